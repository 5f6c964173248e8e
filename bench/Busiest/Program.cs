using System.Diagnostics;
using System.Numerics;
using Houndabout.App;
using Houndabout.Game.Actors;
using Houndabout.Game.Level;

// The busiest moment of the busiest level: hero 2 (Bodyguard) with all four armed men in the
// square at once, each patrolling, chasing and shooting, the dog firing back every 0.3 s (its shots
// hurt nobody here, so the fight never ends). Headless, each frame exactly 1/60 s: the whole
// simulation step (physics, triggers, navigation, behaviours, animation) as a share of a 16.7 ms
// frame. Goal: under 10 %.
const float Delta = 1f / 60f;
const int Warmup = 300;
const int Frames = 1800;
const float FrameBudgetMs = 1000f / 60f;

var profile = Directory.CreateTempSubdirectory("houndabout-bench-");
var options = new HostOptions
{
    Scene = "MainScene",
    ProfileDirectory = profile.FullName,
    Headless = true,
    FixedStep = true,
    Prefs = [new("Mode", 2), new("ModeThreeLevel", 1), new("OnBoardingTutorial", 1)],
    SettingsOverrides = ["--Consent:DebugGeography=Disabled", "--Ads:FillRate=0"],
};
using var host = GameHost.Boot(options, ContentSetup.DefaultContentRoot());
var engine = host.Engine;

for (var i = 0; i < 600 && InteractionGameManager.instance?.startPanel is not { ActiveSelf: true }; i++) engine.Tick(Delta);
var game = InteractionGameManager.instance ?? throw new InvalidOperationException("the level did not start");
game.ConfirmStart();
engine.Tick(Delta);

var men = engine.FindObjectsOfType<EnemyAi>(includeInactive: true);
foreach (var man in men) man.Transform.Parent?.SceneObject.SetActive(true);
var dog = game.player!.SceneObject;
dog.Transform.Position = new Vector3(0f, 0.1f, 18f);
var weapon = dog.GetComponent<DogWeapon>() ?? throw new InvalidOperationException("the dog has no weapon");
weapon.damage = new float[weapon.damage.Length];

var times = new double[Frames];
var watch = new Stopwatch();
var peakBullets = 0;
for (var f = -Warmup; f < Frames; f++)
{
    if (f % 18 == 0) weapon.Fire();
    watch.Restart();
    engine.Tick(Delta);
    watch.Stop();
    if (f >= 0) times[f] = watch.Elapsed.TotalMilliseconds;
    if (f % 30 == 0)
        peakBullets = Math.Max(peakBullets, engine.AllObjects(false).Count(o => o.Tag is "EnemyBullet" or "Bullet"));
}

var sorted = times.Order().ToArray();
double Pct(double ms) => 100.0 * ms / FrameBudgetMs;
var mean = times.Average();
var median = sorted[Frames / 2];
var p95 = sorted[(int)(Frames * 0.95)];
Console.WriteLine($"hero 2 with {men.Count} armed men at once, {engine.FindObjectsOfType<Houndabout.Platform.Navigation.NavigationAgent>().Count} agents, up to {peakBullets} bullets in flight; {Frames} frames of 1/60 s");
Console.WriteLine($"simulation step: mean {mean:F3} ms ({Pct(mean):F1} %), median {median:F3} ms ({Pct(median):F1} %), p95 {p95:F3} ms ({Pct(p95):F1} %) of a {FrameBudgetMs:F1} ms frame");
Console.WriteLine($"goal: under 10 % -> {(Pct(mean) < 10 ? "met" : "NOT met")}");
try { profile.Delete(recursive: true); } catch (IOException) { }
return Pct(mean) < 10 ? 0 : 1;
