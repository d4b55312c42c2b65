using Threshold.Engine.Rendering;

namespace Threshold.Engine.Services;

/// <summary>
/// Boxes, buttons and labels asked for anew every frame and drawn over everything (z −1000).
/// <para>
/// Rectangles are in design pixels with the origin at the <b>top left</b> and y growing downwards, as
/// immediate-mode interfaces are written; the pointer, which arrives with the origin at the bottom left,
/// is turned to match. A button is clicked in the frame the pointer is released inside it, when it was
/// also pressed inside it.
/// </para>
/// <para>
/// The calls of a frame become draw items that stay until the next frame starts; the host draws them with
/// <see cref="CollectDraw"/> after building the scene's draw list (they are the nearest items, so
/// appending keeps the list in order).
/// </para>
/// </summary>
public sealed class ImmediateOverlay : IOverlay
{
    public const float Z = -1000f;

    private static readonly Color BoxColor = new(0.05f, 0.06f, 0.08f, 0.78f);
    private static readonly Color ButtonColor = new(0.22f, 0.25f, 0.3f, 0.92f);
    private static readonly Color PressedColor = new(0.36f, 0.4f, 0.46f, 0.95f);
    private const float Padding = 4f;

    private readonly Runtime _runtime;
    private readonly List<DrawItem> _items = new();
    private readonly List<(Vec2 press, Vec2 release)> _clicks = new();
    private Vec2? _pressedAt;

    public ImmediateOverlay(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FramePhase.Input, BeginFrame);
    }

    /// <summary>Makes a new overlay the runtime's <see cref="IOverlay"/> and returns it.</summary>
    public static ImmediateOverlay Install(Runtime runtime)
    {
        var overlay = new ImmediateOverlay(runtime);
        runtime.Services.Set<IOverlay>(overlay);
        return overlay;
    }

    /// <summary>Text size in design pixels.</summary>
    public float fontSize { get; set; } = 16f;

    /// <summary>What this frame's calls asked to draw, in call order.</summary>
    public IReadOnlyList<DrawItem> items => _items;

    public void CollectDraw(DrawList list)
    {
        foreach (var item in _items)
        {
            list.Add(item);
        }
    }

    public void Box(Rect screenRect, string text)
    {
        Add(DrawKind.SolidRect, screenRect, BoxColor, null, TextAlign.UpperCenter);
        Add(DrawKind.Text, Inset(screenRect), Color.white, text, TextAlign.UpperCenter);
    }

    public bool Button(Rect screenRect, string text)
    {
        bool held = _runtime.Input.pointerHeld && _pressedAt is { } p && screenRect.Contains(p) && screenRect.Contains(TopLeft(_runtime.Input.pointerPosition));
        Add(DrawKind.SolidRect, screenRect, held ? PressedColor : ButtonColor, null, TextAlign.MiddleCenter);
        Add(DrawKind.Text, Inset(screenRect), Color.white, text, TextAlign.MiddleCenter);
        foreach (var (press, release) in _clicks)
        {
            if (screenRect.Contains(press) && screenRect.Contains(release))
            {
                return true;
            }
        }
        return false;
    }

    public void Label(Rect screenRect, string text) => Add(DrawKind.Text, screenRect, Color.white, text, TextAlign.UpperLeft);

    private void BeginFrame()
    {
        _items.Clear();
        _clicks.Clear();
        var events = _runtime.Input.pointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.action == PointerAction.Down)
            {
                _pressedAt = TopLeft(e.position);
            }
            else if (e.action == PointerAction.Up && _pressedAt is { } press)
            {
                _clicks.Add((press, TopLeft(e.position)));
                _pressedAt = null;
            }
        }
    }

    private Vec2 TopLeft(Vec2 bottomLeft) => new(bottomLeft.x, _runtime.Screen.height - bottomLeft.y);

    private static Rect Inset(Rect r) => new(r.x + Padding, r.y + Padding, MathF.Max(0, r.width - 2 * Padding), MathF.Max(0, r.height - 2 * Padding));

    private void Add(DrawKind kind, Rect topLeftRect, Color color, string? text, TextAlign align)
    {
        var screen = _runtime.Screen;
        // Local units are design pixels from the bottom left; the transform places them under the camera.
        float unitsPerPixel = 2f * _runtime.cameraSize / screen.height;
        var camera = _runtime.cameraPosition;
        var world = Affine.TRS(
            new Vec3(camera.x - screen.width / 2f * unitsPerPixel, camera.y - screen.height / 2f * unitsPerPixel, 0f),
            Quaternion.identity,
            new Vec3(unitsPerPixel, unitsPerPixel, 1f));
        _items.Add(new DrawItem
        {
            kind = kind,
            order = new DrawOrder(Z, 0, int.MaxValue / 2 + _items.Count),
            world = world,
            localRect = new Rect(topLeftRect.x, screen.height - topLeftRect.y - topLeftRect.height, topLeftRect.width, topLeftRect.height),
            color = color,
            text = text,
            fontSize = fontSize,
            align = align,
            wrap = kind == DrawKind.Text,
        });
    }
}
