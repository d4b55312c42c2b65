/*
 * Drives the game through GameHarness on fixture levels and checks which window is open after each
 * step. Tests boot to the menu, enter a level by number, then press back, restart, finish or
 * leave. A null currentWindow means that no dialog is up. The waits after a back press let the
 * window change finish before it is read.
 */
using Threshold.Core;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Core;

/// <summary>How the game flow meets the window manager: the back key, the menu and the bars, the dialogs it opens.</summary>
public sealed class GameFlowWindowTests
{
    private static GameHarness Boot() => GameHarness.Create(FixtureLevels.Files()).BootGame();

    [Fact]
    public void The_back_key_pauses_a_level_and_then_closes_only_the_window_it_opened()
    {
        var h = Boot();
        var level = h.EnterLevel(9);

        h.PressBack();
        h.Wait(0.6f);
        Assert.Equal(UIManager.WIDGET_PAUSE_WINDOW, h.currentWindow);

        h.PressBack();
        h.Wait(0.6f);
        Assert.Null(h.currentWindow);
        // The same instance shows that the level was neither left nor reloaded.
        Assert.Same(level, h.level);
    }

    [Fact]
    public void On_the_menu_the_back_key_asks_to_quit_and_a_second_press_closes_that_question()
    {
        var h = Boot();

        h.PressBack();
        h.Wait(0.6f);
        Assert.Equal(UIManager.WIDGET_QUIT_WINDOW, h.currentWindow);

        h.PressBack();
        h.Wait(0.6f);
        Assert.Null(h.currentWindow);
        // The second press must dismiss the question, not confirm it.
        Assert.Equal(0, h.fakes.application.quitCount);
    }

    /// <summary>A reader of the back key that runs before the game manager and keeps the key to itself (an open keypad, say).</summary>
    private sealed class BackKeyTaker : Threshold.Engine.Behaviour
    {
        public int taken;

        protected override void Update()
        {
            if (Input.backKeyUp)
            {
                Input.ConsumeKey(Threshold.Engine.Key.Back);
                taken++;
            }
        }
    }

    [Fact]
    public void A_back_key_another_reader_consumed_in_the_frame_is_left_alone()
    {
        var h = GameHarness.Create(FixtureLevels.Files());
        // The taker is created before boot so that its Update comes ahead of the game manager's,
        // and it must outlive the scene loads that boot performs.
        var taker = new Threshold.Engine.GameObject(h.runtime, "Keypad").AddComponent<BackKeyTaker>();
        h.runtime.DontDestroyOnLoad(taker.gameObject);
        h.BootGame();

        h.PressBack();
        h.Wait(0.6f);

        // Proves that the key press arrived, so the missing window is due to its being consumed.
        Assert.Equal(1, taker.taken);
        Assert.Null(h.currentWindow);
    }

    [Fact]
    public void A_level_swaps_the_menu_for_the_top_bar_and_the_way_back_swaps_them_again()
    {
        var h = Boot();
        Assert.True(h.ui.uiMenu!.activeSelf);
        Assert.False(h.ui.uiTopMenu!.activeSelf);

        h.EnterLevel(9);
        Assert.False(h.ui.uiMenu.activeSelf);
        Assert.True(h.ui.uiTopMenu.activeSelf);

        h.game.BackToMenu();
        h.WaitForMenu();
        Assert.True(h.ui.uiMenu.activeSelf);
        Assert.False(h.ui.uiTopMenu.activeSelf);
    }

    [Theory]
    [InlineData(10, false, true)]
    [InlineData(20, false, true)]
    [InlineData(10, true, false)]
    [InlineData(50, false, false)]
    [InlineData(5, false, false)]
    public void The_rate_request_follows_every_tenth_level_but_the_fiftieth_until_it_is_accepted(int id, bool accepted, bool asked)
    {
        var h = Boot();
        if (accepted)
        {
            // Puts the preferences in the accepted state, after which finishing level 10 must open
            // nothing.
            h.prefs.ShowBeggar();
        }
        h.EnterLevel(id);

        h.CompleteThroughDoor();

        Assert.Equal(asked ? UIManager.WIDGET_CHARACTER_WINDOW : null, h.currentWindow);
    }

    [Fact]
    public void The_last_level_closes_with_a_message()
    {
        var h = Boot();
        h.EnterLevel(123);

        h.CompleteThroughDoor();

        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
    }

    [Fact]
    public void The_pass_hint_is_shown_on_the_third_start_of_a_level_and_not_before()
    {
        var h = Boot();
        var level = h.EnterLevel(9);
        level.ShowPass();
        Assert.Null(h.currentWindow);

        h.game.RestartLevel();
        // EnterLevel was the first start and this restart is the second; the next one makes three.
        // ShowPass is called on the level that WaitForLevel returns, not on the one from before
        // the restart.
        h.WaitForLevel(9).ShowPass();
        Assert.Null(h.currentWindow);

        h.game.RestartLevel();
        h.WaitForLevel(9).ShowPass();
        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
    }

    [Theory]
    [InlineData(123, 1)]
    [InlineData(122, 0)]
    public void Back_on_the_menu_after_the_last_level_the_game_asks_for_the_more_games_window(int id, int extraClicks)
    {
        var h = Boot();
        h.EnterLevel(id);
        h.game.BackToMenu();
        // Counted after the way back is requested, so clicks from entering the level are left out
        // and only those made while the menu comes up are compared: one more for level 123, none
        // for 122.
        int clicks = h.Played("MenuClick");

        h.WaitForMenu();
        h.Frames(2);

        // No window of that name is registered: the request ends with its click.
        Assert.Equal(clicks + extraClicks, h.Played("MenuClick"));
        Assert.Null(h.currentWindow);
    }
}
