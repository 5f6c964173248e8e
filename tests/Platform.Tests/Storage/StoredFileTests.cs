/*
 * Checks that stored files survive damage and obstacles on disk. The first test feeds the same
 * broken bytes to the player's options and to the consent provider, and expects defaults in memory
 * and the bytes kept under a new name. The others look at saving: a folder in the place of the
 * temp file, and content larger than the cap. A MemoryLogSink collects what the code logs, so the
 * tests can also tell a reported error from a quiet recovery.
 */
using System.Text;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;
using Houndabout.Platform.Storage;

namespace Houndabout.Platform.Tests.Storage;

/// <summary>The player's settings and the consent answer: any damage is set aside, and a save goes on past a folder in its way.</summary>
public sealed class StoredFileTests
{
    /// <summary>
    /// Each case is broken in one chosen way. The 70,000 spaces before "{}" are valid JSON, so size
    /// alone must reject them. The byte 0xff cannot occur in UTF-8; a reader that replaced it would
    /// go on to accept the status "Obtained", which the test would notice.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "over the cap", Encoding.ASCII.GetBytes(new string(' ', 70_000) + "{}") },
        { "not UTF-8", [.. "{\"graphicsQuality\": \""u8, 0xff, .. "\", \"status\": \"Obtained\"}"u8] },
        { "nested past the reader's depth", Encoding.ASCII.GetBytes(new string('[', 500)) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedSettingsAndConsentAreSetAsideAndTheDefaultsUsed(string what, byte[] damage)
    {
        using var dir = new TempDirectory();
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        File.WriteAllBytes(dir.File(PlayerOptions.FileName), damage);
        File.WriteAllBytes(dir.File("consent.json"), damage);

        var options = PlayerOptions.Load(dir.Path, log);
        var consent = new SimulatedConsentProvider(new ServiceScheduler(), new ServiceScreen(new ServiceScheduler()), new ConsentSettings(), dir.File("consent.json"), log);

        Assert.Equal((1f, "Auto"), (options.MusicVolume, options.GraphicsQuality));
        Assert.Equal(ConsentStatus.Unknown, consent.ConsentStatus);
        // Exactly one copy is expected for each file, with its bytes unchanged; what names the
        // failing case.
        Assert.True(File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, PlayerOptions.FileName + ".corrupt-*"))).SequenceEqual(damage), what);
        Assert.True(File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, "consent.json.corrupt-*"))).SequenceEqual(damage), what);
        // One error for each of the two files.
        Assert.Equal(2, sink.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void AFolderWhereTheTempFileGoesIsMovedAsideAndTheSaveGoesOn()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File(PlayerOptions.FileName + ".tmp"));
        var sink = new MemoryLogSink();
        var options = PlayerOptions.Load(dir.Path, new Log(sink));

        // Change also saves: the fresh Load below reads 0.5 back from disk. That Load logs to
        // nowhere, so the sink holds entries of the first instance alone.
        options.Change(o => o.MusicVolume = 0.5f);

        Assert.Equal(0.5f, PlayerOptions.Load(dir.Path, Log.Null()).MusicVolume);
        Assert.Single(Directory.GetDirectories(dir.Path, PlayerOptions.FileName + ".tmp.aside-*"));
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AWriteOverTheCapIsRefusedAndTheFileKept()
    {
        using var dir = new TempDirectory();
        var file = dir.File("small.json");
        StoredFile.Write(file, "{}"u8, 64);

        // 65 bytes is one more than the cap. The check must come before the old file is replaced,
        // so "{}" is still readable and no temp file is left.
        var error = Assert.Throws<IOException>(() => StoredFile.Write(file, new byte[65], 64));

        Assert.Contains("more than the 64 it is read under", error.Message);
        Assert.Equal("{}", StoredFile.ReadText(file, 64));
        Assert.False(File.Exists(file + ".tmp"));
    }
}
