/*
 * Plays level 6, where pulling a chain down raises a gate by one and a half times the chain's
 * travel, from a starting height of 0.55. The tests drag the chain by an offset, wait, and compare
 * the gate's local height with how far the chain itself has moved. A pull is kept when the chain
 * is let go, so two pulls add up to open the door.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The portcullis: the chain beside it winds it up.</summary>
public sealed class Level006Tests
{
    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(6);

    private static float GateHeight(LevelPlayer p) => p.Obj("Gate/Door").transform.localPosition.y;

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    public void A_short_pull_lifts_the_gate_half_as_far_again_and_leaves_it_there(float pull)
    {
        var (_, p, _) = Play();
        var chain = p.Get<Level006DragChain>("Chain");
        Assert.Equal(0.55f, GateHeight(p), 3);

        p.DragBy("Chain", new Vec2(0, -pull));
        p.Wait(1.5f);

        // Measured on the chain, so the check holds even if the chain travels less than the
        // finger; a travel of 0.3 puts the gate at 0.55 + 0.45 = 1.0.
        float pulled = chain.startHeight - chain.transform.localPosition.y;
        Assert.True(pulled > 0.1f, $"the chain came down {pulled}");
        Assert.Equal(0.55f + 1.5f * pulled, GateHeight(p), 3);
        Assert.False(p.level.IsCompleteLevel());
    }

    [Fact]
    public void Pushing_the_chain_up_does_nothing_but_two_pulls_down_open_the_gate()
    {
        var (_, p, _) = Play();
        var chain = p.Get<Level006DragChain>("Chain");
        var hanging = chain.transform.localPosition;

        p.DragBy("Chain", new Vec2(0, 0.8f));
        Assert.Equal(hanging, chain.transform.localPosition);
        Assert.Equal(0.55f, GateHeight(p), 3);

        p.DragBy("Chain", new Vec2(0, -0.6f));
        p.Wait(0.5f);
        Assert.False(p.level.IsCompleteLevel());

        p.DragBy("Chain", new Vec2(0, -0.6f));
        p.Wait(0.6f);
        Assert.True(p.level.IsCompleteLevel());
        Assert.True(chain.starChain.isComplete);
        Assert.False(p.Get<Collider2D>("Chain").enabled);
        // The gate has gone up into the gatehouse, out of the doorway.
        Assert.True(GateHeight(p) > 0.55f + 1.5f * 0.9f, $"the gate stands at {GateHeight(p)}");
    }
}
