namespace Threshold.UI;

/// <summary>
/// A window for the maker's other games. The game registers none: every more-games button opens the
/// store's page straight away, and the end of the game is told by the last level's dialog.
/// </summary>
public sealed class UIMoreGameWindow : UIWindow
{
    /// <summary>Nothing to open from here: the buttons go to the store page through the window manager.</summary>
    public void OpenMoreGamesPage()
    {
    }
}
