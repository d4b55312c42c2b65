using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The cloth hung over the lion's head on the wall. Pulled down, it melts away and the head shows; only
/// then can the lion's jaw be pulled open. A swipe any other way only clicks.
/// </summary>
public sealed class Level025Cover : Slide
{
    private const float FadeDuration = 0.4f;
    private const float RevealDelay = 0.1f;

    public TutorialStar star = null!;

    public TutorialStar jawStar = null!;

    /// <summary>The hint on the door; it blinks on until the door is gone.</summary>
    public TutorialStar doorStar = null!;

    /// <summary>What the cloth hid: the lion's head with its mouth shut.</summary>
    public GameObject other = null!;

    /// <summary>The lion's jaw, closed to the finger until the head has shown.</summary>
    public Collider2D jaw = null!;

    protected override void Start()
    {
        doorStar.Show();
        star.Show();
        onDownSlide.AddAction(PullDown);
    }

    private void PullDown()
    {
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("Magic");
        GetComponent<SpriteRenderer>()?.DoFade(0f, FadeDuration);
        star.Complete();
        jawStar.Show();
        other.SetActive(true);
        var head = other.GetComponent<SpriteRenderer>();
        if (head is null)
        {
            Revealed();
            return;
        }
        head.DoFade(1f, FadeDuration).SetDelay(RevealDelay).OnComplete(Revealed);
    }

    private void Revealed()
    {
        jaw.enabled = true;
        gameObject.SetActive(false);
    }
}

/// <summary>
/// The lion's lower jaw. Pulled down, the mouth gapes and shows the key on its tongue; the key opens
/// the door.
/// </summary>
public sealed class Level025Jaw : Slide
{
    public TutorialStar keyStar = null!;

    /// <summary>The gaping mouth, shown in place of the shut one.</summary>
    public GameObject open = null!;

    /// <summary>The key in the mouth; its object stays hidden until the mouth opens.</summary>
    public Collider2D key = null!;

    public LocationController controller = null!;

    public Entity keyEntity = null!;

    /// <summary>The door the key opens (its keyhole is the key's target).</summary>
    [Optional] public GameObject? door;

    protected override void Start() => onDownSlide.AddAction(PullOpen);

    private void PullOpen()
    {
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = false;
        }
        Instance<AudioManager>()?.PlaySound("Combine");
        open.SetActive(true);
        keyStar.Show();
        key.enabled = true;
        key.gameObject.SetActive(true);
        gameObject.SetActive(false);
        // Shown just now, the key's item has made its events anew; the unlock goes on after that.
        keyEntity.OpensWhenDropped(Unlock);
    }

    private void Unlock()
    {
        Instance<AudioManager>()?.PlaySound("Unlock");
        keyStar.Complete();
        controller.CompleteLevel();
    }
}
