using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Mission;

/// <summary>
/// On a HUD element with a <see cref="CanvasGroup"/> (the clock, a count, a bar, a corner button): it
/// turns see-through while either guidance arrow's target, or the mark over it, shows behind it, so
/// the HUD never hides where the player is sent.
/// </summary>
public sealed class SeeThroughOverTarget : Behaviour
{
    /// <summary>The element's opacity while a target shows behind it.</summary>
    public float seeThrough = 0.25f;

    /// <summary>Room round the element, in layout pixels, within which a target counts as behind it.</summary>
    public float reach = 12f;

    /// <summary>Opacity change per second.</summary>
    public float speed = 6f;

    /// <summary>How far the mark over a target reaches above its middle.</summary>
    private const float MarkReach = 0.7f;

    [Transient] private CanvasGroup? _group;

    /// <summary>Whether a target shows behind the element now.</summary>
    public bool OverTarget { get; private set; }

    protected override void OnLateFrame()
    {
        _group ??= GetComponent<CanvasGroup>();
        if (_group is null) return;
        var ui = Engine.TryGetSystem<UiSystem>();
        var view = GuideMarks.ViewCamera(Engine);
        OverTarget = ui is not null && view is not null &&
                     (Behind(ui, view, Pointer.instance) || Behind(ui, view, Arrow.instance));
        var wanted = OverTarget ? seeThrough : 1f;
        _group.alpha = speed <= 0f ? wanted : Platform.Scene.MathUtil.MoveTowards(_group.alpha, wanted, speed * Engine.Time.UnscaledDeltaTime);
    }

    private bool Behind(UiSystem ui, Platform.Rendering.Camera view, IGuideArrow? arrow)
    {
        if (arrow is Behaviour { IsDestroyed: true } || arrow?.LiveTarget is not { } target) return false;
        var r = ui.ReferenceRectOf(SceneObject);
        var box = new UiRect(r.X - reach, r.Y - reach, r.Width + 2f * reach, r.Height + 2f * reach);
        var height = GuideMarks.MarkHeight(target);
        // From the target's foot up to the top of the mark over it.
        for (var k = 0; k <= 5; k++)
        {
            var p = view.WorldToScreenPoint(target.Position + new Vector3(0f, (height + MarkReach) * k / 5f, 0f), EdgeMarker.Screen);
            if (p.Z > 0f && box.Contains(new Vector2(p.X, p.Y))) return true;
        }
        return false;
    }
}
