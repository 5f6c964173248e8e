namespace Houndabout.Platform.UI;

/// <summary>
/// Keeps a part of the UI (a HUD's corners, a menu's side columns) inside the safe frame: the
/// object's rectangle is narrowed to at most <see cref="maxAspect"/> wide for its height, centred,
/// so that on an ultra-wide window nothing sits out where the eye does not go, and inset by
/// <see cref="margin"/>. Inside it, an image that stretches over its parent (a backdrop, a full
/// screen flash) still covers the whole window.
/// </summary>
public sealed class SafeArea : Scene.Component
{
    /// <summary>The widest the frame is, as width / height (16:9).</summary>
    public float maxAspect = 16f / 9f;

    /// <summary>Room kept clear on every side, in reference units.</summary>
    public float margin;

    /// <summary>A rectangle narrowed to the safe frame.</summary>
    public UiRect Narrow(UiRect placed)
    {
        var width = placed.Height * MathF.Max(0.1f, maxAspect);
        var r = width < placed.Width ? placed with { X = placed.X + (placed.Width - width) * 0.5f, Width = width } : placed;
        var m = MathF.Max(0f, margin);
        return new UiRect(r.X + m, r.Y + m, MathF.Max(0f, r.Width - 2f * m), MathF.Max(0f, r.Height - 2f * m));
    }

    /// <summary>Whether an element is a backdrop: an image that stretches over the whole of its parent.</summary>
    public static bool IsBackdrop(Scene.SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.GetComponent<Image>() is null || o.GetComponent<RectTransform>() is not { } rt) return false;
        return rt.anchorMin == System.Numerics.Vector2.Zero && rt.anchorMax == System.Numerics.Vector2.One
            && rt.sizeDelta == System.Numerics.Vector2.Zero && rt.anchoredPosition == System.Numerics.Vector2.Zero;
    }
}
