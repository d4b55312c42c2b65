/*
 * Renders recipes to WAV files under a content root and audits the files found there. Render
 * seeds, masters, encodes and writes a clip per recipe; Check hands the same paths to ClipCheck
 * and tabulates the findings, so it normally follows a Render. Both take their paths from FileOf,
 * which keeps writer and checker on the same file. The class holds no state between calls:
 * everything passes through the content folder.
 */
using System.Globalization;
using Threshold.SoundSynth.Analysis;
using Threshold.SoundSynth.Audio;
using Threshold.SoundSynth.Mastering;
using Threshold.SoundSynth.Recipes;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth;

/// <summary>Renders recipes into the content folder and checks what is there.</summary>
public static class Studio
{
    public static string FileOf(string contentRoot, Recipe recipe) =>
        Path.Combine(contentRoot, recipe.ContentPath.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Renders and writes each recipe. Recipes are independent and seeded by path, so rendering them in parallel changes nothing.</summary>
    public static void Render(string contentRoot, IReadOnlyList<Recipe> recipes)
    {
        // Paths must be distinct across the list: two recipes sharing a ContentPath would draw the
        // same seed and write one file at the same time. An exception in a recipe reaches the
        // caller wrapped in an AggregateException.
        Parallel.ForEach(recipes, recipe =>
        {
            // The seed comes from the path, so changing a clip's name or kind also changes its
            // random details.
            var raw = recipe.Render(Rng.ForName(recipe.ContentPath));
            var pcm = Master.Finish(recipe, raw);
            var file = FileOf(contentRoot, recipe);
            // WriteAllBytes does not create folders, and nested ones such as Sounds/Ambience may
            // not exist yet.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, WavFile.Encode(pcm, Wave.Rate));
        });
    }

    /// <summary>Checks every recipe's clip, prints one line per clip with its figures, and returns how many failed.</summary>
    public static int Check(string contentRoot, IReadOnlyList<Recipe> recipes, TextWriter output)
    {
        var failures = 0;
        long bytes = 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"clip",-28} {"secs",6} {"peak",6} {"loud",6} {"centre",7}  result"));
        foreach (var recipe in recipes)
        {
            var file = FileOf(contentRoot, recipe);
            var problems = ClipCheck.Check(recipe, file, out var stats);
            if (File.Exists(file))
            {
                bytes += new FileInfo(file).Length;
            }
            // A clip counts once however many problems it has, so three problems on one clip add
            // 1.
            failures += problems.Count > 0 ? 1 : 0;
            var result = problems.Count == 0 ? "ok" : string.Join("; ", problems);
            if (stats is not null && recipe.Loops)
            {
                result += string.Create(CultureInfo.InvariantCulture,
                    $" (join: step {stats.SeamJump:F4} of up to {stats.SeamStepLimit:F4}, level {stats.SeamLevelDifferenceDb:F1} dB)");
            }
            // Loops show their integrated loudness, one-shots their short-term figure. The 0 for
            // missing stats is never printed, because that row leaves out the figures.
            var loudness = stats is null ? 0 : recipe.Loops ? stats.IntegratedDb : stats.ShortTermDb;
            output.WriteLine(stats is null
                ? $"{recipe.ContentPath,-28} {result}"
                : string.Create(CultureInfo.InvariantCulture,
                    $"{recipe.ContentPath,-28} {stats.Duration,6:F2} {stats.PeakDb,6:F1} {loudness,6:F1} {stats.CentroidHz,7:F0}  {result}"));
        }
        // Compared with the whole catalogue, not the recipes passed in, so checking a subset does
        // not report the other clips as extras. These notes leave the failure count alone.
        foreach (var extra in Unlisted(contentRoot, Catalogue.All))
        {
            output.WriteLine($"{extra,-28} note: no recipe makes this file");
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{recipes.Count} clips, {bytes / 1048576.0:F2} MB, {failures} with problems"));
        return failures;
    }

    /// <summary>WAV files in the sound and music folders that no recipe in the catalogue makes (left over from a rename, say).</summary>
    private static IEnumerable<string> Unlisted(string contentRoot, IReadOnlyList<Recipe> recipes)
    {
        // Ordinal matching makes case count: "Sounds/drop.wav" is not covered by a recipe for
        // "Sounds/Drop.wav".
        var known = recipes.Select(r => r.ContentPath).ToHashSet(StringComparer.Ordinal);
        foreach (var folder in new[] { "Sounds", "Music" })
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            foreach (var file in Directory.GetFiles(dir, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Brought back to the '/' form of ContentPath, or nested files would not match
                // where the separator differs.
                var path = Path.GetRelativePath(contentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                if (!known.Contains(path))
                {
                    yield return path;
                }
            }
        }
    }
}
