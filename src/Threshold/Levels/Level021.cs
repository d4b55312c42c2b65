using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One plaque of the boiler room's chain. It takes one item; served, its lamp lights and the next plaque
/// becomes a place the next item can go, so the plaques are served in the chain's order and no other.
/// </summary>
public sealed class Level021Sign : Behaviour
{
    /// <summary>The plaque that starts the chain also points at its item.</summary>
    public const string FirstSignName = "SignMetall";

    public const float LightFade = 0.3f;

    public Entity entity = null!;
    [Optional] public Entity? nextEntity;
    public SpriteRenderer light = null!;
    public TutorialStar star = null!;
    [Optional] public TutorialStar? objStar;
    [Optional] public TutorialStar? nextStar;
    [Optional] public Transform? nextSign;

    protected override void Start()
    {
        star.Show();
        if (gameObject.name == FirstSignName)
        {
            objStar?.Show();
        }
        entity.onUse.AddAction(Serve);
    }

    /// <summary>Opens the next plaque: its star shows and the next item may now be used on it.</summary>
    public void Activate()
    {
        nextStar.OrNull()?.Show();
        if (nextEntity.OrNull() is { } next && nextSign.OrNull() is { } sign)
        {
            next.objects.Add(sign);
        }
    }

    private void Serve()
    {
        star.Complete();
        Activate();
        light.DoFade(1f, LightFade);
        Instance<AudioManager>()?.PlaySound("Combine");
    }
}

/// <summary>
/// The last plaque, crusted over with soot. The item it takes washes the soot off and shows a key set in
/// it; a tap frees the key, which then can be carried to the lock.
/// </summary>
public sealed class Level021SignKey : TapBehaviour
{
    public const float UncoverFade = 0.3f;
    public const float FreeDuration = 0.2f;

    /// <summary>The soot over the key.</summary>
    public SpriteRenderer unknown = null!;

    /// <summary>The key's picture, clear at first and dull until it is freed.</summary>
    public SpriteRenderer key = null!;

    public Entity entity = null!;

    protected override void Start() => entity.onUse.AddAction(Uncover);

    private void Uncover()
    {
        var plaque = GetComponent<Collider2D>()!;
        plaque.enabled = true;
        unknown.DoFade(0f, UncoverFade).OnComplete(() =>
            key.DoFade(1f, UncoverFade).OnComplete(() => plaque.enabled = true));
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Magic");
        GetComponent<Collider2D>()!.enabled = false;
        key.DoColor(Color.white, FreeDuration).OnComplete(() => key.GetComponent<Collider2D>()!.enabled = true);
    }
}

/// <summary>The boiler's firebox door: opened, it shows the burning stick inside, which can then be taken.</summary>
public sealed class Level021BoilerDoor : TapBehaviour
{
    public GameObject closed = null!;
    public GameObject opened = null!;
    public Collider2D firestick = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Iron");
        GetComponent<Collider2D>()!.enabled = false;
        closed.SetActive(false);
        opened.SetActive(true);
        firestick.enabled = true;
    }
}

/// <summary>The bucket of water: a tap draws a glass of water from it, set down beside it.</summary>
public sealed class Level021Bucket : TapBehaviour
{
    /// <summary>Where the glass of water stands once drawn, and where it goes back to.</summary>
    public static readonly Vec3 GlassPlace = new(-0.5f, -1.6f, -0.01f);

    public const float GlassFade = 0.3f;
    public const float GlassShakeDuration = 0.3f;
    public static readonly Vec3 GlassShakeStrength = new(0.2f, 0.2f, 0f);

    public Collider2D glass = null!;

    /// <summary>Placed with the room; the bucket itself shows no star.</summary>
    [Optional] public TutorialStar? glassStar;

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Water");
        glass.transform.position = GlassPlace;
        glass.GetComponent<Entity>()!.startPosition = GlassPlace;
        GetComponent<Collider2D>()!.enabled = false;
        glass.GetComponent<SpriteRenderer>()!.DoFade(1f, GlassFade).OnComplete(() =>
            glass.transform.DoShakeScale(GlassShakeDuration, GlassShakeStrength, 10, 90f, fadeOut: true)
                .OnComplete(() => glass.enabled = true));
    }
}

/// <summary>The spoon on the shelf points itself out.</summary>
public sealed class Level021Spoon : Behaviour
{
    public TutorialStar spoonStar = null!;

    protected override void Start() => spoonStar.Show();
}

/// <summary>The lock on the boiler room's door: the freed key dropped on it opens the door.</summary>
public sealed class Level021Door : Behaviour
{
    public const float ShakeDuration = 0.5f;
    public static readonly Vec3 ShakeStrength = new(0.1f, 0.1f, 0f);

    public Entity keyEntity = null!;
    public LocationController controller = null!;
    public TutorialStar starLock = null!;

    protected override void Start()
    {
        keyEntity.minDistanceToUse = LevelFinale.KeyReach;
        keyEntity.onUse.AddAction(Unlock);
        starLock.Show();
    }

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starLock.Complete();
        transform.DoShakeScale(ShakeDuration, ShakeStrength, 10, 90f, fadeOut: true).OnComplete(controller.CompleteLevel);
    }
}
