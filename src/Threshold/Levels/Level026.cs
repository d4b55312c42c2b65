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
/// Something from the kitchen shelf, with its weight on a tag. Dropped on the pan of the scales it sits
/// there, shrunk to fit among what is already on it, and the scales take its weight.
/// </summary>
public sealed class Level026Food : Behaviour
{
    private const float MoveDuration = 0.3f;
    private const float OnPanScale = 0.5f;
    private const float Spread = 0.25f;

    public float weight;

    public Level026Libra libra = null!;

    /// <summary>Where the food belongs when it is not on the pan.</summary>
    public Transform food = null!;

    public TutorialStar star = null!;

    [RuntimeState] public Entity entity = null!;

    /// <summary>Where on the pan a food comes to lie; tests give it a seeded source.</summary>
    [RuntimeState] public RandomSource? random;

    protected override void Awake() => random ??= runtime.Random;

    protected override void Start()
    {
        entity = GetComponent<Entity>()!;
        entity.IsDestroy = false;
        star.Show();
        entity.onBeginDrag.AddAction(star.Complete);
        entity.onUse.AddAction(PutOnPan);
    }

    /// <summary>True while the food lies on the pan.</summary>
    public bool IsOnPan => transform.parent != food;

    private void PutOnPan()
    {
        var pan = entity.objects[0];
        transform.SetParent(pan);
        transform.DoScale(OnPanScale, MoveDuration);
        var r = (random ??= runtime.Random).Range(-Spread, Spread);
        transform.DoLocalMove(new Vec3(r, 0f, 0f), MoveDuration);
        SetColliderEnabled(false);
        libra.Push(weight);
    }

    /// <summary>Frees the food (it goes back to its place on the shelf) or freezes it where it is.</summary>
    public void SetActivate(bool isActive)
    {
        star.Complete();
        if (isActive)
        {
            transform.DoKill();
            transform.SetParent(food);
            transform.DoScale(1f, MoveDuration);
            transform.DoMove(entity.startPosition, MoveDuration);
        }
        else if (!IsOnPan && Vec3.Distance(transform.position, entity.startPosition) > 0.001f)
        {
            // Frozen while the finger still had it: it goes home rather than hang in the air.
            transform.DoKill();
            transform.DoMove(entity.startPosition, MoveDuration);
        }
        // The scales free only foods whose items were never switched off, so their reactions stay.
        SetColliderEnabled(isActive);
        entity.enabled = isActive;
    }

    private void SetColliderEnabled(bool isEnabled)
    {
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = isEnabled;
        }
    }
}

/// <summary>
/// The kitchen scales: a pumpkin tagged with its weight hangs from one end of the beam, the pan from the
/// other. Food that weighs exactly as much as the pumpkin levels the beam and the cage round the key
/// lifts away; too much, and everything is thrown back onto the shelf.
/// </summary>
public sealed class Level026Libra : Behaviour
{
    public const float correct = 17.0f;

    private const float TurnDuration = 0.4f;
    private const float CageFade = 0.3f;

    public TutorialStar star = null!;

    /// <summary>The beam.</summary>
    public Transform balance = null!;

    /// <summary>The pan, hanging level from the beam's end.</summary>
    public Transform scale = null!;

    /// <summary>The pumpkin, hanging level from the beam's other end.</summary>
    public Transform pumpkin = null!;

    public Level026Food[] foods = Array.Empty<Level026Food>();

    public SpriteRenderer cage = null!;

    public Level026Key key = null!;

    /// <summary>The weight on the pan.</summary>
    [RuntimeState] public float current;

    /// <summary>The beam's angle for a weight on the pan: 39° empty, 5° when it matches the pumpkin.</summary>
    public static float BeamAngle(float weight) => (correct - weight) * 2f + 5f;

    protected override void Start() => star.Show();

    public void Push(float weight)
    {
        current += weight;
        // A second food dropped while the beam still swings takes over the swing, so the pan is judged
        // once, on everything that is on it.
        Turn(BeamAngle(current)).OnComplete(Weigh);
    }

    private Tweener Turn(float angle)
    {
        balance.DoKill();
        scale.DoKill();
        pumpkin.DoKill();
        scale.DoLocalRotate(new Vec3(0f, 0f, -angle), TurnDuration);
        pumpkin.DoLocalRotate(new Vec3(0f, 0f, -angle), TurnDuration);
        return balance.DoRotate(new Vec3(0f, 0f, angle), TurnDuration);
    }

    private void Weigh()
    {
        var audio = Instance<AudioManager>();
        audio?.PlaySound("Drop");
        if (current == correct)
        {
            audio?.PlaySound("Combine");
            OpenCage();
        }
        else if (current > correct)
        {
            current = 0f;
            audio?.PlaySound("Error");
            foreach (var food in foods)
            {
                food.SetActivate(true);
            }
            Turn(BeamAngle(0f));
        }
    }

    private void OpenCage()
    {
        star.Complete();
        foreach (var food in foods)
        {
            food.SetActivate(false);
        }
        cage.DoFade(0f, CageFade).OnComplete(key.Activate);
    }
}

/// <summary>The key locked in the cage; once the cage is gone it opens the padlock on the door.</summary>
public sealed class Level026Key : Behaviour
{
    private const float FadeDelay = 0.2f;
    private const float FadeDuration = 0.5f;

    public LocationController controller = null!;

    public TutorialStar starDoor = null!;

    public TutorialStar starKey = null!;

    /// <summary>The padlock on the door, which falls away when the key turns in it.</summary>
    public SpriteRenderer door = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock);

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starDoor.Complete();
        door.DoFade(0f, FadeDuration).SetDelay(FadeDelay);
        controller.CompleteLevel();
    }
}

/// <summary>The honey jar on the shelf: nudged aside, it shows the coin behind it.</summary>
public sealed class Level026HideCoin : TapBehaviour
{
    private const float AsideX = 0.81f;
    private const float NudgeDuration = 0.03f;

    public Coin coin = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = false;
        }
        transform.DoMoveX(AsideX, NudgeDuration).OnComplete(() =>
        {
            Instance<AudioManager>()?.PlaySound("Combine");
            coin.ShowCoin();
        });
    }
}
