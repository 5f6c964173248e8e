using System.Globalization;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>
/// The countdown's last seconds tick aloud, one tick as each of the last <see cref="from"/> seconds
/// shows (at 9, 8, ... 1), and its caption says how many are left ("Clock ticking: 5 s left"). Only
/// while the running level's clock counts down in play.
/// </summary>
public sealed class ClockTicks : Behaviour
{
    public AudioSource? source;

    public AudioClip tick = null!;

    public float volume = 0.8f;

    /// <summary>Ticks start once fewer whole seconds than this are left.</summary>
    public int from = 10;

    /// <summary>The tick's caption; its text is set to the seconds left before each tick.</summary>
    public SoundCaption? caption;

    [Transient] private int _lastShown = -1;
    [Transient] private string[]? _texts;

    protected override void OnFrame()
    {
        var level = LevelManager.instance;
        if (level is not { IsDestroyed: false, useTime: true } || level.time <= 0f ||
            InteractionGameManager.instance is not { IsDestroyed: false, PlayerHasControl: true, levelConcluded: false })
        {
            _lastShown = -1;
            return;
        }
        var shown = (int)MathF.Floor(level.time);
        if (shown == _lastShown) return;
        var first = _lastShown < 0;
        _lastShown = shown;
        // Coming in at a second already under way (a level started near its end) is no tick.
        if (first || shown >= from || shown < 1) return;
        if (caption is not null) caption.text = Text(shown);
        source?.PlayOneShot(tick, volume);
    }

    private string Text(int seconds)
    {
        _texts ??= Enumerable.Range(0, Math.Max(from, 1)).Select(Say).ToArray();
        return seconds < _texts.Length ? _texts[seconds] : Say(seconds);
    }

    private static string Say(int seconds) => string.Create(CultureInfo.InvariantCulture, $"Clock ticking: {seconds} s left");
}
