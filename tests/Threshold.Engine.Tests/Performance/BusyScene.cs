using System.Collections;
using Threshold.Engine.Animation;
using Threshold.Engine.Audio;
using Threshold.Engine.Particles;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.Performance;

/// <summary>How much of each kind of thing a <see cref="BusyScene"/> holds.</summary>
public sealed record BusySceneSizes
{
    /// <summary>Sprite objects of the level, spread over a few parents.</summary>
    public int sprites { get; init; } = 500;

    /// <summary>Live tweens of mixed kinds (moves, fades, rotations, shakes, punches, sequences), all looping forever.</summary>
    public int tweens { get; init; } = 500;

    /// <summary>Sprites that also carry a box collider (pointer targets and static physics walls).</summary>
    public int colliders { get; init; } = 200;

    /// <summary>Elements on the menu canvas: panels, labels and buttons.</summary>
    public int uiElements { get; init; } = 100;

    public int animators { get; init; } = 4;
    public int particleSystems { get; init; } = 3;

    /// <summary>Behaviours with waiting routines and pending or repeating delayed calls.</summary>
    public int routineOwners { get; init; } = 4;

    /// <summary>The pointer holds a dragged item and moves every frame.</summary>
    public bool pointer { get; init; } = true;

    /// <summary>
    /// One of each of the rarer moving parts of a level: a path, a blendable move and a delayed tween, a
    /// looping sound fading in and out, a scrolled map, an animator switching states with an event that
    /// takes an argument, routines waiting on a tween and on a condition, and a level script that looks
    /// its pieces up every frame.
    /// </summary>
    public bool extras { get; init; } = true;

    /// <summary>
    /// Physics bodies: a ball on a floor and a platform a tween carries. Any collider that code moves
    /// wakes the bodies, so with colliders on moving sprites the ball never sleeps.
    /// </summary>
    public bool bodies { get; init; }
}

/// <summary>
/// A level-like scene that keeps moving without changing its structure: objects moved by looping tweens,
/// animators playing looping clips with events, particles emitting and dying, a dragged item following a
/// pointer that moves every frame, routines waiting on <see cref="WaitForSeconds"/> and delayed calls
/// pending or repeating. Every frame looks different, but no object is created or destroyed, so a frame
/// of it shows what the engine itself costs. The counters it keeps prove that it really moved.
/// </summary>
public sealed class BusyScene
{
    public const float FrameTime = 1f / 60f;

    private readonly List<Transform> _sprites = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<RoutineOwner> _routineOwners = new();
    private readonly List<Tappable> _tappables = new();
    private readonly List<BeatCounter> _beats = new();
    private readonly Sprite _sprite = new("Bench/Block", 40, 40, new Vec2(0.5f, 0.5f));
    private readonly bool _pointer;
    private Vec2 _pointerCentre;
    private int _pointerStep;
    private int _sequenceCallbacks;
    private LookupScript? _lookups;

    private BusyScene(BusySceneSizes sizes)
    {
        this.sizes = sizes;
        _pointer = sizes.pointer;
        runtime = new Runtime(new RuntimeOptions { seed = 11, strict = true });
        var camera = new GameObject(runtime, "Main Camera");
        camera.transform.position = new Vec3(0, 0, -10);
        camera.AddComponent<Camera>();

        AddSprites(sizes.sprites, sizes.colliders);
        AddTweens(sizes.tweens);
        AddAnimators(sizes.animators);
        AddParticles(sizes.particleSystems);
        AddCanvas(sizes.uiElements);
        AddRoutines(sizes.routineOwners);
        AddLabels();
        if (sizes.extras)
        {
            AddExtras();
        }
        if (sizes.bodies)
        {
            AddBodies();
        }
        if (_pointer)
        {
            AddDraggedItem();
        }
    }

    public BusySceneSizes sizes { get; }

    public Runtime runtime { get; }

    public DrawList drawList { get; } = new();

    /// <summary>The item the pointer drags around (null without a pointer).</summary>
    public Transform? dragged { get; private set; }

    /// <summary>The tap counters on the sprites that have colliders, in creation order.</summary>
    public IReadOnlyList<Tappable> tappables => _tappables;

    public IReadOnlyList<Transform> sprites => _sprites;

    public int sequenceCallbacks => _sequenceCallbacks;

    public int animationEvents => _beats.Sum(b => b.beats);

    /// <summary>The argument-carrying events of the switching animator, summed.</summary>
    public int animationEventArguments => _beats.Sum(b => b.total);

