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
/// A tool left lying about the workshop. Tapped, it loses its dust, takes its true size and flies to its
/// outline on the tool board; once it hangs there the board looks whether every tool is home.
/// </summary>
public sealed class Level042Item : TapBehaviour
{
    public const float ScaleDuration = 0.3f;
    public const float FlyDuration = 0.5f;
    public const float HideDelay = 1f;
    public const float HideDuration = 0.8f;

    /// <summary>Its outline on the board: where it flies.</summary>
    public Transform cell = null!;

    public TutorialStar star = null!;

    public Level042Controller controller = null!;

    /// <summary>Runs when the tool is tapped away from where it lay.</summary>
    public EngineEvent onTap = new();

    public bool IsActive { get; private set; }

    private SpriteRenderer rend = null!;

    protected override void Start()
    {
        rend = GetComponent<SpriteRenderer>()!;
        star.Show();
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        if (IsActive)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("WoodCrunch");
        IsActive = true;
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        star.Complete();
        transform.DoScale(1f, ScaleDuration);
        rend.color = Color.white;
        transform.DoMove(cell.position, FlyDuration).OnComplete(controller.CheckItems);
        onTap.Execute();
    }

    /// <summary>Fades the tool away a moment after the board is full.</summary>
    public void Hide() => rend.DoFade(0f, HideDuration).SetDelay(HideDelay);
}

/// <summary>The tool board: with every tool tapped home, the tools fade and the door opens.</summary>
public sealed class Level042Controller : Behaviour
{
    public Level042Item[] items = [];

    public LocationController controller = null!;

    /// <summary>The tool the coin lay under: taking it up shows the coin.</summary>
    public Level042Item itemWithCoin = null!;

    public Coin coin = null!;

    public bool isComplete { get; private set; }

    protected override void Start() => itemWithCoin.onTap.AddAction(coin.ShowCoin);

    /// <summary>Run by each tool as it reaches its outline.</summary>
    public void CheckItems()
    {
        if (isComplete || !items.All(i => i.IsActive))
        {
            return;
        }
        isComplete = true;
        foreach (var item in items)
        {
            item.Hide();
        }
        controller.CompleteLevel();
    }
}
