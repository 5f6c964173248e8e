/*
 * Runs PreferenceStore against real files in a temporary folder. Values change in memory; Flush or
 * SaveInBackground writes them to a .tmp file that is renamed over the main file, and the state
 * before it is kept as .bak. The tests damage, remove or block these files, then open a second
 * store on the folder as the next start of the game would. PreferenceStoreTests uses a fixed clock
 * and a log sink, so the names of files set aside and the logged errors can be checked exactly.
 * PreferenceDurabilityTests throws at named steps to imitate a process that dies.
 */
using Houndabout.Platform.Logging;
using Houndabout.Platform.Storage;

namespace Houndabout.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// Now as it appears in the names of files set aside: 2025-01-02 03:04:05 UTC gives
    /// 20250102T030405Z. The two must be changed together.
    /// </summary>
    private const string Stamp = "20250102T030405Z";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder and
    /// sink.
    /// </summary>
    private readonly TempDirectory dir = new();
    private readonly MemoryLogSink sink = new();
    private readonly Log log;

    public PreferenceStoreTests() => log = new Log(sink);

    private string PrefsPath => dir.File(PreferenceStore.FileName);

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The clock stands still, so two files set aside in one test get the same stamp and the second
    /// needs a suffix.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.Open(dir.Path, log, new FixedTimeProvider(Now));

    public static TheoryData<int> Extremes => new() { int.MinValue, -1, 0, 1, int.MaxValue };

    [Theory]
    [MemberData(nameof(Extremes))]
    public void FourOperationsWithAbsentKeysAndExtremes(int value)
    {
        // A store made without a folder must behave just like one opened on disk.
        foreach (var store in new[] { new PreferenceStore(), Open() })
        {
            // An absent key reads as 0, so only HasKey can tell it from a stored 0.
            Assert.Equal(0, store.GetInt("TotalScore"));
            Assert.False(store.HasKey("TotalScore"));

            store.SetInt("TotalScore", value);
            Assert.True(store.HasKey("TotalScore"));
            Assert.Equal(value, store.GetInt("TotalScore"));

            store.DeleteKey("TotalScore");
            Assert.False(store.HasKey("TotalScore"));
            Assert.Equal(0, store.GetInt("TotalScore"));
            // Deleting a key that was never there must not throw.
            store.DeleteKey("NeverWritten");
        }

        // Survives a save and a reopen, and a stored 0 is still present (presence flags rely on it).
        var saved = Open();
        saved.SetInt("Value", value);
        saved.SetInt("Zero", 0);
        saved.Flush();
        var reopened = Open();
        Assert.Equal(value, reopened.GetInt("Value"));
        Assert.True(reopened.HasKey("Zero"));
        Assert.Equal(["Value", "Zero"], reopened.Keys);
        // The ordinary path logs nothing at all, not even a first start without a file.
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void FlushWritesOnlyWhenSomethingChanged()
    {
        var store = Open();
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("Mode", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        // Writing the same value or deleting an absent key changes nothing.
        store.SetInt("Mode", 1);
        store.DeleteKey("Absent");
        Assert.False(store.IsDirty);

        // Proof that a clean flush does not touch the disk.
        File.Delete(PrefsPath);
        store.Flush();
        Assert.False(File.Exists(PrefsPath));

        // The store still holds Mode in memory though its file is gone, so this is a real change.
        store.DeleteKey("Mode");
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void SaveReplacesTheFileAndKeepsThePreviousOneAsBackup()
    {
        var store = Open();
        store.SetInt("b", 2);
        store.SetInt("a", -7);
        store.Flush();
        // Keys are written in sorted order, although b was set before a. Line endings are evened
        // out so the text compares on every platform.
        Assert.Equal("{\n  \"a\": -7,\n  \"b\": 2\n}\n", File.ReadAllText(PrefsPath).ReplaceLineEndings("\n"));

        store.SetInt("a", 8);
        store.Flush();

        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // Opened a second time to prove that the value came from the file and not from the first
        // store's memory.
        Assert.Equal(8, PreferenceStore.Open(dir.Path, log).GetInt("a"));
        Assert.Contains("\"a\": -7", File.ReadAllText(PrefsPath + ".bak"));
        Assert.Equal("a=8\nb=2\n", store.Dump());
    }

    /// <summary>
    /// Some of these are valid JSON and still refused whole: only one flat object of unique keys
    /// and whole numbers in int range will do. 3000000000, for example, is above int.MaxValue,
    /// 2147483647.
    /// </summary>
    public static TheoryData<string> CorruptContents => new()
    {
        "",
        "{\"TotalScore\": 500",
        "not json",
        "[1, 2]",
        "{\"TotalScore\": 1.5}",
        "{\"TotalScore\": \"500\"}",
        "{\"TotalScore\": null}",
        "{\"TotalScore\": 3000000000}",
        "{\"TotalScore\": 1, \"TotalScore\": 2}",
        "{\"Nested\": {\"a\": 1}}",
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFileIsSetAsideAndTheBackupUsed(string corrupt)
    {
        var store = Open();
        store.SetInt("TotalScore", 100);
        store.Flush();
        // The second save moves 100 into the backup and leaves 200 in the main file, so reading
        // 100 later proves that the backup was used.
        store.SetInt("TotalScore", 200);
        store.Flush();
        File.WriteAllText(PrefsPath, corrupt);

        var recovered = Open();

        Assert.Equal(100, recovered.GetInt("TotalScore"));
        var aside = PrefsPath + ".corrupt-" + Stamp;
        Assert.Equal(corrupt, File.ReadAllText(aside));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(aside, StringComparison.Ordinal));
        Assert.True(sink.ContainsFragment("Restored preferences from the backup"));

        // The recovered state is on disk again as the main file, and the backup is untouched.
        Assert.False(recovered.IsDirty);
        // Uses a log that keeps nothing, so this check adds no entries to the sink.
        Assert.Equal(100, PreferenceStore.Open(dir.Path, Log.Null()).GetInt("TotalScore"));
        Assert.True(File.Exists(PrefsPath + ".bak"));
    }

    /// <summary>Damage a byte-level change leaves that the JSON reader itself lets through: bytes or escapes that are no text.</summary>
    public static TheoryData<string, byte[]> DamagedBytes => new()
    {
        { "a byte that is not UTF-8 in a key", [.. "{\"TotalScore\": 1234, \""u8, 0xff, 0xfe, .. "\": 5}"u8] },
        { "a byte that is not UTF-8 in a value", [.. "{\"a\": \""u8, 0xff, .. "\"}"u8] },
        { "an escaped half of a character pair as a key", "{\"\\ud800\": 1}"u8.ToArray() },
        { "objects nested past the reader's depth", System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("{\"a\": ", 200)) + "1" + new string('}', 200)) },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void DamageOfAnyKindInEitherFileIsRecovered(string what, byte[] damage)
    {
        var store = Open();
        store.SetInt("TotalScore", 100);
        store.Flush();
        store.SetInt("TotalScore", 200);
        store.Flush();

        // The main file damaged: the backup's state, the damaged file kept beside it.
        File.WriteAllBytes(PrefsPath, damage);
        // The case's description is the failure message, since raw bytes would say little.
        Assert.True(Open().GetInt("TotalScore") == 100, what);
        Assert.Equal(damage, File.ReadAllBytes(PrefsPath + ".corrupt-" + Stamp));

        // The backup damaged: the main file is good and is what the next save backs up.
        File.WriteAllBytes(PrefsPath + ".bak", damage);
        // The main file is good again because the open above restored it with 100. The save of 300
        // then makes that 100 the backup, in place of the damaged one.
        var main = Open();
        Assert.Equal(100, main.GetInt("TotalScore"));
        main.SetInt("TotalScore", 300);
        main.Flush();
        Assert.Contains("\"TotalScore\": 100", File.ReadAllText(PrefsPath + ".bak"));

        // Both damaged: nothing good is left to read, and both are kept aside.
        File.WriteAllBytes(PrefsPath, damage);
        File.WriteAllBytes(PrefsPath + ".bak", damage);
        Assert.Empty(Open().Keys);
        Assert.Equal(damage, File.ReadAllBytes(PrefsPath + ".bak.corrupt-" + Stamp));
        // Damage is reported as an expected condition, so no entry may carry an exception.
        Assert.DoesNotContain(sink.Entries, e => e.Exception is not null);
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsDamageToo()
    {
        var store = Open();
        store.SetInt("Coins", 5);
        store.Flush();
        store.SetInt("Coins", 6);
        store.Flush();
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "kept.txt"), "x");

        // A folder with something in it can be neither read as a file nor simply overwritten; it
        // has to be moved aside whole, with kept.txt still inside.
        var recovered = Open();

        Assert.Equal(5, recovered.GetInt("Coins"));
        // File.Exists is false for a folder, so this shows that a real file is back in its place.
        Assert.True(File.Exists(PrefsPath));
        Assert.Equal("x", File.ReadAllText(Path.Combine(PrefsPath + ".corrupt-" + Stamp, "kept.txt")));
    }

    /// <summary>
    /// The two names are the temporary files of one save: one for the new main file and one for the
    /// new backup.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak.tmp")]
    public void AFolderWhereASaveWritesItsTempFileIsMovedAsideAndTheSaveGoesOn(string name)
    {
        var store = Open();
        store.SetInt("Coins", 1);
        store.Flush();

        // Made while the game runs: the next save moves it and goes on.
        Directory.CreateDirectory(dir.File(name));
        File.WriteAllText(dir.File(Path.Combine(name, "kept.txt")), "x");
        store.SetInt("Coins", 2);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal("x", File.ReadAllText(Path.Combine(dir.File(name + ".aside-" + Stamp), "kept.txt")));

        // Left there between two runs: the start moves it.
        Directory.CreateDirectory(dir.File(name));
        var next = Open();
        Assert.Equal(2, next.GetInt("Coins"));
        next.SetInt("Coins", 3);
        next.Flush();
        Assert.False(next.IsDirty);
        Assert.False(Directory.Exists(dir.File(name)));
        // The first folder already took the plain stamped name and the clock has not moved, so
        // this one gets "-2".
        Assert.True(Directory.Exists(dir.File(name + ".aside-" + Stamp + "-2")));
        Assert.Equal(3, PreferenceStore.Open(dir.Path, Log.Null()).GetInt("Coins"));
        // A blocked temporary file is got round without loss, so it must not be logged as an
        // error.
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void WhatReadUnderTheCapSavesUnderItAndWhatCannotFitKeepsThePreviousFile()
    {
        // Non-ASCII keys, compact, just under the cap: escaped or indented, they would not fit.
        var json = new System.Text.StringBuilder("{");
        // Counts UTF-8 bytes, not characters: each Cyrillic letter takes two, so the first entry
        // is 14 bytes. The last entry may pass the limit by less than its own 22 bytes, and the
        // braces and "last" add 10, which the margin of 64 covers.
        for (var (i, size) = (0, 0L); size < PreferenceStore.MaxFileBytes - 64; i++)
        {
            var entry = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"\"ключ{i}\":{i},");
            json.Append(entry);
            size += System.Text.Encoding.UTF8.GetByteCount(entry);
        }
        json.Append("\"last\":0}");
        var bytes = System.Text.Encoding.UTF8.GetBytes(json.ToString());
        Assert.InRange(bytes.Length, PreferenceStore.MaxFileBytes - 256, PreferenceStore.MaxFileBytes);
        File.WriteAllBytes(PrefsPath, bytes);

        var store = Open();
        // Changing 0 to 9 keeps the length, so the save fits only if the store writes as compactly
        // as the text it read.
        store.SetInt("last", 9);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.InRange(new FileInfo(PrefsPath).Length, 1, PreferenceStore.MaxFileBytes);
        Assert.Equal(9, PreferenceStore.Open(dir.Path, log).GetInt("last"));

        // More values than a file may hold: the save is refused, once, and the last good file stays.
        var good = File.ReadAllBytes(PrefsPath);
        var extra = 0;
        // Adds one value a round until a save is refused, which shows as a store still dirty after
        // Flush. An entry takes about 21 bytes and at most 256 were free, so twenty rounds are
        // enough to reach the cap.
        for (; extra < 20 && !store.IsDirty; extra++)
        {
            // Read before each attempt, so it ends up as the file from the last save that was
            // accepted.
            good = File.ReadAllBytes(PrefsPath);
            store.SetInt($"extra{extra}", int.MinValue);
            store.Flush();
        }
        // Three more refused saves, to show that a run of refusals logs its error once and leaves
        // the file alone.
        for (var more = 0; more < 3; more++)
        {
            store.SetInt($"extra{extra++}", int.MinValue);
            store.Flush();
        }
        Assert.True(store.IsDirty);
        Assert.Equal(good, File.ReadAllBytes(PrefsPath));
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("more than the 1,048,576 a preferences file may hold", StringComparison.Ordinal));
        Assert.Equal(9, PreferenceStore.Open(dir.Path, log).GetInt("last"));
        Assert.DoesNotContain(sink.Entries, e => e.Text.Contains("corrupt", StringComparison.Ordinal));

        // Once a value goes, it fits again and is saved.
        for (var i = 0; i < extra; i++) store.DeleteKey($"extra{i}");
        store.Flush();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void CorruptFileWithoutGoodBackupStartsEmptyAndKeepsEveryFile()
    {
        File.WriteAllText(PrefsPath, "{oops");
        Assert.Empty(Open().Keys);
        Assert.True(File.Exists(PrefsPath + ".corrupt-" + Stamp));
        Assert.True(sink.Contains(LogLevel.Error, "No preferences backup to fall back on; starting with empty preferences."));

        // Same second again, now with a bad backup too: nothing is overwritten, both are kept.
        File.WriteAllText(PrefsPath, "{oops again");
        File.WriteAllText(PrefsPath + ".bak", "{\"a\": true}");
        Assert.Empty(Open().Keys);
        Assert.Equal("{oops", File.ReadAllText(PrefsPath + ".corrupt-" + Stamp));
        // The stamp is the same as before, so the second copy gets "-2" rather than replacing the
        // first.
        Assert.Equal("{oops again", File.ReadAllText(PrefsPath + ".corrupt-" + Stamp + "-2"));
        Assert.Equal("{\"a\": true}", File.ReadAllText(PrefsPath + ".bak.corrupt-" + Stamp));
        // The sink collects from both opens, so four is their sum.
        Assert.Equal(4, sink.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void FailedSaveKeepsTheLastSavedStateAndRetries()
    {
        var store = Open();
        store.SetInt("Coins", 1);
        store.Flush();

        store.SetInt("Coins", 2);
        // BeforeCommit gets the temporary file's path once it is written and before it is renamed.
        // Cutting the file and throwing imitates a disk that fills up.
        store.BeforeCommit = temp =>
        {
            TruncateToHalf(temp);
            throw new IOException("No space left on device");
        };
        // Flush swallows the IOException and keeps the store dirty. The second call fails in the
        // same way but adds no second error to the log.
        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(1, sink.Entries.Count(e => e.Level == LogLevel.Error));
        // A failed save clears its temporary file away, unlike a killed one.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(1, PreferenceStore.Open(dir.Path, Log.Null()).GetInt("Coins"));

        store.BeforeCommit = null;
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(2, PreferenceStore.Open(dir.Path, Log.Null()).GetInt("Coins"));
    }

    [Fact]
    public void ABackgroundSaveLeavesTheFrameAndTheLastValueWins()
    {
        var store = Open();
        store.SetInt("Coins", 1);
        store.Flush();

        // The writer is held just before its rename: the frame goes on changing values meanwhile.
        using var inFlight = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        store.BeforeCommit = _ =>
        {
            inFlight.Set();
            Assert.True(release.Wait(TimeSpan.FromSeconds(30)));
        };
        store.SetInt("Coins", 2);
        store.SaveInBackground();
        Assert.True(inFlight.Wait(TimeSpan.FromSeconds(30)));
        for (var coins = 3; coins <= 9; coins++)
        {
            store.SetInt("Coins", coins);
            store.SaveInBackground(); // the one in flight takes them up when it is done
        }

        Assert.Contains("\"Coins\": 1", File.ReadAllText(PrefsPath)); // (opening it would discard the temp file in flight)
        // The newer values are still only in memory, so the store stays dirty while the save is
        // held.
        Assert.True(store.IsDirty);

        // The save at exit waits for the one in flight, then writes what is newer.
        var exit = new Thread(store.Flush);
        // Flush needs a thread of its own: it waits for the held writer, and only this thread can
        // release that one.
        exit.Start();
        // Still running after 200 ms, so Flush is waiting and has not returned early with the
        // older value.
        Assert.False(exit.Join(TimeSpan.FromMilliseconds(200)));
        // Cleared before the release, so the write of the newer values is not held; the save
        // already inside the hook is unaffected.
        store.BeforeCommit = null;
        release.Set();
        Assert.True(exit.Join(TimeSpan.FromSeconds(30)));

        Assert.False(store.IsDirty);
        Assert.Equal(9, PreferenceStore.Open(dir.Path, Log.Null()).GetInt("Coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFailedBackgroundSaveKeepsTheValuesForTheSaveAtExit()
    {
        var store = Open();
        store.SetInt("Coins", 1);
        store.Flush();

        using var failed = new ManualResetEventSlim();
        store.BeforeCommit = _ =>
        {
            // Signalled from inside the hook, so the test goes on only once the background save
            // has really got that far.
            failed.Set();
            throw new IOException("No space left on device");
        };
        store.SetInt("Coins", 2);
        store.SaveInBackground();
        Assert.True(failed.Wait(TimeSpan.FromSeconds(30)));
        store.SaveInBackground(); // within the second after a failure: not tried again yet

        store.BeforeCommit = null;
        // Flush does not keep to the pause after a failure that holds background saves back; at
        // exit there is no later chance.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(2, PreferenceStore.Open(dir.Path, Log.Null()).GetInt("Coins"));
        // The failed attempt left the main file at 1, so that is what the good save backs up.
        Assert.Contains("\"Coins\": 1", File.ReadAllText(PrefsPath + ".bak"));
        Assert.Equal(1, sink.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void SaveKilledBetweenTempWriteAndRenameLosesNothing()
    {
        var store = Open();
        store.SetInt("Coins", 1);
        store.Flush();
        store.SetInt("Coins", 2);
        store.Flush();

        // The process dies half-way: the temp file is truncated and never renamed.
        store.SetInt("Coins", 3);
        store.BeforeCommit = temp =>
        {
            TruncateToHalf(temp);
            throw new OperationCanceledException("killed");
        };
        // This exception is not treated as a failed save: it passes through Flush and leaves the
        // cut temporary file behind, as a dead process would.
        Assert.Throws<OperationCanceledException>(store.Flush);
        Assert.True(File.Exists(PrefsPath + ".tmp"));

        // The next start must drop the leftover temporary file and read the untouched main file,
        // not fall back to the backup.
        var next = Open();
        Assert.Equal(2, next.GetInt("Coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Contains("\"Coins\": 1", File.ReadAllText(PrefsPath + ".bak"));
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void OpenCreatesAMissingProfileFolder()
    {
        var profile = Path.Combine(dir.Path, "new", "profile");
        var store = PreferenceStore.Open(profile, log);
        // Both missing levels, "new" and "profile", are made by the open itself, before any save.
        Assert.True(Directory.Exists(profile));
        Assert.Empty(store.Keys);
        Assert.Equal(Path.Combine(profile, "prefs.json"), store.FilePath);
    }

    private static void TruncateToHalf(string file)
    {
        // Integer division rounds down, so 17 bytes become 8; the JSON then lacks its end.
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
    }
}

public sealed class PreferenceDurabilityTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string PrefsPath => dir.File(PreferenceStore.FileName);

    /// <summary>
    /// A type of its own and no IOException, so the store does not handle it as a failed save and
    /// Assert.Throws cannot mistake a real disk error for it.
    /// </summary>
    private sealed class Killed : Exception;

    /// <summary>
    /// Called at every step the store reports, but throws only at the one asked for.
    /// </summary>
    private static void KillAt(string step, string at)
    {
        if (step == at) throw new Killed();
    }

    /// <summary>
    /// The step hook is passed to Open itself, because a recovery happens inside that call, before
    /// a test could set AtStep.
    /// </summary>
    private PreferenceStore Open(string? killAt = null) =>
        PreferenceStore.Open(dir.Path, Log.Null(), TimeProvider.System, killAt is null ? null : step => KillAt(step, killAt));

    // Three completed saves (Coins 1, 2, 3), then a fourth (Coins 4) dies at each point of its way to disk.
    [Theory]
    [InlineData("temp-written", 3, 2)]
    [InlineData("backup-written", 3, 2)]
    [InlineData("backup-renamed", 3, 3)]
    [InlineData(null, 4, 3)]
    public void ASaveKilledAnywhereLeavesTheLastSaveAndAWholeBackup(string? killAt, int expectedMain, int expectedBackup)
    {
        var store = Open();
        for (var coins = 1; coins <= 3; coins++)
        {
            store.SetInt("Coins", coins);
            // The same value in each save: a second key shows that the whole state survives and
            // not just the one that changed.
            store.SetInt("Keep", 7);
            store.Flush();
        }

        store.SetInt("Coins", 4);
        // The name "temp-written" is tied to BeforeCommit here, while the steps about the backup
        // are reported through AtStep.
        store.BeforeCommit = _ => KillAt("temp-written", killAt ?? "");
        store.AtStep = step => KillAt(step, killAt ?? "");
        if (killAt is null) store.Flush();
        else Assert.Throws<Killed>(store.Flush);

        var next = Open();
        // After three saves main holds 3 and the backup 2. A death at "backup-renamed" finds the
        // backup already moved on to 3 with main still 3; only the save that completes gives 4 and
        // 3.
        Assert.Equal(expectedMain, next.GetInt("Coins"));
        Assert.Equal(7, next.GetInt("Keep"));
        Assert.Contains($"\"Coins\": {expectedBackup}", File.ReadAllText(PrefsPath + ".bak"));
        // Temporary files left by the dead save are gone once the next start has opened the
        // folder.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.False(File.Exists(PrefsPath + ".bak.tmp"));
    }

    [Fact]
    public void AMissingFileIsRestoredFromTheBackupAndTheBackupIsNeverOverwrittenByNothing()
    {
        var store = Open();
        store.SetInt("Coins", 10);
        store.Flush();
        store.SetInt("Coins", 20);
        store.Flush();
        File.Delete(PrefsPath);

        var restored = Open();
        Assert.Equal(10, restored.GetInt("Coins"));
        Assert.True(File.Exists(PrefsPath));
        // Restoring copies from the backup and leaves it in place; the missing main file must not
        // replace it.
        Assert.Contains("\"Coins\": 10", File.ReadAllText(PrefsPath + ".bak"));

        // Two more saves: the backup only ever holds a state the player had.
        restored.SetInt("Coins", 11);
        restored.Flush();
        restored.SetInt("Coins", 12);
        restored.Flush();
        // The save of 11 backed up 10, and the save of 12 backed up 11.
        Assert.Contains("\"Coins\": 11", File.ReadAllText(PrefsPath + ".bak"));
    }

    [Fact]
    public void ARecoveryKilledAfterTheCopyAsideRecoversAgainNextTime()
    {
        var store = Open();
        store.SetInt("Coins", 5);
        store.Flush();
        store.SetInt("Coins", 6);
        store.Flush();
        File.WriteAllText(PrefsPath, "{torn");

        // Recovery copies the damaged file aside before it touches the original, so a death
        // between the two leaves the torn file where it was.
        Assert.Throws<Killed>(() => Open("copied-aside"));
        Assert.Equal("{torn", File.ReadAllText(PrefsPath));

        Assert.Equal(5, Open().GetInt("Coins"));
        Assert.Equal(5, Open().GetInt("Coins"));
        // One copy comes from the killed recovery and one from the open that finished it. The last
        // open found a good main file and made none.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "prefs.json.corrupt-*").Length);
    }

    [Fact]
    public void AnOversizedFileIsTreatedAsCorrupt()
    {
        var store = Open();
        store.SetInt("Coins", 3);
        store.Flush();
        store.SetInt("Coins", 4);
        store.Flush();
        // One byte over the largest size allowed. The file is set aside like any damaged one, and
        // 3 comes from the backup.
        File.WriteAllBytes(PrefsPath, new byte[PreferenceStore.MaxFileBytes + 1]);

        Assert.Equal(3, Open().GetInt("Coins"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }
}
