/*
 * Plays the pause window through GameHarness the way a player would: boot, enter a level, open the
 * window from the top bar, then tap one of its buttons by path. Checks come in up to three stages:
 * right after the tap for what must happen at once, after a short wait for what is still moving,
 * and after a run-until condition for the final state. A test builds its own harness, so no game
 * state passes between them, and a level has to be running before OpenPause is called.
 */
using Threshold.Core;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;
using LevelState = Threshold.Core.GameManager.LevelState;

namespace Threshold.Tests.UI;

/// <summary>The pause window over a running level: back to the map, restart, and what they leave behind.</summary>
public sealed class PauseFlowTests
{
    private const string Pause = "WindowsLayer/Widgets/PauseWindow";

    /// <summary>Pauses the level with the top bar's button, as the player does.</summary>
    private static UIWindow OpenPause(GameHarness h)
    {
        // The window must be current before it is returned. Callers keep the reference because
        // currentWindow becomes null as soon as a button is tapped, while the window object is
        // still fading.
        h.TapUi("TopBar/PauseButton");
        h.Wait(0.6f);
        Assert.Equal(UIManager.WIDGET_PAUSE_WINDOW, h.currentWindow);
        return h.ui.GetCurrentWindow()!;
    }

    [Fact]
    public void Menu_clicks_twice_fades_the_window_out_and_returns_to_the_menu_behind_the_black_cover()
    {
        var h = GameHarness.Create().BootGame();
        h.EnterLevel(1);
        var pause = OpenPause(h);
        // Counted after the pause has opened, so sounds from getting there stay out of the
        // difference.
        int clicks = h.Played("MenuClick");

        h.TapUi(Pause + "/MenuButton");
        Assert.Equal(clicks + 2, h.Played("MenuClick"));
        Assert.Null(h.currentWindow);
        Assert.True(h.game.blackHover.gameObject.activeSelf);

        // Halfway: the window is fading out, the level is still there under the darkening cover.
        h.Wait(0.25f);
        // Both ends are excluded: an alpha of 0 would mean the window vanished at once, 1 that no
        // fade had begun.
        Assert.InRange(pause.canvasGroup.alpha, 0.05f, 0.95f);
        Assert.InRange(h.game.blackHover.color.a, 0.05f, 0.95f);
        Assert.NotNull(h.level);

        h.WaitForMenu();
        Assert.False(pause.gameObject.activeSelf);
        Assert.True(h.ui.uiMenu!.activeSelf);
        Assert.False(h.ui.uiTopMenu!.activeSelf);
        Assert.Equal(clicks + 2, h.Played("MenuClick"));
    }

