using Threshold.Engine;
using Threshold.UI;

namespace Threshold.Core;

/// <summary>
/// A character who speaks as soon as its object starts: it opens the character dialog with the values
/// set on it. Levels and story clips place one where a character has something to say.
/// </summary>
public sealed class Character : Behaviour
{
    /// <summary>Where the character picture stands (world units).</summary>
    public Vec2 characterPosition;

    /// <summary>Where the speech bubble stands (world units).</summary>
    public Vec2 messagePosition;

    /// <summary>The text the character says.</summary>
    [LocalizationKey] public string labelName = string.Empty;

    public UICharacterPages page = UICharacterPages.messagePage;

    /// <summary>The beauty's face while she speaks; the other characters have only their own.</summary>
    public UICharacterFaces faceType = UICharacterFaces.NORMAL;

    public UICharacterSprite characterSprite = UICharacterSprite.BEAUTY;

    protected override void Start()
    {
        Instance<UIManager>()?.ShowCharacterWindow(characterPosition, messagePosition, labelName, page, characterSprite);
        if (characterSprite == UICharacterSprite.BEAUTY)
        {
            Instance<UICharacterWindow>()?.ChangeFace(faceType);
        }
    }
}
