using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Animation;

/// <summary>
/// The simple clip player on an object: plays one of its clips by name, advanced by the
/// engine's animation stage in scaled time.
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    public List<ClipDefinition> clips = new();

    /// <summary>The clip played when the component becomes active, if <see cref="playAutomatically"/>.</summary>
    public ClipDefinition? clip;

    public bool playAutomatically = true;

    [Transient] private ClipPlayer? _player;
    [Transient] private List<ClipDefinition>? _builtFrom;
    [Transient] private int _builtCount;
    [Transient] private HashSet<string>? _warned;

    public bool IsPlaying => Player.IsPlaying;

    public ClipDefinition? CurrentClip => Player.Current;

    public float Time => Player.Time;

    public float NormalizedTime => Player.NormalizedTime;

    /// <summary>The player over <see cref="clips"/> (and <see cref="clip"/>), rebuilt when the list changes.</summary>
    public ClipPlayer Player
    {
        get
        {
            if (_player is not null && ReferenceEquals(_builtFrom, clips) && _builtCount == clips.Count)
                return _player;
            var previous = _player;
            _player = new ClipPlayer();
            foreach (var c in clips)
                if (c is not null && !_player.HasClip(c.Name))
                    _player.Add(c);
            if (clip is not null && !_player.HasClip(clip.Name))
                _player.Add(clip);
            _builtFrom = clips;
            _builtCount = clips.Count;
            if (previous is { IsPlaying: true, CurrentName: { } name })
                _player.Play(name);
            return _player;
        }
    }

    public bool IsPlayingClip(string name) => Player.IsPlayingClip(name);

    /// <summary>Plays the named clip (see <see cref="ClipPlayer.Play"/>); an unknown name is logged once and ignored.</summary>
    public bool Play(string name)
    {
        if (Player.Play(name))
            return true;
        if ((_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(name) && IsAttached)
            Engine.Log.Error($"{SceneObject.Path}: no clip named '{name}' to play.");
        return false;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(clip.Name);

    public void Stop() => Player.Stop();

    protected internal override void OnActivate()
    {
        Engine.GetOrAddSystem<AnimationSystem>().Register(this);
        if (playAutomatically && clip is not null)
            Play(clip.Name);
    }

    protected internal override void OnDeactivate() => Engine.GetOrAddSystem<AnimationSystem>().Unregister(this);

    internal void Evaluate(float deltaTime) => Player.Update(MathF.Max(0f, deltaTime));
}
