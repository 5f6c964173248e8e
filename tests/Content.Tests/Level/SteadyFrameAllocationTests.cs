using Houndabout.App;
using Houndabout.App.Scripting;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Level;

/// <summary>
/// A scene at rest allocates nothing on the main thread from one frame to the next: the real game
/// booted headless, set up through the script runner, warmed, then counted frame by frame. Garbage
/// made every frame is what turns into collections and hitches on a slow machine.
/// </summary>
[Collection(Services.GameStaticsCollection.Name)]
public class SteadyFrameAllocationTests
{
    public static TheoryData<string, string, string> Scenes() => new()
    {
        { "MainMenu", "", "" },
        { "InAppPurchase", "", "" },
        // The first city level, paused behind its start panel, then running with the dog standing.
        { "MainScene", "Mode=0,OnBoardingTutorial=1", "wait-until-active StartPanel 20\n" },
        { "MainScene", "Mode=0,OnBoardingTutorial=1", "wait-until-active StartPanel 20\nclick \"OK\"\nwait 1\n" },
        { "MainScene", "Mode=1,OnBoardingTutorial=1", "wait-until-active StartPanel 20\nclick \"OK\"\nwait 1\n" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ASteadySceneAllocatesNothingPerFrame(string scene, string prefs, string setup)
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-alloc-");
        try
        {
            var options = new HostOptions
            {
                Scene = scene,
                ProfileDirectory = profile.FullName,
                Prefs = prefs.Split(',', StringSplitOptions.RemoveEmptyEntries)
                    .Select(p => p.Split('='))
                    .Select(kv => new KeyValuePair<string, int>(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture)))
                    .ToList(),
                Headless = true,
                FixedStep = true,
            };
            using var host = GameHost.Boot(options, Path.Combine(AppContext.BaseDirectory, "content"));
            var engine = host.Engine;
            var runner = new ScriptRunner(Script.Parse(setup, "setup"), engine, host.Profile.Directory, null);
            engine.GetOrAddSystem<UiSystem>();
            for (var frame = 0; ; frame++)
            {
                runner.BeforeFrame();
                if (runner.Finished) break;
                Assert.True(frame < 3600, "the setup did not finish");
                engine.Tick(FrameClock.FixedDelta);
                runner.AfterFrame();
            }
            Assert.Null(runner.Failure);

            for (var i = 0; i < 240; i++) engine.Tick(FrameClock.FixedDelta);
            var perFrame = new long[120];
            for (var i = 0; i < perFrame.Length; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                engine.Tick(FrameClock.FixedDelta);
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.True(perFrame.All(b => b == 0),
                $"{scene} ({prefs}) allocated on {perFrame.Count(b => b > 0)} of {perFrame.Length} frames, most {perFrame.Max()} bytes");
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }
}
