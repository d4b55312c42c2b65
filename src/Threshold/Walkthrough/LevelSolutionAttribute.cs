using Threshold.Core;

namespace Threshold.Walkthrough;

/// <summary>
/// Marks a static method <c>Solution Build()</c> as the solution of a level (one file per level under
/// Levels/Solutions/); <see cref="SolutionBook"/> gathers them.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class LevelSolutionAttribute : Attribute
{
    public LevelSolutionAttribute(int number, LevelKind kind = LevelKind.Numbered)
    {
        level = new LevelId(kind, number);
    }

    public LevelId level { get; }
}
