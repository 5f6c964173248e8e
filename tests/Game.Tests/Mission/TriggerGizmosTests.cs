/*
 * Checks the debug overlay that draws trigger volumes, using a scripted key source in place of a
 * keyboard. The source is installed before any frame runs, then the test flips its F3 field
 * between frames and inspects the object each TriggerGizmos exposes as Drawn.
 */
using System.Numerics;
using Houndabout.Game.Mission;
using Houndabout.Platform.Input;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;

namespace Houndabout.Game.Tests.Mission;

public class TriggerGizmosTests
{
    /// <summary>
    /// Reports the current value of F3 at every sample, so the test decides in which frames the key
    /// is down.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public bool F3;

        public void Sample(InputFrame frame) => frame.SetKey(GizmoOverlay.ToggleKey, F3);
    }

    [Fact]
    public void TheOverlayIsOffUntilTheKeyAndShowsEachVolumesShape()
    {
        var s = new MissionScene();
        var keys = new Keys();
        s.Engine.GetOrAddSystem<InputSystem>().Source = keys;
        var sphere = s.Volume("Bench");
        sphere.radius = 1.6f;
        sphere.center = new Vector3(0f, 0.8f, 0f);
        var ball = sphere.SceneObject.AddComponent<TriggerGizmos>();
        ball.shape = TriggerGizmos.Shape.SPHERE;
        var gateObj = s.Engine.CreateObject("Gate", s.LevelObject.Transform);
        gateObj.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 0.9f);
        var box = gateObj.AddComponent<TriggerGizmos>();

        s.Run(0.5f);
        Assert.Null(ball.Drawn);

        // The key is held for one frame and released for the next, so that the later press counts
        // as a new one and toggles the overlay off.
        keys.F3 = true;
        s.Frame();
        keys.F3 = false;
        s.Frame();
        var drawnSphere = ball.Drawn!.GetComponent<MeshRenderer>()!;
        // A sphere of radius 1.6 is drawn with its diameter, 3.2, on each axis; the box below uses
        // the collider's size unchanged.
        Assert.Equal((PrimitiveKind.Sphere, new Vector3(3.2f)), (drawnSphere.mesh, drawnSphere.size));
        Assert.Equal(new Vector3(0f, 0.8f, 0f), ball.Drawn.Transform.LocalPosition);
        Assert.Equal(new Vector3(3f, 2f, 0.9f), box.Drawn!.GetComponent<MeshRenderer>()!.size);
        Assert.Equal(ColorRgba.FromFloats(0f, 0.5f, 0f, 0.5f), drawnSphere.color);

        keys.F3 = true;
        s.Frame();
        // Switching off keeps the drawn objects and only deactivates them.
        Assert.False(ball.Drawn.ActiveSelf);
        Assert.False(box.Drawn.ActiveSelf);
    }
}
