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
/// over the target's mark. The arrow wears the colour and the shape of the guidance arrow whose target it is. It
/// keeps clear of every HUD element on show (the stick, the buttons, the clock, bars, lines): along
/// the edge it slides to the nearest free place, and over a target that a HUD element covers it
/// moves beside it and points at it. Hidden with no target, while a panel is open, and while another
/// camera (a cut) draws over <see cref="camera"/>.
/// </summary>
public sealed class EdgeMarker : Behaviour
{
    /// <summary>The 1280 x 720 layout the marker is placed in.</summary>
    public static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>Room kept between the marker and a HUD element, in layout pixels.</summary>
    public const float Gap = 8f;

    /// <summary>HUD elements that cover more of the screen than this share are veils, not places to avoid.</summary>
    public const float VeilShare = 0.4f;

    public Camera? camera;

    /// <summary>Whose distance to the target is shown.</summary>
    public Transform? player;

    /// <summary>The marker: its RectTransform is anchored at the top left and moved each frame.</summary>
    public RectTransform? marker;

    /// <summary>The edge arrow, shown only while the target is off screen or hidden under the HUD.</summary>
    public Image? arrow;

    public Text? label;

    /// <summary>Arrow sprites by direction: right, up-right, up, up-left, left, down-left, down, down-right.</summary>
    public Sprite[] arrows = Array.Empty<Sprite>();

    /// <summary>
    /// The same directions for a target of the ground pointer, in the pointer's own shape (a ring with an
    /// arrowhead), so which arrow's target it is shows without its colour; unset, <see cref="arrows"/>.
    /// </summary>
    public Sprite[] pointerArrows = Array.Empty<Sprite>();

    /// <summary>The arrow's colour for a target of the ground pointer, and for one of the head arrow.</summary>
    public ColorRgba pointerColor = new(255, 194, 26);

    public ColorRgba arrowColor = new(55, 212, 111);

    /// <summary>Distance of the marker's centre from the left and right screen edges, in layout pixels.</summary>
    public float margin = 80f;

    /// <summary>Distance from the top and bottom edges.</summary>
    public float marginY = 150f;

    /// <summary>Height of the on-screen distance over the target's mark.</summary>
    public float labelHeight = 1.4f;

    /// <summary>Distance (m) within which the dog is at its target: the marker has nothing to say.</summary>
    public float arrived = 2f;

    [Transient] private int _shownMetres = -1;
    [Transient] private UiRect[] _hud = new UiRect[96];

    /// <summary>Whether the marker shows now, and whether it points (from the edge, or beside a covered target).</summary>
    public bool Showing { get; private set; }

    public bool AtEdge { get; private set; }

    /// <summary>
    /// Where an off-screen marker sits and which way it points (index into <see cref="arrows"/>); where the
    /// point itself projects, and whether it is in front of the camera at all.
    /// </summary>
    public readonly record struct Placement(bool OnScreen, Vector2 Position, int Direction, Vector2 Projected = default, bool Ahead = true);

    /// <summary>Where the marker goes for a world point seen by <paramref name="view"/> on a screen of <paramref name="screen"/>.</summary>
    public static Placement Locate(Camera view, Vector3 point, Vector2 screen, float margin, float marginY)
    {
        var p = view.WorldToScreenPoint(point, screen);
        var centre = screen * 0.5f;
        if (p.Z > 0f && p.X >= margin && p.X <= screen.X - margin && p.Y >= marginY && p.Y <= screen.Y - marginY)
            return new Placement(true, new Vector2(p.X, p.Y), 6, new Vector2(p.X, p.Y));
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
        var sector = Sector(d);
        // Behind, the arrow says "turn round": down, or down to the side to turn toward.
        if (p.Z <= 0f) sector = MathF.Abs(d.X) < d.Y * 0.4f ? 6 : d.X > 0f ? 7 : 5;
        return new Placement(false, pos, sector, new Vector2(p.X, p.Y), p.Z > 0f);
    }

    /// <summary>The arrow sprite (0 right, counting anticlockwise in eighths) for a screen direction (y down).</summary>
    public static int Sector(Vector2 d) => ((int)MathF.Round(MathF.Atan2(-d.Y, d.X) / (MathF.PI / 4f)) % 8 + 8) % 8;

