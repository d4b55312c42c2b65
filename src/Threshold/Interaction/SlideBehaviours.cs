using Threshold.Engine;

namespace Threshold.Interaction;

/// <summary>
/// The silent twin of <see cref="Slide"/> that also reports the press and the release themselves,
/// before any swipe or click is told.
/// </summary>
public class SlideBehaviours : SlideBase
{
    public SlideBehaviours()
        : base(soundOnSwipe: false)
    {
    }

    public EngineEvent onPointerDown = new();
    public EngineEvent onPointerUp = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        onPointerDown.Execute();
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        onPointerUp.Execute();
        base.OnPointerUp(eventData);
    }
}
