using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>Records every address the game asks to open; accepts them unless told otherwise.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>What <see cref="Open"/> answers; the addresses are recorded either way.</summary>
    public bool accept { get; set; } = true;

    public IReadOnlyList<string> opened => _opened;

    public bool Open(string url)
    {
        _opened.Add(url);
        return accept;
    }
}
