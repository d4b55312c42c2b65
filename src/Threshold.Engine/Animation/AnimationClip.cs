namespace Threshold.Engine.Animation;

/// <summary>What a track of a clip animates on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (keys' <see cref="Keyframe.vector"/>).</summary>
    localPosition,
    /// <summary>The z Euler angle of the local rotation in degrees (keys' <see cref="Keyframe.value"/>).</summary>
    localEulerAnglesZ,
    /// <summary>The transform's local scale (keys' <see cref="Keyframe.vector"/>).</summary>
    localScale,
    /// <summary>The alpha of the object's colour, or of its canvas group when it has no colour (keys' <see cref="Keyframe.value"/>).</summary>
    alpha,
    /// <summary>The object's whole colour (keys' <see cref="Keyframe.color"/>).</summary>
    color,
    /// <summary>Whether the object is active: a key's <see cref="Keyframe.value"/> other than 0 activates it. Always stepped.</summary>
    active,
    /// <summary>The sprite of the object's renderer or image (keys' <see cref="Keyframe.sprite"/>). Always stepped.</summary>
    sprite,
}

public enum KeyInterpolation
{
    /// <summary>Values move in a straight line from key to key.</summary>
    Linear,
    /// <summary>Each key's value holds until the next key.</summary>
    Constant,
}

/// <summary>One key of a track. Which field is read depends on the track's property.</summary>
[Serializable]
public sealed class Keyframe
{
    public float time;

    /// <summary>An angle, an alpha, or 0/1 for the active flag.</summary>
    public float value;

    /// <summary>A position or a scale.</summary>
    public Vec3 vector;

    public Color color = Color.white;

    [Optional] public Sprite? sprite;
}

/// <summary>The keys of one property of one object below the animator.</summary>
[Serializable]
public sealed class AnimationTrack
{
    /// <summary>Path of the target from the animator's object ("Arrow", "Body/Arm"); empty or "." is the animator's own object.</summary>
    public string path = string.Empty;

    public AnimatedProperty property;
    public KeyInterpolation interpolation = KeyInterpolation.Linear;

    /// <summary>Keys in rising time order.</summary>
    public List<Keyframe> keys = new();
}

/// <summary>Calls made when a clip's time passes <see cref="time"/>, once per pass through the clip.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public List<ContentCall> calls = new();
}

/// <summary>An animation: tracks of keys and events on a timeline.</summary>
[Serializable]
public sealed class AnimationClip
{
    public string name = string.Empty;

    /// <summary>Length in seconds; when 0 the clip ends at its last key or event.</summary>
    public float length;

    public List<AnimationTrack> tracks = new();
    public List<AnimationEvent> events = new();

    /// <summary>The clip's length in seconds as played.</summary>
    public float duration
    {
        get
        {
            if (length > 0f)
            {
                return length;
            }
            float end = 0f;
            foreach (var track in tracks)
            {
                foreach (var key in track.keys)
                {
                    end = MathF.Max(end, key.time);
                }
            }
            foreach (var e in events)
            {
                end = MathF.Max(end, e.time);
            }
            return end;
        }
    }
}
