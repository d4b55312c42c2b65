using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A rose bush on the planter, its blooms hiding one digit of the door's code. Held tilted the way the
/// bush leans, the roses drop together and fade, and the digit shows.
/// </summary>
public sealed class Level054RoseNumber : Till
{
    private const float GatherDuration = 0.4f;
    private const float FadeDelay = 0.2f;
    private const float FadeDuration = 0.2f;

    // The phone in the hint leans 45 degrees: counter-clockwise for a tilt to the left.
    private const float HintLean = 45f;

    // It leans on the wall left of the door: in the middle it would cover the planter's arrows.
    private static readonly Vec2 HintPlace = new(-1.65f, -0.7f);

    /// <summary>The blooms covering the digit.</summary>
    public Transform[] roses = Array.Empty<Transform>();

    /// <summary>The digit under the roses, painted on its plaque; clear until they have gone.</summary>
    public TextMesh number = null!;

    [Optional] public TutorialStar? star;

    /// <summary>The bush whose phone hint shows when the room starts; the others take it up in turn.</summary>
    public bool showsHint;

    public bool isRevealed { get; private set; }

    protected override void Start()
    {
        star.OrNull()?.Show();
        onComplete.AddAction(Scatter);
        if (showsHint)
        {
            ShowHint();
        }
    }

    private void Scatter()
    {
        isRevealed = true;
        star.OrNull()?.Complete();
        var centre = transform.position;
        foreach (var rose in roses)
        {
            rose.DoMove(centre, GatherDuration);
            rose.GetComponent<SpriteRenderer>()?.DoFade(0f, FadeDuration).SetDelay(FadeDelay);
        }
        number.DoFade(1f, FadeDuration).SetDelay(FadeDelay);
        Instance<AudioManager>()?.PlaySound("Magic");
        // The hint moves on to a bush still hiding its digit, or stops when none is left.
        Instance<TutorialController>()?.Reset();
        NextHidden()?.ShowHint();
    }

    private Level054RoseNumber? NextHidden()
    {
        var parent = transform.parent;
        if (parent is null)
        {
            return null;
        }
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).GetComponent<Level054RoseNumber>() is { isRevealed: false } other && other != this)
            {
                return other;
            }
        }
        return null;
    }

    private void ShowHint() =>
        Instance<TutorialController>()?.Till(tillDirection == TillDirection.LEFT ? HintLean : -HintLean, HintPlace);
}

/// <summary>
/// The keypad by the door. The right code shudders it, slides the bolt off the door and sends the
/// butterflies resting on the lock up and away; the keypad's own hint star is left to the level's end.
/// </summary>
public sealed class Level054KeyBoard : Keyboard
{
    private const float ShakeDuration = 0.3f;
    private const float FlyDuration = 0.3f;
    private const float FlyOff = 1.5f;

    /// <summary>Butterflies resting on the lock; the even ones fly off to the right, the odd ones to the left.</summary>
    public Transform[] butterflies = Array.Empty<Transform>();

    /// <summary>The bolt shot across the door.</summary>
    public GameObject closed = null!;

    /// <summary>The bolt drawn back.</summary>
    public GameObject opened = null!;

    public override void OnCorrectPassword()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        transform.DoShakePosition(ShakeDuration, new Vec3(0.5f, 0.5f, 0f), 10, 90f).OnComplete(Open);
    }

    private void Open()
    {
        closed.SetActive(false);
        opened.SetActive(true);
        for (int i = 0; i < butterflies.Length; i++)
        {
            var fly = butterflies[i];
            float dx = i % 2 == 0 ? FlyOff : -FlyOff;
            fly.DoMove(fly.position + new Vec3(dx, FlyOff, 0f), FlyDuration);
            fly.GetComponent<SpriteRenderer>()?.DoFade(0f, FlyDuration);
        }
        controller.CompleteLevel();
    }
}
