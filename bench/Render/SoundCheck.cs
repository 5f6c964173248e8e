/*
 * Plays looping music and a series of one-shot effects through the real audio output for four
 * seconds, then prints what the output reports. The output is attached to the audio system before
 * a source exists, and the engine is ticked by hand because there is no host here.
 */
using System.Diagnostics;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Desktop.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Render;

/// <summary>Plays a tune and every effect through the real output for a few seconds; reports what the device did.</summary>
internal static class SoundCheck
{
    public static int Run(Dictionary<string, string> o)
    {
        var log = new Log(new ConsoleLogSink());
        var engine = new Engine(log);
        SoundLibrary.Register(engine.Assets);
        using var output = new RaylibAudioOutput(log);
        engine.GetOrAddSystem<AudioSystem>().Output = output;
        var obj = engine.CreateObject("Speaker");
        // Kept inactive until clip, loop and volume are set, so the music source does not go
        // active half configured.
        obj.SetActive(false);
        var music = obj.AddComponent<AudioSource>();
        music.clip = engine.Assets.Get<AudioClip>("sounds/" + o.GetValueOrDefault("tune", "music_menu"));
        music.loop = true;
        music.volume = 0.6f;
        obj.SetActive(true);
        var effects = obj.AddComponent<AudioSource>();
        effects.playOnAwake = false;
        var names = Synth.EffectNames.ToArray();
        var sw = Stopwatch.StartNew();
        var next = 0.3;
        var i = 0;
        var peakVoices = 0;
        while (sw.Elapsed.TotalSeconds < 4)
        {
            // Starts one effect per 0.3 s mark, so at most 13 fit in the four seconds (0.3 to
            // 3.9). When the names run out, the music plays on alone.
            if (sw.Elapsed.TotalSeconds > next && i < names.Length)
            {
                effects.PlayOneShot(engine.Assets.Get<AudioClip>("sounds/" + names[i++]), 0.8f);
                next += 0.3;
            }
            engine.Tick(1f / 60f);
            peakVoices = Math.Max(peakVoices, output.VoicesPlaying);
            Thread.Sleep(16);
        }
        Console.WriteLine($"device ready: {output.IsAvailable}; sounds uploaded: {output.SoundsUploaded}; most voices at once: {peakVoices}; music playing: {music.IsPlaying}");
        // One more tick after switching the source off lets the engine act on it before the voices
        // are counted again.
        obj.SetActive(false);
        engine.Tick(1f / 60f);
        Console.WriteLine($"after the source went away: voices {output.VoicesPlaying}");
        return 0;
    }
}
