/*
 * Checks the text scripts that drive the game: how lines parse, how commands act on a running
 * engine, and how a failure reads. Tests that run commands build a Fixture, whose Run parses the
 * text and steps a ScriptRunner and the engine together until the script ends. The outcome comes
 * back as the runner's Failure and a frame count, while clicks and log lines collect in the
 * fixture. One fixture can run several scripts in turn, and its engine, prefs and objects carry
 * over from one to the next.
 */
using System.Numerics;
using Houndabout.App.Scripting;
using Houndabout.Platform.Input;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Scripting;

public class ScriptTests
{
    [Theory]
    [InlineData("wait 1\njump 3", 2, "unknown command 'jump'")]
    [InlineData("\n\nwait", 3, "wait takes SECONDS (got 0 arguments)")]
    [InlineData("wait soon", 1, "wait: 'soon' is not a number of seconds")]
    [InlineData("wait -1", 1, "wait: '-1' is not a number of seconds")]
    [InlineData("frames 2.5", 1, "frames: '2.5' is not a whole number of frames")]
    [InlineData("# c\nkey Hyper", 2, "key: 'Hyper' is not a key name")]
    [InlineData("move 2 0 1", 1, "move: '2' is not a stick value from -1 to 1")]
    [InlineData("look 0 -1.5 1", 1, "look: '-1.5' is not a stick value from -1 to 1")]
    [InlineData("pad Z", 1, "pad: 'Z' is not a gamepad button")]
    [InlineData("pad A soon", 1, "pad: 'soon' is not a number of seconds")]
    [InlineData("click \"Play", 1, "a quote is not closed")]
    [InlineData("expect-pref Mode one", 1, "expect-pref: 'one' is not a whole number (or 'absent')")]
    [InlineData("click A B", 1, "click takes PATH or \"Label\" (got 2 arguments)")]
    public void BadLinesNameTheirLine(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse(text, "t.script"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"t.script:{line}: {message}", e.Message);
    }

    [Fact]
    public void CommentsQuotesAndNumbersParse()
    {
        var s = Script.Parse("# setup\n  wait 0.5   # half a second\nclick \"Play  #1\"\nclick /Hud/Play\nexpect-log <color=#FF0000>x\n", "t");
        Assert.Equal(new[] { 2, 3, 4, 5 }, s.Commands.Select(c => c.Line));
        Assert.Equal("Play  #1", s.Commands[1].Args[0]);
        // The quote marks are stripped from the argument, so this flag is what still tells "Play
        // #1" from a bare word.
        Assert.True(s.Commands[1].Quoted[0]);
        Assert.False(s.Commands[2].Quoted[0]);
        Assert.Equal("<color=#FF0000>x", s.Commands[3].Args[0]);
    }

    private sealed class Fixture
    {
        public readonly Engine Engine;
        public readonly MemoryLogSink Log = new();
        public readonly List<string> Clicks = new();
        public readonly SceneObject Canvas;

        public Fixture()
        {
            Engine = new Engine(new Log(Log)) { ThrowComponentErrors = true };
            Canvas = Engine.CreateObject("Hud");
            Canvas.AddComponent<Canvas>();
        }

        public Button Button(string name, string label, float x, float y)
        {
            var o = Engine.CreateObject(name, Canvas.Transform);
            // Half of the 100 by 50 size is added to the offset, so with a centred pivot x and y
            // name a corner of the button.
            o.AddComponent<RectTransform>().SetAnchored(Vector2.Zero, new Vector2(x + 50, y + 25), new Vector2(100, 50));
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            // A click leaves two traces: the name in Clicks for the test, and a log line that
            // expect-log can find from inside a script.
            b.AddListener(() =>
            {
                Clicks.Add(name);
                Engine.Log.Info($"clicked {name}");
            });
            var l = Engine.CreateObject("Label", o.Transform);
            l.AddComponent<Text>().text = label;
            return b;
        }

