using Threshold.Core;
using Threshold.Engine;

namespace Threshold.MacroBench;

/// <summary>What a frame of the game was part of, told from the game's state at its end.</summary>
internal enum FrameKind
{
    /// <summary>The start scene, or the game scene before its managers are up.</summary>
    Boot,
    /// <summary>The main menu or the map, no cover.</summary>
    Menu,
    /// <summary>The black cover is up: a level is coming or going.</summary>
    Transition,
    /// <summary>A level on the screen, no cover.</summary>
    Play,
}

internal static class FrameKinds
{
    public static FrameKind Of(Runtime runtime)
    {
        if (runtime.Scenes.activeSceneIndex != 1 || runtime.Singletons.Get<GameManager>() is not { } game)
        {
            return FrameKind.Boot;
        }
        if (game.blackHover.gameObject.activeSelf)
        {
            return FrameKind.Transition;
        }
        return game.currentLocation is null ? FrameKind.Menu : FrameKind.Play;
    }

    public static string Name(FrameKind kind) => kind switch
    {
        FrameKind.Boot => "boot",
        FrameKind.Menu => "menu",
        FrameKind.Transition => "transition",
        _ => "play",
    };
}
