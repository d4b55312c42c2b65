using System.Collections;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The crowded shelf over the door. The first shake of the phone knocks every book off it: they slide
/// down and fade away, uncovering the coin and the lever hidden behind them. Later shakes find nothing
/// more to knock down.
/// </summary>
public sealed class Level064Shake : ShakePhone
{
    public const float fallTime = 0.75f;

    /// <summary>How far the books drop as they fade.</summary>
    public const float FallDistance = 1.5f;

    public Level064Lever lever = null!;

    /// <summary>The books on the shelf.</summary>
    public Transform[] books = Array.Empty<Transform>();

    public Coin coin = null!;

    public bool isShaken { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        onShakeComplete += DropBooks;
        // The phone rocking in the corner is the room's only hint that the shelf wants shaking.
        Instance<TutorialController>()?.Shake();
    }

    private void DropBooks()
    {
        // The detector disarms itself after a shake and nothing here arms it again; the flag keeps a
        // second call from knocking down books already gone.
        if (isShaken)
        {
            return;
        }
        isShaken = true;
        Instance<TutorialController>()?.HidePhone();
        foreach (var book in books)
        {
            book.DoMoveY(book.position.y - FallDistance, fallTime);
            book.GetComponent<SpriteRenderer>()?.DoFade(0f, fallTime).OnComplete(() => Instance<AudioManager>()?.PlaySound("Drop"));
        }
        coin.ShowCoin();
        lever.Activate();
    }
}

/// <summary>
/// The small lever that was hidden behind the books. Pulled, it springs back up over a second while the
/// lamp board beside the door lights the code one digit after another, each with a bell; once the last
/// digit has gone dark it can be pulled again to see the code once more.
/// </summary>
public sealed class Level064Lever : TapBehaviour
{
    public const float pauseDuration = 1.0f;
    public const float betweenDuration = 0.3f;

    private const float AppearDuration = 0.3f;
    private const float PulledAngle = -120f;
    private const float SpringBackDuration = 1f;

    /// <summary>One string per digit of the code, naming the lamps (by their index in <see cref="segments"/>) that make the digit.</summary>
    public string[] values = Array.Empty<string>();

    /// <summary>The lamps of the board, dark until a digit lights them.</summary>
    public SpriteRenderer[] segments = Array.Empty<SpriteRenderer>();

    /// <summary>The lever's hint, shown when the books have fallen.</summary>
    [Optional] public TutorialStar? star;

    /// <summary>The keypad's hint, shown once the code has been lit from its first digit to its last.</summary>
    [Optional] public TutorialStar? keypadStar;

    /// <summary>The code is being lit.</summary>
    public bool isShowing { get; private set; }

    /// <summary>How many times the code has been lit to its end.</summary>
    public int timesShown { get; private set; }

    private Collider2D leverCollider => GetComponent<Collider2D>()!;

    protected override void Awake()
    {
        foreach (var value in values)
        {
            foreach (char c in value)
            {
                if (c < '0' || c - '0' >= segments.Length)
                {
                    throw new InvalidOperationException($"{gameObject.name}: the digit \"{value}\" names a lamp the board does not have ('{c}').");
                }
            }
        }
    }

    /// <summary>Brings the lever out from behind the books.</summary>
    public void Activate()
    {
        GetComponent<SpriteRenderer>()?.DoFade(1f, AppearDuration);
        leverCollider.enabled = true;
        star.OrNull()?.Show();
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        leverCollider.enabled = false;
        star.OrNull()?.Complete();
        Instance<AudioManager>()?.PlaySound("Lever");
        transform.localEulerAngles = new Vec3(0f, 0f, PulledAngle);
        transform.DoLocalRotate(Vec3.zero, SpringBackDuration);
        StartCoroutine(ShowHint());
    }

    /// <summary>Lights the code on the lamp board, digit by digit, and lets the lever be pulled again after.</summary>
    public IEnumerator ShowHint()
    {
        isShowing = true;
        yield return new WaitForSeconds(pauseDuration);
        foreach (var value in values)
        {
            Instance<AudioManager>()?.PlaySound("Bell");
            foreach (char c in value)
            {
                segments[c - '0'].DoFade(1f, betweenDuration);
            }
            yield return new WaitForSeconds(pauseDuration);
            // Each digit goes dark before the next lights, so two digits sharing a lamp still read apart.
            foreach (char c in value)
            {
                segments[c - '0'].DoFade(0f, betweenDuration);
            }
            yield return new WaitForSeconds(betweenDuration);
        }
        isShowing = false;
        timesShown++;
        leverCollider.enabled = true;
        if (timesShown == 1)
        {
            keypadStar.OrNull()?.Show();
        }
    }
}
