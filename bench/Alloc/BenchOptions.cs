/*
 * Turns the command line into the settings the bench runs with. Parse folds the arguments from
 * left to right into copies of one record, so a repeated option takes its last value; null tells
 * the program to print the usage and return 2.
 */
using System.Globalization;

namespace Houndabout.Bench.Alloc;

public sealed record BenchOptions
{
    public bool Windowed { get; init; }

    public int Frames { get; init; } = 600;

    public int Warmup { get; init; } = 300;

    public bool Types { get; init; }

    /// <summary>How many of each case's heaviest frames to list, each split by stage and pass.</summary>
    public int Worst { get; init; }

    /// <summary>Only the cases whose name contains one of these comma-separated texts.</summary>
    public string? Only { get; init; }

    public static BenchOptions? Parse(string[] args)
    {
        var o = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop does not read it as an option. The arms pass
            // args[i] before calling Next(), while it still names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            try
            {
                o = args[i] switch
                {
                    "--windowed" => o with { Windowed = true },
                    "--types" => o with { Types = true },
                    "--frames" => o with { Frames = Count(args[i], Next()) },
                    "--warmup" => o with { Warmup = Count(args[i], Next()) },
                    "--only" => o with { Only = Next() },
                    "--worst" => o with { Worst = Count(args[i], Next()) },
                    _ => throw new FormatException($"unknown argument {args[i]}"),
                };
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return null;
            }
        }
        // Zero frames are refused, a warm-up of zero is allowed.
        return o.Frames > 0 && o.Warmup >= 0 ? o : null;
    }

    /// <summary>
    /// Takes digits only: a sign, a space or an overflow fails as well.
    /// </summary>
    private static int Count(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{option} needs a whole number, not '{value}'");
}
