using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The code lock whose code lies chalked under the rug.</summary>
public sealed class Level005Tests
{
    // The rug's picture runs out into its fringe and its far corners are cut by the perspective:
    // writing that is hidden lies this far inside the picture's box.
    private const float FringeAndSlant = 0.35f;

    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(5);

    private static Rect WritingOf(LevelPlayer p)
    {
        var code = p.Get<TextMesh>("Code");
        return WorldRect.Enclosing(code.transform.localToWorldMatrix, code.localBounds);
    }

    [Fact]
    public void The_rug_hides_the_code_the_lock_takes_until_it_is_pulled_aside()
    {
        var (_, p, _) = Play();
        var code = p.Get<TextMesh>("Code");
        var rug = p.Get<SpriteRenderer>("Rug");
        Assert.Equal(p.Get<Keyboard>("CodeLock").validValue, code.text.Replace(" ", "", StringComparison.Ordinal));

        var writing = WritingOf(p);
        var hidden = rug.worldBounds;
        Assert.True(rug.GetDrawOrder() > code.GetDrawOrder(), "the rug lies over the writing");
        Assert.True(writing.xMin > hidden.xMin + FringeAndSlant && writing.xMax < hidden.xMax - FringeAndSlant
            && writing.yMin > hidden.yMin && writing.yMax < hidden.yMax, "the writing shows beside the rug");

        p.DragBy("Rug", new Vec2(2f, 0));
        p.Wait(0.6f);

        var aside = rug.worldBounds;
        Assert.True(aside.xMin > writing.xMax, $"the rug, from {aside.xMin}, still lies over the writing, to {writing.xMax}");
        Assert.True(writing.xMin > -2.4f, "the writing is on the screen");
    }
}
