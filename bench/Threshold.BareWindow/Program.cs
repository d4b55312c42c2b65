using System.Diagnostics;
using System.Globalization;
using Threshold.BareWindow;
using Threshold.Engine.Desktop.Diagnostics;

// The bare window, in one of two modes:
//   --launch                 opens the window, prints "bare: first-frame" once the first frame is presented, and exits;
//   --frames N --out FILE    runs N frames at 60 per second and writes each frame's timing to FILE (CSV).
// --window WxH sets the size (480x800 by default). Lines starting "bare:" are for the macro benchmark to read.
int width = 480, height = 800, frames = 0;
string? output = null;
bool launch = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--launch":
            launch = true;
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--window" when i + 1 < args.Length:
            var size = args[++i].Split('x');
            width = int.Parse(size[0], CultureInfo.InvariantCulture);
            height = int.Parse(size[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"bare: unknown argument '{args[i]}'. Use --launch, or --frames N --out FILE, and --window WxH.");
            return 2;
    }
}
if (launch == (frames > 0) || (frames > 0 && output is null))
{
    Console.Error.WriteLine("bare: give either --launch or --frames N --out FILE.");
    return 2;
}

using var window = new BareWindow(width, height);
if (launch)
{
    window.presented = () =>
    {
        Console.WriteLine("bare: first-frame");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: peak-working-set {new WorkingSetPeak().peak}"));
        window.presented = null;
        window.Exit();
    };
    window.Run();
    return 0;
}

var clock = Stopwatch.StartNew();
var recorder = new FrameRecorder(clock, frames);
var pacer = new FramePacer(clock);
var workingSet = new WorkingSetPeak();
// The first frame sets the window and its device up; it is not one of the measured frames.
window.RunOneFrame();
// As many frames again as warm-up, so the measured ones meet a loop that has turned many times.
for (int i = 0; i < Math.Min(frames, 120); i++)
{
    pacer.WaitForNextFrame();
    window.RunOneFrame();
}
for (int i = 0; i < frames; i++)
{
    pacer.WaitForNextFrame();
    recorder.BeginFrame();
    window.RunOneFrame();
    recorder.EndFrame();
    if (i % 30 == 0)
    {
        workingSet.Sample();
    }
}
using (var csv = new StreamWriter(output!))
{
    csv.WriteLine("work_ms,interval_ms,allocated_bytes");
    foreach (var s in recorder.samples)
    {
        csv.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s.workMs:0.####},{s.intervalMs:0.####},{s.allocatedBytes}"));
    }
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: peak-working-set {workingSet.peak}"));
Console.WriteLine($"bare: wrote {recorder.samples.Count} frames to {output}");
return 0;
