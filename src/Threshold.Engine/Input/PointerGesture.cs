namespace Threshold.Engine;

/// <summary>
/// The one pointer's gesture, from press to release.
/// Press: the object under the pointer gets OnPointerDown (bubbling); the pressed object is the one that
/// took it, else the nearest click handler; the nearest click handler and the nearest drag handler are
/// remembered, and the drag handler hears OnInitializePotentialDrag.
/// Move: only a real movement counts; once the pointer is the drag threshold away from the press (or at
/// once when the handler cleared <see cref="PointerEventData.useDragThreshold"/>) the drag handler gets
/// OnBeginDrag, then OnDrag on every movement wherever the pointer is. When the drag handler is not the
/// pressed object, the pressed object is let go (OnPointerUp) and can no longer be clicked.
/// Release: OnPointerUp to the pressed object wherever the pointer is; OnPointerClick when the click is
/// still possible and the click handler under the pointer is the remembered one; while dragging, OnDrop
/// (bubbling from the object under the pointer) and OnEndDrag. <c>dragging</c> stays true until the
/// release has been told to everyone.
/// </summary>
internal sealed class PointerGesture
{
    private const float DoubleClickSeconds = 0.3f;

    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> PotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> Dragging = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);

    private readonly EventSystem _events;
    private readonly PointerHandlerLookup _handlers;

    // The pressed object of an earlier gesture, for counting repeated clicks on the same thing.
    private GameObject? _lastPress;

    public PointerGesture(EventSystem events, PointerHandlerLookup handlers, PointerEventData data)
    {
        _events = events;
        _handlers = handlers;
        this.data = data;
    }

    public PointerEventData data { get; }

    public bool pressed { get; private set; }

    public void Handle(PointerSample sample)
    {
        switch (sample.action)
        {
            case PointerAction.Down:
                if (pressed)
                {
                    // A lost release (the window lost the button): finish the old gesture where it stands.
                    Release(sample.position);
                }
                Press(sample.position);
                break;
            case PointerAction.Move:
                Move(sample.position);
                break;
            case PointerAction.Up:
                if (pressed)
                {
                    Release(sample.position);
                }
                else
                {
                    MoveTo(sample.position);
                    data.pointerCurrentRaycast = _events.ObjectUnder(sample.position);
                }
                break;
        }
    }

    private void MoveTo(Vec2 position)
    {
        data.delta = position - data.position;
        data.position = position;
    }

    private void Press(Vec2 position)
    {
        var d = data;
        d.position = position;
        d.delta = Vec2.zero;
        d.pressPosition = position;
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;
        d.button = 0;
        pressed = true;

        var hit = _events.ObjectUnder(position);
        d.pointerCurrentRaycast = hit;
        d.pointerPressRaycast = hit;

        var pressedObject = _handlers.ExecuteHierarchy(hit, d, Down) ?? PointerHandlerLookup.FindHandler<IPointerClickHandler>(hit);
        float now = _events.runtime.Time.unscaledTime;
        bool repeat = pressedObject == _lastPress && now - d.clickTime < DoubleClickSeconds;
        d.clickCount = repeat ? d.clickCount + 1 : 1;
        d.clickTime = now;
        if (pressedObject is not null)
        {
            _lastPress = pressedObject;
        }

        d.pointerPress = pressedObject;
        d.rawPointerPress = hit;
        d.pointerClick = PointerHandlerLookup.FindHandler<IPointerClickHandler>(hit);
        d.pointerDrag = PointerHandlerLookup.FindHandler<IDragHandler>(hit);
        if (d.pointerDrag is not null)
        {
            _handlers.Execute(d.pointerDrag, d, PotentialDrag);
        }
    }

    private void Move(Vec2 position)
    {
        MoveTo(position);
        data.pointerCurrentRaycast = _events.ObjectUnder(position);
        if (!pressed || data.pointerDrag is null || data.delta.sqrMagnitude <= 0f)
        {
            return;
        }
        var d = data;
        if (!d.dragging)
        {
            float threshold = _events.pixelDragThreshold;
            if (!d.useDragThreshold || (position - d.pressPosition).sqrMagnitude >= threshold * threshold)
            {
                _handlers.Execute(d.pointerDrag, d, BeginDrag);
                d.dragging = true;
            }
        }
        if (!d.dragging)
        {
            return;
        }
        if (d.pointerPress != d.pointerDrag)
        {
            // The drag belongs to another object (a parent that drags): the pressed one is let go.
            _handlers.Execute(d.pointerPress, d, Up);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        _handlers.Execute(d.pointerDrag, d, Dragging);
    }

    private void Release(Vec2 position)
    {
        var d = data;
        MoveTo(position);
        var hit = _events.ObjectUnder(position);
        d.pointerCurrentRaycast = hit;

        _handlers.Execute(d.pointerPress, d, Up);

        var clickUnderPointer = PointerHandlerLookup.FindHandler<IPointerClickHandler>(hit);
        if (d.eligibleForClick && d.pointerClick is not null && d.pointerClick == clickUnderPointer)
        {
            _handlers.Execute(d.pointerClick, d, Click);
        }
        if (d.dragging && d.pointerDrag is not null)
        {
            _handlers.ExecuteHierarchy(hit, d, Drop);
            _handlers.Execute(d.pointerDrag, d, EndDrag);
        }

        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerClick = null;
        d.pointerDrag = null;
        d.dragging = false;
        pressed = false;
    }
}
