/*
 * Plays this object's AudioSource, if it has one, on each trigger entry, with no check of the tag.
 */
using Houndabout.Platform.Audio;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Plays its sound whenever something enters.</summary>
public sealed class collectsound : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        GetComponent<AudioSource>()?.Play();
        Engine.Log.Info("Audio PLayed");
    }
}
