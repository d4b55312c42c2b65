using Threshold.Engine.Audio;
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Desktop.Demo;

/// <summary>Rattles (turns to and fro about its pivot) and plays its sound when tapped.</summary>
internal sealed class DemoShakeOnTap : Behaviour, IPointerClickHandler
{
    public AudioSource? sound;
    public float seconds = 0.5f;

    /// <summary>Largest turn in degrees, at the start of the shake.</summary>
    public float degrees = 18f;

    public int vibrato = 12;

    public void OnPointerClick(PointerEventData eventData)
    {
        // A tap during a shake starts over from the resting angle, so shakes never add up to a tilt.
        transform.DoKill(complete: true);
        transform.DoShakeRotation(seconds, new Vec3(0, 0, degrees), vibrato).SetLink(gameObject);
        sound?.Play();
    }
}
