using System.Reflection;

namespace Threshold.Engine;

/// <summary>
/// A call written in content: a method of a component on a target object, with at most one argument.
/// The content loader resolves target and method when the file loads; buttons, animation events and
/// bindings invoke it.
/// </summary>
[Serializable]
public sealed class ContentCall
{
    /// <summary>The component the method is called on.</summary>
    public Component? target;

    /// <summary>"Component.Method" as written in content.</summary>
    public string call = string.Empty;

    /// <summary>The argument, already converted to the method's parameter type, or null for none.</summary>
    public object? arg;

    [NonSerialized]
    private MethodInfo? _method;

    // The arguments handed to the method, converted once: an animation event firing every loop of its
    // clip then costs no allocation. Made again when the method or the argument changes.
    [NonSerialized]
    private object?[]? _args;

    [NonSerialized]
    private object? _argsMadeFrom;

    public ContentCall()
    {
    }

    public ContentCall(Component target, string methodName, object? arg = null)
    {
        this.target = target;
        call = $"{target.GetType().Name}.{methodName}";
        this.arg = arg;
    }

    /// <summary>
    /// The public method <paramref name="methodName"/> of <paramref name="componentType"/> for a call without an
    /// argument (<paramref name="argType"/> null) or with one: of several taking one argument, the one that takes
    /// an <paramref name="argType"/> as it is, else the first (the argument is converted to its parameter).
    /// Null when there is none of that name and arity.
    /// </summary>
    public static MethodInfo? FindMethod(Type componentType, string methodName, Type? argType)
    {
        MethodInfo? firstTakingOne = null;
        foreach (var m in componentType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != methodName)
            {
                continue;
            }
            var ps = m.GetParameters();
            if (argType is null)
            {
                if (ps.Length == 0)
                {
                    return m;
                }
                continue;
            }
            if (ps.Length != 1)
            {
                continue;
            }
            if (ps[0].ParameterType.IsAssignableFrom(argType))
            {
                return m;
            }
            firstTakingOne ??= m;
        }
        return firstTakingOne;
    }

    /// <summary>Runs the call; a destroyed or missing target is skipped quietly.</summary>
    public void Invoke()
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        if (_method is null || _method.DeclaringType is null || !_method.DeclaringType.IsInstanceOfType(target))
        {
            int dot = call.LastIndexOf('.');
            string methodName = dot >= 0 ? call[(dot + 1)..] : call;
            _method = FindMethod(target.GetType(), methodName, arg?.GetType());
            if (_method is null)
            {
                target.runtime.Log.Error($"No method '{call}' on {target.GetType().Name} for a content call.");
                return;
            }
            _args = null;
        }
        if (_args is null || !ReferenceEquals(_argsMadeFrom, arg))
        {
            var ps = _method.GetParameters();
            _args = ps.Length == 0 ? Array.Empty<object?>() : new[] { ConvertArg(arg, ps[0].ParameterType) };
            _argsMadeFrom = arg;
        }
        try
        {
            _method.Invoke(target, _args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            target.runtime.Log.Error($"Content call '{call}' threw: {e.InnerException}");
            target.runtime.OnBehaviourException(e.InnerException);
        }
    }

    private static object? ConvertArg(object? value, Type type)
    {
        if (value is null || type.IsInstanceOfType(value))
        {
            return value;
        }
        if (type.IsEnum && value is string s)
        {
            return Enum.Parse(type, s);
        }
        return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
