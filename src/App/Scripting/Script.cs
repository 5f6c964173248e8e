/*
 * Reads an automation script into a list of checked commands. Load hands a file's text to Parse,
 * which takes it line by line: Tokenize splits the line into words, the words become a
 * ScriptCommand, and Check tests its name and arguments. The first bad line throws a
 * ScriptException with the file and line number, so a Script that exists holds only commands that
 * passed. Check looks at form alone; whether a path, scene or preference exists is not asked here.
 */
using System.Globalization;
using System.Text;
using Houndabout.Platform.Input;

namespace Houndabout.App.Scripting;

/// <summary>
/// A parsed automation script: one command a line, <c>#</c> starts a comment (outside quotes),
/// arguments separated by spaces, double quotes around an argument with spaces. Every line is
/// checked when the file is read, so a bad line fails before the game starts.
/// </summary>
public sealed class Script
{
    private Script(string file, IReadOnlyList<ScriptCommand> commands)
    {
        File = file;
        Commands = commands;
    }

    public string File { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>
    /// The File property hides the type of that name inside this class, so the type is written in
    /// full. Error messages get the file name without its folder.
    /// </summary>
    public static Script Load(string path) => Parse(System.IO.File.ReadAllText(path), Path.GetFileName(path));

    public static Script Parse(string text, string file)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Counts blank and comment lines too, so the number in an error matches the one in an
            // editor.
            var lineNo = i + 1;
            var words = Tokenize(lines[i], file, lineNo);
            if (words.Count == 0) continue;
            // Only the command's name is lowercased; arguments keep their case. Texts and quoted
            // flags both skip the first word, so the same index in the two lists means the same
            // argument. The flag is the only sign in them that an argument was quoted, as Tokenize
            // removes the quotes.
            var cmd = new ScriptCommand(lineNo, words[0].Text.ToLowerInvariant(), words.Skip(1).Select(w => w.Text).ToArray(),
                words.Skip(1).Select(w => w.Quoted).ToArray(), lines[i].Trim());
            Check(cmd, file);
            commands.Add(cmd);
        }
        return new Script(file, commands);
    }

    /// <summary>
    /// Walks the line one character at a time. For example, click "New Game" # go gives click,
    /// unquoted, and New Game, quoted; the comment is dropped. Quotes may also open in the middle
    /// of a word, and the whole word then counts as quoted.
    /// </summary>
    private static List<(string Text, bool Quoted)> Tokenize(string line, string file, int lineNo)
    {
        var words = new List<(string, bool)>();
        var quoted = false;
        var sb = new StringBuilder();
        var inQuotes = false;
        // Kept apart from the length of the collected text, so that a pair of quotes with nothing
        // between them still makes an empty argument.
        var hasWord = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (inQuotes)
            {
                // Spaces and # are plain text in here. There is no escape, so an argument cannot
                // contain a double quote.
                if (c == '"') inQuotes = false;
                else sb.Append(c);
                continue;
            }
            if (c == '"')
            {
                inQuotes = true;
                hasWord = true;
                quoted = true;
                continue;
            }
            if (c == '#' && !hasWord) break; // a comment starts a line or follows a space
            if (char.IsWhiteSpace(c))
            {
                if (hasWord) words.Add((sb.ToString(), quoted));
                sb.Clear();
                hasWord = false;
                quoted = false;
                continue;
            }
            sb.Append(c);
            hasWord = true;
        }
        // Each line is split on its own, so a quoted argument cannot run on to the next one.
        if (inQuotes) throw new ScriptException(file, lineNo, "a quote is not closed");
        // The loop adds a word only when it meets a space after it; the last word of a line is
        // added here.
        if (hasWord) words.Add((sb.ToString(), quoted));
        return words;
    }

    private static void Check(ScriptCommand c, string file)
    {
        // Called before a case reads its required arguments by index, which makes those reads stay
        // in range.
        void Arity(int min, int max, string usage)
        {
            if (c.Args.Count < min || c.Args.Count > max)
                throw new ScriptException(file, c.Line, $"{c.Name} takes {usage} (got {c.Args.Count} argument{(c.Args.Count == 1 ? "" : "s")})");
        }

        void Seconds(int index)
        {
            // An optional argument that was left out passes, so callers need not test the count
            // first.
            if (index >= c.Args.Count) return;
            if (!TryNumber(c.Args[index], out var s) || s < 0f)
                throw new ScriptException(file, c.Line, $"{c.Name}: '{c.Args[index]}' is not a number of seconds");
        }

        switch (c.Name)
        {
            case "wait":
                Arity(1, 1, "SECONDS");
                Seconds(0);
                break;
            case InputLine.Command:
                // The parsed state is dropped; only the problem matters at this point.
                InputLine.Parse(c.Args, out var inputProblem);
                if (inputProblem is not null) throw new ScriptException(file, c.Line, $"input: {inputProblem}");
                break;
            case "frames":
                Arity(1, 1, "N");
                // Zero is accepted. A negative count, a fraction or a number beyond the int range
                // is refused.
                if (!int.TryParse(c.Args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    throw new ScriptException(file, c.Line, $"frames: '{c.Args[0]}' is not a whole number of frames");
                break;
            case "wait-until-active":
                Arity(1, 2, "PATH [TIMEOUT]");
                Seconds(1);
                break;
            case "click":
                Arity(1, 1, "PATH or \"Label\"");
                break;
            case "key":
                Arity(1, 2, "NAME [SECONDS]");
                if (!KeyNames.TryParse(c.Args[0], out _))
                    throw new ScriptException(file, c.Line, $"key: '{c.Args[0]}' is not a key name (letters, digits, Up, Down, Left, Right, Enter, Escape, Space, Shift, Ctrl, Tab, Backspace, F1-F12)");
                Seconds(1);
                break;
            case "pad":
                Arity(1, 2, "BUTTON [SECONDS]");
                if (!PadNames.TryParse(c.Args[0], out _))
                    throw new ScriptException(file, c.Line, $"pad: '{c.Args[0]}' is not a gamepad button ({PadNames.Usage})");
                Seconds(1);
                break;
            case "move":
            case "look":
                Arity(3, 3, "X Y SECONDS");
                // Covers X and Y, with both ends of the range allowed; the third argument is the
                // time, checked after the loop.
                for (var i = 0; i < 2; i++)
                    if (!TryNumber(c.Args[i], out var v) || v < -1f || v > 1f)
                        throw new ScriptException(file, c.Line, $"{c.Name}: '{c.Args[i]}' is not a stick value from -1 to 1");
                Seconds(2);
                break;
            case "walk-to-target":
                Arity(0, 3, "[TIMEOUT] [until PATH]");
                Seconds(0);
                // None, one or three arguments pass: "30" or "30 until Door". The first is read as
                // seconds, so until needs a timeout before it, and it must be in lower case.
                if (c.Args.Count > 1 && (c.Args.Count != 3 || c.Args[1] != "until"))
                    throw new ScriptException(file, c.Line, "walk-to-target: expected [TIMEOUT] [until PATH]");
                break;
            case "expect-scene":
                Arity(1, 1, "NAME");
                break;
            case "expect-active":
            case "expect-inactive":
                Arity(1, 1, "PATH");
                break;
            case "expect-pref":
                Arity(2, 2, "KEY VALUE");
                // InputRecorder writes its closing expectations in the whole-number form.
                if (!int.TryParse(c.Args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) && !c.Args[1].Equals("absent", StringComparison.OrdinalIgnoreCase))
                    throw new ScriptException(file, c.Line, $"expect-pref: '{c.Args[1]}' is not a whole number (or 'absent')");
                break;
            case "expect-setting":
                Arity(2, 2, "NAME VALUE");
                break;
            case "expect-log":
                // There is no upper limit, so the text may be several words without quotes.
                if (c.Args.Count == 0) throw new ScriptException(file, c.Line, "expect-log takes TEXT");
                break;
            case "expect-event":
                Arity(1, 1, "NAME");
                break;
            case "screenshot":
                Arity(1, 1, "FILE");
                break;
            default:
                // A new command needs its own case above, or each script that uses it fails to
                // load.
                throw new ScriptException(file, c.Line, $"unknown command '{c.Name}'");
        }
    }

    /// <summary>
    /// Refusing NaN matters to the range checks: it compares false with everything, so it would
    /// pass both the seconds and the stick tests.
    /// </summary>
    internal static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Throws on text that is not a number, so it suits arguments that TryNumber has accepted; both
    /// use the same style and culture.
    /// </summary>
    internal static float Number(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
