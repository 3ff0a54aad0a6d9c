/*
 * Drives a NavAgent over small baked floors and checks how it walks, halts, resumes, drops its
 * path, reacts to a rebuilt mesh and treats destinations off the area. Each test builds floor and
 * surface first, adds a walker, runs one step and only then calls SetDestination; the NavFixture
 * helpers then advance the engine at 60 frames a second. HasPath turns false on arrival, which is
 * what ends the StepUntil loops. Each test owns and disposes its engine, so no state passes
 * between tests.
 */
using System.Numerics;
using static Snackstack.Runtime.Tests.Navigation.NavFixture;

namespace Snackstack.Runtime.Tests.Navigation;

public class NavAgentTests
{
    // A long open hall: walkers start at x = -8 facing +z and walk along +x.
    private static Engine Hall()
    {
        var engine = Strict.NewEngine();
        // The floor has to exist before Surface runs, because Surface bakes the mesh at once from
        // what is in the scene.
        Floor(engine, -10, -3, 10, 3);
        Surface(engine);
        return engine;
    }

    [Theory]
    // speed, acceleration, angular speed, stopping distance, distance
    [InlineData(3.5f, 8f, 120f, 0f, 12f)]
    [InlineData(2f, 1000f, 360f, 0f, 10f)]
    [InlineData(5f, 4f, 90f, 1.5f, 14f)]
    public void Walks_to_its_destination_at_its_speed_facing_the_way_it_goes(float speed, float acceleration, float angularSpeed, float stoppingDistance, float distance)
    {
        using var engine = Hall();
        var agent = Walker(engine, new Vector3(-8, 0, 0));
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.AngularSpeed = angularSpeed;
        agent.StoppingDistance = stoppingDistance;
        var destination = new Vector3(-8 + distance, 0, 0);
        engine.Step(1f / 60);

        Assert.True(agent.SetDestination(destination));
        Assert.True(agent.HasPath);
        // The whole path length is reported, without the stopping distance taken off: 14 in the
        // third case, although that walk ends 1.5 short.
        Assert.Equal(distance, agent.RemainingDistance, 3);

        // NaN makes the yaw check fail if frame 16 is never sampled.
        float fastest = 0, yawAfterQuarterSecond = float.NaN;
        int frames = StepUntil(engine, () =>
        {
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            // One step ran before SetDestination, so frame 16 is 15 steps, or 0.25 s, into the
            // walk; at 120 degrees a second that is a turn of 30.
            if (engine.Time.FrameCount == 16) yawAfterQuarterSecond = Yaw(agent.Node);
            return !agent.HasPath;
        });

        // Cruising at speed, plus the time lost speeding up and braking (v / 2a each).
        float walked = distance - stoppingDistance;
        // In the first case 12 / 3.5 + 3.5 / 8 gives about 3.87 s. A timeout yields -1 frames,
        // which falls below the range and fails as well.
        float expected = walked / speed + speed / acceleration;
        Assert.InRange(frames / 60f, expected - 0.05f, expected + 0.1f);
        Assert.InRange(fastest, speed - 0.01f, speed + 0.001f);
        Assert.Equal(stoppingDistance, Flat(agent.Node.Position, destination), 2);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Turned from +z towards +x at its angular speed, then faced the way it went.
        Assert.Equal(MathF.Min(90f, angularSpeed * 0.25f), yawAfterQuarterSecond, 0.5f);
        Assert.Equal(90f, Yaw(agent.Node), 0.5f);

        var rest = agent.Node.Position;
        Seconds(engine, 1);
        Assert.Equal(rest, agent.Node.Position);
    }

    [Fact]
    public void Stopping_halts_on_the_path_and_resuming_carries_on_to_the_destination()
    {
        using var engine = Hall();
        var agent = Walker(engine, new Vector3(-8, 0, 0));
        var destination = new Vector3(8, 0, 0);
        engine.Step(1f / 60);
        agent.SetDestination(destination);
        Seconds(engine, 1);

        agent.IsStopped = true;
        Seconds(engine, 1); // braking from 3.5 at 8 takes under half a second
        var halted = agent.Node.Position;
        Seconds(engine, 1);

        Assert.Equal(halted, agent.Node.Position);
        Assert.Equal(0f, agent.Velocity.Length());
        // Unlike ResetPath, IsStopped keeps the path, so the walk can resume without a new
        // SetDestination.
        Assert.True(agent.HasPath);
        // The first second covers about 2.7 and braking about 0.8, so the halt is near x = -4.5.
        Assert.True(halted.X < 0, $"stopped at {halted}, well short of the destination");

        agent.IsStopped = false;
        Assert.True(StepUntil(engine, () => !agent.HasPath) > 0);
        Assert.Equal(destination, agent.Node.Position);
    }

