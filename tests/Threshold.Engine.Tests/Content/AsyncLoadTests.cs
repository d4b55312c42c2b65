/*
 * Pins down when loads finish and how long assets stay cached. The tests build a runtime over the
 * in-memory files from Files, start a load or an unload, and call Step to run the frame in which
 * it completes. They then check the request's state, its handlers, and whether a later Load
 * returns the same instance, which tells a cached asset from one loaded afresh.
 */
using System.Collections;
using Threshold.Engine.Content;
using static Threshold.Engine.Tests.Content.ContentFixtures;

namespace Threshold.Engine.Tests.Content;

public sealed class AsyncLoadTests
{
    /// <summary>
    /// The Coin prefab refers to the sprite Common/Coin, which is read from
    /// Sprites/Common/Coin.svg; no file here refers to Unused. The unloading tests rest on that
    /// difference.
    /// </summary>
    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Add("Locations/Location001.yaml", "format: 1\nname: Location001\ncomponents: [ { ProbeStar: { delay: 1 } } ]\n")
        .Add("Prefabs/Coin.yaml", "format: 1\nname: Coin\ncomponents: [ { ProbeLinks: { sprite: Common/Coin } } ]\n")
        .Add("Prefabs/Key.yaml", "format: 1\nname: Key\n")
        .Add("Sprites/Common/Coin.svg", Svg("viewBox=\"0 0 40 40\""))
        .Add("Sprites/Common/Unused.svg", Svg("viewBox=\"0 0 40 40\""));

    private sealed class LoadWaiter : Behaviour
    {
        /// <summary>
        /// Stays -1 until the coroutine gets past its yield, so a waiter that never woke cannot
        /// pass for one resumed in a real frame.
        /// </summary>
        public int resumedFrame = -1;

        public IEnumerator WaitFor(ResourceRequest request)
        {
            yield return request;
            resumedFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_request_finishes_in_the_next_frame_and_wakes_what_waits_for_it()
    {
        var runtime = NewRuntime(Files(), strict: true);
        var waiter = new GameObject(runtime, "LoadWaiter").AddComponent<LoadWaiter>();
        var request = runtime.Resources.LoadAsync("Locations/Location001");
        var handled = new List<float>();
        request.completed += op => handled.Add(op.progress);
        waiter.StartCoroutine(waiter.WaitFor(request));

        Assert.False(request.isDone);
        Assert.Equal(0f, request.progress);
        Assert.Empty(handled);

        runtime.Step();

        Assert.True(request.isDone);
        Assert.Equal(1f, request.progress);
        // The handler noted the progress as it ran, so this shows that progress is already 1 by
        // then and that the handler ran once.
        Assert.Equal(new[] { 1f }, handled);
        // The coroutine resumes in the very frame that finishes the request, not one later.
        Assert.Equal(runtime.Time.frameCount, waiter.resumedFrame);
        Assert.Same(runtime.Resources.Load("Locations/Location001"), request.asset);
        Assert.True(((GameObject)request.asset!).isTemplate);

        // A handler added after the end runs at once.
        request.completed += _ => handled.Add(-1f);
        Assert.Equal(new[] { 1f, -1f }, handled);
    }

    [Fact]
    public void A_request_started_inside_a_frame_finishes_in_the_frame_after()
    {
        var runtime = NewRuntime(Files());
        ResourceRequest? request = null;
        // The system runs in each frame, but ??= starts the load only in the first; the second
        // Step must finish that request, not begin another.
        runtime.AddSystem(FramePhase.Animation, () => request ??= runtime.Resources.LoadAsync("Prefabs/Key"));

        runtime.Step();
        Assert.False(request!.isDone);
        runtime.Step();
        Assert.True(request.isDone);
    }

    [Fact]
    public void Asking_for_the_asset_of_a_threaded_load_finishes_it_at_once()
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = Files() });

