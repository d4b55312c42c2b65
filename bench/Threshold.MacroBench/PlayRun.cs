using System.Diagnostics;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Engine.Testing;
using Threshold.Launch;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>What playing through the levels in the real window came to.</summary>
internal sealed record PlayResult(
    IReadOnlyList<GameFrame> frames,
    IReadOnlyList<LevelLoad> loads,
    long peakWorkingSet,
    long allocatedBytes,
    int[] collections,
    int errors,
    SpriteTextureStats sprites,
    IReadOnlyList<(int solved, SoakCounts counts, SpriteTextureStats sprites, long workingSet)> mapVisits,
    IReadOnlyList<int> framesAtMapVisit);

/// <summary>
/// Plays the journey through the levels in this process, in a window that draws every frame the
/// solutions tick, and then opens every level a second time. The game's data and its sprite cache live
/// in a throw-away directory and the game is silent; everything else is the game as a player runs it.
/// </summary>
internal static class PlayRun
{
    public const float FrameTime = 1f / 60f;

    /// <param name="realSpeed">Frames held to 60 a second (the benchmark), or as fast as they come (the soak).</param>
    /// <param name="secondVisits">Opens every level once more after the journey, each straight after the other.</param>
    /// <param name="spriteCache">A sprite cache to use and keep (a returning player's); null for an empty one of the run's own.</param>
    /// <param name="shippedSprites">The sprites the build rasterised ahead; null draws every sprite from its SVG.</param>
    public static PlayResult Run(IReadOnlyList<LevelId> levels, (int width, int height) windowSize, bool realSpeed, bool secondVisits, Action<string> progress,
        string? spriteCache = null, string? shippedSprites = null)
    {
        var log = new ErrorCountingLog(new ConsoleLog { minimum = LogLevel.Warning });
        string data = Directory.CreateTempSubdirectory("threshold-bench-").FullName;
        try
        {
            // Unless one is given, an empty sprite cache of its own: every level's first visit rasterises its sprites.
            var boot = GameBootstrap.Create(new LaunchOptions
            {
                content = DirectoryContentFiles.Locate(),
                log = log,
                dataDirectory = data,
                spriteCacheDirectory = spriteCache ?? Path.Combine(data, "Sprites"),
                shippedSpriteDirectory = shippedSprites,
            });
            var runtime = boot.runtime;
            using var window = DesktopHost.Create(runtime, boot.HostOptions(windowSize, silent: true, manualTicks: true));
            // At real speed the frames take the game's own time, so loads are passed by until their workers
            // are done, as in the game's window; as fast as they come they are waited for, as in the tour.
            runtime.Resources.waitForWorkers = !realSpeed;
            var clock = Stopwatch.StartNew();
            var frames = new DrivenFrames(runtime, window, clock, realSpeed);
            var loads = new LevelLoadTracker(runtime, window, FrameTime);
            frames.frameDone += loads.OnFrame;
            var input = new ScriptedInput(runtime, FrameTime, frames.RunFrame);
            var journey = new Journey(runtime, input);
            var visits = new List<(int, SoakCounts, SpriteTextureStats, long)>();
            var framesAtVisit = new List<int>();
            journey.onMap += solved =>
            {
                visits.Add((solved, SoakCounts.Take(runtime), window.spriteStats, Environment.WorkingSet));
                framesAtVisit.Add(frames.frames.Count);
                frames.Break();
            };
            journey.solved += (key, solved) => progress($"{key} solved ({solved} of {levels.Count})");
            int[] gcBefore = Collections();
            long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            try
            {
                boot.Start();
                journey.Run(levels);
                if (secondVisits)
                {
                    VisitAgain(runtime, journey, frames, levels, progress);
                }
            }
            finally
            {
                boot.Shutdown();
            }
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            int[] gc = Collections().Zip(gcBefore, (now, then) => now - then).ToArray();
            return new PlayResult(frames.frames, loads.loads, frames.workingSet.peak, allocated, gc, log.errors, window.spriteStats, visits, framesAtVisit);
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
    }

    private static int[] Collections() => new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };

    /// <summary>
    /// Every level opened once more, each straight from the one before, as a completion and the
    /// next-level button do it: the level is preloaded, then loaded (the game loads a held request
    /// rather than the number asked for).
    /// </summary>
    private static void VisitAgain(Runtime runtime, Journey journey, DrivenFrames frames, IReadOnlyList<LevelId> levels, Action<string> progress)
    {
        var game = runtime.Singletons.Get<GameManager>() ?? throw new PlaythroughException("The game scene is not loaded.");
        LevelId? coming = null;
        frames.currentLevel = () => coming ?? (game.currentLocationController is { } c ? c.level : null);
        foreach (var key in levels)
        {
            coming = key;
            game.Preload(key);
            game.Load(key);
            journey.player.RunUntil(() => game.currentLocationController is { } c && c.level == key
                && !game.blackHover.gameObject.activeSelf, $"{key} to be shown again", seconds: 20f);
            journey.player.Wait(0.2f);
        }
        progress($"{levels.Count} level(s) opened a second time");
        coming = null;
        game.BackToMenu();
        journey.player.RunUntil(() => game.currentLocation is null && !game.blackHover.gameObject.activeSelf, "the menu to come back", seconds: 10f);
    }
}
