/*
 * Runs the scripted solution of each level in LevelSolutions against a real game harness and
 * checks that the door opens. Ordinary and secret levels start through PlayLevel, mini-levels
 * through PlayPromo, and each solution then acts on the player it is handed. A separate test
 * compares the level files in the repository with the solutions' content files, so a level added
 * without a solution fails there instead of going unplayed.
 */
using Threshold.Core;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Playthrough;

/// <summary>Every level is played from a fresh start to its open door, through the player's own input.</summary>
public sealed class LevelPlaythroughTests
{
    /// <summary>
    /// Hands over each key as a number and a secret flag, from which the test rebuilds the LevelId,
    /// so every case is listed by plain values.
    /// </summary>
    public static TheoryData<int, bool> Levels()
    {
        var data = new TheoryData<int, bool>();
        foreach (var key in LevelSolutions.all.Keys)
        {
            data.Add(key.Number, key.IsSecret);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_opens_its_door_when_played_as_its_solution_says(int level, bool secret)
    {
        var key = LevelId.Of(level, secret);
        var (_, player, _) = GameHarness.PlayLevel(level, secret);

        // The solution only plays; it is CheckSolved afterwards that decides whether the level
        // counts as opened.
        LevelSolutions.For(key)!(player);

        player.CheckSolved();
    }

    public static TheoryData<int> PromoLevels() => new(LevelSolutions.promo.Keys.Select(k => k.Number));

    [Theory]
    [MemberData(nameof(PromoLevels))]
    public void The_mini_level_opens_its_door_and_its_install_window_when_played_from_its_menu_icon(int id)
    {
        var (_, player, _) = GameHarness.PlayPromo(id);

        LevelSolutions.For(LevelId.Promo(id))!(player);

        player.CheckPromoSolved();
    }

    // The mini-levels' own rooms, not the pieces they share (the back button, the install window, a board's fruit).
    private static readonly System.Text.RegularExpressions.Regex PromoRoom = new(@"^PromoLevels/Prefabs/PromoLevel\d{2}\.yaml$");

    [Fact]
    public void Every_level_file_has_a_solution()
    {
        var files = RepositoryContent.files;
        var levelFiles = files.List("Locations", ".yaml").Concat(files.List("Locations/SecretLocations", ".yaml"))
            .Concat(files.List("PromoLevels/Prefabs", ".yaml").Where(f => PromoRoom.IsMatch(f))).ToList();
        // Guards against an empty pass: if the listing or the pattern stopped finding mini-levels,
        // they would be missing from the comparison and nothing would be reported unsolved.
        Assert.Contains(LevelId.Promo(1).ContentFile, levelFiles);
        // Paths are compared ordinally, so a file name differing only in case counts as unsolved.
        var solved = LevelSolutions.all.Keys.Concat(LevelSolutions.promo.Keys).Select(k => k.ContentFile).ToHashSet(StringComparer.Ordinal);
        var unsolved = levelFiles.Where(f => !solved.Contains(f)).ToList();
        Assert.True(unsolved.Count == 0, "Levels without a solution: " + string.Join(", ", unsolved));
        Assert.Contains(LevelId.Promo(2).ContentFile, solved);
        Assert.Contains(LevelId.Numbered(1).ContentFile, solved);
    }
}
