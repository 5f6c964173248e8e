/*
 * Places a chosen person at a spot and starts one of four animator actions on them. Act is the
 * common entry, reached from level start or from a trigger, and it picks the public method that
 * matches actType. Those methods can also be called directly with any person, in which case nobody
 * is moved to the spot. They all go through Prepare first, which readies the person and finds the
 * animator, and they do nothing more if it returns null.
 */
using Houndabout.Platform.Animation;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// An action place (a seat, a bench): puts its person there and has it sit down, get up, fall
/// asleep or wake up, at level start or when anyone with the person's tag walks in.
/// </summary>
public sealed class HumanActions : Behaviour
{
    public enum actionsType
    {
        SIT_DOWN = 0,
        GET_UP = 1,
        SLEEP = 2,
        WAKE_UP = 3,
    }

    public enum ActOn
    {
        TRIGGER = 0,
        START = 1,
    }

    public actionsType actType;
    /// <summary>
    /// Picks the variant for sitting (0 to 3) or sleeping (0 or 1). Getting up and waking ignore
    /// it.
    /// </summary>
    public int anim;
    public ActOn perFormOn;
    public SceneObject? model;
    public Transform? actionPosition;

    protected override void OnStart()
    {
        if (perFormOn == ActOn.START) Act();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag only decides whether to act. The one who then moves is model, even if another
        // object with that tag walked in.
        if (perFormOn != ActOn.TRIGGER || model is null || other.SceneObject.Tag != model.Tag) return;
        Act();
    }

    public void SitDown(SceneObject Person, int anim)
    {
        var animator = Prepare(Person);
        if (animator is null) return;
        // Each variant starts its own state directly and sets the same "sitting" flag, which GetUp
        // later clears. A number such as 4 only logs an error, though Prepare has already changed
        // the person by then.
        switch (anim)
        {
            case 0: animator.Play("Enter"); animator.SetBool("sitting", true); break;
            case 1: animator.Play("Sitting2"); animator.SetBool("sitting", true); break;
            case 2: animator.Play("Sitting3"); animator.SetBool("sitting", true); break;
            case 3: animator.SetBool("sitting", true); animator.Play("OfficeSitting"); break;
            default: Engine.Log.Error("Animation Ranage for Sitting is [0-3]"); break;
        }
    }

    /// <summary>
    /// Plays no state itself: clearing the flag leaves the way out of the seat to the animator's
    /// own transitions.
    /// </summary>
    public void GetUp(SceneObject Person) => Prepare(Person)?.SetBool("sitting", false);

    public void Sleep(SceneObject Person, int anim)
    {
        var animator = Prepare(Person);
        if (animator is null) return;
        // Works like sitting, with "Sleeping" as the flag that WakeUp clears.
        switch (anim)
        {
            case 0: animator.Play("GoingAsleep"); animator.SetBool("Sleeping", true); break;
            case 1: animator.Play("BenchLieDown"); animator.SetBool("Sleeping", true); break;
            default: Engine.Log.Error("Animation Ranage for Sleeping is [0-1]"); break;
        }
    }

    public void WakeUp(SceneObject Person) => Prepare(Person)?.SetBool("Sleeping", false);

    private void Act()
    {
        if (model is null || model.IsDestroyed)
        {
            Engine.Log.Error($"HumanActions on {SceneObject.Name}: no person to act.");
            return;
        }
        // Without an action position the person acts where they already are.
        if (actionPosition is not null)
            model.Transform.SetPositionAndRotation(actionPosition.Position, actionPosition.Rotation);
        switch (actType)
        {
            case actionsType.SIT_DOWN: SitDown(model, anim); break;
            case actionsType.GET_UP: GetUp(model); break;
            case actionsType.SLEEP: Sleep(model, anim); break;
            case actionsType.WAKE_UP: WakeUp(model); break;
        }
    }

    // Every action starts alike: the person no longer collides, and the motion no longer moves it.
    private Animator? Prepare(SceneObject person)
    {
        if (person is null) return null;
        if (person.GetComponent<CapsuleCollider>() is { } capsule) capsule.Enabled = false;
        if (person.GetComponent<CharacterController>() is { } controller) controller.Enabled = false;
        // An animator on the person itself wins, and otherwise the children are searched, inactive
        // ones included.
        var animator = person.GetComponent<Animator>() ?? person.GetComponentInChildren<Animator>(true);
        if (animator is null)
        {
            Engine.Log.Error($"HumanActions: {person.Name} has no animator.");
            return null;
        }
        // With root motion off, the clips pose the person without shifting them from the spot
        // where Act put them.
        animator.applyRootMotion = false;
        return animator;
    }
}
