using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>
/// A door of the plain level list: it shows its level's number and state, and a tap on it plays that
/// level, or says the door is still locked.
/// </summary>
public sealed class UILevelListButton : Behaviour
{
    public int levelID = 1;

    /// <summary>The door picture.</summary>
    public Image? door;

    /// <summary>The level number on the door's plate.</summary>
    public Text? label;

    public Sprite? closedStateSprite;
    public Sprite? openedStateSprite;
    public Sprite? completedStateSprite;

    protected override void OnEnable() => UpdateButtonState();

    public void UpdateButtonState()
    {
        if (label is not null)
        {
            label.text = levelID.ToString(CultureInfo.InvariantCulture);
        }
        if (door is null || Instance<PreferencesManager>() is not { } prefs)
        {
            return;
        }
        door.sprite = prefs.GetLevelState(levelID) switch
        {
            GameManager.LevelState.OPENED => openedStateSprite,
            GameManager.LevelState.COMPLETED => completedStateSprite,
            GameManager.LevelState.CLOSED => closedStateSprite,
            _ => door.sprite,
        };
    }

    /// <summary>Bound to the door's button.</summary>
    public void OnClick()
    {
        var state = Instance<PreferencesManager>()?.GetLevelState(levelID) ?? GameManager.LevelState.CLOSED;
        if (state == GameManager.LevelState.CLOSED)
        {
            Instance<UIManager>()?.ShowCharacterWindow(new Vec2(-0.6f, -1f), new Vec2(1.15f, 1.7f), "LabelLockedDoor", UICharacterPages.messagePage, UICharacterSprite.BEAUTY);
            return;
        }
        Instance<AudioManager>()?.PlaySound("MenuClick");
        if (Instance<GameManager>() is { } game)
        {
            // Reached by name, the way content calls it, so the list needs nothing of the loader but its operation.
            new ContentCall(game, "LoadLevel", levelID).Invoke();
        }
    }
}
