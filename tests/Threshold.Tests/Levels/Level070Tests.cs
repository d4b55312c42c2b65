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

/// <summary>The chess box: the knight walked by knight's moves from the bottom left square to the little door.</summary>
public sealed class Level070Tests
{
    private static (GameHarness h, LevelPlayer p, Threshold.Core.LocationController level, Level070CellsController board) Opened(int? firstLegSeed = null)
    {
        var (h, p, level) = GameHarness.PlayLevel(70);
        var board = p.Get<Level070CellsController>("Box");
        if (firstLegSeed is { } seed)
        {
            board.random = new RandomSource(seed);
        }
        p.Tap("Box");
        p.Wait(0.5f);
        return (h, p, level, board);
    }

    /// <summary>A seed whose first draw of 0 or 1 is <paramref name="draw"/>.</summary>
    private static int SeedDrawing(int draw) => Enumerable.Range(1, 100).First(s => new RandomSource(s).Range(0, 2) == draw);

    private static Vec3 Knight(LevelPlayer p) => p.Obj("Board/Knight").transform.position;

    [Theory]
    [InlineData("Cell22", true)]
    [InlineData("Cell12", false)] // one square up and one across
    [InlineData("Cell03", false)] // its own square
    [InlineData("Cell13", false)]
    [InlineData("Cell23", false)] // two along a row
    [InlineData("Cell01", false)] // two up a column
    [InlineData("Cell21", false)] // two and two
    [InlineData("Cell40", false)]
    public void From_its_first_square_the_knight_goes_only_by_a_knights_move(string square, bool legal)
    {
        var (h, p, _, board) = Opened();
        p.Tap($"Board/{square}");
        p.Wait(0.8f);
        var cell = p.Get<Level070Cell>($"Board/{square}");
        Assert.Equal(legal ? (cell.x, cell.y) : ((byte)0, (byte)3), (board.x, board.y));
        Assert.Equal(legal ? 0 : 1, h.Played("Error"));
        Assert.Equal(legal ? 1 : 0, h.Played("MenuClick"));
        Assert.Equal(legal ? cell.transform.position : p.Obj("Board/Cell03").transform.position, Knight(p));
    }

    [Theory]
    [InlineData(1, 0.2f)] // the short upright leg first, then the long one along the row
    [InlineData(0, 0.4f)] // the long leg along the row first, then the short one
    public void A_move_walks_the_leg_the_draw_picks_first_and_takes_six_tenths_of_a_second_either_way(int draw, float firstLeg)
    {
        var (h, p, _, board) = Opened(SeedDrawing(draw));
        var from = Knight(p);
        var to = p.Obj("Board/Cell22").transform.position;
        p.Tap("Board/Cell22");
        p.RunUntil(() => board.isMoving, "the walk to start", 1f);

        p.Wait(firstLeg - 0.05f);
        var onTheWay = Knight(p);
        if (draw == 1)
        {
            Assert.Equal(from.x, onTheWay.x, 3);
        }
        else
        {
            Assert.Equal(from.y, onTheWay.y, 3);
        }
        p.Wait(0.1f);
        var pastCorner = Knight(p);
        Assert.Equal(draw == 1 ? to.y : to.x, draw == 1 ? pastCorner.y : pastCorner.x, 3);

        // Taps while it walks are not taken, not even a legal square's.
        p.Tap("Board/Cell03");
        p.Wait(0.6f - firstLeg - 0.15f);
        Assert.True(board.isMoving);
        p.Wait(0.15f);
        Assert.False(board.isMoving);
        Assert.Equal(to, Knight(p));
        Assert.Equal(((byte)2, (byte)2), (board.x, board.y));
        Assert.Equal(1, h.Played("MenuClick"));
        Assert.Equal(0, h.Played("Error"));
    }