    /// <summary>
    /// Where a marker whose footprint is <paramref name="box"/> (relative to its centre) goes: as near
    /// <paramref name="wanted"/> as it can without coming within <see cref="Gap"/> of any of <paramref name="hud"/>
    /// and inside the screen. <paramref name="alongEdge"/> keeps it on the loop round the screen at the margins
    /// (an edge marker slides along the edge); otherwise it moves out from <paramref name="wanted"/> in rings.
    /// Where nothing is free it stays at <paramref name="wanted"/>.
    /// </summary>
    public static Vector2 ClearOfHud(Vector2 wanted, UiRect box, ReadOnlySpan<UiRect> hud, bool alongEdge, float margin, float marginY, Vector2 screen)
    {
        if (Free(wanted, box, hud, screen)) return wanted;
        if (alongEdge)
        {
            var w = MathF.Max(screen.X - 2f * margin, 1f);
            var h = MathF.Max(screen.Y - 2f * marginY, 1f);
            var loop = 2f * (w + h);
            var t0 = AlongLoop(wanted, margin, marginY, w, h);
            const float step = 6f;
            for (var k = 1; k * step <= loop * 0.5f; k++)
                for (var side = -1; side <= 1; side += 2)
                {
                    var p = OnLoop(t0 + side * k * step, margin, marginY, w, h, loop);
                    if (Free(p, box, hud, screen)) return p;
                }
        }
        for (var r = 12f; r <= 480f; r += 12f)
            for (var a = 0; a < 24; a++)
            {
                var angle = a * MathF.Tau / 24f;
                var p = wanted + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                if (Free(p, box, hud, screen)) return p;
            }
        return wanted;
    }

    private static bool Free(Vector2 at, UiRect box, ReadOnlySpan<UiRect> hud, Vector2 screen)
    {
        var x0 = at.X + box.X;
        var y0 = at.Y + box.Y;
        var x1 = x0 + box.Width;
        var y1 = y0 + box.Height;
        if (x0 < 0f || y0 < 0f || x1 > screen.X || y1 > screen.Y) return false;
        foreach (var r in hud)
            if (x0 < r.Right + Gap && x1 > r.X - Gap && y0 < r.Bottom + Gap && y1 > r.Y - Gap) return false;
        return true;
    }

    // The loop runs clockwise from the top-left corner of the margins: top, right, bottom, left.
    private static float AlongLoop(Vector2 p, float margin, float marginY, float w, float h)
    {
        var x = Math.Clamp(p.X - margin, 0f, w);
        var y = Math.Clamp(p.Y - marginY, 0f, h);
        var toLeft = x;
        var toRight = w - x;
        var toTop = y;
        var toBottom = h - y;
        var nearest = MathF.Min(MathF.Min(toLeft, toRight), MathF.Min(toTop, toBottom));
        if (nearest == toTop) return x;
        if (nearest == toRight) return w + y;
        if (nearest == toBottom) return w + h + (w - x);
        return 2f * w + h + (h - y);
    }

