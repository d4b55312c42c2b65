using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>The barrel on the floor: knocked over with a tap, it leaves the hammer that lay behind it.</summary>
public sealed class Level052Barrel : TapBehaviour
{
    public const float ShakeTime = 0.3f;
    public const float FadeTime = 0.3f;

    public TutorialStar star = null!;
    public TutorialStar hammerStar = null!;
    public TutorialStar[] crackStars = Array.Empty<TutorialStar>();

    /// <summary>The hammer's collider, off while the barrel stands in front of it.</summary>
    public Collider2D hamer = null!;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Drop");
        transform.DoShakeScale(ShakeTime, new Vec3(0.2f, 0.2f, 0f), 10, 90f).OnComplete(() =>
            GetComponent<SpriteRenderer>()!.DoFade(0f, FadeTime).OnComplete(() =>
            {
                hammerStar.Show();
                foreach (var crackStar in crackStars)
                {
                    crackStar.Show();
                }
                hamer.enabled = true;
            }));
    }
}

/// <summary>The hammer: carried to a crack where the spears are set into the stone, it knocks the crack open.</summary>
public sealed class Level052Hamer : Behaviour
{
    public const float UseReach = 1f;
    public const float MoveTime = 0.3f;

    /// <summary>How it lies on the floor, and lies down again between cracks.</summary>
    public const float RestAngle = 90f;

    public Level052Spears spears = null!;

    [RuntimeState] public Entity entity = null!;

    protected override void Awake()
    {
        entity = GetComponent<Entity>()!;
    }

    protected override void Start()
    {
        entity.IsDestroy = false;
        entity.minDistanceToUse = UseReach;
        entity.onUse.AddAction(Hit);
    }

    private void Hit()
    {
        if (entity.GetUsedObject() is not { } target || target.GetComponent<Level052Crack>() is not { } crack)
        {
            return;
        }
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        entity.objects.Remove(target);
        crack.Show().OnComplete(MoveBack);
    }

    /// <summary>Back to the floor for the next crack; after the last one it is put away and the spears give.</summary>
    public void MoveBack()
    {
        if (entity.objects.Count == 0)
        {
            GetComponent<SpriteRenderer>()!.DoFade(0f, MoveTime).OnComplete(spears.SetReady);
            return;
        }
        transform.DoRotate(new Vec3(0, 0, RestAngle), MoveTime);
        transform.DoMove(entity.startPosition, MoveTime).OnComplete(() =>
        {
            if (GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = true;
            }
        });
    }
}

/// <summary>A crack in the stone where a spear is set: three blows of the hammer knock it open.</summary>
public sealed class Level052Crack : Behaviour
{
    public const float DustTime = 1f;
    public const float FadeTime = 1f;
    public const float SwingTime = 0.2f;
    public const float WindUpAngle = -15f;

    /// <summary>Where the hammer stands to strike, from the crack: its face lies on the crack at rest.</summary>
    public static readonly Vec3 StrikeOffset = new(0.2f, -0.75f, -0.045f);

    public TutorialStar star = null!;
    public GameObject dust = null!;
    public Transform hamer = null!;

    /// <summary>
    /// The hammer goes up to the crack and strikes three times, the crack opening under the blows. Times
    /// run from the call; the tween returned is the last swing, which ends the work here.
    /// </summary>
    public Tween Show()
    {
        star.Complete();
        var sequence = runtime.Tweens.Sequence(hamer);
        sequence.Insert(0f, hamer.DoMove(transform.position + StrikeOffset, Level052Hamer.MoveTime).OnComplete(() => StartCoroutine(Dust())));
        sequence.Insert(0.3f, GetComponent<SpriteRenderer>()!.DoFade(1f, FadeTime));
        sequence.Insert(0.3f, Swing(WindUpAngle));
        sequence.Insert(0.5f, Swing(0f).OnComplete(Blow));
        sequence.Insert(0.7f, Swing(WindUpAngle));
        sequence.Insert(0.9f, Swing(0f).OnComplete(Blow));
        var last = Swing(WindUpAngle);
        sequence.Insert(1.1f, last);
        return last;
    }

