using System.Numerics;
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Input;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;
using Raylib_cs;
using Image = Houndabout.Platform.UI.Image;

namespace Houndabout.Platform.Desktop.UI;

/// <summary>
/// Draws the UI model: every item of <see cref="UiSystem.BuildDrawList"/> in order, with the
/// state tints of controls, canvas-group opacity and scroll-view clipping.
/// </summary>
public sealed class UiPainter : IPreparingPass, IDisposable
{
    private const int Segments = 10;

    private readonly FontCache _fonts;
    private readonly TextPainter _text;
    private readonly SpriteTextures _sprites = new();
    /// <summary>
    /// Refilled on each Draw and keyed by identity. When two controls share a target graphic, the
    /// later one in the list wins.
    /// </summary>
    private readonly Dictionary<Graphic, Selectable> _tintOf = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The scissor raylib has in force, null when off. Only SetClip may change it; a direct raylib
    /// call would leave the two out of step.
    /// </summary>
    private UiRect? _scissor;

    public UiPainter(Log log)
    {
        _fonts = new FontCache(log);
        _text = new TextPainter(_fonts);
    }

    public int Order => DrawOrder.Ui;

    public FontCache Fonts => _fonts;

    public SpriteTextures Sprites => _sprites;

    /// <summary>A colour of its own: the screens' yellow and orange already mark chosen items.</summary>
    public ColorRgba FocusColor { get; set; } = new(64, 214, 255);

