/*
 * Turns the command line into a list of level keys and turns down the whole run if one of them
 * cannot be played, before any folder, game or window exists. The keys are then played in order
 * through one LevelTour. The boot, the window and the error-counting log are shared by the whole
 * run, so each visit starts by emptying the store and loading the start scene again. The number
 * the action returns becomes the exit code through Invoke.
 */
using System.CommandLine;
using System.Globalization;
using Threshold.Core;
using Threshold.Launch;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Playthrough;
using Threshold.Tour;

// The screenshot tour: renders levels in the real window (run it under Xvfb on a machine without a
// display) at their start and after their solution, into a folder of PNGs. Exits 1 when a level could
// not be played to its open door, 2 when the command line is wrong.
var levels = new Argument<string[]>("levels")
{
    Description = "Levels to visit: numbers (7), secret levels (s12) and the menu's mini-levels (p1). All levels that have a solution when none are given.",
    Arity = ArgumentArity.ZeroOrMore,
};
var output = new Option<string>("--out") { Description = "Folder for the pictures.", DefaultValueFactory = _ => Path.Combine("screenshots", "levels") };
var lang = new Option<string?>("--lang") { Description = "Interface language to take as the system's (en-US, ru-RU, de-DE, zh-CN)." };
var walkthrough = new Option<bool>("--walkthrough") { Description = "Buy each level's walkthrough with 60 coins through the help window and picture it every 1.5 s as it plays to the open door." };
var root = new RootCommand("Threshold screenshot tour: every level at its start and with its door open.") { levels, output, lang, walkthrough };

root.SetAction(parsed =>
{
    var asked = parsed.GetValue(levels) ?? Array.Empty<string>();
    var keys = new List<LevelId>();
    foreach (var text in asked)
    {
        // ParseLevel gives null for anything but a whole number from 1 up after the optional mark,
        // so "s12" passes while "s" and "0" end the run. Whether such a level exists is only
        // settled by the solution lookup below.
        if (TourArguments.ParseLevel(text) is not { } key)
        {
            Console.Error.WriteLine($"tour: '{text}' is not a level (7), a secret level (s12) or a mini-level (p1).");
            return 2;
        }
        keys.Add(key);
    }
    bool walkthroughs = parsed.GetValue(walkthrough);
    if (keys.Count == 0)
    {
        keys.AddRange(LevelSolutions.all.Keys);
        // The mini-levels have no help window, so no walkthrough to buy.
        if (!walkthroughs)
        {
            keys.AddRange(LevelSolutions.promo.Keys);
        }
    }
    // FirstOrDefault hands back a default value when no key matches, so the pattern tests IsPromo
    // again. Only a mini-level named on the command line gets here, as the default list leaves
    // them out.
    if (walkthroughs && keys.FirstOrDefault(k => k.IsPromo) is { IsPromo: true } mini)
    {
        Console.Error.WriteLine($"tour: {mini} has no walkthrough to buy.");
        return 2;
    }
    // Listing every key without a solution up front is what allows the null-forgiving call in the
    // loop.
    var missing = keys.Where(k => LevelSolutions.For(k) is null).ToList();
    if (missing.Count > 0)
    {
        Console.Error.WriteLine("tour: no solution for " + string.Join(", ", missing));
        return 2;
    }

    string folder = Path.GetFullPath(parsed.GetValue(output)!);
    Directory.CreateDirectory(folder);
    // The boot and the tour must share this instance: a visit compares its count before and after,
    // and a level that logged errors fails even with its door open.
    var log = new ErrorCountingLog(new ConsoleLog { minimum = LogLevel.Warning });
    string data = Directory.CreateTempSubdirectory("threshold-tour-").FullName;
    try
    {
        var boot = GameBootstrap.Create(new LaunchOptions
        {
            content = DirectoryContentFiles.Locate(),
            log = log,
            dataDirectory = data,
            language = parsed.GetValue(lang),
        });
        var options = boot.HostOptions((ScreenSize.Design.width, ScreenSize.Design.height), silent: true, manualTicks: true);
        // Leaving the block shuts the boot down first, then disposes the window, and only then
        // deletes the data directory.
        using var window = DesktopHost.Create(boot.runtime, options);
        var tour = new LevelTour(boot, window, log, folder);
        int failed = 0;
        try
        {
            foreach (var key in keys)
            {
                // Visits turn exceptions into a failed result, so one broken level does not stop
                // the rest.
                var result = walkthroughs ? tour.VisitWalkthrough(key) : tour.Visit(key, LevelSolutions.For(key)!);
                if (result.passed)
                {
                    Console.WriteLine($"tour: {key} ok — {Path.GetFileName(result.startPicture)}, {Path.GetFileName(result.solvedPicture)}");
                }
                else
                {
                    failed++;
                    Console.Error.WriteLine($"tour: {key} FAILED — {result.failure}");
                }
            }
        }
        finally
        {
            boot.Shutdown();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tour: {keys.Count - failed} of {keys.Count} level(s) played to an open door; pictures in {folder}"));
        return failed == 0 ? 0 : 1;
    }
    finally
    {
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A throw-away directory left behind in the temp folder is harmless.
        }
    }
});
return root.Parse(args).Invoke();
