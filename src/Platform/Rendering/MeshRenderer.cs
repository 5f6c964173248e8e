using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Draws its object as a procedural shape (<see cref="mesh"/> of <see cref="size"/>, offset by
/// <see cref="center"/>) or as a composite <see cref="model"/>, in <see cref="color"/> times the
/// material's colour. Renderers marked <see cref="isStatic"/> are merged with the level's other
/// static geometry when they appear and must not move afterwards; changes to them show after
/// the next rebuild (when static renderers come or go).
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveKind mesh;

    public Vector3 size = Vector3.One;

    /// <summary>Offset of the shape from the object's origin, in its local space.</summary>
    public Vector3 center;

    /// <summary>A composite model; drawn instead of <see cref="mesh"/> when set.</summary>
    public ModelAsset? model;

    public ColorRgba color = ColorRgba.White;

    public Material? material;

    /// <summary>A soft dark disc on the ground under the object.</summary>
    public bool castsBlobShadow;

    /// <summary>Radius of the blob shadow in metres; 0 takes it from the model or the shape.</summary>
    public float shadowRadius;

    public bool isStatic;

    [Transient] private bool _registered;
    [Transient] private bool _registeredStatic;
    [Transient] private float _fadeLoss;

    /// <summary>
    /// Opacity multiplier for the moment (a camera fading what stands in front of the player); 1 is
    /// as drawn. A static renderer leaves the merged geometry while faded and rejoins it after.
    /// </summary>
    public float Fade
    {
        get => 1f - _fadeLoss;
        set
        {
            var loss = 1f - Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            if (loss == _fadeLoss) return;
            _fadeLoss = loss;
            Regroup();
        }
    }

    /// <summary>
    /// Keeps a static renderer out of the merged geometry though it is opaque again, so one that fades
    /// again soon (a post the camera circles) does not have the level merged anew each time.
    /// </summary>
    public bool KeepApart
    {
        get => _keepApart;
        set
        {
            if (value == _keepApart) return;
            _keepApart = value;
            Regroup();
        }
    }

    [Transient] private bool _keepApart;

    private bool DrawnStatic => isStatic && _fadeLoss <= 0f && !_keepApart;

    private void Regroup()
    {
        if (!_registered || DrawnStatic == _registeredStatic) return;
        var world = Engine.GetOrAddSystem<RenderWorld>();
        world.Remove(this, _registeredStatic);
        _registeredStatic = DrawnStatic;
        world.Add(this, _registeredStatic);
    }

    /// <summary>Renderer-side data (uploaded meshes, cached pose); owned by the drawing backend.</summary>
    [Transient] internal object? BackendData;

    public bool IsModel => model is not null;

    /// <summary>Bounds in the object's local space.</summary>
    public Aabb LocalBounds => model is not null
        ? model.Bounds
        : mesh == PrimitiveKind.None ? Aabb.Empty : Aabb.FromCenterSize(center, mesh == PrimitiveKind.Plane ? new Vector3(size.X, 0.01f, size.Z) : size);

    public Aabb WorldBounds => LocalBounds.Transform(Transform.LocalToWorld);

    /// <summary>Height of the bottom of the shape (at rest) above the object's origin, in its local space.</summary>
    public float RestBottom => model is not null
        ? model.RestBounds.IsEmpty ? 0f : model.RestBounds.Min.Y
        : mesh == PrimitiveKind.Plane ? center.Y : center.Y - MathF.Abs(size.Y) * 0.5f;

    /// <summary>The blob shadow's radius in metres (before the object's scale).</summary>
    public float ShadowRadius
    {
        get
        {
            if (shadowRadius > 0) return shadowRadius;
            if (model is not null && model.ShadowRadius > 0) return model.ShadowRadius;
            var s = LocalBounds.Size;
            return MathF.Max(s.X, s.Z) * 0.6f;
        }
    }

    protected internal override void OnActivate()
    {
        _registeredStatic = DrawnStatic;
        Engine.GetOrAddSystem<RenderWorld>().Add(this, _registeredStatic);
        _registered = true;
    }

    protected internal override void OnDeactivate()
    {
        if (!_registered) return;
        _registered = false;
        Engine.GetOrAddSystem<RenderWorld>().Remove(this, _registeredStatic);
    }
}
