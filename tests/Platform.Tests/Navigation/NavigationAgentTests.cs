/*
 * Runs navigation agents in a small engine with a baked 20 x 20 m field and checks their paths,
 * motion and state. Level builds the engine and the walled world, Agent places a walker in it, and
 * the tests then set destinations and tick at 60 frames a second. The world must be baked before
 * an agent is sent, since paths are searched on the baked grid.
 */
using System.Numerics;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Navigation;

public class NavigationAgentTests
{
    private const float Frame = 1f / 60f;

    private static (Engine Engine, NavigationWorld World) Level()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var world = engine.GetOrAddSystem<NavigationWorld>();
        // A wall along x = 10 from z = 0 to z = 16 in a 20 x 20 m field.
        world.AddObstacle(NavFootprint.Box(new Vector3(10f, 1f, 8f), new Vector3(0.25f, 1f, 8f), Quaternion.Identity));
        // Baking comes after AddObstacle so that the wall is in the grid.
        world.Bake(Vector2.Zero, new Vector2(20f, 20f));
        return (engine, world);
    }

    private static NavigationAgent Agent(Engine engine, string name, Vector3 at)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavigationAgent>();
        // At 10 m/s² the agent needs 0.4 s and 0.8 m to reach 4 m/s; the frame counts below depend
        // on these two values.
        agent.speed = 4f;
        agent.acceleration = 10f;
        return agent;
    }

    [Fact]
    public void AgentWalksRoundTheWallAndStopsWithinItsStoppingDistance()
    {
        var (engine, world) = Level();
        var agent = Agent(engine, "Walker", new Vector3(5f, 0.1f, 4f));
        agent.stoppingDistance = 1.5f;
        // Without a destination the distance is infinite, not zero, so a check for "close enough"
        // cannot pass before the agent is sent.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        var goal = new Vector3(15f, 0f, 4f);
        Assert.True(agent.SetDestination(goal));
        // The order of these three checks matters: the path is still pending after SetDestination,
        // and reading RemainingDistance makes the search happen, which clears the flag.
        Assert.True(agent.PathPending);
        Assert.InRange(agent.RemainingDistance, 26f, 29f);
        Assert.False(agent.PathPending);

        float topSpeed = 0f;
        int frames = 0;
        for (; frames < 60 * 20; frames++)
        {
            engine.Tick(Frame);
            var p = agent.Transform.Position;
            Assert.True(world.IsWalkable(p), $"agent stepped onto blocked ground at {p}");
            // The path lies on the ground at 0, yet the agent keeps the 0.1 m height it started
            // with.
            Assert.Equal(0.1f, p.Y);
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            // The first frames are skipped so that an agent which has not yet got going is not
            // taken for one that has arrived.
            if (frames > 10 && agent.Velocity == Vector3.Zero)
                break;
        }

        Assert.InRange(topSpeed, 3.9f, 4.0001f);
        // About 27 m at 4 m/s with a start and a stop: well under 10 s.
        Assert.InRange(frames, 6 * 60, 9 * 60);
        Assert.InRange(agent.RemainingDistance, 1.45f, 1.5f);
        Assert.InRange(Vector3.Distance(agent.Transform.Position with { Y = 0f }, goal), 1.3f, 1.5f);
        // It faces the way it came in: towards the goal along -z.
        Assert.True(agent.Transform.Forward.Z < -0.9f, $"forward {agent.Transform.Forward}");

        // Stopped agents keep their path and walk on when released.
        agent.stoppingDistance = 0f;
        // The stopping distance is already 0, so the agent has a reason to move, and the zero
        // velocity must come from IsStopped.
        agent.IsStopped = true;
        engine.Tick(Frame);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        agent.IsStopped = false;
        // Two seconds are ample for the last 1.5 m, which takes about 0.8 s from rest to rest.
        for (int i = 0; i < 120; i++)
            engine.Tick(Frame);
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void UnreachableOrInactiveMeansNoPath()
    {
        var (engine, world) = Level();
        // Starts from the world's own obstacles so that the wall at x = 10 stays. The two added
        // walls run from x = 10 to 20 at z = 1 and z = 7 and close a pocket round the goal at (15,
        // 4).
        var boxedIn = new List<NavFootprint>(world.Obstacles)
        {
            NavFootprint.Box(new Vector3(15f, 1f, 1f), new Vector3(5f, 1f, 0.25f), Quaternion.Identity),
            NavFootprint.Box(new Vector3(15f, 1f, 7f), new Vector3(5f, 1f, 0.25f), Quaternion.Identity),
        };
        world.BakeFrom(boxedIn, Vector2.Zero, new Vector2(20f, 20f));
        var agent = Agent(engine, "Walker", new Vector3(5f, 0f, 4f));

        agent.SetDestination(new Vector3(15f, 0f, 4f));
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.Unreachable, agent.PathStatus);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        engine.Tick(Frame);
        Assert.Equal(new Vector3(5f, 0f, 4f), agent.Transform.Position);

        // A disabled agent refuses a destination, and enabling it again does not bring back the
        // earlier one.
        agent.Enabled = false;
        Assert.False(agent.SetDestination(new Vector3(2f, 0f, 2f)));
        agent.Enabled = true;
        Assert.False(agent.HasDestination);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
    }

    [Fact]
    public void AgentsSentToOneSpotKeepApart()
    {
        var (engine, _) = Level();
        var a = Agent(engine, "A", new Vector3(2f, 0f, 10f));
        var b = Agent(engine, "B", new Vector3(2f, 0f, 12f));
        a.SetDestination(new Vector3(6f, 0f, 11f));
        b.SetDestination(new Vector3(6f, 0f, 11f));

        // Each walk is about 4.1 m, a little over a second, so most of the 4 s is left for the two
        // to settle beside the shared goal.
        for (int i = 0; i < 240; i++)
            engine.Tick(Frame);

        float apart = Vector2.Distance(new Vector2(a.Transform.Position.X, a.Transform.Position.Z), new Vector2(b.Transform.Position.X, b.Transform.Position.Z));
        Assert.InRange(apart, 0.9f, 1.5f);
    }

    [Fact]
    public void CopyOfAWalkingAgentStandsWithoutAPathAndCanBeSentOnItsOwn()
    {
        var (engine, world) = Level();
        var agent = Agent(engine, "Walker", new Vector3(5f, 0f, 4f));
        agent.SetDestination(new Vector3(15f, 0f, 4f));
        engine.Tick(Frame);

        // Copied after a tick, while the source is walking, so there is a live path that the copy
        // must not take over.
        var copy = engine.Instantiate(agent.SceneObject).GetComponent<NavigationAgent>()!;
        Assert.False(copy.HasDestination);
        Assert.Equal(float.PositiveInfinity, copy.RemainingDistance);
        // The copy has joined the world's agents without a call from the test.
        Assert.Equal(2, world.Agents.Count);

        copy.SetDestination(new Vector3(2f, 0f, 4f));
        engine.Tick(Frame);
        // The two now head opposite ways along x, which shows that they do not share a path.
        Assert.True(copy.Velocity.X < 0f);
        Assert.True(agent.Velocity.X > 0f);
    }
}
