namespace Threshold.Engine.Tweening;

/// <summary>
/// Moves a vector by an amount, adding only each frame's difference to whatever the value is then.
/// Several of these (and any other movement) on one object therefore add up instead of fighting.
/// </summary>
internal sealed class BlendableTweener : Tweener
{
    private readonly Func<Vec3> _getter;
    private readonly Action<Vec3> _setter;
    private readonly Vec3 _by;
    private Vec3 _applied;

    public BlendableTweener(TweenManager m, Func<Vec3> getter, Action<Vec3> setter, Vec3 by, float duration) : base(m, duration)
    {
        _getter = getter;
        _setter = setter;
        _by = by;
    }

    // Relative by construction.
    internal override bool acceptsRelative => false;

    internal override bool Startup()
    {
        _applied = Vec3.zero;
        return true;
    }

    internal override void Apply(double time, int increment)
    {
        Vec3 now = _by * (increment + EaseFactor(time, duration));
        _setter(_getter() + (now - _applied));
        _applied = now;
    }
}
