using Houndabout.Game.Level;
using Houndabout.Game.Tests.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Mission;

/// <summary>
/// A running level for mission and actor tests: the level screen of <see cref="LevelScene"/> with
/// one level, played past its opening and start panel, and a player tagged "Player" with a collider.
/// Nothing here moves, so the physics system stays quiet and contacts are delivered by hand, to
/// both objects, as it would deliver them.
/// </summary>
internal sealed class MissionScene
{
    private const string Controller = """
        name: Dog
        parameters:
          - {name: Speed, type: float, default: 0}
        layers:
          - name: Base
            default: Idle
            states:
              - {name: Idle, length: 1, loop: true}
        """;

    public MissionScene(int steps = 4)
    {
        Screen = new LevelScene(levelCount: 1, stepsPerLevel: steps, setup: s =>
        {
            s.Player.Tag = "Player";
            s.Igm.PlayerAnimator!.controller = AnimatorController.Parse(Controller, "dog.yaml");
        });
        PlayerBody = Player.AddComponent<SphereCollider>();
        Screen.StartPlaying();
    }

    public LevelScene Screen { get; }

    public Engine Engine => Screen.Engine;

    public SceneObject Player => Screen.Player;

    public SphereCollider PlayerBody { get; }

    public Animator Animator => Screen.Igm.PlayerAnimator!;

    public InteractionGameManager Game => Screen.Igm;

    public LevelManager Level => Screen.Level;

    public SceneObject LevelObject => Screen.Level.SceneObject;

    public SceneObject Step(int position) => Screen.Step(1, position);

    /// <summary>Steps reported done so far (the sequencer's counter).</summary>
    public int StepsDone => Level.prefabcounter;

    /// <summary>How many times the level was declared won: each time plays the success jingle (heard after the frame).</summary>
    public int Wins => Screen.CameraSounds.Count(s => ReferenceEquals(s.Clip, Game.successAudio));

    /// <summary>How many times the level was lost: each loss logs its failure event.</summary>
    public int Failures => Screen.Analytics.Events.Count(e => e.EndsWith("_Fail", StringComparison.Ordinal));

    public float Speed => Animator.GetFloat("Speed");

    /// <summary>The step hint on the info panel.</summary>
    public string Hint => Game.infoPanel!.Transform.GetChild(0).SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.text;

    /// <summary>An object with a trigger volume, under the level unless a parent is given.</summary>
    public SphereCollider Volume(string name, string tag = SceneObject.Untagged, int layer = 0, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? LevelObject.Transform);
        obj.Tag = tag;
        obj.Layer = layer;
        var c = obj.AddComponent<SphereCollider>();
        c.isTrigger = true;
        return c;
    }

    /// <summary>The player and a volume meet: each side hears of the other.</summary>
    public void Touch(Collider volume) => Touch(PlayerBody, volume);

    public void Touch(Collider a, Collider b)
    {
        Engine.SendTriggerEnter(a.SceneObject, b);
        Engine.SendTriggerEnter(b.SceneObject, a);
    }

    public void Leave(Collider volume)
    {
        Engine.SendTriggerExit(Player, volume);
        Engine.SendTriggerExit(volume.SceneObject, PlayerBody);
    }

    public void Frame() => Screen.Tick();

    /// <summary>Runs frames of 1/60 s until the given game time has passed.</summary>
    public void Run(float seconds) => Screen.Run(seconds);

    public int LogCount(string text) => Screen.LogSink.Texts.Count(t => t == text);

    /// <summary>Names of the clips that started sounding from an object, oldest first (after the frame ends).</summary>
    public List<string> SoundsFrom(SceneObject obj) => Screen.SoundsFrom(obj).Select(s => s.Clip.Name).ToList();

    /// <summary>A short silent clip under a sound's name.</summary>
    public static AudioClip Clip(string name) => new(name, new float[2205], 22050);

    /// <summary>A source that plays <paramref name="clip"/> when asked, never on its own.</summary>
    public static AudioSource Source(SceneObject obj, AudioClip? clip = null)
    {
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }
}
