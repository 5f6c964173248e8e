using Houndabout.Game.Actors;
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Tweens;

namespace Houndabout.Game.Mission;

/// <summary>
/// The dog's contact reactions to tagged mission objects: sniffing at checkpoints, reaching the
/// snatcher, crossing a race finish, passing a ring, taking and dropping a bone, touching a bomb.
/// Each completes the current step at once, except sniffing, which completes it at the third sniff.
/// </summary>
public sealed class On_Trigger : Behaviour
{
    private const float SniffSeconds = 5f;

    /// <summary>The dog's animator (this object's), found on start.</summary>
    [Transient] public Animator? anim;

    /// <summary>The sniffing checkpoints in order (a level's <see cref="SniffTrail"/> hands them over).</summary>
    public SceneObject[] Level2CheckPoints = [];

    /// <summary>Cars that drive their path after the first and the second sniff.</summary>
    public SceneObject[] Level2Cars = [];

    public SceneObject? sniffingCutscene;

    /// <summary>Sniffs completed in this level.</summary>
    public int snifing;

    /// <summary>One bone per playable character, shown in its mouth while it carries a bone.</summary>
    public SceneObject[] mouthBone = [];

    /// <summary>Heard at the start of every sniff, on <see cref="audio"/>.</summary>
    public AudioClip sniffSound = null!;

    public AudioSource? audio;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>()!;
        if (anim is null) Engine.Log.Error($"On_Trigger on '{SceneObject.Name}' has no animator beside it.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag("Bomb"))
        {
            // Removal waits for the end of the frame; the same bomb must not count twice meanwhile.
            if (obj.IsDestroyed) return;
            Engine.Destroy(obj);
            TaskDone();
        }
        else if (obj.CompareTag("sniffing"))
        {
            for (var i = 0; i < 3; i++) CheckPoint(i)?.SetActive(false);
            PlayerAnimator()?.SetFloat("Speed", 0f);
            StartRoutine(waitForSniffing());
        }
        else if (obj.CompareTag("Snacher"))
        {
            obj.Tag = SceneObject.Untagged;
            TaskDone();
        }
        else if (obj.CompareTag("RaceFinish"))
        {
            obj.Tag = SceneObject.Untagged;
            obj.SetActive(false);
            TaskDone();
        }
        else if (obj.CompareTag("Ring"))
        {
            obj.Tag = SceneObject.Untagged;
            MoveToFirstChild(obj);
            // The dog lands on the far side: its jump makes the passage read as one.
            anim?.SetTrigger("Jump");
            GetComponent<Barks>()?.Yip();
            obj.SetActive(false);
            TaskDone();
        }
        else if (obj.CompareTag("Bone"))
        {
            StartRoutine(Sniffing());
            obj.SetActive(false);
            MouthBone()?.SetActive(true);
            HintLine.TellPickedUp(Engine, "bone");
            TaskDone();
        }
        else if (obj.CompareTag("BoneInRing"))
        {
            StartRoutine(Sniffing());
            MoveToFirstChild(obj);
            obj.SetActive(false);
            MouthBone()?.SetActive(true);
            HintLine.TellPickedUp(Engine, "bone");
            TaskDone();
        }
        else if (obj.CompareTag("DropBone"))
        {
            var bone = MouthBone();
            if (bone is null || !bone.ActiveSelf) return;
            StartRoutine(Sniffing());
            Engine.Instantiate(bone, obj.Transform.Position, bone.Transform.Rotation);
            bone.SetActive(false);
            TaskDone();
        }
    }

    public IEnumerator<Wait> waitForSniffing()
    {
        JoystickObject()?.SetActive(false);
        anim?.SetFloat("Speed", 0f);
        anim?.SetBool("sniffing", true);
        audio?.PlayOneShot(sniffSound, 1f);
        yield return Wait.Seconds(SniffSeconds);
        anim?.SetBool("sniffing", false);
        switch (snifing)
        {
            case 0:
                JoystickObject()?.SetActive(true);
                CheckPoint(1)?.SetActive(true);
                StartCar(0);
                snifing = 1;
                break;
            case 1:
                JoystickObject()?.SetActive(true);
                CheckPoint(2)?.SetActive(true);
                StartCar(1);
                snifing = 2;
                break;
            case 2:
                TaskDone();
                break;
        }
    }

    /// <summary>The pick movement: one pull of the "Pick" trigger.</summary>
    public IEnumerator<Wait> Sniffing()
    {
        anim?.SetTrigger("Pick");
        yield return Wait.NextFrame;
    }

    private SceneObject? CheckPoint(int i)
    {
        if (Level2CheckPoints is not null && i < Level2CheckPoints.Length && Level2CheckPoints[i] is { IsDestroyed: false } point) return point;
        Engine.Log.Error($"On_Trigger: no sniffing checkpoint {i}.");
        return null;
    }

    private void StartCar(int i)
    {
        if (Level2Cars is null || i >= Level2Cars.Length || Level2Cars[i] is not { IsDestroyed: false } car)
        {
            Engine.Log.Error($"On_Trigger: no car {i} to start.");
            return;
        }
        var path = car.GetComponent<PathTween>();
        if (path is null) Engine.Log.Error($"On_Trigger: car '{car.Name}' has no path.");
        else path.Play();
    }

    private SceneObject? MouthBone()
    {
        var chosen = InAppPurchase.playerCount;
        if (mouthBone is not null && chosen >= 0 && chosen < mouthBone.Length && mouthBone[chosen] is { IsDestroyed: false } bone) return bone;
        Engine.Log.Error($"On_Trigger: no mouth bone for character {chosen}.");
        return null;
    }

    private void MoveToFirstChild(SceneObject obj)
    {
        if (obj.Transform.ChildCount == 0)
        {
            Engine.Log.Error($"On_Trigger: '{obj.Name}' has no child to move the dog to.");
            return;
        }
        Transform.Position = obj.Transform.GetChild(0).Position;
    }

    private static Animator? PlayerAnimator() =>
        InteractionGameManager.instance is { IsDestroyed: false } igm ? igm.PlayerAnimator : null;

    private static SceneObject? JoystickObject() =>
        InteractionGameManager.instance is { IsDestroyed: false, playerJoyStick: { } stick } ? stick.SceneObject : null;

    private void TaskDone()
    {
        var game = InteractionGameManager.instance;
        if (game is null || game.IsDestroyed) Engine.Log.Error("On_Trigger: no level controller is running.");
        else game.TaskDone();
    }
}
