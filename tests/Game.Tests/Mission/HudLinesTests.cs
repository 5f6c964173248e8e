/*
 * Runs ProgressHud and HintLine through a simulated mission and reads the text they report in
 * Showing, where null means that no line is shown. The count comes either from StepProgress, which
 * spans several steps, or from a component inside one step, here SniffTrail. Tests change the
 * mission through TaskDone, touches or activation, then run a frame so the line can catch up
 * before it is read. The naming test needs no scene and calls HintLine.ItemName directly.
 */
using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Game.Mission;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Mission;

/// <summary>The level screen's lines: the target count and the hint line at the foot of the view.</summary>
public class HudLinesTests
{
    /// <summary>
    /// The ProgressHud sits on the canvas object and the box is its child, so hiding the box leaves
    /// the component active and able to show it again. The label lies inside the box and disappears
    /// with it.
    /// </summary>
    private static (ProgressHud Hud, SceneObject Box) AddProgressHud(MissionScene s)
    {
        var hud = s.Engine.CreateObject("ProgressHud");
        hud.AddComponent<Canvas>();
        var box = s.Engine.CreateObject("Progress", hud.Transform);
        var counter = hud.AddComponent<ProgressHud>();
        counter.box = box;
        counter.text = s.Engine.CreateObject("Label", box.Transform).AddComponent<Text>();
        return (counter, box);
    }

    [Fact]
    public void TheCountShowsFromTheFirstCountedStepAndEndsFullWhenTheLastTargetWinsTheLevel()
    {
        // Steps 0 (the opening), 1 (run to the start), then hoops in 2, 3 and 4, the last step.
        var s = new MissionScene(steps: 5);
        var progress = s.LevelObject.AddComponent<StepProgress>();
        progress.label = "Hoops";
        // These are step indexes, and their number gives the total of 3. Step 1 is left out, so
        // the line stays empty while it runs.
        progress.steps = [2, 3, 4];
        var (hud, box) = AddProgressHud(s);
        s.Frame();
        Assert.Null(hud.Showing);

        s.Game.TaskDone();
        s.Frame();
        Assert.Null(hud.Showing);
        s.Game.TaskDone();
        s.Frame();
        Assert.Equal("Hoops 0 / 3", hud.Showing);
        // Two calls finish steps 2 and 3, so step 4 is running and the count reads 2, not 3.
        s.Game.TaskDone();
        s.Game.TaskDone();
        s.Frame();
        Assert.Equal("Hoops 2 / 3", hud.Showing);
        s.Game.TaskDone();
        s.Frame();
        Assert.Equal(1, s.Wins);
        // No counted step is running after the win, yet the full count has to stay visible.
        Assert.Equal("Hoops 3 / 3", hud.Showing);
        Assert.True(box.ActiveSelf);
    }

    [Fact]
    public void ACountInsideTheCurrentStepShowsOnlyWhileItsStepRuns()
    {
        var s = new MissionScene(steps: 4);
        var dog = s.Player.AddComponent<On_Trigger>();
        var clues = Enumerable.Range(1, 3).Select(i => s.Engine.CreateObject("Clue" + i, s.Step(2).Transform)).ToArray();
        var trail = s.Engine.CreateObject("Trail", s.Step(2).Transform).AddComponent<SniffTrail>();
        // The number of checkpoints supplies the total in "Scents 0 / 3".
        trail.checkPoints = clues;
        trail.label = "Scents";
        var (hud, _) = AddProgressHud(s);
        // Step 1 is now running. The trail belongs to step 2, so its count must not show yet.
        s.Game.TaskDone();
        s.Frame();
        Assert.Null(hud.Showing);

        s.Game.TaskDone();
        s.Frame();
        Assert.Equal("Scents 0 / 3", hud.Showing);
        // The found count lives on the player's On_Trigger, and the trail is given no reference to
        // it by the test.
        dog.snifing = 2;
        s.Frame();
        Assert.Equal("Scents 2 / 3", hud.Showing);
        s.Game.TaskDone();
        s.Frame();
        Assert.Null(hud.Showing);
    }

    [Fact]
    public void TheHintLineAsksToFollowOnlyAnArrowThatIsThereAndSaysWhatTheDogGot()
    {
        var s = new MissionScene();
        var pointerObj = s.Engine.CreateObject("Pointer", s.Player.Transform);
        var pointer = pointerObj.AddComponent<Pointer>();
        pointer.visual = s.Engine.CreateObject("ArrowMesh", pointerObj.Transform);
        var nav = s.Engine.CreateObject("Navigation");
        nav.AddComponent<Canvas>();
        var box = s.Engine.CreateObject("Hint", nav.Transform);
        var line = nav.AddComponent<HintLine>();
        line.box = box;
        line.label = s.Engine.CreateObject("Label", box.Transform).AddComponent<Text>();
        s.Frame();
        // No target yet (as between two steps): no line asking to follow an arrow.
        Assert.Null(line.Showing);

        var ball = s.Volume("Ball", parent: s.Step(1).Transform);
        // The ball starts about 14.1 units from the player, far enough for the arrow line. Later
        // the player stands 1 unit away, where the line must be gone.
        ball.Transform.Position = s.Player.Transform.Position + new Vector3(10f, 0f, 10f);
        ball.SceneObject.AddComponent<GotItem>().item = "ball";
        pointer.point = ball.Transform;
        s.Step(1).SetActive(true);
        s.Frame();
        Assert.Equal("Follow the arrow", line.Showing);
        // At the target there is nothing left to follow.
        s.Player.Transform.Position = ball.Transform.Position + new Vector3(1f, 0f, 0f);
        s.Frame();
        Assert.Null(line.Showing);

        s.Touch(ball);
        // The second touch must not announce the item again, which the log count below confirms.
        s.Touch(ball);
        s.Frame();
        Assert.Equal("Got the ball!", line.Showing);
        Assert.Equal(1, s.LogCount("Hint: Got the ball!"));

        var panel = s.Engine.CreateObject("Pause", nav.Transform);
        // An active panel has to suppress the line, even just after an item was picked up.
        panel.AddComponent<UiPanel>();
        s.Frame();
        Assert.Null(line.Showing);
        panel.SetActive(false);
        // The ball is a child of this step and goes inactive with it, so pointer.point no longer
        // offers anything to follow. The 3 seconds that come next let the pickup message run out.
        s.Step(1).SetActive(false);
        s.Run(3f);
        Assert.Null(line.Showing);
    }

    /// <summary>
    /// The name is cut at its last capital letter, trailing digits are dropped and the rest is
    /// lowercased: "TennisBall" gives "ball" and "Bone2" gives "bone".
    /// </summary>
    [Theory]
    [InlineData("Ball", "ball")]
    [InlineData("TennisBall", "ball")]
    [InlineData("TrappedMayor", "mayor")]
    [InlineData("Bone2", "bone")]
    [InlineData("Newspaper", "newspaper")]
    public void APickupIsNamedByTheLastWordOfItsObject(string objectName, string said) =>
        Assert.Equal(said, HintLine.ItemName(objectName));
}
