using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Services;

public sealed class AudioManagerTests
{
    private sealed class Rig
    {
        public readonly TestRuntime t;
        public readonly AudioManager audio;
        public readonly PreferencesManager prefs;

        /// <summary>
        /// The muted state has to be stored before the manager is added, so that the manager meets
        /// it at its start and not as a later change.
        /// </summary>
        public Rig(bool muted = false)
        {
            t = new TestRuntime(RepositoryContent.files);
            var managers = new GameObject(t.runtime, "Managers");
            prefs = managers.AddComponent<PreferencesManager>();
            if (muted)
            {
                prefs.SetSoundState(PreferencesManager.AudioState.MUTE);
            }
            // The menu source starts silent and does not play by itself, so any playing or rise in
            // volume seen later comes from the manager.
            var menu = managers.AddComponent<AudioSource>();
            menu.playOnAwake = false;
            menu.loop = true;
            menu.volume = 0f;
            menu.clip = Clip("Music/Menu");
            audio = managers.AddComponent<AudioManager>();
            t.runtime.Step();
        }

        /// <summary>
        /// Music paths are taken as they are and all others get the Sounds folder in front:
        /// "Ambience/Wind" loads "Sounds/Ambience/Wind", while "Music/Menu" stays unchanged.
        /// </summary>
        public AudioClip Clip(string path) => t.runtime.Resources.Load<AudioClip>(path.StartsWith("Music/", StringComparison.Ordinal) ? path : "Sounds/" + path)!;

        public AudioSource environment => audio.environmentAudioSource!;

        /// <summary>
        /// Counts the starts of a clip by its name, whether it was played once or as a loop.
        /// </summary>
        public int Plays(string clip) => t.audio.plays.Count(p => p.clipName == clip);

        public void Wait(float seconds) => t.runtime.Advance(seconds);
    }

    [Fact]
    public void At_start_the_resident_effects_are_at_hand_by_name_and_the_menu_music_fades_in()
    {
        var rig = new Rig();

        Assert.NotNull(rig.audio.GetSound("Unlock"));
        Assert.Null(rig.audio.GetSound("Cave"));
        Assert.True(rig.audio.menuAudioSource!.isPlaying);
        rig.Wait(1.1f);
        Assert.Equal(0.3f, rig.audio.menuAudioSource.volume, 3);

        rig.audio.PlaySound("Unlock");
        rig.audio.PlaySound("NoSuchSound");
        Assert.Equal(1, rig.Plays("Unlock"));
    }

    [Fact]
    public void Muted_effects_play_nothing_and_a_level_started_afterwards_has_its_loop_muted()
    {
        var rig = new Rig(muted: true);

        rig.audio.PlaySound("Drop");
        rig.audio.PlayEnvironmentSound(rig.Clip("Ambience/Wind"));
        rig.Wait(0.1f);

        Assert.Equal(0, rig.Plays("Drop"));
        // A muted loop is running, not stopped. That is what lets a later unmute make it audible
        // without starting it again.
        Assert.True(rig.environment.isPlaying);
        Assert.True(rig.environment.mute);
        Assert.True(rig.audio.menuAudioSource!.mute);
    }

    [Fact]
    public void Unmuting_during_a_level_makes_the_running_loop_audible_at_once_and_effects_play_again()
    {
        var rig = new Rig(muted: true);
        rig.audio.PlayEnvironmentSound(rig.Clip("Ambience/Rain"));

        // One toggle must change three things together: the stored state, the mute flag of the
        // running loop and whether effects play. The second toggle takes the first two back.
        rig.audio.ToggleMute();

        Assert.Equal(PreferencesManager.AudioState.NORMAL, rig.prefs.GetSoundState());
        Assert.False(rig.environment.mute);
        rig.audio.PlaySound("Drop");
        Assert.Equal(1, rig.Plays("Drop"));

        rig.audio.ToggleMute();
        Assert.True(rig.environment.mute);
        Assert.Equal(PreferencesManager.AudioState.MUTE, rig.prefs.GetSoundState());
    }

    [Fact]
    public void The_same_loop_again_keeps_its_place_and_fades_in_anew_while_another_loop_starts_at_random()
    {
        var rig = new Rig();
        var wind = rig.Clip("Ambience/Wind");
        rig.audio.PlayEnvironmentSound(wind);
        // A fresh loop starts somewhere inside the clip, so a time other than 0 tells it from a
        // plain start at the beginning.
        Assert.NotEqual(0f, rig.environment.time);
        rig.Wait(3.1f);
        Assert.Equal(0.3f, rig.environment.volume, 3);
        float before = rig.environment.time;

        // Requesting the running clip again leaves its position alone and starts no second play,
        // but drops the volume to 0 for a new fade.
        rig.audio.PlayEnvironmentSound(wind);

        Assert.Equal(before, rig.environment.time, 3);
        Assert.Equal(0f, rig.environment.volume);
        Assert.Equal(1, rig.t.audio.plays.Count(p => p.clipName == "Wind" && p.loop));
        // The fade lasts about three seconds: at 1.5 s the volume lies strictly between 0 and 0.3,
        // and at 1.5 + 1.6 = 3.1 s it has arrived at 0.3.
        rig.Wait(1.5f);
        Assert.InRange(rig.environment.volume, 0.01f, 0.29f);
        rig.Wait(1.6f);
        Assert.Equal(0.3f, rig.environment.volume, 3);

        rig.audio.PlayEnvironmentSound(rig.Clip("Ambience/Cave"));
        var cave = rig.t.audio.plays.Last();
        Assert.Equal("Cave", cave.clipName);
        Assert.True(cave.loop);
        Assert.NotEqual(0f, cave.fromTime);
    }

    [Fact]
    public void Stopping_a_loop_while_it_fades_in_fades_it_out_from_where_it_got_to_and_then_stops_it()
    {
        var rig = new Rig();
        rig.audio.PlayEnvironmentSound(rig.Clip("Ambience/Water"));
        rig.Wait(1.5f);
        float reached = rig.environment.volume;

        // The stop comes halfway through the fade in. Half a second later the volume is below the
        // level reached but not yet 0, and the source still plays; after 1.1 s in all it is silent
        // and stopped.
        rig.audio.StopEnvironmentSound();
        rig.Wait(0.5f);
        Assert.InRange(rig.environment.volume, 0.001f, reached - 0.001f);
        Assert.True(rig.environment.isPlaying);
        rig.Wait(0.6f);

        Assert.False(rig.environment.isPlaying);
        Assert.Equal(0f, rig.environment.volume);
    }
}
