/*
 * Checks how pointer input turns into events on scene objects: which collider is hit, which
 * handler on it or its parents hears the event, and when a press becomes a click, a drag or a
 * drop. Each test places boxes in a PointerScene, attaches listeners, drives the scripted input
 * and compares the shared journal. Take empties that journal, so later assertions see new events
 * alone, while reading the journal directly leaves it to accumulate. Order matters in most
 * comparisons, because the sequence of events is part of what is tested.
 */
using Threshold.Engine.Physics;
using static Threshold.Engine.Tests.Input.PointerScene;

namespace Threshold.Engine.Tests.Input;

public sealed class PointerRoutingTests
{
    [Fact]
    public void Tap_sends_down_potential_drag_up_click_in_order()
    {
        var s = new PointerScene();
        var a = s.Listen<AllEvents>(s.Box("A", Vec3.zero));
        // The point is off centre but inside the half width of 0.5. Potential is sent on the press
        // even though no drag follows.
        s.input.Tap(Screen(0.2f, 0.2f));
        Assert.Equal(new[] { "A.Down", "A.Potential", "A.Up", "A.Click" }, s.Take());
        Assert.Same(a.gameObject, a.last!.pointerCurrentRaycast);
        Assert.False(a.last.dragging);
    }

    /// <summary>
    /// Where the finger is lifted after the drag; the theory pairs each place with the events
    /// expected from the release on.
    /// </summary>
    public enum ReleaseOver { Itself, Nothing, DropZone }

    [Theory]
    [InlineData(ReleaseOver.Itself, new[] { "A.Up", "A.Click", "A.Drop", "A.End" })]
    [InlineData(ReleaseOver.Nothing, new[] { "A.Up", "A.End" })]
    [InlineData(ReleaseOver.DropZone, new[] { "A.Up", "Zone.Drop", "A.End" })]
    public void Drag_on_one_object_ends_with_up_click_when_still_over_it_drop_and_end(ReleaseOver over, string[] tail)
    {
        var s = new PointerScene();
        s.Listen<AllEvents>(s.Box("A", Vec3.zero));
        s.Listen<DropZone>(s.Box("Zone", new Vec3(2, 0, 0)));
        // A spans -0.5 to 0.5 and Zone 1.5 to 2.5, so 0.4 is still over A and -1.5 misses both.
        // Even the shortest way, 40 pixels, passes the ten-pixel threshold.
        var to = over switch
        {
            ReleaseOver.Itself => Screen(0.4f, 0f),
            ReleaseOver.Nothing => Screen(-1.5f, 0f),
            _ => Screen(2f, 0f),
        };
        s.input.Press(Screen(0, 0));
        s.input.MoveTo(to, steps: 4);
        s.input.Release();

        var all = s.Take();
        Assert.Equal(new[] { "A.Down", "A.Potential", "A.Begin" }, all.Take(3));
        // In the shortest case four steps cover 40 pixels, so the first already reaches the
        // threshold of 10 and each of the four steps yields a Drag.
        Assert.Equal(4, all.Count(e => e == "A.Drag"));
        // Skips the three opening events and the four drags, leaving what the release caused.
        Assert.Equal(tail, all.Skip(3 + 4));
        Assert.False(s.runtime.Events.currentPointerData.dragging);
    }

    /// <summary>
    /// Up goes to the object that was pressed, wherever the finger is lifted. Click also needs the
    /// release to be over that object, and B was never pressed, so neither gets one.
    /// </summary>
    [Fact]
    public void Released_elsewhere_gives_up_but_no_click_to_anyone()
    {
        var s = new PointerScene();
        s.Listen<PressTarget>(s.Box("A", Vec3.zero));
        s.Listen<PressTarget>(s.Box("B", new Vec3(2, 0, 0)));
        s.input.Press(Screen(0, 0));
        s.input.MoveTo(Screen(2, 0));
        s.input.Release();
        Assert.Equal(new[] { "A.Down", "A.Up" }, s.Take());
    }

    /// <summary>
    /// The distance is a straight line and the limit is inclusive: (6, 8) gives 36 + 64 = 100,
    /// exactly ten pixels, while (-7, 7) gives 98, just under ten.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(6f, 8f, true)]
    [InlineData(-7f, 7f, false)]
    public void Drag_begins_at_ten_pixels_from_the_press(float dx, float dy, bool begins)
    {
        var s = new PointerScene();
        s.Listen<Dragger>(s.Box("A", Vec3.zero, size: 2));
        var press = Screen(0, 0);
        s.input.Press(press);
        // Each of the three steps is shorter than the threshold, so the drag can begin only if
        // distance is measured from the press and not from the previous step.
        s.input.MoveTo(press + new Vec2(dx, dy), steps: 3);
        Assert.Equal(begins, s.journal.Contains("A.Begin"));
        Assert.Equal(begins, s.runtime.Events.currentPointerData.dragging);
        s.input.Release();
        // End is sent only for a drag that began; below the threshold the release adds nothing a
        // Dragger would hear.
        Assert.Equal(begins, s.journal.Contains("A.End"));
    }

