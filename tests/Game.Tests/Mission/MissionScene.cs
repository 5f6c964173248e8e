using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Mission;

/// <summary>
/// A small running level for mission and actor tests: a controller, a sequencer with a few empty
/// steps, and a player tagged "Player" with a collider. Nothing here moves, so the physics system
/// stays quiet and contacts are delivered by hand, to both objects, as it would deliver them.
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
        GameStatics.ResetAll();
        Logs = new MemoryLogSink();
        Engine = new Engine(new Log(Logs)) { ThrowComponentErrors = true };
        Engine.GetOrAddSystem<AudioSystem>().Output = Speaker;

        Player = Engine.CreateObject("Player");
        Player.Tag = "Player";
        PlayerBody = Player.AddComponent<SphereCollider>();
        Animator = Player.AddComponent<Animator>();
        Animator.controller = AnimatorController.Parse(Controller, "dog.yaml");

        var hub = Engine.CreateObject("Game");
        Game = hub.AddComponent<InteractionGameManager>();
        Game.player = Player.Transform;
        Game.PlayerAnimator = Animator;

        LevelObject = Engine.CreateObject("Level1");
        Level = LevelObject.AddComponent<LevelManager>();
        for (var i = 0; i < steps; i++)
        {
            var step = Engine.CreateObject("Step" + i, LevelObject.Transform);
            step.SetActive(false);
        }
        Frame();
    }

    public Engine Engine { get; }

    public MemoryLogSink Logs { get; }

    public SceneObject Player { get; }

    /// <summary>Every sound that started, as the sound card would hear it.</summary>
    public RecordingSpeaker Speaker { get; } = new();

    public SphereCollider PlayerBody { get; }

    public Animator Animator { get; }

    public InteractionGameManager Game { get; }

    public SceneObject LevelObject { get; }

    public LevelManager Level { get; }

    /// <summary>Steps reported done so far (the sequencer's counter).</summary>
    public int StepsDone => Level.prefabcounter;

    /// <summary>How many times the level was declared won.</summary>
    public int Wins => Game.SuccessCalls;

    public int Failures => Level.FailedCalls;

    public float Speed => Animator.GetFloat("Speed");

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

    public void Frame() => Engine.Tick(1f / 60f);

    /// <summary>Runs frames of 1/60 s until the given game time has passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (var i = 0; i < frames; i++) Frame();
    }

    public int LogCount(string text) => Logs.Texts.Count(t => t == text);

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

/// <summary>Hears what the audio model sends out: clip names and volumes, in order.</summary>
internal sealed class RecordingSpeaker : IAudioOutput
{
    public List<(string Clip, float Volume)> Started { get; } = new();

    public bool IsAvailable => true;

    public int Count(string clip) => Started.Count(s => s.Clip == clip);

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop) => Started.Add((clip.Name, volume));

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void Stop(int voice) { }

    public void Update() { }
}
