using Houndabout.Platform.Audio;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>A pick-up that rings and vanishes when touched.</summary>
public sealed class starsoff : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        GetComponent<AudioSource>()?.Play();
        Engine.Destroy(SceneObject);
    }
}
