using Threshold.Engine;
using Threshold.Engine.UI;

namespace Threshold.Rewards;

/// <summary>
/// The parts counter of the help window: how far the panorama being filled has come. Hidden until
/// panoramas can be collected.
/// </summary>
public sealed class UIPanoramasPanel : Behaviour
{
    public Text partsLabel = null!;

    public Image scrollImage = null!;

    private Image? image;

    protected override void Awake() => runtime.Singletons.RegisterFirst(this);

    public void SetPanelState(bool active)
    {
        image ??= GetComponent<Image>();
        if (image is not null)
        {
            image.enabled = active;
        }
        scrollImage.enabled = active;
        partsLabel.gameObject.SetActive(active);
    }

    public void UpdatePartsCount()
    {
        if (Instance<UIPanoramasWindow>() is { } window)
        {
            partsLabel.text = window.GetFractionPartsCount();
        }
    }
}
