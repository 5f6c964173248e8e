/*
 * Holds the settings of a fuzz run and builds them from command-line arguments. Parse walks the
 * arguments once, swapping the immutable record for a changed copy at each option, and gathers
 * reader names apart to check them against FuzzRun.ReaderNames at the end. A null result means
 * there is nothing to run: help was asked for or an argument was refused, and the text has already
 * gone to the error writer.
 */
using System.Globalization;

namespace Houndabout.Bench.Fuzz;

/// <summary>What a fuzz run covers and for how long.</summary>
public sealed record FuzzOptions
{
    public const string Usage = """
        usage: Fuzz [--seconds S] [--reader NAME]... [--seed N] [--out DIR] [--content DIR] [--hang S] [--slow S]
               Fuzz --run READER FILE      (one saved input: a finding, or a reader's -running.bin)
          --seconds S    time for the whole run, shared evenly by the readers (default 60)
          --reader NAME  only this reader (repeatable): prefs, settings, window, consent, appsettings, script,
                         richtext, animator, model, scene, prefab
          --seed N       the random seed (default: from the clock, printed)
          --out DIR      where inputs that crash, hang or blow up are saved (default: a temp folder)
          --content DIR  the content folder whose files seed the run (default: the game's own)
          --hang S       an input still running after S seconds is a hang (default 10)
          --slow S       a mutated input taking longer than S seconds, and than three times the reader's
                         slowest seed, is a blow-up (default 2)
        """;

    /// <summary>Seconds for the whole run.</summary>
    public double Seconds { get; init; } = 60;

    /// <summary>Readers to run; empty runs them all.</summary>
    public IReadOnlyList<string> Readers { get; init; } = [];

    /// <summary>
    /// The tick count may be negative; --seed takes a sign too.
    /// </summary>
    public int Seed { get; init; } = Environment.TickCount;

    public string? OutDirectory { get; init; }

    public string? ContentDirectory { get; init; }

    public double HangSeconds { get; init; } = 10;

    /// <summary>--run READER FILE: only that input.</summary>
    public (string Reader, string File)? Only { get; init; }

    /// <summary>
    /// Only a floor: with the default 2 and a slowest seed of 1.5 s, FuzzRun sets the limit at 4.5
    /// s.
    /// </summary>
    public double SlowSeconds { get; init; } = 2;

    /// <summary>Memory one input may allocate before it counts as a blow-up.</summary>
    public long MaxAllocatedBytes { get; init; } = 2L << 30;

    /// <summary>
    /// A repeated option replaces its earlier value, while --reader adds to the list.
    /// </summary>
    public static FuzzOptions? Parse(string[] args, TextWriter error)
    {
        var options = new FuzzOptions();
        var readers = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value it returns, so the loop does not take that value for an
            // option. When nothing is left, i still points at the last argument, which the message
            // names: a trailing --seed gives "--seed needs a value".
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            // NaN fails the comparison with 0 as well, so it is refused along with 0 and negative
            // numbers.
            double Seconds(string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0
                ? s : throw new FormatException($"'{text}' is not a number of seconds above 0");
            try
            {
                switch (args[i])
                {
                    case "--seconds": options = options with { Seconds = Seconds(Next()) }; break;
                    case "--reader": readers.Add(Next()); break;
                    // Text that is not a number makes int.Parse throw FormatException, which ends
                    // in the same message and usage as a missing value.
                    case "--seed": options = options with { Seed = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                    case "--out": options = options with { OutDirectory = Next() }; break;
                    case "--content": options = options with { ContentDirectory = Next() }; break;
                    case "--hang": options = options with { HangSeconds = Seconds(Next()) }; break;
                    case "--slow": options = options with { SlowSeconds = Seconds(Next()) }; break;
                    // Tuple elements are evaluated left to right, so the first value is the reader
                    // and the second the file.
                    case "--run": options = options with { Only = (Next(), Next()) }; break;
                    case "-h" or "--help": error.WriteLine(Usage); return null;
                    default: throw new FormatException($"unknown argument '{args[i]}'");
                }
            }
            catch (FormatException e)
            {
                error.WriteLine($"Fuzz: {e.Message}");
                error.WriteLine(Usage);
                return null;
            }
        }
        // Added only to have its name checked below; with Only set, the list is not stored in
        // Readers.
        if (options.Only is { } single) readers.Add(single.Reader);
        var unknown = readers.Where(r => !FuzzRun.ReaderNames.Contains(r)).ToArray();
        if (unknown.Length > 0)
        {
            error.WriteLine($"Fuzz: unknown reader(s) {string.Join(", ", unknown)} (readers: {string.Join(", ", FuzzRun.ReaderNames)})");
            return null;
        }
        return options.Only is null ? options with { Readers = readers } : options;
    }
}
