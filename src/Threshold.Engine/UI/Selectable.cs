namespace Threshold.Engine.UI;

public enum SelectableTransition
{
    None,
    /// <summary>The target graphic is tinted while pressed or not interactable.</summary>
    ColorTint,
}

/// <summary>
/// A UI control the player presses. It is interactable when its own flag and every enabled canvas group
/// above it (up to one that ignores its parents) say so. While pressed it tints its target graphic; the
/// tint is applied at drawing, so tweens of the graphic's colour or the object's scale are never fought.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted as feedback; the graphic on the same object when left empty.</summary>
    [Optional] public Graphic? targetGraphic;

    public SelectableTransition transition = SelectableTransition.ColorTint;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds the tint takes to move between two states.</summary>
    public float fadeDuration = 0.1f;

    private bool _pressed;
    private Color _tint = Color.white;

    /// <summary>True while the pointer that pressed the control has not been released.</summary>
    public bool isPressed => _pressed;

    /// <summary>The control's own flag combined with the canvas groups above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    /// <summary>The graphic the tint goes to: <see cref="targetGraphic"/>, else the one on this object.</summary>
    public Graphic? tintedGraphic => targetGraphic ?? (IsAttached ? GetComponent<Graphic>() : null);

    protected internal override void Awake()
    {
        _tint = TargetTint();
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == 0 && IsInteractable())
        {
            _pressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            _pressed = false;
        }
    }

    protected internal override void OnDisable()
    {
        // A control that reappears never shows a press left over from before.
        _pressed = false;
        _tint = TargetTint();
        ApplyTint();
    }

    protected internal override void Update()
    {
        var target = TargetTint();
        if (_tint == target)
        {
            return;
        }
        float step = fadeDuration > 0f ? Time.unscaledDeltaTime / fadeDuration : 1f;
        _tint = new Color(
            Mathf.MoveTowards(_tint.r, target.r, step),
            Mathf.MoveTowards(_tint.g, target.g, step),
            Mathf.MoveTowards(_tint.b, target.b, step),
            Mathf.MoveTowards(_tint.a, target.a, step));
        ApplyTint();
    }

    private Color TargetTint()
    {
        if (transition != SelectableTransition.ColorTint)
        {
            return Color.white;
        }
        if (IsAttached && !IsInteractable())
        {
            return disabledColor;
        }
        return _pressed && isActiveAndEnabled ? pressedColor : normalColor;
    }

    private void ApplyTint()
    {
        if (tintedGraphic is { IsDestroyed: false } graphic)
        {
            graphic.tint = _tint;
        }
    }
}
