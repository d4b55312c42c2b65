using System.Reflection;
using System.Reflection.Emit;

namespace Threshold.Engine;

/// <summary>
/// Copies the plain-valued content fields of one component into another of the same class — numbers,
/// enums, strings and the engine's value types — with one method made for the class. Through
/// reflection each such field would cost a boxed read and a write on the runtime's slow path (only
/// primitives and references have a fast one), and a level map clones thousands of them as it opens.
/// </summary>
internal static class PlainFieldCopier
{
    /// <summary>A method copying <paramref name="fields"/> (all declared on <paramref name="type"/> or its bases) from the first object to the second; null when there are none.</summary>
    public static Action<object, object>? Make(Type type, IReadOnlyList<FieldInfo> fields)
    {
        if (fields.Count == 0)
        {
            return null;
        }
        // Made in the engine's module with visibility checks off, so private [SerializeField] fields are reached.
        var method = new DynamicMethod("CopyPlainFields_" + type.Name, null, [typeof(object), typeof(object)], typeof(PlainFieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
    }
}
