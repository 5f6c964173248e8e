using System.Diagnostics.CodeAnalysis;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.FrameLoop;

/// <summary>A behaviour whose frame work is one float update; three subclasses so each object holds three behaviour types.</summary>
public abstract class Accumulator : Behaviour
{
    [SuppressMessage("Design", "CA1051", Justification = "A component field, as the game's are: the loop measures what they cost.")]
    public float total;

    // Not inlined into either caller, so both loops pay for the same call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public void Step() => total = total * 0.999f + 1f;

    protected override void OnFrame() => Step();
}
