namespace Threshold.UI;

/// <summary>A window with nothing to do beyond showing its content and closing.</summary>
public sealed class UISimpleWindow : UIWindow
{
}
