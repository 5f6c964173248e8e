using System.Numerics;

namespace Houndabout.Platform.Services;

/// <summary>
/// What the simulated services put over the game, in reference pixels (1280 x 720): banners, one
/// full-screen ad at a time (later ones wait their turn) and the consent form. The player's presses
/// change it at once; the callbacks they cause reach game code at the next services step.
/// </summary>
public sealed class ServiceScreen
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly ServiceScheduler _scheduler;
    private readonly List<SimulatedBannerView> _banners = new();
    private readonly List<FullScreenAd> _waiting = new();

    public ServiceScreen(ServiceScheduler scheduler) => _scheduler = scheduler;

    /// <summary>Grows on every visible change, so a view can redraw only when needed.</summary>
    public int Revision { get; private set; }

    public FullScreenAd? Current { get; private set; }

    public IReadOnlyList<FullScreenAd> Waiting => _waiting;

    public ConsentDialog? Dialog { get; private set; }

    /// <summary>Banners now drawn: loaded, shown and not destroyed, oldest first.</summary>
    public IReadOnlyList<SimulatedBannerView> VisibleBanners => _banners.Where(b => b.IsVisible).ToArray();

    internal double Now => _scheduler.Now;

    internal void Changed() => Revision++;

    internal void AddBanner(SimulatedBannerView banner)
    {
        _banners.Add(banner);
        Changed();
    }

    internal void RemoveBanner(SimulatedBannerView banner)
    {
        _banners.Remove(banner);
        Changed();
    }

    // ---- full-screen ads --------------------------------------------------------------------

    internal void Present(FullScreenAd ad)
    {
        _waiting.Add(ad);
        Changed();
        if (Current is null && _waiting.Count == 1) _scheduler.After(0, OpenNext);
    }

    internal void Withdraw(FullScreenAd ad)
    {
        if (_waiting.Remove(ad))
        {
            ad.Withdrawn = true;
            Changed();
        }
    }

    private void OpenNext()
    {
        if (Current is not null || _waiting.Count == 0) return;
        var ad = _waiting[0];
        _waiting.RemoveAt(0);
        Current = ad;
        ad.OpenedAt = _scheduler.Now;
        Changed();
        if (ad.Kind == FullScreenAdKind.RewardedVideo)
        {
            _scheduler.After(ad.VideoSeconds, () =>
            {
                if (!ReferenceEquals(Current, ad) || ad.Closed) return;
                ad.Watched = true;
                Changed();
                ad.RaiseEarned();
            });
        }
        ad.RaiseOpened();
    }

    /// <summary>Real seconds the current ad has been open.</summary>
    public double Elapsed => Current?.OpenedAt is { } at ? Math.Max(0, _scheduler.Now - at) : 0;

    /// <summary>Whole seconds left of the current video (the countdown drawn on it), or null.</summary>
    public int? Countdown => Current is { Kind: FullScreenAdKind.RewardedVideo, Watched: false } v
        ? (int)Math.Ceiling(Math.Max(0, v.VideoSeconds - Elapsed) - 1e-6)
        : null;

    /// <summary>An interstitial past its wait, or a video watched to the end.</summary>
    public bool CanClose => Current is { Closed: false } ad &&
        (ad.Kind == FullScreenAdKind.Interstitial ? Elapsed + 1e-6 >= ad.CloseAfterSeconds : ad.Watched);

    public bool CanSkip => Current is { Kind: FullScreenAdKind.RewardedVideo, Watched: false, Closed: false };

    /// <summary>The player presses "Close"; false when there is no close button now.</summary>
    public bool PressClose() => CanClose && Finish();

    /// <summary>The player presses "Skip" on a video: it closes without a reward.</summary>
    public bool PressSkip() => CanSkip && Finish();

    /// <summary>The player presses the ad itself.</summary>
    public bool PressAd()
    {
        if (Current is not { Closed: false } ad) return false;
        _scheduler.After(0, ad.RaiseClicked);
        return true;
    }

    private bool Finish()
    {
        var ad = Current!;
        ad.Closed = true;
        Current = null;
        Changed();
        _scheduler.After(0, () =>
        {
            ad.RaiseClosed();
            OpenNext();
        });
        return true;
    }

    // ---- consent form -----------------------------------------------------------------------

    internal bool ShowDialog(ConsentDialog dialog)
    {
        if (Dialog is not null) return false;
        Dialog = dialog;
        Changed();
        return true;
    }

    public bool PressConsent() => Answer(true);

    public bool PressDoNotConsent() => Answer(false);

    private bool Answer(bool consent)
    {
        if (Dialog is not { } dialog) return false;
        Dialog = null;
        Changed();
        return dialog.Answer(consent);
    }

    /// <summary>Where a banner of <paramref name="size"/> at <paramref name="position"/> is drawn.</summary>
    public static (Vector2 Min, Vector2 Size) Place(AdSize size, AdPosition position)
    {
        var w = size.FullWidth ? ReferenceWidth : size.Width;
        var h = (float)size.Height;
        var x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0f,
            AdPosition.TopRight or AdPosition.BottomRight => ReferenceWidth - w,
            _ => (ReferenceWidth - w) / 2f,
        };
        var y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0f,
            AdPosition.Center => (ReferenceHeight - h) / 2f,
            _ => ReferenceHeight - h,
        };
        return (new Vector2(x, y), new Vector2(w, h));
    }
}