    [Fact]
    public void Restart_clicks_twice_and_plays_the_same_level_again_from_its_start()
    {
        var h = GameHarness.Create().BootGame();
        var first = h.EnterLevel(1);
        OpenPause(h);
        int clicks = h.Played("MenuClick");

        h.TapUi(Pause + "/RestartButton");
        Assert.Equal(clicks + 2, h.Played("MenuClick"));
        Assert.Null(h.currentWindow);

        // Compares instances, not ids: the restarted level is also number 1, so an id check would
        // already pass on the old level while the cover comes down.
        h.RunUntil(() => h.level is { } l && l != first && !h.game.blackHover.gameObject.activeSelf, "the level to come back");
        Assert.Equal(1, h.level!.id);
        Assert.True(first.gameObject.IsDestroyed);
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(1));
        Assert.False(h.ui.uiMenu!.activeSelf);
    }

    [Fact]
    public void Restart_sends_the_keypad_away_at_once_while_the_cover_is_still_coming_down()
    {
        var h = GameHarness.Create(SafeRoom.Files()).BootGame();
        var room = h.EnterLevel(SafeRoom.Id);
        var keypad = h.runtime.Singletons.Get<UIKeyboardController>()!;
        h.input.TapWorld(room.transform.Find("Safe")!.position);
        h.Wait(UIKeyboardController.SlideDuration);
        Assert.True(keypad.isShown);

        OpenPause(h);
        h.TapUi(Pause + "/RestartButton");
        Assert.False(keypad.isActive);
        // Tapping restart clears isActive immediately, but isShown only drops once the slide has
        // run, hence a full slide plus a 0.05 s margin.
        h.Wait(UIKeyboardController.SlideDuration + 0.05f);

        // The old room is still loaded here, which proves that the tap sent the keypad away and
        // not the room's replacement.
        Assert.Same(room, h.level);
        Assert.False(keypad.isShown);
        h.RunUntil(() => h.level is { } l && l != room && !h.game.blackHover.gameObject.activeSelf, "the room to come back");
        Assert.False(keypad.isShown);
    }

    [Theory]
    [InlineData("MenuButton")]
    [InlineData("RestartButton")]
    public void Leaving_a_completed_level_through_the_pause_window_takes_the_next_level_button_away(string button)
    {
        var h = GameHarness.Create(FixtureLevels.Files()).BootGame();
        h.EnterLevel(9);
        h.CompleteThroughDoor();
        var next = h.nextButton;
        // Shows the button was live before leaving; without this the checks below could pass on a
        // button that never appeared.
        Assert.True(next.GetComponent<Collider2D>()!.enabled);

        OpenPause(h);
        h.TapUi(Pause + "/" + button);

        Assert.False(next.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(0f, next.GetComponent<SpriteRenderer>()!.color.a);
        Assert.False(next.effect.gameObject.activeSelf);
    }

    // Level 10 asks for a rating, 15 hands over to its story clip, 51 introduces the panoramas and 123,
    // the last, says goodbye: none of it may follow the player out of the level.
    [Theory]
    [InlineData(9, "MenuButton")]
    [InlineData(10, "MenuButton")]
    [InlineData(15, "MenuButton")]
    [InlineData(51, "MenuButton")]
    [InlineData(123, "MenuButton")]
    [InlineData(9, "RestartButton")]
    [InlineData(15, "RestartButton")]
    [InlineData(51, "RestartButton")]
    public void Leaving_in_the_second_before_the_completion_keeps_the_solve_but_nothing_of_it_follows_the_player(int id, string button)
    {
        var h = GameHarness.Create(FixtureLevels.Files()).BootGame();
        h.prefs.OpenLevel(id);
        var solved = h.EnterLevel(id);
        h.TapDoor();
        // Together with the 0.6 s in OpenPause this is about 0.8 s after the door tap, still
        // inside the second before completion. The OPENED check below guards that timing.
        h.Wait(0.2f);
        OpenPause(h);
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(id));

        h.TapUi(Pause + "/" + button);
        if (button == "MenuButton")
        {
            h.WaitForMenu();
        }
        else
        {
            h.RunUntil(() => h.level is { } l && l != solved && !h.game.blackHover.gameObject.activeSelf, "the level to come back");
        }
        // Gives anything delayed by the solve time to turn up, so the negative checks below mean
        // something.
        h.Wait(2f);

        // The puzzle was solved: the map knows it.
        Assert.Equal(LevelState.COMPLETED, h.LevelStateOf(id));
        // Leaving level 51 must open 52, but after 123, the last level, there is no 124 to open,
        // so its state reads CLOSED.
        Assert.Equal(id < h.game.maxLevels ? LevelState.OPENED : LevelState.CLOSED, h.LevelStateOf(id + 1));
        // But no button, chest, window or clip turned up where the player went, and nothing was preloaded.
        var next = h.nextButton;
        Assert.False(next.GetComponent<Collider2D>()!.enabled);
        Assert.False(next.effect.gameObject.activeSelf);
        Assert.False(next.dailyBonus.gameObject.activeSelf);
        Assert.Null(h.currentWindow);
        Assert.False(h.prefs.IsActivatePanoramas());
        if (button == "MenuButton")
        {
            // Must be checked before LoadLevel, which starts a load of its own.
            Assert.Null(h.game.currentLocation);
            Assert.Null(h.game.request);
            // The same door again is the same level again.
            h.game.LoadLevel(id);
        }
        // After a restart this holds at once, since the new level is already shown; after the menu
        // it waits for the load just requested.
        h.RunUntil(() => h.level is { } l && l != solved && !h.game.blackHover.gameObject.activeSelf, "a level to be shown");
        Assert.Equal(id, h.level!.id);
        // Saved progress says COMPLETED, yet the new instance has to start unsolved.
        Assert.False(h.level.IsCompleteLevel());
    }

    [Fact]
    public void Playthrough_from_the_menu_through_the_map_into_the_first_door_and_back_to_a_refreshed_map()
    {
        var h = GameHarness.Create().BootFromStart();
        h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        h.Wait(0.6f);
        h.TapUi("MenuCanvas/Menu/LevelsPage/Map/Content/Stage00/Door001");
        h.WaitForLevel(1);
        h.CompleteThroughDoor();

        OpenPause(h);
        h.TapUi(Pause + "/MenuButton");
        h.WaitForMenu();
        h.Wait(0.6f);

        // The map the player left is back, with the second door opened and ready for a tap.
        Assert.Equal(UIManager.Page.LEVELS, h.ui.currentPage!.page);
        var door2 = h.Find("MenuCanvas/Menu/LevelsPage/Map/Content/Stage00/Door002").GetComponent<UILevelButton>()!;
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(2));
        // The saved state alone could be right while the map still draws the old door, so the
        // sprite is compared too.
        Assert.Same(door2.openedStateSprite, door2.door.sprite);
        h.TapUi("MenuCanvas/Menu/LevelsPage/Map/Content/Stage00/Door002");
        h.WaitForLevel(2);
    }
}
