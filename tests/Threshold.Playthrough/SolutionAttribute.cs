using Threshold.Core;

namespace Threshold.Playthrough;

/// <summary>
/// Marks a static method <c>void (LevelPlayer player)</c> as the solution of a level: what a player does,
/// from the level's first frame, to open its door.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class SolutionAttribute : Attribute
{
    public SolutionAttribute(int level, bool secret = false)
    {
        this.level = level;
        this.secret = secret;
    }

    public int level { get; }
    public bool secret { get; }

    /// <summary>The level the solution is for.</summary>
    public LevelId id => LevelId.Of(level, secret);
}
