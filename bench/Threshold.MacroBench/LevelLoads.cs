using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>
/// One level change as the player sees it: from the frame in which the black cover went up (the tap
/// that called <see cref="GameManager.LoadLevel"/>) to the end of the frame that placed the level —
/// instantiated, started and drawn for the first time.
/// </summary>
/// <param name="visit">1 for the first time the level is opened in the run, 2 for the second.</param>
/// <param name="loadToReadyMs">The whole wait, the cover's deliberate fade included.</param>
/// <param name="fadeMs">The game time the frames of the wait stood for, before the frame that placed the level: the cover's fade, which the game spends on purpose.</param>
/// <param name="readyFrameMs">The work of the frame that placed and first drew the level.</param>
/// <param name="worstFrameMs">The longest frame's work from the cover going up to the level placed.</param>
/// <param name="rasterized">Sprites rasterised (on any thread) from the cover going up to the level placed.</param>
/// <param name="drawingThreadMs">What the drawing thread spent in that time getting pictures it had no texture for.</param>
internal sealed record LevelLoad(LevelId level, int visit, double loadToReadyMs, double fadeMs, double readyFrameMs, double worstFrameMs, int rasterized, double drawingThreadMs)
{
    /// <summary>
    /// The wait beyond the cover's fade: the work of the frame that placed the level, and any frame
    /// slots missed while the cover closed. Frames on time take exactly their game time in real time.
    /// </summary>
    public double beyondFadeMs => loadToReadyMs - fadeMs;
}

/// <summary>Watches the frames for level changes and records each one.</summary>
internal sealed class LevelLoadTracker
{
    private readonly Runtime _runtime;
    private readonly DesktopGame _window;
    private readonly List<LevelLoad> _loads = new();
    private readonly Dictionary<LevelId, int> _visits = new();
    private bool _coverWasUp;
    private LocationController? _lastController;
    private readonly double _frameMs;
    private double _startMs = double.NaN;
    private int _frame;
    private int _startFrame;
    private double _worstMs;
    private SpriteTextureStats _statsAtStart;

    /// <param name="frameTime">Game seconds each frame stands for.</param>
    public LevelLoadTracker(Runtime runtime, DesktopGame window, float frameTime)
    {
        _runtime = runtime;
        _window = window;
        _frameMs = frameTime * 1000.0;
    }

    public IReadOnlyList<LevelLoad> loads => _loads;

    public void OnFrame(GameFrame frame)
    {
        var game = _runtime.Singletons.Get<GameManager>();
        bool coverUp = game is not null && game.blackHover.gameObject.activeSelf;
        _frame++;
        if (coverUp && !_coverWasUp)
        {
            _startMs = frame.startMs;
            _startFrame = _frame;
            _worstMs = 0;
            _statsAtStart = _window.spriteStats;
        }
        if (!double.IsNaN(_startMs))
        {
            _worstMs = Math.Max(_worstMs, frame.sample.workMs);
        }
        var controller = game?.currentLocationController;
        if (controller is not null && !ReferenceEquals(controller, _lastController) && !double.IsNaN(_startMs))
        {
            var key = controller.level;
            int visit = _visits[key] = _visits.GetValueOrDefault(key) + 1;
            var stats = _window.spriteStats;
            double end = frame.startMs + frame.sample.workMs;
            _loads.Add(new LevelLoad(key, visit, end - _startMs, (_frame - _startFrame) * _frameMs, frame.sample.workMs, _worstMs,
                stats.rasterized - _statsAtStart.rasterized, stats.drawingThreadMs - _statsAtStart.drawingThreadMs));
            _startMs = double.NaN;
        }
        _lastController = controller;
        _coverWasUp = coverUp;
    }
}
