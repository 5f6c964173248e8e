using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// One element to draw (and maybe hit), in drawing order. Rectangles are in window pixels;
/// <see cref="Clip"/> is the visible part allowed by scroll views above; <see cref="Alpha"/>
/// is the product of the canvas groups above.
/// </summary>
public readonly record struct UiDrawItem(Behaviour Element, UiRect Rect, UiRect Clip, float Alpha, Canvas Canvas, bool Hittable, bool GroupInteractable);
