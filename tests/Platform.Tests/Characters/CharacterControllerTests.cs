/*
 * Walks capsule characters through small physics scenes and checks where they end up and which
 * contacts are reported. Walker builds the character, PhysicsWorld.Run steps the world and calls
 * the test's callback to move it frame by frame, and the asserts then read position, grounding and
 * flags. Most scenes use SimpleMove, which takes a velocity and brings the character down by
 * itself; the jump uses Move, which takes a displacement, so that test keeps its own vertical
 * speed.
 */
using System.Numerics;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Tests.Physics;

namespace Houndabout.Platform.Tests.Characters;

public class CharacterControllerTests
{
    private static CharacterController Walker(PhysicsWorld w, Vector3 feet)
    {
        var obj = w.Engine.CreateObject("Dog");
        obj.Tag = "Player";
        obj.Transform.Position = feet;
        var cc = obj.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 1.6f;
        // Half the height of 1.6, which puts the capsule's bottom at the object's origin, so
        // Position.Y is the height of the feet.
        cc.center = new Vector3(0f, 0.8f, 0f);
        return cc;
    }

    [Fact]
    public void StandsOnTheGroundAndFallsOntoIt()
    {
        var w = new PhysicsWorld();
        var standing = Walker(w, Vector3.Zero);
        var falling = Walker(w, new Vector3(3f, 4f, 0f));
        // Even a zero velocity must be passed on each frame, since the fall comes from SimpleMove.
        // At 9.81 m/s^2 a 4 m drop takes about 0.9 s, well inside the run.
        w.Run(2f, () =>
        {
            standing.SimpleMove(Vector3.Zero);
            falling.SimpleMove(Vector3.Zero);
        });

        Assert.True(standing.IsGrounded);
        Assert.True(falling.IsGrounded);
        Assert.InRange(standing.Transform.Position.Y, 0f, 0.05f);
        Assert.InRange(falling.Transform.Position.Y, 0f, 0.05f);
        Assert.Equal(0f, falling.Velocity.Y, 2);
    }

    [Fact]
    public void SlidesAlongAWallItWalksIntoAtAnAngle()
    {
        var w = new PhysicsWorld();
        w.Box("Wall", new Vector3(2f, 1f, 0f), new Vector3(0.5f, 2f, 20f));
        var dog = Walker(w, Vector3.Zero);
        // Normalised so the speed is 3 in all, about 2.12 along each axis. Sliding freely for 2 s
        // covers some 4.2 m of Z, still beside the wall, which reaches to z 10.
        var dir = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        w.Run(2f, () => dog.SimpleMove(dir * 3f));

        var p = dog.Transform.Position;
        // Stopped by the wall's face at x 1.75, less its radius; still moving along it.
        Assert.InRange(p.X, 1.3f, 1.35f);
        Assert.True(p.Z > 3f, $"did not slide along the wall: {p}");
        Assert.True(dog.IsGrounded);
        Assert.True((dog.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData("ledge 0.25 m", true)]
    [InlineData("ledge 0.6 m", false)]
    [InlineData("ramp 25 deg", true)]
    [InlineData("ramp 60 deg", false)]
    public void ClimbsLowLedgesAndGentleRampsOnly(string obstacle, bool climbs)
    {
        var w = new PhysicsWorld();
        var parts = obstacle.Split(' ');
        // The number in the case's name is the ledge's height or the ramp's angle; the invariant
        // culture reads "0.25" alike on any machine.
        var amount = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        if (parts[0] == "ledge")
        {
            // Centred at half its height so it stands on the ground, with x from 2 to 8.
            // Unblocked, the walker would get from -1 to 3.
            w.Box("Ledge", new Vector3(5f, amount / 2f, 0f), new Vector3(6f, amount, 6f));
        }
        else
        {
            var ramp = w.Box("Ramp", new Vector3(4f, 0f, 0f), new Vector3(8f, 0.2f, 6f));
            // Turned about Z so it rises toward +X from x 0.
            var a = amount * MathF.PI / 180f;
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            // The centre lies 4 m up the slope, half the ramp's length, which keeps its low end at
            // the origin: at 25 degrees that is about (3.63, 1.69).
            ramp.Transform.Position = new Vector3(4f * MathF.Cos(a), 4f * MathF.Sin(a), 0f);
        }
        var dog = Walker(w, new Vector3(-1f, 0f, 0f));
        w.Run(2f, () => dog.SimpleMove(new Vector3(2f, 0f, 0f)));

        var p = dog.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 2f, $"{obstacle}: stuck at {p}");
            Assert.True(p.Y > 0.2f, $"{obstacle}: did not go up: {p}");
            Assert.True(dog.IsGrounded);
        }
        else
        {
            // The ledge's face is at x 2, the ramp's foot at 0; the capsule's radius is 0.4.
            Assert.True(p.X < 1.61f, $"{obstacle}: got over at {p}");
            // This is the check that counts for the steep ramp: at x 1.6 its surface would already
            // be about 2.8 m up.
            Assert.InRange(p.Y, -0.01f, 0.1f);
        }
    }

