using Threshold.Engine.Physics;
using Threshold.Engine.Testing;

namespace Threshold.Engine.Tests.Input;

/// <summary>
/// A small scene for pointer routing: boxes with colliders, handlers that write what they hear into one
/// shared journal, and scripted input. With the default camera one world unit is 100 design pixels and
/// the world origin is the screen point (240, 400).
/// </summary>
internal sealed class PointerScene
{
    public readonly Runtime runtime;
    public readonly ScriptedInput input;
    public readonly List<string> journal = new();

    public PointerScene(bool strict = true)
    {
        runtime = new Runtime(new RuntimeOptions { strict = strict });
        input = new ScriptedInput(runtime);
    }

    /// <summary>An object with a box collider of <paramref name="size"/> world units at <paramref name="position"/>.</summary>
    public GameObject Box(string name, Vec3 position, float size = 1f, Transform? parent = null)
    {
        var go = new GameObject(runtime, name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        go.transform.position = position;
        go.AddComponent<BoxCollider2D>().size = new Vec2(size, size);
        return go;
    }

    public T Listen<T>(GameObject go) where T : Listener, new()
    {
        var l = go.AddComponent<T>();
        l.journal = journal;
        return l;
    }

    public static Vec2 Screen(float worldX, float worldY) => new(240 + worldX * 100, 400 + worldY * 100);

    public string[] Take()
    {
        var all = journal.ToArray();
        journal.Clear();
        return all;
    }
}

internal abstract class Listener : Behaviour
{
    public List<string> journal = new();
    public PointerEventData? last;

    protected void Note(string what, PointerEventData data)
    {
        last = data;
        journal.Add($"{name}.{what}");
    }
}

/// <summary>Hears every pointer event.</summary>
internal sealed class AllEvents : Listener, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
    public void OnInitializePotentialDrag(PointerEventData e) => Note("Potential", e);
    public void OnBeginDrag(PointerEventData e) => Note("Begin", e);
    public void OnDrag(PointerEventData e) => Note("Drag", e);
    public void OnEndDrag(PointerEventData e) => Note("End", e);
    public void OnDrop(PointerEventData e) => Note("Drop", e);
}

/// <summary>A button: down, up and click, no dragging.</summary>
internal sealed class PressTarget : Listener, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
}

internal sealed class ClickOnly : Listener, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
}

internal sealed class DownUp : Listener, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
}

/// <summary>Drags but ignores presses and clicks; optionally starts at once, without the threshold.</summary>
internal sealed class Dragger : Listener, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool immediate;

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        if (immediate)
        {
            e.useDragThreshold = false;
        }
        Note("Potential", e);
    }

    public void OnBeginDrag(PointerEventData e) => Note("Begin", e);
    public void OnDrag(PointerEventData e) => Note("Drag", e);
    public void OnEndDrag(PointerEventData e) => Note("End", e);
}

internal sealed class DropZone : Listener, IDropHandler
{
    public void OnDrop(PointerEventData e) => Note("Drop", e);
}

/// <summary>Places its object in the draw order by hand, as a sprite renderer would.</summary>
internal sealed class Sorted : Component, IDrawOrdered
{
    public int sortingOrder;

    public DrawOrder GetDrawOrder() => new(transform.position.z, sortingOrder, runtime.Scene.HierarchyIndexOf(gameObject));
}