    /// <summary>Frames in which the level script found everything it looks up.</summary>
    public int lookupsFound => _lookups?.found ?? 0;

    /// <summary>OnUpdate callbacks of the tweens that carry one.</summary>
    public int tweenUpdates { get; private set; }

    /// <summary>The ball of the extras, resting on its floor.</summary>
    public Transform? ball { get; private set; }

    /// <summary>The platform a tween carries, a kinematic body.</summary>
    public Transform? platform { get; private set; }

    public int liveParticles => _particles.Sum(p => p.particleCount);

    public int routineFrames => _routineOwners.Sum(o => o.framesCounted);

    public int routineWakes => _routineOwners.Sum(o => o.wakes);

    public int repeatingCalls => _routineOwners.Sum(o => o.repeats);

    /// <summary>
    /// Builds the scene and runs it long enough that every list and buffer has reached its size and every
    /// looping thing has turned round at least once (the longest cycle is three seconds).
    /// </summary>
    public static BusyScene Build(BusySceneSizes? sizes = null, int warmUpFrames = 240)
    {
        var scene = new BusyScene(sizes ?? new BusySceneSizes());
        scene.Start();
        for (int i = 0; i < warmUpFrames; i++)
        {
            scene.Frame();
        }
        return scene;
    }

    /// <summary>One frame as the host runs it: the pointer moves, the runtime ticks, the draw list is built.</summary>
    public void Frame()
    {
        if (_pointer)
        {
            runtime.Input.QueuePointer(PointerAction.Move, PointerAt(++_pointerStep));
        }
        runtime.Tick(FrameTime);
        DrawListBuilder.Build(runtime, drawList);
    }

    /// <summary>The runtime's frame alone, without drawing.</summary>
    public void Tick() => runtime.Tick(FrameTime);

    private void Start()
    {
        runtime.Tick(FrameTime);
        if (_pointer && dragged is not null)
        {
            _pointerCentre = ScreenOf(dragged.position);
            runtime.Input.QueuePointer(PointerAction.Down, _pointerCentre);
            runtime.Tick(FrameTime);
        }
    }

    // The pointer circles the press point, 40 design pixels out: past the drag threshold at once.
    private Vec2 PointerAt(int step)
    {
        float a = step * 0.05f;
        return _pointerCentre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * 40f;
    }

    private Vec2 ScreenOf(Vec3 world)
    {
        var s = runtime.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }

    // ---- building ----

