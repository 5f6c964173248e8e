/*
 * Checks the picture ModelPortrait renders of an item built from simple coloured shapes, by
 * reading single pixels of the resulting sprite. A red sphere stands before a blue box, both in
 * the line of view, so the centre pixel tells which one was drawn on top.
 */
using System.Numerics;
using Houndabout.Game.Frontend;
using Houndabout.Platform.Rendering;

namespace Houndabout.Game.Tests.Frontend;

public sealed class ModelPortraitTests
{
    [Fact]
    public void ThePictureShowsTheNearestShapeFramedWithClearCorners()
    {
        var w = new FrontendWorld();
        var item = w.Root("Item");
        void Shape(string name, PrimitiveKind kind, Vector3 at, string color)
        {
            var o = w.Obj(name, item);
            o.Transform.LocalPosition = at;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = kind;
            r.size = new Vector3(0.5f);
            r.color = ColorRgba.FromHex(color);
        }
        Shape("Front", PrimitiveKind.Sphere, Vector3.Zero, "#FF0000");
        // Listed after the front one: only depth may decide what shows.
        Shape("Back", PrimitiveKind.Box, new Vector3(0, 0, -0.6f), "#0000FF");

        var sprite = ModelPortrait.Render(item, "portraits/test", 64, yawDegrees: 0f, pitchDegrees: 0f)!;
        var px = sprite.Pixels!;

        // Row 32, column 32 of the 64 by 64 picture. It must be opaque and clearly red, while the
        // first and last pixels, two opposite corners, stay fully transparent.
        var centre = px[32 * 64 + 32];
        Assert.Equal(255, centre.A);
        Assert.True(centre.R > 150 && centre.B < 60, $"centre {centre}");
        Assert.Equal(0, px[0].A);
        Assert.Equal(0, px[64 * 64 - 1].A);
        // An item without shapes gives null instead of an empty picture, so callers need to handle
        // that result.
        Assert.Null(ModelPortrait.Render(w.Root("Empty"), "portraits/none", 64, 0f, 0f));
    }
}
