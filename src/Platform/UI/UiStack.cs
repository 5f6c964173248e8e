using System.Diagnostics.CodeAnalysis;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// Lays its active children out from the top down, one under the other, so a list re-flows when
/// its rows grow: each row keeps its own horizontal placement (anchors, position, width, within its
/// column) and its height (the rect transform's <c>sizeDelta.y</c>), grown by the player's text size
/// when <see cref="growWithText"/> is on. With more than one of <see cref="columns"/> the rows fill
/// as many columns, top to bottom and then left to right, as there is room for columns of
/// <see cref="columnWidth"/> (which grows with the text size): larger text gives fewer, wider columns.
/// With <see cref="fitHeight"/> the object is as tall as its rows (a scroll view's content then
/// scrolls exactly over them).
/// </summary>
[SuppressMessage("Naming", "CA1711", Justification = "Scenes name the component by this type name.")]
public sealed class UiStack : Component
{
    /// <summary>Room between two rows, in reference units.</summary>
    public float spacing = 8f;

    /// <summary>Room above the first row and below the last.</summary>
    public float padding;

    public bool growWithText = true;

    public bool fitHeight = true;

    /// <summary>At most this many columns.</summary>
    public int columns = 1;

    /// <summary>The narrowest a column may be at 100 % text (reference units).</summary>
    public float columnWidth = 400f;

    /// <summary>Room between two columns.</summary>
    public float columnGap = 20f;

    /// <summary>One child a column and no more (a heading over each column): children past the column count are not shown.</summary>
    public bool onePerColumn;

    /// <summary>A row's height at a text size (1 = 100 %).</summary>
    public float RowHeight(SceneObject row, float textScale)
    {
        var h = row.GetComponent<RectTransform>()?.sizeDelta.Y ?? 0f;
        return growWithText ? h * MathF.Max(1f, textScale) : h;
    }

    /// <summary>How many columns fit a stack this wide at a text size.</summary>
    public int ColumnsFor(float width, float textScale)
    {
        if (columns <= 1) return 1;
        // Columns always widen with the text (that is what makes them give way); rows grow only when asked.
        var min = MathF.Max(1f, columnWidth * MathF.Max(1f, textScale));
        var fit = (int)MathF.Floor((width + columnGap) / (min + columnGap));
        return Math.Clamp(fit, 1, columns);
    }

    /// <summary>
    /// Places the active rows in a stack placed at <paramref name="placed"/>, into <paramref name="rows"/>
    /// (cleared first), and returns the stack's own rectangle (as tall as its rows when it fits them).
    /// </summary>
    public UiRect Arrange(UiRect placed, float textScale, List<(SceneObject Row, UiRect Rect)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        rows.Clear();
        var active = 0;
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf) active++;
        var cols = ColumnsFor(placed.Width, textScale);
        var perColumn = onePerColumn ? 1 : Math.Max(1, (active + cols - 1) / cols);
        var width = (placed.Width - columnGap * (cols - 1)) / cols;
        var tallest = 0f;
        var index = 0;
        var y = placed.Y + padding;
        foreach (var child in Transform.Children)
        {
            var row = child.SceneObject;
            if (!row.ActiveSelf) continue;
            var column = index / perColumn;
            if (column >= cols) break;
            if (index % perColumn == 0) y = placed.Y + padding;
            var columnRect = new UiRect(placed.X + column * (width + columnGap), placed.Y, width, placed.Height);
            var across = row.GetComponent<RectTransform>() is { } rt ? rt.Place(columnRect) : columnRect;
            var h = RowHeight(row, textScale);
            rows.Add((row, new UiRect(across.X, y, across.Width, h)));
            y += h;
            tallest = MathF.Max(tallest, y - placed.Y);
            y += spacing;
            index++;
        }
        return fitHeight ? placed with { Height = tallest + padding } : placed;
    }
}
