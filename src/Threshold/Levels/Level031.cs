using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The cover over the lamp panel. Tapped, it fades away and the panel fades in behind it; once the
/// panel is there the first lamp lights.
/// </summary>
public sealed class Level031Board : TapBehaviour
{
    public const float fadeTime = 0.75f;
    public const float panelDelay = 0.3f;

    public TutorialStar star = null!;

    /// <summary>The lamp panel, switched off in the room until the cover is gone.</summary>
    public Level031CellController controller = null!;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        star.Complete();
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        GetComponent<SpriteRenderer>()?.DoFade(0f, fadeTime);
        controller.gameObject.SetActive(true);
        var panel = controller.GetComponent<SpriteRenderer>();
        if (panel is null)
        {
            controller.Show();
            return;
        }
        panel.DoFade(1f, fadeTime).SetDelay(panelDelay).OnComplete(controller.Show);
    }
}

/// <summary>
/// One lamp of the panel. Lit, it stays lit for a second and then goes out, handing over to another
/// lamp; each tap while it is lit keeps it on half a second longer. Its taps add up over every time it
/// is lit, and the fifth one wins.
/// </summary>
public sealed class Level031Cell : TapBehaviour
{
    public const float fadeTime = 0.2f;
    public const float litTime = 1f;
    public const float tick = 0.1f;
    public const float tapBonus = 0.5f;

    /// <summary>Taps on one lamp, over all the times it was lit, after which the game is won.</summary>
    public const int winningTaps = 5;

    public TutorialStar star = null!;
    public Level031CellController controller = null!;

    /// <summary>The lit bulb, shown while the lamp is on.</summary>
    public SpriteRenderer black = null!;

    /// <summary>The flash round the bulb once the lit lamp has been tapped.</summary>
    public SpriteRenderer glow = null!;

    [RuntimeState] public bool isBlack;

    /// <summary>Taps on this lamp while it was lit; never reset.</summary>
    [RuntimeState] public byte count;

    /// <summary>Seconds the lamp has left to stay lit.</summary>
    [RuntimeState] public float time;

    [RuntimeState] public Coroutine? timer;

    protected override void Start() => star.Show();

    public void Show()
    {
        time = litTime;
        isBlack = true;
        black.DoFade(1f, fadeTime);
        timer = StartCoroutine(Timer());
    }

    public IEnumerator Timer()
    {
        // Counted down in tenths of a second, so a tap's half second is five more ticks.
        while (time > 0f)
        {
            yield return new WaitForSeconds(tick);
            time -= tick;
        }
        timer = null;
        Hide();
    }

    public void Hide()
    {
        isBlack = false;
        black.DoFade(0f, fadeTime);
        glow.DoFade(0f, fadeTime);
        controller.Show();
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        if (!isBlack)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("Tap");
        count++;
        time += tapBonus;
        glow.DoFade(1f, fadeTime);
        if (count >= winningTaps)
        {
            StopCoroutine(timer);
            timer = null;
            controller.Finish();
        }
    }
}

/// <summary>The lamp panel: lights one lamp after another, drawn at random, and ends the game.</summary>
public sealed class Level031CellController : Behaviour
{
    public Level031Cell[] cells = Array.Empty<Level031Cell>();
    public Level031Key key = null!;
    public Coin coin = null!;

    /// <summary>Where the next lamp is drawn from; the runtime's seeded source unless a test gives its own.</summary>
    [RuntimeState] public RandomSource? random;

    [RuntimeState] public bool isFinished;

    protected override void Awake() => random ??= runtime.Random;

    /// <summary>
    /// Lights a lamp drawn from all but the last of <see cref="cells"/>: the panel's last lamp is the dead
    /// one and never lights. The same lamp may light twice running.
    /// </summary>
    public void Show()
    {
        if (isFinished)
        {
            return;
        }
        var rng = random ??= runtime.Random;
        cells[rng.Range(0, cells.Length - 1)].Show();
    }

    public void Finish()
    {
        isFinished = true;
        Instance<AudioManager>()?.PlaySound("Magic");
        key.Activate();
        coin.ShowCoin();
        gameObject.SetActive(false);
    }
}

/// <summary>The key that appears when the lamp game is won; dropped on the door, it opens it.</summary>
public sealed class Level031Key : Behaviour
{
    public const float fadeTime = 0.3f;

    public LocationController controller = null!;
    public TutorialStar starDoor = null!;
    public TutorialStar starKey = null!;
    public Transform door = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock, fadeTime);

    private void Unlock()
    {
        starDoor.Complete();
        Instance<AudioManager>()?.PlaySound("Unlock");
        door.DoShakeScale(0.3f, new Vec3(0.2f, 0.2f, 0f), 10, 90f);
        controller.CompleteLevel();
    }
}
