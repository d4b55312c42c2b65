/*
 * Loads valid prefab files and checks the objects they give: field values, references, bound
 * calls, nested instances with overrides, and paths into the scene. Resources.Load returns a
 * template, and Instantiate makes a working copy from it, so several tests look at both. Paths
 * without a leading slash are resolved within the file's own objects at load time. Paths with one,
 * such as /Managers/Hub, are looked up in the scene when a copy is made, so the scene objects must
 * exist before that. The last two tests cover a scene path that fails and a load that is refused.
 */
using Threshold.Engine.Content;
using static Threshold.Engine.Tests.Content.ContentFixtures;

namespace Threshold.Engine.Tests.Content;

public sealed class PrefabLoadTests
{
    [Fact]
    public void Values_and_transforms_are_read_by_field_type()
    {
        var files = new MemoryContentFiles().Add("Prefabs/Values.yaml", """
            format: 1
            name: Values
            position: [1, 2]
            rotation: [0, 0, 90]
            scale: [2, 3]
            components:
              - ProbeValues:
                  count: -3
                  speed: 1.5
                  label: "Hello: world"
                  locked: true
                  size: [2, 3]
                  offset: [1, 2]
                  turn: [0, 0, 45]
                  tint: "#FF000080"
                  mood: Scared
                  shade: Dark
                  settings: { levels: [1, 2] }
                  steps: [4, 5]
                  hidden: 7
            children:
              - name: Off
                active: false
            """);
        var runtime = NewRuntime(files);

        var root = runtime.Resources.Load<GameObject>("Prefabs/Values")!;

        // What Load gives is the template itself and not a live object, so changing it would
        // affect later copies.
        Assert.True(root.isTemplate);
        // A vector of two numbers gets z = 0 for a position but z = 1 for a scale, as the scale
        // check below shows.
        Assert.Equal(new Vec3(1, 2, 0), root.transform.localPosition);
        // The last argument is a number of decimal places and not a tolerance. Angles are compared
        // this way because converting them to a rotation and back can leave small rounding errors.
        Assert.Equal(90f, root.transform.localEulerAngles.z, 3);
        Assert.Equal(new Vec3(2, 3, 1), root.transform.localScale);
        Assert.False(root.transform.Find("Off")!.gameObject.activeSelf);
        var v = root.GetComponent<ProbeValues>()!;
        Assert.Equal(-3, v.count);
        Assert.Equal(1.5f, v.speed);
        Assert.Equal("Hello: world", v.label);
        Assert.True(v.locked);
        Assert.Equal(new Vec2(2, 3), v.size);
        Assert.Equal(new Vec3(1, 2, 0), v.offset);
        Assert.Equal(45f, v.turn.eulerAngles.z, 3);
        // The last two hex digits are the alpha: 80 in hex is 128, so alpha is 128 / 255, about
        // 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), v.tint);
        Assert.Equal(ProbeMood.Scared, v.mood);
        Assert.Equal(ProbeValues.Shade.Dark, v.shade);
        // A record written in part keeps the defaults of the fields it does not name.
        Assert.Equal(3f, v.settings.speed);
        Assert.Equal(new[] { 1, 2 }, v.settings.levels);
        Assert.Equal(new[] { 4, 5 }, v.steps);
        // The field is private and filled only because of [SerializeField]. It starts at -1, so 7
        // can only have come from the file.
        Assert.Equal(7, v.Hidden);
    }

    /// <summary>
    /// piece and prefab have the same type, GameObject, so the type cannot tell a path from an
    /// asset. The { prefab: ... } form marks the asset. Here "." stands for the root, Room, which
    /// is why Room has a ProbeStar of its own.
    /// </summary>
    private const string Room = """
        format: 1
        name: Room
        components:
          - ProbeLinks:
              piece: Plank
              anchor: Plank/Knob
              star: Plank/Star
              stars: [Plank/Star, .]
              parts: [Plank, Plank/Knob]
              sprite: Common/Plank
              clip: Ambience/Wind
              prefab: { prefab: Prefabs/Coin }
              prefabStar: { prefab: Prefabs/Coin }
          - ProbeStar: {}
        children:
          - name: Plank
            children:
              - name: Knob
              - name: Star
                components: [ { ProbeStar: { delay: 2 } } ]
        """;

