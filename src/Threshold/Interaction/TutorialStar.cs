using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Tweening;

namespace Threshold.Interaction;

/// <summary>
/// A hint star on something the player should notice. Once shown it waits a few seconds, then every
/// ten seconds spins once while it swells and shrinks away again, until the level marks it done.
/// It rests at the scale its content gives it (nothing, so that it is only seen while it blinks).
/// </summary>
public sealed class TutorialStar : Behaviour
{
    private const int FirstDelayMin = 3;
    private const int FirstDelayMax = 7;

    private const float SpinDuration = 2f;
    private const float BlinkScale = 0.5f;
    private const float GrowDuration = 1f;
    private const float ShrinkDelay = 0.5f;
    private const float ShrinkDuration = 1f;

    /// <summary>Seconds from the end of one blink to the next.</summary>
    public float timeInterval = 10f;

    /// <summary>The first wait after <see cref="Show"/>, a whole number of seconds.</summary>
    [RuntimeState] public float timeToStart;

    /// <summary>The level has marked the hint done.</summary>
    [RuntimeState] public bool isComplete;

    private ScheduledCall? _nextBlink;

    /// <summary>Starts the star: its first blink comes after 3 to 7 seconds.</summary>
    public void Show()
    {
        // Showing it again restarts the wait instead of adding a second chain of blinks.
        CancelNextBlink();
        timeToStart = Random.Range(FirstDelayMin, FirstDelayMax + 1);
        ScheduleBlink(timeToStart);
    }

    /// <summary>Retires the star. A blink under way plays to its end; none follows.</summary>
    public void Complete()
    {
        isComplete = true;
        CancelNextBlink();
        enabled = false;
    }

    private void Blink()
    {
        _nextBlink = null;
        if (Instance<PreferencesManager>()?.GetTutorialStarsState() == false)
        {
            // Switched off: look again later, so switching the stars back on brings this one back.
            ScheduleBlink(timeInterval);
            return;
        }
        if (isComplete || Instance<LocationController>()?.IsCompleteLevel() == true)
        {
            return;
        }
        transform.DoKill();
        transform.DoRotate(new Vec3(0f, 0f, -360f), SpinDuration, RotateMode.LocalAxisAdd).SetEase(Ease.InOutExpo);
        transform.DoScale(BlinkScale, GrowDuration).OnComplete(Shrink);
    }

    private void Shrink() =>
        transform.DoScale(0f, ShrinkDuration).SetDelay(ShrinkDelay).OnComplete(AfterBlink);

    private void AfterBlink()
    {
        if (!isComplete)
        {
            ScheduleBlink(timeInterval);
        }
    }

    private void ScheduleBlink(float delay) => _nextBlink = Invoke(Blink, delay);

    private void CancelNextBlink()
    {
        _nextBlink?.Cancel();
        _nextBlink = null;
    }
}
