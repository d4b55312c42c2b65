namespace Threshold.Engine;

/// <summary>How many threads work ahead of the main thread (reading content, drawing sprites) on this machine.</summary>
public static class WorkerThreads
{
    /// <summary>Half the machine's cores, at most four, leaving the main thread its own.</summary>
    public static int For(int processors) => Math.Clamp(processors / 2, 1, 4);
}
