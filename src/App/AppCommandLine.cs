/*
 * Turns the argument array into a process exit code, writing its own messages to the writers the
 * caller passes in. Parsing comes first, then version, help and directives, then the two
 * file-checking commands; what remains is a game run. For a game run the problems are gathered in
 * one list, so a user sees them together, and only an empty list lets the options reach RunGame.
 * RunGame checks the output files, picks a frame driver, boots the host and hands it to the
 * driver. Bad arguments give 2, a run that cannot start gives 1, and otherwise the driver's or
 * command's own code is returned.
 */
using System.CommandLine;
using System.Globalization;
using Houndabout.Platform.Content;
using Houndabout.Platform.Settings;
using Houndabout.Platform.Storage;

namespace Houndabout.App;

/// <summary>
/// The command line: parses into <see cref="HostOptions"/> (or the validate command) and runs it.
/// A bad argument prints the problem and the usage and exits 2.
/// </summary>
public static class AppCommandLine
{
    public const string Usage = """
        usage: houndabout [--scene NAME] [--profile DIR] [--set-pref KEY=VALUE]... [--headless] [--frames N]
                          [--fixed-step] [--screenshot FILE] [--script FILE] [--record FILE] [--clock TIME] [--Section:Key=value]...
               houndabout validate [DIR]
               houndabout check-image FILE
               houndabout --version
        """;

