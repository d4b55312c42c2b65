using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One glass of the singing set on the table: it rings its own note, from its own audio source, when the
/// melody plays it and when the player taps it while it is the player's turn.
/// </summary>
public sealed class Level030Glass : TapBehaviour
{
    public const float RingShake = 0.5f;

    /// <summary>The digit this glass enters into the player's answer.</summary>
    public string value = string.Empty;

    public Level030GlassController glassController = null!;
    public TutorialStar star = null!;

    /// <summary>Runs on every tap the glass answers, before its note.</summary>
    public EngineEvent onTap = new();

    /// <summary>The glass's own source, holding its note.</summary>
    [RuntimeState] public AudioSource? sound;

    protected override void Start()
    {
        star.Show();
        sound = GetComponent<AudioSource>();
    }

    /// <summary>Rings the glass: its note and a shiver of its bowl, starting over if it was still ringing.</summary>
    public void MakeSound()
    {
        transform.DoKill(complete: true);
        if (sound is not null)
        {
            // The glass's own source follows the player's sound setting like every other sound of the game.
            sound.mute = Instance<AudioManager>() is { } audio && !audio.SoundsEnbled();
            sound.Play();
        }
        transform.DoShakeScale(RingShake, new Vec3(0.1f, 0.1f, 0f), 10, 90f, fadeOut: true);
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        if (!glassController.IsActive)
        {
            return;
        }
        onTap.Execute();
        MakeSound();
        glassController.PutValue(value);
    }
}

/// <summary>
/// Plays the glasses' melody of the current stage and listens to the player repeating it. A stage
/// repeated right plays the next, longer one with shorter pauses; a wrong note plays the same one again.
/// After the last stage the glasses, the table and the curtain before the door fade away.
/// </summary>
public sealed class Level030GlassController : Behaviour
{
    /// <summary>The pause before each melody starts.</summary>
    public const float Lead = 2f;

    /// <summary>How much shorter the pause between notes grows after each stage repeated right.</summary>
    public const float SpeedUp = 0.2f;

    public const float FadeTime = 0.5f;

    /// <summary>The melodies of the stages in order, each a string of glass indices.</summary>
    public string[] validValue = Array.Empty<string>();

    /// <summary>The glasses, indexed by the digits of the melodies.</summary>
    public Level030Glass[] glasses = Array.Empty<Level030Glass>();

    public LocationController controller = null!;
    public SpriteRenderer curtain = null!;
    public SpriteRenderer table = null!;
    public Coin coin = null!;

    /// <summary>True while the player may answer: the melody has played and no stage is being judged.</summary>
    public bool IsActive { get; private set; }

    [RuntimeState] public int valueState;
    [RuntimeState] public string currentValue = string.Empty;

    /// <summary>The pause between notes of the melody being played.</summary>
    [RuntimeState] public float speed = 1f;

    protected override void Start()
    {
        IsActive = false;
        StartCoroutine(PlayMusic());
    }

    public IEnumerator PlayMusic()
    {
        yield return new WaitForSeconds(Lead);
        foreach (char digit in validValue[valueState])
        {
            glasses[digit - '0'].MakeSound();
            yield return new WaitForSeconds(speed);
        }
        IsActive = true;
    }

    public void PutValue(string value)
    {
        currentValue += value;
        string melody = validValue[valueState];
        if (melody.StartsWith(currentValue, StringComparison.Ordinal))
        {
            if (currentValue.Length < melody.Length)
            {
                return;
            }
            IsActive = false;
            if (valueState == validValue.Length - 1)
            {
                Complete();
            }
            else
            {
                valueState++;
                speed -= SpeedUp;
                currentValue = string.Empty;
                StartCoroutine(PlayMusic());
            }
            Instance<AudioManager>()?.PlaySound("Magic");
            return;
        }
        IsActive = false;
        Instance<AudioManager>()?.PlaySound("Error");
        currentValue = string.Empty;
        StartCoroutine(PlayMusic());
    }

    private void Complete()
    {
        foreach (var glass in glasses)
        {
            glass.star.Complete();
            glass.GetComponent<SpriteRenderer>()?.DoFade(0f, FadeTime);
        }
        // The coin may already be gone, collected.
        if (!coin.IsDestroyed)
        {
            var touch = coin.GetComponent<Collider2D>();
            if (touch is not null)
            {
                touch.enabled = false;
            }
            coin.GetComponent<SpriteRenderer>()?.DoFade(0f, FadeTime);
        }
        table.DoFade(0f, FadeTime).OnComplete(() =>
            curtain.DoFade(0f, FadeTime).OnComplete(() =>
            {
                controller.CompleteLevel();
                enabled = false;
            }));
    }
}

/// <summary>On the glass that hides the coin: its first answered tap lifts the coin out of it, once.</summary>
public sealed class Level030Coin : Behaviour
{
    /// <summary>The world height the coin rises to.</summary>
    public const float RiseTo = 0.3f;

    public const float RiseTime = 0.3f;

    public Coin coin = null!;

    protected override void Start()
    {
        var glass = GetComponent<Level030Glass>()!;
        glass.onTap.AddAction(() =>
        {
            coin.ShowCoin();
            coin.transform.DoMoveY(RiseTo, RiseTime).OnComplete(glass.onTap.ClearActions);
        });
    }
}
