/*
 * Runs the sprite bake program as a separate process and judges it by its exit code, its summary
 * line and the files it leaves. One test bakes the game's content twice into the same folder and
 * compares the two summaries; the other gives it a wrong content folder and expects a refusal.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Threshold.Engine.Desktop.Tests.Rendering;

/// <summary>The sprite bake over the game's own content, in a process of its own (as the build runs it).</summary>
public sealed partial class SpriteBakeCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-bake-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Groups in order: sprites, pictures, scales, drawn, kept, removed, not drawable. Multiline
    /// lets the summary stand anywhere in the output.
    /// </summary>
    [GeneratedRegex(@"^sprites: (\d+) sprites, (\d+) pictures at (\d+) scales in .*: (\d+) drawn, (\d+) kept, (\d+) removed, (\d+) not drawable", RegexOptions.Multiline)]
    private static partial Regex Summary();

    [Fact]
    public void Every_first_screen_sprite_of_the_game_is_rasterised_at_every_usual_scale_and_a_second_run_keeps_them()
    {
        string into = Path.Combine(_folder, "SpriteRasters");
        var first = Summary().Match(Bake(into));
        // The same folder again: the second run can only keep pictures because the first one left
        // them there.
        var second = Summary().Match(Bake(into));

        Assert.True(first.Success && second.Success);
        int pictures = int.Parse(first.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(int.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture) > 100, "the game's sprites were not found");
        Assert.Equal(Threshold.Engine.Desktop.Rendering.SpriteBaking.UsualBuckets.Length.ToString(CultureInfo.InvariantCulture), first.Groups[3].Value);
        // The folder is new, so every picture is drawn, with none removed and none undrawable.
        Assert.Equal((pictures, "0", "0"), (int.Parse(first.Groups[4].Value, CultureInfo.InvariantCulture), first.Groups[6].Value, first.Groups[7].Value));
        Assert.Equal(pictures, Directory.GetFiles(into, "*.raster").Length);
        Assert.Equal(("0", pictures.ToString(CultureInfo.InvariantCulture)), (second.Groups[4].Value, second.Groups[5].Value));
    }

    [Fact]
    public void A_content_folder_that_is_not_the_games_is_refused_and_nothing_is_written()
    {
        // Not created here, so its absence at the end shows that the program wrote nothing.
        string into = Path.Combine(_folder, "SpriteRasters");
        // An empty Sprites folder gives the wrong directory the look of content, and it must still
        // be refused.
        Directory.CreateDirectory(Path.Combine(_folder, "Sprites"));

        var (exitCode, output, errors) = ProgramRun.Run(ProgramRun.SpriteBake, new[] { into, _folder });

        Assert.True(exitCode == 2, $"exit {exitCode}\n{output}\n{errors}");
        Assert.Contains("is not the game's content folder", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(into));
    }

    private static string Bake(string into)
    {
        // Without a second argument the program finds the content folder itself.
        var (exitCode, output, errors) = ProgramRun.Run(ProgramRun.SpriteBake, new[] { into });
        Assert.True(exitCode == 0, $"exit {exitCode}\n{output}\n{errors}");
        return output;
    }
}
