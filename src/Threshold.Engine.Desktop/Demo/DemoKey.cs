using Threshold.Engine.Tweening;

namespace Threshold.Engine.Desktop.Demo;

/// <summary>
/// The demo room's key: it follows the pointer while dragged, drawn in front of the room, and opens the
/// door it is dropped on; dropped anywhere else it slides back to where it lay.
/// </summary>
internal sealed class DemoKey : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public DemoDoor? door;

    /// <summary>World z while held: in front of everything in the room.</summary>
    public float dragZ = -3f;

    /// <summary>Degrees the key turns while held, as a hand holds it.</summary>
    public float heldTilt = 12f;

    public float returnSeconds = 0.25f;

    private Vec3 _home;
    private Vec3 _restingAngles;
    private Vec2 _grab;

    protected override void Start()
    {
        _home = transform.position;
        _restingAngles = transform.localEulerAngles;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        transform.DoKill();
        // Held where the finger first touched it, not where the drag began to count.
        var press = runtime.ScreenToWorldPoint(new Vec3(eventData.pressPosition.x, eventData.pressPosition.y, 0));
        _grab = new Vec2(transform.position.x - press.x, transform.position.y - press.y);
        transform.localEulerAngles = _restingAngles + new Vec3(0, 0, heldTilt);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var pointer = eventData.pointerCurrentWorld;
        transform.position = new Vec3(pointer.x + _grab.x, pointer.y + _grab.y, dragZ);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        transform.localEulerAngles = _restingAngles;
        var pointer = eventData.pointerCurrentWorld;
        if (door is not null && door.Accepts(new Vec2(pointer.x, pointer.y)))
        {
            door.Open();
            gameObject.SetActive(false);
            return;
        }
        transform.DoMove(_home, returnSeconds).SetLink(gameObject);
    }
}
