using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Store;

namespace Threshold.Promo;

/// <summary>
/// A menu icon of one of the maker's other games. It pulses for attention until the player has tapped
/// it once; the store remembers the tap under the icon's own key.
/// </summary>
public sealed class PromoIcon : Behaviour
{
    /// <summary>The attention effect.</summary>
    public Animator anim = null!;

    /// <summary>The key under which the store records that this icon was tapped.</summary>
    public string buttonID = string.Empty;

    private IKeyValueStore? store => runtime.Services.Get<IKeyValueStore>();

    protected override void OnEnable()
    {
        if (store is { } s && !s.HasKey(buttonID))
        {
            anim.gameObject.SetActive(true);
            anim.enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (anim.OrNull() is { } a)
        {
            a.enabled = false;
            a.gameObject.SetActive(false);
        }
    }

    /// <summary>Remembers the tap, so the icon no longer pulses on later showings.</summary>
    public void SetLevelState()
    {
        if (store is { } s)
        {
            s.SetInt(buttonID, 1);
            s.Save();
        }
    }
}
