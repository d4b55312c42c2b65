using Threshold.Engine;
using Threshold.Services;

namespace Threshold.Interaction;

/// <summary>
/// What <see cref="FreeDrag"/> and <see cref="FreeDragBehaviours"/> share: the object follows the finger,
/// optionally along one axis (<see cref="holdX"/>, <see cref="holdY"/>) or never in a forbidden direction
/// (<see cref="holdTop"/>, <see cref="holdBottom"/>, <see cref="holdLeft"/>, <see cref="holdRight"/>),
/// and a press released where it went down counts as a click.
/// </summary>
public abstract class FreeDragBase : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float ClickTolerance = 0.05f;

    private readonly bool _soundOnBeginDrag;

    private protected FreeDragBase(bool soundOnBeginDrag)
    {
        _soundOnBeginDrag = soundOnBeginDrag;
    }

    // Made once, with the behaviour: they keep their subscribers when it is disabled and enabled again.
    public EngineEvent onEndDrag = new();
    public EngineEvent onBeginDrag = new();
    public EngineEvent onDrag = new();
    public EngineEvent onClick = new();

    /// <summary>While true, drags are ignored (clicks still count). Content or level scripts set it.</summary>
    public bool isComplete;

    /// <summary>Move in local coordinates (else world).</summary>
    public bool isLocalMove;

    /// <summary>x stays fixed: vertical motion only. Wins over <see cref="holdY"/>.</summary>
    public bool holdX;

    /// <summary>y stays fixed: horizontal motion only.</summary>
    public bool holdY;

    // Forbidden directions; the first one set, in this order, decides each step.
    public bool holdTop;
    public bool holdBottom;
    public bool holdLeft;
    public bool holdRight;

    /// <summary>The object's position when the drag began, local or world per <see cref="isLocalMove"/>.</summary>
    [RuntimeState] public Vec3 initialPosition;

    /// <summary>World point of the pointer when the drag began.</summary>
    [RuntimeState] public Vec3 touchPosition;

    /// <summary>The position computed for the latest drag step, whether or not the object took it.</summary>
    [RuntimeState] public Vec3 targetPosition;

    /// <summary>World point of the pointer when it went down.</summary>
    [RuntimeState] public Vec2 tapPosition;

    private protected void ResetState() => targetPosition = Vec3.zero;

    private Vec3 objectPosition
    {
        get => isLocalMove ? transform.localPosition : transform.position;
        set
        {
            if (isLocalMove)
            {
                transform.localPosition = value;
            }
            else
            {
                transform.position = value;
            }
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (isComplete)
        {
            return;
        }
        onBeginDrag.Execute();
        touchPosition = eventData.pointerCurrentWorld;
        initialPosition = objectPosition;
        if (_soundOnBeginDrag)
        {
            Instance<AudioManager>()?.PlaySound("MenuClick");
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (isComplete)
        {
            return;
        }
        var pointer = eventData.pointerCurrentWorld;
        var candidate = new Vec3(
            initialPosition.x + pointer.x - touchPosition.x,
            initialPosition.y + pointer.y - touchPosition.y,
            initialPosition.z);
        if (holdX)
        {
            candidate.x = initialPosition.x;
        }
        else if (holdY)
        {
            candidate.y = initialPosition.y;
        }
        targetPosition = candidate;

        var current = objectPosition;
        bool moves =
            holdTop ? candidate.y < current.y :
            holdBottom ? candidate.y > current.y :
            holdRight ? candidate.x < current.x :
            !holdLeft || candidate.x > current.x;
        if (moves)
        {
            objectPosition = candidate;
        }
        onDrag.Execute();
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!isComplete)
        {
            onEndDrag.Execute();
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        var pointer = eventData.pointerCurrentWorld;
        tapPosition = new Vec2(pointer.x, pointer.y);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        var pointer = eventData.pointerCurrentWorld;
        if (Vec2.Distance(new Vec2(pointer.x, pointer.y), tapPosition) < ClickTolerance)
        {
            onClick.Execute();
        }
    }
}