    /// <summary>
    /// The folders matter: the sprite name Common/Plank is looked for under Sprites, and the clip
    /// name Ambience/Wind under Sounds.
    /// </summary>
    private static MemoryContentFiles RoomFiles() => new MemoryContentFiles()
        .Add("Prefabs/Room.yaml", Room)
        .Add("Prefabs/Coin.yaml", "format: 1\ncomponents: [ { ProbeStar: { delay: 9 } } ]\n")
        .Add("Sprites/Common/Plank.svg", Svg("viewBox=\"0 0 120 40\""))
        .Add("Sounds/Ambience/Wind.wav", Wav(100));

    [Fact]
    public void References_resolve_by_field_type_and_copies_point_into_themselves()
    {
        var runtime = NewRuntime(RoomFiles());

        var room = runtime.Resources.Load<GameObject>("Prefabs/Room")!;
        var links = room.GetComponent<ProbeLinks>()!;
        var plank = room.transform.Find("Plank")!;
        var star = plank.Find("Star")!.GetComponent<ProbeStar>()!;

        Assert.Same(plank.gameObject, links.piece);
        Assert.Same(plank.Find("Knob"), links.anchor);
        Assert.Same(star, links.star);
        Assert.Equal(new[] { star, room.GetComponent<ProbeStar>()! }, links.stars);
        Assert.Equal(new[] { plank, plank.Find("Knob")! }, links.parts);
        Assert.Equal("Common/Plank", links.sprite!.assetPath);
        Assert.Equal("Ambience/Wind", links.clip!.assetPath);
        var coin = runtime.Resources.Load<GameObject>("Prefabs/Coin")!;
        // Same rather than Equal: the reference and a separate Load must give one shared template,
        // not two equal ones.
        Assert.Same(coin, links.prefab);
        Assert.Same(coin.GetComponent<ProbeStar>(), links.prefabStar);
        // Load takes the path with its Sprites folder while the field leaves it out, and both must
        // lead to the same sprite object.
        Assert.Same(links.sprite, runtime.Resources.Load<Sprite>("Sprites/Common/Plank"));

        // References to objects inside the prefab must now lead to the copy's own objects. If they
        // still led to the template, the copy would change the template when it used them.
        var copy = runtime.Instantiate(room).GetComponent<ProbeLinks>()!;
        var copyPlank = copy.transform.Find("Plank")!;
        Assert.Same(copyPlank.gameObject, copy.piece);
        Assert.Same(copyPlank.Find("Star")!.GetComponent<ProbeStar>(), copy.star);
        Assert.Equal(2f, copy.star!.delay);
        Assert.Same(coin, copy.prefab); // an asset stays shared
        Assert.False(copy.gameObject.isTemplate);
    }

    [Fact]
    public void Calls_are_bound_when_the_file_loads_and_run_on_the_copy()
    {
        // The root button writes onClick as a plain list and the inner one spells out calls. Both
        // forms must fill the same field.
        var files = new MemoryContentFiles().Add("Prefabs/Panel.yaml", """
            format: 1
            name: Panel
            components:
              - ProbeHub: {}
              - ProbeButton:
                  onClick:
                    - { target: ., call: ProbeHub.Ping }
                    - { target: ., call: ProbeHub.Show, arg: Scared }
                    - { target: Inner, call: ProbeHub.Count, arg: 3 }
            children:
              - name: Inner
                components:
                  - ProbeHub: {}
                  - ProbeButton: { onClick: { calls: [ { target: ., call: ProbeHub.Ping } ] } }
            """);
        var runtime = NewRuntime(files);

        var panel = runtime.Resources.Instantiate("Prefabs/Panel")!;
        var inner = panel.transform.Find("Inner")!.gameObject;
        panel.GetComponent<ProbeButton>()!.onClick.Invoke();
        inner.GetComponent<ProbeButton>()!.onClick.Invoke();

        // The second Ping comes from the button on Inner. Its target "." means the root of the
        // file, Panel, and not the object that holds the button, so Inner's own hub hears only the
        // Count call.
        Assert.Equal(new[] { "Ping", "Show Scared", "Ping" }, panel.GetComponent<ProbeHub>()!.heard);
        Assert.Equal(new[] { "Count 3" }, inner.GetComponent<ProbeHub>()!.heard);
    }