    public void Draw(Engine engine)
    {
        var ui = engine.TryGetSystem<UiSystem>();
        if (ui is null) return;
        ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var items = ui.BuildDrawList();
        var screen = new UiRect(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y);

        _tintOf.Clear();
        // Index loops: the list is an interface, and foreach would box its enumerator every frame.
        for (var i = 0; i < items.Count; i++)
            if (items[i].Element is Selectable s && s.TargetGraphic is { } g) _tintOf[g] = s;

        UiDrawItem? focus = null;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Alpha <= 0f || it.Clip.Width <= 0f || it.Clip.Height <= 0f) continue;
            SetClip(it.Clip == screen ? null : it.Clip);
            switch (it.Element)
            {
                case Image img: DrawImage(ui, img, it); break;
                case Houndabout.Platform.UI.Text t:
                    _text.Draw(t, t.text, t.bold, Tinted(ui, t, t.color), t.fontSize, it.Rect, t.alignment, t.wrap, ui.ScaleFactor * ui.TextSizeFactor(t, it.Rect), it.Alpha);
                    break;
                case RichText r: DrawRichText(ui, r, it); break;
                case Slider s: DrawSlider(ui, s, it); break;
                case VirtualJoystick j: DrawJoystick(j, it); break;
                case Shine sh: DrawShine(sh, it, ui.ScaleFactor); break;
            }
            if (it.Element is Selectable sel && ui.StateOf(sel) == SelectionState.Selected) focus = it;
        }
        // Over everything of its panel, so a neighbour drawn later does not cover the ring.
        // The ring stands outside its control, so a scroll view's edge would cut it: it may reach
        // past the clip by its own width, while the control shows inside the clip at all.
        if (focus is { } f && f.Rect.Intersect(f.Clip) is { Width: > 0f, Height: > 0f })
        {
            var reach = FocusReach(ui.ScaleFactor);
            SetClip(f.Clip == screen ? null : new UiRect(f.Clip.X - reach, f.Clip.Y - reach, f.Clip.Width + 2 * reach, f.Clip.Height + 2 * reach));
            DrawFocus(f, ui.ScaleFactor, (float)engine.Time.UnscaledTime);
        }
        SetClip(null);
        DrawPanelKeys(ui, engine);
    }

    /// <summary>
    /// The keys of the top panel on its buttons: Enter (the pad's A) on the one it would press,
    /// Esc (B) on the back button, as a cap over the button's lower edge like the play buttons' caps.
    /// </summary>
    private void DrawPanelKeys(UiSystem ui, Engine engine)
    {
        var device = engine.TryGetSystem<InputSystem>()?.State.LastDevice ?? InputDevice.Keyboard;
        if (device == InputDevice.Pointer) device = InputDevice.Keyboard;
        var submit = ui.SubmitTarget;
        var back = ui.BackTarget;
        var keys = KeyMap.For(engine);
        if (submit is not null && ui.ItemOf(submit) is { } s) DrawKeyCap(ui, submit, s, keys.Label(GameAction.Submit, device), ui.ScaleFactor);
        if (back is not null && !ReferenceEquals(back, submit) && ui.ItemOf(back) is { } b) DrawKeyCap(ui, back, b, keys.Label(GameAction.Back, device), ui.ScaleFactor);
    }

    private static readonly ColorRgba CapColor = new(30, 30, 42, 235);
    private static readonly ColorRgba CapRim = new(255, 255, 255, 176);

    private void DrawKeyCap(UiSystem ui, Button owner, UiDrawItem it, string label, float scale)
    {
        if (label.Length == 0 || it.Alpha <= 0f || ui.KeyCapRect(owner, it.Rect, label) is not { } r) return;
        var rect = ToRect(r);
        scale *= ui.TextScale;
        Raylib.DrawRectangleRounded(rect, 1f, Segments, ToColor(CapColor, it.Alpha));
        Raylib.DrawRectangleRoundedLinesEx(rect, 1f, Segments, MathF.Max(1f, 2f * scale), ToColor(CapRim, it.Alpha));
        _text.Draw(owner, label, true, ColorRgba.White, UiSystem.KeyCapTextSize, r, TextAlignment.MiddleCenter, false, scale, it.Alpha);
    }

    /// <summary>
    /// A graphic that no control targets keeps its own colour.
    /// </summary>
    private ColorRgba Tinted(UiSystem ui, Graphic g, ColorRgba c) =>
        _tintOf.TryGetValue(g, out var s) ? c.Multiply(s.TintFor(ui.StateOf(s))) : c;

    /// <summary>
    /// Opacity multiplies the colour's own alpha: 200 at 0.5 gives 100. The clamp keeps the result
    /// within a byte.
    /// </summary>
    private static Color ToColor(ColorRgba c, float alpha) =>
        new(c.R, c.G, c.B, (byte)MathF.Round(c.A * Math.Clamp(alpha, 0f, 1f)));

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    // ---- clipping: raylib's scissor does not nest, so the painter intersects itself -------------

    private void SetClip(UiRect? clip)
    {
        // Starting or ending a scissor makes raylib flush its batch, so neighbouring items with an
        // equal clip share one.
        if (_scissor == clip) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        // Raylib takes whole pixels: the origin is rounded down and the size up, so x 10.6 with
        // width 20.2 becomes 10 and 21.
        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    /// <summary>Narrows the clip to <paramref name="extra"/> too; returns the clip to put back with <see cref="SetClip"/> after drawing.</summary>
    private UiRect? NarrowClip(UiRect itemClip, UiRect extra)
    {
        // With no scissor on, the item's own clip is the starting point. Intersecting means the
        // result can only get smaller, so a bar inside a scroll view stays inside it.
        var before = _scissor;
        SetClip((before ?? itemClip).Intersect(extra));
        return before;
    }

    // ---- images ---------------------------------------------------------------------------------

    private void DrawImage(UiSystem ui, Image img, UiDrawItem it)
    {
        var color = ToColor(Tinted(ui, img, img.color), it.Alpha);
        // The outline has its own colour, so an image with a fully transparent fill may still have
        // something to draw.
        if (color.A == 0 && img.outlineWidth <= 0f) return;
        var rect = img.ContentRect(it.Rect);
        var fill = img.FillAmountClamped;
        switch (img.fillMethod)
        {
            case ImageFillMethod.None:
                DrawImageRect(img, rect, color, ui.ScaleFactor, it.Alpha);
                break;
            case ImageFillMethod.Horizontal:
            case ImageFillMethod.Vertical:
                // An empty bar draws nothing at all, its outline included.
                if (fill <= 0f) break;
                var part = FillPart(rect, img.fillMethod, img.fillOrigin, fill);
                // The clip does the filling: a sprite is drawn at full size and uncovered, not
                // squeezed. At fill 0.25, a bar 200 wide shows its first 50 pixels.
                var before = NarrowClip(it.Clip, part);
                // A plain rounded bar gets a rounded leading edge too, not a hard cut through the full shape.
                var shape = img.sprite is null && img.cornerRadius > 0f
                    ? Pill(part, img.fillMethod == ImageFillMethod.Vertical, atEnd: img.fillMethod == ImageFillMethod.Vertical ? img.fillOrigin != 1 : img.fillOrigin == 1)
                    : rect;
                DrawImageRect(img, shape, color, ui.ScaleFactor, it.Alpha);
                SetClip(before);
                break;
            case ImageFillMethod.Radial360:
                if (fill <= 0f) break;
                // A full circle goes through the plain path, which also draws rounded corners and
                // the outline; the pie has neither.
                if (fill >= 1f) DrawImageRect(img, rect, color, ui.ScaleFactor, it.Alpha);
                else DrawRadial(img, rect, color, fill);
                break;
        }
    }

    private static UiRect FillPart(UiRect r, ImageFillMethod method, int origin, float fill)
    {
        // Origin 1 means the right edge, or the top for a vertical bar; other values mean left or
        // bottom. Y grows downward, so filling from the bottom moves the top: at Y 100 and height
        // 40, fill 0.25 gives Y 130 and height 10.
        if (method == ImageFillMethod.Horizontal)
        {
            var w = r.Width * fill;
            return origin == 1 ? r with { X = r.Right - w, Width = w } : r with { Width = w };
        }
        var h = r.Height * fill;
        return origin == 1 ? r with { Height = h } : r with { Y = r.Bottom - h, Height = h };
    }

    /// <summary>
    /// The filled part of a bar as a shape of its own, at least as long as the bar is thick, so it
    /// starts as a round cap and its leading edge stays round; <paramref name="atEnd"/> when it
    /// grows from the right or bottom.
    /// </summary>
    private static UiRect Pill(UiRect part, bool vertical, bool atEnd)
    {
        if (vertical)
        {
            if (part.Height >= part.Width) return part;
            return atEnd ? part with { Y = part.Bottom - part.Width, Height = part.Width } : part with { Height = part.Width };
        }
        // A part 10 wide and 20 high becomes a shape 20 wide, a full circle once rounded. The
        // caller's clip still shows only 10 of it, so the amount on screen stays right. With atEnd
        // the shape grows leftward, keeping its right edge in place.
        if (part.Width >= part.Height) return part;
        return atEnd ? part with { X = part.Right - part.Height, Width = part.Height } : part with { Width = part.Height };
    }

    private void DrawImageRect(Image img, UiRect rect, Color color, float scale, float alpha)
    {
        // Null for an image without a sprite and for a sprite without pixels; both are drawn as a
        // plain box.
        var tex = img.sprite is { } sp ? _sprites.Get(sp) : null;
        var radius = img.cornerRadius * scale;
        // Raylib wants roundness as a share of half the shorter side: radius 8 on a 100 by 40 box
        // gives 16 / 40 = 0.4. The inner Max avoids dividing by zero on an empty box, and the
        // outer Min stops at a full half circle.
        var roundness = radius > 0f ? MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height))) : 0f;
        if (tex is { } t)
        {
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), ToRect(rect), Vector2.Zero, 0f, color);
        }
        else if (color.A > 0)
        {
            if (roundness > 0f) Raylib.DrawRectangleRounded(ToRect(rect), roundness, Segments, color);
            else Raylib.DrawRectangleRec(ToRect(rect), color);
        }
        if (img.outlineWidth > 0f)
        {
            // The outline follows the item's opacity but not the control's state tint, and is at
            // least one pixel thick at small scales.
            var oc = ToColor(img.outlineColor, alpha);
            var thick = MathF.Max(1f, img.outlineWidth * scale);
            if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(ToRect(rect), roundness, Segments, thick, oc);
            else Raylib.DrawRectangleLinesEx(ToRect(rect), thick, oc);
        }
    }

    /// <summary>A pie of the rectangle from the fill origin, as a textured triangle fan.</summary>
    private void DrawRadial(Image img, UiRect rect, Color color, float fill)
    {
        var tex = img.sprite is { } sp ? _sprites.Get(sp) : null;
        // Angles measured clockwise on screen from "up".
        var start = (img.fillOrigin & 3) switch { 1 => MathF.PI * 0.5f, 2 => 0f, 3 => MathF.PI * 1.5f, _ => MathF.PI };
        // A negative sweep runs the pie anticlockwise from the same start.
        var sweep = MathF.Tau * fill * (img.fillClockwise ? 1f : -1f);
        // A whole turn would take 64 slices, so fill 0.25 takes 16; tiny fills still get 3.
        var steps = Math.Max(3, (int)MathF.Ceiling(64 * fill));
        var c = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;

        // Where a ray from the centre at angle a meets the rectangle's border: the nearer of the
        // side it would hit and the top or bottom. For a box 100 wide, angle 90 degrees gives
        // direction (1, 0) and a distance of 50. A component close to zero never reaches its side,
        // so it is left out of the division.
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var t = MathF.Min(MathF.Abs(d.X) > 1e-5f ? hw / MathF.Abs(d.X) : float.MaxValue,
                              MathF.Abs(d.Y) > 1e-5f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * t;
        }

        // The triangles wind one way or the other depending on fillClockwise, and culling would
        // hide one of the two.
        Rlgl.DisableBackfaceCulling();
        // Begin starts a new batch entry with the default texture when the mode changes: set the texture after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps);
            Vertex(c, rect);
            Vertex(prev, rect);
            Vertex(next, rect);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Rlgl only queues vertices, so they are flushed here while culling is still off; turned
        // on earlier, it would apply to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 p, UiRect rect)
    {
        // Texture coordinates come from the place in the rectangle, so the pie uncovers the
        // picture without distorting it; the centre maps to (0.5, 0.5). They must be set before
        // Vertex2f, which records the current ones.
        Rlgl.TexCoord2f((p.X - rect.X) / MathF.Max(1f, rect.Width), (p.Y - rect.Y) / MathF.Max(1f, rect.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- texts ----------------------------------------------------------------------------------

    private void DrawRichText(UiSystem ui, RichText r, UiDrawItem it)
    {
        ColorRgba? tint = _tintOf.TryGetValue(r, out var s) ? s.TintFor(ui.StateOf(s)) : null;
        _text.Draw(r, r.Runs, it.Rect, r.alignment, r.wrap, ui.ScaleFactor * ui.TextSizeFactor(r, it.Rect), it.Alpha, tint);
    }

    // ---- controls -------------------------------------------------------------------------------

    private void DrawSlider(UiSystem ui, Slider s, UiDrawItem it)
    {
        // A bar the player cannot drag is a progress readout, not a disabled control: it keeps its colours.
        var tint = s.interactable || s.showHandle ? s.TintFor(ui.StateOf(s)) : ColorRgba.White;
        var r = it.Rect;
        var vertical = s.direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var thickness = vertical ? r.Width : r.Height;
        var roundness = 1f;
        Raylib.DrawRectangleRounded(ToRect(r), roundness, Segments, ToColor(s.backgroundColor.Multiply(tint), it.Alpha));
        var t = s.NormalizedValue;
        if (t > 0f)
        {
            var part = s.direction switch
            {
                SliderDirection.RightToLeft => r with { X = r.Right - r.Width * t, Width = r.Width * t },
                SliderDirection.BottomToTop => r with { Y = r.Bottom - r.Height * t, Height = r.Height * t },
                SliderDirection.TopToBottom => r with { Height = r.Height * t },
                _ => r with { Width = r.Width * t },
            };
            var fillColor = ToColor(s.fillColor.Multiply(tint), it.Alpha);
            // Works like a filled image: the pill gives the round ends and the clip cuts it to the
            // exact value.
            var before = NarrowClip(it.Clip, part);
            var shape = Pill(part, vertical, atEnd: s.direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop);
            Raylib.DrawRectangleRounded(ToRect(shape), roundness, Segments, fillColor);
            SetClip(before);
        }
        if (!s.showHandle) return;
        var at = s.direction switch
        {
            SliderDirection.RightToLeft => new Vector2(r.Right - r.Width * t, r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, r.Bottom - r.Height * t),
            SliderDirection.TopToBottom => new Vector2(r.Center.X, r.Y + r.Height * t),
            _ => new Vector2(r.X + r.Width * t, r.Center.Y),
        };
        // The handle sits on the end of the fill and is wider than the bar: a thickness of 20
        // gives a radius of 17. A dark circle 1.5 pixels larger goes under it as a rim.
        var radius = thickness * 0.85f;
        Raylib.DrawCircleV(at, radius + 1.5f, ToColor(new ColorRgba(0, 0, 0, 90), it.Alpha));
        Raylib.DrawCircleV(at, radius, ToColor(s.handleColor.Multiply(tint), it.Alpha));
    }

    private static void DrawJoystick(VirtualJoystick j, UiDrawItem it)
    {
        var r = it.Rect;
        // The largest circle that fits, so a rectangle that is not square leaves its extra length
        // empty.
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var c = r.Center;
        Raylib.DrawCircleV(c, radius, ToColor(j.baseColor, it.Alpha));
        Raylib.DrawRing(c, radius - MathF.Max(2f, radius * 0.05f), radius, 0f, 360f, 48, ToColor(j.knobColor.WithAlpha(j.knobColor.Alpha * 0.6f), it.Alpha));
        // KnobOffset is measured in base radii, and knobSize is a share of the base's diameter:
        // with radius 100, size 0.4 gives a knob of radius 20.
        var knob = c + j.KnobOffset * radius;
        Raylib.DrawCircleV(knob, radius * j.knobSize * 0.5f, ToColor(j.knobColor, it.Alpha));
    }

    private void DrawShine(Shine sh, UiDrawItem it, float scale)
    {
        var pos = sh.Position;
        // A negative position means no band is to be drawn now.
        if (pos < 0f) return;
        var r = it.Rect;
        var band = MathF.Max(2f, r.Width * sh.width);
        var skew = MathF.Tan(sh.angle * MathF.PI / 180f) * r.Height;
        // The path starts and ends with the leaning band wholly outside the item. With X 0, width
        // 100, band 20 and skew 10, the centre goes from -25 to 125, and the band reaches at most
        // 15 to either side of it.
        var cx = r.X - band - MathF.Abs(skew) * 0.5f + pos * (r.Width + 2f * band + MathF.Abs(skew));
        var color = ToColor(sh.color, it.Alpha);
        // The mask on whole pixels, so the rows below meet exactly instead of overlapping a line.
        var edge = MathF.Max(0f, sh.edgeInset * scale);
        var m = new UiRect(MathF.Round(r.X + edge), MathF.Round(r.Y + edge), 0f, 0f);
        // Both edges are rounded and then subtracted; rounding the width by itself could shift the
        // right edge by a pixel.
        m = m with { Width = MathF.Round(r.Right - edge) - m.X, Height = MathF.Round(r.Bottom - edge) - m.Y };
        // The inset is taken off the corner radius so the mask's curve runs parallel to the
        // tile's: 12 with an inset of 2 gives 10. Half the shorter side is the limit, or opposite
        // corners would overlap.
        var radius = MathF.Round(MathF.Min(MathF.Max(0f, sh.cornerRadius * scale - edge), MathF.Min(m.Width, m.Height) * 0.5f));
        var before = _scissor;
        var clip = before ?? it.Clip;
        // With corners under a pixel, a single rectangle is mask enough.
        if (radius < 1f)
        {
            SetClip(clip.Intersect(m));
            DrawShineBand(r, cx, band, skew, color);
            SetClip(before);
            return;
        }
        // Masked to the rounded tile: the straight middle in one piece, each rounded end in thin
        // rows, each narrowed to the curve at its outer edge so no row pokes past the corner.
        const int Rows = 7;
        SetClip(clip.Intersect(m with { Y = m.Y + radius, Height = m.Height - 2f * radius }));
        DrawShineBand(r, cx, band, skew, color);
        for (var k = 0; k < Rows; k++)
        {
            // Each row ends where the next one's rounding starts, so no gap opens. Radius 10 gives
            // starts 0, 1, 3, 4, 6, 7 and 9.
            var y0 = MathF.Round(radius * k / Rows);
            var h = MathF.Round(radius * (k + 1) / Rows) - y0;
            // A radius below 7 leaves some rows without a whole pixel.
            if (h <= 0f) continue;
            // Distance from the corner's centre up to the row's outer edge. For radius 10 and y0 1
            // it is 9, the curve is sqrt(19) = 4.36 wide there, and the inset is 5.64 rounded up
            // to 6.
            var dy = radius - y0;
            var inset = MathF.Ceiling(radius - MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy)));
            var row = new UiRect(m.X + inset, m.Y + y0, m.Width - 2f * inset, h);
            SetClip(clip.Intersect(row));
            DrawShineBand(r, cx, band, skew, color);
            // The same row mirrored to the bottom end.
            SetClip(clip.Intersect(row with { Y = m.Bottom - y0 - h }));
            DrawShineBand(r, cx, band, skew, color);
        }
        SetClip(before);
    }

    private static void DrawShineBand(UiRect r, float cx, float band, float skew, Color color)
    {
        // Same colour with zero alpha, so the blend toward the edge fades without darkening.
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        // The left and right halves are mirror images and wind in opposite directions, so culling
        // would drop one.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // Two quads, transparent at the edges and bright in the middle, leaning by the skew.
        for (var side = -1; side <= 1; side += 2)
        {
            var xEdge = cx + side * band * 0.5f;
            // The top moves half the skew one way and the bottom half the other, so the band leans
            // about its centre.
            Quad(cx + skew * 0.5f, xEdge + skew * 0.5f, cx - skew * 0.5f, xEdge - skew * 0.5f, r.Y, r.Bottom, color, clear);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed while culling is off and the caller's current clip is in force.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(float topMid, float topEdge, float bottomMid, float bottomEdge, float top, float bottom, Color mid, Color edge)
    {
        void V(float x, float y, Color c)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(x, y);
        }
        // Two triangles sharing the diagonal from topEdge to bottomMid; the colours blend between
        // the corners.
        V(topMid, top, mid);
        V(bottomMid, bottom, mid);
        V(topEdge, top, edge);
        V(topEdge, top, edge);
        V(bottomMid, bottom, mid);
        V(bottomEdge, bottom, edge);
    }

    /// <summary>
    /// The keyboard and gamepad focus: a bright ring on a dark one, so it reads on light and dark
    /// buttons alike, breathing a little so the eye finds it.
    /// </summary>
    private static float FocusReach(float scale) => 7f * scale + 1.5f * MathF.Max(3f, 5f * scale) + 1f;

    private void DrawFocus(UiDrawItem it, float scale, float time)
    {
        var breath = 0.5f + 0.5f * MathF.Sin(time * 5f);
        var pad = (5f + 2f * breath) * scale;
        var thick = MathF.Max(3f, 5f * scale);
        var r = new Rectangle(it.Rect.X - pad, it.Rect.Y - pad, it.Rect.Width + 2 * pad, it.Rect.Height + 2 * pad);
        var outer = new Rectangle(r.X - thick * 0.5f, r.Y - thick * 0.5f, r.Width + thick, r.Height + thick);
        var roundness = MathF.Min(1f, 24f * scale / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, Segments, thick, ToColor(new ColorRgba(12, 24, 40, 210), it.Alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, Segments, thick, ToColor(FocusColor, it.Alpha));
    }

    /// <summary>
    /// Makes the textures of every image and the fonts of every text in the loaded scenes, shown
    /// or not, so a panel that opens later does not stall its first frame.
    /// </summary>
    public void Prepare(Engine engine)
    {
        var ui = engine.TryGetSystem<UiSystem>();
        if (ui is null) return;
        ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var scale = ui.ScaleFactor;
        // Every sprite the content has named so far too: some are handed to images only in play
        // (a marker's arrow for each direction, the pause button's icon).
        var sprites = engine.FindObjectsOfType<Image>(includeInactive: true).Select(i => i.sprite).OfType<Sprite>()
            .Concat(engine.Assets.Known<Sprite>()).Distinct().ToList();
        // Painting is independent per sprite: on all cores, then uploaded here.
        Parallel.ForEach(sprites, sp => _ = sp.Pixels);
        // One after another on this thread, because uploads need the graphics context.
        foreach (var sp in sprites) _sprites.Get(sp);
        foreach (var t in engine.FindObjectsOfType<Houndabout.Platform.UI.Text>(includeInactive: true))
        {
            // Must round exactly as TextPainter does when it builds a layout; another pixel size
            // would be another cache entry, and the first draw would load a font after all.
            _fonts.Get(t.bold, Math.Max(1, (int)MathF.Round(t.fontSize * scale)));
            _text.Reserve(t, t.text);
        }
        foreach (var r in engine.FindObjectsOfType<RichText>(includeInactive: true))
        {
            _text.Reserve(r, r.text, r.Runs.Count);
            _fonts.Get(r.bold, Math.Max(1, (int)MathF.Round(r.fontSize * scale)));
            // The opposite weight as well, since runs of one text can differ in weight.
            _fonts.Get(!r.bold, Math.Max(1, (int)MathF.Round(r.fontSize * scale)));
        }
    }

    public void Dispose()
    {
        // Ends any scissor still on before the textures and fonts are released; Draw must not be
        // called afterwards.
        SetClip(null);
        _sprites.Dispose();
        _fonts.Dispose();
    }
}
