using System.Globalization;
using Houndabout.Game.State;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The countdown of the timed reward: one per launch, kept across scenes, so it runs on during
/// levels. It writes to the newest main menu panel (<see cref="TimeScripit.instance"/>) while one exists.
/// </summary>
public class TimeReward : Behaviour
{
    public const int Coins = 30;
    public const string ClaimText = "Claim It";

    private static TimeReward? _instance;

    public static TimeReward? instance => _instance;

    [Transient] public DateTime targetTime;
    [Transient] public TimeSpan remainingTime;

    internal static void ResetStatics() => _instance = null;

    private DateTime Now => Engine.Time.Clock.Now;

    /// <summary>
    /// No remaining time matches (-1, -1), so the first frame with a live text writes its label.
    /// </summary>
    [Transient] private (int Minutes, int Seconds) _shown = (-1, -1);
    [Transient] private string? _shownText;
    [Transient] private string[]? _waitLabels;

    // Every second of the wait gets its label when the first is shown, so the ticking clock allocates nothing.
    internal string WaitLabel(int seconds)
    {
        seconds = Math.Clamp(seconds, 0, 3599);
        if (_waitLabels is null || seconds >= _waitLabels.Length)
        {
            // Sized by the first request, with at least 60 entries: 599 seconds gives 600 labels,
            // and shorter waits reuse them. Entry 125 reads "2 : 5", without zero padding.
            _waitLabels = new string[Math.Max(seconds + 1, 60)];
            for (var i = 0; i < _waitLabels.Length; i++)
                _waitLabels[i] = (i / 60).ToString(CultureInfo.InvariantCulture) + " : " + (i % 60).ToString(CultureInfo.InvariantCulture);
        }
        return _waitLabels[seconds];
    }

    private static TimeScripit? Panel => TimeScripit.instance is { IsDestroyed: false } p ? p : null;

    protected override void OnCreate() => SceneSingleton.Claim(this, ref _instance);

    protected override void OnDestroyed() => SceneSingleton.Release(this, ref _instance);

    protected override void OnStart()
    {
        if (!ReferenceEquals(_instance, this)) return;
        if (Panel is not { } panel)
        {
            Engine.Log.Error("The timed reward started without its panel: the first reward is due at once.");
            targetTime = Now;
            return;
        }
        targetTime = Now.AddMinutes(panel.timeInMinutes);
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(_instance, this)) return;
        var panel = Panel;
        if (targetTime > Now)
        {
            remainingTime = targetTime - Now;
            if (panel is null) return;
            panel.timeCheck = false;
            // Built only when the shown minutes or seconds change, not every frame.
            var shown = (remainingTime.Minutes, remainingTime.Seconds);
            if (panel.displayText is { IsDestroyed: false } text && (shown != _shown || !ReferenceEquals(text.text, _shownText)))
            {
                _shown = shown;
                _shownText = text.text = WaitLabel(shown.Minutes * 60 + shown.Seconds);
            }
            return;
        }
        if (panel is null) return;
        if (panel.claimButtom is { IsDestroyed: false }) panel.timeCheck = true;
        if (panel.displayText is { IsDestroyed: false } claim) claim.text = ClaimText;
    }

    public void ClaimReward()
    {
        var panel = Panel;
        panel?.claimPanel.SetActive(true);
        // Without a panel the interval is 0, so the next reward is due at once.
        targetTime = Now.AddMinutes(panel?.timeInMinutes ?? 0);
        // The qualifier is needed: inside this class, Coins alone means the constant 30.
        State.Coins.Add(Engine.Prefs, Coins);
        if (panel is not null) panel.timeCheck = false;
        mainmenu.Instance?.UpdateScore();
    }
}
