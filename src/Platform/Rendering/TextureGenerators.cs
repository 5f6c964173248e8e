/*
 * Paints RGBA textures from an id and a size, using shapes, noise and colours worked out in code.
 * Generate makes a canvas, picks a painter by the id's prefix and returns the canvas as bytes;
 * AppIcon does the same for one drawing that has no id. Icons are layers of signed-distance
 * shapes, negative inside, filled from back to front. Surfaces are mostly functions of u and v
 * that return a pixel's colour. The name lists and the switches must agree: a new texture needs
 * its name in a list and a case to draw it.
 */
using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Paints the game's textures and interface icons from code. Every generator draws to any
/// size; the result is RGBA bytes, rows from the top. Surface textures tile seamlessly.
/// </summary>
public static class TextureGenerators
{
    /// <summary>Interface icons, each drawn by <c>icon_&lt;name&gt;</c>.</summary>
    public static readonly IReadOnlyList<string> IconNames =
    [
        "coin", "lock", "star", "play", "pause", "info", "music_on", "music_off", "arrow_left", "arrow_right",
        "arrow_up", "close", "check", "home", "restart", "next", "paw", "gift", "clock", "video", "heart", "gear",
        "arrow_down", "arrow_up_right", "arrow_up_left", "arrow_down_left", "arrow_down_right",
        "pointer_right", "pointer_up_right", "pointer_up", "pointer_up_left", "pointer_left", "pointer_down_left", "pointer_down", "pointer_down_right",
    ];

    /// <summary>Building facade colours, each drawn by <c>facade_&lt;name&gt;</c>.</summary>
    public static readonly IReadOnlyList<string> FacadeNames = ["red", "blue", "yellow", "grey", "green", "cream", "pink", "night"];

    /// <summary>Surface and effect textures besides the facades.</summary>
    public static readonly IReadOnlyList<string> SurfaceNames =
        ["road", "crossing", "grass", "grass_mown", "pavement", "dirt", "track", "wood", "water", "brick", "skyline_day", "skyline_night", "blob", "glow", "ui_rounded", "ui_circle", "white"];

    /// <summary>Every generator id.</summary>
    public static IEnumerable<string> All =>
        IconNames.Select(n => "icon_" + n).Concat(FacadeNames.Select(n => "facade_" + n)).Concat(SurfaceNames);

    /// <summary>
    /// Walks the joined lists and compares whole ids, case included. An id found here also has a
    /// case behind Generate, so it does not end in one of the unknown-name exceptions.
    /// </summary>
    public static bool Exists(string id) => All.Contains(id);

    /// <summary>
    /// The game's own icon (window, executable, desktop entry, app bundle): a beagle's head on an
    /// orange rounded square, drawn to any square size.
    /// </summary>
    public static byte[] AppIcon(int size)
    {
        // A size of zero or less is refused before a canvas is made.
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var canvas = new PixelCanvas(size, size);
        Icons.App(canvas);
        return canvas.ToRgba();
    }

    /// <summary>
    /// Paints from scratch on a new canvas at every call and keeps nothing; TextureAsset.Pixels is
    /// what holds on to the result. An id that no painter knows ends in an ArgumentException from
    /// the switch it reaches.
    /// </summary>
    public static byte[] Generate(string id, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var canvas = new PixelCanvas(width, height);
        // The slice drops exactly the prefix: "icon_" has 5 characters and "facade_" has 7, so
        // "facade_red" reaches Facade as "red". Other ids go whole to Surfaces.Draw, so a surface
        // whose name began with either prefix would never get there.
        if (id.StartsWith("icon_", StringComparison.Ordinal)) Icons.Draw(canvas, id[5..]);
        else if (id.StartsWith("facade_", StringComparison.Ordinal)) Surfaces.Facade(canvas, id[7..]);
        else Surfaces.Draw(canvas, id);
        return canvas.ToRgba();
    }

    /// <summary>The icons: coloured for coins, stars and locks; white glyphs with a soft shadow otherwise (tint them).</summary>
    private static class Icons
    {
        private static readonly ColorRgba Glyph = ColorRgba.White;
        private static readonly ColorRgba Shadow = new(0, 0, 0, 90);

