/*
 * Checks the readers of the profile files by a round trip on disk. Run empties the target's
 * folder, writes the input where the reader looks for it, loads it with a fresh log, saves through
 * the game's own code and loads the result with a second log. The first error of the first load
 * becomes the reject verdict; an error in the second load, or values that differ, throws
 * FuzzFailure. That first error must be picked up before the save, which may log too. A target
 * keeps one Scratch folder until Dispose, so its runs must not overlap.
 */
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;
using Houndabout.Platform.Storage;

namespace Houndabout.Bench.Fuzz;

/// <summary>The first error a reader logged, or null: a profile reader refuses a file by logging it and setting it aside.</summary>
internal static class Logged
{
    /// <summary>
    /// A new sink for each load keeps its errors apart from those of the load before; the reader
    /// gets the log, the caller looks in the sink.
    /// </summary>
    public static (Log Log, MemoryLogSink Sink) New()
    {
        var sink = new MemoryLogSink();
        return (new Log(sink), sink);
    }

    /// <summary>
    /// Only Error entries count, so a reader that merely warns has accepted the file.
    /// </summary>
    public static string? FirstError(MemoryLogSink sink) => sink.Entries.FirstOrDefault(e => e.Level == LogLevel.Error)?.Text;
}

/// <summary>
/// prefs.json and its backup: the input as the main file (with a good backup, or none) or as the backup
/// of a damaged main file. Whatever is read must save and read back whole, under the file's cap.
/// </summary>
internal sealed class PrefsTarget : ITarget
{
    private readonly Scratch _dir = new("prefs");
    private readonly byte[] _good;

    public PrefsTarget()
    {
        Seeds = ProfileFiles.Prefs();
        _good = Seeds[^1];
    }

    public string Name => "prefs";

    public IReadOnlyList<byte[]> Seeds { get; }

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Json;

    /// <summary>
    /// The extra 4096 bytes let an input be larger than the reader's cap, so oversized files are
    /// tried too.
    /// </summary>
    public int MaxLength => (int)PreferenceStore.MaxFileBytes + 4096;

    public Verdict Run(byte[] input, Random random)
    {
        _dir.Clear();
        var main = Path.Combine(_dir.Path, PreferenceStore.FileName);
        // 0 puts the input beside a good backup, 1 gives it no backup, 2 makes it the backup of a
        // main file that is cut off after a key.
        var mode = random.Next(3);
        File.WriteAllBytes(mode == 2 ? main + ".bak" : main, input);
        if (mode == 0) File.WriteAllBytes(main + ".bak", _good);
        if (mode == 2) File.WriteAllBytes(main, "{\"TotalScore\": "u8.ToArray());
        var (log, sink) = Logged.New();
        var store = PreferenceStore.Open(_dir.Path, log);
        var refused = Logged.FirstError(sink);
        // Loading may already have logged errors, so a failed save shows as a rise above this
        // count: 1 before and 2 after means it failed.
        var errorsBefore = sink.Entries.Count(e => e.Level == LogLevel.Error);

        // A change saves, and what was saved reads back as it was, with no complaint.
        store.SetInt("FuzzChange", 7);
        store.Flush();
        var saveFailed = sink.Entries.Count(e => e.Level == LogLevel.Error) > errorsBefore || store.IsDirty;
        // The size is checked only if the file exists, since a failed save may leave none.
        if (new FileInfo(main) is { Exists: true } written && written.Length > PreferenceStore.MaxFileBytes)
            throw new FuzzFailure($"prefs.json was saved at {written.Length} bytes, over its own cap");
        var (again, againSink) = Logged.New();
        var reopened = PreferenceStore.Open(_dir.Path, again);
        if (Logged.FirstError(againSink) is { } error) throw new FuzzFailure($"a saved prefs.json does not read back: {error}");
        // After a failed save the disk may hold older values than the store, so the two are
        // compared only when the save went through.
        if (!saveFailed && reopened.Dump() != store.Dump()) throw new FuzzFailure("a saved prefs.json reads back with other values");
        return refused is null ? Verdict.Ok : Verdict.Reject(refused);
    }

    public void Dispose() => _dir.Dispose();
}

/// <summary>settings.json: read, changed, saved, read back.</summary>
internal sealed class SettingsTarget : ITarget
{
    private readonly Scratch _dir = new("settings");

    public string Name => "settings";

    public IReadOnlyList<byte[]> Seeds { get; } = ProfileFiles.Settings();

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Json;

