/*
 * Checks scenery that moves by itself: vehicles on waypoints, a roadblock trigger, an orbiting
 * camera and a bird's wings. Car builds a destroyable vehicle with a health bar, smoke and a blast
 * sound, and the vehicle tests drive it through touches, collisions and frames of a MissionScene.
 * They read the outcome from the stop flag, the steps done, the sounds played and the objects
 * left. The camera and wing tests set up their component directly and compare angles with worked
 * values.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Mission;
using Houndabout.Game.Tests.Mission;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Actors;

public class MovingSceneryTests
{
    private static MoveObjects Car(MissionScene s, float speed, params Vector3[] path)
    {
        // The GangsterVehicle tag matters to the roadblock test, where a mover with another tag is
        // let through.
        var body = s.Volume("Van", "GangsterVehicle");
        var car = body.SceneObject.AddComponent<MoveObjects>();
        car.speed = speed;
        car.IsDestroyable = true;
        car.healthBar = s.Engine.CreateObject("Health").AddComponent<Image>();
        car.demageParticle = s.Engine.CreateObject("Smoke");
        // The smoke starts switched off, so finding it active later means the vehicle blew up.
        car.demageParticle.SetActive(false);
        car.blastSound = MissionScene.Clip("sounds/explosion");
        MissionScene.Source(body.SceneObject);
        // Waypoints are visited in the order given; with no path the vehicle has no waypoint
        // added.
        foreach (var p in path)
        {
            var w = s.Engine.CreateObject("Waypoint");
            w.Transform.Position = p;
            car.wayPoints.Add(w);
        }
        return car;
    }

    /// <summary>
    /// Speed picks the kind of vehicle here: 2 takes four bullets and explodes, while 3 stops on
    /// the third without a blast.
    /// </summary>
    [Theory]
    [InlineData(2f, 4, true)]  // the default kind blows up on the fourth bullet
    [InlineData(3f, 3, false)] // a retuned one is disabled on the third and never explodes
    public void BulletsDisableOrBlowUpAVehicle(float speed, int fatal, bool explodes)
    {
        var s = new MissionScene();
        var car = Car(s, speed);
        var body = car.SceneObject.GetComponent<Collider>()!;
        s.Frame();
        for (var i = 1; i <= 6; i++)
        {
            // Each round uses a new bullet, as one already spent may not count a second time.
            s.Touch(s.Volume("Bullet" + i, "Bullet"), body);
            Assert.Equal(i >= fatal, car.stop);
            // The step count stays at 1 through the bullets that follow the fatal one.
            Assert.Equal(i >= fatal ? 1 : 0, s.StepsDone);
        }
        Assert.Equal(explodes, car.demageParticle!.ActiveSelf);
        s.Frame();
        Assert.Equal(explodes ? ["sounds/explosion"] : [], s.SoundsFrom(car.SceneObject));
        Assert.Equal(1, s.LogCount("Vehical Destroyed"));
        // The value fits 20 a bullet from a start of 100: 100 - 6 × 20 = -20.
        Assert.Equal(-20f, car.health); // bullets after it stopped still count until health is gone
        // The bar is expected to follow below zero, to -0.2, and not to stop at empty.
        Assert.Equal(car.health / 100f, car.healthBar!.fillAmount, 5);
    }

    [Fact]
    public void AVehicleFacesEachNextWaypointAndStaysAtTheLast()
    {
        var s = new MissionScene();
        var car = Car(s, 10f, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 5f));
        car.type = MoveObjects.Type.Vehicle;
        s.Run(0.2f);
        Assert.Equal(1, car.index);
        // A dot product above 0.999 means within about 2.6 degrees of straight along Z, the
        // direction from the first waypoint to the second.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.999f);
        s.Run(1f);
        Assert.Equal(new Vector3(1f, 0f, 5f), car.Transform.Position);
        // Index 1 is the last of the two waypoints, so the vehicle neither loops back nor runs
        // past the list.
        Assert.Equal(1, car.index);
    }

    [Fact]
    public void ThePlayerRunningIntoAnActiveMoverCompletesOneStep()
    {
        var s = new MissionScene();
        var car = Car(s, 2f, new Vector3(0f, 0f, 50f));
        car.IsActive = true;
        s.Frame();
        var hit = new Collision(s.PlayerBody, Vector3.Zero, Vector3.UnitZ, Vector3.Zero);
        s.Engine.SendCollision(car.SceneObject, hit);
        // The same collision is sent twice on purpose: the mover has already stopped, so the
        // second must not complete another step.
        s.Engine.SendCollision(car.SceneObject, hit);
        Assert.True(car.stop);
        Assert.Equal(1, s.StepsDone);
    }

    [Fact]
    public void TrigerObjStopsEveryGangsterVehicleAndCompletesAStepForEach()
    {
        var s = new MissionScene();
        var roadblock = s.Volume("Roadblock");
        roadblock.SceneObject.AddComponent<TrigerObj>();
        var first = Car(s, 2f, new Vector3(0f, 0f, 50f));
        var second = Car(s, 2f, new Vector3(0f, 0f, 50f));
        var bus = Car(s, 2f, new Vector3(0f, 0f, 50f));
        // The bus carries the same component as the others and differs just by its tag, which is
        // what the roadblock must go by.
        bus.SceneObject.Tag = "Bus";
        s.Frame();

        s.Touch(bus.SceneObject.GetComponent<Collider>()!, roadblock);
        Assert.False(bus.stop);
        Assert.Equal(0, s.StepsDone);
        s.Touch(first.SceneObject.GetComponent<Collider>()!, roadblock);
        Assert.True(first.stop);
        Assert.Equal(1, s.StepsDone);
        s.Touch(second.SceneObject.GetComponent<Collider>()!, roadblock);
        Assert.True(second.stop);
        Assert.Equal(2, s.StepsDone);
    }

    [Fact]
    public void TouchingTemporaryObjectsBlowsTheMoverUpOnce()
    {
        var s = new MissionScene();
        var car = Car(s, 2f, new Vector3(0f, 0f, 50f));
        var body = car.SceneObject.GetComponent<Collider>()!;
        var camera = s.Engine.CreateObject("PlayerCamera");
        MissionScene.Source(camera);
        // The blast is played from the camera's source, so this must be set before the touch; the
        // vehicle itself is destroyed soon after.
        s.Game.playerCamera = camera;
        s.Frame();
        var barrel = s.Volume("Barrel", "Temporary");
        s.Touch(barrel, body);
        Assert.Equal("ActivateIt", barrel.SceneObject.Tag);
        // Both tags change at the touch itself, before another frame runs.
        Assert.Equal(SceneObject.Untagged, car.SceneObject.Tag);
        s.Run(0.3f);
        // This second touch falls between the blast and the vehicle's removal, where a repeat
        // would show up as a second sound and another copy of the smoke.
        s.Touch(s.Volume("Crate", "Temporary"), body);
        s.Run(0.5f);
        Assert.True(car.SceneObject.IsDestroyed);
        s.Run(0.5f);
        Assert.Equal(["sounds/explosion"], s.SoundsFrom(camera));
        // The copy carries the same name as its template, so both are found; the height of 7.5
        // then picks out the copy.
        var blasts = s.Engine.FindAllNamed("Smoke").Where(o => !o.IsDestroyed).ToList();
        Assert.Equal(2, blasts.Count); // the template and one copy
        Assert.Contains(blasts, b => MathF.Abs(b.Transform.Position.Y - 7.5f) < 1e-4f);
    }

    [Fact]
    public void RotateAroundObjectTurnsByItsAnglePerFrame()
    {
        var s = new MissionScene();
        var cam = s.Engine.CreateObject("PlayerCamera");
        cam.Transform.Position = new Vector3(0f, 2f, -6f);
        var orbit = cam.AddComponent<RotateAroundObject>();
        orbit.player = s.Player.Transform;
        orbit.angle = 1f;
        s.Frame();
        var start = cam.Transform.Position;
        // The axis is still zero in this first frame, so the camera stays put and start is a true
        // starting point for the angle.
        Assert.Equal(new Vector3(0f, 2f, -6f), start); // no axis set in the scene: no orbit
        orbit.axis = Vector3.UnitY;
        for (var i = 0; i < 60; i++) s.Frame();
        var centre = s.Player.Transform.Position;
        // Height is left out, so the angle is measured on the ground plane around the player.
        var a = new Vector2(start.X - centre.X, start.Z - centre.Z);
        var b = new Vector2(cam.Transform.Position.X - centre.X, cam.Transform.Position.Z - centre.Z);
        var degrees = MathF.Acos(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b))) * 180f / MathF.PI;
        // 60 frames at 1 degree each give 60. Acos returns an unsigned angle up to 180, so the
        // check holds for either direction of turn.
        Assert.Equal(60f, degrees, 2);
        Assert.Equal(2f, cam.Transform.Position.Y, 4);
    }

    [Fact]
    public void ABirdBeatsItsWingsTogetherThenGlidesAndSoundsEachBurst()
    {
        var s = new MissionScene();
        var bird = s.Engine.CreateObject("Bird1");
        var wings = bird.AddComponent<Wings>();
        (wings.beatsPerSecond, wings.beats, wings.glideSeconds, wings.amplitude) = (2f, 2, 1f, 30f);
        wings.wingSound = MissionScene.Clip("sounds/whoosh");
        wings.audio = MissionScene.Source(bird);
        // Two beats take a second: a quarter beat in, the wings are at the top of their swing; then the glide holds them a little up.
        Assert.Equal(30f, wings.AngleAt(0.125f), 3);
        // A beat lasts 0.5 s, so 0.375 s is three quarters through it, at the bottom of the swing.
        Assert.Equal(-30f, wings.AngleAt(0.375f), 3);
        // At 1.5 s the bird is in its glide, with the wings held at 0.15 of the amplitude: 30 ×
        // 0.15 = 4.5.
        Assert.Equal(4.5f, wings.AngleAt(1.5f), 3);
        // A full cycle is 1 s of beats and 1 s of glide, so the angle repeats 2 s later.
        Assert.Equal(wings.AngleAt(0.125f), wings.AngleAt(2.125f), 3);
        // The two wings mirror each other; other pivots keep the model's rest pose.
        s.Frame();
        Assert.True(wings.TryGetPivotRotation("wing_l", out var left));
        Assert.True(wings.TryGetPivotRotation("wing_r", out var right));
        // The left wing points along +X and the right along -X, so equal tip heights mean that
        // they rise together.
        Assert.Equal(Vector3.Transform(Vector3.UnitX, left).Y, Vector3.Transform(-Vector3.UnitX, right).Y, 4);
        Assert.False(wings.TryGetPivotRotation("head", out _));
        // Over four bursts the sound plays as each new one starts.
        for (var i = 0; i < 4 * 2 * 60; i++) s.Frame();
        // The loop runs 480 frames, or 8 s, which is four cycles of 2 s. The range leaves one
        // either way for a burst that falls at the start or end.
        Assert.InRange(s.SoundsFrom(bird).Count(n => n == "sounds/whoosh"), 3, 5);
    }
}
