using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Audio;

public class AudioCaptureTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A clip holding one value: its level in the capture is its value times the volumes.</summary>
    private static AudioClip Level(string name, float value, int samples, bool music = false) =>
        new(name, Enumerable.Repeat(value, samples).ToArray(), Synth.SampleRate, loopable: true, isMusic: music);

    private static (Engine Engine, AudioSystem Audio) Capturing(string path)
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var audio = engine.GetOrAddSystem<AudioSystem>();
        audio.Capture = AudioCapture.Open(path, () => engine.Time.UnscaledTime);
        return (engine, audio);
    }

    private static AudioSource Source(Engine engine, string name, AudioClip clip, bool loop, float volume = 1f)
    {
        var obj = engine.CreateObject(name);
        obj.SetActive(false);
        var s = obj.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.volume = volume;
        obj.SetActive(true);
        return s;
    }

    private static void Run(Engine engine, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) engine.Tick(Frame);
    }

    private static short[] Samples(byte[] wav) =>
        Enumerable.Range(0, (wav.Length - AudioCapture.HeaderBytes) / 2).Select(i => BitConverter.ToInt16(wav, AudioCapture.HeaderBytes + 2 * i)).ToArray();

    /// <summary>Mean level (0..1) of a stretch, leaving out the frame and the fade at each end where a change lands.</summary>
    private static float MeanLevel(short[] s, float from, float to)
    {
        var margin = Synth.SampleRate / 60 + AudioCapture.LoopFadeFrames;
        var a = (int)(from * Synth.SampleRate) + margin;
        var b = (int)(to * Synth.SampleRate) - margin;
        return (float)s[a..b].Average(x => Math.Abs(x / 32767.0));
    }

    [Fact]
    public void TheCaptureIsAPlainWavFileAsLongAsTheRunWithTheMixInIt()
    {
        using var dir = new TempDirectory();
        var path = dir.File("sub/run.wav");
        var (engine, _) = Capturing(path);
        // A short loop wraps many times over the run; any gap at its end would show as silence.
        var music = Source(engine, "Music", Level("tune", 0.5f, 100), loop: true, volume: 0.5f);
        Run(engine, 1f);
        music.Stop();
        Run(engine, 0.5f);
        engine.Shutdown();

        var wav = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BitConverter.ToInt32(wav, 16));
        Assert.Equal([1, 1], new[] { BitConverter.ToInt16(wav, 20), BitConverter.ToInt16(wav, 22) }); // PCM, mono
        Assert.Equal(Synth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(Synth.SampleRate * 2, BitConverter.ToInt32(wav, 28));
        Assert.Equal([2, 16], new[] { BitConverter.ToInt16(wav, 32), BitConverter.ToInt16(wav, 34) });
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(wav.Length - AudioCapture.HeaderBytes, BitConverter.ToInt32(wav, 40));
        // A second and a half of run time is as much sound, to the sample.
        Assert.Equal(Synth.SampleRate * 3, wav.Length - AudioCapture.HeaderBytes);

        var s = Samples(wav);
        // The loop fades in where the frame that started it is mixed, never drops out while it
        // plays, and fades out when stopped instead of cutting off mid-wave.
        var frame = Synth.SampleRate / 60;
        var fade = AudioCapture.LoopFadeFrames;
        var start = Array.FindIndex(s, x => x != 0);
        Assert.InRange(start, 0, frame);
        Assert.True(s[start + fade / 2] is > 2000 and < 6000, $"half way into the fade-in: {s[start + fade / 2]}");
        Assert.All(s[(start + fade + 1)..Synth.SampleRate], x => Assert.Equal(0.25 * 32767, x, 1.0));
        var stop = Enumerable.Range(Synth.SampleRate, frame * 2).First(i => s[i] < s[i - 1]) - 1;
        var tail = s[stop..(stop + fade + 1)];
        Assert.True(tail.Zip(tail.Skip(1), (a, b) => b <= a && a - b < 30).All(x => x), "the stop fades smoothly");
        Assert.All(s[(stop + fade + 1)..], x => Assert.Equal(0, x));

        var cues = File.ReadAllLines(AudioCapture.CuesPath(path));
        Assert.Contains(cues, l => l.StartsWith("0.000 loop ", StringComparison.Ordinal) && l.EndsWith(" tune 0.500", StringComparison.Ordinal));
    }

    [Fact]
    public void MusicAndSoundVolumesMuteAndDisablingAreHeardInTheMix()
    {
        using var dir = new TempDirectory();
        var path = dir.File("run.wav");
        var (engine, audio) = Capturing(path);
        var music = Source(engine, "Music", Level("tune", 0.4f, 1000, music: true), loop: true);
        var wind = Source(engine, "Wind", Level("wind", 0.1f, 1000), loop: true);
        var fx = Source(engine, "Fx", Level("unused", 0f, 10), loop: false);
        fx.Stop();
        var beep = new AudioClip("beep", Enumerable.Repeat(0.2f, Synth.SampleRate / 5).ToArray(), Synth.SampleRate);

        Run(engine, 0.5f);                     // 0.0-0.5: the music and the wind
        fx.PlayOneShot(beep);
        Run(engine, 0.5f);                     // 0.5-1.0: the one-shot over them for its 0.2 s
        audio.MusicVolume = 0.5f;
        Run(engine, 0.5f);                     // 1.0-1.5: music at half; the wind (ambience, a loop but no tune) stays
        audio.SoundVolume = 0f;
        fx.PlayOneShot(beep);
        Run(engine, 0.5f);                     // 1.5-2.0: sound volume 0 silences the one-shot and the wind, not the music
        music.mute = true;
        Run(engine, 0.5f);                     // 2.0-2.5: muted
        music.mute = false;
        music.Enabled = false;
        Run(engine, 0.5f);                     // 2.5-3.0: a disabled source is silent
        engine.Shutdown();

        var s = Samples(File.ReadAllBytes(path));
        Assert.Equal(0.5f, MeanLevel(s, 0f, 0.5f), 3);
        Assert.Equal(0.7f, MeanLevel(s, 0.5f, 0.7f), 3);
        Assert.Equal(0.5f, MeanLevel(s, 0.75f, 1f), 3);
        Assert.Equal(0.3f, MeanLevel(s, 1f, 1.5f), 3);
        Assert.Equal(0.2f, MeanLevel(s, 1.5f, 2f), 3);
        Assert.Equal(0f, MeanLevel(s, 2f, 2.5f), 3);
        Assert.Equal(0f, MeanLevel(s, 2.5f, 3f), 3);
    }

    [Fact]
    public void ASumPastFullScaleIsClippedAndCounted()
    {
        using var dir = new TempDirectory();
        var path = dir.File("loud.wav");
        var (engine, audio) = Capturing(path);
        var capture = audio.Capture!;
        Source(engine, "A", Level("a", 0.8f, 100), loop: true);
        Source(engine, "B", Level("b", -0.8f, 100), loop: true);
        Source(engine, "C", Level("c", 0.8f, 100), loop: true);
        Run(engine, 0.5f);
        Assert.Equal(0, capture.ClippedSamples);          // 0.8 - 0.8 + 0.8 stays in range
        Source(engine, "D", Level("d", 0.8f, 100), loop: true);
        Run(engine, 0.5f);
        Assert.True(capture.ClippedSamples > Synth.SampleRate / 3, $"{capture.ClippedSamples} clipped");
        Assert.Equal(1.6f, capture.Peak, 3);
        engine.Shutdown();

        var s = Samples(File.ReadAllBytes(path));
        Assert.Equal(short.MaxValue, s[^1]);
    }
}
