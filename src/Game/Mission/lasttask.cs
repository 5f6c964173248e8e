using Houndabout.Game.Level;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>The closing volume of a level: shows the closing cut-scene, then the success panel four seconds later.</summary>
public sealed class lasttask : Behaviour
{
    public SceneObject? taskOff;
    public SceneObject? lastCut;

    protected override void OnTriggerEnter(Collider other) => StartRoutine(ClosingRoutine());

    // Scenes bind methods by name, so this spelling stays; the body is ClosingRoutine.
    public IEnumerator<Wait> waiterr() => ClosingRoutine();

    public IEnumerator<Wait> ClosingRoutine()
    {
        lastCut?.SetActive(true);
        InteractionGameManager.instance?.PlayerAnimator?.SetFloat("Speed", 0f);
        Engine.Log.Info("Here it is");
        yield return Wait.Seconds(4f);
        var game = InteractionGameManager.instance;
        if (game is null) Engine.Log.Error("lasttask: no level controller is running.");
        else game.ShowSuccessPopUp();
        Engine.Log.Info("successpopup");
        taskOff?.SetActive(false);
    }
}
