using Threshold.Engine;

namespace Threshold.UI;

/// <summary>The close button of the secret-level window.</summary>
public sealed class UISecretLevelCloseButton : Behaviour
{
    /// <summary>Closes the window the button sits in, running its close actions first.</summary>
    public void CloseWindow() => GetComponentInParent<UIWindow>()?.Close();
}
