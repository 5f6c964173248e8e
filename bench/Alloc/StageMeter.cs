using System.Reflection;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Alloc;

/// <summary>
/// Added last, so each of its hooks runs after every other system's hook of that stage: reading the
/// thread's allocation counter there splits a frame's bytes into the stages between them.
/// </summary>
public sealed class StageMeter : EngineSystem
{
    public static readonly string[] StageNames = ["starts+physics", "input", "frame+routines+late+animation", "draw", "end of frame"];

    private long _mark;

    /// <summary>Systems added since (a level's first animator adds the animation system) would run after the meter: put it back last.</summary>
    public static void MoveToEnd(Engine engine, StageMeter meter)
    {
        var field = typeof(Engine).GetField("_systems", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new MissingFieldException("Engine._systems");
        var systems = (List<EngineSystem>)field.GetValue(engine)!;
        systems.Remove(meter);
        systems.Add(meter);
    }

    /// <summary>Bytes of the current frame so far, per stage.</summary>
    public long[] Stages { get; } = new long[StageNames.Length];

    public void BeginFrame()
    {
        Array.Clear(Stages);
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Take(int stage)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        Stages[stage] += now - _mark;
        _mark = now;
    }

    protected override void PhysicsStep(float fixedDeltaTime) => Take(0);

    protected override void SampleInput() => Take(1);

    protected override void Animate(float deltaTime) => Take(2);

    protected override void Draw() => Take(3);

    protected override void EndOfFrame() => Take(4);
}
