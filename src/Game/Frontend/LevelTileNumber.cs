using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// On a level tile's number: while the tile's button is locked the number sits small in the
/// tile's top-left corner, so the padlock in the middle reads on its own; unlocked, it is the
/// tile's big centred number again. The grid locks tiles when it is shown, so this follows the
/// button rather than being told.
/// </summary>
public sealed class LevelTileNumber : Behaviour
{
    public int lockedFontSize = 24;
    public ColorRgba lockedColor = new(226, 232, 238);

    /// <summary>The corner box of the locked number, from the tile's top-left corner (reference pixels), above the padlock.</summary>
    public Vector2 lockedPosition = new(12f, 5f);
    public Vector2 lockedSize = new(24f, 24f);

    [Transient] private Button? _button;
    [Transient] private Text? _text;
    [Transient] private RectTransform? _rect;
    [Transient] private bool _shownLocked;
    [Transient] private int _fontSize;
    [Transient] private ColorRgba _color;
    [Transient] private TextAlignment _alignment;
    [Transient] private Vector2 _anchorMin, _anchorMax, _pivot, _position, _size;

    public bool ShowsLocked => _shownLocked;

    protected override void OnCreate()
    {
        _button = SceneObject.Transform.Parent?.SceneObject.GetComponent<Button>();
        _text = GetComponent<Text>();
        _rect = GetComponent<RectTransform>();
        if (_text is null || _rect is null) return;
        _fontSize = _text.fontSize;
        _color = _text.color;
        _alignment = _text.alignment;
        (_anchorMin, _anchorMax, _pivot, _position, _size) = (_rect.anchorMin, _rect.anchorMax, _rect.pivot, _rect.anchoredPosition, _rect.sizeDelta);
    }

    protected override void OnLateFrame()
    {
        if (_button is null || _text is null || _rect is null) return;
        var locked = !_button.interactable;
        if (locked == _shownLocked) return;
        _shownLocked = locked;
        if (locked)
        {
            _text.fontSize = lockedFontSize;
            _text.color = lockedColor;
            _text.alignment = TextAlignment.MiddleLeft;
            (_rect.anchorMin, _rect.anchorMax, _rect.pivot, _rect.anchoredPosition, _rect.sizeDelta) =
                (Vector2.Zero, Vector2.Zero, Vector2.Zero, lockedPosition, lockedSize);
        }
        else
        {
            _text.fontSize = _fontSize;
            _text.color = _color;
            _text.alignment = _alignment;
            (_rect.anchorMin, _rect.anchorMax, _rect.pivot, _rect.anchoredPosition, _rect.sizeDelta) = (_anchorMin, _anchorMax, _pivot, _position, _size);
        }
    }
}
