using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The snake under the pile of books. Tapped out of hiding, it sways the way the phone leans: every two
/// seconds the lean is read, and a lean of more than about 22° to one side swings it the other way. Ten
/// swings from side to side, the first to the left, tire it out: it curls up asleep and gives up the key.
/// </summary>
public sealed class Level043Snake : Behaviour
{
    private const float SampleInterval = 2f;
    private const float SwingThreshold = 20f;
    private const float SwingAngle = 10f;
    private const float SwingDuration = 2f;
    private const int SwingsToTire = 10;

    // The phone hint leans the way the next counted swing needs the phone held.
    private const float HintLean = 30f;
    private const float KeyFadeIn = 0.3f;

    public Collider2D booksCollider = null!;
    public Collider2D keyCollider = null!;
    public TutorialStar starDoor = null!;
    public TutorialStar starKey = null!;
    public Entity keyEntity = null!;
    public Transform door = null!;
    public LocationController controller = null!;

    /// <summary>The snake is out of the books and follows the phone.</summary>
    [RuntimeState] public bool isShow;

    /// <summary>The last counted swing was to the left (+10°).</summary>
    [RuntimeState] public bool isLeft;

    [RuntimeState] public bool isComplete;

    /// <summary>The lean read at the last sample, then the angle it swings the snake to.</summary>
    [RuntimeState] public float angle;

    [RuntimeState] public float tempAngle;

    /// <summary>Seconds to the next reading of the phone.</summary>
    [RuntimeState] public float timer;

    /// <summary>Swings counted so far.</summary>
    [RuntimeState] public int count;

    private bool _coming;

    protected override void Start()
    {
        keyEntity.minDistanceToUse = 0.7f;
        keyEntity.onUse.AddAction(OnKeyUsed);
        starDoor.Show();
        starKey.Show();
    }

    /// <summary>The books are tapped: the snake rears up out of them with a hiss.</summary>
    public void OnTap()
    {
        if (isShow || _coming)
        {
            return;
        }
        _coming = true;
        Instance<AudioManager>()?.PlaySound("Snake");
        booksCollider.enabled = false;
        runtime.Tweens.Sequence(transform)
            .Append(transform.DoScale(1.2f, 0.2f))
            .Append(transform.DoScale(1f, 0.3f))
            .OnComplete(() =>
            {
                isShow = true;
                Instance<TutorialController>()?.Till(HintLean);
            });
    }

    protected override void Update()
    {
        if (!isShow || isComplete)
        {
            return;
        }
        if (timer <= 0f)
        {
            timer = SampleInterval;
            Sample(Input.acceleration);
        }
        if (count > SwingsToTire - 1)
        {
            TireOut();
        }
        timer -= Time.deltaTime;
    }

    /// <summary>
    /// Reads the lean the way the snake has always read it: the angle of the phone's pull in radians,
    /// eased nine tenths of the way towards the same angle taken as degrees and turned half round. Held
    /// upright that comes to about 0.3, and it falls by about 0.9 for each degree leaned to the right.
    /// </summary>
    public static float LeanMeasure(Vec2 acceleration)
    {
        float radians = Mathf.Atan2(Mathf.PI * acceleration.x, Mathf.PI * acceleration.y);
        float degrees = radians * 57.29578f + 180f;
        return Mathf.LerpAngle(radians, degrees, 0.9f);
    }

    private void Sample(Vec3 acceleration)
    {
        tempAngle = Mathf.Atan2(Mathf.PI * acceleration.x, Mathf.PI * acceleration.y);
        angle = LeanMeasure(new Vec2(acceleration.x, acceleration.y));
        if (angle > SwingThreshold)
        {
            angle = SwingAngle;
            Swing(angle);
        }
        else if (angle < -SwingThreshold)
        {
            angle = -SwingAngle;
            Swing(angle);
        }
    }

    // A new swing finishes the one under way first, so that one is counted at once.
    private void Swing(float target)
    {
        transform.DoKill(complete: true);
        transform.DoRotate(new Vec3(0f, 0f, target), SwingDuration).OnComplete(() => Count(target));
    }

    private void Count(float target)
    {
        if (target >= SwingAngle && !isLeft)
        {
            isLeft = true;
        }
        else if (target <= -SwingAngle && isLeft)
        {
            isLeft = false;
        }
        else
        {
            return;
        }
        count++;
        Instance<AudioManager>()?.PlaySound("Accept");
        if (count < SwingsToTire)
        {
            Instance<TutorialController>()?.Till(isLeft ? -HintLean : HintLean);
        }
    }

    // Tired out: a swing still under way stops where it is, uncounted, and the snake curls up asleep
    // in front of the key, which comes into view and can be taken.
    private void TireOut()
    {
        transform.DoKill();
        isComplete = true;
        Instance<TutorialController>()?.Reset();
        runtime.Tweens.Sequence(transform)
            .Append(transform.DoRotate(Vec3.zero, 1f))
            .Append(transform.DoScale(new Vec3(0.6f, 0.3f, 1f), 0.5f))
            .OnComplete(() =>
            {
                keyCollider.enabled = true;
                keyCollider.GetComponent<SpriteRenderer>()?.DoFade(1f, KeyFadeIn);
            });
    }

    private void OnKeyUsed() => controller.Unlock(door, starDoor, starKey);
}
