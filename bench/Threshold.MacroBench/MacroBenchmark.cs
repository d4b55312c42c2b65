using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Diagnostics;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Engine.Store;
using Threshold.Launch;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>
/// The macro benchmark ("--bench FILE"): launch times of the game and of the bare window, cold (the
/// first start) and warm (the starts after it); the frames of the bare window and of the game while
/// every level's solution is played at real speed; every level change; each level's cold parse and
/// rasterisation; the peak working set. Writes FILE.md and FILE.csv.
/// </summary>
internal static class MacroBenchmark
{
    /// <summary>Warm starts of each program; the median is reported.</summary>
    public const int WarmLaunches = 7;

    /// <summary>Cold starts of each program, each with caches of its own; the median is reported with the spread.</summary>
    public const int ColdLaunches = 5;

    /// <summary>Sessions of each kind played in processes of their own for their peak working sets.</summary>
    public const int Sessions = 3;

    /// <summary>One minute of the bare window's frames.</summary>
    public const int BareFrames = 3600;

    public static int Run(string output, IReadOnlyList<LevelId> levels, (int width, int height) window, string? bareWindow)
    {
        string md = output.EndsWith(".md", StringComparison.OrdinalIgnoreCase) ? output : output + ".md";
        string csv = Path.ChangeExtension(md, ".csv");
        void Say(string line) => Console.WriteLine("bench: " + line);

        string bare = BenchPrograms.Bare(bareWindow);
        string game = BenchPrograms.Game();
        string size = string.Create(CultureInfo.InvariantCulture, $"{window.width}x{window.height}");
        // The launches share a sprite cache of their own: empty for the first (cold) start, filled by it for the warm ones.
        string spriteCache = Directory.CreateTempSubdirectory("threshold-bench-sprites-").FullName;
        // The cold start that draws every sprite itself (as at a window scale the build ships none for) has one of its own.
        string drawingAllCache = Directory.CreateTempSubdirectory("threshold-bench-sprites-").FullName;
        try
        {
            return Run(md, csv, levels, window, bare, game, size, spriteCache, drawingAllCache, Say);
        }
        finally
        {
            Directory.Delete(spriteCache, recursive: true);
            Directory.Delete(drawingAllCache, recursive: true);
        }
    }

