/*
 * Loads a small room from content held in memory, taps points in its world and checks which stars
 * were completed. Load returns the live room and the input that drives it, and Done reads a star's
 * state by its name. The stars stand away from the tapped points, so they can complete only
 * through the calls written on Web.
 */
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Physics;
using Threshold.Engine.Testing;
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

/// <summary>A tap wired in a room's content runs the calls written there, only on the object and while it can be touched.</summary>
public sealed class TapCallsTests
{
    /// <summary>
    /// Web has no position, so its 1 by 1 collider reaches 0.5 either side of the origin. A tap at
    /// x 1.5 misses it and one at zero hits it.
    /// </summary>
    private const string Room = """
        format: 1
        name: Room
        children:
          - name: Web
            components:
              - BoxCollider2D: { size: [1, 1] }
              - TapCalls: { onTap: [ { target: First, call: TutorialStar.Complete }, { target: Second, call: TutorialStar.Complete } ] }
          - name: First
            position: [3, 3, 0]
            components:
              - TutorialStar: {}
          - name: Second
            position: [3, 3, 0]
            components:
              - TutorialStar: {}
        """;

    private static (GameObject room, ScriptedInput input) Load()
    {
        var test = new TestRuntime(new MemoryContentFiles().Add("Locations/Room.yaml", Room));
        var room = test.runtime.Instantiate(test.runtime.Resources.Load<GameObject>("Locations/Room")!);
        var input = new ScriptedInput(test.runtime, 1f / 60f);
        // The new room gets one frame before a test taps it or changes it.
        input.Frames();
        return (room, input);
    }

    /// <summary>
    /// A misspelt star name throws here instead of passing for a star that is not complete.
    /// </summary>
    private static bool Done(GameObject room, string star) => room.transform.Find(star)!.GetComponent<TutorialStar>()!.isComplete;

    [Fact]
    public void A_tap_on_the_object_runs_every_call_its_content_wrote()
    {
        var (room, input) = Load();

        input.TapWorld(new Vec3(1.5f, 0, 0)); // beside it
        Assert.False(Done(room, "First") || Done(room, "Second"));

        input.TapWorld(Vec3.zero);
        Assert.True(Done(room, "First") && Done(room, "Second"));
    }

    [Fact]
    public void With_its_collider_off_the_object_takes_no_tap()
    {
        var (room, input) = Load();
        // Only the collider goes off. The object stays active, and the tap below is the one that
        // completes both stars when the collider is on.
        room.transform.Find("Web")!.GetComponent<Collider2D>()!.enabled = false;

        input.TapWorld(Vec3.zero);

        Assert.False(Done(room, "First") || Done(room, "Second"));
    }
}
