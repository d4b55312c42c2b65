/*
 * Tests that VibrateManager waits before it vibrates and obeys the stored vibration state. Both
 * tests put it beside a PreferencesManager, advance the time and read the fake device's calls.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Services;

namespace Threshold.Tests.Services;

public sealed class VibrateManagerTests
{
    [Fact]
    public void The_device_vibrates_after_the_wait_while_vibration_is_on()
    {
        var t = new TestRuntime();
        var managers = new GameObject(t.runtime, "Managers");
        managers.AddComponent<PreferencesManager>();
        var vibrate = managers.AddComponent<VibrateManager>();

        vibrate.Vibrate(0.2f, 200);
        // The call without a wait overtakes the earlier one: at 0.1 s only the pattern has run,
        // and at 0.1 + 0.15 = 0.25 s the 0.2 s wait is over too. The pattern is therefore call 0
        // and the single vibration call 1.
        vibrate.Vibrate(0f, new long[] { 0, 100, 50, 100 }, -1);
        t.runtime.Advance(0.1f);
        Assert.Equal(new[] { "Pattern" }, t.fakes.vibration.calls.Select(c => c.kind));
        t.runtime.Advance(0.15f);

        Assert.Equal(200, t.fakes.vibration.calls[1].milliseconds);
        Assert.Equal(new long[] { 0, 100, 50, 100 }, t.fakes.vibration.calls[0].pattern);
    }

    [Fact]
    public void With_vibration_off_in_the_store_no_wait_is_even_started()
    {
        var t = new TestRuntime();
        var managers = new GameObject(t.runtime, "Managers");
        var prefs = managers.AddComponent<PreferencesManager>();
        var vibrate = managers.AddComponent<VibrateManager>();
        prefs.SetVibrateState(PreferencesManager.VibrateState.MUTE);

        vibrate.Vibrate(0.2f, 200);

        Assert.False(vibrate.VibrateEnbled());
        // The state is checked when Vibrate is called, not after the wait, so no coroutine may
        // exist at this point.
        Assert.Equal(0, t.runtime.Coroutines.count);
        t.runtime.Advance(0.5f);
        Assert.Empty(t.fakes.vibration.calls);
    }
}
