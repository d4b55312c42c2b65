/*
 * Each overload wraps its vibration call in a delegate, which one shared coroutine runs after the
 * wait if the stored setting allows it.
 */
using System.Collections;
using Threshold.Core;
using Threshold.Engine;

namespace Threshold.Services;

/// <summary>Makes the device vibrate after an optional wait, while vibration is enabled in the store.</summary>
public sealed class VibrateManager : Behaviour
{
    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    /// <summary>
    /// With no preferences manager to ask, vibration counts as enabled; otherwise only the NORMAL
    /// state allows it.
    /// </summary>
    public bool VibrateEnbled() =>
        Instance<PreferencesManager>() is not { } p || p.GetVibrateState() == PreferencesManager.VibrateState.NORMAL;

    public void Vibrate(float waitTime) => StartVibration(waitTime, v => v.Vibrate());

    public void Vibrate(float waitTime, long milliseconds) => StartVibration(waitTime, v => v.Vibrate(milliseconds));

    public void Vibrate(float waitTime, long[] pattern, int repeat) => StartVibration(waitTime, v => v.Vibrate(pattern, repeat));

    private void StartVibration(float waitTime, Action<Vibration> call)
    {
        // The setting is checked once, before the wait, so switching vibration off during the wait
        // does not stop a call already started.
        if (!VibrateEnbled())
        {
            return;
        }
        StartCoroutine(IEVibrate(waitTime, call));
    }

    private IEnumerator IEVibrate(float waitTime, Action<Vibration> call)
    {
        yield return new WaitForSeconds(waitTime);
        // Built only now, so the vibration service is looked up after the wait; without one the
        // call does nothing.
        call(new Vibration(runtime));
    }
}
