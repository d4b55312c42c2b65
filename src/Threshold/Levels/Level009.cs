using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A strip the player slides sideways along its rail. Let go, it settles at the nearest of three stops:
/// the left end, the middle or the right end.
/// </summary>
public sealed class Level009Part : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Where the strip rests, named for the stretch of rail it leaves open: LEFT is the right-hand stop.</summary>
    public enum PartState
    {
        LEFT = 0,
        CENTER = 1,
        RIGHT = 2,
    }

    /// <summary>Local x of the two end stops (either sign).</summary>
    public const float EndStop = 1.59f;

    /// <summary>Released farther than this from the middle, the strip goes to the end on that side.</summary>
    public const float SnapThreshold = 0.75f;

    private const float SnapDuration = 0.5f;
    private const float LineFadeDelay = 1f;
    private const float LineFadeDuration = 0.8f;

    /// <summary>What slides: the strip's picture and its line.</summary>
    public Transform wrapper = null!;

    /// <summary>The stop the strip stands at; the level file gives where it starts.</summary>
    public PartState partState;

    /// <summary>The strip's piece of the gold line.</summary>
    public SpriteRenderer line = null!;

    public Level009PartsController controller = null!;
    public TutorialStar star = null!;

    /// <summary>The wrapper's local position when the drag began.</summary>
    [RuntimeState] public Vec3 initialPosition;

    /// <summary>The world point of the pointer when the drag began.</summary>
    [RuntimeState] public Vec3 touchPosition;

    /// <summary>The position set by the latest drag step.</summary>
    [RuntimeState] public Vec3 targetPosition;

    protected override void Start() => star.Show();

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Caught while still settling: the finger takes over from where the strip is.
        wrapper.DoKill();
        touchPosition = eventData.pointerCurrentWorld;
        initialPosition = wrapper.localPosition;
        Instance<AudioManager>()?.PlaySound("MenuClick");
    }

    public void OnDrag(PointerEventData eventData)
    {
        var current = wrapper.localPosition;
        float x = Math.Clamp(initialPosition.x + eventData.pointerCurrentWorld.x - touchPosition.x, -EndStop, EndStop);
        targetPosition = new Vec3(x, current.y, current.z);
        wrapper.localPosition = targetPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        wrapper.DoKill();
        float x = wrapper.localPosition.x;
        float stop;
        if (x < -SnapThreshold)
        {
            stop = -EndStop;
            partState = PartState.RIGHT;
        }
        else if (x > SnapThreshold)
        {
            stop = EndStop;
            partState = PartState.LEFT;
        }
        else
        {
            stop = 0f;
            partState = PartState.CENTER;
        }
        wrapper.DoLocalMoveX(stop, SnapDuration);
        controller.Check();
    }

    /// <summary>The strip is done with: it takes no more drags and its line fades with the door.</summary>
    internal void Finish()
    {
        star.Complete();
        GetComponent<Collider2D>()!.enabled = false;
        line.DoFade(0f, LineFadeDuration).SetDelay(LineFadeDelay);
    }
}

/// <summary>The panel of strips above the door: it opens once every strip stands at its right-hand stop.</summary>
public sealed class Level009PartsController : Behaviour
{
    private const float ShakeDuration = 0.1f;
    private const float ShakeStrength = 0.1f;

    public Level009Part[] parts = Array.Empty<Level009Part>();
    public LocationController controller = null!;

    public void Check()
    {
        foreach (var part in parts)
        {
            if (part.partState != Level009Part.PartState.LEFT)
            {
                return;
            }
        }
        Instance<AudioManager>()?.PlaySound("Unlock");
        transform.DoShakeScale(ShakeDuration, ShakeStrength, 10, 90f, true);
        foreach (var part in parts)
        {
            part.Finish();
        }
        controller.CompleteLevel();
    }
}
