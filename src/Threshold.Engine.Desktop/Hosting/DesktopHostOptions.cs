using Threshold.Engine.Rendering;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>How the desktop host runs one game: the window, the data directory, the outside services.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Where the window placement (and the game's store) live.</summary>
    public required string dataDirectory { get; init; }

    /// <summary>A window size asked for on the command line; otherwise the remembered or a fitting one.</summary>
    public (int width, int height)? windowSize { get; init; }

    public string title { get; init; } = "Threshold";

    /// <summary>When set, the host runs <see cref="screenshotFrames"/> frames at 1/60 s, writes the last one here as PNG and exits.</summary>
    public string? screenshotPath { get; init; }

    public int screenshotFrames { get; init; } = 30;

    /// <summary>
    /// The window does not run the game's frames or read the player's devices: whoever owns the runtime
    /// ticks it, calls <see cref="DesktopGame.RunOneFrame"/> to keep the window alive and
    /// <see cref="DesktopGame.Capture"/> to take pictures (the screenshot tour).
    /// </summary>
    public bool manualTicks { get; init; }

    /// <summary>Where rasterised sprites are kept between runs; none when null (every start draws them all).</summary>
    public string? spriteCacheDirectory { get; init; }

    /// <summary>Sprites rasterised by the build for the usual window scales, read before any is drawn; none when null.</summary>
    public string? shippedSpriteDirectory { get; init; }

    /// <summary>Threads that rasterise sprites ahead of the frames that draw them; 0 draws them on the drawing thread.</summary>
    public int rasterWorkers { get; init; } = WorkerThreads.For(Environment.ProcessorCount);

    /// <summary>The window makes pictures for someone else, its frames on a clock of their own (screenshots, manual ticks).</summary>
    internal bool driven => screenshotPath is not null || manualTicks;

    /// <summary>No sound device is opened (screenshots, tests of the executable).</summary>
    public bool silent { get; init; }

    /// <summary>The game's application id (store links, the platform info).</summary>
    public string applicationId { get; init; } = "com.threshold.game";

    /// <summary>The language the game should take as the system's, instead of the machine's.</summary>
    public string? language { get; init; }

    /// <summary>Hosts whose pages the game may open.</summary>
    public IReadOnlyList<string> allowedHosts { get; init; } = Array.Empty<string>();

    /// <summary>The store's web page of an app, "{0}" being its id; store links are refused without it.</summary>
    public string? storePageTemplate { get; init; }

    /// <summary>Texts by localisation key for the host's own card; null answers fall back to English.</summary>
    public Func<string, string?>? localize { get; init; }

    /// <summary>Adds items drawn over the scene each frame (an immediate-mode overlay); the list is sorted again afterwards.</summary>
    public Action<DrawList>? addToDrawList { get; init; }
}
