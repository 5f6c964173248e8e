using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Hides the thief's body when anything reaches the volume.</summary>
public sealed class OffMesh : Behaviour
{
    public SceneObject? TheifMesh;

    protected override void OnTriggerEnter(Collider other) => TheifMesh?.SetActive(false);
}
