/*
 * Turns each script line into a lazy sequence that yields once for every frame it needs.
 * BeforeFrame advances the current sequence and starts the next line as soon as one ends, so lines
 * that need no frame run one after another between two ticks. AfterFrame adds the tick's time to
 * the elapsed count that waits and timeouts are measured against. Commands act by setting state on
 * the input source installed by the constructor, which the game then samples during the tick. A
 * broken expectation throws a private exception, which BeforeFrame turns into the failure text
 * that ends the run.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Houndabout.Platform.Input;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;
using Houndabout.Platform.Storage;
using Houndabout.Platform.UI;

namespace Houndabout.App.Scripting;

/// <summary>
/// Plays a script against a running engine, one frame at a time: the frame driver calls
/// <see cref="BeforeFrame"/> before each tick and <see cref="AfterFrame"/> after it. The script
/// acts only through the input model (pointer, keys, gamepad stick) and checks only what a
/// player or the stored files would show. Durations are unscaled seconds as the engine counts
/// them, so under a fixed step every wait is an exact number of frames.
/// </summary>
public sealed class ScriptRunner
{
    public const float DefaultWaitTimeout = 10f;
    public const float DefaultWalkTimeout = 60f;

    /// <summary>Within this distance (metres, ground plane) walk-to-target stops pushing.</summary>
    public const float ArriveDistance = 0.25f;

    private readonly Script _script;
    private readonly Engine _engine;
    private readonly string _profileDirectory;
    private readonly MemoryLogSink _logSink;
    private readonly Action<string>? _screenshot;
    /// <summary>
    /// Scratch list that Lookup fills and empties on each search by name, so it holds nothing
    /// between calls.
    /// </summary>
    private readonly List<SceneObject> _named = new();
    /// <summary>
    /// The running command's sequence, or null between commands, which tells BeforeFrame to start
    /// the next one.
    /// </summary>
    private IEnumerator<bool>? _current;
    private ScriptCommand? _currentCommand;
    /// <summary>
    /// Index of the next command to start, so it is already one past the command that is running.
    /// </summary>
    private int _next;
    /// <summary>
    /// Sum of the unscaled frame times so far. It grows only in AfterFrame, so it stands still
    /// while BeforeFrame runs, however many commands that gets through.
    /// </summary>
    private double _elapsed;

    /// <param name="screenshot">Saves the next drawn frame to a file; null when nothing is drawn (headless).</param>
    public ScriptRunner(Script script, Engine engine, string profileDirectory, Action<string>? screenshot)
    {
        _script = script;
        _engine = engine;
        _profileDirectory = profileDirectory;
        _screenshot = screenshot;
        _logSink = FindOrAddMemorySink(engine.Log);
        var input = engine.GetOrAddSystem<InputSystem>();
        // The present source must be captured before it is replaced, so that the devices are still
        // read beneath the script's input. The wrapper stays installed after the run; Finish only
        // empties it.
        Input = new ScriptInputSource(input.Source);
        input.Source = Input;
        engine.GetOrAddSystem<UiSystem>();
    }

    public ScriptInputSource Input { get; }

    public bool Finished { get; private set; }

    /// <summary>The failure, "file:line: what was seen", or null while every line held.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Also 0 while the script is still running, so it means a pass only once Finished is true.
    /// </summary>
    public int ExitCode => Failure is null ? 0 : 1;

    private static MemoryLogSink FindOrAddMemorySink(Log log)
    {
        // A memory sink already on the log is shared rather than doubled; expect-log searches
        // whichever one is returned.
        foreach (var s in log.Sinks)
            if (s is MemoryLogSink m) return m;
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return sink;
    }

    /// <summary>Runs commands until one needs a frame; sets <see cref="Finished"/> at the end or on a failure.</summary>
    public void BeforeFrame()
    {
        while (!Finished)
        {
            // The end is tested only when no command is running, so the last line gets all its
            // frames before the script passes.
            if (_current is null && _next >= _script.Commands.Count)
            {
                Finish(null);
                return;
            }
            bool wantsFrame;
            try
            {
                if (_current is null)
                {
                    // The command is noted before it executes, because Execute itself can throw
                    // (expectations and name lookups do), and the failure text needs this line.
                    // Commands written as iterators run nothing until MoveNext, so both calls sit
                    // inside the try.
                    _currentCommand = _script.Commands[_next++];
                    _current = Execute(_currentCommand).GetEnumerator();
                }
                wantsFrame = _current.MoveNext();
            }
            catch (ScriptFailure f)
            {
                Finish($"{_script.File}:{_currentCommand!.Line}: {_currentCommand.Source}: {f.Message}");
                return;
            }
            // The result of MoveNext decides, not the yielded value: true means the command waits
            // for a tick, false means it is done and the next may start in this same call.
            if (wantsFrame) return;
            _current = null;
        }
    }

    public void AfterFrame() => _elapsed += _engine.Time.UnscaledDeltaTime;

    /// <summary>Ends the run early (the window closed, the game quit) as a failure naming the line it was on.</summary>
    public void Abort(string reason)
    {
        // A run that has already ended keeps its result; a late abort cannot turn a pass into a
        // failure.
        if (Finished) return;
        // No command is current if the run is stopped before its first line started; then only the
        // file is named.
        var where = _currentCommand is { } c ? $"{_script.File}:{c.Line}: {c.Source}" : _script.File;
        Finish($"{where}: {reason} before the script ended");
    }

    private void Finish(string? failure)
    {
        // Input is cleared here as well as in the commands' own finally blocks, because an abort
        // leaves the current sequence suspended and those blocks do not run. Without this a held
        // key or stick would outlast the script.
        Finished = true;
        Failure = failure;
        Input.Pointer = null;
        Input.Stick = null;
        Input.LookStick = null;
        Input.Replay = null;
        Input.ReleaseAll();
        if (failure is null) _engine.Log.Info($"Script {_script.File} passed ({_script.Commands.Count} commands, {_elapsed.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s).");
        else _engine.Log.Error($"Script failed: {failure}");
    }

    /// <summary>
    /// The only exception BeforeFrame reports as a failed line; other kinds pass through to the
    /// caller.
    /// </summary>
    private sealed class ScriptFailure(string message) : Exception(message);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside expressions such as "?? throw".
    /// </summary>
    private static ScriptFailure Fail(string message) => new(message);

    // ---- commands -------------------------------------------------------------------------------

    private IEnumerable<bool> Execute(ScriptCommand c)
    {
        // Arguments are indexed below without checking their count, so a command must arrive with
        // the required ones present.
        var a = c.Args;
        switch (c.Name)
        {
            case "wait":
                return WaitSeconds(Script.Number(a[0]));
            case "frames":
                return Frames(int.Parse(a[0], CultureInfo.InvariantCulture));
            case InputLine.Command:
                // Takes no frame: the state stays until another such line replaces it or the run
                // ends, and a later line has to let frames pass. While it is set, the source
                // copies it and ignores the script's keys, sticks and pointer.
                Input.Replay = InputLine.Parse(a, out _);
                return [];
            case "wait-until-active":
                return WaitUntilActive(a[0], a.Count > 1 ? Script.Number(a[1]) : DefaultWaitTimeout);
            case "click":
                // A quoted argument is a button's label, a bare one an object's path or name.
                return Click(a[0], c.Quoted[0]);
            case "key":
                // The script was checked when it was read; an unknown name cannot get here.
                if (!KeyNames.TryParse(a[0], out var key)) throw Fail($"unknown key '{a[0]}'");
                return PressKey(key, a.Count > 1 ? Script.Number(a[1]) : null);
            case "pad":
                if (!PadNames.TryParse(a[0], out var pad)) throw Fail($"unknown gamepad button '{a[0]}'");
                return PressPad(pad, a.Count > 1 ? Script.Number(a[1]) : null);
            case "move":
                return HoldStick(v => Input.Stick = v, new Vector2(Script.Number(a[0]), Script.Number(a[1])), Script.Number(a[2]));
            case "look":
                return HoldStick(v => Input.LookStick = v, new Vector2(Script.Number(a[0]), Script.Number(a[1])), Script.Number(a[2]));
            case "walk-to-target":
                // The stop object is read only when there are exactly three arguments; the middle
                // one is not looked at here.
                return WalkToTarget(a.Count > 0 ? Script.Number(a[0]) : DefaultWalkTimeout, a.Count == 3 ? a[2] : null);
            case "screenshot":
                return Screenshot(a[0]);
            default:
                // Expectations are checked right here and need no frame: they see the state left
                // by the last tick, and a failure throws before the empty sequence is returned.
                Expect(c);
                return Array.Empty<bool>();
        }
    }

    private IEnumerable<bool> WaitSeconds(float seconds)
    {
        // Read when the command starts, since the body waits for the first MoveNext. The small
        // margin absorbs rounding: for a wait of 1, steps that have summed to 0.99999998 count as
        // done instead of costing another frame. A wait of 0 takes no frame.
        var until = _elapsed + seconds;
        while (_elapsed < until - 1e-6) yield return true;
    }

    private static IEnumerable<bool> Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return true;
    }

    private IEnumerable<bool> WaitUntilActive(string path, float timeout)
    {
        // The object is tested before the deadline on each pass, so one that becomes active on the
        // last frame passes, and a timeout of 0 still gets one look.
        var deadline = _elapsed + timeout;
        SceneObject? obj = null;
        while (true)
        {
            // Once found, the object itself is watched: a search by name walks the whole scene,
            // and in a big level that every frame would spoil a measuring run's first seconds.
            if (obj is not { IsDestroyed: false }) obj = Lookup(path);
            if (obj is { ActiveInHierarchy: true }) yield break;
            if (_elapsed >= deadline - 1e-6)
                throw Fail($"not active after {Seconds(timeout)} ({(obj is null ? WhyNotFound(path) : InactiveReason(obj))})");
            yield return true;
        }
    }

    private IEnumerable<bool> PressKey(Key key, float? seconds)
    {
        Input.Hold(key);
        try
        {
            // Held for the given time, and at least one frame so the press is seen.
            var until = _elapsed + (seconds ?? 0f);
            // Tested after the frame, so a press with no time lasts one frame. With steps of 0.04
            // s, a press of 0.1 s lasts three, as 0.08 is still short.
            do yield return true;
            while (_elapsed < until - 1e-6);
        }
        finally
        {
            Input.Release(key);
        }
        // Without this frame, two lines pressing the same key in a row would run together as one
        // long press.
        yield return true; // the release is seen
    }

    private IEnumerable<bool> PressPad(PadNames.Input pad, float? seconds)
    {
        // The same pattern as PressKey; the name may stand for a button or a trigger, and the
        // input source sorts out which.
        Input.Pad(pad, true);
        try
        {
            var until = _elapsed + (seconds ?? 0f);
            do yield return true;
            while (_elapsed < until - 1e-6);
        }
        finally
        {
            Input.Pad(pad, false);
        }
        yield return true; // the release is seen
    }

    /// <summary>Holds a gamepad stick (<paramref name="set"/> puts it on the left or the right) for the given time.</summary>
    private IEnumerable<bool> HoldStick(Action<Vector2?> set, Vector2 stick, float seconds)
    {
        set(stick);
        try
        {
            var until = _elapsed + seconds;
            // At least one frame, but none after letting go: a following line for the same stick
            // sets its vector before the next tick, so the game sees no centred stick between
            // them.
            do yield return true;
            while (_elapsed < until - 1e-6);
        }
        finally
        {
            set(null);
        }
    }

    private IEnumerable<bool> Screenshot(string file)
    {
        // Checked before the headless test, so a bad path fails the script with or without a
        // window.
        if (OutputPath.Problem(file) is { } problem) throw Fail($"cannot save the screenshot: {problem}");
        var path = Path.GetFullPath(file);
        if (_screenshot is null)
        {
            _engine.Log.Info($"screenshot {path}: headless run, nothing is drawn, no file written.");
            yield break;
        }
        // This only asks for the picture; the frame yielded next is the one that gets saved.
        _screenshot(path);
        yield return true; // drawn and saved in this frame
    }

    // ---- click ------------------------------------------------------------------------------------

    private IEnumerable<bool> Click(string target, bool byLabel)
    {
        var ui = _engine.GetOrAddSystem<UiSystem>();
        // Refreshed first, because the search, the click point and the failure texts all read the
        // UI's draw list.
        ui.Refresh();
        var button = byLabel ? FindByLabel(ui, target) : FindButton(ui, target);
        var point = ClickPoint(ui, button);

        var clicked = false;
        void OnClick(Button b) => clicked |= ReferenceEquals(b, button);
        // Attached before the press, so a click raised in either of the two frames is caught. Only
        // this very button counts; a click on another one leaves the flag false.
        ui.ButtonClicked += OnClick;
        try
        {
            // One frame down and one frame up at the same point; the result is judged only after
            // both have been ticked.
            Input.Pointer = (point, true);
            yield return true;
            Input.Pointer = (point, false);
            yield return true;
        }
        finally
        {
            // Clearing the pointer hands it back to the real device, also when the command fails.
            ui.ButtonClicked -= OnClick;
            Input.Pointer = null;
        }
        if (!clicked)
            throw Fail($"the press and release at ({point.X:0}, {point.Y:0}) did not click {button.SceneObject.Path} (under the pointer: {Describe(ui.HitTest(point))})");
    }

    private Button FindButton(UiSystem ui, string path)
    {
        var obj = Resolve(path);
        var button = obj.GetComponent<Button>() ?? throw Fail($"{obj.Path} has no Button");
        // Refused here with a reason, so that ClickPoint can rely on the button having a draw
        // item.
        if (!Clickable(ui, button)) throw Fail($"{obj.Path} is not clickable: {NotLiveReason(ui, button)}");
        return button;
    }

    private Button FindByLabel(UiSystem ui, string label)
    {
        var want = label.Trim();
        // A clickable button is drawn, so the draw list is searched first, topmost last; the
        // whole scene (slow in a big level) only to say why nothing matched.
        for (var i = ui.Items.Count - 1; i >= 0; i--)
            if (ui.Items[i].Element is Button drawn && string.Equals(drawn.Label, want, StringComparison.OrdinalIgnoreCase) && Clickable(ui, drawn))
                return drawn;
        // Inactive buttons are included so that the failure can say why a matching one cannot be
        // pressed.
        var all = _engine.FindObjectsOfType<Button>(includeInactive: true);
        var matches = all.Where(b => string.Equals(b.Label, want, StringComparison.OrdinalIgnoreCase)).ToList();
        Button? best = null;
        // Among equal labels the one drawn last, on top, wins; -1 lets any listed button beat the
        // start value.
        var bestIndex = -1;
        foreach (var b in matches)
        {
            if (!Clickable(ui, b)) continue;
            var index = IndexInDrawList(ui, b);
            if (index > bestIndex)
            {
                bestIndex = index;
                best = b;
            }
        }
        if (best is not null) return best;
        // Two different failures: buttons with this label exist but none can be pressed, so each
        // is listed with its reason; or there is none, so the labels that could be clicked now are
        // listed.
        if (matches.Count > 0)
            throw Fail($"no visible, interactable button labelled \"{want}\": " +
                       string.Join("; ", matches.Select(b => $"{b.SceneObject.Path} {NotLiveReason(ui, b)}")));
        var visible = all.Where(b => Clickable(ui, b)).Select(b => $"\"{b.Label}\"").Distinct().ToList();
        throw Fail($"no button labelled \"{want}\" (clickable now: {(visible.Count == 0 ? "none" : string.Join(", ", visible))})");
    }

    /// <summary>Drawn, taking input, and not faded out: what a player could see and press.</summary>
    private static bool Clickable(UiSystem ui, Button b) => ui.IsLiveControl(b) && ui.ItemOf(b) is { Alpha: > 0.01f };

    private static int IndexInDrawList(UiSystem ui, Behaviour element)
    {
        for (var i = 0; i < ui.Items.Count; i++)
            if (ReferenceEquals(ui.Items[i].Element, element)) return i;
        return -1;
    }

    /// <summary>A point of the button's visible rectangle where a hit reaches it: the centre if free, else the first free point of a grid.</summary>
    private static Vector2 ClickPoint(UiSystem ui, Button button)
    {
        // Never null here, as both finders return only buttons that passed Clickable, which
        // requires a draw item.
        var item = ui.ItemOf(button)!.Value;
        // Cut to the clip area, so a button half scrolled out is pressed on the part that shows.
        var r = item.Rect.Intersect(item.Clip);
        if (r.Width < 1f || r.Height < 1f) throw Fail($"{button.SceneObject.Path} has no visible area (scrolled out or zero size)");
        var candidates = new List<Vector2> { r.Center };
        // Adds 25 points at 10, 30, 50, 70 and 90 percent of each side. For a rectangle starting
        // at X 200 and 100 wide, the columns are 210, 230, 250, 270 and 290.
        for (var i = 1; i <= 5; i++)
            for (var j = 1; j <= 5; j++)
                candidates.Add(new Vector2(r.X + r.Width * (i - 0.5f) / 5f, r.Y + r.Height * (j - 0.5f) / 5f));
        foreach (var p in candidates)
            if (ReferenceEquals(ui.ControlAt(p), button)) return p;
        throw Fail($"{button.SceneObject.Path} is covered by {Describe(ui.HitTest(r.Center))}");
    }

    private static string Describe(UiDrawItem? hit) =>
        hit is { } h ? $"{h.Element.SceneObject.Path} ({h.Element.GetType().Name})" : "nothing";

    /// <summary>
    /// Gives the first cause that applies, from the object itself out to its canvas group. The
    /// conditions mirror Clickable, including its alpha limit of 0.01, and the last line covers a
    /// refusal that none of them explains.
    /// </summary>
    private static string NotLiveReason(UiSystem ui, Selectable s)
    {
        var o = s.SceneObject;
        if (!o.ActiveInHierarchy) return $"is inactive ({InactiveReason(o)})";
        if (!s.Enabled) return "is disabled";
        if (!s.interactable) return "is not interactable";
        if (ui.ItemOf(s) is not { } item) return "is not drawn (its canvas is off, or it is not under a canvas)";
        if (!item.GroupInteractable) return "is in a canvas group that is not interactable";
        if (item.Alpha <= 0.01f) return "is faded out (canvas group alpha 0)";
        return "is not clickable";
    }

    // ---- walk-to-target ---------------------------------------------------------------------------

    /// <param name="until">Also stop once this object is active (a step's own button coming up, within one step).</param>
    private IEnumerable<bool> WalkToTarget(float timeout, string? until)
    {
        // Needed even when no level runs: a game without guidance fails the line, while one that
        // is merely between levels passes it at once.
        var guide = _engine.Services.TryGet<IGuidance>()
            ?? throw Fail("the game provides no guidance (no IGuidance in the engine's services), so there is no target to walk to");
        if (!guide.LevelRunning) yield break;
        // The walk is over when this counter changes, not on arrival: near the target the stick
        // rests and the command goes on waiting for the step to end.
        var step = guide.StepCounter;
        var deadline = _elapsed + timeout;
        try
        {
            while (guide.LevelRunning && guide.StepCounter == step)
            {
                // Tested before the deadline. An object that is missing or ambiguous is no failure
                // here, only a reason to keep walking.
                if (until is not null && TryResolve(until).Item1 is { ActiveInHierarchy: true }) yield break;
                if (_elapsed >= deadline - 1e-6)
                {
                    var t = guide.TargetPosition;
                    var seen = t is { } tp ? $"{Flat(tp - guide.PlayerPosition).Length():0.0} m from the target" : "no target set";
                    throw Fail($"step {step} still running after {Seconds(timeout)} ({seen})");
                }
                // Worked out anew each frame, as the player and the target may both have moved.
                Input.Stick = Steer(guide);
                yield return true;
            }
        }
        finally
        {
            Input.Stick = null;
        }
    }

    private static Vector2 Steer(IGuidance guide)
    {
        // Without a target the player stands still, and the caller waits for the step to change or
        // the time to run out.
        if (guide.TargetPosition is not { } target) return Vector2.Zero;
        var d = Flat(target - guide.PlayerPosition);
        // Besides stopping the push, this keeps a zero vector away from Normalize, which would
        // give NaN.
        if (d.Length() < ArriveDistance) return Vector2.Zero;
        var dir = Vector3.Normalize(new Vector3(d.X, 0f, d.Y));
        var v = guide.JoystickFor(dir);
        // Capped at full deflection: (1, 1), of length 1.41, becomes about (0.71, 0.71), while a
        // shorter vector keeps its strength.
        return v.Length() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>
    /// Drops the height, so distances are measured on the ground: (3, 10, 4) becomes (3, 4), of
    /// length 5.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // ---- expectations -----------------------------------------------------------------------------

    private void Expect(ScriptCommand c)
    {
        var a = c.Args;
        switch (c.Name)
        {
            case "expect-scene":
            {
                var name = _engine.Scenes.ActiveScene?.Name;
                // An exact match, case included; with no active scene the name is null and the
                // line fails.
                if (name != a[0]) throw Fail($"the scene is {(name is null ? "none" : $"\"{name}\"")}");
                break;
            }
            case "expect-active":
            {
                var o = Resolve(a[0]);
                if (!o.ActiveInHierarchy) throw Fail($"inactive ({InactiveReason(o)})");
                break;
            }
            case "expect-inactive":
            {
                // The object must exist: a path that finds nothing fails this line too, rather
                // than counting as inactive.
                var o = Resolve(a[0]);
                if (o.ActiveInHierarchy) throw Fail("active");
                break;
            }
            case "expect-pref":
            {
                var key = a[0];
                var has = _engine.Prefs.HasKey(key);
                var seen = has ? _engine.Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture) : "absent";
                // A missing key is not the same as 0: expecting 0 fails when the key is absent,
                // and expecting "absent" fails whenever it is there. Stored values are compared as
                // integers.
                var ok = a[1].Equals("absent", StringComparison.OrdinalIgnoreCase)
                    ? !has
                    : has && _engine.Prefs.GetInt(key) == int.Parse(a[1], CultureInfo.InvariantCulture);
                if (!ok) throw Fail($"{key} is {seen}");
                break;
            }
            case "expect-log":
            {
                // The arguments are joined again with single spaces, so a run of unquoted spaces
                // in the script line is searched for as one.
                var text = string.Join(' ', a);
                if (!_logSink.ContainsFragment(text))
                {
                    var last = _logSink.Texts.TakeLast(3).Select(t => $"\"{t}\"");
                    throw Fail($"no log line contains \"{text}\" (last lines: {string.Join(", ", last)})");
                }
                break;
            }
            case "expect-event":
                ExpectEvent(a[0]);
                break;
            case "expect-setting":
                ExpectSetting(a[0], a[1]);
                break;
        }
    }

    /// <summary>
    /// A value of the player's settings as the settings file on disk holds it (not as the game has it
    /// in memory): <c>textScale 150</c>, <c>keyBindings.MoveForward I,Up</c> (a list is its items joined
    /// by commas), <c>absent</c> for a value the file does not hold.
    /// </summary>
    private void ExpectSetting(string path, string expected)
    {
        var file = Path.Combine(_profileDirectory, PlayerOptions.FileName);
        string seen;
        // With no settings file every value counts as absent, so a line expecting "absent" passes.
        if (!File.Exists(file)) seen = "absent";
        else
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(File.ReadAllText(file));
            }
            catch (JsonException e)
            {
                throw Fail($"{PlayerOptions.FileName} does not read ({e.Message})");
            }
            // Elements can be read only while their document lives, so it is disposed at the end
            // of this block, after the value has become a string.
            using var _ = doc;
            JsonElement? at = doc.RootElement;
            // Goes one level down per dotted name, ignoring case. A name that is not there, or a
            // step into something that is not an object, ends the search as absent.
            foreach (var name in path.Split('.'))
            {
                if (at is not { ValueKind: JsonValueKind.Object } o) { at = null; break; }
                // The cast to a nullable makes a miss come back as null; without it FirstOrDefault
                // would give an undefined element that passes for a found one.
                at = o.EnumerateObject().Where(p => p.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Select(p => (JsonElement?)p.Value).FirstOrDefault();
                if (at is null) break;
            }
            seen = at switch
            {
                null => "absent",
                { ValueKind: JsonValueKind.Array } arr => string.Join(",", arr.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText())),
                { ValueKind: JsonValueKind.String } str => str.GetString() ?? "",
                { } other => other.GetRawText(),
            };
        }
        // Compared as text without regard to case: True matches true, but 1 does not match 1.0,
        // since numbers keep the form they have in the file.
        if (!string.Equals(seen, expected, StringComparison.OrdinalIgnoreCase)) throw Fail($"{path} is {seen} in {PlayerOptions.FileName}");
    }

    private void ExpectEvent(string name)
    {
        var fileName = _engine.Services.TryGet<AnalyticsSettings>()?.FileName ?? "analytics.jsonl";
        var path = Path.Combine(_profileDirectory, fileName);
        // Only this run's events count when the session is known: the file keeps earlier runs too.
        var session = (_engine.Services.TryGet<IAnalytics>() as SimulatedAnalytics)?.Session;
        if (!File.Exists(path)) throw Fail($"there is no {fileName} in the profile ({_profileDirectory})");
        var names = new List<string>();
        // Opened with full sharing because the running game may still have the file open for
        // writing.
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
        {
            string? line;
            while ((line = reader.ReadLine()) is not null)
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    var root = doc.RootElement;
                    // Only an event carrying a different session is skipped; one with no session
                    // property still counts.
                    if (session is not null && root.TryGetProperty("session", out var s) && s.GetString() != session) continue;
                    if (root.TryGetProperty("name", out var n) && n.GetString() is { } evName) names.Add(evName);
                }
                catch (JsonException)
                {
                    // A torn last line (being written) is not an event yet.
                }
            }
        }
        // Event names must match exactly, case included; the failure lists at most the last eight
        // seen.
        if (!names.Contains(name, StringComparer.Ordinal))
            throw Fail($"no event \"{name}\" in {fileName}{(session is null ? "" : " for this run")} (events: {(names.Count == 0 ? "none" : string.Join(", ", names.TakeLast(8)))})");
    }

    // ---- paths ------------------------------------------------------------------------------------

    private SceneObject Resolve(string path)
    {
        // One of the two is always null: either the object was found or there is a text saying why
        // not.
        var (obj, problem) = TryResolve(path);
        return obj ?? throw Fail(problem!);
    }

    /// <summary>A full path, or a bare name that exactly one object of the scene (or the kept objects) bears.</summary>
    private (SceneObject? Obj, string? Problem) TryResolve(string path)
    {
        var obj = Lookup(path);
        return obj is not null ? (obj, null) : (null, WhyNotFound(path));
    }

    /// <summary>The object a path names, or null; allocates nothing, as wait-until-active asks every frame.</summary>
    private SceneObject? Lookup(string path)
    {
        // A leading slash means a full path and a direct find; anything else is a bare name,
        // searched for below.
        if (path.StartsWith('/'))
        {
            var o = _engine.Find(path);
            return o is null || o.IsDestroyed ? null : o;
        }
        _engine.FindAllNamed(path, _named);
        SceneObject? only = null;
        var live = 0;
        foreach (var o in _named)
        {
            // Destroyed objects are passed over before counting, so a name shared by one live and
            // one destroyed object is still unique.
            if (o.IsDestroyed) continue;
            only = o;
            live++;
        }
        // Emptied at once, so the list does not keep scene objects alive until the next search.
        _named.Clear();
        return live == 1 ? only : null;
    }

    private string WhyNotFound(string path)
    {
        if (path.StartsWith('/')) return $"no object at {path}";
        // Searches again to tell no match from several, since Lookup answers null for both. Up to
        // four paths are shown, to help in writing a full one.
        var all = _engine.FindAllNamed(path).Where(o => !o.IsDestroyed).ToList();
        return all.Count == 0
            ? $"no object named \"{path}\""
            : $"{all.Count} objects are named \"{path}\" ({string.Join(", ", all.Take(4).Select(o => o.Path))}); write a full path";
    }

    private static string InactiveReason(SceneObject o)
    {
        if (!o.ActiveSelf) return $"{o.Path} is switched off";
        // Climbs from the nearest parent upwards, so with several switched off the closest one is
        // named.
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return $"its parent {t.SceneObject.Path} is switched off";
        return "inactive";
    }

    /// <summary>
    /// At most three decimals and a point whatever the system's language: 10 gives "10 s", 0.25
    /// gives "0.25 s".
    /// </summary>
    private static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture) + " s";
}