    [Fact]
    public void FiresTriggersAndReportsBumpingIntoACrateOnce()
    {
        var w = new PhysicsWorld();
        // Spans x 1.5 to 2.5, so the walker passes right through before the crate stops it, giving
        // one enter and one exit.
        var zone = w.Box("Zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        var zoneProbe = PhysicsWorld.Probe(zone);
        var crate = w.Box("Crate", new Vector3(5f, 0.5f, 0f), Vector3.One);
        PhysicsWorld.Body(crate, mass: 50f);
        var crateProbe = PhysicsWorld.Probe(crate);
        var dog = Walker(w, Vector3.Zero);
        var dogProbe = PhysicsWorld.Probe(dog);
        w.Run(1f);
        w.Run(3f, () => dog.SimpleMove(new Vector3(2f, 0f, 0f)));

        Assert.Equal(1, zoneProbe.Count("enter", "Dog"));
        Assert.Equal(1, zoneProbe.Count("exit", "Dog"));
        Assert.Equal(1, dogProbe.Count("enter", "Zone"));
        Assert.Equal(1, dogProbe.Count("hit", "Crate"));
        Assert.Equal(1, crateProbe.Count("hit", "Dog"));
        // The floor is touched throughout the walk, yet a lasting contact is reported once and not
        // on each frame.
        Assert.Equal(1, dogProbe.Count("hit", "Floor"));
        // Blocked by the crate's face at 4.5, without a push.
        Assert.InRange(dog.Transform.Position.X, 4.0f, 4.1f);
        Assert.Equal(5f, crate.Transform.Position.X, 2);
    }

    [Fact]
    public void JumpsWhenTheCallerGivesItUpwardSpeedAndLandsAgain()
    {
        var w = new PhysicsWorld();
        var dog = Walker(w, Vector3.Zero);
        var vy = 0f;
        var top = 0f;
        var frame = 0;
        w.Run(2f, () =>
        {
            var dt = PhysicsWorld.Frame;
            // Waits until frame 10 so that earlier moves have set IsGrounded.
            if (++frame == 10 && dog.IsGrounded) vy = 5f;
            vy += -9.81f * dt;
            dog.Move(new Vector3(0f, vy * dt, 0f));
            // A small downward speed keeps the next Move pressing on the ground, so IsGrounded
            // holds. Only a falling speed is reset, or the jump would be cancelled at take-off.
            if (dog.IsGrounded && vy < 0f) vy = -1f;
            top = MathF.Max(top, dog.Transform.Position.Y);
        });
        // v^2 / 2g = 1.27 m.
        Assert.InRange(top, 1.1f, 1.35f);
        Assert.True(dog.IsGrounded);
        Assert.InRange(dog.Transform.Position.Y, 0f, 0.05f);
    }
}
