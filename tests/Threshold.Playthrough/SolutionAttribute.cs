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
}

/// <summary>A level by number, numbered or secret.</summary>
public readonly record struct LevelKey(int level, bool secret)
{
    public override string ToString() => secret ? $"secret level {level}" : $"level {level}";

    /// <summary>The content file of the level.</summary>
    public string file => secret
        ? FormattableString.Invariant($"Locations/SecretLocations/SecretLocation{level:D3}.yaml")
        : FormattableString.Invariant($"Locations/Location{level:D3}.yaml");
}
