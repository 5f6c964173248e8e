/*
 * Checks which sounds are written as captions, with what side, and for how long. Screen builds a
 * playing level with three caption lines, and its Source method places captioned sounds around the
 * dog. A test plays a sound, then calls Shown, which ticks the level once and reads the visible
 * lines. The last two tests use the same set-up for components that play sounds by themselves: the
 * ticking clock and the barking rival.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Level;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

public class CaptionTests
{
    /// <summary>
    /// The clips hold only zero samples, so they are silent; what matters is which clip it is and
    /// how long it lasts. Clip("sounds/gunshot", 0.5f) has 11025 samples at 22050 a second.
    /// </summary>
    private static readonly AudioClip Gunshot = Clip("sounds/gunshot", 0.5f);
    private static readonly AudioClip Hit = Clip("sounds/hit", 0.3f);
    private static readonly AudioClip Bark = Clip("sounds/bark", 0.3f);
    private static readonly AudioClip Siren = new("sounds/siren", new float[22050 * 4], 22050, loopable: true);

    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(22050 * seconds)], 22050);

    /// <summary>A level screen with the captions on (or off), the camera as the listener with the dog's ears, three caption lines.</summary>
    private sealed class Screen
    {
        public readonly LevelScene Scene;
        public CaptionLines Captions = null!;

        /// <summary>
        /// The callbacks work on the scene handed to them, because the Scene field is set only once
        /// the LevelScene constructor has returned. The options and the caption lines have to be in
        /// place before StartPlaying.
        /// </summary>
        public Screen(bool on = true, bool timed = false, float time = 300f)
        {
            Scene = new LevelScene(levelCount: 1, useTime: timed, time: time, prefs: x =>
            {
                x.Engine.Prefs.SetInt("OnBoardingTutorial", 1);
                PlayerOptions.For(x.Engine).Change(o => o.Captions = on);
            }, setup: s =>
            {
                s.Camera.AddComponent<AudioListener>().ears = s.Player.Transform;
                var hud = s.Engine.CreateObject("Captions");
                Captions = hud.AddComponent<CaptionLines>();
                Captions.boxes = new SceneObject[3];
                Captions.labels = new Text[3];
                for (var i = 0; i < 3; i++)
                {
                    Captions.boxes[i] = s.Engine.CreateObject("Line" + i, hud.Transform);
                    Captions.labels[i] = Captions.boxes[i].AddComponent<Text>();
                }
                if (timed)
                {
                    var clock = s.Igm.timePanel;
                    var source = clock.AddComponent<AudioSource>();
                    var caption = clock.AddComponent<SoundCaption>();
                    caption.text = "Clock ticking";
                    // The clock is part of the screen and has no place in the world, so its
                    // caption carries no side.
                    caption.direction = false;
                    var ticks = clock.AddComponent<ClockTicks>();
                    ticks.source = source;
                    ticks.tick = Clip("sounds/tick", 0.05f);
                    ticks.caption = caption;
                }
            });
            Scene.StartPlaying();
        }

        public Vector3 Dog => Scene.Player.Transform.Position;

        /// <summary>A world sound source at <paramref name="offset"/> from the dog, captioned for <paramref name="clip"/> when given.</summary>
        public AudioSource Source(string name, Vector3 offset, string? caption, AudioClip? clip = null, float maxDistance = 120f)
        {
            var o = Scene.Engine.CreateObject(name);
            o.Transform.Position = Dog + offset;
            var source = o.AddComponent<AudioSource>();
            source.spatial = true;
            source.minDistance = 6f;
            source.maxDistance = maxDistance;
            if (caption is not null)
            {
                var c = o.AddComponent<SoundCaption>();
                c.text = caption;
                c.clip = clip;
            }
            return source;
        }

        /// <summary>
        /// Moves the level on by one frame before reading, so that sounds just played reach the
        /// lines. The texts come in the order of the boxes, oldest first.
        /// </summary>
        public List<string> Shown()
        {
            Scene.Tick();
            return Captions.boxes.Where(b => b.ActiveSelf).Select(b => b.GetComponent<Text>()!.text).ToList();
        }
    }

    /// <summary>
    /// With the right at -X, an x of 10 is on the left. Offsets near a diagonal name both sides, as
    /// (-7, -7) gives behind right. The last case is only about 1.4 away, where the side is dropped
    /// for "close".
    /// </summary>
    [Theory]
    // The camera looks along +Z from behind the dog; its right is -X.
    [InlineData(10f, 0f, "Gunshot, left")]
    [InlineData(-10f, 0f, "Gunshot, right")]
    [InlineData(0f, 12f, "Gunshot, ahead")]
    [InlineData(0f, -12f, "Gunshot, behind")]
    [InlineData(-7f, -7f, "Gunshot, behind right")]
    [InlineData(8f, 8f, "Gunshot, ahead left")]
    [InlineData(1f, 1f, "Gunshot, close")]
    public void AGunshotIsWrittenWithTheSideItComesFrom(float x, float z, string caption)
    {
        var s = new Screen();
        var gunman = s.Source("Gunman", new Vector3(x, 0f, z), "Gunshot", Gunshot);
        // Having a captioned source is not enough: nothing is written until it plays.
        Assert.Empty(s.Shown());
        gunman.PlayOneShot(Gunshot);
        Assert.Equal([caption], s.Shown());
        Assert.Contains("Caption: " + caption, s.Scene.Logs);
    }

    [Fact]
    public void OnlyMarkedSoundsThatCanBeHeardAreWrittenAndOnlyWithTheSettingOn()
    {
        var off = new Screen(on: false);
        off.Source("Gunman", new Vector3(10, 0, 0), "Gunshot", Gunshot).PlayOneShot(Gunshot);
        Assert.Empty(off.Shown());

        var s = new Screen();
        var gunman = s.Source("Gunman", new Vector3(10, 0, 0), "Gunshot", Gunshot);
        gunman.PlayOneShot(Hit); // his being hit is not a sound to caption
        s.Source("Plain", new Vector3(0, 0, 5), null).PlayOneShot(Gunshot);
        // 130 away is past the source's maxDistance of 120, so the shot cannot be heard and gets
        // no line.
        s.Source("FarGunman", new Vector3(0, 0, 130), "Gunshot", Gunshot).PlayOneShot(Gunshot);
        Assert.Empty(s.Shown());

        // The same sound again renews its line; a fourth sound pushes out the oldest of three.
        gunman.PlayOneShot(Gunshot);
        s.Scene.Run(2f);
        gunman.PlayOneShot(Gunshot);
        s.Source("Dog", new Vector3(0, 0, -10), "Dog barking").PlayOneShot(Bark);
        s.Source("Car", new Vector3(0, 0, 20), "Horn").PlayOneShot(Hit);
        Assert.Equal(["Gunshot, left", "Dog barking, behind", "Horn, ahead"], s.Shown());
        s.Source("Cat", new Vector3(-5, 0, 0), "Meow").PlayOneShot(Hit);
        Assert.Equal(["Dog barking, behind", "Horn, ahead", "Meow, right"], s.Shown());

        // Hidden under a panel, gone after their time.
        s.Scene.Igm.PauseMenu();
        var panel = s.Scene.Engine.CreateObject("Panel");
        panel.AddComponent<Canvas>();
        panel.AddComponent<UiPanel>();
        Assert.Empty(s.Shown());
        s.Scene.Engine.Destroy(panel);
        s.Scene.Igm.Resume();
        // The lines were only hidden by the panel, not dropped: all three come back once it is
        // gone and the game resumes.
        Assert.Equal(3, s.Shown().Count);
        s.Scene.Run(4f);
        Assert.Empty(s.Shown());
    }

    [Fact]
    public void ALoopingSirenStaysWrittenWhileItSoundsAndFollowsWhereItIs()
    {
        var s = new Screen();
        var siren = s.Source("Ambulance", new Vector3(-30, 0, 0), "Siren", maxDistance: 250f);
        var caption = siren.GetComponent<SoundCaption>()!;
        // A looping sound starts only once, so its caption has to be renewed while it plays, here
        // every 2 s. The 6 s run goes past the end of the 4 s clip, which shows that the loop
        // keeps the line alive.
        caption.repeatSeconds = 2f;
        siren.clip = Siren;
        siren.loop = true;
        siren.Play();
        Assert.Equal(["Siren, right"], s.Shown());
        s.Scene.Run(6f);
        Assert.Equal(["Siren, right"], s.Shown());
        siren.Transform.Position = s.Dog + new Vector3(0, 0, -30);
        // Just over one repeat of 2 s, enough for the line to be written again from the siren's
        // new place.
        s.Scene.Run(2.1f);
        Assert.Equal(["Siren, behind"], s.Shown());
        siren.Stop();
        s.Scene.Run(4f);
        Assert.Empty(s.Shown());
    }

    [Fact]
    public void TheClockTicksItsLastSecondsAndTheCaptionCountsThemDown()
    {
        var s = new Screen(timed: true, time: 14f);
        // Leaves 10.5 s on the clock, still too early for the first tick.
        s.Scene.Run(3.5f);
        Assert.Empty(s.Scene.SoundsFrom(s.Scene.Igm.timePanel));
        s.Scene.Run(6f); // 4.5 s left, the clock shows 0:04
        Assert.Equal(6, s.Scene.SoundsFrom(s.Scene.Igm.timePanel).Count); // as it showed 9, 8, 7, 6, 5 and 4
        Assert.Equal(["Clock ticking: 4 s left"], s.Shown());
        s.Scene.Run(5f);
        // The 5 s run passes the end of the 14 s. Showing 3, 2 and 1 adds three ticks to the six,
        // and reaching 0 adds none.
        Assert.Equal(9, s.Scene.SoundsFrom(s.Scene.Igm.timePanel).Count);
        Assert.True(s.Scene.Igm.levelConcluded);
        s.Scene.Run(5f);
        Assert.Equal(9, s.Scene.SoundsFrom(s.Scene.Igm.timePanel).Count); // nothing once the level is over
    }

    [Fact]
    public void ARivalBarksFromBehindOnceItHasCaughtUp()
    {
        var s = new Screen();
        s.Scene.Player.Transform.Rotation = Quaternion.Identity; // the dog faces +Z
        var rival = s.Source("Rival", new Vector3(0, 0, 6), "Rival barking", Bark);
        var barks = rival.SceneObject.AddComponent<BarkAtPlayer>();
        barks.source = rival;
        barks.bark = Bark;
        // At most one bark in 2 s, so the 1 s run close behind the dog further down can give only
        // one.
        barks.every = 2f;
        barks.within = 12f;
        barks.onlyBehind = true;
        barks.onlyMoving = true;

        // Moves the rival dz units a second along Z, a little before each tick, so that it counts
        // as moving in every frame.
        void RunAlong(float seconds, float dz)
        {
            for (var t = 0f; t < seconds; t += LevelScene.Frame)
            {
                rival.Transform.Position += new Vector3(0, 0, dz * LevelScene.Frame);
                s.Scene.Tick();
            }
        }

        // From 6 ahead it gets to about 8, well within the 12 allowed, so only its being in front
        // keeps it quiet.
        RunAlong(4f, 0.5f); // ahead of the dog, running away
        Assert.Empty(s.Scene.SoundsFrom(rival.SceneObject));
        rival.Transform.Position = s.Dog + new Vector3(0, 0, -30);
        // Ends about 28 behind the dog, so here the distance alone keeps it quiet.
        RunAlong(4f, 0.5f); // behind, but far back
        Assert.Empty(s.Scene.SoundsFrom(rival.SceneObject));
        rival.Transform.Position = s.Dog + new Vector3(0, 0, -8);
        RunAlong(1f, 0.5f);
        Assert.Single(s.Scene.SoundsFrom(rival.SceneObject));
        Assert.Equal(["Rival barking, behind"], s.Shown());
        // Back to the place where it has just barked, so the only thing that differs now is that
        // it no longer moves.
        rival.Transform.Position = s.Dog + new Vector3(0, 0, -8);
        for (var i = 0; i < 240; i++) s.Scene.Tick(); // standing still behind: nothing more
        Assert.Single(s.Scene.SoundsFrom(rival.SceneObject));
    }
}
