using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Services;

namespace Threshold.Interaction;

/// <summary>
/// An item the player drags with a finger. Dropped close enough to one of its targets it is used on it,
/// or — when it has a partner — combined with the partner into a result item; otherwise it glides back
/// to where it started.
/// </summary>
public sealed class Entity : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float ReturnDuration = 0.5f;

    /// <summary>What a drop on a partner gave: whether it combined, and the item that came of it.</summary>
    public readonly record struct CombineResult(bool isCombined, Entity? resultEntity);

    /// <summary>The targets the item can be dropped on, first listed first tested; level scripts refill it.</summary>
    public List<Transform> objects = new();

    /// <summary>The partner: when set, the item is combined instead of used.</summary>
    [Optional] public Entity? combineWithEntity;

    /// <summary>The item a successful combination produces.</summary>
    [Optional] public Entity? resultEntity;

    [Optional] public Sprite? spriteOnDrag;

    [Optional] public Sprite? spriteOnReset;

    // Made afresh each time the item is enabled: subscriptions do not survive a disable.
    public EngineEvent onBeginDrag = new();
    public EngineEvent onEndDrag = new();
    public EngineEvent onUse = new();
    public EngineEvent onCombine = new();
    public EngineEvent onReset = new();

    /// <summary>The item's world position when the drag began.</summary>
    [RuntimeState] public Vec3 initialPosition;

    /// <summary>The finger's world point when the drag began.</summary>
    [RuntimeState] public Vec3 touchPosition;

    /// <summary>The position last set during the drag.</summary>
    [RuntimeState] public Vec3 targetPosition;

    private Tween? _returnMove;

    /// <summary>After being used, the item is destroyed.</summary>
    public bool IsDestroy { get; set; } = true;

    /// <summary>After being used (and not destroyed), the item goes back to its start.</summary>
    public bool IsReturnAfterUse { get; set; }

    /// <summary>The start position is taken and restored in world coordinates (else local to the parent).</summary>
    public bool IsGlobalCoordinatsStartPos { get; set; } = true;

    /// <summary>Going back to the start is animated; else the item stays where it is and is only reset.</summary>
    public bool IsMoveToStartPos { get; set; } = true;

    /// <summary>Where the item goes back to; taken when it starts, level scripts may overwrite it.</summary>
    public Vec3 startPosition { get; set; }

    /// <summary>A target strictly nearer than this (world units, in the x-y plane) is hit.</summary>
    public float minDistanceToUse { get; set; } = 0.5f;

    /// <summary>World z while dragged, in front of the level.</summary>
    public float zIndexOnDrag { get; set; } = -3f;

    /// <summary>While true the item ignores drags.</summary>
    public bool IsBusy { get; set; }

    /// <summary>The target the item was used on in the last drag.</summary>
    public Transform? usedObj { get; set; }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        onBeginDrag = new EngineEvent();
        onEndDrag = new EngineEvent();
        onUse = new EngineEvent();
        onCombine = new EngineEvent();
        onReset = new EngineEvent();
    }

    protected override void Start()
    {
        startPosition = IsGlobalCoordinatsStartPos ? transform.position : transform.localPosition;
        targetPosition = Vec3.zero;
    }

    // ---- operations ----

    public void Use()
    {
        onUse.Execute();
        if (IsDestroy)
        {
            Destroy();
        }
        else if (IsReturnAfterUse)
        {
            MoveToStartPos(IsGlobalCoordinatsStartPos);
        }
    }

    public CombineResult Combine(Entity? entity)
    {
        if (combineWithEntity is not null && entity is not null && ReferenceEquals(combineWithEntity, entity))
        {
            Instance<AudioManager>()?.PlaySound("Combine");
            return new CombineResult(true, resultEntity);
        }
        return new CombineResult(false, null);
    }

    public void MoveToStartPos(bool isGlobalCoordinats)
    {
        if (!IsMoveToStartPos)
        {
            ResetItem();
            return;
        }
        _returnMove?.Kill();
        _returnMove = (isGlobalCoordinats
                ? transform.DoMove(startPosition, ReturnDuration)
                : transform.DoLocalMove(startPosition, ReturnDuration))
            .SetEase(Ease.InOutExpo)
            .OnComplete(ResetItem);
    }

    /// <summary>Destroys the item's object at the end of the frame.</summary>
    public void Destroy() => runtime.Destroy(gameObject);

    public Transform? GetUsedObject() => usedObj;

    private void ResetItem()
    {
        _returnMove = null;
        if (spriteOnReset is not null)
        {
            SetSprite(spriteOnReset);
        }
        onReset.Execute();
    }

    private void SetSprite(Sprite sprite)
    {
        var spriteRenderer = GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        spriteRenderer.sprite = sprite;
    }

    // ---- dragging ----

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsBusy)
        {
            return;
        }
        // Grabbed on its way back: the move would fight the finger, so the drag takes over from here.
        _returnMove?.Kill();
        _returnMove = null;
        touchPosition = eventData.pointerCurrentWorld;
        initialPosition = transform.position;
        onBeginDrag.Execute();
        if (spriteOnDrag is not null)
        {
            SetSprite(spriteOnDrag);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsBusy)
        {
            return;
        }
        var current = eventData.pointerCurrentWorld;
        targetPosition = new Vec3(
            initialPosition.x + current.x - touchPosition.x,
            initialPosition.y + current.y - touchPosition.y,
            zIndexOnDrag);
        transform.position = targetPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (IsBusy)
        {
            return;
        }
        usedObj = null;
        onEndDrag.Execute();
        if (objects.Count == 0)
        {
            MoveToStartPos(IsGlobalCoordinatsStartPos);
            return;
        }
        // The list is read live: reactions to onEndDrag may have changed the targets.
        for (int i = 0; i < objects.Count; i++)
        {
            var target = objects[i];
            if (target.IsAlive() && DistanceXY(transform.position, target.position) < minDistanceToUse && TryDropOn(target))
            {
                return;
            }
            if (i == objects.Count - 1)
            {
                MoveToStartPos(IsGlobalCoordinatsStartPos);
            }
        }
    }

    /// <summary>Uses or combines the item on a target in reach; false when the target does not take it.</summary>
    private bool TryDropOn(Transform target)
    {
        if (combineWithEntity is null)
        {
            usedObj = target;
            Use();
            return true;
        }
        var partner = target.GetComponent<Entity>();
        var result = Combine(partner);
        if (!result.isCombined)
        {
            return false;
        }
        Instance<AudioManager>()?.PlaySound("Combine");
        // Destruction waits for the end of the frame, so both items can still be read below.
        Use();
        partner!.Use();
        if (result.resultEntity is { } made)
        {
            made.transform.position = target.position;
            onCombine.Execute();
        }
        return true;
    }

    private static float DistanceXY(Vec3 a, Vec3 b)
    {
        float dx = a.x - b.x;
        float dy = a.y - b.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
