using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One piece of the torn portrait. It can be carried and put back; dropped on its own place in the frame
/// it slides into it and stays.
/// </summary>
public sealed class Level024Part : Behaviour
{
    private const float SettleDuration = 0.3f;

    public TutorialStar star = null!;

    [RuntimeState] public Entity entity = null!;

    private Collider2D? _collider;

    protected override void Start()
    {
        entity = GetComponent<Entity>()!;
        _collider = GetComponent<Collider2D>();
        star.Show();
        entity.IsDestroy = false;
        entity.onBeginDrag.AddAction(star.Complete);
        // Not to be caught again while it flies back to where it lay.
        entity.onEndDrag.AddAction(() => SetTouchable(false));
        entity.onReset.AddAction(() => SetTouchable(true));
        entity.onUse.AddAction(Placed);
    }

    private void Placed()
    {
        Instance<AudioManager>()?.PlaySound("Combine");
        entity.enabled = false;
        SetTouchable(false);
        if (entity.usedObj is { } place)
        {
            transform.DoMove(place.position, SettleDuration);
        }
    }

    private void SetTouchable(bool on)
    {
        if (_collider is not null)
        {
            _collider.enabled = on;
        }
    }
}

/// <summary>
/// The empty frame above the door. When every piece is in place the portrait is whole again, the door
/// gives way and the beauty, whose portrait it is, has a word to say.
/// </summary>
public sealed class Level024Portrait : Behaviour
{
    public LocationController controller = null!;
    public Entity[] parts = Array.Empty<Entity>();
    public GameObject portrait = null!;
    public Character character = null!;

    [RuntimeState] public uint count;

    protected override void Start()
    {
        foreach (var part in parts)
        {
            part.onUse.AddAction(Counted);
        }
    }

    private void Counted()
    {
        count++;
        if (count != parts.Length)
        {
            return;
        }
        controller.CompleteLevel();
        portrait.SetActive(true);
        character.enabled = true;
    }
}
