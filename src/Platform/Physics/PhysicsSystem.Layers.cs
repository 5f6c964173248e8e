/*
 * Stores which layers ignore each other as one 32-bit row per layer and applies this to body
 * contacts. IgnoreLayerCollision writes the rows, LayersIgnored reads them for queries and
 * characters, and LayerFilter reads them for the broad phase.
 */
using Jitter2.Collision;

namespace Houndabout.Platform.Physics;

/// <summary>The layer matrix: which layers pass through each other.</summary>
public sealed partial class PhysicsSystem
{
    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through and ignore each other (or not).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            // Both rows are written so the order of arguments never matters: for 3 and 5, row 3
            // gets bit 5 and row 5 gets bit 3.
            _ignoreMatrix[a] |= 1u << b;
            _ignoreMatrix[b] |= 1u << a;
        }
        else
        {
            _ignoreMatrix[a] &= ~(1u << b);
            _ignoreMatrix[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_ignoreMatrix[a] & (1u << b)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }

    /// <summary>
    /// Skips the range check, so callers must pass layers from 0 to 31.
    /// </summary>
    internal bool LayersIgnored(int a, int b) => (_ignoreMatrix[a] & (1u << b)) != 0;

    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not ColliderShape sa || b is not ColliderShape sb) return true;
            var ca = sa.Owner.State;
            var cb = sb.Owner.State;
            // Trigger pairs are refused here, so they never become contacts that push.
            if (ca is null || cb is null || ca.Trigger || cb.Trigger) return false;
            return !system.LayersIgnored(sa.Owner.SceneObject.Layer, sb.Owner.SceneObject.Layer);
        }
    }
}
