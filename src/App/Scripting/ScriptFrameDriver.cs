/*
 * Loads the script, then repeats one cycle: the runner acts, one frame is ticked, and the runner
 * counts that frame. With a window the tick goes through the window; headless, it goes straight to
 * the engine. The loop has no end condition of its own: it leaves when the runner is finished, or
 * when a quit, a closed window or the frame limit makes it abort the runner. The recording, report
 * and screenshot come only after that.
 */
using System.Diagnostics;
using Houndabout.Platform.Desktop.Host;

namespace Houndabout.App.Scripting;

/// <summary>
/// Runs the game under an automation script, in a window or headless. The program ends with
/// the script: 0 if every line held, 1 on a failure (named on standard error with its line),
/// 2 for a script that does not read.
/// </summary>
public sealed class ScriptFrameDriver : IFrameDriver
{
    public int Run(GameHost host)
    {
        var options = host.Options;
        Script script;
        try
        {
            script = Script.Load(options.Script!);
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"houndabout: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"houndabout: the script {options.Script} cannot be read: {e.Message}");
            return 2;
        }

        DesktopHost? window = null;
        if (!options.Headless)
        {
            if (!DisplayCheck.Available(Console.Error)) return 1;
            window = new DesktopHost(host.Engine, host.Profile.Directory);
        }
        using (window)
        {
            var runner = new ScriptRunner(script, host.Engine, host.Profile.Directory,
                window is null ? null : window.Drawing.RequestScreenshot);
            // Headless runs keep real time unless fixed-step; windowed ones are paced by the window.
            var clock = new FrameClock(options.FixedStep, pace: window is null);
            var recording = SessionRecording.Start(host);
            for (var frame = 0L; ; frame++)
            {
                var scriptStarted = Stopwatch.GetTimestamp();
                runner.BeforeFrame();
                window?.Times.Exclude(Stopwatch.GetElapsedTime(scriptStarted).TotalMilliseconds);
                // Tested before the three aborts, so a script whose last line makes the game quit
                // has already finished here and still passes.
                if (runner.Finished) break;
                if (host.Engine.QuitRequested) { runner.Abort("the game quit"); break; }
                if (window is { CloseRequested: true }) { runner.Abort("the window was closed"); break; }
                // Frames count from 0: with a limit of 100, frames 0 to 99 are ticked, and a
                // script that ends right after frame 99 still passes.
                if (options.Frames is { } n && frame >= n) { runner.Abort($"the frame limit ({n}) was reached"); break; }
                var delta = clock.Next();
                if (window is not null) window.Frame(delta);
                else host.Engine.Tick(delta);
                scriptStarted = Stopwatch.GetTimestamp();
                runner.AfterFrame();
                window?.Times.Exclude(Stopwatch.GetElapsedTime(scriptStarted).TotalMilliseconds);
            }
            recording?.Finish();
            if (window is not null && options.Frames is not null) FrameReport.Log(host, window);
            if (options.Screenshot is { } shot)
            {
                if (window is not null) window.CaptureNow(shot);
                else host.Log.Info($"--screenshot {shot}: a headless run draws nothing; no file is written.");
            }
            if (runner.Failure is { } failure) Console.Error.WriteLine($"houndabout: script failed: {failure}");
            // A script failure outranks the host's own exit code, which is returned only when
            // every line held.
            return runner.ExitCode != 0 ? runner.ExitCode : host.ExitCode;
        }
    }
}
