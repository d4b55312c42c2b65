/*
 * Checks AudioSource against HeadlessAudioBackend, which plays nothing aloud but keeps a list of
 * plays and the voices still held. A source asks the backend for voices, passes its volume on as
 * frames run and lets finished voices go. Tests step the runtime clock and compare the source's
 * own state with the backend's two lists: plays only grows, so it tells what was started, while
 * voices shrinks again. The last test covers a backend without a device.
 */
using Threshold.Engine.Audio;

namespace Threshold.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The lengths decide the timings below: 2 s for the loop, 0.5 s and 1.2 s for the one-shots. A
    /// clip's name is the last part of its path, so this one is found as "Wind".
    /// </summary>
    private static readonly AudioClip Wind = new("Ambience/Wind", 2f);
    private static readonly AudioClip Drop = new("Drop", 0.5f);
    private static readonly AudioClip Unlock = new("Unlock", 1.2f);

    /// <summary>
    /// Installs the backend before the source is made and returns both, with the runtime that
    /// drives their time.
    /// </summary>
    private static (Runtime rt, HeadlessAudioBackend audio, AudioSource source) Setup()
    {
        var rt = new Runtime(new RuntimeOptions { strict = true });
        var audio = HeadlessAudioBackend.Install(rt);
        var source = new GameObject(rt, "Audio").AddComponent<AudioSource>();
        return (rt, audio, source);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_without_interrupting_it()
    {
        var (rt, audio, source) = Setup();
        source.clip = Wind;
        source.loop = true;
        source.volume = 0.5f;
        source.Play();
        rt.Advance(0.5f);

        source.PlayOneShot(Drop);
        source.PlayOneShot(Drop, 0.5f);
        source.PlayOneShot(Unlock);

        Assert.Equal(4, audio.playing.Count());
        // A one-shot's volume is the source's volume times its own scale, 1 when none is given:
        // the second drop gets 0.5 × 0.5 = 0.25.
        Assert.Equal(new[] { 0.5f, 0.5f, 0.25f, 0.5f }, audio.plays.Select(p => p.volume));
        Assert.True(source.isPlaying);

        rt.Advance(0.6f); // both drops are over, the unlock still plays
        Assert.Equal(new[] { "Wind", "Unlock" }, audio.playing.Select(v => v.clip.name));
        Assert.Equal(2, audio.voices.Count); // finished one-shots are let go
        // The main clip has run 0.5 + 0.6 = 1.1 s; the range leaves room for whole frames.
        Assert.InRange(source.time, 1.05f, 1.15f);

        // The unlock sound would run until 1.7 s, so the empty list shows that Stop ends one-shots
        // as well as the main clip.
        source.Stop();
        Assert.Empty(audio.voices);
    }

    [Fact]
    public void Muting_silences_but_time_keeps_running_and_a_muted_clip_still_ends()
    {
        var (rt, audio, source) = Setup();
        source.clip = Unlock;
        source.volume = 0.8f;
        source.Play();
        var voice = audio.plays.Single().voice;

        source.mute = true;
        // A one-shot started while muted is still played, at volume 0, and so appears in the list.
        source.PlayOneShot(Drop);
        rt.Advance(0.5f);
        Assert.Equal(0f, voice.volume);
        Assert.Equal(0f, audio.plays[1].volume);
        Assert.InRange(source.time, 0.45f, 0.55f);

        source.mute = false;
        // A change of mute or volume reaches the voice when a frame runs, hence the step before
        // the check.
        rt.Step();
        Assert.Equal(0.8f, voice.volume);

        // More than 1.5 s have now passed for a clip of 1.2 s, the muted time included. Once it
        // has ended, the source's time goes back to 0.
        rt.Advance(1f);
        Assert.False(source.isPlaying);
        Assert.True(voice.reachedEnd);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Volume_written_through_the_tween_interface_reaches_the_voice_every_frame()
    {
        var (rt, audio, source) = Setup();
        source.clip = Wind;
        source.loop = true;
        source.volume = 0f;
        source.Play();
        var voice = audio.plays.Single().voice;
        // The same object seen through the interface a fade uses, so a write here must also change
        // source.volume.
        IVolumeTarget target = source;

        // What a fade to 0.3 over 6 frames writes, one value per frame.
        for (int frame = 1; frame <= 6; frame++)
        {
            target.volume = 0.05f * frame;
            rt.Step();
            Assert.Equal(0.05f * frame, voice.volume, 5);
        }
        Assert.Equal(0.3f, source.volume, 5);

        target.volume = 2f; // out of range values are clamped when mixed
        rt.Step();
        Assert.Equal(1f, voice.volume);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_clip_played_at_a_point_lives_on_its_own_object_until_the_clip_has_played(float timeScale)
    {
        var (rt, audio, _) = Setup();
        rt.Time.timeScale = timeScale;
        AudioSource.PlayClipAtPoint(rt, Unlock, new Vec3(1, 2, -10), 0.7f);

        // The object is found by its name among the scene's roots, as the call is used here
        // without a result.
        var go = rt.Scene.roots.Single(r => r.name == "One shot audio");
        var source = go.GetComponent<AudioSource>()!;
        Assert.Equal(1f, source.spatialBlend);
        Assert.Equal(new Vec3(1, 2, -10), go.transform.position);
        Assert.Equal(("Unlock", 0.7f), (audio.plays.Single().clipName, audio.plays.Single().volume));

        // The clip lasts 1.2 s: at 1.1 s the object must still be there, at 1.25 s it must be
        // gone. The same advances hold at half time scale, so its life follows the sound and does
        // not stretch with game time.
        rt.Advance(1.1f);
        Assert.False(go.IsDestroyed);
        Assert.True(source.isPlaying);
        rt.Advance(0.15f);
        Assert.True(go.IsDestroyed);
        Assert.Empty(audio.voices);
    }

    [Fact]
    public void Play_starts_where_time_was_set_restarts_when_playing_and_stop_and_pause_keep_their_promises()
    {
        var (rt, audio, source) = Setup();
        source.clip = Wind;
        source.loop = true;
        source.time = 1.5f;            // a random start position, as the ambient loop uses
        source.Play();
        // A time set while stopped is kept as the start position of the next Play.
        Assert.Equal(1.5f, audio.plays[0].fromTime);
        rt.Advance(1f);
        // 1.5 s plus 1 s is 2.5 s, which is 0.5 s into the second pass of a 2 s clip.
        Assert.InRange(source.time, 0.45f, 0.55f); // wrapped round the loop

        source.Pause();
        // A paused source does not move on: the second that passes here leaves the time at 0.5.
        rt.Advance(1f);
        Assert.False(source.isPlaying);
        Assert.InRange(source.time, 0.45f, 0.55f);
        source.UnPause();
        Assert.True(source.isPlaying);

        source.time = 1.9f;            // seeks the playing clip
        // Still the first voice: UnPause resumed it and started no new play, and the seek reaches
        // it without waiting for a frame.
        Assert.Equal(1.9f, audio.plays[0].voice.time);

        source.Play();                 // restarts from the beginning
        Assert.Equal(0f, audio.plays[1].fromTime);
        // The restart lets the old voice go before the new one plays, so the clip never overlaps
        // itself.
        Assert.Single(audio.voices);

        source.Stop();
        Assert.Equal(0f, source.time);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Another_clip_stops_the_old_one_and_a_disabled_source_plays_nothing()
    {
        var (rt, audio, source) = Setup();
        source.clip = Wind;
        source.Play();
        // Assigning another clip stops the one that plays, and the new one waits for its own Play.
        source.clip = Unlock;
        Assert.False(source.isPlaying);
        Assert.Empty(audio.voices);

        source.enabled = false;
        source.Play();
        source.PlayOneShot(Drop);
        // The one entry is the first clip, from before the source was disabled.
        Assert.Single(audio.plays);
        // Each of the two refused calls leaves a warning. If the log were of another kind, -1
        // would fail the test.
        Assert.Equal(2, rt.Log is MemoryLog log ? log.Messages(LogLevel.Warning).Count() : -1);
    }

    [Fact]
    public void Play_on_awake_starts_a_content_source_and_deactivation_stops_it()
    {
        var (rt, audio, _) = Setup();
        var template = GameObject.CreateTemplate(rt, "Menu");
        // The component is added to a template, which must not sound itself; the count of two at
        // the end would be three if it did.
        template.AddComponent(new AudioSource { clip = Wind, loop = true, volume = 0.3f });

        var menu = rt.Instantiate(template);
        var source = menu.GetComponent<AudioSource>()!;
        // Nothing here calls Play: the instance starts its clip as it comes to life, and again
        // when it is reactivated.
        Assert.True(source.isPlaying);
        Assert.Equal(("Wind", 0.3f, true), (audio.plays[0].clipName, audio.plays[0].volume, audio.plays[0].loop));

        menu.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Empty(audio.voices);
        menu.SetActive(true);
        Assert.Equal(2, audio.plays.Count);
    }

    /// <summary>
    /// A backend that reports no device and throws when asked for a voice, so sources have to get
    /// their voices elsewhere.
    /// </summary>
    private sealed class NoDevice : IAudioBackend
    {
        public bool available => false;
        public IAudioVoice CreateVoice(AudioClip clip) => throw new InvalidOperationException("no device");
    }

    [Fact]
    public void Without_a_sound_device_sources_run_silently_on_the_runtime_clock()
    {
        var rt = new Runtime(new RuntimeOptions { strict = true });
        rt.Services.Set<IAudioBackend>(new NoDevice());
        var source = new GameObject(rt, "Audio").AddComponent<AudioSource>();
        source.clip = Drop;
        source.Play();
        Assert.True(source.isPlaying);
        rt.Advance(0.6f);
        Assert.False(source.isPlaying);
        Assert.IsType<NoDevice>(rt.Services.Get<IAudioBackend>());

        // A whole session of sounds leaves nothing behind: no record of them, no voice.
        for (int i = 0; i < 50; i++)
        {
            source.PlayOneShot(Drop);
            rt.Step();
        }
        rt.Advance(1f);
        var standIn = rt.Services.Get<HeadlessAudioBackend>()!;
        Assert.Empty(standIn.plays);
        Assert.Empty(standIn.voices);
    }
}
