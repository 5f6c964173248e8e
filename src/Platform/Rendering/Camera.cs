using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// A perspective view from its object, looking along the object's forward (+Z). Every enabled
/// camera draws, lowest <see cref="depth"/> first; a camera sees the layers in its
/// <see cref="cullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClip = 0.1f;

    public float farClip = 400f;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float depth;

    public CameraClearMode clearMode = CameraClearMode.Sky;

    public ColorRgba backgroundColor = ColorRgba.FromHex("#6f8fb0");

    /// <summary>Sky colour straight up.</summary>
    public ColorRgba skyTop = ColorRgba.FromHex("#4f86c6");

    /// <summary>Sky colour at the horizon (and below it).</summary>
    public ColorRgba skyBottom = ColorRgba.FromHex("#cfe3f0");

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int cullingMask = -1;

    [Transient] private bool _registered;

    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>World to view, right-handed: the view looks down -Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            return Matrix4x4.CreateLookAt(pos, pos + t.Forward, t.Up);
        }
    }

    /// <summary>View to clip space with depth -1..1 (the convention the desktop renderer draws with).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(fieldOfView, aspect, nearClip, farClip);

    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    public Frustum GetFrustum(float aspect) => new(ViewProjection(aspect));

    /// <summary>
    /// Pixel position of a world point on a screen of <paramref name="screenSize"/>, from the top
    /// left; Z is the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(screenSize.X / MathF.Max(screenSize.Y, 1f)));
        var w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X * 0.5f + 0.5f) * screenSize.X, (0.5f - ndc.Y * 0.5f) * screenSize.Y, clip.W);
    }

    /// <summary>The ray from the camera through a pixel (from the top left) of a screen of <paramref name="screenSize"/>.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var aspect = screenSize.X / MathF.Max(screenSize.Y, 1f);
        Matrix4x4.Invert(ViewProjection(aspect), out var inv);
        var nx = screenPoint.X / MathF.Max(screenSize.X, 1f) * 2f - 1f;
        var ny = 1f - screenPoint.Y / MathF.Max(screenSize.Y, 1f) * 2f;
        var near = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        var far = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        return (near, Vector3.Normalize(far - near));
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inv)
    {
        var p = Vector4.Transform(ndc, inv);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>A right-handed perspective projection with clip depth -1..1.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    protected internal override void OnActivate()
    {
        Engine.GetOrAddSystem<RenderWorld>().Add(this);
        _registered = true;
    }

    protected internal override void OnDeactivate()
    {
        if (!_registered) return;
        _registered = false;
        Engine.GetOrAddSystem<RenderWorld>().Remove(this);
    }
}
