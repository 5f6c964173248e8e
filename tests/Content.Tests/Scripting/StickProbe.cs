using System.Numerics;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;

namespace Houndabout.Content.Tests.Scripting;

/// <summary>Records the gamepad stick every frame, as a character controller would read it.</summary>
public sealed class StickProbe : Behaviour
{
    public List<Vector2> Seen = new();

    protected override void OnFrame() => Seen.Add(Engine.GetSystem<InputSystem>().State.LeftStick);
}
