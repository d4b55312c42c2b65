using System.Collections;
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
/// The crushing door: it rests up for half a second, slams down, and winds itself up again on its four
/// gears, over and over. A knife wedged under it while it rests stops the rhythm and holds it up, shaking,
/// for about eight seconds; after that it lets go and starts again.
/// </summary>
public sealed class Level046Door : Behaviour
{
    public const float upY = 2.5f;
    public const float downY = -0.2f;
    public const float upTime = 2f;
    public const float downTime = 0.3f;
    public const float pauseTime = 0.5f;
    public const float rotateBig = 89f;
    public const float rotateSmall = 179f;

    /// <summary>The pause after each "Lever" of the hold, and the number of shakes it lasts.</summary>
    public const float HoldPause = 1f;
    public const int HoldShakes = 5;

    /// <summary>How far the held door sags at each shake, and how long each half of a shake takes.</summary>
    public const float SagY = 2.1f;
    public const float SagTime = 0.3f;
    public const float SagBig = 10f;
    public const float SagSmall = 20f;

    public Transform gearLeftTop = null!;
    public Transform gearLeftDown = null!;
    public Transform gearRightTop = null!;
    public Transform gearRightDown = null!;

    /// <summary>What lies under the door, to be crushed at its next slam.</summary>
    public List<SpriteRenderer> objects = new();

    public Coin coin = null!;

    public EngineEvent onDown = new();
    public EngineEvent onReset = new();

    /// <summary>True while the door rests at the top, and all the while a knife holds it.</summary>
    [RuntimeState] public bool isUpside;

    [RuntimeState] public bool isMoving = true;

    private Coroutine? _move;
    private Coroutine? _shake;

    private Transform[] gears => [gearLeftTop, gearLeftDown, gearRightTop, gearRightDown];

    public bool IsHeld => _shake is { isDone: false };

    /// <summary>False once both knives hold the door for good: it neither runs its rhythm nor strains.</summary>
    public bool IsRunning => IsHeld || _move is { isDone: false };

    protected override void Start()
    {
        _move = StartCoroutine(DoorMove());
        coin.ShowCoin();
    }

    public IEnumerator DoorMove()
    {
        Sound("Lever");
        while (isMoving)
        {
            isUpside = true;
            yield return new WaitForSeconds(pauseTime);

            isUpside = false;
            onDown.Execute();
            TurnGears(rotateBig, -rotateSmall, -rotateBig, rotateSmall, downTime);
            transform.DoMoveY(downY, downTime);
            if (objects.Count > 0)
            {
                Sound("WoodDrop");
                foreach (var crushed in objects)
                {
                    crushed.DoFade(0f, downTime);
                }
                objects.Clear();
            }
            yield return new WaitForSeconds(downTime);

            Sound("AxeHit");
            TurnGears(0f, 0f, 0f, 0f, upTime);
            transform.DoMoveY(upY, upTime);
            yield return new WaitForSeconds(upTime);
        }
    }

    /// <summary>A knife is under the door: whatever it was doing stops where it is, and the door is held.</summary>
    public void BlockDoor()
    {
        transform.DoKill();
        foreach (var gear in gears)
        {
            gear.DoKill();
        }
        if (_shake is { isDone: false })
        {
            StopCoroutine(_shake);
        }
        if (_move is { isDone: false })
        {
            StopCoroutine(_move);
            _shake = StartCoroutine(DoorShake());
        }
    }

    /// <summary>The door strains against the knife, sagging five times, and then throws it off.</summary>
    public IEnumerator DoorShake()
    {
        Sound("Lever");
        yield return new WaitForSeconds(HoldPause);
        for (int i = 1; i <= HoldShakes; i++)
        {
            TurnGears(SagBig, -SagSmall, -SagBig, SagSmall, SagTime);
            transform.DoMoveY(SagY, SagTime);
            yield return new WaitForSeconds(SagTime);
            TurnGears(0f, 0f, 0f, 0f, SagTime);
            transform.DoMoveY(upY, SagTime);
            yield return new WaitForSeconds(SagTime);
            if (i < HoldShakes)
            {
                Sound("Lever");
                yield return new WaitForSeconds(HoldPause);
            }
        }
        Reset();
    }

    public void Reset()
    {
        if (_shake is { isDone: false })
        {
            StopCoroutine(_shake);
        }
        _shake = null;
        _move = StartCoroutine(DoorMove());
        onReset.Execute();
    }

    private void TurnGears(float leftTop, float leftDown, float rightTop, float rightDown, float time)
    {
        gearLeftTop.DoRotate(new Vec3(0f, 0f, leftTop), time);
        gearLeftDown.DoRotate(new Vec3(0f, 0f, leftDown), time);
        gearRightTop.DoRotate(new Vec3(0f, 0f, rightTop), time);
        gearRightDown.DoRotate(new Vec3(0f, 0f, rightDown), time);
    }

