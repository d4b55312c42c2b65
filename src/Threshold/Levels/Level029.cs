using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Physics;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A chair that creeps across the floor by itself, a little every fixed step, and is pushed back to where
/// it started by a swipe the other way. A push at a moment when no chair of the room stands past its line
/// (the pushed one included, where it stood when pushed) stops every chair and opens the door.
/// </summary>
public sealed class Level029Chair : Slide
{
    /// <summary>How far a chair of speed 1 creeps per fixed step, over a path one unit long.</summary>
    public const float v = 0.001f;

    /// <summary>How long the push back to <see cref="startX"/> takes.</summary>
    public const float PushTime = 0.3f;

    public TutorialStar star = null!;
    public LocationController controller = null!;

    /// <summary>Every chair of the room, this one too.</summary>
    public Level029Chair[] chairs = Array.Empty<Level029Chair>();

    public float speed;

    /// <summary>Local x the chair is pushed back to.</summary>
    public float startX;

    /// <summary>Local x of the far end of its path; it creeps no further.</summary>
    public float endX;

    /// <summary>The line on the floor: a chair beyond it (on the side of <see cref="endX"/>) blocks the door.</summary>
    public float midX;

    [RuntimeState] public bool isMoving = true;

    protected override void Start()
    {
        star.Show();
        // The push goes back towards the start: rightwards for a chair that creeps to the left.
        if (startX > endX)
        {
            onRightSlide.AddAction(PushBack);
        }
        else
        {
            onLeftSlide.AddAction(PushBack);
        }
    }

    protected override void FixedUpdate()
    {
        if (!isMoving)
        {
            return;
        }
        // The creep always lowers x; a chair whose end lies to the right of its start sits at its start.
        var p = transform.localPosition;
        float x = Math.Clamp(p.x - v * speed / Math.Abs(endX - startX), Math.Min(startX, endX), Math.Max(startX, endX));
        transform.localPosition = new Vec3(x, p.y, p.z);
    }

    /// <summary>True while the chair stands past its line, towards its far end.</summary>
    public bool IsBlocking
    {
        get
        {
            float x = transform.localPosition.x;
            return startX < endX ? x > midX : x < midX;
        }
    }

    private void PushBack()
    {
        star.Complete();
        Instance<AudioManager>()?.PlaySound("Drop");
        transform.DoLocalMoveX(startX, PushTime);
        // The chairs are judged where they stand as the push begins, this one before it has moved.
        foreach (var chair in chairs)
        {
            if (chair.IsBlocking)
            {
                return;
            }
        }
        Stop();
        foreach (var chair in chairs)
        {
            chair.Stop();
        }
        controller.CompleteLevel();
    }

    private void Stop()
    {
        isMoving = false;
        var animator = GetComponent<Animator>();
        if (animator is not null)
        {
            animator.enabled = false;
        }
        var touch = GetComponent<Collider2D>();
        if (touch is not null)
        {
            touch.enabled = false;
        }
    }
}
