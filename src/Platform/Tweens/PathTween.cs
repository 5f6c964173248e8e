using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tweens;

/// <summary>
/// Moves its object along <see cref="waypoints"/> (world positions) in scaled time. The path is
/// fixed when play starts: from the object's position at that moment when
/// <see cref="startFromCurrentPosition"/>, then through every waypoint.
/// </summary>
public sealed class PathTween : Behaviour
{
    public List<Vector3> waypoints = new();

    public PathKind pathType = PathKind.Linear;

    /// <summary>Seconds of one pass, unless <see cref="useSpeed"/>.</summary>
    public float duration = 1f;

    /// <summary>Take the pass's time from the path's length and <see cref="speed"/>.</summary>
    public bool useSpeed;

    /// <summary>Units per second when <see cref="useSpeed"/>.</summary>
    public float speed = 1f;

    public Ease ease = Ease.Linear;

    public TweenLoopMode loopMode = TweenLoopMode.None;

    /// <summary>Passes in all for a loop mode; -1 for ever.</summary>
    public int loops = -1;

    /// <summary>Play when the component first starts.</summary>
    public bool autoPlay = true;

    public bool startFromCurrentPosition = true;

    /// <summary>Turn the object to face its direction of travel.</summary>
    public bool lookAlongPath;

    /// <summary>Called when the last pass ends (set in scene files).</summary>
    public MethodCall? onComplete;

    [Transient] private PathTweenPlayer? _player;
    [Transient] private bool _playing;

    /// <summary>Raised when the last pass ends, before <see cref="onComplete"/>.</summary>
    public event Action<PathTween>? Completed;

    public bool IsPlaying => _playing;

    public bool IsComplete => _player?.IsComplete ?? false;

    /// <summary>The running tween, null before the first play.</summary>
    public PathTweenPlayer? Player => _player;

    /// <summary>
    /// Starts the tween from the beginning, or resumes it after <see cref="Pause"/>. A tween that is
    /// playing goes on; one that has completed starts again from where the object stands.
    /// </summary>
    public void Play()
    {
        if (_playing)
            return;
        if (_player is { IsComplete: false })
        {
            _playing = true;
            return;
        }

        Restart();
    }

    /// <summary>Builds the path afresh and plays it from its start.</summary>
    public void Restart()
    {
        if (waypoints.Count == 0)
        {
            Engine.Log.Error($"{SceneObject.Path}: path tween has no waypoints.");
            _player = null;
            _playing = false;
            return;
        }

        var points = new List<Vector3>(waypoints.Count + 1);
        if (startFromCurrentPosition)
            points.Add(Transform.Position);
        foreach (var p in waypoints)
            if (points.Count == 0 || p != points[^1])
                points.Add(p);

        var path = new TweenPath(points, pathType);
        _player = useSpeed
            ? PathTweenPlayer.WithSpeed(path, speed, ease, loopMode, loops)
            : new PathTweenPlayer(path, duration, ease, loopMode, loops);
        _playing = true;
        Apply();
    }

    public void Pause() => _playing = false;

    /// <summary>Stops and forgets the tween; the object stays where it is.</summary>
    public void Kill()
    {
        _playing = false;
        _player = null;
    }

    protected internal override void OnStart()
    {
        if (autoPlay && _player is null)
            Play();
    }

    protected internal override void OnFrame()
    {
        if (!_playing || _player is null)
            return;
        bool done = _player.Advance(Engine.Time.DeltaTime);
        Apply();
        if (!done && !_player.IsComplete)
            return;
        _playing = false;
        Completed?.Invoke(this);
        onComplete?.Invoke();
    }

    private void Apply()
    {
        var player = _player!;
        Transform.Position = player.Position;
        if (lookAlongPath && player.Direction.LengthSquared() > 1e-10f)
            Transform.Rotation = MathUtil.LookRotation(player.Direction, Vector3.UnitY);
    }
}
