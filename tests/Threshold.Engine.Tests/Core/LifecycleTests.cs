/*
 * Tests when the engine calls a behaviour's methods and what it does to objects over their life.
 * Recorder writes down its callbacks and RoutineHost the frame in which each part of a coroutine
 * runs, so the tests compare whole logs after a set number of Step calls. Some callbacks run
 * inside the call that causes them, such as Awake in AddComponent; others, such as Start and the
 * destruction of objects, wait for a frame. The last test covers what Instantiate copies, shares
 * or redirects.
 */
using System.Collections;
using Threshold.Engine;

namespace Threshold.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Kept in call order, so comparing the full list checks the order and also that nothing
        /// else was called.
        /// </summary>
        public List<string> log = new();
        public string tag = "";

        protected internal override void Awake() => log.Add(tag + "Awake");
        protected internal override void OnEnable() => log.Add(tag + "OnEnable");
        protected internal override void Start() => log.Add(tag + "Start");
        protected internal override void Update() => log.Add(tag + "Update");
        protected internal override void LateUpdate() => log.Add(tag + "LateUpdate");
        protected internal override void OnDisable() => log.Add(tag + "OnDisable");
        protected internal override void OnDestroy() => log.Add(tag + "OnDestroy");
    }

    private static Runtime NewRuntime() => new(new RuntimeOptions { strict = true });

    [Fact]
    public void AddComponent_runs_awake_and_enable_at_once_and_start_before_first_update()
    {
        var rt = NewRuntime();
        var go = new GameObject(rt, "A");
        var r = go.AddComponent<Recorder>();
        // No frame has run yet: both calls were made inside AddComponent, while Start waits for
        // the first Step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.log);
        rt.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.log);
    }

    [Fact]
    public void Disabled_behaviour_awakes_but_starts_only_once_enabled()
    {
        var rt = NewRuntime();
        // Adding to a live object would call OnEnable at once, before the test could disable the
        // component. On a template nothing wakes, so the disabled state is in place when the clone
        // comes to life.
        var template = GameObject.CreateTemplate(rt, "T");
        var comp = new Recorder();
        comp.enabled = false;
        template.AddComponent(comp);
        var clone = rt.Instantiate(template);
        var r = clone.GetComponent<Recorder>()!;
        // Awake depends on the object being active, not on the component being enabled.
        Assert.Equal(new[] { "Awake" }, r.log);
        rt.Step(2);
        Assert.Equal(new[] { "Awake" }, r.log);
        r.enabled = true;
        rt.Step();
        // Start was held back over the two disabled frames, not lost, and still comes before the
        // first Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.log);
    }

    /// <summary>A recorder on a child of a root, past its first frame, with its log emptied.</summary>
    private static (Runtime rt, GameObject parent, GameObject child, Recorder recorder) StartedChild()
    {
        var rt = NewRuntime();
        var parent = new GameObject(rt, "P");
        var child = new GameObject(rt, "C");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        // Uses up Awake, OnEnable and Start, so that after the clearing a log holds only what the
        // test itself causes.
        rt.Step();
        r.log.Clear();
        return (rt, parent, child, r);
    }

    [Fact]
    public void OnEnable_runs_only_on_a_real_change_and_deactivation_disables_the_hierarchy()
    {
        var (_, parent, child, r) = StartedChild();
        r.enabled = true; // no change
        parent.SetActive(false);
        // The child's own switch stays on; it is inactive only through its parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        // Off and on again under an inactive parent leaves the child inactive in the hierarchy all
        // along, so neither call is logged.
        child.SetActive(false);
        child.SetActive(true); // parent still inactive: nothing
        parent.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, r.log);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_children_with_parent()
    {
        var (rt, parent, child, r) = StartedChild();
        rt.Destroy(parent);
        // Destroy only marks the object; it and its child stay in place until the frame ends.
        Assert.False(parent.IsDestroyed);
        Assert.Equal(1, parent.transform.childCount);
        rt.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(EngineObject.Alive(r));
        // The marked object still gets its updates in that last frame, and OnDisable comes before
        // OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.log);
        Assert.Empty(rt.Scene.roots);
    }

    [Fact]
    public void OnDestroy_only_for_objects_that_were_once_active()
    {
        var rt = NewRuntime();
        var go = new GameObject(rt, "A");
        // Switched off before the recorder is added, so Awake never runs and destruction has
        // nothing to pair it with.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        rt.Destroy(go);
        rt.Step();
        Assert.Empty(r.log);
    }

    private sealed class RoutineHost : Behaviour
    {
        public List<string> log = new();

        /// <summary>
        /// Each entry reads step@frame. The steps are numbered across both routines: 3 comes from
        /// the nested one, and 4 follows once it has ended.
        /// </summary>
        public IEnumerator Counting()
        {
            log.Add("0@" + Time.frameCount);
            yield return null;
            log.Add("1@" + Time.frameCount);
            yield return new WaitForSeconds(0.1f);
            log.Add("2@" + Time.frameCount);
            // Yielding another routine runs it to its end before this one goes on, in the same
            // frame: 3@12 and then 4@12.
            yield return Nested();
            log.Add("4@" + Time.frameCount);
        }

        private IEnumerator Nested()
        {
            yield return null;
            log.Add("3@" + Time.frameCount);
        }
    }

    [Fact]
    public void Coroutine_runs_to_first_yield_at_once_then_by_its_waits()
    {
        var rt = NewRuntime();
        var go = new GameObject(rt, "A");
        var r = go.AddComponent<RoutineHost>();
        r.StartCoroutine(r.Counting());
        // The part before the first yield runs inside StartCoroutine, while the frame count is
        // still 0.
        Assert.Equal(new[] { "0@0" }, r.log);
        rt.Step(12, 0.01f);
        // frame 1: after null; 0.1 s counted from frame 1 reaches at frame 11; nested null → frame 12.
        Assert.Equal(new[] { "0@0", "1@1", "2@11", "3@12", "4@12" }, r.log);
    }

    [Fact]
    public void Deactivation_stops_routines_but_disabling_does_not()
    {
        var rt = NewRuntime();
        var go = new GameObject(rt, "A");
        var r = go.AddComponent<RoutineHost>();
        var co = r.StartCoroutine(r.Counting());
        // Disabled before the first frame, yet 1@1 is still logged: a routine does not depend on
        // the enabled state.
        r.enabled = false;
        rt.Step();
        Assert.Contains("1@1", r.log);
        go.SetActive(false);
        Assert.True(co.isDone);
        // Reactivation must not revive the routine. The 20 frames of 0.01 s make 0.2 s, twice the
        // wait it was in, so a surviving routine would have logged its step 2.
        go.SetActive(true);
        rt.Step(20, 0.01f);
        Assert.DoesNotContain(r.log, l => l.StartsWith("2@", StringComparison.Ordinal));
    }

    [Fact]
    public void Instantiate_clones_fields_and_remaps_internal_references()
    {
        var rt = NewRuntime();
        var root = GameObject.CreateTemplate(rt, "Root");
        var child = GameObject.CreateTemplate(rt, "Child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vec3(1, 2, 3);
        // Sets up one case for each kind of field: plain values, a nullable, an inherited one, a
        // shared asset, a reference into the copied hierarchy (target) and one that leads out of
        // it (outside, filled in below).
        var holder = new Holder { number = 7, target = child.transform, outside = null, label = "seven", side = Side.Right, offset = new Vec2(4, 5), tint = new Color(0.1f, 0.2f, 0.3f, 0.4f), limit = 2.5f, baseSpeed = 9f, picture = new Sprite("Test/Lamp", 10, 10, new Vec2(0.5f, 0.5f)) };
        holder.SetHidden(3.25f);
        root.AddComponent(holder);
        var external = new GameObject(rt, "External");
        holder.outside = external;

        var clone = rt.Instantiate(root);
        var h = clone.GetComponent<Holder>()!;
        Assert.Equal(7, h.number);
        Assert.Equal(("seven", Side.Right, new Vec2(4, 5), new Color(0.1f, 0.2f, 0.3f, 0.4f), 2.5f, 9f, 3.25f),
            (h.label, h.side, h.offset, h.tint, h.limit, h.baseSpeed, h.hidden));
        // The template holds 5 here, set by SetHidden. The field is private and unmarked, so it is
        // not copied and the clone keeps the default 0.
        Assert.Equal(0, h.notContent);
        Assert.Same(holder.picture, h.picture);
        // A reference within the copied hierarchy is redirected to the clone's own child, whereas
        // the one below, leading outside, still points to the same object.
        Assert.Same(clone.transform.GetChild(0), h.target);
        Assert.Same(external, h.outside);
        Assert.NotSame(holder.events, h.events);
        Assert.Equal(new Vec3(1, 2, 3), clone.transform.GetChild(0).localPosition);
        // The clone of a template is an ordinary live object and joins the scene's roots; the
        // template itself stays out of them.
        Assert.False(clone.isTemplate);
        Assert.Contains(clone, rt.Scene.roots);
        Assert.DoesNotContain(root, rt.Scene.roots);
    }

    private enum Side { Left, Right }

    /// <summary>
    /// Puts baseSpeed on a base class, to show that inherited fields are copied too.
    /// </summary>
    private class MovingBase : Behaviour
    {
        public float baseSpeed;
    }

    private sealed class Holder : MovingBase
    {
        public int number;
        public string label = "";
        public Side side;
        public Vec2 offset;
        public Color tint;
        public float? limit;
        public Sprite? picture;
        /// <summary>
        /// SerializeField is what gets this private field copied; _notContent, private without it,
        /// is the counterexample.
        /// </summary>
        [SerializeField] private float _hidden;
        private int _notContent;

        public float hidden => _hidden;
        public int notContent => _notContent;

        public void SetHidden(float value)
        {
            _hidden = value;
            _notContent = 5;
        }

        public Transform? target;
        public GameObject? outside;
        public List<Action> events = new();
    }
}
