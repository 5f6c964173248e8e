/*
 * Mirrors the state of a ServiceScreen in scene objects and sends presses on them back to it. The
 * constructor builds the object tree once, with the banners, ad and form switched off; after that
 * Sync copies texts, places and visibility from the screen into it. Button listeners change the
 * screen, not the objects, so the result of a press shows at the next Sync. Sync returns early
 * while the revision, countdown and close state it last drew still hold, so a visible change in
 * ServiceScreen must raise Revision or alter one of the other two.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Services;

/// <summary>
/// Draws the <see cref="ServiceScreen"/> with the UI model, over everything the game draws: banners,
/// the full-screen ad (its "Close" and "Skip" buttons, the video's countdown) and the consent form
/// ("Consent", "Do not consent"). The objects sit under one root kept across scenes and are
/// brought in step after every services step. The full-screen ad and the form are panels, so
/// Enter closes an ad or consents and Esc skips a video or declines, as the buttons do.
/// </summary>
public sealed class ServicesOverlay
{
    public const string RootName = "ServicesOverlay";
    public const int BannerSortOrder = 30000;
    public const int FullScreenSortOrder = 30010;
    public const int ConsentSortOrder = 30020;
    /// <summary>
    /// Number of banner slots built up front. Sync fills them from the oldest visible banner on, so
    /// a seventh visible banner gets no slot.
    /// </summary>
    private const int BannerPool = 6;

    private static readonly ColorRgba BannerColor = new(250, 246, 232);
    private static readonly ColorRgba AdBackground = new(18, 22, 34, 232);
    private static readonly ColorRgba Creative = new(54, 112, 196);
    private static readonly ColorRgba ButtonColor = new(245, 245, 245);
    private static readonly ColorRgba Ink = new(34, 34, 40);
    private static readonly ColorRgba Light = new(240, 240, 240);

    private readonly ServiceScreen _screen;
    /// <summary>
    /// Slot i shows entry i of VisibleBanners, not a fixed banner: when an older one goes, the
    /// later ones move down a slot.
    /// </summary>
    private readonly List<(SceneObject Obj, RectTransform Rect, Text Headline, Text Unit)> _banners = new();
    private readonly SceneObject _bannerCanvas;
    private readonly SceneObject _adCanvas;
    private readonly Text _adNetwork;
    private readonly Text _adUnit;
    private readonly Text _adKind;
    private readonly Text _countdown;
    private readonly SceneObject _close;
    private readonly SceneObject _skip;
    private readonly SceneObject _consentCanvas;
    private readonly Text _consentTitle;
    private readonly Text _consentText;
    /// <summary>
    /// The screen's Revision starts at 0, so -1 makes the first Sync draw.
    /// </summary>
    private int _revision = -1;
    private int? _shownCountdown;
    private bool _shownClose;

    public ServicesOverlay(Engine engine, ServiceScreen screen)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _screen = screen;
        // Fills the texts for 0 to 30 seconds now, so a countdown in that range builds no strings
        // while it plays.
        for (var n = 0; n <= 30; n++) RewardIn(n);
        engine.GetOrAddSystem<UiSystem>(); // before any canvas, so no system is added mid-frame
        Root = engine.CreateObject(RootName);
        engine.Scenes.KeepAcrossScenes(Root);

        _bannerCanvas = NewCanvas(engine, "AdBanners", BannerSortOrder);
        for (var i = 0; i < BannerPool; i++)
        {
            var obj = engine.CreateObject("Banner" + i, _bannerCanvas.Transform);
            var rect = obj.AddComponent<RectTransform>();
            var image = obj.AddComponent<Image>();
            image.color = BannerColor;
            image.outlineWidth = 2;
            image.outlineColor = new ColorRgba(200, 160, 40);
            var button = obj.AddComponent<Button>();
            // A for loop has one i for all its rounds, so a listener that captured i would see 6
            // after the loop; the copy keeps this slot's own number.
            var index = i;
            button.AddListener(() => PressBanner(index));
            var headline = Label(engine, obj, "Headline", "Test Ad", 20, Ink, new Vector2(0, 0), new Vector2(1, 0.6f), bold: true);
            var unit = Label(engine, obj, "Unit", "", 13, new ColorRgba(110, 110, 110), new Vector2(0, 0.55f), new Vector2(1, 1));
            obj.SetActive(false);
            _banners.Add((obj, rect, headline, unit));
        }

        _adCanvas = NewCanvas(engine, "FullScreenAd", FullScreenSortOrder);
        var background = _adCanvas.AddComponent<Image>();
        background.color = AdBackground;
        var creative = engine.CreateObject("Creative", _adCanvas.Transform);
        Stretch(creative, new Vector2(0.2f, 0.18f), new Vector2(0.8f, 0.78f));
        var creativeImage = creative.AddComponent<Image>();
        creativeImage.color = Creative;
        creativeImage.cornerRadius = 18;
        creative.AddComponent<Button>().AddListener(() => _screen.PressAd());
        _adKind = Label(engine, creative, "Kind", "", 44, Light, new Vector2(0, 0.15f), new Vector2(1, 0.5f), bold: true);
        _adNetwork = Label(engine, creative, "Network", "", 22, Light, new Vector2(0, 0.5f), new Vector2(1, 0.68f));
        _adUnit = Label(engine, creative, "Unit", "", 16, new ColorRgba(200, 214, 240), new Vector2(0, 0.68f), new Vector2(1, 0.85f));
        _countdown = Label(engine, _adCanvas, "Countdown", "", 30, Light, new Vector2(0.3f, 0.82f), new Vector2(0.7f, 0.92f), bold: true);
        // y grows downwards, so anchor (1, 0) is the top right corner and (1, 1), used for Skip,
        // the bottom right; the offsets point inwards.
        _close = NewButton(engine, _adCanvas, "Close", "Close", new Vector2(1, 0), new Vector2(-90, 50), new Vector2(140, 56));
        _close.GetComponent<Button>()!.AddListener(() => _screen.PressClose());
        _skip = NewButton(engine, _adCanvas, "Skip", "Skip", new Vector2(1, 1), new Vector2(-90, -50), new Vector2(140, 56));
        _skip.GetComponent<Button>()!.AddListener(() => _screen.PressSkip());
        // The panel keeps the same two buttons while Sync switches them on and off. PressClose and
        // PressSkip test CanClose and CanSkip again, so a press at the wrong moment returns false
        // and changes nothing.
        var adPanel = _adCanvas.AddComponent<UiPanel>();
        adPanel.defaultButton = _close.GetComponent<Button>();
        adPanel.backButton = _skip.GetComponent<Button>();
        _adCanvas.SetActive(false);

        _consentCanvas = NewCanvas(engine, "ConsentForm", ConsentSortOrder);
        _consentCanvas.AddComponent<Image>().color = new ColorRgba(0, 0, 0, 140);
        var dialog = engine.CreateObject("Dialog", _consentCanvas.Transform);
        var dialogRect = dialog.AddComponent<RectTransform>();
        dialogRect.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360));
        var dialogImage = dialog.AddComponent<Image>();
        dialogImage.color = ButtonColor;
        dialogImage.cornerRadius = 16;
        _consentTitle = Label(engine, dialog, "Title", "", 32, Ink, new Vector2(0.06f, 0.04f), new Vector2(0.94f, 0.24f), bold: true);
        _consentText = Label(engine, dialog, "Text", "", 20, Ink, new Vector2(0.08f, 0.24f), new Vector2(0.92f, 0.66f));
        var consent = NewButton(engine, dialog, "Consent", ConsentDialog.ConsentLabel, new Vector2(0.5f, 1), new Vector2(-150, -60), new Vector2(250, 64));
        consent.GetComponent<Button>()!.AddListener(() => _screen.PressConsent());
        var decline = NewButton(engine, dialog, "DoNotConsent", ConsentDialog.DoNotConsentLabel, new Vector2(0.5f, 1), new Vector2(150, -60), new Vector2(250, 64));
        decline.GetComponent<Button>()!.AddListener(() => _screen.PressDoNotConsent());
        var consentPanel = _consentCanvas.AddComponent<UiPanel>();
        consentPanel.defaultButton = consent.GetComponent<Button>();
        consentPanel.backButton = decline.GetComponent<Button>();
        _consentCanvas.SetActive(false);
    }

    public SceneObject Root { get; }

    /// <summary>Brings the objects in step with the screen (cheap when nothing changed).</summary>
    public void Sync()
    {
        if (Root.IsDestroyed) return;
        var countdown = _screen.Countdown;
        var canClose = _screen.CanClose;
        // Two of these values can change with the clock alone. An interstitial with a wait of 5
        // seconds turns CanClose true at 5 without a new Revision, and a 30 second video goes from
        // 30 to 29 once one second has passed. CanSkip needs no test here: it depends on Current,
        // Watched and Closed, whose changes in ServiceScreen raise Revision.
        if (_revision == _screen.Revision && countdown == _shownCountdown && canClose == _shownClose) return;
        _revision = _screen.Revision;
        _shownCountdown = countdown;
        _shownClose = canClose;

        // VisibleBanners builds a new array at each read, so it is read once, and after the early
        // return.
        var banners = _screen.VisibleBanners;
        for (var i = 0; i < _banners.Count; i++)
        {
            var (obj, rect, headline, unit) = _banners[i];
            if (i >= banners.Count)
            {
                obj.SetActive(false);
                continue;
            }
            var b = banners[i];
            // With anchors and pivot at zero, anchoredPosition is the banner's top left corner
            // measured from that of the canvas, the same form as the Min that ServiceScreen.Place
            // returns.
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.pivot = Vector2.Zero;
            rect.anchoredPosition = b.Min;
            rect.sizeDelta = b.Extent;
            // The headline label covers the upper 60% of a banner: 72 at a height of 120, room for
            // two lines of size 20, but 30 at a height of 50, room for one.
            headline.text = b.Extent.Y >= 120 ? "Test Ad\nmedium rectangle" : "Test Ad";
            unit.text = b.AdUnitId;
            obj.SetActive(true);
        }
        _bannerCanvas.SetActive(banners.Count > 0);

        if (_screen.Current is { } ad)
        {
            var video = ad.Kind == FullScreenAdKind.RewardedVideo;
            _adKind.text = video ? "Rewarded video" : "Interstitial";
            _adNetwork.text = ad.Network == "Primary" ? "Test Ad" : "Test Ad (fallback network)";
            _adUnit.text = ad.Unit;
            // Countdown is null both for an interstitial and for a video watched to the end;
            // Watched tells them apart.
            _countdown.text = countdown is { } n ? RewardIn(n) : ad.Watched ? "Reward earned" : "";
            _close.SetActive(canClose);
            _skip.SetActive(_screen.CanSkip);
            _adCanvas.SetActive(true);
        }
        else
        {
            _adCanvas.SetActive(false);
        }

        // The form is tested apart from the ad, so both canvases can be on at once; the higher
        // sort order then puts the form in front.
        if (_screen.Dialog is { } dialog)
        {
            _consentTitle.text = dialog.Title;
            _consentText.text = dialog.Text;
            _consentCanvas.SetActive(true);
        }
        else
        {
            _consentCanvas.SetActive(false);
        }
    }

    // The countdown ticks once a second while a video plays: its texts are written once and kept.
    private static readonly string?[] RewardTexts = new string?[121];

    /// <summary>
    /// The cast to uint turns a negative number into a huge one, so one comparison covers both
    /// ends: 0 to 120 use the table, -1 and 121 build a fresh string.
    /// </summary>
    internal static string RewardIn(int seconds) => (uint)seconds < (uint)RewardTexts.Length
        ? RewardTexts[seconds] ??= "Reward in " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : "Reward in " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The visible list may have shrunk since the last Sync. The slot number is checked against the
    /// list as it is now, and a press on a slot past its end is dropped.
    /// </summary>
    private void PressBanner(int index)
    {
        var banners = _screen.VisibleBanners;
        if (index < banners.Count) banners[index].Press();
    }

    private SceneObject NewCanvas(Engine engine, string name, int sortOrder)
    {
        var obj = engine.CreateObject(name, Root.Transform);
        obj.AddComponent<Canvas>().sortOrder = sortOrder;
        return obj;
    }

    /// <summary>
    /// min and max are fractions of the parent: the creative's (0.2, 0.18) to (0.8, 0.78) covers
    /// 768 x 432 of a 1280 x 720 canvas. The anchors are set after rect.Stretch(), so these values
    /// are the ones that stay.
    /// </summary>
    private static void Stretch(SceneObject obj, Vector2 min, Vector2 max)
    {
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        rect.anchorMin = min;
        rect.anchorMax = max;
    }

    private static Text Label(Engine engine, SceneObject parent, string name, string text, int size, ColorRgba color,
        Vector2 min, Vector2 max, bool bold = false)
    {
        var obj = engine.CreateObject(name, parent.Transform);
        Stretch(obj, min, max);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        // Labels lie over buttons and the ad picture; left out of hit tests, they let the press
        // reach the button beneath.
        label.raycastTarget = false;
        return label;
    }

    private static SceneObject NewButton(Engine engine, SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetAnchored(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.color = ButtonColor;
        image.cornerRadius = 12;
        image.outlineWidth = 2;
        image.outlineColor = new ColorRgba(90, 90, 90);
        obj.AddComponent<Button>();
        Label(engine, obj, "Label", label, 24, Ink, Vector2.Zero, Vector2.One, bold: true);
        return obj;
    }
}
