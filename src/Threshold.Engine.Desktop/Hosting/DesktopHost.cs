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
        var game = CreateWindow(runtime, options);
        InstallLinkServices(runtime, options);
        return game;
    }

    /// <summary>
    /// <see cref="Create"/> without the services that follow the game's settings (the URL opener, the
    /// video player, the platform info): a start that is still reading its settings makes its window with
    /// this, and installs those with <see cref="InstallLinkServices"/> once it has them.
    /// </summary>
    public static DesktopGame CreateWindow(Runtime runtime, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var (audio, vibration) = InstallDeviceServices(runtime, options);
        if (options.driven)
        {
            // A driven window's frames take microseconds, a load's file milliseconds to read: passed by,
            // a read would span hundreds of frames and seconds of game time. A sixtieth of a second of the
            // game's own window outlasts such a read, so waiting for it gives the frames the game has there.
            runtime.Resources.waitForWorkers = true;
        }
        // The faces are read on a worker while SDL makes the window; the runtime measures with them from its first frame.
        var files = runtime.ContentFiles;
        var log = runtime.Log;
        var typefaces = Task.Run(() =>
        {
            var fonts = FontLibrary.Load(files, log);
            return (fonts, measurer: new FontStashTextMeasurer(fonts));
        });
        var game = new DesktopGame(runtime, options, typefaces, audio, vibration);
        try
        {
            runtime.Services.Set<ITextMeasurer>(typefaces.GetAwaiter().GetResult().measurer);
        }
        catch
        {
            // A missing face stops the start; the window made meanwhile goes with it.
            game.Dispose();
            throw;
        }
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
        var (audio, vibration) = InstallDeviceServices(runtime, options);
        return new DesktopServices(audio, vibration, InstallLinkServices(runtime, options));
    }

    /// <summary>The URL opener and the video player, held to the options' allowed hosts and store page, and the platform info.</summary>
    public static DesktopUrlOpener InstallLinkServices(Runtime runtime, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var opener = new DesktopUrlOpener(new UrlPolicy(options.allowedHosts, options.storePageTemplate), runtime.Log);
        runtime.Services.Set<IUrlOpener>(opener);
        runtime.Services.Set<IVideoPlayer>(new BrowserVideoPlayer(opener));
        runtime.Services.Set<IPlatformInfo>(new DesktopPlatformInfo(options.applicationId, options.language));
        return opener;
    }

    private static (DesktopAudio audio, GamepadVibration vibration) InstallDeviceServices(Runtime runtime, DesktopHostOptions options)
    {
        var audio = DesktopAudio.Create(runtime.Log, options.silent || options.screenshotPath is not null);
        audio.Install(runtime);
        var vibration = new GamepadVibration();
        runtime.Services.Set<IClipboard>(new SdlClipboard(runtime.Log));
        runtime.Services.Set<IVibration>(vibration);
        return (audio, vibration);
    }
}
