namespace Threshold.Engine;

/// <summary>The clock of one runtime. Frame times come from the host or a test; nothing reads the wall clock.</summary>
public sealed class TimeState
{
    /// <summary>Fixed physics step in seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the runtime accepts; longer stalls are clamped so physics does not spiral.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the runtime started, as of the current frame.</summary>
    public float time { get; internal set; }

    /// <summary>The same clock in double precision, for long sessions and tween clocks.</summary>
    public double timeAsDouble { get; internal set; }

    public float unscaledTime { get; internal set; }

    public int frameCount { get; internal set; }

    /// <summary>True while FixedUpdate and the physics step run; <see cref="deltaTime"/> then reads the fixed step.</summary>
    public bool inFixedTimeStep { get; internal set; }
}
