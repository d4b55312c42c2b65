using System.Collections;
using Threshold.Engine;
using Threshold.Engine.UI;

namespace Threshold.Core;

/// <summary>Loads a scene in the background and shows how far the load has come on a bar.</summary>
public sealed class SceneLoader : Behaviour
{
    // The engine reports at most this much until the loaded scene is activated.
    private const float ProgressBeforeActivation = 0.9f;

    /// <summary>The progress bar, 0 … 1.</summary>
    public Slider slider = null!;

    public void LoadScene(int sceneIndex) => StartCoroutine(LoadAsynchronously(sceneIndex));

    public IEnumerator LoadAsynchronously(int sceneIndex)
    {
        var operation = runtime.Scenes.LoadSceneAsync(sceneIndex);
        while (!operation.isDone)
        {
            slider.value = Mathf.Clamp01(operation.progress / ProgressBeforeActivation);
            yield return null;
        }
    }
}
