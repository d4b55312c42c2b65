using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Threshold.Walkthrough;

namespace Threshold.Tests.Levels;

/// <summary>The sign board: four books move the sun and the moon over the board until both have lit their marks and rest on the carved tile.</summary>
public sealed class Level057Tests
{
    private const string SunLeft = "Books/SunLeft";
    private const string SunRight = "Books/SunRight";
    private const string MoonUp = "Books/MoonUp";
    private const string MoonDown = "Books/MoonDown";

    private const float Settle = Level057Sign.MoveTime + 0.1f;

    private static Level057Sign Sun(LevelPlayer p) => p.Get<Level057Sign>("Board/Sun");

    private static Level057Sign Moon(LevelPlayer p) => p.Get<Level057Sign>("Board/Moon");

    private static (byte, byte) Cell(Level057Sign s) => (s.x, s.y);

    /// <summary>Taps the books in turn, letting each move finish before the next.</summary>
    private static void Taps(GameHarness h, LevelPlayer p, params string[] books)
    {
        foreach (var book in books)
        {
            p.Tap(book);
            h.Wait(Settle);
        }
    }

    // Every cell's step each way, by the board's rule: x and y from 0 to 3, y counting down, nothing past an edge.
    public static TheoryData<byte, byte, Level057Dirrection, byte, byte> Steps()
    {
        var data = new TheoryData<byte, byte, Level057Dirrection, byte, byte>();
        for (byte x = 0; x < 4; x++)
        {
            for (byte y = 0; y < 4; y++)
            {
                data.Add(x, y, Level057Dirrection.LEFT, x == 0 ? x : (byte)(x - 1), y);
                data.Add(x, y, Level057Dirrection.RIGHT, x == 3 ? x : (byte)(x + 1), y);
                data.Add(x, y, Level057Dirrection.UP, x, y == 0 ? y : (byte)(y - 1));
                data.Add(x, y, Level057Dirrection.DOWN, x, y == 3 ? y : (byte)(y + 1));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_sign_steps_one_cell_its_way_and_never_off_the_board(byte x, byte y, Level057Dirrection d, byte toX, byte toY) =>
        Assert.Equal(((byte)toX, (byte)toY), Level057Sign.Step(x, y, d));

    // Books tapped from the start (sun on (0, 1), moon on (2, 2)): where each sign ends up, and where it is drawn.
    public static TheoryData<string, string[], byte, byte, byte, byte> Moves() => new()
    {
        { "sun left, at the edge already", [SunLeft], 0, 1, 2, 2 },
        { "sun right to the edge and on", [SunRight, SunRight, SunRight, SunRight], 3, 1, 2, 2 },
        { "sun there and back", [SunRight, SunLeft], 0, 1, 2, 2 },
        { "moon up to the top and on", [MoonUp, MoonUp, MoonUp], 0, 1, 2, 0 },
        { "moon down past the bottom", [MoonDown, MoonDown], 0, 1, 2, 3 },
        // Signs do not block each other: both may stand on one cell.
        { "both onto the carved tile", [SunRight, SunRight, MoonUp], 2, 1, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_books_move_their_own_sign_one_cell_a_tap_and_it_is_drawn_on_its_cell(string what, string[] books, byte sunX, byte sunY, byte moonX, byte moonY)
    {
        var (h, p, level) = GameHarness.PlayLevel(57);
        Taps(h, p, books);

        Assert.True(Cell(Sun(p)) == (sunX, sunY), $"{what}: the sun is on {Cell(Sun(p))}");
        Assert.True(Cell(Moon(p)) == (moonX, moonY), $"{what}: the moon is on {Cell(Moon(p))}");
        foreach (var sign in new[] { Sun(p), Moon(p) })
        {
            var at = sign.transform.localPosition;
            Assert.Equal(0.544f * sign.x - 0.816f, at.x, 3);
            Assert.Equal(0.816f - 0.544f * sign.y, at.y, 3);
            Assert.Equal(-0.02f, at.z, 3);
            Assert.False(sign.IsMoving);
        }
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_tap_while_its_sign_still_slides_is_lost_but_the_other_sign_can_move_meanwhile()
    {
        var (h, p, _) = GameHarness.PlayLevel(57);
        p.Tap(SunRight);
        h.Wait(0.1f);
        Assert.True(Sun(p).IsMoving);
        Assert.Equal(0, Sun(p).prevX);
        p.Tap(SunRight);
        p.Tap(MoonDown);
        h.Wait(Settle);
        Assert.Equal((byte)1, Sun(p).x);
        Assert.Equal((byte)3, Moon(p).y);
    }

    [Fact]
    public void A_mark_lights_only_for_its_own_sign_ending_a_move_on_it()
    {
        var (h, p, _) = GameHarness.PlayLevel(57);
        var sunDots = Sun(p).dots;
        var moonDots = Moon(p).dots;
        Assert.All(sunDots.Concat(moonDots), d => Assert.InRange(d.GetComponent<SpriteRenderer>()!.color.a, 0.2f, 0.5f));

        // The moon goes up over the sun's row to its own top mark; only its own mark lights.
        Taps(h, p, MoonUp);
        Assert.False(moonDots[0].IsShown);
        Taps(h, p, MoonUp);
        Assert.True(moonDots[0].IsShown);
        h.Wait(Level057Dot.ShowTime);
        Assert.Equal(1f, moonDots[0].GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.Equal(1, h.Played("Magic"));

        // The sun's first step ends on its near mark, which lights; the far one waits for it.
        Taps(h, p, SunRight);
        Assert.True(sunDots[0].IsShown);
        Assert.False(sunDots[1].IsShown);
        Assert.False(moonDots[1].IsShown);
        Assert.Equal(2, h.Played("Magic"));
        // Coming back onto a lit mark lights nothing again.
        Taps(h, p, SunLeft, SunRight);
        Assert.Equal(2, h.Played("Magic"));
    }

    [Fact]
    public void A_sign_on_its_finish_with_a_mark_unlit_is_not_done_and_both_must_be_done_at_once()
    {
        var (h, p, level) = GameHarness.PlayLevel(57);
        // The sun onto the carved tile with its far mark still unlit.
        Taps(h, p, SunRight, SunRight);
        Assert.True(Cell(Sun(p)) == (2, 1));
        Assert.False(Sun(p).IsComplete);
        Assert.Equal(0, h.Played("Combine"));

        // The sun done: both marks lit and back on the tile.
        Taps(h, p, SunRight, SunLeft);
        Assert.True(Sun(p).IsComplete);
        Assert.Equal(1, h.Played("Combine"));
        Assert.False(level.IsCompleteLevel());

        // Moved off again, it is no longer done; the moon finishing alone opens nothing.
        Taps(h, p, SunLeft);
        Assert.False(Sun(p).IsComplete);
        Taps(h, p, MoonDown, MoonUp, MoonUp, MoonUp, MoonDown);
        Assert.True(Moon(p).IsComplete);
        h.Wait(1f);
        Assert.False(level.IsCompleteLevel());
        Assert.All(p.Get<Level057SignManager>("Board").books, b => Assert.True(b.GetComponent<Collider2D>()!.enabled));

        // The sun back on the tile beside the moon: both done together.
        Taps(h, p, SunRight);
        Assert.Equal(3, h.Played("Combine"));
        h.Wait(Level057SignManager.time + 0.05f);
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void Solved_the_board_fades_from_the_doorway_with_its_tiles_signs_and_marks_the_books_go_dead_and_the_hints_are_done()
    {
        var (h, p, level) = GameHarness.PlayLevel(57);
        var manager = p.Get<Level057SignManager>("Board");
        Taps(h, p, SunRight, SunRight, SunRight, SunLeft, MoonDown, MoonUp, MoonUp, MoonUp);
        p.Tap(MoonDown);
        h.Wait(Level057Sign.MoveTime + 0.02f);
        Assert.All(manager.books, b => Assert.False(b.GetComponent<Collider2D>()!.enabled));
        Assert.All(manager.stars, s => Assert.True(s.isComplete));
        Assert.False(level.IsCompleteLevel());

        h.Wait(Level057SignManager.time);
        Assert.True(level.IsCompleteLevel());
        var faded = manager.tiles.Append(manager.GetComponent<SpriteRenderer>()!)
            .Concat(manager.signs.Select(s => s.GetComponent<SpriteRenderer>()!))
            .Concat(manager.signs.SelectMany(s => s.dots).Select(d => d.GetComponent<SpriteRenderer>()!));
        Assert.All(faded, r => Assert.Equal(0f, r.color.a, 3));
        // A tap on a dead book moves nothing.
        p.Tap(SunLeft);
        h.Wait(Settle);
        Assert.Equal((byte)2, Sun(p).x);
    }

    [Fact]
    public void The_left_sun_book_moves_nothing_at_the_edge_but_shows_the_coin_which_is_caught_once()
    {
        var (h, p, _) = GameHarness.PlayLevel(57);
        var coin = p.Get<Threshold.Rewards.Coin>("Coin");
        // The other books leave the coin where it is.
        Taps(h, p, MoonUp, MoonDown);
        Assert.Equal(0f, coin.GetComponent<SpriteRenderer>()!.color.a);

        // The sun stands at the left edge from the start: the book's tap moves nothing, yet the coin comes out.
        Taps(h, p, SunLeft);
        Assert.True(Cell(Sun(p)) == (0, 1));
        Assert.False(Sun(p).IsMoving);
        Assert.Equal(1f, coin.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.True(coin.GetComponent<Collider2D>()!.enabled);

        // Caught, and the book tapped again while the coin is still on its way to the window: it cannot be caught twice.
        int balance = h.prefs.GetBalance();
        p.Tap("Coin");
        p.Frames(2);
        p.Tap(SunLeft);
        h.Wait(0.4f);
        Assert.False(coin.GetComponent<Collider2D>()!.enabled);
        h.Wait(3f);
        Assert.False(h.prefs.GetCoinState(57));
        Assert.True(h.prefs.GetBalance() > balance);
    }

    [Fact]
    public void The_board_is_laid_out_on_its_grid_and_each_sign_can_light_its_marks_and_reach_its_finish_with_its_own_books()
    {
        var (_, p, _) = GameHarness.PlayLevel(57);
        var manager = p.Get<Level057SignManager>("Board");
        Assert.Equal(16, manager.tiles.Length);
        Assert.Equal(manager.books.Select(b => b.star), manager.stars);
        Assert.Equal(4, manager.books.Select(b => b.dirrection).Distinct().Count());
        foreach (var sign in manager.signs)
        {
            Assert.True(Vec3.Distance(Level057Sign.CellPosition(sign.x, sign.y), sign.transform.localPosition) < 1e-3f);
            Assert.NotEmpty(sign.dots);
            foreach (var dot in sign.dots)
            {
                var at = dot.transform.localPosition;
                var cell = Level057Sign.CellPosition(dot.x, dot.y);
                Assert.Equal(cell.x, at.x, 3);
                Assert.Equal(cell.y, at.y, 3);
                // A mark under its sign's start would light only once the sign has left and come back: none lies there.
                Assert.False(dot.x == sign.x && dot.y == sign.y);
            }
            // The finish tile is drawn where the sign is to rest.
            var finish = manager.tiles.Single(t => t.sprite?.name.EndsWith("TileFinish") == true).transform.localPosition;
            Assert.Equal(Level057Sign.CellPosition(sign.finishX, sign.finishY).x, finish.x, 3);
            Assert.Equal(Level057Sign.CellPosition(sign.finishX, sign.finishY).y, finish.y, 3);

            var ways = manager.books.Where(b => b.sign == sign).Select(b => b.dirrection).ToArray();
            Assert.True(Solvable(sign, ways), $"{sign.gameObject.name} cannot light its marks and reach its finish with {string.Join(", ", ways)}");
            // Every move a sign can make can be taken back, so no order of taps leaves the board unsolvable.
            Assert.All(ways, w => Assert.Contains((Level057Dirrection)(((int)w + 2) % 4), ways));
        }
    }

    // Searches the sign's own moves from its start for a state with every mark lit, resting on the finish.
    private static bool Solvable(Level057Sign sign, Level057Dirrection[] ways)
    {
        var start = (sign.x, sign.y, lit: 0);
        var seen = new HashSet<(byte, byte, int)> { start };
        var queue = new Queue<(byte x, byte y, int lit)>([start]);
        int all = (1 << sign.dots.Length) - 1;
        while (queue.Count > 0)
        {
            var (x, y, lit) = queue.Dequeue();
            if (lit == all && x == sign.finishX && y == sign.finishY)
            {
                return true;
            }
            foreach (var way in ways)
            {
                var (nx, ny) = Level057Sign.Step(x, y, way);
                int nlit = lit;
                for (int i = 0; i < sign.dots.Length; i++)
                {
                    if (sign.dots[i].x == nx && sign.dots[i].y == ny)
                    {
                        nlit |= 1 << i;
                    }
                }
                if (seen.Add((nx, ny, nlit)))
                {
                    queue.Enqueue((nx, ny, nlit));
                }
            }
        }
        return false;
    }

    [Fact]
    public void The_walkthrough_plays_on_from_wherever_the_player_left_the_signs()
    {
        var solution = SolutionBook.For(LevelId.Of(57, false))!;
        var (h, p, level) = GameHarness.PlayLevel(57);
        Taps(h, p, SunRight, SunRight, SunRight, SunLeft, SunLeft, MoonUp, MoonUp, MoonUp, MoonDown, MoonDown);
        p.Play(solution, Pace.Human);
        h.Wait(1f);
        Assert.True(level.IsCompleteLevel());
    }
}
