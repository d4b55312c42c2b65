using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The locked door of the room with the broken key. The phone hint shows which way to tilt; the two
/// halves that fall from their shelves go together into the whole key, and the key opens the door.
/// </summary>
public sealed class Level004Door : Behaviour
{
    // The phone hint leans to the right, the way the halves slide off their shelves.
    private const float HintTiltAngle = -45f;

    public Entity keyEntity = null!;
    public Entity keyPartOne = null!;
    public Entity keyPartTwo = null!;
    public LocationController controller = null!;
    public TutorialStar starKey = null!;
    public TutorialStar starDoor = null!;

    protected override void Start()
    {
        keyPartOne.onCombine.AddAction(OnKeyCombined);
        keyPartTwo.onCombine.AddAction(OnKeyCombined);
        keyEntity.OpensWhenDropped(Unlock);
        Instance<TutorialController>()?.Till(HintTiltAngle);
    }

    private void OnKeyCombined()
    {
        // Either half may have been carried onto the other; both have done their part.
        keyPartOne.GetComponent<Level004Till>()?.star.Complete();
        keyPartTwo.GetComponent<Level004Till>()?.star.Complete();
        keyEntity.startPosition = keyEntity.transform.position;
        starKey.Show();
        starDoor.Show();
    }

    private void Unlock() => controller.Unlock(transform, starDoor, starKey);
}

/// <summary>
/// One half of the key, lying out of reach until the phone is tilted its way: then it slides off, tumbles
/// to where it comes to rest and can be picked up and carried onto the other half.
/// </summary>
public sealed class Level004Till : Till
{
    private const float FallDuration = 1f;
    private const float TumbleDelay = 0.3f;
    private const float TumbleDuration = 0.5f;

    /// <summary>The collider of the half this tilt drops; off until the half has landed.</summary>
    public Collider2D keyPart = null!;

    /// <summary>The half's angle where it comes to rest.</summary>
    public float dropAngle;

    /// <summary>Where the half comes to rest, in its parent's coordinates.</summary>
    public Vec3 dropPosition;

    /// <summary>The other half, which this one is carried onto.</summary>
    public Transform secondPart = null!;

    public TutorialStar star = null!;

    protected override void Start() => onComplete.AddAction(Drop);

    private void Drop()
    {
        star.Show();
        Instance<TutorialController>()?.Reset();
        var part = keyPart.transform;
        part.DoLocalMove(dropPosition, FallDuration).SetEase(Ease.InOutExpo);
        part.DoRotate(new Vec3(0f, 0f, dropAngle), TumbleDuration).SetDelay(TumbleDelay).OnComplete(Landed);
    }

    private void Landed()
    {
        Instance<AudioManager>()?.PlaySound("Drop");
        if (keyPart.GetComponent<Entity>() is { } half)
        {
            half.startPosition = keyPart.transform.position;
            half.objects.Add(secondPart);
        }
        keyPart.enabled = true;
        enabled = false;
    }
}
