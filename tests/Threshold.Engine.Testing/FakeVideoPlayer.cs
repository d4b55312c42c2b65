/*
 * Keeps the address of each full-screen video in the order asked for, and plays nothing.
 */
using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>Records every video the game plays.</summary>
public sealed class FakeVideoPlayer : IVideoPlayer
{
    private readonly List<string> _played = new();

    public IReadOnlyList<string> played => _played;

    public void PlayFullScreen(string url) => _played.Add(url);
}
