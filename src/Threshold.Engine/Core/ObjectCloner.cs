using System.Collections;
using System.Reflection;

namespace Threshold.Engine;

/// <summary>
/// Deep-copies an object tree the way content is meant to be copied: names, active flags, transforms
/// and the content fields of every component. References to objects inside the copied tree are pointed
/// at their copies; references outside it (managers, assets) are kept. Runtime state — fields the
/// content never sets, such as event lists made when a component is created — is not copied, so each
/// clone starts with its own.
/// </summary>
public static class ObjectCloner
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> RecordFieldCache = new();

    /// <summary>The fields content sets on <paramref name="type"/> (public, or marked <see cref="SerializeFieldAttribute"/>).</summary>
    public static FieldInfo[] ContentFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(RuntimeStateAttribute)))
                {
                    continue;
                }
                bool visible = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
                if (visible && IsContentType(f.FieldType))
                {
                    list.Add(f);
                }
            }
        }
        return list.ToArray();
    });

    /// <summary>Types a content field may have: values, engine objects, assets, lists of those, [Serializable] records.</summary>
    public static bool IsContentType(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal))
        {
            return true;
        }
        if (t == typeof(Vec2) || t == typeof(Vec3) || t == typeof(Color) || t == typeof(Quaternion) || t == typeof(Rect))
        {
            return true;
        }
        if (typeof(EngineObject).IsAssignableFrom(t) || typeof(IAsset).IsAssignableFrom(t))
        {
            return true;
        }
        if (t.IsArray)
        {
            return t.GetArrayRank() == 1 && IsContentType(t.GetElementType()!);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsContentType(t.GetGenericArguments()[0]);
        }
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            return IsContentType(inner);
        }
        return t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t);
    }

    public static GameObject CloneTree(Runtime runtime, GameObject original)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var clone = CopyStructure(runtime, original, null, map);
        foreach (var (from, to) in map)
        {
            if (from is Component src && to is Component dst && src is not Transform)
            {
                CopyFields(src, dst, map);
            }
        }
        return clone;
    }

    private static GameObject CopyStructure(Runtime runtime, GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = GameObject.CreateTemplate(runtime, src.name);
        dst.SetActiveSelfRaw(src.activeSelf);
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.CopyLocalFrom(src.transform);
        if (parent is not null)
        {
            dst.transform.AttachTemplateChild(parent);
        }
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Behaviour sb && copy is Behaviour db)
            {
                db.SetEnabledSilently(sb.enabled);
            }
            dst.AddComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.transform.children)
        {
            if (!child.gameObject.IsDestroyed)
            {
                CopyStructure(runtime, child.gameObject, dst.transform, map);
            }
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        var (copyPlain, others) = CopyPlans.GetOrAdd(src.GetType(), static t => PlanCopy(t));
        copyPlain?.Invoke(src, dst);
        foreach (var f in others)
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
        if (dst is ICloneCallback cb)
        {
            cb.OnCloned(src);
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or IAsset:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return copy;
            }
        }
        var type = value.GetType();
        switch (KindOf(type))
        {
            case CopyKind.List:
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type)!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map));
                }
                return copy;
            }
            case CopyKind.Record:
            {
                var (copyPlain, others) = RecordPlans.GetOrAdd(type, static t => PlanRecordCopy(t));
                object copy;
                if (type.IsValueType)
                {
                    // A boxed struct is copied whole first (its plain fields with it), so writing the copy's
                    // other fields leaves the original alone.
                    copy = System.Runtime.CompilerServices.RuntimeHelpers.GetObjectValue(value)!;
                }
                else
                {
                    copy = Activator.CreateInstance(type, nonPublic: true)!;
                    copyPlain?.Invoke(value, copy);
                }
                foreach (var f in others)
                {
                    f.SetValue(copy, CopyValue(f.GetValue(value), map));
                }
                return copy;
            }
            default:
                return value;
        }
    }

    // Per component class: one method for the fields whose values are copied as they are, and the
    // fields that may hold objects to point at their copies, lists or records to copy deeply.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (Action<object, object>? copyPlain, FieldInfo[] others)> CopyPlans = new();

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (Action<object, object>? copyPlain, FieldInfo[] others)> RecordPlans = new();

    private static (Action<object, object>?, FieldInfo[]) PlanCopy(Type type) => Plan(type, ContentFields(type));

    private static (Action<object, object>?, FieldInfo[]) PlanRecordCopy(Type type) => Plan(type, RecordFields(type));

    // A struct record needs no method of its own: boxing a copy takes its plain fields along.
    private static (Action<object, object>?, FieldInfo[]) Plan(Type type, FieldInfo[] fields)
    {
        bool IsPlain(FieldInfo f) => f.FieldType == typeof(string) || (f.FieldType.IsValueType && KindOf(f.FieldType) == CopyKind.AsIs);
        return (type.IsValueType ? null : PlainFieldCopier.Make(type, fields.Where(IsPlain).ToArray()), fields.Where(f => !IsPlain(f)).ToArray());
    }

    private enum CopyKind
    {
        /// <summary>Shared as it is: numbers, enums, the engine's value types, anything not marked serializable.</summary>
        AsIs,
        /// <summary>A <c>List&lt;T&gt;</c>: a new list of copied items.</summary>
        List,
        /// <summary>A [Serializable] record: a new one with its fields copied.</summary>
        Record,
    }

    // How a value of each type is copied, decided once per type (the attribute lookup is slow).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CopyKind> CopyKinds = new();

    private static CopyKind KindOf(Type type) => CopyKinds.GetOrAdd(type, static t =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? CopyKind.List
        : t.IsPrimitive || t.IsEnum || t == typeof(Vec2) || t == typeof(Vec3) || t == typeof(Color) || t == typeof(Quaternion) || t == typeof(Rect) || t == typeof(decimal) ? CopyKind.AsIs
        : t.IsDefined(typeof(SerializableAttribute), false) ? CopyKind.Record
        : CopyKind.AsIs);

    /// <summary>The fields a copy of a [Serializable] record takes over: all but the non-serialized ones and a class's read-only ones.</summary>
    private static FieldInfo[] RecordFields(Type type) => RecordFieldCache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)) && !(f.IsInitOnly && !t.IsValueType))
            .ToArray());

    internal static void MarkLive(GameObject go)
    {
        go.isTemplate = false;
        foreach (var child in go.transform.children)
        {
            MarkLive(child.gameObject);
        }
    }
}

/// <summary>Assets (sprites, clips, fonts, prefabs): shared by reference, never copied with a clone.</summary>
public interface IAsset
{
    string assetPath { get; }
}

/// <summary>A component that needs to fix up its copy after cloning (for example a cached lookup).</summary>
public interface ICloneCallback
{
    void OnCloned(Component original);
}
