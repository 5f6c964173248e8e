/*
 * Checks three ways of guiding the player: a screen marker with an arrow and a distance, an arrow
 * model over the player, and a light standing on the target. The theory calls the marker's
 * placement maths directly with a bare camera. The two facts build a running level, wire the
 * components by hand, then alternate between changing the scene and running a frame, because the
 * asserted state is what the components leave behind once a frame has run.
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
    /// The numbers follow from a 1280 by 720 screen with its centre at 640, 360 and y growing
    /// downward, and from the margins of 80 and 150 that the test passes in. A target at x -30 lies
    /// to the camera's right, so it stops at 1280 - 80 = 1200; one high up stops at y 150. Arrow
    /// numbers go round in eighths, which makes 7 down-right and 5 down-left.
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
        // A comparison with NaN is false, so a coordinate left open has to be skipped here; the
        // rows that use it are still checked by side below.
        if (!float.IsNaN(x)) Assert.True(MathF.Abs(at.Position.X - x) < 1f, $"{where}: x {at.Position.X}");
        if (!float.IsNaN(y)) Assert.True(MathF.Abs(at.Position.Y - y) < 1f, $"{where}: y {at.Position.Y}");
        // The arrow matters only off screen, so the 6 in the "ahead" row is not compared.
        if (!onScreen) Assert.True(arrow == at.Direction, $"{where}: arrow {at.Direction}");
        // The row's name takes part in the test: "behind on the right" must land right of the
        // centre and below y 400. Renaming a row can silently drop these checks.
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
        // The sprite's index equals the direction number, so the sprite shown tells which
        // direction was chosen. Sixteen colours fill a 4 by 4 image.
        edge.arrows = Enumerable.Range(0, 8).Select(i => new Sprite($"arrow{i}", 4, 4, () => new ColorRgba[16])).ToArray();
        // The pointer has no target yet, so the marker must be off after this frame.
        s.Frame();
        Assert.False(markerObj.ActiveSelf);

        s.Player.Transform.Position = Vector3.Zero;
        var home = s.Engine.CreateObject("Home");
        // Behind the camera, so the marker goes to the bottom edge with arrow 6, and 12.4 units
        // read as "12 m".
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
        // A target straight ahead projects to y 360, as in the "ahead" row, so a smaller y shows
        // the marker lifted off it.
        Assert.True(rect.anchoredPosition.Y < 360f);

        // An active panel under the same canvas hides the marker although the target is unchanged;
        // switching the panel off brings it back on the next frame.
        var panel = s.Engine.CreateObject("Pause", hud.Transform);
        panel.AddComponent<UiPanel>();
        s.Frame();
        Assert.False(markerObj.ActiveSelf);
        panel.SetActive(false);
        s.Frame();
        Assert.True(markerObj.ActiveSelf);

        // The pointer still holds this transform, so a target that is set but inactive must count
        // as none.
        home.SetActive(false);
        s.Frame();
        Assert.False(markerObj.ActiveSelf);
    }

    [Fact]
    public void TheArrowModelStaysLevelAndTheBeaconStandsOnTheTarget()
    {
        var s = new MissionScene();
        s.Player.Transform.Position = Vector3.Zero;
        var headObj = s.Engine.CreateObject("HeadArrow", s.Player.Transform);
        headObj.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        var arrow = headObj.AddComponent<Arrow>();
        var model = s.Engine.CreateObject("Model", headObj.Transform);
        arrow.visual = model;
        var look = model.AddComponent<GuideLook>();
        // The model is later required to sit within 1e-4 of the arrow, so the bob is turned off.
        look.bob = 0f;
        var beaconObj = s.Engine.CreateObject("Beacon", s.Player.Transform);
        var light = s.Engine.CreateObject("Light", beaconObj.Transform);
        var beacon = beaconObj.AddComponent<GuidanceBeacon>();
        beacon.visual = light;
        s.Frame();
        Assert.False(light.ActiveSelf);

        // A target down a slope: the arrow tips toward it, its model stays level and faces the same way.
        var ball = s.Engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(6f, -3f, 0f);
        ball.AddComponent<ArrowTarget>();
        s.Frame();
        s.Frame();
        // The arrow is at y 1.45 and the ball at (6, -3, 0), so the direction is (6, -4.45, 0),
        // about -0.6 in y once normalised. Levelled, it becomes (1, 0, 0), the heading expected of
        // the model.
        Assert.True(headObj.Transform.Forward.Y < -0.3f);
        Assert.Equal(0f, model.Transform.Forward.Y, 3);
        Assert.True(model.Transform.Forward.X > 0.999f, $"model faces {model.Transform.Forward}");
        Assert.True(Vector3.Distance(headObj.Transform.Position, model.Transform.Position) < 1e-4f);

        Assert.True(light.ActiveSelf);
        Assert.Same(ball.Transform, beacon.Standing);
        // The light hangs under the player through the beacon, so matching world positions show
        // that it was moved to the ball.
        Assert.True(Vector3.Distance(ball.Transform.Position, light.Transform.Position) < 1e-4f);
    }
}
