using System.Collections.Concurrent;
using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Services;

namespace Threshold.Services;

/// <summary>
/// When a page the player asked for (the terms, the advertising privacy page, the rating page, the
/// maker's games, a walkthrough) cannot be shown because no browser starts, the game says so for a few
/// seconds in the player's language and puts the address on the clipboard, so the player can paste it
/// into a browser of their own. It lives for the whole run, over every scene, drawn on the overlay.
/// </summary>
public sealed class LinkNotice
{
    /// <summary>The notice's text; "{0}" is the address.</summary>
    public const string TextKey = "LabelLinkNotOpened";

    /// <summary>How long the notice stays, in seconds of the game's unscaled time.</summary>
    public const float ShowSeconds = 6f;

    // Above the banner's strip along the bottom, where a notice hides the least of a screen.
    private const float Bottom = 60f;
    private const float Margin = 16f;
    private const float MaxWidth = 420f;
    private const float Padding = 10f;

    private readonly Runtime _runtime;

    // The opener may report from its own thread; the clipboard and the overlay are the main thread's.
    private readonly ConcurrentQueue<string> _failed = new();

    private IUrlOpener? _opener;
    private string? _address;
    private float _shownUntil;

    private LinkNotice(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Listens to the runtime's URL opener and draws the notice on its overlay, once per runtime; the
    /// notice of the runtime is returned.
    /// </summary>
    public static LinkNotice Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Singletons.Get<LinkNotice>() is { } installed)
        {
            return installed;
        }
        var notice = new LinkNotice(runtime);
        runtime.Singletons.RegisterFirst(notice);
        notice.ListenToOpener();
        // After the frame's taps and routines, so a link that fails on a tap is noticed in the same frame.
        runtime.AddSystem(FramePhase.Animation, notice.Update);
        return notice;
    }

    /// <summary>The address the notice is about while it shows, else null.</summary>
    public string? shownAddress => _address;

    /// <summary>The notice's text while it shows, in the language of the moment, else null.</summary>
    public string? text => _address is null ? null : Text(_runtime.Services.Get<Localization>(), _address);

    /// <summary>The notice's text for <paramref name="address"/>; English when the game's texts lack it.</summary>
    public static string Text(Localization? texts, string address)
    {
        string format = texts is not null && texts.HasKey(TextKey)
            ? texts.Get(TextKey)
            : "The browser could not be opened. The address is on the clipboard:\n{0}";
        return string.Format(CultureInfo.InvariantCulture, format, address);
    }

    // The opener is the runtime's service of the moment: a start installs it once its settings are read.
    private void ListenToOpener()
    {
        var opener = _runtime.Services.Get<IUrlOpener>();
        if (ReferenceEquals(opener, _opener))
        {
            return;
        }
        if (_opener is not null)
        {
            _opener.BrowserUnavailable -= _failed.Enqueue;
        }
        _opener = opener;
        if (opener is not null)
        {
            opener.BrowserUnavailable += _failed.Enqueue;
        }
    }

    private void Update()
    {
        ListenToOpener();
        float now = _runtime.Time.unscaledTime;
        while (_failed.TryDequeue(out var address))
        {
            _runtime.Services.Get<IClipboard>()?.SetText(address);
            _address = address;
            _shownUntil = now + ShowSeconds;
        }
        if (_address is null)
        {
            return;
        }
        if (now >= _shownUntil)
        {
            _address = null;
            return;
        }
        Draw(_address);
    }

    private void Draw(string address)
    {
        if (_runtime.Services.Get<IOverlay>() is not { } overlay)
        {
            return;
        }
        string message = Text(_runtime.Services.Get<Localization>(), address);
        var screen = _runtime.Screen;
        float width = MathF.Min(MaxWidth, screen.width - 2 * Margin);
        // The box grows to the wrapped text, whatever the language.
        float fontSize = (overlay as ImmediateOverlay)?.fontSize ?? 16f;
        var measurer = _runtime.Services.Get<ITextMeasurer>() ?? new ApproximateTextMeasurer();
        float height = measurer.Measure(message, fontSize, false, width - 2 * Padding).y + 2 * Padding;
        overlay.Box(new Rect((screen.width - width) / 2f, screen.height - Bottom - height, width, height), message);
    }
}
