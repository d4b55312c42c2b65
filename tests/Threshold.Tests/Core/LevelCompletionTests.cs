/*
 * Checks what completing a level changes and when: saved states, the preload of the next level,
 * the door, the next button and any window that follows. A test enters a fixture room, completes
 * it through the door or the controller, lets game time run and compares the results. Timing
 * carries much of the meaning: the completion is stored about a second after the tap, and the
 * button can be tapped only once it has faded in, so waits are placed on either side of those
 * moments. Levels 15, 50, 51 and 123 and the secret level each depart from the ordinary course.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;
using LevelState = Threshold.Core.GameManager.LevelState;

namespace Threshold.Tests.Core;

public sealed class LevelCompletionTests
{
    private static GameHarness Boot() => GameHarness.Create(FixtureLevels.Files()).BootGame();

    /// <summary>
    /// Needs both halves: the effect object is already active while the button fades in, but the
    /// collider comes on only at the end of the fade. Either one alone would not mean shown and
    /// tappable.
    /// </summary>
    private static bool ButtonShown(GameHarness h) =>
        h.nextButton.GetComponent<Collider2D>()!.enabled && h.nextButton.effect.gameObject.activeSelf;

    [Fact]
    public void Completing_a_level_stores_it_opens_and_preloads_the_next_and_shows_the_button()
    {
        var h = Boot();
        // A replay: the level after it was completed before and is opened again all the same.
        h.prefs.SetLevelState(11, LevelState.COMPLETED);
        var level = h.EnterLevel(10);

        h.TapDoor();
        // The level counts as complete from the tap on, while the saved state changes only about a
        // second later.
        Assert.True(level.IsCompleteLevel());
        // The waits bracket the one-second mark: at 0.9 s the state is still CLOSED, at 1.1 s it
        // is COMPLETED.
        h.Wait(0.9f);
        Assert.Equal(LevelState.CLOSED, h.LevelStateOf(10));
        h.Wait(0.2f);

        Assert.Equal(LevelState.COMPLETED, h.LevelStateOf(10));
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(11));
        Assert.Equal(11, h.prefs.GetLastOpenedLevelID());
        Assert.Equal(LevelId.Numbered(11).ResourcePath, h.game.request?.path);
        Assert.Contains("CompleteLevel", h.audio.playedNames);
        Assert.False(level.door!.GetComponent<Collider2D>()!.enabled);
        // Not tappable before it is fully shown.
        Assert.False(h.nextButton.GetComponent<Collider2D>()!.enabled);
        // Brings the total to 1.6 s after the tap, by which time the door has faded out and the
        // button has faded in.
        h.Wait(0.5f);
        Assert.Equal(0f, level.door.color.a);
        Assert.True(ButtonShown(h));
        Assert.Same(level, h.nextButton.controller);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(50)]
    public void After_the_story_levels_the_clip_takes_over_no_button_no_preload(int id)
    {
        var h = Boot();
        h.EnterLevel(id);
        // The request that brought this level up. Finding the same object after the completion
        // shows that no preload has replaced it.
        var held = h.game.request;

        h.CompleteThroughDoor();

        Assert.Equal(LevelState.COMPLETED, h.LevelStateOf(id));
        // The next level is opened in the saved progress even though it is not preloaded here.
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(id + 1));
        Assert.Same(held, h.game.request);
        Assert.False(ButtonShown(h));
        Assert.Equal(0f, h.level!.door!.color.a);
    }

    /// <summary>
    /// The first row reaches 51 with the panoramas not yet introduced, so their window opens. 49 is
    /// too early, and in the last row they are already active. The preload and the button must be
    /// the same in all three.
    /// </summary>
    [Theory]
    [InlineData(51, false, true)]
    [InlineData(49, false, false)]
    [InlineData(51, true, false)]
    public void Once_level_51_is_reached_the_panoramas_are_introduced_and_the_level_goes_on_as_ever(int id, bool introduced, bool introduces)
    {
        var h = Boot();
        if (introduced)
        {
            h.prefs.ActivatePanoramas();
        }
        h.EnterLevel(id);

        h.CompleteThroughDoor();

        Assert.Equal(introduces ? UIManager.WIDGET_PANORAMAS_WINDOW : null, h.currentWindow);
        Assert.Equal(LevelId.Numbered(id + 1).ResourcePath, h.game.request?.path);
        Assert.True(ButtonShown(h));
    }

    [Fact]
    public void The_last_level_keeps_its_door_opens_nothing_and_its_closing_message_returns_to_the_menu()
    {
        var h = Boot();
        var level = h.EnterLevel(123);
        var held = h.game.request;

        h.CompleteThroughDoor();

        Assert.Equal(LevelState.COMPLETED, h.LevelStateOf(123));
        // No level follows 123, so nothing is opened, the held request stays and the door keeps
        // both its full alpha and its collider.
        Assert.Equal(LevelState.CLOSED, h.LevelStateOf(124));
        Assert.Same(held, h.game.request);
        Assert.False(ButtonShown(h));
        Assert.Equal(1f, level.door!.color.a);
        Assert.True(level.door.GetComponent<Collider2D>()!.enabled);

        h.Wait(0.5f);
        // Closing the message is what leads to the menu; no next button is offered after this
        // level.
        h.TapUi("WindowsLayer/Widgets/CharacterWindow/MessagePage/MessageWrapper/OkButton");
        h.WaitForMenu();
        Assert.Null(h.game.currentLocation);
    }

    [Fact]
    public void A_secret_level_leaves_the_numbered_levels_alone_and_its_button_leads_to_the_map()
    {
        var h = Boot();
        var level = h.EnterLevel(FixtureLevels.Secret, secret: true);
        var held = h.game.request;

        h.CompleteThroughDoor();

        // States are looked up by number, and number 2 here means the numbered level that shares
        // it with the secret one. Neither it nor level 3 may change, and the last opened level
        // stays 1.
        Assert.Equal(LevelState.CLOSED, h.LevelStateOf(FixtureLevels.Secret));
        Assert.Equal(LevelState.CLOSED, h.LevelStateOf(FixtureLevels.Secret + 1));
        Assert.Equal(1, h.prefs.GetLastOpenedLevelID());
        Assert.Same(held, h.game.request);
        Assert.Equal(0f, level.door!.color.a);
        Assert.True(ButtonShown(h));

        // A secret level has no next level, so the same button goes back to the menu and must be
        // gone once there.
        h.TapNextButton();
        h.WaitForMenu();
        Assert.Null(h.game.currentLocation);
        Assert.False(ButtonShown(h));
    }

    [Fact]
    public void Completing_without_hiding_the_door_leaves_it_visible_and_tappable()
    {
        var h = Boot();
        var level = h.EnterLevel(9);

        // False keeps the door as it is, with alpha 1 and its collider on, while the completion is
        // still stored.
        level.CompleteLevel(false);
        h.Wait(1.6f);

        Assert.Equal(LevelState.COMPLETED, h.LevelStateOf(9));
        Assert.Equal(1f, level.door!.color.a);
        Assert.True(level.door.GetComponent<Collider2D>()!.enabled);
    }

    [Fact]
    public void A_level_completes_once_per_visit_and_again_on_the_next_visit()
    {
        var h = Boot();
        // Level 10 also asks for a rating: a second completion would ask twice.
        var level = h.EnterLevel(10);

        // Two taps on the door in one frame, a third once the completion has run, then a skip.
        h.TapDoor();
        level.CompleteLevel();
        h.Wait(1.6f);
        level.CompleteLevel(false);
        level.SkipLevel();
        h.Wait(1.6f);

        // The number of times the sound played stands for the completions that ran: three
        // completion calls and a skip in one visit give one.
        Assert.Equal(1, h.Played("CompleteLevel"));
        Assert.True(ButtonShown(h));
        // The rating request was asked for once: closed, it leaves no second one behind.
        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
        h.ui.GetCurrentWindow()!.Close();
        h.Wait(0.5f);
        Assert.Null(h.currentWindow);

        // A restart (from the pause window, which puts the button away) is a new visit, which completes again.
        h.nextButton.HideButton();
        h.game.RestartLevel();
        h.WaitForLevel(10);
        h.TapDoor();
        h.Wait(1.6f);
        // The count runs on across visits: one from the first and one after the restart.
        Assert.Equal(2, h.Played("CompleteLevel"));
    }

    [Fact]
    public void Every_start_of_a_level_raises_its_start_count_and_records_it_as_the_last_played()
    {
        var h = Boot();
        h.EnterLevel(9);
        Assert.Equal(1, h.prefs.GetPassState(9));
        Assert.Equal(9, h.prefs.GetLastLevelId());

        h.game.RestartLevel();
        h.WaitForLevel(9);
        h.game.RestartLevel();
        h.WaitForLevel(9);

        // One entry and two restarts make 3. The count is kept per level, so that of level 10
        // stays 0.
        Assert.Equal(3, h.prefs.GetPassState(9));
        Assert.Equal(0, h.prefs.GetPassState(10));
    }

    [Fact]
    public void A_shake_during_a_shake_is_ignored_and_the_level_comes_to_rest_where_it_was()
    {
        var h = Boot();
        var level = h.EnterLevel(9);

        level.Shake(1f, 0.3f);
        Assert.True(level.Locked);
        h.Wait(0.5f);
        // Asked for half a second into the first shake. The waits end at 1.1 s, just past that
        // shake's one second; had this one been accepted, the level would still be locked then.
        level.Shake(1f, 0.3f);
        h.Wait(0.6f);

        Assert.False(level.Locked);
        Assert.Equal(Vec3.zero, level.transform.position);
    }

    [Fact]
    public void A_skip_after_the_completion_leaves_the_button_to_finish_fading_in()
    {
        var h = Boot();
        var level = h.EnterLevel(10);
        level.CompleteLevel();
        // At 1.2 s the completion has run and the button is visible but still fading in, which is
        // the moment the skip has to leave alone.
        h.Wait(1.2f);
        Assert.True(h.nextButton.effect.gameObject.activeSelf);

        level.SkipLevel();

        // Hidden now, it would never come back: the completion does not run a second time.
        h.Wait(0.5f);
        Assert.True(ButtonShown(h));
    }
}
