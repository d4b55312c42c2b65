namespace Threshold.Engine.Desktop.Hosting;

/// <summary>
/// Puts the window where it was asked to stand, once the window manager has placed it. Asked for a
/// point before the window is shown (or as it comes back from full screen), many window managers put
/// their frame's corner there, so the window's inside, which is what the game remembers, lands lower by
/// the title bar: without this the window would creep down by that much at every start. The first
/// position the window reports at its windowed size that is not the one asked for is taken as the
/// manager's doing, and the point is asked for again, now that the window is up; a manager that puts
/// the window off by the same amount once more is then asked for the point less that amount. A display
/// without a window manager puts the window where asked, and nothing is moved.
/// </summary>
internal sealed class PlacementWatch
{
    public const double SettleSeconds = 1.0;

    /// <summary>Checks the watch waits for besides the time, so that a slow frame or two cannot use the time up alone.</summary>
    public const int SettleChecks = 10;

    /// <summary>Times the point is asked for again at most, so that the watch never fights a manager that has its own idea.</summary>
    public const int MaxAsks = 3;

    private readonly (int x, int y) _asked;
    private readonly (int width, int height) _size;
    private (int x, int y)? _offset;
    private int _asks;
    private double _waited;
    private int _checks;

    public PlacementWatch((int x, int y) asked, (int width, int height) size)
    {
        _asked = asked;
        _size = size;
    }

    /// <summary>Where the window's inside was asked to stand.</summary>
    public (int x, int y) asked => _asked;

    /// <summary>True once the watch has nothing more to do.</summary>
    public bool finished { get; private set; }

    private bool settled => _waited >= SettleSeconds && _checks >= SettleChecks;

    /// <summary>Where to move the window to now; null while there is nothing to do.</summary>
    /// <param name="reported">The window's position as it reports it now.</param>
    /// <param name="actual">The window's size now: until it is back at its windowed size (a return from full screen under way), positions are not read.</param>
    /// <param name="elapsed">Seconds since the last check.</param>
    public (int x, int y)? Check((int x, int y) reported, (int width, int height) actual, double elapsed)
    {
        if (finished)
        {
            return null;
        }
        _waited += elapsed;
        _checks++;
        if (actual != _size || reported == _asked)
        {
            // Not back at its size yet, or where it belongs: watched a little longer, as the manager
            // may yet move it.
            finished = settled;
            return null;
        }
        var offset = (reported.x - _asked.x, reported.y - _asked.y);
        if (offset != _offset)
        {
            // Placed somewhere new (a return from full screen may pass through more than one place):
            // ask for the point again, now that the window is up.
            if (_asks >= MaxAsks)
            {
                finished = true;
                return null;
            }
            _offset = offset;
            _asks++;
            _waited = 0;
            _checks = 0;
            return _asked;
        }
        if (!settled)
        {
            return null;
        }
        // Put off by the same amount again: the manager places its frame at the point asked for.
        finished = true;
        return (_asked.x - offset.Item1, _asked.y - offset.Item2);
    }
}
