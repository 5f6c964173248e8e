/*
 * Supplies the second of the three component types on each benchmark object.
 */
namespace Houndabout.Bench.FrameLoop;

public sealed class SecondAccumulator : Accumulator;
