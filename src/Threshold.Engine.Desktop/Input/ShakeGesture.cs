namespace Threshold.Engine.Desktop.Input;

/// <summary>
/// Recognises a quick back-and-forth of the mouse (right button held) as a shake: two changes of
/// horizontal direction, each after a stroke of at least <see cref="StrokePixels"/> design pixels,
/// within <see cref="WindowSeconds"/>.
/// </summary>
public sealed class ShakeGesture
{
    public const float StrokePixels = 30f;
    public const float WindowSeconds = 0.6f;

    private bool _tracking;
    private float _lastX;
    private int _direction;
    private float _stroke;
    private float _clock;
    private float _firstReversalAt = float.NegativeInfinity;
    private int _reversals;

    /// <summary>Feeds one frame; true in the frame the shake is recognised.</summary>
    public bool Update(bool held, float x, float deltaTime)
    {
        _clock += MathF.Max(0f, deltaTime);
        if (!held)
        {
            _tracking = false;
            _reversals = 0;
            return false;
        }
        if (!_tracking)
        {
            _tracking = true;
            _lastX = x;
            _direction = 0;
            _stroke = 0;
            _reversals = 0;
            return false;
        }
        float dx = x - _lastX;
        _lastX = x;
        if (dx == 0f)
        {
            return false;
        }
        int dir = dx > 0 ? 1 : -1;
        if (dir == _direction || _direction == 0)
        {
            _direction = dir;
            _stroke += MathF.Abs(dx);
            return false;
        }
        bool fullStroke = _stroke >= StrokePixels;
        _direction = dir;
        _stroke = MathF.Abs(dx);
        if (!fullStroke)
        {
            _reversals = 0;
            return false;
        }
        if (_reversals == 0 || _clock - _firstReversalAt > WindowSeconds)
        {
            _reversals = 1;
            _firstReversalAt = _clock;
            return false;
        }
        _reversals = 0;
        return true;
    }
}
