namespace Threshold.Interaction;

/// <summary>
/// The silent twin of <see cref="FreeDrag"/>: the same moves and events, no sound when a drag begins, and
/// a creation step that level objects may replace (calling this one first).
/// </summary>
public class FreeDragBehaviours : FreeDragBase
{
    public FreeDragBehaviours()
        : base(soundOnBeginDrag: false)
    {
    }

    protected override void Awake() => ResetState();
}
