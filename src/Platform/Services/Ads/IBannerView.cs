namespace Houndabout.Platform.Services;

/// <summary>A banner of the primary network. It is drawn while it is loaded, shown and not destroyed.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdClosed;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
