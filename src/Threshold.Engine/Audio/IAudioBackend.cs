namespace Threshold.Engine.Audio;

/// <summary>
/// What plays sound for the audio sources: the desktop host's mixer, or <see cref="HeadlessAudioBackend"/>
/// in tests and when no backend is set. A runtime takes it from <c>runtime.Services</c>.
/// <para>
/// The engine does the mixing arithmetic: a voice is only ever given its final volume (the source's
/// volume × its one-shot scale, 0 while the source is muted), so a muted voice keeps playing and keeps its
/// place in the clip. There is no 3D: sources with a spatial blend (one-shots played at a point) play
/// at full volume on the desktop, which is how the game wants them — it plays its effects at the camera.
/// </para>
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device; sources then run on silent voices timed by the runtime's clock.</summary>
    bool available { get; }

    /// <summary>A new, stopped voice for <paramref name="clip"/>. Called on the main thread.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>
/// One playing instance of a clip. The source that made it owns it and disposes it when it stops, ends
/// or is replaced. Every member is called on the main thread.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip clip { get; }

    /// <summary>Final output volume 0–1, already mixed by the engine.</summary>
    float volume { get; set; }

    /// <summary>Whether the clip starts over at its end; may change while playing.</summary>
    bool loop { get; set; }

    /// <summary>Playback position in seconds within the clip; setting it seeks.</summary>
    float time { get; set; }

    /// <summary>True from <see cref="Play"/> until it is paused, stopped or (not looping) reaches the clip's end.</summary>
    bool isPlaying { get; }

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> or <see cref="Stop"/>.</summary>
    bool isPaused { get; }

    /// <summary>Starts (or restarts) playback at <paramref name="fromTime"/> seconds into the clip.</summary>
    void Play(float fromTime);

    /// <summary>Holds playback where it is.</summary>
    void Pause();

    /// <summary>Continues a paused voice from where it was held.</summary>
    void Resume();

    /// <summary>Ends playback; the position returns to 0.</summary>
    void Stop();
}
