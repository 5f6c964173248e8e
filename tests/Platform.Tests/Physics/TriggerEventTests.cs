/*
 * Checks which enter, stay and exit events trigger zones and the colliders crossing them receive
 * from the physics system. Every test builds a fresh PhysicsWorld, attaches probes to the
 * colliders it listens to, advances time with Run, and then reads the probes' logs or counts.
 * Probes can also carry an OnEvent handler, which several tests use to change the scene in the
 * middle of event delivery. Probes and handlers must be in place before the Run that should be
 * heard, since a collider that starts inside a zone enters without moving.
 */
using System.Numerics;
using Houndabout.Platform.Physics;

namespace Houndabout.Platform.Tests.Physics;

public class TriggerEventTests
{
    /// <summary>
    /// A 2 m trigger zone at the origin and a small kinematic ball moved by code; each case runs
    /// two seconds and counts what the zone and the ball heard.
    /// </summary>
    [Theory]
    [InlineData("walk in and out", 1, 1, 1, 1)]
    [InlineData("spawned inside", 1, 0, 1, 0)]
    [InlineData("disabled inside", 1, 1, 1, 1)]
    [InlineData("deactivated inside", 1, 1, 1, 0)]
    [InlineData("destroyed inside", 1, 1, 1, 0)]
    [InlineData("disabled by its own enter", 1, 1, 1, 1)]
    [InlineData("destroyed by the zone's enter", 1, 1, 0, 0)]
    [InlineData("off and on again inside", 2, 1, 2, 1)]
    [InlineData("zone disabled while ball inside", 1, 1, 1, 1)]
    public void ZoneAndBallHearExactlyTheseEvents(string scenario, int zoneEnters, int zoneExits, int ballEnters, int ballExits)
    {
        // The four numbers in a row are zone enters, zone exits, ball enters and ball exits. A
        // ball that is merely disabled still hears its own exit, while one whose object is
        // deactivated or destroyed does not, though the zone hears the exit in both cases.
        var w = new PhysicsWorld();
        var zone = w.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var zoneProbe = PhysicsWorld.Probe(zone);
        var walking = scenario == "walk in and out";
        // The walking ball covers 6 m in the two seconds, from x = -3 to x = 3. The zone spans -1
        // to 1 and the radius is 0.25, so it touches between about -1.25 and 1.25 and ends well
        // outside. In the other scenarios it starts at the zone's centre.
        var ball = w.Sphere("Ball", new Vector3(walking ? -3f : 0f, 1f, 0f), 0.25f);
        PhysicsWorld.Body(ball, kinematic: true);
        var ballProbe = PhysicsWorld.Probe(ball);

        // The ball switches itself off while its enter is being delivered, and both sides must
        // still get exactly one exit.
        if (scenario == "disabled by its own enter")
            ballProbe.OnEvent = (_, kind, _) => { if (kind == "enter") ball.Enabled = false; };
        // The zone is told first and destroys the ball at once, so the ball's own enter is never
        // delivered: the row expects 1, 1, 0, 0.
        if (scenario == "destroyed by the zone's enter")
            zoneProbe.OnEvent = (_, kind, other) => { if (kind == "enter") w.Engine.Destroy(other.SceneObject); };

        var frame = 0;
        w.Run(2f, () =>
        {
            frame++;
            if (walking) ball.Transform.Position += new Vector3(3f * PhysicsWorld.Frame, 0f, 0f);
            // The change comes on the 30th callback, when the ball has long been inside, so the
            // enter has already been counted.
            if (frame != 30) return;
            switch (scenario)
            {
                case "disabled inside": ball.Enabled = false; break;
                case "deactivated inside": ball.SceneObject.SetActive(false); break;
                case "destroyed inside": w.Engine.Destroy(ball.SceneObject); break;
                // The extra Tick lets the engine advance while the collider is off. The ball must
                // then leave and enter anew, giving two enters and one exit on both sides.
                case "off and on again inside": ball.Enabled = false; w.Engine.Tick(PhysicsWorld.Frame); ball.Enabled = true; break;
                case "zone disabled while ball inside": zone.Enabled = false; break;
            }
        });

        Assert.Equal(zoneEnters, zoneProbe.Count("enter", "Ball"));
        Assert.Equal(zoneExits, zoneProbe.Count("exit", "Ball"));
        Assert.Equal(ballEnters, ballProbe.Count("enter", "Zone"));
        Assert.Equal(ballExits, ballProbe.Count("exit", "Zone"));
        // Stays come every step between enter and exit, never outside that span.
        Assert.All(new[] { zoneProbe, ballProbe }, p => Assert.DoesNotContain("hit:Floor", p.Log));
        AssertBracketed(zoneProbe.Log, "Ball");
    }

