/*
 * Checks that audio sources stream their clips through DesktopAudio, using a fake device that
 * consumes queued buffers only when a test calls Hear. Setup joins runtime, audio and source; a
 * test then alternates output.Hear, which empties part of the queue, with runtime.Step, which lets
 * the audio notice and refill it. Two tests cover a missing and a failing device, where playback
 * goes on by the frame clock instead. The last one leaves the runtime out and drives a single
 * voice directly, so that its allocations can be measured.
 */
using Threshold.Engine.Audio;
using Threshold.Engine.Desktop.Audio;

namespace Threshold.Engine.Desktop.Tests.Audio;

public sealed class DesktopAudioTests
{
    // 8000 frames of mono at 8 kHz: one second in chunks of 2048, 2048, 2048 and 1856 frames.
    private const int Rate = 8000;
    /// <summary>
    /// Sample i holds i - 4000, so the values climb from -4000 to 3999 without repeating. A lost,
    /// repeated or swapped chunk therefore changes the heard sequence and cannot go unnoticed.
    /// </summary>
    private static readonly short[] Ramp = Enumerable.Range(0, Rate).Select(i => (short)(i - 4000)).ToArray();
    private static readonly AudioClip Bell = new("Bell", 1f, Rate, 1, Ramp);

    private sealed record Rig(Runtime runtime, MemoryLog log, FakePcmDevice device, DesktopAudio audio, AudioSource source);

    private static Rig Setup(bool loop = false)
    {
        var log = new MemoryLog();
        var runtime = new Runtime(new RuntimeOptions { strict = true, log = log });
        var device = new FakePcmDevice();
        // The fake's Open serves as the stream factory, so a stream the audio opens is recorded in
        // device.outputs, where the tests pick it up.
        var audio = DesktopAudio.WithDevice(log, device.Open);
        audio.Install(runtime);
        var source = new GameObject(runtime, "Speaker").AddComponent<AudioSource>();
        source.clip = Bell;
        source.loop = loop;
        return new Rig(runtime, log, device, audio, source);
    }

    [Fact]
    public void A_source_plays_its_clip_through_the_device_and_lets_go_of_it_at_the_end()
    {
        var (runtime, _, device, _, source) = Setup();
        source.volume = 0.6f;
        source.Play();
        runtime.Step();
        var output = Assert.Single(device.outputs);
        Assert.Equal((Rate, 1, "playing"), (output.sampleRate, output.channels, output.state));
        Assert.Equal(0.6f, output.currentVolume);

        output.Hear(1);
        runtime.Step();
        Assert.Equal(2048f / Rate, source.time, 4); // the chunk now playing starts at frame 2048
        Assert.True(source.isPlaying);

        // Three chunks are left (2048, 2048 and 1856 frames). The fourth pass adds no samples,
        // because Hear stops at an empty queue or a stopped stream; it only gives the source
        // another frame to notice the end.
        for (int i = 0; i < 4; i++)
        {
            output.Hear(1);
            runtime.Step();
        }
        Assert.Equal(Ramp, output.heard);
        Assert.False(source.isPlaying);
        Assert.True(output.disposed);
    }

    [Fact]
    public void A_looping_source_starts_the_clip_over_without_a_gap()
    {
        var (runtime, _, device, _, source) = Setup(loop: true);
        source.time = 0.5f; // a position set while stopped is where the next play starts
        source.Play();
        runtime.Step();
        var output = device.outputs.Single();

        for (int i = 0; i < 6; i++)
        {
            output.Hear(1);
            runtime.Step();
        }
        Assert.True(source.isPlaying);
        // Half a second is frame 4000, so the first pass supplies 4000 samples and the two full
        // ones 8000 each, 20000 in all. Six chunks of at most 2048 frames give no more than 12288,
        // and Take cuts the expectation to what was heard, so the check does not depend on how
        // chunks fall around the loop point.
        var expected = Ramp[4000..].Concat(Ramp).Concat(Ramp).Take(output.heard.Count);
        Assert.Equal(expected, output.heard);

        source.loop = false; // the clip plays out to its end and stops there
        for (int i = 0; i < 8; i++)
        {
            output.Hear(1);
            runtime.Step();
        }
        Assert.False(source.isPlaying);
        Assert.Equal(Ramp[^1], output.heard[^1]);
    }

