using Houndabout.Game.Level;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>The hint of a step with no place to reach (a fight, a chase): shown when the step comes in.</summary>
public sealed class StepHint : Behaviour
{
    public string text = "";

    protected override void OnStart() => GetComponentInParent<LevelManager>()?.setInstructions(text);
}
