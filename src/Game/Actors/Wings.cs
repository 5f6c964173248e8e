using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>Plays the wing-flap sound when the scene asks (a flap of the wing animation).</summary>
public sealed class Wings : Behaviour
{
    public AudioSource audio = null!;
    public AudioClip wingSound = null!;

    public void PlayWingSound() => audio?.PlayOneShot(wingSound, 1f);
}
