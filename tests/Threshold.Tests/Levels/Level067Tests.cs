using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Harness;
using Threshold.Walkthrough;

namespace Threshold.Tests.Levels;

/// <summary>
/// The astronomer's study: the tile board matched to the card on the door opens the door, and so do the
/// three star charts, each drawn in one stroke along its lines.
/// </summary>
public sealed class Level067Tests
{
    // The crescent on the door's card, row by row from the top: '#' is a tile to blacken.
    private static readonly string[] Pattern = [".##.", "##..", "##..", ".##."];

    private static readonly string[] Moon = Cells().Where(c => c.on).Select(c => c.path).ToArray();

    private static IEnumerable<(string path, bool on)> Cells()
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                yield return ($"Board/Panel/Cell{r + 1}{c + 1}", Pattern[r][c] == '#');
            }
        }
    }

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(67);

    private static Level067Scroll Drawing(LevelPlayer p, int n) => p.Get<Level067Scroll>($"Chart/Drawing{n}");

    private static Vec3 StarAt(LevelPlayer p, int n, string star) => p.Obj($"Chart/Drawing{n}/Star{star}").transform.position;

    private static int LitRays(Level067Scroll s) => s.rays.Count(r => r.isPassed);

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    /// <summary>Draws through the stars in one stroke, a tenth of a unit a frame; leaves the finger down at the last.</summary>
    private static void Stroke(LevelPlayer p, int n, string stars)
    {
        p.input.PressWorld(StarAt(p, n, stars[..1]));
        MoveThrough(p, n, stars);
    }

    /// <summary>Carries the finger on from the first of <paramref name="stars"/> (where it is) through the others.</summary>
    private static void MoveThrough(LevelPlayer p, int n, string stars)
    {
        var way = stars.Select(s => StarAt(p, n, s.ToString())).ToArray();
        for (int i = 1; i < way.Length; i++)
        {
            p.input.MoveToWorld(way[i], Math.Max((int)MathF.Ceiling(Vec3.Distance(way[i - 1], way[i]) / 0.1f), 1));
        }
    }

    private static void Trace(LevelPlayer p, int n, string stars)
    {
        p.Tap($"Poster{n}");
        Stroke(p, n, stars);
        p.input.Release();
    }

    // One stroke each way round the three charts, from a star with an odd number of lines.
    private static readonly string[] Strokes = ["CABCD", "ABCDECADB", "BACDECBFE"];

    // ---- the charts ----

    [Fact]
    public void Every_constellation_can_be_drawn_in_one_stroke_and_its_stars_are_told_apart_along_its_lines()
    {
        var (_, p, _) = Play();
        foreach (int n in new[] { 1, 2, 3 })
        {
            p.Tap($"Poster{n}");
            var s = Drawing(p, n);
            string where = $"chart {n}";
            Assert.All(s.rays, r => Assert.Contains(r.start, s.stars));
            Assert.All(s.rays, r => Assert.Contains(r.finish, s.stars));
            Assert.All(s.rays, r => Assert.NotEqual(r.start, r.finish));
            // No two lines join the same two stars: the second could never be drawn.
            Assert.Equal(s.rays.Length, s.rays.Select(r => Pair(r)).Distinct().Count());

            // A stroke using every line once exists when the lines hang together and at most two stars
            // have an odd number of them.
            var degree = s.stars.ToDictionary(star => star, star => s.rays.Count(r => r.start == star || r.finish == star));
            Assert.All(degree.Values, d => Assert.True(d > 0, $"{where}: a star no line reaches"));
            Assert.True(degree.Values.Count(d => d % 2 == 1) is 0 or 2, $"{where}: {degree.Values.Count(d => d % 2 == 1)} stars with an odd number of lines");
            var reached = new HashSet<Level067Star> { s.stars[0] };
            for (bool grew = true; grew;)
            {
                grew = false;
                foreach (var r in s.rays.Where(r => reached.Contains(r.start) != reached.Contains(r.finish)))
                {
                    grew |= reached.Add(r.start) | reached.Add(r.finish);
                }
            }
            Assert.Equal(s.stars.Length, reached.Count);

            // A finger running along a line must reach no star but its two ends, and two stars' reaches never overlap.
            foreach (var r in s.rays)
            {
                foreach (var other in s.stars.Where(star => star != r.start && star != r.finish))
                {
                    float d = DistanceToSegment(other.transform.position, r.start.transform.position, r.finish.transform.position);
                    Assert.True(d > Level067Scroll.distance + 0.05f, $"{where}: the line {r.name} passes {d:0.00} from {other.name}");
                }
            }
            foreach (var a in s.stars)
            {
                foreach (var b in s.stars.Where(b => b != a))
                {
                    Assert.True(Vec3.Distance(a.transform.position, b.transform.position) > 2 * Level067Scroll.distance, $"{where}: {a.name} and {b.name} are too close");
                }
            }
            // The drawing lies on the chart and above the banner.
            Assert.All(s.stars, star => Assert.InRange(star.transform.position.y, -1.5f, 2f));
            TapBeside(p);
        }
    }

    private static (string, string) Pair(Level067Ray r) =>
        string.CompareOrdinal(r.start.name, r.finish.name) < 0 ? (r.start.name, r.finish.name) : (r.finish.name, r.start.name);

    private static float DistanceToSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(((p.x - a.x) * ab.x + (p.y - a.y) * ab.y) / (ab.x * ab.x + ab.y * ab.y), 0f, 1f);
        return Vec3.Distance(new Vec3(p.x, p.y, 0), new Vec3(a.x + ab.x * t, a.y + ab.y * t, 0));
    }

    public static TheoryData<string, string, bool, int, int> Strokes1() => new()
    {
        // The first chart: A-B, B-C, C-A and C-D. Its odd stars are C and D.
        { "every line once, from C", "CABCD", true, 0, 4 },
        { "every line once, backwards from D", "DCBAC", true, 0, 4 },
        // Along a line already drawn, the way it was drawn or back the way it came.
        { "a line repeated", "CABCA", false, 1, 0 },
        { "back along the line just drawn", "CAC", false, 1, 0 },
        // From A to D no line runs.
        { "a jump between stars with no line", "AD", false, 1, 0 },
        // Every line but one: the stroke is left hanging, with nothing wrong yet.
        { "stopped short", "CABC", false, 0, 3 },
        // A stroke from a star with an even number of lines ends at D with C-A still to draw, and no line leads back.
        { "from the wrong star", "ABCDA", false, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Strokes1))]
    public void A_stroke_lights_each_line_it_runs_along_and_a_wrong_move_plays_the_error_and_starts_over(string what, string stars, bool complete, int errors, int lit)
    {
        var (h, p, _) = Play();
        p.Tap("Poster1");
        Stroke(p, 1, stars);
        var s = Drawing(p, 1);

        Assert.True(complete == s.isComplete, what);
        Assert.Equal(errors, h.Played("Error"));
        Assert.Equal(lit, LitRays(s));
        // Lit stars: the ones the stroke has reached; after a start over, only the star the finger is on,
        // from which a new stroke goes on.
        Assert.Equal(errors > 0 ? 1 : stars.Distinct().Count(), s.stars.Count(star => star.GetComponent<SpriteRenderer>()!.color.a == 1f));
        Assert.Equal(complete ? 1 : 0, h.Played("Combine"));
        p.input.Release();
    }

    [Fact]
    public void Lifting_the_finger_starts_the_chart_over_but_leaving_a_star_and_coming_back_to_it_does_nothing()
    {
        var (h, p, _) = Play();
        p.Tap("Poster1");
        var s = Drawing(p, 1);
        Stroke(p, 1, "CAB");
        Assert.Equal(2, LitRays(s));
        p.input.Release();
        Assert.Equal(0, LitRays(s));
        Assert.All(s.stars, star => Assert.Equal(0f, star.GetComponent<SpriteRenderer>()!.color.a));
        Assert.Null(s.prev);

        // Half-way to A and back to C, then the whole figure: no error, and it completes.
        var c = StarAt(p, 1, "C");
        var a = StarAt(p, 1, "A");
        p.input.PressWorld(c);
        p.input.MoveToWorld(Vec3.Lerp(c, a, 0.5f), 6);
        p.input.MoveToWorld(c, 6);
        Assert.Equal(0, LitRays(s));
        Assert.Equal(s.stars.First(x => x.name == "StarC"), s.prev);
        p.input.MoveToWorld(a, 12);
        MoveThrough(p, 1, "ABCD");
        Assert.True(s.isComplete);
        Assert.Equal(0, h.Played("Error"));

        // Once done, lifting the finger leaves it drawn.
        p.input.Release();
        Assert.Equal(4, LitRays(s));
    }

    [Fact]
    public void A_finished_chart_stays_up_lit_for_a_second_then_closes_and_its_poster_lights()
    {
        var (h, p, level) = Play();
        Assert.False(p.Obj("Chart").activeSelf);
        Assert.False(p.Get<Level067Poster>("Poster1").star.isComplete);
        Trace(p, 1, Strokes[0]);
        Assert.True(p.Obj("Chart").activeSelf);
        p.Wait(0.9f);
        Assert.True(p.Obj("Chart").activeSelf);
        Assert.Equal(0, h.Played("Magic"));
        p.Wait(0.2f);
        Assert.False(p.Obj("Chart").activeSelf);
        Assert.Equal(1, h.Played("Magic"));
        p.Wait(0.35f);
        Assert.Equal(1f, Alpha(p, "Poster1/Lit"));
        Assert.True(p.Get<Level067Poster>("Poster1").star.isComplete);
        Assert.False(p.Get<Collider2D>("Poster1").enabled);
        // One chart of three: the door stays shut, and the others are still dark.
        Assert.False(level.IsCompleteLevel());
        Assert.Equal(0f, Alpha(p, "Poster2/Lit"));

        // Each chart opens its own constellation alone.
        p.Tap("Poster3");
        Assert.True(p.Obj("Chart/Drawing3").activeSelf);
        Assert.False(p.Obj("Chart/Drawing1").activeSelf);
        Assert.False(p.Obj("Chart/Drawing2").activeSelf);
    }

    [Fact]
    public void A_tap_beside_the_chart_or_on_its_button_puts_it_away_and_it_opens_again_afresh_but_not_while_a_finished_one_shows()
    {
        var (_, p, _) = Play();
        p.Tap("Poster1");
        p.Tap("Chart/Close");
        Assert.False(p.Obj("Chart").activeSelf);

        p.Tap("Poster2");
        Stroke(p, 2, "ABC");
        p.input.Release();
        TapBeside(p);
        Assert.False(p.Obj("Chart").activeSelf);

        p.Tap("Poster2");
        Assert.True(p.Obj("Chart/Drawing2").activeSelf);
        Assert.Equal(0, LitRays(Drawing(p, 2)));

        Stroke(p, 2, Strokes[1]);
        p.input.Release();
        TapBeside(p);
        p.Tap("Chart/Close");
        Assert.True(p.Obj("Chart").activeSelf);
        p.Wait(1.1f);
        Assert.False(p.Obj("Chart").activeSelf);
        Assert.True(p.Get<Level067Poster>("Poster2").star.isComplete);
    }

    // Below the open chart, on the dark round it.
    private static void TapBeside(LevelPlayer p) => p.TapAt(new Vec3(0f, -2.6f, 0f));

    // ---- the tile board ----

    [Fact]
    public void The_board_comes_up_at_a_tap_and_only_then_do_its_tiles_take_taps()
    {
        var (h, p, _) = Play();
        var board = p.Get<Level067CellController>("Board/Panel");
        Assert.All(board.cells, c => Assert.False(c.GetComponent<Collider2D>()!.enabled));
        Assert.All(board.cells, c => Assert.Equal(0f, c.GetComponent<SpriteRenderer>()!.color.a));
        Assert.False(board.star.isComplete);

        p.Tap("Board/Panel");
        p.Wait(0.35f);
        Assert.True(board.star.isComplete);
        Assert.Equal(1, h.Played("Magic"));
        Assert.Equal(1f, Alpha(p, "Board/Panel"));
        Assert.False(p.Get<Collider2D>("Board/Panel").enabled);
        Assert.All(board.cells, c => Assert.True(c.GetComponent<Collider2D>()!.enabled));
    }

    public static TheoryData<string, string[], bool> Boards() => new()
    {
        { "the crescent", Moon, true },
        { "the crescent and one more", ["Board/Panel/Cell14", .. Moon], false },
        // Blackened by mistake and cleared again: a tile tapped twice is clear.
        { "the crescent and one tapped twice", ["Board/Panel/Cell44", .. Moon, "Board/Panel/Cell44"], true },
        { "the crescent less one", Moon[1..], false },
        { "every tile", Cells().Select(c => c.path).ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_board_is_done_when_exactly_the_tiles_of_the_card_are_black(string what, string[] taps, bool done)
    {
        var (h, p, level) = Play();
        p.Tap("Board/Panel");
        foreach (var tap in taps)
        {
            p.Tap(tap);
            p.Wait(0.35f);
        }
        Assert.True(done == (h.Played("Combine") == 1), what);
        p.Wait(2.5f);
        Assert.Equal(done, level.IsCompleteLevel());
        if (!done)
        {
            var board = p.Get<Level067CellController>("Board/Panel");
            foreach (var cell in board.cells)
            {
                Assert.Equal(cell.IsOn ? 1f : 0f, cell.GetComponent<SpriteRenderer>()!.color.a);
                Assert.True(cell.GetComponent<Collider2D>()!.enabled);
            }
        }
    }

    [Fact]
    public void A_tile_tapped_again_before_its_change_is_over_is_what_counts_and_an_extra_one_undoes_the_match()
    {
        var (h, p, level) = Play();
        p.Tap("Board/Panel");
        foreach (var tap in Moon[..^1])
        {
            p.Tap(tap);
        }
        // The last tile of the crescent and a wrong one straight after: when the first change ends the
        // board is already wrong.
        p.Tap(Moon[^1]);
        p.Tap("Board/Panel/Cell11");
        p.Wait(0.5f);
        Assert.Equal(0, h.Played("Combine"));
        p.Tap("Board/Panel/Cell11");
        p.Tap("Board/Panel/Cell11");
        p.Wait(0.5f);
        Assert.Equal(0, h.Played("Combine"));
        Assert.True(p.Get<Level067Cell>("Board/Panel/Cell11").IsOn);
        Assert.Equal(1f, Alpha(p, "Board/Panel/Cell11"));
        p.Tap("Board/Panel/Cell11");
        p.Wait(0.5f);
        Assert.Equal(1, h.Played("Combine"));
        p.Wait(2f);
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void The_matched_board_shows_a_gold_moon_on_blue_then_fades_and_the_door_opens()
    {
        var (h, p, level) = Play();
        var board = p.Get<Level067CellController>("Board/Panel");
        p.Tap("Board/Panel");
        foreach (var tap in Moon)
        {
            p.Tap(tap);
        }
        p.RunUntil(() => h.Played("Combine") == 1, "the board to be matched", seconds: 1f);
        Assert.All(board.cells, c => Assert.False(c.GetComponent<Collider2D>()!.enabled));
        p.Wait(0.35f);
        foreach (var cell in board.cells)
        {
            var colour = cell.GetComponent<SpriteRenderer>()!.color;
            Assert.Equal(cell.color, colour);
            // The moon's tiles are gold, the sky's blue: the two stand apart in brightness as well as hue.
            Assert.True(cell.isCorrect == colour.r > 0.8f, cell.name);
        }
        // A tap on the finished board does nothing.
        p.Tap(Moon[0]);
        Assert.True(p.Get<Level067Cell>(Moon[0]).IsOn);
        p.Wait(1.0f);
        Assert.False(level.IsCompleteLevel());
        p.Wait(0.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(0f, Alpha(p, "Board/Panel"));
        Assert.All(board.cells, c => Assert.Equal(0f, c.GetComponent<SpriteRenderer>()!.color.a));
        p.CheckSolved();
    }

    // ---- both ways to the door ----

    [Fact]
    public void Matching_the_board_after_the_charts_have_opened_the_door_completes_nothing_more()
    {
        var (h, p, level) = Play();
        for (int n = 1; n <= 3; n++)
        {
            Trace(p, n, Strokes[n - 1]);
            p.Wait(1.5f);
        }
        Assert.True(level.IsCompleteLevel());
        p.Wait(1.5f);
        Assert.Equal(1, h.Played("CompleteLevel"));

        // The board above the door is still there to play, and its match calls for the door once more.
        p.Tap("Board/Panel");
        foreach (var tap in Moon)
        {
            p.Tap(tap);
        }
        p.Wait(2.5f);
        Assert.Equal(0f, Alpha(p, "Board/Panel"));
        Assert.Equal(4, h.Played("Combine"));
        // Long enough for a second completion to have sounded.
        p.Wait(1.5f);
        Assert.Equal(1, h.Played("CompleteLevel"));
        p.CheckSolved();
    }

    [Fact]
    public void The_walkthrough_draws_each_chart_at_a_person_s_pace_and_goes_on_from_a_chart_the_player_left_open()
    {
        var solution = SolutionBook.For(LevelId.Of(67, false))!;
        var (h, p, level) = Play();
        p.Play(solution, Pace.Human);
        h.Wait(1.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(0, h.Played("Error"));

        // The first chart done by hand and the third left open, half drawn: the walkthrough puts it away,
        // draws the second, and then the third afresh.
        (h, p, level) = Play();
        Trace(p, 1, Strokes[0]);
        p.Wait(1.5f);
        p.Tap("Poster3");
        Stroke(p, 3, "BAC");
        p.input.Release();
        p.Play(solution, Pace.Human);
        h.Wait(1.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(3, h.Played("Combine"));
        Assert.Equal(0, h.Played("Error"));
    }

    // ---- the coin ----

    [Fact]
    public void The_empty_brackets_put_up_a_shelf_with_the_coin_on_it()
    {
        var (h, p, _) = Play();
        var coin = p.Get<Coin>("Coin");
        Assert.False(coin.GetComponent<Collider2D>()!.enabled);
        p.Tap("Shelf");
        p.Wait(0.7f);
        Assert.Equal(1, h.Played("Drop"));
        Assert.Equal(1f, Alpha(p, "Shelf"));
        Assert.False(p.Get<Collider2D>("Shelf").enabled);
        Assert.Equal(1f, Alpha(p, "Coin"));
        Assert.True(coin.GetComponent<Collider2D>()!.enabled);
        p.Tap("Coin");
        p.Wait(1f);
        Assert.False(p.Obj("Coin").activeSelf);
    }
}
