using System.Runtime;
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;

namespace Threshold.Desktop;

/// <summary>
/// Holds off garbage collections while the game starts. A start that finds its sprites drawn before
/// allocates some 45 MB, most of it the objects of the game scene and its windows, which live on:
/// collecting in the middle of it finds little to free and copies the rest from one generation to the
/// next, some thirty milliseconds of the start. The pause ends once the scene after the start scene has
/// been on screen for a few frames (or after a few seconds, on a start that waits for the player), and
/// sooner on its own when the start allocates more than its allowance — the first start, which draws
/// every sprite, does — so that the garbage it leaves is not all kept until the menu is up.
/// </summary>
internal sealed class StartupCollectionPause : IDisposable
{
    /// <summary>What the start may allocate before a collection ends the pause anyway.</summary>
    public const long Allowance = 64L * 1024 * 1024;

    private const int FramesShownAfterStart = 3;
    private const int MostFrames = 180;

    private bool _paused;
    private bool _startSceneLeft;
    private int _framesShown;
    private int _framesAfterStart;

    private StartupCollectionPause(bool paused)
    {
        _paused = paused;
    }

    public static StartupCollectionPause Begin()
    {
        try
        {
            return new StartupCollectionPause(GC.TryStartNoGCRegion(Allowance));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A runtime that cannot set so much aside simply starts with collections.
            return new StartupCollectionPause(false);
        }
    }

    public bool paused => _paused && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Ends the pause a few frames after <paramref name="runtime"/> has placed a scene other than the start scene.</summary>
    public void Watch(Runtime runtime, DesktopGame window)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        runtime.Scenes.sceneLoaded += SceneLoaded;
        window.presented += FramePresented;
    }

    internal void SceneLoaded(int buildIndex) => _startSceneLeft |= buildIndex > 0;

    internal void FramePresented()
    {
        _framesShown++;
        if (_startSceneLeft)
        {
            _framesAfterStart++;
        }
        if (_framesAfterStart >= FramesShownAfterStart || _framesShown >= MostFrames)
        {
            End();
        }
    }

    public void End()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        // A start that outgrew its allowance has had its collection, which ended the pause already.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }

    public void Dispose() => End();
}
