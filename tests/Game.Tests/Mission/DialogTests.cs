/*
 * Plays conversations through DialogController on the first step of a MissionScene. Build wires up
 * two speakers, a panel, a talk button and the step. The Talk helper then advances frames and
 * writes down gestures and lines in the order they appear. PlayerTalk.Talk starts an exchange of
 * up to two lines; the button is hidden while it runs and returns if lines are left. When the
 * lines are used up, the step closes and is counted as done. The other tests cover the panel view,
 * which types the line and names the speakers, and the keys and prompt that stand in for the
 * button.
 */
using Houndabout.Game.Mission;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Mission;

public class DialogTests
{
    /// <summary>
    /// Both triggers exist but no transition uses them up, so a trigger that the dialog sets stays
    /// set until Record reads it.
    /// </summary>
    private const string Speaker = """
        name: Person
        parameters:
          - {name: talkA, type: trigger}
          - {name: talkB, type: trigger}
        layers:
          - name: Base
            default: Idle
            states:
              - {name: Idle, length: 1, loop: true}
        """;

    /// <summary>A talk step on Step1 and what it showed: each line with the triggers set when it appeared.</summary>
    private sealed class Talk
    {
        public required MissionScene S;
        public required DialogController Controller;
        public required Text Line;
        public required Animator First;
        public required Animator Second;
        public required PlayerTalk PlayerTalk;
        public readonly List<string> Seen = new();

        public void Run(float seconds)
        {
            // Rounds up to whole frames. The small subtraction keeps float error from adding one:
            // 1/60 s may come out a hair over 1 frame and must still give 1, and 0.1 s must give
            // 6.
            var frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
            for (var i = 0; i < frames; i++)
            {
                // Gestures are recorded before the line, so when both change in the same frame the
                // gesture comes first in the list.
                S.Frame();
                Record(First, "first");
                Record(Second, "second");
                // A line is added when the last entry does not already end with its text, so one
                // that stays up is listed once. After a gesture entry the current text is listed
                // again. A gesture that came while the old line still showed would therefore leave
                // an extra entry and fail the comparison.
                if (Controller.m_TalkPanel.ActiveSelf && (Seen.Count == 0 || !Seen[^1].EndsWith(":" + Line.text, StringComparison.Ordinal)))
                    Seen.Add("line:" + Line.text);
            }
        }

        private void Record(Animator who, string name)
        {
            foreach (var trigger in new[] { "talkA", "talkB" })
                if (who.GetBool(trigger))
                {
                    Seen.Add($"{name}:{trigger}");
                    // Cleared after reading, so one gesture is recorded once and the same trigger
                    // can be seen again for a later line.
                    who.ResetTrigger(trigger);
                }
        }

        /// <summary>Presses the talk button while it shows, until the step closes.</summary>
        public void TalkThrough(float limit = 60f)
        {
            // Moves one frame at a time. The limit, 60 s unless given, ends the loop if the step
            // does not close, and the caller's checks then fail.
            for (var t = 0f; t < limit && Controller.SceneObject.ActiveSelf; t += 1f / 60f)
            {
                // The button is hidden during an exchange, so this presses once for each exchange,
                // not once a frame.
                if (Controller.m_TalkButton!.ActiveSelf) PlayerTalk.Talk();
                Run(1f / 60f);
            }
        }
    }

