using System.Numerics;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// A bird's wings: a few beats, then a glide with the wings held up a little, over and over; the
/// model's <c>wing_l</c> and <c>wing_r</c> pivots follow. Each bird keeps its own time (from its
/// name), so a flock does not beat as one. The wing sound plays as a burst of beats starts, and
/// whenever the scene asks.
/// </summary>
public sealed class Wings : Behaviour, IPoseSource
{
    public AudioSource? audio;
    public AudioClip? wingSound;

    /// <summary>Wing beats a second while flapping.</summary>
    public float beatsPerSecond = 3f;

    /// <summary>How far each wing swings up and down from level, in degrees.</summary>
    public float amplitude = 38f;

    /// <summary>Beats in a burst, and the glide that follows it in seconds (0: never glides).</summary>
    public int beats = 4;
    public float glideSeconds = 1.6f;

    [Transient] private float _offset = -1f;
    [Transient] private int _lastBurst = -1;

    public void PlayWingSound() => audio?.PlayOneShot(wingSound, 1f);

    /// <summary>The wings' angle above level at a time: beats, then a glide held at a slight lift.</summary>
    public float AngleAt(float seconds)
    {
        var flap = beats / Math.Max(beatsPerSecond, 0.01f);
        var cycle = flap + Math.Max(glideSeconds, 0f);
        var t = seconds % cycle;
        if (t < 0f) t += cycle;
        return t < flap ? amplitude * MathF.Sin(t * beatsPerSecond * MathF.Tau) : amplitude * 0.15f;
    }

    private float Seconds
    {
        get
        {
            if (_offset < 0f)
            {
                var h = 0;
                foreach (var c in SceneObject.Name) h = h * 31 + c;
                _offset = (h & 0xffff) / 65535f * 7f;
            }
            return (float)Engine.Time.Time + _offset;
        }
    }

    protected override void OnFrame()
    {
        if (audio is null || wingSound is null) return;
        var cycle = beats / Math.Max(beatsPerSecond, 0.01f) + Math.Max(glideSeconds, 0f);
        var burst = (int)(Seconds / cycle);
        if (burst != _lastBurst)
        {
            if (_lastBurst >= 0) PlayWingSound();
            _lastBurst = burst;
        }
    }

    public bool TryGetPivotRotation(string pivot, out Quaternion rotation)
    {
        // The left wing lies along +X: turning about +Z lifts it; the right one turns the other way.
        var side = pivot switch { "wing_l" => 1f, "wing_r" => -1f, _ => 0f };
        if (side == 0f || !IsActiveAndEnabled)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * AngleAt(Seconds) * MathF.PI / 180f);
        return true;
    }
}