        /// <summary>Runs the script the way the frame drivers do, every frame 1/60 s.</summary>
        public (ScriptRunner Runner, long Frames) Run(string text)
        {
            var runner = new ScriptRunner(Script.Parse(text, "t.script"), Engine, Path.GetTempPath(), screenshot: null);
            long frames = 0;
            // BeforeFrame can end the script, and the check comes before the tick, so a script
            // whose commands are met at once costs 0 frames. The limit of 10,000 frames is about
            // 167 s of game time.
            while (true)
            {
                runner.BeforeFrame();
                if (runner.Finished) break;
                Engine.Tick(1f / 60f);
                frames++;
                runner.AfterFrame();
                Assert.True(frames < 10_000, "the script never ended");
            }
            return (runner, frames);
        }
    }

    [Fact]
    public void ClicksGoThroughThePointerToTheTopMostMatchingLabel()
    {
        var f = new Fixture();
        f.Button("Lower", "Play", 100, 100);
        f.Button("Upper", "  play ", 500, 100);  // drawn later: on top
        f.Button("Quit", "Quit", 100, 300);
        // "PLAY" matches both "Play" and "  play ", since case and outer spaces are ignored, and
        // the later drawn button wins. The path then reaches Lower by name. The log check passes
        // although another click was logged after Quit's.
        var (r, _) = f.Run("click \"PLAY\"\nclick Quit\nclick /Hud/Lower\nexpect-log clicked Quit");
        Assert.Null(r.Failure);
        Assert.Equal(new[] { "Upper", "Quit", "Lower" }, f.Clicks);
    }

    [Fact]
    public void CoveredOrHiddenButtonsFailWithWhatWasSeen()
    {
        var f = new Fixture();
        f.Button("Play", "Play", 100, 100);
        var cover = f.Engine.CreateObject("Curtain", f.Canvas.Transform);
        cover.AddComponent<Image>(); // fills the canvas, drawn over the button
        var (r, _) = f.Run("wait 0.1\nclick \"Play\"\nexpect-log never");
        Assert.Equal("t.script:2: click \"Play\": /Hud/Play is covered by /Hud/Curtain (Image)", r.Failure);
        Assert.Equal(1, r.ExitCode);
        Assert.Empty(f.Clicks);

        // With the curtain off, the button itself is switched off, which gives a different reason.
        // The second Run starts a new runner, so its line numbers begin at 1 again.
        cover.SetActive(false);
        f.Engine.Find("/Hud/Play")!.SetActive(false);
        (r, _) = f.Run("click Play");
        Assert.Equal("t.script:1: click Play: /Hud/Play is not clickable: is inactive (/Hud/Play is switched off)", r.Failure);
    }

    [Fact]
    public void WaitsCountUnscaledFramesAndExpectationsReportWhatTheySaw()
    {
        var f = new Fixture();
        f.Engine.Time.TimeScale = 0f; // a paused game: waits still pass in real time
        var (r, frames) = f.Run("wait 1\nframes 3\nkey Enter 0.5");
        Assert.Null(r.Failure);
        // A 0.5 s key press is 30 frames held and one more to let go, hence 31.
        Assert.Equal(60 + 3 + 31, frames);

        f.Engine.Prefs.SetInt("Mode", 2);
        (r, _) = f.Run("expect-pref Mode 2\nexpect-pref Coins absent\nexpect-pref Mode 1");
        Assert.Equal("t.script:3: expect-pref Mode 1: Mode is 2", r.Failure);

        (r, _) = f.Run("wait-until-active Nowhere 0.5");
        Assert.Equal("t.script:1: wait-until-active Nowhere 0.5: not active after 0.5 s (no object named \"Nowhere\")", r.Failure);

        (r, _) = f.Run("walk-to-target");
        Assert.StartsWith("t.script:1: walk-to-target: the game provides no guidance", r.Failure);
    }

