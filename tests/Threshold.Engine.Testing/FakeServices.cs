/*
 * Gathers the fakes a game test needs into one object. Install makes a fresh set, registers each
 * fake in the runtime's services and hands the set back, so the game and the test work on the same
 * instances: the test arranges answers and reads records through the properties here.
 */
using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>One fake of every outside service, registered in a runtime together (game tests).</summary>
public sealed class FakeServices
{
    public FakeUrlOpener urlOpener { get; } = new();
    public FakeVideoPlayer videoPlayer { get; } = new();
    public FakeClipboard clipboard { get; } = new();
    public FakePlatformInfo platform { get; } = new();
    public FakeApplicationHost application { get; } = new();
    public FakeVibration vibration { get; } = new();
    public FakeAdvertising advertising { get; } = new();
    public FakePurchases purchases { get; } = new();
    public FakePushNotifications push { get; } = new();

    /// <summary>Sets every fake as the runtime's service for its interface and returns them.</summary>
    public static FakeServices Install(Runtime runtime)
    {
        var fakes = new FakeServices();
        var services = runtime.Services;
        // The type argument names the interface, so the fake is registered under it and not under
        // its own class.
        services.Set<IUrlOpener>(fakes.urlOpener);
        services.Set<IVideoPlayer>(fakes.videoPlayer);
        services.Set<IClipboard>(fakes.clipboard);
        services.Set<IPlatformInfo>(fakes.platform);
        services.Set<IApplicationHost>(fakes.application);
        services.Set<IVibration>(fakes.vibration);
        services.Set<IAdvertising>(fakes.advertising);
        services.Set<IPurchases>(fakes.purchases);
        services.Set<IPushNotifications>(fakes.push);
        return fakes;
    }
}
