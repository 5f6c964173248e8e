using System.Numerics;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.UI;

/// <summary>
/// The UI of one engine, headless: layout, drawing order, hit testing and what the pointer,
/// keys and gamepad do to controls. It runs in the input stage (after the devices are read).
/// The painter draws <see cref="BuildDrawList"/> and asks <see cref="StateOf"/> for looks.
///
/// Drawing order: enabled canvases by sort order (then scene order), each depth first; later
/// items are on top. The pointer hits the top-most hittable item under it; the hit goes to the
/// nearest control at or above that item, so a button covered by another element is not
/// clickable. The top panel is the last active <see cref="UiPanel"/> in drawing order.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    /// <summary>Pointer travel (window pixels) after which a press in a scroll view becomes a scroll drag.</summary>
    public const float DragThreshold = 8f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiPanel> _panels = new();
    private readonly List<UiDrawItem> _drawScratch = new();
    private readonly List<UiPanel> _panelScratch = new();
    private Selectable? _hovered;
    private Selectable? _pressed;
    private Selectable? _focused;
    private UiPanel? _focusPanel;
    private ScrollView? _scrollCandidate;
    private bool _scrolling;
    private Vector2 _pressPoint;

    public event Action<Button>? ButtonClicked;

    /// <summary>Window size in pixels the layout fits (taken from the input each frame).</summary>
    public Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>Window pixels per reference unit: the reference fits inside the window.</summary>
    public float ScaleFactor => MathF.Max(1e-4f, MathF.Min(ScreenSize.X / ReferenceSize.X, ScreenSize.Y / ReferenceSize.Y));

    /// <summary>The canvas rectangle in reference units (wider or taller than 1280 x 720 when the window's aspect differs).</summary>
    public UiRect CanvasRect => new(0f, 0f, ScreenSize.X / ScaleFactor, ScreenSize.Y / ScaleFactor);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The drawing order as of the last input stage or <see cref="Refresh"/>.</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    public UiPanel? TopPanel => _panels.Count > 0 ? _panels[^1] : null;

    public IReadOnlyList<UiPanel> OpenPanels => _panels;

    public Selectable? Hovered => _hovered;

    public Selectable? Pressed => _pressed;

    public Selectable? Focused => _focused;

    /// <summary>
    /// Whether the focus is drawn: after keys or the gamepad, not while the mouse is in use (its
    /// hover shows what a click would press). Enter still presses the focused button either way.
    /// </summary>
    public bool ShowFocus => Engine.TryGetSystem<InputSystem>()?.State.LastDevice is not InputDevice.Pointer;

    /// <summary>The button Enter / A would press now: the top panel's focused button, else its default; null when none would.</summary>
    public Button? SubmitTarget
    {
        get
        {
            if (TopPanel is not { } top) return null;
            var target = _focused as Button ?? top.defaultButton;
            return target is not null && IsLiveControl(target) ? target : null;
        }
    }

    /// <summary>The button Esc / B would press now: the top panel's back button when it is live.</summary>
    public Button? BackTarget => TopPanel?.backButton is { } back && IsLiveControl(back) ? back : null;

    /// <summary>
    /// The player's text size (1 = 100 %, up to 1.5), from the settings each frame: texts are drawn
    /// this much larger where their box has room, and rows of a <see cref="UiStack"/> grow by it.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// While set, the keys and the gamepad belong to whoever set it (the controls screen waiting for a
    /// new key): panels neither press their buttons nor move their focus. The pointer works as ever.
    /// </summary>
    public object? KeyCapture { get; set; }

    /// <summary>True when Enter / A went to a panel button this frame (so game code can leave it alone).</summary>
    public bool SubmitHandled { get; private set; }

    /// <summary>True when Esc / B went to a panel's back button this frame.</summary>
    public bool BackHandled { get; private set; }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void NotifyClicked(Button b) => ButtonClicked?.Invoke(b);

    protected internal override void OnAdded() => Engine.GetOrAddSystem<InputSystem>();

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        if (_pressed is { IsDestroyed: true }) _pressed = null;
        if (_hovered is { IsDestroyed: true }) _hovered = null;
        if (_focused is { IsDestroyed: true }) _focused = null;
        if (_caps.Count > 0 && obj.GetComponent<Button>() is { } b) _caps.Remove(b);
    }

    // ---- layout -----------------------------------------------------------------------------

    /// <summary>An object's rectangle in reference units (its canvas fills the screen).</summary>
    public UiRect ReferenceRectOf(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is not null) return obj.GetComponent<SafeArea>() is { } safeCanvas ? safeCanvas.Narrow(CanvasRect) : CanvasRect;
        var parent = obj.Transform.Parent;
        var parentRect = parent is null ? CanvasRect : ReferenceRectOf(parent.SceneObject);
        var rt = obj.GetComponent<RectTransform>();
        var rect = rt is null ? parentRect : rt.Place(parentRect);
        if (SafeArea.IsBackdrop(obj) && InSafeArea(obj)) rect = CanvasRect;
        if (obj.GetComponent<SafeArea>() is { } safe) rect = safe.Narrow(rect);
        if (parent?.SceneObject.GetComponent<UiStack>() is { } stack)
        {
            var rows = new List<(SceneObject Row, UiRect Rect)>();
            stack.Arrange(parentRect, TextScale, rows);
            foreach (var (row, placed) in rows)
                if (ReferenceEquals(row, obj)) rect = placed;
        }
        if (obj.GetComponent<UiStack>() is { } own) rect = own.Arrange(rect, TextScale, new List<(SceneObject Row, UiRect Rect)>());
        if (rt is not null && parent?.SceneObject.GetComponent<ScrollView>() is { } sv && ReferenceEquals(sv.content, rt))
        {
            sv.UpdateLimits(parentRect.Size, rect.Size);
            rect = rect with { X = rect.X - sv.Offset.X, Y = rect.Y - sv.Offset.Y };
        }
        return rect;
    }

    private static bool InSafeArea(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<SafeArea>() is not null) return true;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return false;
    }

    /// <summary>The safe frame in reference units: the canvas at most 16:9 wide, centred (where HUDs keep their corners).</summary>
    public UiRect SafeFrame
    {
        get
        {
            var c = CanvasRect;
            var width = MathF.Min(c.Width, c.Height * 16f / 9f);
            return c with { X = (c.Width - width) * 0.5f, Width = width };
        }
    }

    /// <summary>An object's rectangle in window pixels.</summary>
    public UiRect ScreenRectOf(SceneObject obj) => ReferenceRectOf(obj).Scaled(ScaleFactor);

    // ---- drawing order ----------------------------------------------------------------------

    /// <summary>Rebuilds the drawing order and the open panels from the objects as they are now.</summary>
    public void Refresh()
    {
        _items.Clear();
        _panels.Clear();
        Collect(_items, _panels);
        // A new text size or window re-flows the rows: the focus may have gone out of its scroll view.
        var layout = (TextScale, ScreenSize);
        if (layout == _laidOutAt) return;
        _laidOutAt = layout;
        if (_focused is { } f) ScrollIntoView(f);
    }

    private (float Text, Vector2 Screen) _laidOutAt;

    /// <summary>The drawing order as of now (the painter calls this in the draw stage).</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _drawScratch.Clear();
        _panelScratch.Clear();
        Collect(_drawScratch, _panelScratch);
        return _drawScratch;
    }

    private readonly KeyTextState _keyTexts = new();
    private KeyMap _keyMap = KeyMap.Default;
    private InputDevice _device;

    private void Collect(List<UiDrawItem> items, List<UiPanel> panels)
    {
        if (Engine.Services.TryGet<PlayerOptions>() is { } options) TextScale = Math.Clamp(options.TextScale / 100f, 1f, 1.5f);
        var scale = ScaleFactor;
        var input = Engine.TryGetSystem<InputSystem>();
        _keyMap = input?.KeyMap ?? KeyMap.Default;
        _device = input?.State.LastDevice ?? InputDevice.Keyboard;
        foreach (var canvas in SortedCanvases())
        {
            if (!CanvasLive(canvas)) continue;
            var root = canvas.SceneObject;
            var screen = new UiRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
            Walk(root, canvas, CanvasRect, screen, 1f, true, true, scale, items, panels, isRoot: true);
        }
    }

    private static bool CanvasLive(Canvas canvas)
    {
        if (!canvas.IsActiveAndEnabled) return false;
        // A nested canvas shows only while every canvas above it is on.
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false }) return false;
        return true;
    }

    private readonly List<Canvas> _sorted = new();
    private readonly List<int> _keyDigits = new();
    private readonly List<(int Start, int Length)> _keys = new();

    /// <summary>The live canvases by sort order, then scene order (stable); reuses its buffers, as it runs twice a frame.</summary>
    private List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        _keys.Clear();
        _keyDigits.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsDestroyed) continue;
            var start = _keyDigits.Count;
            AppendSceneOrderKey(c.SceneObject, _keyDigits);
            var key = (start, _keyDigits.Count - start);
            // Insertion sort: a handful of canvases, and equal keys keep registration order.
            var i = _sorted.Count;
            while (i > 0 && Compare(c, key, _sorted[i - 1], _keys[i - 1]) < 0) i--;
            _sorted.Insert(i, c);
            _keys.Insert(i, key);
        }
        return _sorted;
    }

    private int Compare(Canvas a, (int Start, int Length) ka, Canvas b, (int Start, int Length) kb)
    {
        var byOrder = a.sortOrder.CompareTo(b.sortOrder);
        if (byOrder != 0) return byOrder;
        for (var i = 0; i < Math.Min(ka.Length, kb.Length); i++)
        {
            var x = _keyDigits[ka.Start + i];
            var y = _keyDigits[kb.Start + i];
            if (x != y) return x.CompareTo(y);
        }
        return ka.Length.CompareTo(kb.Length);
    }

    /// <summary>Appends the sibling indices from the root down: depth-first scene order compares lexicographically.</summary>
    private static void AppendSceneOrderKey(SceneObject obj, List<int> into)
    {
        var start = into.Count;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var index = 0;
            if (t.Parent is { } p)
            {
                var siblings = p.Children;
                for (var i = 0; i < siblings.Count; i++)
                    if (ReferenceEquals(siblings[i], t)) { index = i; break; }
            }
            else if (t.SceneObject.Scene is { } scene)
            {
                var roots = scene.Roots;
                for (var i = 0; i < roots.Count; i++)
                    if (ReferenceEquals(roots[i], t.SceneObject)) { index = i; break; }
                // Kept objects (another scene) sort after the active scene's.
                if (scene != obj.Engine.Scenes.ActiveScene) index += 1_000_000;
            }
            into.Add(index);
        }
        into.Reverse(start, into.Count - start);
    }

    private void Walk(SceneObject o, Canvas canvas, UiRect parentRect, UiRect clip, float alpha, bool blocks,
        bool interactable, float scale, List<UiDrawItem> items, List<UiPanel> panels, bool isRoot, UiRect? stacked = null, bool inSafe = false)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        if (!isRoot && o.GetComponent<Canvas>() is not null) return; // drawn as a canvas of its own

        UiRect rect;
        var stack = o.GetComponent<UiStack>();
        var safe = o.GetComponent<SafeArea>();
        if (isRoot) rect = safe is not null ? safe.Narrow(parentRect) : parentRect;
        else
        {
            var rt = o.GetComponent<RectTransform>();
            rect = stacked ?? (rt is null ? parentRect : rt.Place(parentRect));
            // A backdrop inside a safe area still covers the whole window.
            if (inSafe && SafeArea.IsBackdrop(o)) rect = CanvasRect;
            if (safe is not null) rect = safe.Narrow(rect);
            // A stack is as tall as its rows (a scroll view needs that before it scrolls it).
            if (stack is not null) rect = stack.Arrange(rect, TextScale, RowsList(0));
            if (rt is not null && o.Transform.Parent?.SceneObject.GetComponent<ScrollView>() is { } sv && ReferenceEquals(sv.content, rt))
            {
                sv.UpdateLimits(parentRect.Size, rect.Size);
                rect = rect with { X = rect.X - sv.Offset.X, Y = rect.Y - sv.Offset.Y };
            }
        }

        var screenRect = rect.Scaled(scale);
        var childClip = clip;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { Enabled: true } g)
            {
                alpha *= Math.Clamp(g.alpha, 0f, 1f);
                blocks &= g.blocksRaycasts;
                interactable &= g.interactable;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            switch (c)
            {
                case Graphic g when g.Enabled:
                    FillKeys(g);
                    items.Add(new UiDrawItem(g, screenRect, clip, alpha, canvas, blocks && g.raycastTarget, interactable));
                    break;
                case Selectable s when s.Enabled:
                    items.Add(new UiDrawItem(s, screenRect, clip, alpha, canvas, blocks, interactable));
                    break;
                case Shine sh when sh.Enabled:
                    items.Add(new UiDrawItem(sh, screenRect, clip, alpha, canvas, false, interactable));
                    break;
                case ScrollView { Enabled: true }:
                    childClip = clip.Intersect(screenRect);
                    break;
                case UiPanel p:
                    panels.Add(p);
                    break;
            }
        }
        // No game code runs during the walk, so the child list cannot change under it.
        var children = o.Transform.Children;
        if (stack is not null)
        {
            var rows = RowsList(++_stackDepth);
            stack.Arrange(rect, TextScale, rows);
            for (var i = 0; i < rows.Count; i++)
                Walk(rows[i].Row, canvas, rect, childClip, alpha, blocks, interactable, scale, items, panels, isRoot: false, rows[i].Rect, inSafe || safe is not null);
            _stackDepth--;
            return;
        }
        for (var i = 0; i < children.Count; i++)
            Walk(children[i].SceneObject, canvas, rect, childClip, alpha, blocks, interactable, scale, items, panels, isRoot: false, inSafe: inSafe || safe is not null);
    }

    // One list of placed rows per depth of nested stacks, kept: the walk runs twice a frame.
    private readonly List<List<(SceneObject Row, UiRect Rect)>> _stackRows = new();
    private int _stackDepth;

    // List 0 is scratch for measuring a stack's height (done at once); list d + 1 holds the rows being walked at depth d.
    private List<(SceneObject Row, UiRect Rect)> RowsList(int index)
    {
        while (_stackRows.Count <= index) _stackRows.Add(new());
        return _stackRows[index];
    }

    // Key tokens ({key:Jump}) become the player's keys as the text is drawn.
    private void FillKeys(Graphic g)
    {
        switch (g)
        {
            case Text t when _keyTexts.Update(t, t.text, _keyMap, _device) is { } shown: t.text = shown; break;
            case RichText r when _keyTexts.Update(r, r.text, _keyMap, _device) is { } shown: r.text = shown; break;
        }
    }

    // ---- text size ----------------------------------------------------------------------------

    private sealed class Fit
    {
        public object? Text;
        public int Size;
        public bool Bold;
        public bool Wrap;
        public UiRect Rect;
        public float Scale;
        public float Wanted;
        public float Factor = 1f;
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Graphic, Fit> _fits = new();

    /// <summary>
    /// How much larger than its own size a text is drawn in a box of <paramref name="screenRect"/>
    /// (window pixels): the player's <see cref="TextScale"/> where the box has room for it, less where
    /// it has not, never below 1. Without the game's font metrics (a bare engine) the text size as it is.
    /// </summary>
    public float TextSizeFactor(Graphic g, UiRect screenRect)
    {
        ArgumentNullException.ThrowIfNull(g);
        var wanted = TextScale;
        if (wanted <= 1f) return 1f;
        if (Engine.Services.TryGet<TextMeasure>() is not { } measure) return wanted;
        var (text, size, bold, wrap) = g switch
        {
            Text t => ((object?)t.text, t.fontSize, t.bold, t.wrap),
            RichText r => (r.text, r.fontSize, r.bold, r.wrap),
            _ => (null, 0, false, false),
        };
        if (text is null) return 1f;
        var scale = ScaleFactor;
        var fit = _fits.GetValue(g, static _ => new Fit());
        if (ReferenceEquals(fit.Text, text) && fit.Size == size && fit.Bold == bold && fit.Wrap == wrap && fit.Rect == screenRect
            && fit.Scale == scale && fit.Wanted == wanted)
            return fit.Factor;
        IReadOnlyList<TextRun> runs = g is RichText rich ? rich.Runs : [new TextRun((string)text, bold, default, size)];
        fit.Factor = measure.FitFactor(runs, screenRect.Width, screenRect.Height, wrap, scale, wanted);
        (fit.Text, fit.Size, fit.Bold, fit.Wrap, fit.Rect, fit.Scale, fit.Wanted) = (text, size, bold, wrap, screenRect, scale, wanted);
        return fit.Factor;
    }

    /// <summary>The text size of the key caps on a panel's buttons (Enter, Esc, A, B).</summary>
    public const int KeyCapTextSize = 16;

    /// <summary>
    /// Where the key cap of a button drawn at <paramref name="button"/> (window pixels) goes: over its
    /// lower edge, its top a little inside the button, growing downwards with the text size; null
    /// where that would cross the button's own label (a small button, a large text), as the focus
    /// ring shows it then.
    /// </summary>
    public UiRect? KeyCapRect(Button owner, UiRect button, string label)
    {
        ArgumentNullException.ThrowIfNull(owner);
        // Asked every frame for the same one or two buttons: worked out again only when they move or the sizes change.
        var key = (button, label, ScaleFactor, TextScale);
        if (_caps.TryGetValue(owner, out var known) && known.Key == key) return known.Cap;
        var cap = PlaceKeyCap(owner, button, label);
        if (_caps.Count > 8) _caps.Clear();
        _caps[owner] = (key, cap);
        return cap;
    }

    private readonly Dictionary<Button, ((UiRect, string, float, float) Key, UiRect? Cap)> _caps = new(ReferenceEqualityComparer.Instance);

    private UiRect? PlaceKeyCap(Button owner, UiRect button, string label)
    {
        var scale = ScaleFactor * TextScale;
        var w = ((label?.Length ?? 0) * KeyCapTextSize * 0.62f + 22f) * scale;
        var h = 24f * scale;
        var cap = new UiRect(button.Center.X - w * 0.5f, button.Bottom - 10f * ScaleFactor, w, h);
        if (Engine.Services.TryGet<TextMeasure>() is not { } measure || LabelOf(owner) is not { } text || ItemOf(text) is not { } it) return cap;
        if (Crosses(measure, text, it, cap)) return null;
        // Nor over a neighbour: another control, or another text's words.
        foreach (var other in _items)
        {
            if (ReferenceEquals(other.Element, owner) || ReferenceEquals(other.Element, text) || other.Alpha <= 0f) continue;
            var near = other.Rect.Intersect(other.Clip).Intersect(cap);
            if (near.Width <= 1f || near.Height <= 1f) continue;
            if (other.Element is Selectable && !ReferenceEquals(other.Element, owner)) return null;
            if (other.Element is Text or RichText && Crosses(measure, (Graphic)other.Element, other, cap)) return null;
        }
        return cap;
    }

    private bool Crosses(TextMeasure measure, Graphic text, UiDrawItem it, UiRect cap)
    {
        var (runs, wrap, alignment) = text switch
        {
            Text t => ((IReadOnlyList<TextRun>)[new TextRun(t.text, t.bold, default, t.fontSize)], t.wrap, t.alignment),
            RichText r => (r.Runs, r.wrap, r.alignment),
            _ => ((IReadOnlyList<TextRun>)[], true, TextAlignment.MiddleCenter),
        };
        var laid = measure.Layout(runs, ScaleFactor * TextSizeFactor(text, it.Rect), wrap ? it.Rect.Width : float.PositiveInfinity);
        foreach (var ink in TextMeasure.InkRects(laid, it.Rect, alignment))
        {
            var cross = ink.Intersect(cap).Intersect(it.Clip);
            if (cross.Width > 1f && cross.Height > 1f) return true;
        }
        return false;
    }

    private static Graphic? LabelOf(Button b) =>
        (Graphic?)b.SceneObject.GetComponentInChildren<Text>() ?? b.SceneObject.GetComponentInChildren<RichText>();

    // ---- hit testing ------------------------------------------------------------------------

    /// <summary>The top-most hittable item under a window point, as of the last refresh.</summary>
    public UiDrawItem? HitTest(Vector2 point)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.Hittable && it.Rect.Contains(point) && it.Clip.Contains(point)) return it;
        }
        return null;
    }

    /// <summary>The control that a hit on <paramref name="obj"/> goes to: the nearest enabled one at or above it, within its canvas.</summary>
    public static Selectable? ControlOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is Selectable { Enabled: true } s && !s.IsDestroyed) return s;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The control under a window point, or null (nothing there, or an element that is no control).</summary>
    public Selectable? ControlAt(Vector2 point) => HitTest(point) is { } hit ? ControlOf(hit.Element.SceneObject) : null;

    /// <summary>Whether a control is drawn now (as of the last refresh) and takes input: interactable and not in a non-interactable group.</summary>
    public bool IsLiveControl(Selectable s)
    {
        if (!s.interactable || !s.IsActiveAndEnabled) return false;
        foreach (var it in _items)
            if (ReferenceEquals(it.Element, s)) return it.GroupInteractable;
        return false;
    }

    /// <summary>The item of a control in the last drawing order, if drawn.</summary>
    public UiDrawItem? ItemOf(Behaviour element)
    {
        foreach (var it in _items)
            if (ReferenceEquals(it.Element, element)) return it;
        return null;
    }

    public SelectionState StateOf(Selectable s)
    {
        if (!s.IsInteractable()) return SelectionState.Disabled;
        if (ReferenceEquals(_pressed, s) && ReferenceEquals(_hovered, s)) return SelectionState.Pressed;
        if (ReferenceEquals(_hovered, s) && _pressed is null) return SelectionState.Highlighted;
        if (ReferenceEquals(_focused, s) && ShowFocus) return SelectionState.Selected;
        return SelectionState.Normal;
    }

    // ---- the input stage --------------------------------------------------------------------

    protected internal override void SampleInput()
    {
        var input = Engine.GetOrAddSystem<InputSystem>();
        input.EnsureSampled();
        var state = input.State;
        if (state.WindowSize.X >= 1f && state.WindowSize.Y >= 1f) ScreenSize = state.WindowSize;
        Refresh();
        SubmitHandled = BackHandled = false;
        HandlePointer(state);
        HandleKeys(state);
    }

    private void HandlePointer(InputState input)
    {
        var point = input.PointerPosition;
        var hit = HitTest(point);
        _hovered = hit is { } h ? ControlOf(h.Element.SceneObject) : null;

        if (_pressed is not null && (_pressed.IsDestroyed || !_pressed.IsActiveAndEnabled || ItemOf(_pressed) is null))
        {
            if (_pressed is VirtualJoystick j) j.Release();
            _pressed = null;
        }

        if (input.PointerPressed)
        {
            _pressed = _hovered is not null && IsLiveControl(_hovered) ? _hovered : null;
            _pressPoint = point;
            _scrolling = false;
            _scrollCandidate = hit is { } hh ? ScrollViewAbove(hh.Element.SceneObject) : null;
            switch (_pressed)
            {
                case Slider s when ItemOf(s) is { } it: s.SetFromPoint(it.Rect, point); break;
                case VirtualJoystick j when ItemOf(j) is { } it: j.BeginDrag(it.Rect, point); break;
            }
        }
        else if (input.PointerDown)
        {
            switch (_pressed)
            {
                case Slider s when ItemOf(s) is { } it: s.SetFromPoint(it.Rect, point); break;
                case VirtualJoystick j when ItemOf(j) is { } it: j.Drag(it.Rect, point); break;
                default:
                    if (_scrollCandidate is { IsDestroyed: false } sv)
                    {
                        if (!_scrolling && Vector2.Distance(point, _pressPoint) > DragThreshold)
                        {
                            _scrolling = true;
                            _pressed = null; // a drag is not a click
                        }
                        if (_scrolling) sv.ScrollBy(-input.PointerDelta / ScaleFactor);
                    }
                    break;
            }
        }

        if (input.PointerReleased)
        {
            var was = _pressed;
            _pressed = null;
            _scrollCandidate = null;
            _scrolling = false;
            switch (was)
            {
                case Button b when ReferenceEquals(_hovered, b) && IsLiveControl(b):
                    b.Press();
                    break;
                case VirtualJoystick j:
                    j.Release();
                    break;
            }
        }

        if (input.Wheel != 0f && hit is { } wh && ScrollViewAbove(wh.Element.SceneObject) is { } wsv)
            wsv.ScrollBy(new Vector2(0f, -input.Wheel * wsv.scrollSensitivity));
    }

    private static ScrollView? ScrollViewAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollView>() is { Enabled: true } sv) return sv;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void HandleKeys(InputState input)
    {
        var top = TopPanel;
        if (!ReferenceEquals(top, _focusPanel))
        {
            _focusPanel = top;
            _focused = null;
            // A stick pushed when the panel came up (the dog was running) moves nothing until it is let go.
            _stickArmed = false;
            _repeatDirection = null;
        }
        if (_focused is not null && (!IsLiveControl(_focused) || !IsInPanel(_focused, top))) _focused = null;
        if (top is null || KeyCapture is not null) return;
        // The default button has the focus from the start, so the first d-pad press moves away from it.
        if (_focused is null && top.defaultButton is { } initial && IsLiveControl(initial) && IsInPanel(initial, top)) _focused = initial;

        if (KeyMap.Pressed(input, GameAction.Submit))
        {
            var target = _focused as Button ?? top.defaultButton;
            if (target is not null && IsLiveControl(target))
            {
                SubmitHandled = true;
                target.Press();
            }
            return;
        }
        if (KeyMap.Pressed(input, GameAction.Back))
        {
            if (top.backButton is { } back && IsLiveControl(back))
            {
                BackHandled = true;
                back.Press();
            }
            return;
        }

        if (NavigationStep(input, Engine.Time.UnscaledDeltaTime) is { } d) MoveFocus(top, d);
    }

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.16f;

    /// <summary>How far the left stick is pushed before it moves the focus.</summary>
    public const float StickNavigation = 0.5f;

    private bool _stickArmed;
    private Vector2? _lastStick;
    private Vector2? _repeatDirection;
    private float _repeatIn;

    /// <summary>
    /// The direction the focus moves this frame (window axes, +Y down), if any: a press of an
    /// arrow key or the d-pad, the left stick pushed out from the middle (or into another
    /// direction), and repeats while the same direction is held.
    /// </summary>
    private Vector2? NavigationStep(InputState input, float dt)
    {
        var stick = StickDirection(input.LeftStick);
        if (stick is null) _stickArmed = true;
        var stickEdge = _stickArmed && stick is not null && stick != _lastStick;
        _lastStick = stick;

        var pressed = PressedDirection(input) ?? (stickEdge ? stick : null);
        if (pressed is { } p)
        {
            _repeatDirection = p;
            _repeatIn = RepeatDelay;
            return p;
        }
        var held = HeldDirection(input) ?? (_stickArmed ? stick : null);
        if (_repeatDirection is not { } r || held != r)
        {
            _repeatDirection = null;
            return null;
        }
        _repeatIn -= dt;
        if (_repeatIn > 0f) return null;
        _repeatIn = RepeatInterval;
        return r;
    }

    private static Vector2? StickDirection(Vector2 stick)
    {
        if (stick.Length() < StickNavigation) return null;
        // The stick's +Y is up; the screen's is down.
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, -MathF.Sign(stick.Y));
    }

    private static Vector2? PressedDirection(InputState input)
    {
        if (input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DpadUp)) return new Vector2(0f, -1f);
        if (input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DpadDown)) return new Vector2(0f, 1f);
        if (input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DpadRight)) return new Vector2(1f, 0f);
        return null;
    }

    private static Vector2? HeldDirection(InputState input)
    {
        if (input.IsDown(Key.Up) || input.IsDown(GamepadButton.DpadUp)) return new Vector2(0f, -1f);
        if (input.IsDown(Key.Down) || input.IsDown(GamepadButton.DpadDown)) return new Vector2(0f, 1f);
        if (input.IsDown(Key.Left) || input.IsDown(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (input.IsDown(Key.Right) || input.IsDown(GamepadButton.DpadRight)) return new Vector2(1f, 0f);
        return null;
    }

    /// <summary>The interactable, drawn buttons of a panel, in drawing order.</summary>
    public List<Button> ButtonsOf(UiPanel panel)
    {
        var list = new List<Button>();
        foreach (var it in _items)
            if (it.Element is Button b && IsInPanel(b, panel) && IsLiveControl(b)) list.Add(b);
        return list;
    }

    private static bool IsInPanel(Selectable s, UiPanel? panel)
    {
        if (panel is null) return false;
        // A button belongs to the nearest panel above it.
        for (var t = s.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiPanel>() is { } p) return ReferenceEquals(p, panel);
        return false;
    }

    /// <summary>
    /// Moves the focus to the nearest button of the panel in a direction (window axes, +Y down):
    /// among the buttons within 45 degrees of the direction if there are any (so "up" does not take
    /// a neighbour that is nearly level), else among all that lie that way.
    /// </summary>
    public void MoveFocus(UiPanel panel, Vector2 direction)
    {
        var buttons = ButtonsOf(panel);
        if (buttons.Count == 0) return;
        if (_focused is null || !buttons.Contains(_focused))
        {
            _focused = panel.defaultButton is { } db && buttons.Contains(db) ? db : buttons[0];
            _focusPanel = panel;
            return;
        }
        var from = ItemOf(_focused)!.Value.Rect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        foreach (var b in buttons)
        {
            if (ReferenceEquals(b, _focused)) continue;
            var v = ItemOf(b)!.Value.Rect.Center - from;
            var along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            var inCone = across <= along;
            var score = along + 2f * across;
            if ((inCone && !bestInCone) || (inCone == bestInCone && score < bestScore))
            {
                bestScore = score;
                best = b;
                bestInCone = inCone;
            }
        }
        if (best is not null)
        {
            _focused = best;
            ScrollIntoView(best);
        }
    }

    /// <summary>Scrolls the scroll views around a control so that the whole of it shows (the focus never goes out of sight).</summary>
    public void ScrollIntoView(Selectable s)
    {
        for (var t = s.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollView>() is not { Enabled: true } sv) continue;
            var view = ReferenceRectOf(t.SceneObject);
            var r = ReferenceRectOf(s.SceneObject);
            var dy = r.Y < view.Y ? r.Y - view.Y : r.Bottom > view.Bottom ? MathF.Min(r.Bottom - view.Bottom, r.Y - view.Y) : 0f;
            var dx = r.X < view.X ? r.X - view.X : r.Right > view.Right ? MathF.Min(r.Right - view.Right, r.X - view.X) : 0f;
            if (dx != 0f || dy != 0f) sv.ScrollBy(new Vector2(dx, dy));
        }
        Refresh();
    }

    /// <summary>Puts the keyboard focus on a control (null clears it).</summary>
    public void Focus(Selectable? s)
    {
        _focused = s;
        _focusPanel = TopPanel;
    }
}
