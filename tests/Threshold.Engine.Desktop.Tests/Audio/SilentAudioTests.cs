/*
 * Checks how voices behave without a sound device, advancing DesktopAudio by hand with Update
 * instead of through a runtime. A separate theory covers the host's help lines, which take a text
 * from a lookup function and fall back to English.
 */
using Threshold.Engine;
using Threshold.Engine.Desktop.Audio;
using Threshold.Engine.Desktop.Overlay;

namespace Threshold.Engine.Desktop.Tests.Audio;

public sealed class SilentAudioTests
{
    /// <summary>
    /// At 1000 mono samples a second, the sample count matches the stated length: 0.5 s gives 500
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("Test", seconds, 1000, 1, new short[(int)(seconds * 1000)]);

    [Fact]
    public void Without_a_device_voices_keep_time_end_and_loop_on_the_frame_clock()
    {
        var log = new MemoryLog();
        using var audio = DesktopAudio.Create(log, silent: true);
        Assert.False(audio.available);

        var once = audio.CreateVoice(Clip(0.5f));
        var looped = audio.CreateVoice(Clip(0.5f));
        looped.loop = true;
        looped.mute = true;
        once.Play();
        looped.Play(fromTime: 0.25f);
        for (int i = 0; i < 20; i++)
        {
            audio.Update(0.02f);
        }
        Assert.True(once.isPlaying);
        Assert.Equal(0.4f, once.time, 3);
        Assert.Equal(0.15f, looped.time, 3); // 0.25 + 0.4 wrapped at 0.5, muted but running

        // Ten more updates bring the total to 0.6 s: the single voice has passed its end at 0.5,
        // while the looped one moves from 0.15 to 0.35, where the pause below must hold it.
        for (int i = 0; i < 10; i++)
        {
            audio.Update(0.02f);
        }
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);

        looped.Pause();
        audio.Update(0.1f);
        Assert.Equal(0.35f, looped.time, 3);
        looped.time = 0.1f;
        Assert.Equal(0.1f, looped.time, 3);
        looped.Stop();
        Assert.False(looped.isPlaying);
        Assert.Single(log.lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("HostHelpTap")]
    [InlineData("")]
    public void Help_lines_fall_back_to_english_when_the_key_has_no_text(string? answer)
    {
        // A lookup that merely hands back the key it was asked for counts as having no text, just
        // like null.
        Assert.Equal("Left mouse button — tap and drag", HelpTexts.Text(1, _ => answer));
        Assert.Equal("Кнопка мыши", HelpTexts.Text(1, key => key == "HostHelpTap" ? "Кнопка мыши" : null));
    }
}
