using System.Numerics;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Characters;

/// <summary>
/// Plays a few frames of a small private scene on a worker thread (a character walking into
/// scenery, bodies and a trigger, with a follow camera switched off and on again), so the code a
/// level meets for the first time in play is compiled before it is needed. Ahead-of-time
/// compilation cannot cover all of it: the physics library's narrow phase is marked to be compiled
/// at run time, and generic collections over value types are too. Each was compiled on the frame
/// it was first met: the dog's first touch of a collider that had just been switched on cost its
/// contact scan 6 ms, the first trigger of a task 1-3 ms more, the follow camera's fading coming
/// back on after an opening 2 ms. Compiled code is shared by the whole process; the rehearsal's
/// engine shares nothing else with the game's.
/// </summary>
public static class CharacterRehearsal
{
    // Compiled code belongs to the process, not to an engine: one rehearsal serves every engine.
    private static int s_started;

    /// <summary>Starts the rehearsal once per process (later calls do nothing); a fault is logged, never thrown.</summary>
    public static Task Start(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Interlocked.Exchange(ref s_started, 1) != 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            // Nothing of the game's depends on it: at worst the first touch pays the compiling again.
            if (Rehearse() is { } e) log.Info($"The physics warm-up stopped early ({e.GetType().Name}: {e.Message}).");
        });
    }

    /// <summary>The rehearsal itself, on the calling thread; the fault that stopped it, if any.</summary>
    internal static Exception? Rehearse()
    {
        try
        {
            Play();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private static void Play()
    {
        var engine = new Engine(Log.Null()) { ThrowComponentErrors = true };
        Box(engine, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        Box(engine, "Wall", new Vector3(0f, 1f, 4f), new Vector3(6f, 2f, 0.5f));
        Box(engine, "Ledge", new Vector3(0f, 0.1f, 1.5f), new Vector3(2f, 0.2f, 1f));
        var ball = engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(-1.2f, 0.5f, 2.5f);
        ball.AddComponent<SphereCollider>();
        var post = engine.CreateObject("Post");
        post.Transform.Position = new Vector3(1.2f, 1f, 2.5f);
        post.AddComponent<CapsuleCollider>();
        // Between the camera and the dog: a pole it fades (no collider, so it does not pull in for it)
        // and a shed it pulls in for.
        var pole = engine.CreateObject("Pole");
        pole.Transform.Position = new Vector3(0f, 3f, -1f);
        var poleLook = pole.AddComponent<MeshRenderer>();
        poleLook.mesh = PrimitiveKind.Cylinder;
        poleLook.size = new Vector3(0.3f, 6f, 0.3f);
        var shed = engine.CreateObject("Shed");
        shed.Transform.Position = new Vector3(0.6f, 1f, -3f);
        shed.AddComponent<BoxCollider>();
        var roof = shed.AddComponent<MeshRenderer>();
        roof.isStatic = true;
        var zone = engine.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 2f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3f, 2f, 1f);
        var crate = engine.CreateObject("Crate");
        crate.Transform.Position = new Vector3(-2f, 2f, 0.5f);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        var pusher = engine.CreateObject("Pusher");
        pusher.Transform.Position = new Vector3(2.5f, 0.5f, 0f);
        pusher.AddComponent<Rigidbody>().isKinematic = true;
        pusher.AddComponent<SphereCollider>();

        var dog = engine.CreateObject("Dog");
        dog.Transform.Position = new Vector3(0f, 1f, 0f);
        var character = dog.AddComponent<CharacterController>();
        var camera = engine.CreateObject("Camera");
        camera.AddComponent<FollowCamera>().target = dog.Transform;
        var physics = engine.GetSystem<PhysicsSystem>();
        var hits = new List<Collider>();
        for (var frame = 0; frame < 90; frame++)
        {
            // Toward the wall over the ledge, then sideways into the ball and the post, then back.
            var speed = frame < 40 ? new Vector3(0.3f, 0f, 4f) : frame < 65 ? new Vector3(-4f, 0f, 1f) : new Vector3(4f, 0f, -1f);
            character.SimpleMove(speed);
            character.Move(new Vector3(0f, frame % 20 == 0 ? 0.5f : 0f, 0f));
            pusher.Transform.Position += new Vector3(-0.05f, 0f, 0.02f);
            if (frame == 50) zone.SetActive(false);
            if (frame == 55) zone.SetActive(true);
            if (frame == 30) camera.SetActive(false);
            if (frame == 45) camera.SetActive(true);
            var at = dog.Transform.Position;
            physics.Raycast(at, -Vector3.UnitY, out _, 5f);
            physics.RaycastAll(at + Vector3.UnitY, Vector3.UnitZ, 10f);
            physics.SphereCast(at, 0.3f, Vector3.UnitZ, out _, 5f);
            physics.CapsuleCast(at, at + Vector3.UnitY, 0.3f, Vector3.UnitX, out _, 5f);
            physics.OverlapSphere(at, 1.5f, hits);
            physics.CheckSphere(at, 0.5f);
            engine.Tick(1f / 60f);
        }
        engine.Shutdown();
    }

    private static void Box(Engine engine, string name, Vector3 position, Vector3 size)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().size = size;
    }
}