    [Fact]
    public void A_drag_handler_can_waive_the_threshold()
    {
        var s = new PointerScene();
        var d = s.Listen<Dragger>(s.Box("A", Vec3.zero));
        // Makes the Dragger clear useDragThreshold during Potential. That event precedes the first
        // movement check, so a single pixel is enough to begin.
        d.immediate = true;
        s.input.Press(Screen(0, 0));
        s.input.MoveTo(Screen(0, 0) + new Vec2(1, 0), steps: 1);
        Assert.Equal(new[] { "A.Potential", "A.Begin", "A.Drag" }, s.Take());
    }

    [Fact]
    public void Drag_target_keeps_the_drag_wherever_the_pointer_goes()
    {
        var s = new PointerScene();
        var a = s.Listen<AllEvents>(s.Box("A", Vec3.zero));
        s.Listen<AllEvents>(s.Box("B", new Vec3(2, 0, -1)));
        s.input.Press(Screen(0, 0));
        s.input.MoveTo(Screen(2, 0), steps: 5);     // over B, which is in front
        s.input.MoveTo(Screen(2, -3), steps: 3);    // over nothing
        Assert.DoesNotContain(s.journal, e => e.StartsWith("B.", StringComparison.Ordinal));
        // Five steps plus three: the first one covers 40 pixels and already begins the drag, so
        // none is lost to the threshold.
        Assert.Equal(8, s.journal.Count(e => e == "A.Drag"));
        Assert.Same(a.gameObject, a.last!.pointerDrag);
        // The delta covers the last step alone: 300 pixels down in three steps is -100 each. The
        // press position stays where the gesture began.
        Assert.Equal(new Vec2(0, -100), a.last.delta);
        Assert.Equal(Screen(0, 0), a.last.pressPosition);
    }

    [Fact]
    public void No_drag_events_without_movement_and_none_for_the_move_inside_a_release()
    {
        var s = new PointerScene();
        s.Listen<Dragger>(s.Box("A", Vec3.zero, size: 2));
        s.input.Press(Screen(0, 0));
        // One step of 30 pixels yields both Begin and Drag, in that order.
        s.input.MoveTo(Screen(0.3f, 0), steps: 1);
        s.input.MoveTo(Screen(0.3f, 0), steps: 3); // holding still
        // Queued directly so that the Up itself carries a new position, 30 pixels further on. That
        // movement ends the drag without another Drag.
        s.runtime.Input.QueuePointer(PointerAction.Up, Screen(0.6f, 0));
        s.runtime.Step();
        Assert.Equal(new[] { "A.Potential", "A.Begin", "A.Drag", "A.End" }, s.Take());
    }

    [Fact]
    public void Handlers_are_found_by_bubbling_up_to_the_first_parent_that_has_them()
    {
        var s = new PointerScene();
        // Both ancestors lie at z 5, behind the child at z 0, so the child's collider is the one
        // hit and the search for handlers starts there.
        var grand = s.Box("Grand", new Vec3(0, 0, 5));
        s.Listen<PressTarget>(grand);
        var parent = s.Box("Parent", new Vec3(0, 0, 5), parent: grand.transform);
        s.Listen<ClickOnly>(parent);
        var child = s.Box("Child", Vec3.zero, size: 0.5f, parent: parent.transform);

        // Down and click are searched for separately. Parent has no down handler, so the press
        // passes it by, yet it stops the click before Grand, which could also take one.
        s.input.Tap(Screen(0, 0));
        // The child has no handlers: the down goes to the grandparent, the click to the nearer parent.
        Assert.Equal(new[] { "Grand.Down", "Grand.Up", "Parent.Click" }, s.Take());

        s.Listen<DownUp>(child);
        s.input.Tap(Screen(0, 0));
        // The pressed child gets down and up; the click goes to the click handler above it.
        Assert.Equal(new[] { "Child.Down", "Child.Up", "Parent.Click" }, s.Take());
    }

