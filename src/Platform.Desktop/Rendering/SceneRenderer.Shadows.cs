/*
 * Lays a flat, dark disc under each shadow caster and draws it through the same buckets as the
 * dynamic meshes. CollectShadows finds the ground under dynamic renderers on every call, while
 * static ones use the places SyncStatic stored in _staticShadows. Since AddShadow ends in Add,
 * CollectShadows belongs after CollectDynamic, which empties the buckets, and before
 * SortInstances.
 */
using System.Numerics;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>Blob shadows: a soft dark disc on the ground under each renderer that casts one.</summary>
public sealed partial class SceneRenderer
{
    /// <summary>
    /// Keeps the disc clear of the ground, so the two do not flicker through each other.
    /// </summary>
    private const float ShadowLift = 0.025f;
    private const float ShadowOpacity = 0.45f;

    /// <summary>
    /// Found when static geometry is merged, which spares a raycast per static caster for each
    /// camera.
    /// </summary>
    private readonly Dictionary<MeshRenderer, (Vector3 Position, float Radius)> _staticShadows = new();
    private TextureAsset? _blob;

    private void EnsureBlob(Engine engine) =>
        _blob ??= engine.Assets.Get<TextureAsset>("textures/blob") ?? new TextureAsset("textures/blob", 64, 64, "blob", repeat: false);

    private void CollectShadows(RenderWorld world, Camera camera, in Frustum frustum)
    {
        // One surface and one plane for all blobs, so they share a single bucket.
        var surface = new SurfaceKey(_blob, Vector2.One, ShaderSources.FlagUnlit, 0f, Transparent: true);
        var plane = _meshes.Get(PrimitiveKind.Plane, Vector3.One, false, out _, false, RoundDetail.Full);
        // 255 * 0.45 is 114.75, cut to an alpha of 114.
        var color = new ColorRgba(0, 0, 0, (byte)(255 * ShadowOpacity));
        var physics = world.Engine.TryGetSystem<PhysicsSystem>();
        var renderers = world.DynamicRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.castsBlobShadow || !camera.SeesLayer(r.SceneObject.Layer)) continue;
            var (pos, radius) = ShadowOf(r, physics);
            AddShadow(plane, surface, pos, radius, color, frustum);
        }
        foreach (var (pos, radius) in _staticShadows.Values)
            AddShadow(plane, surface, pos, radius, color, frustum);
    }

    /// <summary>
    /// Where a renderer's blob lies: on whatever collider is below the bottom of its shape, or at
    /// that bottom when nothing is (or there is no physics).
    /// </summary>
    private static (Vector3 Position, float Radius) ShadowOf(MeshRenderer r, PhysicsSystem? physics)
    {
        var t = r.Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        var bottom = pos.Y + r.RestBottom * scale.Y;
        var ground = bottom;
        // Starts 0.1 above the bottom so that ground level with it is still hit. A hit within the
        // renderer's own hierarchy is ignored, leaving the blob at the bottom.
        if (physics is not null
            && physics.Raycast(new Vector3(pos.X, bottom + 0.1f, pos.Z), -Vector3.UnitY, out var hit, 30f, triggers: QueryTriggerInteraction.Ignore)
            && !hit.Transform.IsChildOf(t.Root))
            ground = hit.Point.Y;
        var radius = r.ShadowRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // Fades and shrinks as the object rises above the ground.
        var height = MathF.Max(0f, bottom - ground);
        // Only the radius changes, not the opacity: 4 m up it is halved, 1 / (1 + 4 * 0.25).
        radius *= 1f / (1f + height * 0.25f);
        return (new Vector3(pos.X, ground + ShadowLift, pos.Z), radius);
    }

    private void AddShadow(GpuMesh plane, SurfaceKey surface, Vector3 pos, float radius, ColorRgba color, in Frustum frustum)
    {
        if (radius <= 0) return;
        // A little height gives the flat disc a volume to test.
        var box = Aabb.FromCenterSize(pos, new Vector3(radius * 2f, 0.1f, radius * 2f));
        if (!frustum.Intersects(box)) return;
        Add(plane, surface, Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(pos), color);
    }
}
