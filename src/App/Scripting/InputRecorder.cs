using System.Globalization;
using System.Text;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Storage;

namespace Houndabout.App.Scripting;

/// <summary>
/// Records what the game's input saw, frame by frame, as an automation script: an <c>input</c> line
/// whenever the state changes and <c>frames N</c> for how long it held. The header's start line gives
/// the scene and every stored value at the start, the footer expects the scene and stored values at
/// the end, so replaying it under --fixed-step from a fresh profile shows at once whether the session repeats.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private readonly IInputSource? _inner;
    private readonly StringBuilder _body = new();
    private readonly InputFrame _last = new();
    private bool _any;
    private int _run;

    public InputRecorder(IInputSource? inner) => _inner = inner;

    public long Frames { get; private set; }

    public void Sample(InputFrame frame)
    {
        _inner?.Sample(frame);
        Frames++;
        if (_any && InputLine.Same(frame, _last))
        {
            _run++;
            return;
        }
        EndRun();
        _body.Append(InputLine.Format(frame)).Append('\n');
        frame.CopyTo(_last);
        _any = true;
        _run = 1;
    }

    /// <summary>The script of the session so far.</summary>
    public string Script(string startScene, IReadOnlyList<KeyValuePair<string, int>> startPrefs, Engine engine)
    {
        EndRun();
        var text = new StringBuilder();
        text.Append("# A recorded session: every frame's input as the game saw it. Replay it headless:\n");
        text.Append("#   houndabout --headless --fixed-step --profile NEW-FOLDER <the start line's arguments> --script THIS-FILE\n");
        text.Append("# start: --scene ").Append(startScene);
        // The replay runs on the clock the session ran on, so what the game stores from it repeats too.
        if (SessionClock.Start(engine) is { } clock) text.Append(" --clock ").Append(SessionClock.Format(clock));
        foreach (var (key, value) in startPrefs) text.Append(CultureInfo.InvariantCulture, $" --set-pref {key}={value}");
        text.Append('\n');
        text.Append(_body);
        if (engine.Scenes.ActiveScene is { } scene) text.Append("expect-scene ").Append(scene.Name).Append('\n');
        foreach (var key in engine.Prefs.Keys)
            text.Append(CultureInfo.InvariantCulture, $"expect-pref {key} {engine.Prefs.GetInt(key)}\n");
        return text.ToString();
    }

    /// <summary>
    /// Writes the script; true if it went where asked. A failure is never thrown (the session itself is over
    /// and saved): the script goes to <paramref name="fallbackFolder"/> instead, and the log says where.
    /// </summary>
    public bool Save(string file, string startScene, IReadOnlyList<KeyValuePair<string, int>> startPrefs, Engine engine, string? fallbackFolder = null)
    {
        var script = Script(startScene, startPrefs, engine);
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, script);
            engine.Log.Info($"Recorded {Frames} frames to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var kept = fallbackFolder is null ? null : TryKeep(fallbackFolder, script);
            engine.Log.Error(kept is null
                ? $"The recording could not be written to {file}: {e.Message}"
                : $"The recording could not be written to {file} ({e.Message}); it is kept in {kept}");
            return false;
        }
    }

    private static string? TryKeep(string folder, string script)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var file = Path.Combine(folder, $"recording-{stamp}-{Environment.ProcessId}.script");
            File.WriteAllText(file, script);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void EndRun()
    {
        if (_run > 0) _body.Append(CultureInfo.InvariantCulture, $"frames {_run}\n");
        _run = 0;
    }
}
