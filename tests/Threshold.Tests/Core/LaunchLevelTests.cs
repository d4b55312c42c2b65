/*
 * Checks that a level number placed in the runtime's services before boot opens that level, and
 * that one beyond the last level does nothing.
 */
using Threshold.Engine.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Core;

public sealed class LaunchLevelTests
{
    [Fact]
    public void A_level_asked_for_on_the_command_line_opens_once_at_start()
    {
        var h = GameHarness.Create();
        h.runtime.Services.Set(new LaunchRequest(level: 2));
        h.BootGame();
        h.WaitForLevel(2);
        // The number is cleared once used, so a later return to the menu finds no level to open.
        Assert.Null(h.runtime.Services.Get<LaunchRequest>()!.level);

        h.game.BackToMenu();
        h.WaitForMenu();
    }

    [Fact]
    public void A_level_number_beyond_the_last_level_is_ignored()
    {
        var h = GameHarness.Create();
        h.runtime.Services.Set(new LaunchRequest(level: 999));
        h.BootGame();
        // Nothing signals an ignored request, so the test lets time pass and then looks for a
        // level.
        h.Wait(2.5f);
        Assert.Null(h.level);
    }
}
