using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Levels;

/// <summary>
/// The light in the candle room, as the three candles' colours: one bit each for red, yellow and blue,
/// so the mixed colours are the sums of the candles that burn.
/// </summary>
public enum Level060Color : byte
{
    Black = 0,
    Red = 1,
    Yellow = 2,
    Orange = 3,
    Blue = 4,
    Purple = 5,
    Green = 6,
    White = 7,
}

/// <summary>
/// The scroll on the wall, rolled up and tied with a ribbon. A tap unrolls it; only on the open scroll can
/// the coloured light bring out its signs, so the candles' hints wait until then.
/// </summary>
public sealed class Level060Scroll : TapBehaviour
{
    private const float UnrollTime = 0.5f;

    public TutorialStar star = null!;

    /// <summary>The rolled scroll with its ribbon.</summary>
    public SpriteRenderer ribon = null!;

    /// <summary>The unrolled scroll, clear until it opens.</summary>
    public SpriteRenderer opened = null!;

    /// <summary>The candles whose hints blink once there is something to light them for.</summary>
    public Level060Candle[] candles = Array.Empty<Level060Candle>();

    [RuntimeState] public bool IsOpened;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("Magic");
        star.Complete();
        ribon.DoFade(0f, UnrollTime);
        opened.DoFade(1f, UnrollTime).OnComplete(Opened);
    }

    private void Opened()
    {
        IsOpened = true;
        foreach (var candle in candles)
        {
            if (!candle.isComplete)
            {
                candle.star.Show();
            }
        }
    }
}

/// <summary>One of the three signs hidden on the scroll, brought out by one mixed light.</summary>
public sealed class Level060Sign : Behaviour
{
    private const float FadeTime = 0.4f;

    public Level060Scroll scroll = null!;

    [RuntimeState] public bool IsVisible;

    [RuntimeState] public SpriteRenderer spriteRenderer = null!;

    protected override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>()!;

    /// <summary>Shows or hides the sign; on a scroll still rolled up there is nothing to show.</summary>
    public void SetVisible(bool isVisible)
    {
        if (!scroll.IsOpened)
        {
            return;
        }
        IsVisible = isVisible;
        spriteRenderer.DoKill();
        spriteRenderer.DoFade(isVisible ? 1f : 0f, FadeTime);
    }
}

/// <summary>
/// One of the three candles, red, yellow or blue: a tap lights it or puts it out, adding its colour to the
/// light in the room or taking it away.
/// </summary>
public sealed class Level060Candle : TapBehaviour
{
    private const float FlameTime = 0.3f;

    public Level060CandleController controller = null!;

    public TutorialStar star = null!;

    /// <summary>The candle's own colour: red, yellow or blue.</summary>
    public Level060Color color;

    [RuntimeState] public bool isOn;

    /// <summary>Set once the signs are all out and the candle burns for good.</summary>
    [RuntimeState] public bool isComplete;

    /// <summary>The flame, clear while the candle is out.</summary>
    [RuntimeState] public SpriteRenderer spriteRenderer = null!;

    protected override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>()!;

    protected override void OnTap(Vec2 tapPosition)
    {
        bool wasOn = isOn;
        isOn = !wasOn;
        Flame(isOn);
        Instance<AudioManager>()?.PlaySound("Fire");
        // Last, since the light that brings out the third sign lights every candle for good.
        controller.LightColor = wasOn ? controller.LightColor ^ color : controller.LightColor | color;
    }

    /// <summary>The candle stays lit and can no longer be put out.</summary>
    public void Complete()
    {
        isComplete = true;
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        star.Complete();
        if (isOn)
        {
            return;
        }
        isOn = true;
        controller.LightColor |= color;
        Flame(true);
    }

    private void Flame(bool on)
    {
        spriteRenderer.DoKill();
        spriteRenderer.DoFade(on ? 1f : 0f, FlameTime);
    }
}

/// <summary>
/// Mixes the light of the burning candles, tints the room with it and tests the signs: orange, purple
/// and green light each bring out their own sign on the open scroll, and no light at all or all three
/// candles together put every sign out again. With all three signs out the candles are done.
/// </summary>
public sealed class Level060CandleController : Behaviour
{
    /// <summary>How strongly the light tints the room.</summary>
    public const float alpha = 0.3f;

    private const float TintTime = 0.4f;

    /// <summary>The glow over the room that takes the light's colour.</summary>
    public SpriteRenderer colorOverlay = null!;

    public Level060Sign orangeSign = null!;
    public Level060Sign purpleSign = null!;
    public Level060Sign greenSign = null!;

    public Level060Candle redCandle = null!;
    public Level060Candle yellowCandle = null!;
    public Level060Candle blueCandle = null!;

    /// <summary>The light as it is now; no candle burns when the room starts.</summary>
    [RuntimeState] public Level060Color color = Level060Color.Black;

    [RuntimeState] public bool IsComplete;

    /// <summary>The colour the room is tinted for a light; plain light (none or all three candles) is white.</summary>
    public static Color Tint(Level060Color light) => light switch
    {
        Level060Color.Red => new Color(1f, 0f, 0f, alpha),
        Level060Color.Yellow => new Color(1f, 0.92f, 0.016f, alpha),
        Level060Color.Orange => new Color(1f, 0.59f, 0f, alpha),
        Level060Color.Blue => new Color(0f, 0f, 1f, alpha),
        Level060Color.Purple => new Color(0.59f, 0f, 1f, alpha),
        Level060Color.Green => new Color(0f, 1f, 0f, alpha),
        _ => new Color(1f, 1f, 1f, alpha),
    };

