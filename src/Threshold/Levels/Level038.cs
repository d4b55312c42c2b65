using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One of the things heaped in front of the lock, cleared by a tap. Each lets the next be tapped; the
/// last one uncovers the lockpick.
/// </summary>
public sealed class Level038Item : TapBehaviour
{
    public const float FadeDuration = 0.3f;

    [Optional] public Level038Item? next;
    public Collider2D lockPick = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        Instance<AudioManager>()?.PlaySound("Magic");
        GetComponent<SpriteRenderer>()!.DoFade(0f, FadeDuration).OnComplete(() =>
        {
            if (next is not null)
            {
                next.GetComponent<Collider2D>()!.enabled = true;
            }
            else
            {
                lockPick.enabled = true;
            }
        });
    }
}

/// <summary>The lockpick: put into the lock on the door, it brings the lock's rings up close.</summary>
public sealed class Level038Lockpick : Behaviour
{
    public TutorialStar star = null!;
    public GameObject board = null!;

    protected override void Start()
    {
        star.Show();
        var entity = GetComponent<Entity>()!;
        entity.minDistanceToUse = 1f;
        entity.onUse.AddAction(() =>
        {
            Instance<AudioManager>()?.PlaySound("Lever");
            star.Complete();
            board.SetActive(true);
        });
    }
}

/// <summary>
/// A ring of the lock. While enabled it follows the way the phone leans: once a second it reads the lean
/// and sets off to match it, taking three seconds. When the ring to open next comes within
/// <see cref="OpenWithin"/> degrees of its opening angle, the lock gives one step.
/// </summary>
public sealed class Level038Circle : Behaviour
{
    public const float OpenWithin = 10f;
    public const float FollowTime = 3f;
    public const float ReadEvery = 1f;

    public Level038CirclesController controller = null!;

    /// <summary>Whether the ring follows the lean; the first ring does from the start.</summary>
    public bool isEnabled;
    [RuntimeState] public bool isOpened;

    /// <summary>Where the lockpick is pushed along its length once this ring has opened.</summary>
    public float lockpickPos;

    [RuntimeState] public float angle;
    [RuntimeState] public float timer;

    /// <summary>The ring's turn, in degrees 0–360, at which it opens.</summary>
    public float nextAngle;

    protected override void Start() => angle = transform.eulerAngles.z;

    /// <summary>The phone's lean as an angle in degrees: about ±180 held upright, less leaning either way.</summary>
    public static float TiltAngle(Vec3 acceleration) =>
        MathF.Atan2(MathF.PI * acceleration.x, MathF.PI * acceleration.y) * 57.29578f;

    /// <summary>Whether a ring turned to <paramref name="z"/> (0–360) is near enough its opening angle.</summary>
    public static bool IsAtOpening(float z, float opening) => MathF.Abs(z - opening) <= OpenWithin;

    protected override void Update()
    {
        // Only the ring to open next is tried: another ring lying at its own opening angle opens nothing.
        if (!isOpened && controller.IsCurrent(this) && IsAtOpening(transform.eulerAngles.z, nextAngle))
        {
            controller.Open();
        }
        if (!isEnabled)
        {
            return;
        }
        if (timer <= 0f)
        {
            timer = ReadEvery;
            angle = TiltAngle(Input.acceleration);
            Rotate(angle, FollowTime);
            if (!isOpened)
            {
                controller.RotateLockpick(angle, FollowTime);
            }
        }
        timer -= Time.deltaTime;
    }

    /// <summary>Turns the ring to <paramref name="angle"/> over <paramref name="time"/> seconds, dropping any turn under way where it stands.</summary>
    public Tweener Rotate(float angle, float time)
    {
        transform.DoKill(complete: false);
        return transform.DoRotate(new Vec3(0f, 0f, angle), time);
    }
}

/// <summary>
/// The lock of rings on the door. The rings open in their order; each opening turns every ring to the
/// angle it opened at, pushes the lockpick on to the next ring and then lets the rings follow the lean
/// again. After the last ring the lock falls apart and the door opens.
/// </summary>
public sealed class Level038CirclesController : Behaviour
{
    public const float SnapTime = 0.3f;
    public const float MoveDelay = 0.3f;
    public const float FadeDuration = 0.3f;

    public LocationController controller = null!;
    public Level038Circle[] circles = Array.Empty<Level038Circle>();
    public Transform lockpick = null!;
    public Transform lockpickMove = null!;
    public SpriteRenderer[] parts = Array.Empty<SpriteRenderer>();

    /// <summary>The ring to open next.</summary>
    [RuntimeState] public byte current;

    // The phone hint shows the lean the first ring wants (right, clockwise) until a ring has opened.
    // It leans beside the door, left of the frame: in the middle it would cover the rings it is about.
    private const float HintLean = -40f;
    private static readonly Vec2 HintPlace = new(-1.45f, -1.45f);

    protected override void Start() => Instance<TutorialController>()?.Till(HintLean, HintPlace);

    public bool IsCurrent(Level038Circle circle) => current < circles.Length && circles[current] == circle;

    public void Open()
    {
        if (current >= circles.Length)
        {
            return;
        }
        if (current == 0)
        {
            Instance<TutorialController>()?.Reset();
        }
        float target = current == circles.Length - 1 ? 0f : circles[current].nextAngle;
        PlayAnimation(target);
    }

    /// <summary>Opens the ring to open next at <paramref name="angle"/>; the tween returned pushes the lockpick on.</summary>
    public Tweener PlayAnimation(float angle)
    {
        var opened = circles[current];
        opened.isOpened = true;
        Instance<AudioManager>()?.PlaySound("Lever");
        foreach (var circle in circles)
        {
            circle.timer = 0f;
            circle.Rotate(angle, SnapTime);
            circle.isEnabled = false;
        }
        RotateLockpick(angle, SnapTime);
        var move = lockpickMove.DoLocalMoveY(opened.lockpickPos, SnapTime).SetDelay(MoveDelay);
        current++;
        move.OnComplete(Moved);
        return move;
    }

    public void RotateLockpick(float angle, float time)
    {
        lockpick.DoKill(complete: false);
        lockpick.DoRotate(new Vec3(0f, 0f, angle), time);
    }

    private void Moved()
    {
        if (current < circles.Length)
        {
            for (int i = 0; i <= current; i++)
            {
                circles[i].isEnabled = true;
            }
            return;
        }
        Instance<AudioManager>()?.PlaySound("Unlock");
        foreach (var part in parts)
        {
            part.DoFade(0f, FadeDuration);
        }
        controller.CompleteLevel();
    }
}
