using Houndabout.Bench.Alloc;

// Bytes allocated on the main thread per frame, in every scene of the real game, after a warm-up.
//   Houndabout.Bench.Alloc [--windowed] [--frames 600] [--warmup 300] [--types] [--worst N] [--only TEXT,TEXT]
// --only keeps the cases whose name contains one of the texts. Headless by default (every frame
// exactly 1/60 s); --windowed opens the game's window (run it under xvfb-run) so the renderer and
// the UI painter are counted too, each draw pass on its own. Run it from the repository.
// --types samples what is allocated after the warm-up (about one sample per 100 KB) and prints the
// commonest types; --worst N lists each case's N heaviest frames, split by stage and draw pass.
// Goal: 0 bytes per frame in every steady scene.
var options = BenchOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: Houndabout.Bench.Alloc [--windowed] [--frames N] [--warmup N] [--types] [--worst N] [--only TEXT,TEXT]");
    return 2;
}
return new AllocationBench(options).Run();
