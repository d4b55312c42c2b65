/*
 * Checks that rendering is repeatable: the noise generator is seeded from a clip's content path,
 * so one recipe rendered twice gives equal samples.
 */
using Threshold.SoundSynth.Mastering;
using Threshold.SoundSynth.Recipes;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Tests;

public class RenderingTests
{
    [Fact]
    public void A_clip_renders_the_same_every_time_and_each_clip_has_its_own_noise()
    {
        var drop = Catalogue.All.Single(r => r.ContentPath == "Sounds/Drop.wav");
        short[] Render(Recipe recipe) => Master.Finish(recipe, recipe.Render(Rng.ForName(recipe.ContentPath)));

        Assert.Equal(Render(drop), Render(drop));
        // The folder counts in the seed: two clips both called Wind.wav must draw different noise.
        Assert.NotEqual(Rng.ForName("Sounds/Wind.wav").NextUInt64(), Rng.ForName("Sounds/Ambience/Wind.wav").NextUInt64());
        Assert.Equal(Catalogue.All.Count, Catalogue.All.Select(r => r.ContentPath).Distinct().Count());
    }
}
