using Threshold.Engine;

namespace Threshold.Interaction;

/// <summary>A level object that reacts to taps on its collider.</summary>
public abstract class TapBehaviour : Behaviour, IPointerClickHandler
{
    /// <summary>Runs on every tap, with the pointer's screen position in design pixels.</summary>
    protected abstract void OnTap(Vec2 tapPosition);

    public void OnPointerClick(PointerEventData eventData) => OnTap(eventData.position);
}
