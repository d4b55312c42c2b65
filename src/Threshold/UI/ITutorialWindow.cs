namespace Threshold.UI;

/// <summary>A window that opens either on its tutorial page or on its normal page, and opens itself through the window manager.</summary>
public interface ITutorialWindow
{
    void ShowWindow(UIManager.WindowType windowType);
}
