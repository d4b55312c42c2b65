namespace Threshold.Services;

/// <summary>
/// A clock of the real world, for the one thing in the game that needs one: the daily bonus when no
/// time service is configured. Everything else runs on the runtime's clock.
/// </summary>
public interface ITimeSource
{
    /// <summary>The present moment in UTC.</summary>
    DateTime utcNow { get; }
}

/// <summary>The machine's own clock. The program registers it; tests register a fake instead.</summary>
public sealed class SystemTimeSource : ITimeSource
{
    public DateTime utcNow => DateTime.UtcNow;
}
