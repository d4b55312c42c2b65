using Threshold.Rewards;

namespace Threshold.Core;

// Parts of panoramas, picked up in levels or bought in the shop.
public sealed partial class GameManager
{
    /// <summary>
    /// Opens the panoramas window and <paramref name="count"/> parts in it, while there is a panorama left
    /// to fill; otherwise nothing. The opening runs as this manager's routine, so it carries on whatever
    /// window is on top.
    /// </summary>
    public void OpenPanoramaPart(int count)
    {
        if (Instance<UIPanoramasWindow>() is not { } window || !window.IsAvailablePanoramas())
        {
            return;
        }
        ShowPanoramasWindow();
        StartCoroutine(window.OpenPart(count));
    }
}
