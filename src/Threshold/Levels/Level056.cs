using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The candle in the eye chamber. Put out, the room falls into half dark and the stone eye over the door
/// wakes: it glows and shows its letters one after another.
/// </summary>
public sealed class Level056Candle : TapBehaviour
{
    public const float ShadeAlpha = 0.5f;
    public const float ShadeTime = 1f;

    /// <summary>The flame, put out by the tap.</summary>
    public GameObject fire = null!;

    public TutorialStar star = null!;

    /// <summary>The dark over the room, clear while the candle burns.</summary>
    public SpriteRenderer shade = null!;

    public Level056Eye eye = null!;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        fire.SetActive(false);
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Fire");
        shade.DoFade(ShadeAlpha, ShadeTime).OnComplete(eye.Activate);
    }
}

/// <summary>
/// The stone eye over the door. Woken by the dark it shows its letters; tapped, it takes them back and
/// casts them down its rays onto the floor stones, where they glow until the code has been entered, and
/// the keypad on the wall comes alive.
/// </summary>
public sealed class Level056Eye : TapBehaviour
{
    public const float MagicTime = 0.5f;
    public const float LetterAlpha = 0.5f;
    public const float LetterTime = 0.5f;
    public const float LetterStagger = 0.2f;
    public const float LetterHideTime = 0.3f;
    public const float RayDrawTime = 1f;
    public const float RayHideTime = 0.3f;
    public const float RayHideDelay = 0.2f;
    public const float GlowTime = 0.5f;
    public const float MagicHideTime = 0.4f;

    /// <summary>The eye's glow, clear until it wakes.</summary>
    public SpriteRenderer magic = null!;

    /// <summary>The wall keypad's collider, off until the rays have been cast.</summary>
    public Collider2D keyboard = null!;

    public TutorialStar star = null!;
    public TutorialStar keyboardStar = null!;

    /// <summary>What the rays light: clear until they have been cast.</summary>
    public TextMesh[] glows = [];

    /// <summary>The letters the eye shows, clear until it wakes, in the order they appear.</summary>
    public TextMesh[] leters = [];

    public Level056Ray[] rays = [];

    /// <summary>Wakes the eye: its hint and glow, then its letters one after another.</summary>
    public void Activate()
    {
        star.Show();
        magic.DoFade(1f, MagicTime);
        StartCoroutine(ShowLeters());
    }

    /// <summary>The letters fade in one after another; once the last has begun the eye can be tapped.</summary>
    public IEnumerator ShowLeters()
    {
        for (int i = 0; i < leters.Length; i++)
        {
            if (i > 0)
            {
                yield return new WaitForSeconds(LetterStagger);
            }
            leters[i].DoFade(LetterAlpha, LetterTime);
        }
        SetTappable(true);
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        SetTappable(false);
        star.Complete();
        Tweener? last = null;
        foreach (var letter in leters)
        {
            // The last letter may still be coming up: it goes out from wherever it has got to.
            letter.DoKill();
            last = letter.DoFade(0f, LetterHideTime);
        }
        if (last is null)
        {
            DrawRays();
        }
        else
        {
            last.OnComplete(DrawRays);
        }
    }

    private void DrawRays()
    {
        Tweener? last = null;
        foreach (var ray in rays)
        {
            last = ray.Draw(RayDrawTime);
        }
        if (last is null)
        {
            RaysDrawn();
        }
        else
        {
            last.OnComplete(RaysDrawn);
        }
    }

    private void RaysDrawn()
    {
        Instance<AudioManager>()?.PlaySound("Magic");
        foreach (var ray in rays)
        {
            ray.Hide(RayHideTime).SetDelay(RayHideDelay);
        }
        foreach (var glow in glows)
        {
            glow.DoFade(1f, GlowTime);
        }
        keyboardStar.Show();
        keyboard.enabled = true;
        magic.DoFade(0f, MagicHideTime);
    }

    private void SetTappable(bool tappable)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = tappable;
        }
    }
}

/// <summary>One ray of the eye: a beam lying along its own x axis, drawn out by stretching it from nothing.</summary>
public sealed class Level056Ray : Behaviour
{
    /// <summary>The x scale of the drawn ray: how far it reaches, in world units of its picture.</summary>
    public float length = 1f;

    /// <summary>Stretches the ray along x to <see cref="length"/> over <paramref name="time"/> seconds.</summary>
    public Tweener Draw(float time) => transform.DoScaleX(length, time);

    /// <summary>Fades the ray out over <paramref name="time"/> seconds.</summary>
    public Tweener Hide(float time) => GetComponent<SpriteRenderer>()!.DoFade(0f, time);
}

/// <summary>
/// The keypad on the wall beside the door. The eye's code opens it: it shudders, fades away and shows the
/// key lying in the niche behind it, and the glowing letters on the floor go out.
/// </summary>
public sealed class Level056Keyboard : Keyboard
{
    public const float ShakeTime = 0.3f;
    public const float FadeTime = 0.3f;
    public const float GlowTime = 0.5f;

    /// <summary>The key's collider, off until the keypad has opened.</summary>
    public Collider2D key = null!;

    public TutorialStar starKey = null!;
    public TutorialStar starLock = null!;

    /// <summary>The keypad's own hint, shown by the eye and done with the right code.</summary>
    public TutorialStar star = null!;

    /// <summary>The letters the eye cast, put out once the code has been entered.</summary>
    public TextMesh[] glows = [];

    /// <summary>The right code opens the niche instead of the door.</summary>
    public override void OnCorrectPassword()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("Unlock");
        star.Complete();
        transform.DoShakeScale(ShakeTime, new Vec3(0.5f, 0.5f, 0f), 10, 90f, fadeOut: true).OnComplete(() =>
            GetComponent<SpriteRenderer>()!.DoFade(0f, FadeTime).OnComplete(ShowKey));
    }

    private void ShowKey()
    {
        starLock.Show();
        starKey.Show();
        foreach (var glow in glows)
        {
            glow.DoFade(0f, GlowTime);
        }
        key.enabled = true;
    }
}

/// <summary>The padlock on the door: the key from the niche opens it, and it drops off the door.</summary>
public sealed class Level056Lock : Behaviour
{
    public const float ShakeTime = 0.5f;
    public const float DropBy = 0.5f;
    public const float DropTime = 0.5f;
    public const float FadeTime = 0.3f;

    public LocationController controller = null!;
    public TutorialStar starLock = null!;
    public Entity key = null!;

    protected override void Start() => key.OpensWhenDropped(Unlock);

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starLock.Complete();
        transform.DoShakeRotation(ShakeTime, new Vec3(0f, 0f, 30f), 10, 90f, fadeOut: true).OnComplete(() =>
        {
            transform.DoMoveY(transform.position.y - DropBy, DropTime);
            GetComponent<SpriteRenderer>()!.DoFade(0f, FadeTime).OnComplete(controller.CompleteLevel);
        });
    }
}