    private void AddSprites(int count, int colliders)
    {
        // A few parents, as a level groups its pieces; positions fill the view.
        var groups = new Transform[5];
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g] = new GameObject(runtime, $"Group{g}").transform;
            groups[g].localPosition = new Vec3(0, 0, g * 0.5f);
        }
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(runtime, $"Piece{i}");
            go.transform.SetParent(groups[i % groups.Length], worldPositionStays: false);
            go.transform.localPosition = new Vec3(-2.2f + (i % 22) * 0.2f, -3.8f + (i / 22 % 38) * 0.2f, 0);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = _sprite;
            renderer.sortingOrder = i % 3;
            if (i < colliders)
            {
                go.AddComponent<BoxCollider2D>();
                _tappables.Add(go.AddComponent<Tappable>());
            }
            _sprites.Add(go.transform);
        }
    }

    private void AddTweens(int count)
    {
        if (_sprites.Count == 0)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var t = _sprites[i % _sprites.Count];
            var renderer = t.gameObject.GetComponent<SpriteRenderer>()!;
            float length = 0.5f + (i % 7) * 0.1f;
            switch (i % 8)
            {
                case 0:
                    t.DoLocalMove(t.localPosition + new Vec3(0.1f, 0.1f, 0), length).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    renderer.DoFade(0.2f, length).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 2:
                    t.DoLocalRotate(new Vec3(0, 0, 360), length * 4f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
                    break;
                case 3:
                    t.DoShakePosition(length, 0.05f).SetLoops(-1);
                    break;
                case 4:
                    var sequence = runtime.Tweens.Sequence(t)
                        .Append(t.DoScale(1.2f, length / 2f))
                        .Append(t.DoScale(1f, length / 2f))
                        .AppendCallback(() => _sequenceCallbacks++)
                        .AppendInterval(0.1f);
                    sequence.SetLoops(-1);
                    break;
                case 5:
                    t.DoPunchScale(new Vec3(0.1f, 0.1f, 0), length).SetLoops(-1);
                    break;
                case 6:
                    t.DoMoveX(t.position.x + 0.05f, length).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
                    break;
                default:
                    renderer.DoColor(new Color(1f, 0.8f, 0.6f, 1f), length).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }

    private void AddAnimators(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(runtime, $"Lamp{i}");
            go.transform.localPosition = new Vec3(-1.5f + i * 0.8f, 3f, 1f);
            var beat = go.AddComponent<BeatCounter>();
            _beats.Add(beat);
            var flame = new GameObject(runtime, "Flame");
            flame.transform.SetParent(go.transform, worldPositionStays: false);
            flame.AddComponent<SpriteRenderer>().sprite = _sprite;

            var clip = new AnimationClip { name = "Flicker", length = 0.8f };
            clip.tracks.Add(Track("Flame", AnimatedProperty.localPosition, (0f, Vec3.zero), (0.4f, new Vec3(0, 0.05f, 0)), (0.8f, Vec3.zero)));
            clip.tracks.Add(Track("Flame", AnimatedProperty.localScale, (0f, Vec3.one), (0.4f, new Vec3(1.1f, 1.2f, 1)), (0.8f, Vec3.one)));
            clip.tracks.Add(new AnimationTrack
            {
                path = "Flame",
                property = AnimatedProperty.alpha,
                keys = { new Keyframe { time = 0f, value = 1f }, new Keyframe { time = 0.4f, value = 0.6f }, new Keyframe { time = 0.8f, value = 1f } },
            });
            clip.events.Add(new AnimationEvent { time = 0.4f, calls = { new ContentCall(beat, nameof(BeatCounter.Beat)) } });

            var animator = go.AddComponent<Animator>();
            animator.states.Add(new AnimatorState { name = "Flicker", clip = clip, loop = true });
        }
    }

    private static AnimationTrack Track(string path, AnimatedProperty property, params (float time, Vec3 value)[] keys)
    {
        var track = new AnimationTrack { path = path, property = property };
        foreach (var (time, value) in keys)
        {
            track.keys.Add(new Keyframe { time = time, vector = value });
        }
        return track;
    }

    private void AddParticles(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(runtime, $"Smoke{i}");
            go.transform.localPosition = new Vec3(-1f + i, -3f, 0.5f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.maxParticles = 100;
            ps.emission.rateOverTime = 40f;
            ps.emission.bursts.Add(new ParticleBurst { time = 0.5f, count = 5 });
            ps.startLifetime = new MinMax(0.8f, 1.2f);
            ps.startSpeed = new MinMax(0.3f, 0.6f);
            ps.gravityModifier = -0.02f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.end = Color.clear;
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.end = 2f;
            ps.simulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            _particles.Add(ps);
        }
    }

    private void AddCanvas(int count)
    {
        if (count <= 0)
        {
            return;
        }
        var canvas = Canvas.Create(runtime, "Menu", -8f);
        var panel = new GameObject(runtime, "Panel");
        panel.transform.SetParent(canvas.transform, worldPositionStays: false);
        panel.AddComponent<RectTransform>().size = new Vec2(440, 300);
        panel.transform.localPosition = new Vec3(0, -200, 0);
        var group = panel.AddComponent<CanvasGroup>();
        group.DoFade(0.8f, 1f).SetLoops(-1, LoopType.Yoyo);
        panel.AddComponent<RectMask2D>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(runtime, $"Element{i}");
            go.transform.SetParent(i % 2 == 0 ? panel.transform : canvas.transform, worldPositionStays: false);
            go.transform.localPosition = new Vec3(-200 + (i % 10) * 44, 350 - (i / 10) * 60, 0);
            go.AddComponent<RectTransform>().size = new Vec2(40, 30);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<Image>().color = new Color(0.3f, 0.4f, 0.5f, 1f);
                    break;
                case 1:
                    var text = go.AddComponent<Text>();
                    text.text = $"Label {i}";
                    text.fontSize = 12f;
                    break;
                default:
                    go.AddComponent<Image>().sprite = _sprite;
                    go.AddComponent<Button>();
                    break;
            }
        }
    }

    private void AddRoutines(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(runtime, $"Clock{i}");
            _routineOwners.Add(go.AddComponent<RoutineOwner>());
        }
    }

    private void AddLabels()
    {
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject(runtime, $"Sign{i}");
            go.transform.localPosition = new Vec3(-1f + i, 2f, 1f);
            var label = go.AddComponent<TextMesh>();
            label.text = $"Door {i + 1}";
            label.maxWidth = 1f;
        }
    }

    private void AddExtras()
    {
        // Tweens of the less common kinds.
        var wanderer = new GameObject(runtime, "Moth");
        wanderer.AddComponent<SpriteRenderer>().sprite = _sprite;
        wanderer.transform.DoLocalPath(new[] { new Vec3(0, 1, 0), new Vec3(0.5f, 1.5f, 0), new Vec3(1, 1, 0) }, 2f, PathType.CatmullRom)
            .SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(() => tweenUpdates++);
        wanderer.transform.DoBlendableLocalMoveBy(new Vec3(0, 0.2f, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        var late = wanderer.transform.DoScale(1.5f, 0.5f).SetDelay(0.3f).SetLoops(-1, LoopType.Yoyo).SetLink(wanderer);

        // A looping sound that breathes.
        var ambience = new GameObject(runtime, "Ambience");
        var source = ambience.AddComponent<AudioSource>();
        source.clip = new AudioClip("Ambience/Wind", 4f);
        source.loop = true;
        source.Play();
        source.DoFade(0.3f, 2f).SetLoops(-1, LoopType.Yoyo);

        // The level map: a scroll view whose content code moves.
        var canvas = Canvas.Create(runtime, "Map", -7f);
        var view = new GameObject(runtime, "Viewport");
        view.transform.SetParent(canvas.transform, worldPositionStays: false);
        view.AddComponent<RectTransform>().size = new Vec2(480, 400);
        view.AddComponent<RectMask2D>();
        var content = new GameObject(runtime, "Content");
        content.transform.SetParent(view.transform, worldPositionStays: false);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.size = new Vec2(480, 1200);
        for (int i = 0; i < 6; i++)
        {
            var door = new GameObject(runtime, $"Door{i}");
            door.transform.SetParent(content.transform, worldPositionStays: false);
            door.transform.localPosition = new Vec3(0, -500 + i * 200, 0);
            door.AddComponent<RectTransform>().size = new Vec2(80, 120);
            door.AddComponent<Image>().sprite = _sprite;
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = contentRect;
        content.transform.DoLocalMoveY(300f, 3f).SetLoops(-1, LoopType.Yoyo);

        // An animator that switches between two states, with an event that carries an argument.
        var sign = new GameObject(runtime, "Sign");
        var counter = sign.AddComponent<BeatCounter>();
        _beats.Add(counter);
        var swing = new AnimationClip { name = "Swing", length = 0.5f };
        swing.tracks.Add(new AnimationTrack
        {
            property = AnimatedProperty.localEulerAnglesZ,
            keys = { new Keyframe { time = 0f, value = -10f }, new Keyframe { time = 0.5f, value = 10f } },
        });
        swing.events.Add(new AnimationEvent { time = 0.25f, calls = { new ContentCall(counter, nameof(BeatCounter.Add), 2) } });
        var rest = new AnimationClip { name = "Rest", length = 0.3f };
        rest.tracks.Add(new AnimationTrack
        {
            property = AnimatedProperty.localEulerAnglesZ,
            interpolation = KeyInterpolation.Constant,
            keys = { new Keyframe { time = 0f, value = 0f } },
        });
        var animator = sign.AddComponent<Animator>();
        animator.states.Add(new AnimatorState { name = "Swing", clip = swing });
        animator.states.Add(new AnimatorState { name = "Rest", clip = rest });
        animator.transitions.Add(new AnimatorTransition { from = "Swing", to = "Rest", hasExitTime = true });
        animator.transitions.Add(new AnimatorTransition { from = "Rest", to = "Swing", hasExitTime = true });

        // Routines waiting on a tween that never completes and on a condition that never holds.
        var waiter = new GameObject(runtime, "Waiter").AddComponent<TweenWaiter>();
        waiter.tween = late;

        // A level script that looks things up every frame instead of keeping them.
        var keypad = new GameObject(runtime, "Keypad");
        var key = new GameObject(runtime, "Key5");
        key.transform.SetParent(keypad.transform, worldPositionStays: false);
        var label = new GameObject(runtime, "Label");
        label.transform.SetParent(key.transform, worldPositionStays: false);
        label.AddComponent<TextMesh>().text = "5";
        _lookups = keypad.AddComponent<LookupScript>();
    }

    private void AddBodies()
    {
        // Physics: a ball at rest on a floor, and a platform a tween carries to and fro.
        var floor = new GameObject(runtime, "Floor");
        floor.transform.localPosition = new Vec3(0, -3.5f, 2f);
        floor.AddComponent<BoxCollider2D>().size = new Vec2(4f, 0.2f);
        var ballObject = new GameObject(runtime, "Ball");
        ballObject.transform.localPosition = new Vec3(-1f, -3.3f, 2f);
        ballObject.AddComponent<CircleCollider2D>().radius = 0.1f;
        ballObject.AddComponent<Rigidbody2D>();
        ball = ballObject.transform;
        var platformObject = new GameObject(runtime, "Platform");
        platformObject.transform.localPosition = new Vec3(1f, -2.5f, 2f);
        platformObject.AddComponent<BoxCollider2D>().size = new Vec2(0.6f, 0.1f);
        platformObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        platformObject.transform.DoMoveX(1.5f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        platform = platformObject.transform;
    }

    private void AddDraggedItem()
    {
        var go = new GameObject(runtime, "Key");
        go.transform.localPosition = new Vec3(0.1f, 0.1f, -3f);
        go.AddComponent<SpriteRenderer>().sprite = new Sprite("Bench/Key", 60, 30, new Vec2(0.5f, 0.5f));
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<DraggedItem>();
        dragged = go.transform;
    }
}

/// <summary>Counts the presses and clicks it takes.</summary>
public sealed class Tappable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int downs;
    public int clicks;

    public void OnPointerDown(PointerEventData eventData) => downs++;

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData) => clicks++;
}

/// <summary>Follows the pointer while dragged, as a level's key or plank does.</summary>
public sealed class DraggedItem : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int drags;

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = eventData.pointerCurrentWorld;
        transform.position = new Vec3(p.x, p.y, transform.position.z);
        drags++;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }
}

