using Houndabout.Game.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// A rival runner: idles through the level's opening, then starts its run (the run animation carries
/// it); reaching the "RaceFinish" first loses the level for the player.
/// </summary>
public sealed class DogRun : Behaviour
{
    public Animator? anim;
    public string animationName = "";

    protected override void OnStart()
    {
        anim?.SetTrigger("idle");
        var level = LevelManager.instance ?? GetComponentInParent<LevelManager>();
        if (level is null)
        {
            Engine.Log.Error("DogRun: no level is running.");
            return;
        }
        Invoke(nameof(startAnimation), level.startWait);
    }

    public void startAnimation()
    {
        if (string.IsNullOrEmpty(animationName) || anim is null) return;
        // The opening's "idle" was never used (the runner was idle already): it must not stop the run.
        anim.ResetTrigger("idle");
        anim.SetTrigger(animationName);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("RaceFinish")) return;
        // The finish no longer counts for anyone, the player included: whoever arrives first decides.
        other.SceneObject.Tag = SceneObject.Untagged;
        if (anim is not null)
        {
            if (!string.IsNullOrEmpty(animationName)) anim.ResetTrigger(animationName);
            anim.SetTrigger("idle");
        }
        var level = LevelManager.instance;
        if (level is null)
        {
            Engine.Log.Error("DogRun: no level is running.");
            return;
        }
        level.failReason = "The rival got to the finish first.";
        level.levelFailed();
    }
}
