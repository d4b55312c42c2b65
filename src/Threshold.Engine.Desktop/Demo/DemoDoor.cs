using Threshold.Engine.Audio;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Desktop.Demo;

/// <summary>
/// The demo room's door: unlocked by the key, it drops its padlock, fades its leaf away to show the
/// doorway behind it, lets sparkles rise and plays the unlock sound.
/// </summary>
internal sealed class DemoDoor : Behaviour
{
    /// <summary>The closed door's picture; where the key must be dropped.</summary>
    public SpriteRenderer? leaf;

    public SpriteRenderer? padlock;
    public ParticleSystem? sparkles;
    public AudioSource? unlockSound;
    public float fadeSeconds = 0.5f;

    public bool isOpen { get; private set; }

    /// <summary>Whether a key let go at <paramref name="worldPoint"/> lands on the closed door.</summary>
    public bool Accepts(Vec2 worldPoint) => !isOpen && leaf is not null && leaf.worldBounds.Contains(worldPoint);

    public void Open()
    {
        if (isOpen)
        {
            return;
        }
        isOpen = true;
        unlockSound?.Play();
        sparkles?.Play();
        leaf?.DoFade(0f, fadeSeconds).SetLink(gameObject);
        if (padlock is not null)
        {
            // The padlock can no longer be tapped while it falls away.
            if (padlock.GetComponent<Collider2D>() is { } collider)
            {
                collider.enabled = false;
            }
            var lockObject = padlock.gameObject;
            padlock.transform.DoKill(complete: true);
            padlock.transform.DoMoveY(padlock.transform.position.y - 0.8f, fadeSeconds).SetEase(Ease.InQuad).SetLink(lockObject);
            padlock.DoFade(0f, fadeSeconds).SetLink(lockObject).OnComplete(() => lockObject.SetActive(false));
        }
    }
}
