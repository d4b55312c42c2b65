using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Threshold.Engine.Desktop.Audio;
using Threshold.Engine.Desktop.Input;
using Threshold.Engine.Desktop.Overlay;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Engine.Desktop.Services;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>
/// The game's window: it feeds the runtime real frame times and the player's mouse and keys, draws the
/// runtime's scene letterboxed into the window, plays its sound, remembers where it was, and rests when
/// it has nothing to do.
/// </summary>
public sealed class DesktopGame : Game
{
    private const float ScreenshotFrameTime = 1f / 60f;

    // An unchanged screen is still drawn this often, in case the system lost the window's picture.
    private const double IdleRedrawSeconds = 0.5;

    private readonly Runtime _runtime;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Task<(FontLibrary fonts, FontStashTextMeasurer measurer)> _typefaces;
    private readonly DesktopInputMapper _input;
    private readonly HostOverlay _overlay;
    private readonly DrawList _drawList = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly WindowPlacement? _remembered;
    private readonly SpriteRasters _rasters;
    private DesktopRenderer? _renderer;
    private MonoGameInput? _devices;
    private double _lastFrame;
    private float _frameTime;
    private int _framesDrawn;
    private bool _resizing;
    private volatile bool _exitRequested;
    private volatile bool _toFrontRequested;
    private ulong _drawnSignature;
    private ulong _toDrawSignature;
    private double _drawnAt = double.NegativeInfinity;
    private bool _idle;
    private readonly float _initialScale;
    private (int width, int height) _windowedSize;
    private Point _windowedPosition;
    private PlacementWatch? _placementWatch;
    private double _lastWindowCheck;
    private double _upSince;
    private bool _restoreFullscreen;

    // How long a window manager may take to frame a window just shown.
    private const double FramingSeconds = 0.5;

    /// <param name="typefaces">The faces and their measurer, being read while the window is made.</param>
    internal DesktopGame(Runtime runtime, DesktopHostOptions options, Task<(FontLibrary fonts, FontStashTextMeasurer measurer)> typefaces, DesktopAudio audio, GamepadVibration vibration)
    {
        _runtime = runtime;
        _options = options;
        _typefaces = typefaces;
        this.audio = audio;
        this.vibration = vibration;
        _input = new DesktopInputMapper(runtime.Input);
        _overlay = new HostOverlay(options.localize);
        applicationHost = new DesktopApplicationHost(Exit);

        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = !driven,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        _remembered = driven ? null : WindowPlacement.Load(options.dataDirectory);
        _windowedSize = options.windowSize ?? (_remembered is { } r ? FitDisplay(r.width, r.height) : DefaultWindowSize());
        _graphics.PreferredBackBufferWidth = _windowedSize.width;
        _graphics.PreferredBackBufferHeight = _windowedSize.height;

        // Sprites are rasterised ahead from the moment their content loads, at the size this window will draw them.
        var disk = options.spriteCacheDirectory is { } cache ? new RasterDiskCache(cache, runtime.Log, options.shippedSpriteDirectory) : null;
        _rasters = new SpriteRasters(disk, runtime.Log, options.rasterWorkers);
        _initialScale = new Letterbox(_windowedSize.width, _windowedSize.height, runtime.Screen).scale;
        runtime.Resources.assetLoaded += OnAssetLoaded;
        runtime.Resources.assetUnloaded += OnAssetUnloaded;
        foreach (var asset in runtime.Resources.assets)
        {
            OnAssetLoaded(asset);
        }
        IsFixedTimeStep = false;
        if (driven)
        {
            // Frames are run one at a time by the caller; a window without focus (a virtual display has
            // no window manager to give it any) must not nap between them.
            InactiveSleepTime = TimeSpan.Zero;
        }
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.title;
    }

    public DesktopAudio audio { get; }
    public GamepadVibration vibration { get; }
    public DesktopApplicationHost applicationHost { get; }

    private StartTicks? _startTicks;

    private bool screenshotMode => _options.screenshotPath is not null;

    // Screenshots and a driven window make pictures for someone else: no vsync, no remembered placement.
    private bool driven => _options.driven;

    /// <summary>
    /// Runs the game's frames on a worker until the window is ready to run them itself (its GL device
    /// made, before its first frame). Call just before <see cref="Game.Run()"/>, with everything the
    /// runtime's frames use installed. Screenshots and driven or manually ticked windows count their
    /// frames from the first one drawn and keep to that.
    /// </summary>
    public void TickWhileStarting()
    {
        if (screenshotMode || driven || _options.manualTicks || _startTicks is not null)
        {
            return;
        }
        _startTicks = StartTicks.Begin(_runtime);
    }

