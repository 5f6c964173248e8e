using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>On a carried item: its two grip points, handed to the carrier's <see cref="UseIK"/> at start if asked.</summary>
public sealed class IKPoints : Behaviour
{
    public bool setOnStart;
    public SceneObject? Player;
    public Transform LeftHand = null!;
    public Transform RightHand = null!;

    protected override void OnStart()
    {
        if (!setOnStart) return;
        var ik = Player?.GetComponentInChildren<UseIK>(true);
        if (ik is null)
        {
            Engine.Log.Error($"IKPoints on {SceneObject.Name}: no UseIK on its carrier.");
            return;
        }
        ik.m_LeftHPosition = LeftHand;
        ik.m_RightHPosition = RightHand;
    }
}
