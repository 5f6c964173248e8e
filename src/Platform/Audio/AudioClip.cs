using Houndabout.Platform.Content;

namespace Houndabout.Platform.Audio;

/// <summary>A sound as mono PCM samples in -1..1 at <see cref="SampleRate"/>, made by <see cref="Synth"/> or by code.</summary>
public sealed class AudioClip : IAsset
{
    public AudioClip(string name, float[] samples, int sampleRate, bool loopable = false, bool isMusic = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loopable = loopable;
        IsMusic = isMusic;
    }

    public string Name { get; }

    /// <summary>Mono samples; frames and samples are the same thing here.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public static int Channels => 1;

    public int FrameCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Made to repeat without a seam (music, engine hum).</summary>
    public bool Loopable { get; }

    /// <summary>A tune: the music volume scales it; every other clip (ambience and hums included) follows the sound volume.</summary>
    public bool IsMusic { get; }

    public override string ToString() => Name;
}
