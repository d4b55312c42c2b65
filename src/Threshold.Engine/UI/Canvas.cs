namespace Threshold.Engine.UI;

/// <summary>
/// The root of a UI layer. Its transform is scaled so one canvas unit is one design pixel; every graphic
/// below it is drawn and hit at the canvas's world z, then by <see cref="sortingOrder"/>, then in
/// hierarchy order — so a window placed anywhere inside the canvas stays in the canvas's band.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;

    /// <summary>The world units of one canvas unit: one design pixel at the camera's size.</summary>
    public static float UnitScale(Runtime runtime) => 2f * runtime.cameraSize / runtime.Screen.height;

    /// <summary>
    /// Makes a canvas root covering the design screen, centred on the camera at world depth <paramref name="z"/>
    /// (menu −8, windows −9, the black cover −10).
    /// </summary>
    public static Canvas Create(Runtime runtime, string name, float z)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var go = new GameObject(runtime, name);
        var camera = runtime.cameraPosition;
        float scale = UnitScale(runtime);
        go.transform.localPosition = new Vec3(camera.x, camera.y, z);
        go.transform.localScale = new Vec3(scale, scale, scale);
        var rect = go.AddComponent<RectTransform>();
        rect.size = new Vec2(runtime.Screen.width, runtime.Screen.height);
        return go.AddComponent<Canvas>();
    }

    /// <summary>The nearest canvas at or above <paramref name="t"/>, or null.</summary>
    public static Canvas? Of(Transform t) => t.gameObject.GetComponentInParent<Canvas>();
}
