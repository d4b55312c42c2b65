using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>An application a test can put in and out of focus; quitting is only counted.</summary>
public sealed class FakeApplicationHost : IApplicationHost
{
    public int quitCount { get; private set; }

    public event Action<bool>? FocusChanged;

    public void Quit() => quitCount++;

    /// <summary>Tells the game the application gained (true) or lost (false) focus.</summary>
    public void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);
}
