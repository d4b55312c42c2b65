using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The first door is nailed shut with planks; the player taps them to break them, and the door opens
/// once the last one is gone. The hand shows the first tap on the third plank.
/// </summary>
public sealed class Level001ControlPanel : Behaviour
{
    // The plank the hand taps on to show the gesture.
    private const int HintedPlank = 2;

    public Level001WoodPlank[] woodPlanks = Array.Empty<Level001WoodPlank>();

    public LocationController controller = null!;

    private TutorialController? tutorialController;

    protected override void Start()
    {
        tutorialController = Instance<TutorialController>();
        if (woodPlanks.Length > HintedPlank)
        {
            var hinted = woodPlanks[HintedPlank].transform.position;
            tutorialController?.Tap(new Vec3(hinted.x, hinted.y, 0f));
        }
        foreach (var plank in woodPlanks)
        {
            plank.onBrake.AddAction(Check);
        }
        if (woodPlanks.Length > HintedPlank && tutorialController is { } hints)
        {
            woodPlanks[HintedPlank].onBrake.AddAction(hints.Reset);
        }
    }

    private void Check()
    {
        foreach (var plank in woodPlanks)
        {
            if (!plank.IsBrake)
            {
                return;
            }
        }
        controller.CompleteLevel();
    }
}

/// <summary>A plank across the door that breaks in two, in a puff of dust, when tapped.</summary>
public sealed class Level001WoodPlank : TapBehaviour
{
    private const float PlankFade = 0.3f;
    private const float PiecesFadeIn = 0.4f;
    private const float PiecesLinger = 0.8f;
    private const float PiecesFadeOut = 0.5f;

    /// <summary>The two halves of the broken plank, hidden until it breaks.</summary>
    public SpriteRenderer[] woodParts = Array.Empty<SpriteRenderer>();

    public TutorialStar tutorialStar = null!;

    public ParticleSystem dust = null!;

    /// <summary>Raised when the plank breaks.</summary>
    public EngineEvent onBrake = new();

    public bool IsBrake { get; private set; }

    protected override void Awake() => onBrake = new EngineEvent();

    protected override void Start() => tutorialStar.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("WoodCrunch");
        tutorialStar.Complete();
        IsBrake = true;
        onBrake.Execute();
        StartCoroutine(Break());
    }

    private IEnumerator Break()
    {
        dust.Play();
        GetComponent<SpriteRenderer>()?.DoFade(0f, PlankFade);
        foreach (var part in woodParts)
        {
            part.DoFade(1f, PiecesFadeIn);
        }
        yield return new WaitForSeconds(PiecesLinger);
        foreach (var part in woodParts)
        {
            part.DoKill(true);
            part.DoFade(0f, PiecesFadeOut);
        }
    }
}
