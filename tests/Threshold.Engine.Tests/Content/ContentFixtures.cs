using System.Text;
using Threshold.Engine.Content;

namespace Threshold.Engine.Tests.Content;

// Components the content tests load from YAML. Their names start with "Probe" so they stay unique
// among the component classes of the test assembly.

public enum ProbeMood
{
    Calm,
    Scared,
}

public sealed class ProbeValues : Behaviour
{
    public enum Shade
    {
        Light,
        Dark,
    }

    public int count;
    public float speed;
    public string label = "";
    public bool locked;
    public Vec2 size;
    public Vec3 offset;
    public Quaternion turn = Quaternion.identity;
    public Color tint = Color.white;
    public ProbeMood mood;
    public Shade shade;
    public ProbeSettings settings = new() { speed = 3f };
    public List<int> steps = new();
    [SerializeField] private int hidden = -1;
    public int Hidden => hidden;
}

[Serializable]
public struct ProbeSettings
{
    public float speed;
    public int[] levels;
}

public sealed class ProbeLinks : Behaviour
{
    public GameObject? piece;
    public Transform? anchor;
    public ProbeStar? star;
    public ProbeStar[] stars = Array.Empty<ProbeStar>();
    public List<Transform> parts = new();
    public Sprite? sprite;
    public AudioClip? clip;
    public GameObject? prefab;
    public ProbeStar? prefabStar;
}

public sealed class ProbeStar : Behaviour
{
    public float delay;
    public Sprite? glow;
    [Optional] public ProbeHub? hub;

    /// <summary>What the hub reference held when the copy woke.</summary>
    public ProbeHub? hubAtAwake;

    protected internal override void Awake() => hubAtAwake = hub;
}

/// <summary>A scene-wide manager content calls into.</summary>
public sealed class ProbeHub : Behaviour
{
    public List<string> heard = new();

    public void Ping() => heard.Add("Ping");

    public void Show(ProbeMood mood) => heard.Add("Show " + mood);

    public void Count(int n) => heard.Add("Count " + n);
}

[Serializable]
public sealed class ProbeEvent
{
    public List<ContentCall> calls = new();

    public void Invoke()
    {
        foreach (var call in calls)
        {
            call.Invoke();
        }
    }
}

public sealed class ProbeButton : Behaviour
{
    public ProbeEvent onClick = new();
}

/// <summary>Required and optional references, for the content check.</summary>
public sealed class ProbeNeeds : Behaviour
{
    public Transform? required;
    [Optional] public Transform? maybe;
    public Transform[] list = Array.Empty<Transform>();
    public ContentCall call = new();
}

/// <summary>Fails when it wakes, as game code does when its content is wrong.</summary>
public sealed class ProbeFragile : Behaviour
{
    protected internal override void Awake() => throw new InvalidOperationException("the door is missing");
}

internal static class ContentFixtures
{
    /// <summary>This test assembly, whose Probe components the fixtures' content names.</summary>
    public static System.Reflection.Assembly TestAssembly => typeof(ContentFixtures).Assembly;

    public static Runtime NewRuntime(MemoryContentFiles files, bool strict = false)
    {
        var runtime = new Runtime(new RuntimeOptions { content = files, strict = strict, componentAssemblies = [TestAssembly] });
        runtime.Resources.synchronousAsync = true;
        return runtime;
    }

    public static string Svg(string rootAttributes) =>
        $"<?xml version=\"1.0\"?>\n<svg xmlns=\"http://www.w3.org/2000/svg\" {rootAttributes}><rect width=\"10\" height=\"10\"/></svg>";

    /// <summary>A PCM WAV file with <paramref name="frames"/> frames of silence.</summary>
    public static byte[] Wav(int frames, int rate = 22050, int channels = 1, int bits = 16, ushort format = 1)
    {
        int blockAlign = channels * bits / 8;
        int dataBytes = frames * blockAlign;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + 8 + 4 + dataBytes); // with a LIST chunk before the data
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write(format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((ushort)blockAlign);
        w.Write((ushort)bits);
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        w.Write(3); // odd size: the reader must skip the pad byte
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        for (int i = 0; i < dataBytes; i++)
        {
            w.Write((byte)(i % 7));
        }
        w.Flush();
        return ms.ToArray();
    }
}
