using Threshold.Engine;

namespace Threshold.Interaction;

/// <summary>One key of the on-screen keypad: where it stands is where the player taps it.</summary>
public sealed class UIKeyboardButton : Component
{
    /// <summary>The close key's value.</summary>
    public const string CloseValue = "X";

    /// <summary>What the key types; <see cref="CloseValue"/> closes the keypad instead.</summary>
    public string value = string.Empty;
}
