namespace Threshold.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where the engine and the game write what happened.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

/// <summary>Keeps every line; tests read it, and the host can mirror it to the console.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel level, string message)> _lines = new();
    private readonly ILog? _next;

    public MemoryLog(ILog? next = null)
    {
        _next = next;
    }

    public IReadOnlyList<(LogLevel level, string message)> lines => _lines;

    public IEnumerable<string> Messages(LogLevel level) => _lines.Where(l => l.level == level).Select(l => l.message);

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
        _next?.Write(level, message);
    }
}

/// <summary>
/// Passes every line on and counts the errors, without keeping the lines: a long run (the screenshot
/// tour, the benchmark, the soak) says at its end whether game code failed on the way.
/// </summary>
public sealed class ErrorCountingLog : ILog
{
    private readonly ILog _next;
    private int _errors;

    public ErrorCountingLog(ILog next)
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

/// <summary>Writes warnings and errors to standard error, informational lines to standard output.</summary>
public sealed class ConsoleLog : ILog
{
    public LogLevel minimum { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < minimum)
        {
            return;
        }
        var line = $"[{level}] {message}";
        if (level == LogLevel.Info)
        {
            Console.Out.WriteLine(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
    }
}
