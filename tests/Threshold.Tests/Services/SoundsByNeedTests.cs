using Threshold.Engine;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Services;

/// <summary>
/// The start reads only the effects kept for the whole game; a room's own effects come with the room and go
/// with it; and every name the code and the content play is there when it is played, never read late.
/// </summary>
public sealed class SoundsByNeedTests
{
    private static readonly HashSet<string> Resident = new(AudioManager.ResidentSounds, StringComparer.Ordinal);

    private static IEnumerable<string> LoadedEffects(GameHarness h) =>
        h.runtime.Resources.assets.OfType<AudioClip>().Select(c => c.assetPath).Where(p => !p.StartsWith("Music/", StringComparison.Ordinal) && !p.Contains('/', StringComparison.Ordinal));

    private static IEnumerable<string> RoomFiles() => RepositoryContent.files.List("Locations", ".yaml", recursive: true);

    [Fact]
    public void The_scanner_finds_a_call_by_its_class_and_skips_comments()
    {
        const string source = """
            public sealed class Outer : Behaviour
            {
                private sealed class Inner { void A() => audio.PlaySound("InInner"); }
                void B() { if (x) { Instance<AudioManager>()?.PlaySound("InOuter"); } }
                // PlaySound("Commented")
                /* PlaySound("Blocked") */
            }
            class Next { void C() => PlaySound("InNext"); }
            """;

        Assert.Equal(
            new[] { ("Inner", "InInner"), ("Outer", "InOuter"), ("Next", "InNext") },
            SoundNames.PlaysIn(source).ToArray());
        Assert.NotEmpty(SoundNames.InCode());
    }

    [Fact]
    public void Every_name_played_is_a_sound_file_and_every_resident_one_exists()
    {
        var names = SoundNames.InCode().Values.SelectMany(s => s)
            .Concat(RepositoryContent.files.List("", ".yaml", recursive: true).SelectMany(f => SoundNames.Read(f).sounds.Concat(SoundNames.Read(f).localSounds)))
            .Concat(Resident)
            .Distinct();

        var missing = names.Where(n => n.Contains('/', StringComparison.Ordinal) || !RepositoryContent.files.Exists(AudioManager.SoundFile(n))).ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void What_the_shell_and_code_made_objects_play_is_kept_for_the_whole_game()
    {
        var late = SoundNames.ShellFiles().SelectMany(f => SoundNames.PlayedBy(f).Where(n => !Resident.Contains(n)).Select(n => $"{f}: {n}"))
            .Concat(SoundNames.ClassesPlacedByCode().SelectMany(c => SoundNames.InCode()[c].Where(n => !Resident.Contains(n)).Select(n => $"class {c}: {n}")))
            .ToList();

        Assert.Empty(late);
    }

    [Fact]
    public void A_story_clip_and_a_mini_level_name_every_effect_their_objects_play_beyond_the_resident_ones()
    {
        var late = new List<string>();
        foreach (var file in RepositoryContent.files.List("Clips", ".yaml", recursive: true).Concat(RepositoryContent.files.List("PromoLevels", ".yaml", recursive: true)))
        {
            var own = new HashSet<string>(SoundNames.Read(file).localSounds, StringComparer.Ordinal);
            late.AddRange(SoundNames.PlayedBy(file).Where(n => !Resident.Contains(n) && !own.Contains(n)).Select(n => $"{file}: {n}"));
        }

        Assert.True(late.Count == 0, string.Join("\n", late));
    }

    [Fact]
    public void The_start_reads_only_the_resident_effects()
    {
        var h = GameHarness.Create().BootGame();

        Assert.Equal(Resident.Order(StringComparer.Ordinal), LoadedEffects(h).Order(StringComparer.Ordinal));
    }

    // A resident effect a room names as its own as well is read a second time with the room, and which of
    // the two copies outlives the room depends on when resources are let go: the game then holds one more.
    [Fact]
    public void No_room_names_a_resident_effect_among_its_own()
    {
        var named = RoomFiles()
            .SelectMany(file => SoundNames.Read(file).localSounds.Where(Resident.Contains).Select(n => $"{Path.GetFileName(file)}: {n}"))
            .ToList();

        Assert.True(named.Count == 0, string.Join("\n", named));
    }

    // Each room in turn from one game, as a player walks the map: in each, every effect its objects may play
    // plays at once, from what was read with the room; the room before it has let go of its own.
    [Fact]
    public void In_every_room_every_effect_it_plays_is_at_hand_and_the_room_before_lets_go_of_its_own()
    {
        var h = GameHarness.Create().BootGame();
        var audio = h.runtime.Singletons.Get<AudioManager>()!;
        var problems = new List<string>();
        string? previousFile = null;
        foreach (var file in RoomFiles())
        {
            var id = int.Parse(Path.GetFileNameWithoutExtension(file)[^3..], System.Globalization.CultureInfo.InvariantCulture);
            h.EnterLevel(id, secret: file.Contains("Secret", StringComparison.Ordinal));
            var own = SoundNames.Read(file).localSounds;
            if (previousFile is not null)
            {
                foreach (var gone in SoundNames.Read(previousFile).localSounds.Where(n => !Resident.Contains(n) && !own.Contains(n)))
                {
                    if (LoadedEffects(h).Contains(gone))
                    {
                        problems.Add($"{file}: '{gone}' of {previousFile} is still held");
                    }
                }
            }
            foreach (var name in SoundNames.PlayedBy(file))
            {
                int late = audio.lateReads;
                int played = h.Played(name);
                audio.PlaySound(name);
                if (audio.lateReads != late)
                {
                    problems.Add($"{file}: '{name}' was read late");
                }
                else if (h.Played(name) != played + 1)
                {
                    problems.Add($"{file}: '{name}' did not play");
                }
            }
            // A one-shot still sounding holds its clip; let the room's effects end before the next room.
            h.Wait(3f);
            previousFile = file;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void An_effect_nobody_read_ahead_still_plays_but_is_counted_late_and_an_unknown_name_plays_nothing()
    {
        var h = GameHarness.Create().BootGame();
        var audio = h.runtime.Singletons.Get<AudioManager>()!;

        audio.PlaySound("Thunder");
        audio.PlaySound("NoSuchSound");
        audio.PlaySound("Ambience/Wind");

        Assert.Equal(1, h.Played("Thunder"));
        Assert.Equal(1, audio.lateReads);
        Assert.Equal(0, h.Played("NoSuchSound") + h.Played("Wind"));
    }
}
