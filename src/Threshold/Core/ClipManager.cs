using System.Collections;
using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Tweening;
using Threshold.Services;

namespace Threshold.Core;

/// <summary>
/// Plays the story clips between levels: after level 15 and after level 50 a short animated scene is
/// loaded behind the black cover into the level's place. The clip's own script then lets a character
/// speak and, once the player closes the message, loads the next level.
/// </summary>
public sealed class ClipManager : Behaviour
{
    private const float CoverFade = 1f;

    /// <summary>The held load of a clip, from a load or preload until the next one.</summary>
    public ResourceRequest? request { get; private set; }

    public static string ClipPath(int clipId) => string.Format(CultureInfo.InvariantCulture, "Clips/Clip{0:D3}", clipId);

    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    /// <summary>Starts loading the clip and shows it behind the cover as soon as the cover is closed.</summary>
    public void LoadClip(int clipId)
    {
        request = runtime.Resources.LoadAsync(ClipPath(clipId));
        LoadLevel(clipId);
    }

    /// <summary>Drops the held load and starts loading the clip, so that the next showing uses it.</summary>
    public void Preload(int id)
    {
        request = runtime.Resources.LoadAsync(ClipPath(id));
    }

    /// <summary>Closes the black cover, then puts the clip in the level's place.</summary>
    public void LoadLevel(int id)
    {
        if (Instance<GameManager>() is not { } game)
        {
            return;
        }
        var cover = game.blackHover;
        cover.gameObject.SetActive(true);
        var audio = Instance<AudioManager>();
        audio?.StopEnvironmentSound();
        audio?.StopMenuSound();
        request ??= runtime.Resources.LoadAsync(ClipPath(id));
        cover.DoKill();
        cover.DoFade(1f, CoverFade).OnComplete(() => StartCoroutine(ShowClip(game, id)));
    }

    private IEnumerator ShowClip(GameManager game, int id)
    {
        while (request is null)
        {
            yield return null;
        }
        // Taking the asset finishes a load still under way.
        if (request.asset is not GameObject clip)
        {
            // The game only asks for the clips it has; should one be missing, the level after it comes up
            // instead of the player staring at the black cover.
            Log.Error($"The story clip '{request.path}' could not be loaded; on to the next level.");
            game.Preload(id + 1, false);
            game.LoadLevel(id + 1);
            yield break;
        }
        game.PlaceClip(clip);
        game.uiManager?.HideTopMenu();
        runtime.Resources.UnloadUnusedAssets();
        var cover = game.blackHover;
        cover.DoFade(0f, CoverFade).OnComplete(() => cover.gameObject.SetActive(false));
    }
}