        /// <summary>
        /// Shapes sit on a square with x growing to the right and y growing downwards, 0.5 being
        /// the middle. MathF.Min joins shapes, MathF.Max with a negated shape cuts that shape out,
        /// and subtracting a constant from a distance grows the shape and rounds its corners. Names
        /// arrive without their "icon_" prefix.
        /// </summary>
        public static void Draw(PixelCanvas c, string name)
        {
            switch (name)
            {
                case "coin": Coin(c); break;
                case "star": StarIcon(c); break;
                case "lock": Lock(c); break;
                case "play": Glyphs(c, p => Sdf.Polygon(p, [new(0.34f, 0.22f), new(0.80f, 0.5f), new(0.34f, 0.78f)]) - 0.04f); break;
                case "pause": Glyphs(c, p => MathF.Min(Sdf.Box(p, new(0.36f, 0.5f), new(0.09f, 0.27f), 0.04f), Sdf.Box(p, new(0.64f, 0.5f), new(0.09f, 0.27f), 0.04f))); break;
                case "info": Glyphs(c, Info); break;
                case "music_on": Glyphs(c, Note); break;
                // The slash is used twice. The wide one (0.08) is first cut out of the note, then
                // the narrow one (0.045) is joined on, which leaves a clear gap of 0.035 on both
                // sides so the white slash stands apart from the white note.
                case "music_off": Glyphs(c, p => MathF.Min(MathF.Max(Note(p), -(Sdf.Segment(p, new(0.2f, 0.2f), new(0.8f, 0.8f), 0.08f))), Sdf.Segment(p, new(0.2f, 0.2f), new(0.8f, 0.8f), 0.045f))); break;
                // Arrow is drawn once, pointing right, and turned about the centre for the other
                // directions. It is the sample point that is rotated, not the shape, so the arrow
                // appears turned the opposite way: for "arrow_up" a point above the centre is
                // carried by a quarter turn to the right of it, where the arrowhead lies. The
                // shift by 0.5 before and after keeps the centre fixed.
                case "arrow_left": Glyphs(c, p => Arrow(Sdf.Rotate(p - new Vector2(0.5f), MathF.PI) + new Vector2(0.5f))); break;
                case "arrow_right": Glyphs(c, Arrow); break;
                case "arrow_up": Glyphs(c, p => Arrow(Sdf.Rotate(p - new Vector2(0.5f), MathF.PI / 2f) + new Vector2(0.5f))); break;
                case "arrow_down": Glyphs(c, p => Arrow(Sdf.Rotate(p - new Vector2(0.5f), -MathF.PI / 2f) + new Vector2(0.5f))); break;
                case "arrow_up_right": Glyphs(c, p => Arrow(Sdf.Rotate(p - new Vector2(0.5f), MathF.PI / 4f) + new Vector2(0.5f))); break;
                case "arrow_up_left": Glyphs(c, p => Arrow(Sdf.Rotate(p - new Vector2(0.5f), 3f * MathF.PI / 4f) + new Vector2(0.5f))); break;
                case "arrow_down_left": Glyphs(c, p => Arrow(Sdf.Rotate(p - new Vector2(0.5f), -3f * MathF.PI / 4f) + new Vector2(0.5f))); break;
                case "arrow_down_right": Glyphs(c, p => Arrow(Sdf.Rotate(p - new Vector2(0.5f), -MathF.PI / 4f) + new Vector2(0.5f))); break;
                // The pointer set uses the same turns as the arrows, so an angle changed in one
                // set has to be changed in the other for both to face the same way.
                case "pointer_right": Glyphs(c, Pointer); break;
                case "pointer_up_right": Glyphs(c, p => Pointer(Sdf.Rotate(p - new Vector2(0.5f), MathF.PI / 4f) + new Vector2(0.5f))); break;
                case "pointer_up": Glyphs(c, p => Pointer(Sdf.Rotate(p - new Vector2(0.5f), MathF.PI / 2f) + new Vector2(0.5f))); break;
                case "pointer_up_left": Glyphs(c, p => Pointer(Sdf.Rotate(p - new Vector2(0.5f), 3f * MathF.PI / 4f) + new Vector2(0.5f))); break;
                case "pointer_left": Glyphs(c, p => Pointer(Sdf.Rotate(p - new Vector2(0.5f), MathF.PI) + new Vector2(0.5f))); break;
                case "pointer_down_left": Glyphs(c, p => Pointer(Sdf.Rotate(p - new Vector2(0.5f), -3f * MathF.PI / 4f) + new Vector2(0.5f))); break;
                case "pointer_down": Glyphs(c, p => Pointer(Sdf.Rotate(p - new Vector2(0.5f), -MathF.PI / 2f) + new Vector2(0.5f))); break;
                case "pointer_down_right": Glyphs(c, p => Pointer(Sdf.Rotate(p - new Vector2(0.5f), -MathF.PI / 4f) + new Vector2(0.5f))); break;
                case "close": Glyphs(c, p => MathF.Min(Sdf.Segment(p, new(0.27f, 0.27f), new(0.73f, 0.73f), 0.075f), Sdf.Segment(p, new(0.73f, 0.27f), new(0.27f, 0.73f), 0.075f))); break;
                case "check": Glyphs(c, p => MathF.Min(Sdf.Segment(p, new(0.22f, 0.52f), new(0.42f, 0.72f), 0.075f), Sdf.Segment(p, new(0.42f, 0.72f), new(0.8f, 0.3f), 0.075f))); break;
                case "home": Glyphs(c, Home); break;
                case "restart": Glyphs(c, Restart); break;
                // The triangle reaches into the bar, whose left edge is at 0.72 - 0.06 = 0.66: its
                // tip at 0.62 grows by 0.035 to about 0.655, so the two all but touch.
                case "next": Glyphs(c, p => MathF.Min(Sdf.Polygon(p, [new(0.24f, 0.24f), new(0.62f, 0.5f), new(0.24f, 0.76f)]) - 0.035f, Sdf.Box(p, new(0.72f, 0.5f), new(0.06f, 0.26f), 0.03f))); break;
                case "paw": Glyphs(c, Paw); break;
                case "heart": Glyphs(c, Heart); break;
                case "gift": Gift(c); break;
                case "clock": Glyphs(c, Clock); break;
                case "video": Glyphs(c, p => MathF.Min(Sdf.Box(p, new(0.42f, 0.5f), new(0.24f, 0.19f), 0.05f), Sdf.Polygon(p, [new(0.64f, 0.5f), new(0.86f, 0.33f), new(0.86f, 0.67f)]) - 0.02f)); break;
                case "gear": Glyphs(c, Gear); break;
                default: throw new ArgumentException($"unknown icon '{name}'", nameof(name));
            }
        }

