/*
 * Renders the game's sounds in memory from bare names: SoundLibrary strips the prefix, asks
 * Exists, then calls Make. Make picks a recipe, which fills a SynthBuffer with tones and noise
 * bursts or sample by sample, then sets its peak and wraps the samples in an AudioClip. The
 * engine, siren and ambience recipes render more than they need and let LoopOf fold the surplus
 * into the start. Music instead lays notes on a grid of eighths, from the text scores in Tunes
 * read through Parse, Note and Chord. Nothing is cached or shared between calls here, so each Make
 * renders from scratch.
 */
using System.Globalization;

namespace Houndabout.Platform.Audio;

/// <summary>
/// Our small synthesiser: every sound and tune of the game, made from oscillators, noise and
/// note patterns. Deterministic: the same name gives the same samples every run. Clips are
/// named <c>sounds/&lt;name&gt;</c>; tunes and the engine hum loop without a seam.
/// </summary>
public static class Synth
{
    /// <summary>
    /// Half of this, 11025 Hz, is the highest frequency a clip can hold; the highest noise corner
    /// used below, 11000 Hz, stays just under it. Sixteen seconds of ambience take 352,800 samples.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Make puts this in front of the clip's name and SoundLibrary cuts it off again, so both must
    /// go on using this one constant.
    /// </summary>
    public const string Prefix = "sounds/";

    /// <summary>One-shot effects.</summary>
    public static readonly IReadOnlyList<string> EffectNames =
        ["click", "coin", "success", "failure", "bark", "bark_happy", "yip", "sniff", "gunshot", "hit", "knockdown", "explosion", "pop", "whoosh", "step_soft", "step_hard", "tick"];

    /// <summary>Loops: the engine hum, one ambience per place and one tune per screen.</summary>
    public static readonly IReadOnlyList<string> LoopNames =
        ["engine", "siren", "ambience_city", "ambience_park", "ambience_training", "ambience_night", "music_splash", "music_menu", "music_shop", "music_loading", "music_city", "music_training", "music_hero"];

    public static IEnumerable<string> Names => EffectNames.Concat(LoopNames);

    /// <summary>
    /// Takes the bare name, without the prefix, and is case-sensitive. A name listed here but
    /// unknown to the switch in Make passes this test and then throws there, so a new sound needs
    /// both entries.
    /// </summary>
    public static bool Exists(string name) => EffectNames.Contains(name) || LoopNames.Contains(name);

    public static AudioClip Make(string name)
    {
        // The list decides, not the recipe: a looping recipe whose name is missing from LoopNames
        // would be faded at its edges and levelled as an effect.
        var loop = LoopNames.Contains(name);
        var b = name switch
        {
            "click" => Click(),
            "coin" => Coin(),
            "success" => Success(),
            "failure" => Failure(),
            "bark" => Bark(),
            "bark_happy" => HappyBark(),
            "yip" => Yip(),
            "knockdown" => Knockdown(),
            "sniff" => Sniff(),
            "gunshot" => Gunshot(),
            "hit" => Hit(),
            "explosion" => Explosion(),
            "pop" => Pop(),
            "whoosh" => Whoosh(),
            "engine" => Engine(),
            "siren" => Siren(),
            "tick" => Tick(),
            "step_soft" => Step(900f, 0.6f),
            "step_hard" => Step(2600f, 0.8f),
            "ambience_city" => CityAmbience(night: false),
            "ambience_night" => CityAmbience(night: true),
            "ambience_park" => ParkAmbience(whistles: false),
            "ambience_training" => ParkAmbience(whistles: true),
            _ when name.StartsWith("music_", StringComparison.Ordinal) => Music(name[6..]),
            _ => throw new ArgumentException($"the synthesiser has no sound '{name}'", nameof(name)),
        };
        // Only one-shots are faded, to avoid a click where they start or end; the same fade on a
        // loop would be heard as a dip at each repeat. It comes before Normalize so that the peak
        // is measured on the samples that are kept.
        if (!loop) b.FadeEdges(0.002f);
        // The peak is set here for the whole clip, so gains inside a recipe serve to balance its
        // layers against each other. Effects that PeakOf does not list, namely the barks, the yip
        // and the steps, get 0.9.
        b.Normalize(loop ? 0.8f : PeakOf(name));
        return new AudioClip(Prefix + name, b.Data, SampleRate, loop, isMusic: name.StartsWith("music_", StringComparison.Ordinal));
    }

    private static SynthBuffer Buffer(float seconds, bool loop = false) => new(SampleRate, seconds, loop);

    /// <summary>
    /// How loud each effect is made. The interface plays its sounds at full volume over the music
    /// and ambience (together up to about half of full scale), so clicks and stings leave that room;
    /// shots and hits come in bursts and overlap, and are quieter still.
    /// </summary>
    private static float PeakOf(string effect) => effect switch
    {
        "click" or "pop" => 0.4f,
        "coin" => 0.5f,
        "success" or "failure" => 0.55f,
        "gunshot" or "hit" or "knockdown" => 0.4f,
        "explosion" => 0.6f,
        "whoosh" or "sniff" => 0.6f,
        "tick" => 0.5f,
        _ => 0.9f,
    };

    private static SynthBuffer Click()
    {
        // A sine with no sustain gives the click its pitch, and a noise burst of the same 10 ms
        // gives it its edge.
        var b = Buffer(0.06f);
        b.Tone(0, 0.01f, 1600f, 0.6f, SynthBuffer.Sine, attack: 0.001f, decay: 0.03f, sustain: 0f, release: 0.02f);
        b.NoiseBurst(0, 0.01f, 0.3f, 400f, 8000f, 2000f);
        return b;
    }

