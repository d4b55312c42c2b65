using Threshold.Engine;
using Threshold.UI;

namespace Threshold.Core;

/// <summary>
/// The story clip after level 50: the beast, master of the doors, steps out of the dark and speaks to
/// the player five seconds into the scene; closing his message leads on to level 51.
/// </summary>
public sealed class Clip050_1 : Behaviour
{
    public const int NextLevel = 51;
    public const string Notification = "LabelLevel051Notification";

    /// <summary>How long into the clip the beast speaks.</summary>
    public const float SpeakDelay = 5f;

    /// <summary>How long after the message is closed level 51 starts to load.</summary>
    public const float LoadDelay = 1f;

    private static readonly Vec2 CharacterPosition = new(-1.13f, -0.7f);
    private static readonly Vec2 MessagePosition = new(1.1f, 1.5f);

    protected override void Start()
    {
        Invoke(ShowCharacter, SpeakDelay);
    }

    /// <summary>The beast speaks while level 51 loads behind the scene.</summary>
    public void ShowCharacter()
    {
        Instance<GameManager>()?.Preload(NextLevel, false);
        Instance<UIManager>()?.ShowCharacterWindow(CharacterPosition, MessagePosition, Notification, UICharacterPages.messagePage, UICharacterSprite.BEAST);
        if (Instance<UICharacterWindow>() is { } window)
        {
            window.onClose.AddAction(OnCloseWindow);
        }
        else
        {
            // With no window to close the player would be left in the dark: the clip goes on by itself.
            GoOn();
        }
    }

    private void OnCloseWindow()
    {
        Instance<UICharacterWindow>()?.onClose.RemoveAction(OnCloseWindow);
        GoOn();
    }

    private void GoOn() => Invoke(() => Instance<GameManager>()?.LoadLevel(NextLevel), LoadDelay);
}
