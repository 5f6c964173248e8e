using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Audio;

/// <summary>
/// Counts the sample frames the sound device has asked the mixer for. A real device asks at its
/// playback rate; a null output (ALSA's null device) asks as fast as the mixer can run, which
/// spins the audio thread on a whole core. The mixer's callback carries no user data, so the
/// count is static: one audio device is open at a time.
/// </summary>
internal static unsafe class MixerClock
{
    private static long _frames;

    public static long Frames => Interlocked.Read(ref _frames);

    public static void Attach()
    {
        Interlocked.Exchange(ref _frames, 0);
        Raylib.AttachAudioMixedProcessor(&Count);
    }

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&Count);

    // Runs on the audio thread, inside the mixer's lock: count and return.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Count(void* buffer, uint frames) => Interlocked.Add(ref _frames, frames);
}
