using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// A bright band that sweeps across the image of its object, then rests, and again. It runs in
/// real time so it moves in paused screens too.
/// </summary>
public sealed class Shine : Behaviour
{
    public ColorRgba color = new(255, 255, 255, 150);

    /// <summary>Band width as a fraction of the image width.</summary>
    public float width = 0.25f;

    /// <summary>Seconds one sweep takes.</summary>
    public float duration = 0.8f;

    /// <summary>Seconds of rest between sweeps.</summary>
    public float delay = 1.2f;

    /// <summary>Lean of the band in degrees from vertical.</summary>
    public float angle = 20f;

    public bool loop = true;

    /// <summary>Corner radius of the shape it sweeps over, in reference pixels: the band is masked to it.</summary>
    public float cornerRadius;

    /// <summary>How far inside the object's rectangle the mask runs (keeps the band off a rim), in reference pixels.</summary>
    public float edgeInset;

    [Transient] private float _clock;
    [Transient] private bool _done;

    /// <summary>Band centre across the image: 0 just before the left edge, 1 just past the right; -1 while resting.</summary>
    public float Position
    {
        get
        {
            if (_done || _clock < 0f || duration <= 0f || _clock > duration) return -1f;
            return _clock / duration;
        }
    }

    /// <summary>Starts a sweep now.</summary>
    public void Play()
    {
        _clock = 0f;
        _done = false;
    }

    protected internal override void OnActivate() => Play();

    protected internal override void OnFrame()
    {
        if (_done) return;
        _clock += Engine.Time.UnscaledDeltaTime;
        if (_clock <= duration) return;
        if (!loop) { _done = true; return; }
        if (_clock > duration + MathF.Max(0f, delay)) _clock -= duration + MathF.Max(0f, delay);
    }
}
