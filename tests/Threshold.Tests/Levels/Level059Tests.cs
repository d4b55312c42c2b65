/*
 * Plays level 59 through simulated gestures and checks its one riddle: the sampler under the sheet
 * gives an order of shapes, the tins give a digit for each shape, and the two together make the
 * code for the lock. Code, SamplerOrder and Tins hold the expected answer, and one test ties them
 * to the digits and positions in the scene, so a change to the room has to be matched there. Other
 * tests take the obstacles singly: the sheet, the lids, the jar before the diamond tin, and the
 * keypad. Moves are timed, so a wait comes before their result is read.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The attic: a dust sheet over a sampler of shapes, four painted tins with a digit each, and the code lock.</summary>
public sealed class Level059Tests
{
    private const string Code = "8356";

    // The sampler's shapes from top to bottom.
    private static readonly string[] SamplerOrder = ["Triangle", "Square", "Circle", "Diamond"];

    /// <summary>
    /// Left to right along the shelf. The names are also the tins' object names, so they serve to
    /// build the scene paths.
    /// </summary>
    private static readonly string[] Tins = ["Circle", "Triangle", "Diamond", "Square"];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(59);

    private static string Digit(LevelPlayer p, string tin) => p.Get<TextMesh>($"Tins/{tin}/Slip/Digit").text;

    /// <summary>
    /// Reads the animator's state, so a tap needs time to play out before this turns true.
    /// </summary>
    private static bool IsOpen(LevelPlayer p, string tin) => p.Get<Animator>($"Tins/{tin}").IsInState("Open");

    // A star that has been shown waits a few whole seconds before its first blink; one never shown has no wait.
    private static bool Shown(LevelPlayer p, string star) => p.Get<TutorialStar>(star).timeToStart > 0f;

    private static Rect Bounds(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).worldBounds;

    /// <summary>
    /// Collects the component types, those on inactive objects included, whose namespace is that of
    /// LevelFinale, and expects none. A script written for this room in that namespace would fail
    /// here by name.
    /// </summary>
    [Fact]
    public void The_room_is_made_only_of_the_games_shared_pieces()
    {
        var (_, p, _) = Play();
        var own = p.level.GetComponentsInChildren<Component>(includeInactive: true)
            .Select(c => c.GetType())
            .Where(t => t.Namespace == typeof(Threshold.Levels.LevelFinale).Namespace)
            .Select(t => t.Name)
            .Distinct()
            .ToArray();
        Assert.Empty(own);
        // The level is completed by the keypad's own reaction to its code.
        Assert.Equal(typeof(Keyboard), p.Get<Keyboard>("CodeLock").GetType());
    }

    /// <summary>
    /// The tins hold circle 5, triangle 8, diamond 6 and square 3. Triangle, square, circle,
    /// diamond therefore reads 8356, while the shelf order of circle, triangle, diamond, square
    /// reads 5863, so a player who skips the sampler gets a wrong code.
    /// </summary>
    [Fact]
    public void The_digits_read_in_the_samplers_order_make_the_lock_code_and_read_along_the_shelf_they_do_not()
    {
        var (_, p, _) = Play();
        Assert.Equal(Code, string.Concat(SamplerOrder.Select(t => Digit(p, t))));
        Assert.NotEqual(Code, string.Concat(Tins.Select(t => Digit(p, t))));
        Assert.Equal(Code, p.Get<Keyboard>("CodeLock").validValue);
        // Every tin wears its own shape, and the tins stand on the shelf in the order named here.
        Assert.Equal(Tins, Enumerable.Range(0, p.Obj("Tins").transform.childCount).Select(p.Obj("Tins").transform.GetChild).OrderBy(t => t.position.x).Select(t => t.name));
        Assert.All(Tins, t => Assert.Equal($"Tin{t}", p.Get<SpriteRenderer>($"Tins/{t}").sprite!.name));
    }

    [Fact]
    public void The_sheet_hides_the_sampler_until_tapped_and_then_lies_on_the_floor_while_the_hints_move_on()
    {
        var (h, p, _) = Play();
        var sampler = Bounds(p, "Sampler");
        var sheet = Bounds(p, "Sheet");
        Assert.True(p.Get<SpriteRenderer>("Sheet").GetDrawOrder() > p.Get<SpriteRenderer>("Sampler").GetDrawOrder());
        // The sheet must reach past the sampler on the left, right and top; at the bottom it may
        // stop up to 0.1 short.
        Assert.True(sheet.xMin <= sampler.xMin && sheet.xMax >= sampler.xMax && sheet.yMin <= sampler.yMin + 0.1f && sheet.yMax >= sampler.yMax);
        p.Frames(2);
        Assert.True(Shown(p, "Sheet/Star"));
        // Before the sheet is off, only its own hint runs, so the player is not sent to tins or a
        // lock that can't yet be understood.
        Assert.All(Tins, t => Assert.False(Shown(p, $"Tins/{t}/Star")));
        Assert.False(Shown(p, "CodeLock/Star"));

        p.Tap("Sheet/Hit");
        p.Wait(1f);
        Assert.True(p.Get<TutorialStar>("Sheet/Star").isComplete);
        Assert.False(p.Obj("Sheet/Hit").activeInHierarchy);
        Assert.Equal("SheetHeap", p.Get<SpriteRenderer>("Sheet").sprite!.name);
        var heap = Bounds(p, "Sheet");
        // The top of the heap has to lie below the sampler's lower edge, or part of the shapes
        // would stay hidden.
        Assert.True(heap.yMax < sampler.yMin, $"the sheet, up to {heap.yMax}, still covers the sampler from {sampler.yMin}");
        Assert.True(heap.yMin > -3.5f, "the sheet lies above the banner");
        Assert.All(Tins, t => Assert.True(Shown(p, $"Tins/{t}/Star")));
        Assert.True(Shown(p, "CodeLock/Star"));
        Assert.Equal(1, h.Played("DragPaper"));
    }

    [Fact]
    public void A_tin_opens_once_on_a_tap_and_holds_its_digit_up_out_of_its_mouth()
    {
        var (h, p, _) = Play();
        var tin = p.Obj("Tins/Circle").transform;
        var slip = p.Obj("Tins/Circle/Slip").transform;
        var lidBefore = p.Obj("Tins/Circle/Lid").transform.position;
        // The mouth is taken as 0.18 above the tin's pivot. The slip's top starts no higher than
        // that, give or take 0.01, and the digit must end above it.
        float mouth = tin.position.y + 0.18f;
        Assert.True(Bounds(p, "Tins/Circle/Slip").yMax <= mouth + 0.01f, "the slip starts down inside the tin");

        p.Tap("Tins/Circle");
        p.Wait(0.8f);
        Assert.True(IsOpen(p, "Circle"));
        Assert.True(p.Get<TutorialStar>("Tins/Circle/Star").isComplete);
        Assert.True(p.Get<TextMesh>("Tins/Circle/Slip/Digit").transform.position.y > mouth, "the digit shows above the tin");
        Assert.True(Vec3.Distance(lidBefore, p.Obj("Tins/Circle/Lid").transform.position) > 0.2f, "the lid is off");
        // The other tins stay shut.
        Assert.All(Tins.Where(t => t != "Circle"), t => Assert.False(IsOpen(p, t)));

        // The second tap must neither move the slip nor repeat the sound, so the position is kept
        // from the end of the first opening.
        var open = slip.position;
        p.Tap("Tins/Circle");
        p.Wait(0.8f);
        Assert.Equal(open, slip.position);
        Assert.Equal(1, h.Played("SignMetall"));
    }

    [Fact]
    public void The_jar_keeps_the_diamond_tin_out_of_reach_until_it_is_slid_aside()
    {
        var (_, p, _) = Play();
        var diamond = p.Obj("Tins/Diamond").transform.position;

        // Taps a point in the room and not a named object, so the jar standing before the tin can
        // take the tap, as it would for a player.
        p.TapAt(diamond);
        p.Wait(0.8f);
        Assert.False(IsOpen(p, "Diamond"));
        // The jar only goes one way along the shelf and stays where it is put.
        p.DragBy("Jar", new Vec2(-0.5f, 0f));
        p.Wait(0.6f);
        Assert.Equal(0.55f, p.Obj("Jar").transform.position.x, 3);

        p.DragBy("Jar", new Vec2(0.6f, 0f));
        p.Wait(0.6f);
        // From 0.55 a drag of 0.6 would reach 1.15, but the jar settles at 1.08. Its collider then
        // goes off, so it can't be dragged back over the tin.
        Assert.Equal(1.08f, p.Obj("Jar").transform.position.x, 3);
        Assert.False(p.Get<Collider2D>("Jar").enabled);
        // The painted diamond reaches 13 px either side of the tin's middle.
        Assert.True(diamond.x + 0.13f < Bounds(p, "Jar").xMin, "the tin's shape shows beside the jar");

        p.TapAt(diamond);
        p.Wait(0.8f);
        Assert.True(IsOpen(p, "Diamond"));
    }

    public static TheoryData<string, bool> Codes() => new()
    {
        { Code, true },
        // The tins read along the shelf, and the sampler read from the bottom.
        { "5863", false },
        { "6538", false },
    };

    /// <summary>
    /// The wrong codes use the same four digits as the right one, so it is their order alone that
    /// the lock turns down. The first tap brings the lock into use before the digits are typed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void The_lock_opens_only_to_the_samplers_order(string code, bool opens)
    {
        var (_, p, level) = Play();
        p.Tap("CodeLock");
        p.TypeCode(code);
        p.Wait(1.5f);
        Assert.Equal(opens, level.IsCompleteLevel());
    }

    [Fact]
    public void The_walkthrough_plays_on_from_a_room_where_the_jar_is_aside_and_two_tins_are_open()
    {
        var (_, p, _) = Play();
        // The jar has to go first, since the diamond tin can't be tapped behind it. The solution
        // then meets a jar that no longer drags and two tins that are already open, and must still
        // finish the level.
        p.DragBy("Jar", new Vec2(0.6f, 0f));
        p.Wait(0.6f);
        p.Tap("Tins/Diamond");
        p.Tap("Tins/Square");
        p.Wait(0.8f);
        p.Play(Threshold.Levels.Solutions.Level059Solution.Build());
        p.CheckSolved();
    }
}
