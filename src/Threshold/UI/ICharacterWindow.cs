using Threshold.Engine;

namespace Threshold.UI;

/// <summary>The character dialog: a character picture with a speech bubble (or the rate request) that shows itself.</summary>
public interface ICharacterWindow
{
    void ShowCharacter(Vec2 characterPosition, Vec2 messageWrapperPosition, string? label, UICharacterPages page, UICharacterSprite spriteId);
}
