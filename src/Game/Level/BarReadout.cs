using System.Globalization;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// Writes a bar's value as a number beside its name ("Mayor 60%"), so how full it is reads without
/// its colour or its length: kept in step with the bar's <see cref="fill"/> each frame.
/// </summary>
public sealed class BarReadout : Behaviour
{
    public Image? fill;

    public Text? label;

    /// <summary>What the bar measures ("Mayor", "Black car").</summary>
    public string title = "";

    [Transient] private int _shown = -1;
    [Transient] private string[]? _texts;

    /// <summary>The value as written: whole percent, rounded up, so only an empty bar says 0%.</summary>
    public static int Percent(float fillAmount) => (int)MathF.Ceiling(Math.Clamp(fillAmount, 0f, 1f) * 100f - 1e-3f);

    protected override void OnLateFrame()
    {
        if (fill is null || label is null) return;
        var percent = Percent(fill.fillAmount);
        if (percent == _shown) return;
        _shown = percent;
        // Every value is written once, when the bar first shows: a falling bar makes no new strings.
        _texts ??= Enumerable.Range(0, 101).Select(v => string.Create(CultureInfo.InvariantCulture, $"{title}  {v}%")).ToArray();
        label.text = _texts[percent];
    }
}
