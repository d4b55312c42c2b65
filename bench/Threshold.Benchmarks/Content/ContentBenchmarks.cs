using BenchmarkDotNet.Attributes;
using Threshold.Engine;
using Threshold.Engine.Content;

namespace Threshold.Benchmarks.Content;

/// <summary>
/// Reading a level: the YAML parse alone, the whole load of a prefab into a fresh runtime (parse, build
/// the template, read the sprites it names), placing a copy of the loaded template in the scene (its
/// removal included, so every operation starts from the same scene), and all of it at once — what a
/// level costs the first time it is opened, up to its objects' Start.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private MemoryContentFiles _files = null!;
    private string _text = "";
    private string _path = "";
    private Runtime _runtime = null!;
    private GameObject _template = null!;

    [ParamsSource(nameof(Files))]
    public LevelFile file { get; set; } = null!;

    public static IEnumerable<LevelFile> Files() => LevelFiles.All();

    [GlobalSetup]
    public void Setup()
    {
        _files = LevelFiles.InMemory();
        _text = _files.ReadText(file.path);
        _path = file.resourcePath;
        var log = new MemoryLog();
        _runtime = new Runtime(new RuntimeOptions { componentAssemblies = [GameAssembly.components], content = _files, log = log });
        _template = _runtime.Resources.Load<GameObject>(_path) ?? throw new InvalidOperationException($"{file} did not load.");
        Instantiate();
        var errors = log.Messages(LogLevel.Error).ToList();
        if (errors.Count > 0)
        {
            // A level whose objects need the game's managers to wake needs them placed in this runtime first.
            throw new InvalidOperationException($"A copy of {file} logged errors: {string.Join(Environment.NewLine, errors)}");
        }
    }

    [Benchmark(Description = "empty runtime (part of every load)")]
    public Runtime NewRuntime() => new(new RuntimeOptions { componentAssemblies = [GameAssembly.components], content = _files });

    [Benchmark(Description = "parse YAML")]
    public object Parse()
    {
        var errors = new List<ContentError>();
        var document = ContentNode.Parse(_text, file.path, errors);
        return errors.Count == 0 && document is not null ? document : throw new InvalidOperationException($"{file} did not parse.");
    }

    [Benchmark(Description = "load prefab (fresh runtime)")]
    public GameObject Load()
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [GameAssembly.components], content = _files, strict = true });
        return runtime.Resources.Load<GameObject>(_path)!;
    }

    [Benchmark(Description = "parse, build, instantiate and start (fresh runtime)")]
    public GameObject LoadAndInstantiate()
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [GameAssembly.components], content = _files, strict = true });
        var copy = runtime.Instantiate(runtime.Resources.Load<GameObject>(_path)!);
        runtime.Lifecycle.RunStarts();
        return copy;
    }

    [Benchmark(Description = "instantiate and destroy a copy")]
    public void Instantiate()
    {
        var copy = _runtime.Instantiate(_template);
        _runtime.DestroyImmediate(copy);
        // The start pass of the next frame, which finds the copy gone: it empties the queue the copy's
        // behaviours joined, as the game's frames do.
        _runtime.Lifecycle.RunStarts();
    }
}
