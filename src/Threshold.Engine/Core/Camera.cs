namespace Threshold.Engine;

/// <summary>
/// An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below its centre
/// across the design screen. Screen points are design pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>What fills the screen behind everything, and what the host shows while the scene has no camera.</summary>
    public static readonly Color defaultBackgroundColor = new(0.08f, 0.09f, 0.1f, 1f);

    public float orthographicSize = 4f;
    public Color backgroundColor = defaultBackgroundColor;

    protected internal override void OnEnable() => runtime.RegisterCamera(this);
    protected internal override void OnDisable() => runtime.UnregisterCamera(this);

    public Vec3 ScreenToWorldPoint(Vec3 screen) => CameraMath.ScreenToWorld(runtime.Screen, transform.position, orthographicSize, screen);
    public Vec3 WorldToScreenPoint(Vec3 world) => CameraMath.WorldToScreen(runtime.Screen, transform.position, orthographicSize, world);
}

/// <summary>The design screen: the size the game is laid out for, letterboxed by the host.</summary>
public readonly record struct ScreenSize(int width, int height)
{
    public static readonly ScreenSize Design = new(480, 800);
    public float aspect => (float)width / height;
}

public static class CameraMath
{
    public static Vec3 ScreenToWorld(ScreenSize screen, Vec3 cameraPosition, float size, Vec3 p)
    {
        float unitsPerPixel = 2f * size / screen.height;
        return new Vec3(
            cameraPosition.x + (p.x - screen.width / 2f) * unitsPerPixel,
            cameraPosition.y + (p.y - screen.height / 2f) * unitsPerPixel,
            p.z);
    }

    public static Vec3 WorldToScreen(ScreenSize screen, Vec3 cameraPosition, float size, Vec3 w)
    {
        float pixelsPerUnit = screen.height / (2f * size);
        return new Vec3(
            (w.x - cameraPosition.x) * pixelsPerUnit + screen.width / 2f,
            (w.y - cameraPosition.y) * pixelsPerUnit + screen.height / 2f,
            w.z - cameraPosition.z);
    }
}
