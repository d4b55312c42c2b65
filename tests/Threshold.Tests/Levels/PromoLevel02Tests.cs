/*
 * Plays mini-level 2 from its merge board to the open door. Most tests take a board from
 * OpenEmptyBoard, set fruit on it with Lay, slide it through Swipe or the controller's handlers,
 * and compare the text picture from Read. Fruit moves between the squares and a stack of spares,
 * so Lay needs the cleared board and full stack that OpenEmptyBoard leaves. Merging up to the
 * biggest fruit completes the board and, after a delay, puts the grown fruit on the counter; the
 * rolling pin then breaks it, and the key that appears opens the door.
 */
using Threshold.Engine;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using static Threshold.Levels.PromoLevel02ItemType;

namespace Threshold.Tests.Levels;

/// <summary>
/// Mini-level 2: the merge board's swipes (moves, merges, chained merges, what brings a new fruit), new
/// fruit on a nearly full and a full board, and the rolling pin and key after it.
/// </summary>
public sealed class PromoLevel02Tests
{
    private sealed record Board(GameHarness h, LevelPlayer p, GameObject level, PromoLevel02Controller controller);

    // The mini-level from the menu with its board opened by a tap and then cleared of its first fruit.
    private static Board OpenEmptyBoard()
    {
        // Opening the board deals its first fruit, which would disturb the layouts. ResetType
        // sends each one back to the spares, and the two checks below confirm an empty board and a
        // full stack.
        var (h, p, level) = GameHarness.PlayPromo(2);
        p.Tap("BoardBox");
        p.Wait(0.2f);
        var controller = level.transform.Find("Board")!.GetComponent<PromoLevel02Controller>()!;
        foreach (var cell in controller.cellsOnLine)
        {
            cell.item?.ResetType();
        }
        Assert.All(controller.cellsOnLine, c => Assert.Null(c.item));
        Assert.Equal(PromoLevel02Controller.stackCount, controller.itemsOnStack.Count);
        return new Board(h, p, level, controller);
    }

