/*
 * Plays level 8: a tap clears the fog, the bucket is filled at the trough, and two waterings of
 * the bush bring out the key to the door. Play hands the tests the water component on the fog
 * object, whose bush state and busy flag they read. FillBucket covers the steps up to a full
 * bucket and must run before a pour can have an effect. The waits between actions matter, because
 * a pour during the bush's shake is lost.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using static Threshold.Levels.Level008Water;

namespace Threshold.Tests.Levels;

public sealed class Level008Tests
{
    private static (GameHarness h, LevelPlayer player, Level008Water water) Play()
    {
        var (h, player, _) = GameHarness.PlayLevel(8);
        return (h, player, player.Get<Level008Water>("Fog"));
    }

    /// <summary>Blows the fog away and fills the bucket at the trough.</summary>
    private static void FillBucket(LevelPlayer player)
    {
        player.Tap("Fog");
        player.Wait(1.2f);
        player.Drag("Bucket", "Trough");
        player.Wait(0.8f);
    }

    [Fact]
    public void The_bucket_lies_out_of_reach_under_the_fog_until_a_tap_blows_the_fog_away()
    {
        var (_, player, _) = Play();
        var bucket = player.Obj("Bucket").transform;
        var home = bucket.position;

        // Pressing where the bucket shows through the fog catches the fog, not the bucket.
        player.DragTo("Bucket", new Vec3(1.5f, 0f, 0f));
        // Checked with no wait, so a bucket that had moved and was gliding back would be caught
        // out of place.
        Assert.Equal(home, bucket.position);

        player.Tap("Fog");
        // The tap itself swaps the colliders, before the fog bank has finished drifting away.
        Assert.False(player.Get<Collider2D>("Fog").enabled);
        Assert.True(player.Get<Collider2D>("Bucket").enabled);
        player.Wait(1.1f);
        Assert.Equal(6.5f, player.Obj("Fog/Bank").transform.localPosition.x, 3);
        Assert.False(player.Get<Engine.Particles.ParticleSystem>("Fog/Bank").isEmitting);
    }

    [Fact]
    public void An_empty_bucket_does_nothing_for_the_bush_and_a_filled_one_is_for_the_bush_alone()
    {
        var (_, player, water) = Play();
        var bucket = player.Get<Entity>("Bucket");
        player.Tap("Fog");
        player.Wait(1.2f);

        player.Drag("Bucket", "Bush");
        player.Wait(0.8f);
        Assert.Equal(BushState.DRY, water.bushState);
        Assert.Equal(0f, player.Get<SpriteRenderer>("Bucket/Water").color.a, 3);

        player.Drag("Bucket", "Trough");
        player.Wait(0.8f);
        Assert.Equal(1f, player.Get<SpriteRenderer>("Bucket/Water").color.a, 3);
        Assert.True(player.Get<TutorialStar>("Trough/Star").isComplete);
        // Filling changes the bucket's targets, leaving the bush as the sole entry; the trough is
        // no longer one.
        Assert.Equal(new[] { player.Obj("Bush").transform }, bucket.objects);
        Assert.Equal(bucket.startPosition, bucket.transform.position);
    }

    [Fact]
    public void The_first_watering_greens_the_bush_and_the_second_brings_roses_and_the_key_and_takes_the_bucket()
    {
        var (_, player, water) = Play();
        var bush = player.Get<SpriteRenderer>("Bush");
        var key = player.Get<SpriteRenderer>("Key");
        FillBucket(player);

        player.Drag("Bucket", "Bush");
        player.Wait(1.2f);
        Assert.Equal(BushState.GREEN, water.bushState);
        Assert.Equal(Color.FromBytes(80, 255, 0, 255), bush.color);
        Assert.Equal(0f, key.color.a, 3);
        Assert.False(player.Get<Collider2D>("Key").enabled);
        Assert.NotNull(player.Obj("Bucket"));

        // No second trip to the trough: one filling serves both waterings, so the bucket has to
        // survive the first.
        player.Drag("Bucket", "Bush");
        player.Wait(1.2f);
        Assert.Equal(BushState.ROSES, water.bushState);
        Assert.Equal(1f, player.Get<SpriteRenderer>("Bush/Roses").color.a, 3);
        Assert.Equal(1f, key.color.a, 3);
        Assert.True(player.Get<Collider2D>("Key").enabled);
        Assert.Throws<PlaythroughException>(() => player.Obj("Bucket"));

        player.Drag("Key", "Door/Keyhole");
        player.CheckSolved();
    }

    [Fact]
    public void A_bucket_poured_while_the_bush_still_shakes_is_wasted()
    {
        var (h, player, water) = Play();
        FillBucket(player);

        player.Drag("Bucket", "Bush");
        // Caught on its way home and poured again at once, inside the bush's 0.2 s shake.
        int frame = h.runtime.Time.frameCount;
        player.Drag("Bucket", "Bush", steps: 3);
        // Turns the 0.2 s shake into frames and makes sure the second pour fell within it;
        // otherwise the checks below would prove nothing.
        Assert.True(h.runtime.Time.frameCount - frame < 0.2f / GameHarness.Frame);
        Assert.True(water.isBusy);

        player.Wait(1.5f);
        // Two pours, one step: a counted second pour would have moved the bush on to ROSES.
        Assert.Equal(BushState.GREEN, water.bushState);
        Assert.Equal(0f, player.Get<SpriteRenderer>("Bush/Roses").color.a, 3);
        Assert.False(water.isBusy);
        Assert.NotNull(player.Obj("Bucket"));
    }
}
