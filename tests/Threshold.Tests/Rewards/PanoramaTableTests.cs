using Threshold.Core;
using Threshold.Engine;
using Threshold.Rewards;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Rewards;

/// <summary>The plan of the panoramas (content/panoramas.yaml) against the window, the pictures and the levels.</summary>
public sealed class PanoramaTableTests
{
    private static readonly int[] SecretLevels = { 2, 12, 23, 32, 34, 35, 49, 56 };

    private static readonly PanoramaTable Table = PanoramaTable.Load(RepositoryContent.files);

    [Fact]
    public void Every_secret_level_is_unlocked_by_one_panorama_that_a_player_fills_from_the_levels_alone()
    {
        Assert.Equal(SecretLevels, Table.panoramas.SelectMany(p => p.secretLevels).Order());
        Assert.Equal(Table.partLevels.Count, Table.partLevels.Distinct().Count());
        // Level 51 starts the collection on its completion, so its own first play could never offer a part.
        Assert.All(Table.partLevels, level => Assert.InRange(level, 52, 123));

        var finishedIn = Table.CompletionLevels();
        for (int i = 0; i < Table.panoramas.Count; i++)
        {
            Assert.True(finishedIn[i] is not null, $"{Table.panoramas[i].name} cannot be filled from the levels' parts");
            // By then the secret doors' own levels are open on the map, so their switches show at once.
            Assert.All(Table.panoramas[i].secretLevels, secret => Assert.True(secret <= finishedIn[i], $"door {secret} is not open when {Table.panoramas[i].name} is finished"));
        }
    }

    [Fact]
    public void The_window_holds_the_panoramas_of_the_plan_with_their_parts_in_order()
    {
        var h = GameHarness.Create().BootGame();
        var window = h.runtime.Singletons.Get<UIPanoramasWindow>()!;

        Assert.Equal(Table.panoramas.Count, window.panoramas.Count);
        for (int i = 0; i < Table.panoramas.Count; i++)
        {
            var planned = Table.panoramas[i];
            var panorama = window.panoramas[i];
            Assert.Equal(i, panorama.panoramaId);
            Assert.Same(window, panorama.panoramasWindow);
            Assert.Equal(planned.secretLevels, panorama.openedSecretLevelId);
            Assert.Equal(Enumerable.Range(0, planned.parts).Select(planned.PartSprite), panorama.parts.Select(p => p.sprite?.assetPath));
            // Parts start hidden and sit on the grid of their picture, row by row from the top left.
            Assert.All(panorama.parts, p => Assert.Equal(0f, p.color.a));
            var centres = panorama.parts.Select(p => p.transform.localPosition).ToArray();
            for (int k = 1; k < centres.Length; k++)
            {
                bool sameRow = k % planned.columns != 0;
                Assert.True(sameRow ? centres[k].x > centres[k - 1].x && centres[k].y == centres[k - 1].y : centres[k].y < centres[k - 1].y,
                    $"{planned.name} part {k + 1} is out of order");
            }
        }
    }

    [Fact]
    public void Exactly_the_planned_levels_hide_a_part()
    {
        var files = RepositoryContent.files;
        var runtime = GameHarness.NewRuntime(files);
        foreach (var file in files.List("Locations", ".yaml"))
        {
            var level = runtime.Resources.Load<GameObject>(file[..^".yaml".Length])!;
            int id = level.GetComponent<LocationController>()!.id;
            int parts = level.GetComponentsInChildren<PanoramaPart>(includeInactive: true).Length;
            Assert.True(parts == (Table.partLevels.Contains(id) ? 1 : 0), $"level {id} hides {parts} parts");
        }
        // A secret level shares its number, and so its part's key in the store, with a numbered level.
        foreach (var file in files.List("Locations/SecretLocations", ".yaml"))
        {
            var level = runtime.Resources.Load<GameObject>(file[..^".yaml".Length])!;
            Assert.Empty(level.GetComponentsInChildren<PanoramaPart>(includeInactive: true));
        }
    }

    [Theory]
    [InlineData("partLevels: [52]\n", "'panoramas' is missing")]
    [InlineData("partLevels: [52, x]\npanoramas: []\n", "a whole number is expected")]
    [InlineData("partLevels: [52]\npanoramas:\n  - { name: A, columns: 0, rows: 2, secretLevels: [2] }\n", "at least one column")]
    [InlineData("partLevels: &same [52]\npanoramas: *same\n", "aliases (*same) are not used")]
    public void A_broken_plan_names_its_file_line_and_fault(string yaml, string fault)
    {
        var e = Assert.Throws<ContentFormatException>(() => PanoramaTable.Parse(yaml, "plan.yaml"));
        Assert.Contains("plan.yaml:", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
