using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference units (the 1280 x 720
/// canvas). Coordinates have their origin at the top left and y grows downwards: an anchor of
/// (0, 0) is the parent's top-left corner, (1, 1) its bottom-right. Anchors that differ stretch
/// the element with the parent; <see cref="sizeDelta"/> is added to the anchored size.
/// The object's local scale (x, y) scales the rectangle about its pivot.
/// An element without a rect transform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Places the element in <paramref name="parent"/> (reference units).</summary>
    public UiRect Place(UiRect parent) => Place(parent, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, ScaleXY());

    public static UiRect Place(UiRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 scale)
    {
        var min = parent.Position + anchorMin * parent.Size;
        var max = parent.Position + anchorMax * parent.Size;
        var size = (max - min) + sizeDelta;
        var pivotPoint = min + (max - min) * pivot + anchoredPosition;
        size *= scale;
        var topLeft = pivotPoint - size * pivot;
        return new UiRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>Fixed-size element anchored at one point of its parent.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    private Vector2 ScaleXY()
    {
        var s = Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }
}
