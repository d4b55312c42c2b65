using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A piece of the furniture heaped against the door. Pulled down onto the floor (below the heap's
/// floor line) it is set down out of the way; let go anywhere higher it springs back onto the heap.
/// </summary>
public sealed class Level013DragElements : FreeDrag
{
    /// <summary>Local y the piece must be let go below to count as pulled down: the floor line.</summary>
    public const float FloorLine = -1f;

    public const float MoveDuration = 0.3f;
    public const float TurnDuration = 0.25f;

    /// <summary>Where the piece is set down on the floor (local).</summary>
    public Vec3 dropPosition;

    /// <summary>How the piece lies once set down, in degrees.</summary>
    public Vec3 dropRotation;

    /// <summary>Raised once the piece has been set down. Made new each time the piece is enabled.</summary>
    [RuntimeState] public EngineEvent onDrop = new();

    public TutorialStar star = null!;

    /// <summary>Where the piece sits on the heap (local), taken at start.</summary>
    [RuntimeState] public Vec3 startPosition;

    protected override void OnEnable() => onDrop = new EngineEvent();

    protected override void Start()
    {
        startPosition = transform.localPosition;
        onEndDrag.AddAction(DropTest);
        star.Show();
    }

    private void DropTest()
    {
        if (!(transform.localPosition.y < FloorLine))
        {
            transform.DoLocalMove(startPosition, MoveDuration);
            return;
        }
        star.Complete();
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = false;
        }
        transform.DoLocalMove(dropPosition, MoveDuration);
        transform.DoLocalRotate(dropRotation, TurnDuration).OnComplete(() =>
        {
            // Done before the others hear of it, so that the piece set down last counts itself.
            isComplete = true;
            Instance<AudioManager>()?.PlaySound("Drop");
            onDrop.Execute();
        });
    }
}

/// <summary>
/// The heap against the door comes apart from the top: the flowers and the two chairs on the table
/// first, in any order; then the table; then the armchair; last the wooden chair wedged under the
/// door's ring, and with it out of the way the door opens. The flowers hid the room's coin.
/// </summary>
public sealed class Level013ElementsController : Behaviour
{
    public Level013DragElements woodenChair = null!;
    public Level013DragElements armchair = null!;
    public Level013DragElements table = null!;
    public Level013DragElements flowers = null!;
    public Level013DragElements chairWhite = null!;
    public Level013DragElements chairRed = null!;
    public LocationController controller = null!;
    public Coin coin = null!;

    protected override void Start()
    {
        flowers.onDrop.AddAction(TableCheck);
        flowers.onDrop.AddAction(() => coin.ShowCoin(true, true));
        chairWhite.onDrop.AddAction(TableCheck);
        chairRed.onDrop.AddAction(TableCheck);
        table.onDrop.AddAction(TableCheck);
        table.onDrop.AddAction(() => Enable(armchair));
        armchair.onDrop.AddAction(() => Enable(woodenChair));
        woodenChair.onDrop.AddAction(controller.CompleteLevel);
    }

    /// <summary>The table is free to move once nothing stands on it any more.</summary>
    private void TableCheck()
    {
        if (!table.isComplete && flowers.isComplete && chairRed.isComplete && chairWhite.isComplete)
        {
            Enable(table);
        }
    }

    private static void Enable(Level013DragElements piece)
    {
        var collider = piece.GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = true;
        }
    }
}
