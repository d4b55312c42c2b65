using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The key shut in the wall maze above the door. Leaning the phone rolls it along the maze's shelves; once
/// it drops out of the bottom it falls onto the little shelf below, grows to its full size and can be
/// carried to the padlock.
/// </summary>
public sealed class Level023Key : Behaviour
{
    // Declared with the key and never read: the lean pushes with TiltMaze.LeanForce.
    public const float force = 20.0f;

    private const float FirstLean = 45f;

    // The phone hint goes once the key has dropped this far from where it started: the player has found
    // out how it rolls, and the arrows on the felt show the way on.
    private const float HintDrop = 0.5f;
    private const float DropY = -2.27f;
    private const float DropDuration = 0.5f;
    private const float GrowDuration = 0.3f;
    private const float TurnDuration = 0.5f;

    public LocationController controller = null!;
    public TutorialStar starLock = null!;
    public TutorialStar starKey = null!;
    public Transform @lock = null!;

    [RuntimeState] public bool isComplete;
    [RuntimeState] public Entity keyEntity = null!;

    private Rigidbody2D _body = null!;
    private PolygonCollider2D _rolling = null!;
    private BoxCollider2D _grip = null!;
    private float _startY;
    private bool _hinting;

    protected override void Start()
    {
        keyEntity = GetComponent<Entity>()!;
        _body = GetComponent<Rigidbody2D>()!;
        _rolling = GetComponent<PolygonCollider2D>()!;
        _grip = GetComponent<BoxCollider2D>()!;
        _startY = transform.localPosition.y;
        starLock.Show();
        // The phone hint leans the way the key first has to roll.
        if (Instance<TutorialController>() is { } hints)
        {
            hints.Till(FirstLean);
            _hinting = true;
        }
    }

    protected override void Update()
    {
        if (isComplete)
        {
            return;
        }
        bool left = _body.Roll(Input.acceleration, local => local.y < 0f);
        if (_hinting && transform.localPosition.y < _startY - HintDrop)
        {
            _hinting = false;
            Instance<TutorialController>()?.Reset();
        }
        if (!left)
        {
            return;
        }
        // Out of the bottom of the maze: it falls onto the shelf below and settles upright, full size.
        isComplete = true;
        _rolling.enabled = false;
        transform.DoLocalMoveY(DropY, DropDuration);
        transform.DoScale(1f, GrowDuration);
        transform.DoRotate(Vec3.zero, TurnDuration).OnComplete(Landed);
    }

    private void Landed()
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        starKey.Show();
        transform.DoShakeScale(0.2f, 0.1f, 10, 90f);
        // Enabled first: an item's events start empty each time it is switched on.
        keyEntity.enabled = true;
        _grip.enabled = true;
        keyEntity.startPosition = transform.position;
        keyEntity.onBeginDrag.AddAction(starKey.Complete);
        keyEntity.onUse.AddAction(Unlock);
    }

    private void Unlock()
    {
        starLock.Complete();
        Instance<AudioManager>()?.PlaySound("Unlock");
        @lock.DoShakeRotation(0.5f, new Vec3(0f, 0f, 15f), 10, 90f).OnComplete(() =>
        {
            if (@lock.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.DoFade(0f, 0.5f).OnComplete(controller.CompleteLevel);
            }
            else
            {
                controller.CompleteLevel();
            }
        });
    }
}
