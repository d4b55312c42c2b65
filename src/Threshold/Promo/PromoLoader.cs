using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Promo;

/// <summary>
/// Plays the mini-levels of the maker's other games that the main menu's icons lead to. A mini-level is
/// built like a room but stands outside the level run: no level controller, no progress, no coins, no
/// advertising at its start; winning it shows its install window, and its back button (or the window's
/// close button) brings the menu back.
/// </summary>
public sealed class PromoLoader : Behaviour
{
    /// <summary>Where the loader stands: on the menu, bringing a mini-level up, playing it, going back.</summary>
    public enum LoaderState
    {
        Idle = 0,
        Loading = 1,
        Playing = 2,
        Returning = 3,
    }

    /// <summary>How long the cover takes to come down before a mini-level, and to lift once it is placed.</summary>
    public const float EnterFade = 0.5f;

    /// <summary>How long the cover takes to come down, and to lift again, on the way back to the menu.</summary>
    public const float ReturnFade = 1f;

    /// <summary>The load of the mini-level asked for, until the menu is back.</summary>
    [RuntimeState] public ResourceRequest? request;

    /// <summary>The game manager's full-screen cover, taken when the loader starts.</summary>
    [RuntimeState] public Image? blackHover;

    [RuntimeState] public LoaderState state = LoaderState.Idle;

    private GameObject? _currentLocation;

    /// <summary>The mini-level being played; none on the menu.</summary>
    public GameObject? currentLocation => _currentLocation.OrNull();

    private GameManager? game => Instance<GameManager>();

    private AudioManager? audioManager => Instance<AudioManager>();

    // Every loader takes the place of the one before: the last one created is the one the icons and
    // the mini-levels reach.
    protected override void Awake() => runtime.Singletons.RegisterNewest(this);

    protected override void Start() => blackHover = game?.blackHover;

    // ---- entering ----

    /// <summary>Brings mini-level <paramref name="id"/> up behind the cover (the menu's icons call it).</summary>
    public void LoadLevel(int id)
    {
        var cover = Cover();
        if (cover is null || state != LoaderState.Idle)
        {
            return;
        }
        state = LoaderState.Loading;
        cover.gameObject.SetActive(true);
        // A preload of this very mini-level is used as it is; one of another is dropped for a fresh load,
        // so an icon always opens its own mini-level.
        if (request is null || request.path != LevelId.Promo(id).ResourcePath)
        {
            PreloadLevel(id);
        }
        audioManager?.StopMenuSound();
        cover.DoKill();
        cover.DoFade(1f, EnterFade).SetEase(Ease.Linear).OnComplete(() => StartCoroutine(PlayLevel()));
    }

    /// <summary>Drops the held load and starts loading mini-level <paramref name="id"/>.</summary>
    public void PreloadLevel(int id)
    {
        request = null;
        StartCoroutine(PreLoadLevelResources(id));
    }

    public IEnumerator PreLoadLevelResources(int targetLevelID)
    {
        request = runtime.Resources.LoadAsync(LevelId.Promo(targetLevelID).ResourcePath);
        yield return null;
    }

    public IEnumerator PlayLevel()
    {
        while (request is null)
        {
            yield return null;
        }
        // Taking the asset finishes a load still under way.
        if (request.asset is not GameObject template)
        {
            Log.Warning($"The mini-level '{request.path}' could not be loaded; back to the menu.");
            request = null;
            state = LoaderState.Idle;
            audioManager?.PlayMenuSound();
            FadeCoverOut(EnterFade);
            yield break;
        }
        DestroyCurrentLocation();
        var copy = Instantiate(template);
        if (game?.levelsContainer is { } container)
        {
            copy.transform.SetParent(container, worldPositionStays: true);
        }
        copy.transform.position = Vec3.zero;
        _currentLocation = copy;
        runtime.Resources.UnloadUnusedAssets();
        Instance<UIManager>()?.HideMenu();
        // The bar above a level and the room's ambient loop belong to the level run: a mini-level has neither.
        state = LoaderState.Playing;
        FadeCoverOut(EnterFade);
    }

    // ---- returning ----

    /// <summary>Puts the mini-level away behind the cover and brings the menu and its music back.</summary>
    public void BackToMenu()
    {
        var cover = Cover();
        if (cover is null || state is LoaderState.Idle or LoaderState.Returning)
        {
            return;
        }
        state = LoaderState.Returning;
        audioManager?.StopEnvironmentSound();
        request = null;
        Instance<TutorialController>()?.Reset();
        cover.gameObject.SetActive(true);
        cover.DoKill();
        cover.DoFade(1f, ReturnFade).SetEase(Ease.Linear).OnComplete(() =>
        {
            DestroyCurrentLocation();
            Instance<UIManager>()?.ShowMenu();
            audioManager?.PlayMenuSound();
            state = LoaderState.Idle;
            FadeCoverOut(ReturnFade);
        });
    }

    /// <summary>The tap the menu's icons make.</summary>
    public void PlaySoundOnClick() => audioManager?.PlaySound("Tap");

    private Image? Cover() => blackHover ??= game?.blackHover;

    private void FadeCoverOut(float duration)
    {
        if (Cover() is not { } cover)
        {
            return;
        }
        cover.DoFade(0f, duration).SetEase(Ease.Linear).OnComplete(() => cover.gameObject.SetActive(false));
    }

    private void DestroyCurrentLocation()
    {
        if (currentLocation is { } level)
        {
            level.SetActive(false);
            Destroy(level);
        }
        _currentLocation = null;
    }
}
