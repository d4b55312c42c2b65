using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// A stain wiped off by rubbing something over it: while the rubbing point stays within
/// <see cref="Reach"/> of the stain, every step takes its frame's time times <see cref="rate"/> off the
/// stain's alpha (and shows it untinted), with the rubbing sound, which never starts again sooner than
/// <see cref="SoundGap"/> seconds after it last did. The first step that finds the stain at or below
/// <see cref="cleanAlpha"/> reports it clean, once; what follows (the mop put away, the stain faded on)
/// is the level's. The clock is the caller's: every step is given its frame's time and the game time.
/// </summary>
public sealed class Rubbing
{
    /// <summary>How near the stain's middle the rubbing has to be, in world units.</summary>
    public const float Reach = 0.5f;

    /// <summary>Seconds from one rubbing sound to the earliest next one.</summary>
    public const float SoundGap = 0.5f;

    public const string Sound = "Cleaning";

    private float _nextSoundAt = float.NegativeInfinity;

    public Rubbing(SpriteRenderer stain, float cleanAlpha, float rate = 1f)
    {
        ArgumentNullException.ThrowIfNull(stain);
        this.stain = stain;
        this.cleanAlpha = cleanAlpha;
        this.rate = rate;
    }

    public SpriteRenderer stain { get; }

    /// <summary>The alpha at or below which the stain counts as wiped.</summary>
    public float cleanAlpha { get; }

    /// <summary>Alpha taken off per second of rubbing.</summary>
    public float rate { get; }

    /// <summary>True once a step has found the stain wiped; later steps do nothing.</summary>
    public bool isClean { get; private set; }

    /// <summary>True while the last rubbing sound still holds off the next one.</summary>
    public bool IsSounding(float now) => now < _nextSoundAt;

    /// <summary>
    /// One rubbing step at the world point <paramref name="at"/>. Returns true on the one step that finds
    /// the stain wiped; false while there is more to rub (whether or not this step reached it) and after.
    /// </summary>
    public bool Step(Vec2 at, float deltaTime, float now, AudioManager? audio)
    {
        if (isClean)
        {
            return false;
        }
        if (stain.color.a <= cleanAlpha)
        {
            isClean = true;
            return true;
        }
        var middle = stain.transform.position;
        if (Vec2.Distance(at, new Vec2(middle.x, middle.y)) >= Reach)
        {
            return false;
        }
        stain.color = new Color(1f, 1f, 1f, stain.color.a - rate * deltaTime);
        if (now >= _nextSoundAt)
        {
            audio?.PlaySound(Sound);
            _nextSoundAt = now + SoundGap;
        }
        return false;
    }
}
