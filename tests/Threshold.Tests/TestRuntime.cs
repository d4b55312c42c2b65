using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Engine.Content;
using Threshold.Engine.Store;
using Threshold.Engine.Testing;

namespace Threshold.Tests;

/// <summary>A headless runtime for game tests: in-memory store, fake services, silent audio, seeded random.</summary>
internal sealed class TestRuntime
{
    public Runtime runtime { get; }
    public MemoryKeyValueStore store { get; }
    public FakeServices fakes { get; }
    public HeadlessAudioBackend audio { get; }

    public TestRuntime(IContentFiles? content = null, int seed = 7, MemoryKeyValueStore? store = null)
    {
        runtime = new Runtime(new RuntimeOptions { strict = true, seed = seed, content = content ?? new MemoryContentFiles() });
        runtime.Resources.synchronousAsync = true;
        this.store = store ?? new MemoryKeyValueStore();
        runtime.Services.Set<IKeyValueStore>(this.store);
        fakes = FakeServices.Install(runtime);
        audio = HeadlessAudioBackend.Install(runtime);
    }

    public T Add<T>(string name = "Manager") where T : Component, new() => new GameObject(runtime, name).AddComponent<T>();
}
