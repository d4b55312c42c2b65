using Threshold.Engine;

namespace Threshold.Core;

/// <summary>Owns the level being played: loads it behind the black cover, replaces it, and returns to the menu.</summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The stored state of a numbered level; a level never stored is CLOSED.</summary>
    public enum LevelState
    {
        UNDEFINED = 0,
        OPENED = 1,
        CLOSED = 2,
        COMPLETED = 3,
    }

    public enum GameState
    {
        PLAYING = 0,
        PAUSED = 1,
    }
}
