using System.Diagnostics;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Physics;

/// <summary>Two of these around the physics system read the clock before and after its step.</summary>
internal sealed class StepTimer : EngineSystem
{
    private readonly StepTimer? _start;

    public StepTimer() { }

    public StepTimer(StepTimer start) => _start = start;

    public long Mark;

    public long Total;

    public int Steps;

    protected override void PhysicsStep(float fixedDeltaTime)
    {
        Mark = Stopwatch.GetTimestamp();
        if (_start is null) return;
        Total += Mark - _start.Mark;
        Steps++;
    }
}
