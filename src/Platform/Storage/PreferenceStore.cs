using System.Globalization;
using System.Text;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Storage;

/// <summary>
/// The key-value preference store: 32-bit integers under string keys, an absent key reading as 0.
/// Changes stay in memory until <see cref="Flush"/>, which the engine calls at the end of a frame that
/// changed something and at exit. On disk it is prefs.json in the profile folder, replaced atomically
/// (temp file, fsync, rename) with the previous good file kept as prefs.json.bak, so a crash at any
/// point leaves either the old or the new state, never a torn file.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> values;
    private readonly string? path;
    private readonly Log log;
    private readonly Lock gate = new();
    private bool dirty;
    private bool saveFailing;

    /// <summary>A store that lives in memory only; <see cref="Flush"/> just clears <see cref="IsDirty"/>.</summary>
    public PreferenceStore()
        : this(null, Log.Null(), new Dictionary<string, int>(StringComparer.Ordinal))
    {
    }

    private PreferenceStore(string? path, Log log, Dictionary<string, int> values)
    {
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

    public static PreferenceStore Open(string profileDir, Log log) => Open(profileDir, log, TimeProvider.System);

    /// <summary>
    /// Loads prefs.json from <paramref name="profileDir"/> (created if missing). A missing file is an empty
    /// store. A corrupt file is moved aside as prefs.json.corrupt-&lt;UTC time&gt;, logged as an error, and the
    /// backup is used (and written back) when it is good. A temp file left by an interrupted save is discarded.
    /// </summary>
    public static PreferenceStore Open(string profileDir, Log log, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(profileDir);
        ArgumentNullException.ThrowIfNull(log);
        Directory.CreateDirectory(profileDir);
        var path = Path.GetFullPath(Path.Combine(profileDir, FileName));
        var temp = TempPath(path);
        var backup = BackupPath(path);

        if (File.Exists(temp))
        {
            // The rename never happened, so prefs.json still holds the last completed save.
            File.Delete(temp);
            log.Info($"Discarded an unfinished preferences save: {temp}");
        }

        if (!File.Exists(path))
        {
            if (File.Exists(backup))
            {
                log.Info($"No preferences file at {path}; starting empty and leaving the backup {backup} as it is.");
            }

            return new PreferenceStore(path, log, NewValues());
        }

        if (TryRead(path, out var values, out var reason))
        {
            return new PreferenceStore(path, log, values);
        }

        var aside = SetAside(path, time);
        log.Error($"Preferences file {path} is corrupt ({reason}); moved it to {aside}.");

        if (!File.Exists(backup))
        {
            log.Error("No preferences backup to fall back on; starting with empty preferences.");
            return new PreferenceStore(path, log, NewValues());
        }

        if (!TryRead(backup, out var saved, out var backupReason))
        {
            var backupAside = SetAside(backup, time);
            log.Error($"Preferences backup {backup} is corrupt too ({backupReason}); moved it to {backupAside}. Starting with empty preferences.");
            return new PreferenceStore(path, log, NewValues());
        }

        var store = new PreferenceStore(path, log, saved) { dirty = true };
        log.Info($"Restored preferences from the backup {backup}.");
        store.Flush();
        return store;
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
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            values[key] = value;
            dirty = true;
        }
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
                dirty = true;
            }
        }
    }

    /// <summary>
    /// Writes the store if it changed since the last save. A save that fails (disk full, no permission)
    /// leaves the previous file untouched, keeps <see cref="IsDirty"/> set so the next call retries, and
    /// logs one error per run of failures instead of one per frame.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!dirty)
            {
                return;
            }

            if (path is null)
            {
                dirty = false;
                return;
            }

            var bytes = PreferenceFile.Serialize(values);
            var temp = TempPath(path);
            try
            {
                WriteSynced(temp, bytes);
                BeforeCommit?.Invoke(temp);
                if (File.Exists(path))
                {
                    // Hard-links the old file as the backup, then renames over it: prefs.json exists throughout.
                    File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
                }
                else
                {
                    File.Move(temp, path, overwrite: true);
                }

                dirty = false;
                if (saveFailing)
                {
                    saveFailing = false;
                    log.Info($"Preferences saved to {path} again.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                if (!saveFailing)
                {
                    saveFailing = true;
                    log.Error($"Could not save preferences to {path}; keeping the previous file and retrying: {e.Message}", e);
                }
            }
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

    private static bool TryRead(string file, out Dictionary<string, int> values, out string reason)
    {
        try
        {
            values = PreferenceFile.Parse(File.ReadAllBytes(file));
            reason = "";
            return true;
        }
        catch (PreferenceFormatException e)
        {
            values = NewValues();
            reason = e.Message;
            return false;
        }
    }

    private static string SetAside(string file, TimeProvider time)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{file}.corrupt-{stamp}-{n}";
        }

        File.Move(file, aside);
        return aside;
    }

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
