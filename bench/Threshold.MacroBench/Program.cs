/*
 * Turns the command line into one call of MacroBenchmark.Run or Soak.Run and returns that call's
 * result as the exit code. The options come first, then the validators that reject malformed text,
 * then the action, which runs only once parsing has found no errors. Checks that compare two
 * options or need the table of solutions are made inside the action.
 */
using System.CommandLine;
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Launch;
using Threshold.MacroBench;
using Threshold.Playthrough;

// The macro benchmark and the soak: the game started through its launch library and played in the real
// window (under a display, e.g. xvfb-run). Exits 2 when the command line is wrong.

// Before any other thread allocates, as in the game's program: the C allocator keeps large blocks out of its heap.
NativeHeap.KeepCompact();

var bench = new Option<string?>("--bench") { Description = "Run the macro benchmark and write FILE.md and FILE.csv." };
var soak = new Option<string?>("--soak") { Description = "Play every level with a solution in the window as fast as it goes, count what stays behind, write FILE.md." };
var playLevels = new Option<string?>("--levels") { Description = "Levels for --bench and --soak, e.g. 1-6,9,s2 (every level with a solution by default)." };
// With the default of 1, Soak compares the last map visit with the first; it judges sprite
// textures and the managed heap only from 2 rounds up.
var soakRounds = CommandLineChecks.Number("--rounds", "How many times --soak plays the levels.", 1, "a number of rounds from 1", byDefault: 1);
var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 480x800." };
var spriteCache = new Option<string?>("--sprite-cache") { Description = "Directory for rasterised sprites kept between runs of --soak (an empty one of its own unless given)." };
var noShippedSprites = new Option<bool>("--no-shipped-sprites") { Description = "Draw every sprite from its SVG, as at a window scale the build ships none for." };
var bareWindow = new Option<string?>("--bare-window") { Description = "The bare window's executable for --bench (the one built in the repository otherwise)." };

// An option left out gives null and passes. The action parses the same text again and relies on
// this check when it takes the result as non-null.
window.Validators.Add(result =>
{
    if (result.GetValueOrDefault<string?>() is { } text && WindowSize.Parse(text) is null)
    {
        result.AddError($"--window wants WIDTHxHEIGHT (at least 120x200), not '{text}'.");
    }
});
playLevels.Validators.Add(result =>
{
    if (result.GetValueOrDefault<string?>() is { } text && BenchLevels.Parse(text) is null)
    {
        result.AddError($"--levels wants level numbers and ranges with secret levels as s2, e.g. 1-6,9,s2, not '{text}'.");
    }
});

var root = new RootCommand("Threshold's macro benchmark (--bench FILE) and soak (--soak FILE).")
{
    bench, soak, playLevels, soakRounds, window, spriteCache, noShippedSprites, bareWindow,
};
root.SetAction(parsed =>
{
    string? benchFile = parsed.GetValue(bench);
    string? soakFile = parsed.GetValue(soak);
    // Equal null tests mean both files were given or neither was. Past this point exactly one is
    // set, so soakFile is non-null once benchFile has been ruled out.
    if ((benchFile is null) == (soakFile is null))
    {
        Console.Error.WriteLine("Give one of --bench FILE and --soak FILE.");
        return 2;
    }
    var keys = parsed.GetValue(playLevels) is { } text ? BenchLevels.Parse(text)! : LevelSolutions.all.Keys.ToList();
    // Text that parses can still name a level without a solution; all such levels are gathered so
    // that one message lists them.
    if (keys.Where(k => LevelSolutions.For(k) is null).ToList() is { Count: > 0 } unsolved)
    {
        Console.Error.WriteLine("No solution for " + string.Join(", ", unsolved) + ".");
        return 2;
    }
    var size = parsed.GetValue(window) is { } sized ? WindowSize.Parse(sized)!.Value : (ScreenSize.Design.width, ScreenSize.Design.height);
    if (benchFile is not null)
    {
        return MacroBenchmark.Run(Path.GetFullPath(benchFile), keys, size, parsed.GetValue(bareWindow));
    }
    // Null makes the run draw every sprite from its SVG.
    string? shipped = parsed.GetValue(noShippedSprites) ? null : SpriteBaking.ShippedDirectory();
    // Without a kept cache, PlayRun puts the sprites in its temporary data directory, which it
    // deletes afterwards.
    return Soak.Run(Path.GetFullPath(soakFile!), keys, size, parsed.GetValue(soakRounds),
        parsed.GetValue(spriteCache) is { } kept ? Path.GetFullPath(kept) : null, shipped);
});
return root.Parse(args).Invoke();
