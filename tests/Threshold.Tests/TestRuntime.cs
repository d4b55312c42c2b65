using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Engine.Content;
using Threshold.Engine.Store;
using Threshold.Engine.Testing;
using Threshold.Tests.Harness;

namespace Threshold.Tests;

/// <summary>
/// A headless runtime for game tests on a small fixture of content: the game harness's runtime (in-memory
/// store, fake services, silent audio, seeded random) without the localisation tables.
/// </summary>
internal sealed class TestRuntime
{
    public Runtime runtime { get; }
    public MemoryKeyValueStore store { get; }
    public FakeServices fakes { get; }
    public HeadlessAudioBackend audio { get; }

    public TestRuntime(IContentFiles? content = null, int seed = 7, MemoryKeyValueStore? store = null)
    {
        runtime = GameHarness.NewRuntime(content ?? new MemoryContentFiles(), seed, store, texts: false);
        this.store = runtime.Services.Require<MemoryKeyValueStore>();
        fakes = runtime.Services.Require<FakeServices>();
        audio = runtime.Services.Require<HeadlessAudioBackend>();
    }

    public T Add<T>(string name = "Manager") where T : Component, new() => new GameObject(runtime, name).AddComponent<T>();
}
