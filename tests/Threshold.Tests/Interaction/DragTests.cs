/*
 * Checks how a Drag follows a scripted pointer along one axis, when it snaps to its end and when
 * it raises its events. Pull builds a scene with one Drag, counts its onDrag and onComplete calls
 * and turns pixel distances into pointer moves on the chosen axis. A test usually calls Begin,
 * then MoveTo, then releases and waits for the closing move before reading the position and the
 * counters. 100 pixels are one world unit, and the pull is measured from where the drag began, not
 * from the press.
 */
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Interaction;
using static Threshold.Tests.Interaction.GestureScene;

namespace Threshold.Tests.Interaction;

public sealed class DragTests
{
    private sealed class Pull
    {
        public readonly GestureScene scene = new();
        public readonly Drag drag;
        public int drags;
        public int completes;

        public Pull(float dragTo, float limit, DragAxis axis = DragAxis.X)
        {
            drag = scene.Add<Drag>(Vec3.zero);
            drag.dragTo = dragTo;
            drag.limit = limit;
            drag.dragAxis = axis;
            drag.onDrag += () => drags++;
            drag.onComplete += () => completes++;
            // Lets the new Drag start before a test presses it.
            scene.input.Frames();
        }

        /// <summary>
        /// Signed position on the dragged axis; it equals the pull because the object is placed at
        /// zero.
        /// </summary>
        public float along => drag.dragAxis == DragAxis.X ? drag.transform.localPosition.x : drag.transform.localPosition.y;

        /// <summary>Presses the object and moves <paramref name="pixels"/> along the axis, which begins the drag there.</summary>
        public void Begin(float pixels)
        {
            // The jump is made in one step so that the drag begins at exactly this distance and
            // the later pull can be computed from it.
            scene.input.Press(Px(0, 0));
            MoveTo(pixels, steps: 1);
        }

        /// <summary>Moves the pointer to <paramref name="pixels"/> from the press point along the axis.</summary>
        public void MoveTo(float pixels, int steps = 4) =>
            scene.input.MoveTo(drag.dragAxis == DragAxis.X ? Px(pixels, 0) : Px(0, pixels), steps);
    }

    [Fact]
    public void A_pull_only_advances_and_snaps_to_its_end_once_it_comes_within_the_limit()
    {
        var p = new Pull(dragTo: 2f, limit: 0.3f);
        p.Begin(10);
        Assert.Contains("DragWood", p.scene.sounds);

        // The drag began at 10 px, so 170 px is a pull of 1.6, just short of the 1.7 (2 − 0.3) at
        // which it would snap.
        p.MoveTo(170);
        Assert.Equal(1.6f, p.along, 4);
        Assert.True(p.drags > 0);
        Assert.False(p.drag.isComplete);

        // Moving back to 110 px would be a pull of 1.0; the object keeps its 1.6 and onDrag stays
        // silent.
        int dragsBefore = p.drags;
        p.MoveTo(110);
        Assert.Equal(1.6f, p.along, 4);
        Assert.Equal(dragsBefore, p.drags);

        // A pull of 1.75 is past 1.7. isComplete is set at once, while onComplete waits until the
        // object has travelled to its end.
        p.MoveTo(185);
        Assert.True(p.drag.isComplete);
        Assert.Equal(0, p.completes);

        p.scene.input.Wait(0.6f);
        Assert.Equal(2f, p.along);
        Assert.Equal(1, p.completes);

        // Complete: more pulling changes nothing.
        p.MoveTo(-100);
        p.scene.input.Release();
        p.scene.input.Wait(0.5f);
        Assert.Equal(2f, p.along);
        Assert.Equal(1, p.completes);
    }

