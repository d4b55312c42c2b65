/*
 * Drives the panoramas panel nested in the help window, found both by its scene path and as the
 * runtime's singleton. The panel is switched on, refreshed and read, then switched off again.
 */
using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;

namespace Threshold.Tests.Rewards;

public sealed class PanoramasPanelTests
{
    [Fact]
    public void The_help_windows_panel_shows_the_parts_of_the_panorama_being_filled_or_hides_whole()
    {
        var s = new PanoramaScene(PanoramaRooms.Progress(80, fillingId: 1, openedParts: [6, 3]));
        // The help window nests the panel.
        var panel = s.h.Find("WindowsLayer/Widgets/HelpAndPassWindow/PanoramasPanel").GetComponent<UIPanoramasPanel>()!;
        Assert.Same(panel, s.h.runtime.Singletons.Get<UIPanoramasPanel>());

        panel.SetPanelState(true);
        panel.UpdatePartsCount();
        // Panorama 1 is the one being filled: 3 parts stored of its 8, not the 6 of panorama 0.
        Assert.Equal("3/8", panel.partsLabel.text);
        Assert.True(panel.GetComponent<Image>()!.enabled && panel.scrollImage.enabled && panel.partsLabel.gameObject.activeSelf);

        panel.SetPanelState(false);
        Assert.False(panel.GetComponent<Image>()!.enabled || panel.scrollImage.enabled || panel.partsLabel.gameObject.activeSelf);
    }
}
