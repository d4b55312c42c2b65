using Threshold.Engine;

namespace Threshold.Services;

/// <summary>Keeps its object (with the whole tree it belongs to) alive when the next scene is loaded.</summary>
public sealed class DontDestroyObject : Behaviour
{
    protected override void Start() => runtime.DontDestroyOnLoad(gameObject);
}
