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
/// The chandelier on its long chain, swung by leaning the phone in time with it. Each swing past
/// <see cref="DropAngle"/> to the side opposite the last one shakes the next crystal off; with the last
/// one gone, the next time the lamp comes back through the middle its glass ball falls and breaks on the
/// floor, leaving the key among the shards.
/// </summary>
public sealed class Level034Lamp : Behaviour
{
    /// <summary>How hard the chain pulls the lamp back towards the phone's lean.</summary>
    public const float Strength = 100f;

    /// <summary>How far the lamp must swing out for a crystal to fly off.</summary>
    public const float DropAngle = 30f;

    /// <summary>How near the middle the bare lamp must come back for its ball to fall.</summary>
    public const float CentreAngle = 10f;

    /// <summary>The damping once the ball has fallen: the lamp swings out and stops.</summary>
    public const float StoppingMu = 0.99f;

    /// <summary>How far below the lamp's top the ball lands.</summary>
    public const float SphereFall = 6.5f;

    public const float SphereFallTime = 0.5f;
    public const float fadeTime = 0.3f;

    /// <summary>The crystals, in the order they fly off; at least one.</summary>
    public Level034Decor[] decors = Array.Empty<Level034Decor>();

    /// <summary>The glass ball at the bottom with the key inside.</summary>
    public SpriteRenderer keySphere = null!;

    /// <summary>The shards on the floor, clear until the ball breaks.</summary>
    public SpriteRenderer brokenGlass = null!;

    public Level034Key key = null!;
    public Level034Broom broom = null!;

    [RuntimeState] public byte droppedCount;

    /// <summary>The side of the last drop: true when the lamp had swung to the negative side.</summary>
    [RuntimeState] public bool b;

    [RuntimeState] public bool isKeyDropped;

    /// <summary>How far the phone hint leans to the right (to the left, the other way).</summary>
    private const float HintLean = -30f;

    // It leans on the right, over the wall above the broom: in the middle it would hide the glass ball.
    private static readonly Vec2 HintPlace = new(1.45f, 1.2f);

    /// <summary>The swing itself: its angle, speed and the lean it was last given.</summary>
    [RuntimeState] public TiltPendulum swing = new(Strength);
    private bool _hinting;

    public float angle => swing.angle;
    public float f => swing.f;
    public float v => swing.v;

    /// <summary>The phone's lean as last read, in radians.</summary>
    public float rotation => swing.rotation;

    public float mu => swing.mu;

    /// <summary>
    /// Half of the lamp's own swing, out and back to one side, in seconds (the swing's small-angle period of
    /// 2π / √(strength · π / 180), halved): the beat the phone hint leans on while the lamp hangs still.
    /// </summary>
    public static readonly float HalfSwing = MathF.PI / MathF.Sqrt(Strength * MathF.PI / 180f);

    /// <summary>Slower than this the lamp counts as hanging still, and the hint keeps its own beat.</summary>
    public const float StillSpeed = 0.5f;

    /// <summary>The side the phone hint leans to now: 1 right, -1 left, 0 none.</summary>
    [RuntimeState] public int hintSide;

    /// <summary>How long the phone hint has leaned to <see cref="hintSide"/>.</summary>
    [RuntimeState] public float hintFor;

    protected override void Start()
    {
        // The phone hint leans the way the lamp swings, in time with it, until the first crystal flies off:
        // by then the player has the swing of it.
        if (Instance<TutorialController>() is not null)
        {
            _hinting = true;
            LeanHint(1);
        }
    }

    /// <summary>
    /// Leans the phone hint the way the lamp is swinging, so following it pumps the swing up; with the lamp
    /// hanging still it rocks from side to side on the lamp's own beat.
    /// </summary>
    private void FollowSwing(float deltaTime)
    {
        hintFor += deltaTime;
        int side = MathF.Abs(swing.v) > StillSpeed ? MathF.Sign(swing.v) : 0;
        if (side != 0 && side != hintSide)
        {
            LeanHint(side);
        }
        else if (side == 0 && hintFor >= HalfSwing)
        {
            LeanHint(-hintSide);
        }
    }

    private void LeanHint(int side)
    {
        hintSide = side;
        hintFor = 0f;
        // The lamp turning counter-clockwise swings to the right, and a hint angle below zero leans right.
        Instance<TutorialController>()?.Lean(side > 0 ? HintLean : -HintLean, HintPlace);
    }

    protected override void FixedUpdate()
    {
        swing.Step(Time.deltaTime);
        transform.rotation = swing.Turn;
        if (isKeyDropped)
        {
            swing.mu = StoppingMu;
            return;
        }
        swing.Lean(Input.acceleration);
        if (_hinting)
        {
            FollowSwing(Time.deltaTime);
        }
        float a = swing.angle;
        if (droppedCount > 0 && (a < 0f) == b)
        {
            return;
        }
        if (MathF.Abs(a) > DropAngle && droppedCount < decors.Length)
        {
            b = a < 0f;
            droppedCount++;
            decors[droppedCount - 1].Drop();
            if (_hinting)
            {
                _hinting = false;
                Instance<TutorialController>()?.Reset();
            }
            return;
        }
        if (MathF.Abs(a) < CentreAngle && droppedCount >= decors.Length)
        {
            DropSphere();
        }
    }

    private void DropSphere()
    {
        isKeyDropped = true;
        var sphere = keySphere.transform;
        sphere.SetParent(decors[0].floor);
        sphere.DoMoveY(transform.position.y - SphereFall, SphereFallTime).OnComplete(SphereLanded);
    }

