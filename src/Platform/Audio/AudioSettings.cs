namespace Houndabout.Platform.Audio;

/// <summary>The "Audio" section.</summary>
public sealed class AudioSettings
{
    /// <summary>A WAV file to write the mixed sound of the run to (empty: none). Works with or without a sound device.</summary>
    public string Capture { get; set; } = "";
}
