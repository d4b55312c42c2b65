using Threshold.Engine;
using Threshold.Interaction;

namespace Threshold.Promo;

/// <summary>The arrow in a mini-level's corner that goes back to the menu.</summary>
public sealed class PromoBackButton : TapBehaviour
{
    protected override void OnTap(Vec2 tapPosition) => Instance<PromoLoader>()?.BackToMenu();
}
