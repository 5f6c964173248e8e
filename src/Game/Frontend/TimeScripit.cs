using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>The main menu's panel of the timed reward: its interval, countdown text, claim button and confirmation.</summary>
public class TimeScripit : Behaviour
{
    private static TimeScripit? _instance;

    public static TimeScripit? instance => _instance;

    /// <summary>Minutes between two rewards; the scene sets it.</summary>
    public int timeInMinutes;

    public Button claimButtom = null!;
    public Text displayText = null!;
    public SceneObject claimPanel = null!;
    public Text coinText = null!;

    /// <summary>Whether a claim is allowed now; the countdown keeps it up to date every frame.</summary>
    public bool timeCheck;

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreate()
    {
        _instance = this;
        timeCheck = true;
    }

    // A destroyed screen must not answer for the next one.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void GetReward()
    {
        if (!timeCheck) return;
        mainmenu.Instance?.Play_ButtonClickSound();
        if (TimeReward.instance is { IsDestroyed: false } countdown) countdown.ClaimReward();
        else
        {
            Engine.Log.Error("The timed reward's countdown is not running: nothing to claim.");
            return;
        }
        coinText.text = "You Got 30 Free Coins!";
    }
}