    [Fact]
    public void Pause_mute_and_stop_reach_the_device()
    {
        var (runtime, _, device, _, source) = Setup(loop: true);
        source.Play();
        runtime.Step();
        var output = device.outputs.Single();

        // Pausing, resuming and stopping must reach the stream within the call itself, so the
        // state is checked without a step in between. The mute is checked only after a step, when
        // the volume has been passed on.
        source.Pause();
        Assert.Equal("paused", output.state);
        Assert.False(source.isPlaying);
        source.UnPause();
        Assert.Equal("playing", output.state);

        source.mute = true;
        runtime.Step();
        Assert.Equal(0f, output.currentVolume);
        Assert.True(source.isPlaying); // muted, not stopped

        source.Stop();
        Assert.Equal("stopped", output.state);
        Assert.True(output.disposed);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Without_a_device_sources_play_silently_on_the_clock_after_one_log_line()
    {
        var log = new MemoryLog();
        var runtime = new Runtime(new RuntimeOptions { strict = true, log = log });
        using var audio = DesktopAudio.Create(log, silent: true);
        audio.Install(runtime);
        var source = new GameObject(runtime, "Speaker").AddComponent<AudioSource>();
        source.clip = Bell;

        source.Play();
        runtime.Advance(0.5f);
        Assert.False(audio.available);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.45f, 0.55f);
        // Together with the first half second this makes 1.1 seconds, past the end of the
        // one-second clip.
        runtime.Advance(0.6f);
        Assert.False(source.isPlaying);
        Assert.Single(log.lines);
    }

    [Fact]
    public void A_device_that_fails_mid_clip_leaves_the_clip_running_silently_from_where_it_was()
    {
        // Looping matters here: the voice still needs data after the clip's last chunk, so there
        // is a submit left that can fail.
        var (runtime, log, device, audio, source) = Setup(loop: true);
        source.Play();
        runtime.Step();
        var output = device.outputs.Single();
        output.Hear(1);
        runtime.Step();

        device.broken = true;
        output.Hear(1);
        runtime.Step(); // feeding the clip's start again fails
        Assert.False(audio.available);
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.True(source.isPlaying);
        // Two chunks of 2048 frames were heard, so the silent clock has to take over at 4096 /
        // 8000 = 0.512 s. A quarter of a second later the time should be near 0.762 s.
        Assert.Equal(4096f / Rate, source.time, 4); // the chunk that was playing

        runtime.Advance(0.25f);
        Assert.InRange(source.time, 4096f / Rate + 0.2f, 4096f / Rate + 0.3f);
        source.PlayOneShot(Bell); // later sounds go to silent voices, not to the broken device
        runtime.Step();
        // The fake's Open succeeds even while broken is set, so a second attempt to open a stream
        // would show up here as another output.
        Assert.Single(device.outputs);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_playing_voice_is_fed_and_mixed_every_frame_without_allocating()
    {
        // Between two chunks heard by the device the voice only checks its queue and takes the mixed
        // volume, as the audio sources make it do every frame: none of that may cost an allocation.
        var device = new FakePcmDevice();
        var audio = DesktopAudio.WithDevice(new MemoryLog(), device.Open);
        var voice = audio.CreateVoice(Bell);
        voice.loop = true;
        voice.Play(0f);
        // Opens the stream and fills its queue before the measurement starts, since that work may
        // allocate.
        audio.Update(1f / 60f);
        var output = device.outputs.Single();
        int queued = output.pendingBufferCount;

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            voice.volume = frame % 2 == 0 ? 0.5f : 0.75f;
            audio.Update(1f / 60f);
        }
        // The variable first holds the thread's starting count and now becomes the difference. The
        // assertions stay below this line so that their own allocations are not counted.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // The last frame is 119, an odd number, hence 0.75. Hear was not called, so the queue must
        // be exactly as long as before.
        Assert.Equal(0.75f, output.currentVolume);
        Assert.Equal(queued, output.pendingBufferCount);
        Assert.True(voice.isPlaying);
        Assert.Equal(0, allocated);
    }
}
