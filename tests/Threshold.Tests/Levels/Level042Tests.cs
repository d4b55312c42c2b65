using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The workshop: each tool tapped flies clean to its outline; with all four home the door opens.</summary>
public sealed class Level042Tests
{
    private static readonly string[] Tools = ["Poker", "Scissors", "Spoon", "OilCan"];

    [Fact]
    public void A_tapped_tool_is_cleaned_sized_and_hung_on_its_outline_once()
    {
        var (h, p, level) = GameHarness.PlayLevel(42);
        var item = p.Get<Level042Item>("Scissors");
        Assert.NotEqual(Color.white, p.Get<SpriteRenderer>("Scissors").color);

        p.Tap("Scissors");
        p.Frames(1);
        Assert.True(item.IsActive);
        Assert.Equal(Color.white, p.Get<SpriteRenderer>("Scissors").color);
        Assert.False(p.Get<Collider2D>("Scissors").enabled);
        Assert.True(p.Get<TutorialStar>("Scissors/Star").isComplete);
        p.Tap("Scissors");
        p.Wait(0.6f);

        Assert.Equal(1, h.audio.playedNames.Count(n => n == "WoodCrunch"));
        Assert.True(Vec3.Distance(p.Obj("Cells/Scissors").transform.position, p.Obj("Scissors").transform.position) < 0.001f);
        Assert.Equal(Vec3.one, p.Obj("Scissors").transform.localScale);
        Assert.False(level.IsCompleteLevel());
        // Only the oil can was lying on the coin.
        Assert.False(p.Get<Collider2D>("Coin").enabled);
    }

    [Fact]
    public void The_oil_can_shows_the_coin_and_the_door_opens_with_the_last_tool_home_whatever_the_order()
    {
        var (_, p, level) = GameHarness.PlayLevel(42);
        foreach (var tool in Tools.Reverse())
        {
            Assert.False(level.IsCompleteLevel());
            p.Tap(tool);
            p.Wait(0.6f);
            if (tool == "OilCan")
            {
                Assert.True(p.Get<Collider2D>("Coin").enabled);
            }
        }
        Assert.True(level.IsCompleteLevel());
        Assert.True(level.GetComponent<Level042Controller>()!.isComplete);

        // The tools stay a second on the board, then fade with the door.
        Assert.Equal(1f, p.Get<SpriteRenderer>("Poker").color.a, 3);
        p.Wait(1.9f);
        Assert.All(Tools, t => Assert.Equal(0f, p.Get<SpriteRenderer>(t).color.a, 3));
    }

    [Fact]
    public void Tools_tapped_in_quick_succession_open_the_door_as_the_first_of_them_arrives()
    {
        var (_, p, level) = GameHarness.PlayLevel(42);
        foreach (var tool in Tools)
        {
            p.Tap(tool);
        }
        p.RunUntil(level.IsCompleteLevel, "the door to open");
        // The check looks at which tools were taken up, not which have arrived: some are still on their way.
        Assert.Contains(Tools, t => Vec3.Distance(p.Obj("Cells/" + t).transform.position, p.Obj(t).transform.position) > 0.01f);
    }
}
