using Threshold.Engine;
using Threshold.Services;

namespace Threshold.Interaction;

/// <summary>
/// An object the player rubs until it is done. Progress is rubbing time: each drag step in which the
/// pointer really moved adds <see cref="scrubSpeed"/> × the frame's duration, so with speed 1 one second
/// of rubbing in total finishes it. Movement is measured on the screen, in design pixels.
/// </summary>
public abstract class ScrubBehaviour : Behaviour, IBeginDragHandler, IDragHandler
{
    // Less than this is the finger resting, not rubbing.
    private const float MinimumMovePixels = 0.1f;

    /// <summary>The pointer's last position, in design pixels.</summary>
    [RuntimeState] public Vec2 currentPosition;

    /// <summary>From 0 to 1; done at 1.</summary>
    [RuntimeState] public float scrubProgress;

    public float scrubSpeed = 1f;

    /// <summary>While false, rubbing is ignored. Done objects turn it off; a subclass may turn it on again.</summary>
    public bool active = true;

    /// <summary>Sound played when a rub begins; none plays nothing.</summary>
    public string? scrubSound;

    /// <summary>After every rubbing step that raised the progress.</summary>
    protected virtual void OnScrub()
    {
    }

    /// <summary>Once, when the progress reaches 1.</summary>
    protected abstract void OnScrubbed();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!active)
        {
            return;
        }
        currentPosition = eventData.position;
        if (!string.IsNullOrEmpty(scrubSound))
        {
            Instance<AudioManager>()?.PlaySound(scrubSound);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!active)
        {
            return;
        }
        var position = eventData.position;
        if (Vec2.Distance(position, currentPosition) > MinimumMovePixels)
        {
            scrubProgress = Mathf.Min(scrubProgress + scrubSpeed * Time.deltaTime, 1f);
            OnScrub();
            if (scrubProgress >= 1f)
            {
                active = false;
                OnScrubbed();
            }
        }
        currentPosition = position;
    }
}