        /// <summary>
        /// Layers go from back to front: tile, shadow, head, ears, markings, nose, eyes, collar and
        /// tag. A fill covers what was painted before it, so moving one changes what is seen; the
        /// ears, for instance, must follow the head to hang over its sides.
        /// </summary>
        public static void App(PixelCanvas c)
        {
            // Small sizes get a tile that fills more of the square and sharper edges, so the head still reads at 16 px.
            var small = c.Width < 48;
            var half = small ? 0.47f : 0.43f;
            var radius = half * 0.42f;
            // The rounded square that the next fills reuse: adding 0.02 to its distance gives a
            // smaller square inside it, and the darker colour painted first stays visible as a rim
            // 0.02 wide.
            float Tile(Vector2 p) => Sdf.Box(p, new(0.5f), new(half), radius);
            if (!small) c.Fill(p => Tile(p - new Vector2(0f, 0.012f)) - 0.006f, new ColorRgba(0, 0, 0, 70), softness: 5f);
            c.Fill(Tile, ColorRgba.FromHex("#b85c12"));
            c.Fill(p => Tile(p) + 0.02f, ColorRgba.FromHex("#f28c28"));
            // Taking the maximum with p.Y - 0.42 keeps just the part of the inner tile above y =
            // 0.42, which puts the soft light patch on the upper part without spilling over the
            // rim.
            if (!small) c.Fill(p => MathF.Max(Tile(p) + 0.02f, p.Y - 0.42f), ColorRgba.FromHex("#f7a84880"), softness: 6f);

            // The head, a touch below the middle, with the ears hanging at its sides.
            var s = small ? 1.12f : 1f;
            // Enlarges the head about (0.5, 0.52) by shrinking the sample's offset from that
            // point. With s = 1.12, a pixel 0.112 away from it reads the drawing at 0.1. Every
            // part of the head must go through P, or it would slip out of place at small sizes.
            Vector2 P(Vector2 p) => (p - new Vector2(0.5f, 0.52f)) / s + new Vector2(0.5f, 0.52f);
            float Ears(Vector2 p) => MathF.Min(Sdf.Ellipse(p, new(0.29f, 0.5f), new(0.1f, 0.19f), 0.32f), Sdf.Ellipse(p, new(0.71f, 0.5f), new(0.1f, 0.19f), -0.32f));
            float Head(Vector2 p) => MathF.Min(Sdf.Ellipse(p, new(0.5f, 0.47f), new(0.2f, 0.19f)), Sdf.Ellipse(p, new(0.5f, 0.6f), new(0.15f, 0.12f)));
            if (!small) c.Fill(p => MathF.Min(Ears(P(p)), Head(P(p))) - 0.006f, new ColorRgba(60, 25, 0, 80), softness: 3f);
            c.Fill(p => Head(P(p)), ColorRgba.FromHex("#d98a3d"));
            c.Fill(p => Ears(P(p)), ColorRgba.FromHex("#6e3b1c"));
            // One fill for both pale markings: the narrow rounded box is the stripe down the
            // forehead and the ellipse is the muzzle. The nose comes after it and lies on the
            // muzzle.
            c.Fill(p => MathF.Min(Sdf.Box(P(p), new(0.5f, 0.41f), new(0.035f, 0.13f), 0.035f), Sdf.Ellipse(P(p), new(0.5f, 0.62f), new(0.12f, 0.085f))), ColorRgba.FromHex("#fbf5ea"));
            c.Fill(p => Sdf.Ellipse(P(p), new(0.5f, 0.57f), new(0.055f, 0.038f)), ColorRgba.FromHex("#1d1410"));
            c.Fill(p => MathF.Min(Sdf.Circle(P(p), new(0.41f, 0.45f), 0.03f), Sdf.Circle(P(p), new(0.59f, 0.45f), 0.03f)), ColorRgba.FromHex("#1d1410"));
            // These glints are too fine for small sizes: at 47 pixels a radius of 0.009 is about
            // 0.4 of a pixel, so the dot would only grey the eye.
            if (!small)
            {
                c.Fill(p => MathF.Min(Sdf.Circle(P(p), new(0.42f, 0.44f), 0.009f), Sdf.Circle(P(p), new(0.6f, 0.44f), 0.009f)), ColorRgba.White);
                c.Fill(p => Sdf.Ellipse(P(p), new(0.485f, 0.56f), new(0.018f, 0.01f)), ColorRgba.FromHex("#ffffff80"));
            }
            // A red collar with a gold tag.
            c.Fill(p => Sdf.Arc(P(p), new(0.5f, 0.5f), 0.22f, 0.025f, MathF.PI * 0.3f, MathF.PI * 0.7f), ColorRgba.FromHex("#d8382c"));
            c.Fill(p => Sdf.Circle(P(p), new(0.5f, 0.76f), 0.032f), ColorRgba.FromHex("#f2b233"));
        }

        /// <summary>
        /// Subtracting off from the sample moves the shadow right and down, and the extra 0.01
        /// makes it a little larger than the glyph. The shadow has to be filled first, since the
        /// white shape is laid over it. The sdf is evaluated for both fills, so it should depend on
        /// nothing but the point.
        /// </summary>
        private static void Glyphs(PixelCanvas c, Func<Vector2, float> sdf)
        {
            var off = new Vector2(0.012f, 0.03f);
            c.Fill(p => sdf(p - off) - 0.01f, Shadow, softness: 4f);
            c.Fill(sdf, Glyph);
        }

        private static void Coin(PixelCanvas c)
        {
            var m = new Vector2(0.5f);
            c.Fill(p => Sdf.Circle(p, m + new Vector2(0, 0.025f), 0.45f), Shadow, 4f);
            // The darker disc shows as the coin's edge. The lighter face is 0.04 smaller and
            // raised by 0.012, so the edge is 0.028 wide at the top and 0.052 at the bottom, which
            // gives the coin some thickness.
            c.Fill(p => Sdf.Circle(p, m, 0.45f), ColorRgba.FromHex("#c57f12"));
            c.Fill(p => Sdf.Circle(p, m - new Vector2(0, 0.012f), 0.41f), ColorRgba.FromHex("#f7bd2f"));
            c.Fill(p => Sdf.Ring(p, m, 0.32f, 0.018f), ColorRgba.FromHex("#d8951c"));
            // Multiplying the offset from the centre by 1.9 shrinks the paw to about 0.53 of its
            // size, which keeps it within the ring of radius 0.32.
            c.Fill(p => Paw((p - m) * 1.9f + m), ColorRgba.FromHex("#d08a16"));
            // The highlight runs from 189 to 261 degrees; with y pointing down that is the upper
            // left of the face.
            c.Fill(p => Sdf.Arc(p, m, 0.37f, 0.025f, MathF.PI * 1.05f, MathF.PI * 1.45f), ColorRgba.FromHex("#fff1b0c0"), 2f);
        }

        private static void StarIcon(PixelCanvas c)
        {
            // The corners are computed once and shared by the shadow, rim and face fills, so the
            // three stay aligned. The rim is the star grown by 0.035 and the face the same star
            // shrunk by 0.01, leaving a border of about 0.045.
            var v = Sdf.Star(new Vector2(0.5f, 0.53f), 0.44f, 0.2f);
            c.Fill(p => Sdf.Polygon(p - new Vector2(0, 0.025f), v) - 0.03f, Shadow, 4f);
            c.Fill(p => Sdf.Polygon(p, v) - 0.035f, ColorRgba.FromHex("#e38b00"));
            c.Fill(p => Sdf.Polygon(p, v) + 0.01f, ColorRgba.FromHex("#ffd23f"));
            var hi = Sdf.Star(new Vector2(0.47f, 0.49f), 0.24f, 0.1f);
            c.Fill(p => Sdf.Polygon(p, hi), ColorRgba.FromHex("#fff0a080"), 3f);
        }

