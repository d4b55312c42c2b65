/*
 * Plays the panoramas window through a booted PanoramaScene, with stored progress as the starting
 * point and scene time moved on by hand. Parts given to OpenPanoramaPart are stored one after
 * another at timed steps. Completing a panorama unlocks secret levels, raises their count and
 * brings up the announcement window. The waits are therefore cumulative, and a changed delay in
 * the window shifts the checks that follow it. Other tests cover the arrows, the end of the
 * collection and the introduction.
 */
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

public sealed class PanoramasWindowTests
{
    /// <summary>
    /// Starts at 5 of 6 parts and opens three, so one fills the castle and two carry over: (6, 0)
    /// becomes (6, 2). The waits add up from the call, at 0.6, 0.75, 1.2, 1.4, 1.9 and 2.6 s, to
    /// look just before and just after the steps.
    /// </summary>
    [Fact]
    public void Three_parts_with_one_left_finish_the_panorama_unlock_its_doors_and_carry_two_into_the_next()
    {
        var s = new PanoramaScene(PanoramaRooms.Progress(60, openedParts: 5));
        s.h.game.OpenPanoramaPart(3);
        s.h.Wait(0.6f);
        Assert.Same(s.window, s.h.ui.GetCurrentWindow());
        // Still 5 at 0.6 s, because a part is written to the store when its turn comes, not when
        // it is given.
        Assert.Equal(5, s.Stored(0));

        // The first part, 0.7 s in, completes the castle; the garden is filled from now on.
        s.h.Wait(0.15f);
        Assert.Equal(6, s.Stored(0));
        // The id moves from 0 to 1 with the completing part, which is what sends the next part to
        // the garden.
        Assert.Equal(1, s.h.prefs.GetLastOpenedPanoramId());
        Assert.False(s.h.prefs.IsActivateSecretLevels(2));

        // Half a second later its secret levels are unlocked and announced, the first time with the tutorial.
        s.h.Wait(0.45f);
        Assert.True(s.h.prefs.IsActivateSecretLevels(2));
        Assert.True(s.h.prefs.IsActivateSecretLevels(12));
        // Level 23 is not one of the castle's two, so it has to stay locked.
        Assert.False(s.h.prefs.IsActivateSecretLevels(23));

        // The second part, 1.4 s in, goes into the garden.
        s.h.Wait(0.2f);
        Assert.Equal((6, 1), (s.Stored(0), s.Stored(1)));

        // The strip moves on 1.3 s after the completing part (2.0 s in), elastic over half a second.
        s.h.Wait(0.5f);
        // At 1.9 s the strip has not begun to move, although the announcement already covers it.
        Assert.Equal(0f, s.strip.localPosition.x);
        Assert.Same(s.secretWindow, s.h.ui.GetCurrentWindow());
        Assert.True(s.secretWindow.tutorialTab.activeSelf);
        Assert.False(s.secretWindow.openedDoorTab.activeSelf);
        s.h.Wait(0.7f);
        Assert.Equal(-400f, s.strip.localPosition.x, 3);
        // The third part fell due at about 2.1 s, so it was stored while the announcement was the
        // current window.
        Assert.Equal((6, 2), (s.Stored(0), s.Stored(1)));
        Assert.True(s.secretWindow.tutorialAnimator.IsInState("Tutorial"));

        // The tutorial flag is set without losing the count of the two unlocked levels.
        Assert.True(s.h.prefs.GetSecretLevelsState());
        Assert.Equal(2, s.h.prefs.GetSecretLevelsCount());

        // Closing the announcement brings the strip back with both panoramas as stored.
        s.h.TapUi(PanoramaScene.SecretWindow + "/OkButton");
        s.h.Wait(1.2f);
        Assert.Same(s.window, s.h.ui.GetCurrentWindow());
        Assert.Equal((6, 2), (s.PartsShown(0), s.PartsShown(1)));
        Assert.Equal(1, s.window.GetCurrentPanoramaId());
    }

    /// <summary>
    /// Panorama 1 holds 8 parts and starts at 7, so a single part completes it. Levels 2 and 12 are
    /// stored as unlocked with a count of 2, as the first panorama would leave them. The
    /// announcement then takes the opened door page instead of the tutorial.
    /// </summary>
    [Fact]
    public void The_second_finished_panorama_is_announced_on_the_opened_door_page()
    {
        var store = PanoramaRooms.Progress(80, fillingId: 1, openedParts: [6, 7]);
        store.SetInt("SecretLevel002.State", 1);
        store.SetInt("SecretLevel012.State", 1);
        store.SetInt("SecretLevelsState", 2);
        var s = new PanoramaScene(store);

        s.h.game.OpenPanoramaPart(1);
        // 0.7 s for the part, 0.5 s until the levels are unlocked, and 0.6 s for the announcement
        // to become the current window.
        s.h.Wait(0.7f + 0.5f + 0.6f);

        Assert.Same(s.secretWindow, s.h.ui.GetCurrentWindow());
        Assert.True(s.secretWindow.openedDoorTab.activeSelf);
        Assert.False(s.secretWindow.tutorialTab.activeSelf);
        // Two levels from before and two from this panorama.
        Assert.Equal(4, s.h.prefs.GetSecretLevelsCount());
        Assert.True(s.h.prefs.IsActivateSecretLevels(32));
        Assert.Equal(2, s.h.prefs.GetLastOpenedPanoramId());
        // The door pops up, then the glints twinkle on.
        s.h.Wait(0.7f);
        Assert.True(s.secretWindow.openedDoorAnimator.IsInState("Twinkle"));
    }

