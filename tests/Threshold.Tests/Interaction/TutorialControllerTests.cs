/*
 * Samples the position, scale and angle of the tutorial's two cursors at chosen moments to pin
 * down the timing of its hints. Cursors builds a runtime with a TutorialController and two hidden
 * cursor objects, and the tests start hints on it and step time through ScriptedInput. Tap, Drag,
 * Combine and Scrub drive the hand, while Shake, Till and Lean drive the phone. Waits add up
 * within a test, so changing one shifts every sample after it.
 */
using Threshold.Engine;
using Threshold.Engine.Testing;
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

public sealed class TutorialControllerTests
{
    // Frames of 1/16 s keep the sampled times exact. A hint started between frames moves from the next one.
    private const float Frame = 1f / 16f;
    /// <summary>
    /// The hints are given points with z 0, so a hint that copied the whole point would lose this
    /// depth and fail AssertAt.
    /// </summary>
    private const float CursorDepth = -6f;

    private sealed class Cursors
    {
        public readonly ScriptedInput input;
        public readonly TutorialController tutorial;
        public Transform hand => tutorial.cursorHand;
        public Transform phone => tutorial.cursorPhone;

        public Cursors()
        {
            var test = new TestRuntime();
            var root = new GameObject(test.runtime, "Tutorial");
            tutorial = root.AddComponent<TutorialController>();
            tutorial.cursorHand = Cursor(root, "Hand");
            tutorial.cursorPhone = Cursor(root, "Phone");
            input = new ScriptedInput(test.runtime, Frame);
        }

        private static Transform Cursor(GameObject root, string name)
        {
            var cursor = new GameObject(root.runtime, name);
            cursor.transform.SetParent(root.transform);
            cursor.transform.localPosition = new Vec3(0, 0, CursorDepth);
            // Cursors start hidden, so finding one active proves that the hint showed it.
            cursor.SetActive(false);
            return cursor.transform;
        }

        public void Wait(float seconds) => input.Wait(seconds);
    }

    /// <summary>
    /// Turns the 0 to 360 reading into a signed one, so 335 degrees reads as -25 and a lean to the
    /// right is negative.
    /// </summary>
    private static float Angle(Transform t) => Mathf.DeltaAngle(0f, t.eulerAngles.z);

    /// <summary>
    /// The tolerance covers x and y only; the depth must match exactly. A tolerance of 0 asks for
    /// the exact point.
    /// </summary>
    private static void AssertAt(Transform t, float x, float y, float tolerance = 0.02f)
    {
        Assert.InRange(t.position.x, x - tolerance, x + tolerance);
        Assert.InRange(t.position.y, y - tolerance, y + tolerance);
        Assert.Equal(CursorDepth, t.position.z);
    }

    [Fact]
    public void The_tap_hint_pulses_in_place_and_restarts_every_second()
    {
        var c = new Cursors();
        c.tutorial.Tap(new Vec3(1f, -2f, 0f));
        Assert.True(c.hand.gameObject.activeSelf);
        Assert.False(c.phone.gameObject.activeSelf);
        AssertAt(c.hand, 1f, -2f);

        c.Wait(0.5f);
        Assert.InRange(c.hand.localScale.x, 0.81f, 0.95f);
        // 0.5 + 0.4375 = 0.9375 s, one frame short of the full second, so the hand is almost at
        // its smallest.
        c.Wait(0.4375f);
        Assert.InRange(c.hand.localScale.x, 0.8f, 0.81f);
        // The cycle starts again at full size.
        c.Wait(0.125f);
        Assert.InRange(c.hand.localScale.x, 0.95f, 1f);
        c.Wait(3f);
        AssertAt(c.hand, 1f, -2f);
    }

    [Fact]
    public void The_drag_hint_presses_pulls_to_the_end_and_starts_again_from_the_start()
    {
        var c = new Cursors();
        c.tutorial.Drag(new Vec3(-1f, 0f, 0f), new Vec3(1f, 2f, 0f));

        c.Wait(0.5625f);
        AssertAt(c.hand, -1f, 0f);
        Assert.InRange(c.hand.localScale.x, 0.8f, 0.81f);
        // 1.0625 s in, the hand is between the two points. At 1.5625 s it is all but at the end,
        // and at 1.6875 s the next round has begun.
        c.Wait(0.5f);
        Assert.InRange(c.hand.position.x, -0.9f, 0.9f);
        c.Wait(0.5f);
        AssertAt(c.hand, 1f, 2f, 0.05f);
        Assert.Equal(0.8f, c.hand.localScale.x, 3);

        // The next cycle: back at the start, unpressed.
        c.Wait(0.125f);
        AssertAt(c.hand, -1f, 0f, 0.01f);
        Assert.InRange(c.hand.localScale.x, 0.9f, 1f);
    }

