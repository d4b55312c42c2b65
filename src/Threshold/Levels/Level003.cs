using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>A lever on the wall: a tap throws it over, once.</summary>
public sealed class Level003Lever : TapBehaviour
{
    private const float ThrownAngle = -35f;
    private const float ThrowDuration = 0.6f;

    public Transform leverStick = null!;

    public Level003LeversController leversController = null!;

    public TutorialStar star = null!;

    /// <summary>Raised when the lever is thrown.</summary>
    public EngineEvent onActive = new();

    public bool IsActive { get; private set; }

    protected override void Awake() => onActive = new EngineEvent();

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (IsActive)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("Lever");
        onActive.Execute();
        star.Complete();
        IsActive = true;
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        leverStick.DoRotate(new Vec3(0f, 0f, ThrownAngle), ThrowDuration).SetEase(Ease.InOutExpo);
        leversController.Check();
    }
}

/// <summary>Opens the door once every lever is thrown; the last lever of the row also gives up the level's coin.</summary>
public sealed class Level003LeversController : Behaviour
{
    // Time for the last lever to finish its swing before the door gives.
    private const float UnlockDelay = 0.6f;

    public Level003Lever[] levers = Array.Empty<Level003Lever>();

    public LocationController controller = null!;

    public Coin coin = null!;

    protected override void Start()
    {
        if (levers.Length > 0)
        {
            levers[^1].onActive.AddAction(coin.ShowCoin);
        }
    }

    public void Check()
    {
        foreach (var lever in levers)
        {
            if (!lever.IsActive)
            {
                return;
            }
        }
        Invoke(Unlock, UnlockDelay);
    }

    private void Unlock() => controller.Unlock(transform);
}
