using System.Diagnostics;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Desktop.Diagnostics;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>One frame of the game as the benchmark saw it.</summary>
/// <param name="startMs">When its work began, on the run's clock.</param>
/// <param name="input">The player's pointer or keys did something in it.</param>
/// <param name="level">The level on the screen (or coming), if any.</param>
/// <param name="gameEvent">
/// The game set something going or ended it (a tween, a routine, a timed call, an object), or the window
/// made a sprite's texture (a picture drawn for the first time) or laid out a text it had not drawn so
/// (a new text, or one at a glyph size it was not drawn at, whose glyphs are made at that size).
/// </param>
/// <param name="drawListMs">The part of the frame's drawing that built the draw list (the game's own; the rest is the renderer's and the GL driver's).</param>
/// <param name="collections">Garbage collections (of any generation, on any thread) that ran while the frame did.</param>
internal readonly record struct GameFrame(FrameSample sample, double startMs, FrameKind kind, bool input, LevelId? level, bool gameEvent, double drawListMs, int collections)
{
    /// <summary>
    /// The game's own work in the frame: its tick (update, routines, tweens, animators, physics, timed
    /// calls) and building its draw list — no call into the GL driver.
    /// </summary>
    public double gameMs => sample.updateMs + drawListMs;

    /// <summary>The rest of the frame's work: the renderer's batches, the GL driver (here the software rasteriser) and presenting.</summary>
    public double drawMs => sample.workMs - gameMs;

    /// <summary>A quiet frame: no input and no game event, only the level's steady animation.</summary>
    public bool steady => !input && !gameEvent;
}

/// <summary>
/// Runs the game's frames for a script (the journey through the levels) in a window that draws every
/// one of them: each frame ticks the runtime, draws the scene and presents it, optionally held to 60
/// frames a second as the game runs for a player, and is timed and classified.
/// </summary>
internal sealed class DrivenFrames
{
    private readonly Runtime _runtime;
    private readonly DesktopGame _window;
    private readonly Stopwatch _clock;
    private readonly FrameRecorder _recorder;
    private readonly FramePacer? _pacer;
    // Grows as frames are added, after each frame's own measurement has closed.
    private readonly List<GameFrame> _frames = new();

    public DrivenFrames(Runtime runtime, DesktopGame window, Stopwatch clock, bool realSpeed)
    {
        _runtime = runtime;
        _window = window;
        _clock = clock;
        _recorder = new FrameRecorder(clock);
        _pacer = realSpeed ? new FramePacer(clock) : null;
    }

    public IReadOnlyList<GameFrame> frames => _frames;

    /// <summary>The working set, read every thirty frames after the frame's measurement has closed.</summary>
    public WorkingSetPeak workingSet { get; } = new();

    /// <summary>Raised after each frame with its record; the frame's own measurement is already closed.</summary>
    public event Action<GameFrame>? frameDone;

    /// <summary>The level the caller says the frames belong to (the journey's current level).</summary>
    public Func<LevelId?>? currentLevel { get; set; }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds: what a <c>ScriptedInput</c> calls for each of its frames.</summary>
    public void RunFrame(float deltaTime)
    {
        _pacer?.WaitForNextFrame();
        double start = _clock.Elapsed.TotalMilliseconds;
        long activityBefore = _runtime.Activity.total;
        var spritesBefore = _window.spriteStats;
        long textsBefore = _window.textsLaidOut;
        int collectionsBefore = GC.CollectionCount(0);
        _recorder.BeginFrame();
        _runtime.Tick(deltaTime);
        _recorder.MarkUpdated();
        _window.RunOneFrame();
        var sample = _recorder.EndFrame();
        int collections = GC.CollectionCount(0) - collectionsBefore;
        if (_frames.Count % 30 == 0)
        {
            workingSet.Sample();
        }
        var spritesAfter = _window.spriteStats;
        bool newTexture = spritesAfter.textures != spritesBefore.textures || spritesAfter.rasterized != spritesBefore.rasterized
            || spritesAfter.fromDisk != spritesBefore.fromDisk;
        // A text drawn for the first time (one just shown, or changed) is laid out once: a one-off too.
        bool newText = _window.textsLaidOut != textsBefore;
        bool input = _runtime.Input.pointerEvents.Count > 0 || _runtime.Input.pointerHeld || _runtime.Input.anyKeyChangedThisFrame;
        var frame = new GameFrame(sample, start, FrameKinds.Of(_runtime), input, currentLevel?.Invoke() ?? LevelOnScreen(), _runtime.Activity.total != activityBefore || newTexture || newText, _window.lastDrawListMs, collections);
        _frames.Add(frame);
        frameDone?.Invoke(frame);
    }

    /// <summary>Leaves out the time until the next frame from the frame intervals (a pause of the script's own).</summary>
    public void Break() => _recorder.Break();

    private LevelId? LevelOnScreen() =>
        _runtime.Singletons.Get<GameManager>()?.currentLocationController is { } c ? c.level : null;
}