        private static void Lock(PixelCanvas c)
        {
            // The half circle spans pi to 2 pi, the upper half with y down, and ends at x = 0.33
            // and 0.67, where the two straight legs continue it. The legs run down to y = 0.53,
            // past the body's top at 0.44, so the body must be filled after the shackle to hide
            // their ends.
            float Shackle(Vector2 p) => MathF.Min(
                Sdf.Arc(p, new(0.5f, 0.38f), 0.17f, 0.055f, MathF.PI, 2f * MathF.PI),
                MathF.Min(Sdf.Box(p, new(0.33f, 0.45f), new(0.055f, 0.08f)), Sdf.Box(p, new(0.67f, 0.45f), new(0.055f, 0.08f))));
            float Body(Vector2 p) => Sdf.Box(p, new(0.5f, 0.66f), new(0.3f, 0.22f), 0.06f);
            c.Fill(p => MathF.Min(Shackle(p), Body(p)) - 0.01f, Shadow, 4f);
            c.Fill(Shackle, ColorRgba.FromHex("#b9c0c8"));
            c.Fill(Body, ColorRgba.FromHex("#e09a1e"));
            c.Fill(p => Body(p) + 0.03f, ColorRgba.FromHex("#f6bb3a"));
            c.Fill(p => MathF.Min(Sdf.Circle(p, new(0.5f, 0.62f), 0.055f), Sdf.Box(p, new(0.5f, 0.71f), new(0.025f, 0.07f), 0.01f)), ColorRgba.FromHex("#6b4208"));
        }

        private static float Info(Vector2 p) => MathF.Min(
            Sdf.Ring(p, new(0.5f), 0.38f, 0.05f),
            MathF.Min(Sdf.Circle(p, new(0.5f, 0.32f), 0.055f), Sdf.Box(p, new(0.5f, 0.6f), new(0.045f, 0.15f), 0.02f)));

        /// <summary>
        /// The right-hand note is the left one moved 0.36 to the right and 0.08 up, for head, stem
        /// and beam corners alike. The beam runs from 0.39 to 0.81, the outer edges of the two
        /// stems, so change these numbers together. "music_off" uses this shape too.
        /// </summary>
        private static float Note(Vector2 p)
        {
            var heads = MathF.Min(Sdf.Ellipse(p, new(0.33f, 0.72f), new(0.11f, 0.08f), -0.4f), Sdf.Ellipse(p, new(0.69f, 0.64f), new(0.11f, 0.08f), -0.4f));
            var stems = MathF.Min(Sdf.Box(p, new(0.42f, 0.48f), new(0.03f, 0.24f)), Sdf.Box(p, new(0.78f, 0.4f), new(0.03f, 0.24f)));
            var beam = Sdf.Polygon(p, [new(0.39f, 0.22f), new(0.81f, 0.14f), new(0.81f, 0.26f), new(0.39f, 0.34f)]);
            return MathF.Min(heads, MathF.Min(stems, beam));
        }

        /// <summary>
        /// The shaft ends at x = 0.6 while the head starts at 0.5, and that overlap keeps the two
        /// joined. This must go on pointing right, because the other directions are turned from it.
        /// </summary>
        private static float Arrow(Vector2 p) => MathF.Min(
            Sdf.Box(p, new(0.4f, 0.5f), new(0.2f, 0.08f), 0.03f),
            Sdf.Polygon(p, [new(0.5f, 0.22f), new(0.82f, 0.5f), new(0.5f, 0.78f)]) - 0.03f);

        /// <summary>
        /// The ground pointer seen from above: a ring with an arrowhead on its rim, pointing right. The
        /// edge marker shows it for the pointer's targets, the plain arrow for the head arrow's.
        /// </summary>
        private static float Pointer(Vector2 p) => MathF.Min(
            MathF.Min(Sdf.Ring(p, new(0.34f, 0.5f), 0.17f, 0.055f), Sdf.Box(p, new(0.56f, 0.5f), new(0.06f, 0.05f), 0.01f)),
            Sdf.Polygon(p, [new(0.58f, 0.25f), new(0.9f, 0.5f), new(0.58f, 0.75f)]) - 0.025f);

        private static float Home(Vector2 p)
        {
            var roof = Sdf.Polygon(p, [new(0.5f, 0.16f), new(0.86f, 0.48f), new(0.14f, 0.48f)]) - 0.02f;
            var body = Sdf.Box(p, new(0.5f, 0.64f), new(0.25f, 0.2f), 0.02f);
            // The door reaches y = 0.85, just below the body's bottom at 0.84, so cutting it out
            // leaves an opening without a threshold line.
            var door = Sdf.Box(p, new(0.5f, 0.72f), new(0.07f, 0.13f), 0.02f);
            return MathF.Max(MathF.Min(roof, body), -door);
        }

        private static float Restart(Vector2 p)
        {
            // The arc covers 306 degrees, from -63 to 243, which leaves a gap of 54 degrees
            // centred at the top. The arrowhead belongs at the start of the arc.
            var arc = Sdf.Arc(p, new(0.5f), 0.28f, 0.065f, -MathF.PI * 0.35f, MathF.PI * 1.35f);
            // Finds the arc's starting point from the same angle and radius, about (0.627, 0.251),
            // so the arrowhead's corners can be given relative to it. A change to the arc's start
            // or radius has to be repeated here.
            var tip = new Vector2(0.5f, 0.5f) + new Vector2(MathF.Cos(-MathF.PI * 0.35f), MathF.Sin(-MathF.PI * 0.35f)) * 0.28f;
            var head = Sdf.Polygon(p, [tip + new Vector2(-0.17f, -0.1f), tip + new Vector2(0.1f, -0.13f), tip + new Vector2(0.03f, 0.15f)]);
            return MathF.Min(arc, head);
        }

