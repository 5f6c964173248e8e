using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// Another dog that barks at the player now and then while play runs: a rival that has caught up
/// barks from behind (<see cref="onlyBehind"/>, <see cref="within"/>), a dog waiting at a place the
/// player is sent to calls from there. Its source should be spatial, so the bark, and its caption,
/// come from where the dog is.
/// </summary>
public sealed class BarkAtPlayer : Behaviour
{
    public AudioSource? source;

    public AudioClip bark = null!;

    public float volume = 0.8f;

    /// <summary>Seconds of game time between barks.</summary>
    public float every = 3f;

    /// <summary>Barks only with the player within this distance (m); 0 at any distance.</summary>
    public float within;

    /// <summary>Barks only from behind the player (its back to this dog).</summary>
    public bool onlyBehind;

    /// <summary>Barks only while it is on the move (a rival running its race).</summary>
    public bool onlyMoving;

    [Transient] private float _wait;
    [Transient] private Vector3 _last;
    [Transient] private bool _seen;

    protected override void OnActivate()
    {
        _wait = every * 0.5f;
        _seen = false;
    }

    protected override void OnFrame()
    {
        var dt = Engine.Time.DeltaTime;
        var here = Transform.Position;
        var moving = _seen && dt > 0f && Vector3.DistanceSquared(here, _last) > 1e-6f;
        _last = here;
        _seen = true;
        if (dt <= 0f || InteractionGameManager.instance is not { IsDestroyed: false, PlayerHasControl: true, levelConcluded: false, player: { } player } ||
            player.SceneObject.IsDestroyed)
            return;
        _wait -= dt;
        if (_wait > 0f) return;
        if (!Wants(player, moving))
        {
            // Looked at again soon, so a rival that catches up is heard at once.
            _wait = 0.25f;
            return;
        }
        _wait = every;
        source?.PlayOneShot(bark, volume);
    }

    private bool Wants(Transform player, bool moving)
    {
        if (onlyMoving && !moving) return false;
        var to = Transform.Position - player.Position;
        to.Y = 0f;
        if (within > 0f && to.Length() > within) return false;
        if (!onlyBehind) return true;
        var facing = player.Forward;
        facing.Y = 0f;
        return Vector3.Dot(to, facing) < 0f;
    }
}
