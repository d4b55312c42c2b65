namespace Threshold.Interaction;

/// <summary>The local axis a <see cref="Drag"/> object is pulled along.</summary>
public enum DragAxis
{
    X = 0,
    Y = 1,
}
