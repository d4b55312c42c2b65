namespace Threshold.Engine.Tweening;

/// <summary>
/// A tween of one value (a number, a vector, a colour, a rotation, a path position…) from where the
/// target is at its first update to an end value. Tweeners ease with OutQuad unless told otherwise.
/// </summary>
public abstract class Tweener : Tween
{
    /// <summary>How many cycles an enclosing incremental sequence has added on top of this tween's own.</summary>
    internal int sequenceIncrement;

    internal Tweener(TweenManager manager, float duration) : base(manager, duration)
    {
        easeType = Ease.OutQuad;
    }

    internal sealed override void Render(double from, double to, bool isUpdate)
    {
        Decompose(to, out int cycle, out double position);
        // Backward cycles of a yoyo replay the same curve with time reversed.
        double time = loopType == LoopType.Yoyo && (cycle & 1) == 1 ? duration - position : position;
        int increment = (loopType == LoopType.Incremental ? cycle : 0) + sequenceIncrement;
        Apply(time, increment);
    }

    /// <summary>Writes the value at <paramref name="time"/> seconds into the cycle, moved on by <paramref name="increment"/> whole changes.</summary>
    internal abstract void Apply(double time, int increment);

    /// <summary>Turns the tween around: the given value becomes the start and is set at once; the current value becomes the end.</summary>
    internal virtual bool ApplyFrom(bool relative) => false;

    /// <summary>Tweens whose start and end are fixed by their kind (shakes, punches, paths) ignore SetRelative.</summary>
    internal virtual bool acceptsRelative => true;
}
