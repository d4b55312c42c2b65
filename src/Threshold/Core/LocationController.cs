using System.Collections;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Core;

/// <summary>
/// The root of every level: knows the level's number, door and ambient sound, counts its starts, and runs
/// the completion — the door fades out, the level is stored as completed, the next one is opened and
/// preloaded and the next-level button appears (or a rate request, a story clip, the panorama
/// introduction or, after the last level, the closing message).
/// </summary>
public sealed class LocationController : Behaviour
{
    public const string LabelPass = "LabelPass";
    public const string PhraseLastLevel = "PhraseLastLevel";

    /// <summary>The level's number; for a secret level, its secret number.</summary>
    public int id;

    /// <summary>The door that disappears on completion.</summary>
    [Optional] public SpriteRenderer? door;

    /// <summary>The level's ambient loop.</summary>
    [Optional] public AudioClip? environmentSound;

    public bool isSecretLevel;

    /// <summary>Which level this room is.</summary>
    public LevelId level => LevelId.Of(id, isSecretLevel);

    private bool isCompleteLevel;

    // Set when the player leaves the level (for the map or a restart) while its object still stands
    // under the darkening cover: a completion finishing then is stored, but shows nothing and loads nothing.
    private bool isLeft;

    // Where the door stands shut, in world space, taken as the level starts.
    private Rect? _doorway;

    /// <summary>
    /// The doorway once the completion has taken the door away: where the door stood shut as the level
    /// started (a gate that has risen leaves it behind). The next-level button is shown in it. Null while
    /// the door stands, and in a room without a door picture.
    /// </summary>
    public Rect? openDoorway { get; private set; }

    public PreferencesManager? prefManager { get; private set; }

    public UIManager? uiManager { get; private set; }

    /// <summary>True while a screen shake runs.</summary>
    public bool Locked { get; set; }

    private AudioManager? audioManager => Instance<AudioManager>();

    // ---- lifecycle ----

    protected override void Awake()
    {
        runtime.Singletons.RegisterNewest(this);
        prefManager = Instance<PreferencesManager>();
        uiManager = Instance<UIManager>();
        prefManager?.SetPassState(id);
    }

    protected override void Start()
    {
        if (door?.sprite is not null)
        {
            _doorway = door.worldBounds;
        }
        if (environmentSound is not null)
        {
            audioManager?.PlayEnvironmentSound(environmentSound);
        }
        prefManager?.SetLastLevelId(id);
    }

    // ---- queries ----

    public int GetLevelID() => id;

    public bool IsCompleteLevel() => isCompleteLevel;

    // ---- completion ----

    public void CompleteLevel() => CompleteLevel(true);

    /// <summary>
    /// Starts the completion, once per visit: a room whose puzzle reports its end twice (two taps in
    /// quick succession, a skip after the door has opened) stores, sounds and shows the button once. A
    /// restart is a new visit with a new controller.
    /// </summary>
    public void CompleteLevel(bool isHideDoor)
    {
        if (isCompleteLevel)
        {
            return;
        }
        isCompleteLevel = true;
        Instance<TutorialController>()?.Reset();
        StartCoroutine(CompleteRoutine(isHideDoor));
    }

    /// <summary>The help window's skip, after payment: the button goes away until the completion shows it again.</summary>
    public void SkipLevel()
    {
        // Already completed, the completion would not run again to bring the button back.
        if (isCompleteLevel)
        {
            return;
        }
        Instance<ButtonNextLevel>()?.HideButton();
        Instance<TutorialController>()?.Reset();
        CompleteLevel();
    }

    /// <summary>
    /// The player is leaving the level. A completion still waiting keeps the solve in the store, but its
    /// sound, windows, clip, preload and next-level button would turn up wherever the player went instead.
    /// </summary>
    public void Leave() => isLeft = true;

    private IEnumerator CompleteRoutine(bool isHideDoor)
    {
        yield return new WaitForSeconds(1f);
        if (isLeft)
        {
            StoreCompletion();
            yield break;
        }
        audioManager?.PlaySound("CompleteLevel");
        if (isSecretLevel)
        {
            CompleteSecretLevel(isHideDoor);
            yield break;
        }
        prefManager?.SetLevelState(id, GameManager.LevelState.COMPLETED);
        var game = Instance<GameManager>();
        if (game is null)
        {
            yield break;
        }
        if (id >= game.maxLevels)
        {
            ShowLastLevelMessage(game);
            yield break;
        }
        if (LevelFacts.AsksForRating(id) && prefManager?.IsShowBeggar() == false)
        {
            uiManager?.ShowCharacterWindow(MessagePlaces.RateCharacter, Vec2.zero, null, UICharacterPages.ratePage, UICharacterSprite.BEAUTY);
        }
        prefManager?.OpenLevel(id + 1);
        HideDoor(isHideDoor);
        if (LevelFacts.IsStoryLevel(id))
        {
            // The story clip leads on to the next level.
            Instance<ClipManager>()?.LoadClip(id);
            yield break;
        }
        if (prefManager is { } prefs && !prefs.IsActivatePanoramas()
            && prefs.GetLevelState(LevelFacts.PanoramasLevel) is GameManager.LevelState.COMPLETED or GameManager.LevelState.OPENED)
        {
            Instance<UIManager>()?.ShowPanoramasWindow(UIManager.WindowType.TUTORIAL);
        }
        game.Preload(id + 1, false);
        Instance<ButtonNextLevel>()?.ShowButton();
    }

    private void StoreCompletion()
    {
        if (isSecretLevel || prefManager is not { } prefs || Instance<GameManager>() is not { } game)
        {
            return;
        }
        prefs.SetLevelState(id, GameManager.LevelState.COMPLETED);
        if (id < game.maxLevels)
        {
            prefs.OpenLevel(id + 1);
        }
    }

    // A secret level shares its number with a numbered level, so its completion must not write that
    // level's state, open the one after it or preload it: the door opens and the button leads to the map.
    private void CompleteSecretLevel(bool isHideDoor)
    {
        HideDoor(isHideDoor);
        Instance<ButtonNextLevel>()?.ShowButton();
    }

    private void ShowLastLevelMessage(GameManager game)
    {
        var backToMenu = new EngineEvent();
        backToMenu.AddAction(game.BackToMenu);
        uiManager?.ShowCharacterWindow(MessagePlaces.Character, MessagePlaces.Bubble, PhraseLastLevel, UICharacterPages.messagePage, UICharacterSprite.BEAUTY);
        Instance<UICharacterWindow>()?.AddedEvents(backToMenu);
    }

    private void HideDoor(bool isHideDoor)
    {
        if (door is null || !isHideDoor)
        {
            return;
        }
        if (door.GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        door.DoFade(0f, 0.5f);
        openDoorway = _doorway;
    }

    // ---- hints and effects ----

    /// <summary>On every third start of the level the beauty tells the player the level can be passed.</summary>
    public void ShowPass()
    {
        if (prefManager is { } prefs && prefs.GetPassState(id) % 3 == 0)
        {
            uiManager?.ShowCharacterWindow(MessagePlaces.Character, MessagePlaces.Bubble, LabelPass, UICharacterPages.messagePage, UICharacterSprite.BEAUTY);
        }
    }

    /// <summary>Shakes the whole level; ignored while a shake runs.</summary>
    public void Shake(float time, float power)
    {
        if (Locked)
        {
            return;
        }
        Locked = true;
        transform.DoShakePosition(time, power, 10, 90f, false, true).OnComplete(() => Locked = false);
    }
}