    [Fact]
    public void Dragging_a_parent_lets_go_of_the_pressed_child_and_cancels_its_click()
    {
        var s = new PointerScene();
        var board = s.Box("Board", new Vec3(0, 0, 1), size: 3);
        s.Listen<Dragger>(board);
        // Knob lies in front and takes the press, but it has no drag handlers, so the potential
        // drag goes up to Board.
        s.Listen<PressTarget>(s.Box("Knob", Vec3.zero, parent: board.transform));
        s.input.Press(Screen(0, 0));
        s.input.MoveTo(Screen(0.3f, 0), steps: 2);
        // The first 15-pixel step begins the drag. As the dragged object differs from the pressed
        // one, Knob gets its Up at that moment, between Begin and the first Drag.
        Assert.Equal(new[] { "Knob.Down", "Board.Potential", "Board.Begin", "Knob.Up", "Board.Drag", "Board.Drag" }, s.Take());
        Assert.Null(s.runtime.Events.currentPointerData.pointerPress);
        Assert.False(s.runtime.Events.currentPointerData.eligibleForClick);
        // Back over Knob before the release: it must get neither a second Up nor a Click, since
        // the press was already given up.
        s.input.MoveTo(Screen(0, 0), steps: 1);
        s.input.Release();
        Assert.Equal(new[] { "Board.Drag", "Board.End" }, s.Take());
    }

    [Fact]
    public void A_front_object_without_handlers_blocks_the_one_behind()
    {
        var s = new PointerScene();
        s.Listen<AllEvents>(s.Box("Button", new Vec3(0, 0, 0)));
        // Cover is not a child of Button, so its hit cannot bubble there. It spans -0.25 to 0.25,
        // which leaves the point 0.4 on Button free.
        s.Box("Cover", new Vec3(0, 0, -1), size: 0.5f);
        s.input.Tap(Screen(0, 0));
        Assert.Empty(s.journal);
        s.input.Tap(Screen(0.4f, 0.4f)); // outside the cover
        Assert.Equal(new[] { "Button.Down", "Button.Potential", "Button.Up", "Button.Click" }, s.Take());
    }

    public enum Switched { ColliderOff, HandlerOff, ObjectInactive, ParentInactive }

    /// <summary>
    /// A disabled handler leaves the collider in place, so Front still blocks the tap and nobody
    /// hears it. The other three cases take the collider out of the hit test, and Behind gets the
    /// tap.
    /// </summary>
    [Theory]
    [InlineData(Switched.ColliderOff, true)]
    [InlineData(Switched.HandlerOff, false)]
    [InlineData(Switched.ObjectInactive, true)]
    [InlineData(Switched.ParentInactive, true)]
    public void Switched_off_objects_hear_nothing(Switched how, bool tapReachesBehind)
    {
        var s = new PointerScene();
        s.Listen<PressTarget>(s.Box("Behind", new Vec3(0, 0, 1), size: 2));
        var holder = new GameObject(s.runtime, "Holder");
        var front = s.Box("Front", Vec3.zero, parent: holder.transform);
        var handler = s.Listen<PressTarget>(front);
        switch (how)
        {
            case Switched.ColliderOff: front.GetComponent<BoxCollider2D>()!.enabled = false; break;
            case Switched.HandlerOff: handler.enabled = false; break;
            case Switched.ObjectInactive: front.SetActive(false); break;
            case Switched.ParentInactive: holder.SetActive(false); break;
        }
        s.input.Tap(Screen(0, 0));
        var heard = s.Take();
        Assert.DoesNotContain(heard, e => e.StartsWith("Front.", StringComparison.Ordinal));
        Assert.Equal(tapReachesBehind, heard.Contains("Behind.Click"));

        // Switched back on, it takes taps again.
        front.GetComponent<BoxCollider2D>()!.enabled = true;
        handler.enabled = true;
        front.SetActive(true);
        holder.SetActive(true);
        s.input.Tap(Screen(0, 0));
        Assert.Equal(new[] { "Front.Down", "Front.Up", "Front.Click" }, s.Take());
    }

    /// <summary>
    /// The criteria in falling priority: z first, then sorting order, then place in the hierarchy.
    /// Each case leaves the higher ones equal.
    /// </summary>
    public enum Decides { Z, SortingOrder, Hierarchy }

    [Theory]
    [InlineData(Decides.Z)]
    [InlineData(Decides.SortingOrder)]
    [InlineData(Decides.Hierarchy)]
    public void The_draw_order_decides_which_of_two_overlapping_objects_is_hit(Decides rule)
    {
        var s = new PointerScene();
        // "Winner" is created first, so only the rule under test can put it in front.
        var winner = s.Box("Winner", Vec3.zero);
        var loser = s.Box("Loser", Vec3.zero);
        s.Listen<ClickOnly>(winner);
        s.Listen<ClickOnly>(loser);
        // With equal z and sorting order the later sibling, Loser, is in front, so without the
        // change made below Winner would lose.
        var ws = winner.AddComponent<Sorted>();
        var ls = loser.AddComponent<Sorted>();
        switch (rule)
        {
            case Decides.Z:
                // z beats sorting order: the nearer object wins although it sorts lower.
                winner.transform.position = new Vec3(0, 0, -1);
                ls.sortingOrder = 10;
                break;
            case Decides.SortingOrder:
                ws.sortingOrder = 1;
                break;
            case Decides.Hierarchy:
                winner.transform.SetAsLastSibling();
                break;
        }
        s.input.Tap(Screen(0, 0));
        Assert.Equal(new[] { "Winner.Click" }, s.Take());
        Assert.Same(winner.GetComponent<BoxCollider2D>(), s.runtime.Events.RaycastTop(Screen(0, 0)));
        // The point (1, 1) is outside both boxes, whose half width is 0.5, and a miss gives null.
        Assert.Null(s.runtime.Events.RaycastTop(Screen(1, 1)));
    }

