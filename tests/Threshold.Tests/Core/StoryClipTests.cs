/*
 * Follows the story clips that play after levels 15 and 50, from the tap on the door to the
 * arrival of the next level. A clip takes the level's place as the current location, lets a
 * character speak in the shared character window, preloads the next level and moves on once the
 * message is closed. The tests step game time to just before and just after each expected moment,
 * so a changed delay in a clip shows up as a failed assertion. Two further cases cover a missing
 * window and overlapping requests for one clip.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Engine.Physics;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;
using LevelState = Threshold.Core.GameManager.LevelState;

namespace Threshold.Tests.Core;

public sealed class StoryClipTests
{
    private const string OkButton = "WindowsLayer/Widgets/CharacterWindow/MessagePage/MessageWrapper/OkButton";

    private static GameHarness Boot() => GameHarness.Create(FixtureLevels.Files()).BootGame();

    /// <summary>
    /// The window must still be registered when this is called, since the result is used without a
    /// null check.
    /// </summary>
    private static UICharacterWindow WindowOf(GameHarness h) => h.runtime.Singletons.Get<UICharacterWindow>()!;

    /// <summary>Completes the level through its door and runs until the clip has taken its place and the cover is gone.</summary>
    private static T CompleteIntoClip<T>(GameHarness h, int level) where T : Component
    {
        h.EnterLevel(level);
        h.TapDoor();
        // The clip becomes the current location while the cover is still on. Stopping here first
        // lets the helper check the cover before waiting for it to lift.
        h.RunUntil(() => h.game.currentLocation?.GetComponent<T>() is not null, $"the clip after level {level}");
        var clip = h.game.currentLocation!.GetComponent<T>()!;
        Assert.True(h.game.blackHover.gameObject.activeSelf);
        h.RunUntil(() => !h.game.blackHover.gameObject.activeSelf, "the cover to lift from the clip");
        return clip;
    }

    [Fact]
    public void After_level_15_the_storm_plays_the_beauty_speaks_and_closing_her_message_leads_to_level_16()
    {
        var h = Boot();
        var clip = CompleteIntoClip<Clip015_1>(h, 15);
        // The cover took a second to lift; the scene's clock started with it.
        float played = 1f;

        Assert.Same(h.Find("Levels").transform, clip.transform.parent);
        Assert.Equal(Vec3.zero, clip.transform.position);
        // A clip is not a level to the harness, even though its object carries a
        // LocationController, which is used below to see the shake.
        Assert.Null(h.level);
        Assert.False(h.ui.uiTopMenu!.activeSelf);
        Assert.False(h.nextButton.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(LevelState.COMPLETED, h.LevelStateOf(15));
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(16));

        // The strike: the scene shakes, the phone buzzes and the thunder is at full volume.
        var thunder = clip.GetComponent<AudioSource>()!;
        // Each wait is the wanted scene time less what has already played: 2.7 - 1 = 1.7 s here,
        // then 3.9 - 2.7 = 1.2 s.
        h.Wait(2.7f - played);
        played = 2.7f;
        // A shaking location is locked, so the lock shows that the shake is under way.
        Assert.True(clip.GetComponent<LocationController>()!.Locked);
        Assert.Contains(h.fakes.vibration.calls, c => c.milliseconds == 500);
        Assert.True(thunder.isPlaying);
        Assert.Equal(1f, thunder.volume);
        Assert.Null(h.currentWindow);

        h.Wait(3.9f - played);
        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
        var window = WindowOf(h);
        Assert.Equal("Clip015_1Notification", window.label.labelKey);
        Assert.Equal("Characters/Beauty", window.charcher.sprite!.assetPath);
        Assert.True(window.scaredFace.activeSelf);
        // Level 16 is already requested while the message is open, before the player closes it.
        Assert.Equal(LevelId.Numbered(16).ResourcePath, h.game.request?.path);

        h.Wait(0.6f);
        h.TapUi(OkButton);
        Assert.Null(h.currentWindow);
        Assert.False(window.scaredFace.activeSelf);
        // The cover is still off 0.4 s after the message closes and on at 0.55 s, so the change of
        // level starts about half a second after closing.
        h.Wait(0.4f);
        Assert.False(h.game.blackHover.gameObject.activeSelf);
        h.Wait(0.15f);
        Assert.True(h.game.blackHover.gameObject.activeSelf);

        var next = h.WaitForLevel(16);
        Assert.True(clip.IsDestroyed);
        // The clip had a LocationController too; the registered one must now be the new level's
        // and not the destroyed clip's.
        Assert.Same(next, h.runtime.Singletons.Get<LocationController>());
        // The window is shared and outlives the clip. A handler left on it would run again when
        // some later message is closed.
        Assert.Equal(0, window.onClose.GetCount());
    }

    [Fact]
    public void After_level_50_the_beast_speaks_five_seconds_in_and_the_back_key_leads_on_to_level_51()
    {
        var h = Boot();
        var clip = CompleteIntoClip<Clip050_1>(h, 50);
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(51));
        Assert.Null(h.currentWindow);

        // Five seconds after the clip started, one of which the cover took to lift.
        h.Wait(3.9f);
        Assert.Null(h.currentWindow);
        // Goes from 4.9 s to 5.1 s of clip time, across the moment the beast speaks.
        h.Wait(0.2f);
        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
        var window = WindowOf(h);
        Assert.Equal("LabelLevel051Notification", window.label.labelKey);
        Assert.Equal("Characters/Beast", window.charcher.sprite!.assetPath);
        Assert.Equal(LevelId.Numbered(51).ResourcePath, h.game.request?.path);

        h.Wait(0.6f);
        h.PressBack();
        Assert.Null(h.currentWindow);
        // This clip waits longer than the storm does: the cover is off 0.9 s after closing and on
        // at 1.05 s.
        h.Wait(0.9f);
        Assert.False(h.game.blackHover.gameObject.activeSelf);
        h.Wait(0.15f);
        Assert.True(h.game.blackHover.gameObject.activeSelf);

        h.WaitForLevel(51);
        Assert.True(clip.IsDestroyed);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(50)]
    public void A_clip_whose_character_has_no_window_to_speak_in_goes_on_to_the_next_level_by_itself(int level)
    {
        var h = Boot();
        h.EnterLevel(level);
        h.TapDoor();
        h.RunUntil(() => h.game.currentLocation?.GetComponent<Clip015_1>() is not null || h.game.currentLocation?.GetComponent<Clip050_1>() is not null,
            $"the clip after level {level}");
        var clip = h.game.currentLocation!;
        // Removed once the clip is in place but before its character speaks. With no window there
        // is no closing to lead on, so the clip has to load the next level by itself.
        h.runtime.Singletons.Unregister(WindowOf(h));

        var next = h.WaitForLevel(level + 1);

        Assert.True(clip.IsDestroyed);
        Assert.Equal(level + 1, next.id);
    }

    [Fact]
    public void A_clip_asked_for_again_before_it_is_shown_comes_up_once_from_the_newest_load()
    {
        var h = Boot();
        var clips = h.runtime.Singletons.Get<ClipManager>()!;
        // The clip is started straight from the menu, with no level in between, so the menu is put
        // away by hand.
        h.ui.HideMenu();

        clips.Preload(50);
        var preloaded = clips.request;
        // Asking for the clip that was preloaded takes over the held request, so its identity does
        // not change.
        clips.LoadLevel(50);
        Assert.Same(preloaded, clips.request);
        // Starts a new load although the same clip is already on its way; the request from this
        // call is the one that counts.
        clips.LoadClip(50);
        Assert.NotSame(preloaded, clips.request);
        h.RunUntil(() => !h.game.blackHover.gameObject.activeSelf && h.game.currentLocation is not null, "the clip to be shown");

        // A single child shows that the replaced load did not put a second copy of the clip into
        // the container.
        Assert.Single(h.Find("Levels").transform.children);
        Assert.Equal(ClipManager.ClipPath(50), clips.request!.path);
    }
}
