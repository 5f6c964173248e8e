/*
 * Follows one episode from its opening cutscene through play to the success panel, and on to the
 * next episode or a restart. The nested Episode class registers a code-built MainScene, so a
 * reload calls Build again and puts a fresh GameManager in Manager. The stored CityModeLevel
 * preference is what carries the choice of episode across a reload. Tests advance time with Run in
 * fixed frames and compare the active flags, the time scale and that preference.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Level;

public class GameManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The level scene reduced to the episode controller, its three episodes and the player.</summary>
    private sealed class Episode
    {
        /// <summary>
        /// With null the preference is left unset, which is a different case from storing 0: unset
        /// plays episode 1, while 0 plays episode 0.
        /// </summary>
        public Episode(int? stored = null)
        {
            GameStatics.ResetAll();
            Engine = new Engine(new Log(new MemoryLogSink())) { ThrowComponentErrors = true };
            if (stored is { } s) Engine.Prefs.SetInt(StoredKeys.CityModeLevel, s);
            var source = new CodeSceneSource();
            source.Add("MainScene", (e, _) => Build(e));
            Engine.Scenes.AddSource(source);
            Engine.Scenes.SetBuildOrder(["MainScene"]);
            Engine.Scenes.LoadNow("MainScene");
        }

        public Engine Engine { get; }

        /// <summary>
        /// Replaced by each Build, so after a reload this is the new manager. Keep a reference
        /// beforehand to look at objects of the old scene.
        /// </summary>
        public GameManager Manager { get; private set; } = null!;

        /// <summary>
        /// Counts scene builds: 1 after construction and 2 once a reload has been applied.
        /// </summary>
        public int Loads { get; private set; }

        private void Build(Engine e)
        {
            Loads++;
            var root = e.CreateObject("Episode");
            // The root stays inactive until the end of Build, so GameManager comes to life only
            // when its panels, cameras, player and episode arrays are assigned.
            root.SetActive(false);
            Manager = root.AddComponent<GameManager>();
            root.AddComponent<AudioSource>().playOnAwake = false;
            // Silent samples are enough here, since the tests compare clip names and not sound.
            Manager.successSound = new AudioClip("success", new float[22050], 22050);
            Manager.Player = e.CreateObject("Player");
            Manager.Player.SetActive(false);
            var voice = Manager.Player.AddComponent<Barks>();
            voice.source = Manager.Player.AddComponent<AudioSource>();
            voice.source.playOnAwake = false;
            voice.bark = new AudioClip("bark", new float[2205], 22050);
            voice.happy = new AudioClip("happy", new float[2205], 22050);
            var anim = Manager.Player.AddComponent<Animator>();
            // The smallest controller that has a Speed parameter, which Success has to bring back
            // to 0.
            anim.controller = AnimatorController.Parse("""
                name: Dog
                parameters:
                  - {name: Speed, type: float, default: 0}
                layers:
                  - name: Base
                    default: Idle
                    states:
                      - {name: Idle, length: 1, loop: true}
                """, "dog.yaml");
            Manager.UICanvas = e.CreateObject("Hud");
            Manager.Controls = [e.CreateObject("Controls"), e.CreateObject("Stick")];
            Manager.SuccessPanel = Hidden(e, "EpisodePanel");
            Manager.SuccesCamera = Hidden(e, "SuccessCam");
            Manager.Citylevels = new SceneObject[3];
            Manager.CitylevelsPOS = new SceneObject[3];
            Manager.Cutscene = new SceneObject[3];
            for (var i = 0; i < 3; i++)
            {
                Manager.Citylevels[i] = Hidden(e, "City" + i);
                Manager.Cutscene[i] = Hidden(e, "Cut" + i);
                Manager.CitylevelsPOS[i] = e.CreateObject("Start" + i);
                // Start points lie at x = 1, 11 and 21 with different headings, so placing the
                // player by the wrong episode index shows up in the position check.
                Manager.CitylevelsPOS[i].Transform.SetPositionAndRotation(new Vector3(10 * i + 1, 0, 5), Quaternion.CreateFromYawPitchRoll(i, 0, 0));
            }
            root.SetActive(true);
        }

        private static SceneObject Hidden(Engine e, string name)
        {
            var o = e.CreateObject(name);
            o.SetActive(false);
            return o;
        }

        public void Run(float seconds)
        {
            // Rounds up to whole frames. The small subtraction absorbs float error, so 0.05
            // seconds gives 3 frames and not 4 when the division lands just above 3.
            for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame - 1e-3f); i++) Engine.Tick(Frame);
        }

        public bool Active(SceneObject[] list, int i) => list[i].ActiveSelf;
    }

    /// <summary>
    /// Only 0, 1 and 2 are accepted as stored. A missing value, 7 and -1 fall back to episode 1
    /// with its 16 second opening.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 16f)]
    [InlineData(0, 0, 17.483334f)]
    [InlineData(1, 1, 16f)]
    [InlineData(2, 2, 10f)]
    [InlineData(7, 1, 16f)]
    [InlineData(-1, 1, 16f)]
    public void TheStoredEpisodePlaysBehindItsOwnOpening(int? stored, int episode, float opening)
    {
        var g = new Episode(stored);
        var m = g.Manager;
        g.Run(0.05f);
        Assert.Equal(episode, m.citylevelid);
        Assert.Same(m, GameManager.inst);
        Assert.True(m.Cutscene[episode].ActiveSelf);
        Assert.False(m.UICanvas!.ActiveSelf);

        // The checks bracket the end of the opening. For 16 seconds they fall at about 15.85, with
        // the cutscene still on, and at about 16.15, with play begun.
        g.Run(opening - 0.2f);
        Assert.True(m.Cutscene[episode].ActiveSelf);
        Assert.False(m.UICanvas.ActiveSelf);
        Assert.All(m.Controls, c => Assert.False(c.ActiveSelf));
        Assert.False(m.Player!.ActiveSelf);

        g.Run(0.3f);
        Assert.False(m.Cutscene[episode].ActiveSelf);
        Assert.True(m.UICanvas.ActiveSelf);
        Assert.All(m.Controls, c => Assert.True(c.ActiveSelf));
        Assert.True(m.Player.ActiveSelf);
        Assert.Equal(m.CitylevelsPOS[episode].Transform.Position, m.Player.Transform.Position);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == episode, m.Citylevels[i].ActiveSelf);
            Assert.False(m.Cutscene[i].ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1, 6.5f)]
    [InlineData(0, 6.5f)]
    [InlineData(2, 0f)]
    public void SuccessStopsTimeOnlyAfterTheShot(int episode, float shot)
    {
        var g = new Episode(episode);
        var m = g.Manager;
        // Eighteen seconds outlast the longest opening, about 17.48, so any of the episodes is in
        // play by now.
        g.Run(18f);
        m.Player!.GetComponent<Animator>()!.SetFloat("Speed", 0.8f);

        m.Success();
        m.Success(); // a second report changes nothing
        // The win sounds once: the sting, and the dog's happy bark.
        Assert.Equal(["happy", "success"], g.Engine.GetSystem<AudioSystem>().Voices.Select(v => v.Clip.Name).Order());
        Assert.Equal(0f, m.Player.GetComponent<Animator>()!.GetFloat("Speed"));
        Assert.False(m.UICanvas!.ActiveSelf);
        Assert.All(m.Controls, c => Assert.False(c.ActiveSelf));
        // Episode 2 has no success shot: its panel opens and time stops within the Success call,
        // before any tick. The others wait 6.5 seconds, checked at 6.4 and 6.6.
        if (shot > 0f)
        {
            Assert.True(m.SuccesCamera!.ActiveSelf);
            g.Run(shot - 0.1f);
            Assert.Equal(1f, g.Engine.Time.TimeScale);
            Assert.False(m.SuccessPanel!.ActiveSelf);
            g.Run(0.2f);
        }
        Assert.False(m.SuccesCamera!.ActiveSelf);
        Assert.True(m.SuccessPanel!.ActiveSelf);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The following episode alternates between 0 and 1. An unset preference plays as 1 and is
    /// therefore followed by 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void NextStoresTheFollowingEpisodeAndReloads(int? stored, int following)
    {
        var g = new Episode(stored);
        g.Run(18f);
        g.Manager.Success();
        // Seven seconds pass the 6.5 second shot, so time is stopped when next is called and has
        // to be set going again.
        g.Run(7f);

        g.Manager.next();
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.Equal(following, g.Engine.Prefs.GetInt(StoredKeys.CityModeLevel));
        // The reload is requested by next and applied in the following tick. The extra frames
        // after it let the new manager take up the stored episode.
        g.Run(Frame);
        Assert.Equal(2, g.Loads);
        g.Run(0.05f);
        Assert.Equal(following, g.Manager.citylevelid);
    }

    [Fact]
    public void RestartReloadsTheSameEpisode()
    {
        var g = new Episode(0);
        g.Run(18f);
        g.Manager.Success();
        g.Run(7f);
        // Taken before the restart, because Manager points at the rebuilt scene once the reload is
        // applied.
        var panel = g.Manager.SuccessPanel;

        g.Manager.Restart();
        Assert.False(panel!.ActiveSelf);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        g.Run(0.05f);
        Assert.Equal(2, g.Loads);
        Assert.Equal(0, g.Engine.Prefs.GetInt(StoredKeys.CityModeLevel));
        Assert.Equal(0, g.Manager.citylevelid);
    }
}
