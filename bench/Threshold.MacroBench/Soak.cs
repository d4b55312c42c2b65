using System.Globalization;
using System.Text;
using Threshold.Core;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>
/// The soak ("--soak FILE"): every level with a solution played in sequence in the real window, as fast
/// as the frames come — map, level, solution, next level, back to the map every ten levels — for a
/// number of rounds. On every visit to the map it counts what a long session could leak, and at the
/// end it compares the last visit with the end of the first round (with the first visit, over one round):
/// nothing may have grown. Writes FILE (Markdown).
/// </summary>
internal static class Soak
{
    /// <summary>The line the soak ends with, for the benchmark that runs it as a returning player's session.</summary>
    public const string PeakWorkingSet = "soak: peak-working-set ";

    private static SoakCounts firstRoundCounts(IReadOnlyList<(int solved, SoakCounts counts, Threshold.Engine.Desktop.Rendering.SpriteTextureStats sprites, long workingSet)> visits, int levels) =>
        visits.Last(v => v.solved <= levels).counts;

    /// <param name="spriteCache">A sprite cache kept between runs (a returning player's); null for an empty one.</param>
    public static int Run(string output, IReadOnlyList<LevelId> levels, (int width, int height) window, int rounds, string? spriteCache = null, string? shippedSprites = null)
    {
        var played = Enumerable.Repeat(levels, Math.Max(1, rounds)).SelectMany(l => l).ToList();
        var result = PlayRun.Run(played, window, realSpeed: false, secondVisits: false, line => Console.WriteLine("soak: " + line), spriteCache, shippedSprites);
        Console.WriteLine(PeakWorkingSet + result.peakWorkingSet.ToString(CultureInfo.InvariantCulture));
        var visits = result.mapVisits;
        var start = visits[0];
        var end = visits[^1];
        // Over two rounds or more the counts are judged from the end of the first, when every level has
        // been played once (what a level leaves for the next, as the last one's pictures on the map, is
        // there by then); over one round, from the first visit to the map.
        var grown = end.counts.CountsGrownSince(rounds > 1 ? firstRoundCounts(visits, levels.Count) : start.counts).ToList();
        // Sprites are rasterised ahead on workers, so the first visit to the map counts only those done by
        // then; textures are judged from the end of the first round, when every level has been drawn once.
        int firstRoundIndex = visits.Count - 1 - visits.Reverse().TakeWhile(v => v.solved > levels.Count).Count();
        var firstRound = visits[firstRoundIndex];
        bool texturesJudged = rounds > 1 && firstRound.solved < end.solved;
        if (texturesJudged && end.sprites.textures > firstRound.sprites.textures && end.sprites.textureBytes > firstRound.sprites.textureBytes)
        {
            grown.Add($"sprite textures {firstRound.sprites.textures} → {end.sprites.textures} in the later rounds");
        }
        // The managed heap is judged from the end of the first round too, less the soak's own record of the
        // frames it ran since (the list of them, which at most doubles as it grows), with a megabyte to spare
        // for what a collection leaves where.
        int framesSince = result.frames.Count - (result.framesAtMapVisit.Count >= visits.Count ? result.framesAtMapVisit[firstRoundIndex] : 0);
        long recordBytes = 2L * framesSince * System.Runtime.CompilerServices.Unsafe.SizeOf<GameFrame>();
        long heapGrowth = end.counts.managedHeapBytes - firstRound.counts.managedHeapBytes;
        if (texturesJudged && heapGrowth > recordBytes + 1024 * 1024)
        {
            grown.Add(string.Create(CultureInfo.InvariantCulture, $"managed heap {firstRound.counts.managedHeapBytes:N0} → {end.counts.managedHeapBytes:N0} B in the later rounds (the frame record accounts for up to {recordBytes:N0})"));
        }

        var md = new StringBuilder();
        md.AppendLine("# Threshold soak").AppendLine();
        md.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{DateTimeOffset.Now:yyyy-MM-dd HH:mm zzz} · {levels.Count} level(s) × {Math.Max(1, rounds)} round(s) in {result.frames.Count:N0} frames · window {window.width}×{window.height} · peak working set {result.peakWorkingSet / (1024.0 * 1024.0):N1} MB"));
        md.AppendLine();
        md.AppendLine("On the map:").AppendLine();
        md.AppendLine("| levels solved | scene objects | live tweens | loaded prefabs | loaded assets | of them sounds | sprite textures | texture bytes | managed heap | working set |");
        md.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var (solved, counts, sprites, workingSet) in visits)
        {
            md.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {solved} | {counts.sceneObjects} | {counts.liveTweens} | {counts.loadedPrefabs} | {counts.loadedAssets} | {counts.loadedSounds} | {sprites.textures} | {sprites.textureBytes:N0} | {counts.managedHeapBytes:N0} | {workingSet:N0} |"));
        }
        md.AppendLine();
        // The soak keeps a record of every frame it ran; that list is in the managed heap it reports.
        md.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"The managed heap is taken after a full collection and holds the soak's own record of every frame ({result.frames.Count:N0} frames of {System.Runtime.CompilerServices.Unsafe.SizeOf<GameFrame>()} bytes, in a list that doubles as it grows): that record is what grows from round to round."));
        md.AppendLine();
        var steady = result.frames.Where(f => f.kind == FrameKind.Play && f.steady).ToList();
        if (steady.Count > 0)
        {
            md.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"Steady play frames (a level, no input, no game event): {steady.Count:N0}, {steady.Count(f => f.sample.allocatedBytes == 0):N0} allocating nothing; {steady.Sum(f => f.sample.allocatedBytes):N0} bytes allocated in them, {steady.Sum(f => f.sample.updateBytes):N0} of it in the update."));
            md.AppendLine();
        }
        if (texturesJudged)
        {
            md.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"From the end of the first round to the last: sounds held {firstRound.counts.loadedSounds} → {end.counts.loadedSounds}, sprite textures {firstRound.sprites.textures} → {end.sprites.textures}, managed heap {firstRound.counts.managedHeapBytes / 1048576.0:N1} → {end.counts.managedHeapBytes / 1048576.0:N1} MB (the soak's own record of the {framesSince:N0} frames since takes up to {recordBytes / 1048576.0:N1} MB of it)."));
            md.AppendLine();
        }
        md.AppendLine(grown.Count == 0
            ? (texturesJudged ? "Nothing grew from the end of the first round to the last visit to the map" : "Nothing grew from the first visit to the map to the last") + (texturesJudged ? ", and neither the sprite textures nor the managed heap grew after the first round." : "; sprite textures and the heap are judged only over two rounds or more (--rounds 2).")
            : "**Grown:** " + string.Join(", ", grown) + ".");
        if (result.errors > 0)
        {
            md.AppendLine().AppendLine($"**The game logged {result.errors} error(s).**");
        }
        string path = output.EndsWith(".md", StringComparison.OrdinalIgnoreCase) ? output : output + ".md";
        File.WriteAllText(path, md.ToString());
        Console.WriteLine($"soak: {(grown.Count == 0 ? "nothing grew" : "grown: " + string.Join(", ", grown))}; wrote {path}");
        return grown.Count == 0 && result.errors == 0 ? 0 : 1;
    }
}