    /// <summary>
    /// Creates the talk on step 1 and returns after one frame. With ON_START the talk is already
    /// being offered by then. With ON_TRIGGER_ENTER it still waits for the player to touch the
    /// volume.
    /// </summary>
    private static Talk Build(int lines, DialogController.TalkDelay delay, bool secondIsPlayer = false,
        DialogController.TalkTriggerMethod trigger = DialogController.TalkTriggerMethod.ON_START)
    {
        var s = new MissionScene();
        var controller = AnimatorController.Parse(Speaker, "person.yaml");
        var playerTalk = s.Player.AddComponent<PlayerTalk>();
        var panel = s.Engine.CreateObject("DialogPanel");
        var line = s.Engine.CreateObject("Line", panel.Transform).AddComponent<Text>();
        panel.SetActive(false);
        var button = s.Engine.CreateObject("TalkButton");
        button.SetActive(false);
        var neighbour = s.Engine.CreateObject("Neighbour").AddComponent<Animator>();
        neighbour.controller = controller;
        Animator second;
        // When the second speaker is the player, the scene's own animator is used, so the dialog
        // can recognise the player by it.
        if (secondIsPlayer)
        {
            second = s.Animator;
            second.controller = controller;
        }
        else
        {
            second = s.Engine.CreateObject("Friend").AddComponent<Animator>();
            second.controller = controller;
        }
        // Set apart from the player's start, so that the move to the talking place can be seen.
        var spot = s.Engine.CreateObject("TalkSpot", s.Step(1).Transform);
        spot.Transform.Position = new System.Numerics.Vector3(3f, 0f, 4f);
        var talkVolume = s.Volume("Talk", parent: s.Step(1).Transform);
        var dc = talkVolume.SceneObject.AddComponent<DialogController>();
        dc.m_TalkPanel = panel;
        dc.m_TalkButton = button;
        dc.firstPerson = neighbour;
        dc.secondPerson = second;
        dc.talkDelay = delay;
        dc.talkTriggerer = trigger;
        dc.playerpos = spot.Transform;
        dc.playerobj = s.Player.Transform;
        dc.next_taskobj_on = s.Engine.CreateObject("Gift");
        dc.next_taskobj_on.SetActive(false);
        // Zero lines give an empty list, a case the conversation test covers as well.
        dc.dialogs.dialogs = Enumerable.Range(1, lines).Select(i => "line " + i).ToList();
        // Activated after the controller's fields are set, since the ON_START talk begins with the
        // step and needs them at once.
        s.Step(1).SetActive(true);
        s.Frame();
        return new Talk { S = s, Controller = dc, Line = line, First = neighbour, Second = second, PlayerTalk = playerTalk };
    }

    /// <summary>
    /// The first speaker has the odd lines and uses talkA, the second has the even ones and uses
    /// talkB; the closing line swaps to the other gesture. Three lines give A, B and then B for the
    /// first speaker. Four give A, B, A and then A for the second. Both delays must give the same
    /// lists.
    /// </summary>
    public static TheoryData<int, DialogController.TalkDelay, string[]> Conversations()
    {
        var data = new TheoryData<int, DialogController.TalkDelay, string[]>();
        foreach (var delay in new[] { DialogController.TalkDelay.NORMAL_PAUSE, DialogController.TalkDelay.LONG_PAUSE })
        {
            data.Add(0, delay, []);
            data.Add(1, delay, ["first:talkB", "line:line 1"]);
            data.Add(2, delay, ["first:talkA", "line:line 1", "second:talkA", "line:line 2"]);
            data.Add(3, delay, ["first:talkA", "line:line 1", "second:talkB", "line:line 2", "first:talkB", "line:line 3"]);
            data.Add(4, delay, ["first:talkA", "line:line 1", "second:talkB", "line:line 2", "first:talkA", "line:line 3", "second:talkA", "line:line 4"]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Conversations))]
    public void EveryLineIsShownWithItsSpeakersGestureAndTheStepIsDoneOnce(int lines, DialogController.TalkDelay delay, string[] expected)
    {
        var t = Build(lines, delay);
        // With the talk on offer, the player stands at the talk spot, and the joystick and the
        // pause button are off.
        Assert.True(t.Controller.posss);
        Assert.True(t.Controller.m_TalkButton!.ActiveSelf);
        Assert.False(t.S.Game.playerJoyStick!.Enabled);
        Assert.False(t.S.Game.pausebtn?.ActiveSelf ?? false);
        Assert.Equal(new System.Numerics.Vector3(3f, 0f, 4f), t.S.Player.Transform.Position);

        t.TalkThrough();

        Assert.Equal(expected, t.Seen);
        // Also holds for an empty conversation: it shows nothing, yet the step still counts as
        // done.
        Assert.Equal(1, t.S.StepsDone);
        Assert.True(t.Controller.dialogs.isFinished);
        Assert.False(t.Controller.SceneObject.ActiveSelf);
        Assert.False(t.Controller.m_TalkPanel.ActiveSelf);
        Assert.False(t.Controller.m_TalkButton.ActiveSelf);
        Assert.True(t.Controller.next_taskobj_on!.ActiveSelf);
        Assert.True(t.S.Game.playerJoyStick.Enabled);

        // Closing a finished dialog again must not count the step twice.
        t.Controller.dialogs.CloseDialog();
        Assert.Equal(1, t.S.StepsDone);
    }

