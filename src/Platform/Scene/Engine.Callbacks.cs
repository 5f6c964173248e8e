/*
 * Hands trigger, collision and IK events to the components of one object, in list order, and
 * handles errors thrown by component code. Each Send method drops the event when the object is
 * destroyed or inactive, then passes components through EnsureStarted, which runs a pending
 * OnStart first and rejects components that are not live. An exception goes to
 * ReportComponentError, which logs it and may rethrow.
 */
using System.Runtime.ExceptionServices;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Physics;

namespace Houndabout.Platform.Scene;

/// <summary>Physics and IK callbacks delivered to an object's components, and component errors.</summary>
public sealed partial class Engine
{
    /// <summary>Delivers a trigger event to every live behaviour of <paramref name="target"/>.</summary>
    public void SendTriggerEnter(SceneObject target, Collider other) => SendTrigger(target, other, 0);

    public void SendTriggerStay(SceneObject target, Collider other) => SendTrigger(target, other, 1);

    public void SendTriggerExit(SceneObject target, Collider other) => SendTrigger(target, other, 2);

    /// <summary>
    /// The kind is 0 for enter and 1 for stay; any other value means exit.
    /// </summary>
    private void SendTrigger(SceneObject target, Collider other, int kind)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // An OnStart run here may disable or destroy its component; EnsureStarted then returns
            // false and the event is not delivered to it.
            if (!EnsureStarted(c)) continue;
            try
            {
                switch (kind)
                {
                    case 0: c.OnTriggerEnter(other); break;
                    case 1: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { ReportComponentError(c, "a trigger callback", e); }
        }
    }

    public void SendCollision(SceneObject target, Collision collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!EnsureStarted(c)) continue;
            try { c.OnCollision(collision); }
            catch (Exception e) { ReportComponentError(c, "OnCollision", e); }
        }
    }

    /// <summary>Runs OnIkPass on the live behaviours of an animated object (called by the animation system).</summary>
    public void SendIkPass(SceneObject target, int layer)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The flag is tested first, so an IK pass does not trigger OnStart on components
            // without the hook.
            if (!c.Hooks.Has(HookFlags.IkPass) || !EnsureStarted(c)) continue;
            try { c.OnIkPass(layer); }
            catch (Exception e) { ReportComponentError(c, "OnIkPass", e); }
        }
    }

    internal void ReportComponentError(Component c, string where, Exception e)
    {
        Log.Error($"{c} failed in {where}: {e.GetType().Name}: {e.Message}", e);
        // Capture keeps the stack trace of the component's code. The rethrow also leaves a calling
        // loop, so the components after this one are not called.
        if (ThrowComponentErrors) ExceptionDispatchInfo.Capture(e).Throw();
    }
}
