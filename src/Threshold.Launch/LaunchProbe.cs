using System.Diagnostics;
using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Desktop.Diagnostics;
using Threshold.Engine.Desktop.Hosting;
using Threshold.UI;

namespace Threshold.Launch;

/// <summary>
/// The launched game's side of a launch measurement ("--bench-launch"): the game starts as it always
/// does, says on its standard output when its first frame has been presented and when the main menu
/// accepts input on a frame the player can see, marks the steps of its start on the way, and closes
/// itself. The process that launched it times the lines.
/// </summary>
public sealed class LaunchProbe
{
    public const string FirstFrame = "launch: first-frame";
    public const string MenuReady = "launch: menu-ready";
    public const string PeakWorkingSet = "launch: peak-working-set ";
    public const string MarkPrefix = "launch: mark ";
    public const string FramesPrefix = "launch: frames ";

    // The marks are kept and said after the menu is up: reading the process's start time, the clock
    // of the day and opening the console cost the start some ten milliseconds that were not its own.
    private readonly List<(string name, long at)> _marks = new();
    private Runtime? _runtime;
    private DesktopGame? _window;
    private bool _firstFrameSeen;
    private bool _menuReadyInFrame;
    private bool _menuReadySeen;
    private bool _firstTickSeen;
    private int _framesAtFirstPicture;
    private readonly WorkingSetPeak _workingSet = new();

    /// <summary>
    /// Notes how far the start has come; once the menu is up each is said as "launch: mark NAME MS",
    /// milliseconds since the process started.
    /// </summary>
    public void Mark(string name) => _marks.Add((name, Stopwatch.GetTimestamp()));

    private void SayMarks()
    {
        using var self = Process.GetCurrentProcess();
        double sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        foreach (var (name, at) in _marks)
        {
            double ms = sinceStart - Stopwatch.GetElapsedTime(at).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{MarkPrefix}{name} {ms:F0}"));
        }
    }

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
        if (!_menuReadyInFrame && MainMenuReadiness.IsAcceptingInput(_runtime!))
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
            _framesAtFirstPicture = _runtime!.Time.frameCount;
        }
        if (_menuReadyInFrame && !_menuReadySeen)
        {
            _menuReadySeen = true;
            Console.WriteLine(MenuReady);
            SayMarks();
            // The frames the start ran before the window could, and the window's own frames up to its first picture.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{FramesPrefix}before-window {_window!.framesBeforeWindow} to-first-picture {_framesAtFirstPicture - _window.framesBeforeWindow}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"launch: compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms, on the main thread {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} in {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F0} ms"));
            Console.WriteLine(PeakWorkingSet + _workingSet.peak.ToString(CultureInfo.InvariantCulture));
            _window!.RequestExit();
        }
    }
}
