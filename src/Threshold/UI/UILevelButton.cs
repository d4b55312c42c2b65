using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.UI;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>
/// A door of the level map. It shows whether its level is closed, open or completed, carries the arrow
/// while its level is the last one opened, and may switch to the secret level that shares its number.
/// A tap on an open door plays its level; a closed door only has the guide say that it is locked. A door
/// whose room is not in this build of the game looks closed, carries the "soon" mark and no arrow, and a
/// tap on it only has the guide say that more rooms are coming.
/// </summary>
public sealed class UILevelButton : Behaviour
{
    public const string ArrowStateParameter = "ArrowState";

    /// <summary>What the guide says when a closed door is tapped.</summary>
    public const string LabelLockedDoor = "LabelLockedDoor";
    public const float ArrowDelay = 0.1f;

    /// <summary>The door picture.</summary>
    public Image door = null!;

    public int levelID;

    /// <summary>The level number on the door's plate.</summary>
    public Text label = null!;

    /// <summary>The door of an open (or completed) level.</summary>
    public Sprite openedStateSprite = null!;

    /// <summary>The door of a completed level; an open door's picture is used when left empty.</summary>
    [Optional] public Sprite? completedStateSprite;

    public Sprite closedStateSprite = null!;

    /// <summary>The door while it stands for the secret level.</summary>
    public Sprite openedSecretLevel = null!;

    /// <summary>The arrow over the door; it points while the integer "ArrowState" is 1.</summary>
    public Animator arrowAnimator = null!;

    /// <summary>The switch between the level and its secret level; only doors that share a secret level's number have one.</summary>
    [Optional] public GameObject? levelTypeButton;

    /// <summary>The "soon" mark, shown on an open door whose room is not in this build.</summary>
    [Optional] public GameObject? soonMark;

    // Not stored: after a restart every door shows its normal level again.
    private bool isSecretLevel;

    private PreferencesManager? preferencesManager;

    // The map may be refreshed before a door has started (the game returns to a menu whose map was never
    // shown), so the store is also looked up on first use.
    private PreferencesManager? prefs => preferencesManager ??= Instance<PreferencesManager>();

    protected override void Start() => preferencesManager = Instance<PreferencesManager>();

    public void UpdateButtonState()
    {
        label.text = levelID.ToString(CultureInfo.InvariantCulture);
        if (prefs is not { } store)
        {
            return;
        }
        var state = store.GetLevelState(levelID);
        switch (state)
        {
            case GameManager.LevelState.OPENED:
            case GameManager.LevelState.COMPLETED:
                ShowOpenDoor(state);
                UpdateSecretLevelState();
                Invoke(ChangeStateArrow, ArrowDelay);
                break;
            case GameManager.LevelState.CLOSED:
                door.sprite = closedStateSprite;
                soonMark?.SetActive(false);
                break;
        }
    }

    /// <summary>Shows the secret switch once the secret level of this door's number has been unlocked.</summary>
    public void UpdateSecretLevelState()
    {
        if (prefs?.IsActivateSecretLevels(levelID) == true && levelTypeButton is not null)
        {
            levelTypeButton.SetActive(true);
        }
    }

    /// <summary>Points the arrow at this door while its level is the last one opened, and takes it away otherwise.</summary>
    public void ChangeStateArrow()
    {
        if (prefs is not { } store || arrowAnimator.IsDestroyed)
        {
            return;
        }
        // The arrow leaves a door once a later one has opened, so the map never shows two; it never points
        // at a door that cannot be played.
        arrowAnimator.SetInteger(ArrowStateParameter, levelID == store.GetLastOpenedLevelID() && roomInBuild ? 1 : 0);
    }

    /// <summary>Turns the door into its secret level's door and back (bound to the secret switch).</summary>
    public void ChangeLevelType()
    {
        if (prefs is not { } store || !store.IsActivateSecretLevels(levelID))
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("MenuClick");
        isSecretLevel = !isSecretLevel;
        ShowOpenDoor(store.GetLevelState(levelID));
        ChangeStateArrow();
    }

    /// <summary>The tap on the door (bound to its button).</summary>
    public void OnClick()
    {
        var state = prefs?.GetLevelState(levelID) ?? GameManager.LevelState.CLOSED;
        if (state == GameManager.LevelState.CLOSED)
        {
            Instance<UIManager>()?.ShowCharacterWindow(MessagePlaces.Character, MessagePlaces.Bubble, LabelLockedDoor, UICharacterPages.messagePage, UICharacterSprite.BEAUTY);
            return;
        }
        if (!roomInBuild)
        {
            // Nothing to load: the guide says more rooms are coming, with no black cover and no card first.
            Instance<UIManager>()?.ShowCharacterWindow(MessagePlaces.Character, MessagePlaces.Bubble, GameManager.LabelMoreDoorsSoon, UICharacterPages.messagePage, UICharacterSprite.BEAUTY);
            return;
        }
        Instance<AudioManager>()?.PlaySound("MenuClick");
        if (Instance<GameManager>() is not { } game)
        {
            return;
        }
        game.Load(LevelId.Of(levelID, isSecretLevel));
    }

    /// <summary>Whether the room this door stands for now (its level, or its secret level) is in this build.</summary>
    private bool roomInBuild => runtime.Resources.Exists(LevelId.Of(levelID, isSecretLevel).ResourcePath);

    // An open door whose room is missing looks closed and says "soon".
    private void ShowOpenDoor(GameManager.LevelState state)
    {
        bool built = roomInBuild;
        soonMark?.SetActive(!built);
        door.sprite = !built ? closedStateSprite : isSecretLevel ? openedSecretLevel : NormalLevelSprite(state);
    }

    private Sprite NormalLevelSprite(GameManager.LevelState state) =>
        state == GameManager.LevelState.COMPLETED && completedStateSprite is not null ? completedStateSprite : openedStateSprite;
}
