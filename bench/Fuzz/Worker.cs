using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Bench.Fuzz;

/// <summary>
/// Runs one input at a time on a thread of its own, with a stack no bigger than a loading thread's, and
/// gives up waiting after the hang limit. A thread that never comes back is left behind (nothing can stop
/// it) and the next input gets a new one.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A lost worker's thread may still wait on the semaphores: they live as long as the process.")]
internal sealed class Worker
{
    private const int StackBytes = 1 << 20;

    private readonly SemaphoreSlim _go = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private Func<Verdict>? _job;
    private Verdict _verdict;
    private Exception? _error;
    private TimeSpan _elapsed;
    private long _allocated;

    private Worker()
    {
        var thread = new Thread(Loop, StackBytes) { IsBackground = true, Name = "fuzz input" };
        thread.Start();
    }

    public static Worker Start() => new();

    /// <summary>False if the job did not finish in time; the worker is then lost.</summary>
    public bool Run(Func<Verdict> job, TimeSpan limit, out Verdict verdict, out Exception? error, out TimeSpan elapsed, out long allocated)
    {
        _job = job;
        _go.Release();
        var finished = _done.Wait(limit);
        verdict = _verdict;
        error = _error;
        elapsed = _elapsed;
        allocated = _allocated;
        return finished;
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            try
            {
                _verdict = _job!();
                _error = null;
            }
            catch (Exception e)
            {
                _error = e;
            }
            _elapsed = watch.Elapsed;
            _allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            _done.Release();
        }
    }
}
