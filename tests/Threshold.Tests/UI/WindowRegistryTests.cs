/*
 * Checks that a fresh scene holds one hidden, fully transparent window for each entry of
 * UIManager.WidgetResources, in the same order, with nothing open and the cover off.
 */
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class WindowRegistryTests
{
    [Fact]
    public void The_eight_windows_wait_under_the_windows_layer_hidden_and_clear()
    {
        var scene = new InterfaceScene();
        var names = scene.Find("WindowsLayer/Widgets").transform.children.Select(c => c.gameObject.name).ToArray();
        // Compares whole sequences, so a missing, extra or reordered window fails here.
        Assert.Equal(UIManager.WidgetResources.Select(w => w.name), names);
        foreach (var (name, _) in UIManager.WidgetResources)
        {
            var window = scene.Window(name);
            Assert.False(window.gameObject.activeSelf);
            Assert.Equal(0f, window.canvasGroup.alpha);
            Assert.False(window.visible);
        }
        Assert.Null(scene.ui.GetCurrentWindow());
        Assert.False(scene.cover.gameObject.activeSelf);
    }
}
