namespace Threshold.Engine.Desktop.Demo;

/// <summary>
/// A developer's room that exercises the whole pipeline — a YAML scene of SVG sprites, a key dragged to
/// a door, a caption fading through the four languages, a padlock that rattles with a sound when tapped
/// and a stone rolled by tilting the phone. It is a scene of its own after the game's scenes, so the
/// game's numbering stays as it is.
/// </summary>
public static class DemoScene
{
    /// <summary>The scene's resource path (content/Scenes/Demo.yaml).</summary>
    public const string Path = "Scenes/Demo";

    /// <summary>Replaces the scene with the demo room in the next frame.</summary>
    public static void Load(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scenes = runtime.Scenes;
        int index = IndexOf(scenes.buildScenes);
        if (index < 0)
        {
            scenes.buildScenes = scenes.buildScenes.Append(Path).ToArray();
            index = scenes.buildScenes.Count - 1;
        }
        scenes.LoadScene(index);
    }

    private static int IndexOf(IReadOnlyList<string> scenes)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == Path)
            {
                return i;
            }
        }
        return -1;
    }
}
