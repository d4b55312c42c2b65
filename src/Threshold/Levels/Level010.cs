using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The door of the dark room. Its key hangs somewhere in the dark and can only be taken once the fire
/// lights the room; carried to the keyhole, it opens the door.
/// </summary>
public sealed class Level010Door : Behaviour
{
    public Entity keyEntity = null!;
    public LocationController controller = null!;
    public TutorialStar starLock = null!;
    public TutorialStar starKey = null!;

    protected override void Start()
    {
        starLock.Show();
        keyEntity.OpensWhenDropped(Unlock);
    }

    private void Unlock() => controller.Unlock(transform, starLock, starKey);
}

/// <summary>
/// The cold fireplace of the dark room. The bundle of firewood laid in it and the candle held to the
/// logs make a fire; its light drives the darkness out and shows the key and the coin.
/// </summary>
public sealed class Level010Fireplase : Behaviour
{
    private const float LogsFade = 0.3f;
    private const float FlamesFade = 0.7f;
    private const float DarknessDelay = 0.5f;
    private const float DarknessFade = 1.5f;

    public Entity candleEntity = null!;
    public Entity firewood = null!;

    /// <summary>The logs lying in the firebox, shown once the firewood is laid.</summary>
    public SpriteRenderer firewoodPatch = null!;

    /// <summary>The flames on the logs; also where the candle lights them.</summary>
    public SpriteRenderer firePatch = null!;

    /// <summary>The darkness over the room.</summary>
    public SpriteRenderer darkOverlay = null!;

    public ParticleSystem bonfire = null!;

    /// <summary>The key's collider, off until the room is lit.</summary>
    public Collider2D key = null!;

    public Coin coin = null!;
    public TutorialStar starFireplace = null!;
    public TutorialStar starFirewood = null!;
    public TutorialStar starCandle = null!;
    public TutorialStar starKey = null!;

    protected override void Start()
    {
        firewood.onUse.AddAction(LayFirewood);
        starFireplace.Show();
        starCandle.Show();
        starFirewood.Show();
    }

    private void LayFirewood()
    {
        Instance<AudioManager>()?.PlaySound("WoodDrop");
        starFirewood.Complete();
        firewoodPatch.DoFade(1f, LogsFade);
        // Only laid logs can be lit: until now the candle had nowhere to go.
        candleEntity.onUse.AddAction(LightFire);
        candleEntity.objects.Add(firePatch.transform);
    }

    private void LightFire()
    {
        Instance<AudioManager>()?.PlaySound("Fire");
        starCandle.Complete();
        starFireplace.Complete();
        bonfire.Play();
        firePatch.DoFade(1f, FlamesFade).OnComplete(() =>
            darkOverlay.DoFade(0f, DarknessFade).SetDelay(DarknessDelay).OnComplete(RoomLit));
    }

    private void RoomLit()
    {
        starKey.Show();
        key.enabled = true;
        coin.ShowCoin(true, true);
    }
}
