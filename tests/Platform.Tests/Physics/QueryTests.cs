/*
 * Checks ray, sphere-cast and overlap queries against known shapes, mostly in a lane of four
 * objects along +X. Lane places them so that masks, trigger settings and reach each pick a
 * different first hit, and expected distances follow from centres and half sizes. The later tests
 * use floorless worlds for turned, scaled, offset and moved shapes. VectorComparer lets vector
 * results differ by a small distance.
 */
using System.Numerics;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Along +X from the origin at height 1: a wall on layer 8 at x 3, a trigger on layer 0 at x 5,
    /// a ball on layer 9 at x 7, a box on the ignore-raycast layer at x 9. The floor is on layer 0.
    /// </summary>
    private static PhysicsWorld Lane()
    {
        var w = new PhysicsWorld();
        // Near faces sit at the centre less half the thickness or radius: 3 - 0.25 = 2.75, 5 -
        // 0.25 = 4.75, 7 - 0.5 = 6.5 and 9 - 0.25 = 8.75.
        w.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 2f), layer: 8);
        w.Box("Zone", new Vector3(5f, 1f, 0f), new Vector3(0.5f, 2f, 2f), trigger: true);
        w.Sphere("Ball", new Vector3(7f, 1f, 0f), 0.5f, layer: 9);
        w.Box("Hidden", new Vector3(9f, 1f, 0f), new Vector3(0.5f, 2f, 2f), layer: PhysicsSystem.IgnoreRaycastLayer);
        return w;
    }

    /// <summary>
    /// The mask ~(1 &lt;&lt; 8) takes out the wall, so the trigger setting decides between zone and
    /// ball. Nothing in the lane is on layer 4, hence the miss. The last row removes wall and ball
    /// by mask and the zone by Ignore, which leaves the box on the ignore-raycast layer, as
    /// AllLayers includes it.
    /// </summary>
    [Theory]
    [InlineData(PhysicsSystem.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Wall", 2.75f)]
    [InlineData(~(1 << 8), QueryTriggerInteraction.Collide, "Zone", 4.75f)]
    [InlineData(~(1 << 8), QueryTriggerInteraction.Ignore, "Ball", 6.5f)]
    [InlineData(1 << 9, QueryTriggerInteraction.UseGlobal, "Ball", 6.5f)]
    [InlineData(1 << 4, QueryTriggerInteraction.UseGlobal, null, 0f)]
    [InlineData(PhysicsSystem.AllLayers & ~(1 << 8) & ~(1 << 9), QueryTriggerInteraction.Ignore, "Hidden", 8.75f)]
    public void RayAndSphereCastFindTheFirstColliderTheMaskLets(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        var w = Lane();
        var origin = new Vector3(0f, 1f, 0f);

        var rayHit = w.Physics.Raycast(origin, Vector3.UnitX, out var hit, 100f, mask, triggers);
        // The direction is 3 long on purpose: the distance must still come back in metres, not in
        // multiples of the vector.
        var sphereHit = w.Physics.SphereCast(origin, 0.25f, Vector3.UnitX * 3f, out var sweep, 100f, mask, triggers);

        Assert.Equal(expected is not null, rayHit);
        Assert.Equal(expected is not null, sphereHit);
        // After a miss there is no hit to compare.
        if (expected is null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 1f, 0f), hit.Point, new VectorComparer(1e-3f));
        Assert.Equal(-Vector3.UnitX, hit.Normal, new VectorComparer(1e-3f));
        Assert.Equal(expected, sweep.SceneObject.Name);
        // The sweep measures how far the sphere's centre travels, so it stops one radius early:
        // 2.75 - 0.25 = 2.5 for the wall. The contact point is still on the face at 2.75.
        Assert.Equal(distance - 0.25f, sweep.Distance, 2);
        Assert.Equal(-Vector3.UnitX, sweep.Normal, new VectorComparer(1e-2f));
        Assert.Equal(distance, sweep.Point.X, 2);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirstAndStopsAtTheDistance()
    {
        var w = Lane();
        // A reach of 8 m ends before the last box at 8.75. The zone is listed, so triggers count
        // when no setting is passed.
        var hits = w.Physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitX, 8f);
        Assert.Equal(new[] { "Wall", "Zone", "Ball" }, hits.Select(h => h.SceneObject.Name));
        Assert.Equal(new[] { 2.75f, 4.75f, 6.5f }, hits.Select(h => MathF.Round(h.Distance, 2)));
    }

    [Fact]
    public void QueriesStartingInsideAColliderLookPastIt()
    {
        var w = Lane();
        // From inside the wall: the wall is not reported, the ball beyond is.
        Assert.True(w.Physics.Raycast(new Vector3(3f, 1f, 0f), Vector3.UnitX, out var hit, 100f, 1 << 8 | 1 << 9));
        Assert.Equal("Ball", hit.SceneObject.Name);
        // A sphere of radius 0.4 at the wall's centre overlaps it from the start, and the sweep
        // must skip it just as the ray does.
        Assert.True(w.Physics.SphereCast(new Vector3(3f, 1f, 0f), 0.4f, Vector3.UnitX, out var sweep, 100f, 1 << 8 | 1 << 9));
        Assert.Equal("Ball", sweep.SceneObject.Name);
        // Straight down onto the floor, and nothing within a too-short reach.
        Assert.True(w.Physics.Raycast(new Vector3(-5f, 10f, 0f), -Vector3.UnitY, out var down));
        Assert.Equal("Floor", down.SceneObject.Name);
        Assert.Equal(10f, down.Distance, 3);
        // The floor is 10 m below, half a metre out of reach.
        Assert.False(w.Physics.Raycast(new Vector3(-5f, 10f, 0f), -Vector3.UnitY, out _, 9.5f));
    }

    [Theory]
    [InlineData(PhysicsSystem.AllLayers, QueryTriggerInteraction.UseGlobal, "Floor,Wall,Zone")]
    [InlineData(PhysicsSystem.AllLayers, QueryTriggerInteraction.Ignore, "Floor,Wall")]
    [InlineData(1 << 8, QueryTriggerInteraction.UseGlobal, "Wall")]
    [InlineData(1 << 9, QueryTriggerInteraction.UseGlobal, "")]
    public void OverlapSphereListsWhatItTouchesOnTheMaskedLayers(int mask, QueryTriggerInteraction triggers, string expected)
    {
        var w = Lane();
        // Touches the floor, the wall's face at 2.75 and the zone's at 4.75, not the ball at 6.5.
        var found = w.Physics.OverlapSphere(new Vector3(3.8f, 0.3f, 0f), 1.1f, mask, triggers);
        // Joining the names compares their order as well as which colliders were found.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.SceneObject.Name)));
        // CheckSphere must agree with the list: an empty expectation means false.
        Assert.Equal(expected.Length > 0, w.Physics.CheckSphere(new Vector3(3.8f, 0.3f, 0f), 1.1f, mask, triggers));
    }

    [Fact]
    public void TurnedScaledAndOffsetShapesAreWhereTheirTransformsSay()
    {
        var w = new PhysicsWorld(floor: false);
        var box = w.Box("Turned", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        // No tick runs in this test, so the queries have to find the shapes from their transforms
        // without a simulation step.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var ball = w.Sphere("Scaled", new Vector3(10f, 0f, 0f), 0.5f);
        ball.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        ball.center = new Vector3(0f, 1f, 0f);
        var capsule = w.Engine.CreateObject("Lying").AddComponent<CapsuleCollider>();
        capsule.Transform.Position = new Vector3(-10f, 0f, 0f);
        // Direction 2 lays the capsule along Z. The height includes the round ends, so it spans z
        // = -2 to 2, and a ray from -10 travels 8 m.
        capsule.direction = 2;
        capsule.height = 4f;
        capsule.radius = 0.5f;

        // The turned cube shows a corner: sqrt(2) from its centre.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3);
        // Radius 0.5 x 3 (largest scale), centre raised by 1 x 3.
        Assert.True(w.Physics.Raycast(new Vector3(10f, 3f, -10f), Vector3.UnitZ, out hit));
        Assert.Equal(10f - 1.5f, hit.Distance, 3);
        // Lying along Z: 4 m long end to end.
        Assert.True(w.Physics.Raycast(new Vector3(-10f, 0f, -10f), Vector3.UnitZ, out hit));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(new Vector3(-10.5f, -0.5f, -2f), capsule.Bounds.Min, new VectorComparer(1e-2f));

        // A plank turned 30 degrees to the left: its +X end swings toward -Z.
        var plank = w.Box("Plank", new Vector3(0f, 20f, 0f), new Vector3(4f, 1f, 0.1f));
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        // The local point (1.9, 0, 0) turns to x = 1.9 cos 30° = 1.65 and z = -1.9 sin 30° =
        // -0.95. A turn the other way would put it at +0.95.
        var end = plank.Transform.TransformPoint(new Vector3(1.9f, 0f, 0f));
        Assert.True(end.Z < -0.9f);
        Assert.True(w.Physics.Raycast(new Vector3(end.X, 20f, -5f), Vector3.UnitZ, out hit));
        Assert.Equal("Plank", hit.SceneObject.Name);
        // The ray meets the front face, about 0.06 m before the plank's middle plane, so the
        // tolerance has to cover half the slanted thickness.
        Assert.InRange(hit.Point.Z, end.Z - 0.1f, end.Z + 0.1f);
    }

    [Fact]
    public void ACodeMovedColliderIsFoundWhereItWentAfterTheNextStep()
    {
        var w = new PhysicsWorld(floor: false);
        var box = w.Box("Door", new Vector3(0f, 0f, 5f), Vector3.One);
        box.Transform.Position = new Vector3(0f, 0f, 8f);
        // The ticks carry the new position into the physics. The face is then at 8 - 0.5 = 7.5; a
        // collider left behind would answer 4.5.
        w.Run(PhysicsWorld.Frame * 2);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);
        // Disabling must take effect at once: no tick runs before the next ray.
        box.Enabled = false;
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}

public sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and with a tolerance their components can
    /// differ, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