        /// <summary>
        /// Shared by the paw icon and the coin's emblem, so a change here shows in both.
        /// </summary>
        private static float Paw(Vector2 p)
        {
            var pad = Sdf.Ellipse(p, new(0.5f, 0.64f), new(0.17f, 0.14f));
            var toes = MathF.Min(
                MathF.Min(Sdf.Ellipse(p, new(0.3f, 0.44f), new(0.07f, 0.09f), -0.3f), Sdf.Ellipse(p, new(0.43f, 0.33f), new(0.07f, 0.095f), -0.1f)),
                MathF.Min(Sdf.Ellipse(p, new(0.57f, 0.33f), new(0.07f, 0.095f), 0.1f), Sdf.Ellipse(p, new(0.7f, 0.44f), new(0.07f, 0.09f), 0.3f)));
            return MathF.Min(pad, toes);
        }

        private static float Heart(Vector2 p)
        {
            // The circles' centres are 0.28 apart with radii of 0.17, so they overlap in the
            // middle and leave the notch above. The triangle, grown by 0.02, spans 0.18 to 0.82
            // and so just covers the lobes' outer edges at 0.19 and 0.81.
            var lobes = MathF.Min(Sdf.Circle(p, new(0.36f, 0.4f), 0.17f), Sdf.Circle(p, new(0.64f, 0.4f), 0.17f));
            var tip = Sdf.Polygon(p, [new(0.2f, 0.46f), new(0.8f, 0.46f), new(0.5f, 0.82f)]) - 0.02f;
            return MathF.Min(lobes, tip);
        }

        private static void Gift(PixelCanvas c)
        {
            // The larger box is the body and the wider, flatter one the lid; they overlap between
            // y = 0.44 and 0.47, so no gap shows. Inside this method Box is this local function,
            // while the library shape is written Sdf.Box.
            float Box(Vector2 p) => MathF.Min(Sdf.Box(p, new(0.5f, 0.64f), new(0.3f, 0.2f), 0.03f), Sdf.Box(p, new(0.5f, 0.4f), new(0.34f, 0.07f), 0.03f));
            float Bow(Vector2 p) => MathF.Min(Sdf.Ellipse(p, new(0.4f, 0.26f), new(0.1f, 0.06f), 0.5f), Sdf.Ellipse(p, new(0.6f, 0.26f), new(0.1f, 0.06f), -0.5f));
            c.Fill(p => MathF.Min(Box(p), Bow(p)) - 0.01f, Shadow, 4f);
            c.Fill(Box, ColorRgba.FromHex("#e0453a"));
            // The ribbon runs from y = 0.30 to 0.84, over the lid and down to the bottom of the
            // body. The bow gets its colour in this fill, so it matches the ribbon.
            c.Fill(p => MathF.Min(Sdf.Box(p, new(0.5f, 0.57f), new(0.05f, 0.27f)), Bow(p)), ColorRgba.FromHex("#ffd23f"));
        }

        /// <summary>
        /// One hand points straight up and the other to about four o'clock, since y = 0.58 lies
        /// below the centre.
        /// </summary>
        private static float Clock(Vector2 p) => MathF.Min(
            Sdf.Ring(p, new(0.5f), 0.36f, 0.055f),
            MathF.Min(Sdf.Segment(p, new(0.5f), new(0.5f, 0.28f), 0.04f), Sdf.Segment(p, new(0.5f), new(0.66f, 0.58f), 0.04f)));

        private static float Gear(Vector2 p)
        {
            var d = p - new Vector2(0.5f);
            var a = MathF.Atan2(d.Y, d.X);
            // The outer radius varies with the angle: cos(8a) gives eight teeth, and scaling by
            // 2.5 before clamping flattens them. Where the cosine is above 0.4 the radius stays at
            // 0.36, below -0.4 it stays at 0.24, and the flanks lie between.
            var teeth = 0.3f + 0.06f * Math.Clamp(MathF.Cos(a * 8f) * 2.5f, -1f, 1f);
            // The second term cuts the axle hole of radius 0.11. Distances are measured along the
            // radius, so near the sloping flanks of the teeth they are only approximate.
            return MathF.Max(d.Length() - teeth, -(d.Length() - 0.11f));
        }
    }

    private static class Surfaces
    {
        public static void Draw(PixelCanvas c, string id)
        {
            switch (id)
            {
                case "road": Road(c, crossing: false); break;
                case "crossing": Road(c, crossing: true); break;
                case "grass": Grass(c); break;
                case "grass_mown": MownGrass(c); break;
                case "pavement": Pavement(c); break;
                // Dirt and track share one painter and differ in colours, noise period and seed.
                case "dirt": Speckled(c, ColorRgba.FromHex("#9c7a52"), ColorRgba.FromHex("#7d6040"), 8, 3); break;
                case "track": Speckled(c, ColorRgba.FromHex("#b5553f"), ColorRgba.FromHex("#93412f"), 16, 5); break;
                case "wood": Wood(c); break;
                case "water": Water(c); break;
                case "brick": Brick(c); break;
                case "skyline_day": Skyline(c, night: false); break;
                case "skyline_night": Skyline(c, night: true); break;
                // Black throughout, with the shape in alpha alone: fully opaque up to r = 0.3,
                // then easing to zero at r = 1, which is where the circle touches the texture's
                // sides.
                case "blob": c.Paint((u, v) => Radial(u, v, r => Smooth(Math.Clamp((1f - r) / 0.7f, 0f, 1f)), Vector3.Zero)); break;
                // The bell curve alone would still be about 0.007 at r = 1, so the second factor
                // fades it from r = 0.75 to exactly zero at the rim and no faint square edge
                // remains.
                case "glow": c.Paint((u, v) => Radial(u, v, r => MathF.Exp(-r * r * 5f) * Math.Clamp((1f - r) * 4f, 0f, 1f), Vector3.One)); break;
                // Fill measures y in canvas widths, hence Height / Width: on a 64 by 32 canvas the
                // centre is at y = 0.25. The one-pixel inset leaves room for a smooth edge inside
                // the canvas.
                case "ui_rounded": c.Fill(p => Sdf.Box(p, new(0.5f, 0.5f * c.Height / c.Width), new(0.5f - c.PixelSize, 0.5f * c.Height / c.Width - c.PixelSize), 0.3f), ColorRgba.White); break;
                case "ui_circle": c.Fill(p => Sdf.Circle(p, new(0.5f), 0.5f - c.PixelSize), ColorRgba.White); break;
                case "white": c.Paint((_, _) => Vector4.One); break;
                default: throw new ArgumentException($"unknown texture generator '{id}'", nameof(id));
            }
        }

