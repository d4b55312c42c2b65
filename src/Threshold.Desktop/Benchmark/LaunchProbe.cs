using System.Diagnostics;
using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Desktop.Diagnostics;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Playthrough;

namespace Threshold.Desktop.Benchmark;

/// <summary>
/// The launched game's side of a launch measurement ("--bench-launch"): the game starts as it always
/// does, says on its standard output when its first frame has been presented and when the main menu
/// accepts input on a frame the player can see, marks the steps of its start on the way, and closes
/// itself. The process that launched it times the lines.
/// </summary>
internal sealed class LaunchProbe
{
    public const string FirstFrame = "launch: first-frame";
    public const string MenuReady = "launch: menu-ready";
    public const string PeakWorkingSet = "launch: peak-working-set ";
    public const string MarkPrefix = "launch: mark ";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private Runtime? _runtime;
    private DesktopGame? _window;
    private bool _firstFrameSeen;
    private bool _menuReadyInFrame;
    private bool _menuReadySeen;
    private bool _firstTickSeen;
    private readonly WorkingSetPeak _workingSet = new();

    /// <summary>Says how far the start has come: "launch: mark NAME MS", milliseconds since the process started.</summary>
    public void Mark(string name) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{MarkPrefix}{name} {(DateTime.Now - _processStart).TotalMilliseconds:F0}"));

    public void Attach(Runtime runtime, DesktopGame window)
    {
        _runtime = runtime;
        _window = window;
        window.presented += OnPresented;
        // Checked at the end of every frame; said when a frame showing it has been presented.
        runtime.AddSystem(FramePhase.EndOfFrame, OnFrameEnd);
    }

    private void OnFrameEnd()
    {
        if (!_firstTickSeen)
        {
            _firstTickSeen = true;
            Mark("first-tick-done");
        }
        if (!_menuReadyInFrame && MenuReadiness.IsAcceptingInput(_runtime!))
        {
            _menuReadyInFrame = true;
            Mark("menu-ready-in-tick");
        }
    }

    private void OnPresented()
    {
        _workingSet.Sample();
        if (!_firstFrameSeen)
        {
            _firstFrameSeen = true;
            Console.WriteLine(FirstFrame);
        }
        if (_menuReadyInFrame && !_menuReadySeen)
        {
            _menuReadySeen = true;
            Console.WriteLine(MenuReady);
            Console.WriteLine(PeakWorkingSet + _workingSet.peak.ToString(CultureInfo.InvariantCulture));
            _window!.RequestExit();
        }
    }
}