    /// <summary>
    /// Level.yaml places Star twice, once renamed and overridden and once plain, so the two can be
    /// compared. GoldStar.yaml has Star as its own root.
    /// </summary>
    private static MemoryContentFiles NestedFiles() => new MemoryContentFiles()
        .Add("Sprites/Common/Glow.svg", Svg("viewBox=\"0 0 40 40\""))
        .Add("Prefabs/Star.yaml", """
            format: 1
            name: Star
            components:
              - ProbeStar: { delay: 1, glow: Common/Glow }
            children:
              - name: Glow
                components:
                  - ProbeValues: { count: 1, settings: { speed: 5 } }
            """)
        .Add("Prefabs/Level.yaml", """
            format: 1
            name: Level
            components:
              - ProbeLinks: { star: Plank/Hint, anchor: Plank/Hint/Glow }
            children:
              - name: Plank
                children:
                  - prefab: Prefabs/Star
                    name: Hint
                    position: [0.3, 0, -0.1]
                    active: false
                    overrides:
                      ProbeStar.delay: 0.5
                      Glow/ProbeValues.count: 9
                      Glow/ProbeValues.settings.speed: 7
                      Glow/ProbeValues.enabled: false
                    children:
                      - name: Extra
              - prefab: Prefabs/Star
            """)
        .Add("Prefabs/GoldStar.yaml", "format: 1\nprefab: Prefabs/Star\noverrides: { ProbeStar.delay: 3 }\n");

    [Fact]
    public void A_prefab_file_may_be_an_instance_of_another()
    {
        var runtime = NewRuntime(NestedFiles());

        var gold = runtime.Resources.Load<GameObject>("Prefabs/GoldStar")!;

        // GoldStar.yaml gives no name, so the file name is used and not the name Star from the
        // prefab beneath it.
        Assert.Equal("GoldStar", gold.name);
        Assert.Equal(3f, gold.GetComponent<ProbeStar>()!.delay);
        Assert.Equal(5f, gold.transform.Find("Glow")!.GetComponent<ProbeValues>()!.settings.speed);
    }

    [Fact]
    public void A_nested_prefab_takes_its_instance_fields_and_overrides_and_leaves_the_prefab_alone()
    {
        var runtime = NewRuntime(NestedFiles());

        var level = runtime.Resources.Load<GameObject>("Prefabs/Level")!;
        var hint = level.transform.Find("Plank/Hint")!;
        // The second instance is written without a name and is found as Star.
        var plain = level.transform.Find("Star")!;

        Assert.Equal(new Vec3(0.3f, 0, -0.1f), hint.localPosition);
        Assert.False(hint.gameObject.activeSelf);
        Assert.Equal(0.5f, hint.GetComponent<ProbeStar>()!.delay);
        Assert.Equal("Common/Glow", hint.GetComponent<ProbeStar>()!.glow!.assetPath);
        var glow = hint.Find("Glow")!.GetComponent<ProbeValues>()!;
        Assert.Equal(9, glow.count);
        // The override key goes through settings to speed, so one field inside a nested record can
        // be changed by itself.
        Assert.Equal(7f, glow.settings.speed);
        Assert.False(glow.enabled);
        Assert.NotNull(hint.Find("Extra"));
        // The paths on the root of Level reach into the nested instance, by its new name Hint, and
        // must give the objects of that instance rather than those of the Star prefab.
        Assert.Same(hint.GetComponent<ProbeStar>(), level.GetComponent<ProbeLinks>()!.star);
        Assert.Same(hint.Find("Glow"), level.GetComponent<ProbeLinks>()!.anchor);

        // The plain instance and the prefab itself must both keep delay 1, count 1 and speed 5
        // where they are checked. Values shared between instances would let Hint's overrides leak
        // into them.
        Assert.Equal(1f, plain.GetComponent<ProbeStar>()!.delay);
        Assert.Equal(1, plain.Find("Glow")!.GetComponent<ProbeValues>()!.count);
        var prefab = runtime.Resources.Load<GameObject>("Prefabs/Star")!;
        Assert.Equal(1f, prefab.GetComponent<ProbeStar>()!.delay);
        Assert.Equal(5f, prefab.transform.Find("Glow")!.GetComponent<ProbeValues>()!.settings.speed);
    }

    /// <summary>
    /// Window.yaml uses the scene path twice, in a field and in a call target. Holder.yaml only
    /// nests it, while Overriding.yaml replaces the field's path with its own root.
    /// </summary>
    private static MemoryContentFiles WindowFiles() => new MemoryContentFiles()
        .Add("Prefabs/Window.yaml", """
            format: 1
            name: Window
            components:
              - ProbeStar: { hub: /Managers/Hub }
              - ProbeButton: { onClick: [ { target: /Managers/Hub, call: ProbeHub.Ping } ] }
            """)
        .Add("Prefabs/Holder.yaml", "format: 1\nname: Holder\nchildren:\n  - prefab: Prefabs/Window\n")
        .Add("Prefabs/Overriding.yaml", """
            format: 1
            name: Overriding
            components: [ { ProbeHub: {} } ]
            children:
              - prefab: Prefabs/Window
                overrides: { ProbeStar.hub: . }
            """);