        var request = runtime.Resources.LoadAsync("Locations/Location001");
        int completions = 0;
        request.completed += _ => completions++;
        // Reading asset before any Step makes the request finish here, so the prefab and its
        // component can be used at once.
        var asset = request.asset as GameObject;

        Assert.True(request.isDone);
        Assert.Equal(1f, asset!.GetComponent<ProbeStar>()!.delay);
        // A handler added in the frame that started the load still runs only in the next one.
        Assert.Equal(0, completions);
        // Finishing early does not bring the handlers forward: the count goes from 0 to 1 only in
        // this frame.
        runtime.Step();
        Assert.Equal(1, completions);
        Assert.Same(asset, request.asset);
    }

    [Fact]
    public void A_request_for_a_missing_or_broken_file_finishes_without_an_asset()
    {
        // The other files say format 1; the 7 makes this one fail to load although it exists.
        var files = Files().Add("Prefabs/Broken.yaml", "format: 7\n");
        var runtime = NewRuntime(files);

        var missing = runtime.Resources.LoadAsync("Prefabs/Nothing");
        var broken = runtime.Resources.LoadAsync("Prefabs/Broken");
        runtime.Step();

        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
        // A missing file leaves error null, while a broken one carries an error naming the file;
        // that is how a caller tells the two apart, as asset is null for both.
        Assert.Null(missing.error);
        Assert.True(broken.isDone);
        Assert.Null(broken.asset);
        Assert.Equal("Prefabs/Broken.yaml", broken.error!.errors.Single().file);
    }

    [Fact]
    public void Unloading_forgets_what_the_live_scene_no_longer_refers_to()
    {
        var runtime = NewRuntime(Files());
        var key = runtime.Resources.Load("Prefabs/Key");
        var coin = runtime.Resources.Load<GameObject>("Prefabs/Coin")!;
        var unused = runtime.Resources.Load("Sprites/Common/Unused");
        var holder = new GameObject(runtime, "Holder").AddComponent<ProbeLinks>();
        holder.prefab = coin; // a live object keeps the coin prefab (and its sprite) in use

        // The holder leads to the coin prefab and that to its sprite, so both stay. The key and
        // the unused sprite are held only by this test's local variables, which do not count as
        // use.
        var op = runtime.Resources.UnloadUnusedAssets();
        runtime.Step();

        Assert.True(op.isDone);
        Assert.Same(coin, runtime.Resources.Load("Prefabs/Coin"));
        Assert.Same(coin.GetComponent<ProbeLinks>()!.sprite, runtime.Resources.Load("Sprites/Common/Coin"));
        // A different instance shows that the old one was dropped from the cache and the file
        // loaded again.
        Assert.NotSame(key, runtime.Resources.Load("Prefabs/Key"));
        Assert.NotSame(unused, runtime.Resources.Load("Sprites/Common/Unused"));
    }

    [Fact]
    public void The_host_hears_of_each_asset_once_when_it_loads_and_again_when_it_is_let_go()
    {
        var runtime = NewRuntime(Files());
        var loaded = new List<string>();
        var unloaded = new List<string>();
        runtime.Resources.assetLoaded += a => loaded.Add(a.ToString()!);
        runtime.Resources.assetUnloaded += a => unloaded.Add(a.ToString()!);

        var coin = runtime.Resources.Load<GameObject>("Prefabs/Coin")!;
        runtime.Resources.Load<GameObject>("Prefabs/Coin");
        runtime.Resources.Load("Sprites/Common/Unused");
        new GameObject(runtime, "Holder").AddComponent<ProbeLinks>().prefab = coin;
        runtime.Resources.UnloadUnusedAssets();
        runtime.Step();

        // Only sprites are reported: loading the coin prefab brings in Common/Coin, and its second
        // load comes from the cache and adds nothing. The holder keeps the coin in use, so only
        // Common/Unused is let go.
        Assert.Equal(new[] { "Common/Coin", "Common/Unused" }, loaded);
        Assert.Equal(new[] { "Common/Unused" }, unloaded);
    }
}