    /// <summary>
    /// The close button is tapped at 0.75 s, after the part is stored at 0.7 s but before the
    /// unlocking at about 1.2 s. The pending unlock has to outlive the window that started it, or a
    /// finished panorama would leave its levels locked.
    /// </summary>
    [Fact]
    public void The_player_may_close_the_strip_at_once_and_the_doors_are_unlocked_all_the_same()
    {
        var s = new PanoramaScene(PanoramaRooms.Progress(60, openedParts: 5));
        s.h.game.OpenPanoramaPart(1);
        s.h.Wait(0.75f);
        s.h.TapUi(PanoramaScene.Window + "/CloseButton");
        s.h.Wait(1.5f);

        Assert.True(s.h.prefs.IsActivateSecretLevels(2));
        Assert.True(s.h.prefs.IsActivateSecretLevels(12));
        Assert.Same(s.secretWindow, s.h.ui.GetCurrentWindow());
    }

    // Closed at once, the strip is gone before the announcement comes; left open, the announcement waits
    // for it to fade. Either way the map counts exactly the secret levels that were unlocked.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_secret_level_count_is_the_number_of_unlocked_secret_levels_however_soon_the_strip_is_closed(bool closeAtOnce)
    {
        var s = new PanoramaScene(PanoramaRooms.Progress(60, openedParts: 5));
        s.h.game.OpenPanoramaPart(1);
        s.h.Wait(0.75f);
        if (closeAtOnce)
        {
            s.h.TapUi(PanoramaScene.Window + "/CloseButton");
        }
        s.h.Wait(1.5f);
        Assert.Same(s.secretWindow, s.h.ui.GetCurrentWindow());
        Assert.True(s.secretWindow.tutorialTab.activeSelf);
        s.h.TapUi(PanoramaScene.SecretWindow + "/OkButton");
        s.h.Wait(1f);

        // All eight secret levels, matching the total in the counter's text. Filtering the whole
        // list also proves that no level beyond 2 and 12 was unlocked.
        int[] secretLevels = { 2, 12, 23, 32, 34, 35, 49, 56 };
        Assert.Equal([2, 12], secretLevels.Where(s.h.prefs.IsActivateSecretLevels));
        // The count is stored apart from the levels' own flags, so it is compared with them after
        // the announcement has been closed, when the tutorial flag is set as well.
        Assert.Equal(2, s.h.prefs.GetSecretLevelsCount());
        Assert.True(s.h.prefs.GetSecretLevelsState());
        var counter = s.h.runtime.Singletons.Get<UISecretLevelsCounter>()!;
        // Show is called before the text is read, so that the label is checked against the present
        // count.
        counter.Show();
        Assert.Equal("2/8", counter.counter.text);
    }

    /// <summary>
    /// The count starts at 1 for door 2. Finishing the panorama unlocks 2 and 12 together, but only
    /// 12 is new, so the count has to end at 2 and not at 3.
    /// </summary>
    [Fact]
    public void A_secret_level_unlocked_before_its_panorama_is_finished_is_not_counted_twice()
    {
        // Progress brought back from an older copy: door 2 unlocked, its panorama one part short.
        var store = PanoramaRooms.Progress(60, openedParts: 5);
        store.SetInt("SecretLevel002.State", 1);
        store.SetInt("SecretLevelsState", 1);
        var s = new PanoramaScene(store);

        s.h.game.OpenPanoramaPart(1);
        // 1.3 s in all, just past the unlocking at 1.2 s.
        s.h.Wait(0.7f + 0.5f + 0.1f);

        Assert.True(s.h.prefs.IsActivateSecretLevels(12));
        Assert.Equal(2, s.h.prefs.GetSecretLevelsCount());
    }

    /// <summary>
    /// The last panorama stands at 11 of 12 and two parts are given. One completes it and the other
    /// has nowhere to go, so the stored number has to stop at 12.
    /// </summary>
    [Fact]
    public void Once_the_last_panorama_is_full_nothing_more_is_offered_or_opened()
    {
        var s = new PanoramaScene(PanoramaRooms.Progress(120, fillingId: 3, openedParts: [6, 8, 9, 11]));
        Assert.True(s.window.IsAvailablePanoramas());
        Assert.Equal("11/12", s.window.GetFractionPartsCount());

        s.h.game.OpenPanoramaPart(2);
        s.h.Wait(3f);
        Assert.Equal(12, s.Stored(3));
        // No panorama follows, so the id stays at 3 instead of moving on as it does after the
        // earlier ones.
        Assert.Equal(3, s.h.prefs.GetLastOpenedPanoramId());
        Assert.False(s.window.IsAvailablePanoramas());
        Assert.True(s.h.prefs.IsActivateSecretLevels(56));
        // Two windows are closed in turn, the announcement and then the strip beneath it, so that
        // any window seen afterwards could only come from the next part.
        s.h.ui.CloseWindow();
        s.h.Wait(1f);
        s.h.ui.CloseWindow();
        s.h.Wait(1f);

        // A part bought now opens no window and nothing in the store.
        s.h.game.OpenPanoramaPart(1);
        s.h.Wait(1f);
        Assert.Null(s.h.ui.GetCurrentWindow());
        Assert.Equal(12, s.Stored(3));
    }