    private static int Run(string md, string csv, IReadOnlyList<LevelId> levels, (int width, int height) window, string bare, string game, string size,
        string spriteCache, string drawingAllCache, Action<string> say)
    {
        string[] bareLaunch = { "--launch", "--window", size };
        LaunchResult Bare() => LaunchRun.Run(bare, bareLaunch, "bare: first-frame", "bare: first-frame", "bare: peak-working-set ");
        // Each warm start begins from what the cold start left of the player's data: it is that player's
        // second start (what a first start writes, such as the first door opened, is on disk already).
        string afterFirstStart = ReturningPlayer();
        LaunchResult Game(bool first, bool drawingAll = false)
        {
            // The start drawing every sprite is a first start too, of a player of its own.
            string data = first ? afterFirstStart : drawingAll ? ReturningPlayer() : CopyOf(afterFirstStart);
            string cache = drawingAll ? drawingAllCache : spriteCache;
            try
            {
                IEnumerable<string> arguments = new[] { "--bench-launch", "--data-dir", data, "--window", size, "--sprite-cache", cache };
                if (drawingAll)
                {
                    arguments = arguments.Append("--no-shipped-sprites");
                }
                // The run's own cache directory (on Linux): the first start finds neither sprites nor the
                // record of what an earlier start compiled, and the player's cache is left alone.
                return LaunchRun.Run(game, arguments.ToArray(), LaunchProbe.FirstFrame, LaunchProbe.MenuReady, LaunchProbe.PeakWorkingSet,
                    environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache });
            }
            finally
            {
                if (!first)
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }

        // The first start of each program is its cold one; the two are taken in turn so that neither
        // finds the other's files in the system's cache first. The later cold starts are first starts
        // too, each with an empty sprite cache and compilation record of its own (the system's file cache
        // holds the programs by then, as it does for a player who installed the game a moment ago).
        var bareCold = new List<LaunchResult> { Bare() };
        var gameCold = new List<LaunchResult> { Game(first: true) };
        var gameColdDrawingAll = new List<LaunchResult> { Game(first: false, drawingAll: true) };
        for (int i = 1; i < ColdLaunches; i++)
        {
            bareCold.Add(Bare());
            gameCold.Add(FreshFirstStart(game, size, drawingAll: false));
            gameColdDrawingAll.Add(FreshFirstStart(game, size, drawingAll: true));
        }
        say(string.Create(CultureInfo.InvariantCulture, $"cold launch: bare window {Median(bareCold, r => r.readyMs):F0} ms, game menu {Median(gameCold, r => r.readyMs):F0} ms ({Median(gameColdDrawingAll, r => r.readyMs):F0} ms drawing every sprite), medians of {ColdLaunches}"));
        var bareWarm = new List<LaunchResult>();
        var gameWarm = new List<LaunchResult>();
        for (int i = 0; i < WarmLaunches; i++)
        {
            bareWarm.Add(Bare());
            gameWarm.Add(Game(first: false));
        }
        say(string.Create(CultureInfo.InvariantCulture, $"warm launch: bare window {Median(bareWarm, r => r.readyMs):F0} ms, game menu {Median(gameWarm, r => r.readyMs):F0} ms"));

        Directory.Delete(afterFirstStart, recursive: true);

        var (bareFrames, bareFramesPeak) = BareFrameRun(bare, size);
        say(string.Create(CultureInfo.InvariantCulture, $"bare window: {bareFrames.Count} frames, p99 {Distribution.Of(bareFrames.Select(f => f.workMs)).p99:F2} ms of work"));

        // A first session at a window scale the build ships sprites for (when this build shipped them).
        string? shipped = SpriteBaking.ShippedDirectory();
        var play = PlayRun.Run(levels, window, realSpeed: true, secondVisits: true, say, shippedSprites: shipped);
        say($"played {levels.Count} level(s) in {play.frames.Count} frames");

        var content = DirectoryContentFiles.Locate();
        // A first measurement, discarded, compiles the loaders and the rasteriser, which the play above
        // may never have run (it reads the sprites the build shipped).
        _ = ColdLoads.Measure(content, levels[0], scale: window.height / 800f);
        var cold = levels.Select(l => ColdLoads.Measure(content, l, scale: window.height / 800f)).ToList();

        var sessions = SessionsInProcessesOfTheirOwn(size, levels);
        say($"sessions' peaks (MB): first {Megabytes(sessions.first)}; drawing every sprite {Megabytes(sessions.drawingAll)}; returning {Megabytes(sessions.returning)}");

        var folder = OutputFolder.Measure(game, say);

        var results = new MacroResults(DateTimeOffset.Now, window, levels, bareCold, bareWarm, gameCold, gameColdDrawingAll, gameWarm, bareFrames, bareFramesPeak, play, cold,
            sessions, folder, shipped is not null);
        MacroReport.Write(results, md, csv);
        say($"wrote {md} and {csv}");
        return play.errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// The data of a player who has started the game before (the consent notice accepted, nothing played),
    /// so every start goes from the loading door to the main menu with no tap in between.
    /// </summary>
    private static string ReturningPlayer()
    {
        string data = Directory.CreateTempSubdirectory("threshold-bench-player-").FullName;
        var store = new FileKeyValueStore(data, new MemoryLog());
        store.SetInt(Threshold.Services.ConsentScreen.ConsentKey, 1);
        store.Save();
        return data;
    }

    /// <summary>
    /// A first start with everything of its own: the player's data as after the consent notice, an empty
    /// sprite cache and an empty cache directory (no record of what a start compiles).
    /// </summary>
    private static LaunchResult FreshFirstStart(string game, string size, bool drawingAll)
    {
        string data = ReturningPlayer();
        string cache = Directory.CreateTempSubdirectory("threshold-bench-sprites-").FullName;
        try
        {
            IEnumerable<string> arguments = new[] { "--bench-launch", "--data-dir", data, "--window", size, "--sprite-cache", cache };
            if (drawingAll)
            {
                arguments = arguments.Append("--no-shipped-sprites");
            }
            return LaunchRun.Run(game, arguments.ToArray(), LaunchProbe.FirstFrame, LaunchProbe.MenuReady, LaunchProbe.PeakWorkingSet,
                environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache });
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(cache, recursive: true);
        }
    }

