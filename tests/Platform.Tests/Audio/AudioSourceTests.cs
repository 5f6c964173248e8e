/*
 * Checks what audio sources ask of the output device, and when their sounds count as ended. Most
 * tests put a RecordingOutput into the engine's AudioSystem, play clips through AudioSource, tick
 * the engine, and compare the calls as text, in order. Voice numbers are part of that text, so an
 * extra sound early in a test changes the numbers expected later. Clips hold silence, since only
 * their names and lengths matter here.
 */
using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Writes each command down as one line of text and plays nothing.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        /// <summary>
        /// Tests clear this midway so that the next comparison sees only the calls made since.
        /// </summary>
        public readonly List<string> Calls = new();
        public bool IsAvailable { get; set; } = true;
        /// <summary>
        /// Volumes are rounded to two decimals at most, so 1 prints as "1". The pitch given at the
        /// start is left out of the text.
        /// </summary>
        public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop) => Calls.Add($"start {voice} {clip.Name} {volume:0.##} {(loop ? "loop" : "once")}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");
        public void SetPitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch:0.##}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetPan(int voice, float pan) => Calls.Add($"pan {voice} {pan:0.##}");
        /// <summary>
        /// Records nothing, so a call here does not show up in the expected lists.
        /// </summary>
        public void Update() { }
    }

    /// <summary>
    /// At 100 samples a second, 0.05 s is 5 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    [Fact]
    public void SourcesPlayLoopAndFireOneShotsThroughTheOutputAndFallSilentWhenDeactivated()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var output = new RecordingOutput();
        engine.GetOrAddSystem<AudioSystem>().Output = output;
        var obj = engine.CreateObject("Music");
        // The object stays off while the source is set up, so that waking, which starts playback,
        // finds the clip, loop and volume in place.
        obj.SetActive(false);
        var music = obj.AddComponent<AudioSource>();
        music.clip = Clip("tune", 1f);
        music.loop = true;
        music.volume = 0.5f;
        obj.SetActive(true);           // plays on awake
        music.PlayOneShot(Clip("click", 0.1f), 0.8f);
        engine.Tick(0.1f);

        // The one-shot's own 0.8 is multiplied by the source's 0.5, which gives 0.4.
        Assert.Equal(["start 1 tune 0.5 loop", "start 2 click 0.4 once"], output.Calls);
        Assert.True(music.IsPlaying);

        output.Calls.Clear();
        music.volume = 0.25f;
        engine.Tick(0.1f);
        // A changed volume is sent to the running voice without restarting it. The 0.1 s click has
        // run out by now, so voice 2 gets no call.
        Assert.Equal(["volume 1 0.25"], output.Calls);

        output.Calls.Clear();
        obj.SetActive(false);
        engine.Tick(0.1f);
        Assert.Equal(["stop 1"], output.Calls);   // the one-shot had ended by itself
        Assert.False(music.IsPlaying);
        Assert.Empty(engine.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void OneShotsFiredOneAfterAnotherEachSoundUnderTheirOwnVoiceAndLeaveTheSourceAlone()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var output = new RecordingOutput();
        var audio = engine.GetOrAddSystem<AudioSystem>();
        audio.Output = output;
        var src = engine.CreateObject("Dog").AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = Clip("pant", 10f);
        src.loop = true;
        src.Play();
        src.PlayOneShot(Clip("step", 0.05f));
        engine.Tick(0.1f);
        src.PlayOneShot(Clip("step2", 0.05f));   // after the first step ended: its voice is used again
        src.PlayOneShot(Clip("bark", 0.3f));
        engine.Tick(0.1f);
        src.Stop();
        src.PlayOneShot(Clip("step3", 0.05f));
        engine.Tick(0.1f);

        // Numbers go on rising: step2 starts as voice 3 although voice 2 has ended. Stop ends the
        // source's own clip, voice 1, and leaves the bark sounding.
        Assert.Equal(["start 1 pant 1 loop", "start 2 step 1 once", "start 3 step2 1 once", "start 4 bark 1 once", "stop 1", "start 5 step3 1 once"], output.Calls);
        // IsPlaying speaks for the source's own clip, so it is false while its one-shots are still
        // sounding.
        Assert.False(src.IsPlaying);
        // The bark has used 0.2 of its 0.3 s. step3 is still listed even though its 0.05 s is
        // shorter than the tick that started it. Sorting the names keeps the order of the voices
        // out of the check.
        Assert.Equal(["bark", "step3"], audio.Voices.Select(v => v.Clip.Name).Order());
        Assert.All(audio.Voices, v => Assert.Same(src, v.Source));
        Assert.Equal(2, audio.Voices.Select(v => v.Id).Distinct().Count());
    }

    [Fact]
    public void AClipThatEndsStopsPlayingByTheClockEvenWithoutADevice()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var src = engine.CreateObject("Bark").AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = Clip("bark", 0.25f);
        src.Play();
        engine.Tick(0.1f);
        Assert.True(src.IsPlaying);
        engine.Time.TimeScale = 0f;      // sound runs in real time
        // With game time stopped, real time still goes from 0.1 to 0.3 s over these two ticks and
        // passes the clip's 0.25 s.
        engine.Tick(0.1f);
        engine.Tick(0.1f);
        Assert.False(src.IsPlaying);
        Assert.Empty(engine.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void ASceneChangeSilencesTheOldScenesSourcesButNotKeptOnes()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var output = new RecordingOutput();
        engine.GetOrAddSystem<AudioSystem>().Output = output;
        var scenes = new CodeSceneSource();
        // Builds a looping source, switched on only once it is set up. Ten seconds is far longer
        // than the test runs, so no sound ends by itself.
        AudioSource Speaker(Engine e, string name)
        {
            var o = e.CreateObject(name);
            o.SetActive(false);
            var s = o.AddComponent<AudioSource>();
            s.clip = Clip(name, 10f);
            s.loop = true;
            o.SetActive(true);
            return s;
        }
        // Filled in when the Menu scene is built, so it can be read only after that load.
        AudioSource? kept = null;
        scenes.Add("Menu", (e, _) =>
        {
            Speaker(e, "menu_tune");
            kept = Speaker(e, "ads_jingle");
            e.Scenes.KeepAcrossScenes(kept.SceneObject);
        });
        scenes.Add("Level", (e, _) => Speaker(e, "level_tune"));
        engine.Scenes.AddSource(scenes);
        engine.Scenes.LoadNow("Menu");
        engine.Tick(0.1f);
        output.Calls.Clear();

        engine.Scenes.LoadScene("Level");
        engine.Tick(0.1f);

        // The menu tune was voice 1 and is stopped before the new scene's sound starts. The kept
        // jingle, voice 2, gets neither a stop nor a second start, which is why the level tune is
        // voice 3.
        Assert.Equal(["stop 1", "start 3 level_tune 1 loop"], output.Calls);
        Assert.True(kept!.IsPlaying);
    }

    /// <summary>
    /// Up to 6 m the volume is full, then it is 6 divided by the distance: 6 / 12 = 0.5 and 6 / 40
    /// = 0.15. Past 120 m it is 0, yet the voice is still started. Right of the view is a positive
    /// pan, left a negative one, and a sound straight ahead sends no pan call.
    /// </summary>
    public static TheoryData<string, float, float, string> Places => new()
    {
        // where the gunman stands (x, z) from a dog at the origin seen by a camera looking along +Z (its left is +X), what is heard
        { "beside the dog", 2f, 0f, "start 1 shot 1 once|pan 1 -0.27" },
        { "ahead, near", 0f, 6f, "start 1 shot 1 once" },
        { "ahead, twice the near distance", 0f, 12f, "start 1 shot 0.5 once" },
        { "far to the right", -40f, 0f, "start 1 shot 0.15 once|pan 1 0.79" },
        { "far to the left", 40f, 0f, "start 1 shot 0.15 once|pan 1 -0.79" },
        { "past hearing", 0f, 130f, "start 1 shot 0 once" },
    };

    /// <summary>A world sound is quieter the farther it is from the dog, and comes from its side of the view.</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void ASpatialSoundFallsOffWithDistanceFromTheDogAndIsPannedByTheView(string name, float x, float z, string heard)
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var output = new RecordingOutput();
        engine.GetOrAddSystem<AudioSystem>().Output = output;
        var dog = engine.CreateObject("Dog");
        var camera = engine.CreateObject("Camera");
        camera.Transform.Position = new System.Numerics.Vector3(0f, 2f, -5f);
        // Distance is taken from the dog and direction from the camera. The camera stands 5 m
        // behind, so a shot 6 m ahead of the dog would already be quieter if measured from there.
        camera.AddComponent<AudioListener>().ears = dog.Transform;
        var gunman = engine.CreateObject("Gunman");
        gunman.Transform.Position = new System.Numerics.Vector3(x, 0f, z);
        var gun = gunman.AddComponent<AudioSource>();
        gun.spatial = true;
        gun.minDistance = 6f;
        gun.maxDistance = 120f;
        gun.PlayOneShot(Clip("shot", 0.05f));
        engine.Tick(0.1f);
        // A plain comparison with a message lets a failure name the row and show what was heard.
        Assert.True(string.Join("|", output.Calls) == heard, $"{name}: heard {string.Join("|", output.Calls)}");

        // The same sound not marked spatial, or with no listener, is flat.
        output.Calls.Clear();
        gun.spatial = false;
        gun.PlayOneShot(Clip("shot", 1f));
        engine.Tick(0.1f);
        // Full volume and no pan wherever the gunman stands, even at 130 m.
        Assert.Equal(["start 2 shot 1 once"], output.Calls);
    }
}
