using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>One square of the picture on the door. The tile it holds now is its first child.</summary>
public sealed class Level014Cell : Behaviour
{
    /// <summary>The tile that belongs here.</summary>
    public Level014Part validPart = null!;

    /// <summary>The tile the square holds now, or none.</summary>
    public Level014Part? Part => CellItems.ItemIn<Level014Part>(transform);

    /// <summary>The right tile is here, the right way up.</summary>
    public bool IsRight => Part == validPart && validPart.state == Level014Part.Upright;
}

/// <summary>The picture on the door: once every square holds its tile the right way up, the door opens.</summary>
public sealed class Level014CellsController : Behaviour
{
    /// <summary>How near a square's centre a tile has to be let go to go into it.</summary>
    public const float DropReach = 0.5f;

    public Level014Cell[] cells = Array.Empty<Level014Cell>();

    /// <summary>The board behind the tiles.</summary>
    public SpriteRenderer puzzleBg = null!;

    public LocationController controller = null!;

    /// <summary>A tile let go: it changes places with the tile of the square it lies on, or goes back home.</summary>
    public void Drop(Level014Part part)
    {
        var cell = CellItems.FirstWithin(cells, part.transform.position, DropReach);
        if (cell is null)
        {
            part.transform.DoLocalMove(Vec3.zero, Level014Part.ReturnDuration);
            return;
        }
        var other = cell.Part;
        if (other is not null)
        {
            other.transform.DoKill();
            part.transform.SwapWith(other.transform);
            other.transform.localPosition = Vec3.zero;
        }
        else
        {
            part.transform.PutIn(cell.transform);
        }
        part.transform.localPosition = Vec3.zero;
        Check();
    }

    public void Check()
    {
        if (cells.Length == 0 || controller.IsCompleteLevel())
        {
            return;
        }
        foreach (var cell in cells)
        {
            if (!cell.IsRight)
            {
                return;
            }
        }
        Instance<AudioManager>()?.PlaySound("Magic");
        foreach (var cell in cells)
        {
            cell.validPart.Done();
        }
        puzzleBg.gameObject.SetActive(false);
        controller.CompleteLevel();
    }
}

/// <summary>A tile of the picture: dragged onto another square the two change places; tapped, it turns half round.</summary>
public sealed class Level014Part : FreeDrag
{
    public const int Upright = 0;
    public const int Turned = 1;

    public const float TurnDuration = 0.3f;
    public const float ReturnDuration = 0.2f;
    public const float FadeDuration = 0.5f;

    /// <summary>Lifted this much nearer while dragged, so that it passes over the other tiles.</summary>
    public const float LiftZ = 0.1f;

    public Level014CellsController cellsController = null!;

    /// <summary>0 upright, 1 turned by half a turn; the room gives how each tile starts.</summary>
    public int state;

    public TutorialStar star = null!;

    protected override void Start()
    {
        onClick.AddAction(Turn);
        onBeginDrag.AddAction(Lift);
        onEndDrag.AddAction(() => cellsController.Drop(this));
        star.Show();
    }

    private void Turn()
    {
        if (isComplete)
        {
            return;
        }
        // Caught on its way home, it settles in its square at once rather than stopping where it was.
        transform.DoKill();
        transform.localPosition = Vec3.zero;
        Instance<AudioManager>()?.PlaySound("MenuClick");
        // Always the same way round: up to half a turn, then on to the full turn.
        if (state == Upright)
        {
            transform.DoLocalRotate(new Vec3(0, 0, 180), TurnDuration, RotateMode.FastBeyond360);
            state = Turned;
        }
        else
        {
            transform.DoLocalRotate(new Vec3(0, 0, 360), TurnDuration, RotateMode.FastBeyond360);
            state = Upright;
        }
        cellsController.Check();
    }

    private void Lift()
    {
        transform.DoKill();
        var p = transform.localPosition;
        transform.localPosition = new Vec3(p.x, p.y, p.z - LiftZ);
    }

    /// <summary>The picture is whole: the tile takes no more turns or drags and fades into the door.</summary>
    internal void Done()
    {
        star.Complete();
        isComplete = true;
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = false;
        }
        GetComponent<SpriteRenderer>()?.DoFade(0f, FadeDuration);
    }
}