/// <summary>Counts the animation events that reach it.</summary>
public sealed class BeatCounter : Behaviour
{
    public int beats;
    public int total;

    public void Beat() => beats++;

    public void Add(int amount)
    {
        beats++;
        total += amount;
    }
}

/// <summary>Finds its pieces anew each frame, as quick level scripts do, and reads the keys pressed.</summary>
public sealed class LookupScript : Behaviour
{
    public int found;
    public int keys;

    protected internal override void Update()
    {
        var label = transform.Find("Key5/Label");
        var text = GetComponentInChildren<TextMesh>();
        var camera = runtime.FindObjectOfType<Camera>();
        foreach (var key in Input.keysDownThisFrame)
        {
            keys += (int)key;
        }
        if (label is not null && text is not null && camera is not null && Input.GetMouseButton(0))
        {
            found++;
        }
    }
}

/// <summary>Waits on a looping tween and on a condition, neither of which ever ends.</summary>
public sealed class TweenWaiter : Behaviour
{
    public Tween? tween;
    public bool released;

    protected internal override void Start()
    {
        StartCoroutine(WaitForTween());
        StartCoroutine(WaitForRelease());
    }

    private IEnumerator WaitForTween()
    {
        yield return tween!.WaitForCompletion();
        throw new InvalidOperationException("An endless tween never completes.");
    }

