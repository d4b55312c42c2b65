namespace Threshold.Rewards;

/// <summary>Which way the arrows of the panoramas window move the strip.</summary>
public enum MovePanoramasDirection
{
    LEFT = 0,
    RIGHT = 1,
}
