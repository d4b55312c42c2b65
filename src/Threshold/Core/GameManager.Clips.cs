using Threshold.Engine;

namespace Threshold.Core;

// A story clip takes the level's place in the levels container (see ClipManager).
public sealed partial class GameManager
{
    /// <summary>
    /// Replaces the level object with a copy of <paramref name="clip"/> at the origin, as the current
    /// location. The controller of the level before it is left as it was: the clip is not a level, and
    /// with that level's object gone no level counts as loaded until the next one arrives.
    /// </summary>
    internal GameObject PlaceClip(GameObject clip) => ReplaceCurrentLocation(clip);
}
