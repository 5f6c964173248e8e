/*
 * Checks how the game shows the way to a target: the marker at the screen edge, the marks worn by
 * the targets, the arrow over the dog's head and HUD elements that turn see-through. Targets come
 * from a Pointer or an Arrow, and the edge marker follows whichever was set last. The tests move a
 * target, run frames so that the components update, and read back positions, sprites and colours.
 * Positions on screen are in a layout of 1280 by 720 with y growing downward. The camera looks
 * along +Z, so a target at negative X is on the right.
 */
using System.Numerics;
using Houndabout.Game.Mission;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;
using Sprite = Houndabout.Platform.UI.Sprite;

namespace Houndabout.Game.Tests.Mission;

public class GuidanceHudTests
{
    // A camera at the origin looking along +Z: its right is -X, its up +Y.
    private static Camera LookingNorth(Engine engine)
    {
        var cam = engine.CreateObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 55f;
        return cam;
    }

    /// <summary>
    /// Off-screen markers stop at margins of 80 at the sides and 150 at top and bottom: x is 80 or
    /// 1200, y is 150 or 570. Arrow numbers go anticlockwise in steps of 45 degrees, so 5 is
    /// down-left and 7 is down-right. The arrow of an on-screen target is not compared.
    /// </summary>
    public static TheoryData<string, Vector3, bool, float, float, int> Places => new()
    {
        // where, target, on screen, marker x, marker y (NaN: anywhere along that edge), arrow (0 right, 2 up, 4 left, 6 down)
        { "ahead", new(0f, 0f, 10f), true, 640f, 360f, 6 },
        { "far right", new(-30f, 0f, 10f), false, 1200f, 360f, 0 },
        { "far left", new(30f, 0f, 10f), false, 80f, 360f, 4 },
        { "high up", new(0f, 30f, 10f), false, 640f, 150f, 2 },
        { "straight behind", new(0f, 0f, -10f), false, 640f, 570f, 6 },
        { "behind on the right", new(-10f, 0f, -4f), false, float.NaN, float.NaN, 7 },
        { "behind on the left", new(10f, 0f, -4f), false, float.NaN, float.NaN, 5 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheEdgeMarkerSitsOnTheTargetsSideAndBehindTheCameraAtTheBottom(string where, Vector3 target, bool onScreen, float x, float y, int arrow)
    {
        var engine = new Engine();
        var at = EdgeMarker.Locate(LookingNorth(engine), target, EdgeMarker.Screen, 80f, 150f);
        Assert.True(onScreen == at.OnScreen, $"{where}: on screen {at.OnScreen}");
        // NaN marks a coordinate that the row leaves open; the checks on the place's name below
        // still bound it.
        if (!float.IsNaN(x)) Assert.True(MathF.Abs(at.Position.X - x) < 1f, $"{where}: x {at.Position.X}");
        if (!float.IsNaN(y)) Assert.True(MathF.Abs(at.Position.Y - y) < 1f, $"{where}: y {at.Position.Y}");
        if (!onScreen) Assert.True(arrow == at.Direction, $"{where}: arrow {at.Direction}");
        // These checks are chosen by words in the row's name, so renaming a row changes what is
        // tested. A marker for something behind the camera must sit in the lower part, below y
        // 400.
        if (where.Contains("right")) Assert.True(at.Position.X > 640f, $"{where}: x {at.Position.X}");
        if (where.Contains("left")) Assert.True(at.Position.X < 640f, $"{where}: x {at.Position.X}");
        if (where.Contains("behind")) Assert.True(at.Position.Y > 400f, $"{where}: y {at.Position.Y}");
    }

    [Fact]
    public void TheMarkerShowsTheDistanceToAPointerTargetBehindAndHidesUnderAPanelOrWithoutATarget()
    {
        var s = new MissionScene();
        var pointerObj = s.Engine.CreateObject("Pointer", s.Player.Transform);
        var pointer = pointerObj.AddComponent<Pointer>();
        pointer.visual = s.Engine.CreateObject("ArrowMesh", pointerObj.Transform);
        var cam = LookingNorth(s.Engine);
        var hud = s.Engine.CreateObject("GuidanceHud");
        hud.AddComponent<Canvas>();
        var markerObj = s.Engine.CreateObject("Marker", hud.Transform);
        var rect = markerObj.AddComponent<RectTransform>();
        var arrowImage = s.Engine.CreateObject("Arrow", markerObj.Transform).AddComponent<Image>();
        var label = s.Engine.CreateObject("Label", markerObj.Transform).AddComponent<Text>();
        var edge = hud.AddComponent<EdgeMarker>();
        edge.camera = cam;
        edge.player = s.Player.Transform;
        edge.marker = rect;
        edge.arrow = arrowImage;
        edge.label = label;
        // One blank sprite of 4 by 4 for each direction; the index in the array is the direction
        // number.
        edge.arrows = Enumerable.Range(0, 8).Select(i => new Sprite($"arrow{i}", 4, 4, () => new ColorRgba[16])).ToArray();
        // No target has been set yet, so the marker must stay hidden.
        s.Frame();
        Assert.False(markerObj.ActiveSelf);

        s.Player.Transform.Position = Vector3.Zero;
        var home = s.Engine.CreateObject("Home");
        // 12.4 m straight behind the camera: the distance is shown as whole metres, "12 m", and
        // the arrow is number 6, down.
        home.Transform.Position = new Vector3(0f, 0f, -12.4f);
        pointer.point = home.Transform;
        s.Frame();
        Assert.True(markerObj.ActiveSelf);
        Assert.True(arrowImage.SceneObject.ActiveSelf);
        Assert.Equal("12 m", label.text);
        Assert.Same(edge.arrows[6], arrowImage.sprite);
        Assert.True(edge.AtEdge);

        // In view the arrow goes and the distance stays, over the target.
        home.Transform.Position = new Vector3(0f, 0f, 30f);
        s.Frame();
        Assert.False(edge.AtEdge);
        Assert.False(arrowImage.SceneObject.ActiveSelf);
        Assert.Equal("30 m", label.text);
        // The target is at the camera's height and so projects to y 360. A smaller y means that
        // the marker sits above it and does not cover it.
        Assert.True(rect.anchoredPosition.Y < 360f);

        var panel = s.Engine.CreateObject("Pause", hud.Transform);
        // An active UiPanel hides the marker, and it returns once the panel is inactive.
        panel.AddComponent<UiPanel>();
        s.Frame();
        Assert.False(markerObj.ActiveSelf);
        panel.SetActive(false);
        s.Frame();
        Assert.True(markerObj.ActiveSelf);

        // A target that has been switched off counts as no target, even though the pointer still
        // refers to it.
        home.SetActive(false);
        s.Frame();
        Assert.False(markerObj.ActiveSelf);
    }

    /// <summary>
    /// Creates a child with its rectangle fully specified. Anchors and pivot run from 0 at the top
    /// left to 1 at the bottom right.
    /// </summary>
    private static SceneObject Ui(MissionScene s, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var o = s.Engine.CreateObject(name, parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return o;
    }

    /// <summary>The level screen's marker as the scene builds it, with a HUD of <paramref name="hud"/> rectangles.</summary>
    private static (EdgeMarker Edge, Camera Cam, Pointer Pointer) MarkerScene(MissionScene s, IEnumerable<UiRect> hud)
    {
        s.Engine.GetOrAddSystem<UiSystem>();
        s.Player.Transform.Position = Vector3.Zero;
        var pointerObj = s.Engine.CreateObject("Pointer", s.Player.Transform);
        var pointer = pointerObj.AddComponent<Pointer>();
        pointer.visual = s.Engine.CreateObject("ArrowMesh", pointerObj.Transform);
        var cam = LookingNorth(s.Engine);
        var controls = s.Engine.CreateObject("Controls");
        controls.AddComponent<Canvas>();
        var k = 0;
        // With anchors and pivot at zero the anchored position is the top-left corner, so a
        // rectangle in layout pixels can be used as it is.
        foreach (var r in hud)
            Ui(s, controls, "Hud" + k++, Vector2.Zero, Vector2.Zero, Vector2.Zero, r.Position, r.Size).AddComponent<Image>();
        var guidance = s.Engine.CreateObject("GuidanceHud");
        guidance.AddComponent<Canvas>();
        // In this box of 120 by 120 the arrow takes y 4 to 68 and the distance plate y 76 to 116,
        // so the two do not overlap.
        var markerObj = Ui(s, guidance, "Marker", Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(640f, 360f), new(120f, 120f));
        // Hidden at first, so a marker that shows later was switched on by EdgeMarker.
        markerObj.SetActive(false);
        var arrowImage = Ui(s, markerObj, "Arrow", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 4f), new(64f, 64f)).AddComponent<Image>();
        var distance = Ui(s, markerObj, "Distance", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -4f), new(104f, 40f));
        distance.AddComponent<Image>();
        // The text is a child of the plate. The layout test goes from the label to its parent to
        // measure the whole plate.
        var label = s.Engine.CreateObject("Label", distance.Transform).AddComponent<Text>();
        var edge = guidance.AddComponent<EdgeMarker>();
        edge.camera = cam;
        edge.player = s.Player.Transform;
        edge.marker = markerObj.GetComponent<RectTransform>()!;
        edge.arrow = arrowImage;
        edge.label = label;
        edge.arrows = Enumerable.Range(0, 8).Select(i => new Sprite($"arrow{i}", 4, 4, () => new ColorRgba[16])).ToArray();
        return (edge, cam, pointer);
    }

    // The level screen's HUD elements, in layout pixels (top-left origin, y down).
    private static readonly UiRect Stick = new(40f, 450f, 230f, 230f);
    private static readonly UiRect Jump = new(1124f, 564f, 120f, 120f);
    private static readonly UiRect Fire = new(984f, 564f, 120f, 120f);
    private static readonly UiRect Clock = new(24f, 62f, 190f, 60f);
    private static readonly UiRect Count = new(24f, 132f, 250f, 50f);
    private static readonly UiRect HealthBar = new(24f, 192f, 360f, 40f);
    private static readonly UiRect Action = new(1070f, 315f, 170f, 170f);
    private static readonly UiRect HintLine = new(470f, 664f, 340f, 38f);
    private static readonly UiRect Corner = new(940f, 62f, 316f, 56f);
    /// <summary>
    /// Spans the full width, so unlike the other elements it is too wide for the filter in the
    /// layout test that places targets behind elements.
    /// </summary>
    private static readonly UiRect Caption = new(0f, 440f, 1280f, 130f);

    public static TheoryData<string> Layouts => new()
    {
        "stick", "jump and fire", "clock and count", "health bar", "action button", "hint line", "caption", "all of them",
    };

    /// <summary>
    /// "all of them" has no arm of its own and takes the default, which holds each element except
    /// the caption. A misspelt name would end up there as well.
    /// </summary>
    private static UiRect[] Layout(string name) => name switch
    {
        "stick" => [Stick],
        "jump and fire" => [Jump, Fire],
        "clock and count" => [Clock, Count],
        "health bar" => [Clock, Count, HealthBar],
        "action button" => [Action],
        "hint line" => [HintLine],
        "caption" => [Caption],
        _ => [Stick, Jump, Fire, Clock, Count, HealthBar, Action, HintLine, Corner],
    };

    // Targets round a camera at the origin looking north (+Z; its left is +X).
    private static readonly (string Where, Vector3 At)[] Targets =
    [
        ("behind on the left", new(10f, 0f, -4f)),
        ("far left and low", new(30f, -9f, 10f)),
        ("behind on the right", new(-10f, 0f, -4f)),
        ("far right", new(-30f, 0f, 10f)),
        ("far right and low", new(-30f, -9f, 10f)),
        ("high on the left", new(12f, 30f, 10f)),
        ("high up", new(0f, 30f, 10f)),
        ("straight behind", new(0f, 0f, -10f)),
        ("ahead", new(0f, 0f, 12f)),
        ("ahead on the left", new(5f, 0f, 12f)),
    ];

    /// <summary>
    /// Runs each target against one HUD layout. The shown parts of the marker must be inside the
    /// screen, clear of each HUD element, and on the side where the target is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheEdgeMarkerKeepsOutOfEveryHudElementWithItsDistanceReadable(string layout)
    {
        var hud = Layout(layout);
        var s = new MissionScene();
        var (edge, cam, pointer) = MarkerScene(s, hud);
        var ui = s.Engine.GetSystem<UiSystem>();
        var target = s.Engine.CreateObject("Target");
        pointer.point = target.Transform;
        // Targets the HUD itself covers: under each element, 20 m out.
        var covered = hud.Where(r => r.Width < 800f).Select(r =>
        {
            // A point 20 units along the ray through the element's centre shows exactly behind
            // that element, which forces the marker to move aside.
            var (origin, dir) = cam.ScreenPointToRay(r.Center, EdgeMarker.Screen);
            return ($"behind the element at {r.Position}", origin + dir * 20f);
        });
        foreach (var (where, at) in Targets.Concat(covered))
        {
            target.Transform.Position = at;
            // Two frames follow each move, so the marker and the rectangles read from the UI
            // system have caught up with the target.
            s.Frame();
            s.Frame();
            Assert.True(edge.Showing, where);
            // The plate is checked for each target, the arrow only while it shows, as it is hidden
            // for targets in plain view.
            var parts = new List<SceneObject> { edge.label!.SceneObject.Transform.Parent!.SceneObject };
            if (edge.arrow!.SceneObject.ActiveSelf) parts.Add(edge.arrow.SceneObject);
            foreach (var part in parts)
            {
                var r = ui.ReferenceRectOf(part);
                Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= 1280f && r.Bottom <= 720f, $"{layout}, {where}: {part.Name} off screen at {r}");
                // Compares the area of overlap with zero, so rectangles that merely touch along an
                // edge pass.
                foreach (var h in hud)
                    Assert.True(r.Intersect(h).Width * r.Intersect(h).Height == 0f, $"{layout}, {where}: {part.Name} at {r} covers {h}");
            }
            var centre = ui.ReferenceRectOf(edge.marker!.SceneObject).Center;
            if (where.Contains("left")) Assert.True(centre.X < 640f, $"{layout}, {where}: x {centre.X}");
            if (where.Contains("right")) Assert.True(centre.X > 640f, $"{layout}, {where}: x {centre.X}");
            if (where.StartsWith("behind the element", StringComparison.Ordinal))
            {
                // Beside a covered target it points at it.
                Assert.True(edge.arrow.SceneObject.ActiveSelf, $"{layout}, {where}: no arrow");
                var towards = cam.WorldToScreenPoint(at, EdgeMarker.Screen);
                // The direction from the marker's centre to the target on screen. Its sector
                // number must match the index of the sprite shown, as the arrows are stored in
                // sector order.
                var d = new Vector2(towards.X, towards.Y) - centre;
                Assert.True(EdgeMarker.Sector(d) == Array.IndexOf(edge.arrows, edge.arrow.sprite), $"{layout}, {where}: d {d} centre {centre} towards {towards} sprite {Array.IndexOf(edge.arrows, edge.arrow.sprite)}");
            }
        }
    }