    [Fact]
    public void Reset_path_stops_the_walk()
    {
        using var engine = Hall();
        var agent = Walker(engine, new Vector3(-8, 0, 0));
        engine.Step(1f / 60);
        agent.SetDestination(new Vector3(8, 0, 0));
        Seconds(engine, 1);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // The path is gone at once, but the walker still has speed to lose, so a second passes
        // before its resting place is taken.
        Seconds(engine, 1);
        var rest = agent.Node.Position;
        Seconds(engine, 1);

        Assert.Equal(rest, agent.Node.Position);
        Assert.True(rest.X < 0, $"stopped at {rest}");
    }

    [Fact]
    public void Without_position_updates_the_node_stays_put_and_the_agent_picks_up_from_the_node_afterwards()
    {
        using var engine = Hall();
        var agent = Walker(engine, new Vector3(-8, 0, 0));
        var destination = new Vector3(8, 0, 0);
        engine.Step(1f / 60);
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        var rotation = agent.Node.Rotation;
        agent.SetDestination(destination);
        Seconds(engine, 1);

        Assert.Equal(new Vector3(-8, 0, 0), agent.Node.Position);
        Assert.Equal(rotation, agent.Node.Rotation);
        // About 2.7 is walked in the first second, which puts the agent near x = -5.3 with some
        // 13.3 of the 16 left.
        Assert.True(agent.NextPosition.X > -6, "the agent itself kept walking");
        Assert.True(agent.RemainingDistance < 14);

        // The node was pushed aside meanwhile; switching back on continues from there, without a jump.
        agent.Node.Position = new Vector3(-8, 0, 1);
        agent.UpdatePosition = true;
        agent.UpdateRotation = true;
        engine.Step(1f / 60);
        // The agent itself was almost 3 away from here. One frame at 3.5 covers less than 0.06, so
        // 0.1 admits a normal step but not a jump.
        Assert.True(Flat(agent.Node.Position, new Vector3(-8, 0, 1)) < 0.1f);

        Assert.True(StepUntil(engine, () => !agent.HasPath) > 0);
        Assert.Equal(destination, agent.Node.Position);
    }

    [Fact]
    public void A_rebuild_with_a_new_obstacle_makes_walkers_go_round_it()
    {
        using var engine = Strict.NewEngine();
        Floor(engine, -10, -5, 10, 5);
        var surface = Surface(engine);
        var agent = Walker(engine, new Vector3(-8, 0, 0));
        var destination = new Vector3(8, 0, 0);
        engine.Step(1f / 60);
        agent.SetDestination(destination);
        Seconds(engine, 0.5f);

        // The walker is only near x = -7 by now, so the wall lands ahead of it, across its
        // straight path, with 2 units of floor open at either end.
        Wall(engine, -1, -3, 1, 3);
        // No new SetDestination follows, so the agent has to take up the rebuilt mesh by itself.
        surface.BuildNavMesh();
        bool touched = false;
        int frames = StepUntil(engine, () =>
        {
            var p = agent.Node.Position;
            // The tested box is the wall grown by 0.2 on each side, and |= keeps a single bad
            // frame from being forgotten.
            touched |= MathF.Abs(p.X) < 1.2f && MathF.Abs(p.Z) < 3.2f;
            return !agent.HasPath;
        });

        Assert.True(frames > 0);
        Assert.False(touched, "walked into the new obstacle");
        Assert.Equal(destination, agent.Node.Position);
    }

    [Fact]
    public void Destination_off_the_area_is_refused_and_one_just_off_it_is_moved_onto_it()
    {
        using var engine = Hall();
        var agent = Walker(engine, new Vector3(-8, 0, 0));
        engine.Step(1f / 60);

        Assert.False(agent.SetDestination(new Vector3(0, 0, 20)));
        Assert.False(agent.HasPath);

        // The floor ends at z = 3: a target 17 beyond it is refused, while one 0.5 beyond is
        // pulled back inside the edge.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 3.5f)));
        Assert.True(agent.Destination.Z is > 2 and < 3, $"destination {agent.Destination}");
    }
}
