using Threshold.Engine;
using Threshold.Services;

namespace Threshold.Interaction;

/// <summary>
/// What <see cref="Slide"/> and <see cref="SlideBehaviours"/> share: a press and release on the object is
/// a swipe up, left, down or right when the pointer travelled more than 0.2 world units, else a click.
/// </summary>
public abstract class SlideBase : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float SwipeDistance = 0.2f;

    private readonly bool _soundOnSwipe;

    private protected SlideBase(bool soundOnSwipe)
    {
        _soundOnSwipe = soundOnSwipe;
    }

    // Made once, with the behaviour: they keep their subscribers when it is disabled and enabled again.
    public EngineEvent onLeftSlide = new();
    public EngineEvent onTopSlide = new();
    public EngineEvent onRightSlide = new();
    public EngineEvent onDownSlide = new();
    public EngineEvent onClick = new();

    // A blocked direction raises nothing; content or level scripts set these.
    public bool isLeftSlideBlock;
    public bool isTopSlideBlock;
    public bool isRightSlideBlock;
    public bool isDownSlideBlock;

    /// <summary>World point where the pointer went down.</summary>
    [RuntimeState] public Vec2 startPos;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        var pointer = eventData.pointerCurrentWorld;
        startPos = new Vec2(pointer.x, pointer.y);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        var pointer = eventData.pointerCurrentWorld;
        var d = new Vec2(pointer.x, pointer.y) - startPos;
        if (d.magnitude > SwipeDistance)
        {
            Swipe(d);
        }
        else
        {
            onClick.Execute();
        }
    }

    private void Swipe(Vec2 d)
    {
        if (_soundOnSwipe)
        {
            Instance<AudioManager>()?.PlaySound("MenuClick");
        }
        // The quarter turns are [45°, 135°) up, [135°, 225°) left, [225°, 315°) down and the rest right.
        // Deciding them on the components rather than on a computed angle keeps a swipe that lies
        // exactly on a diagonal on the side the lower bound gives it.
        bool up = d.y >= d.x && d.y > -d.x;
        bool left = d.y <= -d.x && d.y > d.x;
        bool down = d.y <= d.x && d.y < -d.x;
        if (up)
        {
            Raise(onTopSlide, isTopSlideBlock);
        }
        else if (left)
        {
            Raise(onLeftSlide, isLeftSlideBlock);
        }
        else if (down)
        {
            Raise(onDownSlide, isDownSlideBlock);
        }
        else
        {
            Raise(onRightSlide, isRightSlideBlock);
        }
    }

    private static void Raise(EngineEvent slide, bool blocked)
    {
        if (!blocked)
        {
            slide.Execute();
        }
    }
}