    private static SynthBuffer Coin()
    {
        var b = Buffer(0.5f);
        var sq = SynthBuffer.Pulse(0.5f);
        b.Tone(0, 0.07f, Note("B5"), 0.35f, sq, attack: 0.002f, decay: 0.02f, sustain: 0.9f, release: 0.01f);
        // Starts at 0.07 s, just where the first note's length ends, and a fourth higher. Its long
        // decay of 0.35 s makes the ring.
        b.Tone(0.07f, 0.05f, Note("E6"), 0.35f, sq, attack: 0.002f, decay: 0.35f, sustain: 0f, release: 0.05f);
        return b;
    }

    private static SynthBuffer Success()
    {
        var b = Buffer(1.7f);
        string[] arp = ["C5", "E5", "G5"];
        for (var i = 0; i < arp.Length; i++)
        {
            // The three notes start at 0, 0.11 and 0.22 s, so the chord below, at 0.33 s, falls on
            // the next beat. Changing the spacing means moving the chord and the noise with it.
            b.Tone(i * 0.11f, 0.1f, Note(arp[i]), 0.3f, SynthBuffer.Triangle, decay: 0.05f, sustain: 0.6f, release: 0.05f);
            b.Tone(i * 0.11f, 0.1f, Note(arp[i]) * 2f, 0.08f, SynthBuffer.Pulse(0.25f), decay: 0.05f, sustain: 0.5f, release: 0.05f, lowpass: 3000f);
        }
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
        {
            // Length and release together end at 0.33 + 0.9 + 0.4 = 1.63 s, inside the 1.7 s
            // buffer; a longer chord needs a longer buffer.
            b.Tone(0.33f, 0.9f, Note(n), 0.2f, SynthBuffer.Triangle, decay: 0.3f, sustain: 0.5f, release: 0.4f, vibrato: 0.004f);
            b.Tone(0.33f, 0.9f, Note(n), 0.05f, SynthBuffer.Pulse(0.25f), decay: 0.3f, sustain: 0.4f, release: 0.4f, lowpass: 2500f);
        }
        b.NoiseBurst(0.33f, 0.4f, 0.05f, 8f, 10000f, 5000f);
        return b;
    }

    private static SynthBuffer Failure()
    {
        var b = Buffer(2.1f);
        // Each note is a semitone below the last, and the long E4 completes the slide at 0.96 s,
        // which is 3 x 0.32.
        string[] notes = ["G4", "F#4", "F4"];
        for (var i = 0; i < notes.Length; i++)
            b.Tone(i * 0.32f, 0.26f, Note(notes[i]), 0.35f, SynthBuffer.Saw, attack: 0.01f, decay: 0.1f, sustain: 0.7f, release: 0.06f, lowpass: 1100f);
        b.Tone(0.96f, 0.85f, Note("E4"), 0.35f, SynthBuffer.Saw, attack: 0.01f, decay: 0.2f, sustain: 0.7f, release: 0.25f, lowpass: 1000f, vibrato: 0.02f);
        b.Tone(0.96f, 0.85f, Note("E3"), 0.25f, SynthBuffer.Triangle, decay: 0.2f, sustain: 0.7f, release: 0.25f);
        return b;
    }

    private static SynthBuffer Bark()
    {
        var b = Buffer(0.32f);
        // Rises from 330 to 590 Hz in 25 ms, then falls exponentially to about 331 Hz at 0.13 s.
        // Both branches give 590 at the join, so the pitch does not jump; keep 330 + 260 equal to
        // the second branch's start.
        static float Pitch(float t) => t < 0.025f ? 330f + t / 0.025f * 260f : 590f * MathF.Exp(-(t - 0.025f) * 5.5f);
        // The frequency argument is 0 because pitchAt supplies the pitch; the other calls in this
        // class that pass pitchAt do the same.
        b.Tone(0, 0.13f, 0, 0.5f, SynthBuffer.Saw, attack: 0.004f, decay: 0.06f, sustain: 0.55f, release: 0.07f, pitchAt: Pitch, lowpass: 1500f);
        // The wave gets its phase in cycles, so doubling it sounds an octave above the saw while
        // following the same pitch curve.
        b.Tone(0, 0.12f, 0, 0.25f, p => SynthBuffer.Sine(p * 2.0), attack: 0.004f, decay: 0.05f, sustain: 0.4f, release: 0.06f, pitchAt: Pitch);
        b.NoiseBurst(0, 0.18f, 0.35f, 22f, 2200f, 300f, attack: 0.003f);
        return b;
    }

    /// <summary>Two quick, brighter barks: pleased with itself.</summary>
    private static SynthBuffer HappyBark()
    {
        var b = Buffer(0.42f);
        foreach (var (at, top) in new[] { (0f, 680f), (0.17f, 760f) })
        {
            // Starts at 0.6 of the top pitch and reaches it after 20 ms, so the first bark goes
            // from 408 to 680 Hz and the second from 456 to 760 Hz before falling.
            float Pitch(float t) => t < 0.02f ? top * 0.6f + t / 0.02f * top * 0.4f : top * MathF.Exp(-(t - 0.02f) * 6f);
            b.Tone(at, 0.09f, 0, 0.45f, SynthBuffer.Saw, attack: 0.003f, decay: 0.05f, sustain: 0.5f, release: 0.05f, pitchAt: Pitch, lowpass: 1800f);
            b.Tone(at, 0.08f, 0, 0.2f, p => SynthBuffer.Sine(p * 2.0), attack: 0.003f, decay: 0.04f, sustain: 0.4f, release: 0.05f, pitchAt: Pitch);
            b.NoiseBurst(at, 0.12f, 0.25f, 28f, 2600f, 300f, attack: 0.003f);
        }
        return b;
    }

