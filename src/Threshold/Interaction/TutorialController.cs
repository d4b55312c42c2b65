using Threshold.Engine;
using Threshold.Engine.Tweening;

namespace Threshold.Interaction;

/// <summary>
/// The hint cursors drawn over the level: a hand that acts out taps, drags, combinations and scrubbing,
/// and a phone that shows a shake or a tilt. Each cursor loops one gesture until the next hint for it
/// or <see cref="Reset"/>; a hand hint and a phone hint can run together.
/// </summary>
/// <remarks>
/// Levels give positions in world coordinates. Only x and y are taken from them: each cursor keeps
/// the depth it has in the scene, so it stays drawn in front of the level art whatever z a level uses.
/// </remarks>
public sealed class TutorialController : Behaviour
{
    private const float PressedScale = 0.8f;

    // Where the phone is shown, and the angle it rests at between hints.
    private static readonly Vec2 PhonePosition = new(0f, 1f);
    private const float PhoneRestAngle = 25f;

    /// <summary>How long the phone takes to lean over, in a tilt hint.</summary>
    public const float LeanTime = 0.6f;

    /// <summary>The hand picture, pivoted at the fingertip; inactive while no hand hint runs.</summary>
    public Transform cursorHand = null!;

    /// <summary>The phone picture; inactive while no phone hint runs.</summary>
    public Transform cursorPhone = null!;

    /// <summary>The hand's looping animation, or null.</summary>
    public Sequence? handAnimationSequence { get; private set; }

    /// <summary>The phone's looping animation, or null.</summary>
    public Sequence? phoneAnimationSequence { get; private set; }

    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    // ---- hand hints ----

    /// <summary>The hand presses again and again at <paramref name="position"/>.</summary>
    public void Tap(Vec3 position)
    {
        StartHand(position);
        handAnimationSequence = NewLoop(cursorHand)
            .Append(cursorHand.DoScale(PressedScale, 1f));
    }

    /// <summary>The hand presses at <paramref name="startPosition"/> and pulls to <paramref name="endPosition"/>, over and over.</summary>
    public void Drag(Vec3 startPosition, Vec3 endPosition)
    {
        StartHand(startPosition);
        handAnimationSequence = NewLoop(cursorHand)
            .Append(cursorHand.DoScale(PressedScale, 0.6f))
            .Append(cursorHand.DoMove(AtDepth(cursorHand, endPosition), 1f));
    }

    /// <summary>The hand picks up the first item, carries it to the second and presses there, over and over.</summary>
    public void Combine(Vec3 object01Position, Vec3 object02Position)
    {
        StartHand(object01Position);
        handAnimationSequence = NewLoop(cursorHand)
            .Append(cursorHand.DoScale(PressedScale, 0.6f))
            .Append(cursorHand.DoScale(1f, 0.6f))
            .Append(cursorHand.DoMove(AtDepth(cursorHand, object02Position), 1f))
            .Append(cursorHand.DoScale(PressedScale, 0.6f))
            .Append(cursorHand.DoScale(1f, 0.6f));
    }

    /// <summary>
    /// The hand presses down once and then rubs back and forth between the two positions, taking
    /// <paramref name="speedScrub"/> seconds each way.
    /// </summary>
    public void Scrub(Vec3 startPosition, Vec3 endPosition, float speedScrub)
    {
        StartHand(startPosition);
        cursorHand.DoScale(PressedScale, 0.5f);
        handAnimationSequence = NewLoop(cursorHand)
            .Append(cursorHand.DoMove(AtDepth(cursorHand, endPosition), speedScrub))
            .Append(cursorHand.DoMove(AtDepth(cursorHand, startPosition), speedScrub));
    }

    // ---- phone hints ----

    /// <summary>The phone rocks quickly from side to side.</summary>
    public void Shake()
    {
        StartPhone(PhoneRestAngle);
        phoneAnimationSequence = NewLoop(cursorPhone)
            .Append(cursorPhone.DoRotate(new Vec3(0f, 0f, -PhoneRestAngle), 0.3f))
            .Append(cursorPhone.DoRotate(new Vec3(0f, 0f, PhoneRestAngle), 0.3f));
    }

    /// <summary>The phone leans to <paramref name="angle"/> degrees (negative leans right), holds, and comes back upright.</summary>
    public void Till(float angle) => Till(angle, PhonePosition);

