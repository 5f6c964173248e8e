using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>
/// Marks a sound that tells the player something (a gunshot, a siren, a bark, the clock's last
/// seconds): when a source on this object plays it, the level screen's captions write
/// <see cref="text"/>, with the side it comes from for a sound of the world ("Gunshot, left").
/// A looping sound is written again every <see cref="repeatSeconds"/> while it sounds, so its
/// caption stays while it is heard and follows where it is.
/// </summary>
public sealed class SoundCaption : Behaviour
{
    /// <summary>What the caption says ("Gunshot").</summary>
    public string text = "";

    /// <summary>Only this clip is captioned; unset, anything this object's sources play.</summary>
    public AudioClip? clip;

    /// <summary>Say where it comes from (for a spatial source).</summary>
    public bool direction = true;

    /// <summary>A looping sound's caption is written again this often (real seconds) while it sounds; 0 never.</summary>
    public float repeatSeconds;

    /// <summary>The looping source watched for <see cref="repeatSeconds"/>; unset, this object's own.</summary>
    public AudioSource? source;

    [Transient] private float _untilRepeat;
    [Transient] private CaptionLines? _captions;

    /// <summary>Whether <paramref name="played"/> is the captioned clip.</summary>
    public bool Matches(AudioClip played) =>
        clip is null || ReferenceEquals(clip, played) || string.Equals(clip.Name, played.Name, StringComparison.Ordinal);

    protected override void OnFrame()
    {
        if (repeatSeconds <= 0f) return;
        var loop = source ?? GetComponent<AudioSource>();
        if (loop is not { IsPlaying: true, clip: { } playing } || !Matches(playing))
        {
            _untilRepeat = repeatSeconds;
            return;
        }
        _untilRepeat -= Engine.Time.UnscaledDeltaTime;
        if (_untilRepeat > 0f) return;
        _untilRepeat = repeatSeconds;
        if (_captions is not { IsDestroyed: false }) _captions = Engine.FindObjectOfType<CaptionLines>();
        _captions?.Say(this, loop);
    }
}
