using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Tweening;
using Threshold.Services;

namespace Threshold.Interaction;

/// <summary>
/// An object the player pulls along one local axis, from where it starts towards <see cref="dragTo"/>.
/// It only ever advances: pulling back leaves it where it is. Once it comes within <see cref="limit"/>
/// of the end it snaps there with an elastic settle and raises <see cref="onComplete"/>. Pressed and
/// let go without a pull it wobbles, to show that it can be pulled.
/// </summary>
public class Drag : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    private const float SnapDuration = 0.5f;
    private const float UnpulledTolerance = 0.05f;
    private const float WobbleDuration = 0.2f;
    private const float WobbleStrength = 0.1f;

    /// <summary>Local coordinate, along the axis, of the end position.</summary>
    public float dragTo;

    /// <summary>How close to <see cref="dragTo"/> the object must get before it snaps there.</summary>
    public float limit;

    public DragAxis dragAxis;

    /// <summary>On completion, switch off the collider (before onComplete) and this behaviour (after it).</summary>
    public bool isDisableOnComplete;

    // Made afresh each time the behaviour is enabled: level scripts subscribe when the level starts.
    public EngineEvent onComplete = new();
    public EngineEvent onDrag = new();
    public EngineEvent onBeginDrag = new();

    /// <summary>Local position when the drag began.</summary>
    [RuntimeState] public Vec3 initialPosition;

    /// <summary>World point of the pointer when the drag began.</summary>
    [RuntimeState] public Vec3 touchPosition;

    /// <summary>The position computed for the latest drag step.</summary>
    [RuntimeState] public Vec3 targetPosition;

    /// <summary>Set once the object snaps; it never goes back.</summary>
    [RuntimeState] public bool isComplete;

    /// <summary>Local x and y of the object when it started.</summary>
    [RuntimeState] public Vec2 startPos;

    protected override void OnEnable()
    {
        onComplete = new EngineEvent();
        onDrag = new EngineEvent();
        onBeginDrag = new EngineEvent();
    }

    /// <summary>Level objects replace <see cref="OnStart"/> instead, calling the base step first.</summary>
    protected sealed override void Start() => OnStart();

    /// <summary>The step run when the object starts: it remembers where the pull begins.</summary>
    protected virtual void OnStart()
    {
        var local = transform.localPosition;
        startPos = new Vec2(local.x, local.y);
        targetPosition = Vec3.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (isComplete)
        {
            return;
        }
        onBeginDrag.Execute();
        touchPosition = eventData.pointerCurrentWorld;
        initialPosition = transform.localPosition;
        Instance<AudioManager>()?.PlaySound("DragWood");
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (isComplete)
        {
            return;
        }
        var pointer = eventData.pointerCurrentWorld;
        float candidate = Along(initialPosition) + Along(pointer) - Along(touchPosition);
        targetPosition = WithAlong(initialPosition, candidate);

        float start = Along(startPos);
        float current = Along(transform.localPosition);
        bool towardsPositive = start < dragTo;
        bool towardsNegative = start > dragTo;
        bool advances =
            towardsPositive ? current >= start && current < dragTo && candidate > current :
            towardsNegative && current <= start && current > dragTo && candidate < current;
        if (!advances)
        {
            return;
        }

        transform.localPosition = targetPosition;
        // A candidate past the end is accepted for this step; the snap brings the object back to dragTo.
        if (towardsPositive ? candidate >= dragTo - limit : candidate <= dragTo + limit)
        {
            Complete();
        }
        onDrag.Execute();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // Nothing to do on the press itself, but the release only reaches a behaviour that took the press.
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        var local = transform.localPosition;
        if (Vec2.Distance(new Vec2(local.x, local.y), startPos) > UnpulledTolerance)
        {
            return;
        }
        transform.DoKill(true);
        transform.DoShakeScale(WobbleDuration, WobbleStrength, 10, 90, fadeOut: true);
    }

    private void Complete()
    {
        isComplete = true;
        var snap = dragAxis == DragAxis.X
            ? transform.DoLocalMoveX(dragTo, SnapDuration)
            : transform.DoLocalMoveY(dragTo, SnapDuration);
        snap.SetEase(Ease.OutElastic).OnComplete(OnSnapped);
    }

    private void OnSnapped()
    {
        if (isDisableOnComplete && GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        onComplete.Execute();
        if (isDisableOnComplete)
        {
            enabled = false;
        }
    }

    private float Along(Vec3 v) => dragAxis == DragAxis.X ? v.x : v.y;

    private float Along(Vec2 v) => dragAxis == DragAxis.X ? v.x : v.y;

    private Vec3 WithAlong(Vec3 v, float c) => dragAxis == DragAxis.X ? new Vec3(c, v.y, v.z) : new Vec3(v.x, c, v.z);
}
