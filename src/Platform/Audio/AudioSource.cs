using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Audio;

/// <summary>
/// Plays its <see cref="clip"/> (looping or not) and fires one-shots. A source that is disabled,
/// deactivated or destroyed (a scene change does that) falls silent, one-shots included.
/// Sound runs in unscaled time: a paused game does not stop it. A <see cref="spatial"/> source is
/// a sound of the world: it falls off with distance from the <see cref="AudioListener"/> and is
/// panned to its side; interface sounds and music stay flat.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    public float volume = 1f;

    public float pitch = 1f;

    public bool loop;

    /// <summary>Plays the clip each time the source becomes active.</summary>
    public bool playOnAwake = true;

    public bool mute;

    /// <summary>Heard from where it is: quieter far away, to the left or right of the view.</summary>
    public bool spatial;

    /// <summary>Within this distance (m) a spatial source sounds at its full volume.</summary>
    public float minDistance = 4f;

    /// <summary>Beyond this distance (m) it is not heard; it fades out over the last fifth.</summary>
    public float maxDistance = 90f;

    /// <summary>How steeply it falls off past <see cref="minDistance"/>: 1 halves it at twice the distance, 2 at one and a half times.</summary>
    public float rolloff = 1f;

    [Transient] private AudioVoice? _main;

    /// <summary>Whether the source's own clip is sounding (one-shots do not count).</summary>
    public bool IsPlaying => _main is { } v && System.IsSounding(v);

    private AudioSystem System => Engine.GetOrAddSystem<AudioSystem>();

    /// <summary>Starts the clip from the beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Info($"{SceneObject.Path}: audio source is inactive, cannot play.");
            return;
        }
        if (clip is null) return;
        Stop();
        _main = System.StartVoice(this, clip, 1f, loop, oneShot: false);
    }

    public void Stop()
    {
        if (_main is null) return;
        System.StopVoice(_main);
        _main = null;
    }

    /// <summary>Plays a clip once over whatever the source is playing, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        System.StartVoice(this, oneShot, Math.Clamp(volumeScale, 0f, 1f), loop: false, oneShot: true);
    }

    protected internal override void OnActivate()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDeactivate()
    {
        _main = null;
        System.StopAllOf(this);
    }
}