    private void SphereLanded()
    {
        Instance<AudioManager>()?.PlaySound("Glass");
        var at = keySphere.transform.position;
        key.transform.position = new Vec3(at.x, at.y, key.transform.position.z);
        brokenGlass.transform.position = new Vec3(at.x, at.y, brokenGlass.transform.position.z);
        keySphere.DoFade(0f, fadeTime);
        brokenGlass.DoFade(1f, fadeTime);
        key.GetComponent<SpriteRenderer>()!.DoFade(1f, fadeTime).OnComplete(() => broom.isActivate = true);
    }
}

/// <summary>A crystal hanging from the chandelier; shaken off, it falls to the floor and tips onto one side.</summary>
public sealed class Level034Decor : Behaviour
{
    public const float StraightenTime = 0.3f;
    public const float FallTime = 0.5f;
    public const float Fall = 5f;
    public const float TipTime = 0.3f;

    /// <summary>What the fallen crystal lies on.</summary>
    public Transform floor = null!;

    /// <summary>Which side it tips onto; the runtime's seeded source unless a test gives its own.</summary>
    [RuntimeState] public RandomSource? random;

    [RuntimeState] public bool isDropped;

    protected override void Awake() => random ??= runtime.Random;

    public void Drop()
    {
        isDropped = true;
        transform.SetParent(floor);
        transform.DoRotate(Vec3.zero, StraightenTime);
        transform.DoMoveY(transform.position.y - Fall, FallTime).OnComplete(Landed);
    }

    private void Landed()
    {
        // Even draws tip it to the left (a quarter turn counter-clockwise), odd ones to the right.
        int draw = (random ??= runtime.Random).Range(0, 10);
        transform.DoRotate(new Vec3(0f, 0f, draw % 2 == 0 ? 90f : -90f), TipTime);
        Instance<AudioManager>()?.PlaySound("Drop");
    }
}

/// <summary>
/// The broom by the wall. Until the key has fallen it only goes back where it stood; afterwards, swept
/// over the shards it brushes them away, and once they are faint enough it is put away and the key can be
/// taken to the door.
/// </summary>
public sealed class Level034Broom : FreeDrag
{
    /// <summary>The shards' alpha at or below which they count as swept.</summary>
    public const float SweptAlpha = 0.3f;

    /// <summary>Alpha the sweeping takes off the shards per second.</summary>
    public const float SweepRate = 2f;

    /// <summary>How far in front the broom is drawn while it is held.</summary>
    public const float HeldZ = -0.07f;

    private const float ReturnTime = 0.3f;
    private const float GlassFade = 0.3f;

    public TutorialStar star = null!;
    public SpriteRenderer brokenGlass = null!;
    public Level034Key key = null!;

    /// <summary>False until the key has fallen from the ball.</summary>
    [RuntimeState] public bool isActivate;

    [RuntimeState] public Vec3 starPos;

    private Rubbing? _sweeping;

    /// <summary>True while the last sweeping sound holds off the next one.</summary>
    public bool isMakeSound => _sweeping?.IsSounding(Time.time) ?? false;

    protected override void Start()
    {
        starPos = transform.position;
        _sweeping = new Rubbing(brokenGlass, SweptAlpha, SweepRate);
        star.Show();
        onBeginDrag.AddAction(() =>
        {
            var p = transform.position;
            transform.position = new Vec3(p.x, p.y, HeldZ);
        });
        onDrag.AddAction(Sweep);
        onEndDrag.AddAction(() => transform.DoMove(starPos, ReturnTime));
    }

    private void Sweep()
    {
        if (!isActivate)
        {
            return;
        }
        var at = transform.position;
        if (_sweeping!.Step(new Vec2(at.x, at.y), Time.deltaTime, Time.time, Instance<AudioManager>()))
        {
            Swept();
        }
    }

    private void Swept()
    {
        isComplete = true;
        gameObject.SetActive(false);
        Instance<AudioManager>()?.PlaySound("Magic");
        brokenGlass.DoFade(0f, GlassFade);
        star.Complete();
        key.Activate();
        GetComponent<Collider2D>()!.enabled = false;
        onEndDrag.Execute();
    }
}

/// <summary>The key from the glass ball: once the shards are swept, it opens the door.</summary>
public sealed class Level034Key : Behaviour
{
    public LocationController controller = null!;
    public TutorialStar starDoor = null!;
    public TutorialStar starKey = null!;
    public Transform door = null!;

    public void Activate() => this.Activate(starKey, starDoor, Unlock);

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        starDoor.Complete();
        door.DoShakeScale(0.3f, new Vec3(0.15f, 0.15f, 0f), 10, 90f);
        controller.CompleteLevel();
    }
}

/// <summary>The firewood by the hearth: the third knock on it shakes the coin out from among the logs.</summary>
public sealed class Level034Wood : TapBehaviour
{
    public const int Knocks = 3;
    private const float CoinMove = 0.3f;

    public Coin coin = null!;

    /// <summary>Where the coin comes to lie.</summary>
    public Vec3 endPos;

    [RuntimeState] public byte count;

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        count++;
        if (count != Knocks)
        {
            return;
        }
        GetComponent<Collider2D>()!.enabled = false;
        coin.transform.DoMove(endPos, CoinMove).OnComplete(coin.ShowCoin);
    }
}
