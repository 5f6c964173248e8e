/*
 * Keeps a NavigationAgent walking between random points in a square of half-side Half around the
 * origin, choosing anew when under 1 unit remains.
 */
using System.Numerics;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Physics;

/// <summary>Sends its agent to another random spot whenever it arrives.</summary>
internal sealed class Wanderer : Behaviour
{
    public Random Rng = new(1);
    public float Half = 50f;
    private NavigationAgent? _agent;

    protected override void OnStart()
    {
        _agent = GetComponent<NavigationAgent>();
        Next();
    }

    protected override void OnFrame()
    {
        if (_agent is { PathPending: false } a && a.RemainingDistance < 1f) Next();
    }

    private void Next()
    {
        // Gives up after ten refused points, which bounds the work; OnFrame can call again on a
        // later frame.
        for (var i = 0; i < 10; i++)
        {
            var p = new Vector3((float)(Rng.NextDouble() * 2 - 1) * Half, 0f, (float)(Rng.NextDouble() * 2 - 1) * Half);
            if (_agent!.World.IsWalkable(p) && _agent.SetDestination(p)) return;
        }
    }
}
