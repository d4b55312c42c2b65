/*
 * Tests how one scene takes the place of another. A load call only files a request; Step carries
 * it out, builds the objects of the new scene, links them and wakes them. In these tests index 0
 * is Start and index 1 is Game. Objects passed to DontDestroyOnLoad outlive the change, and paths
 * in the new scene can reach them. A scene that fails to build leaves the old one running.
 */
using Threshold.Engine.Content;
using static Threshold.Engine.Tests.Content.ContentFixtures;

namespace Threshold.Engine.Tests.Content;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Ui comes before Managers in the game scene yet refers to it and to its panel, so links can
    /// be resolved only once all the roots exist. The panel's button targets /Keeper, which the
    /// game scene does not contain: a root of that name must have been kept from before.
    /// </summary>
    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Add("Scenes/Start.yaml", """
            format: 1
            scene: Start
            objects:
              - name: Loader
                components: [ { ProbeHub: {} } ]
              - name: Keeper
                components: [ { ProbeHub: {} } ]
            """)
        .Add("Scenes/Game.yaml", """
            format: 1
            scene: Game
            objects:
              - name: Ui
                components:
                  - ProbeStar: { hub: /Managers }
                  - ProbeLinks: { anchor: Managers/Panel }
              - name: Managers
                components: [ { ProbeHub: {} } ]
                children:
                  - prefab: Prefabs/Panel
            """)
        .Add("Prefabs/Panel.yaml", """
            format: 1
            name: Panel
            components:
              - ProbeButton: { onClick: [ { target: /Keeper, call: ProbeHub.Ping } ] }
            """);

    [Fact]
    public void A_scene_loads_in_the_next_frame_with_its_objects_linked_before_they_wake()
    {
        var runtime = NewRuntime(Files(), strict: true);
        // No scene has been loaded yet, so the keeper that the panel's button needs is made by
        // hand.
        var kept = new GameObject(runtime, "Keeper");
        kept.AddComponent<ProbeHub>();
        runtime.DontDestroyOnLoad(kept);
        var loaded = new List<int>();
        runtime.Scenes.sceneLoaded += loaded.Add;

        runtime.Scenes.LoadScene(1);
        // The request alone changes nothing: the index stays at -1, no scene active, until the
        // next frame.
        Assert.Equal(-1, runtime.Scenes.activeSceneIndex);
        runtime.Step();

        Assert.Equal(1, runtime.Scenes.activeSceneIndex);
        Assert.Equal("Game", runtime.Scenes.activeSceneName);
        // One entry, so the event was raised once, with the scene's index.
        Assert.Equal(new[] { 1 }, loaded);
        // Kept roots come first, then those of the file in the order it lists them.
        Assert.Equal(new[] { "Keeper", "Ui", "Managers" }, runtime.Scene.roots.Select(r => r.name));
        var hub = runtime.Scene.Find("Managers")!.GetComponent<ProbeHub>();
        var ui = runtime.Scene.Find("Ui")!;
        // The later root already existed when the first one woke.
        Assert.Same(hub, ui.GetComponent<ProbeStar>()!.hubAtAwake);
        Assert.Same(runtime.Scene.Find("Managers/Panel")!.transform, ui.GetComponent<ProbeLinks>()!.anchor);
    }

    [Fact]
    public void An_async_scene_load_waits_at_nine_tenths_until_allowed_and_keeps_what_is_kept()
    {
        var runtime = NewRuntime(Files(), strict: true);
        // Loads the start scene first, to have one object that should go, the loader, and one that
        // should stay, the keeper.
        runtime.Scenes.LoadScene(0);
        runtime.Step();
        var loader = runtime.Scene.Find("Loader")!;
        var keeper = runtime.Scene.Find("Keeper")!;
        runtime.DontDestroyOnLoad(keeper);

        var op = runtime.Scenes.LoadSceneAsync("Game");
        // Set before the first Step, so no frame can activate the scene too early.
        op.allowSceneActivation = false;
        int completions = 0;
        op.completed += _ => completions++;
        var later = runtime.Resources.LoadAsync("Prefabs/Panel");
        runtime.Step(3);

        // At 0.9 the scene is ready and lacks only permission; more frames do not move it on.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal(0, completions);
        Assert.False(later.isDone); // held back behind the waiting scene
        Assert.Equal(0, runtime.Scenes.activeSceneIndex);
        Assert.False(loader.IsDestroyed);

        op.allowSceneActivation = true;
        // One frame is enough for both: the scene is activated, and the prefab request queued
        // behind it completes.
        runtime.Step();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completions);
        Assert.True(later.isDone);
        Assert.Equal(1, runtime.Scenes.activeSceneIndex);
        Assert.True(loader.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(new[] { "Keeper", "Ui", "Managers" }, runtime.Scene.roots.Select(r => r.name));
        // A copy placed in the new scene reaches the kept object by its scene path.
        runtime.Scene.Find("Managers/Panel")!.GetComponent<ProbeButton>()!.onClick.Invoke();
        // The button came with the new scene and the hub from the old one, so a single Ping proves
        // the link across the change.
        Assert.Equal(new[] { "Ping" }, keeper.GetComponent<ProbeHub>()!.heard);
    }

    [Fact]
    public void A_broken_scene_is_reported_and_the_old_scene_stays()
    {
        // Takes the place of the good game scene under the same path. Missing is not a known
        // component type and stands on the fifth line of the text, which is the 5 expected in the
        // error below.
        var files = Files().Add("Scenes/Game.yaml", "format: 1\nscene: Game\nobjects:\n  - name: A\n    components: [ { Missing: {} } ]\n");
        var log = new MemoryLog();
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = files, log = log });
        runtime.Resources.synchronousAsync = true;
        runtime.Scenes.LoadScene(0);
        runtime.Step();

        var op = runtime.Scenes.LoadSceneAsync(1);
        runtime.Step();

        // Done does not mean loaded: a failed operation also ends, and only the unchanged index
        // and the surviving loader tell the difference.
        Assert.True(op.isDone);
        Assert.Equal(0, runtime.Scenes.activeSceneIndex);
        Assert.NotNull(runtime.Scene.Find("Loader"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Scenes/Game.yaml:5:", StringComparison.Ordinal) && m.Contains("A/Missing", StringComparison.Ordinal));
    }
}
