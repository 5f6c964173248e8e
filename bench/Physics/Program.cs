/*
 * Builds a seeded world, runs it for 300 warm-up frames, then times 1500 more and prints physics
 * and whole-frame costs. Two StepTimer systems bracket the physics system, while a Stopwatch
 * around Frame gives the full cost. The exit code is 0 when the mean frame stays within a tenth of
 * the 60 Hz budget, about 1.67 ms, and 1 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Houndabout.Bench.Physics;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

// A level-sized world: 300 static boxes, 50 crates, 100 trigger zones, 30 people walking the
// navigation grid (each a kinematic capsule that sets off triggers) and the dog walking in
// circles. Each measured frame runs exactly one fixed step; the figure is that frame's cost
// (physics step, triggers, navigation) as a share of a 60 Hz frame.
const int StaticBoxes = 300, Crates = 50, Triggers = 100, Agents = 30;
const float Half = 50f, FrameBudgetMs = 1000f / 60f, Step = 0.02f;
var inv = CultureInfo.InvariantCulture;

var engine = new Engine();
// The order of these three registrations carries the measurement: the second timer subtracts the
// first one's Mark, so physics has to step between them.
var before = engine.AddSystem(new StepTimer());
var physics = engine.GetOrAddSystem<PhysicsSystem>();
var after = engine.AddSystem(new StepTimer(before));
var nav = engine.GetOrAddSystem<NavigationWorld>();
// The fixed seed repeats the same layout on each run; adding or moving a draw shifts everything
// placed after it.
var rng = new Random(7);
// Gives a value from -half up to half.
float R(float half) => (float)(rng.NextDouble() * 2 - 1) * half;

var ground = engine.CreateObject("Ground");
// The slab is 1 high and centred at -0.5, so its top lies at y = 0, the level everything else is
// placed against.
ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
ground.AddComponent<BoxCollider>().size = new Vector3(2 * Half + 10, 1f, 2 * Half + 10);

for (var i = 0; i < StaticBoxes; i++)
{
    var o = engine.CreateObject($"Box{i}");
    var size = new Vector3(1f + (float)rng.NextDouble() * 3f, 1f + (float)rng.NextDouble() * 3f, 1f + (float)rng.NextDouble() * 3f);
    o.Transform.Position = new Vector3(R(Half), size.Y / 2f, R(Half));
    o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.PI);
    o.AddComponent<BoxCollider>().size = size;
}

var crates = new List<Rigidbody>();
for (var i = 0; i < Crates; i++)
{
    var o = engine.CreateObject($"Crate{i}");
    o.Transform.Position = new Vector3(R(Half), 2f + (float)rng.NextDouble() * 4f, R(Half));
    o.AddComponent<BoxCollider>().size = new Vector3(0.8f);
    crates.Add(o.AddComponent<Rigidbody>());
}

for (var i = 0; i < Triggers; i++)
{
    var o = engine.CreateObject($"Zone{i}");
    o.Transform.Position = new Vector3(R(Half), 1f, R(Half));
    var zone = o.AddComponent<BoxCollider>();
    zone.size = new Vector3(4f, 2f, 4f);
    zone.isTrigger = true;
}

// The bake needs the static boxes in place, and it must come before the agents, whose start points
// are tested with IsWalkable.
nav.BakeFrom(physics.StaticFootprints(), new Vector2(-Half, -Half), new Vector2(Half, Half));
for (var i = 0; i < Agents; i++)
{
    var o = engine.CreateObject($"Person{i}");
    Vector3 at;
    // Draws again until the point is walkable, so a grid without free cells would loop forever.
    do at = new Vector3(R(Half - 2), 0f, R(Half - 2)); while (!nav.IsWalkable(at));
    o.Transform.Position = at;
    var capsule = o.AddComponent<CapsuleCollider>();
    capsule.center = new Vector3(0f, 0.9f, 0f);
    capsule.radius = 0.35f;
    capsule.height = 1.8f;
    o.AddComponent<Rigidbody>().isKinematic = true;
    o.AddComponent<NavigationAgent>();
    var w = o.AddComponent<Wanderer>();
    // Each walker has its own seed, 100 to 129, so its choices don't depend on the order in which
    // walkers ask.
    w.Rng = new Random(100 + i);
    w.Half = Half - 2;
}

var dog = engine.CreateObject("Dog");
var cc = dog.AddComponent<CharacterController>();
cc.center = new Vector3(0f, 0.6f, 0f);
cc.radius = 0.4f;
cc.height = 1.2f;

void Frame(int i)
{
    // The heading advances 0.02 radians a frame, a full turn in about 314 frames.
    var a = i * 0.02f;
    cc.SimpleMove(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 4f);
    // Keep some crates awake: a kick every second.
    if (i % 50 == 0) crates[(i / 50) % Crates].AddForce(new Vector3(0f, 4f, 2f), ForceMode.VelocityChange);
    engine.Tick(Step);
}

for (var i = 0; i < 300; i++) Frame(i);
// Drops what the warm-up added, so the physics mean covers the measured frames only.
before.Total = after.Total = 0;
after.Steps = 0;

const int Measured = 1500;
var frames = new double[Measured];
for (var i = 0; i < Measured; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    // The index carries on from the warm-up, so the dog's circle and the crate kicks continue
    // without a jump.
    Frame(300 + i);
    frames[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}

// Sorting gives up the time order; the median is then entry 750 and the 95th percentile entry
// 1425.
Array.Sort(frames);
var mean = frames.Average();
var median = frames[Measured / 2];
var p95 = frames[(int)(Measured * 0.95)];
// Converts Stopwatch ticks to milliseconds per step; Max avoids a division by zero if no step ran.
var physicsMs = after.Total * 1000.0 / Stopwatch.Frequency / Math.Max(after.Steps, 1);
var awake = crates.Count(c => !c.IsSleeping);

Console.WriteLine(string.Create(inv, $"World: {StaticBoxes} static boxes, {Crates} crates ({awake} awake at the end), {Triggers} triggers, {Agents} walking agents, 1 character; {physics.TriggerPairCount} trigger pairs overlapping now."));
Console.WriteLine(string.Create(inv, $"Physics step (world step, triggers, collisions): {physicsMs:F3} ms mean over {after.Steps} steps."));
Console.WriteLine(string.Create(inv, $"Whole frame with one fixed step (physics, triggers, navigation, character): mean {mean:F3} ms, median {median:F3} ms, 95th percentile {p95:F3} ms."));
Console.WriteLine(string.Create(inv, $"Share of a {FrameBudgetMs:F1} ms frame: mean {100 * mean / FrameBudgetMs:F1} %, 95th percentile {100 * p95 / FrameBudgetMs:F1} % (goal: at most 10 %)."));
return mean / FrameBudgetMs <= 0.10 ? 0 : 1;
