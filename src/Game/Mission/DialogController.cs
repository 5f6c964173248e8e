using Houndabout.Game.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// A talk step: holds the player at <see cref="playerpos"/>, hides the play controls and runs <see cref="dialogs"/>
/// one exchange per press of the talk button; when the conversation closes the step is done.
/// </summary>
public sealed class DialogController : Behaviour
{
    public enum TalkTriggerMethod
    {
        ON_START = 0,
        ON_TRIGGER_ENTER = 1,
    }

    public enum TalkDelay
    {
        NORMAL_PAUSE = 0,
        LONG_PAUSE = 1,
    }

    public SceneObject? particles;

    public SceneObject m_TalkPanel = null!;

    public SceneObject? m_TalkButton;

    public Animator? firstPerson;

    public Animator? secondPerson;

    /// <summary>The player's direction arrow; the one below the level's player when left empty.</summary>
    public Pointer? pointer;

    public bool notdone = true;

    public TalkTriggerMethod talkTriggerer;

    public TalkDelay talkDelay;

    public DialogSystem dialogs = new();

    [Transient] public SceneObject? player;

    public bool posss;

    public SceneObject? next_taskobj_on;

    public Transform? playerpos;

    public Transform? playerobj;

    protected override void OnStart()
    {
        player = InteractionGameManager.instance?.player?.SceneObject!;
        player?.GetComponent<PlayerTalk>()?.setController(this);
        if (pointer is null && player is not null) pointer = player.GetComponentInChildren<Pointer>(includeInactive: true)!;
        if (pointer is not null)
        {
            // A carry step before this one puts the arrow away; the walk to the talk needs it.
            pointer.SceneObject.SetActive(true);
            pointer.point = Transform;
        }
        if (talkTriggerer == TalkTriggerMethod.ON_START)
        {
            particles?.SetActive(false);
            InitiateTalk();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (talkTriggerer != TalkTriggerMethod.ON_TRIGGER_ENTER || !IsPlayer(other)) return;
        particles?.SetActive(false);
        InitiateTalk();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (talkTriggerer != TalkTriggerMethod.ON_TRIGGER_ENTER || !IsPlayer(other)) return;
        particles?.SetActive(true);
        TerminateTalk();
    }

    protected override void OnFrame()
    {
        if (posss && playerobj is not null && playerpos is not null)
            playerobj.SetPositionAndRotation(playerpos.Position, playerpos.Rotation);
    }

    // Scenes bind methods by name, so this spelling stays; the body is InitiateTalk.
    public void InitateTalk() => InitiateTalk();

    public void InitiateTalk()
    {
        posss = true;
        var game = InteractionGameManager.instance;
        if (game?.playerJoyStick is { } stick) stick.Enabled = false;
        game?.pausebtn?.SetActive(false);
        game?.infoButton?.SetActive(false);
        game?.timePanel?.SetActive(false);
        if (playerobj is not null && playerpos is not null) playerobj.SetPositionAndRotation(playerpos.Position, playerpos.Rotation);
        pointer?.SceneObject.SetActive(false);
        try
        {
            dialogs.InitiateDialog(this, m_TalkPanel, m_TalkButton, firstPerson, secondPerson);
            m_TalkButton?.SetActive(true);
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.Message);
        }
    }

    public void TerminateTalk()
    {
        pointer?.SceneObject.SetActive(true);
        try
        {
            dialogs.InitiateDialog(this, m_TalkPanel, m_TalkButton, firstPerson, secondPerson);
            m_TalkButton?.SetActive(false);
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.Message);
        }
    }

    /// <summary>One exchange of the conversation; the talk button calls it through <see cref="PlayerTalk"/>.</summary>
    public void Talk()
    {
        posss = false;
        if (talkDelay == TalkDelay.NORMAL_PAUSE) dialogs.Dialog(0);
        else if (talkDelay == TalkDelay.LONG_PAUSE) dialogs.Dialog(1);
    }

    public void DialogClosed()
    {
        next_taskobj_on?.SetActive(true);
        var game = InteractionGameManager.instance;
        // A level without a countdown keeps its clock hidden: showing it would show a clock that never runs.
        var level = GetComponentInParent<LevelManager>();
        if (level is null || level.useTime) game?.timePanel?.SetActive(true);
        game?.pausebtn?.SetActive(true);
        game?.infoButton?.SetActive(true);
        if (!notdone) return;
        notdone = false;
        if (level is null) Engine.Log.Error($"DialogController '{SceneObject.Name}' is not inside a level.");
        else level.Done();
    }

    private bool IsPlayer(Collider other) => player is not null && other.SceneObject.Tag == player.Tag;
}
