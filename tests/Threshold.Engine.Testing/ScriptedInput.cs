namespace Threshold.Engine.Testing;

/// <summary>
/// Plays the player's hands into a runtime: pointer presses, moves and releases at design-pixel or
/// world points, keys and the phone's tilt. Every verb queues its input the way the host would and runs
/// the frames it takes, so what a test does lands exactly where the game draws things.
/// </summary>
public sealed class ScriptedInput
{
    // Runs one frame of the given length: the runtime's Tick, or whatever the owner of a window does to
    // tick and show a frame (the macro benchmark draws every frame a solution runs).
    private readonly Action<float> _runFrame;

    /// <param name="runFrame">Runs one frame of the given length; the runtime's <see cref="Runtime.Tick"/> when not given.</param>
    public ScriptedInput(Runtime runtime, float frameTime = 1f / 60f, Action<float>? runFrame = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (frameTime <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame must take some time.");
        }
        this.runtime = runtime;
        this.frameTime = frameTime;
        _runFrame = runFrame ?? runtime.Tick;
        position = runtime.Input.pointerPosition;
    }

    public Runtime runtime { get; }

    /// <summary>Seconds each frame this input runs takes.</summary>
    public float frameTime { get; }

    /// <summary>Where the pointer is, in design pixels.</summary>
    public Vec2 position { get; private set; }

    public bool pressed { get; private set; }

    // ---- frames ----

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            _runFrame(frameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (as many as <see cref="Runtime.Advance"/> would).</summary>
    public void Wait(float seconds) => Frames(Math.Max((int)Math.Ceiling(seconds / frameTime - 1e-4), 0));

    // ---- pointer, design pixels ----

    /// <summary>Puts the pointer down at <paramref name="screen"/>; one frame.</summary>
    public void Press(Vec2 screen)
    {
        if (pressed)
        {
            throw new InvalidOperationException("The pointer is already down; release it first.");
        }
        position = screen;
        pressed = true;
        runtime.Input.QueuePointer(PointerAction.Down, screen);
        Frames();
    }

    /// <summary>Moves the pointer in a straight line to <paramref name="screen"/>, one frame per step.</summary>
    public void MoveTo(Vec2 screen, int steps = 5)
    {
        steps = Math.Max(steps, 1);
        var from = position;
        for (int i = 1; i <= steps; i++)
        {
            var p = i == steps ? screen : Vec2.Lerp(from, screen, (float)i / steps);
            position = p;
            runtime.Input.QueuePointer(PointerAction.Move, p);
            Frames();
        }
    }

    /// <summary>Lifts the pointer where it is; one frame.</summary>
    public void Release()
    {
        if (!pressed)
        {
            throw new InvalidOperationException("The pointer is not down.");
        }
        pressed = false;
        runtime.Input.QueuePointer(PointerAction.Up, position);
        Frames();
    }

    /// <summary>Press and release at one point; two frames.</summary>
    public void Tap(Vec2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> in <paramref name="steps"/> frames, release.</summary>
    public void Drag(Vec2 from, Vec2 to, int steps = 10)
    {
        Press(from);
        MoveTo(to, steps);
        Release();
    }

    // ---- pointer, world points through the camera ----

    /// <summary>The design-pixel point where the camera shows <paramref name="world"/>.</summary>
    public Vec2 ToScreen(Vec3 world)
    {
        var s = runtime.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }

    public void PressWorld(Vec3 world) => Press(ToScreen(world));

    public void MoveToWorld(Vec3 world, int steps = 5) => MoveTo(ToScreen(world), steps);

    public void TapWorld(Vec3 world) => Tap(ToScreen(world));

    public void DragWorld(Vec3 from, Vec3 to, int steps = 10) => Drag(ToScreen(from), ToScreen(to), steps);

    // ---- keys and the accelerometer ----

    /// <summary>Holds <paramref name="key"/> down for <paramref name="seconds"/> (at least one frame), then lets go; one more frame.</summary>
    public void HoldKey(Key key, float seconds)
    {
        runtime.Input.QueueKey(key, true);
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / frameTime - 1e-4));
        Frames(frames);
        runtime.Input.QueueKey(key, false);
        Frames();
    }

    /// <summary>Down in one frame, up in the next.</summary>
    public void PressKey(Key key) => HoldKey(key, 0f);

    /// <summary>Holds the phone so the accelerometer reads <paramref name="g"/> (in g); one frame.</summary>
    public void SetAcceleration(Vec3 g)
    {
        runtime.Input.acceleration = g;
        Frames();
    }
}
