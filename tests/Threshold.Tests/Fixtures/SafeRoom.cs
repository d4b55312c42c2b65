using Threshold.Core;
using Threshold.Engine.Content;

namespace Threshold.Tests.Fixtures;

/// <summary>
/// A room with a code safe low on the wall (tap it for the game's keypad; code 1234 completes the level;
/// a hint star on it)
/// and the shared coin prefab on a shelf, hidden until a test reveals it as a level script would.
/// </summary>
internal static class SafeRoom
{
    public const int Id = 4;
    public const string Code = "1234";

    public const string Text = """
        format: 1
        name: SafeRoom
        components:
          - LocationController: { id: 4, door: Door }
        children:
          - name: Door
            position: [0, 0.45, 5]
            components:
              - SpriteRenderer: { sprite: Common/Doors/Iron }
          - name: Safe
            position: [1.4, -3.1, 0]
            components:
              - SpriteRenderer: { sprite: Common/Props/Chest }
              - BoxCollider2D: {}
              - Keyboard: { controller: ., validValue: "1234", starKeyboard: Safe/Star }
            children:
              - { prefab: Prefabs/TutorialStar, name: Star, position: [0.3, 0.3, -0.1] }
          - prefab: Prefabs/Coin
            name: Coin
            position: [-1.5, -2.8, 1]
        """;

    public static MemoryContentFiles Files() =>
        new MemoryContentFiles().Add(LevelId.Numbered(Id).ContentFile, Text);
}
