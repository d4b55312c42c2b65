using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One step of the ghostly staircase up to the door. Tapped, it firms up under the player's foot and
/// the step above can be tapped; but a step only holds for half a second once the player is on it.
/// If the next tap has not come by then it gives way again, and the one below it half a second later,
/// all the way down, until the player taps the highest step still there to stand on. Tapping the top
/// step brings the door out of the gloom and opens it.
/// </summary>
public sealed class Level048Stair : TapBehaviour
{
    /// <summary>How long a step holds after it was stepped on.</summary>
    public const float time = 0.5f;

    public const float fadeTime = 0.4f;
    public const float shakeStrength = 0.3f;

    /// <summary>The alpha a step that gave way fades back to: faint, but still there to try again.</summary>
    public const float fallenAlpha = 150f / 255f;

    private const float StepShake = 0.3f;
    private const float FallShake = 0.4f;

    public TutorialStar star = null!;

    /// <summary>The step above; none for the top step.</summary>
    [Optional] public Level048Stair? next;

    /// <summary>The step below; none for the first.</summary>
    [Optional] public Level048Stair? prev;

    /// <summary>The door at the top, faint until the top step is reached.</summary>
    public SpriteRenderer door = null!;

    public LocationController controller = null!;

    /// <summary>The step's countdown while the player stands on it; none while it is not running.</summary>
    [RuntimeState] public Coroutine? timer;

    public bool IsTimerRunning => timer is not null;

    private Tween? _shake;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        SetTappable(false);
        GetComponent<SpriteRenderer>()?.DoFade(1f, fadeTime);
        Shake(StepShake);
        if (next is not null)
        {
            next.SetTappable(true);
            StartTimer();
        }
        else
        {
            door.DoFade(1f, fadeTime).OnComplete(controller.CompleteLevel);
        }
        prev?.StopTmer();
    }

    /// <summary>Starts (or starts again) the half second this step holds.</summary>
    public void StartTimer()
    {
        StopTmer();
        timer = StartCoroutine(TimerCoroutine());
    }

    /// <summary>Stops the step's countdown: the player has moved on above it.</summary>
    public void StopTmer()
    {
        if (timer is null)
        {
            return;
        }
        StopCoroutine(timer);
        timer = null;
    }

    public IEnumerator TimerCoroutine()
    {
        yield return new WaitForSeconds(time);
        timer = null;
        Instance<AudioManager>()?.PlaySound("Error");
        Shake(FallShake);
        GetComponent<SpriteRenderer>()?.DoFade(fallenAlpha, fadeTime);
        // The fall runs on down the stairs, one step each half second.
        prev?.StartTimer();
        next?.SetTappable(false);
        SetTappable(true);
    }

    // A new shake starts from where the step rests, never from where the last shake left it mid-way.
    private void Shake(float duration)
    {
        _shake?.Complete();
        _shake = transform.DoShakePosition(duration, new Vec3(shakeStrength, shakeStrength, 0f), 10, 90f);
    }

    private void SetTappable(bool tappable)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = tappable;
        }
    }
}
