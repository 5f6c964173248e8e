/*
 * Builds an engine with physics and offers short calls to place colliders, add bodies and probes,
 * and advance time. Box and Sphere make static colliders; passing one to Body gives its object a
 * rigidbody. Nothing moves until Run or a direct Engine.Tick.
 */
using System.Numerics;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Physics;

/// <summary>A small test world: an engine with physics, a floor, and helpers to place things and run time.</summary>
public sealed class PhysicsWorld
{
    public const float Frame = 1f / 60f;

    public PhysicsWorld(bool floor = true)
    {
        Engine = new Engine { ThrowComponentErrors = true };
        Physics = Engine.GetOrAddSystem<PhysicsSystem>();
        // Centred at -0.5 and 1 m thick, so its top is at y = 0 and a unit crate rests with its
        // centre at 0.5.
        if (floor) Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
    }

    public Engine Engine { get; }

    public PhysicsSystem Physics { get; }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = Engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var obj = Engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var s = obj.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    public static Rigidbody Body(Collider c, bool kinematic = false, float mass = 1f)
    {
        var rb = c.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.mass = mass;
        return rb;
    }

    public static ContactProbe Probe(Component c) => c.SceneObject.AddComponent<ContactProbe>();

    public void Run(float seconds, Action? eachFrame = null)
    {
        // Rounded because the float division can land just below a whole number, where a plain
        // cast would lose a frame: 0.3 s is 18 frames.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            // Called before the tick, so a transform moved here is seen by that same tick.
            eachFrame?.Invoke();
            Engine.Tick(Frame);
        }
    }
}
