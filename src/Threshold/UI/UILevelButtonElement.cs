using Threshold.Engine;

namespace Threshold.UI;

/// <summary>Marks a part of a map door as belonging to the door's normal level or to its secret level.</summary>
public sealed class UILevelButtonElement : Behaviour
{
    public bool isSecretLevel;
}