    /// <param name="args">The program's arguments.</param>
    /// <param name="output">Standard output.</param>
    /// <param name="error">Standard error.</param>
    /// <param name="drivers">Chooses the frame driver for the options (null when none fits).</param>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<HostOptions, IFrameDriver?> drivers)
    {
        var scene = new Option<string?>("--scene") { Description = "Start at this scene.", HelpName = "NAME" };
        var profile = new Option<string?>("--profile") { Description = "Folder of the stored values, logs and service files.", HelpName = "DIR" };
        // Each occurrence takes one value, so "--set-pref A=1 B=2" leaves B=2 unmatched and it is
        // reported as unrecognized; the option has to be repeated.
        var setPref = new Option<string[]>("--set-pref") { Description = "Preset a stored value before the first scene (repeatable).", HelpName = "KEY=VALUE" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        // Nullable so that a missing option (null, no limit given) stays distinct from --frames 0;
        // the headless check below relies on the difference.
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame advances exactly 1/60 s." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file.", HelpName = "FILE" };
        var script = new Option<string?>("--script") { Description = "Drive the game from an automation script.", HelpName = "FILE" };
        var record = new Option<string?>("--record") { Description = "Record the session's input as a script that replays it under --fixed-step.", HelpName = "FILE" };
        var clock = new Option<string?>("--clock") { Description = "Start the local clock at this time (yyyy-MM-ddTHH:mm:ss); it then moves with the frames.", HelpName = "TIME" };
        var dir = new Argument<string?>("DIR") { Description = "Content folder (default: the game's own).", Arity = ArgumentArity.ZeroOrOne };
        var validate = new Command("validate", "Load every scene and prefab and report every binding error.") { dir };
        var imageFile = new Argument<string>("FILE") { Description = "A PNG screenshot." };
        var checkImage = new Command("check-image", "Exit 0 if a PNG shows something (not blank, not one colour).") { imageFile };
        var root = new RootCommand("Houndabout: steer a dog through short mission levels.")
        {
            scene, profile, setPref, headless, frames, fixedStep, screenshot, script, record, clock, validate, checkImage,
        };
        // Settings overrides (--Ads:FillRate=0.5) pass through to the configuration; anything else unmatched is an error below.
        root.TreatUnmatchedTokensAsErrors = false;
        // Placeholder actions mark a complete command line; the work is done below, after checking.
        root.SetAction(_ => 0);
        validate.SetAction(_ => 0);
        checkImage.SetAction(_ => 0);

        var parsed = root.Parse(args);
        // Errors the parser finds itself, such as text after --frames that is not a number, end
        // the run here, so the checks further down do not add theirs to the same report.
        if (parsed.Errors.Count > 0) return BadArguments(error, parsed.Errors.Select(e => e.Message));
        // --version prints the game's own version (the tag and commit it was built from).
        if (parsed.Action is not null && root.Options.OfType<VersionOption>().Any(v => v.Action == parsed.Action))
        {
            // This has to come before the general Invoke branch, which would otherwise run the
            // library's own version action and print its text.
            output.WriteLine(AppVersion.Current);
            return 0;
        }
        // Any other action is help, version or a directive.
        if (parsed.Action is not null && parsed.Action != root.Action && parsed.Action != validate.Action && parsed.Action != checkImage.Action)
            return parsed.Invoke();

        if (parsed.CommandResult.Command == checkImage)
        {
            // Parsing lets unmatched tokens through for the sake of settings overrides. This
            // command takes none, so even a well-formed override is rejected here.
            if (parsed.UnmatchedTokens.Count > 0) return BadArguments(error, parsed.UnmatchedTokens.Select(t => $"Unrecognized argument '{t}'."));
            return ImageCheck.Run(parsed.GetValue(imageFile)!, output, error);
        }

        if (parsed.CommandResult.Command == validate)
        {
            if (parsed.UnmatchedTokens.Count > 0) return BadArguments(error, parsed.UnmatchedTokens.Select(t => $"Unrecognized argument '{t}'."));
            // DIR may be absent, in which case null is passed on and ValidateCommand deals with
            // it.
            return ValidateCommand.Run(parsed.GetValue(dir), output, error);
        }

        // From here on a failed check adds to this list instead of returning.
        var problems = new List<string>();
        var overrides = new List<string>();
        foreach (var token in parsed.UnmatchedTokens)
        {
            if (AppSettings.IsOverride(token)) overrides.Add(token);
            else problems.Add($"Unrecognized argument '{token}'.");
        }
        var prefs = new List<KeyValuePair<string, int>>();
        foreach (var item in parsed.GetValue(setPref) ?? [])
        {
            // The first '=' splits the item: "Coins=5" gives key "Coins" and value 5, while
            // "A=B=1" leaves "B=1" as the value and fails. An index of -1 (no '=') or 0 (empty
            // key) is refused as well. The parse is culture-independent, accepts a leading sign
            // and rejects numbers outside the int range. Repeated keys are all kept, in
            // command-line order.
            var eq = item.IndexOf('=');
            if (eq <= 0 || !int.TryParse(item.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                problems.Add($"--set-pref takes KEY=VALUE with a whole-number value, not '{item}'.");
            else if (!PreferenceStore.IsValidKey(item[..eq]))
                problems.Add($"--set-pref: the key of '{item}' is not text (half of a character pair).");
            else
                prefs.Add(new(item[..eq], value));
        }
        var frameCount = parsed.GetValue(frames);
        // The pattern is false for null, so leaving the option out passes, as does 0.
        if (frameCount is < 0) problems.Add("--frames takes a number of frames, 0 or more.");
        var sceneName = parsed.GetValue(scene);
        if (sceneName is not null && !ContentFolder.IsValidSceneName(sceneName)) problems.Add($"'{sceneName}' is not a scene name.");
        DateTime? clockStart = null;
        if (parsed.GetValue(clock) is { } clockText)
        {
            if (SessionClock.TryParse(clockText, out var start)) clockStart = start;
            else problems.Add($"--clock takes a local time as yyyy-MM-ddTHH:mm:ss, not '{clockText}'.");
        }
        // Built even when problems were already found, because the checks below read from it. An
        // invalid clock simply leaves Clock null; the check on the problem list keeps such options
        // from being used.
        var options = new HostOptions
        {
            Scene = sceneName,
            ProfileDirectory = parsed.GetValue(profile),
            Prefs = prefs,
            Headless = parsed.GetValue(headless),
            Frames = frameCount,
            // A recording replays frame for frame only if every frame was the same 1/60 s.
            FixedStep = parsed.GetValue(fixedStep) || parsed.GetValue(record) is not null,
            Record = parsed.GetValue(record),
            Screenshot = parsed.GetValue(screenshot),
            Script = parsed.GetValue(script),
            Clock = clockStart,
            SettingsOverrides = overrides,
        };
        if (options.Screenshot is { } shot && OutputPath.Problem(shot) is { } shotProblem)
            problems.Add($"--screenshot {shot}: {shotProblem}.");
        if (options.Record is { } rec && OutputPath.Problem(rec) is { } recProblem)
            problems.Add($"--record {rec}: {recProblem}.");
        // Compares with null, not zero, so "--headless --frames 0" is accepted. With neither
        // option given, nothing on the command line would end the run.
        if (options.Headless && options.Frames is null && options.Script is null)
            problems.Add("--headless needs --frames N (or --script FILE) to know when to stop.");
        if (problems.Count > 0) return BadArguments(error, problems);
        return RunGame(options, error, drivers);
    }

    private static int RunGame(HostOptions options, TextWriter error, Func<HostOptions, IFrameDriver?> drivers)
    {
        // Found out now, not after the session: a recording that cannot be written is a session lost.
        if (options.Record is { } recording && OutputPath.WriteProblem(recording) is { } recordingProblem)
        {
            error.WriteLine($"houndabout: --record {recording}: {recordingProblem}; nothing was played.");
            return 1;
        }
        // Skipped for headless runs, where an unwritable picture path is no reason to refuse to
        // play.
        if (!options.Headless && options.Screenshot is { } picture && OutputPath.WriteProblem(picture) is { } pictureProblem)
        {
            error.WriteLine($"houndabout: --screenshot {picture}: {pictureProblem}; nothing was played.");
            return 1;
        }
        // Asked for only after the output checks, so a refused path never creates a driver.
        var driver = drivers(options);
        if (driver is null)
        {
            error.WriteLine(options.Headless
                ? "houndabout: this build cannot run that headless."
                : "houndabout: this build has no window host yet; run with --headless --frames N.");
            return 1;
        }
        // Declared outside the try so that the catches cover booting alone. An exception thrown
        // while the driver runs passes through to the caller.
        GameHost host;
        try
        {
            host = GameHost.Boot(options, ContentSetup.DefaultContentRoot());
        }
        catch (BootException e)
        {
            // An error the command line caused gets the usage text and exit code 2; other boot
            // failures get one line and 1.
            if (e.BadArgument) return BadArguments(error, [e.Message]);
            error.WriteLine($"houndabout: {e.Message}");
            return 1;
        }
        catch (ContentException e)
        {
            // The kept services prefab is placed before the first scene; either may be what fails.
            error.WriteLine("houndabout: the content the game starts with does not load:");
            foreach (var line in e.Errors) error.WriteLine(line);
            return 1;
        }
        // The host is disposed after the driver's code and the load failures have been read, and
        // also when the run throws.
        using (host)
        {
            if (driver is HeadlessFrameDriver && options.Screenshot is { } shot)
                host.Log.Info($"--screenshot {shot}: a headless run draws nothing; no file is written.");
            var code = driver.Run(host);
            // Scenes that failed to load are listed for the user, but the exit code stays whatever
            // the driver returned.
            if (host.LoadFailures.Count > 0)
                error.WriteLine($"houndabout: scene(s) failed to load during the run: {string.Join(", ", host.LoadFailures)} (see the log).");
            return code;
        }
    }

    /// <summary>
    /// Prints one line per problem, then the usage, and returns the exit code so callers can end
    /// with it in a single return statement.
    /// </summary>
    private static int BadArguments(TextWriter error, IEnumerable<string> problems)
    {
        foreach (var p in problems) error.WriteLine($"houndabout: {p}");
        error.WriteLine(Usage);
        return 2;
    }
}
