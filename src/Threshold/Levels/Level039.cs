using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Physics;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The servants' handbell on the hall table. Tapped, it is lifted, rung twice and set down again, and
/// then the room's animator plays "Cleaning": the mop comes and scrubs the door clean, and the room's
/// own animation opens the level when it ends. The bell itself never completes anything.
/// </summary>
public sealed class Level039Bell : TapBehaviour
{
    public const float LiftY = 0f;
    public const float LiftDuration = 0.3f;
    public const float SwingAngle = 15f;
    public const float FirstSwingDuration = 0.2f;
    public const float RingDuration = 0.4f;
    public const float SettleDuration = 0.2f;
    public const float RestY = -0.9f;
    public const float PutDownDuration = 0.2f;
    public const string CleaningState = "Cleaning";

    public TutorialStar star = null!;

    /// <summary>The room's animator, which holds the "Cleaning" state.</summary>
    public Animator animator = null!;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        star.Complete();
        // One ring is all it takes: the bell does not answer a second tap.
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        var audio = Instance<AudioManager>();
        runtime.Tweens.Sequence(transform)
            .Append(transform.DoMoveY(LiftY, LiftDuration))
            .Append(Swing(SwingAngle, FirstSwingDuration))
            .AppendCallback(() => audio?.PlaySound("Bell"))
            .Append(Swing(-SwingAngle, RingDuration))
            .AppendCallback(() => audio?.PlaySound("Bell"))
            .Append(Swing(SwingAngle, RingDuration))
            .Append(Swing(0f, SettleDuration))
            .Append(transform.DoMoveY(RestY, PutDownDuration))
            .AppendCallback(() => animator.Play(CleaningState));
    }

    private Tweener Swing(float angle, float duration) => transform.DoRotate(new Vec3(0f, 0f, angle), duration);
}
