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

    /// <summary>
    /// The bar's whole body, switched on when a load starts: an empty bar under the consent notice
    /// would only look like something missing.
    /// </summary>
    [Optional] public GameObject? progressBar;

    public void LoadScene(int sceneIndex) => StartCoroutine(LoadAsynchronously(sceneIndex));

    public IEnumerator LoadAsynchronously(int sceneIndex)
    {
        progressBar?.SetActive(true);
        var operation = runtime.Scenes.LoadSceneAsync(sceneIndex);
        while (!operation.isDone)
        {
            slider.value = Mathf.Clamp01(operation.progress / ProgressBeforeActivation);
            yield return null;
        }
    }
}
