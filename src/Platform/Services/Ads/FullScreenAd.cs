namespace Houndabout.Platform.Services;

/// <summary>One full-screen ad on (or waiting for) the screen, with its timing.</summary>
public sealed class FullScreenAd
{
    private readonly Action _opened;
    private readonly Action _earned;
    private readonly Action<bool> _closed;
    private readonly Action _clicked;

    internal FullScreenAd(string network, string unit, FullScreenAdKind kind, double closeAfterSeconds, double videoSeconds,
        Action opened, Action earned, Action<bool> closed, Action? clicked = null)
    {
        Network = network;
        Unit = unit;
        Kind = kind;
        CloseAfterSeconds = Math.Max(0, closeAfterSeconds);
        VideoSeconds = Math.Max(0, videoSeconds);
        _opened = opened;
        _earned = earned;
        _closed = closed;
        _clicked = clicked ?? (() => { });
    }

    /// <summary>Which network shows it (drawn on the ad).</summary>
    public string Network { get; }

    /// <summary>The ad unit or placement.</summary>
    public string Unit { get; }

    public FullScreenAdKind Kind { get; }

    public double CloseAfterSeconds { get; }

    public double VideoSeconds { get; }

    /// <summary>Real time it opened, or null while it waits behind another ad.</summary>
    public double? OpenedAt { get; internal set; }

    /// <summary>A video that played to its end (its reward is earned).</summary>
    public bool Watched { get; internal set; }

    public bool Closed { get; internal set; }

    /// <summary>An ad dropped before it opened (its owner destroyed it).</summary>
    internal bool Withdrawn { get; set; }

    internal void RaiseOpened() => _opened();

    internal void RaiseEarned() => _earned();

    internal void RaiseClosed() => _closed(Watched);

    internal void RaiseClicked() => _clicked();
}
