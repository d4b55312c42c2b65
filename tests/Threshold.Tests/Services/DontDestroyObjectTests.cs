/*
 * Checks that DontDestroyObject carries an object over a scene switch. Two small scenes are
 * written in memory, loaded one after the other by build index, and the roots that remain are
 * compared.
 */
using Threshold.Engine.Content;

namespace Threshold.Tests.Services;

public sealed class DontDestroyObjectTests
{
    [Fact]
    public void An_object_carrying_it_outlives_the_switch_to_the_next_scene_with_its_children_and_the_rest_does_not()
    {
        // The component sits on Child, not on the root. The whole root Kept has to survive with
        // it, whereas Left, which carries nothing, has to go.
        var content = new MemoryContentFiles()
            .Add("Scenes/First.yaml", """
                format: 1
                scene: First
                objects:
                  - name: Kept
                    children:
                      - name: Child
                        components: [ { DontDestroyObject: {} } ]
                  - name: Left
                """)
            .Add("Scenes/Second.yaml", "format: 1\nscene: Second\nobjects:\n  - name: Fresh\n");
        var t = new TestRuntime(content);
        t.runtime.Scenes.buildScenes = new[] { "Scenes/First", "Scenes/Second" };
        t.runtime.Scenes.LoadScene(0);
        t.runtime.Step(2);

        t.runtime.Scenes.LoadScene(1);
        t.runtime.Step(2);

        // The names are sorted first, so the result does not depend on the order in which kept and
        // newly loaded roots are listed.
        Assert.Equal(new[] { "Fresh", "Kept" }, t.runtime.Scene.roots.Select(r => r.name).Order());
        Assert.NotNull(t.runtime.Scene.Find("Kept")!.transform.Find("Child"));
    }
}
