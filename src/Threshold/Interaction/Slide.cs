namespace Threshold.Interaction;

/// <summary>Tells a swipe in one of four directions from a tap; a swipe plays the interface click.</summary>
public class Slide : SlideBase
{
    public Slide()
        : base(soundOnSwipe: true)
    {
    }
}
