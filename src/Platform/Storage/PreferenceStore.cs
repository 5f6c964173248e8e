using System.Globalization;
using System.Text;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Storage;

/// <summary>
/// The key-value preference store: 32-bit integers under string keys, an absent key reading as 0.
/// Changes stay in memory until a save: <see cref="SaveInBackground"/> at the end of a frame that changed
/// something (the write and its fsync took 5-30 ms, a hitch at every game event), and <see cref="Flush"/>
/// at exit, which first waits for a save in flight. On disk it is prefs.json in the profile folder, replaced
/// atomically (temp file, fsync, rename) with the previous good file kept as prefs.json.bak, so a crash at
/// any point leaves either the old or the new state, never a torn file. Saves never overlap, and each one
/// takes the values as they are when it starts, so the last value always reaches the disk.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> values;
    private readonly string? path;
    private readonly Log log;
    private readonly Lock gate = new();
    private readonly TimeProvider time;
    private bool dirty;

    // Counts changes, so a save knows whether the values moved on while it wrote.
    private long version;

    // A background writer is running; it saves again before it stops if the values changed meanwhile.
    private bool writing;

    // After a failed background save, the next is not tried before this tick (the disk stays full for a while).
    private long retryAt;

    // Held for the whole of a save: one write to disk at a time, and the fields below belong to it.
    private readonly Lock saveGate = new();
    private bool saveFailing;

    // What prefs.json holds on disk now (null until the first save), written as the backup by the next save.
    private byte[]? savedBytes;

    // Set while the main file is being restored from the backup: that save must not replace the backup.
    private bool keepBackup;

    // The values were too many to save; set until they change.
    private bool tooLarge;

    /// <summary>A store that lives in memory only; <see cref="Flush"/> just clears <see cref="IsDirty"/>.</summary>
    public PreferenceStore()
        : this(null, Log.Null(), new Dictionary<string, int>(StringComparer.Ordinal), TimeProvider.System)
    {
    }

    private PreferenceStore(string? path, Log log, Dictionary<string, int> values, TimeProvider time)
    {
        this.time = time;
        this.path = path;
        this.log = log;
        this.values = values;
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => path;

    public bool IsDirty
    {
        get
        {
            lock (gate)
            {
                return dirty;
            }
        }
    }

    /// <summary>The stored keys in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                return values.Keys.Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Test hook: runs after the temp file is written and synced, just before it replaces the file.</summary>
    internal Action<string>? BeforeCommit { get; set; }

    /// <summary>Test hook: named points of a save and of a recovery ("backup-written", "backup-renamed", "copied-aside"), where a test can stop the process.</summary>
    internal Action<string>? AtStep { get; set; }

    /// <summary>The largest prefs.json read; anything bigger is not ours and is treated as corrupt.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static PreferenceStore Open(string profileDir, Log log) => Open(profileDir, log, TimeProvider.System);

    /// <summary>
    /// Loads prefs.json from <paramref name="profileDir"/> (created if missing). Never throws away a good
    /// copy: a missing main file is restored from a good backup, and a corrupt one is copied aside as
    /// prefs.json.corrupt-&lt;UTC time&gt; (logged as an error) before the backup is written over it, so a
    /// kill at any moment of the recovery leaves the corrupt file, its copy or the restored state, and the
    /// backup as it was. Damage is anything but a JSON object of 32-bit integers in UTF-8 text under
    /// <see cref="MaxFileBytes"/>, a folder in the file's place included. Temp files left by an interrupted
    /// save are discarded; a folder where one goes is moved aside. A file that cannot be read at all (no
    /// permission) throws <see cref="ProfileAccessException"/>: guessing would lose data.
    /// </summary>
    public static PreferenceStore Open(string profileDir, Log log, TimeProvider time) => Open(profileDir, log, time, null);

    internal static PreferenceStore Open(string profileDir, Log log, TimeProvider time, Action<string>? atStep)
    {
        ArgumentNullException.ThrowIfNull(profileDir);
        ArgumentNullException.ThrowIfNull(log);
        Profile.EnsureFolder(profileDir);
        var path = Path.GetFullPath(Path.Combine(profileDir, FileName));
        var backup = BackupPath(path);

        foreach (var leftover in new[] { TempPath(path), TempPath(backup) })
        {
            if (Directory.Exists(leftover))
            {
                // Not ours, and every save would fail on it: moved out of the way, kept whole.
                var moved = MoveAside(leftover, time, "aside");
                log.Info($"A folder {leftover} stood where saves write their temp file; moved it to {moved}.");
            }
            else if (File.Exists(leftover))
            {
                // The rename never happened, so the file it was meant to replace is still whole.
                Delete(leftover);
                log.Info($"Discarded an unfinished preferences save: {leftover}");
            }
        }

        var main = Read(path);
        if (main.Kind == ReadKind.Good)
        {
            return new PreferenceStore(path, log, main.Values, time) { savedBytes = main.Bytes, AtStep = atStep };
        }

        if (main.Kind == ReadKind.Corrupt)
        {
            var copy = main.Oversized ? SetAside(path, time) : CopyAside(path, main.Bytes, time);
            log.Error($"Preferences file {path} is corrupt ({main.Reason}); copied it to {copy}.");
            atStep?.Invoke("copied-aside");
        }

        var saved = Read(backup);
        if (saved.Kind == ReadKind.Good)
        {
            // Written over the main file by rename; the backup itself is left alone.
            var restored = new PreferenceStore(path, log, saved.Values, time) { dirty = true, savedBytes = null, keepBackup = true, AtStep = atStep };
            log.Info(main.Kind == ReadKind.Missing
                ? $"No preferences file at {path}; restored it from the backup {backup}."
                : $"Restored preferences from the backup {backup}.");
            restored.Flush();
            return restored;
        }

        if (saved.Kind == ReadKind.Corrupt)
        {
            var backupAside = SetAside(backup, time);
            log.Error($"Preferences backup {backup} is corrupt too ({saved.Reason}); moved it to {backupAside}. Starting with empty preferences.");
        }
        else if (main.Kind == ReadKind.Corrupt)
        {
            log.Error("No preferences backup to fall back on; starting with empty preferences.");
        }

        if (main.Kind == ReadKind.Corrupt)
        {
            // Its copy is aside already; nothing good is left in it.
            Delete(path);
        }

        return new PreferenceStore(path, log, NewValues(), time) { AtStep = atStep };
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.GetValueOrDefault(key);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsValidKey(key)) throw new ArgumentException("A stored key must be text: it holds half of a character pair.", nameof(key));
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            values[key] = value;
            version++;
            dirty = true;
            tooLarge = false;
        }
    }

    /// <summary>A key that can be stored and read back: any text, but not half of a UTF-16 character pair.</summary>
    public static bool IsValidKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (var i = 0; i < key.Length; i++)
        {
            if (!char.IsSurrogate(key[i])) continue;
            if (!char.IsHighSurrogate(key[i]) || i + 1 >= key.Length || !char.IsLowSurrogate(key[i + 1])) return false;
            i++;
        }

        return true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                version++;
                dirty = true;
                tooLarge = false;
            }
        }
    }

    /// <summary>
    /// Writes the store if it changed since the last save, on the calling thread, after any save in flight.
    /// A save that fails (disk full, no permission) leaves the previous file untouched, keeps
    /// <see cref="IsDirty"/> set so the next call retries, and logs one error per run of failures instead of
    /// one per frame. Values too many for a file under <see cref="MaxFileBytes"/> are not written (it would
    /// not be read back): tried again once one changes.
    /// </summary>
    public void Flush()
    {
        lock (saveGate)
        {
            Save();
        }
    }

    /// <summary>
    /// Starts a save on a pool thread if the store changed, and returns at once; while one runs, a change
    /// is picked up by it before it stops. <see cref="Flush"/> at exit waits for a save in flight and then
    /// writes anything newer, so nothing is left to the pool when the game ends. After a failed save the
    /// next background try waits a second.
    /// </summary>
    public void SaveInBackground()
    {
        lock (gate)
        {
            if (!dirty || tooLarge || writing) return;
            if (path is null)
            {
                dirty = false;
                return;
            }

            if (retryAt != 0 && Environment.TickCount64 < retryAt) return;
            writing = true;
        }

        // A pool thread and a work item made once: starting a save allocates nothing on the frame.
        ThreadPool.UnsafeQueueUserWorkItem(writer ??= new Writer(this), preferLocal: false);
    }

    private Writer? writer;

    private sealed class Writer(PreferenceStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WriteWhileChanged();
    }

    private void WriteWhileChanged()
    {
        var failed = false;
        try
        {
            while (true)
            {
                lock (saveGate)
                {
                    failed = !Save();
                }

                lock (gate)
                {
                    if (failed || !dirty || tooLarge) return;
                }
            }
        }
        catch (Exception e)
        {
            // Off the frame nothing would catch it: the values stay dirty and the exit's save tries again.
            failed = true;
            log.Error($"Saving preferences to {path} stopped: {e.Message}", e);
        }
        finally
        {
            lock (gate)
            {
                writing = false;
                retryAt = failed ? Environment.TickCount64 + 1000 : 0;
            }
        }
    }

    /// <summary>One save of the values as they are now; false if it failed. The caller holds <see cref="saveGate"/>.</summary>
    private bool Save()
    {
        Dictionary<string, int> snapshot;
        long at;
        lock (gate)
        {
            if (!dirty)
            {
                return true;
            }

            if (path is null)
            {
                dirty = false;
                return true;
            }

            if (tooLarge)
            {
                // Nothing changed since the values were found too many to save.
                return false;
            }

            // A copy, so the main thread goes on changing values while this one writes them.
            snapshot = new Dictionary<string, int>(values, StringComparer.Ordinal);
            at = version;
        }

        var temp = TempPath(path);
        var backup = BackupPath(path);
        var wasTooLarge = false;
        try
        {
            byte[] bytes;
            try
            {
                bytes = PreferenceFile.Serialize(snapshot, MaxFileBytes);
            }
            catch (IOException)
            {
                wasTooLarge = true;
                lock (gate)
                {
                    // Only these values were too many: a change since may fit.
                    if (version == at) tooLarge = true;
                }

                throw;
            }

            ClearTempPath(temp);
            WriteSynced(temp, bytes);
            BeforeCommit?.Invoke(temp);
            if (savedBytes is not null && !keepBackup)
            {
                // The backup is replaced whole by a rename too, so at every instant prefs.json and
                // prefs.json.bak are each a complete save: the new or the last one, the last or the one before.
                ClearTempPath(TempPath(backup));
                WriteSynced(TempPath(backup), savedBytes);
                AtStep?.Invoke("backup-written");
                File.Move(TempPath(backup), backup, overwrite: true);
                AtStep?.Invoke("backup-renamed");
            }

            File.Move(temp, path, overwrite: true);
            savedBytes = bytes;
            keepBackup = false;
            lock (gate)
            {
                if (version == at) dirty = false;
            }

            if (saveFailing)
            {
                saveFailing = false;
                log.Info($"Preferences saved to {path} again.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ProfileAccessException)
        {
            TryDelete(temp);
            TryDelete(TempPath(backup));
            if (!saveFailing)
            {
                saveFailing = true;
                log.Error(wasTooLarge
                    ? $"Could not save preferences to {path}: {e.Message}. The previous file is kept; the save is tried again when a value changes."
                    : $"Could not save preferences to {path}; keeping the previous file and retrying: {e.Message}", e);
            }

            return false;
        }
    }

    /// <summary>Every key and value, one "key=value" line each, in key order.</summary>
    public string Dump()
    {
        lock (gate)
        {
            var text = new StringBuilder();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                text.Append(CultureInfo.InvariantCulture, $"{key}={values[key]}").Append('\n');
            }

            return text.ToString();
        }
    }

    internal static string TempPath(string path) => path + ".tmp";

    internal static string BackupPath(string path) => path + ".bak";

    private static Dictionary<string, int> NewValues() => new(StringComparer.Ordinal);

    private enum ReadKind
    {
        Missing,
        Good,
        Corrupt,
    }

    // Oversized: too big to have been read, so Bytes is empty and the file is moved aside, not copied.
    private readonly record struct ReadResult(ReadKind Kind, Dictionary<string, int> Values, byte[] Bytes, string Reason, bool Oversized = false);

    private static ReadResult Read(string file)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(file))
            {
                return new ReadResult(ReadKind.Corrupt, NewValues(), [], "a folder stands in its place", Oversized: true);
            }

            var info = new FileInfo(file);
            if (!info.Exists)
            {
                return new ReadResult(ReadKind.Missing, NewValues(), [], "");
            }

            if (info.Length > MaxFileBytes)
            {
                return new ReadResult(ReadKind.Corrupt, NewValues(), [], $"{info.Length} bytes, more than a preferences file ever holds", Oversized: true);
            }

            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProfileAccessException($"The preferences file {file} cannot be read ({e.Message}). Nothing was changed; fix its permissions or choose another profile.", e);
        }

        try
        {
            return new ReadResult(ReadKind.Good, PreferenceFile.Parse(bytes), bytes, "");
        }
        catch (PreferenceFormatException e)
        {
            return new ReadResult(ReadKind.Corrupt, NewValues(), bytes, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // Whatever the JSON reader throws at these bytes, they are not a file this game wrote.
            return new ReadResult(ReadKind.Corrupt, NewValues(), bytes, e.Message);
        }
    }

    /// <summary>Moves a file or folder to a free name beside it, so whatever it holds is kept.</summary>
    private static string MoveAside(string file, TimeProvider time, string why)
    {
        try
        {
            return StoredFile.MoveAside(file, why, time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProfileAccessException($"Could not move {file} aside ({e.Message}); the profile folder must be writable.", e);
        }
    }

    /// <summary>A folder where a save writes its temp file (made after the start) is moved aside, so the save goes on.</summary>
    private void ClearTempPath(string temp)
    {
        if (!Directory.Exists(temp)) return;
        var moved = MoveAside(temp, time, "aside");
        log.Info($"A folder {temp} stood where saves write their temp file; moved it to {moved}.");
    }

    /// <summary>Copies a corrupt file aside and leaves it in place until something whole replaces it.</summary>
    private static string CopyAside(string file, byte[] bytes, TimeProvider time)
    {
        var aside = StoredFile.AsidePath(file, "corrupt", time);
        WriteSynced(aside, bytes);
        return aside;
    }

    private static void Delete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProfileAccessException($"Could not remove {file} ({e.Message}); the profile folder must be writable.", e);
        }
    }

    private static string SetAside(string file, TimeProvider time) => MoveAside(file, time, "corrupt");

    private static void WriteSynced(string file, byte[] bytes)
    {
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Open discards a leftover temp file anyway.
        }
    }
}
