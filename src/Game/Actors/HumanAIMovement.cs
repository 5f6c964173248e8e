using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// A person on the navigation grid: walks a closed route, goes to (or follows) a target on request,
/// waiting until it is back in its idle pose, and drives its walk animation from the agent.
/// </summary>
public sealed class HumanAIMovement : Behaviour
{
    public enum Motion
    {
        WALK = 0,
        RUN = 1,
    }

    // Close enough to a route point to head for the next one: people cut the corners of their routes.
    private const float NextPointDistance = 2.5f;
    private const float GroundRayLength = 500f;
    private const float GroundClearance = 0.1f;

    public Transform? destination;
    public List<Vector3> patrolPoints = new();
    public bool isPetrolling;
    public Motion motion = Motion.WALK;
    public float runSpeed = 8f;

    [Transient] private Vector3 currentPoint;
    [Transient] private Animator? anim;
    [Transient] private NavigationAgent? agent;
    [Transient] private bool isWaiting;
    [Transient] private int index;

    // Looked up when first needed: the scene may call an operation before the first frame.
    private Animator? Anim => anim ??= GetComponent<Animator>();
    private NavigationAgent? Agent => agent ??= GetComponent<NavigationAgent>();

    protected override void OnStart()
    {
        if (Agent is null) Engine.Log.Error($"HumanAIMovement on {SceneObject.Name}: no navigation agent.");
        if (isPetrolling) PatrollingSetUp();
        if (motion == Motion.RUN) Run();
    }

    protected override void OnFrame()
    {
        var nav = Agent;
        if (nav is null) return;
        var velocity = nav.Velocity;
        Anim?.SetFloat("Vertical", velocity.Z != 0f ? MathF.Abs(velocity.Z) : MathF.Abs(velocity.X));

        if (destination is not null && nav.Enabled && !destination.SceneObject.IsDestroyed)
            nav.SetDestination(destination.Position);

        if (isWaiting && IsIdle())
        {
            nav.IsStopped = false;
            isWaiting = false;
        }

        if (!isPetrolling || !nav.Enabled) return;
        var left = nav.RemainingDistance;
        if (!float.IsInfinity(left) && left <= NextPointDistance) NextPoint();
    }

    public void setDestination(Transform destin)
    {
        var nav = Agent;
        if (nav is null || destin is null) return;
        isPetrolling = false;
        nav.Enabled = true;
        nav.SetDestination(destin.Position);
    }

    public void setDestination(Transform destin, float stoppingDistance)
    {
        var nav = Agent;
        if (nav is null || destin is null) return;
        isPetrolling = false;
        nav.Enabled = true;
        nav.stoppingDistance = stoppingDistance;
        destination = destin;
        var wasIdle = IsIdle();
        nav.SetDestination(destin.Position);
        if (wasIdle) return;
        // Seated or lying: walk off only once the get-up has brought the person back to "Idle".
        nav.IsStopped = true;
        isWaiting = true;
    }

    public void DeactivateAI()
    {
        destination = null;
        var nav = Agent;
        if (nav is null) return;
        nav.IsStopped = true;
        nav.Enabled = false;
    }

    public void ActivateAI()
    {
        if (Agent is { } nav) nav.Enabled = true;
    }

    public void Run()
    {
        if (Agent is { } nav)
        {
            nav.acceleration = runSpeed;
            nav.speed = runSpeed;
        }
        Anim?.SetBool("Run", true);
    }

    // Scenes bind methods by name, so this spelling stays; the body is PatrollingSetUp.
    public void PetrollingSetUp() => PatrollingSetUp();

    public void PatrollingSetUp()
    {
        var nav = Agent;
        if (nav is null) return;
        if (patrolPoints.Count == 0)
        {
            Engine.Log.Error($"HumanAIMovement on {SceneObject.Name}: patrolling without a route.");
            return;
        }
        // After the last point the route starts again from the first, as the walk itself does.
        if (index >= patrolPoints.Count) index = 0;
        currentPoint = patrolPoints[index];
        index++;
        Face(currentPoint);
        nav.Enabled = true;
        nav.SetDestination(currentPoint);
        isPetrolling = true;
    }

    // Scenes bind methods by name, so this spelling stays; the body is Patrolling.
    public bool Petrolling() => Patrolling();

    public bool Patrolling() => isPetrolling;

    public void StickToGround()
    {
        var physics = Engine.GetOrAddSystem<PhysicsSystem>();
        for (var i = 0; i < patrolPoints.Count; i++)
        {
            if (physics.Raycast(patrolPoints[i], -Vector3.UnitY, out var hit, GroundRayLength))
                patrolPoints[i] = hit.Point + Vector3.UnitY * GroundClearance;
        }
    }

    private void NextPoint()
    {
        if (index < patrolPoints.Count)
        {
            currentPoint = patrolPoints[index];
            index++;
        }
        else
        {
            currentPoint = patrolPoints[0];
            index = 1;
        }
        Agent!.SetDestination(currentPoint);
        Face(currentPoint);
    }

    private bool IsIdle() => Anim is { } a && a.GetCurrentStateInfo(0).IsName("Idle");

    // Level with the person, so a point on a kerb does not tip it over.
    private void Face(Vector3 point)
    {
        var here = Transform.Position;
        var flat = new Vector3(point.X, here.Y, point.Z);
        if (Vector3.DistanceSquared(flat, here) > 1e-8f) Transform.LookAt(flat);
    }
}