    [Fact]
    public void Repeated_taps_on_one_object_within_three_tenths_of_a_second_count_up()
    {
        var s = new PointerScene();
        var a = s.Listen<ClickOnly>(s.Box("A", Vec3.zero));
        s.Listen<ClickOnly>(s.Box("B", new Vec3(2, 0, 0)));
        s.input.Tap(Screen(0, 0));
        s.input.Tap(Screen(0, 0));
        Assert.Equal(2, a.last!.clickCount);
        // Half a second is longer than the 0.3 allowed, so the next tap starts again at 1.
        s.input.Wait(0.5f);
        s.input.Tap(Screen(0, 0));
        Assert.Equal(1, a.last.clickCount);
        // A tap on another object also breaks the series: the tap on A that follows comes quickly,
        // yet counts as 1 and not 2.
        s.input.Tap(Screen(2, 0));
        s.input.Tap(Screen(0, 0));
        Assert.Equal(1, a.last.clickCount);
    }

    public enum GoneHow { Destroyed, Deactivated }

    [Theory]
    [InlineData(GoneHow.Destroyed)]
    [InlineData(GoneHow.Deactivated)]
    public void An_object_that_goes_away_mid_gesture_is_skipped(GoneHow how)
    {
        var s = new PointerScene();
        var a = s.Box("A", Vec3.zero);
        s.Listen<AllEvents>(a);
        s.input.Press(Screen(0, 0));
        // Two steps of 15 pixels, each past the threshold, so A is in the middle of a drag with
        // two Drag events when it goes away.
        s.input.MoveTo(Screen(0.3f, 0), steps: 2);
        if (how == GoneHow.Destroyed)
        {
            s.runtime.DestroyImmediate(a);
        }
        else
        {
            a.SetActive(false);
        }
        s.input.MoveTo(Screen(0.5f, 0), steps: 2);
        // With A gone, the moves and the release reach nobody: no Up, no End and no exception.
        s.input.Release();
        Assert.Equal(new[] { "A.Down", "A.Potential", "A.Begin", "A.Drag", "A.Drag" }, s.Take());

        // The next gesture starts clean.
        s.Listen<PressTarget>(s.Box("B", Vec3.zero));
        s.input.Tap(Screen(0, 0));
        Assert.Equal(new[] { "B.Down", "B.Up", "B.Click" }, s.Take());
    }

    /// <summary>
    /// Writes nothing to the journal; its exception shows up in the runtime's log instead.
    /// </summary>
    private sealed class Throws : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_on_its_object_still_run()
    {
        var s = new PointerScene(strict: false);
        var a = s.Box("A", Vec3.zero);
        // Added before ClickOnly, so a dispatch that stopped at the first exception in component
        // order would lose A.Click.
        a.AddComponent<Throws>();
        s.Listen<ClickOnly>(a);
        s.input.Tap(Screen(0, 0));
        Assert.Equal(new[] { "A.Click" }, s.Take());
        Assert.Contains(((MemoryLog)s.runtime.Log).Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Taps_land_on_world_points_through_the_camera()
    {
        var s = new PointerScene();
        var cam = new GameObject(s.runtime, "Camera");
        cam.transform.position = new Vec3(10, 5, -10);
        cam.AddComponent<Camera>().orthographicSize = 2; // 200 px per unit
        var a = s.Listen<ClickOnly>(s.Box("A", new Vec3(10.5f, 5.5f, 0), size: 0.2f));
        // TapWorld is used because Screen assumes the default camera. The box spans 10.4 to 10.6
        // in x, so 10.45 hits it and 10.65 below misses by 0.05.
        s.input.TapWorld(new Vec3(10.45f, 5.55f, 0));
        Assert.Equal(new[] { "A.Click" }, s.Take());
        var world = a.last!.pointerCurrentWorld;
        Assert.InRange(world.x, 10.449f, 10.451f);
        Assert.InRange(world.y, 5.549f, 5.551f);
        s.input.TapWorld(new Vec3(10.65f, 5.5f, 0));
        Assert.Empty(s.journal);
    }
}
