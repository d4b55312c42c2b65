using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Levels;

/// <summary>What the hall's hiding places share: where the mouse hides next to each, and how a column shudders before it gives.</summary>
public static class Level065Hall
{
    public const float RunTime = 0.5f;

    /// <summary>
    /// The floor beside each hiding place, where the mouse comes to hide: just behind it, half in sight
    /// (its tail out behind a column, its nose out from a curtain). The curtains hang further back than
    /// the columns stand.
    /// </summary>
    public static readonly Vec3 LeftColumnSpot = new(-1.18f, -2.45f, 3.3f);
    public static readonly Vec3 LeftCurtainSpot = new(-1.7f, -2.15f, 3.45f);
    public static readonly Vec3 RightColumnSpot = new(0.94f, -2.45f, 3.3f);
    public static readonly Vec3 RightCurtainSpot = new(1.72f, -2.05f, 3.45f);

    /// <summary>Out of the room at the bottom left, under the edge of the screen.</summary>
    public static readonly Vec3 Away = new(-2.5f, -4f, 3.3f);

    /// <summary>The mouse scurries to <paramref name="spot"/>.</summary>
    public static Tweener RunTo(this Transform mouse, Vec3 spot, float time = RunTime) => mouse.DoMove(spot, time);

    /// <summary>
    /// The mouse flees, squeaking, to its next hiding place; there it squeaks again, turns the way it is
    /// told (when told) and the place can be tapped. The squeak is the caller's, which names its sound.
    /// </summary>
    public static void FleeTo(this Transform mouse, Vec3 spot, Collider2D nextPlace, Action squeak, bool? faceLeft = null)
    {
        squeak();
        mouse.RunTo(spot).OnComplete(() =>
        {
            squeak();
            if (faceLeft is { } left)
            {
                mouse.GetComponent<SpriteRenderer>()!.flipX = left;
            }
            nextPlace.enabled = true;
        });
    }

    /// <summary>The standing column shudders all at once: its turn, its size and its place.</summary>
    public static Tweener TripleShake(this Transform full)
    {
        full.DoShakeScale(0.2f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, true);
        full.DoShakePosition(0.2f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, false, true);
        return full.DoShakeRotation(0.2f, new Vec3(0f, 0f, 5f), 10, 90f, true);
    }

    /// <summary>The column's pieces appear on the floor with a jolt.</summary>
    public static Tweener Land(this SpriteRenderer fallen)
    {
        fallen.transform.DoShakeScale(0.3f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, true);
        fallen.transform.DoShakePosition(0.3f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, false, true);
        return fallen.DoFade(1f, 0.3f);
    }

}

/// <summary>
/// The mouse that has run off with the door's key. The flower and the beast talk about it first; then the
/// mouse can be tapped, and it runs to hide by the left column.
/// </summary>
public sealed class Level065Mouse : TapBehaviour
{
    private void Sound(string name) => Instance<AudioManager>()?.PlaySound(name);

    public const float DialogDelay = 0.55f;

    public static readonly IReadOnlyList<DialogLine> Lines =
    [
        DialogLine.OnRight("LabelLevel065_1Notification", UICharacterSprite.FLOWER),
        DialogLine.OnLeft("LabelLevel065_2Notification", UICharacterSprite.BEAST),
    ];

    public TutorialStar star = null!;
    public TutorialStar leftColumnStar = null!;
    public Collider2D leftColumn = null!;

    private DialogSequence? _dialog;

    public int dialogId => _dialog?.dialogId ?? 0;

    protected override void Awake()
    {
        _dialog = new DialogSequence(this, DialogDelay, Lines, Wake);
    }

    protected override void Start()
    {
        Dialog();
    }

    public void Dialog() => _dialog?.Show();

    // The talk is over: the mouse is there to be chased.
    private void Wake()
    {
        GetComponent<Collider2D>()!.enabled = true;
        star.Show();
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Sound("Mouse");
        transform.RunTo(Level065Hall.LeftColumnSpot).OnComplete(() =>
        {
            Sound("Mouse");
            leftColumn.enabled = true;
            leftColumnStar.Show();
        });
    }
}

/// <summary>The column on the left: tapped, it shudders and topples, and the mouse flees to the left curtain.</summary>
public sealed class Level065LeftColumn : TapBehaviour
{
    private void Sound(string name) => Instance<AudioManager>()?.PlaySound(name);

    public TutorialStar star = null!;
    public TutorialStar leftCurtainStar = null!;
    public Collider2D leftCurtain = null!;
    public Transform full = null!;
    public SpriteRenderer fallen = null!;
    public Transform mouse = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Sound("Drop");
        full.TripleShake().OnComplete(Topple);
    }

    private void Topple()
    {
        full.DoRotate(new Vec3(0f, 0f, 100f), 0.3f);
        full.DoMoveX(-1f, 0.3f);
        full.GetComponent<SpriteRenderer>()!.DoFade(0f, 0.3f).OnComplete(() =>
        {
            Sound("Drop");
            fallen.Land().OnComplete(Flee);
        });
    }

    private void Flee()
    {
        leftCurtainStar.Show();
        mouse.FleeTo(Level065Hall.LeftCurtainSpot, leftCurtain, () => Sound("Mouse"), faceLeft: true);
    }
}

