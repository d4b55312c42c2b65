using Threshold.Engine;

namespace Threshold.Desktop.Benchmark;

/// <summary>Passes the log on and counts errors, so a run whose game code threw says so in its report.</summary>
internal sealed class CountingLog : ILog
{
    private readonly ILog _next;
    private int _errors;

    public CountingLog(ILog next)
    {
        _next = next;
    }

    public int errors => Volatile.Read(ref _errors);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref _errors);
        }
        _next.Write(level, message);
    }
}
