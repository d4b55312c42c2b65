using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The chess box on the table and the board it opens: the knight starts on the bottom left square and
/// walks, by knight's moves only, to the little door on the top right square. Each move walks the two legs
/// of its L one after the other, which leg first left to chance.
/// </summary>
public sealed class Level070CellsController : TapBehaviour
{
    public const float fadeTime = 0.3f;
    public const float walkTime = 0.6f;
    public const float longLeg = 0.4f;
    public const float shortLeg = 0.2f;
    public const float hideDelay = 0.3f;
    public const float shrunk = 0.2f;

    /// <summary>Kept from the board's first drawing; the squares' own positions say where they are.</summary>
    public const float d = 0.85f;

    public static readonly (byte x, byte y) StartSquare = (0, 3);
    public static readonly (byte x, byte y) GoalSquare = (4, 0);

    public Level070Key key = null!;

    public TutorialStar star = null!;

    public SpriteRenderer board = null!;

    public SpriteRenderer horse = null!;

    /// <summary>The little door on the goal square.</summary>
    public SpriteRenderer door = null!;

    /// <summary>Run when the board shows: every square starts taking taps.</summary>
    public EngineEvent onShow = new();

    /// <summary>Run when the knight reaches the goal: no square takes taps any more.</summary>
    public EngineEvent onComplete = new();

    [RuntimeState] public byte x;

    [RuntimeState] public byte y;

    [RuntimeState] public bool isMoving;

    /// <summary>Decides which leg of each move is walked first; the runtime's unless a test sets its own.</summary>
    [RuntimeState] public RandomSource? random;

    protected override void Awake()
    {
        random ??= runtime.Random;
        (x, y) = StartSquare;
    }

    protected override void OnEnable()
    {
        onShow = new EngineEvent();
        onComplete = new EngineEvent();
    }

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("Magic");
        board.DoFade(1f, fadeTime);
        horse.DoFade(1f, fadeTime);
        door.DoFade(1f, fadeTime);
        onShow.Execute();
        star.Complete();
    }

    /// <summary>True when (x, y) is a knight's move away from the knight's square.</summary>
    public bool IsCorrect(byte x, byte y) => IsKnightMove(this.x, this.y, x, y);

    public static bool IsKnightMove(int fromX, int fromY, int toX, int toY)
    {
        int dx = Math.Abs(toX - fromX);
        int dy = Math.Abs(toY - fromY);
        return (dx == 2 && dy == 1) || (dx == 1 && dy == 2);
    }

    /// <summary>The knight walks to square (x, y) at <paramref name="pos"/>, if it is a knight's move away.</summary>
    public void Move(byte x, byte y, Vec3 pos)
    {
        if (isMoving)
        {
            return;
        }
        if (!IsCorrect(x, y))
        {
            Instance<AudioManager>()?.PlaySound("Error");
            return;
        }
        Instance<AudioManager>()?.PlaySound("MenuClick");
        isMoving = true;
        bool verticalFirst = (random ??= runtime.Random).Range(0, 2) == 1;
        var knight = horse.transform;
        var from = knight.position;
        var corner = verticalFirst ? new Vec3(from.x, pos.y, pos.z) : new Vec3(pos.x, from.y, pos.z);
        int firstLength = verticalFirst ? Math.Abs(y - this.y) : Math.Abs(x - this.x);
        float first = firstLength == 2 ? longLeg : shortLeg;
        knight.DoMove(corner, first).OnComplete(() =>
            knight.DoMove(pos, walkTime - first).OnComplete(() =>
            {
                isMoving = false;
                (this.x, this.y) = (x, y);
                if ((x, y) == GoalSquare)
                {
                    Complete();
                }
            }));
    }

    public void Complete()
    {
        onComplete.Execute();
        Instance<AudioManager>()?.PlaySound("Combine");
        Invoke(Hide, hideDelay);
    }

    /// <summary>The knight shudders and shrinks away through the little door, the board fades, and the key comes.</summary>
    public void Hide()
    {
        var knight = horse.transform;
        knight.DoShakePosition(0.3f, new Vec3(0.1f, 0.1f, 0f), 10, 90f);
        knight.DoShakeScale(0.3f, new Vec3(0.5f, 0.5f, 0f), 10, 90f).OnComplete(() =>
            knight.DoScale(knight.localScale * shrunk, fadeTime).OnComplete(() =>
            {
                board.DoFade(0f, fadeTime);
                horse.DoFade(0f, fadeTime);
                door.DoFade(0f, fadeTime);
                key.Activate();
            }));
    }
}

/// <summary>One square of the board; tapped, it asks the knight over.</summary>
public sealed class Level070Cell : TapBehaviour
{
    public byte x;

    public byte y;

    public Level070CellsController controller = null!;

    protected override void Start()
    {
        controller.onComplete.AddAction(() => SetTappable(false));
        controller.onShow.AddAction(() => SetTappable(true));
    }

    protected override void OnTap(Vec2 tapPosition) => controller.Move(x, y, transform.position);

    private void SetTappable(bool on)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = on;
        }
    }
}

/// <summary>The key the knight leaves on the table; carried to the door, it opens it.</summary>
public sealed class Level070Key : Behaviour
{
    public const float fadeTime = 0.3f;

    public LocationController controller = null!;

    public TutorialStar starDoor = null!;

    public TutorialStar starKey = null!;

    public Transform door = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock, fadeTime);

    private void Unlock()
    {
        starDoor.Complete();
        Instance<AudioManager>()?.PlaySound("Unlock");
        door.DoShakeScale(0.3f, new Vec3(0.2f, 0.2f, 0f), 10, 90f).OnComplete(controller.CompleteLevel);
    }
}