    /// <summary>
    /// Two lines with one second between: 3 + 1 + 3 makes 7 s with the normal pause, 5 + 1 + 5
    /// makes 11 s with the long one.
    /// </summary>
    [Theory]
    [InlineData(DialogController.TalkDelay.NORMAL_PAUSE, 7f)]
    [InlineData(DialogController.TalkDelay.LONG_PAUSE, 11f)]
    public void AnExchangeShowsEachLineForItsDelayWithASecondBetween(DialogController.TalkDelay delay, float closesAfter)
    {
        var t = Build(2, delay);
        t.PlayerTalk.Talk();
        Assert.False(t.Controller.posss);
        Assert.False(t.Controller.m_TalkButton!.ActiveSelf);
        // Checks both sides of the closing time: still open 0.05 s before it, closed 0.05 s after.
        t.Run(closesAfter - 0.05f);
        Assert.True(t.Controller.SceneObject.ActiveSelf);
        Assert.Equal(0, t.S.StepsDone);
        t.Run(0.1f);
        Assert.False(t.Controller.SceneObject.ActiveSelf);
        Assert.Equal(1, t.S.StepsDone);
    }

    /// <summary>
    /// The second speaker is the player's own animator here. With the long pause the closing line
    /// appears without a trigger; with the normal pause the gesture stays.
    /// </summary>
    [Theory]
    [InlineData(DialogController.TalkDelay.NORMAL_PAUSE, new[] { "first:talkA", "line:line 1", "second:talkA", "line:line 2" })]
    [InlineData(DialogController.TalkDelay.LONG_PAUSE, new[] { "first:talkA", "line:line 1", "line:line 2" })]
    public void InTheLongModeThePlayersLastLineHasNoGesture(DialogController.TalkDelay delay, string[] expected)
    {
        var t = Build(2, delay, secondIsPlayer: true);
        t.TalkThrough();
        Assert.Equal(expected, t.Seen);
    }

    [Fact]
    public void OnTriggerEnterStartsOnlyForThePlayerAndLeavingStartsTheTalkAgain()
    {
        var t = Build(4, DialogController.TalkDelay.NORMAL_PAUSE, trigger: DialogController.TalkTriggerMethod.ON_TRIGGER_ENTER);
        var volume = t.Controller.SceneObject.GetComponent<SphereCollider>()!;
        Assert.False(t.Controller.m_TalkButton!.ActiveSelf);

        // A volume tagged as an animal touches first and must not start the talk.
        t.S.Touch(t.S.Volume("Cat", "Animal"), volume);
        Assert.False(t.Controller.posss);
        Assert.False(t.Controller.m_TalkButton.ActiveSelf);

        t.S.Touch(volume);
        Assert.True(t.Controller.m_TalkButton.ActiveSelf);
        t.PlayerTalk.Talk();
        // Long enough for one exchange of 7 s. Two of the four lines are then used, so the
        // iterator stands at 2.
        t.Run(7.1f);
        Assert.Equal(2, t.Controller.dialogs.iterator);

        t.S.Leave(volume);
        // Leaving midway returns to the first line and hides the button, and the step is not
        // counted.
        Assert.Equal(0, t.Controller.dialogs.iterator);
        Assert.False(t.Controller.m_TalkButton.ActiveSelf);
        Assert.Equal(0, t.S.StepsDone);
    }