    [Fact]
    public void A_tap_hint_after_a_drag_hint_only_pulses_at_the_tap_position()
    {
        var c = new Cursors();
        c.tutorial.Drag(new Vec3(-1f, 0f, 0f), new Vec3(1f, 2f, 0f));
        // Stops during the pull, with the hand pressed and away from its start, so anything left
        // of the drag would show in the checks below.
        c.Wait(1.1f);

        c.tutorial.Tap(new Vec3(0.5f, -1f, 0f));
        Assert.Equal(Vec3.one, c.hand.localScale);
        for (int i = 0; i < 6; i++)
        {
            c.Wait(0.5f);
            // Six samples half a second apart span three rounds of the tap hint, and with no
            // tolerance the slightest leftover pull fails.
            AssertAt(c.hand, 0.5f, -1f, 0f);
            Assert.InRange(c.hand.localScale.x, 0.8f, 1f);
        }
    }

    [Fact]
    public void The_combine_hint_presses_on_the_first_item_carries_it_to_the_second_and_presses_there()
    {
        var c = new Cursors();
        c.tutorial.Combine(new Vec3(-1f, -1f, 0f), new Vec3(1f, 1f, 0f));

        c.Wait(0.5625f);
        Assert.InRange(c.hand.localScale.x, 0.8f, 0.81f);
        // 1.1875 s in, the hand has let go but not yet left the first item. The later samples fall
        // at 2.1875 s on arrival, 2.6875 s pressed and 3.375 s released.
        c.Wait(0.625f);
        AssertAt(c.hand, -1f, -1f);
        Assert.InRange(c.hand.localScale.x, 0.99f, 1f);
        c.Wait(1f);
        AssertAt(c.hand, 1f, 1f, 0.05f);
        c.Wait(0.5f);
        AssertAt(c.hand, 1f, 1f);
        Assert.InRange(c.hand.localScale.x, 0.8f, 0.81f);
        c.Wait(0.6875f);
        AssertAt(c.hand, 1f, 1f);
        Assert.InRange(c.hand.localScale.x, 0.99f, 1f);

        // 3.4 s after it began it is back on the first item.
        c.Wait(0.125f);
        AssertAt(c.hand, -1f, -1f, 0.01f);
    }

    [Fact]
    public void The_scrub_hint_presses_once_and_rubs_back_and_forth()
    {
        var c = new Cursors();
        // The last argument is the time of one pass: the hand is at the far end after 0.5 s, back
        // at the start after 1 s and at the far end again after 1.5 s.
        c.tutorial.Scrub(new Vec3(-1f, 0f, 0f), new Vec3(1f, 0f, 0f), 0.5f);

        c.Wait(0.25f);
        Assert.InRange(c.hand.position.x, -0.5f, 0.9f);
        c.Wait(0.25f);
        AssertAt(c.hand, 1f, 0f);
        c.Wait(0.5f);
        AssertAt(c.hand, -1f, 0f);
        c.Wait(0.5f);
        AssertAt(c.hand, 1f, 0f);
        // The press is held: it is not part of the loop.
        c.Wait(2f);
        Assert.Equal(0.8f, c.hand.localScale.x, 4);
    }

    [Fact]
    public void The_shake_hint_rocks_the_phone_between_twenty_five_degrees_either_way()
    {
        var c = new Cursors();
        c.tutorial.Shake();
        Assert.True(c.phone.gameObject.activeSelf);
        AssertAt(c.phone, 0f, 1f, 0f);
        // The phone is set to one extreme before any frame runs, so the first swing goes from 25
        // to -25.
        Assert.Equal(25f, Angle(c.phone), 3);

        // Samples near the end of each 0.3 s swing: 0.25 s, 0.5625 s, 0.875 s.
        c.input.Frames(4);
        Assert.InRange(Angle(c.phone), -25f, -23f);
        c.input.Frames(5);
        Assert.InRange(Angle(c.phone), 23f, 25f);
        c.input.Frames(5);
        Assert.InRange(Angle(c.phone), -25f, -23f);
    }