    /// <summary>
    /// Builds the two objects that make /Managers/Hub resolve. Both names and the parent link must
    /// match the path in WindowFiles.
    /// </summary>
    private static ProbeHub AddHub(Runtime runtime)
    {
        var managers = new GameObject(runtime, "Managers");
        var hub = new GameObject(runtime, "Hub");
        hub.transform.SetParent(managers.transform);
        return hub.AddComponent<ProbeHub>();
    }

    [Fact]
    public void Scene_paths_are_filled_in_on_each_copy_before_it_wakes()
    {
        var runtime = NewRuntime(WindowFiles(), strict: true);
        var template = runtime.Resources.Load<GameObject>("Prefabs/Window")!;
        // There is no hub yet, and loading must still succeed. The template's field stays null
        // because the path is filled in only on copies.
        Assert.Null(template.GetComponent<ProbeStar>()!.hub);

        var hub = AddHub(runtime);
        var window = runtime.Instantiate(template);
        // hubAtAwake holds what Awake saw. Checking hub alone would also pass if the reference
        // were filled in too late, after waking.
        Assert.Same(hub, window.GetComponent<ProbeStar>()!.hubAtAwake);
        window.GetComponent<ProbeButton>()!.onClick.Invoke();
        Assert.Equal(new[] { "Ping" }, hub.heard);

        // Carried through a nested instance, and resolved afresh for every copy.
        runtime.DestroyImmediate(hub.transform.root.gameObject);
        // The whole first Managers tree is gone by now, as its root was destroyed at once, so the
        // path can lead only to this new hub. A reference remembered from the first copy would
        // fail the check below.
        var other = AddHub(runtime);
        var held = runtime.Resources.Instantiate("Prefabs/Holder")!;
        Assert.Same(other, held.transform.Find("Window")!.GetComponent<ProbeStar>()!.hubAtAwake);

        // An override written in the outer file wins over the nested file's scene path.
        var overriding = runtime.Resources.Instantiate("Prefabs/Overriding")!;
        // "." is written in Overriding.yaml, so it means that file's root, which has its own
        // ProbeHub, and not the Window object whose field it fills.
        Assert.Same(overriding.GetComponent<ProbeHub>(), overriding.transform.Find("Window")!.GetComponent<ProbeStar>()!.hubAtAwake);
        // In a strict runtime a failed scene path is raised by Step, so a quiet step shows that
        // the copies above left no such error behind.
        runtime.Step();
    }

    [Fact]
    public void A_scene_path_that_does_not_resolve_is_logged_with_file_and_line_and_raised_when_strict()
    {
        var log = new MemoryLog();
        // Built by hand because NewRuntime has no parameter for a log. No hub is added, so neither
        // scene path in Window.yaml can resolve.
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = WindowFiles(), log = log, strict = true });

        // Making the copy must not throw, even when strict: the window is returned with its hub
        // left null, and the failure comes later.
        var window = runtime.Resources.Instantiate("Prefabs/Window")!;

        Assert.Null(window.GetComponent<ProbeStar>()!.hub);
        var errors = log.Messages(LogLevel.Error).ToArray();
        Assert.Contains(errors, m => m.StartsWith("Prefabs/Window.yaml:4:", StringComparison.Ordinal) && m.Contains("Window/ProbeStar.hub", StringComparison.Ordinal) && m.Contains("'/Managers/Hub'", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("Window/ProbeButton.onClick.calls[0].target", StringComparison.Ordinal));
        // The error waits for the next Step and arrives in an AggregateException. Two paths failed
        // and both were logged, but Single requires them to be raised as one ContentException.
        var thrown = Assert.Throws<AggregateException>(() => runtime.Step());
        Assert.IsType<ContentException>(thrown.InnerExceptions.Single());
    }

    [Fact]
    public void A_scene_file_cannot_be_loaded_as_a_prefab()
    {
        var files = new MemoryContentFiles().Add("Scenes/Game.yaml", "format: 1\nscene: Game\nobjects: []\n");
        var runtime = NewRuntime(files);

        // A file that exists but is of the wrong kind throws, while a file that does not exist
        // gives null, as the last check shows. Callers have to handle the two differently.
        var e = Assert.Throws<ContentException>(() => runtime.Resources.Load("Scenes/Game"));
        Assert.Contains("scene", e.Message, StringComparison.Ordinal);
        Assert.Null(runtime.Resources.Load("Prefabs/Missing"));
    }
}
