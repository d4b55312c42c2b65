using System.Globalization;
using Threshold.Core;
using Threshold.Engine.Content;

namespace Threshold.Tests.Fixtures;

/// <summary>
/// Small rooms standing in for levels of any number: a door (tap it to complete the level) on the root's
/// controller. Laid over the repository's content so tests can reach levels that are not built yet.
/// </summary>
internal static class FixtureLevels
{
    /// <summary>Numbered levels the completion rules single out, and the ones loaded after them.</summary>
    public static readonly int[] Numbered = { 3, 5, 6, 9, 10, 11, 12, 15, 16, 20, 21, 49, 50, 51, 52, 122, 123 };

    /// <summary>A secret level sharing its number with numbered level 2.</summary>
    public const int Secret = 2;

    public static MemoryContentFiles Files(params int[] more)
    {
        var files = new MemoryContentFiles();
        foreach (int id in Numbered.Concat(more))
        {
            files.Add(LevelId.Numbered(id).ContentFile, Room(id, secret: false));
        }
        files.Add(LevelId.Secret(Secret).ContentFile, Room(Secret, secret: true));
        return files;
    }

    /// <summary>
    /// A room whose root is placed away from the origin, as a level saved in the editor might be: the game
    /// must still put it at world (0, 0, 0).
    /// </summary>
    public static string Room(int id, bool secret) => string.Format(CultureInfo.InvariantCulture, """
        format: 1
        name: Fixture{0:D3}
        position: [0.7, -0.4, 1]
        components:
          - LocationController: {{ id: {0}, door: Door, isSecretLevel: {1} }}
        children:
          - name: Door
            position: [0, 0, 5]
            components:
              - SpriteRenderer: {{ sprite: Common/Doors/Wooden }}
              - BoxCollider2D: {{}}
              - Button: {{ transition: None, onClick: [ {{ target: ., call: LocationController.CompleteLevel }} ] }}
        """, id, secret ? "true" : "false");
}
