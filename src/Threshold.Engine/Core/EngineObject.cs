namespace Threshold.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a live C# reference, so level code
/// asks <see cref="IsDestroyed"/> (or <see cref="Alive"/>) instead of comparing with null.
/// <para>
/// For level scripts, on references that may be empty (<c>[Optional]</c>) or gone:
/// <c>x.IsAlive()</c> tests both at once and <c>x.OrNull()?.…</c> skips both, where a bare <c>x?.…</c> still
/// reaches a destroyed object. The helpers that take such a reference accept null and do nothing:
/// <c>Destroy</c>, <c>StopCoroutine</c>, <c>DoKill</c>/<c>DoComplete</c>, <c>SetLink</c>, a sequence's
/// <c>Append</c>/<c>Join</c>/<c>Insert</c>/<c>Prepend</c>; <c>Instance&lt;T&gt;()</c> is null while no such
/// manager is registered. Spelling: fields and properties are lower camel (<c>enabled</c>,
/// <c>isActiveAndEnabled</c>, <c>transform</c>); the exceptions are the runtime's parts a component reaches
/// (<c>Time</c>, <c>Input</c>, <c>Random</c>, <c>Log</c>) and the two destruction flags here.
/// </para>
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
