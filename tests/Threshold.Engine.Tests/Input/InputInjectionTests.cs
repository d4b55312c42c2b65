/*
 * Plays scripted pointer, key and acceleration input into a runtime through an open injection and
 * checks what reaches the game. Each test opens the injection with a filter that is offered the
 * device input, queues actions on the returned object and runs frames. Queued input takes effect
 * when frames run, so they come before the journal or key state is compared.
 */
using static Threshold.Engine.Tests.Input.PointerScene;

namespace Threshold.Engine.Tests.Input;

/// <summary>The game's own input: routed like a player's, the devices held back while it plays, nothing left behind when it closes.</summary>
public sealed class InputInjectionTests
{
    [Fact]
    public void Injected_touches_are_hit_tested_and_dispatched_like_the_player_s_while_the_devices_are_held_back()
    {
        var s = new PointerScene();
        s.Listen<AllEvents>(s.Box("A", Vec3.zero));
        s.Listen<DropZone>(s.Box("Zone", new Vec3(2, 0, 0)));
        var offered = new List<DeviceInput>();
        // Returning false keeps the offered device input from the game. The list is later read
        // through pointer without a null check, so a key entry in it would fail the test.
        var hands = s.runtime.Input.OpenInjection(d => { offered.Add(d); return false; });

        hands.Pointer(PointerAction.Down, Screen(0, 0));
        s.input.Frames();
        hands.Pointer(PointerAction.Move, Screen(2, 0));
        // The player's own tap elsewhere in the same frames is offered and swallowed.
        s.input.Tap(Screen(-1.5f, 0));
        // The release is over Zone, 200 pixels from the press: A still gets Up and End, but no
        // Click because it is no longer under the pointer.
        hands.Pointer(PointerAction.Up, Screen(2, 0));
        s.input.Frames();

        Assert.Equal(new[] { "A.Down", "A.Potential", "A.Begin", "A.Drag", "A.Up", "Zone.Drop", "A.End" }, s.Take());
        Assert.Equal(new[] { PointerAction.Down, PointerAction.Up }, offered.Select(d => d.pointer!.Value.action));
    }

    [Fact]
    public void A_one_fingered_injection_ignores_a_second_press_and_a_release_it_never_pressed()
    {
        var s = new PointerScene();
        s.Listen<AllEvents>(s.Box("A", Vec3.zero));
        var hands = s.runtime.Input.OpenInjection(_ => false);

        // Up and Move before any press must leave no trace, and the second Down, 10 pixels away,
        // must neither press again nor start a drag.
        hands.Pointer(PointerAction.Up, Screen(0, 0));
        hands.Pointer(PointerAction.Move, Screen(0, 0));
        hands.Pointer(PointerAction.Down, Screen(0, 0));
        hands.Pointer(PointerAction.Down, Screen(0.1f, 0));
        hands.Pointer(PointerAction.Up, Screen(0, 0));
        s.input.Frames();

        Assert.Equal(new[] { "A.Down", "A.Potential", "A.Up", "A.Click" }, s.Take());
    }

    [Fact]
    public void Closing_mid_drag_drops_what_was_not_delivered_lifts_the_finger_where_it_was_and_gives_the_devices_back()
    {
        var s = new PointerScene();
        s.Listen<AllEvents>(s.Box("A", Vec3.zero));
        s.Listen<DropZone>(s.Box("Zone", new Vec3(2, 0, 0)));
        var hands = s.runtime.Input.OpenInjection(_ => false);
        hands.acceleration = new Vec3(0.8f, -0.6f, 0);
        s.input.SetAcceleration(new Vec3(-0.8f, -0.6f, 0));
        Assert.Equal(0.8f, s.runtime.Input.acceleration.x);

        hands.Pointer(PointerAction.Down, Screen(0, 0));
        hands.Pointer(PointerAction.Move, Screen(0.3f, 0));
        s.input.Frames();
        // Queued but not yet seen when the injection closes: the move onto the zone never happens.
        hands.Pointer(PointerAction.Move, Screen(2, 0));
        // Close lifts the finger at the last delivered point, 0.3, still inside A's half width of
        // 0.5. So A gets the Click and the Drop, and Zone hears nothing.
        hands.Close();
        hands.Pointer(PointerAction.Down, Screen(0, 0));
        s.input.Frames();

        Assert.Equal(new[] { "A.Down", "A.Potential", "A.Begin", "A.Drag", "A.Up", "A.Click", "A.Drop", "A.End" }, s.Take());
        Assert.Null(s.runtime.Input.injection);
        Assert.Equal(-0.8f, s.runtime.Input.acceleration.x);
        s.input.Tap(Screen(0, 0));
        Assert.Contains("A.Click", s.Take());
    }

    [Fact]
    public void A_filter_that_closes_its_injection_on_the_back_key_swallows_that_press_and_its_release()
    {
        var s = new PointerScene();
        InputInjection? hands = null;
        hands = s.runtime.Input.OpenInjection(d =>
        {
            if (d.pointer is null && d.key == Key.Back)
            {
                hands!.Close();
            }
            // The press stays swallowed although the injection was closed a moment earlier, inside
            // this same call.
            return false;
        });
        hands.Key(Key.Digit3, true);
        hands.Pointer(PointerAction.Down, Screen(0, 0));

        s.runtime.Input.QueueKey(Key.Back, true);
        s.input.Frames();
        Assert.False(hands.isOpen);
        Assert.False(s.runtime.Input.GetKeyDown(Key.Back));
        // What the injection queued in that frame was dropped: its key never went down.
        Assert.False(s.runtime.Input.GetKey(Key.Digit3));
        Assert.False(s.runtime.Input.pointerHeld);

        // This release belongs to the swallowed press; passing it on would give the game a key-up
        // without a key-down.
        s.runtime.Input.QueueKey(Key.Back, false);
        s.input.Frames();
        Assert.False(s.runtime.Input.backKeyUp);

        // The devices reach the game again; one injection at a time.
        s.runtime.Input.QueueKey(Key.Back, true);
        s.input.Frames();
        Assert.True(s.runtime.Input.GetKeyDown(Key.Back));
        s.runtime.Input.OpenInjection(_ => true);
        Assert.Throws<InvalidOperationException>(() => s.runtime.Input.OpenInjection(_ => true));
    }
}
