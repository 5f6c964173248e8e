using System.Numerics;
using Houndabout.App;
using Houndabout.App.Scripting;
using Houndabout.Game.Level;
using Houndabout.Platform.Characters;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Mission;

/// <summary>
/// Runs through a hoop (training 5) and a gate (training 8) as the levels ship them: the dog is
/// driven in a straight line across the target, at an angle to its axis and off its centre line,
/// and the step either moves on or does not.
/// </summary>
[Collection(Services.GameStaticsCollection.Name)]
public class TargetPassTests
{
    private const string ToFirstTarget = "wait-until-active StartPanel 20\nclick \"OK\"\nwalk-to-target 20\nwait 0.5\n";

    // Hoop 1 of training 5 stands at (0, 16) facing +Z, its feet 0.62 m either side; the dog is 0.3 m wide.
    public static TheoryData<string, float, float, bool> Hoop => new()
    {
        { "straight through", 0f, 0f, true },
        { "at 40 degrees", 40f, 0f, true },
        { "at 70 degrees", 70f, 0f, true },
        { "at 60 degrees by a foot", 60f, 0.6f, true },
        { "from the far side", 180f, 0f, true },
        { "a metre and a half wide", 0f, 1.7f, false },
    };

    // Gate 1 of training 8 stands at (28, 22) turned 53.8 degrees; its posts are 2.41 m from the middle.
    public static TheoryData<string, float, float, bool> Gate => new()
    {
        { "straight through", 0f, 0f, true },
        { "at 60 degrees", 60f, 0f, true },
        { "next to a post", 0f, 2.1f, true },
        { "at 45 degrees next to a post", 45f, -2.0f, true },
        { "outside the posts", 0f, 3.5f, false },
    };

    [Theory]
    [MemberData(nameof(Hoop))]
    public void AHoopCountsFromAnyAngleAPlayerComesInAt(string how, float angle, float offset, bool counts) =>
        Cross(4, new Vector3(0f, 0f, 16f), 0f, angle, offset, counts, how);

    [Theory]
    [MemberData(nameof(Gate))]
    public void AGateCountsAcrossItsWholeOpening(string how, float angle, float offset, bool counts) =>
        Cross(7, new Vector3(28f, 0f, 22f), 53.8f, angle, offset, counts, how);

    private static void Cross(int trainingLevel, Vector3 at, float yaw, float angle, float offset, bool counts, string how)
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-pass-");
        try
        {
            var options = new HostOptions
            {
                Scene = "MainScene",
                ProfileDirectory = profile.FullName,
                Headless = true,
                FixedStep = true,
                Prefs = [new("Mode", 1), new("ModeTwoLevel", trainingLevel), new("OnBoardingTutorial", 1)],
            };
            using var host = GameHost.Boot(options, Path.Combine(AppContext.BaseDirectory, "content"));
            var engine = host.Engine;
            var runner = new ScriptRunner(Script.Parse(ToFirstTarget, "setup"), engine, host.Profile.Directory, null);
            engine.GetOrAddSystem<UiSystem>();
            for (var frame = 0; ; frame++)
            {
                runner.BeforeFrame();
                if (runner.Finished) break;
                Assert.True(frame < 3600, "the level did not reach its first target");
                engine.Tick(FrameClock.FixedDelta);
                runner.AfterFrame();
            }
            Assert.Null(runner.Failure);

            var level = LevelManager.instance!;
            var step = level.prefabcounter;
            var dog = InteractionGameManager.instance!.player;
            dog!.SceneObject.GetComponent<ThirdPersonController>()!.Enabled = false;
            var body = dog.SceneObject.GetComponent<CharacterController>()!;
            var heading = (yaw + angle) * MathF.PI / 180f;
            var along = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            // The offset is measured along the target's face, so it is the same for every angle.
            var face = new Vector3(MathF.Cos(yaw * MathF.PI / 180f), 0f, -MathF.Sin(yaw * MathF.PI / 180f));
            dog.Position = at + face * offset - along * 5f + new Vector3(0f, 0.05f, 0f);
            for (var i = 0; i < 100 && level.prefabcounter == step; i++)
            {
                body.Move(along * (6f / 60f) + new Vector3(0f, -0.05f, 0f));
                engine.Tick(FrameClock.FixedDelta);
            }
            Assert.True(counts == (level.prefabcounter > step), $"{how}: step {step} -> {level.prefabcounter}, the dog at {dog.Position}");
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }
}
