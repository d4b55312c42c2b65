using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The bow on its stand, aimed by dragging up or down: half a degree for every pixel the finger moves on
/// the screen, whatever the room's scale. The bow turns in the room; the nocked arrow turns back against
/// it a little, so the arrow's tip drops less than the bow does.
/// </summary>
public sealed class Level035Bow : Behaviour, IBeginDragHandler, IDragHandler
{
    public const float DegreesPerPixel = 0.5f;
    public const float MaxAngle = 45f;

    // The arrow turns back against the bow by this part of the bow's turn.
    public const float ArrowCounterTurn = -2.25f;

    public Transform arrow = null!;
    public TutorialStar star = null!;

    [RuntimeState] public float angle;

    /// <summary>Where on the screen the drag began, in pixels.</summary>
    [RuntimeState] public Vec2 startPos;

    /// <summary>The bow's aim in degrees, downwards negative; setting it turns the bow and the arrow.</summary>
    public float Angle
    {
        get => angle;
        set
        {
            angle = value;
            transform.eulerAngles = new Vec3(0f, 0f, value);
            arrow.localEulerAngles = new Vec3(0f, 0f, value / ArrowCounterTurn);
        }
    }

    protected override void Start() => star.Show();

    public void OnBeginDrag(PointerEventData eventData)
    {
        star.Complete();
        startPos = eventData.position;
    }

    public void OnDrag(PointerEventData eventData) =>
        Angle = Math.Clamp((eventData.position.y - startPos.y) * DegreesPerPixel, -MaxAngle, MaxAngle);
}

/// <summary>
/// The nocked arrow, loosed by a tap. Aimed low enough it strikes the heart; otherwise it flies off past
/// it and is back on the string a moment later for another try.
/// </summary>
public sealed class Level035Arrow : TapBehaviour
{
    /// <summary>The bow's aims, in degrees, that strike the heart (both ends included).</summary>
    public const float LowestHit = -45f;
    public const float HighestHit = -3f;

    /// <summary>Where the arrow sticks in the heart.</summary>
    public static readonly Vec3 HitPoint = new(1.27f, -0.1f, -0.03f);

    public const float HitDuration = 0.3f;
    public const float FallY = -2f;
    public const float FallDuration = 0.5f;
    public const float FadeDuration = 0.3f;
    public const float MissDistance = 4f;
    public const float MissDuration = 0.3f;

    // A missed arrow flies a little above the line it points along.
    public const float MissLift = 5f;

    public Level035Bow bow = null!;
    public Level035Heart heart = null!;

    public static bool Hits(float bowAngle) => bowAngle >= LowestHit && bowAngle <= HighestHit;

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        SetAiming(false);
        if (Hits(bow.Angle))
        {
            transform.DoMove(HitPoint, HitDuration).OnComplete(() =>
            {
                transform.DoMoveY(FallY, FallDuration);
                GetComponent<SpriteRenderer>()?.DoFade(0f, FadeDuration);
                heart.Fall();
            });
            return;
        }
        var from = transform.position;
        float radians = (transform.eulerAngles.z + MissLift) * MathF.PI / 180f;
        var to = from + new Vec3(MathF.Cos(radians), MathF.Sin(radians), 0f) * MissDistance;
        transform.DoMove(to, MissDuration).OnComplete(() =>
        {
            transform.position = from;
            SetAiming(true);
        });
    }

    private void SetAiming(bool on)
    {
        if (bow.GetComponent<Collider2D>() is { } bowCollider)
        {
            bowCollider.enabled = on;
        }
        if (GetComponent<Collider2D>() is { } own)
        {
            own.enabled = on;
        }
    }
}

/// <summary>The red heart hung on the wall: struck, it drops to the floor and breaks, and the key it held lies there.</summary>
public sealed class Level035Heart : Behaviour
{
    public const float FloorY = -2.6f;
    public const float FallDuration = 0.4f;
    public const float FadeDuration = 0.3f;

    public TutorialStar star = null!;
    public Level035Key key = null!;
    public SpriteRenderer brokenHeart = null!;

    protected override void Start() => star.Show();

    public void Fall()
    {
        star.Complete();
        transform.DoMoveY(FloorY, FallDuration).OnComplete(() =>
        {
            Instance<AudioManager>()?.PlaySound("Drop");
            GetComponent<SpriteRenderer>()?.DoFade(0f, FadeDuration);
            brokenHeart.DoFade(1f, FadeDuration);
            key.GetComponent<SpriteRenderer>()!.DoFade(1f, FadeDuration).OnComplete(key.Activate);
        });
    }
}

/// <summary>The key that was inside the heart; put to the door it opens it.</summary>
public sealed class Level035Key : Behaviour
{
    public const float ShakeDuration = 0.3f;
    public static readonly Vec3 ShakeStrength = new(0.15f, 0.15f, 0f);

    public LocationController controller = null!;
    public TutorialStar starDoor = null!;
    public TutorialStar starKey = null!;
    public Transform door = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock);

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starDoor.Complete();
        door.DoShakeScale(ShakeDuration, ShakeStrength, 10, 90f, fadeOut: true);
        controller.CompleteLevel();
    }
}
