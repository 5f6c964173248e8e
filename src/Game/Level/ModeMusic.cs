using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>
/// Gives a mode its own tune: when the mode object comes on it swaps the level screen's music
/// clip and restarts the source if it is on. Whether music plays at all stays with the source's
/// owner, which switches it off afterwards when the player has turned music off.
/// </summary>
public sealed class ModeMusic : Behaviour
{
    /// <summary>The level screen's music source.</summary>
    public AudioSource? music;

    /// <summary>This mode's tune.</summary>
    public AudioClip? clip;

    protected override void OnActivate()
    {
        if (music is null || clip is null || ReferenceEquals(music.clip, clip)) return;
        music.clip = clip;
        if (music.IsActiveAndEnabled) music.Play();
    }
}