    private IEnumerator WaitForRelease()
    {
        yield return new WaitUntil(() => released);
    }
}

/// <summary>
/// Keeps routines and delayed calls alive the way level scripts do: one routine resumes every frame, one
/// wakes every quarter second, one sleeps for a day; one delayed call is a day off and one repeats.
/// </summary>
public sealed class RoutineOwner : Behaviour
{
    public int framesCounted;
    public int wakes;
    public int repeats;

    // A routine that keeps its wait object yields it again each time round, as the game's loops do.
    private readonly WaitForSeconds _quarter = new(0.25f);

    // A day of game time: pending through any test, and through the millions of frames of a benchmark.
    private const float Day = 86_400f;

    public int lateCalls;

    protected internal override void Start()
    {
        StartCoroutine(CountFrames());
        StartCoroutine(Wake());
        StartCoroutine(Sleep());
        Invoke(Late, Day);
        InvokeRepeating(Repeat, 0.5f, 0.5f);
    }

    private IEnumerator CountFrames()
    {
        while (true)
        {
            framesCounted++;
            yield return null;
        }
    }

    private IEnumerator Wake()
    {
        while (true)
        {
            yield return _quarter;
            wakes++;
        }
    }

    private static IEnumerator Sleep()
    {
        yield return new WaitForSeconds(Day);
    }

    private void Late() => lateCalls++;

    private void Repeat() => repeats++;
}
