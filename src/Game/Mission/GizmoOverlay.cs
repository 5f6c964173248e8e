using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// Whether the trigger gizmos are drawn in this running game: off at start, flipped by
/// <see cref="ToggleKey"/>. One per engine, kept in its services, so gizmos that come into play
/// later show the same state.
/// </summary>
public sealed class GizmoOverlay
{
    public const Key ToggleKey = Key.F3;

    private long _polledFrame = -1;

    public bool Visible { get; set; }

    public static GizmoOverlay Of(Engine engine)
    {
        var overlay = engine.Services.TryGet<GizmoOverlay>();
        if (overlay is null) engine.Services.Set(overlay = new GizmoOverlay());
        return overlay;
    }

    /// <summary>Reads the toggle key once a frame, whichever gizmo asks first.</summary>
    public void Poll(Engine engine)
    {
        var frame = engine.Time.FrameCount;
        if (_polledFrame == frame) return;
        _polledFrame = frame;
        if (engine.TryGetSystem<InputSystem>() is not { } input) return;
        input.EnsureSampled();
        if (input.State.WasPressed(ToggleKey)) Visible = !Visible;
    }
}
