using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The code chest. Tapped, it calls the keypad down; the right code throws its lid open on the door's
/// key, and the key carried to the keyhole opens the door.
/// </summary>
public sealed class Level011Keyboard : Keyboard
{
    private const float RevealFade = 0.4f;

    /// <summary>The key lying in the chest, unseen until the lid opens.</summary>
    public SpriteRenderer key = null!;

    /// <summary>The raised lid and the open inside, drawn over the shut chest.</summary>
    public SpriteRenderer chestTop = null!;

    public Transform door = null!;
    public TutorialStar starKey = null!;
    public TutorialStar starLock = null!;

    private Entity keyEntity => key.GetComponent<Entity>()!;

    protected override void Start()
    {
        keyEntity.OpensWhenDropped(Unlock);
        starLock.Show();
    }

    /// <summary>The right code opens the chest instead of the door.</summary>
    public override void OnCorrectPassword()
    {
        starKey.Show();
        chestTop.DoFade(1f, RevealFade);
        Instance<AudioManager>()?.PlaySound("WoodCreak");
        key.DoFade(1f, RevealFade).OnComplete(() => key.GetComponent<Collider2D>()!.enabled = true);
    }

    private void Unlock() => controller.Unlock(door, starKey, starLock, starKeyboard);
}
