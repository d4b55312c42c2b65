using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The handwheel of the pump room, turned by dragging round it. The plate above it asks for a run of
/// turns, each of its own size and way round; each one made clunks home and lights its lamp, and the
/// wheel then wants a fresh grip for the next. Turning the wrong way is no mistake: it only leaves more
/// to turn back. When the last turn is made the door opens.
/// </summary>
public sealed class Level027Valve : Behaviour, IPointerDownHandler, IDragHandler
{
    private const float PressShakeDuration = 0.2f;
    private const float PressShakeStrength = 0.1f;
    private const float LampFadeDuration = 0.3f;

    public TutorialStar star = null!;

    public LocationController controller = null!;

    /// <summary>The turns to make, in order, in degrees: a positive one clockwise, a negative one counter-clockwise.</summary>
    public float[] angles = Array.Empty<float>();

    /// <summary>The plate's lamps, one a turn, lit as each is made (none when the room draws no progress).</summary>
    public SpriteRenderer[] lamps = Array.Empty<SpriteRenderer>();

    /// <summary>Which turn of <see cref="angles"/> is wanted next.</summary>
    [RuntimeState] public byte current;

    /// <summary>True for the short shudder after a press, during which another press is not taken.</summary>
    [RuntimeState] public bool isPressed;

    [RuntimeState] public bool isComplete;

    /// <summary>True from a press until the turn it began is made.</summary>
    [RuntimeState] public bool isRotating;

    /// <summary>The pointer's angle about the wheel at its last reading.</summary>
    [RuntimeState] public float angle;

    /// <summary>Degrees turned clockwise towards the wanted turn (counter-clockwise turning takes them off).</summary>
    [RuntimeState] public float passedAngle;

    /// <summary>The pointer's angle at this drag step.</summary>
    [RuntimeState] public float a;

    /// <summary>The pointer's world position at this drag step, and its direction from the wheel's centre.</summary>
    [RuntimeState] public Vec2 pos;
    [RuntimeState] public Vec2 c;

    protected override void Start() => star.Show();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isPressed || isComplete)
        {
            return;
        }
        // A press on the hub itself has no direction yet: the turn is counted from the first reading.
        angle = Read(eventData) ?? angle;
        star.Complete();
        isPressed = true;
        isRotating = true;
        Instance<AudioManager>()?.PlaySound("Tap");
        transform.DoShakeScale(PressShakeDuration, PressShakeStrength, 10, 90f).OnComplete(() => isPressed = false);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isRotating || isComplete)
        {
            return;
        }
        if (Read(eventData) is not { } reading)
        {
            return;
        }
        a = reading;
        transform.Rotate(new Vec3(0, 0, a - angle));
        passedAngle -= PointerAngle.CountedTurn(angle, a);
        angle = a;
        if (current < angles.Length && StepIsMade(angles[current]))
        {
            MakeStep();
        }
    }

    private float? Read(PointerEventData eventData)
    {
        var world = eventData.pointerCurrentWorld;
        pos = new Vec2(world.x, world.y);
        c = PointerAngle.Direction(transform.position, world);
        return PointerAngle.Of(transform.position, world);
    }

    private bool StepIsMade(float wanted) => wanted >= 0 ? passedAngle >= wanted : passedAngle <= wanted;

    private void MakeStep()
    {
        passedAngle = 0f;
        isRotating = false;
        Instance<AudioManager>()?.PlaySound("Lever");
        if (current < lamps.Length)
        {
            lamps[current].DoFade(1f, LampFadeDuration);
        }
        current++;
        if (current == angles.Length)
        {
            isComplete = true;
            GetComponent<Collider2D>()!.enabled = false;
            controller.CompleteLevel();
        }
    }
}
