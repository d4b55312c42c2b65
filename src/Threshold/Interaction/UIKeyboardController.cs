using Threshold.Engine;
using Threshold.Engine.Particles;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Services;

namespace Threshold.Interaction;

/// <summary>
/// The one on-screen keypad of the game scene. A level's <see cref="Keyboard"/> calls it down from above
/// the screen; the player taps its keys (or types them), and once the text is as long as the level's code
/// it is judged: a wrong code buzzes, shakes and starts over, a right one lights up green and hands the
/// reward to the level's keypad object.
/// </summary>
public sealed class UIKeyboardController : Behaviour, IPointerClickHandler
{
    public const float ShownY = 0.4f;
    public const float HiddenY = 7f;
    public const float SlideDuration = 0.5f;

    /// <summary>A tap adds every key whose centre is closer than this in x and in y.</summary>
    public const float KeyReach = 0.45f;

    public const float WrongCodePause = 0.5f;
    public const float RightCodePause = 1f;

    private const float ShakeDuration = 0.5f;
    private const float ShakeStrength = 0.2f;
    private const float VibrateDelay = 0.2f;
    private const long VibrateMilliseconds = 200;

    /// <summary>What has been typed so far.</summary>
    [RuntimeState] public string currentText = string.Empty;

    /// <summary>The keypad's display.</summary>
    public TextMesh screenText = null!;

    /// <summary>The keys; a tap near two of them adds both, in this order.</summary>
    public UIKeyboardButton[] buttons = Array.Empty<UIKeyboardButton>();

    /// <summary>The level's keypad object created last: its code is the one typed against.</summary>
    [RuntimeState] public Keyboard? locationKeyboard;

    /// <summary>Dust that plays while the keypad is out.</summary>
    public ParticleSystem dustParticles = null!;

    /// <summary>The keypad's visible body, switched off while it is hidden.</summary>
    public GameObject keyboardWrapper = null!;

    /// <summary>Keys respond only while this is set: not while sliding, nor while a result shows.</summary>
    [RuntimeState] public bool isActive;

    public Color validCodeColor = Color.FromBytes(50, 200, 0, 255);
    public Color wrongCodeColor = Color.FromBytes(200, 0, 0, 255);
    public Color defaultCodeColor = Color.FromBytes(220, 135, 60, 255);

    private Tween? _slide;
    private Tween? _result;

    private AudioManager? audioManager => Instance<AudioManager>();

    /// <summary>True from <see cref="ShowKeyboard"/> until a hide has slid the keypad away.</summary>
    public bool isShown => keyboardWrapper.activeSelf;

    /// <summary>True while a wrong or right code is being shown and the keys wait.</summary>
    public bool isShowingResult => _result is not null;

    protected override void Awake()
    {
        runtime.Singletons.RegisterFirst(this);
        KeypadKeyboardInput.For(runtime);
    }

    // ---- showing and hiding ----

    /// <summary>Slides the keypad in; its keys respond once it has arrived.</summary>
    public void ShowKeyboard()
    {
        keyboardWrapper.SetActive(true);
        Slide(ShownY, () =>
        {
            // Called up again while a result shows, the keys keep waiting for the result to end.
            if (_result is null)
            {
                isActive = true;
            }
        });
        dustParticles.Play();
    }

    /// <summary>Slides the keypad away; it arrives hidden with an empty display.</summary>
    public void HideKeyboard()
    {
        // A hide from outside (the level restarted) drops the result that was still to come, so a code
        // typed into the old level cannot complete the new one.
        CancelResult();
        isActive = false;
        Slide(HiddenY, () =>
        {
            ClearScreen();
            keyboardWrapper.SetActive(false);
        });
        dustParticles.Stop();
    }

    private void Slide(float y, Action arrived)
    {
        // Only the latest slide may finish: a hide overtaken by a show must not switch the body off.
        _slide?.Kill();
        _slide = transform.DoMoveY(y, SlideDuration).SetEase(Ease.OutExpo).OnComplete(() =>
        {
            _slide = null;
            arrived();
        });
    }

    // ---- keys ----

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActive)
        {
            return;
        }
        var tap = eventData.pointerCurrentWorld;
        foreach (var button in buttons)
        {
            var key = button.transform.position;
            if (MathF.Abs(key.x - tap.x) < KeyReach && MathF.Abs(key.y - tap.y) < KeyReach)
            {
                AddValue(button.value);
            }
        }
    }

    /// <summary>Whether one of the keys types <paramref name="value"/>.</summary>
    public bool HasKey(string value) => buttons.Any(b => b.value == value);

    /// <summary>One key pressed: the close key hides the keypad, any other adds its value and may decide the code.</summary>
    public void AddValue(string value)
    {
        if (value == UIKeyboardButton.CloseValue)
        {
            audioManager?.PlaySound("MenuClick");
            HideKeyboard();
            return;
        }
        currentText += value;
        audioManager?.PlaySound("MenuClick");
        screenText.text = currentText;

        string code = locationKeyboard.OrNull()?.validValue ?? string.Empty;
        if (currentText.Length < code.Length)
        {
            return;
        }
        if (currentText == code)
        {
            OnCorrectPassword();
        }
        else
        {
            OnWrongPassword();
        }
    }

    /// <summary>
    /// Takes back the last digit typed (Backspace at a keyboard). Nothing happens with nothing typed, nor
    /// while the keys wait: a code being judged is not changed under the player's eyes.
    /// </summary>
    public void DeleteLastValue()
    {
        if (!isActive || currentText.Length == 0)
        {
            return;
        }
        currentText = currentText[..^1];
        audioManager?.PlaySound("MenuClick");
        screenText.text = currentText;
    }

    private void OnWrongPassword()
    {
        Instance<VibrateManager>()?.Vibrate(VibrateDelay, VibrateMilliseconds);
        audioManager?.PlaySound("Error");
        transform.DoShakeScale(ShakeDuration, ShakeStrength, 10, 90, fadeOut: true);
        isActive = false;
        screenText.color = wrongCodeColor;
        _result = After(WrongCodePause, () =>
        {
            screenText.color = defaultCodeColor;
            ClearScreen();
            isActive = true;
        });
    }

    private void OnCorrectPassword()
    {
        isActive = false;
        screenText.color = validCodeColor;
        audioManager?.PlaySound("Accept");
        _result = After(RightCodePause, () =>
        {
            screenText.color = defaultCodeColor;
            var keyboard = locationKeyboard.OrNull();
            keyboard?.OnCorrectPassword();
            HideKeyboard();
            if (keyboard is not null)
            {
                keyboard.enabled = false;
            }
        });
    }

    /// <summary>Empties the display and the typed text and gives the display its resting colour.</summary>
    public void ClearScreen()
    {
        currentText = string.Empty;
        screenText.text = string.Empty;
        screenText.color = defaultCodeColor;
    }

    private Tween After(float seconds, Action then) =>
        runtime.Tweens.Sequence(this).AppendInterval(seconds).AppendCallback(() =>
        {
            _result = null;
            then();
        });

    private void CancelResult()
    {
        var pending = _result;
        _result = null;
        pending?.Kill();
    }
}
