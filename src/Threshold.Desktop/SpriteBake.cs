/*
 * Builds a runtime over the located game content, has the baker rasterise its sprites into the
 * given directory, then turns the baker's counts into a printed summary and a result code.
 */
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Desktop;

/// <summary>The program's --bake-sprites: the game's sprites rasterised ahead into the directory it ships.</summary>
internal static class SpriteBake
{
    public static int Run(string directory)
    {
        // Messages below warning level are held back, so the summary stands out.
        var log = new ConsoleLog { minimum = LogLevel.Warning };
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = GameBootstrap.ComponentAssemblies, content = DirectoryContentFiles.Locate(), log = log });
        var result = SpriteBaking.Bake(runtime, directory, SpriteBaking.UsualBuckets, log, Environment.ProcessorCount);
        Console.WriteLine($"sprites: {result.sprites} sprites, {result.pictures} pictures at {SpriteBaking.UsualBuckets.Count} scales in {directory}: "
            + $"{result.drawn} drawn, {result.kept} kept, {result.removed} removed, {result.failed} not drawable ({result.took.TotalSeconds:0.0} s)");
        // A single undrawable sprite gives 1, however many others were drawn or kept.
        return result.failed == 0 ? 0 : 1;
    }
}
