using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.Interaction;

namespace Threshold.UI;

/// <summary>
/// The story characters' dialog: the beauty, the beast or the flower with a speech bubble that sizes
/// itself to the text, or the beauty beside the request to rate the game. It is opened only through
/// <see cref="UIManager.ShowCharacterWindow"/>; callers attach what should happen when the player closes it
/// with <see cref="AddedEvents"/>.
/// </summary>
public sealed class UICharacterWindow : UIWindow
{
    /// <summary>The bubble is always this wide; only its height follows the text.</summary>
    public const float MessageWidth = 230f;

    /// <summary>Room the bubble leaves above and below its text.</summary>
    public const float MessagePadding = 20f;

    /// <summary>The character picture.</summary>
    public Image charcher = null!;

    /// <summary>The speech bubble group: background, tail, text and close button.</summary>
    public Transform messageWrapper = null!;

    /// <summary>The bubble background, resized to the text at every showing.</summary>
    public RectTransform messageBg = null!;

    public Text messageText = null!;

    /// <summary>The localised label on <see cref="messageText"/>.</summary>
    public UILabel label = null!;

    /// <summary>Face overlays drawn over the beauty's picture.</summary>
    public GameObject scaredFace = null!;

    public GameObject pockerFace = null!;

    /// <summary>The pictures of the characters, in the order of <see cref="UICharacterSprite"/>.</summary>
    public List<Sprite> characterSprites = new();

    /// <summary>The message page, then the rate page (in the order of <see cref="UICharacterPages"/>).</summary>
    public List<GameObject> pages = new();

    protected override void Awake()
    {
        base.Awake();
        runtime.Singletons.RegisterFirst(this);
    }

    /// <summary>Puts the character and the bubble where the caller wants them, fills in the page and fades the window in.</summary>
    public void ShowCharacter(Vec2 characterPosition, Vec2 messageWrapperPosition, string? label, UICharacterPages page, UICharacterSprite spriteId)
    {
        // The face overlays belong to the beauty's picture; for her the last face set stays.
        if (spriteId != UICharacterSprite.BEAUTY)
        {
            ChangeFace(UICharacterFaces.NORMAL);
        }
        int picture = (int)spriteId;
        if (picture >= 0 && picture < characterSprites.Count)
        {
            charcher.sprite = characterSprites[picture];
        }
        foreach (var p in pages)
        {
            p.SetActive(false);
        }
        if (page == UICharacterPages.ratePage)
        {
            ActivatePage(UICharacterPages.ratePage);
            PlaceAt(charcher.transform, characterPosition);
        }
        else if (page == UICharacterPages.messagePage)
        {
            ActivatePage(UICharacterPages.messagePage);
            this.label.labelKey = label ?? string.Empty;
            this.label.UpdateLabel();
            PlaceAt(charcher.transform, characterPosition);
            PlaceAt(messageWrapper, messageWrapperPosition);
            messageBg.size = new Vec2(MessageWidth, messageText.preferredHeight + MessagePadding);
        }
        Show();
    }

    /// <summary>Shows one of the beauty's face overlays, or none for <see cref="UICharacterFaces.NORMAL"/>.</summary>
    public void ChangeFace(UICharacterFaces faceType)
    {
        scaredFace.SetActive(faceType == UICharacterFaces.SCARED);
        pockerFace.SetActive(faceType == UICharacterFaces.POCKER);
    }

    /// <summary>
    /// Runs the actions of <paramref name="onCloseWindow"/> once, when the window next closes; then the
    /// face goes back to normal and the close actions are emptied. A given event takes the place of the
    /// window's close actions; without one, the reset is added to the actions already there.
    /// </summary>
    public void AddedEvents(EngineEvent? onCloseWindow)
    {
        if (onCloseWindow is not null)
        {
            onClose = onCloseWindow;
        }
        var closing = onClose;
        closing.AddAction(() => ChangeFace(UICharacterFaces.NORMAL));
        closing.AddAction(closing.ClearActions);
    }

    private void ActivatePage(UICharacterPages page)
    {
        int index = (int)page;
        if (index < pages.Count)
        {
            pages[index].SetActive(true);
        }
    }

    // The window's layer keeps its own depth: only the place on the screen changes.
    private static void PlaceAt(Transform target, Vec2 position) =>
        target.position = new Vec3(position.x, position.y, target.position.z);
}
