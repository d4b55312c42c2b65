using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The pump room's handwheel: the plate's turns, each made with a grip of its own, open the door.</summary>
public sealed class Level027Tests
{
    private const float Radius = 0.5f;

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(27);

    private static Level027Valve Valve(LevelPlayer p) => p.Get<Level027Valve>("Valve");

    /// <summary>A grip on the wheel: the finger goes down at <paramref name="at"/> degrees clockwise from straight above the hub.</summary>
    private sealed class Grip
    {
        private readonly LevelPlayer _p;
        private readonly Vec3 _centre;

        public Grip(LevelPlayer p, float at = 0f)
        {
            _p = p;
            _centre = p.Obj("Valve").transform.position;
            this.at = at;
            p.input.PressWorld(Point(at));
            p.Frames();
        }

        public float at { get; private set; }

        /// <summary>Drags round the hub by <paramref name="degrees"/>, clockwise when positive, a few degrees a frame.</summary>
        public Grip Turn(float degrees)
        {
            float end = at + degrees;
            while (Math.Abs(end - at) > 1e-3f)
            {
                at += Math.Clamp(end - at, -4f, 4f);
                _p.input.MoveToWorld(Point(at), steps: 1);
            }
            return this;
        }

        public void Release()
        {
            _p.input.Release();
            _p.Frames();
        }

        private Vec3 Point(float clockwise)
        {
            float r = clockwise * MathF.PI / 180f;
            return new Vec3(_centre.x + MathF.Sin(r) * Radius, _centre.y + MathF.Cos(r) * Radius, 0);
        }
    }

    /// <summary>Grips, turns by each of <paramref name="turns"/> in that one grip, lets go and waits out the press's shudder.</summary>
    private static void GripAndTurn(LevelPlayer p, params float[] turns)
    {
        var grip = new Grip(p);
        foreach (var t in turns)
        {
            grip.Turn(t);
        }
        grip.Release();
        p.Wait(0.3f);
    }

    // Each row is the grips a player takes, one string each: the turns made in that grip, clockwise positive.
    [Theory]
    [InlineData(1, "380")]                      // round once clockwise: the first turn
    [InlineData(0, "300")]                      // not far enough
    [InlineData(1, "200", "200")]               // a fresh grip carries on where the last left off
    [InlineData(0, "-100", "380")]              // the wrong way first leaves that much more to turn back
    [InlineData(1, "380 -200")]                 // once a turn is made, the same grip turns nothing more
    [InlineData(1, "380", "380")]               // the second turn wants the other way
    [InlineData(2, "380", "-200")]
    [InlineData(2, "380", "100 -300")]          // wrong way, then back past the mark, in one grip
    [InlineData(3, "380", "-200", "110")]       // the plate's three: the door opens
    [InlineData(2, "380", "-200", "-110")]
    public void The_plate_s_turns_are_made_in_order_each_in_a_grip_of_its_own(int made, params string[] grips)
    {
        var (h, p, level) = Play();
        foreach (var grip in grips)
        {
            GripAndTurn(p, grip.Split(' ').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        }
        var valve = Valve(p);
        Assert.Equal(made, valve.current);
        Assert.Equal(made, h.Played("Lever"));
        Assert.Equal(made == valve.angles.Length, level.IsCompleteLevel());
        var lamps = valve.lamps.Select(l => l.color.a).ToArray();
        Assert.All(lamps.Take(made), a => Assert.Equal(1f, a, 3));
        Assert.All(lamps.Skip(made), a => Assert.Equal(0f, a, 3));
    }

    [Fact]
    public void The_wheel_goes_round_with_the_finger_whether_or_not_the_turn_counts()
    {
        var (_, p, _) = Play();
        var wheel = p.Obj("Valve").transform;
        var grip = new Grip(p).Turn(100);
        // Clockwise on the screen is a negative angle about z.
        Assert.Equal(-100f, Mathf.DeltaAngle(0f, wheel.eulerAngles.z), 0);
        Assert.Equal(100f, Valve(p).passedAngle, 0);
        grip.Release();
        p.Wait(0.3f);

        // Done with the first turn, the next grip's wrong way still turns the wheel but counts against the turn.
        new Grip(p).Turn(300).Release();
        p.Wait(0.3f);
        Assert.Equal(1, Valve(p).current);
        var before = wheel.eulerAngles.z;
        new Grip(p).Turn(60).Release();
        Assert.Equal(-60f, Mathf.DeltaAngle(before, wheel.eulerAngles.z), 0);
        Assert.Equal(60f, Valve(p).passedAngle, 0);
    }

    [Fact]
    public void A_second_press_in_the_first_press_s_shudder_is_not_taken()
    {
        var (h, p, _) = Play();
        var valve = Valve(p);
        Assert.False(valve.star.isComplete);

        new Grip(p, at: 0f).Release();
        Assert.True(valve.star.isComplete);
        Assert.Equal(0f, valve.angle, 2);
        p.Wait(0.1f);
        // Down again at the wheel's right, inside the 0.2 s shudder: not a press, so the reading stays.
        new Grip(p, at: 90f).Release();
        Assert.Equal(1, h.Played("Tap"));
        Assert.Equal(0f, valve.angle, 2);

        p.Wait(0.15f);
        new Grip(p, at: 90f).Release();
        Assert.Equal(2, h.Played("Tap"));
        Assert.Equal(-90f, valve.angle, 2);
    }

    [Fact]
    public void A_grip_during_the_shudder_turns_on_with_the_turn_the_last_press_began()
    {
        var (h, p, _) = Play();
        var valve = Valve(p);
        new Grip(p).Release();
        p.Wait(0.05f);
        // The press is not taken, but the turn the first one began is still live: this grip turns the wheel.
        new Grip(p, at: 90f).Turn(380).Release();
        Assert.Equal(1, h.Played("Tap"));
        Assert.Equal(1, valve.current);
    }

    [Fact]
    public void Once_the_door_is_open_the_wheel_takes_no_more_grips()
    {
        var (h, p, level) = Play();
        GripAndTurn(p, 380);
        GripAndTurn(p, -200);
        GripAndTurn(p, 110);
        Assert.True(level.IsCompleteLevel());
        Assert.False(p.Get<Collider2D>("Valve").enabled);
        var wheel = p.Obj("Valve").transform.eulerAngles.z;

        GripAndTurn(p, 200);
        Assert.Equal(3, h.Played("Tap"));
        Assert.Equal(3, h.Played("Lever"));
        Assert.Equal(wheel, p.Obj("Valve").transform.eulerAngles.z, 3);
        Assert.Equal(1, h.Played("CompleteLevel"));
    }

    [Fact]
    public void The_plate_has_a_lamp_for_every_turn_and_every_turn_is_one_a_player_can_make()
    {
        var (_, p, _) = Play();
        var valve = Valve(p);
        Assert.Equal(new[] { 360f, -180f, 90f }, valve.angles); // as the plate draws them
        Assert.Equal(valve.angles.Length, valve.lamps.Length);
        Assert.All(valve.angles, a => Assert.NotEqual(0f, a)); // a nought would be made by the first touch
        Assert.All(valve.lamps, l => Assert.Equal(0f, l.color.a));
        // The wheel's hint sits on the wheel, where the finger goes, and not on it as its child (it would spin).
        var star = p.Obj("ValveStar").transform;
        Assert.NotSame(p.Obj("Valve").transform, star.parent);
        Assert.True(p.Get<Collider2D>("Valve").OverlapPoint(new Vec2(star.position.x, star.position.y)));
    }
}
