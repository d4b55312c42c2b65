namespace Threshold.Engine.Animation;

/// <summary>A named state of an animator: the clip it plays, whether it loops, and how fast.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = string.Empty;

    /// <summary>The clip played; a state without one just holds (an idle state waiting for a parameter).</summary>
    [Optional] public AnimationClip? clip;

    public bool loop;
    public float speed = 1f;
}

public enum AnimatorConditionMode
{
    /// <summary>The trigger named by the parameter is set; taking the transition resets it.</summary>
    Trigger,
    /// <summary>The bool parameter is true.</summary>
    If,
    /// <summary>The bool parameter is false.</summary>
    IfNot,
    /// <summary>The integer parameter equals the threshold.</summary>
    Equals,
    NotEqual,
    Greater,
    Less,
}

[Serializable]
public sealed class AnimatorCondition
{
    public string parameter = string.Empty;
    public AnimatorConditionMode mode;
    public int threshold;
}

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold and, with an
/// exit time, once the state has played that far (1 = the end of a non-looping clip).
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public const string AnyState = "*";

    /// <summary>The state it leaves; <see cref="AnyState"/> ("*") or empty for any state.</summary>
    public string from = string.Empty;

    public string to = string.Empty;
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;

    /// <summary>Normalized time of the state (plays of its clip) at which an exit-time transition may go.</summary>
    public float exitTime = 1f;

    /// <summary>An any-state transition may restart the state it is in only when this is set.</summary>
    public bool canTransitionToSelf;

    public bool isFromAnyState => string.IsNullOrEmpty(from) || from == AnyState;
}

/// <summary>What an animator is playing.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}
