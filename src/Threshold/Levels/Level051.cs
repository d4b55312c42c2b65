using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>Which of the two chains beside the door.</summary>
public enum Level051ChainPosition
{
    Left = 0,
    Right = 1,
}

/// <summary>The shield leaning on the wall: knocked aside with a tap, it shows the second handle (and the room's coin).</summary>
public sealed class Level051Shield : TapBehaviour
{
    public const float ShakeTime = 0.3f;
    public const float FadeTime = 0.3f;

    public TutorialStar star = null!;
    public TutorialStar handleStar = null!;
    public TutorialStar chainStar = null!;

    /// <summary>The collider of the handle behind the shield, off while the shield covers it.</summary>
    public Collider2D handle = null!;

    [Optional] public Coin? coin;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        star.Complete();
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        transform.DoShakePosition(ShakeTime, new Vec3(0.5f, 0.5f, 0f), 10, 90f, false, true).OnComplete(() =>
            GetComponent<SpriteRenderer>()!.DoFade(0f, FadeTime).OnComplete(() =>
            {
                handle.enabled = true;
                chainStar.Show();
                handleStar.Show();
                coin.OrNull()?.ShowCoin();
            }));
    }
}

/// <summary>
/// One of the two pull handles. Carried onto the end of a chain it hangs there; once both hang, a tap
/// pulls its chain down a link.
/// </summary>
public sealed class Level051Handle : TapBehaviour
{
    public const float HangTime = 0.3f;

    /// <summary>How near a chain's end the handle's ring has to be let go to hang there.</summary>
    public const float HangReach = 0.7f;
    public const float PullShakeTime = 0.3f;

    public TutorialStar star = null!;
    public TutorialStar leftStar = null!;
    public TutorialStar rightStar = null!;
    public Level051Handle other = null!;

    /// <summary>Which chain it hangs on, once it hangs.</summary>
    public Level051ChainPosition position;

    /// <summary>The ends of the two chains, where a handle is hung.</summary>
    public Transform left = null!;
    public Transform right = null!;

    public Level051ChainController controller = null!;

    public EngineEvent onTap = new();

    [RuntimeState] public Entity entity = null!;
    [RuntimeState] public bool isSettled;

    protected override void Awake()
    {
        entity = GetComponent<Entity>()!;
    }

    protected override void Start()
    {
        entity.IsDestroy = false;
        entity.minDistanceToUse = HangReach;
        entity.onBeginDrag.AddAction(star.Complete);
        entity.onUse.AddAction(Hang);
        // The handle in plain sight shows its hint and the chain ends from the start; the hidden one waits for the shield.
        if (GetComponent<Collider2D>() is { enabled: true })
        {
            star.Show();
            leftStar.Show();
            rightStar.Show();
        }
    }

    private void Hang()
    {
        var end = entity.GetUsedObject();
        if (end is null)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("Drop");
        // A chain end holds one handle: the other handle can no longer be hung here.
        other.entity.objects.Remove(end);
        transform.SetParent(end, worldPositionStays: true);
        transform.DoLocalMove(Vec3.zero, HangTime);
        transform.DoLocalRotate(Vec3.zero, HangTime);
        entity.enabled = false;
        isSettled = true;
        position = end == left ? Level051ChainPosition.Left : Level051ChainPosition.Right;
        if (other.isSettled)
        {
            leftStar.Complete();
            rightStar.Complete();
        }
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        if (!isSettled || !other.isSettled || !controller.IsMovable)
        {
            return;
        }
        onTap.Execute();
        Instance<AudioManager>()?.PlaySound("Drop");
        transform.DoShakeScale(PullShakeTime, new Vec3(0.2f, 0.2f, 0f), 10, 90f);
    }

    /// <summary>Done: the handle takes no more taps.</summary>
    public void Deactivate()
    {
        star.Complete();
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
    }

    /// <summary>Its chain goes back up to where it started.</summary>
    public void Reset()
    {
        if (!isSettled)
        {
            return;
        }
        transform.parent?.DoLocalMoveY(0f, Level051ChainController.MoveTime);
    }
}

/// <summary>
/// The lifting gear over the door. Each pull in the order of the plaque raises the door a little and
/// turns the gears on the side pulled; a pull out of order drops everything back to where it started.
/// </summary>
public sealed class Level051ChainController : Behaviour
{
    public const float MoveTime = 0.3f;
    public const float DoorStep = 0.43f;
    public const float ChainStep = 0.3f;
    public const float BigGearTurn = 29f;
    public const float SmallGearTurn = 58f;

    public Level051Handle[] handles = Array.Empty<Level051Handle>();
    public LocationController controller = null!;
    public Level051ChainPosition[] sequence = Array.Empty<Level051ChainPosition>();
    public Transform door = null!;
    public Transform leftBigGear = null!;
    public Transform leftSmallGear = null!;
    public Transform rightBigGear = null!;
    public Transform rightSmallGear = null!;

    [RuntimeState] public bool IsMovable;
    [RuntimeState] public byte current;
    [RuntimeState] public float doorY;

    protected override void Start()
    {
        foreach (var handle in handles)
        {
            var pulled = handle;
            handle.onTap.AddAction(() => Move(pulled));
        }
        doorY = door.position.y;
        IsMovable = true;
    }

    public void Move(Level051Handle handle)
    {
        IsMovable = false;
        if (current < sequence.Length && handle.position == sequence[current])
        {
            Pull(handle);
        }
        else
        {
            Fail();
        }
    }

    private void Pull(Level051Handle handle)
    {
        door.DoMoveY(door.position.y + DoorStep, MoveTime);
        bool right = handle.position == Level051ChainPosition.Right;
        var big = right ? rightBigGear : leftBigGear;
        var small = right ? rightSmallGear : leftSmallGear;
        float sign = right ? -1f : 1f;
        big.DoLocalRotate(new Vec3(0, 0, sign * BigGearTurn), MoveTime, RotateMode.LocalAxisAdd);
        small.DoLocalRotate(new Vec3(0, 0, -sign * SmallGearTurn), MoveTime, RotateMode.LocalAxisAdd);
        var chain = handle.transform.parent!;
        chain.DoLocalMoveY(chain.localPosition.y - ChainStep, MoveTime).OnComplete(() =>
        {
            IsMovable = true;
            current++;
            if (current < sequence.Length)
            {
                return;
            }
            foreach (var h in handles)
            {
                h.Deactivate();
            }
            controller.CompleteLevel();
        });
    }

    private void Fail()
    {
        Instance<AudioManager>()?.PlaySound("Error");
        current = 0;
        foreach (var handle in handles)
        {
            handle.Reset();
        }
        door.DoMoveY(doorY, MoveTime).OnComplete(() => IsMovable = true);
        foreach (var gear in new[] { leftBigGear, leftSmallGear, rightBigGear, rightSmallGear })
        {
            gear.DoLocalRotate(Vec3.zero, MoveTime);
        }
    }
}