    [Fact]
    public void The_tilt_hint_leans_the_phone_clockwise_for_a_negative_angle_holds_and_comes_back()
    {
        var c = new Cursors();
        c.tutorial.Till(-45f);
        Assert.Equal(0f, Angle(c.phone), 3);
        AssertAt(c.phone, 0f, 1f, 0f);

        // On the way it leans right, never round the long way.
        c.Wait(0.3125f);
        Assert.InRange(Angle(c.phone), -44f, -10f);
        c.Wait(0.3125f);
        Assert.Equal(-45f, Angle(c.phone), 2);
        // 1.5 s in, the lean is still held. By 2 s the phone is upright again, at 2.375 s it still
        // rests, and at 2.75 s the next lean is under way.
        c.Wait(0.875f);
        Assert.Equal(-45f, Angle(c.phone), 2);
        c.Wait(0.5f);
        Assert.Equal(0f, Angle(c.phone), 2);
        // It rests upright for half a second, then leans again.
        c.Wait(0.375f);
        Assert.Equal(0f, Angle(c.phone), 2);
        c.Wait(0.375f);
        Assert.InRange(Angle(c.phone), -44f, -5f);
    }

    [Fact]
    public void A_held_lean_stays_until_the_next_and_the_next_turns_from_it_straight_to_the_other_side()
    {
        var c = new Cursors();
        c.tutorial.Lean(-30f, new Vec2(1.5f, 1.2f));
        AssertAt(c.phone, 1.5f, 1.2f, 0f);
        // The tilt hint leans and returns within 2 s, so a lean that came back in the same way
        // would be caught here.
        c.Wait(3f);
        Assert.Equal(-30f, Angle(c.phone), 2);

        c.tutorial.Lean(30f, new Vec2(1.5f, 1.2f));
        // No snap back upright: one frame on it is still leaned right, on its way over.
        c.Wait(Frame);
        Assert.InRange(Angle(c.phone), -30f, -5f);
        // Comes on top of the frame already waited, so the turn from -30 to 30 is complete.
        c.Wait(TutorialController.LeanTime);
        Assert.Equal(30f, Angle(c.phone), 2);
        c.Wait(3f);
        Assert.Equal(30f, Angle(c.phone), 2);
        AssertAt(c.phone, 1.5f, 1.2f, 0f);
    }

    [Fact]
    public void A_hand_hint_and_a_phone_hint_run_together()
    {
        var c = new Cursors();
        c.tutorial.Tap(new Vec3(1f, 1f, 0f));
        // Starting the phone hint must leave the hand's pulse running, since each cursor has its
        // own animation.
        c.tutorial.Till(30f);
        c.Wait(0.625f);
        Assert.True(c.hand.gameObject.activeSelf);
        Assert.InRange(c.hand.localScale.x, 0.8f, 0.95f);
        Assert.Equal(30f, Angle(c.phone), 2);
    }

    [Fact]
    public void Reset_hides_both_cursors_and_stops_their_animations()
    {
        var c = new Cursors();
        c.tutorial.Drag(new Vec3(-1f, 0f, 0f), new Vec3(1f, 2f, 0f));
        c.tutorial.Till(-45f);
        // After 1 s the hand is pressed and the phone leans, so both are out of their rest pose
        // when Reset is called.
        c.Wait(1f);
        // Reset hides the hand without moving it, so this point serves as the reference for the
        // check after the wait.
        var handAt = c.hand.position;

        c.tutorial.Reset();
        Assert.False(c.hand.gameObject.activeSelf);
        Assert.False(c.phone.gameObject.activeSelf);
        Assert.Equal(Vec3.one, c.hand.localScale);
        // The phone's rest pose is 25 degrees, the angle the shake hint starts from, and not
        // upright.
        Assert.Equal(25f, Angle(c.phone), 3);
        Assert.Null(c.tutorial.handAnimationSequence);
        Assert.Null(c.tutorial.phoneAnimationSequence);

        // Longer than a round of either hint, so an animation that survived Reset would have
        // changed the pose.
        c.Wait(3f);
        Assert.Equal(handAt, c.hand.position);
        Assert.Equal(Vec3.one, c.hand.localScale);
        Assert.Equal(25f, Angle(c.phone), 3);
    }

    [Fact]
    public void Reset_with_no_hint_running_only_hides_the_cursors_and_sets_their_rest_pose()
    {
        var c = new Cursors();
        // The cursors are shown and scaled by hand, so Reset has to restore them with no animation
        // to stop.
        c.hand.gameObject.SetActive(true);
        c.hand.localScale = new Vec3(0.5f, 0.5f, 1f);
        c.phone.gameObject.SetActive(true);

        c.tutorial.Reset();
        Assert.False(c.hand.gameObject.activeSelf);
        Assert.False(c.phone.gameObject.activeSelf);
        Assert.Equal(Vec3.one, c.hand.localScale);
        Assert.Equal(25f, Angle(c.phone), 3);
    }
}
