/*
 * Tests prefabs that are built on another prefab and change the objects it placed by means of
 * extend entries. Files pairs the common Shell with a room text, and the tests load Prefabs/Room
 * from that pair. The first test follows a valid room through to its objects, references and the
 * untouched shell; the second lists entries that must be refused.
 */
using Threshold.Engine.Content;
using static Threshold.Engine.Tests.Content.ContentFixtures;

namespace Threshold.Engine.Tests.Content;

public sealed class PrefabExtendTests
{
    // A shell of a room: the objects every room has, with their own children.
    private const string Shell = """
        format: 1
        name: Shell
        children:
          - name: Wall
            components:
              - ProbeValues: { count: 1 }
          - name: Door
            position: [0, -0.85, 5]
            children:
              - name: Hinge
        """;

    private static MemoryContentFiles Files(string room) =>
        new MemoryContentFiles().Add("Prefabs/Shell.yaml", Shell).Add("Prefabs/Room.yaml", room);

    [Fact]
    public void A_room_built_on_the_shell_extends_its_objects_in_place_and_adds_its_own_after_them()
    {
        // Door and its Hinge are extended at two levels. The references on the root point at
        // Keyhole and Pin, which exist only through those extensions, so paths must be resolved
        // after the children are added.
        var runtime = NewRuntime(Files("""
            format: 1
            prefab: Prefabs/Shell
            name: Room
            overrides: { Wall/ProbeValues.count: 2 }
            components:
              - ProbeLinks: { anchor: Door/Keyhole, piece: Door/Hinge/Pin }
            children:
              - extend: Door
                position: [-1.1, -0.85, 5]
                components:
                  - ProbeValues: { count: 5 }
                children:
                  - name: Keyhole
                  - extend: Hinge
                    children:
                      - name: Pin
              - name: Lock
            """));

        var room = runtime.Resources.Load<GameObject>("Prefabs/Room")!;

        Assert.Equal(new[] { "Wall", "Door", "Lock" }, room.transform.children.Select(c => c.gameObject.name));
        var door = room.transform.Find("Door")!;
        Assert.Equal(new Vec3(-1.1f, -0.85f, 5), door.localPosition);
        Assert.Equal(5, door.GetComponent<ProbeValues>()!.count);
        // Hinge comes from the shell and stays first, although Keyhole is written before it in the
        // room.
        Assert.Equal(new[] { "Hinge", "Keyhole" }, door.children.Select(c => c.gameObject.name));
        Assert.Equal(2, room.transform.Find("Wall")!.GetComponent<ProbeValues>()!.count);
        var links = room.GetComponent<ProbeLinks>()!;
        Assert.Same(door.Find("Keyhole"), links.anchor);
        Assert.Same(door.Find("Hinge/Pin")!.gameObject, links.piece);
        // The shell itself is left as it was for the next room.
        var shell = runtime.Resources.Load<GameObject>("Prefabs/Shell")!;
        // The shell is loaded after the room, so a room that had changed the shared template would
        // show here as a moved Door.
        Assert.Equal(new Vec3(0, -0.85f, 5), shell.transform.Find("Door")!.localPosition);
        Assert.Null(shell.transform.Find("Door")!.GetComponent<ProbeValues>());
    }

    [Theory]
    [InlineData("  - extend: Window\n", 6, "there is no 'Window' to extend (here are Wall, Door)")]
    [InlineData("  - name: Lock\n    children:\n      - extend: Door\n", 8, "there is no 'Door' to extend (nothing was placed here by a prefab)")]
    [InlineData("  - extend: Door\n    name: Gate\n", 7, "unknown key 'name' in an extension")]
    [InlineData("  - name: Door\n", 6, "two objects under 'Room' are named 'Door'")]
    public void Extending_what_the_shell_did_not_place_or_naming_it_again_is_an_error(string children, int line, string message)
    {
        var runtime = NewRuntime(Files("format: 1\nprefab: Prefabs/Shell\nname: Room\ncomponents: []\nchildren:\n" + children));

        var e = Assert.Throws<ContentException>(() => runtime.Resources.Load("Prefabs/Room"));

        Assert.Contains(e.errors, x => x.file == "Prefabs/Room.yaml" && x.line == line && x.message.Contains(message, StringComparison.Ordinal));
    }
}
