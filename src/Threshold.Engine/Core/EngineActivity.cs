namespace Threshold.Engine;

/// <summary>
/// Running totals of what the game set going in the engine: tweens made and ended, routines started,
/// ended and woken after a wait, timed calls run, objects made and destroyed, behaviours started, loads
/// finished and automatic saves of the store. Two readings that are the
/// same mean no game event happened between them; the benchmark uses that to tell a quiet frame, which
/// must allocate nothing, from a frame in which the game did something once.
/// </summary>
public sealed class EngineActivity
{
    public long tweensCreated { get; internal set; }
    public long tweensEnded { get; internal set; }
    public long routinesStarted { get; internal set; }
    public long routinesEnded { get; internal set; }
    public long routinesWokenAfterWait { get; internal set; }
    public long timedCallsRun { get; internal set; }
    public long objectsInstantiated { get; internal set; }
    public long objectsDestroyed { get; internal set; }
    public long startsRun { get; internal set; }
    public long loadsFinished { get; internal set; }
    public long storeSaves { get; internal set; }

    /// <summary>All of them added up: it changes whenever any of them does.</summary>
    public long total => tweensCreated + tweensEnded + routinesStarted + routinesEnded + routinesWokenAfterWait
        + timedCallsRun + objectsInstantiated + objectsDestroyed + startsRun + loadsFinished + storeSaves;
}
