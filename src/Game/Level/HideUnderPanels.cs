using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// Puts hints away while any panel is open ("Follow the arrow" has nothing to say over a result
/// panel) and brings them back when play shows again.
/// </summary>
public sealed class HideUnderPanels : Behaviour
{
    public SceneObject[] objects = [];

    protected override void OnLateFrame()
    {
        if (Engine.TryGetSystem<UiSystem>() is not { } ui) return;
        var show = ui.OpenPanels.Count == 0;
        foreach (var o in objects)
            if (o is { IsDestroyed: false } && o.ActiveSelf != show) o.SetActive(show);
    }
}
