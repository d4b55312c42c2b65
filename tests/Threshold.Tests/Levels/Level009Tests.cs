/*
 * Plays level 9, where three sliding strips must stand at their right-hand stops together to open
 * the door. A strip let go moves to the middle or to one of two end stops, depending on how far it
 * was pulled. SlideRight does a whole slide through the player, while the tests of thresholds and
 * catching drive the input in pixels and read the strip's local x. PartState names run against the
 * x axis here: LEFT goes with the positive stop, RIGHT with the negative.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using static Threshold.Levels.Level009Part;

namespace Threshold.Tests.Levels;

public sealed class Level009Tests
{
    private static readonly string[] Strips = { "Panel/Rail1/Strip", "Panel/Rail2/Strip", "Panel/Rail3/Strip" };

    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(9);

    /// <summary>Slides a strip to its right-hand stop and lets it settle.</summary>
    private static void SlideRight(LevelPlayer player, string strip)
    {
        player.DragTo(strip, new Vec3(2.2f, player.PointOn(strip).y, 0));
        player.Wait(0.6f);
    }

    /// <summary>
    /// The pull must exceed 0.75 units to leave the middle: 75 px gives 0.75 and falls back to
    /// CENTER, 76 px gives 0.76 and goes on to the end stop. At 300 px the strip would be at 3.00,
    /// so the stop holds it.
    /// </summary>
    [Theory]
    [InlineData(75, PartState.CENTER, 0f)]
    [InlineData(76, PartState.LEFT, EndStop)]
    [InlineData(-75, PartState.CENTER, 0f)]
    [InlineData(-76, PartState.RIGHT, -EndStop)]
    [InlineData(300, PartState.LEFT, EndStop)]
    [InlineData(-300, PartState.RIGHT, -EndStop)]
    public void A_strip_let_go_settles_at_the_stop_on_the_side_it_was_pulled_past_three_quarters(int pixels, PartState state, float stop)
    {
        var (h, player, _) = Play();
        var part = player.Get<Level009Part>(Strips[0]);
        var press = h.input.ToScreen(player.PointOn(Strips[0]));
        Assert.Equal(0f, part.wrapper.localPosition.x);

        // The drag begins once the finger has moved 25 px; the strip follows from there. A design pixel
        // is a hundredth of a unit, so 75 px puts the strip exactly on the threshold.
        var begin = new Vec2(press.x + 25f, press.y);
        h.input.Press(press);
        // The first 25 px go right even in the leftward cases; the pull is counted from that
        // point, not from the press.
        h.input.MoveTo(begin, 1);
        h.input.MoveTo(new Vec2(begin.x + pixels, begin.y), 1);
        // Read before the release, as settling moves the strip.
        float held = part.wrapper.localPosition.x;
        h.input.Release();
        player.Wait(0.6f);

        if (Math.Abs(pixels) == 75)
        {
            // Exact equality, because the slightest excess over 0.75 would tip the strip to the
            // end stop.
            Assert.Equal(pixels / 100f, held);
        }
        else
        {
            Assert.Equal(Math.Clamp(pixels / 100f, -EndStop, EndStop), held, 4);
        }
        Assert.Equal(state, part.partState);
        Assert.Equal(stop, part.wrapper.localPosition.x, 4);
    }

    [Fact]
    public void Each_strip_starts_at_the_stop_its_state_names_and_not_all_at_the_open_one()
    {
        var (_, player, _) = Play();
        var parts = Strips.Select(player.Get<Level009Part>).ToArray();
        foreach (var part in parts)
        {
            float expected = part.partState switch
            {
                PartState.LEFT => EndStop,
                PartState.RIGHT => -EndStop,
                _ => 0f,
            };
            Assert.Equal(expected, part.wrapper.localPosition.x);
        }
        // At least one strip must start away from the open stop, or the level would begin solved.
        Assert.Contains(parts, p => p.partState != PartState.LEFT);
    }

    [Fact]
    public void The_door_opens_only_while_every_strip_stands_at_the_right_hand_stop()
    {
        var (_, player, level) = Play();

        SlideRight(player, Strips[0]);
        SlideRight(player, Strips[1]);
        // Back to the middle: the line is broken again.
        player.DragTo(Strips[0], new Vec3(0f, player.PointOn(Strips[0]).y, 0));
        player.Wait(0.6f);
        SlideRight(player, Strips[2]);
        // Each strip has been at the right-hand stop at some time, but the first has left it, so
        // the door stays shut.
        Assert.False(level.IsCompleteLevel());

        SlideRight(player, Strips[0]);
        Assert.True(level.IsCompleteLevel());
        foreach (var strip in Strips)
        {
            Assert.False(player.Get<Collider2D>(strip).enabled);
            Assert.True(player.Get<TutorialStar>(strip + "/Star").isComplete);
        }
        player.CheckSolved();
        player.Wait(1f);
        Assert.All(Strips, s => Assert.Equal(0f, player.Get<SpriteRenderer>(s + "/Line").color.a, 3));
    }

    [Fact]
    public void A_strip_caught_while_it_settles_stays_under_the_finger()
    {
        var (h, player, _) = Play();
        var part = player.Get<Level009Part>(Strips[0]);
        var press = h.input.ToScreen(player.PointOn(Strips[0]));

        // Let go at 1.0: it heads for the right-hand stop; caught halfway and held still, it stays put.
        h.input.Press(press);
        h.input.MoveTo(new Vec2(press.x + 20f, press.y), 1);
        h.input.MoveTo(new Vec2(press.x + 120f, press.y), 1);
        h.input.Release();
        player.Wait(0.1f);
        var grip = h.input.ToScreen(player.PointOn(Strips[0]));
        h.input.Press(grip);
        // Straight up by 12 px, so the drag asks for no sideways movement.
        h.input.MoveTo(new Vec2(grip.x, grip.y + 12f), 1);
        float caught = part.wrapper.localPosition.x;
        // Shows that the catch came midway: no less than the 1.0 where it was let go, yet at least
        // 0.1 short of the stop.
        Assert.InRange(caught, 1f, EndStop - 0.1f);
        player.Wait(0.6f);

        // Had the settling gone on, the strip would have reached the stop by now.
        Assert.Equal(caught, part.wrapper.localPosition.x, 4);
        h.input.Release();
    }
}