    /// <summary>
    /// The same lean shown at <paramref name="at"/> instead, for a room whose puzzle fills the middle of
    /// the screen, where the phone would hide the very thing it asks the player to watch.
    /// </summary>
    public void Till(float angle, Vec2 at)
    {
        StartPhone(0f, at);
        phoneAnimationSequence = NewLoop(cursorPhone)
            .Append(cursorPhone.DoRotate(new Vec3(0f, 0f, angle), LeanTime))
            .AppendInterval(1f)
            .Append(cursorPhone.DoRotate(Vec3.zero, 0.3f))
            .AppendInterval(0.5f);
    }

    /// <summary>
    /// The phone at <paramref name="at"/> turns from wherever it leans now to <paramref name="angle"/> degrees
    /// and stays leaned there until the next phone hint: for a level that leans it in time with something
    /// the player watches, one side and then the other.
    /// </summary>
    public void Lean(float angle, Vec2 at)
    {
        var place = AtDepth(cursorPhone, new Vec3(at.x, at.y, 0f));
        bool shownThere = cursorPhone.gameObject.activeSelf && Vec3.Distance(cursorPhone.position, place) < 0.001f;
        if (shownThere)
        {
            StopPhone();
        }
        else
        {
            StartPhone(0f, at);
        }
        phoneAnimationSequence = runtime.Tweens.Sequence(cursorPhone)
            .Append(cursorPhone.DoRotate(new Vec3(0f, 0f, angle), LeanTime));
    }

    // ---- the walkthrough's hand and phone ----

    /// <summary>
    /// The hand at <paramref name="position"/>, pressed down or lifted, without a loop of its own: the
    /// walkthrough moves it frame by frame along the gestures it plays.
    /// </summary>
    public void ShowHandAt(Vec3 position, bool pressed)
    {
        if (handAnimationSequence is not null)
        {
            StopHand();
        }
        cursorHand.gameObject.SetActive(true);
        float scale = pressed ? PressedScale : 1f;
        cursorHand.localScale = new Vec3(scale, scale, 1f);
        cursorHand.position = AtDepth(cursorHand, position);
    }

    /// <summary>Hides the hand, leaving the phone as it is.</summary>
    public void HideHand()
    {
        StopHand();
        cursorHand.gameObject.SetActive(false);
        cursorHand.localScale = Vec3.one;
    }

    /// <summary>Hides the phone at its resting angle, leaving the hand as it is.</summary>
    public void HidePhone()
    {
        StopPhone();
        cursorPhone.gameObject.SetActive(false);
        cursorPhone.rotation = Quaternion.Euler(0f, 0f, PhoneRestAngle);
    }

    // ---- removing hints ----

    /// <summary>Stops both cursors and hides them, the hand at full size and the phone at its resting angle.</summary>
    public void Reset()
    {
        StopHand();
        StopPhone();
        cursorHand.gameObject.SetActive(false);
        cursorHand.localScale = Vec3.one;
        cursorPhone.gameObject.SetActive(false);
        cursorPhone.rotation = Quaternion.Euler(0f, 0f, PhoneRestAngle);
    }

    // ---- helpers ----

    private void StartHand(Vec3 position)
    {
        StopHand();
        cursorHand.gameObject.SetActive(true);
        cursorHand.localScale = Vec3.one;
        cursorHand.position = AtDepth(cursorHand, position);
    }

    private void StartPhone(float angle) => StartPhone(angle, PhonePosition);

    private void StartPhone(float angle, Vec2 at)
    {
        StopPhone();
        cursorPhone.gameObject.SetActive(true);
        cursorPhone.rotation = Quaternion.Euler(0f, 0f, angle);
        cursorPhone.position = AtDepth(cursorPhone, new Vec3(at.x, at.y, 0f));
    }

    private void StopHand()
    {
        handAnimationSequence?.Kill();
        handAnimationSequence = null;
        cursorHand.DoKill();
    }

    private void StopPhone()
    {
        phoneAnimationSequence?.Kill();
        phoneAnimationSequence = null;
        cursorPhone.DoKill();
    }

    private Sequence NewLoop(Transform cursor) => runtime.Tweens.Sequence(cursor).SetLoops(-1);

    private static Vec3 AtDepth(Transform cursor, Vec3 position) => new(position.x, position.y, cursor.position.z);
}