    /// <summary>
    /// Replays the log as a two-state machine that starts outside: enter is legal only outside,
    /// stay and exit only inside. Entries about other objects are skipped. A log may end while
    /// still inside, as it does when the ball spawned there and never left.
    /// </summary>
    private static void AssertBracketed(List<string> log, string other)
    {
        var inside = false;
        foreach (var e in log)
        {
            if (e == $"enter:{other}") { Assert.False(inside, "enter while inside"); inside = true; }
            else if (e == $"exit:{other}") { Assert.True(inside, "exit while outside"); inside = false; }
            else if (e == $"stay:{other}") Assert.True(inside, "stay while outside");
        }
    }

    [Fact]
    public void AZoneSwitchedOnFromACallbackHearsTheBallOnTheNextStep()
    {
        var w = new PhysicsWorld();
        var outer = w.Box("Outer", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var inner = w.Box("Inner", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        // The inner zone is inactive before the first step, so it can hear the ball only after the
        // outer zone's handler switches it on.
        inner.SceneObject.SetActive(false);
        var innerProbe = PhysicsWorld.Probe(inner);
        PhysicsWorld.Probe(outer).OnEvent = (_, kind, _) =>
        {
            if (kind != "enter") return;
            inner.SceneObject.SetActive(true);
            // A query from inside a callback sees the zone at once.
            Assert.Contains(inner, w.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 0.1f));
        };
        var ball = w.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.2f);
        PhysicsWorld.Body(ball, kinematic: true);
        w.Run(0.5f);

        // The ball rests inside both zones and never moves, so being switched on must be enough
        // for one enter, with no exit after it.
        Assert.Equal(1, innerProbe.Count("enter", "Ball"));
        Assert.Equal(0, innerProbe.Count("exit", "Ball"));
    }

