using System.Diagnostics;
using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Playthrough;

namespace Threshold.Desktop.Benchmark;

/// <summary>
/// The launched game's side of a launch measurement ("--bench-launch"): the game starts as it always
/// does, says on its standard output when its first frame has been presented and when the main menu
/// accepts input, and closes itself. The process that launched it times those lines.
/// </summary>
internal sealed class LaunchProbe
{
    public const string FirstFrame = "launch: first-frame";
    public const string MenuReady = "launch: menu-ready";
    public const string PeakWorkingSet = "launch: peak-working-set ";

    private readonly Runtime _runtime;
    private readonly DesktopGame _window;
    private bool _firstFrameSeen;
    private bool _menuReadySeen;

    private LaunchProbe(Runtime runtime, DesktopGame window)
    {
        _runtime = runtime;
        _window = window;
    }

    public static void Attach(Runtime runtime, DesktopGame window)
    {
        var probe = new LaunchProbe(runtime, window);
        window.presented += probe.OnPresented;
        // Checked at the end of every frame, drawn or not: the menu can become ready in a frame whose
        // picture does not change.
        runtime.AddSystem(FramePhase.EndOfFrame, probe.OnFrameEnd);
    }

    private void OnPresented()
    {
        if (_firstFrameSeen)
        {
            return;
        }
        _firstFrameSeen = true;
        Console.WriteLine(FirstFrame);
    }

    private void OnFrameEnd()
    {
        if (_menuReadySeen || !MenuReadiness.IsAcceptingInput(_runtime))
        {
            return;
        }
        _menuReadySeen = true;
        Console.WriteLine(MenuReady);
        Console.WriteLine(PeakWorkingSet + Process.GetCurrentProcess().PeakWorkingSet64.ToString(CultureInfo.InvariantCulture));
        _window.RequestExit();
    }
}
