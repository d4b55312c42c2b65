using Threshold.Engine.Content;

namespace Threshold.Engine.Tests.Content;

/// <summary>
/// Loads read on real workers, with the workers held back: how many frames a scene or a level takes then
/// depends only on whether the frames wait for the workers, never on how fast the machine is.
/// </summary>
public sealed class WorkerLoadTests
{
    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Add("Scenes/Start.yaml", "format: 1\nscene: Start\nobjects:\n  - name: Loader\n")
        .Add("Scenes/Game.yaml", "format: 1\nscene: Game\nobjects:\n  - name: Managers\n    components: [ { ProbeHub: {} } ]\n")
        .Add("Locations/Location005.yaml", "format: 1\nname: Location005\ncomponents: [ { ProbeStar: { delay: 2 } } ]\n");

    /// <summary>Runs the workers given to it only when told, or when the main thread waits for one.</summary>
    private sealed class HeldWorkers : TaskScheduler
    {
        private readonly List<Task> _queued = new();

        public int queued => _queued.Count;

        public void RunAll()
        {
            foreach (var task in _queued.ToArray())
            {
                _queued.Remove(task);
                TryExecuteTask(task);
            }
        }

        protected override void QueueTask(Task task) => _queued.Add(task);

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued)
        {
            _queued.Remove(task);
            return TryExecuteTask(task);
        }

        protected override IEnumerable<Task> GetScheduledTasks() => _queued.ToArray();
    }

    private static (Runtime runtime, HeldWorkers workers) NewRuntime(bool waitForWorkers)
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = Files(), strict = true });
        var workers = new HeldWorkers();
        runtime.Resources.workerScheduler = workers;
        runtime.Resources.waitForWorkers = waitForWorkers;
        runtime.Scenes.LoadScene(0);
        runtime.Step();
        return (runtime, workers);
    }

    [Fact]
    public void Frames_that_wait_for_the_workers_bring_the_scene_and_the_level_in_the_next_frame()
    {
        // The screenshot tour: frames of microseconds against reads of milliseconds. Without the wait,
        // twenty seconds of game time passed before the game scene was read, and the tour gave up.
        var (runtime, workers) = NewRuntime(waitForWorkers: true);

        var scene = runtime.Scenes.LoadSceneAsync(1);
        var level = runtime.Resources.LoadAsync("Locations/Location005");
        Assert.Equal(2, workers.queued);
        runtime.Step();

        Assert.Equal(0, workers.queued);
        Assert.True(scene.isDone);
        Assert.Equal(1, runtime.Scenes.activeSceneIndex);
        Assert.NotNull(runtime.Scene.Find("Managers"));
        Assert.True(level.isDone);
        Assert.Equal(2f, ((GameObject)level.asset!).GetComponent<ProbeStar>()!.delay);
    }

    [Fact]
    public void Frames_paced_by_the_clock_pass_a_slow_read_by_and_take_it_in_the_frame_after_it_ends()
    {
        // The game's own window: the loading bar moves on while the file is read, the frame never stalls.
        var (runtime, workers) = NewRuntime(waitForWorkers: false);

        var scene = runtime.Scenes.LoadSceneAsync(1);
        var level = runtime.Resources.LoadAsync("Locations/Location005");
        runtime.Advance(20f);

        Assert.Equal(2, workers.queued);
        Assert.False(scene.isDone);
        Assert.Equal(0.1f, scene.progress);
        Assert.Equal(0, runtime.Scenes.activeSceneIndex);
        Assert.False(level.isDone);

        workers.RunAll();
        runtime.Step();

        Assert.True(scene.isDone);
        Assert.Equal(1, runtime.Scenes.activeSceneIndex);
        Assert.True(level.isDone);
        Assert.NotNull(level.asset);
    }
}
