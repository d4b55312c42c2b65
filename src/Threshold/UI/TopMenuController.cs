using Threshold.Engine;

namespace Threshold.UI;

/// <summary>Marks the bar shown above a running level.</summary>
public sealed class TopMenuController : Behaviour
{
}
