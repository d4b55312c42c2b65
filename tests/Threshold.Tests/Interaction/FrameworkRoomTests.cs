using Threshold.Core;
using Threshold.Engine;
using Threshold.Interaction;
using Threshold.Playthrough;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Interaction;

/// <summary>The generic interaction pieces work together: a level made of nothing else is played to its open door.</summary>
public sealed class FrameworkRoomTests
{
    [Fact]
    public void A_room_of_pull_swipe_item_tilt_shake_and_code_is_played_to_completion_in_order()
    {
        var h = GameHarness.Create(FrameworkRoom.Files()).BootGame();
        h.EnterLevel(FrameworkRoom.Id);
        var p = new LevelPlayer(h.runtime, h.input);
        var steps = p.level.GetComponent<FrameworkRoomSteps>()!;
        var keypad = h.runtime.Singletons.Get<UIKeyboardController>()!;

        // Out of turn nothing answers: the rug, the phone and the safe wait for what comes before them.
        p.Swipe("Rug", Vec2.up);
        p.TiltLeft(0.5f);
        p.Shake();
        p.Tap("Safe");
        p.Wait(0.6f);
        Assert.Empty(steps.done);
        Assert.False(keypad.isShown);

        p.DragBy("Bolt", new Vec2(1.2f, 0));
        p.Wait(0.6f);
        p.Swipe("Rug", Vec2.up);
        p.Drag("Key", "Chest");
        p.TiltLeft(0.5f);
        p.Shake();
        Assert.Equal(new[] { "pulled", "swiped", "used", "tilted", "shaken" }, steps.done);

        p.Tap("Safe");
        p.Wait(UIKeyboardController.SlideDuration);
        foreach (char digit in FrameworkRoom.Code)
        {
            p.Tap("/Keypad/Wrapper/Key" + digit);
        }
        p.CheckSolved();
        Assert.Equal(GameManager.LevelState.COMPLETED, h.LevelStateOf(FrameworkRoom.Id));
    }
}
