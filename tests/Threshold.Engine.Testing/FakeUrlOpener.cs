using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>Records every address the game asks to open; accepts them unless told otherwise.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>What <see cref="Open"/> answers; the addresses are recorded either way.</summary>
    public bool accept { get; set; } = true;

    public IReadOnlyList<string> opened => _opened;

    /// <summary>When set, every address is taken but no browser starts for it, as on a machine without one.</summary>
    public bool noBrowser { get; set; }

    public event Action<string>? BrowserUnavailable;

    public bool Open(string url)
    {
        _opened.Add(url);
        if (noBrowser)
        {
            BrowserUnavailable?.Invoke(url);
            return false;
        }
        return accept;
    }

    /// <summary>The system's opener gives up on an address after the fact, as it would on its own thread.</summary>
    public void FailLater(string url) => BrowserUnavailable?.Invoke(url);
}