    /// <summary>
    /// Uses two targets at once, a gate for the pointer and a tiger for the head arrow, to show
    /// that their marks stay apart. It then switches between them to see which one the edge marker
    /// follows.
    /// </summary>
    [Fact]
    public void EachArrowsTargetWearsAMarkOfItsOwnArrowAndTheEdgeArrowTakesItsColourAndShape()
    {
        var s = new MissionScene();
        s.Player.Transform.Position = Vector3.Zero;
        var cam = LookingNorth(s.Engine);
        cam.Transform.Position = new Vector3(0f, 2f, -5f);
        var pointerObj = s.Engine.CreateObject("Pointer", s.Player.Transform);
        var pointer = pointerObj.AddComponent<Pointer>();
        pointer.visual = s.Engine.CreateObject("PointerModel", pointerObj.Transform);
        var headObj = s.Engine.CreateObject("HeadArrow", s.Player.Transform);
        var arrow = headObj.AddComponent<Arrow>();
        arrow.visual = s.Engine.CreateObject("ArrowModel", headObj.Transform);

        // Builds a mark that follows one of the two sources. Only a floating mark gets the extra
        // child that points down at its target.
        GuidanceBeacon Mark(string name, GuidanceBeacon.Source follows, ColorRgba color, bool floating)
        {
            var o = s.Engine.CreateObject(name, s.Player.Transform);
            var visual = s.Engine.CreateObject("Visual", o.Transform);
            var b = o.AddComponent<GuidanceBeacon>();
            b.follows = follows;
            b.color = color;
            b.visual = visual;
            b.ring = s.Engine.CreateObject("Ring", visual.Transform).AddComponent<MeshRenderer>();
            if (floating) b.pointer = s.Engine.CreateObject("Down", visual.Transform).Transform;
            return b;
        }

        var gold = new ColorRgba(255, 194, 26);
        var green = new ColorRgba(55, 212, 111);
        var pointerMark = Mark("PointerMark", GuidanceBeacon.Source.Pointer, gold, floating: false);
        var arrowMark = Mark("ArrowMark", GuidanceBeacon.Source.Arrow, green, floating: true);
        s.Frame();
        // With no target set, neither mark may show.
        Assert.False(pointerMark.visual!.ActiveSelf);
        Assert.False(arrowMark.visual!.ActiveSelf);

        // The two arrows point at different things: each thing wears its own arrow's mark.
        var gate = s.Engine.CreateObject("Gate");
        gate.Transform.Position = new Vector3(-8f, 0f, 20f);
        var tiger = s.Engine.CreateObject("Tiger");
        tiger.Transform.Position = new Vector3(6f, 0f, 14f);
        var body = s.Engine.CreateObject("Body", tiger.Transform).AddComponent<MeshRenderer>();
        body.mesh = PrimitiveKind.Box;
        body.size = new Vector3(1f, 1.2f, 2f);
        // The box is 1.2 high and raised by half of that, so it stands on the ground with its top
        // at 1.2.
        body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        pointer.point = gate.Transform;
        // The frame between the two settings makes the tiger the later one, which decides whom the
        // edge marker follows further down.
        s.Frame();
        tiger.AddComponent<ArrowTarget>();
        s.Frame();
        s.Frame();
        Assert.Same(gate.Transform, pointerMark.Standing);
        Assert.Same(tiger.Transform, arrowMark.Standing);
        Assert.Equal(gate.Transform.Position, pointerMark.visual.Transform.Position);
        Assert.Equal(tiger.Transform.Position, arrowMark.visual.Transform.Position);
        Assert.Equal(gold, pointerMark.ring!.color);
        Assert.Equal(green, arrowMark.ring!.color);
        // The head arrow's copy points down at the tiger from just over its back.
        var down = arrowMark.pointer!;
        Assert.True(down.Forward.Y < -0.99f, $"the mark points {down.Forward}");
        var over = down.Position.Y - tiger.Transform.Position.Y;
        // With the back at 1.2, the mark has to float between 1.5 and 2.4 over the tiger's origin.
        Assert.True(over > 1.2f + 0.3f && over < 1.2f + 1.2f, $"the mark floats {over} m over the tiger");
        // The gate has no renderer to measure, so the minimum height applies.
        Assert.Equal(GuideMarks.MinHeight, GuideMarks.MarkHeight(gate.Transform));

        // The edge marker takes the colour of the arrow it follows (the latest set).
        var (edge, _, _) = (MarkerSceneOnly(s, cam), cam, pointer);
        s.Frame();
        Assert.Same(tiger.Transform, Guidance.CurrentTarget());
        Assert.Equal(edge.arrowColor, edge.arrow!.color);
        // The point has stayed on the gate since before the tiger became a target. Moving it to
        // the tiger for a frame and back makes the gate the latest one set.
        pointer.point = tiger.Transform;
        s.Frame();
        pointer.point = gate.Transform;
        s.Frame();
        Assert.Same(gate.Transform, Guidance.CurrentTarget());
        Assert.Equal(edge.pointerColor, edge.arrow.color);

        // Off screen, the edge arrow has the shape of the arrow it follows as well: not told by colour alone.
        string[] dirs = ["right", "up_right", "up", "up_left", "left", "down_left", "down", "down_right"];
        edge.arrows = dirs.Select(d => new Sprite("icons/arrow_" + d, 8, 8)).ToArray();
        edge.pointerArrows = dirs.Select(d => new Sprite("icons/pointer_" + d, 8, 8)).ToArray();
        // Now behind the camera and a little to the right. The check accepts any of the downward
        // sprites, since what matters is that the pointer's set is used.
        gate.Transform.Position = new Vector3(-8f, 0f, -30f);
        s.Frame();
        Assert.True(edge.AtEdge);
        Assert.StartsWith("icons/pointer_down", edge.arrow.sprite!.Name);
        // Without the pointer's target the head arrow's is the one left, so the sprite must come
        // from the other set.
        pointer.point = null!;
        tiger.Transform.Position = new Vector3(-40f, 0f, 0f); // off to the right (+X is left)
        s.Frame();
        Assert.Same(tiger.Transform, Guidance.CurrentTarget());
        Assert.Equal("icons/arrow_right", edge.arrow.sprite!.Name);
        pointer.point = gate.Transform;
        gate.Transform.Position = new Vector3(-8f, 0f, 20f);
        tiger.Transform.Position = new Vector3(6f, 0f, 14f);
        s.Frame();

        // Switching the gate off removes its own mark and leaves the tiger's.
        gate.SetActive(false);
        s.Frame();
        Assert.False(pointerMark.visual.ActiveSelf);
        Assert.True(arrowMark.visual.ActiveSelf);
    }

