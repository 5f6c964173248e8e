/*
 * On entry, starts a routine that switches playCut and taskOn on, and four seconds later switches
 * playCut and taskOff off.
 */
using Houndabout.Platform.Physics;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Runs a cut-scene object for four seconds when anything enters the volume.</summary>
public sealed class triggertask : Behaviour
{
    public SceneObject? taskOff;
    public SceneObject? taskOn;
    public SceneObject? playCut;

    protected override void OnTriggerEnter(Collider other) => StartRoutine(Waiter());

    public IEnumerator<Wait> Waiter()
    {
        playCut?.SetActive(true);
        taskOn?.SetActive(true);
        // taskOn is already on and taskOff still untouched during this wait; taskOn stays on
        // afterwards.
        yield return Wait.Seconds(4f);
        playCut?.SetActive(false);
        taskOff?.SetActive(false);
        Engine.Log.Info("endline");
    }
}
