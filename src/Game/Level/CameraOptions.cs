using Houndabout.Platform.Characters;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;

namespace Houndabout.Game.Level;

/// <summary>
/// Gives the player's camera the speed, direction and reduced motion chosen on the settings panel, at
/// level start and whenever they change.
/// </summary>
public sealed class CameraOptions : Behaviour
{
    public FollowCamera? camera;

    [Transient] private PlayerOptions? _options;

    protected override void OnStart()
    {
        _options = PlayerOptions.For(Engine);
        _options.Changed += Apply;
        Apply(_options);
    }

    protected override void OnDestroyed()
    {
        if (_options is not null) _options.Changed -= Apply;
    }

    private void Apply(PlayerOptions o)
    {
        if (camera is not { IsDestroyed: false }) return;
        camera.OrbitSpeedScale = o.CameraSpeed;
        camera.InvertVertical = o.InvertCamera;
        camera.ReduceMotion = o.ReduceMotion;
    }
}
