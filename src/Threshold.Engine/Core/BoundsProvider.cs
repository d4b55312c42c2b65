namespace Threshold.Engine;

/// <summary>
/// A component that knows the rectangle it draws, in its object's local units (a sprite renderer).
/// A collider with no size of its own takes these bounds, so what is hit matches what is drawn.
/// </summary>
public interface IBoundsProvider
{
    Rect localBounds { get; }
}
