/*
 * Plays level 36 through simulated input and checks each link of its chain: rag, matches, lantern,
 * numbers, lock, with the boulder covering one slate. Each test starts its own level through Play,
 * and LightLamp performs the opening steps for a test that needs a burning lantern. Waits follow
 * the gestures because their results arrive over time, so reading state straight after a swipe or
 * drag would be too early.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The crypt: a lantern lit with the matches from the column shows the slates' numbers, the code of the lock.</summary>
public sealed class Level036Tests
{
    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(36);

    /// <summary>
    /// The order matters: it is the order in which the lock's code is read, and NumberAlphas
    /// returns its values in it, so index 1 is Plaque2 and index 3 is Plaque4.
    /// </summary>
    private static readonly string[] Plaques = ["Plaque1", "Plaque2", "Plaque3", "Plaque4"];

    private static float[] NumberAlphas(LevelPlayer p) => Plaques.Select(n => p.Get<TextMesh>(n + "/Number").color.a).ToArray();

    /// <summary>Bares and lights the lantern the way the room asks: the column's rag, the lantern's cloth, the matches.</summary>
    private static void LightLamp(LevelPlayer p)
    {
        // The steps can't be swapped: the matches can't be touched until the column's rag is gone,
        // and the lantern doesn't take them while its cloth is on. Each 0.6 s wait lets one cover
        // go before the next gesture.
        p.Swipe("ColumnRag", new Vec2(0f, -1f));
        p.Wait(0.6f);
        p.Tap("LampRag");
        p.Wait(0.6f);
        p.Drag("MatchBox", "Lamp");
        p.Wait(0.5f);
    }

    [Fact]
    public void The_matches_come_out_with_the_column_rag_and_light_the_lantern_only_once_its_cloth_is_off()
    {
        var (h, p, _) = Play();
        var lamp = p.Get<Level036Lamp>("Lamp");
        Assert.False(p.Get<Collider2D>("MatchBox").enabled);
        Assert.False(p.Get<Collider2D>("Lamp").enabled);

        // A slide the wrong way leaves the rag on.
        p.Swipe("ColumnRag", new Vec2(-1f, 0f));
        p.Wait(0.6f);
        Assert.True(p.Get<Collider2D>("ColumnRag").enabled);
        Assert.False(p.Get<Collider2D>("MatchBox").enabled);

        // Right is accepted here and down in LightLamp, while the slide to the left above was
        // refused.
        p.Swipe("ColumnRag", new Vec2(1f, 0f));
        p.Wait(0.6f);
        Assert.True(p.Get<Collider2D>("MatchBox").enabled);
        Assert.False(p.Get<TutorialStar>("MatchBox/Star").isComplete);
        Assert.Equal(0f, p.Get<SpriteRenderer>("ColumnRag").color.a);

        // Still under its cloth, the lantern is no place for the matches: they come back.
        var home = p.Obj("MatchBox").transform.position;
        // Dropped at a point on the cloth, because the lantern's own collider is still off at this
        // stage.
        p.DragTo("MatchBox", p.PointOn("LampRag"));
        p.Wait(0.6f);
        Assert.Equal(home, p.Obj("MatchBox").transform.position);
        Assert.False(lamp.isLit);

        p.Tap("LampRag");
        p.Wait(0.6f);
        Assert.False(p.Get<Collider2D>("LampRag").enabled);
        p.Drag("MatchBox", "Lamp");
        p.Wait(0.5f);
        Assert.True(lamp.isLit);
        Assert.Equal("LampFire", p.Get<SpriteRenderer>("Lamp").sprite!.name);
        // The collider comes on with the flame, which is what lets the player pick the lantern up.
        Assert.True(p.Get<Collider2D>("Lamp").enabled);
        Assert.Equal(1, h.Played("Fire"));
        Assert.False(new Threshold.Walkthrough.Room(p.runtime).Has("MatchBox"));
    }

    [Fact]
    public void The_numbers_show_only_while_the_lit_lantern_is_held_near_them_and_vanish_when_it_is_let_go()
    {
        var (_, p, _) = Play();
        var lamp = p.Get<Level036Lamp>("Lamp");
        var hook = lamp.transform.position;
        LightLamp(p);
        // Burning on its hook is not enough: all four numbers stay at alpha 0 until the lantern is
        // carried.
        Assert.All(NumberAlphas(p), a => Assert.Equal(0f, a));

        var slate = p.Obj("Plaque2/Number").transform.position;
        // Press and moves are sent separately, with no release, so the numbers can be read while
        // the lantern is still held.
        p.input.PressWorld(p.PointOn("Lamp"));
        p.input.MoveToWorld(new Vec3(slate.x + 1.5f, slate.y, 0f), steps: 12);
        Assert.Equal("LampHand", p.Get<SpriteRenderer>("Lamp").sprite!.name);
        // Brightness depends on distance: 1.5 units away gives about half alpha, compared to one
        // decimal, and 0.2 units away gives exactly 1.
        Assert.Equal(0.5f, NumberAlphas(p)[1], 1);
        p.input.MoveToWorld(new Vec3(slate.x + 0.2f, slate.y, 0f), steps: 12);
        Assert.Equal(1f, NumberAlphas(p)[1]);
        Assert.Equal(Color.white, p.Get<TextMesh>("Plaque2/Number").color);
        // The slate behind the boulder is far off: nothing of it shows.
        Assert.Equal(0f, NumberAlphas(p)[3]);

        p.input.Release();
        p.Wait(0.5f);
        Assert.All(NumberAlphas(p), a => Assert.Equal(0f, a));
        Assert.Equal(hook, lamp.transform.position);
        Assert.Equal("LampFire", p.Get<SpriteRenderer>("Lamp").sprite!.name);
        Assert.True(p.Get<TutorialStar>("Lamp/Star").isComplete);
    }

    [Fact]
    public void The_boulder_tips_over_when_pushed_right_or_up_and_not_otherwise()
    {
        // Each direction gets a fresh level, since a tipped boulder has its collider off and the
        // sound count must start from zero.
        foreach (var (direction, tips) in new[] { (new Vec2(1f, 0f), true), (new Vec2(0f, 1f), true), (new Vec2(-1f, 0f), false), (new Vec2(0f, -1f), false) })
        {
            var (h, p, _) = Play();
            p.Swipe("Rock", direction);
            p.Wait(0.5f);
            Assert.Equal(tips, !p.Get<Collider2D>("Rock").enabled);
            // Euler angles read from 0 to 360, so 292 is a turn of -68 degrees.
            Assert.Equal(tips ? 292f : 0f, p.Obj("Rock").transform.eulerAngles.z, 1);
            Assert.Equal(tips ? 1 : 0, h.Played("OpeningShutters"));
        }
    }

    [Fact]
    public void The_lock_takes_the_numbers_read_in_the_order_of_the_slates_dots()
    {
        var (_, p, level) = Play();
        // The expected code is built from the texts on the slates, so changing a number without
        // changing the lock fails here.
        var code = string.Concat(Plaques.Select(n => p.Get<TextMesh>(n + "/Number").text));
        Assert.Equal(code, p.Get<Keyboard>("CodeLock").validValue);
        // Every number is lit by the lantern, and nothing else of the room completes it.
        Assert.Equal(Plaques.Select(n => p.Obj(n + "/Number")), p.Get<Level036Lamp>("Lamp").numbers.Select(t => t.gameObject));

        // Three digits, then the reversed code, then the right one, all in the same level, so a
        // wrong entry must leave the lock usable. The reversed case needs a code that doesn't read
        // the same backwards.
        foreach (var (typed, opens) in new[] { (code.Substring(0, 3), false), (string.Concat(code.Reverse()), false), (code, true) })
        {
            p.Tap("CodeLock");
            p.TypeCode(typed);
            p.Wait(1f);
            Assert.Equal(opens, level.IsCompleteLevel());
            if (!opens)
            {
                // A refused code leaves the keypad to be closed before the lock can be tapped
                // again; after the right one the loop is over.
                p.input.PressKey(Key.Escape);
                p.Wait(0.8f);
            }
        }
    }

    [Fact]
    public void The_fourth_slate_is_behind_the_boulder_until_it_is_tipped()
    {
        var (_, p, _) = Play();
        var number = p.Obj("Plaque4/Number").transform.position;
        var rock = p.Get<SpriteRenderer>("Rock");
        // A smaller z is nearer the camera, so the boulder covers the number; the message
        // describes the failure.
        Assert.True(rock.transform.position.z < number.z, "the boulder is drawn behind the slate");
        Assert.True(rock.worldBounds.Contains(new Vec2(number.x, number.y)));

        p.Swipe("Rock", new Vec2(0f, 1f));
        p.Wait(0.5f);
        Assert.False(rock.worldBounds.Contains(new Vec2(number.x, number.y)));
    }
}
