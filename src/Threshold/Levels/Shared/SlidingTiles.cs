using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One tile of a three-by-three sliding puzzle; the gap is a tile too (<see cref="last"/>, drawn only
/// once the picture is whole). A tile next to the gap slides into it when tapped. A level's tile derives
/// from this and names its own board.
/// </summary>
public abstract class SlidingTile : TapBehaviour
{
    [Optional] public TutorialStar? star;

    /// <summary>The tile's home cell, 0–8, row by row from the top left.</summary>
    public int value;

    /// <summary>The gap: the same tile for every tile of the board.</summary>
    public SlidingTile last = null!;

    /// <summary>The column and row the tile is in now.</summary>
    [RuntimeState] public int x;

    [RuntimeState] public int y;

    protected abstract SlidingTilesBoard Board { get; }

    /// <summary>Next to the gap, in its row or its column.</summary>
    public bool IsMovable => SlidingTiles.IsNextTo(x, y, last.x, last.y);

    public bool IsCorrect => (x, y) == SlidingTiles.Home(value);

    protected override void Start()
    {
        star?.Show();
        (x, y) = SlidingTiles.Home(value);
    }

    // The shuffle's own taps go straight to the board; the player's wait until it has handed over, also in
    // the moments before it starts, when a tile slid early could let the shuffle solve the picture.
    protected override void OnTap(Vec2 tapPosition)
    {
        if (!Board.isShuffling)
        {
            Board.Move(this);
        }
    }

    /// <summary>The picture is whole: the tile's hint is done and it no longer takes taps.</summary>
    public void Deactivate()
    {
        star?.Complete();
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
    }
}

/// <summary>
/// The board of a sliding puzzle that shuffles itself: a while after the room opens the gap fades out
/// and the board plays its scripted shuffle as taps on its tiles, then hands over to the player. When
/// every tile is home again the gap fades back in and the level completes.
/// </summary>
public abstract class SlidingTilesBoard : Behaviour
{
    public const float shuffleDelay = 1.5f;
    public const float gapFade = 0.4f;
    public const float gapGone = 0.5f;
    public const float playerSpeed = 0.2f;
    public const float solvedFade = 0.5f;

    public LocationController controller = null!;

    /// <summary>Seconds one tile takes to slide; the shuffle's, until it hands over to the player.</summary>
    public float speed = 0.1f;

    /// <summary>The scripted shuffle: each digit an index into the board's tiles, tapped in turn.</summary>
    public string shuffling = "";

    [RuntimeState] public bool isMoving;

    [RuntimeState] public bool isShuffling;

    [RuntimeState] public bool IsComplete;

    /// <summary>Every tile of the board, the gap among them, in the order the shuffle's digits name them.</summary>
    protected abstract IReadOnlyList<SlidingTile> Tiles { get; }

    protected override void Start()
    {
        isMoving = false;
        StartCoroutine(Shuffle());
    }

    /// <summary>Slides <paramref name="tile"/> into the gap, unless the puzzle is done, a slide is under way or the tile is not next to the gap.</summary>
    public void Move(SlidingTile tile)
    {
        if (IsComplete || isMoving || !tile.IsMovable)
        {
            return;
        }
        isMoving = true;
        if (!isShuffling)
        {
            Instance<AudioManager>()?.PlaySound("Drop");
        }
        var gap = tile.last;
        var gapWas = gap.transform.position;
        gap.transform.position = tile.transform.position;
        tile.transform.DoMove(gapWas, speed).OnComplete(() =>
        {
            isMoving = false;
            (tile.x, gap.x) = (gap.x, tile.x);
            (tile.y, gap.y) = (gap.y, tile.y);
            Check();
        });
    }

    public IEnumerator Shuffle()
    {
        isShuffling = true;
        yield return new WaitForSeconds(shuffleDelay);
        var tiles = Tiles;
        if (tiles.Count > 0)
        {
            tiles[0].last.GetComponent<SpriteRenderer>()?.DoFade(0f, gapFade);
        }
        yield return new WaitForSeconds(gapGone);
        SetCollidersEnabled(false);
        foreach (char digit in shuffling)
        {
            // A tile that cannot move at its turn is passed over.
            Move(tiles[digit - '0']);
            yield return new WaitForSeconds(speed * 1.1f);
        }
        speed = playerSpeed;
        SetCollidersEnabled(true);
        isShuffling = false;
    }

    public void Check()
    {
        var tiles = Tiles;
        if (!tiles.All(t => t.IsCorrect))
        {
            return;
        }
        IsComplete = true;
        Instance<AudioManager>()?.PlaySound("Magic");
        var fade = tiles[0].last.GetComponent<SpriteRenderer>()?.DoFade(1f, solvedFade);
        if (fade is null)
        {
            Finish();
            return;
        }
        fade.OnComplete(Finish);
    }

    private void Finish()
    {
        foreach (var tile in Tiles)
        {
            tile.Deactivate();
        }
        controller.CompleteLevel();
    }

    private void SetCollidersEnabled(bool enabled)
    {
        foreach (var tile in Tiles)
        {
            if (tile.GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = enabled;
            }
        }
    }
}

/// <summary>The rules of a three-by-three sliding board, apart from any room: where tiles belong and what a shuffle does.</summary>
public static class SlidingTiles
{
    public const int Columns = 3;

    /// <summary>The home column and row of tile <paramref name="value"/>.</summary>
    public static (int x, int y) Home(int value) => (value % Columns, value / Columns);

    public static bool IsNextTo(int x, int y, int gapX, int gapY) =>
        (y == gapY && Math.Abs(x - gapX) == 1) || (x == gapX && Math.Abs(y - gapY) == 1);

    /// <summary>
    /// Plays <paramref name="shuffling"/> on a board that starts solved, tiles named by index with their
    /// home cells in <paramref name="values"/> and the gap at <paramref name="gapIndex"/>, skipping tiles
    /// that cannot move. Gives the cells of every tile after each slide that happened.
    /// </summary>
    public static IEnumerable<(int x, int y)[]> Boards(string shuffling, IReadOnlyList<int> values, int gapIndex)
    {
        var at = values.Select(Home).ToArray();
        foreach (char digit in shuffling)
        {
            int i = digit - '0';
            if (i < 0 || i >= at.Length || i == gapIndex || !IsNextTo(at[i].x, at[i].y, at[gapIndex].x, at[gapIndex].y))
            {
                continue;
            }
            (at[i], at[gapIndex]) = (at[gapIndex], at[i]);
            yield return (ValueTuple<int, int>[])at.Clone();
        }
    }

    /// <summary>True when the shuffle comes back to the solved board on the way or at its end, which would complete the level by itself.</summary>
    public static bool PassesThroughSolved(string shuffling, IReadOnlyList<int> values, int gapIndex) =>
        Boards(shuffling, values, gapIndex).Any(board => board.Select((cell, i) => cell == Home(values[i])).All(home => home));
}
