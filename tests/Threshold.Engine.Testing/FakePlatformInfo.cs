using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>A machine whose language, application id and version a test chooses.</summary>
public sealed class FakePlatformInfo : IPlatformInfo
{
    public string systemLanguage { get; set; } = "en-US";
    public string applicationId { get; set; } = "com.threshold.game";
    public string version { get; set; } = "1.0.0";
}
