using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A brick that gives when pressed and glows while it stays in. Bricks are pressed in a chain: each one
/// only after the brick before it (<see cref="prev"/>); pressed out of turn it springs back, and so does
/// every brick pressed before it along the chain, so the player starts again from the first.
/// </summary>
public sealed class Level020Brick : TapBehaviour
{
    /// <summary>How long a brick takes to fade into the wall once the whole chain is in.</summary>
    public const float hideTime = 0.4f;

    /// <summary>The brick that must be in before this one; none for the first of a chain.</summary>
    [Optional] public Level020Brick? prev;

    /// <summary>The glow shown while the brick is in.</summary>
    public GameObject light = null!;

    public TutorialStar star = null!;

    /// <summary>Called each time the brick goes in.</summary>
    [RuntimeState] public List<Action> onPressed = new();

    public bool IsPresed { get; private set; }

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (IsPresed)
        {
            return;
        }
        if (prev is { IsPresed: false })
        {
            Instance<AudioManager>()?.PlaySound("Error");
            for (var brick = this; brick is not null; brick = brick.prev)
            {
                brick.Release();
            }
            return;
        }
        Instance<AudioManager>()?.PlaySound("OpeningShutters");
        IsPresed = true;
        light.SetActive(true);
        // A callback may add or remove callbacks; the ones there at the press are the ones called.
        foreach (var pressed in onPressed.ToArray())
        {
            pressed();
        }
    }

    /// <summary>The brick sinks into the wall for good: its hint is done and it and its glow fade out.</summary>
    public void Hide()
    {
        star.Complete();
        light.GetComponent<SpriteRenderer>()?.DoFade(0f, hideTime);
        GetComponent<SpriteRenderer>()?.DoFade(0f, hideTime);
    }

    private void Release()
    {
        IsPresed = false;
        light.SetActive(false);
    }
}

/// <summary>
/// The door in the dark. When the last brick of the chain goes in, the bricks sink into the wall, the
/// door comes out of the dark and shows its lock, and the key lying in the room opens it.
/// </summary>
public sealed class Level020Door : Behaviour
{
    public const float showTime = 0.4f;
    private const float ShowDelay = 0.3f;
    private const float LockFade = 0.5f;

    /// <summary>What the door shows once it is out of the dark: its lock.</summary>
    public GameObject opened = null!;

    public Level020Brick[] bricks = Array.Empty<Level020Brick>();

    /// <summary>The brick whose press finishes the chain.</summary>
    public Level020Brick last = null!;

    public Entity keyEntity = null!;
    public LocationController controller = null!;
    public TutorialStar starLock = null!;
    public TutorialStar starKey = null!;

    protected override void Start()
    {
        last.onPressed.Add(ShowDoor);
        // Until the door shows, the key has nowhere to go: it has no targets and comes back when dropped.
        keyEntity.OpensWhenDropped(Unlock);
    }

    private void ShowDoor()
    {
        Instance<AudioManager>()?.PlaySound("Magic");
        foreach (var brick in bricks)
        {
            brick.Hide();
        }
        GetComponent<SpriteRenderer>()!.DoColor(Color.white, showTime).SetDelay(ShowDelay).OnComplete(() =>
        {
            opened.SetActive(true);
            keyEntity.objects.Add(transform);
            starKey.Show();
            starLock.Show();
        });
    }

    // The lock goes with the door as it fades, leaving the doorway clear.
    private void Unlock()
    {
        controller.Unlock(transform, starKey, starLock);
        opened.GetComponent<SpriteRenderer>()?.DoFade(0f, LockFade);
    }
}