    public int MaxLength => (int)PlayerOptions.MaxFileBytes + 4096;

    public Verdict Run(byte[] input, Random random)
    {
        _dir.Clear();
        File.WriteAllBytes(Path.Combine(_dir.Path, PlayerOptions.FileName), input);
        var (log, sink) = Logged.New();
        var options = PlayerOptions.Load(_dir.Path, log);
        var refused = Logged.FirstError(sink);
        // Makes the options save themselves, also after a refused input; the second load then
        // reads the game's own output, not the fuzzed bytes.
        options.Change(o => o.MusicVolume = 0.5f);
        var (again, againSink) = Logged.New();
        var reread = PlayerOptions.Load(_dir.Path, again);
        if (Logged.FirstError(againSink) is { } error) throw new FuzzFailure($"a saved settings.json does not read back: {error}");
        // Tuples compare member by member with !=, so a float must come back exactly and a NaN
        // would count as a difference.
        if ((reread.MusicVolume, reread.SoundVolume, reread.CameraSpeed, reread.GraphicsQuality, reread.Fullscreen, reread.InvertCamera)
            != (options.MusicVolume, options.SoundVolume, options.CameraSpeed, options.GraphicsQuality, options.Fullscreen, options.InvertCamera))
            throw new FuzzFailure("a saved settings.json reads back with other values");
        return refused is null ? Verdict.Ok : Verdict.Reject(refused);
    }

    public void Dispose() => _dir.Dispose();
}

/// <summary>window.json: read, saved, read back under its cap.</summary>
internal sealed class WindowTarget : ITarget
{
    private readonly Scratch _dir = new("window");

    public string Name => "window";

    public IReadOnlyList<byte[]> Seeds { get; } = ProfileFiles.Window();

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Json;

    public int MaxLength => (int)WindowSettings.MaxFileBytes + 4096;

    public Verdict Run(byte[] input, Random random)
    {
        _dir.Clear();
        var path = Path.Combine(_dir.Path, WindowSettings.FileName);
        File.WriteAllBytes(path, input);
        var (log, sink) = Logged.New();
        var window = WindowSettings.Load(_dir.Path, log);
        var refused = Logged.FirstError(sink);
        window.Save(_dir.Path, log);
        // Length throws when the file is missing, so a Save that leaves nothing behind ends the
        // run here as well.
        if (new FileInfo(path).Length > WindowSettings.MaxFileBytes) throw new FuzzFailure("window.json was saved over its own cap");
        var (again, againSink) = Logged.New();
        var reread = WindowSettings.Load(_dir.Path, again);
        if (Logged.FirstError(againSink) is { } error) throw new FuzzFailure($"a saved window.json does not read back: {error}");
        if ((reread.Width, reread.Height, reread.Fullscreen, reread.Renderer) != (window.Width, window.Height, window.Fullscreen, window.Renderer))
            throw new FuzzFailure("a saved window.json reads back with other values");
        return refused is null ? Verdict.Ok : Verdict.Reject(refused);
    }

    public void Dispose() => _dir.Dispose();
}

/// <summary>consent.json: read, written again, read back.</summary>
internal sealed class ConsentTarget : ITarget
{
    private readonly Scratch _dir = new("consent");

    public string Name => "consent";

    public IReadOnlyList<byte[]> Seeds { get; } = ProfileFiles.Consent();

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Json;

    public int MaxLength => (int)ConsentFile.MaxFileBytes + 4096;

    public Verdict Run(byte[] input, Random random)
    {
        _dir.Clear();
        var path = Path.Combine(_dir.Path, ConsentFile.FileName);
        File.WriteAllBytes(path, input);
        var (log, sink) = Logged.New();
        var record = new ConsentFile(path, log, TimeProvider.System).Read();
        var refused = Logged.FirstError(sink);
        // Whatever Read returned is written back, also after a refusal, so the answer it falls
        // back to has to survive the round trip too.
        new ConsentFile(path, log, TimeProvider.System).Write(record);
        var (again, againSink) = Logged.New();
        // Another ConsentFile does the reading, so nothing kept in the writing instance can stand
        // in for the file.
        var reread = new ConsentFile(path, again, TimeProvider.System).Read();
        if (Logged.FirstError(againSink) is { } error) throw new FuzzFailure($"a saved consent.json does not read back: {error}");
        if (reread != record) throw new FuzzFailure("a saved consent.json reads back with another answer");
        return refused is null ? Verdict.Ok : Verdict.Reject(refused);
    }

    public void Dispose() => _dir.Dispose();
}
