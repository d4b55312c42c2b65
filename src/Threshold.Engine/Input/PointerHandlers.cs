namespace Threshold.Engine;

/// <summary>What a pointer event handler is told about the pointer and the gesture in progress.</summary>
public sealed class PointerEventData
{
    private readonly Runtime _runtime;

    public PointerEventData(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Current pointer position in design pixels (origin bottom left).</summary>
    public Vec2 position { get; set; }

    /// <summary>Where the press began.</summary>
    public Vec2 pressPosition { get; set; }

    /// <summary>Movement since the previous event of this gesture, in design pixels.</summary>
    public Vec2 delta { get; set; }

    /// <summary>The object that received the press (or the click handler found above it).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object the press landed on, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The click handler found above the pressed object; the click goes to it if the release lands on it too.</summary>
    public GameObject? pointerClick { get; set; }

    /// <summary>The object receiving drag events.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The object under the pointer for this event.</summary>
    public GameObject? pointerCurrentRaycast { get; set; }

    /// <summary>The object under the pointer when it was pressed.</summary>
    public GameObject? pointerPressRaycast { get; set; }

    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }

    /// <summary>A drag handler may clear this in OnInitializePotentialDrag to start dragging at once.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Presses of the same object in a row, each within 0.3 s of the one before.</summary>
    public int clickCount { get; set; }

    /// <summary>Unscaled runtime time of the latest press.</summary>
    public float clickTime { get; set; }

    /// <summary>Always 0: the game knows one pointer, the primary button or a finger.</summary>
    public int button { get; set; }

    /// <summary>The pointer position converted to world units through the runtime's camera (z = 0).</summary>
    public Vec3 pointerCurrentWorld
    {
        get
        {
            var w = _runtime.ScreenToWorldPoint(new Vec3(position.x, position.y, 0));
            return new Vec3(w.x, w.y, 0);
        }
    }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
