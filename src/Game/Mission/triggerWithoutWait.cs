using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Switches objects on and off at once when anything enters, then switches itself off so it fires once.</summary>
public sealed class triggerWithoutWait : Behaviour
{
    public SceneObject? nextTask;
    public SceneObject[] objectOFF = [];
    public SceneObject[] objectON = [];

    protected override void OnTriggerEnter(Collider other)
    {
        nextTask?.SetActive(true);
        foreach (var o in objectOFF) o?.SetActive(false);
        foreach (var o in objectON) o?.SetActive(true);
        SceneObject.SetActive(false);
    }
}
