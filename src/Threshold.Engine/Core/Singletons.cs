namespace Threshold.Engine;

/// <summary>
/// The managers of one runtime by type. Most managers register only when none is registered yet (the
/// first one wins); a few (the level controller) always replace the earlier one.
/// </summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, object> _instances = new();

    public T? Get<T>() where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var o))
        {
            if (o is EngineObject eo && eo.IsDestroyed)
            {
                _instances.Remove(typeof(T));
                return null;
            }
            return (T)o;
        }
        return null;
    }

    /// <summary>Registers <paramref name="instance"/> unless a live one is registered; true when it became the instance.</summary>
    public bool RegisterFirst<T>(T instance) where T : class
    {
        if (Get<T>() is not null)
        {
            return false;
        }
        _instances[typeof(T)] = instance;
        return true;
    }

    /// <summary>Registers <paramref name="instance"/>, replacing any earlier one.</summary>
    public void RegisterNewest<T>(T instance) where T : class => _instances[typeof(T)] = instance;

    /// <summary>Removes the registration if it is <paramref name="instance"/>.</summary>
    public void Unregister<T>(T instance) where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, instance))
        {
            _instances.Remove(typeof(T));
        }
    }
}
