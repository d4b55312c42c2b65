/*
 * Sends taps through the input queue and the event system, rather than calling handlers, to see
 * which of two overlapping buttons gets the click under different canvas group settings. The order
 * of names in the click list is the result.
 */
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

public sealed class RoutedClickTests
{
    [Fact]
    public void A_tap_reaches_the_front_button_unless_its_group_lets_raycasts_through()
    {
        var ui = new UiFixture();
        var back = ui.ImageAt("Back", w: 200, h: 200).gameObject.AddComponent<Button>();
        var frontImage = ui.ImageAt("Front", w: 200, h: 200);
        var group = frontImage.gameObject.AddComponent<CanvasGroup>();
        var front = frontImage.gameObject.AddComponent<Button>();
        var clicks = new List<string>();
        back.onClick.AddListener(() => clicks.Add("back"));
        front.onClick.AddListener(() => clicks.Add("front"));

        // Press and release are each followed by a step, so they are handled in separate frames.
        void Tap()
        {
            ui.rt.Input.QueuePointer(PointerAction.Down, UiFixture.Screen(10, 10));
            ui.rt.Step();
            ui.rt.Input.QueuePointer(PointerAction.Up, UiFixture.Screen(10, 10));
            ui.rt.Step();
        }

        Tap();
        // With raycasts let through, the front image stops catching the tap and the back button
        // gets it.
        group.blocksRaycasts = false;
        Tap();
        group.blocksRaycasts = true;
        group.interactable = false;
        Tap();

        // The third tap lands on the front button, which ignores it; nothing reaches the back one.
        Assert.Equal(new[] { "front", "back" }, clicks);
    }
}
