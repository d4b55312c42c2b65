using System.Diagnostics;

namespace Threshold.Engine.Desktop.Diagnostics;

/// <summary>
/// The largest working set a process has had, for the benchmark's reports: the kernel's high-water
/// mark, which can miss a peak that memory given back without being unmapped brings down again, together
/// with the largest working set read by <see cref="Sample"/>.
/// </summary>
public sealed class WorkingSetPeak
{
    private long _seen;

    /// <summary>Reads the working set now (a file read: call it between measured frames).</summary>
    public void Sample() => _seen = Math.Max(_seen, Environment.WorkingSet);

    public long peak
    {
        get
        {
            Sample();
            using var self = Process.GetCurrentProcess();
            return Math.Max(_seen, self.PeakWorkingSet64);
        }
    }
}
