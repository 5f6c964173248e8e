namespace Houndabout.Platform.Animation;

/// <summary>
/// Plays one named clip at a time. A clip that does not loop stops on its last frame and stays
/// current, so the pose holds.
/// </summary>
public sealed class ClipPlayer
{
    private readonly Dictionary<string, ClipDefinition> _clips = new(StringComparer.Ordinal);

    public ClipPlayer(IEnumerable<ClipDefinition>? clips = null)
    {
        if (clips is null)
            return;
        foreach (var clip in clips)
            Add(clip);
    }

    public IReadOnlyCollection<ClipDefinition> Clips => _clips.Values;

    /// <summary>The clip last played; null before any.</summary>
    public ClipDefinition? Current { get; private set; }

    public string? CurrentName => Current?.Name;

    /// <summary>Seconds into the current clip; kept within its length.</summary>
    public float Time { get; private set; }

    public float NormalizedTime => Current is null ? 0f : Time / Current.Length;

    public bool IsPlaying { get; private set; }

    public float Speed { get; set; } = 1f;

    public void Add(ClipDefinition clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.TryAdd(clip.Name, clip))
            throw new ArgumentException($"clip '{clip.Name}' is added twice", nameof(clip));
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public bool IsPlayingClip(string name) => IsPlaying && Current?.Name == name;

    /// <summary>
    /// Plays the named clip from its start; asking again for the clip that is already playing lets
    /// it run on, so a caller may ask every frame. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
            return false;
        if (IsPlaying && ReferenceEquals(Current, clip))
            return true;
        Current = clip;
        Time = 0f;
        IsPlaying = true;
        return true;
    }

    /// <summary>Stops and rewinds the current clip.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    public void Update(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "delta time must be finite and not negative");
        if (!IsPlaying || Current is null)
            return;
        Time += deltaTime * Speed;
        if (Time < Current.Length)
            return;
        if (Current.Loop)
        {
            Time %= Current.Length;
        }
        else
        {
            Time = Current.Length;
            IsPlaying = false;
        }
    }
}
