/*
 * Supplies the third of the three component types on each benchmark object.
 */
namespace Houndabout.Bench.FrameLoop;

public sealed class ThirdAccumulator : Accumulator;
