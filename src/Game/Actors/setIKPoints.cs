using Houndabout.Game.Mission;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// On a pick-and-place point: when the one it is meant for walks in, hands the carried item's grip
/// points to that carrier's <see cref="UseIK"/>, so both hands close on the item.
/// </summary>
public sealed class setIKPoints : Behaviour
{
    [Transient] private string tag = SceneObject.Untagged;

    protected override void OnStart() => tag = (GetComponent<PickItem>()?.SceneObject ?? SceneObject).Tag;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != tag) return;
        var pick = GetComponentInParent<PickNPlace>();
        var ik = pick?.Player?.GetComponentInChildren<UseIK>(true);
        var grips = pick?.item?.GetComponent<IKPoints>();
        if (ik is null || grips is null)
        {
            Engine.Log.Error($"setIKPoints on {SceneObject.Name}: no carrier with UseIK or no item with grip points.");
            return;
        }
        ik.m_LeftHPosition = grips.LeftHand;
        ik.m_RightHPosition = grips.RightHand;
    }
}
