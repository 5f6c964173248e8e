using Houndabout.Game.Level;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>Shows its text as the step's hint when the step starts, for steps whose goal is a moving character.</summary>
public sealed class StepHint : Behaviour
{
    public string text = "";

    protected override void OnStart() => GetComponentInParent<LevelManager>()?.setInstructions(text);
}