/// <summary>The curtain on the left: tapped, it tears down into a heap, and the mouse flees to the right column.</summary>
public sealed class Level065LeftCurtain : TapBehaviour
{
    private void Sound(string name) => Instance<AudioManager>()?.PlaySound(name);

    public TutorialStar star = null!;
    public TutorialStar rightColumnStar = null!;
    public Collider2D rightColumn = null!;
    public Transform mouse = null!;
    public SpriteRenderer curtain = null!;
    public SpriteRenderer fallen = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Sound("Drop");
        curtain.transform.DoShakeScale(0.2f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, true).OnComplete(TearDown);
    }

    private void TearDown()
    {
        var t = curtain.transform;
        t.DoMove(fallen.transform.position, 0.3f);
        t.DoRotate(new Vec3(0f, 0f, -90f), 0.3f);
        t.DoScale(0.5f, 0.3f);
        curtain.DoFade(0f, 0.5f).OnComplete(() =>
        {
            Sound("Drop");
            fallen.transform.DoShakeScale(0.2f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, true);
            fallen.DoFade(1f, 0.5f).OnComplete(Flee);
        });
    }

    private void Flee()
    {
        rightColumnStar.Show();
        mouse.FleeTo(Level065Hall.RightColumnSpot, rightColumn, () => Sound("Mouse"));
    }
}

/// <summary>The column on the right: tapped, it shudders and crumbles where it stands, and the mouse flees to the right curtain.</summary>
public sealed class Level065RightColumn : TapBehaviour
{
    private void Sound(string name) => Instance<AudioManager>()?.PlaySound(name);

    public TutorialStar star = null!;
    public TutorialStar rightCurtainStar = null!;
    public Collider2D rightCurtain = null!;
    public Transform full = null!;
    public SpriteRenderer fallen = null!;
    public Transform mouse = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Sound("Drop");
        full.TripleShake().OnComplete(Crumble);
    }

    private void Crumble()
    {
        full.GetComponent<SpriteRenderer>()!.DoFade(0f, 0.3f).OnComplete(() =>
        {
            Sound("Drop");
            fallen.Land().OnComplete(Flee);
        });
    }

    private void Flee()
    {
        rightCurtainStar.Show();
        mouse.FleeTo(Level065Hall.RightCurtainSpot, rightCurtain, () => Sound("Mouse"), faceLeft: false);
    }
}

/// <summary>
/// The curtain on the right, the mouse's last hiding place: torn down, it leaves the mouse nowhere to
/// hide, and the mouse drops the key and runs out of the room.
/// </summary>
public sealed class Level065RightCurtain : TapBehaviour
{
    private void Sound(string name) => Instance<AudioManager>()?.PlaySound(name);

    public const float FleeTime = 0.6f;

    public TutorialStar star = null!;
    public TutorialStar keyStar = null!;
    public TutorialStar doorStar = null!;
    public Collider2D key = null!;
    public SpriteRenderer curtain = null!;
    public SpriteRenderer fallen = null!;
    public SpriteRenderer droppedkey = null!;
    public Transform mouse = null!;

    /// <summary>The mouse drawn without the key in its teeth, for once it has let go of it.</summary>
    [Optional] public Sprite? emptyMouse;

    protected override void OnTap(Vec2 tapPosition)
    {
        GetComponent<Collider2D>()!.enabled = false;
        star.Complete();
        Sound("Drop");
        curtain.transform.DoShakeScale(0.2f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, true).OnComplete(TearDown);
    }

    private void TearDown()
    {
        var t = curtain.transform;
        t.DoMove(fallen.transform.position, 0.3f);
        t.DoScale(0.5f, 0.3f);
        curtain.DoFade(0f, 0.5f).OnComplete(() =>
        {
            Sound("Drop");
            fallen.transform.DoShakeScale(0.2f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, true);
            fallen.DoFade(1f, 0.5f).OnComplete(DropKey);
        });
    }

    private void DropKey()
    {
        Sound("Mouse");
        mouse.RunTo(Level065Hall.Away, FleeTime);
        key.enabled = true;
        droppedkey.color = Color.white;
        var mouseSprite = mouse.GetComponent<SpriteRenderer>()!;
        if (emptyMouse is { } empty)
        {
            mouseSprite.sprite = empty;
        }
        // Once out of the room the mouse is gone for good.
        mouseSprite.DoFade(0f, 0.2f).SetDelay(FleeTime);
        keyStar.Show();
        doorStar.Show();
    }
}

/// <summary>The door: the key the mouse dropped opens it.</summary>
public sealed class Level065Door : Behaviour
{
    private void Sound(string name) => Instance<AudioManager>()?.PlaySound(name);

    public LocationController controller = null!;
    public TutorialStar star = null!;
    public Entity key = null!;

    protected override void Start()
    {
        key.OpensWhenDropped(Unlock);
    }

    private void Unlock()
    {
        Sound("Unlock");
        star.Complete();
        transform.DoShakeScale(0.3f, new Vec3(0.2f, 0.2f, 0f), 10, 90f, true);
        controller.CompleteLevel();
    }
}
