/*
 * Turns a clip track and a time into values written on scene objects. TrackBinding.Resolve looks
 * up the track's object and its colour, alpha and sprite targets once, and Problem reports what is
 * missing for the animated property. ClipSampler.Apply then takes such a binding, finds the
 * surrounding keys with Locate and writes the blended value. Animator keeps the bindings between
 * frames and resolves them again when the scene's hierarchy version changes.
 */
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Animation;

/// <summary>The objects and components one track of a clip writes to, found below the animator.</summary>
internal struct TrackBinding
{
    public Transform? target;
    public IColorTarget? color;
    public IAlphaTarget? alpha;
    public ISpriteTarget? sprite;

    public static TrackBinding Resolve(Transform root, AnimationTrack track)
    {
        var t = FindTarget(root, track.path);
        if (t is null)
        {
            // The default binding has a null target, which Problem reports and Apply skips.
            return default;
        }
        var go = t.gameObject;
        return new TrackBinding
        {
            target = t,
            color = go.GetComponent<IColorTarget>(),
            alpha = go.GetComponent<IAlphaTarget>(),
            sprite = go.GetComponent<ISpriteTarget>(),
        };
    }

    public static Transform? FindTarget(Transform root, string path) =>
        string.IsNullOrEmpty(path) || path == "." ? root : root.Find(path);

    /// <summary>Why the track cannot be played on this binding, or null when it can.</summary>
    public readonly string? Problem(AnimationTrack track)
    {
        if (target is null)
        {
            return $"no object '{track.path}' below the animator";
        }
        return track.property switch
        {
            AnimatedProperty.color when color is null => $"'{track.path}' has nothing coloured to animate",
            AnimatedProperty.alpha when color is null && alpha is null => $"'{track.path}' has neither a colour nor a canvas group",
            AnimatedProperty.sprite when sprite is null => $"'{track.path}' has no sprite renderer or image",
            _ => null,
        };
    }
}

/// <summary>Evaluates tracks at a clip time and writes the values to their targets.</summary>
internal static class ClipSampler
{
    public static void Apply(AnimationTrack track, in TrackBinding binding, float time)
    {
        var keys = track.keys;
        // Locate reads the first key unconditionally, so an empty track must stop here. The target
        // is checked too, as a kept binding can outlive its object.
        if (keys.Count == 0 || binding.target is null || binding.target.IsDestroyed)
        {
            return;
        }
        Locate(keys, time, out int i, out float u);
        bool stepped = track.interpolation == KeyInterpolation.Constant
            || track.property is AnimatedProperty.active or AnimatedProperty.sprite;
        var a = keys[i];
        // A stepped track, or one standing on its last key, blends the key with itself, so u has
        // no effect.
        var b = stepped || i + 1 >= keys.Count ? a : keys[i + 1];
        var t = binding.target;
        switch (track.property)
        {
            case AnimatedProperty.localPosition:
                t.localPosition = Vec3.LerpUnclamped(a.vector, b.vector, u);
                break;
            case AnimatedProperty.localScale:
                t.localScale = Vec3.LerpUnclamped(a.vector, b.vector, u);
                break;
            case AnimatedProperty.localEulerAnglesZ:
            {
                var e = t.localEulerAngles;
                // Only z is animated; x and y are written back as read. The angles blend as plain
                // numbers, not by the shortest way round: 350 to 10 passes 180 at the halfway
                // point.
                t.localEulerAngles = new Vec3(e.x, e.y, Mathf.LerpUnclamped(a.value, b.value, u));
                break;
            }
            case AnimatedProperty.alpha:
            {
                float alpha = Mathf.LerpUnclamped(a.value, b.value, u);
                // A colour target takes precedence; the separate alpha target is used only when
                // there is none.
                if (binding.color is { } ct)
                {
                    ct.color = ct.color.WithAlpha(alpha);
                }
                else if (binding.alpha is { } at)
                {
                    at.alpha = alpha;
                }
                break;
            }
            case AnimatedProperty.color:
                if (binding.color is { } target)
                {
                    target.color = Color.LerpUnclamped(a.color, b.color, u);
                }
                break;
            case AnimatedProperty.active:
                t.gameObject.SetActive(a.value != 0f);
                break;
            case AnimatedProperty.sprite:
                if (binding.sprite is { } st)
                {
                    st.sprite = a.sprite;
                }
                break;
        }
    }

    /// <summary>The key at or before <paramref name="time"/> and how far it is towards the next one.</summary>
    private static void Locate(List<Keyframe> keys, float time, out int index, out float u)
    {
        // Times before the first key hold its value, and a lone key holds at any time.
        if (time <= keys[0].time || keys.Count == 1)
        {
            index = 0;
            u = 0f;
            return;
        }
        int last = keys.Count - 1;
        if (time >= keys[last].time)
        {
            index = last;
            u = 0f;
            return;
        }
        int i = 0;
        // Keys must be in time order. With keys at 0, 1 and 3 and time 2, i stops at 1 and u
        // becomes (2 - 1) / 2 = 0.5. Of several keys at the same time, the last one reached wins.
        while (i + 1 < last && keys[i + 1].time <= time)
        {
            i++;
        }
        float span = keys[i + 1].time - keys[i].time;
        index = i;
        u = span > 0f ? (time - keys[i].time) / span : 1f;
    }
}
