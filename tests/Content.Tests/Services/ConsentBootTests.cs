/*
 * Boots the whole game headless from its real content and checks what happens around consent and
 * ads. Boot creates a host on a profile folder that belongs to one test, and attaches a memory
 * log; Run then advances it at 60 frames a second. One test answers the consent form, one starts
 * at the menu and skips it, and one plays a tour script from the repository. Dispose removes the
 * profile afterwards, so hosts must be closed by then.
 */
using Houndabout.App;
using Houndabout.App.Scripting;
using Houndabout.Game.Services;
using Houndabout.Platform.Logging;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Services;

/// <summary>The program as it starts: the ad and consent object placed before the first scene, the consent flow run from the game's content.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ConsentBootTests : IDisposable
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random name gives each one a
    /// fresh profile.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "hb-boot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_profile)) Directory.Delete(_profile, recursive: true);
    }

    private GameHost Boot(string scene, params string[] overrides)
    {
        var host = GameHost.Boot(new HostOptions { Scene = scene, ProfileDirectory = _profile, Headless = true, FixedStep = true, SettingsOverrides = overrides }, ContentRoot);
        // The sink joins after Boot returns but before a caller ticks, so it catches what the
        // frames log.
        host.Log.AddSink(Memory);
        return host;
    }

    private MemoryLogSink Memory { get; } = new();

    private static void Run(GameHost host, double seconds)
    {
        // Rounding before the cast keeps a product just under a whole number from losing a frame;
        // 0.5 s gives 30 ticks.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) host.Engine.Tick(1f / 60f);
    }

    [Fact]
    public void AFreshProfileGetsTheFormWithinASecondAndTheMenuAfterTheAnswer()
    {
        using (var host = Boot("ConsentTest"))
        {
            Run(host, 1);
            Assert.True(Memory.Contains("Concent Status: Required"));
            // Single also fails if there are two such buttons, or none because the form did not
            // appear.
            var consent = host.Engine.FindObjectsOfType<Button>().Single(b => b.Label == "Consent");
            Assert.Equal("ConsentTest", host.Engine.Scenes.ActiveScene?.Name);

            Assert.True(consent.Press());
            Run(host, 0.5);
            Assert.Equal("MainMenu", host.Engine.Scenes.ActiveScene?.Name);
            Assert.NotNull(MediationManager.Instance);
            Assert.True(MediationManager.Instance!.IsInitialized);
        }
        // The files are read after the block has disposed the host, so they are checked as the
        // ended session left them.
        Assert.Contains("\"name\":\"session_start\"", File.ReadAllText(Path.Combine(_profile, "analytics.jsonl")));
        Assert.Contains("Obtained", File.ReadAllText(Path.Combine(_profile, "consent.json")));
    }

    [Fact]
    public void StartingAtAnotherSceneFindsTheManagersWithoutAConsentFlow()
    {
        using var host = Boot("MainMenu");
        Run(host, 1);

        Assert.NotNull(MediationManager.Instance);
        Assert.NotNull(ManageConsent.instance);
        Assert.NotNull(SecondaryAdsManager.instance);
        // The managers exist here, but ads stay uninitialised because no consent flow ran. The
        // interstitial request below must therefore put nothing on screen, even two seconds later.
        Assert.False(MediationManager.Instance!.IsInitialized);
        Assert.False(Memory.ContainsFragment("Concent"));
        MediationManager.Instance.ShowInterstitial(); // before the ads start: a log line, nothing else
        Run(host, 2);
        Assert.Null(host.Engine.GetSystem<Houndabout.Platform.Services.ServicesSystem>().Screen.Current);
    }

    [Fact]
    public void TheAdsTourScriptPassesHeadless()
    {
        // Climbs from the test output folder until a parent holds the solution file; passing the
        // drive root leaves null, which the assert reports.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Houndabout.sln"))) repo = repo.Parent;
        Assert.NotNull(repo);
        var file = Path.Combine(repo!.FullName, "scripts", "tours", "ads-tour.script");
        using var host = Boot("ConsentTest");
        var runner = new ScriptRunner(Script.Load(file), host.Engine, _profile, screenshot: null);

        for (var frames = 0; !runner.Finished; frames++)
        {
            // The script may end here, and the break then avoids ticking a frame it did not ask
            // for.
            runner.BeforeFrame();
            if (runner.Finished) break;
            host.Engine.Tick(1f / 60f);
            runner.AfterFrame();
            Assert.True(frames < 10_000, "the script never ended");
        }

        Assert.Null(runner.Failure);
    }
}
