using System.Numerics;
using Houndabout.Game.Mission;
using Houndabout.Platform.Animation;

namespace Houndabout.Game.Tests.Mission;

public class HeldInMouthTests
{
    private const string DogWithCarry = """
        name: Dog
        parameters:
          - {name: Speed, type: float, default: 0}
          - {name: carry, type: bool}
        layers:
          - name: Base
            default: Idle
            states:
              - {name: Idle, length: 1, loop: true}
        """;

    [Fact]
    public void TheItemHangsFromTheMouthOfTheDogBeingPlayedUntilItsStepEnds()
    {
        var s = new MissionScene();
        s.Animator.controller = AnimatorController.Parse(DogWithCarry, "dog.yaml");
        // Two coats, as the player has one per dog; only the worn one's mouth counts.
        var other = s.Engine.CreateObject("Collie", s.Player.Transform);
        s.Engine.CreateObject("MouthSocket", other.Transform).Transform.LocalPosition = new Vector3(0f, 2f, 2f);
        other.SetActive(false);
        var coat = s.Engine.CreateObject("Beagle", s.Player.Transform);
        var mouth = s.Engine.CreateObject("MouthSocket", coat.Transform);
        mouth.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.5f);
        s.Player.Transform.Position = new Vector3(3f, 0f, 4f);

        var step = s.Step(1);
        var bag = s.Engine.CreateObject("HeldBag", step.Transform);
        var held = bag.AddComponent<HeldInMouth>();
        held.offset = new Vector3(0f, -0.3f, 0f);
        s.Level.DoneNewOne();
        s.Frame();
        Assert.Equal(new Vector3(3f, 0.25f, 4.5f), bag.Transform.Position);
        Assert.True(s.Animator.GetBool("carry"));

        // It follows the dog as it runs and turns: the offset is in the mouth's own space.
        s.Player.Transform.SetPositionAndRotation(new Vector3(-2f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        s.Frame();
        Assert.True(Vector3.Distance(new Vector3(-1.5f, 0.25f, 1f), bag.Transform.Position) < 1e-4f, bag.Transform.Position.ToString());
        Assert.Same(step.Transform, bag.Transform.Parent);

        // The step ends: the bag goes with it and the dog's carry pose with it.
        s.Level.DoneNewOne();
        s.Frame();
        Assert.False(bag.ActiveInHierarchy);
        Assert.False(s.Animator.GetBool("carry"));
    }
}
