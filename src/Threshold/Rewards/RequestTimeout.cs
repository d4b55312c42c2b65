using Threshold.Engine;

namespace Threshold.Rewards;

/// <summary>How long the game waits for an answer from the network (the connection check, the time service).</summary>
public static class RequestTimeout
{
    public const string Setting = "network.requestTimeoutSeconds";
    public const float DefaultSeconds = 10f;

    // Under a second nothing answers in time; over an hour the player would be waiting on a window for good.
    public const float MinSeconds = 1f;
    public const float MaxSeconds = 3600f;

    /// <summary>The setting's time-out, or the default when it is missing or not a number of seconds in range.</summary>
    public static TimeSpan Of(Settings? settings) =>
        TimeSpan.FromSeconds(settings?.GetFloat(Setting, DefaultSeconds, MinSeconds, MaxSeconds) ?? DefaultSeconds);
}
