/*
 * Checks what LevelGuidance reports about the running level and how it turns a world direction
 * into a stick position. The guidance object is created without a scene and reads the live one, so
 * a single instance follows the level from before its start until after it is left. The tests
 * drive the level through LevelScene and compare the answers at each stage.
 */
using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Game.Mission;

namespace Houndabout.Game.Tests.Level;

public class LevelGuidanceTests
{
    [Fact]
    public void AnswersTargetStepAndEndOfTheRunningLevel()
    {
        var guidance = new LevelGuidance();
        // Filled by setup, which the constructor runs before it returns.
        Pointer pointer = null!;
        var s = new LevelScene(stepsPerLevel: 2, setup: x =>
        {
            pointer = x.Engine.CreateObject("Pointer", x.Player.Transform).AddComponent<Pointer>();
            x.Step(1, 1).Transform.Position = new Vector3(5, 0, 9);
        });
        Assert.False(guidance.LevelRunning); // nothing has started yet
        s.StartPlaying();
        Assert.True(guidance.LevelRunning);
        Assert.Equal(0, guidance.StepCounter);
        Assert.Null(guidance.TargetPosition);
        Assert.Equal(s.Player.Transform.Position, guidance.PlayerPosition);

        s.Igm.TaskDone();
        // Until a point is set the target is null, even with a level running.
        pointer.point = s.Step(1, 1).Transform;
        s.Tick();
        Assert.Equal(1, guidance.StepCounter);
        Assert.Equal(new Vector3(5, 0, 9), guidance.TargetPosition);

        s.Igm.TaskDone();
        Assert.False(guidance.LevelRunning); // won

        s.Igm.Home();
        s.Tick(2);
        Assert.False(guidance.LevelRunning);
        Assert.Equal(-1, guidance.StepCounter);
        Assert.Null(guidance.TargetPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]    // camera looks down +Z: +Z is straight up the stick
    [InlineData(0f, -1f, 0f, 1f, 0f)]   // the engine's right is -X
    [InlineData(90f, 1f, 0f, 0f, 1f)]   // turned a quarter: its forward is +X
    public void JoystickIsRelativeToTheCamera(float yaw, float x, float z, float stickX, float stickY)
    {
        var s = new LevelScene();
        // The 20 degree pitch must not affect the result; only yaw counts.
        s.Camera.Transform.Rotation = Houndabout.Platform.Scene.MathUtil.FromEulerDegrees(new Vector3(20f, yaw, 0f));
        var v = new LevelGuidance().JoystickFor(new Vector3(x, 0f, z));
        Assert.Equal(stickX, v.X, 3);
        Assert.Equal(stickY, v.Y, 3);
    }
}
