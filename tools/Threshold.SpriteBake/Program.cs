using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Rendering;

// The sprite bake, a step of the optimised build: the sprites of the game's first screens and the art its
// rooms share (SpriteBaking.FirstScreenFolders) rasterised at the usual window scales into DIR, the folder
// the game ships its pictures in (build/ShipSprites.targets runs it). A room's own pictures are not shipped:
// the game draws them while the room's cover fades in and keeps them in the player's cache.
// Pictures already there and still current are kept; pictures of sprites no longer there are removed.
//
//     dotnet run --project tools/Threshold.SpriteBake -- DIR [CONTENT]
//
// CONTENT is the game's content folder (found beside the tool or above the working directory by default).
// Exits 1 when a sprite could not be drawn, 2 when the command line is wrong.
if (args.Length is < 1 or > 2 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: Threshold.SpriteBake DIR [CONTENT]");
    return 2;
}
string directory = Path.GetFullPath(args[0]);
string? contentRoot = args.Length > 1 ? Path.GetFullPath(args[1]) : null;
// A folder that is not the game's content would bake nothing and look like a bake with nothing to do.
if (contentRoot is not null && !File.Exists(Path.Combine(contentRoot, "settings.yaml")))
{
    Console.Error.WriteLine($"{contentRoot} is not the game's content folder (it has no settings.yaml).");
    return 2;
}
var content = contentRoot is not null ? new DirectoryContentFiles(contentRoot) : DirectoryContentFiles.Locate();
var log = new ConsoleLog { minimum = LogLevel.Warning };
// Sprites are assets: no component of the game is named on the way.
var runtime = new Runtime(new RuntimeOptions { content = content, log = log });
var result = SpriteBaking.Bake(runtime, directory, SpriteBaking.UsualBuckets, log, Environment.ProcessorCount, SpriteBaking.FirstScreenFolders);
Console.WriteLine($"sprites: {result.sprites} sprites, {result.pictures} pictures at {SpriteBaking.UsualBuckets.Length} scales in {directory}: "
    + $"{result.drawn} drawn, {result.kept} kept, {result.removed} removed, {result.failed} not drawable ({result.took.TotalSeconds:0.0} s, {result.bytes / (1024.0 * 1024.0):0.0} MB)");
return result.failed == 0 ? 0 : 1;
