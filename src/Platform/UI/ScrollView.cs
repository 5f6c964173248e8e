using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// A viewport (this object's rectangle) that clips its children and scrolls its
/// <see cref="content"/> by the wheel or a pointer drag. <see cref="Offset"/> is how far the
/// content is scrolled, in reference units, from 0 up to the content size minus the viewport size.
/// </summary>
public sealed class ScrollView : Behaviour
{
    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;

    /// <summary>Reference units per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    [Transient] private Vector2 _offset;
    [Transient] private Vector2 _maxOffset;

    public Vector2 Offset => _offset;

    public Vector2 MaxOffset => _maxOffset;

    public void ScrollTo(Vector2 offset) => _offset = Vector2.Clamp(offset, Vector2.Zero, _maxOffset);

    public void ScrollBy(Vector2 delta)
    {
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        ScrollTo(_offset + delta);
    }

    /// <summary>Called by the layout with the viewport and unscrolled content sizes.</summary>
    internal void UpdateLimits(Vector2 viewport, Vector2 contentSize)
    {
        _maxOffset = Vector2.Max(Vector2.Zero, contentSize - viewport);
        _offset = Vector2.Clamp(_offset, Vector2.Zero, _maxOffset);
    }
}
