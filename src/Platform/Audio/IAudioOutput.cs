using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Audio;

/// <summary>
/// Where the audio model's voices become sound (the desktop backend). Voice ids are unique for
/// the run; a finished non-looping voice may be forgotten by the output on its own.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no device: the game runs silent.</summary>
    bool IsAvailable { get; }

    [SuppressMessage("Naming", "CA1716", Justification = "Only C# implements this; Visual Basic keywords do not matter.")]
    void Start(int voice, AudioClip clip, float volume, float pitch, bool loop);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    [SuppressMessage("Naming", "CA1716", Justification = "Only C# implements this; Visual Basic keywords do not matter.")]
    void Stop(int voice);

    /// <summary>Places a voice between the speakers: -1 left, 0 centre, 1 right.</summary>
    void SetPan(int voice, float pan) { }

    /// <summary>Called once a frame after the voices were updated (streams refill here).</summary>
    void Update();
}
