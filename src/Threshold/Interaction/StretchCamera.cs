using Threshold.Engine;

namespace Threshold.Interaction;

/// <summary>
/// Sits on the scene camera and names the screen size the game is laid out for. The camera keeps the
/// framing set in the scene; the desktop window letterboxes the design rectangle at any window size,
/// so nothing needs stretching here.
/// </summary>
public sealed class StretchCamera : Behaviour
{
    public float designWidth = 480f;
    public float designHeight = 800f;
}