    /// <summary>
    /// The peak working sets of whole sessions, <see cref="Sessions"/> of each kind: the soak's one round
    /// in a process of its own. A first session at this window's scale with the sprites the build ships
    /// and an empty cache; a first session drawing every sprite itself (as at a window scale the build
    /// ships none for) with an empty cache; and a returning player's, drawing none, which finds the cache
    /// the session before it filled.
    /// </summary>
    private static SessionPeaks SessionsInProcessesOfTheirOwn(string size, IReadOnlyList<LevelId> levels)
    {
        var first = new List<long>();
        var drawingAll = new List<long>();
        var returning = new List<long>();
        for (int round = 0; round < Sessions; round++)
        {
            string folder = Directory.CreateTempSubdirectory("threshold-bench-session-").FullName;
            try
            {
                first.Add(SoakSession(folder, "first", Path.Combine(folder, "ShippedAndOwn"), size, levels, drawingAll: false));
                string drawn = Path.Combine(folder, "DrawnHere");
                drawingAll.Add(SoakSession(folder, "drawing-all", drawn, size, levels, drawingAll: true));
                returning.Add(SoakSession(folder, "returning", drawn, size, levels, drawingAll: true));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        return new SessionPeaks(first, drawingAll, returning);
    }

    private static long SoakSession(string folder, string session, string cache, string size, IReadOnlyList<LevelId> levels, bool drawingAll)
    {
        long peak = 0;
        // The soak is this program's own, run again in a process of its own.
        var (self, leading) = BenchPrograms.Self();
        IEnumerable<string> arguments = leading.Concat(new[] { "--soak", Path.Combine(folder, session), "--rounds", "1", "--levels", BenchLevels.Format(levels), "--window", size, "--sprite-cache", cache });
        if (drawingAll)
        {
            arguments = arguments.Append("--no-shipped-sprites");
        }
        bool errorsLogged = false;
        var (exitCode, errors) = LaunchRun.ReadLines(self, arguments, environment: null, (line, _) =>
        {
            if (LaunchRun.TryReadNumber(line, Soak.PeakWorkingSet, out long p))
            {
                peak = p;
            }
            errorsLogged |= line.StartsWith("[Error]", StringComparison.Ordinal);
        });
        // Only the peak is wanted: a one-round soak that finds the last level's pictures still held on the
        // map says so and exits 1, which is the soak's to judge (over two rounds), not a failed session.
        string report = Path.Combine(folder, session + ".md");
        bool gameErrors = File.Exists(report) && File.ReadAllText(report).Contains("error(s).**", StringComparison.Ordinal);
        if (peak == 0 || errorsLogged || gameErrors || (exitCode != 0 && !File.Exists(report)))
        {
            throw new InvalidOperationException($"The {session} session's soak failed (exit {exitCode}):\n{errors}");
        }
        return peak;
    }

    private static string Megabytes(IEnumerable<long> peaks) => string.Join(", ", peaks.Select(p => (p / (1024.0 * 1024.0)).ToString("F0", CultureInfo.InvariantCulture)));

    private static string CopyOf(string data)
    {
        string copy = Directory.CreateTempSubdirectory("threshold-bench-player-").FullName;
        foreach (string file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(data, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    private static double Median(IEnumerable<LaunchResult> runs, Func<LaunchResult, double> pick) => Distribution.Of(runs.Select(pick)).p50;

    /// <summary>The bare window's frames at 60 a second, and its peak working set over them.</summary>
    private static (List<FrameSample> frames, long peakWorkingSet) BareFrameRun(string bare, string size)
    {
        string file = Path.Combine(Path.GetTempPath(), $"threshold-bare-{Environment.ProcessId}.csv");
        try
        {
            var run = LaunchRun.Run(bare, new[] { "--frames", BareFrames.ToString(CultureInfo.InvariantCulture), "--out", file, "--window", size },
                "bare: peak-working-set", "bare: peak-working-set", "bare: peak-working-set ", startsWith: true);
            return (File.ReadLines(file).Skip(1).Select(line =>
            {
                var parts = line.Split(',');
                return new FrameSample(
                    double.Parse(parts[0], CultureInfo.InvariantCulture), double.NaN,
                    double.Parse(parts[1], CultureInfo.InvariantCulture),
                    long.Parse(parts[2], CultureInfo.InvariantCulture), 0, 0);
            }).ToList(), run.peakWorkingSet);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