    private Tweener Swing(float angle) => hamer.DoRotate(new Vec3(0, 0, angle), SwingTime);

    private void Blow() => Instance<AudioManager>()?.PlaySound("Drop");

    /// <summary>The dust of the blows, raised for a second.</summary>
    public System.Collections.IEnumerator Dust()
    {
        dust.SetActive(true);
        yield return new WaitForSeconds(DustTime);
        dust.SetActive(false);
    }
}

/// <summary>
/// The two spears crossed in front of the door. Slid down or to a side, hands take hold and work them;
/// once the cracks are open each go loosens them a little, and the fourth brings them down.
/// </summary>
public sealed class Level052Spears : Slide
{
    public const byte required = 4;
    public const float HandFadeTime = 0.3f;
    public const float LoosenTime = 0.5f;
    public const float LoosenAngle = 3f;
    public const float ShakeTime = 0.5f;
    public const float DropTime = 0.5f;
    public const float ClearTime = 0.5f;

    public static readonly Vec3 LeftRest = new(-0.4f, -1.9f, -0.005f);
    public static readonly Vec3 RightRest = new(0.4f, -1.9f, -0.005f);
    public const float LeftRestAngle = -77f;
    public const float RightRestAngle = 70f;

    public LocationController controller = null!;
    public Transform leftSpear = null!;
    public Transform rightSpear = null!;
    public Transform leftHand = null!;
    public Transform rightHand = null!;
    public TutorialStar star = null!;

    [RuntimeState] public bool isReady;
    [RuntimeState] public byte count;

    protected override void Start()
    {
        star.Show();
        onDownSlide.AddAction(Shake);
        onLeftSlide.AddAction(Shake);
        onRightSlide.AddAction(Shake);
    }

    public void SetReady() => isReady = true;

    public void Shake()
    {
        SetCollider(false);
        FadeHands(1f).OnComplete(() =>
        {
            if (isReady)
            {
                count++;
                Instance<AudioManager>()?.PlaySound("Lever");
                leftSpear.DoLocalRotate(new Vec3(0, 0, -LoosenAngle), LoosenTime, RotateMode.LocalAxisAdd);
                rightSpear.DoLocalRotate(new Vec3(0, 0, LoosenAngle), LoosenTime, RotateMode.LocalAxisAdd);
            }
            ShakePosition(leftHand);
            ShakePosition(rightHand);
            if (count < required)
            {
                ShakePosition(leftSpear);
                ShakePosition(rightSpear).OnComplete(() => FadeHands(0f).OnComplete(() => SetCollider(true)));
            }
            else
            {
                FadeHands(0f).OnComplete(Drop);
            }
        });
    }

    public void Drop()
    {
        star.Complete();
        leftSpear.DoRotate(new Vec3(0, 0, LeftRestAngle), DropTime);
        leftSpear.DoMove(LeftRest, DropTime);
        rightSpear.DoRotate(new Vec3(0, 0, RightRestAngle), DropTime);
        rightSpear.DoMove(RightRest, DropTime).OnComplete(() =>
        {
            Instance<AudioManager>()?.PlaySound("Drop");
            // Down on the threshold they fade with the door, leaving the doorway clear for the way on.
            leftSpear.GetComponent<SpriteRenderer>()?.DoFade(0f, ClearTime);
            rightSpear.GetComponent<SpriteRenderer>()?.DoFade(0f, ClearTime);
            controller.CompleteLevel();
        });
    }

    private static Tweener ShakePosition(Transform t) => t.DoShakePosition(ShakeTime, new Vec3(0.2f, 0.2f, 0f), 10, 90f, false, true);

    private Tweener FadeHands(float alpha)
    {
        leftHand.GetComponent<SpriteRenderer>()!.DoFade(alpha, HandFadeTime);
        return rightHand.GetComponent<SpriteRenderer>()!.DoFade(alpha, HandFadeTime);
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = on;
        }
    }
}
