namespace Threshold.Engine.Rendering;

/// <summary>Builds the shared draw-and-hit order of a component from its z and sorting order.</summary>
internal static class RenderOrder
{
    public static DrawOrder Of(Component component, float z, int sortingOrder) =>
        new(z, sortingOrder, component.runtime.Scene.HierarchyIndexOf(component.gameObject));
}
