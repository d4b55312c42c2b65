using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>A clipboard in memory that remembers everything copied to it.</summary>
public sealed class FakeClipboard : IClipboard
{
    private readonly List<string> _copied = new();

    public string? text { get; set; }

    public IReadOnlyList<string> copied => _copied;

    public string? GetText() => text;

    public void SetText(string text)
    {
        _copied.Add(text);
        this.text = text;
    }
}
