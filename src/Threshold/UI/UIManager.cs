using Threshold.Engine;
using Threshold.Interaction;

namespace Threshold.UI;

// The window manager's public surface, so the game flow can call it while the window work is done in
// parallel. The window work replaces this file with the real manager.
public sealed class UIManager : Behaviour
{
    public const string WIDGET_PAUSE_WINDOW = "PauseWindow";
    public const string WIDGET_CHARACTER_WINDOW = "CharacterWindow";
    public const string WIDGET_HELP_WINDOW = "HelpAndPassWindow";
    public const string WIDGET_SHOP_WINDOW = "StoreWindow";
    public const string WIDGET_COIN_WINDOW = "CoinWindow";
    public const string WIDGET_QUIT_WINDOW = "QuitWindow";
    public const string WIDGET_SECRET_LEVEL_WINDOW = "SecretLevelWindow";
    public const string WIDGET_PANORAMAS_WINDOW = "PanoramasWindow";

    public enum Page
    {
        MAIN = 0,
        LEVELS = 1,
    }

    public enum WindowType
    {
        TUTORIAL = 0,
        NORMAL = 1,
    }

    public void ShowWindow(string name) => ShowWindow(name, null);

    public void ShowWindow(string name, EngineEvent? onShow)
    {
    }

    public void ShowCharacterWindow(Vec2 characterPosition, Vec2 messageWrapperPosition, string? label, UICharacterPages page, UICharacterSprite characterSprite)
    {
    }

    public void ShowPanoramasWindow(WindowType windowType)
    {
    }

    public void ShowSecertLevelWindow(WindowType windowType)
    {
    }

    public void CloseWindow()
    {
    }

    public UIWindow? GetCurrentWindow() => null;

    public void ShowMenu()
    {
    }

    public void HideMenu()
    {
    }

    public void ShowTopMenu()
    {
    }

    public void HideTopMenu()
    {
    }
}

public abstract class UIWidget : Behaviour
{
}

public abstract class UIWindow : UIWidget
{
    public void Close()
    {
    }
}
