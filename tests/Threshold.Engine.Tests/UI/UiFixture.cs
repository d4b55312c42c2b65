using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

/// <summary>A canvas at the default camera: canvas point (x, y) is screen point (240 + x, 400 + y).</summary>
internal sealed class UiFixture
{
    public readonly Runtime rt = new(new RuntimeOptions { strict = true });
    public readonly Canvas canvas;

    public UiFixture(float z = -9f)
    {
        canvas = Canvas.Create(rt, "Canvas", z);
    }

    public static Vec2 Screen(float canvasX, float canvasY) => new(240 + canvasX, 400 + canvasY);

    public GameObject Node(string name, Transform? parent = null, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var go = new GameObject(rt, name);
        go.transform.SetParent(parent ?? canvas.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.size = new Vec2(w, h);
        rect.anchoredPosition = new Vec2(x, y);
        return go;
    }

    public Image ImageAt(string name, Transform? parent = null, float x = 0, float y = 0, float w = 100, float h = 100) =>
        Node(name, parent, x, y, w, h).AddComponent<Image>();

    public PointerEventData Pointer(float canvasX, float canvasY) => new(rt) { position = Screen(canvasX, canvasY) };

    /// <summary>What the event system gives a press at the screen point.</summary>
    public IPointerTarget? FrontHit(Vec2 screen) => rt.Events.RaycastTop(screen);
}