    private void Sound(string name) => Instance<AudioManager>()?.PlaySound(name);
}

/// <summary>
/// One of the two kitchen knives. Pushed into a slot in the door's rails while the door rests at the top,
/// it wedges the door; with both knives in, the door stays up for good.
/// </summary>
public sealed class Level046Knife : Behaviour
{
    public const float Reach = 1.5f;
    public const float MoveTime = 0.3f;

    public Level046Door door = null!;
    public LocationController controller = null!;
    public TutorialStar star = null!;
    public Level046Knife another = null!;

    [RuntimeState] public bool isUsed;

    public Entity entity { get; private set; } = null!;

    /// <summary>The slot this knife sits in while used.</summary>
    private Transform? _slot;

    protected override void Start()
    {
        entity = GetComponent<Entity>()!;
        star.Show();
        entity.minDistanceToUse = Reach;
        entity.IsDestroy = false;
        entity.onUse.AddAction(Use);
        door.onReset.AddAction(OnDoorReset);
    }

    private void Use()
    {
        if (!door.isUpside)
        {
            transform.DoMove(entity.startPosition, MoveTime);
            return;
        }
        var slot = entity.GetUsedObject()!;
        door.BlockDoor();
        GetComponent<Collider2D>()!.enabled = false;
        isUsed = true;
        _slot = slot;
        // The hint has been followed; it comes back if the door throws the knife off.
        star.Complete();
        transform.DoMove(slot.position, MoveTime);
        another.entity.objects.Remove(slot);
        Instance<AudioManager>()?.PlaySound("Lever");
        if (another.isUsed)
        {
            controller.CompleteLevel();
        }
    }

    private void OnDoorReset()
    {
        if (!isUsed)
        {
            return;
        }
        isUsed = false;
        GetComponent<Collider2D>()!.enabled = true;
        transform.DoMove(entity.startPosition, MoveTime);
        if (_slot is not null && !another.entity.objects.Contains(_slot))
        {
            another.entity.objects.Add(_slot);
        }
        _slot = null;
        star.Show();
    }
}

/// <summary>
/// Something wooden the player may try to prop the door with: put under it, it sits there small until the
/// next slam crushes it.
/// </summary>
public sealed class Level046Breakable : Behaviour
{
    public const float Reach = 1f;
    public const float MoveTime = 0.3f;
    public const float CrushedScale = 0.5f;

    public Level046Door door = null!;
    [Optional] public GameObject? shadow;
    public TutorialStar star = null!;

    public Entity entity { get; private set; } = null!;

    protected override void Start()
    {
        entity = GetComponent<Entity>()!;
        entity.IsDestroy = false;
        entity.minDistanceToUse = Reach;
        star.Show();
        entity.onBeginDrag.AddAction(() => shadow.OrNull()?.SetActive(false));
        entity.onReset.AddAction(() => shadow.OrNull()?.SetActive(true));
        entity.onUse.AddAction(Use);
    }

    private void Use()
    {
        star.Complete();
        GetComponent<Collider2D>()!.enabled = false;
        transform.DoMove(entity.GetUsedObject()!.position, MoveTime);
        transform.DoScale(CrushedScale, MoveTime);
        door.objects.Add(GetComponent<SpriteRenderer>()!);
    }
}

/// <summary>
/// The brass catch of a knife slot, lit while the door is up: the moment a knife can go in is the moment
/// the slots light. As the door winds up its last stretch the catches begin to glow, so the player has the
/// knife over its slot before the door comes to rest.
/// </summary>
public sealed class Level046SlotLight : Behaviour
{
    /// <summary>How far below the top the winding door starts the catches glowing, and how strongly at most.</summary>
    public const float WarnHeight = 0.4f;
    public const float WarnAlpha = 0.3f;

    public Level046Door door = null!;

    private SpriteRenderer _glow = null!;
    private float _lastY;

    protected override void Start()
    {
        _glow = GetComponent<SpriteRenderer>()!;
        _lastY = door.transform.position.y;
        Show();
    }

    // After the routines of the frame, so the catch lights in the very frame the door comes to rest.
    protected override void LateUpdate() => Show();

    private void Show()
    {
        float y = door.transform.position.y;
        float alpha = 0f;
        if (!door.IsRunning)
        {
            // Both knives are in: the catches have done their work and go dark.
        }
        else if (door.isUpside)
        {
            alpha = 1f;
        }
        else if (y > _lastY)
        {
            // Only on the way up: the door leaving the top to slam gives no warning glow.
            float below = Level046Door.upY - y;
            alpha = below < WarnHeight ? WarnAlpha * (1f - below / WarnHeight) : 0f;
        }
        _lastY = y;
        var c = _glow.color;
        _glow.color = new Color(c.r, c.g, c.b, alpha);
    }
}

