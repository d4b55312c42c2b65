using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>The ways a sign can be moved on the board; y counts downwards, so up is a smaller row.</summary>
public enum Level057Dirrection : byte
{
    LEFT = 0,
    UP = 1,
    RIGHT = 2,
    DOWN = 3,
}

/// <summary>One of the direction books below the board: tapped, it moves its sign one cell its way.</summary>
public sealed class Level057Book : TapBehaviour
{
    public TutorialStar star = null!;
    public Level057Dirrection dirrection;
    public Level057Sign sign = null!;

    /// <summary>Run after each tap that reached the sign (whether or not the sign could move); made with the book.</summary>
    [RuntimeState] public EngineEvent onTap = new();

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        // A sign still sliding takes no new move: the tap is lost, the coin's reveal too.
        if (sign.IsMoving)
        {
            return;
        }
        sign.Move(dirrection);
        onTap.Execute();
    }
}

/// <summary>
/// A sign on the four-by-four board. Moved a cell at a time by its books, it lights each of its own dots
/// it comes to rest on; it is done when it stands on its finish cell with all its dots lit.
/// </summary>
public sealed class Level057Sign : Behaviour
{
    public const int Size = 4;
    public const float Pitch = 0.544f;
    public const float Offset = 0.816f;
    public const float Depth = -0.02f;
    public const float MoveTime = 0.5f;

    /// <summary>The dots this sign must light.</summary>
    public Level057Dot[] dots = [];

    public byte finishX;
    public byte finishY;

    /// <summary>The cell the sign stands on (its start cell in the room).</summary>
    public byte x;
    public byte y;

    /// <summary>Run when a move leaves the sign complete; made with the sign.</summary>
    [RuntimeState] public EngineEvent onComplete = new();

    /// <summary>The cell before the last move.</summary>
    [RuntimeState] public byte prevX;
    [RuntimeState] public byte prevY;

    public bool IsMoving { get; private set; }

    /// <summary>Resting on its finish cell with every one of its dots lit.</summary>
    public bool IsComplete => !IsMoving && x == finishX && y == finishY && dots.All(d => d.IsShown);

    /// <summary>Where a sign (or a dot) of cell (<paramref name="cellX"/>, <paramref name="cellY"/>) stands on the board.</summary>
    public static Vec3 CellPosition(int cellX, int cellY) => new(Pitch * cellX - Offset, Offset - Pitch * cellY, Depth);

    /// <summary>The cell one step from (<paramref name="cellX"/>, <paramref name="cellY"/>) in <paramref name="d"/>, or the same cell at the board's edge.</summary>
    public static (byte x, byte y) Step(byte cellX, byte cellY, Level057Dirrection d) => d switch
    {
        Level057Dirrection.LEFT when cellX > 0 => ((byte)(cellX - 1), cellY),
        Level057Dirrection.UP when cellY > 0 => (cellX, (byte)(cellY - 1)),
        Level057Dirrection.RIGHT when cellX <= Size - 2 => ((byte)(cellX + 1), cellY),
        Level057Dirrection.DOWN when cellY <= Size - 2 => (cellX, (byte)(cellY + 1)),
        _ => (cellX, cellY),
    };

    /// <summary>Moves the sign one cell in <paramref name="dirrection"/>; at the board's edge nothing happens.</summary>
    public void Move(Level057Dirrection dirrection)
    {
        prevX = x;
        prevY = y;
        var (nextX, nextY) = Step(x, y, dirrection);
        if (nextX == x && nextY == y)
        {
            return;
        }
        x = nextX;
        y = nextY;
        IsMoving = true;
        transform.DoLocalMove(CellPosition(x, y), MoveTime).OnComplete(Arrived);
    }

    private void Arrived()
    {
        IsMoving = false;
        foreach (var dot in dots)
        {
            if (!dot.IsShown && dot.x == x && dot.y == y)
            {
                dot.Show();
            }
        }
        if (IsComplete)
        {
            onComplete.Execute();
            Instance<AudioManager>()?.PlaySound("Combine");
        }
    }
}

/// <summary>A dot on the board, faint until its sign comes to rest on its cell.</summary>
public sealed class Level057Dot : Behaviour
{
    public const float ShowTime = 0.3f;

    public byte x;
    public byte y;

    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        GetComponent<SpriteRenderer>()?.DoFade(1f, ShowTime);
        Instance<AudioManager>()?.PlaySound("Magic");
    }
}

/// <summary>The board as a whole: once every sign is done at the same time, it fades from the doorway and the door opens.</summary>
public sealed class Level057SignManager : Behaviour
{
    /// <summary>How long the board takes to fade away.</summary>
    public const float time = 0.7f;

    public LocationController controller = null!;
    public Level057Sign[] signs = [];
    public Level057Book[] books = [];
    public SpriteRenderer[] tiles = [];
    public TutorialStar[] stars = [];

    private bool _won;

    protected override void Start()
    {
        foreach (var sign in signs)
        {
            sign.onComplete.AddAction(Win);
        }
    }

    public void Win()
    {
        if (_won || !signs.All(s => s.IsComplete))
        {
            return;
        }
        _won = true;
        foreach (var book in books)
        {
            if (book.GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = false;
            }
        }
        foreach (var sign in signs)
        {
            foreach (var dot in sign.dots)
            {
                dot.GetComponent<SpriteRenderer>()?.DoFade(0f, time);
            }
            sign.GetComponent<SpriteRenderer>()?.DoFade(0f, time);
        }
        foreach (var tile in tiles)
        {
            tile.DoFade(0f, time);
        }
        foreach (var star in stars)
        {
            star.Complete();
        }
        GetComponent<SpriteRenderer>()!.DoFade(0f, time).OnComplete(controller.CompleteLevel);
    }
}

/// <summary>On one of the books: the first tap on it shakes the room's coin out from where it was tucked.</summary>
public sealed class Level057Coin : Behaviour
{
    public Coin coin = null!;

    private bool _shown;

    protected override void Start() => GetComponent<Level057Book>()!.onTap.AddAction(ShowCoin);

    // Once a visit: a second reveal while the caught coin is still flying to the window would let it be caught again.
    private void ShowCoin()
    {
        if (_shown)
        {
            return;
        }
        _shown = true;
        coin.ShowCoin();
    }
}
