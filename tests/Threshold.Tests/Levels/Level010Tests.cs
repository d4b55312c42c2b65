/*
 * Plays level 10 through the player's own drags and taps and checks what the scene shows after
 * each stage. The stages depend on one another: the firewood must lie in the firebox before the
 * candle lights it, and the darkness must lift before the key and the coin can be used.
 * LayFirewood and LightFire perform the first two stages and wait out their animations, so they
 * are called in that order. A test then reads sprite alphas, colliders, stars and the balance.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The dark room: firewood in the fireplace, the candle to the logs, then the key the light shows.</summary>
public sealed class Level010Tests
{
    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(10);

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    /// <summary>
    /// True both when the path finds nothing and when it finds an object already marked destroyed,
    /// so the answer doesn't depend on when the object leaves the hierarchy.
    /// </summary>
    private static bool Gone(LevelPlayer p, string path) => p.level.transform.Find(path) is not { } t || t.gameObject.IsDestroyed;

    private static void LayFirewood(LevelPlayer p)
    {
        p.Drag("Firewood", "Fireplace/Firebox");
        p.Wait(0.4f);
    }

    /// <summary>
    /// Works only after LayFirewood, since without logs the candle goes back to the floor. The
    /// three steps named below add up to 2.7 s, so the 3.1 s wait leaves 0.4 s for the coin.
    /// </summary>
    private static void LightFire(LevelPlayer p)
    {
        p.Drag("Candle", "Fireplace/Fire");
        // The flames take 0.7 s, the darkness waits 0.5 s and lifts over 1.5 s, then the coin fades in.
        p.Wait(3.1f);
    }

    [Fact]
    public void The_candle_lights_nothing_until_the_firewood_is_laid_and_the_key_waits_for_the_light()
    {
        var (_, p, _) = Play();
        var candleStart = p.Obj("Candle").transform.position;
        var keyOnHook = p.Obj("Key").transform.position;
        // Fetched while the firewood still exists: the star is its child, and the firewood is gone
        // by the time the star is checked.
        var firewoodStar = p.Get<TutorialStar>("Firewood/Star");

        // Held to the empty firebox, the candle goes back to the floor and nothing burns.
        p.Drag("Candle", "Fireplace/Fire");
        p.Wait(0.7f);
        Assert.Equal(candleStart, p.Obj("Candle").transform.position);
        Assert.Equal(0f, Alpha(p, "Fireplace/Fire"));
        Assert.False(p.Get<ParticleSystem>("Fireplace/Sparks").isPlaying);

        // The key in the dark cannot be taken down yet.
        p.DragTo("Key", new Vec3(-0.6f, -1.1f, 0));
        p.Wait(0.7f);
        Assert.Equal(keyOnHook, p.Obj("Key").transform.position);
        Assert.Equal(1f, Alpha(p, "Darkness"));

        LayFirewood(p);
        Assert.True(Gone(p, "Firewood"), "the firewood was laid");
        Assert.Equal(1f, Alpha(p, "Fireplace/Logs"));
        Assert.True(firewoodStar.isComplete);
        Assert.Equal(0f, Alpha(p, "Fireplace/Fire"));

        LightFire(p);
        Assert.Equal(1f, Alpha(p, "Fireplace/Fire"));
        Assert.True(p.Get<ParticleSystem>("Fireplace/Sparks").isPlaying);
        Assert.Equal(0f, Alpha(p, "Darkness"));
        Assert.True(p.Get<Collider2D>("Key").enabled);
        Assert.True(p.Get<TutorialStar>("FireplaceStar").isComplete);
        Assert.False(p.level.IsCompleteLevel());

        p.Drag("Key", "Door/Keyhole");
        p.Wait(0.1f);
        Assert.True(p.level.IsCompleteLevel());
        Assert.True(p.Get<TutorialStar>("LockStar").isComplete);
    }

    [Fact]
    public void Firewood_dropped_short_of_the_firebox_comes_back_and_the_fireplace_stays_cold()
    {
        var (_, p, _) = Play();
        var start = p.Obj("Firewood").transform.position;

        // On the hearth in front of the fireplace, not in it.
        p.DragTo("Firewood", new Vec3(1.27f, -2.5f, 0));
        p.Wait(0.7f);

        Assert.Equal(start, p.Obj("Firewood").transform.position);
        Assert.Equal(0f, Alpha(p, "Fireplace/Logs"));
        Assert.Empty(p.Get<Entity>("Candle").objects);
    }

    [Fact]
    public void The_light_shows_the_coin_and_it_pays_once_also_when_the_level_is_played_again()
    {
        var (h, p, _) = Play();
        var coin = p.Obj("Coin");
        Assert.Equal(0f, Alpha(p, "Coin"));
        LayFirewood(p);
        LightFire(p);
        Assert.Equal(1f, Alpha(p, "Coin"));

        // The amount paid isn't fixed, so the test asks only that the balance rises and keeps the
        // new figure to compare with after the replay.
        int before = h.prefs.GetBalance();
        p.Tap("Coin");
        p.Wait(2f);
        int paid = h.prefs.GetBalance();
        Assert.True(paid > before, $"the balance went from {before} to {paid}");
        Assert.False(coin.activeSelf);

        h.game.RestartLevel();
        h.WaitForLevel(10);
        LayFirewood(p);
        LightFire(p);
        // Looked up by path again, because the coin variable was taken before the restart. The
        // coin must stay invisible and untappable although the fire burns as before.
        Assert.Equal((0f, false), (Alpha(p, "Coin"), p.Get<Collider2D>("Coin").enabled));
        p.TapAt(p.Obj("Coin").transform.position);
        p.Wait(2f);
        Assert.Equal(paid, h.prefs.GetBalance());
    }
}
