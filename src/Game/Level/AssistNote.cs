using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// A result panel's line saying which countdown assists were on for the level ("Assist on: more
/// time"); empty when none was, or the level had no countdown. Written each time its panel opens.
/// </summary>
public sealed class AssistNote : Behaviour
{
    public Text? text;

    protected override void OnActivate() => Write();

    // The clock may be held at 0 after the panel is laid out, before it is seen.
    protected override void OnLateFrame() => Write();

    private void Write()
    {
        var target = text ?? GetComponent<Text>();
        if (target is null) return;
        var line = LevelManager.instance is { IsDestroyed: false, Assists: { } assists } ? assists.ResultLine() : "";
        if (target.text != line) target.text = line;
    }
}
