using System.Globalization;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// The HUD's count of the running level's targets ("Hoops 3 / 14"): the level's own
/// <see cref="IProgressCount"/> or one inside its current step. Hidden while nothing counts.
/// </summary>
public sealed class ProgressHud : Behaviour
{
    /// <summary>The counter's backing, shown while there is a count.</summary>
    public SceneObject? box;

    public Text? text;

    [Transient] private string? _label;
    [Transient] private int _done = -1;
    [Transient] private int _total = -1;

    /// <summary>What the counter shows now, or null while it is hidden.</summary>
    public string? Showing => box is { ActiveSelf: true } && text is not null ? text.text : null;

    protected override void OnLateFrame()
    {
        var count = Current();
        var show = count is not null;
        if (box is not null && box.ActiveSelf != show) box.SetActive(show);
        if (count is null || text is null) return;
        var label = count.Label;
        var done = count.Done;
        var total = count.Total;
        // Written only when the figures change: no new string each frame.
        if (done == _done && total == _total && ReferenceEquals(label, _label)) return;
        _label = label;
        _done = done;
        _total = total;
        text.text = string.Create(CultureInfo.InvariantCulture, $"{label} {done} / {total}");
    }

    /// <summary>The count of the running level that counts now, or null.</summary>
    public static IProgressCount? Current()
    {
        var level = LevelManager.instance;
        if (level is not { IsDestroyed: false } || !level.SceneObject.ActiveInHierarchy) return null;
        if (level.GetComponent<IProgressCount>() is { Counting: true } own) return own;
        var steps = level.actionPrefabs;
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i].prefab;
            if (steps[i].order != level.prefabcounter || step is not { IsDestroyed: false, ActiveInHierarchy: true }) continue;
            if (Find(step) is { } inStep) return inStep;
        }
        return null;
    }

    // Steps are small; walking one by index allocates nothing.
    private static IProgressCount? Find(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IProgressCount { Counting: true } c && comps[i] is Behaviour { Enabled: true }) return c;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (Find(children[i].SceneObject) is { } found) return found;
        return null;
    }
}
