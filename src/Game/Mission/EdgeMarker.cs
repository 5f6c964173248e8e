using System.Globalization;
using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;
using Sprite = Houndabout.Platform.UI.Sprite;

namespace Houndabout.Game.Mission;

/// <summary>
/// The HUD's pointer to where the player is being sent (<see cref="Guidance.CurrentTarget"/>): while
/// the target is off screen, an arrow at the screen edge on its side (at the bottom when it is
/// behind the camera) with the distance in metres ("12 m"); while it is on screen, just the distance
/// over it. Hidden with no target, while a panel is open, and while another camera (a cut) draws over <see cref="camera"/>.
/// </summary>
public sealed class EdgeMarker : Behaviour
{
    /// <summary>The 1280 x 720 layout the marker is placed in.</summary>
    public static readonly Vector2 Screen = new(1280f, 720f);

    public Camera camera = null!;

    /// <summary>Whose distance to the target is shown.</summary>
    public Transform player = null!;

    /// <summary>The marker: its RectTransform is anchored at the top left and moved each frame.</summary>
    public RectTransform marker = null!;

    /// <summary>The edge arrow, shown only while the target is off screen.</summary>
    public Image arrow = null!;

    public Text label = null!;

    /// <summary>Arrow sprites by direction: right, up-right, up, up-left, left, down-left, down, down-right.</summary>
    public Sprite[] arrows = Array.Empty<Sprite>();

    /// <summary>Distance of the marker's centre from the left and right screen edges, in layout pixels.</summary>
    public float margin = 80f;

    /// <summary>Distance from the top and bottom edges: clear of the buttons, the clock and the hint line there.</summary>
    public float marginY = 150f;

    /// <summary>Height over the target's origin of the on-screen distance.</summary>
    public float labelHeight = 2.2f;

    [Transient] private int _shownMetres = -1;

    /// <summary>Whether the marker shows now, and whether it points from the edge.</summary>
    public bool Showing { get; private set; }

    public bool AtEdge { get; private set; }

    /// <summary>Where an off-screen marker sits and which way it points (index into <see cref="arrows"/>).</summary>
    public readonly record struct Placement(bool OnScreen, Vector2 Position, int Direction);

    /// <summary>Where the marker goes for a world point seen by <paramref name="view"/> on a screen of <paramref name="screen"/>.</summary>
    public static Placement Locate(Camera view, Vector3 point, Vector2 screen, float margin, float marginY)
    {
        var p = view.WorldToScreenPoint(point, screen);
        var centre = screen * 0.5f;
        if (p.Z > 0f && p.X >= margin && p.X <= screen.X - margin && p.Y >= marginY && p.Y <= screen.Y - marginY)
            return new Placement(true, new Vector2(p.X, p.Y), 6);
        Vector2 d;
        if (p.Z > 0f)
        {
            d = new Vector2(p.X, p.Y) - centre;
        }
        else
        {
            // Behind the camera the projection comes out mirrored: unmirror the side, then send it to the bottom edge.
            d = centre - new Vector2(p.X, p.Y);
            d.Y = MathF.Abs(d.Y) + centre.Y;
        }
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, 1f);
        var hx = MathF.Max(centre.X - margin, 1f);
        var hy = MathF.Max(centre.Y - marginY, 1f);
        var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        var pos = centre + d * t;
        // Screen y runs down; directions count anticlockwise from the right.
        var angle = MathF.Atan2(-d.Y, d.X);
        var sector = ((int)MathF.Round(angle / (MathF.PI / 4f)) % 8 + 8) % 8;
        // Behind, the arrow says "turn round": down, or down to the side to turn toward.
        if (p.Z <= 0f) sector = MathF.Abs(d.X) < d.Y * 0.4f ? 6 : d.X > 0f ? 7 : 5;
        return new Placement(false, pos, sector);
    }

    /// <summary>The distance as the marker writes it.</summary>
    public static string Metres(float metres)
    {
        var m = Math.Max(0, (int)MathF.Round(metres));
        // The label changes every metre the dog runs: every distance a level can have is written
        // once, when the first marker starts, so running never makes a new string.
        if (m >= MetreTexts.Length) return m.ToString(CultureInfo.InvariantCulture) + " m";
        return MetreTexts[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
    }

    private static readonly string?[] MetreTexts = new string?[1000];

    /// <summary>Writes the texts of all kept distances (about 40 KB, once per run).</summary>
    internal static void WriteMetreTexts()
    {
        if (MetreTexts[^1] is not null) return;
        for (var m = 0; m < MetreTexts.Length; m++) MetreTexts[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
    }

    protected override void OnStart() => WriteMetreTexts();

    protected override void OnLateFrame()
    {
        var target = Guidance.CurrentTarget();
        var show = target is not null && marker is not null && camera is { IsDestroyed: false } && camera.IsActiveAndEnabled &&
                   !CoveredByOtherCamera() && Engine.TryGetSystem<UiSystem>()?.TopPanel is null;
        Showing = show;
        if (!show)
        {
            if (marker is not null && marker.SceneObject.ActiveSelf) marker.SceneObject.SetActive(false);
            return;
        }
        var at = Locate(camera, target!.Position, Screen, margin, marginY);
        AtEdge = !at.OnScreen;
        var pos = at.Position;
        if (at.OnScreen)
        {
            var over = Locate(camera, target.Position + new Vector3(0f, labelHeight, 0f), Screen, 0f, 0f);
            if (over.OnScreen) pos = over.Position;
        }
        if (!marker!.SceneObject.ActiveSelf) marker.SceneObject.SetActive(true);
        marker.anchorMin = Vector2.Zero;
        marker.anchorMax = Vector2.Zero;
        marker.anchoredPosition = pos;
        if (arrow is not null)
        {
            if (arrow.SceneObject.ActiveSelf == at.OnScreen) arrow.SceneObject.SetActive(!at.OnScreen);
            if (!at.OnScreen && at.Direction < arrows.Length) arrow.sprite = arrows[at.Direction];
        }
        if (label is not null)
        {
            var from = player is not null && !player.SceneObject.IsDestroyed ? player.Position : camera.Transform.Position;
            // Written only when the whole metres change: no new string each frame.
            var metres = Math.Max(0, (int)MathF.Round(Vector3.Distance(from, target.Position)));
            if (metres != _shownMetres || label.text.Length == 0)
            {
                _shownMetres = metres;
                label.text = Metres(metres);
            }
        }
    }

    private bool CoveredByOtherCamera()
    {
        var world = Engine.TryGetSystem<RenderWorld>();
        if (world is null) return false;
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!ReferenceEquals(c, camera) && c.IsActiveAndEnabled && c.depth > camera.depth && c.clearMode != CameraClearMode.DepthOnly) return true;
        }
        return false;
    }
}
