using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;

namespace Threshold.Levels;

/// <summary>
/// How a key hidden until its puzzle is done comes into play: it may fade in, it can be taken, the key's and
/// the door's hints blink, and dropped on the lock it runs the level's own unlock. Many rooms end this way;
/// only what the door does when it gives differs, so that stays in each level's file.
/// </summary>
public static class KeyActivation
{
    /// <summary>Brings <paramref name="key"/> into play; <paramref name="fadeIn"/> seconds of fading in first when above 0.</summary>
    public static void Activate(this Behaviour key, TutorialStar starKey, TutorialStar starDoor, Action unlock, float fadeIn = 0f)
    {
        if (fadeIn > 0f)
        {
            key.GetComponent<SpriteRenderer>()?.DoFade(1f, fadeIn);
        }
        if (key.GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = true;
        }
        starKey.Show();
        starDoor.Show();
        key.GetComponent<Entity>()!.OpensWhenDropped(unlock);
    }
}
