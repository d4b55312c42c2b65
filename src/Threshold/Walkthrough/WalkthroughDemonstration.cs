using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.UI;

namespace Threshold.Walkthrough;

/// <summary>
/// The walkthrough played in the player's own room: the level's solution, from where the room stands,
/// at a pace a person can follow, with the hint hand over every gesture and the phone for every tilt and
/// shake. Its gestures go through the engine's injected input, as a player's touches would, so nothing
/// covered or switched off can be used by it either; the player's own input is held back meanwhile,
/// except the band's stop button and the back key, which stop it at once and leave the room as it
/// stands. When the door opens the level completes as it always does. A step that cannot be carried out
/// and whose result the room does not show starts the level again, as the pause window's restart does,
/// and the solution plays from the beginning, the band saying so.
/// </summary>
public sealed class WalkthroughDemonstration : Behaviour
{
    public const string CaptionKey = "LabelWalkthroughPlaying";
    public const string RestartCaptionKey = "LabelWalkthroughRestarting";

    // A level starts again once at most; a solution that sticks twice is stopped rather than looped.
    private const int MostRestarts = 1;

    // Some doors give a moment after the last gesture (a bolt's check, a lever's swing).
    private const float CompletionWait = 3f;

    /// <summary>The band across the top of the screen, hidden while no walkthrough plays.</summary>
    public GameObject band = null!;

    /// <summary>The band's caption.</summary>
    public UILabel caption = null!;

    /// <summary>The stop button on the band: a press on it stops the walkthrough at once.</summary>
    public RectTransform stopButton = null!;

    private InputInjection? _injection;
    private SolutionRun? _run;
    private LocationController? _level;
    private LevelId _levelId;
    private bool _waitingForRoom;
    private float _sinceFinished;
    private bool _adInTheWay;
    private bool _phoneTilted;
    private bool _phoneShaking;

    public bool isPlaying => _injection is not null;

    /// <summary>Where the solutions shown come from: the game's own, unless a test room brings its own.</summary>
    public Func<LevelId, Solution?> solutions { get; set; } = SolutionBook.For;

    /// <summary>How often the level was started again in this walkthrough.</summary>
    public int restarts { get; private set; }

    /// <summary>The playing of the solution under way (or the last one), for those who watch it.</summary>
    public SolutionRun? run => _run;

    /// <summary>Raised when a walkthrough ends, however it ends.</summary>
    public event Action? ended;

    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    /// <summary>True when the level being played has a solution to show and its door is not open yet.</summary>
    public bool CanPlay() =>
        Instance<GameManager>()?.currentLocationController is { IsDestroyed: false } level && !level.IsCompleteLevel()
        && solutions(level.level) is not null;

    /// <summary>
    /// Starts the walkthrough of the level being played. The first gesture waits until no window is
    /// open any more (the help window fades out first); nothing happens when one already plays.
    /// </summary>
    public void Play()
    {
        if (isPlaying || !CanPlay())
        {
            return;
        }
        _level = Instance<GameManager>()!.currentLocationController;
        _levelId = _level!.level;
        restarts = 0;
        _run = null;
        _waitingForRoom = true;
        _injection = runtime.Input.OpenInjection(AdmitsDevice);
        ShowBand(CaptionKey);
    }

    /// <summary>Stops at once: no further gesture, the finger lifted, the room left as it stands and the player's input back.</summary>
    public void Stop() => End();

    protected override void Update()
    {
        if (_injection is null)
        {
            return;
        }
        var game = Instance<GameManager>();
        var level = game?.currentLocationController;
        if (level is { IsDestroyed: false } && level != _level && level.level == _levelId)
        {
            // The level started again: the solution plays from the beginning in the new room.
            _level = level;
            _run = null;
            _waitingForRoom = true;
        }
        if (_level is not { IsDestroyed: false } || game is null || game.currentLocationController != _level)
        {
            if (!_waitingForRoom)
            {
                End();
            }
            return;
        }
        if (_level.IsCompleteLevel())
        {
            End();
            return;
        }
        if (_waitingForRoom)
        {
            if (!RoomReady(game))
            {
                return;
            }
            _waitingForRoom = false;
            _adInTheWay = false;
            _sinceFinished = 0f;
            if (solutions(_levelId) is not { } solution)
            {
                End();
                return;
            }
            _run = new SolutionRun(solution, new Room(runtime), new InjectedHands(_injection), Pace.Human);
        }
        _run!.Frame(Time.deltaTime);
        ShowCursors(_run);
        switch (_run.state)
        {
            case SolutionRunState.Finished:
                _sinceFinished += Time.deltaTime;
                if (_sinceFinished >= CompletionWait)
                {
                    Restart("the door stayed shut after the last step");
                }
                break;
            case SolutionRunState.Stuck:
                Restart(_run.stuckReason ?? "a step could not be carried out");
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_injection is not null)
        {
            End();
        }
    }

