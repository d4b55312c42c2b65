using System.Collections;
using System.Reflection;

namespace Threshold.Engine.Content;

/// <summary>
/// Where a value sits inside a component: a chain of fields and list positions
/// (<c>onClick → calls → [0] → target</c>). Used to fill in references that can only be resolved
/// once a copy of the object is placed in a live scene; structs on the way are written back.
/// </summary>
internal sealed class ValuePath
{
    private readonly object[] _steps; // FieldInfo or int

    public static readonly ValuePath Empty = new(Array.Empty<object>());

    private ValuePath(object[] steps)
    {
        _steps = steps;
    }

    public int length => _steps.Length;

    public ValuePath Field(FieldInfo field) => Append(field);

    public ValuePath Index(int index) => Append(index);

    private ValuePath Append(object step)
    {
        var steps = new object[_steps.Length + 1];
        _steps.CopyTo(steps, 0);
        steps[^1] = step;
        return new ValuePath(steps);
    }

    /// <summary>True when this path is <paramref name="prefix"/> or lies inside it.</summary>
    public bool StartsWith(ValuePath prefix)
    {
        if (prefix._steps.Length > _steps.Length)
        {
            return false;
        }
        for (int i = 0; i < prefix._steps.Length; i++)
        {
            if (!Equals(_steps[i], prefix._steps[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Writes <paramref name="value"/> at this path below <paramref name="root"/>; false when a container on the way is missing.</summary>
    public bool Set(object root, object? value) => SetFrom(root, 0, value, out _);

    private bool SetFrom(object container, int i, object? value, out object updated)
    {
        updated = container;
        if (i == _steps.Length - 1)
        {
            Write(container, _steps[i], value);
            return true;
        }
        var child = Read(container, _steps[i]);
        if (child is null)
        {
            return false;
        }
        if (!SetFrom(child, i + 1, value, out var newChild))
        {
            return false;
        }
        if (newChild.GetType().IsValueType)
        {
            // A struct was changed in a boxed copy: put it back.
            Write(container, _steps[i], newChild);
        }
        return true;
    }

    private static object? Read(object container, object step) => step switch
    {
        FieldInfo f => f.GetValue(container),
        int index when container is IList list && index < list.Count => list[index],
        _ => null,
    };

    private static void Write(object container, object step, object? value)
    {
        switch (step)
        {
            case FieldInfo f:
                f.SetValue(container, value);
                break;
            case int index when container is IList list && index < list.Count:
                list[index] = value;
                break;
        }
    }
}

/// <summary>A place in a content file.</summary>
internal readonly record struct SourcePlace(string file, int line, int column);

/// <summary>
/// A reference written with a scene-wide path ("/Managers") in a template: filled in on each copy of
/// the template when it is placed in a live scene, before its Awake.
/// </summary>
internal sealed record SceneReference(Component component, ValuePath path, string scenePath, Type wanted, SourcePlace place, string field)
{
    public ContentError Error(string message) => new(place.file, place.line, place.column, field, message);
}