    /// <summary>A short high yelp, for a jump.</summary>
    private static SynthBuffer Yip()
    {
        var b = Buffer(0.2f);
        // Goes from 700 Hz up to 1200 Hz at 50 ms and back to 700 Hz at 100 ms. The Min holds it
        // there; without it the sine would turn negative and pull the pitch below 700 Hz.
        static float Pitch(float t) => 700f + 500f * MathF.Sin(MathF.PI * MathF.Min(t / 0.1f, 1f));
        b.Tone(0, 0.07f, 0, 0.45f, SynthBuffer.Saw, attack: 0.003f, decay: 0.04f, sustain: 0.5f, release: 0.05f, pitchAt: Pitch, lowpass: 2400f);
        b.Tone(0, 0.07f, 0, 0.2f, SynthBuffer.Sine, attack: 0.003f, decay: 0.04f, sustain: 0.5f, release: 0.05f, pitchAt: Pitch);
        return b;
    }

    /// <summary>A body falling: a low thud and the scuff of it landing.</summary>
    private static SynthBuffer Knockdown()
    {
        var b = Buffer(0.7f);
        // The added 40 Hz is a floor: the pitch drops from 135 Hz towards it, not towards zero.
        // The second thud, 0.22 s later, works the same way at less than half the gain.
        b.Tone(0, 0.06f, 0, 0.8f, SynthBuffer.Sine, attack: 0.002f, decay: 0.25f, sustain: 0f, release: 0.1f, pitchAt: t => 95f * MathF.Exp(-t * 6f) + 40f);
        b.NoiseBurst(0, 0.25f, 0.4f, 16f, 900f, 60f, attack: 0.004f);
        b.Tone(0.22f, 0.04f, 0, 0.35f, SynthBuffer.Sine, attack: 0.002f, decay: 0.12f, sustain: 0f, release: 0.06f, pitchAt: t => 80f * MathF.Exp(-t * 8f) + 40f);
        b.NoiseBurst(0.22f, 0.3f, 0.2f, 12f, 700f, 60f, attack: 0.004f);
        return b;
    }

    private static SynthBuffer Sniff()
    {
        var b = Buffer(0.62f);
        // The bursts start at 0, 0.17 and 0.34 s and last 0.12 s, which leaves a 50 ms gap between
        // breaths. The slow 35 ms attack makes them swell like drawn air; a sharp one would make
        // them taps.
        for (var i = 0; i < 3; i++)
            b.NoiseBurst(i * 0.17f, 0.12f, 0.5f, 20f, 3200f, 900f, attack: 0.035f);
        return b;
    }

    private static SynthBuffer Gunshot()
    {
        var b = Buffer(0.6f);
        // Three layers start together: a 4 ms crack, a darker noise tail as long as the buffer,
        // and a sine thump dropping from 185 Hz towards 45 Hz.
        b.NoiseBurst(0, 0.004f, 0.9f, 10f, 11000f, 3000f, attack: 0.0005f);
        b.NoiseBurst(0, 0.6f, 0.8f, 14f, 4500f, 60f, attack: 0.001f);
        b.Tone(0, 0.05f, 0, 0.7f, SynthBuffer.Sine, attack: 0.001f, decay: 0.12f, sustain: 0f, release: 0.05f, pitchAt: t => 140f * MathF.Exp(-t * 9f) + 45f);
        return b;
    }

    private static SynthBuffer Hit()
    {
        var b = Buffer(0.3f);
        b.Tone(0, 0.05f, 0, 0.8f, SynthBuffer.Sine, attack: 0.001f, decay: 0.15f, sustain: 0f, release: 0.05f, pitchAt: t => 170f * MathF.Exp(-t * 10f) + 55f);
        b.NoiseBurst(0, 0.15f, 0.45f, 35f, 2500f, 100f);
        return b;
    }

    private static SynthBuffer Explosion()
    {
        var b = Buffer(2.2f);
        b.NoiseBurst(0, 0.2f, 0.7f, 25f, 6000f, 200f);
        // The rumble lasts as long as the buffer, so the two lengths have to change together. The
        // burst above it is the blast, and the sine below adds weight, sinking from 100 Hz towards
        // 30 Hz.
        b.NoiseBurst(0, 2.2f, 1.0f, 2.2f, 700f, 20f, attack: 0.01f);
        b.Tone(0, 0.2f, 0, 0.6f, SynthBuffer.Sine, attack: 0.002f, decay: 1.2f, sustain: 0f, release: 0.3f, pitchAt: t => 70f * MathF.Exp(-t * 1.5f) + 30f);
        return b;
    }

    private static SynthBuffer Pop()
    {
        var b = Buffer(0.12f);
        // The pitch rises rather than falls, from 400 Hz to 940 Hz after 60 ms, which makes it a
        // pop and not a thud.
        b.Tone(0, 0.02f, 0, 0.6f, SynthBuffer.Sine, attack: 0.001f, decay: 0.06f, sustain: 0f, release: 0.03f, pitchAt: t => 400f + t * 9000f);
        return b;
    }

