using Threshold.Engine.Rendering;

namespace Threshold.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle. It is drawn and hit at its canvas's world z, then by the canvas's
/// sorting order, then in hierarchy order. Its drawn colour is <see cref="color"/> times the alpha of the
/// canvas groups above it (and the press tint of a button using it). It takes the pointer when it is
/// active and enabled, a <see cref="raycastTarget"/>, the point is inside its rectangle and its masks, and
/// no canvas group above it lets raycasts through.
/// </summary>
public abstract class Graphic : Behaviour, IDrawable, IColorTarget, IDrawOrdered, IPointerTarget
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    private RectTransform? _rect;
    private Canvas? _canvas;
    private int _canvasVersion = -1;
    private bool _registered;

    /// <summary>The press feedback of a selectable using this graphic; multiplied in when drawn.</summary>
    internal Color tint = Color.white;

    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    public RectTransform rectTransform => UIObjects.RectOf(this, ref _rect);

    /// <summary>The nearest canvas above the graphic, or null when it stands on its own.</summary>
    public Canvas? canvas
    {
        get
        {
            int version = runtime.Scene.hierarchyVersion;
            if (version != _canvasVersion || (_canvas is not null && _canvas.IsDestroyed))
            {
                _canvas = Canvas.Of(transform);
                _canvasVersion = version;
            }
            return _canvas;
        }
    }

    /// <summary>The colour as drawn this frame: own colour, press tint and the alpha of the groups above.</summary>
    public Color drawnColor
    {
        get
        {
            var c = color * tint;
            c.a *= CanvasGroup.EffectiveAlpha(transform);
            return c;
        }
    }

    internal override void OnAttachedToScene()
    {
        // Registered for the graphic's whole life; isHittable says when it actually takes hits.
        if (!_registered)
        {
            runtime.Events.RegisterTarget(this);
            _registered = true;
        }
    }

    internal override void OnDetachedFromScene()
    {
        if (_registered)
        {
            runtime.Events.UnregisterTarget(this);
            _registered = false;
        }
    }

    private bool canvasShows => canvas is not { } c || c.isActiveAndEnabled;

    public DrawOrder GetDrawOrder()
    {
        var c = canvas;
        return c is null
            ? RenderOrder.Of(this, transform.position.z, 0)
            : RenderOrder.Of(this, c.transform.position.z, c.sortingOrder);
    }

    public bool isHittable => raycastTarget && isActiveAndEnabled && canvasShows && CanvasGroup.AllowsRaycasts(transform);

    public virtual bool HitTest(Runtime runtime, Vec2 screenPoint) =>
        rectTransform.ContainsScreenPoint(runtime, screenPoint) && RectMask2D.PassesScreenPoint(transform, runtime, screenPoint);

    public void CollectDraw(DrawList list)
    {
        if (!canvasShows)
        {
            return;
        }
        var drawn = drawnColor;
        if (drawn.a <= 0f)
        {
            return;
        }
        var world = transform.localToWorldMatrix;
        var rect = rectTransform.rect;
        var clip = RectMask2D.ClipFor(transform);
        if (clip is { } c && WorldRect.Intersect(c, WorldRect.Enclosing(world, rect)) is { width: <= 0f } or { height: <= 0f })
        {
            // Scrolled wholly out of its viewport.
            return;
        }
        var item = new DrawItem
        {
            order = GetDrawOrder(),
            world = world,
            localRect = rect,
            color = drawn,
            clipWorld = clip,
        };
        if (Populate(ref item))
        {
            list.Add(item);
        }
    }

    /// <summary>Fills in what this kind of graphic draws; false to draw nothing this frame.</summary>
    protected abstract bool Populate(ref DrawItem item);
}