    // Rows from the top, '.' an empty square, '0'…'3' a fruit of that size.
    private static void Lay(PromoLevel02Controller controller, params string[] rows)
    {
        // Fruit is taken from the spares and never created, so the total stays at stackCount. No
        // random choice is involved, and squares marked '.' are left alone, which is why the board
        // has to be empty beforehand.
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == '.')
                {
                    continue;
                }
                var item = controller.itemsOnStack.Pop();
                // Subtracting '0' turns the digit into the enum value: '2' gives 2, the third
                // size.
                item.SetType((PromoLevel02ItemType)(rows[r][c] - '0'));
                // Parenting is all that places the fruit: the square's item is never assigned
                // here, yet Read finds it there.
                item.transform.PutIn(controller.cells[r, c].transform);
                item.transform.localPosition = Vec3.zero;
            }
        }
    }

    /// <summary>
    /// The inverse of Lay: one string per row from the top, with the digit of the fruit's size or
    /// '.' where a square has no item.
    /// </summary>
    private static string[] Read(PromoLevel02Controller controller) =>
        Enumerable.Range(0, PromoLevel02Controller.maxLine).Select(r => new string(Enumerable.Range(0, PromoLevel02Controller.maxLine)
            .Select(c => controller.cells[r, c].item is { } item ? (char)('0' + (int)item.itemType) : '.').ToArray())).ToArray();

    /// <summary>
    /// Calls the slide handlers directly, without any touch input. Every letter other than L, R and
    /// U means down.
    /// </summary>
    private static void Swipe(PromoLevel02Controller controller, char direction)
    {
        switch (direction)
        {
            case 'L': controller.OnLeftSlide(); break;
            case 'R': controller.OnRightSlide(); break;
            case 'U': controller.OnTopSlide(); break;
            default: controller.OnDownSlide(); break;
        }
    }

    /// <summary>
    /// A new fruit comes only if some fruit moved to an empty square. In "0..0" the right fruit
    /// slides up to the left one before merging, so one is added; in "00.." the two already touch,
    /// so none is. In "000." the first two become a 1, which does not take in the remaining 0, and
    /// that 0 moves over to give "10..".
    /// </summary>
    public static TheoryData<string, char, string, bool> Swipes() => new()
    {
        // board before (rows joined by '/'), swipe, board after without the new fruit, whether one is added
        { "...0/..../..../....", 'L', "0.../..../..../....", true },
        { "0.../..../..../....", 'R', "...0/..../..../....", true },
        { "..../..../..../.1..", 'U', ".1../..../..../....", true },
        { "..2./..../..../....", 'D', "..../..../..../..2.", true },
        { "0..0/..../..../....", 'L', "1.../..../..../....", true },       // a move, then a merge
        { "001./..../..../....", 'L', "2.../..../..../....", true },       // a chain: the grown fruit grows again
        { "00../..../..../....", 'L', "1.../..../..../....", false },      // only a merge: nothing new
        { "..00/..../..../....", 'R', "...1/..../..../....", false },
        { "..../..../1.../1...", 'D', "..../..../..../2...", false },
        { "..0./..0./..1./....", 'U', "..2./..../..../....", true },       // the chain upward; the 1 moved a square
        { "01../1.../..../....", 'L', "01../1.../..../....", false },      // nothing moves, nothing merges
        { "000./..../..../....", 'L', "10../..../..../....", true },       // a grown fruit is not the size it was
        { "0000/..../..../....", 'L', "11../..../..../....", true },
        { "1.1./..../..../....", 'R', "...2/..../..../....", true },
        { "3.../..../..../....", 'R', "...3/..../..../....", true },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_moves_and_merges_toward_its_edge_and_only_a_move_brings_a_new_fruit(string before, char swipe, string after, bool added)
    {
        var b = OpenEmptyBoard();
        Lay(b.controller, before.Split('/'));
        // Counted after laying, so spares plus the fruit on the board make the full total that
        // must still hold after the swipe.
        int spares = b.controller.itemsOnStack.Count;
        var expected = after.Split('/');

        Swipe(b.controller, swipe);

        var now = Read(b.controller);
        // Squares are numbered 0 to 15 row by row, so 13 is row 3, column 1. Only squares that
        // differ from the expected board are kept.
        var changed = Enumerable.Range(0, 16).Where(i => now[i / 4][i % 4] != expected[i / 4][i % 4]).ToList();
        if (!added)
        {
            Assert.Equal(expected, now);
        }
        else
        {
            // The one difference is the new fruit, small or a size up, on a square the swipe left empty.
            var square = Assert.Single(changed);
            // The square must be empty in the expected board; a difference on an occupied one
            // would mean a wrong move or merge, not a new fruit.
            Assert.Equal('.', expected[square / 4][square % 4]);
            Assert.Contains(now[square / 4][square % 4], "01");
        }
        int fruitBefore = before.Count(char.IsDigit);
        int fruitAfter = now.Sum(r => r.Count(char.IsDigit));
        // Each merge returns one fruit to the spares and each new fruit takes one. For "0..0"
        // swiped left the two cancel out: two fruits before, the merged one and the new one after,
        // and the stack unchanged.
        Assert.Equal(spares + fruitBefore, b.controller.itemsOnStack.Count + fruitAfter);
    }

    [Fact]
    public void A_swipe_through_the_player_s_hands_reaches_the_board()
    {
        var b = OpenEmptyBoard();
        Lay(b.controller, "...0", "....", "....", "....");

        // Goes through the player's simulated touch, unlike the tests that call the handlers, so
        // it also covers the board's own swipe detection.
        b.p.Swipe("Board", new Vec2(-1, 0), length: 1.2f);
        b.p.Wait(0.1f);

        // Only the corner is compared, because the move also brings a new fruit on a square that
        // can't be known beforehand.
        Assert.Equal('0', Read(b.controller)[0][0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void On_a_board_with_one_free_square_the_new_fruit_always_goes_there(int seed)
    {
        var b = OpenEmptyBoard();
        // No two neighbours of one size: the board is stuck but for the square left free.
        Lay(b.controller, "0101", "1010", "0101", "101.");
        // A fixed seed makes each case repeatable; whatever the random source yields, the last
        // square is the only valid outcome.
        b.controller.random = new RandomSource(seed);

        b.controller.AddItem();

        Assert.NotNull(b.controller.cells[3, 3].item);
        // One child per square shows that no fruit was placed on top of another, which Read alone
        // would not reveal.
        Assert.All(b.controller.cellsOnLine, c => Assert.Equal(1, c.transform.childCount));
        // Fifteen fruits were laid and one was added, so sixteen have left the stack.
        Assert.Equal(PromoLevel02Controller.stackCount - 16, b.controller.itemsOnStack.Count);
    }

    [Fact]
    public void On_a_full_board_no_fruit_is_added_and_none_is_taken_from_the_spares()
    {
        var b = OpenEmptyBoard();
        Lay(b.controller, "0101", "1010", "0101", "1010");
        var board = Read(b.controller);

        // One board serves all eight seeds because a refused fruit must leave it unchanged; a
        // single wrong addition would show in the checks after the loop.
        for (int seed = 0; seed < 8; seed++)
        {
            b.controller.random = new RandomSource(seed);
            b.controller.AddItem();
        }

        Assert.Equal(board, Read(b.controller));
        Assert.All(b.controller.cellsOnLine, c => Assert.Equal(1, c.transform.childCount));
        Assert.Equal(PromoLevel02Controller.stackCount - 16, b.controller.itemsOnStack.Count);
    }

    [Fact]
    public void With_no_spare_left_a_move_adds_nothing_rather_than_failing()
    {
        var b = OpenEmptyBoard();
        Lay(b.controller, "...0", "....", "....", "....");
        var kept = new List<PromoLevel02Item>();
        // Draining the stack leaves the laid fruit as the only one in play, so the move below
        // finds no spare to bring in.
        while (b.controller.itemsOnStack.Count > 0)
        {
            kept.Add(b.controller.itemsOnStack.Pop());
        }

        b.controller.OnLeftSlide();

        // The slide itself must still happen; only the new fruit is left out.
        Assert.Equal(new[] { "0...", "....", "....", "...." }, Read(b.controller));
    }

    [Fact]
    public void The_biggest_fruit_wins_the_board_which_closes_a_moment_later_and_takes_no_more_swipes()
    {
        var b = OpenEmptyBoard();
        // Two fruits of size 2 merge into size 3, the biggest, so a single swipe wins. They
        // already touch, so no new fruit joins them.
        Lay(b.controller, "22..", "....", "....", "....");

        b.controller.OnLeftSlide();

        Assert.True(b.controller.IsComplete);
        Assert.Equal(1, b.h.Played("Magic"));
        Assert.False(b.p.Get<Threshold.Engine.Physics.Collider2D>("Board").enabled);
        var board = Read(b.controller);
        // The switched-off collider stops touches only. Calling the handler directly goes round it
        // and shows that the controller itself ignores slides once complete.
        b.controller.OnRightSlide();
        Assert.Equal(board, Read(b.controller));

        // Looks 0.1 seconds before the delay ends and again 0.1 seconds after it, so the change
        // has to fall inside that narrow span.
        b.p.Wait(PromoLevel02Controller.VictoryDelay - 0.1f);
        Assert.True(b.p.Obj("Board").activeSelf);
        Assert.False(b.p.Obj("TableWatermelon").activeSelf);
        b.p.Wait(0.2f);
        Assert.False(b.p.Obj("Board").activeSelf);
        Assert.True(b.p.Obj("TableWatermelon").activeSelf);
    }

    [Fact]
    public void The_rolling_pin_dropped_on_the_fruit_before_the_board_is_won_goes_back()
    {
        var b = OpenEmptyBoard();
        var pin = b.p.Obj("RollingPin").transform;
        var start = pin.position;

        // The counter's fruit is still switched off, so the pin is dropped at its position rather
        // than on a visible object.
        b.p.DragTo("RollingPin", b.p.Obj("TableWatermelon/Whole").transform.position);
        b.p.Wait(PromoLevel02Rolling.MoveDuration + 0.1f);

        Assert.Equal(start.x, pin.position.x, 3);
        Assert.Equal(start.y, pin.position.y, 3);
        Assert.True(pin.gameObject.activeSelf);
        // The pin must be touchable again after its return, or the player could not use it once
        // the board is won.
        Assert.True(b.p.Get<Threshold.Engine.Physics.Collider2D>("RollingPin").enabled);
        Assert.False(b.p.Obj("Key").activeSelf);
        Assert.Equal(0, b.h.Played("BreakWood"));
    }

    [Fact]
    public void Once_the_fruit_has_grown_the_pin_smashes_it_and_the_key_opens_the_door_only_when_dropped_on_it()
    {
        var b = OpenEmptyBoard();
        Lay(b.controller, "22..", "....", "....", "....");
        b.controller.OnLeftSlide();
        // The grown fruit appears only after the victory delay, and the pin has nothing to break
        // until then.
        b.p.RunUntil(() => b.p.Obj("TableWatermelon").activeSelf, "the grown fruit on the counter", seconds: 3f);

        // Beside the fruit, the pin still goes back.
        b.p.DragTo("RollingPin", new Vec3(1.9f, 2.5f, 0f));
        b.p.Wait(0.5f);
        Assert.False(b.p.Obj("Key").activeSelf);

        b.p.Drag("RollingPin", "TableWatermelon/Whole");
        b.p.RunUntil(() => b.p.Obj("Key").activeSelf, "the key to fall out", seconds: 2f);
        Assert.False(b.p.Obj("RollingPin").activeSelf);
        Assert.False(b.p.Obj("TableWatermelon/Whole").activeSelf);
        Assert.True(b.p.Obj("TableWatermelon/Crashed").activeSelf);
        Assert.Equal(1, b.h.Played("BreakWood"));
        b.p.Wait(0.2f);

        var key = b.p.Obj("Key").transform;
        // Read after the short wait above, so that it is the place the key returns to and not one
        // it passes on appearing.
        var keyStart = key.position;
        // Dropped away from the door, the key must come back without unlocking anything; only the
        // later drop on the door may play the sound.
        b.p.DragTo("Key", new Vec3(-1.8f, 2.6f, 0f));
        b.p.Wait(PromoLevel02Key.ReturnDuration + 0.1f);
        Assert.Equal(keyStart.x, key.position.x, 3);
        Assert.Equal(0, b.h.Played("Unlock"));

        b.p.Drag("Key", "OpenedDoor");
        b.p.CheckPromoSolved();
        Assert.False(b.p.Obj("Key").activeSelf);
        Assert.Equal(1, b.h.Played("Unlock"));
    }

    [Fact]
    public void The_hint_stars_lead_from_the_little_board_to_the_pin_and_then_the_key()
    {
        var (_, p, _) = GameHarness.PlayPromo(2);
        var box = p.Get<Threshold.Interaction.TutorialStar>("BoardBox/Star");
        var pin = p.Get<Threshold.Interaction.TutorialStar>("RollingPin/Star");
        Assert.True(box.timeToStart > 0f && !box.isComplete);
        // The pin's star has no start time until the board is won, so the hints come one after
        // another.
        Assert.Equal(0f, pin.timeToStart);

        p.Tap("BoardBox");
        Assert.True(box.isComplete);
        var controller = p.Get<PromoLevel02Controller>("Board");
        // The board is cleared here by hand because OpenEmptyBoard would already have tapped the
        // box, and the stars had to be checked before that tap.
        foreach (var cell in controller.cellsOnLine)
        {
            cell.item?.ResetType();
        }
        Lay(controller, "22..", "....", "....", "....");
        controller.OnLeftSlide();
        p.RunUntil(() => p.Obj("TableWatermelon").activeSelf, "the grown fruit on the counter", seconds: 3f);
        Assert.True(pin.timeToStart > 0f && !pin.isComplete);

        p.Drag("RollingPin", "TableWatermelon/Whole");
        p.RunUntil(() => p.Obj("Key").activeSelf, "the key to fall out", seconds: 2f);
        Assert.True(pin.isComplete);
        var key = p.Get<Threshold.Interaction.TutorialStar>("Key/Star");
        // The key has only just been switched on, so its star is given two frames to get its start
        // time.
        p.Frames(2);
        Assert.True(key.timeToStart > 0f && !key.isComplete);
    }
}
