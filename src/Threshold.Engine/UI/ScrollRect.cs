namespace Threshold.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content may leave the viewport freely.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its ends and springs back when let go.</summary>
    Elastic,
    /// <summary>The content never leaves its range.</summary>
    Clamped,
}

/// <summary>
/// Scrolls a <see cref="content"/> rectangle inside a <see cref="viewport"/> by dragging, with inertia after
/// the release and elastic or clamped ends. Code may move the content itself at any time (the level map
/// tweens it to the last opened door): the scroll rect notices content it did not move, drops its own
/// momentum and stays out of the way until the outside movement ends. Distances are in the viewport's
/// local units; the content is assumed unscaled relative to the viewport. Clip the content with a
/// <see cref="RectMask2D"/> on the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;

    /// <summary>The visible window onto the content; the scroll rect's own rectangle when left empty.</summary>
    [Optional] public RectTransform? viewport;

    public bool vertical = true;
    public bool horizontal;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes (roughly) to spring back from past an end.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    private RectTransform? _ownRect;
    private Vec2 _velocity;
    private bool _dragging;
    private Vec2 _pointerStart;
    private Vec2 _contentStart;
    private Vec2 _previousPosition;
    private Vec2 _seenPosition;
    private bool _seen;

    public RectTransform viewRect => viewport ?? UIObjects.RectOf(this, ref _ownRect);

    /// <summary>Scroll speed in viewport units per second.</summary>
    public Vec2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    /// <summary>Ends any coasting or spring-back motion.</summary>
    public void StopMovement() => _velocity = Vec2.zero;

    private bool isActive => isActiveAndEnabled && content is not null && !content.IsDestroyed;

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            // A touch on moving content catches it.
            _velocity = Vec2.zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != 0 || !isActive)
        {
            return;
        }
        if (!viewRect.ScreenPointToLocal(runtime, eventData.position, out _pointerStart))
        {
            return;
        }
        _contentStart = content!.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != 0 || !isActive)
        {
            return;
        }
        if (!viewRect.ScreenPointToLocal(runtime, eventData.position, out var local))
        {
            return;
        }
        var moved = Mask(local - _pointerStart);
        var position = _contentStart + moved;
        var offset = CalculateOffset(position - content!.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = viewRect.rect;
            if (offset.x != 0f)
            {
                position.x -= RubberDelta(offset.x, view.width);
            }
            if (offset.y != 0f)
            {
                position.y -= RubberDelta(offset.y, view.height);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            _dragging = false;
        }
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vec2.zero;
        _seen = false;
    }

    // ---- motion ----

    protected internal override void LateUpdate()
    {
        if (!isActive)
        {
            return;
        }
        float dt = Time.unscaledDeltaTime;
        var position = content!.anchoredPosition;
        if (!_dragging && _seen && position != _seenPosition)
        {
            // Someone else moved the content since the last frame (a tween): leave it to them.
            _velocity = Vec2.zero;
            Remember(position);
            return;
        }

        var offset = CalculateOffset(Vec2.zero);
        if (!_dragging && dt > 0f && (offset != Vec2.zero || _velocity != Vec2.zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                if (!AxisOn(axis))
                {
                    Set(ref _velocity, axis, 0f);
                    continue;
                }
                float v = Get(_velocity, axis);
                float p = Get(position, axis);
                float o = Get(offset, axis);
                if (movementType == ScrollMovementType.Elastic && o != 0f)
                {
                    p = SpringTowards(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                Set(ref _velocity, axis, v);
                Set(ref position, axis, p);
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }

        if (_dragging && inertia && dt > 0f)
        {
            var current = (content.anchoredPosition - _previousPosition) / dt;
            _velocity = Vec2.Lerp(_velocity, current, dt * 10f);
        }
        Remember(content.anchoredPosition);
    }

    private void Remember(Vec2 position)
    {
        _previousPosition = position;
        _seenPosition = position;
        _seen = true;
    }

    private void SetContentPosition(Vec2 position)
    {
        var current = content!.anchoredPosition;
        if (!horizontal)
        {
            position.x = current.x;
        }
        if (!vertical)
        {
            position.y = current.y;
        }
        if (position != current)
        {
            content.anchoredPosition = position;
        }
        // Our own moves are not mistaken for someone else's.
        _seenPosition = content.anchoredPosition;
    }

    // ---- bounds ----

    /// <summary>The content's rectangle in the viewport's local units.</summary>
    private (Vec2 min, Vec2 max) ContentBounds()
    {
        Span<Vec3> corners = stackalloc Vec3[4];
        content!.GetWorldCorners(corners);
        var toView = viewRect.transform.localToWorldMatrix.Inverse();
        var min = new Vec2(float.MaxValue, float.MaxValue);
        var max = new Vec2(float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = toView.MultiplyPoint(corners[i]);
            min = new Vec2(MathF.Min(min.x, p.x), MathF.Min(min.y, p.y));
            max = new Vec2(MathF.Max(max.x, p.x), MathF.Max(max.y, p.y));
        }
        return (min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to stay in range.</summary>
    private Vec2 CalculateOffset(Vec2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted)
        {
            return Vec2.zero;
        }
        var (min, max) = ContentBounds();
        var view = viewRect.rect;
        var offset = Vec2.zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!AxisOn(axis))
            {
                continue;
            }
            float lo = Get(min, axis) + Get(delta, axis);
            float hi = Get(max, axis) + Get(delta, axis);
            float viewLo = axis == 0 ? view.xMin : view.yMin;
            float viewHi = axis == 0 ? view.xMax : view.yMax;
            float excess = (viewHi - viewLo) - (hi - lo);
            if (excess > 0f)
            {
                // Content shorter than the view rests where its pivot says (a top pivot keeps it at the top).
                float pivot = Get(content!.pivot, axis);
                lo -= excess * pivot;
                hi += excess * (1f - pivot);
            }
            if (lo > viewLo)
            {
                Set(ref offset, axis, viewLo - lo);
            }
            else if (hi < viewHi)
            {
                Set(ref offset, axis, viewHi - hi);
            }
        }
        return offset;
    }

    /// <summary>How much of an overstretch the content actually shows: less and less the further it is pulled.</summary>
    private static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0f)
        {
            return 0f;
        }
        float shown = (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize;
        return shown * MathF.Sign(overStretch);
    }

    /// <summary>A critically damped spring: reaches the target in about <paramref name="smoothTime"/> without overshooting.</summary>
    private static float SpringTowards(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            speed = 0f;
        }
        return result;
    }

    // ---- normalized positions ----

    /// <summary>0 shows the bottom of the content, 1 its top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 shows the left of the content, 1 its right.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    private float GetNormalized(int axis)
    {
        if (content is null)
        {
            return 0f;
        }
        var (min, max) = ContentBounds();
        var view = viewRect.rect;
        float viewLo = axis == 0 ? view.xMin : view.yMin;
        float viewSize = axis == 0 ? view.width : view.height;
        float size = Get(max, axis) - Get(min, axis);
        float lo = Get(min, axis);
        if (size <= viewSize)
        {
            return viewLo > lo ? 1f : 0f;
        }
        return (viewLo - lo) / (size - viewSize);
    }

    private void SetNormalized(int axis, float normalized)
    {
        if (content is null)
        {
            return;
        }
        var (min, max) = ContentBounds();
        var view = viewRect.rect;
        float viewLo = axis == 0 ? view.xMin : view.yMin;
        float viewSize = axis == 0 ? view.width : view.height;
        float size = Get(max, axis) - Get(min, axis);
        float wantedLo = viewLo - normalized * (size - viewSize);
        float shift = wantedLo - Get(min, axis);
        var position = content.anchoredPosition;
        Set(ref position, axis, Get(position, axis) + shift);
        content.anchoredPosition = position;
        _velocity = Vec2.zero;
    }

    // ---- axis helpers ----

    private bool AxisOn(int axis) => axis == 0 ? horizontal : vertical;

    private Vec2 Mask(Vec2 v) => new(horizontal ? v.x : 0f, vertical ? v.y : 0f);

    private static float Get(Vec2 v, int axis) => axis == 0 ? v.x : v.y;

    private static void Set(ref Vec2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.x = value;
        }
        else
        {
            v.y = value;
        }
    }
}
