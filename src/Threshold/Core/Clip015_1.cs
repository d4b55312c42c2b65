using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Core;

/// <summary>
/// The story clip after level 15: a storm breaks over the castle, lightning strikes beside the beauty
/// and she, frightened, urges the player on. Its animation calls the steps below at the moments it
/// reaches them; closing her message leads on to level 16.
/// </summary>
public sealed class Clip015_1 : Behaviour
{
    public const int NextLevel = 16;
    public const string Notification = "Clip015_1Notification";

    /// <summary>How long after the message is closed level 16 starts to load.</summary>
    public const float LoadDelay = 0.5f;

    private static readonly Vec2 CharacterPosition = new(-1.4f, -0.7f);
    private static readonly Vec2 MessagePosition = new(1.1f, 1.3f);

    private AudioSource? audioSource;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
    }

    /// <summary>The beauty speaks, scared, while level 16 loads behind the scene.</summary>
    public void ShowCharacter()
    {
        Instance<GameManager>()?.Preload(NextLevel, false);
        Instance<UIManager>()?.ShowCharacterWindow(CharacterPosition, MessagePosition, Notification, UICharacterPages.messagePage, UICharacterSprite.BEAUTY);
        if (Instance<UICharacterWindow>() is { } window)
        {
            window.ChangeFace(UICharacterFaces.SCARED);
            window.onClose.AddAction(OnCloseWindow);
        }
        else
        {
            // With no window to close the player would be left in the storm: the clip goes on by itself.
            GoOn();
        }
    }

    private void GoOn() => Invoke(() => Instance<GameManager>()?.LoadLevel(NextLevel), LoadDelay);

    private void OnCloseWindow()
    {
        if (Instance<UICharacterWindow>() is { } window)
        {
            window.onClose.RemoveAction(OnCloseWindow);
            // The fright is over: later messages find her calm again.
            window.ChangeFace(UICharacterFaces.NORMAL);
        }
        GoOn();
    }

    /// <summary>The strike: the whole scene shakes and the phone buzzes.</summary>
    public void OnLightningHit()
    {
        GetComponent<LocationController>()?.Shake(1f, 0.3f);
        Instance<VibrateManager>()?.Vibrate(0f, 500);
    }

    /// <summary>The thunder rolls.</summary>
    public void MakeSound() => audioSource?.Play();

    public void SetVolume()
    {
        if (audioSource is not null)
        {
            audioSource.volume = 1f;
        }
    }
}