    /// <summary>
    /// Between two steps a bullet at 50 m/s goes 1 m, more than the dog's 0.6 m width, and a
    /// ball at 40 m/s goes 0.8 m, more than a 0.1 m thin zone: their paths are traced. A dog put
    /// down beyond a zone was placed, not walked: it crosses nothing.
    /// </summary>
    [Theory]
    [InlineData("bullet", "Dog", "enter:Bullet,exit:Bullet")]
    [InlineData("ball", "Zone", "enter:Ball,exit:Ball")]
    [InlineData("placed dog", "Zone", "")]
    public void WhatCrossesBetweenTwoStepsIsHeardOnlyIfItTravelled(string mover, string listener, string expected)
    {
        var w = new PhysicsWorld(floor: false);
        var dog = w.Engine.CreateObject("Dog").AddComponent<Houndabout.Platform.Characters.CharacterController>();
        dog.radius = 0.3f;
        dog.height = 1f;
        dog.Transform.Position = new Vector3(0f, 1f, 0f);
        var zone = w.Box("Zone", new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 0.1f), trigger: true);
        // One probe serves all rows and sits on whichever side the row names as listener.
        var probe = PhysicsWorld.Probe(listener == "Dog" ? dog : zone);
        // The dog and the zone live through some steps first, so the placed dog has an earlier
        // position to jump from.
        w.Run(0.1f);
        switch (mover)
        {
            case "bullet":
                // Starting at -10.5 and moving 1 m a step, the bullet is at -0.5 and then 0.5. The
                // dog's radius plus the bullet's reach only 0.35 from the centre, so no step finds
                // them overlapping.
                var bullet = w.Sphere("Bullet", new Vector3(-10.5f, 1f, 0f), 0.05f, trigger: true);
                var shot = PhysicsWorld.Body(bullet, mass: 0.1f);
                shot.useGravity = false;
                // An impulse of 5 on a mass of 0.1 gives the 50 m/s.
                shot.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Impulse);
                break;
            case "ball":
                var ball = w.Sphere("Ball", new Vector3(5f, 1f, -5f), 0.05f);
                var rb = PhysicsWorld.Body(ball, mass: 0.1f);
                rb.useGravity = false;
                // From z = -5 at 0.8 m a step the ball reaches 4.6 and then 5.4, while contact
                // with the zone needs a z between 4.9 and 5.1.
                rb.Velocity = new Vector3(0f, 0f, 40f);
                break;
            default:
                // The straight line from (0, 1, 0) to here runs through the zone's centre at (5,
                // 1, 5), so a traced path would wrongly report a crossing.
                dog.Transform.Position = new Vector3(10f, 1f, 10f);
                break;
        }
        w.Run(1f);

        // Stays are left out and the rest is compared in order; an empty expected text means no
        // enter and no exit.
        Assert.Equal(expected, string.Join(",", probe.Log.Where(e => e.StartsWith("enter", StringComparison.Ordinal) || e.StartsWith("exit", StringComparison.Ordinal))));
    }

    [Fact]
    public void ZoneMovedOntoASleepingCrateFindsItAndLeavesIt()
    {
        var w = new PhysicsWorld();
        var crate = w.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var crateBody = PhysicsWorld.Body(crate);
        w.Run(3f);
        // The sleeping state is the precondition of the test: the crate must be found by a zone
        // that comes to it, without moving itself.
        Assert.True(crateBody.IsSleeping);

        var zone = w.Box("Zone", new Vector3(-4f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        PhysicsWorld.Body(zone, kinematic: true);
        var zoneProbe = PhysicsWorld.Probe(zone);
        var crateProbe = PhysicsWorld.Probe(crate);
        // The zone goes from x = -4 to x = 4 at 2 m/s, passing right through the crate.
        w.Run(4f, () => zone.Transform.Position += new Vector3(2f * PhysicsWorld.Frame, 0f, 0f));

        Assert.Equal(1, zoneProbe.Count("enter", "Crate"));
        Assert.Equal(1, zoneProbe.Count("exit", "Crate"));
        Assert.Equal(1, crateProbe.Count("enter", "Zone"));
        Assert.Equal(1, crateProbe.Count("exit", "Zone"));
        // Two boxes 1 m wide overlap over 2 m of travel, which takes 1 s or about 50 steps of 0.02
        // s. The range leaves room for steps at the edges.
        Assert.InRange(zoneProbe.Count("stay", "Crate"), 20, 70);
        // A trigger never pushes.
        Assert.InRange(crate.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void ScenerySittingInAZoneIsQuietAndALayerPairCanBeSwitchedOff()
    {
        var w = new PhysicsWorld();
        var zone = w.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true, layer: 9);
        var zoneProbe = PhysicsWorld.Probe(zone);
        w.Box("Rock", new Vector3(1f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var ghost = w.Sphere("Ghost", new Vector3(-1f, 0.5f, 0f), 0.3f, layer: 10);
        PhysicsWorld.Body(ghost, kinematic: true);
        w.Physics.IgnoreLayerCollision(9, 10);
        w.Run(0.5f);
        // Rock has no body and lies inside the zone, and Ghost has one but its layer pair is
        // ignored, so the log must hold nothing at all, stays included.
        Assert.Empty(zoneProbe.Log);

        // Nothing moves here: allowing the pair again must by itself produce Ghost's enter, while
        // Rock stays silent.
        w.Physics.IgnoreLayerCollision(9, 10, ignore: false);
        w.Run(0.1f);
        Assert.Equal(1, zoneProbe.Count("enter", "Ghost"));
        Assert.Equal(0, zoneProbe.Count("enter", "Rock"));
    }

    [Fact]
    public void EventsOfOneStepComeExitsFirstThenEntersInRegistrationOrder()
    {
        var w = new PhysicsWorld();
        var left = w.Box("Left", new Vector3(-1f, 0.5f, 0f), new Vector3(1.5f, 1f, 1f), trigger: true);
        var right = w.Box("Right", new Vector3(1f, 0.5f, 0f), new Vector3(1.5f, 1f, 1f), trigger: true);
        // Both zones write to one list, so it shows the order between them and not just within
        // one.
        var order = new List<string>();
        PhysicsWorld.Probe(left).OnEvent = (_, k, o) => { if (k != "stay") order.Add($"Left {k} {o.SceneObject.Name}"); };
        PhysicsWorld.Probe(right).OnEvent = (_, k, o) => { if (k != "stay") order.Add($"Right {k} {o.SceneObject.Name}"); };
        var a = w.Sphere("A", new Vector3(-1.5f, 0.5f, 0f), 0.2f);
        var b = w.Sphere("B", new Vector3(1.5f, 0.5f, 0f), 0.2f);
        PhysicsWorld.Body(a, kinematic: true);
        PhysicsWorld.Body(b, kinematic: true);
        w.Run(0.1f);
        // Both cross into the other zone in the same step; pairs go by their older collider.
        a.Transform.Position = new Vector3(1.5f, 0.5f, 0f);
        // A and B swap places between two runs, so the next step has two exits and two enters to
        // deliver. Left was created before Right and goes first within each group, whichever ball
        // is involved.
        b.Transform.Position = new Vector3(-1.5f, 0.5f, 0f);
        w.Run(0.1f);

        Assert.Equal(new[]
        {
            "Left enter A", "Right enter B",
            "Left exit A", "Right exit B", "Left enter B", "Right enter A",
        }, order);
    }
}
