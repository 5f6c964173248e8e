using System.Numerics;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.UI;

/// <summary>
/// A rectangle drawn with a sprite (tinted by the colour) or with the plain colour. A corner
/// radius and an outline give the rounded panel look. Filled images show only part of
/// themselves, by <see cref="fillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    public ImageFillMethod fillMethod;

    /// <summary>0..1; used unless <see cref="fillMethod"/> is None.</summary>
    public float fillAmount = 1f;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keep the sprite's aspect inside the rectangle (letterboxed, centred).</summary>
    public bool preserveAspect;

    /// <summary>Corner radius in reference units; 0 is square.</summary>
    public float cornerRadius;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float outlineWidth;

    public ColorRgba outlineColor = ColorRgba.Black;

    /// <summary>The fill amount actually shown.</summary>
    public float FillAmountClamped => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);

    /// <summary>Sizes the element to the sprite's pixel size (one pixel per reference unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        // Keep the current anchor point: collapse stretched anchors onto their pivot point first.
        if (rt.anchorMin != rt.anchorMax)
        {
            var a = rt.anchorMin + (rt.anchorMax - rt.anchorMin) * rt.pivot;
            rt.anchorMin = rt.anchorMax = a;
        }
        rt.sizeDelta = new Vector2(sprite.Width, sprite.Height);
    }

    /// <summary>The rectangle the sprite covers inside <paramref name="rect"/>, honouring <see cref="preserveAspect"/>.</summary>
    public UiRect ContentRect(UiRect rect)
    {
        if (!preserveAspect || sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        var aspect = (float)sprite.Width / sprite.Height;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
