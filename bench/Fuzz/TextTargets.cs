/*
 * Fuzzes the readers of text content. Run hands the input to one parser and turns that parser's
 * own exception type into a reject verdict, once Texts.NamesFileAndLine has checked that the
 * message tells where the error is; other exceptions pass through to the caller. Scripts, rich
 * text and animators are parsed from memory, while a model goes through a file, because
 * ModelLibrary loads by name from a folder. RichTextTarget has no reject path and checks the
 * length of the result instead.
 */
using System.Text;
using System.Text.RegularExpressions;
using Houndabout.App.Scripting;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.UI;

namespace Houndabout.Bench.Fuzz;

/// <summary>Text as the game reads a file: UTF-8, bad bytes replaced.</summary>
internal static partial class Texts
{
    /// <summary>
    /// GetString does not throw on broken bytes but puts U+FFFD in their place, and it keeps a
    /// leading byte order mark as a character.
    /// </summary>
    public static string Of(byte[] input) => Encoding.UTF8.GetString(input);

    /// <summary>Throws unless <paramref name="message"/> reads <c>file:line: ...</c> with a file that starts with <paramref name="prefix"/>.</summary>
    public static void NamesFileAndLine(string message, string prefix)
    {
        if (!FileLine().IsMatch(message) || !message.StartsWith(prefix, StringComparison.Ordinal))
            throw new FuzzFailure($"an error without its file and line: {message}");
    }

    /// <summary>
    /// Line numbers start at 1 and the path holds no colon or newline: "fuzz.script:12: " passes,
    /// "fuzz.script:0: " does not.
    /// </summary>
    [GeneratedRegex(@"^[^:\n]+\.(yaml|script):[1-9][0-9]*: ")]
    private static partial Regex FileLine();
}

/// <summary>Automation scripts: a line that does not read is the script's own error with its line.</summary>
internal sealed class ScriptTarget(IReadOnlyList<byte[]> seeds) : ITarget
{
    public string Name => "script";

    public IReadOnlyList<byte[]> Seeds => seeds;

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Script;

    public int MaxLength => 256 * 1024;

    public Verdict Run(byte[] input, Random random)
    {
        try
        {
            Script.Parse(Texts.Of(input), "fuzz.script");
            return Verdict.Ok;
        }
        catch (ScriptException e)
        {
            Texts.NamesFileAndLine(e.Message, "fuzz.script");
            return Verdict.Reject(e.Message);
        }
    }

    public void Dispose()
    {
    }
}

/// <summary>Rich text labels: every input is text; only time and size are at stake.</summary>
internal sealed class RichTextTarget(IReadOnlyList<byte[]> seeds) : ITarget
{
    public string Name => "richtext";

    public IReadOnlyList<byte[]> Seeds => seeds;

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.RichText;

    public int MaxLength => 1 << 20;

    public Verdict Run(byte[] input, Random random)
    {
        var text = Texts.Of(input);
        var runs = RichTextParser.Parse(text, 20, ColorRgba.Black);
        // Summed as long, so a result that multiplied its input cannot overflow. Parsing may drop
        // characters but not add them: 9 characters may yield 9, not 10.
        var length = runs.Sum(r => (long)r.Text.Length);
        if (length > text.Length) throw new FuzzFailure($"{text.Length} characters made {length} characters of runs");
        return Verdict.Ok;
    }

    public void Dispose()
    {
    }
}

/// <summary>Animator controllers, as a scene's asset reads them.</summary>
internal sealed class AnimatorTarget(IReadOnlyList<byte[]> seeds) : ITarget
{
    /// <summary>
    /// Both the name given to the parser and the prefix its errors must carry; inside this class it
    /// hides System.IO.File.
    /// </summary>
    private const string File = "animators/fuzz.yaml";

    public string Name => "animator";

    public IReadOnlyList<byte[]> Seeds => seeds;

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Yaml;

    public int MaxLength => 512 * 1024;

    public Verdict Run(byte[] input, Random random)
    {
        try
        {
            AnimatorController.Parse(Texts.Of(input), File);
            return Verdict.Ok;
        }
        catch (AnimatorControllerException e)
        {
            Texts.NamesFileAndLine(e.Message, File);
            return Verdict.Reject(e.Message);
        }
    }

    public void Dispose()
    {
    }
}

/// <summary>Composite models, read through the model library (a variant reads its base) from a copy of the shipped ones.</summary>
internal sealed class ModelTarget : ITarget
{
    private readonly Scratch _dir = new("models");

    public ModelTarget(string contentRoot)
    {
        var models = Path.Combine(contentRoot, "models");
        var seeds = new List<byte[]>();
        // Sorted because the file system promises no order, and the seeds should come in the same
        // one on each machine.
        foreach (var file in Directory.EnumerateFiles(models, "*.yaml").Order(StringComparer.Ordinal))
        {
            System.IO.File.Copy(file, Path.Combine(_dir.Path, Path.GetFileName(file)));
            seeds.Add(System.IO.File.ReadAllBytes(file));
        }
        Seeds = seeds;
    }

    public string Name => "model";

    public IReadOnlyList<byte[]> Seeds { get; }

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Yaml;

    public int MaxLength => 512 * 1024;

    public Verdict Run(byte[] input, Random random)
    {
        // Replaces the last input's file; the shipped models stay beside it, so an input can name
        // one as its base.
        System.IO.File.WriteAllBytes(Path.Combine(_dir.Path, "fuzz.yaml"), input);
        try
        {
            // A new library for each input, so a "fuzz" model loaded by an earlier instance is not
            // reused.
            new ModelLibrary(_dir.Path, "models").Load("fuzz");
            return Verdict.Ok;
        }
        catch (ModelFormatException e)
        {
            // Only the folder is asked for, so an error placed in a base model's file passes too.
            Texts.NamesFileAndLine(e.Message, "models/");
            return Verdict.Reject(e.Message);
        }
    }

    public void Dispose() => _dir.Dispose();
}
