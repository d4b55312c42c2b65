using System.Globalization;
using Threshold.Core;
using Threshold.Engine.Content;
using Threshold.Engine.Store;

namespace Threshold.Tests.Fixtures;

/// <summary>
/// Rooms past level 51 that hide a panorama part low on the left, with the fixture door that completes
/// the level when tapped; and a player's progress to start from.
/// </summary>
internal static class PanoramaRooms
{
    /// <summary>Where the part lies in its room, in the room's own units.</summary>
    public static readonly Threshold.Engine.Vec3 PartPosition = new(-1.5f, -2.4f, 1f);

    /// <summary>The fixture levels, with rooms hiding a part laid over those of <paramref name="partLevels"/>.</summary>
    public static MemoryContentFiles Files(params int[] partLevels)
    {
        var files = FixtureLevels.Files(partLevels);
        foreach (int id in partLevels)
        {
            files.Add(LevelId.Numbered(id).ContentFile, Room(id));
        }
        return files;
    }

    public static string Room(int id) => string.Format(CultureInfo.InvariantCulture, """
        format: 1
        name: PanoramaRoom{0:D3}
        components:
          - LocationController: {{ id: {0}, door: Door }}
        children:
          - name: Door
            position: [0, 0.4, 5]
            components:
              - SpriteRenderer: {{ sprite: Common/Doors/Wooden }}
              - BoxCollider2D: {{}}
              - Button: {{ transition: None, onClick: [ {{ target: ., call: LocationController.CompleteLevel }} ] }}
          - {{ prefab: Prefabs/PanoramaPart, name: Part, position: [{1}, {2}, {3}] }}
        """, id, PartPosition.x, PartPosition.y, PartPosition.z);

    /// <summary>
    /// A player who has completed every level before <paramref name="lastOpened"/> and opened that one,
    /// with the panoramas introduced or not and the parts of panoramas 0, 1 … opened so far.
    /// </summary>
    public static MemoryKeyValueStore Progress(int lastOpened, bool introduced = true, int fillingId = 0, params int[] openedParts)
    {
        var store = new MemoryKeyValueStore();
        for (int level = 1; level < lastOpened; level++)
        {
            store.SetInt(LevelId.Numbered(level).StateKey!, (int)GameManager.LevelState.COMPLETED);
        }
        store.SetInt(LevelId.Numbered(lastOpened).StateKey!, (int)GameManager.LevelState.OPENED);
        store.SetInt("LastOpenedLevelID", lastOpened);
        if (introduced)
        {
            store.SetInt("Panoramas", 1);
        }
        store.SetInt("LastPanoramId", fillingId);
        for (int id = 0; id < openedParts.Length; id++)
        {
            store.SetInt(string.Format(CultureInfo.InvariantCulture, "Panorama{0:D3}.State", id), openedParts[id]);
        }
        return store;
    }
}
