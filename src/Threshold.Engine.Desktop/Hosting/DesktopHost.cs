using Threshold.Engine.Desktop.Audio;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Engine.Desktop.Services;
using Threshold.Engine.Rendering;
using Threshold.Engine.Services;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>The desktop services a runtime was given that the window drives every frame.</summary>
public sealed record DesktopServices(DesktopAudio audio, GamepadVibration vibration, DesktopUrlOpener urlOpener);

/// <summary>Builds the desktop window for a runtime and gives the runtime the desktop's services.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Creates the window (not yet shown: call <c>Run()</c>) and registers in <paramref name="runtime"/>
    /// everything <see cref="InstallServices"/> does, plus the text measurer and the application host
    /// (quitting, focus). A driven window (<see cref="DesktopHostOptions.manualTicks"/>, a screenshot)
    /// makes the runtime's frames wait for its loads' workers.
    /// </summary>
    public static DesktopGame Create(Runtime runtime, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var services = InstallServices(runtime, options);
        if (options.driven)
        {
            // A driven window's frames take microseconds, a load's file milliseconds to read: passed by,
            // a read would span hundreds of frames and seconds of game time. A sixtieth of a second of the
            // game's own window outlasts such a read, so waiting for it gives the frames the game has there.
            runtime.Resources.waitForWorkers = true;
        }
        var fonts = FontLibrary.Load(runtime.ContentFiles, runtime.Log);
        var measurer = new FontStashTextMeasurer(fonts);
        var game = new DesktopGame(runtime, options, fonts, measurer, services.audio, services.vibration);
        runtime.Services.Set<ITextMeasurer>(measurer);
        runtime.Services.Set<IApplicationHost>(game.applicationHost);
        return game;
    }

    /// <summary>
    /// Registers the desktop services that need no window: the URL opener and the video player (both held
    /// to the options' allowed hosts and store page), the clipboard, the platform info, the vibration, and
    /// the sound output (<see cref="DesktopAudio"/>, silent for screenshots and when asked).
    /// </summary>
    public static DesktopServices InstallServices(Runtime runtime, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var log = runtime.Log;
        var audio = DesktopAudio.Create(log, options.silent || options.screenshotPath is not null);
        audio.Install(runtime);
        var vibration = new GamepadVibration();
        var opener = new DesktopUrlOpener(new UrlPolicy(options.allowedHosts, options.storePageTemplate), log);
        runtime.Services.Set<IUrlOpener>(opener);
        runtime.Services.Set<IVideoPlayer>(new BrowserVideoPlayer(opener));
        runtime.Services.Set<IClipboard>(new SdlClipboard(log));
        runtime.Services.Set<IPlatformInfo>(new DesktopPlatformInfo(options.applicationId, options.language));
        runtime.Services.Set<IVibration>(vibration);
        return new DesktopServices(audio, vibration, opener);
    }
}
