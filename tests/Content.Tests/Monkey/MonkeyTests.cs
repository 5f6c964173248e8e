/*
 * Plays random input into the headless game from several start scenes and fails if a component
 * throws, content fails to load or no button could be clicked. Each frame, Plan chooses a new
 * action if none is under way, and then Tick makes the input system call Sample, which writes that
 * action into the input frame and counts it down. The two share the monkey's private fields, so
 * Plan must run before Tick.
 */
using System.Numerics;
using Houndabout.App;
using Houndabout.Platform.Input;
using Houndabout.Platform.Logging;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Monkey;

/// <summary>
/// Random play: keys, stick pushes and clicks on whatever buttons are live, from every scene, through the
/// real input path. Any component that throws fails the run (the game itself would log and carry on).
/// Seeded, so a failure repeats.
/// </summary>
public sealed class MonkeyTests
{
    /// <summary>
    /// At 1/60 second a frame this is 25 seconds of game time, and the ad times set below are short
    /// enough to fit in it.
    /// </summary>
    private const int Frames = 1500;

    /// <summary>
    /// Scene, stored mode and random seed; a mode of -1 leaves the Mode preference unset.
    /// </summary>
    public static TheoryData<string, int, int> Starts => new()
    {
        { "Splash", -1, 11 },
        { "MainMenu", -1, 12 },
        { "InAppPurchase", -1, 13 },
        { "Loading", -1, 14 },
        { "MainScene", 0, 15 },
        { "MainScene", 1, 16 },
        { "MainScene", 2, 17 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void RandomPlayThrowsNowhere(string scene, int mode, int seed)
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-monkey-");
        try
        {
            var options = new HostOptions
            {
                Scene = scene,
                ProfileDirectory = profile.FullName,
                Prefs = mode < 0 ? [] : [new("Mode", mode)],
                Headless = true,
                FixedStep = true,
                SettingsOverrides = ["--Platform:OpenLinks=false", "--Ads:LoadSeconds=0.2", "--Ads:VideoSeconds=1"],
            };
            using var host = GameHost.Boot(options, Path.Combine(AppContext.BaseDirectory, "content"));
            host.Engine.ThrowComponentErrors = true;
            var ui = host.Engine.GetOrAddSystem<UiSystem>();
            var input = host.Engine.GetOrAddSystem<InputSystem>();
            var monkey = new Monkey(new Random(seed), ui);
            input.Source = monkey;
            // Collected only for the failure message, to show how far the run got.
            var scenes = new HashSet<string>();
            for (var frame = 0; frame < Frames && !host.Engine.QuitRequested; frame++)
            {
                monkey.Plan();
                host.Engine.Tick(1f / 60f);
                scenes.Add(host.Engine.Scenes.ActiveScene?.Name ?? "");
            }
            Assert.Empty(host.LoadFailures);
            Assert.True(monkey.Clicks > 0, $"no button was ever clicked from {scene} (scenes seen: {string.Join(", ", scenes)})");
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its profile directory
            // is deleted.
            profile.Delete(recursive: true);
        }
    }

    private sealed class Monkey(Random random, UiSystem ui) : IInputSource
    {
        private static readonly Key[] Keys =
            [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.Space, Key.E, Key.F, Key.Q, Key.R, Key.X, Key.C, Key.I, Key.Tab, Key.Shift];

        // Quitting ends the run early; everything else is fair game.
        private static readonly string[] Spared = ["yes", "quit", "exit"];

        /// <summary>
        /// Counts clicks when they are planned, before Sample delivers them.
        /// </summary>
        public int Clicks { get; private set; }

        private Key _key;
        private Vector2 _stick;
        private int _holdFrames;
        private Vector2? _click;
        private int _clickFrames;

        /// <summary>
        /// Does nothing until the current action has run out, so a click and a hold never overlap.
        /// Next(4) gives 0 to 3 and the default takes both 2 and 3: a quarter key presses, a
        /// quarter stick pushes, half clicks.
        /// </summary>
        public void Plan()
        {
            if (_clickFrames > 0 || _holdFrames > 0) return;
            switch (random.Next(4))
            {
                case 0:
                    _key = Keys[random.Next(Keys.Length)];
                    _stick = Vector2.Zero;
                    _holdFrames = random.Next(1, 30);
                    break;
                case 1:
                    _key = Key.None;
                    _stick = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
                    _holdFrames = random.Next(10, 90);
                    break;
                default:
                    // Candidates are drawn items whose own object has a live button, that are not
                    // practically transparent and whose label is not spared.
                    var buttons = ui.Items
                        .Where(i => i.Element.SceneObject.GetComponent<Button>() is { } b && ui.IsLiveControl(b) && i.Alpha > 0.01f
                            && !Spared.Contains(b.Label.ToLowerInvariant()))
                        .ToList();
                    // With nothing to click, press a key instead so the frame is not wasted.
                    if (buttons.Count == 0) goto case 0;
                    _click = buttons[random.Next(buttons.Count)].Rect.Center;
                    // Two frames make a whole click: pointer down at 2, up at the same place at 1.
                    _clickFrames = 2;
                    Clicks++;
                    break;
            }
        }

        public void Sample(InputFrame frame)
        {
            if (_clickFrames > 0)
            {
                frame.PointerPosition = _click!.Value;
                frame.PointerDown = _clickFrames == 2;
                _clickFrames--;
                return;
            }
            if (_holdFrames > 0)
            {
                _holdFrames--;
                // The count has already dropped, so the last frame of a hold releases the key: a
                // hold of 10 is 9 frames down and 1 up, and a hold of 1 only a release.
                frame.SetKey(_key, _holdFrames > 0);
                if (_stick != Vector2.Zero)
                {
                    frame.GamepadConnected = true;
                    frame.LeftStick = _stick;
                }
            }
        }
    }
}
