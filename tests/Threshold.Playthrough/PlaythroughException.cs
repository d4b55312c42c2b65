namespace Threshold.Playthrough;

/// <summary>A solution step that could not be carried out, or a level that did not open its door.</summary>
public sealed class PlaythroughException : Exception
{
    public PlaythroughException(string message) : base(message)
    {
    }
}