    // The drag begins 25 px (0.25 world units) from the press, so the pull is the pointer's further travel.
    [Theory]
    [InlineData(DragAxis.X, 2f, 200, true)] // pulled to exactly dragTo − limit
    [InlineData(DragAxis.X, 2f, 175, false)]
    [InlineData(DragAxis.Y, 2f, 200, true)]
    [InlineData(DragAxis.X, -2f, -200, true)] // the end lies in the negative direction
    [InlineData(DragAxis.X, -2f, -175, false)]
    [InlineData(DragAxis.X, -2f, 200, false)] // pulled away from the end
    public void Completion_starts_at_the_limit_on_either_side(DragAxis axis, float dragTo, float pointerPixels, bool completes)
    {
        var p = new Pull(dragTo, limit: 0.25f, axis);
        // The drag begins on the side the pointer will go to, so 200 px gives a pull of 1.75,
        // exactly 2 − 0.25, and 175 px gives 1.5.
        p.Begin(pointerPixels > 0 ? 25 : -25);
        p.MoveTo(pointerPixels);
        Assert.Equal(completes, p.drag.isComplete);
        p.scene.input.Release();
        p.scene.input.Wait(0.6f);
        Assert.Equal(completes ? 1 : 0, p.completes);
        if (completes)
        {
            Assert.Equal(dragTo, p.along);
        }
    }

    /// <summary>
    /// The start is already within the limit of the end here, yet pulls to both sides must neither
    /// move the object nor count as completion.
    /// </summary>
    [Fact]
    public void An_object_that_starts_at_its_end_never_moves_nor_completes()
    {
        var p = new Pull(dragTo: 0f, limit: 0.3f);
        p.Begin(10);
        p.MoveTo(150);
        p.MoveTo(-150);
        p.scene.input.Release();
        p.scene.input.Wait(0.6f);
        Assert.Equal(Vec3.zero, p.drag.transform.localPosition);
        Assert.Equal(0, p.drags);
        Assert.False(p.drag.isComplete);
        Assert.Equal(0, p.completes);
    }

    /// <summary>
    /// A press released without movement starts a tween on the transform; a pull of 0.4 does not.
    /// In both cases the scale is back to one after 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(40, false)]
    public void Letting_go_without_a_pull_wobbles_the_object(float pullPixels, bool wobbles)
    {
        var p = new Pull(dragTo: 2f, limit: 0.3f);
        if (pullPixels == 0)
        {
            p.scene.input.Press(Px(0, 0));
        }
        else
        {
            p.Begin(10);
            p.MoveTo(10 + pullPixels);
        }
        p.scene.input.Release();
        Assert.Equal(wobbles, p.scene.runtime.Tweens.IsTweening(p.drag.transform));
        p.scene.input.Wait(0.3f);
        Assert.Equal(Vec3.one, p.drag.transform.localScale);
    }

    [Fact]
    public void Disabling_on_completion_turns_the_collider_off_before_onComplete_and_the_behaviour_after()
    {
        var p = new Pull(dragTo: 1f, limit: 0.2f);
        p.drag.isDisableOnComplete = true;
        // Stays null if onComplete is never raised, so the comparison below also fails in that
        // case.
        var collider = p.drag.GetComponent<Collider2D>()!;
        (bool collider, bool behaviour)? seen = null;
        p.drag.onComplete += () => seen = (collider.enabled, p.drag.enabled);

        p.Begin(10);
        p.MoveTo(110);
        p.scene.input.Release();
        p.scene.input.Wait(0.6f);

        Assert.Equal((false, true), seen);
        Assert.False(p.drag.enabled);
    }

    [Fact]
    public void Subscriptions_are_lost_when_the_object_is_disabled_and_enabled_again()
    {
        // Pull has already subscribed to onDrag and onComplete, so their zero counts show that
        // those actions were dropped.
        var p = new Pull(dragTo: 1f, limit: 0.2f);
        p.drag.enabled = false;
        p.drag.enabled = true;
        Assert.Equal(0, p.drag.onComplete.GetCount());
        Assert.Equal(0, p.drag.onDrag.GetCount());
        Assert.Equal(0, p.drag.onBeginDrag.GetCount());
    }

    private sealed class Chain : Drag
    {
        public Vec2 startSeenByLevel;

        /// <summary>
        /// startPos is read after the base start-up, which must have filled it by then for a
        /// derived object to rely on it.
        /// </summary>
        protected override void OnStart()
        {
            base.OnStart();
            startSeenByLevel = startPos;
        }
    }

    [Fact]
    public void A_level_object_runs_the_base_start_up_first()
    {
        var scene = new GestureScene();
        var chain = scene.Add<Chain>(new Vec3(0.5f, -1f, 0));
        scene.input.Frames();
        Assert.Equal(new Vec2(0.5f, -1f), chain.startSeenByLevel);
    }
}
