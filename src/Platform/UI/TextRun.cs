using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.UI;

/// <summary>A piece of rich text in one style.</summary>
public readonly record struct TextRun(string Text, bool Bold, ColorRgba Color, int Size);
