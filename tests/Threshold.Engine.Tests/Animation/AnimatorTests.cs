/*
 * Checks the Animator as a state machine with a clock: clips that fire events and move tracks,
 * transitions by trigger, integer or exit time, and the check of its data. The tests add states
 * and transitions to a component in a new Runtime, mostly step it by fixed frame times, and read
 * the state, the tracks' targets or the times a Counter noted. Frame times are chosen so that clip
 * times can be worked out by hand: four frames of 0.1 s put a 0.5 s clip at 0.8 of its length.
 */
using Threshold.Engine.Animation;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Target for clip events. It notes the game time of every call, so a test can check both how
    /// often an event fired and on which frame.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public readonly List<float> at = new();

        public void Hit() => at.Add(Time.time);
    }

    private static Runtime NewRuntime() => new(new RuntimeOptions { strict = true });

    /// <summary>
    /// Makes one event per given time, all calling Hit on the same counter. The method is bound by
    /// its name, and nameof keeps that name right if Hit is renamed.
    /// </summary>
    private static AnimationClip ClipWithEvent(Counter counter, float length, params float[] times) => new()
    {
        name = "Blink",
        length = length,
        events = times.Select(t => new AnimationEvent { time = t, calls = { new ContentCall(counter, nameof(Counter.Hit)) } }).ToList(),
    };

    [Theory]
    [InlineData(false, 0.45f, 0.4f, 0)]
    [InlineData(false, 0.45f, 0.5f, 1)]
    [InlineData(false, 0.45f, 3f, 1)]
    [InlineData(true, 0.45f, 2.5f, 3)]
    [InlineData(true, 0f, 2.5f, 3)]
    [InlineData(true, 1f, 2.5f, 2)]
    [InlineData(false, 0f, 1f, 1)]
    public void An_event_fires_once_per_pass_when_the_clip_time_reaches_it(bool loop, float eventTime, float seconds, int fired)
    {
        var rt = NewRuntime();
        var go = new GameObject(rt, "Lamp");
        var counter = go.AddComponent<Counter>();
        var animator = go.AddComponent<Animator>();
        // The clip is 1 s long. Looping for 2.5 s, an event at 0.45 falls at 0.45, 1.45 and 2.45;
        // one at 0 falls at 0, 1 and 2; one at the very end falls at 1 and 2 only. Without
        // looping, the event fires once however long the state lasts.
        animator.states.Add(new AnimatorState { name = "Blink", loop = loop, clip = ClipWithEvent(counter, 1f, eventTime) });

        // The quotient of two floats can land just below a whole number, and a bare cast would
        // then lose a frame; rounding first keeps the count right.
        rt.Step((int)MathF.Round(seconds / 0.1f), 0.1f);
        Assert.Equal(fired, counter.at.Count);
    }

    [Fact]
    public void Events_fire_on_the_frame_their_time_is_reached_even_in_long_frames()
    {
        var rt = NewRuntime();
        var go = new GameObject(rt, "Lamp");
        var counter = go.AddComponent<Counter>();
        var animator = go.AddComponent<Animator>();
        animator.states.Add(new AnimatorState { name = "Blink", loop = true, clip = ClipWithEvent(counter, 0.2f, 0.1f) });

        rt.Step(1, 0.25f); // passes 0.1
        rt.Step(1, 0.25f); // passes 0.3 and 0.5
        // The counter holds the time of the frame and not of the event. The passes due at 0.3 and
        // 0.5 fall in the same frame, so 0.5 is noted twice and neither pass is lost.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.5f }, counter.at);
    }

    /// <summary>
    /// Builds the machine several tests share. It starts in Idle, the trigger "Open" leads to Open,
    /// whose 0.5 s clip leads on to Opened by exit time, and ArrowState equal to 1 leads to Arrow
    /// from any state. Idle and Opened have no clip. Tests rely on these lengths for their
    /// normalized times.
    /// </summary>
    private static Animator Door(Runtime rt)
    {
        var go = new GameObject(rt, "Door");
        var animator = go.AddComponent<Animator>();
        animator.states.Add(new AnimatorState { name = "Idle", loop = true });
        animator.states.Add(new AnimatorState { name = "Open", clip = new AnimationClip { length = 0.5f } });
        animator.states.Add(new AnimatorState { name = "Opened", loop = true });
        animator.states.Add(new AnimatorState { name = "Arrow", loop = true, clip = new AnimationClip { length = 1f } });
        animator.transitions.Add(new AnimatorTransition
        {
            from = "Idle", to = "Open",
            conditions = { new AnimatorCondition { parameter = "Open", mode = AnimatorConditionMode.Trigger } },
        });
        animator.transitions.Add(new AnimatorTransition { from = "Open", to = "Opened", hasExitTime = true });
        animator.transitions.Add(new AnimatorTransition
        {
            from = AnimatorTransition.AnyState, to = "Arrow",
            conditions = { new AnimatorCondition { parameter = "ArrowState", mode = AnimatorConditionMode.Equals, threshold = 1 } },
        });
        return animator;
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_a_finished_clip_leaves_by_its_exit_time()
    {
        var rt = NewRuntime();
        var animator = Door(rt);
        rt.Step(3);
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("Open");
        rt.Step(1, 0.1f);
        Assert.True(animator.IsInState("Open"));
        // Taking the transition uses the trigger up.
        Assert.False(animator.GetTrigger("Open"));
        // The new state already gets the time of the frame that entered it: 0.1 s of 0.5 s is 0.2.
        Assert.Equal(0.2f, animator.GetCurrentState().normalizedTime, 4);

        // Brings the clip to 0.4 s, still short of its end; the two frames after that take it past
        // 0.5 s and out through the exit.
        rt.Step(3, 0.1f);
        Assert.True(animator.IsInState("Open"));
        rt.Step(2, 0.1f);
        Assert.True(animator.IsInState("Opened"));

        // The transition for this trigger starts from Idle, so nothing takes it in Opened.
        animator.SetTrigger("Open");
        rt.Step(5, 0.1f);
        Assert.True(animator.IsInState("Opened"));
        Assert.True(animator.GetTrigger("Open"), "a trigger no transition uses stays set");
    }

    [Theory]
    [InlineData(60, 12, 30)]
    [InlineData(50, 10, 25)] // 0.02 s rounds down as a float: 25 frames read 0.4999999 s
    public void Events_and_exit_times_fall_on_the_frame_that_reaches_them(int fps, int eventFrame, int endFrame)
    {
        var rt = NewRuntime();
        var animator = Door(rt);
        var counter = animator.gameObject.AddComponent<Counter>();
        // Puts one event inside the clip and one exactly at its end, where the exit time falls
        // too. The clip is replaced before Play enters the state.
        animator.FindState("Open")!.clip = ClipWithEvent(counter, 0.5f, 0.2f, 0.5f);
        animator.Play("Open");
        float dt = 1f / fps;

        rt.Step(eventFrame - 1, dt);
        Assert.Empty(counter.at);
        rt.Step(1, dt);
        Assert.Single(counter.at);
        // Stops one frame before the end: at 60 frames a second, 12 + 17 = 29 of 30 frames have
        // passed and the state must still be Open.
        rt.Step(endFrame - eventFrame - 1, dt);
        Assert.True(animator.IsInState("Open"));
        rt.Step(1, dt);
        // The event at the end of the clip must fire although the state is left on the same frame.
        Assert.Equal(2, counter.at.Count);
        Assert.True(animator.IsInState("Opened"));
        // Another 30 frames in Opened must not fire the old clip's events again.
        rt.Step(30, dt);
        Assert.Equal(2, counter.at.Count);
    }

    [Fact]
    public void An_integer_parameter_moves_from_any_state_without_restarting_itself()
    {
        var rt = NewRuntime();
        var animator = Door(rt);
        // Unlike a trigger, an integer is not used up, so the condition from any state stays true
        // on every later frame.
        animator.SetInteger("ArrowState", 1);
        rt.Step(1, 0.1f);
        Assert.True(animator.IsInState("Arrow"));
        rt.Step(5, 0.1f);
        Assert.True(animator.IsInState("Arrow"));
        // Six frames of 0.1 s on a 1 s clip. Had the transition entered Arrow again while already
        // there, the time would have gone back to the start.
        Assert.Equal(0.6f, animator.GetCurrentState().normalizedTime, 4);
    }

    [Fact]
    public void Play_switches_at_once_disabling_stops_the_clock_and_deactivation_forgets_the_state()
    {
        var rt = NewRuntime();
        var animator = Door(rt);
        // The second argument is a fraction of the clip: 0.5 of 0.5 s starts at 0.25 s, and one
        // frame of 0.1 s brings it to 0.35 s, or 0.7. The state changes within the call, before
        // any step.
        animator.Play("Open", 0.5f);
        Assert.True(animator.IsInState("Open"));
        rt.Step(1, 0.1f);
        Assert.Equal(0.7f, animator.GetCurrentState().normalizedTime, 4);

        animator.keepStateOnDisable = true;
        animator.enabled = false;
        // This second of game time must not count. The next frame continues from 0.35 s to 0.45 s,
        // which is 0.9.
        rt.Step(10, 0.1f);
        animator.enabled = true;
        Assert.True(animator.IsInState("Open"));
        rt.Step(1, 0.1f);
        Assert.Equal(0.9f, animator.GetCurrentState().normalizedTime, 4);

        animator.keepStateOnDisable = false;
        // The value 7 matches no transition, so it only serves to show that the parameter is
        // cleared.
        animator.SetInteger("ArrowState", 7);
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        // With keepStateOnDisable off, deactivating the object puts the machine back in its first
        // state and the integer back to 0.
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0, animator.GetInteger("ArrowState"));
    }

    [Fact]
    public void Tracks_move_children_linearly_step_flags_and_sprites_and_fade_colours()
    {
        var rt = NewRuntime();
        var root = new GameObject(rt, "Bird");
        var wing = new GameObject(rt, "Wing");
        wing.transform.SetParent(root.transform, false);
        var renderer = wing.AddComponent<SpriteRenderer>();
        var up = new Sprite("Test/WingUp", 10, 10, new Vec2(0.5f, 0.5f));
        var down = new Sprite("Test/WingDown", 10, 10, new Vec2(0.5f, 0.5f));
        var animator = root.AddComponent<Animator>();
        animator.states.Add(new AnimatorState
        {
            name = "Fly",
            clip = new AnimationClip
            {
                tracks =
                {
                    new AnimationTrack { path = "Wing", property = AnimatedProperty.localPosition, keys = { new Keyframe { time = 0, vector = new Vec3(0, 0, 0) }, new Keyframe { time = 1, vector = new Vec3(2, 1, 0) } } },
                    new AnimationTrack { path = "Wing", property = AnimatedProperty.localEulerAnglesZ, interpolation = KeyInterpolation.Constant, keys = { new Keyframe { time = 0, value = 0 }, new Keyframe { time = 0.5f, value = 90 } } },
                    new AnimationTrack { path = "Wing", property = AnimatedProperty.alpha, keys = { new Keyframe { time = 0, value = 1 }, new Keyframe { time = 1, value = 0 } } },
                    new AnimationTrack { path = "Wing", property = AnimatedProperty.sprite, keys = { new Keyframe { time = 0, sprite = up }, new Keyframe { time = 0.5f, sprite = down } } },
                    new AnimationTrack { path = ".", property = AnimatedProperty.localScale, keys = { new Keyframe { time = 0, vector = Vec3.one }, new Keyframe { time = 1, vector = new Vec3(3, 3, 1) } } },
                },
            },
        });

        rt.Step(4, 0.1f);
        // At 0.4 s the linear tracks are four tenths of the way: 2 × 0.4 = 0.8 and 1 × 0.4 = 0.4,
        // alpha 1 - 0.4 = 0.6, scale 1 + 2 × 0.4 = 1.8. The stepped ones still hold their first
        // key, as the second comes at 0.5 s.
        Assert.Equal(new Vec3(0.8f, 0.4f, 0), wing.transform.localPosition);
        Assert.Equal(0f, wing.transform.localEulerAngles.z, 3);
        Assert.Equal(0.6f, renderer.color.a, 4);
        Assert.Same(up, renderer.sprite);
        Assert.Equal(new Vec3(1.8f, 1.8f, 1), root.transform.localScale);

        rt.Step(2, 0.1f);
        Assert.Equal(90f, wing.transform.localEulerAngles.z, 3);
        Assert.Same(down, renderer.sprite);

        // Runs to 1.6 s, past the last key. The state does not loop, so the values stay at that
        // key.
        rt.Step(10, 0.1f);
        Assert.Equal(new Vec3(2, 1, 0), wing.transform.localPosition);
        Assert.Equal(0f, renderer.color.a, 4);
    }

    [Fact]
    public void An_active_track_switches_a_child_on_and_off_at_its_keys()
    {
        var rt = NewRuntime();
        var root = new GameObject(rt, "Chest");
        var glow = new GameObject(rt, "Glow");
        glow.transform.SetParent(root.transform, false);
        var animator = root.AddComponent<Animator>();
        animator.states.Add(new AnimatorState
        {
            name = "Shine",
            loop = true,
            clip = new AnimationClip
            {
                length = 1,
                tracks = { new AnimationTrack { path = "Glow", property = AnimatedProperty.active, keys = { new Keyframe { time = 0, value = 0 }, new Keyframe { time = 0.5f, value = 1 } } } },
            },
        });
        // The animator sits on the parent, so switching the child off does not stop the clock that
        // has to switch it on again. The frame at 1.0 s already belongs to the next pass and reads
        // the key at 0, hence off.
        var seen = new List<bool>();
        for (int i = 0; i < 12; i++)
        {
            rt.Step(1, 0.1f);
            seen.Add(glow.activeSelf);
        }
        // 0.1 … 1.2 s: off before 0.5 in each pass, on from 0.5.
        Assert.Equal(new[] { false, false, false, false, true, true, true, true, true, false, false, false }, seen);
    }

    [Fact]
    public void Problems_in_the_data_are_named_for_the_content_check()
    {
        var rt = NewRuntime();
        var go = new GameObject(rt, "Bell");
        var animator = go.AddComponent<Animator>();
        animator.defaultState = "Ring";
        animator.states.Add(new AnimatorState
        {
            name = "Idle",
            clip = new AnimationClip { tracks = { new AnimationTrack { path = "Clapper", property = AnimatedProperty.localPosition, keys = { new Keyframe() } } } },
        });
        // The target state does not exist, and the transition has neither a condition nor an exit
        // time.
        animator.transitions.Add(new AnimatorTransition { from = "Idle", to = "Cleaning" });

        var problems = animator.FindProblems();
        Assert.Contains(problems, p => p.Contains("'Ring'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'Clapper'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'Cleaning'", StringComparison.Ordinal));
        // One more than the three names looked for above, so a check that is added or lost shows
        // here even when those names are still reported.
        Assert.Equal(4, problems.Count);
    }
}
