/*
 * Checks the boundary between what a content file may set on gesture components and what it may
 * not. YAML is held in memory, loaded through the runtime's resources and, for valid content,
 * instantiated so the component fields can be read back. A field that holds running state must
 * make the load itself fail.
 */
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

public sealed class GestureContentTests
{
    /// <summary>
    /// One child per component, with values given as numbers, booleans and enum names. Mop leaves
    /// out holdY and Camera leaves out designHeight, so the test also sees what unset fields hold.
    /// </summary>
    private const string Room = """
        format: 1
        name: Room
        children:
          - name: Chest
            components:
              - BoxCollider2D: { size: [1, 1] }
              - Drag: { dragTo: -1.5, limit: 0.2, dragAxis: Y, isDisableOnComplete: true }
          - name: Mop
            components:
              - BoxCollider2D: { size: [1, 1] }
              - FreeDrag: { isLocalMove: true, holdX: true, holdBottom: true }
          - name: Carpet
            components:
              - BoxCollider2D: { size: [1, 1] }
              - SlideBehaviours: { isLeftSlideBlock: true }
          - name: Shelf
            components:
              - Till: { tillDirection: RIGHT, timeToShake: 0.3 }
          - name: Camera
            components:
              - StretchCamera: { designWidth: 600 }
        """;

    [Fact]
    public void Gestures_take_their_settings_from_content()
    {
        // The file is stored with its .yaml extension but loaded by the path without it.
        var test = new TestRuntime(new MemoryContentFiles().Add("Locations/Room.yaml", Room));
        var room = test.runtime.Instantiate(test.runtime.Resources.Load<GameObject>("Locations/Room")!);
        var chest = room.transform.Find("Chest")!.GetComponent<Drag>()!;
        var mop = room.transform.Find("Mop")!.GetComponent<FreeDrag>()!;
        var carpet = room.transform.Find("Carpet")!.GetComponent<SlideBehaviours>()!;
        var shelf = room.transform.Find("Shelf")!.GetComponent<Till>()!;
        var camera = room.transform.Find("Camera")!.GetComponent<StretchCamera>()!;

        Assert.Equal((-1.5f, 0.2f, DragAxis.Y, true), (chest.dragTo, chest.limit, chest.dragAxis, chest.isDisableOnComplete));
        Assert.Equal((true, true, false, true), (mop.isLocalMove, mop.holdX, mop.holdY, mop.holdBottom));
        Assert.True(carpet.isLeftSlideBlock);
        Assert.Equal((TillDirection.RIGHT, 0.3f), (shelf.tillDirection, shelf.timeToShake));
        // The 800 is not in the content: a field left out keeps the component's own default.
        Assert.Equal((600f, 800f), (camera.designWidth, camera.designHeight));
    }

    // What the game works out while it runs is not content.
    [Theory]
    [InlineData("Drag", "isComplete: true")]
    [InlineData("Drag", "startPos: [1, 1]")]
    [InlineData("FreeDrag", "tapPosition: [1, 1]")]
    [InlineData("Slide", "startPos: [1, 1]")]
    [InlineData("Till", "elapsedTime: 1")]
    [InlineData("ShakePhone", "shakeDetectionThreshold: 2")]
    public void Runtime_state_cannot_be_written_in_content(string component, string field)
    {
        // Doubled braces come out as single ones, so the first case ends in "- Drag: { isComplete:
        // true }".
        var file = $"format: 1\nname: Broken\ncomponents:\n  - {component}: {{ {field} }}\n";
        var test = new TestRuntime(new MemoryContentFiles().Add("Locations/Broken.yaml", file));
        var e = Assert.Throws<ContentException>(() => test.runtime.Resources.Load("Locations/Broken"));
        // The message shows that the field name was refused, not its value or the YAML around it.
        Assert.Contains("has no field", e.Message, StringComparison.Ordinal);
    }
}