        /// <summary>
        /// Eases between 0 and 1 with a flat start and end: 0.25 gives about 0.16 and 0.5 gives
        /// 0.5. It does not clamp, so callers must pass a value within 0 to 1.
        /// </summary>
        private static float Smooth(float t) => t * t * (3f - 2f * t);

        private static Vector4 Radial(float u, float v, Func<float, float> alpha, Vector3 rgb)
        {
            // Doubling makes r equal 1 at the middle of each side and about 1.41 in the corners,
            // so an alpha function must also cope with values above 1. As u and v both span the
            // whole canvas, the circle becomes an ellipse when the canvas is not square.
            var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            return new Vector4(rgb, alpha(r));
        }

        /// <summary>
        /// Clamping t lets callers stretch their noise past 0 and 1 to get more areas of pure
        /// colour.
        /// </summary>
        private static Vector4 Mix(ColorRgba a, ColorRgba b, float t) => Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f));

        /// <summary>
        /// Scales the colour and leaves alpha alone. Factors above 1 are in use, so the clamp keeps
        /// bright colours in range.
        /// </summary>
        private static Vector4 Shade(Vector4 c, float f) => new(Math.Clamp(c.X * f, 0, 1), Math.Clamp(c.Y * f, 0, 1), Math.Clamp(c.Z * f, 0, 1), c.W);

        /// <summary>
        /// Hashes the pixel's own column and row, so the grain is one pixel in size whatever the
        /// canvas size, while the other noise scales with the texture.
        /// </summary>
        private static float Grain(PixelCanvas c, float u, float v, int seed) =>
            Noise.Hash((int)(u * c.Width), (int)(v * c.Height), seed);

        private static void Speckled(PixelCanvas c, ColorRgba light, ColorRgba dark, int period, int seed) =>
            c.Paint((u, v) =>
            {
                // The period is halved, giving 4 for dirt and 8 for track. The grain uses the
                // following seed so that it does not reuse this one's.
                var n = Noise.Fractal(u, v, period / 2, 4, seed);
                var g = Grain(c, u, v, seed + 1);
                // Stretches the noise for contrast: below about 0.08 the mix is all dark, above
                // about 0.85 all light. The grain then varies brightness by up to 8 percent either
                // way for values from 0 to 1.
                return Shade(Mix(dark, light, n * 1.3f - 0.1f), 0.92f + g * 0.16f);
            });

        /// <summary>Eight metres of two-lane road across U, eight along V: edge lines and a dashed centre line.</summary>
        private static void Road(PixelCanvas c, bool crossing)
        {
            var asphalt = ColorRgba.FromHex("#45484d");
            var asphaltDark = ColorRgba.FromHex("#36383c");
            var paint = ColorRgba.FromHex("#ecece4");
            c.Paint((u, v) =>
            {
                // Road and crossing use the same noise and seeds, so at the same size their
                // asphalt is identical and only the paint differs.
                var n = Noise.Fractal(u, v, 8, 4, 11);
                var g = Grain(c, u, v, 12);
                var col = Shade(Mix(asphaltDark, asphalt, n), 0.9f + g * 0.2f);
                var line = false;
                // Multiplying u by 16 splits the eight metres into parts of half a metre, and the
                // first half of a part is painted. Nothing here depends on v, so the stripes run
                // unbroken along V. The limits on u keep the road's edges bare.
                if (crossing)
                {
                    // Zebra stripes half a metre wide, running with the traffic.
                    line = u > 0.06f && u < 0.94f && (u * 16f) % 1f < 0.5f;
                }
                else
                {
                    // Edge lines are 0.024 of the width, about 19 centimetres of the eight metres.
                    line |= MathF.Abs(u - 0.07f) < 0.012f || MathF.Abs(u - 0.93f) < 0.012f;
                    // The dash pattern repeats every 0.5 of V: 0.28 painted (2.24 metres), then
                    // 0.22 bare. Two whole repeats fit, so the dashes carry on across the seam
                    // when the texture is tiled.
                    line |= MathF.Abs(u - 0.5f) < 0.012f && v % 0.5f < 0.28f;
                }
                return line ? Shade(paint.ToVector4(), 0.93f + g * 0.07f) : col;
            });
        }

        private static void Grass(PixelCanvas c)
        {
            var light = ColorRgba.FromHex("#6fae45");
            var dark = ColorRgba.FromHex("#4b8a34");
            c.Paint((u, v) =>
            {
                var n = Noise.Fractal(u, v, 4, 5, 21);
                // Three scales are combined: broad patches choose the colour, while these finer
                // clumps and the single-pixel grain change only the brightness.
                var clump = Noise.Fractal(u, v, 32, 2, 22);
                var g = Grain(c, u, v, 23);
                return Shade(Mix(dark, light, n * 1.1f - 0.05f), 0.86f + clump * 0.16f + g * 0.12f);
            });
        }

        /// <summary>A mown field: a light and a dark band across U (the mower's passes there and back), each
        /// with faint lengthwise streaks along V, over the grass's own clumps.</summary>
        private static void MownGrass(PixelCanvas c)
        {
            var light = ColorRgba.FromHex("#78b84c");
            var dark = ColorRgba.FromHex("#52923a");
            c.Paint((u, v) =>
            {
                var n = Noise.Fractal(u, v, 4, 4, 24);
                var g = Grain(c, u, v, 25);
                // Only the column matters, as the second coordinate is fixed at 0; this yields 64
                // streaks that run the full length of V.
                var streak = Noise.Hash((int)(u * 64f), 0, 26);
                // A soft edge between the bands, so the repeat shows no stair-steps when filtered.
                var band = Smooth(Math.Clamp((MathF.Abs(u - MathF.Floor(u + 0.5f)) - 0.25f) / 0.03f + 0.5f, 0f, 1f));
                // band is 0 for light and 1 for dark. It follows the distance from u to the
                // nearest whole number: at u = 0.25 it is one half, from about 0.265 to 0.735 it
                // is 1, and around 0 and 1 it is 0. The light band thus continues across the seam.
                var baseCol = Vector4.Lerp(light.ToVector4(), dark.ToVector4(), band);
                return Shade(baseCol, 0.9f + n * 0.1f + streak * 0.06f + g * 0.06f);
            });
        }

        /// <summary>Two metres square: four by four slabs with grout between them.</summary>
        private static void Pavement(PixelCanvas c)
        {
            var slab = ColorRgba.FromHex("#c2beb4");
            var grout = ColorRgba.FromHex("#8d8a84");
            c.Paint((u, v) =>
            {
                var tu = u * 4f;
                var tv = v * 4f;
                var fu = tu - MathF.Floor(tu);
                var fv = tv - MathF.Floor(tv);
                // The distance to the nearest side of the slab, in slab widths, from 0 to 0.5.
                // Grout takes 0.03 on either side, so a joint is 0.06 of a slab, 3 centimetres
                // here; joints on the texture's border are completed by the next repeat.
                var edge = MathF.Min(MathF.Min(fu, 1 - fu), MathF.Min(fv, 1 - fv));
                var g = Grain(c, u, v, 31);
                if (edge < 0.03f) return Shade(grout.ToVector4(), 0.9f + g * 0.15f);
                // One value for the whole slab, so neighbouring slabs differ slightly in
                // brightness.
                var tile = Noise.Hash((int)tu, (int)tv, 32);
                var n = Noise.Fractal(u, v, 8, 3, 33);
                // The rim between 0.03 and 0.07 is darkened by 6 percent, so the slab seems to
                // round off towards the joint.
                var bevel = edge < 0.07f ? 0.94f : 1f;
                return Shade(slab.ToVector4(), (0.9f + tile * 0.1f + n * 0.08f + g * 0.05f) * bevel);
            });
        }

        private static void Wood(PixelCanvas c)
        {
            var light = ColorRgba.FromHex("#b3824f");
            var dark = ColorRgba.FromHex("#8a5f36");
            c.Paint((u, v) =>
            {
                var plank = (int)(v * 4f);
                var fv = v * 4f - plank;
                // Shifting the lookup and the seed by the plank number gives the four planks
                // different grain, so lines do not run on from one board into the next.
                var grain = Noise.Value(u * 2f + plank * 3.7f, v * 40f, 40, 41 + plank);
                // The sine makes 20 cycles over V, five to a plank, and the noise shifts its phase
                // so the lines waver along U.
                var streak = 0.5f + 0.5f * MathF.Sin((v * 40f + grain * 3f) * MathF.PI);
                var col = Mix(dark, light, 0.35f + streak * 0.4f + Noise.Hash(plank, 0, 42) * 0.25f);
                // Darkens the outer 4 percent on both sides of a plank, so two neighbours form one
                // dark joint.
                return fv < 0.04f || fv > 0.96f ? Shade(col, 0.6f) : col;
            });
        }

        private static void Water(PixelCanvas c)
        {
            var deep = ColorRgba.FromHex("#2f7fa8");
            var shallow = ColorRgba.FromHex("#63b7d6");
            c.Paint((u, v) =>
            {
                var n = Noise.Fractal(u, v, 4, 4, 51);
                // The waves make four whole cycles across U and three across V, so they meet at
                // the seams; n shifts their phase to break up the regular pattern. The result
                // stays within 0 to 1.
                var ripple = 0.5f + 0.5f * MathF.Sin((u + n * 0.6f) * MathF.PI * 8f) * MathF.Sin((v + n * 0.4f) * MathF.PI * 6f);
                return Mix(deep, shallow, n * 0.7f + ripple * 0.35f);
            });
        }

        /// <summary>Brick courses: eight courses over the texture, bricks offset every other course.</summary>
        private static void Brick(PixelCanvas c)
        {
            var brick = ColorRgba.FromHex("#a9523c");
            var mortar = ColorRgba.FromHex("#cfc6b8");
            c.Paint((u, v) =>
            {
                var row = (int)(v * 8f);
                var fv = v * 8f - row;
                // Odd courses are shifted by half a brick, so there bu runs from 0.5 up to 4.5 and
                // the bricks at both borders are cut in half.
                var bu = u * 4f + (row % 2) * 0.5f;
                var col = (int)MathF.Floor(bu);
                var fu = bu - col;
                var g = Grain(c, u, v, 61);
                // Both limits give joints of equal width: 0.1 of a course is 0.1 / 8 and 0.05 of a
                // brick is 0.05 / 4, both 0.0125 of the texture.
                if (fv < 0.1f || fu < 0.05f) return Shade(mortar.ToVector4(), 0.9f + g * 0.15f);
                // In a shifted course, column 4 at the right border is the other half of column 0.
                // Masking with 3 turns 4 into 0, so both halves get the same tone and the brick
                // looks whole when tiled.
                var tone = Noise.Hash(col & 3, row, 62);
                return Shade(brick.ToVector4(), 0.82f + tone * 0.3f + g * 0.08f);
            });
        }

        /// <summary>
        /// Twelve metres of distant wall each way: four floors of four windows, seen from far off. By day a pale wall
        /// (the part's colour tints it) with glass that catches the sky here and there; by night a dark wall whose lit
        /// windows are nearly transparent, which an emissive material shows at full brightness.
        /// </summary>
        private static void Skyline(PixelCanvas c, bool night)
        {
            var wall = night ? ColorRgba.FromHex("#2c3244") : ColorRgba.FromHex("#ece8e0");
            var band = night ? ColorRgba.FromHex("#232836") : ColorRgba.FromHex("#d4cfc4");
            var glass = night ? ColorRgba.FromHex("#161b28") : ColorRgba.FromHex("#5d7288");
            var sky = ColorRgba.FromHex("#a9c4dc");
            var lit = ColorRgba.FromHex("#ffd58a");
            var cool = ColorRgba.FromHex("#f4f0d8");
            c.Paint((u, v) =>
            {
                var g = Grain(c, u, v, 81);
                var cu = (int)(u * 4f);
                var cv = (int)(v * 4f);
                var fu = u * 4f - cu;
                var fv = v * 4f - cv;
                // A slab edge between floors.
                if (fv > 0.9f) return Shade(band.ToVector4(), 0.95f + g * 0.08f);
                // The window fills 0.54 of the bay's width and 0.56 of the floor's height.
                var inside = MathF.Abs(fu - 0.5f) < 0.27f && fv > 0.22f && fv < 0.78f;
                if (!inside) return Shade(wall.ToVector4(), 0.92f + Noise.Fractal(u, v, 4, 3, 82) * 0.1f + g * 0.04f);
                // A single value per window decides whether it is lit at night, how bright it is,
                // and how much sky it reflects by day, so a window looks the same over its whole
                // area.
                var pick = Noise.Hash(cu, cv, 83);
                if (night && pick > 0.45f)
                {
                    var tone = Mix(lit, cool, Noise.Hash(cu, cv, 84) * 0.6f);
                    // Nearly clear rather than clear, so the colour survives premultiplication.
                    return new Vector4(Shade(tone, 0.8f + 0.2f * pick).AsVector3(), 0.02f);
                }
                // Unlit night windows get plain dark glass. By day, windows above 0.7 take a clear
                // 55 percent of sky colour, the others at most 21 percent.
                var col = night ? glass.ToVector4() : Mix(glass, sky, pick > 0.7f ? 0.55f : pick * 0.3f);
                return Shade(col, 0.9f + (0.78f - fv) * 0.15f);
            });
        }

        /// <summary>
        /// Six metres of wall each way: two floors of two windows. On the night facade the
        /// lit windows are nearly transparent, which an emissive material shows at full brightness.
        /// </summary>
        public static void Facade(PixelCanvas c, string colour)
        {
            var night = colour == "night";
            // An unknown colour throws here, before any pixel is painted. The names must match
            // FacadeNames.
            var wall = colour switch
            {
                "red" => ColorRgba.FromHex("#b8553e"),
                "blue" => ColorRgba.FromHex("#6486ad"),
                "yellow" => ColorRgba.FromHex("#e2b95f"),
                "grey" => ColorRgba.FromHex("#a2a4a8"),
                "green" => ColorRgba.FromHex("#79a07a"),
                "cream" => ColorRgba.FromHex("#e6d9bb"),
                "pink" => ColorRgba.FromHex("#dc9a96"),
                "night" => ColorRgba.FromHex("#4a4f66"),
                _ => throw new ArgumentException($"unknown facade '{colour}'", nameof(colour)),
            };
            var trim = ColorRgba.Lerp(wall, ColorRgba.White, 0.55f);
            var glassTop = night ? ColorRgba.FromHex("#2a3148") : ColorRgba.FromHex("#9fc3dc");
            var glassBottom = night ? ColorRgba.FromHex("#1a2033") : ColorRgba.FromHex("#4d6f8c");
            var lit = ColorRgba.FromHex("#ffd98a");
            c.Paint((u, v) =>
            {
                var g = Grain(c, u, v, 71);
                var n = Noise.Fractal(u, v, 4, 3, 72);
                var col = Shade(wall.ToVector4(), 0.9f + n * 0.12f + g * 0.05f);
                // A band between the floors.
                var fv = v * 2f - MathF.Floor(v * 2f);
                if (fv > 0.94f) return Shade(trim.ToVector4(), 0.95f + g * 0.05f);
                var cellU = (int)(u * 2f);
                var cellV = (int)(v * 2f);
                var fu = u * 2f - cellU;
                // Window: 40% of the bay wide, 55% tall, with a frame and a sill.
                var wx = MathF.Abs(fu - 0.5f);
                // Measured from the window's centre, 0.42 of the way down the floor, and negative
                // above it. The tests below return at the first match, so their order decides what
                // lies on top.
                var wy = fv - 0.42f;
                if (wx < 0.24f && wy > -0.3f && wy < 0.3f)
                {
                    // With its frame the window covers 0.48 by 0.6 of the bay; the frame takes
                    // 0.04 on every side, leaving glass of 0.40 by 0.52.
                    if (wx > 0.2f || wy < -0.26f || wy > 0.26f) return Shade(trim.ToVector4(), 0.97f);
                    // The cross bars, the horizontal one slightly above the centre. They come
                    // before the lit test, so they stay opaque in front of a lit window.
                    if (MathF.Abs(fu - 0.5f) < 0.012f || MathF.Abs(wy + 0.02f) < 0.012f) return Shade(trim.ToVector4(), 0.9f);
                    // The hash depends on the bay and floor alone, so a whole window is lit or
                    // dark. Lit ones fade from full brightness at the top to 0.85 at the bottom.
                    if (night && Noise.Hash(cellU, cellV, 73) > 0.35f)
                    {
                        var l = lit.ToVector4();
                        // Nearly clear rather than clear, so the colour survives premultiplication.
                        return new Vector4(Shade(l, 0.85f + 0.15f * (1f - (wy + 0.26f) / 0.52f)).AsVector3(), 0.02f);
                    }
                    var t = (wy + 0.26f) / 0.52f;
                    var glass = Mix(glassTop, glassBottom, t);
                    // Constant along a slanted line, so the test below marks a diagonal
                    // reflection: at wy = 0 it covers fu from 0.4 to 0.5, and further down it
                    // moves left.
                    var streak = (fu - 0.5f) + (wy * 0.8f);
                    if (!night && MathF.Abs(streak + 0.05f) < 0.05f) glass = Vector4.Lerp(glass, Vector4.One, 0.25f);
                    return glass;
                }
                // The sill starts where the window's frame ends at 0.3 and sticks out 0.03 beyond
                // it on both sides.
                if (wx < 0.27f && wy >= 0.3f && wy < 0.34f) return Shade(trim.ToVector4(), 0.85f);
                return col;
            });
        }
    }
}