    /// <summary>The light in the room; setting it recolours the room and brings out or puts out the signs.</summary>
    public Level060Color LightColor
    {
        get => color;
        set
        {
            color = value;
            colorOverlay.DoKill();
            colorOverlay.DoColor(Tint(value), TintTime);
            switch (value)
            {
                case Level060Color.Orange:
                    orangeSign.SetVisible(true);
                    break;
                case Level060Color.Purple:
                    purpleSign.SetVisible(true);
                    break;
                case Level060Color.Green:
                    greenSign.SetVisible(true);
                    break;
                case Level060Color.Black:
                case Level060Color.White:
                    Reset();
                    break;
            }
            if (!IsComplete && orangeSign.IsVisible && purpleSign.IsVisible && greenSign.IsVisible)
            {
                Complete();
            }
        }
    }

    /// <summary>Puts every sign out, unless the signs are already all found.</summary>
    public void Reset()
    {
        if (IsComplete)
        {
            return;
        }
        orangeSign.SetVisible(false);
        purpleSign.SetVisible(false);
        greenSign.SetVisible(false);
    }

    /// <summary>All three candles light for good; the light ends white and the signs stay.</summary>
    public void Complete()
    {
        IsComplete = true;
        redCandle.Complete();
        yellowCandle.Complete();
        blueCandle.Complete();
    }
}

/// <summary>
/// The book on the high shelf. Opened before the signs are out it shows its picture of the candles'
/// colours for a moment and goes back; opened after, it holds the door key. On most visits the flower
/// has a word to add once the first message of the room is closed.
/// </summary>
public sealed class Level060Book : TapBehaviour
{
    private const float DialogDelay = 0.5f;
    private const float OutTime = 0.4f;
    private const float ToReaderTime = 0.3f;
    private const float BigBookInTime = 0.3f;
    private const float ReadTime = 1f;
    private const float BackTime = 0.5f;
    private const float BackFadeTime = 0.2f;
    private const float CloseTime = 0.5f;

    public const string DialogLabel = "LabelLevel060_2Notification";

    /// <summary>Where the book is opened in front of the player, and its place on the shelf.</summary>
    public static readonly Vec3 readPosition = new(0.12f, -1.21f, -0.04f);
    public static readonly Vec3 shelfPosition = new(2.07f, 1.6f, -0.01f);

    public static readonly Vec2 flowerPosition = new(0.9f, -0.6f);
    public static readonly Vec2 flowerMessagePosition = new(-1.15f, 1.7f);

    public TutorialStar star = null!;

    public Level060CandleController candles = null!;

    /// <summary>The book lying open, clear until it is opened.</summary>
    public SpriteRenderer bigBook = null!;

    public Level060Key key = null!;

    /// <summary>True from the start until the flower has spoken, on the visits she speaks.</summary>
    [RuntimeState] public bool isDialogPending;

    protected override void Start()
    {
        star.Show();
        var level = GetComponentInParent<LocationController>();
        if (level is null || Instance<PreferencesManager>() is not { } prefs || prefs.GetPassState(level.id) % 3 == 0)
        {
            return;
        }
        if (Instance<UICharacterWindow>() is not { } window)
        {
            return;
        }
        isDialogPending = true;
        var closed = new EngineEvent();
        closed.AddAction(() => Invoke(Dialog, DialogDelay));
        window.AddedEvents(closed);
    }

    /// <summary>The flower speaks.</summary>
    public void Dialog()
    {
        isDialogPending = false;
        Instance<UIManager>()?.ShowCharacterWindow(flowerPosition, flowerMessagePosition, DialogLabel, UICharacterPages.messagePage, UICharacterSprite.FLOWER);
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        SetTouchable(false);
        var sprite = GetComponent<SpriteRenderer>();
        sprite?.DoKill();
        sprite?.DoFade(0f, OutTime);
        transform.DoKill();
        transform.DoMove(readPosition, ToReaderTime).OnComplete(() => bigBook.DoFade(1f, BigBookInTime).OnComplete(Opened));
    }

    private void Opened()
    {
        if (candles.IsComplete)
        {
            star.Complete();
            key.Activate();
            // Once the key has opened the door the book is closed, leaving the way through clear.
            key.entity.onUse.AddAction(() => bigBook.DoFade(0f, CloseTime));
            return;
        }
        Invoke(PutBack, ReadTime);
    }

    // Back to the shelf; it can be taken down again once it is there.
    private void PutBack()
    {
        transform.DoMove(shelfPosition, BackTime).OnComplete(() => SetTouchable(true));
        bigBook.DoFade(0f, BackFadeTime);
        GetComponent<SpriteRenderer>()?.DoFade(1f, BackFadeTime);
    }

    private void SetTouchable(bool touchable)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = touchable;
        }
    }
}

/// <summary>The door key, lying in the open book once the signs are out; dropped on the door it opens it.</summary>
public sealed class Level060Key : Behaviour
{
    private const float FadeInTime = 0.3f;

    public LocationController controller = null!;

    /// <summary>The door the key opens.</summary>
    public Transform door = null!;

    public TutorialStar star = null!;
    public TutorialStar doorStar = null!;

    [RuntimeState] public Entity entity = null!;

    protected override void Awake() => entity = GetComponent<Entity>()!;

    public void Activate() => KeyActivation.Activate(this, star, doorStar, Unlock, FadeInTime);

    private void Unlock()
    {
        doorStar.Complete();
        Instance<AudioManager>()?.PlaySound("Unlock");
        door.DoShakeScale(0.3f, 0.1f, 10, 90f, fadeOut: true);
        controller.CompleteLevel();
    }
}
