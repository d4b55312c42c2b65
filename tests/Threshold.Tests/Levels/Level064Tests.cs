/*
 * Plays level 64 from the outside, judging it by enabled colliders, sprite opacity and the number
 * of times a sound has played. A test calls Play for its room, acts through the LevelPlayer and
 * lets game time pass with Wait or RunUntil before it asserts. A shake enables the lever, and a
 * pull of the lever shows the code on the lamps, where Lit reads it and Digits turns it into
 * digits to compare with Code. The keypad depends on neither step, so its test goes straight to
 * it.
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

/// <summary>The study: a shake knocks the books off the shelf, the lever behind them lights the code on the lamp board, the keypad takes it.</summary>
public sealed class Level064Tests
{
    /// <summary>
    /// The expected code, checked against the lit lamps, the lever's values and the keypad, so
    /// changing it in the room means changing it here.
    /// </summary>
    private const string Code = "5194";

    // The lamps of a seven-segment digit: 0 top, 1 upper right, 2 lower right, 3 bottom, 4 lower left, 5 upper left, 6 middle.
    private static readonly Dictionary<string, char> Digits = new()
    {
        ["012345"] = '0', ["12"] = '1', ["01346"] = '2', ["01236"] = '3', ["1256"] = '4',
        ["02356"] = '5', ["023456"] = '6', ["012"] = '7', ["0123456"] = '8', ["012356"] = '9',
    };

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(64);

    private static Level064Lever Lever(LevelPlayer p) => p.Get<Level064Lever>("Lever");

    /// <summary>
    /// Joins the indices of the lit lamps in ascending order, the form in which Digits keeps its
    /// keys: lamps 1 and 2 give "12", which is '1'. A lamp still fading, at 0.99 or below, counts
    /// as dark.
    /// </summary>
    private static string Lit(LevelPlayer p) =>
        string.Concat(Enumerable.Range(0, 7).Where(i => p.Get<SpriteRenderer>($"LampBoard/Segment{i}").color.a > 0.99f).Select(i => (char)('0' + i)));

    private static string Dark => string.Empty;

    [Fact]
    public void The_first_shake_knocks_every_book_down_and_out_and_brings_out_the_coin_and_the_lever_and_a_second_shake_does_nothing()
    {
        var (h, p, level) = Play();
        var shake = p.Get<Level064Shake>("Shelf");
        // ToArray reads the positions now. A lazy query would read them after the fall, and there
        // would be no starting point to measure from.
        var rests = shake.books.Select(b => b.position).ToArray();
        // Before the shake the lever behind the books cannot be pulled.
        Assert.False(p.Get<Collider2D>("Lever").enabled);
        // The tap goes to a point just above the lever's pivot. The sound count then shows that
        // nothing was pulled.
        p.TapAt(Lever(p).transform.position + new Vec3(0f, 0.3f, 0f));
        p.Wait(2f);
        Assert.Equal(0, h.Played("Lever"));

        p.Shake();
        p.Wait(1f);
        Assert.True(shake.isShaken);
        for (int i = 0; i < rests.Length; i++)
        {
            // A book that rested at y = 2 must end at 0.5, give or take a thousandth.
            Assert.True(Vec3.Distance(rests[i] + new Vec3(0f, -1.5f, 0f), shake.books[i].position) < 1e-3f, $"book {i + 1} is at {shake.books[i].position}");
            Assert.Equal(0f, shake.books[i].GetComponent<SpriteRenderer>()!.color.a);
        }
        Assert.Equal(rests.Length, h.Played("Drop"));
        Assert.Equal(1f, p.Get<SpriteRenderer>("Coin").color.a);
        Assert.True(p.Get<Collider2D>("Coin").enabled);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Lever").color.a);
        Assert.True(p.Get<Collider2D>("Lever").enabled);

        // Had the second shake worked, the drop count would double and the first book would lie 3
        // below its rest instead of 1.5.
        p.Shake();
        p.Wait(1f);
        Assert.Equal(rests.Length, h.Played("Drop"));
        Assert.True(Vec3.Distance(rests[0] + new Vec3(0f, -1.5f, 0f), shake.books[0].position) < 1e-3f);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_gentle_lean_is_no_shake()
    {
        var (_, p, _) = Play();
        p.TiltLeft(1f);
        p.TiltRight(1f);
        Assert.False(p.Get<Level064Shake>("Shelf").isShaken);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Books/Book1").color.a);
    }

    [Fact]
    public void The_lamp_board_lights_the_code_digit_by_digit_each_with_a_bell_and_the_lever_springs_back()
    {
        var (h, p, _) = Play();
        var lever = Lever(p);
        p.Shake();
        p.Wait(0.5f);
        p.Tap("Lever");
        Assert.Equal(1, h.Played("Lever"));
        Assert.False(p.Get<Collider2D>("Lever").enabled);
        // Pulled, the lever is thrown down to the right and comes back up over a second.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(lever.transform.localEulerAngles.z, -120f)) < 1f);

        // The first digit lights a second after the pull; each is lit for a second and dark 0.3 s later.
        var seen = new List<string>();
        // Counted from the pull, the first digit is lit from 1.0 to 2.0 s and the next starts at
        // 2.3 s. This look at 0.9 s falls just before the first.
        p.Wait(0.9f);
        Assert.Equal(Dark, Lit(p));
        Assert.Equal(0, h.Played("Bell"));
        Assert.True(MathF.Abs(Mathf.DeltaAngle(lever.transform.localEulerAngles.z, 0f)) < 15f);
        for (int digit = 0; digit < Code.Length; digit++)
        {
            // The looks land inside the lit spans: 0.9 + 0.8 = 1.7 s for the first digit, then
            // 0.45 s more to 2.15 s, in the dark gap, and 0.15 s to 2.3 s. Later rounds start on
            // the digit's first moment, so 0.7 s is enough and a round lasts 1.3 s.
            p.Wait(digit == 0 ? 0.8f : 0.7f);
            seen.Add(Lit(p));
            Assert.Equal(digit + 1, h.Played("Bell"));
            p.Wait(0.45f);
            Assert.Equal(Dark, Lit(p));
            p.Wait(0.15f);
        }
        // A set of lamps that forms no digit is missing from Digits and throws here, so a wrong
        // shape fails the test too.
        Assert.Equal(Code, string.Concat(seen.Select(s => Digits[s])));
        // The four rounds end at 6.2 s, the moment the last gap closes. The extra tenth lets the
        // lever be enabled again.
        p.Wait(0.1f);
        Assert.True(p.Get<Collider2D>("Lever").enabled);
        Assert.Equal(1, lever.timesShown);
    }

    [Fact]
    public void The_lever_can_be_pulled_again_once_the_code_is_over_and_then_lights_the_whole_code_again()
    {
        var (h, p, _) = Play();
        var lever = Lever(p);
        p.Shake();
        p.Wait(0.5f);
        p.Tap("Lever");
        // Tapped while the code is lit, it stays put.
        p.Wait(2f);
        p.TapAt(lever.transform.position + new Vec3(0f, 0.3f, 0f));
        // Showing the code takes a little over 6 s, so the limit of 10 s is reached only if it
        // never ends.
        p.RunUntil(() => lever.timesShown == 1, "the code to end", seconds: 10f);
        Assert.Equal(1, h.Played("Lever"));
        Assert.Equal(Code.Length, h.Played("Bell"));

        p.Tap("Lever");
        p.RunUntil(() => lever.timesShown == 2, "the code to end again", seconds: 10f);
        Assert.Equal(2, h.Played("Lever"));
        // Four bells for each showing make eight. Fewer would mean the second pull cut the code
        // short.
        Assert.Equal(2 * Code.Length, h.Played("Bell"));
    }

    [Fact]
    public void Each_hint_star_waits_for_its_step_the_lever_after_the_books_and_the_keypad_after_the_code()
    {
        var (_, p, _) = Play();
        var leverStar = p.Get<TutorialStar>("LeverStar");
        var keypadStar = p.Get<TutorialStar>("CodeLock/Star");
        // A timeToStart of 0 is read as a star not yet started, and a positive one as started.
        Assert.Equal(0f, leverStar.timeToStart);
        Assert.Equal(0f, keypadStar.timeToStart);

        p.Shake();
        p.Wait(0.5f);
        Assert.True(leverStar.timeToStart > 0f);
        Assert.Equal(0f, keypadStar.timeToStart);
        p.Tap("Lever");
        Assert.True(leverStar.isComplete);
        p.RunUntil(() => Lever(p).timesShown == 1, "the code to end", seconds: 10f);
        Assert.True(keypadStar.timeToStart > 0f);
    }

    [Fact]
    public void The_room_holds_a_code_the_lamps_can_show_and_the_keypad_takes_exactly_that_code()
    {
        var (_, p, _) = Play();
        var lever = Lever(p);
        Assert.Equal(7, lever.segments.Length);
        Assert.All(lever.segments, s => Assert.Equal(0f, s.color.a));
        // The lamps of a value may be listed in any order, so they are sorted to match the keys:
        // "210" becomes "012", which is '7'.
        string shown = string.Concat(lever.values.Select(v => Digits[string.Concat(v.OrderBy(c => c))]));
        Assert.Equal(Code, shown);
        // The lever and the keypad hold the code separately, and this keeps the two in agreement.
        Assert.Equal(shown, p.Get<Keyboard>("CodeLock").validValue);
        // The lamps stand where their index says, round the board's middle.
        var middle = p.Obj("LampBoard").transform.position;
        Vec3 At(int i) => lever.segments[i].transform.position - middle;
        Assert.True(At(0).y > At(6).y && At(6).y > At(3).y);
        Assert.True(At(1).x > 0 && At(2).x > 0 && At(4).x < 0 && At(5).x < 0);
        Assert.True(At(1).y > 0 && At(5).y > 0 && At(2).y < 0 && At(4).y < 0);
    }

    /// <summary>
    /// The wrong codes use the right digits: 4915 is the code backwards and 5149 swaps its last
    /// two, so the order must count.
    /// </summary>
    public static TheoryData<string, bool> Codes() => new()
    {
        { Code, true },
        { "4915", false },
        { "5149", false },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_keypad_opens_the_door_to_the_lit_code_only(string code, bool opens)
    {
        var (_, p, level) = Play();
        // Neither shelf nor lever has been touched, so the keypad must take the code even if it
        // was never shown.
        p.Tap("CodeLock");
        p.TypeCode(code);
        p.Wait(1f);
        Assert.Equal(opens, level.IsCompleteLevel());
    }

    [Fact]
    public void The_walkthrough_plays_on_from_a_room_whose_books_are_down_already()
    {
        var (_, p, _) = Play();
        // The solution has to go on from here although its shake has already been done.
        p.Shake();
        p.Play(Threshold.Levels.Solutions.Level064Solution.Build());
        p.CheckSolved();
    }
}
