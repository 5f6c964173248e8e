using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// On a panel's frame anchored at the middle of the screen: it stands centred, or, while a banner
/// shows beside it, centred in the room the banner leaves, so it never sits off to one side for an
/// ad that is not there.
/// </summary>
public sealed class BesideBanners : Behaviour
{
    /// <summary>Room kept between the frame and a banner, in layout pixels.</summary>
    public float gap = 16f;

    [Transient] private int _revision = -1;

    protected override void OnActivate() => _revision = -1;

    protected override void OnLateFrame()
    {
        var screen = Engine.TryGetSystem<ServicesSystem>()?.Screen;
        var revision = screen?.Revision ?? 0;
        if (revision == _revision) return;
        _revision = revision;
        if (GetComponent<RectTransform>() is not { } rt) return;
        rt.anchoredPosition = rt.anchoredPosition with { X = CentreX(rt, screen?.VisibleBanners ?? []) };
    }

    /// <summary>The frame's offset from the middle: the middle of the widest room the banners beside it leave.</summary>
    public float CentreX(RectTransform rt, IReadOnlyList<SimulatedBannerView> banners)
    {
        var w = UiSystem.ReferenceSize.X;
        var h = UiSystem.ReferenceSize.Y;
        var top = h * 0.5f + rt.anchoredPosition.Y - rt.sizeDelta.Y * 0.5f;
        var bottom = top + rt.sizeDelta.Y;
        var left = 0f;
        var right = w;
        foreach (var b in banners)
        {
            if (b.Min.Y >= bottom || b.Min.Y + b.Extent.Y <= top) continue;
            if (b.Min.X + b.Extent.X * 0.5f < w * 0.5f) left = MathF.Max(left, b.Min.X + b.Extent.X + gap);
            else right = MathF.Min(right, b.Min.X - gap);
        }
        return right - left >= rt.sizeDelta.X ? (left + right) * 0.5f - w * 0.5f : 0f;
    }
}
