using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Characters;

/// <summary>
/// Walks its object's navigation agent round a closed route of world points, heading for the
/// next one when within <see cref="arriveDistance"/>; optionally sets an animator float to the
/// agent's speed over <see cref="speedScale"/>.
/// </summary>
public sealed class RouteWalker : Behaviour
{
    public List<Vector3> points = new();

    public float arriveDistance = 0.5f;

    public Animation.Animator? animator;

    public string speedParameter = "Speed";

    public float speedScale = 1f;

    [Transient] private NavigationAgent? _agent;
    [Transient] private int _index;

    protected internal override void OnStart()
    {
        _agent = GetComponent<NavigationAgent>();
        if (_agent is null) Engine.Log.Error($"RouteWalker on '{SceneObject.Name}' needs a NavigationAgent beside it.");
        else if (points.Count > 0) _agent.SetDestination(points[_index]);
    }

    protected internal override void OnFrame()
    {
        if (_agent is null || points.Count == 0) return;
        if (!_agent.PathPending && _agent.RemainingDistance <= arriveDistance)
        {
            _index = (_index + 1) % points.Count;
            _agent.SetDestination(points[_index]);
        }
        if (animator is not null && speedScale > 0f) animator.SetFloat(speedParameter, _agent.Velocity.Length() / speedScale);
    }
}
