/*
 * Turns content nodes into .NET values, chosen by the declared type of the field that will hold
 * them. TryRead is the hub: it picks a reader by type, and lists, records and call arguments come
 * back to it for their parts. A Target goes down with the recursion, so each level knows both
 * where its value will be stored and how to name it in an error. Problems are recorded through
 * Fail or Error and reading moves on to the next element or field, so one pass can report several.
 * Relative object paths are looked up among the objects already in _result, while paths starting
 * with '/' are queued in _result.sceneReferences.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Threshold.Engine.Content;

/// <summary>Where a value being read will be stored: the component, the way down to it, and its name in errors.</summary>
internal readonly record struct Target(Component owner, ValuePath path, string display)
{
    /// <summary>
    /// Path and display grow together: from "Plank1/Level001WoodPlank", the field dust gives the
    /// display "Plank1/Level001WoodPlank.dust". The path is what a queued scene reference keeps to
    /// find the field again.
    /// </summary>
    public Target Field(FieldInfo field) => new(owner, path.Field(field), display + "." + field.Name);

    public Target Index(int index) => new(owner, path.Index(index), display + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
}

/// <summary>Reading field values: by the field's type, strictly.</summary>
internal sealed partial class FileBuilder
{
    /// <summary>
    /// Both must remain public fields of ContentCall under these names: GetField does not find
    /// properties, and a null here would break Target.Field while a call is being read.
    /// </summary>
    private static readonly FieldInfo CallTargetField = typeof(ContentCall).GetField(nameof(ContentCall.target))!;
    private static readonly FieldInfo CallArgField = typeof(ContentCall).GetField(nameof(ContentCall.arg))!;

    /// <summary>
    /// The order of the tests matters where types overlap: Nullable is unwrapped first, and records
    /// come last as the general case. The existing value is used by records alone, which fill it in
    /// place; other types build a new value. On false, value may still hold a partly read result,
    /// so callers should go by the return value.
    /// </summary>
    private bool TryRead(ContentNode node, Type type, object? existing, Target target, out object? value)
    {
        value = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // For an int? field, "~" succeeds with null and 5 is read as a plain int.
            return node.isNull || TryRead(node, inner, null, target, out value);
        }
        if (type == typeof(ContentCall))
        {
            return TryReadCall(node, target, out value);
        }
        if (ObjectReference.IsObjectType(type))
        {
            return TryReadObject(node, type, target, out value);
        }
        if (typeof(IAsset).IsAssignableFrom(type))
        {
            return TryReadAsset(node, type, target, out value);
        }
        if (type == typeof(string))
        {
            if (!node.isScalar)
            {
                return Fail(node, target, $"expected a text, got {node.Describe()}");
            }
            // An empty value or an unquoted null becomes the empty text, while a quoted "null"
            // stays the four letters.
            value = node.isNull ? string.Empty : node.text;
            return true;
        }
        if (type == typeof(bool))
        {
            // ReadBool returns a bool?, which boxes to null when it has no value, so the check
            // below tells a failed read from a valid false.
            value = ReadBool(node, target.display);
            return value is not null;
        }
        if (IsNumberType(type))
        {
            value = ReadNumber(node, type, target.display);
            return value is not null;
        }
        if (type == typeof(char))
        {
            // Null spellings get no special treatment here: an unquoted ~ is one character long
            // and is read as '~', while an empty value fails on its length.
            if (!node.isScalar || node.text.Length != 1)
            {
                return Fail(node, target, $"expected one character, got {node.Describe()}");
            }
            value = node.text[0];
            return true;
        }
        if (type.IsEnum)
        {
            value = ReadEnum(node, type, target.display);
            return value is not null;
        }
        if (type == typeof(Vec2))
        {
            // Reads through the three-part vector with exactly two numbers allowed, then drops z.
            var v = ReadVector(node, target.display, 2, 2, 0f);
            value = v is { } w ? new Vec2(w.x, w.y) : null;
            return value is not null;
        }
        if (type == typeof(Vec3))
        {
            value = ReadVector(node, target.display, 2, 3, 0f);
            return value is not null;
        }
        if (type == typeof(Quaternion))
        {
            // Rotations are written as three Euler angles, all required, and converted here; the
            // four parts of a quaternion are not accepted.
            var e = ReadVector(node, target.display, 3, 3, 0f);
            value = e is { } euler ? Quaternion.Euler(euler) : null;
            return value is not null;
        }
        if (type == typeof(Color))
        {
            value = ReadColor(node, target.display);
            return value is not null;
        }
        if (type == typeof(Rect))
        {
            var n = ReadNumbers(node, target.display, 4, 4, "[x, y, width, height]");
            value = n is null ? null : new Rect(n[0], n[1], n[2], n[3]);
            return value is not null;
        }
        if (type.IsArray || IsListType(type))
        {
            return TryReadList(node, type, target, out value);
        }
        if (IsRecordType(type))
        {
            return TryReadRecord(node, type, existing, target, out value);
        }
        // Reached by types none of the tests above know, such as a class without [Serializable];
        // the field is reported rather than silently left alone.
        return Fail(node, target, $"a field of type {type.Name} cannot be set from content");
    }

    // ---- references ----

    private bool TryReadObject(ContentNode node, Type type, Target target, out object? value)
    {
        value = null;
        if (node.isNull)
        {
            return true;
        }
        if (node.isMapping)
        {
            // The shape of the node decides its meaning: a map names a prefab asset, a text is a
            // path to an object.
            return TryReadPrefabAsset(node, type, target, out value);
        }
        if (!node.isScalar)
        {
            return Fail(node, target, $"expected a path to an object (such as Plank1/Star), got {node.Describe()}");
        }
        string path = node.text;
        if (path.StartsWith('/'))
        {
            // A path from '/' is only recorded, with the owner and the path down to the field, and
            // the read succeeds with value still null. Nothing here checks that the object exists.
            _result.sceneReferences.Add(new SceneReference(target.owner, target.path, path, type, Place(node), target.display));
            return true;
        }
        var go = ResolveRelative(node, target);
        if (go is null)
        {
            return false;
        }
        // The object found may have to be turned into the field's own type, such as one of its
        // components; null means it has none, which is an error at this node.
        value = ObjectReference.Convert(go, type);
        return value is not null || Fail(node, target, $"the object at '{path}' has no {type.Name}");
    }

    private bool TryReadPrefabAsset(ContentNode node, Type type, Target target, out object? value)
    {
        value = null;
        var prefab = node.Get("prefab");
        // The count must be exactly one because Get looks for "prefab" alone, and a second key
        // beside it would otherwise go unnoticed.
        if (prefab is null || node.entries.Count != 1 || !prefab.isScalar || prefab.isNull)
        {
            return Fail(node, target, "a prefab is written '{ prefab: Prefabs/Name }'");
        }
        // asInstance is false: the field refers to the root of the loaded prefab itself, not to a
        // copy placed among this file's objects. The name's node is passed along so that errors
        // can point at it.
        var loaded = _resources.LoadNested(AssetPaths.PrefabFile(prefab.text), prefab, _file, asInstance: false, _session, _errors, target.display);
        if (loaded is null)
        {
            return false;
        }
        value = ObjectReference.Convert(loaded.root, type);
        return value is not null || Fail(prefab, target, $"the root of the prefab '{prefab.text}' has no {type.Name}");
    }

    private GameObject? ResolveRelative(ContentNode node, Target target)
    {
        string path = node.text;
        if (path.Length == 0)
        {
            Fail(node, target, "an empty path (write '.' for the root)");
            return null;
        }
        // Tests the first step of the path alone: in a scene "." and "../Door" are refused, while
        // in a file with a single root "." names that root.
        if (_result.isScene && path.Split('/')[0] is "." or "..")
        {
            Fail(node, target, "a scene file has no single root: start the path with one of its objects");
            return null;
        }
        // A scene's paths start at its container, whose children are the scene's roots.
        var start = _result.sceneContainer ?? (_result.roots.Count > 0 ? _result.root : null);
        // When the file has no objects yet, start is null, and the conditional access leads to the
        // same error as a wrong path.
        var found = start?.transform.Find(path)?.gameObject;
        if (found is null || found == _result.sceneContainer)
        {
            Fail(node, target, $"no object at the path '{path}' in this file");
        }
        return found;
    }

    private bool TryReadAsset(ContentNode node, Type type, Target target, out object? value)
    {
        value = null;
        if (node.isNull)
        {
            return true;
        }
        if (!node.isScalar)
        {
            return Fail(node, target, $"expected the name of a {type.Name}, got {node.Describe()}");
        }
        var kind = AssetPaths.KindOf(type);
        // Prefabs are refused by name here because they have their own '{ prefab: … }' form, read
        // by TryReadPrefabAsset.
        if (kind is null or AssetKind.Prefab)
        {
            return Fail(node, target, $"{type.Name} assets cannot be named in content");
        }
        if (!_resources.TryLoadNamedAsset(kind.Value, node.text, out var asset, out var error))
        {
            // Relies on TryLoadNamedAsset giving an error text whenever it returns false.
            return Fail(node, target, error!);
        }
        value = asset;
        return true;
    }

    // ---- calls ----

    private bool TryReadCall(ContentNode node, Target target, out object? value)
    {
        var call = new ContentCall();
        // Handed out before anything is read, so an empty value yields a blank ContentCall rather
        // than null, and a later failure leaves a partly filled one.
        value = call;
        if (node.isNull)
        {
            return true;
        }
        if (!node.isMapping)
        {
            return Fail(node, target, "a call is written '{ target: <path>, call: <Component>.<Method>, arg: <value> }'");
        }
        foreach (var (key, _) in node.entries)
        {
            if (key.text is not ("target" or "call" or "arg"))
            {
                Fail(key, target, $"unknown key '{key.text}' in a call (it takes target, call, arg)");
            }
        }
        var callNode = node.Get("call");
        var targetNode = node.Get("target");
        var argNode = node.Get("arg");
        if (callNode is null || !callNode.isScalar || callNode.isNull)
        {
            return Fail(node, target, "a call needs 'call: <Component>.<Method>'");
        }
        // Splits at the last dot, so "A.B.Open" gives component "A.B" and method "Open". The test
        // below refuses a text with no dot (-1), a leading dot (0) and a trailing one, any of
        // which would leave a name empty.
        int dot = callNode.text.LastIndexOf('.');
        if (dot <= 0 || dot == callNode.text.Length - 1)
        {
            return Fail(callNode, target, $"'{callNode.text}' is not '<Component>.<Method>'");
        }
        string componentName = callNode.text[..dot];
        string methodName = callNode.text[(dot + 1)..];
        var componentType = FindComponentType(callNode, componentName, target.display);
        if (componentType is null)
        {
            return false;
        }
        // "arg: ~" counts as no argument at all; to pass an empty text it must be quoted.
        bool hasArg = argNode is not null && !argNode.isNull;
        // Here object merely says that an argument was written and null that none was; the
        // parameter's real type comes from the method found.
        var method = ContentCall.FindMethod(componentType, methodName, hasArg ? typeof(object) : null);
        if (method is null)
        {
            // Searches again with the opposite answer, just to choose the message: the method may
            // exist but differ in whether it takes an argument.
            bool other = ContentCall.FindMethod(componentType, methodName, hasArg ? null : typeof(object)) is not null;
            string why = !other
                ? $"{componentType.Name} has no public method '{methodName}' that content can call"
                : hasArg ? $"{componentType.Name}.{methodName} takes no argument" : $"{componentType.Name}.{methodName} needs an argument ('arg:')";
            return Fail(callNode, target, why);
        }
        call.call = callNode.text;
        // A bad argument is noted in ok instead of returning, so that a mistake in the target is
        // reported in the same pass.
        bool ok = true;
        if (hasArg)
        {
            var parameterType = method.GetParameters()[0].ParameterType;
            var argTarget = target.Field(CallArgField);
            if (parameterType == typeof(object))
            {
                // An object parameter gives no type to read by, so the text is passed as written:
                // 5 arrives as the string "5".
                call.arg = argNode!.isScalar ? argNode.text : null;
                ok = argNode.isScalar || Fail(argNode, argTarget, "an argument of type object is a plain value");
            }
            else if (TryRead(argNode!, parameterType, null, argTarget, out var arg))
            {
                call.arg = arg;
            }
            else
            {
                ok = false;
            }
        }
        var targetField = target.Field(CallTargetField);
        if (targetNode is null || targetNode.isNull || !targetNode.isScalar)
        {
            return Fail(targetNode ?? node, targetField, "a call needs 'target: <path>' (the object whose component is called)");
        }
        if (targetNode.text.StartsWith('/'))
        {
            // The target stays null in the call. What is queued is the path to its target field
            // together with the component type named in 'call', and ok still carries the verdict
            // on the argument.
            _result.sceneReferences.Add(new SceneReference(target.owner, targetField.path, targetNode.text, componentType, Place(targetNode), targetField.display));
            return ok;
        }
        var go = ResolveRelative(targetNode, targetField);
        if (go is null)
        {
            return false;
        }
        call.target = go.GetComponent(componentType);
        if (call.target is null)
        {
            return Fail(targetNode, targetField, $"the object at '{targetNode.text}' has no {componentType.Name}");
        }
        return ok;
    }

    // ---- lists and records ----

    private bool TryReadList(ContentNode node, Type type, Target target, out object? value)
    {
        // An empty value gives an empty array or list, not null. On a bad element the whole list
        // is still built, but the result is false.
        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var items = new List<object?>();
        bool ok = true;
        if (!node.isNull)
        {
            if (!node.isSequence)
            {
                value = null;
                return Fail(node, target, $"expected a list, got {node.Describe()}");
            }
            for (int i = 0; i < node.items.Count; i++)
            {
                // A bad element keeps its place so the positions of the others stay right.
                ok &= TryRead(node.items[i], elementType, null, target.Index(i), out var item);
                // For an int list [1, x, 3] the items become 1, 0, 3. Positions must hold because
                // a queued scene reference finds its element by index, and its own slot is null
                // for now.
                items.Add(item ?? (elementType.IsValueType ? Activator.CreateInstance(elementType) : null));
            }
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            value = array;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }
            value = list;
        }
        return ok;
    }

    /// <summary>
    /// Fills the existing record if there is one, otherwise a new one with defaults, and changes
    /// just the fields that are written. With an empty value the record is returned as it stands.
    /// </summary>
    private bool TryReadRecord(ContentNode node, Type type, object? existing, Target target, out object? value)
    {
        value = existing ?? CreateRecord(node, type, target);
        if (value is null)
        {
            return false;
        }
        if (node.isNull)
        {
            return true;
        }
        if (node.isSequence && EventListField(type) is { } listField)
        {
            // An event record may be written as its list of calls: "onClick: [ { target: ., call: … } ]".
            if (TryRead(node, listField.FieldType, null, target.Field(listField), out var calls))
            {
                // The list read replaces the calls the record held before; they are not merged.
                listField.SetValue(value, calls);
                return true;
            }
            return false;
        }
        if (!node.isMapping)
        {
            return Fail(node, target, $"expected a map of the fields of {type.Name}, got {node.Describe()}");
        }
        bool ok = true;
        foreach (var (key, item) in node.entries)
        {
            var field = FindField(type, key.text);
            if (field is null)
            {
                // An unknown key fails the record, but the remaining keys are still read so their
                // problems show up too.
                ok = Fail(key, target, UnknownField(type, key.text));
                continue;
            }
            // Passing the field's current value lets a nested record merge: keys left out keep
            // what the field already holds.
            if (TryRead(item, field.FieldType, field.GetValue(value), target.Field(field), out var v))
            {
                // Needed for nested structs as well: GetValue returned a boxed copy, so changes
                // made in it are lost unless the copy is written back.
                field.SetValue(value, v);
            }
            else
            {
                ok = false;
            }
        }
        return ok;
    }

    private object? CreateRecord(ContentNode node, Type type, Target target)
    {
        try
        {
            // nonPublic lets a record keep its parameterless constructor private. An exception
            // thrown inside that constructor arrives wrapped, which is why the message below
            // prefers the inner one.
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            FillDefaults(record, type, 0);
            return record;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            Fail(node, target, $"{type.Name} cannot be created: {(e.InnerException ?? e).Message}");
            return null;
        }
    }

    /// <summary>The one list of calls of an event record, when that is all it holds.</summary>
    private static FieldInfo? EventListField(Type type)
    {
        // Counts just the lists or arrays of ContentCall; fields of other types do not matter.
        // With two such lists a bare list could mean either, so the result is null and the record
        // must be written as a map.
        var fields = ObjectCloner.ContentFields(type);
        var lists = fields.Where(f => (f.FieldType.IsArray || IsListType(f.FieldType)) && ElementType(f.FieldType) == typeof(ContentCall)).ToArray();
        return lists.Length == 1 ? lists[0] : null;
    }

    /// <summary>
    /// Gives the content fields left empty what a freshly read file would hold: empty texts and lists
    /// and default records, so game code never meets a null where content could have written a value.
    /// </summary>
    private static void FillDefaults(object instance, Type type, int depth)
    {
        // Stops records that contain each other in a ring, such as A holding B holding A, from
        // being created without end. A record holding its own type is already stopped by the ft !=
        // type test.
        if (depth > 6)
        {
            return;
        }
        foreach (var f in ObjectCloner.ContentFields(type))
        {
            var ft = f.FieldType;
            var current = f.GetValue(instance);
            if (current is null)
            {
                object? fresh = null;
                if (ft == typeof(string))
                {
                    fresh = string.Empty;
                }
                else if (ft.IsArray)
                {
                    fresh = Array.CreateInstance(ft.GetElementType()!, 0);
                }
                else if (IsListType(ft))
                {
                    fresh = Activator.CreateInstance(ft);
                }
                else if (IsRecordType(ft) && ft != type && ft.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                {
                    // Created the same way as in CreateRecord, then filled before it is stored.
                    // Record classes without a parameterless constructor are skipped above and
                    // stay null.
                    fresh = Activator.CreateInstance(ft, nonPublic: true);
                    FillDefaults(fresh!, ft, depth + 1);
                }
                if (fresh is not null)
                {
                    f.SetValue(instance, fresh);
                }
            }
            else if (ft.IsValueType && IsRecordType(ft))
            {
                // A struct field is never null, so its inner fields are filled in the boxed copy,
                // which then has to be stored back to take effect. A class record that its
                // constructor already set is left as it is.
                FillDefaults(current, ft, depth + 1);
                f.SetValue(instance, current);
            }
        }
    }

    private static bool IsListType(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static Type ElementType(Type listType) => listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];

    /// <summary>A [Serializable] class or struct of the game's own whose fields content writes as a map.</summary>
    internal static bool IsRecordType(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && type != typeof(decimal)
        && type != typeof(Vec2) && type != typeof(Vec3) && type != typeof(Color) && type != typeof(Quaternion) && type != typeof(Rect)
        && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(IAsset).IsAssignableFrom(type)
        && !type.IsArray && !IsListType(type) && !typeof(Delegate).IsAssignableFrom(type)
        && type.IsDefined(typeof(SerializableAttribute), false);

    // ---- scalars ----

    private static bool IsNumberType(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(decimal);

    /// <summary>
    /// Meaningful just for types that passed IsNumberType: it rules out the three fractional types
    /// and would say true to anything else.
    /// </summary>
    private static bool IsIntegerType(Type t) => t != typeof(float) && t != typeof(double) && t != typeof(decimal);

    /// <summary>
    /// Takes true and false in any letter case, without quotes; "yes", 1 and a quoted "true" are
    /// errors.
    /// </summary>
    private bool? ReadBool(ContentNode node, string display)
    {
        if (node.isScalar && node.plain)
        {
            if (string.Equals(node.text, "true", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
            if (string.Equals(node.text, "false", StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }
        Error(node, display, $"expected true or false, got {node.Describe()}");
        return null;
    }

    /// <summary>
    /// A quoted "5" is refused, as quotes make it a text. The result is boxed in exactly the
    /// field's type, which storing it by reflection needs.
    /// </summary>
    private object? ReadNumber(ContentNode node, Type type, string display)
    {
        if (!node.isScalar || !node.plain || node.isNull)
        {
            Error(node, display, $"expected a number, got {node.Describe()}");
            return null;
        }
        try
        {
            if (IsIntegerType(type))
            {
                // Allows digits with a leading sign and nothing else, so "5.0", "1e3" and "1,000"
                // are errors for a whole number.
                if (!long.TryParse(node.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole))
                {
                    Error(node, display, $"expected a whole number, got '{node.text}'");
                    return null;
                }
                return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
            }
            if (!double.TryParse(node.text, NumberStyles.Float, CultureInfo.InvariantCulture, out double real))
            {
                Error(node, display, $"expected a number, got '{node.text}'");
                return null;
            }
            return Convert.ChangeType(real, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // Comes from ChangeType, since TryParse returns false instead of throwing: 300 for a
            // byte or -1 for a uint lands here.
            Error(node, display, $"{node.text} does not fit a {type.Name}");
            return null;
        }
    }

    /// <summary>
    /// Returns between min and max numbers, or null after reporting the first problem. A wrong
    /// count is reported at the list, a bad item at the item's own place.
    /// </summary>
    private float[]? ReadNumbers(ContentNode node, string display, int min, int max, string shape)
    {
        if (!node.isSequence || node.items.Count < min || node.items.Count > max)
        {
            Error(node, display, $"expected {shape}, got {DescribeList(node)}");
            return null;
        }
        var values = new float[node.items.Count];
        for (int i = 0; i < values.Length; i++)
        {
            var item = node.items[i];
            if (!item.isScalar || !item.plain || !float.TryParse(item.text, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
            {
                Error(item, display, $"expected {shape} of numbers, got {item.Describe()} in it");
                return null;
            }
        }
        return values;
    }

    private Vec3? ReadVector(ContentNode node, string display, int min, int max, float defaultZ)
    {
        // The wording follows the limits used by the callers: 3 to 3 for rotations, 2 to 2 for
        // Vec2 and 2 to 3 for Vec3.
        string shape = min == 3 ? "[x, y, z]" : max == 2 ? "[x, y]" : "[x, y] or [x, y, z]";
        var n = ReadNumbers(node, display, min, max, shape);
        if (n is null)
        {
            return null;
        }
        // With two numbers z takes the default, so [1, 2] read for a Vec3 gives (1, 2, 0).
        return new Vec3(n[0], n[1], n.Length > 2 ? n[2] : defaultZ);
    }

    private object? ReadEnum(ContentNode node, Type type, string display)
    {
        var names = Enum.GetNames(type);
        if (node.isScalar && !node.isNull)
        {
            if (type.IsDefined(typeof(FlagsAttribute), false))
            {
                var parts = node.text.Split(new[] { ',', '|' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                // One unknown name rejects the whole value, as does a text with no names in it.
                if (parts.Length > 0 && parts.All(p => names.Contains(p, StringComparer.Ordinal)))
                {
                    ulong bits = 0;
                    foreach (var p in parts)
                    {
                        // Names are joined bit by bit: "A | B" with A = 1 and B = 2 gives 3, and a
                        // repeated name changes nothing.
                        bits |= Convert.ToUInt64(Enum.Parse(type, p), CultureInfo.InvariantCulture);
                    }
                    return Enum.ToObject(type, bits);
                }
            }
            else if (names.Contains(node.text, StringComparer.Ordinal))
            {
                // The name is checked first because Enum.Parse would also accept a number such as
                // "3"; content has to use the exact name, case included.
                return Enum.Parse(type, node.text);
            }
        }
        Error(node, display, $"{node.Describe()} is not a {type.Name} (one of {string.Join(", ", names)})");
        return null;
    }

    private Color? ReadColor(ContentNode node, string display)
    {
        if (node.isScalar && Color.TryParseHex(node.text, out var color))
        {
            return color;
        }
        // An unquoted #FF0000 is a comment to YAML, so the node arrives empty; that is why the
        // hint hangs on isNull.
        string hint = node.isNull ? " (quote it: an unquoted # starts a comment)" : "";
        Error(node, display, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {node.Describe()}{hint}");
        return null;
    }

    private static string DescribeList(ContentNode node) =>
        node.isSequence ? $"a list of {node.items.Count}" : node.Describe();

    private SourcePlace Place(ContentNode node) => new(_file, node.line, node.column);

    /// <summary>
    /// Always returns false, so a reader can report a problem and give up in one return statement.
    /// </summary>
    private bool Fail(ContentNode at, Target target, string message)
    {
        Error(at, target.display, message);
        return false;
    }
}
