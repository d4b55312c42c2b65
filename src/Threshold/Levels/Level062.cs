using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The games cabinet over the door. A tap on it brings out its board of ten sockets and the ten gems
/// that belong in them, scattered about the room; each socket is cut for one kind of gem and takes one
/// gem only. With all ten set, board and gems go, and the cabinet stands open on the key.
/// </summary>
public sealed class Level062GameBoard : TapBehaviour
{
    public const float showTime = 0.5f;
    public const byte total = 10;

    private const float SettleTime = 0.3f;
    private const float ShelfFade = 0.3f;

    public TutorialStar star = null!;
    public SpriteRenderer gameBoard = null!;
    public SpriteRenderer shelf = null!;
    public SpriteRenderer shadow = null!;

    /// <summary>The ten gems, each an item whose targets are the sockets cut for it.</summary>
    public SpriteRenderer[] gems = [];

    public Level062Key key = null!;

    /// <summary>Gems set in the board so far.</summary>
    [RuntimeState] public byte count;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        SetTouchable(this, false);
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Magic");
        foreach (var gem in gems)
        {
            gem.DoFade(1f, showTime);
        }
        shadow.DoFade(1f, showTime);
        gameBoard.DoFade(1f, showTime).OnComplete(HandOutGems);
    }

    // The gems can be taken only once they are all there to see.
    private void HandOutGems()
    {
        foreach (var gem in gems)
        {
            SetTouchable(gem, true);
            var entity = gem.GetComponent<Entity>()!;
            entity.IsDestroy = false;
            entity.onUse.AddAction(() => OnSettle(entity));
        }
    }

    /// <summary>A gem dropped on a free socket cut for it: it sits there for good and the socket takes no other.</summary>
    public void OnSettle(Entity entity)
    {
        var slot = entity.usedObj;
        if (slot is null)
        {
            return;
        }
        count++;
        SetTouchable(entity, false);
        entity.transform.DoMove(slot.position, SettleTime);
        Instance<AudioManager>()?.PlaySound("Magic");
        foreach (var gem in gems)
        {
            gem.GetComponent<Entity>()?.objects.Remove(slot);
        }
        if (count > total - 1)
        {
            Complete();
        }
    }

    /// <summary>The board is full: it and its gems fade away, and the cabinet shows its shelf with the key.</summary>
    public void Complete()
    {
        foreach (var gem in gems)
        {
            SetTouchable(gem, false);
            gem.DoFade(0f, showTime).SetDelay(showTime);
        }
        shadow.DoFade(0f, showTime).SetDelay(showTime);
        gameBoard.DoFade(0f, showTime).SetDelay(showTime).OnComplete(() =>
        {
            shelf.DoFade(1f, ShelfFade);
            key.Activate();
        });
    }

    private static void SetTouchable(Component thing, bool touchable)
    {
        if (thing.GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = touchable;
        }
    }
}

/// <summary>
/// The key on the cabinet's shelf, hidden until the board is full. Dropped on the padlock it turns: the
/// lock shudders, drops off the hasp and is gone, and the door opens.
/// </summary>
public sealed class Level062Key : Behaviour
{
    public const float fadeTime = 0.3f;

    private const float ShakeTime = 0.5f;
    private static readonly Vec3 ShakeStrength = new(0f, 0f, 30f);
    private const float DropBy = 0.5f;
    private const float DropTime = 0.5f;
    private const float LockFade = 0.3f;

    public LocationController controller = null!;
    public TutorialStar starDoor = null!;
    public TutorialStar starKey = null!;

    public Transform @lock = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock, fadeTime);

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starDoor.Complete();
        @lock.DoShakeRotation(ShakeTime, ShakeStrength, 10, 90f, fadeOut: true).OnComplete(() =>
        {
            @lock.DoMoveY(@lock.position.y - DropBy, DropTime);
            var fade = @lock.GetComponent<SpriteRenderer>()?.DoFade(0f, LockFade);
            if (fade is null)
            {
                controller.CompleteLevel();
                return;
            }
            fade.OnComplete(controller.CompleteLevel);
        });
    }
}
