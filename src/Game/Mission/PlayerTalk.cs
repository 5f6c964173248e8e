using Houndabout.Game.Actors;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>On the player: hands the talk button's press to the talk step that started last.</summary>
public sealed class PlayerTalk : Behaviour
{
    public DialogController? controller;

    public void Talk()
    {
        if (controller is null || controller.IsDestroyed) Engine.Log.Info("PlayerTalk: no talk step to talk to.");
        else
        {
            GetComponent<Barks>()?.Bark();
            controller.Talk();
        }
    }

    public void setController(DialogController control) => controller = control;
}
