/*
 * Turns the measurements of one benchmark run into two files: a Markdown page for reading and a
 * long-format CSV with one figure per row. Write works through the results section by section, and
 * its local functions append to two shared buffers, the page text and the list of rows; helpers
 * such as LaunchRow and FrameRow feed both from the same numbers. Medians and percentiles come
 * from Distribution.Of, and the small private methods at the end turn figures into page text. Some
 * figures worked out early, such as the warm medians and the allocating steady frames, are used
 * again in the closing table of targets, so the order of the sections matters. Nothing reaches the
 * disk until both buffers are filled.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Threshold.Engine.Desktop.Diagnostics;

namespace Threshold.MacroBench;

/// <summary>Writes a macro benchmark's results as a readable page (Markdown) and as rows of figures (CSV).</summary>
internal static class MacroReport
{
    /// <summary>
    /// The limit, 33.33… ms, is the length of one frame at 30 a second. It is compared with a
    /// strict "greater than", so a frame of 33.2 ms does not count as long and one of 33.4 ms does.
    /// </summary>
    public const double LongFrameMs = 1000.0 / 30.0;

    /// <summary>
    /// Passed to the formatting helpers and the CSV writer so that decimals have a point whatever
    /// the machine's locale. The CSV depends on this, because a decimal comma would split a value
    /// into two columns.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Needs at least one run in each launch list (bare and game, cold and warm, and cold drawing
    /// every sprite), because the launch rows take a minimum and a maximum, which throw on an empty
    /// sequence. An exception while the sections are built leaves both output files as they were.
    /// </summary>
    public static void Write(MacroResults r, string markdownPath, string csvPath)
    {
        // Figures are kept here as raw doubles, apart from the page's rounded text. The unit is
        // part of the metric name, as in "bare_ms" or "peak_working_set_bytes", since the CSV has
        // no column for it.
        var rows = new List<(string section, string item, string metric, double value)>();
        void Row(string section, string item, string metric, double value) => rows.Add((section, item, metric, value));
        var md = new StringBuilder();
        // Called without text, this adds the blank line Markdown needs before and after a table or
        // paragraph. Lines end in the platform's own line break, while the CSV below uses a plain
        // \n.
        void Line(string text = "") => md.AppendLine(text);

        Line("# Threshold macro benchmark");
        Line();
        // The level list marks a secret level with an "s" before its number, so that secret level
        // 3 appears as "s3" and cannot be taken for the ordinary level 3.
        Line($"{r.when.ToString("yyyy-MM-dd HH:mm zzz", Invariant)} · {RuntimeInformation.OSDescription} · {RuntimeInformation.FrameworkDescription} · " +
             $"{Environment.ProcessorCount} cores · window {r.window.width}×{r.window.height} · {r.levels.Count} level(s) with a solution ({string.Join(", ", r.levels.Select(l => l.IsSecret ? $"s{l.Number}" : l.Number.ToString(Invariant)))})");
        Line();

        // ---- launch ----
        double bareWarmFirst = Median(r.bareWarm.Select(l => l.firstFrameMs));
        double gameWarmFirst = Median(r.gameWarm.Select(l => l.firstFrameMs));
        // The two medians of the ready time are kept for the warm launch target at the end. The
        // table rows work out the same medians for themselves in LaunchRow.
        double bareWarmReady = Median(r.bareWarm.Select(l => l.readyMs));
        double gameWarmReady = Median(r.gameWarm.Select(l => l.readyMs));
        Line("## Launch");
        Line();
        Line("From starting the process to its first presented frame, and to the first presented frame on which the main menu accepts a tap on its play button (the bare window accepts input with its first frame). " +
             "The game starts as a returning player (the consent notice accepted before, nothing played). Cold is the first start of the run, with an empty cache of its own (no sprites, no record of what a start compiles)" +
             (r.shippedSprites ? ", finding the sprites the build rasterised ahead for the usual window scales (this window's among them); cold drawing every sprite is such a first start that finds none shipped (as at a window scale the build ships none for), after the first" : "; this build ships no sprites rasterised ahead, so both cold starts draw every sprite") +
             "; warm is the median of the " +
             $"{r.gameWarm.Count} starts after it, taken in turn with the bare window's, which find the sprites the first one rasterised, the record of its compilation, the player's data as the first one left it (each is that player's second start) and the files in the system's cache.");
        Line();
        Line($"Cold is the median of {r.gameColdRuns.Count} first starts of each (the first of them before anything of the programs was in the system's file cache), warm the median of {r.gameWarm.Count}; the spread is the lowest to the highest start.");
        Line();
        Line("| | bare window | game | game ÷ bare (medians) | goal |");
        Line("|---|---:|---:|---:|---:|");
        LaunchRow("cold: first frame", r.bareColdRuns.Select(l => l.firstFrameMs), r.gameColdRuns.Select(l => l.firstFrameMs), "");
        LaunchRow("cold: menu accepts input", r.bareColdRuns.Select(l => l.readyMs), r.gameColdRuns.Select(l => l.readyMs), "≤ 2.5×");
        // The bare window has no sprites to draw, so its ordinary cold runs serve as the base here
        // too, and the bare columns repeat those of the row above.
        LaunchRow("cold, drawing every sprite: menu accepts input", r.bareColdRuns.Select(l => l.readyMs), r.gameColdDrawingAllRuns.Select(l => l.readyMs), "");
        LaunchRow("warm: first frame", r.bareWarm.Select(l => l.firstFrameMs), r.gameWarm.Select(l => l.firstFrameMs), "");
        LaunchRow("warm: menu accepts input", r.bareWarm.Select(l => l.readyMs), r.gameWarm.Select(l => l.readyMs), "≤ 1.5×");
        Line($"| peak working set at launch (cold / drawing every sprite), medians | {Mb(MedianBytes(r.bareColdRuns.Select(l => l.peakWorkingSet)))} | {Mb(MedianBytes(r.gameColdRuns.Select(l => l.peakWorkingSet)))} / {Mb(MedianBytes(r.gameColdDrawingAllRuns.Select(l => l.peakWorkingSet)))} | | |");
        Line();
        // Collects the marks seen in any warm start, without duplicates, and puts them in order of
        // their median time, so that the chain reads as the start unfolded. A start that lacks a
        // mark gives NaN rather than the dictionary's default of 0, which would look like a mark
        // set the moment the process started. A mark found only in a cold start is not listed.
        var markNames = r.gameWarm.SelectMany(l => l.marks.Keys).Distinct().OrderBy(n => Median(r.gameWarm.Select(l => l.marks.GetValueOrDefault(n, double.NaN)))).ToList();
        if (markNames.Count > 0)
        {
            // Each step shows the cold time and then the warm median, for example "name 420 ms /
            // 180 ms". A mark the cold start lacks comes out of Ms as a dash.
            Line("The game's start, step by step, as the game itself marked it (milliseconds since its process started; cold, and the warm median): " +
                 string.Join(" → ", markNames.Select(n => $"{n} {Ms(r.gameCold.marks.GetValueOrDefault(n, double.NaN))} / {Ms(Median(r.gameWarm.Select(l => l.marks.GetValueOrDefault(n, double.NaN))))}")) + ".");
            Line();
            foreach (var n in markNames)
            {
                // Only the warm median of a mark goes to the CSV; its cold time is on the page
                // alone.
                Row("launch", "game mark " + n, "warm_ms", Median(r.gameWarm.Select(l => l.marks.GetValueOrDefault(n, double.NaN))));
            }
        }
        // Writes one launch comparison to the page and its six figures to the CSV. Both sequences
        // are read several times (for the distribution, the minimum and the maximum), so they must
        // be repeatable and not empty.
        void LaunchRow(string name, IEnumerable<double> bareRuns, IEnumerable<double> gameRuns, string goal)
        {
            var bare = Distribution.Of(bareRuns);
            var game = Distribution.Of(gameRuns);
            double lowest = gameRuns.Min(), highest = gameRuns.Max(), bareLowest = bareRuns.Min(), bareHighest = bareRuns.Max();
            // The ratio divides the game's median by the bare window's, not run by run: medians of
            // 300 ms and 200 ms give "1.50×" however widely the single runs are spread. The goal
            // is only printed here; the table of targets does the checking.
            Line($"| {name} | {Ms(bare.p50)} ({Ms(bareLowest)}–{Ms(bareHighest)}) | {Ms(game.p50)} ({Ms(lowest)}–{Ms(highest)}) | {Ratio(game.p50, bare.p50)} | {goal} |");
            Row("launch", name, "bare_ms", bare.p50);
            Row("launch", name, "bare_min_ms", bareLowest);
            Row("launch", name, "bare_max_ms", bareHighest);
            Row("launch", name, "game_ms", game.p50);
            Row("launch", name, "game_min_ms", lowest);
            Row("launch", name, "game_max_ms", highest);
        }

        // ---- frames ----
        var play = r.play.frames.Where(f => f.kind == FrameKind.Play).ToList();
        // Bare frames carry their timings directly, while a game frame holds the same kind of
        // figures in its sample, beside what only the game has, such as its kind and level.
        var bareWork = Distribution.Of(r.bareFrames.Select(f => f.workMs));
        var bareInterval = Distribution.Of(r.bareFrames.Select(f => f.intervalMs));
        var playWork = Distribution.Of(play.Select(f => f.sample.workMs));
        var playInterval = Distribution.Of(play.Select(f => f.sample.intervalMs));
        Line("## Frames");
        Line();
        Line("Whole-frame work is a frame's own time: the game's tick, building the draw list, the renderer's batches, the GL driver and presenting (the bare window: clearing and presenting). " +
             "Under a software GL most of it is the driver rasterising the game's pictures, which a window that only clears does not do, so the two are shown side by side without a ratio; the game's own part is measured apart below. " +
             "The interval is the time from one presented frame to the next, with frames held to 60 a second; it is what the player sees.");
        Line();
        Line("| | bare window | game, levels being played | game ÷ bare |");
        Line("|---|---:|---:|---:|");
        // The work rows leave the ratio cell empty, but both figures still go to the CSV.
        FrameRow("whole-frame work p50 (mostly the GL driver)", bareWork.p50, playWork.p50, ratio: false);
        FrameRow("whole-frame work p99 (mostly the GL driver)", bareWork.p99, playWork.p99, ratio: false);
        FrameRow("whole-frame work max (mostly the GL driver)", bareWork.max, playWork.max, ratio: false);
        FrameRow("interval p50", bareInterval.p50, playInterval.p50);
        FrameRow("interval p99", bareInterval.p99, playInterval.p99);
        FrameRow("interval max", bareInterval.max, playInterval.max);
        Line($"| frames | {bareWork.count:N0} | {playWork.count:N0} | |");
        Line();
        // The CSV gets the unrounded values under the row's label, so rewording a label on the
        // page also changes the item that a reader of the CSV looks up.
        void FrameRow(string name, double bare, double game, bool ratio = true)
        {
            Line($"| {name} | {Ms(bare, 2)} | {Ms(game, 2)} | {(ratio ? Ratio(game, bare) : "")} |");
            Row("frames", name, "bare_ms", bare);
            Row("frames", name, "game_play_ms", game);
        }

        // ---- the game's own frame ----
        var playGame = Distribution.Of(play.Select(f => f.gameMs));
        Line("### The game's own frame, level by level");
        Line();
        Line("The main thread's time in the game's code in each play frame: the tick (input, updates, routines, tweens, animators, particles, physics, timed calls) and building the draw list, " +
             "measured apart from the renderer's batches, the GL driver and presenting (*drawing*), which follow it. Level frames with the cover down; the target is 0.5 ms at p99 on every level.");
        Line();
        Line("| level | frames | tick p50 | tick p99 | draw list p50 | draw list p99 | game p50 | game p99 | game max | drawing p50 | drawing p99 |");
        Line("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // Play frames without a level are left out of this grouping but are counted in the "all
        // levels" row below, so that row can hold more frames than the levels add up to.
        foreach (var group in play.Where(f => f.level is not null).GroupBy(f => f.level!.Value).OrderBy(g => g.Key))
        {
            var tick = Distribution.Of(group.Select(f => f.sample.updateMs));
            var list = Distribution.Of(group.Select(f => f.drawListMs));
            var own = Distribution.Of(group.Select(f => f.gameMs));
            var drawing = Distribution.Of(group.Select(f => f.drawMs));
            Line($"| {group.Key} | {own.count:N0} | {Ms(tick.p50, 3)} | {Ms(tick.p99, 3)} | {Ms(list.p50, 3)} | {Ms(list.p99, 3)} | {Ms(own.p50, 3)} | **{Ms(own.p99, 3)}** | {Ms(own.max, 2)} | {Ms(drawing.p50, 2)} | {Ms(drawing.p99, 2)} |");
            // The level's text is the item here and again in the "level" section, so the two sets
            // of CSV rows can be matched on it.
            string item = group.Key.ToString();
            Row("game frame", item, "tick_p50_ms", tick.p50);
            Row("game frame", item, "tick_p99_ms", tick.p99);
            Row("game frame", item, "draw_list_p50_ms", list.p50);
            Row("game frame", item, "draw_list_p99_ms", list.p99);
            Row("game frame", item, "game_p50_ms", own.p50);
            Row("game frame", item, "game_p99_ms", own.p99);
            Row("game frame", item, "game_max_ms", own.max);
            Row("game frame", item, "drawing_p99_ms", drawing.p99);
        }
        // These percentiles are taken over the play frames pooled together, not averaged from the
        // rows above. A level with few frames therefore hardly moves them, which is why the target
        // looks at the worst single level instead.
        Line($"| **all levels** | {playGame.count:N0} | | | | | {Ms(playGame.p50, 3)} | **{Ms(playGame.p99, 3)}** | {Ms(playGame.max, 2)} | | |");
        Line();
        var slowGame = play.OrderByDescending(f => f.gameMs).Take(5).ToList();
        // Each of the five frames is listed with its level and its tick, followed by whichever
        // possible causes were flagged: input, a game event or a collection.
        Line("The play frames in which the game's own work was longest: " + string.Join("; ", slowGame.Select(f => $"{Ms(f.gameMs, 2)} ({Where(f)}, tick {Ms(f.sample.updateMs, 2)}{(f.input ? ", input" : "")}{(f.gameEvent ? ", game event" : "")}{(f.collections > 0 ? ", a collection" : "")})")) + ".");
        Line();
        // A frame of exactly 0.5 ms is within the target. A few frames may land here while the
        // target is still met, because that one is judged at p99: 5 slow frames in 1,000 are only
        // 0.5 % of them.
        var overTarget = play.Where(f => f.gameMs > 0.5).ToList();
        if (overTarget.Count > 0)
        {
            // The counts overlap and need not add up to the total. A slow frame with input, a game
            // event and a collection is counted under collections and under input, but not as a
            // game event, which requires no input, nor as quiet.
            Line($"Play frames whose own work took over 0.5 ms: {overTarget.Count:N0} of {play.Count:N0}; of them {overTarget.Count(f => f.collections > 0)} ran a garbage collection (on any thread, while the frame ran), " +
                 $"{overTarget.Count(f => f.input)} had input, {overTarget.Count(f => !f.input && f.gameEvent)} a game event without input, and {overTarget.Count(f => f.steady && f.collections == 0)} were quiet frames without a collection.");
            Line();
            // Both rows exist only when there was such a frame, so a reader of the CSV has to take
            // their absence as zero.
            Row("game frame", "all levels", "frames_over_0.5ms", overTarget.Count);
            Row("game frame", "all levels", "frames_over_0.5ms_with_collection", overTarget.Count(f => f.collections > 0));
        }

        Line("Every frame of the game's run, by what it was part of (boot: the start scene; transition: the black cover is up):");
        Line();
        Line("| part | frames | work p50 | p99 | max | update p99 | over 33 ms (work) | over 33 ms (interval) |");
        Line("|---|---:|---:|---:|---:|---:|---:|---:|");
        // Goes through the kinds in the order of their enum values. A kind that had no frames is
        // skipped on the page and in the CSV alike, so its rows are absent rather than zero.
        foreach (var kind in Enum.GetValues<FrameKind>())
        {
            var of = r.play.frames.Where(f => f.kind == kind).ToList();
            if (of.Count == 0)
            {
                continue;
            }
            var work = Distribution.Of(of.Select(f => f.sample.workMs));
            var update = Distribution.Of(of.Select(f => f.sample.updateMs));
            // Work and interval are counted apart because they can disagree: a frame with 5 ms of
            // work still has a long interval if 40 ms passed between its presentation and the one
            // before.
            int longWork = of.Count(f => f.sample.workMs > LongFrameMs);
            int longInterval = of.Count(f => f.sample.intervalMs > LongFrameMs);
            string name = FrameKinds.Name(kind);
            Line($"| {name} | {of.Count:N0} | {Ms(work.p50, 2)} | {Ms(work.p99, 2)} | {Ms(work.max, 1)} | {Ms(update.p99, 2)} | {longWork} | {longInterval} |");
            Row("frames", name, "count", of.Count);
            Row("frames", name, "work_p50_ms", work.p50);
            Row("frames", name, "work_p99_ms", work.p99);
            Row("frames", name, "work_max_ms", work.max);
            Row("frames", name, "over_33ms_work", longWork);
            Row("frames", name, "over_33ms_interval", longInterval);
        }
        Line();
        // Boot frames are left out because the sentence is about the time after the start scene,
        // and slow frames from the start could otherwise fill the eight places.
        var longest = r.play.frames.Where(f => f.kind is FrameKind.Play or FrameKind.Transition or FrameKind.Menu)
            .OrderByDescending(f => f.sample.workMs).Take(8).ToList();
        Line("The longest frames after the start scene: " + string.Join("; ", longest.Select(f => $"{Ms(f.sample.workMs, 1)} ({FrameKinds.Name(f.kind)}, {Where(f)})")) + ".");
        Line();

        // ---- allocation ----
        Line("## Managed allocation per frame");
        Line();
        Line("Bytes the main thread allocated in a frame's work. Steady play frames are the quiet frames of a level: no input and no game event (no tween, routine step after a wait, timed call or object made or ended, no sprite texture made, no text laid out for its first drawing, or for its first drawing at a glyph size). Frames with input (taps, drags, keys), with game events and level changes are the game's one-off events.");
        Line();
        Line("| frames | count | allocating none | bytes per frame, mean | max | total | of it in the update |");
        Line("|---|---:|---:|---:|---:|---:|---:|");
        // The update column is given as a plain 0 for the bare window instead of being summed from
        // its frames.
        AllocationRow("bare window", r.bareFrames.Select(f => f.allocatedBytes).ToList(), 0);
        AllocationRow("play, steady (quiet)", play.Where(f => f.steady).Select(f => f.sample.allocatedBytes).ToList(), play.Where(f => f.steady).Sum(f => f.sample.updateBytes));
        // Input takes precedence over game events: a frame with both is counted only in the "with
        // input" row below, so these two rows do not share a frame.
        AllocationRow("play, game events, no input", play.Where(f => !f.input && f.gameEvent).Select(f => f.sample.allocatedBytes).ToList(), play.Where(f => !f.input && f.gameEvent).Sum(f => f.sample.updateBytes));
        AllocationRow("play, with input", play.Where(f => f.input).Select(f => f.sample.allocatedBytes).ToList(), play.Where(f => f.input).Sum(f => f.sample.updateBytes));
        AllocationRow("transition", r.play.frames.Where(f => f.kind == FrameKind.Transition).Select(f => f.sample.allocatedBytes).ToList(), r.play.frames.Where(f => f.kind == FrameKind.Transition).Sum(f => f.sample.updateBytes));
        AllocationRow("menu and map", r.play.frames.Where(f => f.kind == FrameKind.Menu).Select(f => f.sample.allocatedBytes).ToList(), r.play.frames.Where(f => f.kind == FrameKind.Menu).Sum(f => f.sample.updateBytes));
        AllocationRow("boot", r.play.frames.Where(f => f.kind == FrameKind.Boot).Select(f => f.sample.allocatedBytes).ToList(), r.play.frames.Where(f => f.kind == FrameKind.Boot).Sum(f => f.sample.updateBytes));
        Line();
        // Kept for the target on steady frames as well, which reports how many of them allocated.
        var steadyAllocating = play.Where(f => f.steady && f.sample.allocatedBytes > 0).ToList();
        if (steadyAllocating.Count > 0)
        {
            // Steady play frames without a level form a group of their own, shown under a dash.
            var byLevel = steadyAllocating.GroupBy(f => f.level?.ToString() ?? "—")
                .Select(g => $"{g.Key}: {g.Count()} frame(s), {g.Sum(f => f.sample.allocatedBytes):N0} B");
            Line("Steady play frames that allocated, by level: " + string.Join("; ", byLevel) + ".");
            Line();
        }
        // The collection counts are indexed by generation, so the array must have at least three
        // entries.
        Line($"Whole run: {r.play.allocatedBytes:N0} bytes allocated on all threads; collections gen0 {r.play.collections[0]}, gen1 {r.play.collections[1]}, gen2 {r.play.collections[2]}.");
        Line();
        Row("allocation", "whole run", "bytes", r.play.allocatedBytes);
        Row("allocation", "whole run", "gen2_collections", r.play.collections[2]);
        // Writes nothing for an empty list, since Average and Max would throw on it and the share
        // would divide zero by zero. The bytes spent in the update are passed in as a finished sum
        // because the list holds only whole-frame figures.
        void AllocationRow(string name, List<long> bytes, long inUpdate)
        {
            if (bytes.Count == 0)
            {
                return;
            }
            int none = bytes.Count(b => b == 0);
            // Multiplying by 100.0 first makes the division a floating-point one: 950 frames of
            // 1,000 give 95.0 %, where integer division would give 0.
            Line($"| {name} | {bytes.Count:N0} | {none:N0} ({100.0 * none / bytes.Count:F1} %) | {bytes.Average():N0} | {bytes.Max():N0} | {bytes.Sum():N0} | {inUpdate:N0} |");
            Row("allocation", name, "frames", bytes.Count);
            Row("allocation", name, "frames_allocating_none", none);
            Row("allocation", name, "mean_bytes", bytes.Average());
            Row("allocation", name, "max_bytes", bytes.Max());
        }

        // ---- levels ----
        var first = r.play.loads.Where(l => l.visit == 1).ToList();
        // Loads are split by their visit number, and one with any number other than 1 or 2 enters
        // neither list nor the figures made from them.
        var second = r.play.loads.Where(l => l.visit == 2).ToList();
        Line("## Levels");
        Line();
        Line("A level change runs from the frame in which the black cover goes up (the tap that calls `GameManager.LoadLevel`) to the end of the frame that placed the level — instantiated, started and drawn for the first time. " +
             "The cover takes one second to close on purpose; *beyond the fade* is the rest — the work of the frame that placed the level and any frame slots missed while the cover closed — what loading costs the player. The first visit is the level's first opening in the run (its file and sprites new to the game); " +
             "the second opens every level again, one after the other, with its file in the system's cache and its sprites rasterised before. *Cold parse + build* and *cold raster* are measured apart from the game: the file into a runtime that has loaded nothing, every sprite it names rasterised with no cache.");
        Line();
        Line("| level | first: load → ready | beyond the fade | ready frame | worst frame | rasterised, drawing thread's wait | second: beyond the fade | ready frame | cold parse + build | cold raster |");
        Line("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // Joins three separate measurements on the level. The list of levels decides the rows, so
        // a level that was never reached still gets one, with dashes where a measurement is
        // missing. If a level has several loads of the same visit, the first is taken.
        foreach (var level in r.levels)
        {
            var a = first.FirstOrDefault(l => l.level == level);
            var b = second.FirstOrDefault(l => l.level == level);
            var c = r.coldLoads.FirstOrDefault(l => l.level == level);
            // A missing measurement makes a?. yield null, which Ms prints as a dash. The two
            // composite cells need their own null test because they put a count beside a time.
            Line($"| {level} | {Ms(a?.loadToReadyMs)} | {Ms(a?.beyondFadeMs)} | {Ms(a?.readyFrameMs, 1)} | {Ms(a?.worstFrameMs, 1)} | {(a is null ? "—" : $"{a.rasterized}, {Ms(a.drawingThreadMs, 1)}")} | " +
                 $"{Ms(b?.beyondFadeMs)} | {Ms(b?.readyFrameMs, 1)} | {Ms(c?.parseAndBuildMs, 1)} | {(c is null ? "—" : $"{c.sprites} in {Ms(c.rasterizeMs)}")} |");
            string item = level.ToString();
            // The CSV rows for a missing measurement are left out, not written as zero, so a zero
            // there is a measured one.
            if (a is not null)
            {
                Row("level", item, "first_load_to_ready_ms", a.loadToReadyMs);
                Row("level", item, "first_beyond_fade_ms", a.beyondFadeMs);
                Row("level", item, "first_ready_frame_ms", a.readyFrameMs);
                Row("level", item, "first_worst_frame_ms", a.worstFrameMs);
                Row("level", item, "first_rasterized", a.rasterized);
                Row("level", item, "first_drawing_thread_ms", a.drawingThreadMs);
            }
            if (b is not null)
            {
                Row("level", item, "second_beyond_fade_ms", b.beyondFadeMs);
                Row("level", item, "second_ready_frame_ms", b.readyFrameMs);
            }
            if (c is not null)
            {
                Row("level", item, "cold_parse_build_ms", c.parseAndBuildMs);
                Row("level", item, "cold_sprites", c.sprites);
                Row("level", item, "cold_rasterize_ms", c.rasterizeMs);
            }
        }
        // Taken over the loads themselves rather than the rows above. The p95 of each visit is
        // shown in the last row and checked again among the targets.
        var firstBeyond = Distribution.Of(first.Select(l => l.beyondFadeMs));
        var secondBeyond = Distribution.Of(second.Select(l => l.beyondFadeMs));
        var firstReady = Distribution.Of(first.Select(l => l.readyFrameMs));
        var secondReady = Distribution.Of(second.Select(l => l.readyFrameMs));
        Line($"| **p95** | | {Ms(firstBeyond.p95)} | {Ms(firstReady.p95, 1)} | | | {Ms(secondBeyond.p95)} | {Ms(secondReady.p95, 1)} | {Ms(Distribution.Of(r.coldLoads.Select(c => c.parseAndBuildMs)).p95, 1)} | {Ms(Distribution.Of(r.coldLoads.Select(c => c.rasterizeMs)).p95)} |");
        Line();
        Row("levels", "first visit", "beyond_fade_p95_ms", firstBeyond.p95);
        Row("levels", "second visit", "beyond_fade_p95_ms", secondBeyond.p95);
        Row("levels", "first visit", "ready_frame_p95_ms", firstReady.p95);
        Row("levels", "second visit", "ready_frame_p95_ms", secondReady.p95);

        // ---- memory ----
        Line("## Memory");
        Line();
        Line("A megabyte here is 1,048,576 bytes (as system monitors count the working set); the targets are read in the same unit.");
        Line();
        Line($"Peak working set of the process that played every level: {Mb(r.play.peakWorkingSet)} (bare window: {Mb(r.bareCold.peakWorkingSet)} at its first frame, {Mb(r.bareFramesPeakWorkingSet)} over its {r.bareFrames.Count:N0} frames, in the same display). " +
             $"Sprite textures held at the end: {r.play.sprites.textures} ({Mb(r.play.sprites.textureBytes)}). In the run {r.play.sprites.rasterized} sprites were rasterised ({Ms(r.play.sprites.rasterizeMs)} on all threads) and {r.play.sprites.fromDisk} read back from the sprite cache; the drawing thread spent {Ms(r.play.sprites.drawingThreadMs)} getting pictures it had no texture for.");
        Line();
        // The highest peak among the warm launches, or 0 when there are none; with 0, the maximum
        // taken below simply leaves each session's own peak.
        long returningStart = r.gameWarm.Count > 0 ? r.gameWarm.Max(l => l.peakWorkingSet) : 0;
        // Each session's peak is the larger of its start to the menu and its play (the soak's window does
        // not go through the menu's start): the n-th session of a kind is paired with the n-th cold start.
        var firstSessions = r.sessions.first.Select((p, i) => Math.Max(p, r.gameColdRuns[Math.Min(i, r.gameColdRuns.Count - 1)].peakWorkingSet)).ToList();
        // The index is held at the last cold start when there are more sessions than starts: with
        // three sessions and two starts, the third session is paired with the second start. This
        // needs at least one such start as soon as there is a session.
        var drawingAllSessions = r.sessions.drawingAll.Select((p, i) => Math.Max(p, r.gameColdDrawingAllRuns[Math.Min(i, r.gameColdDrawingAllRuns.Count - 1)].peakWorkingSet)).ToList();
        // Returning sessions are not paired one by one; each is raised to the same highest warm
        // start. With a warm peak of 160 MB, a session that peaked at 150 MB counts as 160 MB.
        var returningSessions = r.sessions.returning.Select(p => Math.Max(p, returningStart)).ToList();
        // These medians are what the memory targets judge, so a single high session does not fail
        // a goal by itself but does show in the spread.
        long firstSession = MedianBytes(firstSessions);
        long drawingAllSession = MedianBytes(drawingAllSessions);
        long returningSession = MedianBytes(returningSessions);
        Line($"Whole sessions, {r.sessions.first.Count} of each kind, each every level played once as fast as the frames come in a process of its own (the soak's one round), its peak taken as the larger of that and a cold start's to the menu; median (lowest–highest):");
        Line();
        Line("| session | peak working set | play alone | goal |");
        Line("|---|---:|---:|---:|");
        // The "play alone" column gives the peaks before the start was taken into account. If the
        // session reads 160 MB and play alone 150 MB, the start set the peak and not the levels.
        Line($"| a first session at a window scale the build ships sprites for (an empty player's cache: a room's own pictures are drawn) | {Mb(firstSession)} ({Spread(firstSessions)}) | {Spread(r.sessions.first)} | ≤ 170 MB |");
        Line($"| a first session drawing every sprite itself (as at a window scale the build ships none for) | {Mb(drawingAllSession)} ({Spread(drawingAllSessions)}) | {Spread(r.sessions.drawingAll)} | ≤ 190 MB |");
        Line($"| a returning player's session (every picture in the player's cache; its start is the warm launches', up to {Mb(returningStart)}) | {Mb(returningSession)} ({Spread(returningSessions)}) | {Spread(r.sessions.returning)} | |");
        Line($"| the bare window over its {r.bareFrames.Count:N0} frames | {Mb(r.bareFramesPeakWorkingSet)} | | |");
        Line();
        Line($"The process that played every level at 60 frames a second (above) is a first session too: it peaked at {Mb(r.play.peakWorkingSet)}.");
        Line();
        Row("memory", "play", "peak_working_set_bytes", r.play.peakWorkingSet);
        Row("memory", "first session", "peak_working_set_bytes", firstSession);
        Row("memory", "first session drawing every sprite", "peak_working_set_bytes", drawingAllSession);
        Row("memory", "returning session", "peak_working_set_bytes", returningSession);
        Row("memory", "returning session start", "peak_working_set_bytes", returningStart);
        Row("memory", "bare", "peak_working_set_bytes", r.bareCold.peakWorkingSet);
        Row("memory", "bare frames", "peak_working_set_bytes", r.bareFramesPeakWorkingSet);

        // ---- output folder ----
        var folder = r.outputFolder;
        Line("## Output folder");
        Line();
        // The copies come on top of today's art, so "eleven times" fits ten copies. That factor is
        // also written into the CSV item below and the name of the folder target, and has to
        // change in each place if the number of copies does.
        Line($"The game's program folder as built: {Mb(folder.programFolderBytes)}, of it {Mb(folder.contentBytes)} content and {Mb(folder.shippedSpriteBytes)} sprites rasterised ahead (`SpriteRasters/`). " +
             $"With {folder.copies} more copies of today's level art ({folder.simulatedFiles:N0} files: the room and clip files, the rooms' and clips' own pictures and every sound), eleven times today's levels, the content would be {Mb(folder.simulatedContentBytes)}, " +
             $"the bake would ship {Mb(folder.simulatedShippedSpriteBytes)} (a room's own pictures are not shipped) and the folder would be **{Mb(folder.simulatedBytes)}** (goal: under 150 MB).");
        Line();
        Row("output folder", "as built", "bytes", folder.programFolderBytes);
        Row("output folder", "as built", "shipped_sprite_bytes", folder.shippedSpriteBytes);
        Row("output folder", "eleven times the level art", "bytes", folder.simulatedBytes);
        Line("On the map, every ten levels:");
        Line();
        Line("| levels solved | scene objects | live tweens | loaded prefabs | loaded assets | of them sounds | sprite textures | texture bytes | managed heap | working set |");
        Line("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // One row for each recorded visit to the map, in the order recorded. Read downwards, it
        // shows whether objects, textures or memory keep growing as levels are solved. These
        // counts are only on the page, not in the CSV.
        foreach (var (solved, counts, sprites, workingSet) in r.play.mapVisits)
        {
            Line($"| {solved} | {counts.sceneObjects} | {counts.liveTweens} | {counts.loadedPrefabs} | {counts.loadedAssets} | {counts.loadedSounds} | {sprites.textures} | {Mb(sprites.textureBytes)} | {Mb(counts.managedHeapBytes)} | {Mb(workingSet)} |");
        }
        Line();

        // ---- targets ----
        int longPlayWork = play.Count(f => f.sample.workMs > LongFrameMs);
        int longPlayInterval = play.Count(f => f.sample.intervalMs > LongFrameMs);
        // Sums exact byte counts, so a single allocation in a single steady frame is enough to
        // miss the target of 0 bytes.
        long steadyBytes = play.Where(f => f.steady).Sum(f => f.sample.allocatedBytes);
        Line("## Targets");
        Line();
        Line("| target | figure | met |");
        Line("|---|---|:---:|");
        // Finds the level with the highest p99 of the game's own time. With p99 values of 0.31 ms
        // and 0.62 ms, the second decides and the target is missed, even if the pooled p99 stays
        // under 0.5 ms. Without any level the result is a default tuple with a p99 of 0, so the
        // target also asks for at least one play frame.
        var worstLevelGame = play.Where(f => f.level is not null).GroupBy(f => f.level!.Value)
            .Select(g => (level: g.Key, p99: Distribution.Of(g.Select(f => f.gameMs)).p99)).OrderByDescending(x => x.p99).FirstOrDefault();
        double coldGame = Median(r.gameColdRuns.Select(l => l.readyMs)), coldBare = Median(r.bareColdRuns.Select(l => l.readyMs));
        // The same unit as Mb divides by, so a printed figure and its limit can be compared
        // directly: 150 MB here is 157,286,400 bytes.
        const long MiB = 1024L * 1024;
        // The comparison is strict, as "under" says, while the targets worded with "≤" accept the
        // limit itself.
        Target("output folder under 150 MB with art for 133 levels (today's level art ×11)", $"{Mb(folder.simulatedBytes)} (as built: {Mb(folder.programFolderBytes)})", folder.simulatedBytes < 150 * MiB);
        // The check multiplies the bare median instead of using the printed ratio, which is
        // rounded to two decimals. At 1.504 times the bare window the page shows "1.50×" and the
        // target is still missed.
        Target("warm launch to an interactive menu ≤ 1.5× the bare window's (medians)", $"{Ms(gameWarmReady)} vs {Ms(bareWarmReady)}: {Ratio(gameWarmReady, bareWarmReady)} (game {Ms(r.gameWarm.Min(l => l.readyMs))}–{Ms(r.gameWarm.Max(l => l.readyMs))})", gameWarmReady <= 1.5 * bareWarmReady);
        Target("cold launch to an interactive menu ≤ 2.5× the bare window's (medians)", $"{Ms(coldGame)} vs {Ms(coldBare)}: {Ratio(coldGame, coldBare)} (game {Ms(r.gameColdRuns.Min(l => l.readyMs))}–{Ms(r.gameColdRuns.Max(l => l.readyMs))})", coldGame <= 2.5 * coldBare);
        Target("peak working set of a first session ≤ 170 MB", $"{Mb(firstSession)} ({Spread(firstSessions)})", firstSession <= 170 * MiB);
        Target("peak working set of a first session drawing every sprite ≤ 190 MB", $"{Mb(drawingAllSession)} ({Spread(drawingAllSessions)})", drawingAllSession <= 190 * MiB);
        Target("a level ready ≤ 50 ms after its cover fade on its first visit (p95)", $"{Ms(firstBeyond.p95)} (max {Ms(firstBeyond.max)})", firstBeyond.p95 <= 50);
        // Both counts must be zero: an interval can be long without long work, so either alone
        // could hide a stutter or a slow frame.
        Target("no frame over 33 ms during play (interval / work)", $"{longPlayInterval} / {longPlayWork} of {play.Count:N0}", longPlayInterval == 0 && longPlayWork == 0);
        Target("the game's own frame (tick + draw list) ≤ 0.5 ms at p99 on every level", $"worst {worstLevelGame.level}: {Ms(worstLevelGame.p99, 3)}; all levels {Ms(playGame.p99, 3)}", playGame.count > 0 && worstLevelGame.p99 <= 0.5);
        Target("level ready ≤ 100 ms at p95 once cached (second visit, beyond the fade)", Ms(secondBeyond.p95), secondBeyond.p95 <= 100);
        Target("steady play frames allocate 0 bytes", $"{steadyBytes:N0} B in {steadyAllocating.Count} of {play.Count(f => f.steady):N0} frames", steadyBytes == 0);
        Target("p99 frame interval within 1.5× of the bare window", $"{Ms(playInterval.p99, 2)} vs {Ms(bareInterval.p99, 2)}: {Ratio(playInterval.p99, bareInterval.p99)}", playInterval.p99 <= 1.5 * bareInterval.p99);
        // The blank line ends the table, so that the warning stands as a paragraph of its own.
        // Logged errors do not change whether a target counts as met.
        if (r.play.errors > 0)
        {
            Line();
            Line($"**The game logged {r.play.errors} error(s) during the run.**");
        }
        // The verdict goes to the CSV as 1 or 0, since a row holds only a number. The target's
        // name is its key there, so rewording it breaks comparison with rows written under the old
        // name.
        void Target(string name, string figure, bool met)
        {
            Line($"| {name} | {figure} | {(met ? "yes" : "**no**")} |");
            Row("targets", name, "met", met ? 1 : 0);
        }

        // Existing files at either path are replaced. The page is written first, so if writing the
        // CSV fails, a new page may stand beside an old CSV.
        File.WriteAllText(markdownPath, md.ToString());
        var csv = new StringBuilder("section,item,metric,value\n");
        foreach (var (section, item, metric, value) in rows)
        {
            // The metric is the one text appended without quoting, so metric names must contain no
            // comma or quote. Values keep at most four decimals, without grouping or trailing
            // zeros: 12 is written "12" and 0.51236 is written "0.5124".
            csv.Append(Csv(section)).Append(',').Append(Csv(item)).Append(',').Append(metric).Append(',')
                .Append(value.ToString("0.####", Invariant)).Append('\n');
        }
        File.WriteAllText(csvPath, csv.ToString());
    }

    /// <summary>
    /// Names the level a frame belonged to, for the lists of the slowest frames; play frames
    /// without one are also allowed there, as are menu frames.
    /// </summary>
    private static string Where(GameFrame f) => f.level?.ToString() ?? "no level";

    private static double Median(IEnumerable<double> values) => Distribution.Of(values).p50;

    /// <summary>
    /// Goes through double to reuse Median. Byte counts stay exact up to 2^53, far above any
    /// working set, and the cast back drops a fraction if the median has one.
    /// </summary>
    private static long MedianBytes(IEnumerable<long> values) => (long)Median(values.Select(v => (double)v));

    /// <summary>
    /// Lowest to highest, with a dash for an empty sequence, on which Min and Max would throw. The
    /// sequence is read up to three times.
    /// </summary>
    private static string Spread(IEnumerable<long> values) => values.Any() ? $"{Mb(values.Min())}–{Mb(values.Max())}" : "—";

    /// <summary>
    /// Null stands for a measurement that is missing and NaN for a mark that was not set; both
    /// print as a dash, so neither passes for 0 ms. Thousands are grouped, 1234.56 with one decimal
    /// giving "1,234.6 ms", so this text is for the page and not for the CSV.
    /// </summary>
    private static string Ms(double? ms, int decimals = 0) =>
        ms is not { } v || double.IsNaN(v) ? "—" : v.ToString(decimals == 0 ? "N0" : "N" + decimals, Invariant) + " ms";

    /// <summary>
    /// Divides by 1,048,576, so 1,572,864 bytes print as "1.5 MB".
    /// </summary>
    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("N1", Invariant) + " MB";

    /// <summary>
    /// A base of zero or less gives a dash instead of an infinite or meaningless ratio, as does NaN
    /// on either side.
    /// </summary>
    private static string Ratio(double a, double b) => double.IsNaN(a) || double.IsNaN(b) || b <= 0 ? "—" : (a / b).ToString("0.00", Invariant) + "×";

    /// <summary>
    /// Some labels contain commas, such as "play, with input", and are wrapped in quotes to stay in
    /// one column; a quote inside is doubled. A line break does not trigger quoting, so sections
    /// and items must stay on one line.
    /// </summary>
    private static string Csv(string text) => text.Contains(',') || text.Contains('"') ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;
}
