using Threshold.Engine;
using Threshold.Interaction;

namespace Threshold.Core;

/// <summary>Playing the level again from its start, as the pause window's restart button and the walkthrough do it.</summary>
public static class LevelRestart
{
    public static void Run(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Singletons.Get<ButtonNextLevel>()?.HideButton();
        runtime.Singletons.Get<GameManager>()?.RestartLevel();
        // The keypad slides away at once rather than waiting for the old level to be gone.
        runtime.Singletons.Get<UIKeyboardController>()?.HideKeyboard();
    }
}
