/*
 * Fuzzes the readers, either in a timed run over many inputs or by replaying one saved input. Run
 * splits the time, has Make build a target for each reader and hands it to RunOne, which feeds
 * seeds and then mutations to a Worker, sorts each ending into an Outcome and saves the crashes,
 * hangs and blow-ups. RunSaved uses the same Make and Worker for a single file. Targets run one
 * after another, and the corpus, the seen signatures and the slowest seed time belong to one
 * RunOne call.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Houndabout.App;

namespace Houndabout.Bench.Fuzz;

/// <summary>
/// Runs every reader (or those asked for) for its share of the time: each input is a seed or a corpus
/// entry mutated a few times, run on a worker thread under the hang limit, and counted by how it ended.
/// An input whose outcome (or refusal, in its first words) was not seen before joins the corpus, so the
/// run keeps reaching past what the seeds already show.
/// </summary>
public static partial class FuzzRun
{
    /// <summary>
    /// Also the order of a full run. Each name needs its arm in Make, and FuzzOptions.Parse refuses
    /// names that are not here.
    /// </summary>
    public static readonly IReadOnlyList<string> ReaderNames =
        ["prefs", "settings", "window", "consent", "appsettings", "script", "richtext", "animator", "model", "scene", "prefab"];

    /// <summary>
    /// Must stay above the seed count of each target, because a full corpus replaces only entries
    /// that come after the seeds.
    /// </summary>
    private const int MaxCorpus = 400;

    public static FuzzReport Run(FuzzOptions options, TextWriter progress)
    {
        ArgumentNullException.ThrowIfNull(options);
        var content = options.ContentDirectory is { } c ? Path.GetFullPath(c) : ContentSetup.DefaultContentRoot();
        var outDir = options.OutDirectory ?? Path.Combine(Path.GetTempPath(), "houndabout-fuzz-findings");
        var names = options.Readers.Count > 0 ? options.Readers : ReaderNames;
        // Fixed up front: the default 60 s over 11 readers gives about 5.5 s each, and time one
        // reader leaves unused is not passed on.
        var share = TimeSpan.FromSeconds(options.Seconds / names.Count);
        progress.WriteLine($"Fuzz: seed {options.Seed}, {names.Count} reader(s), {share.TotalSeconds:0.#} s each, content {content}");
        var report = new FuzzReport(options.Seed);
        foreach (var name in names)
        {
            using var target = Make(name, content);
            // A generator for each reader keeps the number of draws in one from shifting the
            // choices in the next.
            var result = RunOne(target, share, options, new Random(HashCode.Combine(options.Seed, name)), outDir);
            report.Readers.Add(result);
            progress.WriteLine(result.Line());
        }
        return report;
    }

    /// <summary>Runs one saved input through a reader and says how it ended (for a finding).</summary>
    public static string RunSaved(string reader, string file, FuzzOptions options)
    {
        var content = options.ContentDirectory is { } c ? Path.GetFullPath(c) : ContentSetup.DefaultContentRoot();
        using var target = Make(reader, content);
        var input = RunningInput.Read(file);
        var worker = Worker.Start();
        // Only the hang limit applies to a replay. Time and allocation are printed rather than
        // judged, so a saved blow-up shows as ok or rejected with its numbers beside it.
        if (!worker.Run(() => target.Run(input, new Random(options.Seed)), TimeSpan.FromSeconds(options.HangSeconds), out var verdict, out var error, out var elapsed, out var allocated))
            return $"{reader}: still running after {options.HangSeconds} s ({input.Length:N0} bytes)";
        var how = error is not null ? $"crash: {error}" : verdict.Rejected ? $"rejected: {verdict.Message}" : "ok";
        return $"{reader}: {how} ({elapsed.TotalMilliseconds:N1} ms, {allocated / 1024:N0} KB allocated, {input.Length:N0} bytes)";
    }

    /// <summary>
    /// Seeds that come from several files are gathered here and handed in. The animator files are
    /// sorted by ordinal, as the file system promises no order and RunOne picks corpus entries by
    /// index.
    /// </summary>
    private static ITarget Make(string name, string content) => name switch
    {
        "prefs" => new PrefsTarget(),
        "settings" => new SettingsTarget(),
        "window" => new WindowTarget(),
        "consent" => new ConsentTarget(),
        "appsettings" => new AppSettingsTarget(content),
        "script" => new ScriptTarget(ScriptSeeds()),
        "richtext" => new RichTextTarget(RichSeeds(content)),
        "animator" => new AnimatorTarget(Directory.EnumerateFiles(Path.Combine(content, "animators"), "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray()),
        "model" => new ModelTarget(content),
        "scene" => new ContentTarget(content, prefab: false),
        "prefab" => new ContentTarget(content, prefab: true),
        _ => throw new ArgumentException($"unknown reader '{name}'", nameof(name)),
    };

    private static ReaderReport RunOne(ITarget target, TimeSpan budget, FuzzOptions options, Random random, string outDir)
    {
        var report = new ReaderReport(target.Name);
        var corpus = new List<byte[]>(target.Seeds);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var mutator = new Mutator(random, target.Tokens, target.MaxLength);
        var worker = Worker.Start();
        var hangLimit = TimeSpan.FromSeconds(options.HangSeconds);
        Directory.CreateDirectory(outDir);
        // Room for the largest seed too: a shipped file may be bigger than what mutations grow to.
        var room = target.Seeds.Count == 0 ? target.MaxLength : Math.Max(target.MaxLength, target.Seeds.Max(seed => seed.Length));
        var running = new RunningInput(Path.Combine(outDir, $"{target.Name}-running.bin"), room);
        var watch = Stopwatch.StartNew();
        var n = 0;
        var slowest = 0.0;
        // A budget that runs out early still lets each seed run once, unless two hangs end the
        // loop. With 3 seeds, n of 0 to 2 takes them in order and n of 3 is the first mutation.
        while (watch.Elapsed < budget || n < target.Seeds.Count)
        {
            // The seeds first as they are, then mutations.
            var input = n < target.Seeds.Count ? target.Seeds[n] : mutator.Mutate(corpus[random.Next(corpus.Count)], corpus);
            // The target draws from its own generator, so its draws do not disturb the mutations,
            // and a hung thread that is still drawing does not share one with this loop.
            var inputRandom = new Random(random.Next());
            n++;
            // Recorded before the input runs, because one that brings down the whole process
            // leaves no chance to save it afterwards.
            running.Set(input);
            if (!worker.Run(() => target.Run(input, inputRandom), hangLimit, out var verdict, out var error, out var elapsed, out var allocated))
            {
                report.Count(Outcome.Hang, hangLimit, Save(outDir, target.Name, "hang", input), $"still running after {options.HangSeconds} s");
                // The old worker is still busy with the hung input, so the next one needs a new
                // thread.
                worker = Worker.Start();
                // A hung thread keeps its core; a reader that hangs twice is reported and left.
                if (report.Hangs >= 2) break;
                continue;
            }
            Outcome outcome;
            string? note = null;
            if (error is not null)
            {
                outcome = Outcome.Crash;
                note = $"{error.GetType().Name}: {error.Message}";
            }
            else if (n <= target.Seeds.Count)
            {
                // The seeds are the measure: a mutation may take a few times the slowest of them, on any machine.
                slowest = Math.Max(slowest, elapsed.TotalSeconds);
                outcome = verdict.Rejected ? Outcome.Rejected : Outcome.Ok;
            }
            else if (elapsed.TotalSeconds > Math.Max(options.SlowSeconds, 3 * slowest) || allocated > options.MaxAllocatedBytes)
            {
                // Only mutations get here, once the seeds have set slowest: a slowest seed of 0.2
                // s leaves the default limit at 2 s. Passing the allocation limit, 2 GB by
                // default, is enough by itself.
                outcome = Outcome.BlowUp;
                note = $"{elapsed.TotalSeconds:0.00} s, {allocated / (1 << 20):N0} MB allocated for {input.Length:N0} bytes";
            }
            else
            {
                outcome = verdict.Rejected ? Outcome.Rejected : Outcome.Ok;
            }
            var file = outcome is Outcome.Crash or Outcome.BlowUp ? Save(outDir, target.Name, outcome.ToString().ToLowerInvariant(), input) : null;
            report.Count(outcome, elapsed, file, note, input.Length);
            // Blow-ups are not judged for seeds, so a seed stops here only after a crash, and adds
            // no signature.
            if (n <= target.Seeds.Count && outcome != Outcome.Ok && outcome != Outcome.Rejected) continue;
            var signature = outcome + ":" + Signature(verdict.Message);
            // Seeds record their signatures too, so a mutation that merely ends as a seed did is
            // not kept. They are not added again, since the corpus starts out with them.
            if (seen.Add(signature) && n > target.Seeds.Count)
            {
                // When full, a random entry after the seeds is overwritten: with 11 seeds the slot
                // is between 11 and 399, so the seeds remain available to mutate.
                if (corpus.Count < MaxCorpus) corpus.Add(input);
                else corpus[target.Seeds.Count + random.Next(MaxCorpus - target.Seeds.Count)] = input;
            }
        }
        report.Elapsed = watch.Elapsed;
        // Comes before the delete, since an open handle can block deletion on Windows.
        running.Dispose();
        // Kept while a hung thread may still be in it; the file names the input that hung.
        if (report.Hangs == 0) File.Delete(running.Path);
        return report;
    }

    /// <summary>The first words of a refusal, numbers and quoted names left out: what kind of mistake it was.</summary>
    private static string Signature(string message)
    {
        // For example, "a.yaml:12: unknown field 'foo3'" becomes "a.yaml:#: unknown field '_'"
        // and, cut after the first colon and space, "unknown field '_'". Without this each new
        // line number or name would look like a new kind of refusal and fill the corpus.
        var words = Quoted().Replace(Digits().Replace(message, "#"), "'_'");
        var colon = words.IndexOf(": ", StringComparison.Ordinal);
        if (colon >= 0 && colon < 80) words = words[(colon + 2)..];
        return words.Length > 60 ? words[..60] : words;
    }

    /// <summary>
    /// The name carries the first 12 hex digits of the input's SHA-256, so the same input found
    /// again writes the same file. A failed write gives null, and the finding is still counted,
    /// without a file.
    /// </summary>
    private static string? Save(string outDir, string reader, string kind, byte[] input)
    {
        try
        {
            Directory.CreateDirectory(outDir);
            var file = Path.Combine(outDir, $"{reader}-{kind}-{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(input))[..12]}.bin");
            File.WriteAllBytes(file, input);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The two built-in scripts are enough to start from when the program runs outside the
    /// repository.
    /// </summary>
    private static List<byte[]> ScriptSeeds()
    {
        var seeds = new List<byte[]>
        {
            "# start: --scene MainMenu\nwait 1\nclick \"Play\"\nexpect-scene InAppPurchase\nkey Enter 0.5\nmove 1 0 2\nexpect-pref Mode 0\nframes 3\n"u8.ToArray(),
            "input size=1280,720 pointer=10,20\nframes 40\nexpect-pref TotalScore absent\nwalk-to-target 30 until /Hud/Pick\n"u8.ToArray(),
        };
        var scripts = RepositoryRoot() is { } root ? Path.Combine(root, "scripts") : null;
        if (scripts is not null && Directory.Exists(scripts))
            seeds.AddRange(Directory.EnumerateFiles(scripts, "*.script", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes));
        return seeds;
    }

    /// <summary>
    /// The set drops texts that occur in several files, and the sort makes the seed order
    /// independent of how the files were listed.
    /// </summary>
    private static byte[][] RichSeeds(string content)
    {
        var texts = new HashSet<string>(StringComparer.Ordinal)
        {
            "Go <b>now <color=#FF8800>fast</color></b> <size=40>!</size>",
            "a < b and c > d <i>kept</i> close </b> <color=notacolour>x</color>",
        };
        foreach (var file in Directory.EnumerateFiles(content, "*.yaml", SearchOption.AllDirectories))
            foreach (Match m in Tagged().Matches(File.ReadAllText(file)))
                texts.Add(m.Groups[1].Value);
        return texts.Order(StringComparer.Ordinal).Select(Encoding.UTF8.GetBytes).ToArray();
    }

    /// <summary>
    /// Climbs from the program's own folder towards the drive root; null when no folder on the way
    /// holds the solution file.
    /// </summary>
    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return dir.FullName;
        return null;
    }

    [GeneratedRegex(@"[0-9]+")]
    private static partial Regex Digits();

    [GeneratedRegex(@"'[^']*'")]
    private static partial Regex Quoted();

    /// <summary>
    /// Finds a double-quoted text on one line with an opening b, color or size tag in it; group 1
    /// is the text without its quotes. A closing tag alone does not match.
    /// </summary>
    [GeneratedRegex(@"""([^""\n]*<(?:b|color|size)[^""\n]*)""")]
    private static partial Regex Tagged();
}
