using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;

namespace Houndabout.Content.Tests.Scripting;

/// <summary>Notes each gamepad button (and the right trigger) the frame it goes down.</summary>
public sealed class PadProbe : Behaviour
{
    public List<string> Seen = new();

    protected override void OnFrame()
    {
        var s = Engine.GetSystem<InputSystem>().State;
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (s.WasPressed(b)) Seen.Add(b.ToString());
        if (s.RightTriggerPressed) Seen.Add("RT");
    }
}