    /// <summary>
    /// The step counter stays at 1 and the player stays 5 units from the target, so a walk can end
    /// just by its timeout or its until object.
    /// </summary>
    private sealed class StandingGuidance : Houndabout.Platform.Input.IGuidance
    {
        public bool LevelRunning => true;
        public int StepCounter => 1;
        public Vector3? TargetPosition => new Vector3(0f, 0f, 5f);
        public Vector3 PlayerPosition => Vector3.Zero;
        public Vector2 JoystickFor(Vector3 worldDirection) => new(0f, 1f);
    }

    [Fact]
    public void WalkToTargetUntilAnObjectStopsWhenItComesUpWithinTheSameStep()
    {
        var f = new Fixture();
        f.Engine.Services.Set<Houndabout.Platform.Input.IGuidance>(new StandingGuidance());
        var pick = f.Button("PickButton", "Pick", 10, 10).SceneObject;
        pick.SetActive(false);

        var (r, frames) = f.Run("walk-to-target 1 until PickButton");
        Assert.Equal("t.script:1: walk-to-target 1 until PickButton: step 1 still running after 1 s (5.0 m from the target)", r.Failure);

        // The object is up before the run starts, so the until condition is met before the first
        // tick, and 0 frames pass.
        pick.SetActive(true);
        (r, frames) = f.Run("walk-to-target 1 until PickButton");
        Assert.Null(r.Failure);
        Assert.Equal(0, frames);

        // Without the word until, the extra argument is refused while parsing, before a runner
        // exists.
        Assert.Throws<ScriptException>(() => Script.Parse("walk-to-target 5 PickButton", "t.script"));
    }

    [Fact]
    public void MoveHoldsTheGamepadStickThenLetsGo()
    {
        var f = new Fixture();
        // The system is created before the run because the probe looks it up in its own frame.
        var input = f.Engine.GetOrAddSystem<InputSystem>();
        var seen = new List<Vector2>();
        var probe = f.Engine.CreateObject("Probe").AddComponent<StickProbe>();
        probe.Seen = seen;
        var (r, _) = f.Run("move 0.5 -1 0.05\nframes 1");
        Assert.Null(r.Failure);
        // The first frame the probe sees already has the stick moved, so the script's input must
        // be in place before components run. The extra frame at the end shows the stick back at
        // zero.
        Assert.Equal(new Vector2(0.5f, -1f), seen[0]);
        Assert.Equal(Vector2.Zero, seen[^1]);
        Assert.False(input.State.GamepadConnected);
    }

    [Fact]
    public void PadHoldsAButtonOrPullsATriggerThenLetsGo()
    {
        var f = new Fixture();
        var state = f.Engine.GetOrAddSystem<InputSystem>().State;
        var presses = new List<string>();
        var probe = f.Engine.CreateObject("Probe").AddComponent<PadProbe>();
        probe.Seen = presses;
        var (r, frames) = f.Run("pad A\npad dpadup 0.1\npad RT\npad lb");
        Assert.Null(r.Failure);
        Assert.Equal(new[] { "A", "DpadUp", "RT", "LeftBumper" }, presses);
        // The 0.1 s press takes 6 frames and one to let go, making 7; the three presses without a
        // time take 2 each.
        Assert.Equal(2 + 7 + 2 + 2, frames);  // each press held at least a frame, then let go for one
        Assert.False(state.IsDown(GamepadButton.LeftBumper));
        Assert.Equal(InputDevice.Gamepad, state.LastDevice);
    }

    [Theory]
    [InlineData("input size=1280,720 pointer=10,20 tap")]
    [InlineData("input size=1280,720 pointer=10,20 keys=W taps=F+Enter")]
    public void RecordedLinesKeepPressesShorterThanAFrame(string line)
    {
        // The leading word input is dropped, since Parse takes just the arguments after it.
        var args = line.Split(' ').Skip(1).ToArray();
        var frame = InputLine.Parse(args, out var problem);
        Assert.Null(problem);
        Assert.Equal(line, InputLine.Format(frame));
        // A tap leaves no key or button held, yet the frame must still differ from an empty one.
        Assert.False(InputLine.Same(frame, new InputFrame()));
    }
}
