namespace Threshold.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill that grows along the
/// slider's own rectangle and a handle at the fill's end. While interactable the player sets it by pressing
/// or dragging anywhere on the slider; code sets <see cref="value"/> (a loading bar).
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>The fill, resized along the slider; it sits in the same frame as the slider (a child of it, unscaled).</summary>
    [Optional] public RectTransform? fillRect;

    /// <summary>The handle, moved to the end of the fill.</summary>
    [Optional] public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>The value the slider holds, as content writes it; read and set through <see cref="value"/>.</summary>
    [SerializeField] private float currentValue;

    public SliderEvent onValueChanged = new();

    private RectTransform? _rect;

    public RectTransform rectTransform => UIObjects.RectOf(this, ref _rect);

    public float value
    {
        get => Constrain(currentValue);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 … 1.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        currentValue = Constrain(currentValue);
        UpdateVisuals();
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        return wholeNumbers ? Mathf.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        float v = Constrain(newValue);
        if (v == currentValue)
        {
            return;
        }
        currentValue = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private bool horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        if (!IsAttached)
        {
            return;
        }
        var track = rectTransform.rect;
        float f = normalizedValue;
        float start = horizontal ? track.x : track.y;
        float length = horizontal ? track.width : track.height;
        if (fillRect is not null)
        {
            float filled = length * f;
            float low = reversed ? start + length - filled : start;
            var size = fillRect.size;
            var pos = fillRect.anchoredPosition;
            if (horizontal)
            {
                size.x = filled;
                pos.x = low + fillRect.pivot.x * filled;
            }
            else
            {
                size.y = filled;
                pos.y = low + fillRect.pivot.y * filled;
            }
            fillRect.size = size;
            fillRect.anchoredPosition = pos;
        }
        if (handleRect is not null)
        {
            float at = reversed ? start + length * (1f - f) : start + length * f;
            var pos = handleRect.anchoredPosition;
            if (horizontal)
            {
                pos.x = at;
            }
            else
            {
                pos.y = at;
            }
            handleRect.anchoredPosition = pos;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    private void FollowPointer(PointerEventData eventData)
    {
        if (eventData.button != 0 || !isActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        if (!rectTransform.ScreenPointToLocal(runtime, eventData.position, out var local))
        {
            return;
        }
        var track = rectTransform.rect;
        float f = horizontal
            ? Mathf.InverseLerp(track.xMin, track.xMax, local.x)
            : Mathf.InverseLerp(track.yMin, track.yMax, local.y);
        normalizedValue = reversed ? 1f - f : f;
    }
}
