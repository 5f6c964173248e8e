/*
 * Writes a mode's level count into a label once, at start, with the wording built by Describe.
 */
using System.Globalization;
using Houndabout.Game.Level;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>A mode card's "3 levels": the number of levels the mode really has.</summary>
public sealed class ModeLevelCount : Behaviour
{
    public int mode;

    public Text? label;

    protected override void OnStart()
    {
        // Without a label, a catalog or a count for this mode, the label keeps the text it already
        // has.
        if (label is null || LevelCatalog.For(Engine)?.LevelsOf(mode) is not { } count) return;
        label.text = Describe(count);
    }

    public static string Describe(int count) =>
        count == 1 ? "1 level" : count.ToString(CultureInfo.InvariantCulture) + " levels";
}