    /// <summary>
    /// Calls <paramref name="then"/> once the window draws a sprite from its SVG (nothing of it in the
    /// sprite cache) — at once if it has already, else on the worker that does.
    /// </summary>
    public void WhenRasterising(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        int calls = 0;
        void Once()
        {
            if (Interlocked.Exchange(ref calls, 1) == 0)
            {
                then();
            }
        }
        _rasters.drawingStarted += Once;
        // The sprite workers start as the window is made, before anyone could listen.
        if (_rasters.hasDrawn)
        {
            Once();
        }
    }

    /// <summary>Frames the runtime ran before the window's first (0 unless <see cref="TickWhileStarting"/> was called).</summary>
    public int framesBeforeWindow { get; private set; }

    private void TakeOverFrames()
    {
        if (_startTicks is { } ahead)
        {
            _startTicks = null;
            ahead.Stop();
            framesBeforeWindow = ahead.frames;
        }
    }

    /// <summary>Asks the window to close at the next frame, as its close button would; safe from any thread (a signal handler).</summary>
    public void RequestExit() => _exitRequested = true;

    /// <summary>Asks the window to come to the front at the next frame (another start of the game found it running); safe from any thread.</summary>
    public void BringToFront() => _toFrontRequested = true;

    /// <summary>Raised after each frame the window has drawn and presented (frames with an unchanged screen are not drawn).</summary>
    public event Action? presented;

    /// <summary>The sprite textures the window holds and what rasterising them has cost; empty before the first frame.</summary>
    public SpriteTextureStats spriteStats => _renderer?.spriteStats ?? default;

    /// <summary>Texts the window has laid out for drawing so far; 0 before the first frame.</summary>
    public long textsLaidOut => _renderer?.textsLaidOut ?? 0;

    /// <summary>True once the screenshot asked for has been written.</summary>
    public bool screenshotWritten { get; private set; }

