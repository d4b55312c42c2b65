/*
 * Plays level 54 through a LevelPlayer: the room is tilted, the rose bushes give up the digits
 * behind them, and the code typed on the keypad draws the bolt. Each test starts its own game
 * through Play, so they share only the constant code and the theory tables. The small helpers take
 * a bush number from 1 to 4 and turn the scene into plain values to compare. State is read after
 * scripted waits, so the seconds in the tests must keep step with the lengths of the level's
 * animations.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The conservatory: tilts drop the roses off the code's digits, and the keypad by the bolted door takes it.</summary>
public sealed class Level054Tests
{
    private const string Code = "7294";

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(54);

    private static string Bush(int i) => $"Roses/Bush{i}";

    private static Level054RoseNumber Roses(LevelPlayer p, int i) => p.Get<Level054RoseNumber>(Bush(i));

    /// <summary>
    /// Numbers come out in ascending order, and the theory compares them in sequence, so expected
    /// lists must be ascending too.
    /// </summary>
    private static int[] Revealed(LevelPlayer p) => Enumerable.Range(1, 4).Where(i => Roses(p, i).isRevealed).ToArray();

    private static float DigitAlpha(LevelPlayer p, int i) => p.Get<TextMesh>(Bush(i) + "/Number").color.a;

    /// <summary>
    /// Each row gives a name for the failure message, the sideways lean, the seconds it is held and
    /// the bushes expected. The 0.45 s row lies between the two hold times: it is too short for the
    /// yellow bushes, and the red ones, ready at 0.3 s, face the other way, so nothing falls.
    /// </summary>
    public static TheoryData<string, float, float, int[]> Tilts() => new()
    {
        // Each bush answers its own side only, once it has been held there long enough: red 0.3 s, yellow 0.6 s.
        { "left", -LevelPlayer.TiltG, 1f, new[] { 1, 3 } },
        { "right", LevelPlayer.TiltG, 1f, new[] { 2, 4 } },
        { "right, too briefly for the yellow roses", LevelPlayer.TiltG, 0.45f, Array.Empty<int>() },
        { "left, a moment", -LevelPlayer.TiltG, 0.15f, Array.Empty<int>() },
        // A slight lean is not a tilt.
        { "barely left", -0.25f, 2f, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void A_bush_drops_its_roses_only_when_held_tilted_its_own_way_long_enough(string what, float sideways, float seconds, int[] revealed)
    {
        var (h, p, level) = Play();
        p.Tilt(sideways, seconds);
        // The fades must have run out here, because the alphas below are compared with exactly 0
        // and 1.
        p.Wait(0.6f);

        Assert.True(revealed.SequenceEqual(Revealed(p)), $"{what}: {string.Join(",", Revealed(p))}");
        foreach (int i in Enumerable.Range(1, 4))
        {
            bool shown = revealed.Contains(i);
            Assert.Equal(shown ? 1f : 0f, DigitAlpha(p, i));
            Assert.Equal(shown, Roses(p, i).star!.isComplete);
            foreach (var rose in Roses(p, i).roses)
            {
                Assert.Equal(shown ? 0f : 1f, rose.GetComponent<SpriteRenderer>()!.color.a);
            }
        }
        // One sound per bush, not per tilt: a full lean to the left frees bushes 1 and 3 and plays
        // it twice.
        Assert.Equal(revealed.Length, h.Played("Magic"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_roses_gather_into_the_middle_of_their_bush_as_they_fade_and_a_second_tilt_does_nothing_more()
    {
        var (h, p, _) = Play();
        var bush = p.Obj(Bush(1)).transform.position;
        var rose = Roses(p, 1).roses[0];
        // Taken before the tilt, as the rose itself moves and its starting distance is needed
        // below.
        var start = rose.position;

        // Holding for 0.4 s passes the red bushes' 0.3 s, which leaves the roses about 0.1 s into
        // their way.
        p.TiltLeft(0.4f);
        // Half-way: the roses are on their way in and not yet fading, the digit not yet showing.
        p.Frames(2);
        Assert.True(Vec3.Distance(rose.position, bush) < Vec3.Distance(start, bush));
        Assert.Equal(1f, rose.GetComponent<SpriteRenderer>()!.color.a);
        Assert.Equal(0f, DigitAlpha(p, 1));
        p.Wait(0.5f);
        Assert.True(Vec3.Distance(rose.position, bush) < 1e-3f);
        Assert.Equal(1f, DigitAlpha(p, 1));

        p.TiltLeft(1f);
        p.Wait(0.6f);
        // Still the two sounds of the first tilt; a bush that answered again would raise the
        // count.
        Assert.Equal(2, h.Played("Magic"));
        Assert.Equal(new[] { 1, 3 }, Revealed(p));
    }

    /// <summary>
    /// The wrong codes use the same four digits, so only their order can fail them. Bushes 1 to 4
    /// carry 7, 2, 9 and 4: taking red 1 and 3 first, then yellow 2 and 4, gives 7924.
    /// </summary>
    public static TheoryData<string, bool> Codes() => new()
    {
        { Code, true },
        // The digits read right to left, and the red bushes' digits first.
        { "4927", false },
        { "7924", false },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_keypad_opens_to_the_digits_read_left_to_right(string code, bool opens)
    {
        var (_, p, level) = Play();
        // Ties the constant to the digits in the scene, so a change to either one fails here and
        // not later at the keypad.
        Assert.Equal(Code, string.Concat(Enumerable.Range(1, 4).Select(i => p.Get<TextMesh>(Bush(i) + "/Number").text)));
        p.TiltLeft();
        p.TiltRight();
        p.Tap("CodeLock");
        p.TypeCode(code);
        p.Wait(1.5f);

        Assert.Equal(opens, level.IsCompleteLevel());
        // The two bolt pictures exclude each other: a wrong code must leave the closed one
        // showing.
        Assert.Equal(!opens, p.Obj("BoltClosed").activeSelf);
        Assert.Equal(opens, p.Obj("BoltOpen").activeSelf);
    }

    [Fact]
    public void The_right_code_shudders_the_keypad_draws_the_bolt_and_sends_the_butterflies_off_without_stopping_its_star()
    {
        var (h, p, level) = Play();
        var keypad = p.Get<Level054KeyBoard>("CodeLock");
        // The resting places are noted before the code goes in, since both the keypad and the
        // butterflies move afterwards.
        var rest = keypad.transform.position;
        var flies = keypad.butterflies.Select(b => b.position).ToArray();

        // No tilt comes first: the keypad takes the code whether or not the digits have been
        // uncovered.
        p.Tap("CodeLock");
        p.TypeCode(Code);
        // Stopping at the moment of the sound lets the next asserts look into the gap between the
        // lock giving and the bolt moving.
        p.RunUntil(() => h.Played("Unlock") == 1, "the lock to give", seconds: 2f);
        Assert.False(level.IsCompleteLevel());
        Assert.True(p.Obj("BoltClosed").activeSelf);
        p.Frames(3);
        Assert.NotEqual(rest, keypad.transform.position);

        p.Wait(0.35f);
        Assert.True(level.IsCompleteLevel());
        // An exact comparison: the shudder has to end on the resting place itself, not merely near
        // it.
        Assert.Equal(rest, keypad.transform.position);
        Assert.False(p.Obj("BoltClosed").activeSelf);
        Assert.True(p.Obj("BoltOpen").activeSelf);
        p.Wait(0.35f);
        for (int i = 0; i < flies.Length; i++)
        {
            // Butterflies with an even index fly right and odd ones left, and both rise by 1.5.
            // One starting at (2, 0) with index 1 ends at (0.5, 1.5).
            var expected = flies[i] + new Vec3(i % 2 == 0 ? 1.5f : -1.5f, 1.5f, 0f);
            Assert.True(Vec3.Distance(expected, keypad.butterflies[i].position) < 1e-3f, $"butterfly {i + 1} is at {keypad.butterflies[i].position}");
            Assert.Equal(0f, keypad.butterflies[i].GetComponent<SpriteRenderer>()!.color.a);
        }
        // The level's own reward replaces the keypad's: its star is not marked done by it.
        Assert.False(keypad.starKeyboard!.isComplete);
        p.CheckSolved();
    }

    [Fact]
    public void Each_bush_wears_its_side_in_colour_stems_and_arrow_so_the_colours_are_never_the_only_clue()
    {
        var (_, p, _) = Play();
        foreach (int i in Enumerable.Range(1, 4))
        {
            var bush = Roses(p, i);
            float side = bush.tillDirection == TillDirection.LEFT ? 1f : -1f;
            string colour = bush.tillDirection == TillDirection.LEFT ? "RoseRed" : "RoseYellow";
            Assert.All(bush.roses, r => Assert.Equal(colour, r.GetComponent<SpriteRenderer>()!.sprite!.name));
            // Stems and arrow are drawn leaning left; turned over they lean right.
            Assert.Equal(side, p.Obj(Bush(i) + "/Stems").transform.localScale.x);
            // The arrow hangs under Roses beside the bush, not inside it, so turning the bush's
            // stems does not turn it and it needs its own check.
            Assert.Equal(side, p.Obj($"Roses/Mark{i}").transform.localScale.x);
            Assert.Equal(0f, DigitAlpha(p, i));
        }
    }

    [Fact]
    public void The_walkthrough_plays_on_from_a_room_where_one_side_is_tilted_already()
    {
        var (_, p, _) = Play();
        p.TiltRight();
        // The yellow bushes are already bare here, so the solution must finish from a room where
        // part of its work is done.
        p.Play(Threshold.Levels.Solutions.Level054Solution.Build());
        p.CheckSolved();
    }
}
