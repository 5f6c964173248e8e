using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// Shows its object in the dog's mouth while it is active: something the dog has taken without a
/// pick, such as a bag it snatched back, carried for the rest of its step. The object stays where
/// it is in the level (it goes with its step) and only follows the mouth of the dog being played.
/// </summary>
public sealed class HeldInMouth : Behaviour
{
    /// <summary>The child of the dog's model it is held at.</summary>
    public string mouthSocket = "MouthSocket";

    /// <summary>Where it hangs from the mouth, in the mouth's own space (a bag by its handle).</summary>
    public Vector3 offset;

    /// <summary>Sets the dog's carry pose while held.</summary>
    public bool carryPose = true;

    protected override void OnActivate()
    {
        if (carryPose) InteractionGameManager.instance?.PlayerAnimator?.SetBool("carry", true);
        Follow();
    }

    protected override void OnDeactivate()
    {
        if (carryPose && InteractionGameManager.instance?.PlayerAnimator is { IsDestroyed: false } animator)
            animator.SetBool("carry", false);
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        var socket = FindActive(InteractionGameManager.instance?.player, mouthSocket);
        if (socket is not null) Transform.SetPositionAndRotation(socket.Position + Vector3.Transform(offset, socket.Rotation), socket.Rotation);
    }

    private static Transform? FindActive(Transform? root, string name)
    {
        if (root is null || !root.SceneObject.ActiveInHierarchy) return null;
        if (root.SceneObject.Name == name) return root;
        foreach (var child in root.Children)
            if (FindActive(child, name) is { } found) return found;
        return null;
    }
}
