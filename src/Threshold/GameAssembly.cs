using System.Reflection;

namespace Threshold;

/// <summary>
/// The game's own assembly: the component classes the game's content names by class name are here, so
/// a runtime that loads the game's content is given it (<see cref="Engine.RuntimeOptions.componentAssemblies"/>).
/// </summary>
public static class GameAssembly
{
    public static Assembly components => typeof(GameAssembly).Assembly;
}
