using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.UI;

namespace Threshold.Services;

/// <summary>The banner of the game's own advertising: a slim strip along the bottom (or top) edge of the screen.</summary>
public sealed class HouseBanner : Behaviour
{
    /// <summary>The strip, placed against one edge of the full-screen canvas.</summary>
    public RectTransform strip = null!;

    /// <summary>Which edge the strip stands against.</summary>
    public BannerPosition position { get; private set; } = BannerPosition.Bottom;

    public void Place(BannerPosition edge)
    {
        position = edge;
        float fromCentre = ScreenSize.Design.height / 2f - strip.size.y / 2f;
        var p = strip.transform.localPosition;
        strip.transform.localPosition = new Vec3(p.x, edge == BannerPosition.Top ? fromCentre : -fromCentre, p.z);
    }
}