    [Fact]
    public void ATalkWithoutAPanelLogsTheFailureAndLeavesTheButtonAlone()
    {
        // The trigger mode leaves time to take the panel away before the talk starts; with
        // ON_START it would have begun inside Build.
        var t = Build(2, DialogController.TalkDelay.NORMAL_PAUSE, trigger: DialogController.TalkTriggerMethod.ON_TRIGGER_ENTER);
        t.Controller.m_TalkPanel = null!;
        t.S.Touch(t.Controller.SceneObject.GetComponent<SphereCollider>()!);
        Assert.False(t.Controller.m_TalkButton!.ActiveSelf);
        Assert.Contains(t.S.Screen.LogSink.Entries, e => e.Level == Houndabout.Platform.Logging.LogLevel.Error && e.Text.Contains("dialog panel"));
    }

    [Fact]
    public void ThePanelViewTypesTheLineAndLightsTheSpeakersName()
    {
        var t = Build(2, DialogController.TalkDelay.NORMAL_PAUSE);
        // An object name in joined words, to check that the view puts a space between them.
        t.First.SceneObject.Name = "MrsBell";
        var view = t.Controller.m_TalkPanel.AddComponent<DialogPanelView>();
        view.source = t.Line;
        view.line = t.S.Engine.CreateObject("Typed", t.Controller.m_TalkPanel.Transform).AddComponent<Text>();
        view.firstName = t.S.Engine.CreateObject("First", t.Controller.m_TalkPanel.Transform).AddComponent<Text>();
        view.secondName = t.S.Engine.CreateObject("Second", t.Controller.m_TalkPanel.Transform).AddComponent<Text>();
        view.talk = t.PlayerTalk;
        view.charsPerSecond = 30f;

        t.PlayerTalk.Talk();
        t.Run(0.1f);
        Assert.Equal("lin", view.line.text); // six frames at half a letter each
        t.Run(0.5f);
        Assert.Equal("line 1", view.line.text);
        Assert.Equal("Mrs Bell", view.firstName.text);
        Assert.Equal("Friend", view.secondName.text);
        Assert.Equal(view.speakingColor, view.firstName.color);
        Assert.Equal(view.quietColor, view.secondName.color);

        // About 4.6 s into the talk: the first line took 3 s and the pause 1 s, so the second line
        // has started and the colours have changed places.
        t.Run(4f); // the second speaker's line
        Assert.Equal(view.speakingColor, view.secondName.color);
        Assert.Equal(view.quietColor, view.firstName.color);
    }

    /// <summary>
    /// An input source under the test's control. What is in the two sets counts as held on each
    /// sample until the test clears it.
    /// </summary>
    private sealed class Keys : Houndabout.Platform.Input.IInputSource
    {
        public readonly HashSet<Houndabout.Platform.Input.Key> Down = new();
        public readonly HashSet<Houndabout.Platform.Input.GamepadButton> Pad = new();

        public void Sample(Houndabout.Platform.Input.InputFrame frame)
        {
            foreach (var k in Down) frame.SetKey(k, true);
            foreach (var b in Pad) frame.SetButton(b, true);
        }
    }

