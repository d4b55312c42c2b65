namespace Threshold.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a live C# reference, so level code
/// asks <see cref="IsDestroyed"/> (or <see cref="Alive"/>) instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the deferred destruction of this object has taken place.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a Destroy request and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Null-safe liveness test for references that may be empty or point at a destroyed object.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>Liveness helpers for optional references in level code.</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive(this EngineObject? obj) => EngineObject.Alive(obj);

    /// <summary>The object itself when alive, otherwise null: lets "?." skip destroyed objects.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => EngineObject.Alive(obj) ? obj : null;
}
