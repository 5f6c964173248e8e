using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// For steps with many things to collect: keeps the player's <see cref="Pointer"/> on the nearest one
/// still in play among the children of <see cref="targets"/>.
/// </summary>
public sealed class PointToNearest : Behaviour
{
    public Transform? targets;

    protected override void OnStart() => Retarget();

    protected override void OnFrame() => Retarget();

    private void Retarget()
    {
        var pointer = Pointer.instance;
        var player = InteractionGameManager.instance?.player;
        if (pointer is null || pointer.IsDestroyed || player is null || targets is null) return;
        var from = player.Position;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var child in targets.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy || child.SceneObject.IsDestroyed) continue;
            var d = Vector3.DistanceSquared(from, child.Position);
            if (d >= bestDistance) continue;
            best = child;
            bestDistance = d;
        }
        // Written only on a change, so the pointer's stamp says when the player was sent somewhere new.
        if (best is not null && !ReferenceEquals(pointer.point, best)) pointer.point = best;
    }
}
