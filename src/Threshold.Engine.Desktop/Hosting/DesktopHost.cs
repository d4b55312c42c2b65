using Threshold.Engine.Desktop.Audio;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Engine.Desktop.Services;
using Threshold.Engine.Rendering;
using Threshold.Engine.Services;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>Builds the desktop window for a runtime and gives the runtime the desktop's services.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Creates the window (not yet shown: call <c>Run()</c>) and registers in <paramref name="runtime"/>:
    /// the text measurer, URL opener, video player, clipboard, platform info, application host,
    /// vibration, and the sound output (<see cref="DesktopAudio"/>).
    /// </summary>
    public static DesktopGame Create(Runtime runtime, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var log = runtime.Log;
        var fonts = FontLibrary.Load(runtime.ContentFiles, log);
        var measurer = new FontStashTextMeasurer(fonts);
        var audio = DesktopAudio.Create(log, options.silent || options.screenshotPath is not null);
        var vibration = new GamepadVibration();
        var game = new DesktopGame(runtime, options, fonts, measurer, audio, vibration);

        var opener = new DesktopUrlOpener(new UrlPolicy(options.allowedHosts, options.storePageTemplate), log);
        runtime.Services.Set<ITextMeasurer>(measurer);
        runtime.Services.Set<IUrlOpener>(opener);
        runtime.Services.Set<IVideoPlayer>(new BrowserVideoPlayer(opener));
        runtime.Services.Set<IClipboard>(new SdlClipboard(log));
        runtime.Services.Set<IPlatformInfo>(new DesktopPlatformInfo(options.applicationId, options.language));
        runtime.Services.Set<IApplicationHost>(game.applicationHost);
        runtime.Services.Set<IVibration>(vibration);
        runtime.Services.Set(audio);
        return game;
    }
}
