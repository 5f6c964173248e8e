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
        Pointer pointer = null!;
        var s = new LevelScene(stepsPerLevel: 2, setup: x =>
        {
            pointer = x.Engine.CreateObject("Pointer", x.Player.Transform).AddComponent<Pointer>();
            x.Step(1, 1).Transform.Position = new Vector3(5, 0, 9);
        });
        Assert.False(guidance.LevelRunning); // nothing has started yet
        s.StartPlaying();
        Assert.True(guidance.LevelRunning);
        Assert.False(guidance.LevelEnded);
        Assert.Equal(0, guidance.StepCounter);
        Assert.Null(guidance.TargetPosition);
        Assert.Equal(s.Player.Transform.Position, guidance.PlayerPosition);

        s.Igm.TaskDone();
        pointer.point = s.Step(1, 1).Transform;
        s.Tick();
        Assert.Equal(1, guidance.StepCounter);
        Assert.Equal(new Vector3(5, 0, 9), guidance.TargetPosition);

        s.Igm.TaskDone();
        Assert.True(guidance.LevelEnded);

        s.Igm.Home();
        s.Tick(2);
        Assert.False(guidance.LevelRunning);
        Assert.True(guidance.LevelEnded);
        Assert.Equal(-1, guidance.StepCounter);
        Assert.Null(guidance.TargetPosition);
    }
}