    [Fact]
    public void TheTalkKeysPlayOneExchangePerPressAndThePromptNamesTheNextPress()
    {
        var t = Build(4, DialogController.TalkDelay.NORMAL_PAUSE);
        var keys = new Keys();
        t.S.Engine.GetOrAddSystem<Houndabout.Platform.Input.InputSystem>().Source = keys;
        var talkButton = t.Controller.m_TalkButton!.AddComponent<Button>();
        // Keys reach the talk through the button: ContextActions is given the button, and the
        // button's listener is Talk. A press while the button is hidden therefore does nothing.
        talkButton.AddListener(t.PlayerTalk.Talk);
        var controls = t.S.Engine.CreateObject("Controls");
        controls.AddComponent<ContextActions>().talkButton = talkButton;
        var prompt = t.S.Engine.CreateObject("Prompt");
        var promptText = prompt.AddComponent<Text>();
        var talkPrompt = controls.AddComponent<TalkPrompt>();
        talkPrompt.talkButton = t.Controller.m_TalkButton;
        talkPrompt.prompt = prompt;
        talkPrompt.text = promptText;
        talkPrompt.talk = t.PlayerTalk;
        // Holds the key or pad button for one frame and releases it for the next, so that a
        // following call counts as a new press.
        void Press(Houndabout.Platform.Input.Key? key, Houndabout.Platform.Input.GamepadButton? pad = null)
        {
            if (key is { } k) keys.Down.Add(k);
            if (pad is { } b) keys.Pad.Add(b);
            t.Run(1f / 60f);
            keys.Down.Clear();
            keys.Pad.Clear();
            t.Run(1f / 60f);
        }

        t.Run(1f / 60f);
        Assert.Equal("Press F or Enter to talk", promptText.text);
        Press(Houndabout.Platform.Input.Key.F);
        Assert.False(prompt.ActiveSelf);               // speaking: no press is asked for
        Press(Houndabout.Platform.Input.Key.Enter);    // nor taken: the exchange runs its course
        // With the four frames of the two presses this passes the 7 s of the first exchange. The
        // button is back by then, and the two lines left have not been started.
        t.Run(7f);
        Assert.Equal(new[] { "first:talkA", "line:line 1", "second:talkB", "line:line 2" }, t.Seen);
        Assert.True(prompt.ActiveSelf);

        Press(null, Houndabout.Platform.Input.GamepadButton.DpadUp); // the pad in hand: the prompt names its buttons
        Assert.Equal("Press A or X for the next line", promptText.text);
        Press(null, Houndabout.Platform.Input.GamepadButton.A);
        t.Run(7.1f);
        // Four lines with one gesture each make eight entries, so the keys played the talk once
        // from start to end.
        Assert.Equal(8, t.Seen.Count);
        Assert.False(t.Controller.SceneObject.ActiveSelf);
        Assert.Equal(1, t.S.StepsDone);
    }

    /// <summary>
    /// The number indexes dogNames: 0 is "Buddy" and 2 is "Goldie". Index 5 lies past the three
    /// names, so the view falls back to the name of the player's child that carries the mesh.
    /// </summary>
    [Theory]
    [InlineData(0, "Buddy")]
    [InlineData(2, "Goldie")]
    [InlineData(5, "Beagle")]  // no such dog in the shop's list: the coat's own name
    public void TheDialogCallsThePlayerByTheDogChosenInTheShop(int chosen, string name)
    {
        var t = Build(2, DialogController.TalkDelay.NORMAL_PAUSE, secondIsPlayer: true);
        t.S.Engine.CreateObject("Beagle", t.S.Player.Transform).AddComponent<Houndabout.Platform.Rendering.MeshRenderer>();
        // A static value, set before the view is added so that the view finds the chosen dog from
        // its first frame.
        Houndabout.Game.Frontend.InAppPurchase.playerCount = chosen;
        var view = t.Controller.m_TalkPanel.AddComponent<DialogPanelView>();
        view.source = t.Line;
        view.line = t.S.Engine.CreateObject("Typed", t.Controller.m_TalkPanel.Transform).AddComponent<Text>();
        view.firstName = t.S.Engine.CreateObject("First", t.Controller.m_TalkPanel.Transform).AddComponent<Text>();
        view.secondName = t.S.Engine.CreateObject("Second", t.Controller.m_TalkPanel.Transform).AddComponent<Text>();
        view.talk = t.PlayerTalk;
        view.dogNames = ["Buddy", "Shadow", "Goldie"];
        t.PlayerTalk.Talk();
        t.Run(0.1f);
        Assert.Equal(name, view.secondName.text);
    }
}
