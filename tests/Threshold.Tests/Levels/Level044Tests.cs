using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The nine squares of the sunrise turned upright, then the nine of the compass rose beneath; the grille goes.</summary>
public sealed class Level044Tests
{
    private static string Cell(int i) => $"Picture/Cell{i}";

    private static Level044Cell[] Cells(LevelPlayer p) => Enumerable.Range(0, 9).Select(i => p.Get<Level044Cell>(Cell(i))).ToArray();

    /// <summary>Taps each square until its picture of <paramref name="layer"/> stands upright.</summary>
    private static void Upright(LevelPlayer p, int layer, int squares = 9)
    {
        foreach (var (cell, i) in Cells(p).Select((c, i) => (c, i)).Take(squares))
        {
            while (cell.angle[layer] != 0)
            {
                p.Tap(Cell(i));
                p.Wait(0.1f);
            }
        }
        p.Wait(0.4f);
    }

    private static float Turn(LevelPlayer p, string path) => p.Obj(path).transform.localEulerAngles.z;

    [Fact]
    public void Both_layers_start_turned_in_quarter_turns_as_their_pictures_are_set_and_neither_stands_whole()
    {
        var (_, p, _) = GameHarness.PlayLevel(44);
        var cells = Cells(p);
        for (int layer = 0; layer < 2; layer++)
        {
            Assert.All(cells, c => Assert.Equal(0, c.angle[layer] % 90));
            Assert.Contains(cells, c => c.angle[layer] != 0);
            for (int i = 0; i < 9; i++)
            {
                Assert.Equal(cells[i].angle[layer], Turn(p, Cell(i) + (layer == 0 ? "/Top" : "/Beneath")), 2);
            }
        }
    }

    // Each tap a quarter turn to the left (counter-clockwise) of the top picture only; four bring it back.
    [Theory]
    [InlineData(0, 1, 0, true)]
    [InlineData(0, 2, 90, false)]
    [InlineData(1, 1, 90, false)]
    [InlineData(1, 4, 0, true)]
    [InlineData(2, 2, 0, true)]
    [InlineData(3, 3, 0, true)]
    [InlineData(3, 1, 180, false)]
    public void A_tap_turns_the_top_picture_a_quarter_turn_left(int cell, int taps, int angle, bool upright)
    {
        var (h, p, _) = GameHarness.PlayLevel(44);
        var c = p.Get<Level044Cell>(Cell(cell));
        int beneath = c.angle[1];
        float beneathTurn = Turn(p, Cell(cell) + "/Beneath");
        for (int i = 0; i < taps; i++)
        {
            p.Tap(Cell(cell));
            p.Wait(0.4f);
        }
        Assert.Equal(angle, c.angle[0]);
        Assert.Equal(upright, c.IsValid());
        Assert.Equal(angle, Turn(p, Cell(cell) + "/Top"), 2);
        Assert.Equal((beneath, beneathTurn), (c.angle[1], Turn(p, Cell(cell) + "/Beneath")));
        Assert.Equal(taps, h.Played("MenuClick"));
    }

    [Fact]
    public void A_turn_caught_by_the_next_tap_goes_on_from_where_it_was_and_ends_where_the_taps_say()
    {
        var (_, p, _) = GameHarness.PlayLevel(44);
        var c = p.Get<Level044Cell>(Cell(1));
        p.Tap(Cell(1));
        p.Wait(0.1f);
        p.Tap(Cell(1));
        p.Wait(0.1f);
        p.Tap(Cell(1));
        p.Wait(0.5f);
        Assert.Equal(270, c.angle[0]);
        Assert.Equal(270f, Turn(p, Cell(1) + "/Top"), 2);
    }

    // The layers, solved or not: the sunrise upright but for one square leaves the taps on it; upright
    // whole, it fades and the taps go to the compass rose; that upright too opens the door.
    [Fact]
    public void The_sunrise_upright_hands_the_taps_to_the_compass_rose_and_that_upright_opens_the_door()
    {
        var (h, p, level) = GameHarness.PlayLevel(44);
        var puzzle = level.GetComponent<Level044PartController>()!;
        var cells = Cells(p);

        // All but the last square upright: still the top layer.
        Upright(p, 0, squares: 8);
        Assert.NotEqual(0, cells[8].angle[0]);
        Assert.Equal(0, puzzle.PuzzleState);
        Assert.Equal(0, h.Played("Magic"));
        Upright(p, 0);

        Assert.Equal(1, puzzle.PuzzleState);
        Assert.Equal(1, h.Played("Magic"));
        p.Wait(0.9f);
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(0f, p.Get<SpriteRenderer>(Cell(i) + "/Top").color.a));
        Assert.False(level.IsCompleteLevel());

        // Taps now turn the pictures beneath and leave the faded ones upright.
        int before = cells[0].angle[1];
        p.Tap(Cell(0));
        p.Wait(0.4f);
        Assert.Equal(((before + 90) % 360, 0), (cells[0].angle[1], cells[0].angle[0]));

        Upright(p, 1);
        Assert.True(puzzle.IsComplete);
        Assert.True(level.IsCompleteLevel());
        Assert.False(p.Obj("Grille").activeSelf);
        Assert.All(puzzle.stars, s => Assert.True(s.isComplete));

        // Done: taps turn nothing.
        int clicks = h.Played("MenuClick");
        p.Tap(Cell(4));
        p.Wait(0.4f);
        Assert.Equal((0, clicks), (cells[4].angle[1], h.Played("MenuClick")));
    }

    [Fact]
    public void A_layer_set_upright_in_the_room_is_only_seen_after_the_next_turn()
    {
        var (_, p, level) = GameHarness.PlayLevel(44);
        var puzzle = level.GetComponent<Level044PartController>()!;
        var cells = Cells(p);
        // The room as if its compass rose had been set upright: nothing checks until a square turns.
        foreach (var c in cells)
        {
            c.angle[1] = 0;
            c.part[1].transform.localRotation = Quaternion.identity;
        }
        Upright(p, 0);
        Assert.Equal(1, puzzle.PuzzleState);
        p.Wait(2f);
        Assert.False(level.IsCompleteLevel());

        // Four taps take a square round and back; the check after the last finds the layer upright.
        for (int i = 0; i < 3; i++)
        {
            p.Tap(Cell(4));
            p.Wait(0.4f);
            Assert.False(level.IsCompleteLevel());
        }
        p.Tap(Cell(4));
        p.Wait(0.4f);
        Assert.True(level.IsCompleteLevel());
    }
}