    // The room takes gestures once the level has come in from behind the cover and no window is open,
    // or only the message of a character talking in the room, which the solution itself reads and closes.
    // A level started again may bring the game's advertisement card (every third level from 9 on); the
    // player closes it, and the walkthrough waits.
    private bool RoomReady(GameManager game)
    {
        _adInTheWay = runtime.FindObjectOfType<Threshold.Services.HouseAdCard>() is { IsDestroyed: false };
        if (game.blackHover.gameObject.activeInHierarchy || _adInTheWay)
        {
            return false;
        }
        if (Instance<UIManager>() is not { } ui)
        {
            return true;
        }
        var window = ui.GetCurrentWindow();
        if (window is UICharacterWindow talk && SolutionCloses(talk.label.labelKey))
        {
            return true;
        }
        return window is null && ui.windowsBlackHover is not { gameObject.activeInHierarchy: true };
    }

    private bool SolutionCloses(string label) =>
        solutions(_levelId)?.steps.OfType<CloseMessageStep>().Any(step => step.label == label) == true;

    private void Restart(string why)
    {
        HideCursors();
        if (restarts >= MostRestarts)
        {
            Log.Warning($"The walkthrough of {_levelId} stopped: {why}.");
            End();
            return;
        }
        Log.Info($"The walkthrough of {_levelId} starts the level again: {why}.");
        restarts++;
        _run = null;
        _waitingForRoom = true;
        ShowBand(RestartCaptionKey);
        LevelRestart.Run(runtime);
    }

    private void End()
    {
        _run?.Stop();
        var injection = _injection;
        _injection = null;
        injection?.Close();
        _waitingForRoom = false;
        HideCursors();
        band.SetActive(false);
        ended?.Invoke();
    }

    // While the walkthrough plays, the player's touches and keys are held back. A press on the stop
    // button or the back key stops it there and then; neither goes on to the game (the back key would
    // open the pause window). Releases of keys held from before come through, so none stays held, and
    // touches do while an advertisement card waits to be closed.
    private bool AdmitsDevice(DeviceInput input)
    {
        if (_waitingForRoom && _adInTheWay && input.pointer is not null)
        {
            return true;
        }
        if (input.pointer is { } touch)
        {
            if (touch.action == PointerAction.Down && OnStopButton(touch.position))
            {
                Stop();
            }
            return false;
        }
        if (input.key == Key.Back || input.key == Key.Escape || input.key == Key.Backspace)
        {
            if (input.keyDown && input.key == Key.Back)
            {
                Stop();
            }
            return false;
        }
        return !input.keyDown;
    }

    private bool OnStopButton(Vec2 screen)
    {
        if (!band.activeInHierarchy)
        {
            return false;
        }
        var world = runtime.ScreenToWorldPoint(new Vec3(screen.x, screen.y, 0));
        return stopButton.worldRect.Contains(new Vec2(world.x, world.y));
    }

    private void ShowBand(string captionKey)
    {
        caption.labelKey = captionKey;
        band.SetActive(true);
        caption.UpdateLabel();
    }

    private void ShowCursors(SolutionRun playing)
    {
        if (Instance<TutorialController>() is not { } hints)
        {
            return;
        }
        if (playing.hand is { } at && playing.state == SolutionRunState.Playing)
        {
            hints.ShowHandAt(at, playing.pressed);
        }
        else if (hints.cursorHand.gameObject.activeSelf && hints.handAnimationSequence is null)
        {
            hints.HideHand();
        }
        // A level may clear its own hints the moment the phone does its work (level 4's halves fall and
        // reset them); the phone stays shown until the tilt or shake is over.
        bool tilted = playing.phoneTilt is not null;
        bool phoneShown = hints.cursorPhone.gameObject.activeSelf;
        if (tilted && (!_phoneTilted || !phoneShown))
        {
            hints.Till(playing.phoneTilt!.Value);
        }
        if (playing.phoneShaking && (!_phoneShaking || !phoneShown))
        {
            hints.Shake();
        }
        if ((_phoneTilted && !tilted) || (_phoneShaking && !playing.phoneShaking))
        {
            hints.HidePhone();
        }
        _phoneTilted = tilted;
        _phoneShaking = playing.phoneShaking;
    }

    private void HideCursors()
    {
        if (Instance<TutorialController>() is { } hints && (_run is not null || _phoneTilted || _phoneShaking))
        {
            hints.HideHand();
            if (_phoneTilted || _phoneShaking)
            {
                hints.HidePhone();
            }
        }
        _phoneTilted = false;
        _phoneShaking = false;
    }
}
