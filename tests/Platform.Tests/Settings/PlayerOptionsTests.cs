/*
 * Tests the player's options: loading them from a profile folder, changing them, and the volumes
 * they give to playing sounds. Load uses defaults where the file is missing or bad. Change
 * corrects values, saves them and raises Changed, and Install registers the options as an engine
 * service and links them to its audio. Saving is proved by loading again from the same folder, and
 * an in-memory log shows which errors were reported.
 */
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Tests.Settings;

public sealed class PlayerOptionsTests
{
    /// <summary>
    /// Returns the sink along with the log, so a test can read what was logged through it.
    /// </summary>
    private static (Log Log, MemoryLogSink Sink) NewLog()
    {
        var sink = new MemoryLogSink();
        return (new Log(sink), sink);
    }

    [Fact]
    public void AChangeIsSavedAtomicallyAndReadBackAndAMissingFileGivesTheDefaults()
    {
        using var dir = new TempDirectory();
        var (log, sink) = NewLog();
        var fresh = PlayerOptions.Load(dir.Path, log);
        Assert.Equal((1f, 1f, false, 1f, false, "Auto"),
            (fresh.MusicVolume, fresh.SoundVolume, fresh.Fullscreen, fresh.CameraSpeed, fresh.InvertCamera, fresh.GraphicsQuality));
        Assert.False(File.Exists(dir.File(PlayerOptions.FileName))); // reading writes nothing

        var told = 0;
        fresh.Changed += _ => told++;
        // Six values change in one call, and told must count one notification, not six.
        fresh.Change(o =>
        {
            o.MusicVolume = 0.3f;
            o.SoundVolume = 0f;
            o.Fullscreen = true;
            o.CameraSpeed = 1.5f;
            o.InvertCamera = true;
            // Read back below as "High": the name is matched without regard to case and kept in
            // its standard spelling.
            o.GraphicsQuality = "high";
        });
        Assert.Equal(1, told);
        // A leftover temp file would mean the save never finished.
        Assert.False(File.Exists(dir.File(PlayerOptions.FileName + ".tmp")));
        Assert.False(File.Exists(dir.File("prefs.json"))); // never in the game's store

        var again = PlayerOptions.Load(dir.Path, log);
        Assert.Equal((0.3f, 0f, true, 1.5f, true, "High"),
            (again.MusicVolume, again.SoundVolume, again.Fullscreen, again.CameraSpeed, again.InvertCamera, again.GraphicsQuality));
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The first two texts do not read at all, one being broken JSON and the other a word in place
    /// of a number, so the file is rejected whole. The third reads but has four bad values.
    /// rangeWord is the phrase expected in its errors, and null where the file should be set aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json", null)]
    [InlineData("""{ "musicVolume": "loud" }""", null)]
    [InlineData("""{ "musicVolume": 3, "soundVolume": -1, "cameraSpeed": 40, "graphicsQuality": "Ultra", "fullscreen": true }""", "out of range")]
    public void ACorruptOrOutOfRangeFileIsLoggedAndFallsBackToTheDefaults(string text, string? rangeWord)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(PlayerOptions.FileName), text);
        var (log, sink) = NewLog();

        var o = PlayerOptions.Load(dir.Path, log);

        Assert.Equal((1f, 1f, 1f, "Auto"), (o.MusicVolume, o.SoundVolume, o.CameraSpeed, o.GraphicsQuality));
        var errors = sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Contains(PlayerOptions.FileName, e));
        if (rangeWord is null)
        {
            // A file that does not read is kept aside, not lost, and the next save starts afresh.
            Assert.Single(Directory.GetFiles(dir.Path, PlayerOptions.FileName + ".corrupt-*"));
            Assert.False(File.Exists(dir.File(PlayerOptions.FileName)));
        }
        else
        {
            // One error for each bad value: music 3, sound -1, camera speed 40 and quality Ultra.
            Assert.Equal(4, errors.Count(e => e.Contains(rangeWord)));
            Assert.True(o.Fullscreen); // the good values stay
        }
        // Saving must work again after either kind of bad file.
        o.Change(x => x.MusicVolume = 0.5f);
        Assert.Equal(0.5f, PlayerOptions.Load(dir.Path, log).MusicVolume);
    }

    [Fact]
    public void ChangesAreKeptInRange()
    {
        // Defaults takes no folder, so the range rules can be checked without a file.
        var o = PlayerOptions.Defaults();
        // Each value breaks its rule differently. 1.4 is cut to 1, NaN, which fails every
        // comparison with a limit, ends as 1, a camera speed of 0 rises to the minimum, and an
        // unknown quality becomes Auto.
        o.Change(x => { x.MusicVolume = 1.4f; x.SoundVolume = float.NaN; x.CameraSpeed = 0f; x.GraphicsQuality = "nonsense"; });
        Assert.Equal((1f, 1f, PlayerOptions.MinCameraSpeed, "Auto"), (o.MusicVolume, o.SoundVolume, o.CameraSpeed, o.GraphicsQuality));
    }

    [Fact]
    public void InstalledVolumesScaleMusicAndOtherSoundsApartAtOnce()
    {
        using var dir = new TempDirectory();
        var engine = new Engine();
        var options = PlayerOptions.Install(engine, dir.Path);
        Assert.Same(options, engine.Services.Get<PlayerOptions>());
        var audio = engine.GetOrAddSystem<AudioSystem>();
        var output = new VolumeOutput();
        // The recording output goes in before anything plays, so it sees each voice start.
        audio.Output = output;
        // 22050 samples at 22050 per second make one second of silence, long enough to outlast the
        // two ticks below.
        var clip = new AudioClip("tone", new float[22050], 22050);
        var music = engine.CreateObject("Music").AddComponent<AudioSource>();
        // The isMusic flag puts this clip under MusicVolume; the tone above, without it, follows
        // SoundVolume.
        music.clip = new AudioClip("tune", new float[22050], 22050, loopable: true, isMusic: true);
        music.loop = true;
        // Off, so that a source sounds only when the test starts it.
        music.playOnAwake = false;
        var sfx = engine.CreateObject("Sfx").AddComponent<AudioSource>();
        sfx.playOnAwake = false;

        options.Change(o => { o.MusicVolume = 0.25f; o.SoundVolume = 0.5f; });
        music.Play();
        sfx.PlayOneShot(clip, 1f);
        engine.Tick(1f / 60f);
        // Sorted because the test does not know which voice number each sound gets. 0.25 is the
        // music and 0.5 the effect.
        Assert.Equal([0.25f, 0.5f], output.Volumes.Values.Order().ToArray());

        options.Change(o => o.MusicVolume = 0f); // a playing voice follows at once
        engine.Tick(1f / 60f);
        Assert.Contains(0f, output.Volumes.Values);
    }

    /// <summary>
    /// Takes the place of a sound device and keeps the latest volume of each voice. Start and
    /// SetVolume write the same entry and Stop removes it, so a stopped voice is no longer counted.
    /// </summary>
    private sealed class VolumeOutput : IAudioOutput
    {
        public readonly Dictionary<int, float> Volumes = new();
        public bool IsAvailable => true;
        public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop) => Volumes[voice] = volume;
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void SetPitch(int voice, float pitch) { }
        public void Stop(int voice) => Volumes.Remove(voice);
        public void Update() { }
    }
}