    /// <summary>
    /// The strip's resting place is the id times the distance: 0 for panorama 0, and -1200 for
    /// panorama 3 at -400 each. The strength is used by its size alone, since the shake may swing
    /// to both sides.
    /// </summary>
    [Theory]
    [InlineData(0, "LeftArrow", 10f)]
    [InlineData(3, "RightArrow", -10f)]
    public void An_arrow_at_the_end_of_the_strip_shakes_it_and_leaves_it_where_it_is(int filling, string arrow, float strength)
    {
        var s = new PanoramaScene(PanoramaRooms.Progress(120, fillingId: filling));
        s.OpenStrip();
        float home = filling * UIPanoramasWindow.panoramasDistance;
        Assert.Equal(home, s.strip.localPosition.x);
        var rest = s.strip.localPosition;

        s.h.TapUi(PanoramaScene.Window + "/PanoramasTab/" + arrow);
        float widest = 0f;
        // Sampled frame by frame, because a look at the end alone could not tell a shake from no
        // movement. Only x may change, and the widest swing must exceed 1 to count.
        for (int frame = 0; frame < 6; frame++)
        {
            float dx = s.strip.localPosition.x - home;
            Assert.InRange(dx, -Math.Abs(strength), Math.Abs(strength));
            Assert.Equal((rest.y, rest.z), (s.strip.localPosition.y, s.strip.localPosition.z));
            widest = Math.Max(widest, Math.Abs(dx));
            s.h.Frames(1);
        }
        Assert.True(widest > 1f, "the strip did not shake");
        s.h.Wait(0.1f);
        Assert.Equal(rest.x, s.strip.localPosition.x, 3);
        Assert.Equal(filling, s.window.GetCurrentPanoramaId());
        Assert.Contains("MenuClick", s.h.audio.playedNames);
    }

    /// <summary>
    /// From -400, two taps to the right have to end at -1200. The second comes 0.1 s into the first
    /// move, so a target taken from the strip's position at that moment would miss the panorama's
    /// place; it has to be taken from -800, where the first move ends.
    /// </summary>
    [Fact]
    public void The_arrows_move_the_strip_one_panorama_at_a_time_and_a_tap_mid_move_goes_on_from_its_end()
    {
        var s = new PanoramaScene(PanoramaRooms.Progress(80, fillingId: 1, openedParts: [6, 3]));
        s.OpenStrip();
        Assert.Equal(-400f, s.strip.localPosition.x);
        Assert.Equal((6, 3, 0), (s.PartsShown(0), s.PartsShown(1), s.PartsShown(2)));

        s.h.TapUi(PanoramaScene.Window + "/PanoramasTab/RightArrow");
        s.h.Wait(0.1f);
        s.h.TapUi(PanoramaScene.Window + "/PanoramasTab/RightArrow");
        s.h.Wait(0.6f);
        Assert.Equal(-1200f, s.strip.localPosition.x, 3);
        // The current panorama follows the strip, even though panorama 1 is still the one being
        // filled.
        Assert.Equal(3, s.window.GetCurrentPanoramaId());

        s.h.TapUi(PanoramaScene.Window + "/PanoramasTab/LeftArrow");
        s.h.Wait(0.6f);
        Assert.Equal(-800f, s.strip.localPosition.x, 3);
    }

    /// <summary>
    /// Loading the window must leave the stored flags alone, because the game decides by them
    /// whether panoramas are available. Only showing it with the TUTORIAL type sets the flag, and
    /// from then on the first panorama is offered at 0 of 6.
    /// </summary>
    [Fact]
    public void The_introduction_starts_the_collection_only_when_it_is_shown()
    {
        var s = new PanoramaScene(PanoramaRooms.Progress(51, introduced: false));
        // The window was woken as the registry loaded it; that is no showing.
        Assert.False(s.h.prefs.IsActivatePanoramas());
        Assert.False(s.h.prefs.GetSecretLevelsState());
        Assert.False(s.window.IsAvailablePanoramas());

        s.h.ui.ShowPanoramasWindow(UIManager.WindowType.TUTORIAL);
        s.h.Wait(0.1f);
        Assert.True(s.window.tutorialTab.activeSelf);
        Assert.False(s.window.panoramasTab.activeSelf);
        Assert.True(s.h.prefs.IsActivatePanoramas());
        Assert.True(s.window.IsAvailablePanoramas());
        Assert.True(s.window.tutorialTabAnimator.IsInState("Tutorial"));
        Assert.Equal("0/6", s.window.GetFractionPartsCount());
    }
}
