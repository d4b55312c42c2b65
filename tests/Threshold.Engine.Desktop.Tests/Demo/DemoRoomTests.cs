/*
 * Plays the demo room headlessly: each test enters a fresh runtime built over the repository's
 * content, drives it with scripted input, then reads the outcome from scene objects and from the
 * names of the sounds played. Enter has to come first, because objects can be looked up only once
 * the scene is loaded. Only the content files are shared between tests, so what one test does to
 * its room cannot reach another.
 */
using Threshold.Engine.Audio;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Demo;
using Threshold.Engine.Particles;
using Threshold.Engine.Rendering;
using Threshold.Engine.Testing;

namespace Threshold.Engine.Desktop.Tests.Demo;

/// <summary>The demo room as the program shows it, loaded from the repository's content and played by hand.</summary>
public sealed class DemoRoomTests
{
    private static readonly DirectoryContentFiles Content = DirectoryContentFiles.Locate();

    private sealed record Room(Runtime runtime, HeadlessAudioBackend audio, ScriptedInput hands)
    {
        /// <summary>
        /// Throws with the path in the message, so an object renamed in the scene shows up as such
        /// and not as a null reference later.
        /// </summary>
        public GameObject Object(string path) => runtime.Scene.Find(path) ?? throw new InvalidOperationException($"no {path} in the demo room");

        /// <summary>
        /// Unlike a missing object, a missing component is not reported by path: the null passes
        /// through to the caller.
        /// </summary>
        public T Get<T>(string path) where T : class => Object(path).GetComponent<T>()!;
    }

    private static Room Enter()
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [typeof(DemoScene).Assembly], strict = true, seed = 3, content = Content });
        // Installed before the scene loads, so the recording backend is already there for whatever
        // the scene plays.
        var audio = HeadlessAudioBackend.Install(runtime);
        DemoScene.Load(runtime);
        // One step is taken before the active scene's name is checked and the room is handed out.
        runtime.Step();
        Assert.Equal("Demo", runtime.Scenes.activeSceneName);
        return new Room(runtime, audio, new ScriptedInput(runtime));
    }

    [Fact]
    public void The_demo_scene_passes_the_content_check()
    {
        var problems = ContentChecker.CheckFile(Content, DemoScene.Path + ".yaml", files => new Runtime(new RuntimeOptions { componentAssemblies = [typeof(DemoScene).Assembly], content = files }));
        Assert.Empty(problems);
    }

    [Fact]
    public void The_key_dragged_onto_the_door_unlocks_it()
    {
        var room = Enter();
        var key = room.Object("Room/Key");
        var door = room.Get<DemoDoor>("Room/Door");

        // Off the door's own position by (0.3, 0.4), a distance of 0.5: a drop near the door must
        // count, not only one on its exact point.
        var onDoor = room.Object("Room/Door").transform.position + new Vec3(0.3f, 0.4f, 0);
        room.hands.PressWorld(key.transform.position);
        room.hands.MoveToWorld(onDoor, steps: 10);
        Assert.Equal(-3f, key.transform.position.z); // held in front of the room
        // Only x and y are compared, since z is held at -3 during the drag.
        Assert.True(Vec2.Distance(new Vec2(key.transform.position.x, key.transform.position.y), new Vec2(onDoor.x, onDoor.y)) < 0.05f);
        room.hands.Release();
        Assert.True(door.isOpen);
        Assert.False(key.activeSelf);
        Assert.Contains("Unlock", room.audio.playedNames);
        Assert.True(room.Get<ParticleSystem>("Room/Sparkles").particleCount > 0);

        room.hands.Wait(1f);
        Assert.Equal(0f, room.Get<SpriteRenderer>("Room/Door").color.a, 3);
        Assert.False(room.Object("Room/Door/Padlock").activeSelf);
    }

    [Fact]
    public void The_key_let_go_anywhere_else_slides_back_and_the_door_stays_locked()
    {
        var room = Enter();
        var key = room.Object("Room/Key");
        var home = key.transform.position;

        room.hands.DragWorld(home, new Vec3(1.6f, 1.2f, 0));
        room.hands.Wait(0.5f);
        Assert.False(room.Get<DemoDoor>("Room/Door").isOpen);
        Assert.True(key.activeSelf);
        Assert.Equal(home, key.transform.position);
        Assert.DoesNotContain("Unlock", room.audio.playedNames);
    }

    [Fact]
    public void Tapping_the_padlock_rattles_it_with_a_sound_and_it_comes_to_rest_even_when_tapped_again_mid_shake()
    {
        var room = Enter();
        var padlock = room.Object("Room/Door/Padlock").transform;
        // Read before the first tap, while the padlock is still at rest; the last check compares
        // against it.
        var resting = padlock.localEulerAngles;

        room.hands.TapWorld(padlock.position);
        room.hands.Frames(3);
        Assert.NotEqual(resting.z, padlock.localEulerAngles.z, 1);
        // The second tap lands while the padlock is still turned. A shake that took the current
        // angle for its resting one would leave it crooked and fail the last check.
        room.hands.TapWorld(padlock.position);
        room.hands.Wait(1f);

        Assert.Equal(new[] { "Iron", "Iron" }, room.audio.playedNames);
        Assert.Equal(resting.z, padlock.localEulerAngles.z, 3);
    }

    [Fact]
    public void The_stone_rolls_the_way_the_phone_leans_and_stays_in_the_room()
    {
        var room = Enter();
        var stone = room.Object("Room/Stone").transform;
        float start = stone.position.x;

        // The vector has length 1 (0.64 + 0.36), as gravity alone gives on a phone that is tilted
        // but not shaken.
        room.hands.SetAcceleration(new Vec3(0.8f, -0.6f, 0));
        room.hands.Wait(0.5f);
        Assert.True(stone.position.x > start + 0.05f, $"the stone stayed at {stone.position.x}");
        Assert.NotEqual(0f, stone.localEulerAngles.z);

        room.hands.SetAcceleration(new Vec3(-0.8f, -0.6f, 0));
        room.hands.Wait(5f);
        // The upper bound proves the stone rolled back at least to where it began; the lower one
        // that five seconds of leaning did not carry it out of the room.
        Assert.InRange(stone.position.x, -2.1f, start);
    }

    [Fact]
    public void The_caption_fades_through_the_four_languages_and_starts_over()
    {
        var room = Enter();
        var text = room.Get<TextMesh>("Room/Caption");
        var caption = room.Get<DemoFadingCaption>("Room/Caption");
        Assert.Equal(1f, text.color.a);

        var shown = new List<string> { text.text };
        float faintest = 1f;
        // These 840 frames must hold at least four changes of text, so a line may last 210 frames
        // on average.
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            room.hands.Frames();
            if (text.text != shown[^1])
            {
                shown.Add(text.text);
            }
            faintest = MathF.Min(faintest, text.color.a);
        }
        var languages = new[] { "Drag the key to the door", "Перетащи ключ к двери", "Zieh den Schlüssel zur Tür", "把钥匙拖到门上" };
        Assert.Equal(languages, caption.lines);
        // Five entries are expected, the four languages and the first again; Take(5) ignores any
        // change after that.
        Assert.Equal(languages.Append(languages[0]), shown.Take(5));
        Assert.Equal(0f, faintest, 3); // each line is swapped while the text is invisible
    }
}
