using System.Numerics;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>
/// Bakes the navigation grid of the ground rectangle <see cref="min"/> .. <see cref="max"/> (x, z)
/// from the static colliders on <see cref="layerMask"/> when it starts, and again on
/// <see cref="Rebake"/>.
/// </summary>
public sealed class StaticNavigationBake : Behaviour
{
    public Vector2 min = new(-20f, -20f);

    public Vector2 max = new(20f, 20f);

    public float groundHeight;

    public int layerMask = PhysicsSystem.AllLayers;

    protected internal override void OnStart() => Rebake();

    public void Rebake()
    {
        var physics = Engine.GetOrAddSystem<PhysicsSystem>();
        Engine.GetOrAddSystem<NavigationWorld>().BakeFrom(physics.StaticFootprints(layerMask), min, max, groundHeight);
    }
}
