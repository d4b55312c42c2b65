using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>A push service that keeps its tags in memory and lets a test open a notification.</summary>
public sealed class FakePushNotifications : IPushNotifications
{
    private readonly List<string> _calls = new();

    public IReadOnlyList<string> calls => _calls;

    public string? appId { get; private set; }

    /// <summary>The tags as the service would hold them after the game's sends and deletes.</summary>
    public Dictionary<string, string> tags { get; } = new(StringComparer.Ordinal);

    public PushDisplay inFocusDisplay { get; set; } = PushDisplay.InAppAlert;

    public string? playerId { get; set; }

    public event Action<PushNotification>? NotificationOpened;

    public void Initialize(string appId)
    {
        _calls.Add("Initialize");
        this.appId = appId;
    }

    public void SendTag(string key, string value)
    {
        _calls.Add($"SendTag({key}, {value})");
        tags[key] = value;
    }

    public void DeleteTag(string key)
    {
        _calls.Add($"DeleteTag({key})");
        tags.Remove(key);
    }

    /// <summary>The player opens a notification that carries <paramref name="additionalData"/>.</summary>
    public void RaiseOpened(IReadOnlyDictionary<string, string> additionalData, string? title = null, string? body = null) =>
        NotificationOpened?.Invoke(new PushNotification(title, body, additionalData));
}
