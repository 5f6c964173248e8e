using Houndabout.Game.Level;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// The dog's voice: a bark when it picks something up, puts it down or speaks to someone, a yip
/// when it jumps, a happy double bark for a trick and a win. Barks closer together than
/// <see cref="gap"/> seconds fold into one, so a burst of actions does not stack into a din.
/// </summary>
public sealed class Barks : Behaviour
{
    public AudioSource? source;
    public AudioClip? bark;
    public AudioClip? happy;
    public AudioClip? yip;
    public float volume = 0.7f;
    public float gap = 0.35f;

    [Transient] private double _lastAt = double.NegativeInfinity;
    [Transient] private int _jumpsSeen;
    [Transient] private ThirdPersonController? _mover;

    /// <summary>The player's, while a level runs.</summary>
    public static Barks? OfPlayer() =>
        InteractionGameManager.instance?.player is { } p && !p.SceneObject.IsDestroyed ? p.SceneObject.GetComponent<Barks>() : null;

    public void Bark() => Say(bark);

    public void HappyBark() => Say(happy ?? bark);

    public void Yip() => Say(yip ?? bark);

    protected override void OnStart()
    {
        _mover = GetComponent<ThirdPersonController>();
        _jumpsSeen = _mover?.Jumps ?? 0;
    }

    protected override void OnFrame()
    {
        if (_mover is null || _mover.Jumps == _jumpsSeen) return;
        _jumpsSeen = _mover.Jumps;
        Yip();
    }

    private void Say(AudioClip? clip)
    {
        if (clip is null || source is null) return;
        var now = Engine.Time.UnscaledTime;
        if (now - _lastAt < gap) return;
        _lastAt = now;
        source.PlayOneShot(clip, volume);
    }
}
