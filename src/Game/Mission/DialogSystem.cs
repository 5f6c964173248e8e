/*
 * Plays a conversation two lines at a time as a timed routine run on the controller.
 * InitiateDialog must come first, since it binds the panel text and resets the position; each
 * Dialog call then starts one Exchange, which shows the first speaker's line and then the
 * second's. The shared iterator carries the position from one exchange to the next. The exchange
 * that shows the last line also ends the conversation through CloseDialog, which gives the
 * joystick back.
 */
using Houndabout.Game.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Mission;

/// <summary>
/// A conversation between two speakers, owned by its <see cref="DialogController"/>: the lines in speaking order,
/// shown one exchange (a line of each speaker) per press of the talk button.
/// </summary>
public sealed class DialogSystem
{
    public const float NormalSeconds = 3f;
    public const float LongSeconds = 5f;

    public List<string> dialogs = new();

    [Transient] public SceneObject? panel;

    public SceneObject? talkButton;

    [Transient] public DialogController? controller;

    [Transient] public Text? teext;

    [Transient] public int iterator;

    [Transient] public bool isFinished;

    [Transient] public Animator? firstPerson;

    [Transient] public Animator? SecondPerson;

    public readonly string talkAnimOne = "talkA";

    public readonly string talkAnimTwo = "talkB";

    // Kept under its first spelling, the name it is known by; the body is InitiateDialog.
    public void InitateDialog(DialogController control, SceneObject? DialogPanel, SceneObject? TalkButton, Animator? fperson, Animator? sperson) =>
        InitiateDialog(control, DialogPanel, TalkButton, fperson, sperson);

    /// <summary>Binds the conversation to its controller, panel and speakers and starts it again from its first line.</summary>
    public void InitiateDialog(DialogController control, SceneObject? DialogPanel, SceneObject? TalkButton, Animator? fperson, Animator? sperson)
    {
        controller = control;
        panel = DialogPanel;
        talkButton = TalkButton;
        firstPerson = fperson;
        SecondPerson = sperson;
        if (panel is null || panel.Transform.ChildCount == 0)
            throw new InvalidOperationException($"the dialog panel of '{control?.SceneObject.Name}' has no text child");
        // Inactive children are searched too, so a text that starts hidden is found;
        // ShowTextObject switches it on later.
        teext = panel.Transform.GetChild(0).SceneObject.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"the dialog panel '{panel.Name}' has no text under its first child");
        iterator = 0;
        isFinished = false;
    }

    /// <summary>One exchange: 0 shows each line for 3 seconds, 1 for 5; with no line left the dialog closes.</summary>
    public void Dialog(int type)
    {
        // The joystick stays off between exchanges as well, until CloseDialog turns it on.
        SetJoystick(false);
        if (iterator < dialogs.Count)
        {
            if (type == 0) normalDelay();
            else if (type == 1) longDelay();
        }
        else CloseDialog();
    }

    public void normalDelay()
    {
        // Hidden while the exchange runs, because a second press would start another routine
        // advancing the same iterator.
        talkButton?.SetActive(false);
        controller?.StartRoutine(normalDialog());
    }

    public void longDelay()
    {
        talkButton?.SetActive(false);
        controller?.StartRoutine(longDialog());
    }

    public IEnumerator<Wait> normalDialog() => Exchange(NormalSeconds, longMode: false);

    public IEnumerator<Wait> longDialog() => Exchange(LongSeconds, longMode: true);

    private IEnumerator<Wait> Exchange(float seconds, bool longMode)
    {
        var n = dialogs.Count;
        panel?.SetActive(true);
        if (iterator < n - 1)
        {
            ShowTextObject();
            firstPerson?.SetTrigger(talkAnimOne);
            Show();
        }
        else if (iterator == n - 1)
        {
            firstPerson?.SetTrigger(talkAnimTwo);
            Show();
        }
        // The wait comes before the end check, so the last line also stays up for its full time.
        yield return Wait.Seconds(seconds);
        if (iterator == n)
        {
            CloseDialog();
            yield break;
        }
        panel?.SetActive(false);
        yield return Wait.Seconds(1f);

        panel?.SetActive(true);
        if (iterator < n - 1)
        {
            ShowTextObject();
            SecondPerson?.SetTrigger(talkAnimTwo);
            Show();
        }
        else if (iterator == n - 1)
        {
            // In the long mode the player's own last line is said without its gesture.
            if (SecondPerson is not null && !(longMode && SecondPerson.SceneObject.Tag == "Player"))
                SecondPerson.SetTrigger(talkAnimOne);
            Show();
        }
        yield return Wait.Seconds(seconds);
        if (iterator == n)
        {
            CloseDialog();
            yield break;
        }
        panel?.SetActive(false);
        talkButton?.SetActive(true);
    }

    public void CloseDialog()
    {
        panel?.SetActive(false);
        talkButton?.SetActive(false);
        // The controller is told before isFinished is set, so code run by DialogClosed still reads
        // it as false.
        controller?.DialogClosed();
        isFinished = true;
        SetJoystick(true);
        controller?.SceneObject.SetActive(false);
    }

    private void ShowTextObject()
    {
        if (teext is not null && !teext.SceneObject.ActiveSelf) teext.SceneObject.SetActive(true);
    }

    private void Show()
    {
        if (teext is not null) teext.text = dialogs[iterator];
        // Advances even when no text is bound, so the exchange can still reach its end.
        iterator++;
    }

    private static void SetJoystick(bool on)
    {
        if (InteractionGameManager.instance?.playerJoyStick is { } stick) stick.Enabled = on;
    }
}
