using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Levels;

namespace Threshold.Tests.Levels.Shared;

/// <summary>A body rolled by the phone's lean until it leaves its maze, then fixed for good.</summary>
public sealed class TiltMazeTests
{
    /// <summary>A ball with no gravity of its own, in a maze whose way out is below local y 0.</summary>
    private sealed class Maze
    {
        public readonly TestRuntime t = new();
        public readonly Transform maze;
        public readonly Rigidbody2D ball;

        public Maze(float ballY = 0.5f)
        {
            maze = new GameObject(t.runtime, "Maze").transform;
            maze.position = new Vec3(3f, 2f, 0f);
            var go = new GameObject(t.runtime, "Ball");
            go.transform.SetParent(maze, worldPositionStays: false);
            go.transform.localPosition = new Vec3(0f, ballY, 0f);
            ball = go.AddComponent<Rigidbody2D>();
            ball.gravityScale = 0f;
            ball.drag = 2f;
            ball.mass = 0.2f;
            go.AddComponent<CircleCollider2D>().radius = 0.2f;
        }

        /// <summary>Rolls for <paramref name="frames"/> frames under <paramref name="lean"/>; how many of them reported it leaving.</summary>
        public int Roll(Vec3 lean, int frames)
        {
            int exits = 0;
            for (int i = 0; i < frames; i++)
            {
                if (ball.Roll(lean, local => local.y < 0f))
                {
                    exits++;
                }
                t.runtime.Step();
            }
            return exits;
        }
    }

    [Fact]
    public void The_lean_pushes_the_ball_its_way_with_the_readings_share_of_the_force()
    {
        var m = new Maze();
        m.Roll(new Vec3(0.8f, 0f, -0.6f), 30);
        Assert.True(m.ball.transform.localPosition.x > 0.1f, "leaned right, it rolls right");
        Assert.Equal(0.5f, m.ball.transform.localPosition.y, 3);

        var upside = new Maze();
        upside.Roll(new Vec3(0f, 0.8f, -0.6f), 30);
        Assert.True(upside.ball.transform.localPosition.y > 0.6f, "top down, it rolls up the screen");
    }

    [Fact]
    public void Leaving_the_maze_is_reported_once_and_after_it_the_ball_is_fixed_whatever_the_lean()
    {
        var m = new Maze(ballY: 0.1f);
        int exits = m.Roll(new Vec3(0f, -1f, 0f), 60);

        Assert.Equal(1, exits);
        Assert.Equal(RigidbodyType2D.Static, m.ball.bodyType);
        var fixedAt = m.ball.transform.position;
        Assert.True(m.ball.transform.localPosition.y < 0f);

        Assert.Equal(0, m.Roll(new Vec3(-0.8f, 0.6f, 0f), 60));
        Assert.Equal(fixedAt, m.ball.transform.position);
    }
}
