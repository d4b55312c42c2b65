using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Tests.Tour;

namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>F11 in a real window on a display without a window manager, as the virtual display of the build machine is.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class FullscreenWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-fullscreen-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Without_a_window_manager_full_screen_is_refused_and_the_picture_keeps_the_windows_size()
    {
        var runtime = new Runtime(new RuntimeOptions { content = DirectoryContentFiles.Locate() });
        using var window = DesktopHost.Create(runtime, new DesktopHostOptions
        {
            dataDirectory = _folder,
            windowSize = (480, 800),
            silent = true,
            manualTicks = true,
        });
        window.RunOneFrame();
        Assert.True(SdlWindowGeometry.IsFramed(window.Window.Handle) != true, "this test wants a display without a window manager (xvfb-run gives one)");

        window.ToggleFullscreen();
        for (int i = 0; i < 5; i++)
        {
            window.RunOneFrame();
        }

        // Drawn for the whole display, the picture would show only its corner in the unchanged window.
        Assert.False(window.isFullScreen);
        Assert.Equal((480, 800), window.backBufferSize);
        Assert.Equal((480, 800), (window.Window.ClientBounds.Width, window.Window.ClientBounds.Height));

        // Asked again, it is refused again; nothing is left half switched.
        window.ToggleFullscreen();
        window.RunOneFrame();
        Assert.False(window.isFullScreen);
        Assert.Equal((480, 800), window.backBufferSize);
    }
}
