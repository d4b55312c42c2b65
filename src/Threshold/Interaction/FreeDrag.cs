namespace Threshold.Interaction;

/// <summary>An object the player moves with the finger; the drag begins with the interface click.</summary>
public class FreeDrag : FreeDragBase
{
    public FreeDrag()
        : base(soundOnBeginDrag: true)
    {
    }

    // The creation step is the same for every free-drag object; level objects start in Start.
    protected sealed override void Awake() => ResetState();
}
