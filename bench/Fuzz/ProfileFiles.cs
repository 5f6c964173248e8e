/*
 * Runs the game's own stores in a temporary folder and reads back the bytes they leave on disk, so
 * a fuzz run starts from files the current writers really produce. Each public method makes its
 * own Scratch folder, saves one state after another to the same file and copies the bytes out
 * after each save, because the next save replaces them. The folder goes when the method returns;
 * only the byte arrays outlive it.
 */
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;
using Houndabout.Platform.Storage;

namespace Houndabout.Bench.Fuzz;

/// <summary>Profile files as the game writes them, made fresh by its own writers: the seeds of the profile readers.</summary>
internal static class ProfileFiles
{
    private static readonly string[] GameKeys =
        ["Mode", "ModeOneLevel", "ModeTwoLevel", "ModeThreeLevel", "ModeOneSavedLevel", "SkipLevel", "failOrSkip", "SavedQuest", "Tutorial",
         "TotalScore", "year", "month", "day", "hour", "minute", "second", "Days", "MenuOnboarding", "ModeOnboarding", "PrivacyPolicy", "BgSound"];

    public static List<byte[]> Prefs()
    {
        var seeds = new List<byte[]>();
        using var dir = new Scratch("prefs-seed");
        var store = PreferenceStore.Open(dir.Path, Log.Null());
        // Setting and deleting a key leaves a store that was used but is empty, so the first seed
        // has no entries.
        store.SetInt("x", 1);
        store.DeleteKey("x");
        seeds.Add(Save(store, dir.Path));
        // Values run from -100 for Mode to 640 for BgSound in steps of 37, so both signs occur.
        for (var i = 0; i < GameKeys.Length; i++) store.SetInt(GameKeys[i], i * 37 - 100);
        seeds.Add(Save(store, dir.Path));
        // Added on top of the game's keys, so the last seed is the fullest; PrefsTarget takes it
        // as its good backup.
        store.SetInt("ключ é 😀", int.MinValue);
        store.SetInt("quote \" and \\ and \n", int.MaxValue);
        seeds.Add(Save(store, dir.Path));
        return seeds;
    }

    public static List<byte[]> Settings()
    {
        using var dir = new Scratch("settings-seed");
        var seeds = new List<byte[]>();
        var options = PlayerOptions.Load(dir.Path, Log.Null());
        // Alters nothing: it is there for the save that Change makes, which puts the file on disk
        // for the next line to read.
        options.Change(_ => { });
        seeds.Add(File.ReadAllBytes(options.FilePath!));
        options.Change(o =>
        {
            o.MusicVolume = 0.25f;
            o.SoundVolume = 0f;
            o.Fullscreen = true;
            o.CameraSpeed = 1.75f;
            o.InvertCamera = true;
            o.GraphicsQuality = "Low";
        });
        seeds.Add(File.ReadAllBytes(options.FilePath!));
        return seeds;
    }

    public static List<byte[]> Window()
    {
        using var dir = new Scratch("window-seed");
        var seeds = new List<byte[]>();
        new WindowSettings().Save(dir.Path, Log.Null());
        seeds.Add(File.ReadAllBytes(Path.Combine(dir.Path, WindowSettings.FileName)));
        new WindowSettings { Width = 1920, Height = 1080, Fullscreen = true, Renderer = "llvmpipe (LLVM 15.0.6, 256 bits)" }.Save(dir.Path, Log.Null());
        seeds.Add(File.ReadAllBytes(Path.Combine(dir.Path, WindowSettings.FileName)));
        return seeds;
    }

    public static List<byte[]> Consent()
    {
        using var dir = new Scratch("consent-seed");
        var seeds = new List<byte[]>();
        var path = Path.Combine(dir.Path, ConsentFile.FileName);
        foreach (var record in new[] { new ConsentRecord(ConsentStatus.Obtained, true), new ConsentRecord(ConsentStatus.NotRequired, null), new ConsentRecord(ConsentStatus.Required, false) })
        {
            new ConsentFile(path, Log.Null(), TimeProvider.System).Write(record);
            seeds.Add(File.ReadAllBytes(path));
        }
        return seeds;
    }

    private static byte[] Save(PreferenceStore store, string dir)
    {
        store.Flush();
        return File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName));
    }
}
