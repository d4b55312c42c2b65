/*
 * Plays a scripted run of key presses and tilt changes against a strict runtime and compares what
 * a behaviour reads in each frame with an exact list.
 */
using Threshold.Engine.Testing;

namespace Threshold.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    /// <summary>Writes down, frame by frame, what a level script would read of the keys and the tilt.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> frames = new();

        protected internal override void Update()
        {
            var i = Input;
            frames.Add(FormattableString.Invariant($"{(i.GetKeyDown(Key.Enter) ? "D" : "")}{(i.GetKey(Key.Enter) ? "H" : "")}{(i.GetKeyUp(Key.Enter) ? "U" : "")}|{i.acceleration.x}"));
        }
    }

    [Fact]
    public void Keys_are_held_for_their_frames_and_tilt_stays_until_changed()
    {
        var rt = new Runtime(new RuntimeOptions { strict = true });
        var w = new GameObject(rt, "W").AddComponent<Watcher>();
        var input = new ScriptedInput(rt, frameTime: 0.1f);

        input.PressKey(Key.Enter);
        input.HoldKey(Key.Enter, 0.3f);
        input.SetAcceleration(new Vec3(0.5f, -0.8f, 0));
        input.Frames();

        // At 0.1 s a frame, the press fills two entries (down and held, then up) and the 0.3 s
        // hold fills four, three held and one for the release. The tilt reads 0 until it is set,
        // then 0.5.
        Assert.Equal(new[] { "DH|0", "U|0", "DH|0", "H|0", "H|0", "U|0", "|0.5", "|0.5" }, w.frames);
    }
}
