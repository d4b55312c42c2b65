namespace Threshold.UI;

/// <summary>The pages of the character dialog window.</summary>
public enum UICharacterPages
{
    messagePage = 0,
    ratePage = 1,
}

/// <summary>The faces the beauty can pull over her picture.</summary>
public enum UICharacterFaces
{
    NORMAL = 0,
    SCARED = 1,
    POCKER = 2,
}

/// <summary>Who speaks in the character dialog.</summary>
public enum UICharacterSprite
{
    BEAUTY = 0,
    BEAST = 1,
    FLOWER = 2,
}
