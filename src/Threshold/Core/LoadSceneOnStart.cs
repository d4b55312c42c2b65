using Threshold.Engine;

namespace Threshold.Core;

/// <summary>Starts loading a scene through the loader as soon as the start scene starts.</summary>
public sealed class LoadSceneOnStart : Behaviour
{
    public SceneLoader sceneLoader = null!;

    /// <summary>The build index to load: 1 is the game scene.</summary>
    public int sceneIndex = 1;

    protected override void Start() => sceneLoader.LoadScene(sceneIndex);
}