    private static Vector2 OnLoop(float t, float margin, float marginY, float w, float h, float loop)
    {
        t = ((t % loop) + loop) % loop;
        if (t < w) return new Vector2(margin + t, marginY);
        t -= w;
        if (t < h) return new Vector2(margin + w, marginY + t);
        t -= h;
        if (t < w) return new Vector2(margin + w - t, marginY + h);
        t -= w;
        return new Vector2(margin, marginY + h - t);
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
        var ui = Engine.TryGetSystem<UiSystem>();
        if (target is null || marker is null || camera is not { IsDestroyed: false } || !camera.IsActiveAndEnabled ||
            CoveredByOtherCamera(camera) || ui?.TopPanel is not null || Arrived(target))
        {
            Showing = false;
            if (marker is not null && marker.SceneObject.ActiveSelf) marker.SceneObject.SetActive(false);
            return;
        }
        Showing = true;
        var hud = CollectHud(ui);
        var at = Locate(camera, target.Position, Screen, margin, marginY);
        var whole = Footprint(ui, marker.SceneObject, marker.SceneObject);
        var pointing = !at.OnScreen;
        var direction = at.Direction;
        Vector2 pos;
        if (at.OnScreen)
        {
            // The distance over the target's mark; where the HUD covers that, beside it with an arrow to it.
            var over = Locate(camera, target.Position + new Vector3(0f, GuideMarks.MarkHeight(target) + labelHeight, 0f), Screen, 0f, 0f);
            var wanted = over.OnScreen ? over.Position : at.Position;
            var labelBox = label is not null ? Footprint(ui, marker.SceneObject, label.SceneObject.Transform.Parent?.SceneObject ?? label.SceneObject) : whole;
            // Just under the target where a HUD element is in the way over it.
            var under = at.Position + new Vector2(0f, -labelBox.Y + Gap);
            pos = Free(wanted, labelBox, hud, Screen) ? wanted : under;
            if (Covered(at.Position, hud) || !Free(pos, labelBox, hud, Screen))
            {
                pointing = true;
                pos = ClearOfHud(wanted, whole, hud, false, margin, marginY, Screen);
                direction = Sector(at.Position - pos);
            }
        }
        else
        {
            pos = ClearOfHud(at.Position, whole, hud, true, margin, marginY, Screen);
            // In front of the camera it points from where it ended up; behind, it says "turn round".
            if (at.Ahead) direction = Sector(at.Projected - pos);
        }
        AtEdge = pointing;
        if (!marker.SceneObject.ActiveSelf) marker.SceneObject.SetActive(true);
        marker.anchorMin = Vector2.Zero;
        marker.anchorMax = Vector2.Zero;
        marker.anchoredPosition = pos;
        if (arrow is not null)
        {
            if (arrow.SceneObject.ActiveSelf != pointing) arrow.SceneObject.SetActive(pointing);
            var fromArrow = FromArrow(target);
            var shapes = fromArrow || pointerArrows.Length == 0 ? arrows : pointerArrows;
            if (pointing && direction < shapes.Length) arrow.sprite = shapes[direction];
            var tint = fromArrow ? arrowColor : pointerColor;
            if (arrow.color != tint) arrow.color = tint;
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

    private bool Arrived(Transform target)
    {
        if (player is null || player.SceneObject.IsDestroyed || arrived <= 0f) return false;
        var d = target.Position - player.Position;
        d.Y = 0f;
        return d.Length() < arrived;
    }

    private static bool FromArrow(Transform target) =>
        Mission.Arrow.instance is { IsDestroyed: false } a && ReferenceEquals(a.LiveTarget, target) &&
        !(Pointer.instance is { IsDestroyed: false } p && ReferenceEquals(p.LiveTarget, target) && p.TargetStamp >= a.TargetStamp);

    private static bool Covered(Vector2 point, ReadOnlySpan<UiRect> hud)
    {
        foreach (var r in hud)
            if (r.Contains(point)) return true;
        return false;
    }

    /// <summary>An element's rectangle relative to the marker's centre (layout pixels).</summary>
    private static UiRect Footprint(UiSystem? ui, SceneObject marker, SceneObject part)
    {
        if (ui is null) return new UiRect(-60f, -60f, 120f, 120f);
        var centre = ui.ReferenceRectOf(marker).Center;
        var r = ui.ReferenceRectOf(part);
        return new UiRect(r.X - centre.X, r.Y - centre.Y, r.Width, r.Height);
    }

    /// <summary>The HUD elements on show this frame (as of the UI's last refresh), in layout pixels, but for the marker's own.</summary>
    private ReadOnlySpan<UiRect> CollectHud(UiSystem? ui)
    {
        if (ui is null) return ReadOnlySpan<UiRect>.Empty;
        var own = GetComponent<Canvas>();
        var scale = ui.ScaleFactor;
        var veil = VeilShare * Screen.X * Screen.Y;
        var n = 0;
        var items = ui.Items;
        for (var i = 0; i < items.Count && n < _hud.Length; i++)
        {
            var it = items[i];
            if (ReferenceEquals(it.Canvas, own) || it.Alpha < 0.05f) continue;
            var visible = it.Element switch
            {
                Text t => t.text.Length > 0 && t.color.A > 12,
                RichText t => t.text.Length > 0 && t.color.A > 12,
                Graphic g => g.color.A > 12 || g is Image { outlineWidth: > 0f },
                Selectable => true,
                _ => false,
            };
            if (!visible) continue;
            var r = it.Rect.Scaled(1f / scale).Intersect(it.Clip.Scaled(1f / scale));
            var area = r.Width * r.Height;
            if (area <= 1f || area > veil) continue;
            _hud[n++] = r;
        }
        return _hud.AsSpan(0, n);
    }

    private bool CoveredByOtherCamera(Camera view)
    {
        var world = Engine.TryGetSystem<RenderWorld>();
        if (world is null) return false;
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!ReferenceEquals(c, view) && c.IsActiveAndEnabled && c.depth > view.depth && c.clearMode != CameraClearMode.DepthOnly) return true;
        }
        return false;
    }
}
