using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

public sealed class Level002Tests
{
    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(2);

    private static void PullBushAside(LevelPlayer player)
    {
        player.DragBy("Bush", new Vec2(-1.6f, 0f));
        player.Wait(0.6f);
    }

    [Fact]
    public void The_key_cannot_be_reached_while_the_bush_stands_in_front_of_it()
    {
        var (_, player, level) = Play();
        var key = player.Obj("Key").transform;
        var start = key.position;

        player.Drag("Key", "Lock");
        player.Wait(1f);

        Assert.Equal(start, key.position);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_hand_shows_the_pull_and_then_the_way_from_the_key_to_the_lock()
    {
        var (h, player, _) = Play();
        var hand = h.runtime.Singletons.Get<TutorialController>()!.cursorHand;
        var bush = player.Obj("Bush").transform.position;
        Assert.True(hand.gameObject.activeSelf);
        // Each round of the drag hint starts pressing right of the bush's middle and pulls to its left.
        player.RunUntil(() => MathF.Abs(hand.position.x - (bush.x + 0.4f)) < 0.01f, "the hand to press on the bush", seconds: 2f);
        player.RunUntil(() => MathF.Abs(hand.position.x - (bush.x - 1.1f)) < 0.01f, "the hand to pull the bush aside", seconds: 2f);

        PullBushAside(player);

        var key = player.Obj("Key").transform.position;
        Assert.True(hand.gameObject.activeSelf);
        // The drag hint restarts at the key: in its first 0.6 s the hand only presses there.
        player.RunUntil(() => MathF.Abs(hand.position.x - key.x) < 0.01f && MathF.Abs(hand.position.y - key.y) < 0.01f, "the hand to press on the key", seconds: 2f);
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(1.3f, false)]
    public void The_key_opens_the_lock_when_dropped_within_one_unit_of_it(float offBy, bool opens)
    {
        var (h, player, level) = Play();
        PullBushAside(player);
        var lockAt = player.Obj("Lock").transform.position;

        // The key's middle is where the pointer holds it, so it lands offBy to the right of the lock.
        player.DragTo("Key", new Vec3(lockAt.x + offBy, lockAt.y, 0f));
        // The door opens once the padlock has shaken for half a second.
        player.Wait(0.7f);

        Assert.Equal(opens, level.IsCompleteLevel());
        Assert.Equal(!opens, h.runtime.Singletons.Get<TutorialController>()!.cursorHand.gameObject.activeSelf);
    }

    [Fact]
    public void The_opened_padlock_shakes_and_fades_away_as_the_door_opens()
    {
        var (_, player, _) = Play();
        PullBushAside(player);
        var padlock = player.Get<SpriteRenderer>("Lock");

        player.Drag("Key", "Lock");
        player.Wait(1.5f);

        Assert.Equal(0f, padlock.color.a, 3);
        Assert.Equal(0f, padlock.transform.localEulerAngles.z, 3);
        player.CheckSolved();
    }
}