    [Fact]
    public void The_board_has_its_first_and_goal_squares_and_a_knights_path_between_them_round_the_missing_ones()
    {
        var (_, p, _, board) = Opened();
        var cells = p.Obj("Board").GetComponentsInChildren<Level070Cell>().ToList();
        var at = cells.ToDictionary(c => (c.x, c.y));
        Assert.Equal(cells.Count, at.Count);
        Assert.Contains(((byte)0, (byte)3), at.Keys);
        Assert.Contains(((byte)4, (byte)0), at.Keys);
        Assert.DoesNotContain(((byte)0, (byte)0), at.Keys);
        Assert.DoesNotContain(((byte)1, (byte)1), at.Keys);
        Assert.All(cells, c => Assert.Same(board, c.controller));

        // Each square stands where its column and row put it, 0.7 apart, row 0 at the top.
        var origin = at[(0, 3)].transform.position;
        foreach (var c in cells)
        {
            Assert.Equal(origin.x + 0.7f * c.x, c.transform.position.x, 3);
            Assert.Equal(origin.y + 0.7f * (3 - c.y), c.transform.position.y, 3);
        }

        var reached = new HashSet<(byte, byte)> { (0, 3) };
        var frontier = new Queue<(byte x, byte y)>(reached);
        while (frontier.TryDequeue(out var from))
        {
            foreach (var next in at.Keys.Where(k => Level070CellsController.IsKnightMove(from.x, from.y, k.x, k.y) && reached.Add(k)))
            {
                frontier.Enqueue(next);
            }
        }
        Assert.Contains(((byte)4, (byte)0), reached);
    }

    [Fact]
    public void The_squares_take_taps_only_while_the_board_is_out_and_the_goal_hides_the_board_and_brings_the_key()
    {
        var (h, p, level) = GameHarness.PlayLevel(70);
        var board = p.Get<Level070CellsController>("Box");
        var cells = p.Obj("Board").GetComponentsInChildren<Level070Cell>().ToList();
        Assert.All(cells, c => Assert.False(c.GetComponent<Collider2D>()!.enabled));
        Assert.Equal(0f, p.Get<SpriteRenderer>("Board").color.a);

        p.Tap("Box");
        p.Wait(0.5f);
        Assert.All(cells, c => Assert.True(c.GetComponent<Collider2D>()!.enabled));
        Assert.Equal(1f, p.Get<SpriteRenderer>("Board/Knight").color.a);
        Assert.True(p.Get<TutorialStar>("Box/Star").isComplete);
        Assert.False(p.Get<Collider2D>("Box").enabled);

        foreach (var square in new[] { "Cell22", "Cell30", "Cell42", "Cell21", "Cell40" })
        {
            p.Tap($"Board/{square}");
            p.Wait(0.7f);
        }
        Assert.Equal(((byte)4, (byte)0), (board.x, board.y));
        Assert.All(cells, c => Assert.False(c.GetComponent<Collider2D>()!.enabled));
        Assert.Equal(1, h.Played("Combine"));
        Assert.False(p.Get<Collider2D>("Key").enabled);

        p.Wait(1.4f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Board").color.a);
        Assert.Equal(0.2f, p.Obj("Board/Knight").transform.localScale.x, 3);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Key").color.a);
        Assert.True(p.Get<Collider2D>("Key").enabled);
        Assert.False(level.IsCompleteLevel());

        p.Drag("Key", "Door");
        p.Wait(0.6f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
    }

    // A resident effect named by a room as well is read a second time with the room, and which of the two
    // copies outlives the room depends on when the resources are let go: the game then holds one sound more.
    [Theory]
    [InlineData(68)]
    [InlineData(69)]
    [InlineData(70)]
    public void The_room_names_only_its_own_sounds_not_those_the_game_keeps_throughout(int levelNumber)
    {
        var (_, p, level) = GameHarness.PlayLevel(levelNumber);
        var own = level.GetComponent<Threshold.Services.LocalSounds>()!.sounds.Select(c => c.assetPath).ToList();
        Assert.NotEmpty(own);
        Assert.Empty(own.Intersect(Threshold.Services.AudioManager.ResidentSounds));
    }
}
