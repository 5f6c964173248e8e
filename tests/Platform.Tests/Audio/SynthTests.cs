/*
 * Checks the synthesised sounds as data, without playing them. Clips come either through an
 * AssetRegistry filled by SoundLibrary or straight from Synth.Make, and are judged by peak, length
 * and the steps between samples; the note helpers are compared with known pitches.
 */
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;

namespace Houndabout.Platform.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void EveryClipHasItsLengthNoClippingAndSound()
    {
        var assets = new AssetRegistry();
        SoundLibrary.Register(assets);
        foreach (var name in Synth.Names)
        {
            var clip = assets.Get<AudioClip>("sounds/" + name);
            Assert.NotNull(clip);
            Assert.Equal(Synth.SampleRate, clip.SampleRate);
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak <= 0.9001f && peak > 0.3f, $"{name}: peak {peak}");
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
            Assert.Equal(Synth.LoopNames.Contains(name), clip.Loopable);
            if (clip.Loopable)
            {
                // No click at the seam: the wrap-around step is no bigger than the sound's usual steps.
                var steps = clip.Samples.Zip(clip.Samples.Skip(1), (a, b) => MathF.Abs(b - a)).OrderBy(x => x).ToArray();
                var seam = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
                // Of 100,000 sorted steps about the largest 100 are passed over, so one rare jump
                // inside the clip cannot excuse a bad seam. The added 0.001 leaves room for very
                // smooth clips.
                Assert.True(seam <= steps[(int)(steps.Length * 0.999)] + 1e-3f, $"{name}: seam {seam}");
            }
            else
            {
                Assert.InRange(clip.Length, 0.05f, 2.5f);
                Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f && MathF.Abs(clip.Samples[^1]) < 1e-3f, $"{name} starts or ends with a click");
            }
        }
        Assert.Null(assets.Get<AudioClip>("sounds/moo"));
    }

    [Theory]
    [InlineData("music_menu", 112)]
    [InlineData("music_training", 132)]
    public void TunesLastTheirBarsExactly(string name, float bpm)
    {
        // 32 beats last 17.14 s at 112 bpm and 14.55 s at 132.
        var clip = Synth.Make(name);
        // Eight bars of four beats.
        Assert.Equal(8 * 4 * 60f / bpm, clip.Length, 2);
    }

    [Fact]
    public void NotesAndChordsHaveTheirPitches()
    {
        Assert.Equal(440f, Synth.Note("A4"), 2);
        Assert.Equal(277.18f, Synth.Note("C#4"), 1);
        Assert.Equal(233.08f, Synth.Note("Bb3"), 1);
        // Each token is one step: "-" lengthens C5 to two steps, "." rests on step 2, and E5
        // starts on step 3.
        Assert.Equal([(0, 2, Synth.Note("C5")), (3, 1, Synth.Note("E5"))], Synth.Parse("C5 - . E5"));
        var am = Synth.Chord("Am");
        Assert.Equal(Synth.Note("C5"), am[1], 1);
    }
}
