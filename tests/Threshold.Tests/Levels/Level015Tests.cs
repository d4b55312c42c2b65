using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Threshold.UI;
using LevelState = Threshold.Core.GameManager.LevelState;

namespace Threshold.Tests.Levels;

/// <summary>
/// The dusty hall: the web off the mop, the grime off the mirror, the candles lit, the rays to the loose
/// panel, the knob from its niche onto the cupboard, the key from the cupboard to the door; then the
/// storm clip and on to level 16.
/// </summary>
public sealed class Level015Tests
{
    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(15);

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    private static bool Enabled(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    private static bool Shown(LevelPlayer p, string star) => p.Get<TutorialStar>(star).timeToStart > 0;

    private static bool Done(LevelPlayer p, string star) => p.Get<TutorialStar>(star).isComplete;

    private static Vec3 Grime(LevelPlayer p) => p.Obj("Dirt").transform.position;

    /// <summary>
    /// Takes the mop by its handle, brings its head to <paramref name="headAt"/> and scrubs there, a little
    /// to and fro, for <paramref name="frames"/> frames (fewer if it is put away meanwhile), then lets go.
    /// </summary>
    private static void Scrub(LevelPlayer p, Vec3 headAt, int frames)
    {
        var mop = p.Obj("Mop");
        var head = mop.transform.position;
        var over = new Vec3(headAt.x, headAt.y + 0.9f, 0);
        p.input.PressWorld(new Vec3(head.x, head.y + 0.9f, 0));
        p.input.MoveToWorld(over, steps: 20);
        for (int i = 0; i < frames && mop.activeSelf; i++)
        {
            p.input.MoveToWorld(new Vec3(over.x + (i % 2 == 0 ? 0.15f : -0.15f), over.y, 0), steps: 1);
        }
        p.input.Release();
    }

    private static void CleanMirror(LevelPlayer p)
    {
        p.Tap("Web");
        p.Wait(0.5f);
        Scrub(p, Grime(p), 90);
        p.Wait(0.4f);
    }

    private static void LightCandles(LevelPlayer p)
    {
        p.Tap("Candles", 3, pause: 0.2f);
        p.Wait(1.2f);
    }

    private static void OpenPanel(LevelPlayer p)
    {
        p.Tap("SecretDoor");
        p.Wait(1.2f);
    }

    [Fact]
    public void Until_the_web_is_swept_off_nothing_in_the_hall_answers_but_the_web()
    {
        var (h, p, level) = Play();
        var mopAt = p.Obj("Mop").transform.position;
        var panelAt = p.Obj("SecretDoor").transform.position;
        var knobAt = p.Obj("Handle").transform.position;

        // Pressed where the mop shows through the web, the press takes the web: the mop stays in its corner.
        Scrub(p, Grime(p), 60);
        p.Tap("Candles");
        p.Tap("SecretDoor");
        p.Tap("Shelf");
        p.DragTo("Handle", p.PointOn("Shelf"));
        p.Wait(0.6f);

        Assert.Equal(mopAt, p.Obj("Mop").transform.position);
        Assert.Equal(1f, Alpha(p, "Dirt"));
        Assert.Equal(panelAt, p.Obj("SecretDoor").transform.position);
        Assert.Equal(knobAt, p.Obj("Handle").transform.position);
        Assert.Equal(new[] { 0f, 0f, 0f }, new[] { Alpha(p, "Candles/Candle1/Lit"), Alpha(p, "Candles/Candle2/Lit"), Alpha(p, "Candles/Candle3/Lit") });
        Assert.Equal((0, 0, 0, 0), (h.Played("Cleaning"), h.Played("Fire"), h.Played("Pull"), h.Played("OpeningShutters")));
        Assert.False(Enabled(p, "Key"));
        Assert.True(Shown(p, "Mop/Star") && Shown(p, "DirtStar") && Shown(p, "ShelfStar") && Shown(p, "Door/Star"));
        Assert.False(Shown(p, "CandlesStar") || Shown(p, "HandleStar") || Shown(p, "Key/Star"));

        p.Tap("Web");
        Assert.Equal(1, h.Played("AxeHit"));
        Assert.False(Enabled(p, "Web"));
        p.Wait(0.5f);
        Assert.Equal(0f, Alpha(p, "Web"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_mop_wipes_only_over_the_grime_goes_back_to_its_corner_when_let_go_and_is_put_away_once_the_glass_is_clean()
    {
        var (h, p, _) = Play();
        p.Tap("Web");
        p.Wait(0.5f);
        var corner = p.Obj("Mop").transform.localPosition;

        // On the mirror's frame, well away from the grime's middle: nothing comes off.
        var grime = Grime(p);
        Scrub(p, new Vec3(grime.x, grime.y + 0.8f, 0), 60);
        Assert.Equal(1f, Alpha(p, "Dirt"));
        Assert.Equal(0, h.Played("Cleaning"));
        p.Wait(0.4f);
        Assert.Equal(corner, p.Obj("Mop").transform.localPosition);

        // A short scrub over it takes some off; let go, the mop goes back and the grime stays as it was left.
        Scrub(p, grime, 15);
        p.Wait(0.4f);
        float partly = Alpha(p, "Dirt");
        Assert.InRange(partly, 0.5f, 0.9f);
        Assert.Equal(corner, p.Obj("Mop").transform.localPosition);
        Assert.False(Enabled(p, "Candles"));

        Scrub(p, grime, 90);
        Assert.False(p.Obj("Mop").activeSelf);
        Assert.Equal(1, h.Played("Magic"));
        p.Wait(0.4f);
        Assert.Equal(Level015Mop.CleanAlpha, Alpha(p, "Dirt"), 3);
        Assert.True(Enabled(p, "Candles"));
        Assert.True(Done(p, "DirtStar") && Done(p, "Mop/Star"));
        Assert.True(Shown(p, "CandlesStar"));
    }

    [Fact]
    public void One_steady_scrub_cleans_the_glass_in_under_a_second_with_the_cleaning_sound_only_every_half_second()
    {
        var (h, p, _) = Play();
        p.Tap("Web");
        p.Wait(0.5f);

        // 0.7 s of rubbing from full alpha to 0.3: the sound starts at the first stroke and once more at 0.5 s.
        Scrub(p, Grime(p), 90);

        Assert.False(p.Obj("Mop").activeSelf);
        Assert.Equal(2, h.Played("Cleaning"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)] // the taps after the last candle light nothing
    public void Each_tap_lights_the_next_candle_and_its_image_in_the_mirror(int taps)
    {
        var (h, p, _) = Play();
        CleanMirror(p);

        p.Tap("Candles", taps, pause: 0.1f);
        p.Wait(0.6f);

        int lit = Math.Min(taps, 3);
        for (int i = 1; i <= 3; i++)
        {
            bool on = i <= lit;
            Assert.Equal(on ? 1f : 0f, Alpha(p, $"Candles/Candle{i}/Lit"));
            Assert.Equal(on ? 0.7f : 0f, Alpha(p, $"Mirror/Candle{i}"), 3);
            Assert.Equal(on, p.Get<ParticleSystem>($"Candles/Candle{i}/Flame").isPlaying);
        }
        Assert.Equal(lit, h.Played("Fire"));
        Assert.Equal(lit, p.Get<Level015Candles>("Candles").candleId);
        Assert.Equal(lit == 3, Done(p, "CandlesStar"));
        Assert.Equal(lit < 3, Enabled(p, "Candles"));
    }

    [Fact]
    public void The_rays_grow_once_the_last_flame_is_up_and_point_the_way_to_the_panel_which_slides_aside_on_the_knob()
    {
        var (h, p, _) = Play();
        CleanMirror(p);

        // Taps at 0, 0.2 and 0.4 s: the first two flames are up, the last is still coming; no light is cast yet.
        p.Tap("Candles", 3, pause: 0.2f);
        Assert.Equal(0f, p.Obj("Rays/Ray1").transform.localScale.x);
        Assert.False(Enabled(p, "SecretDoor"));

        p.Wait(0.8f);
        Assert.Equal(Level015Candles.RayLengths[0], p.Obj("Rays/Ray1").transform.localScale.x, 3);
        Assert.Equal(Level015Candles.RayLengths[1], p.Obj("Rays/Ray2").transform.localScale.x, 3);
        Assert.True(Enabled(p, "SecretDoor"));
        Assert.True(Shown(p, "HandleStar"));
        Assert.False(Enabled(p, "Handle"));

        p.Tap("SecretDoor");
        Assert.Equal(1, h.Played("Pull"));
        Assert.False(Enabled(p, "SecretDoor"));
        p.Wait(0.35f);
        Assert.Equal(new Vec3(0.7f, 2.3f, 3.5f), p.Obj("SecretDoor").transform.localPosition);
        Assert.True(Enabled(p, "Handle"));
        p.Wait(1f);
        Assert.Equal(0.2f, Alpha(p, "Rays/Ray1"), 3);
        Assert.Equal(0.2f, Alpha(p, "Rays/Ray2"), 3);
    }

    [Fact]
    public void The_knob_goes_only_on_the_cupboard_and_the_opened_cupboard_gives_up_the_key_that_opens_the_door()
    {
        var (h, p, level) = Play();
        CleanMirror(p);
        LightCandles(p);
        OpenPanel(p);
        var knobAt = p.Obj("Handle").transform.position;

        // Dropped on the door instead, the knob goes back to its niche.
        p.Drag("Handle", "Door/Keyhole");
        p.Wait(0.6f);
        Assert.Equal(knobAt, p.Obj("Handle").transform.position);
        Assert.False(Enabled(p, "Shelf"));

        p.Drag("Handle", "Shelf");
        Assert.Equal(1, h.Played("Drop"));
        Assert.True(Done(p, "HandleStar"));
        Assert.True(Enabled(p, "Shelf"));
        p.Wait(0.4f);
        Assert.Equal(1f, Alpha(p, "Cupboard/Knob"));
        Assert.False(Enabled(p, "Key"));

        p.Tap("Shelf");
        Assert.Equal(1, h.Played("OpeningShutters"));
        Assert.True(Done(p, "ShelfStar"));
        Assert.True(Shown(p, "Key/Star"));
        Assert.False(Enabled(p, "Shelf"));
        p.Wait(0.4f);
        Assert.Equal((1f, 1f), (Alpha(p, "Shelf"), Alpha(p, "Key")));
        Assert.True(Enabled(p, "Key"));
        Assert.False(level.IsCompleteLevel());

        var keyStar = p.Get<TutorialStar>("Key/Star");
        p.Drag("Key", "Door/Keyhole");
        p.Wait(0.1f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(Done(p, "Door/Star") && keyStar.isComplete);
    }

    [Fact]
    public void The_room_wires_the_web_to_the_mop_covers_the_mop_with_it_and_gives_the_candles_what_they_index()
    {
        var (_, p, _) = Play();

        // The level's script never sweeps the web by itself: the web's tap in the room does.
        var call = Assert.Single(p.Get<TapCalls>("Web").onTap);
        Assert.Same(p.Get<Level015Mop>("Mop"), call.target);
        Assert.Equal("Level015Mop.RemoveWeb", call.call);

        // Every point of the mop lies under the web, so the mop cannot be taken before the web is gone.
        var web = p.Get<Collider2D>("Web").bounds;
        var mop = p.Get<Collider2D>("Mop").bounds;
        Assert.True(web.x <= mop.x && web.y <= mop.y && web.x + web.width >= mop.x + mop.width && web.y + web.height >= mop.y + mop.height,
            $"the web {web} covers the mop {mop}");
        Assert.True(p.Obj("Web").transform.position.z < p.Obj("Mop").transform.position.z, "the web is in front of the mop");

        // Two rays, one length each; a flame and at most one mirror image for every candle.
        var candles = p.Get<Level015Candles>("Candles");
        Assert.Equal(Level015Candles.RayLengths.Length, candles.rays.Length);
        Assert.Equal(candles.candlesRend.Length, candles.candlesParticle.Length);
        Assert.True(candles.candlesRendOnMirror.Length <= candles.candlesRend.Length);
    }

    [Fact]
    public void With_the_door_open_the_storm_clip_takes_the_rooms_place_and_closing_the_beautys_message_goes_on_to_level_16()
    {
        var (h, p, _) = Play();
        LevelSolutions.For(LevelId.Numbered(15))!(p);
        p.CheckSolved();
        Assert.False(h.nextButton.GetComponent<Collider2D>()!.enabled);

        bool reachedLevel16 = p.FollowStoryClip();

        Assert.Equal(LevelState.COMPLETED, h.LevelStateOf(15));
        Assert.Equal(LevelState.OPENED, h.LevelStateOf(16));
        if (RepositoryContent.files.Exists(LevelId.Numbered(16).ContentFile))
        {
            Assert.True(reachedLevel16);
            Assert.Equal(16, h.level!.id);
        }
        else
        {
            // Level 16's room is not in this build: the map is back and says more doors are coming.
            Assert.False(reachedLevel16);
            Assert.Null(h.game.currentLocation);
            Assert.Equal(GameManager.LabelMoreDoorsSoon, h.runtime.Singletons.Get<UICharacterWindow>()!.label.labelKey);
        }
    }
}
