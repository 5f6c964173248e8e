/*
 * Checks rigidbody behaviour by running the small physics world and reading positions, velocities
 * and contact counts. The tests place colliders, turn some into bodies, run for a set time and
 * compare with hand-worked results. Tolerances are loose after contacts, where the solver leaves
 * small errors, and tight where a body must not move at all.
 */
using System.Numerics;
using Houndabout.Platform.Physics;

namespace Houndabout.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void ACrateFallsLandsOnceAndRests()
    {
        var w = new PhysicsWorld();
        var crate = w.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = PhysicsWorld.Body(crate, mass: 2f);
        var crateProbe = PhysicsWorld.Probe(crate);
        // The floor has no rigidbody, yet its probe is expected to hear of the contact too.
        var floorProbe = PhysicsWorld.Probe(w.Engine.Find("Floor")!.GetComponent<BoxCollider>()!);

        // At about 9.8 m/s², 0.3 s of fall is 0.44 m and 2.9 m/s, so the crate is near y = 2.56,
        // still well above the floor.
        w.Run(0.3f);
        Assert.InRange(crate.Transform.Position.Y, 2.2f, 2.7f);
        Assert.True(rb.Velocity.Y < -2f);
        w.Run(2.7f);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(rb.IsSleeping);
        // A hit is expected when contact starts, not for every step the crate lies there, so
        // resting must not raise the count.
        Assert.Equal(1, crateProbe.Count("hit", "Floor"));
        Assert.Equal(1, floorProbe.Count("hit", "Crate"));
    }

    /// <summary>
    /// The ball weighs 2 kg: an impulse of 2 gives 2 / 2 = 1 m/s, while a velocity change of 2
    /// ignores mass and gives 2 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    public void ForcesChangeVelocityByTheirMode(ForceMode mode, float amount, float expectedSpeed)
    {
        var w = new PhysicsWorld(floor: false);
        var ball = w.Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = PhysicsWorld.Body(ball, mass: 2f);
        rb.useGravity = false;

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        // Forces act over one step of 0.02 s: 100 N on 2 kg -> 1 m/s; 50 m/s^2 -> 1 m/s.
        w.Engine.Tick(0.02f);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndBecomesSimulatedWhenSwitched()
    {
        var w = new PhysicsWorld();
        var crate = w.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        var rb = PhysicsWorld.Body(crate, kinematic: true);
        w.Run(0.5f);
        Assert.Equal(2f, crate.Transform.Position.Y, 3);
        crate.Transform.Position = new Vector3(5f, 2f, 0f);
        w.Run(0.1f);
        // The ray comes down at the new place, where the crate's top lies above the floor; a
        // collider left at x = 0 would let it reach the floor.
        Assert.True(w.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.SceneObject.Name);

        rb.isKinematic = false;
        // The fall from y = 2 to 0.5 takes about 0.55 s, in which 3 m/s carries the crate some 1.7
        // m along z; sliding after landing adds the rest.
        rb.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        w.Run(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(crate.Transform.Position.Z > 2f);
    }

    [Fact]
    public void AKinematicBodyPushesACrateItDrivesInto()
    {
        var w = new PhysicsWorld();
        var crate = w.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        PhysicsWorld.Body(crate);
        var ram = w.Box("Ram", new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 1f, 2f));
        PhysicsWorld.Body(ram, kinematic: true);
        var probe = PhysicsWorld.Probe(crate);
        // The ram moves at 2 m/s for 3 s, from x = -3 to 3. It has a gap of 2 m to close, so
        // contact starts after about 1 s, and its front face ends at 3.5.
        w.Run(3f, () => ram.Transform.Position += new Vector3(2f * PhysicsWorld.Frame, 0f, 0f));

        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
        // Friction slows the crate and the ram catches up again: one contact start or more.
        Assert.InRange(probe.Count("hit", "Ram"), 1, 20);
    }

    [Fact]
    public void ABodyGivenLaterTakesTheCollidersBelowItAlong()
    {
        var w = new PhysicsWorld();
        var cart = w.Engine.CreateObject("Cart");
        cart.Transform.Position = new Vector3(0f, 3f, 0f);
        var wheel = w.Engine.CreateObject("Wheel", cart.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        wheel.AddComponent<SphereCollider>().radius = 0.5f;
        // Without a body the collider is static, so the cart must hang in the air for now.
        w.Run(0.2f);
        Assert.Equal(3f, cart.Transform.Position.Y, 3);

        // The body goes on the parent and has to take over a collider that already exists on the
        // child. Rotation is frozen because the cart balances on one ball and could tip, which
        // would spoil the 1.5 m height.
        cart.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
        w.Run(2f);
        // The wheel, a metre below the cart's origin, rests on the floor: the cart's origin is 1.5 m up.
        Assert.Equal(1.5f, cart.Transform.Position.Y, 1);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1);
        Assert.Same(cart.GetComponent<Rigidbody>(), wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void FrozenRotationKeepsABodyUprightWhenKnockedOffCentre()
    {
        var w = new PhysicsWorld();
        var post = w.Box("Post", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
        var rb = PhysicsWorld.Body(post);
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        // It strikes at 1.8 m, well above the post's centre at 1 m, so a post free to rotate would
        // be tipped.
        var ball = w.Sphere("Ball", new Vector3(-3f, 1.8f, 0f), 0.2f);
        var ballBody = PhysicsWorld.Body(ball, mass: 5f);
        // Without gravity the ball keeps its height over the 2.6 m to the post, about a third of a
        // second at 8 m/s.
        ballBody.useGravity = false;
        ballBody.Velocity = new Vector3(8f, 0f, 0f);
        w.Run(1.5f);

        Assert.True(post.Transform.Position.X > 0.2f, "the post was not knocked");
        Assert.True(MathUtilAngle(post.Transform.Rotation) < 1f, "the post tipped");
    }

    /// <summary>
    /// Measured from the unrotated pose, so a turn about any axis counts, not just a lean.
    /// </summary>
    private static float MathUtilAngle(Quaternion q) => Houndabout.Platform.Scene.MathUtil.Angle(q, Quaternion.Identity);
}