    /// <summary>
    /// Adds just a marker and its arrow to a scene that already has its targets, and leaves label
    /// and player unset. The caller assigns the sprite sets when it comes to check them.
    /// </summary>
    private static EdgeMarker MarkerSceneOnly(MissionScene s, Camera cam)
    {
        s.Engine.GetOrAddSystem<UiSystem>();
        var guidance = s.Engine.CreateObject("GuidanceHud");
        guidance.AddComponent<Canvas>();
        var markerObj = Ui(s, guidance, "Marker", Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(640f, 360f), new(120f, 120f));
        var edge = guidance.AddComponent<EdgeMarker>();
        edge.camera = cam;
        edge.marker = markerObj.GetComponent<RectTransform>()!;
        edge.arrow = Ui(s, markerObj, "Arrow", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 4f), new(64f, 64f)).AddComponent<Image>();
        return edge;
    }

    [Fact]
    public void TheHeadArrowShowsItsFaceFromBehindAndFadesWhereItWouldCoverItsTarget()
    {
        var s = new MissionScene();
        s.Player.Transform.Position = Vector3.Zero;
        var cam = LookingNorth(s.Engine);
        // Behind and above the dog, looking at it, so the arrow over its head is seen from the
        // back.
        cam.Transform.Position = new Vector3(0f, 2.2f, -4.6f);
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 0f), Vector3.UnitY);
        var headObj = s.Engine.CreateObject("HeadArrow", s.Player.Transform);
        headObj.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        var arrow = headObj.AddComponent<Arrow>();
        var model = s.Engine.CreateObject("Model", headObj.Transform);
        arrow.visual = model;
        model.AddComponent<MeshRenderer>();
        var look = model.AddComponent<GuideLook>();
        // Without bobbing the model has to stay exactly at the head, which a distance check below
        // relies on.
        look.bob = 0f;
        look.faceCamera = true;
        look.targetNear = 4f;
        look.targetBeside = 150f;
        // With a fade speed of 0 the change is complete in the frame it is decided, so the test
        // can read it after one frame.
        look.fadeSpeed = 0f;
        var target = s.Engine.CreateObject("Target");
        arrow.target = target.Transform;

        // Far to the right and ahead: the arrow shows whole, nose up the screen, its face to the camera.
        target.Transform.Position = new Vector3(-25f, 0f, 25f);
        s.Frame();
        s.Frame();
        Assert.Equal(1f, look.Shown);
        var toCamera = Vector3.Normalize(cam.Transform.Position - model.Transform.Position);
        // The model's up side is its face. A dot product above 0.8 means that it is turned to
        // within about 37 degrees of the camera.
        Assert.True(Vector3.Dot(model.Transform.Up, toCamera) > 0.8f, $"face {model.Transform.Up}, camera {toCamera}");
        Assert.True(model.Transform.Forward.Y > 0.3f, $"nose {model.Transform.Forward}");
        Assert.True(Vector3.Distance(headObj.Transform.Position, model.Transform.Position) < 1e-4f, "the arrow left the dog's head");

        // Behind the camera: nose down the screen.
        target.Transform.Position = new Vector3(0f, 0f, -30f);
        s.Frame();
        Assert.True(model.Transform.Forward.Y < -0.3f, $"nose {model.Transform.Forward}");
        Assert.Equal(1f, look.Shown);

        // Straight ahead, where it would sit on its target on screen, and close by: gone.
        target.Transform.Position = new Vector3(0f, 0f, 9f);
        s.Frame();
        Assert.True(look.Shown < 0.05f, $"shown {look.Shown} over its target");
        // About 1.8 m from the dog, inside the near limit of 4, so closeness alone is enough to
        // hide the arrow.
        target.Transform.Position = new Vector3(-1.5f, 0f, -1f);
        s.Frame();
        Assert.True(look.Shown < 0.05f, $"shown {look.Shown} next to its target");
        // The value must reach the renderer too, or the arrow would count as faded and still be
        // drawn.
        Assert.Equal(look.Shown, model.GetComponent<MeshRenderer>()!.Fade, 3);
    }

    [Fact]
    public void AHudElementTurnsSeeThroughWhileATargetShowsBehindIt()
    {
        var s = new MissionScene();
        s.Engine.GetOrAddSystem<UiSystem>();
        var cam = LookingNorth(s.Engine);
        var headObj = s.Engine.CreateObject("HeadArrow", s.Player.Transform);
        var arrow = headObj.AddComponent<Arrow>();
        arrow.visual = s.Engine.CreateObject("ArrowModel", headObj.Transform);
        var hud = s.Engine.CreateObject("Hud");
        hud.AddComponent<Canvas>();
        var clock = Ui(s, hud, "Clock", Vector2.Zero, Vector2.Zero, Vector2.Zero, Clock.Position, Clock.Size);
        var group = clock.AddComponent<CanvasGroup>();
        var see = clock.AddComponent<SeeThroughOverTarget>();
        // With a speed of 0 the alpha changes at once instead of gliding over several frames.
        see.speed = 0f;
        var target = s.Engine.CreateObject("Target");
        arrow.target = target.Transform;
        // Places the target 20 units out on the ray through the clock's centre, so it shows right
        // behind the clock.
        var (origin, dir) = cam.ScreenPointToRay(Clock.Center, EdgeMarker.Screen);
        target.Transform.Position = origin + dir * 20f;
        s.Frame();
        s.Frame();
        Assert.True(see.OverTarget);
        Assert.Equal(see.seeThrough, group.alpha);
        // Now in the middle of the screen, at 640, 360. The clock covers x 24 to 214 and y 62 to
        // 122, so it must be opaque again.
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        s.Frame();
        Assert.False(see.OverTarget);
        Assert.Equal(1f, group.alpha);
    }
}
