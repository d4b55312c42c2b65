namespace Threshold.Interaction;

/// <summary>The side a <see cref="Till"/> waits for the phone to be tilted to.</summary>
public enum TillDirection
{
    LEFT = 0,
    RIGHT = 1,
}
