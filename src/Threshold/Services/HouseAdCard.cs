using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.UI;

namespace Threshold.Services;

/// <summary>
/// The interstitial of the game's own advertising: a card over the whole screen. For its first
/// <see cref="closeDelay"/> seconds a countdown stands where the close button will be; then the close
/// button (or the back key) takes the card away.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    /// <summary>Seconds before the card can be closed.</summary>
    public float closeDelay = 2f;

    /// <summary>The close button, hidden until the card can be closed.</summary>
    public GameObject closeButton = null!;

    /// <summary>The seconds left, shown until the close button comes.</summary>
    public Text countdown = null!;

    private float _shownFor;
    private bool _closed;

    /// <summary>Raised once, when the player closes the card.</summary>
    public event Action? closed;

    public bool closable => _shownFor >= closeDelay;

    protected override void Awake()
    {
        closeButton.SetActive(false);
        ShowCountdown();
    }

    // Real time: the card counts down whatever the game's own clock does underneath.
    protected override void Update()
    {
        if (closable)
        {
            return;
        }
        _shownFor += Time.unscaledDeltaTime;
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        bool done = closable;
        closeButton.SetActive(done);
        countdown.gameObject.SetActive(!done);
        countdown.text = Math.Max(1, (int)MathF.Ceiling(closeDelay - _shownFor)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The close button: takes the card away once it can be closed.</summary>
    public void Close()
    {
        if (!closable || _closed)
        {
            return;
        }
        _closed = true;
        Destroy(gameObject);
        closed?.Invoke();
    }
}
