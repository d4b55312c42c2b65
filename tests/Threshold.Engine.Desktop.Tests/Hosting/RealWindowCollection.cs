namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>
/// Tests that open a game window inside the test process run one at a time: the framework keeps one
/// game per process, and two windows made at once bring the process down.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "game windows in the test process";
}
