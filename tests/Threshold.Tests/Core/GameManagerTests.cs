/*
 * Exercises the game manager through a booted harness: arrival at a level, restarts, the held load
 * request, the way back to the menu, sound, a missing level and outgoing links. A test drives the
 * game by harness helpers or by direct calls on h.game, lets game time run until a level or the
 * menu is up, and then compares the current location, saved preferences or the fakes. The request
 * in h.game.request is the shared state to watch: comparing it by reference tells a reused load
 * from a fresh one, which equal paths could not.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>
    /// Builds a harness of its own on each call, over the fixture rooms. An id outside
    /// FixtureLevels.Numbered has no fixture room unless it is passed to Files.
    /// </summary>
    private static GameHarness Boot() => GameHarness.Create(FixtureLevels.Files()).BootGame();

    /// <summary>
    /// 9 and 12 qualify. 3 and 6 are multiples of three but lie below nine, 10 is past nine but no
    /// multiple, and the last row repeats 9 with nothing loaded.
    /// </summary>
    [Theory]
    [InlineData(9, true, 1)]
    [InlineData(12, true, 1)]
    [InlineData(3, true, 0)]
    [InlineData(6, true, 0)]
    [InlineData(10, true, 0)]
    [InlineData(9, false, 0)]
    public void An_interstitial_is_shown_on_arrival_at_every_third_level_from_nine_when_one_is_loaded(int id, bool loaded, int shown)
    {
        var h = Boot();
        // Set before the level is entered, because arriving is what decides whether an
        // interstitial is shown.
        h.fakes.advertising.interstitialLoaded = loaded;

        h.EnterLevel(id);

        Assert.Equal(shown, h.fakes.advertising.interstitialsShown);
    }

    [Fact]
    public void A_level_is_placed_at_the_world_origin_under_the_container_wherever_the_container_is()
    {
        var h = Boot();
        // The container is moved off the origin and the fixture root is itself saved at (0.7,
        // -0.4, 1), so a world position of zero can come from neither of them.
        h.game.levelsContainer.position = new Vec3(0.5f, 0.25f, 0f);

        var level = h.EnterLevel(9);

        Assert.Same(h.game.levelsContainer, level.transform.parent);
        Assert.Equal(Vec3.zero, level.transform.position);
        Assert.Same(level.gameObject, h.game.currentLocation);
    }

    [Fact]
    public void Restarting_brings_the_same_level_back_from_the_held_request_without_a_new_load()
    {
        var h = Boot();
        var first = h.EnterLevel(10);
        // Kept by reference: a second load of level 10 would have the same path, and only identity
        // shows that none was started.
        var held = h.game.request;

        h.game.RestartLevel();
        var again = h.WaitForLevel(10);

        Assert.NotSame(first, again);
        Assert.True(first.IsDestroyed);
        Assert.Same(held, h.game.request);
        // Entering counts one start and restarting another, so the stored count is 2.
        Assert.Equal(2, h.prefs.GetPassState(10));
    }

    [Fact]
    public void The_next_level_button_brings_up_the_level_preloaded_at_completion()
    {
        var h = Boot();
        h.EnterLevel(10);
        h.CompleteThroughDoor();
        // The rate request that level 10 brings up covers the button until it is closed.
        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
        h.PressBack();
        h.Wait(0.6f);
        // Taken before the tap, so that the last assertion can tell this preload from a new
        // request for the same path.
        var preload = h.game.request;
        Assert.Equal(LevelId.Numbered(11).ResourcePath, preload?.path);

        h.TapNextButton();
        h.WaitForLevel(11);

        Assert.Same(preload, h.game.request);
    }

    // A preload left over from elsewhere (another level's completion, a story clip) is never what a door
    // brings up: numbered and secret levels that share a number are different levels too.
    [Theory]
    [InlineData(11, false, 9, false)]
    [InlineData(2, true, 2, false)]
    [InlineData(2, false, 2, true)]
    public void A_level_asked_for_comes_up_whatever_other_level_is_held(int heldId, bool heldSecret, int id, bool secret)
    {
        var h = Boot();
        // Leaves a request for some other level held, such as 11 while 9 is asked for. The other
        // two rows hold secret 2 against numbered 2 and the reverse, where matching on the number
        // alone would bring up the wrong room.
        h.game.Preload(heldId, heldSecret);

        if (secret)
        {
            h.game.LoadSecretLevel(id);
        }
        else
        {
            h.game.LoadLevel(id);
        }
        // Both conditions are needed: on the menu the cover can be off with no level there, and a
        // new room can exist while the cover still hides it.
        h.RunUntil(() => h.level is not null && !h.game.blackHover.gameObject.activeSelf, "a level to be shown");

        Assert.Equal((id, secret), (h.level!.id, h.level.isSecretLevel));
        Assert.Equal(LevelId.Of(id, secret).ResourcePath, h.game.request?.path);
    }

    [Fact]
    public void Restarting_after_the_completion_preloaded_the_next_level_plays_the_same_level_again()
    {
        var h = Boot();
        var first = h.EnterLevel(9);
        h.CompleteThroughDoor();
        // The completion has replaced level 9's request with level 10's, so the restart cannot
        // simply show what is held.
        Assert.Equal(LevelId.Numbered(10).ResourcePath, h.game.request?.path);

        h.game.RestartLevel();
        // The finished room may still be the current level just after the call; excluding it keeps
        // the wait from ending too early.
        h.RunUntil(() => h.level is { } l && l != first && !h.game.blackHover.gameObject.activeSelf, "the level to come back");

        Assert.Equal(9, h.level!.id);
        Assert.False(h.level.IsCompleteLevel());
    }

    [Fact]
    public void Back_to_the_menu_drops_the_held_request_so_the_map_starts_a_fresh_load()
    {
        var h = Boot();
        h.EnterLevel(10);
        var first = h.game.request;

        h.game.BackToMenu();
        h.WaitForMenu();
        Assert.Null(h.game.request);
        Assert.Null(h.game.currentLocation);

        h.EnterLevel(10);
        Assert.NotNull(h.game.request);
        Assert.NotSame(first, h.game.request);
    }

    [Fact]
    public void Levels_play_their_ambience_and_the_menu_music_comes_back_with_the_menu()
    {
        // Boots without the fixture rooms, which include no level 1 and name no ambience.
        var h = GameHarness.Create().BootGame();
        var audio = h.runtime.Singletons.Get<Threshold.Services.AudioManager>()!;
        Assert.True(audio.menuAudioSource!.isPlaying);

        h.EnterLevel(1);
        Assert.False(audio.menuAudioSource.isPlaying);
        Assert.True(audio.environmentAudioSource!.isPlaying);
        Assert.Equal("Ambience/Wind", audio.environmentAudioSource.clip!.assetPath);
        Assert.Equal(1, h.prefs.GetLastLevelId());

        h.game.BackToMenu();
        h.WaitForMenu();
        Assert.True(audio.menuAudioSource.isPlaying);
        Assert.False(audio.environmentAudioSource.isPlaying);
    }

    [Fact]
    public void A_level_without_a_resource_leaves_the_player_on_the_menu_told_that_more_doors_are_coming()
    {
        var h = Boot();

        // No fixture room is numbered 77. The warning is searched for the room name, in which the
        // number is padded to three digits: Location077.
        h.game.LoadLevel(77);
        h.WaitForMenu();
        // The menu can be up before the message opens, so the window gets a wait of its own.
        h.RunUntil(() => h.currentWindow == UIManager.WIDGET_CHARACTER_WINDOW, "the message about the doors still to come");

        Assert.Null(h.game.request);
        var log = Assert.IsType<MemoryLog>(h.runtime.Log);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Location077", StringComparison.Ordinal));
        h.PressBack();
        h.Wait(0.6f);
        Assert.Null(h.currentWindow);
    }

    [Fact]
    public void Rate_opens_the_store_page_of_this_application_and_the_group_page_comes_from_the_settings()
    {
        var h = Boot();
        h.fakes.platform.applicationId = "com.example.doors";

        h.game.Rate();
        h.game.OpenFBGroup();

        // The fake keeps the addresses in call order, the store page first. %3D is an escaped
        // equals sign inside the referrer value. The group page is compared with the setting
        // itself, so changing that setting does not break this assertion.
        Assert.Equal(
            new[] { "market://details?id=com.example.doors&referrer=utm_source%3DRateButton", Threshold.Services.GameSettings.Of(h.runtime)!.GetString(GameManager.SocialGroupSetting) },
            h.fakes.urlOpener.opened);
        Assert.StartsWith("https://", h.fakes.urlOpener.opened[1], StringComparison.Ordinal);
    }
}