    private static SynthBuffer Whoosh()
    {
        var b = Buffer(0.5f);
        // Written sample by sample because the filter's cutoff moves all the time. The 0.5 s here,
        // in the buffer and in both sines below must agree, or the sweep would end early or turn
        // negative.
        var n = (int)(0.5f * SampleRate);
        float lp = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            // Half a sine over the sound's length: 300 Hz at the ends, 3800 Hz in the middle. The
            // loudness follows the same arch, so the sound starts and ends in silence.
            var cutoff = 300f + 3500f * MathF.Sin(MathF.PI * t / 0.5f);
            // Coefficient of a one-pole low-pass: the share of the distance to the new input that
            // the output moves in one sample. It is about 0.08 at 300 Hz and 0.66 at 3800 Hz. The
            // recipes below with a fixed cutoff compute it once, before their loop.
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            lp += (b.NextNoise() - lp) * a;
            b.Add(i, lp * MathF.Sin(MathF.PI * t / 0.5f) * 0.8f);
        }
        return b;
    }

    /// <summary>One second of a small petrol engine: firing pulses on a low hum, whole cycles so it loops.</summary>
    private static SynthBuffer Engine()
    {
        // The extra 0.05 s is the overlap LoopOf needs. The 15, 30, 45 and 90 Hz waves complete
        // whole cycles in one second, so the overlap matches the start and only the noise is
        // really blended; a new frequency must be a whole number of hertz.
        var b = Buffer(1.05f);
        var n = b.Data.Length;
        float lp = 0;
        var a = 1f - MathF.Exp(-2f * MathF.PI * 240f / SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            // Maps the sine to 0..1 and cubes it, which narrows the peaks into 30 separate pulses
            // a second: the midpoint 0.5 becomes 0.125.
            var firing = MathF.Pow(0.5f + 0.5f * SynthBuffer.Sine(t * 30), 3f);
            var tone = SynthBuffer.Saw(t * 45) * 0.5f + SynthBuffer.Sine(t * 90) * 0.3f + SynthBuffer.Sine(t * 15) * 0.2f;
            // The hum keeps at least half its level between pulses, while the noise is heard only
            // with them.
            var x = tone * (0.5f + 0.5f * firing) + b.NextNoise() * 0.25f * firing;
            lp += (x - lp) * a;
            b.Data[i] = lp;
        }
        return LoopOf(b, 1f);
    }

    /// <summary>An emergency siren's wail, rising and falling every two seconds; two whole wails make the loop.</summary>
    private static SynthBuffer Siren()
    {
        var b = Buffer(4.25f);
        var n = b.Data.Length;
        double phase = 0;
        float lp = 0;
        var a = 1f - MathF.Exp(-2f * MathF.PI * 2600f / SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            // Runs from 580 Hz at 0 s to 1220 Hz at 1 s and back at 2 s.
            var f = 900f - 320f * MathF.Cos(MathF.PI * t);
            // The phase is summed sample by sample because the pitch changes; computing it as f x
            // t would bend the pitch wrongly. Over the 4 s loop it advances 900 x 4 = 3600 whole
            // cycles, as the cosine cancels out, so the wave meets itself at the seam.
            phase += f / SampleRate;
            var x = SynthBuffer.Sine(phase) * 0.6f + SynthBuffer.Triangle(phase * 2) * 0.25f + SynthBuffer.Saw(phase) * 0.15f;
            lp += (x - lp) * a;
            b.Data[i] = lp;
        }
        return LoopOf(b, 4f);
    }

    /// <summary>The clock's last seconds: a dry wooden tick.</summary>
    private static SynthBuffer Tick()
    {
        var b = Buffer(0.08f);
        // 1900 and 3100 Hz stand in no simple ratio, so together they sound like something struck
        // rather than a note.
        b.Tone(0, 0.015f, 1900f, 0.6f, SynthBuffer.Sine, attack: 0.0005f, decay: 0.03f, sustain: 0f, release: 0.02f);
        b.Tone(0, 0.015f, 3100f, 0.25f, SynthBuffer.Sine, attack: 0.0005f, decay: 0.015f, sustain: 0f, release: 0.01f);
        b.NoiseBurst(0, 0.012f, 0.3f, 120f, 7000f, 1500f, attack: 0.0005f);
        return b;
    }

    /// <summary>A paw on the ground: a short filtered tap, duller on grass than on stone.</summary>
    private static SynthBuffer Step(float lowpass, float gain)
    {
        var b = Buffer(0.09f);
        b.NoiseBurst(0, 0.07f, gain, 60f, lowpass, highpass: 80f, attack: 0.002f);
        // Falls 600 Hz per second, from 120 Hz to 96 Hz at 40 ms. It would reach zero at 0.2 s,
        // well past the end of the 0.09 s buffer; a much longer step needs another curve.
        b.Tone(0, 0.04f, 0, gain * 0.3f, SynthBuffer.Sine, attack: 0.001f, decay: 0.03f, sustain: 0f, release: 0.01f, pitchAt: t => 120f - t * 600f);
        return b;
    }

    /// <summary>Long enough that a horn, the siren or the coach's whistle comes now and then, not on a beat.</summary>
    private const float AmbienceSeconds = 16f;

    /// <summary>Traffic far off: a low rumble that swells as cars pass, now and then a horn; the night is thinner and quieter.</summary>
    private static SynthBuffer CityAmbience(bool night)
    {
        // One second more than the loop, which LoopOf fades into the start. The noise and the
        // swell do not repeat every 16 s, so they rely on that overlap.
        var b = Buffer(AmbienceSeconds + 1f);
        var n = b.Data.Length;
        float lp = 0, lp2 = 0;
        var a = 1f - MathF.Exp(-2f * MathF.PI * (night ? 160f : 260f) / SampleRate);
        var a2 = 1f - MathF.Exp(-2f * MathF.PI * 40f / SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            // Stays between 0.1 and 1, so the traffic never stops. The two sines differ in speed,
            // which keeps the swells from coming evenly.
            var swell = 0.55f + 0.45f * MathF.Sin(t * 0.9f) * MathF.Sin(t * 0.37f + 1f);
            lp += (b.NextNoise() - lp) * a;
            lp2 += (b.NextNoise() - lp2) * a2;
            // This assigns and does not add, so the horns, siren and crickets have to be laid on
            // after this loop. Only the first noise swells; the second, below 40 Hz, is a steady
            // floor.
            b.Data[i] = (lp * swell * (night ? 0.5f : 1f) + lp2 * 1.5f) * 0.6f;
        }
        if (!night)
        {
            // The horns lie between 2.3 s and about 11.9 s, clear of the first second, where
            // LoopOf would fade them.
            b.Tone(2.3f, 0.35f, 392f, 0.05f, SynthBuffer.Pulse(0.5f), attack: 0.02f, decay: 0.1f, sustain: 0.7f, release: 0.1f);
            b.Tone(6.1f, 0.25f, 330f, 0.04f, SynthBuffer.Pulse(0.5f), attack: 0.02f, decay: 0.1f, sustain: 0.7f, release: 0.1f);
            // A double toot further off.
            b.Tone(11.4f, 0.12f, 440f, 0.03f, SynthBuffer.Pulse(0.5f), attack: 0.02f, decay: 0.05f, sustain: 0.7f, release: 0.05f);
            b.Tone(11.6f, 0.18f, 440f, 0.03f, SynthBuffer.Pulse(0.5f), attack: 0.02f, decay: 0.05f, sustain: 0.7f, release: 0.08f);
        }
        else
        {
            // A far siren rising and falling, and crickets.
            b.Tone(6.0f, 2.5f, 0, 0.03f, SynthBuffer.Sine, attack: 0.6f, decay: 0.5f, sustain: 0.8f, release: 0.8f, pitchAt: t => 700f + 180f * MathF.Sin(t * 5f));
            // Eighteen chirps, the last at 15.3 s and over before the loop's end. The second sine
            // switches the tone on and off 4200 / 70 = 60 times a second, which makes the rasp.
            for (var c = 0f; c < AmbienceSeconds; c += 0.9f)
                b.Tone(c, 0.18f, 4200f, 0.025f, p => SynthBuffer.Sine(p) * (SynthBuffer.Sine(p / 70.0) > 0 ? 1f : 0f), attack: 0.01f, decay: 0.05f, sustain: 0.8f, release: 0.05f);
        }
        b.Normalize(night ? 0.3f : 0.4f);
        return LoopOf(b, AmbienceSeconds);
    }

    /// <summary>A breeze with birds chirping at random; the training ground adds a coach's whistle now and then.</summary>
    private static SynthBuffer ParkAmbience(bool whistles)
    {
        var b = Buffer(AmbienceSeconds + 1f);
        var n = b.Data.Length;
        float lp = 0;
        var a = 1f - MathF.Exp(-2f * MathF.PI * 400f / SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            lp += (b.NextNoise() - lp) * a;
            // The breeze moves between 0.1 and 0.6 of its level and never dies away. Like the
            // traffic, it is assigned, so the birds and whistles must come after it.
            b.Data[i] = lp * (0.35f + 0.25f * MathF.Sin(t * 0.7f)) * 0.5f;
        }
        // A fixed seed keeps the birds the same each time, and two seeds give the two places
        // different ones. The draws are used in order, so adding or moving one changes all the
        // birds after it.
        var rnd = new Random(whistles ? 11 : 5);
        // The next bird comes 0.4 to 1.6 s later. Stopping at 15.5 s leaves room for the longest
        // call, four chirps taking about 0.35 s, before the loop ends.
        for (var t = 0.3f; t < AmbienceSeconds - 0.5f; t += 0.4f + (float)rnd.NextDouble() * 1.2f)
        {
            var f = 2600f + (float)rnd.NextDouble() * 1800f;
            var chirps = 2 + rnd.Next(3);
            // Two to four chirps, 90 ms apart, each sliding up by 540 Hz over its 60 ms.
            for (var c = 0; c < chirps; c++)
                b.Tone(t + c * 0.09f, 0.06f, 0, 0.12f, SynthBuffer.Sine, attack: 0.005f, decay: 0.03f, sustain: 0.5f, release: 0.02f, pitchAt: x => f + x * 9000f);
        }
        if (whistles)
        {
            // Two short blasts and a long one, warbling like a pea whistle.
            foreach (var (start, length) in new[] { (5.0f, 0.18f), (5.3f, 0.18f), (5.6f, 0.6f), (13.2f, 0.5f) })
                b.Tone(start, length, 0, 0.18f, SynthBuffer.Sine, attack: 0.01f, decay: 0.05f, sustain: 0.9f, release: 0.04f, pitchAt: x => 2900f + 140f * MathF.Sin(x * 2 * MathF.PI * 35f));
        }
        b.Normalize(0.4f);
        return LoopOf(b, AmbienceSeconds);
    }

    /// <summary>
    /// The first <paramref name="seconds"/> of a longer rendering as a loop: what was rendered past
    /// the loop's end fades into its start, so content that is not periodic (noise) has no seam.
    /// </summary>
    private static SynthBuffer LoopOf(SynthBuffer b, float seconds)
    {
        var n = (int)MathF.Round(seconds * b.SampleRate);
        var d = b.Data;
        // The surplus beyond the loop is the length of the crossfade. It must lie between 0 and n:
        // a rendering shorter than the loop makes the copy throw, and a surplus longer than the
        // loop would index past its end. Zero simply means no fade.
        var k = d.Length - n;
        var loop = new float[n];
        Array.Copy(d, loop, n);
        for (var i = 0; i < k; i++)
        {
            // At i = 0 the weight is 0, so the loop opens with d[n], the sample that naturally
            // follows its last one, d[n - 1]. By i = k the original start has taken over. A tone
            // placed within the first k samples is therefore heard quieter. The weights add up to
            // 1, so a wave that matches in both places passes unchanged.
            var w = (float)i / k;
            loop[i] = loop[i] * w + d[n + i] * (1f - w);
        }
        return new SynthBuffer(b.SampleRate, loop, loop: true);
    }

    // ---- music ----------------------------------------------------------------------------

    private static SynthBuffer Music(string screen)
    {
        var tune = Tunes.Get(screen);
        // At 120 beats a minute an eighth lasts 0.25 s, and an eight-bar tune 64 x 0.25 = 16 s.
        // Positions below are counted in these steps and multiplied out only when a tone is laid.
        var step = 60f / tune.Bpm / 2f; // eighth notes
        var bars = tune.Chords.Length;
        // Exactly as long as the bars, with no surplus for LoopOf, so that the repeat falls on the
        // beat.
        var b = Buffer(bars * 8 * step, loop: true);

        // Lead.
        foreach (var (at, len, freq) in Parse(tune.Melody))
        {
            // The note stops a little short of its slot, so that two equal notes in a row are
            // heard as two.
            var d = len * step * 0.92f;
            switch (tune.Lead)
            {
                case "square":
                    b.Tone(at * step, d, freq, 0.2f, SynthBuffer.Pulse(0.25f), decay: 0.1f, sustain: 0.6f, release: 0.06f, vibrato: 0.005f, lowpass: 3500f);
                    break;
                case "pluck":
                    b.Tone(at * step, d, freq, 0.3f, SynthBuffer.Triangle, attack: 0.002f, decay: 0.18f, sustain: 0.25f, release: 0.08f);
                    b.Tone(at * step, d * 0.5f, freq * 2f, 0.06f, SynthBuffer.Pulse(0.5f), attack: 0.002f, decay: 0.06f, sustain: 0f, release: 0.03f, lowpass: 4000f);
                    break;
                case "saw":
                    b.Tone(at * step, d, freq, 0.18f, SynthBuffer.Saw, decay: 0.15f, sustain: 0.7f, release: 0.08f, vibrato: 0.006f, lowpass: 2200f);
                    // A second saw 0.3 % sharp: against 440 Hz it beats about 1.3 times a second,
                    // which thickens the lead.
                    b.Tone(at * step, d, freq * 1.003f, 0.12f, SynthBuffer.Saw, decay: 0.15f, sustain: 0.7f, release: 0.08f, lowpass: 2200f);
                    break;
                // "bell" arrives here, as does any name without a case, so a misspelt lead changes
                // the sound without an error. The bass "boom" and the harmony "pad" reach their
                // defaults in the same way.
                default:
                    b.Tone(at * step, d, freq, 0.3f, SynthBuffer.Triangle, decay: 0.2f, sustain: 0.6f, release: 0.12f, vibrato: 0.004f);
                    b.Tone(at * step, d, freq * 2f, 0.05f, SynthBuffer.Sine, decay: 0.1f, sustain: 0.2f, release: 0.1f);
                    break;
            }
        }

        for (var bar = 0; bar < bars; bar++)
        {
            // The chord's root lies in the fourth octave; the bass takes it an octave down and
            // halves it until it is at most 140 Hz. C becomes 130.8 Hz in one halving, while D
            // needs two and ends at 73.4 Hz.
            var chord = Chord(tune.Chords[bar]);
            var t0 = bar * 8;
            // Bass.
            var root = chord[0] / 2f;
            while (root > 140f) root /= 2f;
            var fifth = root * 1.5f;
            for (var s = 0; s < 8; s++)
            {
                // Null is a rest. "pump" plays all eight eighths, "march" and "walk" the four
                // beats, and the default plays the root on steps 0 and 4 with the fifth on step 3.
                float? f = tune.Bass switch
                {
                    "pump" => root,
                    "march" => s % 2 == 0 ? (s % 4 == 0 ? root : fifth) : null,
                    "walk" => s % 2 == 0 ? new[] { root, root * 1.25f, fifth, root * 1.25f }[s / 2] : null,
                    _ => s is 0 or 3 or 4 ? (s == 3 ? fifth : root) : null,
                };
                if (f is { } bf)
                {
                    // A pump note must end before the next eighth, so it is kept under one step;
                    // the sparser patterns can ring for longer.
                    var len = tune.Bass == "pump" ? step * 0.8f : step * 1.6f;
                    b.Tone((t0 + s) * step, len, bf, 0.4f, SynthBuffer.Triangle, attack: 0.004f, decay: 0.1f, sustain: 0.7f, release: 0.05f);
                    b.Tone((t0 + s) * step, len, bf, 0.12f, SynthBuffer.Saw, attack: 0.004f, decay: 0.1f, sustain: 0.5f, release: 0.05f, lowpass: 500f);
                }
            }
            // Harmony.
            switch (tune.Harmony)
            {
                case "arp":
                    for (var s = 0; s < 8; s++)
                    {
                        // Walks the three chord notes in turn, an octave higher in the second half
                        // of the bar. For C that is C3, E3, G3, C3, then E4, G4, C4, E4. It relies
                        // on Chord returning three notes.
                        var f = chord[s % 3] * (s >= 4 ? 2f : 1f) / 2f;
                        b.Tone((t0 + s) * step, step * 0.6f, f, 0.1f, SynthBuffer.Triangle, attack: 0.003f, decay: 0.12f, sustain: 0.2f, release: 0.1f);
                    }
                    break;
                case "stab":
                    // Only the odd eighths, between the beats.
                    for (var s = 1; s < 8; s += 2)
                        foreach (var f in chord)
                            b.Tone((t0 + s) * step, step * 0.4f, f / 2f, 0.06f, SynthBuffer.Pulse(0.5f), attack: 0.003f, decay: 0.08f, sustain: 0.3f, release: 0.04f, lowpass: 2200f);
                    break;
                default:
                    foreach (var f in chord)
                        b.Tone(t0 * step, 8 * step * 0.95f, f / 2f, 0.06f, SynthBuffer.Saw, attack: 0.25f, decay: 0.5f, sustain: 0.8f, release: 0.3f, lowpass: 900f);
                    break;
            }
            // Drums; the last bar rolls into the loop with a fill.
            var pattern = bar == bars - 1 && tune.Drums.Length > 0 ? Fill(tune.Drums) : tune.Drums;
            // One character is one eighth. Characters past the eighth are ignored, a shorter
            // pattern leaves the rest of the bar silent, and one the switch does not know, such as
            // the dot, is a rest.
            for (var s = 0; s < pattern.Length && s < 8; s++)
            {
                var t = (t0 + s) * step;
                switch (pattern[s])
                {
                    case 'k': Kick(b, t); break;
                    case 's': Snare(b, t); break;
                    case 'h': Hat(b, t, 0.06f); break;
                    case 'o': Hat(b, t, 0.2f); break;
                    case 'x': Kick(b, t); Hat(b, t, 0.06f); break;
                }
            }
        }
        return b;
    }

    /// <summary>
    /// Keeps five steps and ends on three snares: "khskkhsh" becomes "khskksss". A pattern under
    /// eight steps is returned as it is.
    /// </summary>
    private static string Fill(string drums) => drums.Length >= 8 ? drums[..5] + "sss" : drums;

    /// <summary>
    /// The pitch drops from 175 Hz to about 93 Hz within 40 ms and levels out at 45 Hz; that fast
    /// fall is the beat of the drum.
    /// </summary>
    private static void Kick(SynthBuffer b, float t) =>
        b.Tone(t, 0.02f, 0, 0.6f, SynthBuffer.Sine, attack: 0.001f, decay: 0.16f, sustain: 0f, release: 0.04f, pitchAt: x => 130f * MathF.Exp(-x * 25f) + 45f);

    private static void Snare(SynthBuffer b, float t)
    {
        // The noise is the rattle of the snare, and the short 190 Hz sine its drum body.
        b.NoiseBurst(t, 0.18f, 0.28f, 22f, 6000f, 900f);
        b.Tone(t, 0.02f, 190f, 0.15f, SynthBuffer.Sine, attack: 0.001f, decay: 0.06f, sustain: 0f, release: 0.02f);
    }

    /// <summary>
    /// The fourth argument shrinks as the length grows, 100 for a 0.06 s hat and 30 for a 0.2 s
    /// one, so both keep the same shape, only stretched.
    /// </summary>
    private static void Hat(SynthBuffer b, float t, float length) =>
        b.NoiseBurst(t, length, 0.09f, 6f / length, 11000f, 6000f);

    /// <summary>Notes of a melody line: eighth-note tokens, a note name, "-" to hold, "." to rest.</summary>
    internal static List<(int Step, int Length, float Freq)> Parse(string line)
    {
        var notes = new List<(int, int, float)>();
        var tokens = line.Split([' ', '|', '\n'], StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < tokens.Length; i++)
        {
            var tok = tokens[i];
            // Holds are counted from the note they follow, so here they are only skipped. The
            // index still moves on, since it is the note's step: "B4 - . D5" gives B4 at step 0
            // for two steps and D5 at step 3.
            if (tok is "-" or ".") continue;
            // Bar lines were dropped by the split, so a hold can run across one. Nothing checks
            // that a bar has eight tokens; one too few shifts the rest of the melody against the
            // chords.
            var len = 1;
            while (i + len < tokens.Length && tokens[i + len] == "-") len++;
            notes.Add((i, len, Note(tok)));
        }
        return notes;
    }

    /// <summary>Frequency of a note name such as A4, C#5 or Bb3 (A4 = 440 Hz).</summary>
    internal static float Note(string name)
    {
        var semis = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note"),
        };
        var i = 1;
        // A sharp or flat may leave 0..11 and carries into the next octave by itself: Cb4 gives -1
        // and ends up as B3.
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b') { semis--; i++; }
        // A name with no octave, or with anything else after the accidental, throws a
        // FormatException here.
        var octave = int.Parse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        // Numbers notes as MIDI does, with A4 = 12 x 5 + 9 = 69. C#5 is 73, four semitones up,
        // which gives about 554.4 Hz.
        var midi = 12 * (octave + 1) + semis;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>A triad from a chord name (C, Am, F#, Bb, B7...), rooted in the fourth octave.</summary>
    internal static float[] Chord(string name)
    {
        // The suffix is one of "m" or "7"; any other ending stays in the root's name and makes
        // Note throw.
        var minor = name.Length > 1 && name.EndsWith('m');
        var seventh = name.EndsWith('7');
        var rootName = name.TrimEnd('m', '7');
        var root = Note(rootName + "4");
        var third = root * MathF.Pow(2f, (minor ? 3 : 4) / 12f);
        var fifth = root * MathF.Pow(2f, 7 / 12f);
        // Ten semitones above the root, the seventh takes the fifth's place, so a chord always has
        // the three notes the arpeggio counts on. B7 gives B4, D#5 and A5.
        return seventh ? [root, third, fifth * MathF.Pow(2f, 3 / 12f)] : [root, third, fifth];
    }

    private static class Tunes
    {
        /// <summary>
        /// Chords holds one name per bar and so sets the tune's length. Melody needs eight tokens
        /// for each of them, and Drums is one bar of eight steps, repeated.
        /// </summary>
        public sealed record Tune(float Bpm, string[] Chords, string Melody, string Lead, string Bass, string Harmony, string Drums);

        /// <summary>
        /// The key is the clip's name without "music_". A new tune also needs its full name in
        /// LoopNames, or Exists will not find it.
        /// </summary>
        public static Tune Get(string screen) => screen switch
        {
            "splash" => new(100, ["C", "F", "G", "C", "Am", "F", "G", "C"],
                "C5 - E5 - G5 - C6 - | A5 - - - F5 - - - | G5 - B5 - D6 - B5 - | C6 - - - - - . . | A5 - C6 - E6 - C6 - | F5 - A5 - C6 - A5 - | B5 - G5 - D5 - G5 - | C6 - - - - - . .",
                "bell", "boom", "pad", "k.h.s.h."),
            "menu" => new(112, ["G", "D", "Em", "C", "G", "D", "C", "D"],
                "B4 - D5 - G5 - D5 B4 | A4 - D5 - F#5 - E5 D5 | E5 - G5 - B5 - A5 G5 | E5 - - - D5 - C5 - | B4 - D5 - G5 - A5 B5 | A5 - F#5 - D5 - E5 F#5 | G5 - E5 - C5 - E5 D5 | D5 - - - . . . .",
                "square", "boom", "arp", "khshkhsh"),
            "shop" => new(124, ["F", "Dm", "Bb", "C", "F", "Dm", "Bb", "C"],
                "A4 C5 F5 C5 A4 C5 F5 A5 | F5 - D5 - A4 - D5 - | D5 F5 Bb5 F5 D5 F5 Bb5 D6 | C6 - G5 - E5 - . . | A5 - C6 A5 F5 - A5 - | F5 - A5 F5 D5 - F5 - | D5 - F5 D5 Bb4 - D5 - | E5 - G5 - C5 - - -",
                "pluck", "walk", "stab", "khs.khsh"),
            "loading" => new(90, ["Am", "F", "C", "G", "Am", "F", "C", "G"],
                "E5 - - - A5 - - - | C6 - - - A5 - - - | G5 - - - E5 - - - | D5 - - - B4 - - - | C5 - E5 - A5 - - - | F5 - A5 - C6 - - - | E5 - G5 - C6 - B5 - | D5 - - - - - . .",
                "bell", "boom", "arp", "..h...h."),
            "city" => new(120, ["C", "Am", "F", "G", "C", "Am", "Dm", "G"],
                "E5 - G5 E5 C5 - D5 E5 | C5 - A4 - . A4 C5 E5 | F5 - A5 F5 C5 - D5 F5 | D5 - B4 - G4 - . G4 | E5 - G5 E5 C6 - B5 G5 | A5 - E5 - C5 - E5 A5 | F5 - D5 - A4 - D5 F5 | G5 - - F5 D5 - B4 -",
                "square", "walk", "stab", "khskkhsh"),
            "training" => new(132, ["D", "G", "A", "D", "Bm", "G", "A", "D"],
                "D5 . D5 F#5 A5 - F#5 . | G5 . G5 B5 D6 - B5 . | A5 . A5 C#6 E6 - C#6 A5 | D6 - A5 - F#5 - D5 . | F#5 . F#5 D5 B4 - D5 . | G5 . B5 G5 D5 - G5 . | E5 . A5 E5 C#5 - E5 A5 | D5 - - - . . . .",
                "square", "march", "stab", "k.s.k.ss"),
            "hero" => new(128, ["Em", "C", "G", "D", "Em", "C", "D", "B"],
                "E5 - . E5 G5 - B5 - | C6 - B5 - G5 - E5 - | D5 - . D5 G5 - B5 - | A5 - - - F#5 - - - | E5 - G5 - B5 - E6 - | D6 - C6 - B5 - G5 - | A5 - F#5 - D5 - F#5 - | D#5 - - - B4 - - -",
                "saw", "pump", "pad", "khskkhsx"),
            _ => throw new ArgumentException($"the synthesiser has no tune for '{screen}'", nameof(screen)),
        };
    }
}
