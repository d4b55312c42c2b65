using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The candle in the dark cellar. Put out, the room falls dark and the symbols painted on the wall glow
/// one after another, the order the stones are to be pressed in; only in the dark can the stones be pressed.
/// </summary>
public sealed class Level045Candle : TapBehaviour
{
    private const float LetterAlpha = 0.4f;
    private const float LetterFade = 0.3f;
    private const float LetterStagger = 0.3f;

    /// <summary>The flame, put out by the tap.</summary>
    public GameObject torch = null!;

    public SpriteRenderer candleLight = null!;

    /// <summary>The dark laid over the room, clear while the candle burns.</summary>
    public SpriteRenderer darkOverlay = null!;

    /// <summary>The glowing symbols on the wall, clear while the candle burns, in the order they light.</summary>
    public SpriteRenderer[] letters = Array.Empty<SpriteRenderer>();

    public Level045StonesController controller = null!;

    /// <summary>The candle's own hint, done once it is out.</summary>
    [Optional] public TutorialStar? star;

    protected override void Start() => star?.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        star?.Complete();
        Instance<AudioManager>()?.PlaySound("AxeHit");
        torch.SetActive(false);
        candleLight.DoFade(0f, 0.5f);
        darkOverlay.DoFade(0.4f, 0.55f).OnComplete(InTheDark);
    }

    private void InTheDark()
    {
        for (int i = 0; i < letters.Length; i++)
        {
            letters[i].DoFade(LetterAlpha, LetterFade).SetDelay(LetterStagger * i);
        }
        foreach (var stone in controller.stones)
        {
            stone.StoneStateCollider(true);
        }
    }
}

/// <summary>One stone of the row by the door, carved with a symbol; pressed, it glows and enters its symbol.</summary>
public sealed class Level045Stone : TapBehaviour
{
    private const float GlowAlpha = 0.4f;
    private const float GlowFade = 0.2f;

    /// <summary>The symbol the stone enters.</summary>
    public string value = string.Empty;

    public Level045StonesController controller = null!;

    public TutorialStar star = null!;

    /// <summary>The stone's glow, clear until it is pressed.</summary>
    [RuntimeState] public SpriteRenderer rend = null!;

    protected override void Start()
    {
        rend = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"{gameObject.name} has no glow to show.");
        star.Show();
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        rend.DoKill();
        rend.DoFade(GlowAlpha, GlowFade);
        controller.PutValue(value);
    }

    public void StoneStateCollider(bool isActive)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = isActive;
        }
    }

    /// <summary>Lights the stone's glow (fading in) or puts it out at once.</summary>
    public void StoneStateAlpha(bool isActive)
    {
        if (isActive)
        {
            rend.DoFade(GlowAlpha, GlowFade);
        }
        else
        {
            rend.color = rend.color.WithAlpha(0f);
        }
    }
}

/// <summary>
/// The stones' sequence: a wrong stone puts out every glow and starts the sequence from its first
/// symbol; the whole sequence opens the door.
/// </summary>
public sealed class Level045StonesController : Value
{
    public Level045Stone[] stones = Array.Empty<Level045Stone>();

    public LocationController controller = null!;

    protected override void Start()
    {
        notCorrectValue.AddAction(OnWrong);
        onComplete.AddAction(OnRight);
    }

    private void OnWrong()
    {
        foreach (var stone in stones)
        {
            stone.rend.DoKill();
            stone.StoneStateAlpha(false);
        }
    }

    // A glow still coming up from the last press is put out too, so no stone is left alight by the open door.
    private void OnRight()
    {
        foreach (var stone in stones)
        {
            stone.rend.DoKill();
            stone.StoneStateAlpha(false);
            stone.StoneStateCollider(false);
            stone.star.Complete();
        }
        controller.CompleteLevel();
    }
}