    private static (int, int) DefaultWindowSize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return WindowPlacement.DefaultSize(ScreenSize.Design, mode.Width, mode.Height);
    }

    // A remembered window from a larger display is shrunk to fit the one there is now.
    private static (int, int) FitDisplay(int width, int height)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return (Math.Min(width, mode.Width), Math.Min(height, mode.Height));
    }

    protected override void Initialize()
    {
        // The GL device is made; from here on the frames are the window's.
        TakeOverFrames();
        base.Initialize();
        if (_remembered is { } placement && _options.windowSize is null)
        {
            // Keep at least the title bar's corner on the display, wherever the window was before.
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.Position = new Point(Math.Clamp(placement.x, 0, Math.Max(0, mode.Width - 120)), Math.Clamp(placement.y, 0, Math.Max(0, mode.Height - 120)));
            WatchPlacement(Window.Position);
            // Once the window is up and its manager has framed it: see FollowWindowSystem.
            _restoreFullscreen = placement.fullscreen;
        }
        Window.ClientSizeChanged += (_, _) => OnResized();
        _devices = new MonoGameInput(Window, _runtime.Log);
        Activated += (_, _) => applicationHost.RaiseFocus(true);
        Deactivated += (_, _) => applicationHost.RaiseFocus(false);
        _lastFrame = _clock.Elapsed.TotalSeconds;
    }

    protected override void LoadContent()
    {
        var (fonts, measurer) = _typefaces.GetAwaiter().GetResult();
        _renderer = new DesktopRenderer(GraphicsDevice, fonts, measurer, _runtime.Log, _rasters, _initialScale);
    }

    private void OnAssetLoaded(IAsset asset)
    {
        if (asset is not Sprite sprite)
        {
            return;
        }
        if (_renderer is not null)
        {
            _renderer.sprites.Prefetch(sprite);
        }
        else if (sprite.svgText is not null)
        {
            // Before the window can draw: at the size its first frames will want.
            var (width, height) = SpriteTextures.PixelSize(sprite, SpriteTextures.BucketFor(_initialScale));
            _rasters.Prefetch(sprite, width, height);
        }
    }

    private void OnAssetUnloaded(IAsset asset)
    {
        if (asset is Sprite sprite)
        {
            if (_renderer is not null)
            {
                _renderer.sprites.Release(sprite.assetPath);
            }
            else
            {
                _rasters.Forget(sprite.assetPath);
            }
        }
    }

    private Color background => _runtime.mainCamera?.backgroundColor ?? Camera.defaultBackgroundColor;

    private Letterbox letterbox
    {
        get
        {
            var pp = GraphicsDevice.PresentationParameters;
            return new Letterbox(pp.BackBufferWidth, pp.BackBufferHeight, _runtime.Screen);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested)
        {
            Exit();
            return;
        }
        if (_toFrontRequested)
        {
            _toFrontRequested = false;
            if (!WindowToFront.Raise(Window.Handle))
            {
                _runtime.Log.Info("The window could not be brought to the front: the window library is not available.");
            }
        }
        FollowWindowSystem();
        if (_options.manualTicks)
        {
            // Whoever drives the runtime has moved it on; the window only shows where it is.
            base.Update(gameTime);
            BuildDrawList();
            return;
        }
        if (screenshotMode)
        {
            _frameTime = ScreenshotFrameTime;
        }
        else
        {
            // Rest first when the window is hidden or vsync does not hold the loop back; the first picture
            // is not held back (the framework's update before it comes right after the window is set up).
            var rest = FrameClock.RestBeforeNextFrame(IsActive, _clock.Elapsed.TotalSeconds - _lastFrame, _idle);
            if (rest > TimeSpan.Zero && _framesDrawn > 0)
            {
                Thread.Sleep(rest);
            }
            double now = _clock.Elapsed.TotalSeconds;
            _frameTime = FrameClock.Clamp(now - _lastFrame);
            _lastFrame = now;
        }

        var snapshot = screenshotMode || _devices is null ? default : _devices.Read(IsActive);
        var commands = _input.Update(snapshot, letterbox, _frameTime);
        if ((commands & HostCommands.ToggleFullscreen) != 0)
        {
            ToggleFullscreen();
        }
        if ((commands & HostCommands.ToggleHelp) != 0)
        {
            _overlay.helpVisible = !_overlay.helpVisible;
        }

        try
        {
            _runtime.Tick(_frameTime);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"The frame failed: {e}");
            throw;
        }
        vibration.Update(_frameTime);
        base.Update(gameTime);
        CollectFrame();
    }

    // Builds what the frame shows; a frame that would look exactly like the one on screen is not drawn.
    private void CollectFrame()
    {
        BuildDrawList();
        if (screenshotMode)
        {
            return;
        }
        var box = letterbox;
        ulong signature = DrawListSignature.Of(_drawList)
            ^ ((ulong)(uint)box.windowWidth << 40) ^ ((ulong)(uint)box.windowHeight << 20)
            ^ (ulong)(uint)background.GetHashCode() * 31UL
            ^ (_overlay.helpVisible ? 0x9E3779B97F4A7C15UL : 0UL);
        double now = _clock.Elapsed.TotalSeconds;
        _idle = signature == _drawnSignature && !_input.motion.active && now - _drawnAt < IdleRedrawSeconds;
        if (_idle)
        {
            SuppressDraw();
            return;
        }
        // Counted as on screen once it is drawn: an update is not always followed by a draw (the one
        // the framework runs before showing the window is not), and a frame taken for drawn when it was
        // not would leave the screen as it was until the next redraw.
        _toDrawSignature = signature;
    }

    /// <summary>
    /// How long the last frame's draw list took to build, in milliseconds: the game's own work of the draw
    /// (what is shown, in what order), apart from the renderer's and the GL driver's.
    /// </summary>
    public double lastDrawListMs { get; private set; }

    private void BuildDrawList()
    {
        long started = Stopwatch.GetTimestamp();
        BuildDrawListItems();
        lastDrawListMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void BuildDrawListItems()
    {
        DrawListBuilder.Build(_runtime, _drawList);
        if (_options.addToDrawList is { } add)
        {
            int built = _drawList.items.Count;
            add(_drawList);
            // Whatever was added may go anywhere in the order; a frame it added nothing to is sorted already.
            if (_drawList.items.Count != built)
            {
                _drawList.Sort();
            }
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null)
        {
            return;
        }
        DrawFrame(_renderer);
        base.Draw(gameTime);
        _drawnSignature = _toDrawSignature;
        _drawnAt = _clock.Elapsed.TotalSeconds;

        _framesDrawn++;
        if (screenshotMode && !screenshotWritten && _framesDrawn >= Math.Max(1, _options.screenshotFrames))
        {
            WriteScreenshot(_options.screenshotPath!);
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        presented?.Invoke();
    }

    private void DrawFrame(DesktopRenderer renderer)
    {
        var box = letterbox;
        renderer.Begin(box, background);
        renderer.DrawList(_runtime, _drawList, box);
        _overlay.Draw(renderer, box, _input.motion, _frameTime);
        renderer.End();
    }

    /// <summary>
    /// Writes the runtime's scene as it stands now, at the window's size, as a PNG — without running a
    /// frame of the game. The picture is drawn off screen, so it does not depend on the window being
    /// shown. The first call sets the window up if no frame has run yet.
    /// </summary>
    public void Capture(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_renderer is null)
        {
            RunOneFrame();
        }
        var renderer = _renderer ?? throw new InvalidOperationException("The window could not be set up for drawing.");
        BuildDrawList();
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        try
        {
            DrawFrame(renderer);
        }
        finally
        {
            GraphicsDevice.SetRenderTarget(null);
        }
        var pixels = new byte[target.Width * target.Height * 4];
        target.GetData(pixels);
        PngImage.Write(path, target.Width, target.Height, pixels);
    }

    private void WriteScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var pixels = new byte[pp.BackBufferWidth * pp.BackBufferHeight * 4];
        GraphicsDevice.GetBackBufferData(pixels);
        PngImage.Write(path, pp.BackBufferWidth, pp.BackBufferHeight, pixels);
        screenshotWritten = true;
        _runtime.Log.Info($"Wrote {pp.BackBufferWidth}×{pp.BackBufferHeight} screenshot to {path}.");
    }

    private void OnResized()
    {
        if (_resizing || _graphics.IsFullScreen)
        {
            return;
        }
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight)
        {
            return;
        }
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
            _windowedSize = (bounds.Width, bounds.Height);
        }
        finally
        {
            _resizing = false;
        }
    }

    /// <summary>Switches between the window and full screen (F11, Alt+Enter).</summary>
    internal void ToggleFullscreen()
    {
        if (!_graphics.IsFullScreen)
        {
            EnterFullscreen();
        }
        else
        {
            LeaveFullscreen();
        }
    }

    /// <summary>The size the frames are drawn at.</summary>
    internal (int width, int height) backBufferSize =>
        (GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    internal bool isFullScreen => _graphics.IsFullScreen;

    private void EnterFullscreen()
    {
        if (SdlWindowGeometry.IsFramed(Window.Handle) == false)
        {
            // Full screen is the window manager's to carry out; without one the window would keep its
            // size while the game drew for the whole display, and show only a corner of the picture.
            _runtime.Log.Info("Full screen needs a window manager to make the window fill the display; the game stays in its window.");
            return;
        }
        _windowedSize = (Window.ClientBounds.Width, Window.ClientBounds.Height);
        // Where the window was asked to stand, if its manager has not yet been made to put it there.
        _windowedPosition = _placementWatch is { } watch ? new Point(watch.asked.x, watch.asked.y) : Window.Position;
        _placementWatch = null;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        ApplyScreenMode(fullscreen: true, mode.Width, mode.Height);
    }

    private void LeaveFullscreen()
    {
        ApplyScreenMode(fullscreen: false, _windowedSize.width, _windowedSize.height);
        Window.Position = _windowedPosition;
        WatchPlacement(_windowedPosition);
    }

    private void ApplyScreenMode(bool fullscreen, int width, int height)
    {
        _resizing = true;
        try
        {
            _graphics.IsFullScreen = fullscreen;
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
    }

    private void WatchPlacement(Point asked)
    {
        _placementWatch = driven ? null : new PlacementWatch((asked.X, asked.Y), _windowedSize);
        _lastWindowCheck = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Follows the window manager once the window is up: a window it put lower than asked is moved back,
    /// and a window that was left in full screen goes back to it once the manager has framed it (without
    /// a manager it stays in its window).
    /// </summary>
    private void FollowWindowSystem()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if ((!_restoreFullscreen && _placementWatch is null) || _framesDrawn == 0)
        {
            // The window manager only acts once the window is up: the time it takes counts from there.
            _lastWindowCheck = now;
            _upSince = now;
            return;
        }
        double elapsed = Math.Max(0, now - _lastWindowCheck);
        _lastWindowCheck = now;
        if (_restoreFullscreen && (now - _upSince >= FramingSeconds || SdlWindowGeometry.IsFramed(Window.Handle) == true))
        {
            _restoreFullscreen = false;
            EnterFullscreen();
        }
        if (_placementWatch is { } placement)
        {
            var p = Window.Position;
            var size = (Window.ClientBounds.Width, Window.ClientBounds.Height);
            if (placement.Check((p.X, p.Y), size, elapsed) is { } move)
            {
                Window.Position = new Point(move.x, move.y);
            }
            if (placement.finished)
            {
                _placementWatch = null;
            }
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!driven)
        {
            var position = _graphics.IsFullScreen ? _windowedPosition : Window.Position;
            new WindowPlacement(position.X, position.Y, _windowedSize.width, _windowedSize.height, _graphics.IsFullScreen || _restoreFullscreen)
                .Save(_options.dataDirectory, _runtime.Log);
        }
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try
            {
                TakeOverFrames();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Logged by the frame that failed; the window closes all the same.
            }
            _runtime.Resources.assetLoaded -= OnAssetLoaded;
            _runtime.Resources.assetUnloaded -= OnAssetUnloaded;
            _devices?.Dispose();
            _renderer?.Dispose();
            _rasters.Dispose();
            audio.Dispose();
        }
        base.Dispose(disposing);
    }
}
