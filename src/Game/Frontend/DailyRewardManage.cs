using System.Globalization;
using Houndabout.Game.State;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The daily reward: seven day buttons claimed one a day, the next one 24 hours after the last
/// claim, with a countdown bar and text. The cycle lives only in the stored keys.
/// </summary>
public class DailyRewardManage : Behaviour
{
    public const double SecondsPerDay = 86400.0;

    /// <summary>Coins per claim, by the number of claims already made in the cycle.</summary>
    public static readonly IReadOnlyList<int> RewardTable = [100, 200, 300, 400, 500, 600, 1000];

    public Image myImage = null!;
    public Sprite claimedImg = null!;

    /// <summary>The texts of a claimed day turn this colour: the claimed tile is dark, and the day's own dark texts would vanish on it.</summary>
    public ColorRgba claimedTextColor = new(255, 248, 236);
    [Transient] public DateTime dateFixed;
    [Transient] public DateTime currentTime;
    [Transient] public TimeSpan remainingTime;
    [Transient] public float timeRemaining;
    public Text timer = null!;
    [Transient] private (int Hours, int Minutes, int Seconds) _timerShown = (-1, -1, -1);
    [Transient] private string? _timerText;
    // The labels of the hour the countdown is in, "H : M : S" for every minute and second of it,
    // written when that hour comes up: the ticking text then allocates nothing from second to second.
    [Transient] private string[]? _hourLabels;
    [Transient] private int _labelHour = -1;
    public SceneObject[] DayCoin = [];
    public Text coinText = null!;
    public SceneObject glowPanel = null!;

    private DateTime Now => Engine.Time.Clock.Now;

    protected override void OnStart()
    {
        if (Engine.Prefs.HasKey(StoredKeys.Year) && ReadSavedMoment() is { } saved)
        {
            dateFixed = saved;
        }
        else
        {
            dateFixed = Now.AddHours(24);
            StoreMoment(dateFixed);
        }
        Recompute();
        // The hour's labels are written while the menu starts, not on its first ticking frame.
        _ = Label(remainingTime.Hours, remainingTime.Minutes, remainingTime.Seconds);

        var d = Engine.Prefs.GetInt(StoredKeys.Days);
        if (d < 0 || d >= RewardTable.Count)
        {
            // No day of the cycle matches, so no tile could ever be claimed again: start a new cycle.
            Engine.Log.Info($"Daily reward day {d} is outside the week; starting a new cycle.");
            Engine.Prefs.DeleteKey(StoredKeys.Days);
            d = 0;
        }
        for (var i = 0; i < DayCoin.Length; i++)
        {
            SetInteractable(i, false);
            if (i < d) ShowClaimed(i);
        }
        // The first reward of a cycle never waits.
        if (d == 0) SetInteractable(0, true);
    }

    protected override void OnFrame()
    {
        if (myImage.fillAmount > 0f)
        {
            myImage.fillAmount -= (float)(Engine.Time.DeltaTime / SecondsPerDay);
            remainingTime = dateFixed - Now;
            // The countdown changes once a second: build its text only then, not every frame.
            var shown = (remainingTime.Hours, remainingTime.Minutes, remainingTime.Seconds);
            if (shown != _timerShown || !ReferenceEquals(timer.text, _timerText))
            {
                _timerShown = shown;
                _timerText = timer.text = Label(shown.Hours, shown.Minutes, shown.Seconds);
            }
            return;
        }
        var d = Engine.Prefs.GetInt(StoredKeys.Days);
        for (var i = 1; i < DayCoin.Length; i++)
        {
            if (i < d) ShowClaimed(i);
            SetInteractable(i, i == d);
        }
    }

    /// <summary>The countdown text: the span's hours (0 to 23), minutes and seconds, plain, joined by " : ".</summary>
    internal string Label(int hours, int minutes, int seconds)
    {
        // A span past the moment (a clock set forward in the menu) has negative parts: made as asked.
        if (hours < 0 || minutes < 0 || seconds < 0 || hours > 23 || minutes > 59 || seconds > 59)
            return string.Create(CultureInfo.InvariantCulture, $"{hours} : {minutes} : {seconds}");
        if (_hourLabels is null || _labelHour != hours)
        {
            _hourLabels ??= new string[3600];
            var prefix = hours.ToString(CultureInfo.InvariantCulture) + " : ";
            for (var m = 0; m < 60; m++)
            {
                var minute = prefix + m.ToString(CultureInfo.InvariantCulture) + " : ";
                for (var sec = 0; sec < 60; sec++) _hourLabels[m * 60 + sec] = minute + sec.ToString(CultureInfo.InvariantCulture);
            }
            _labelHour = hours;
        }
        return _hourLabels[minutes * 60 + seconds];
    }

    public void AvailDailyReward()
    {
        mainmenu.Instance?.Play_ButtonClickSound();
        dateFixed = Now.AddDays(1);
        StoreMoment(dateFixed);
        Recompute();

        var b = Engine.Prefs.GetInt(StoredKeys.Days);
        if (b >= 0 && b < RewardTable.Count)
        {
            Coins.Add(Engine.Prefs, RewardTable[b]);
            coinText.text = "You Got " + RewardTable[b].ToString(CultureInfo.InvariantCulture) + " Free Coins!";
        }
        Engine.Prefs.SetInt(StoredKeys.Days, b + 1);
        mainmenu.Instance?.UpdateScore();
        glowPanel.SetActive(true);
        for (var i = 0; i < DayCoin.Length; i++)
        {
            SetInteractable(i, false);
            if (i < b + 1) ShowClaimed(i);
        }
        if (Engine.Prefs.GetInt(StoredKeys.Days) == RewardTable.Count) Engine.Prefs.DeleteKey(StoredKeys.Days);
    }

    private void Recompute()
    {
        currentTime = Now;
        remainingTime = dateFixed - Now;
        timeRemaining = (float)(remainingTime.TotalHours * 3600.0);
        myImage.fillAmount = (float)Math.Clamp(timeRemaining / SecondsPerDay, 0.0, 1.0);
    }

    private DateTime? ReadSavedMoment()
    {
        var p = Engine.Prefs;
        int y = p.GetInt(StoredKeys.Year), mo = p.GetInt(StoredKeys.Month), d = p.GetInt(StoredKeys.Day);
        int h = p.GetInt(StoredKeys.Hour), mi = p.GetInt(StoredKeys.Minute), s = p.GetInt(StoredKeys.Second);
        try
        {
            return new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged clock starts a fresh wait rather than breaking the menu.
            Engine.Log.Error($"The stored daily-reward moment {y}-{mo}-{d} {h}:{mi}:{s} is not a date; the wait starts again.");
            return null;
        }
    }

    private void StoreMoment(DateTime t)
    {
        var p = Engine.Prefs;
        p.SetInt(StoredKeys.Year, t.Year);
        p.SetInt(StoredKeys.Month, t.Month);
        p.SetInt(StoredKeys.Day, t.Day);
        p.SetInt(StoredKeys.Hour, t.Hour);
        p.SetInt(StoredKeys.Minute, t.Minute);
        p.SetInt(StoredKeys.Second, t.Second);
    }

    private void SetInteractable(int i, bool on)
    {
        if (DayCoin[i].GetComponent<Button>() is { } button) button.interactable = on;
    }

    private void ShowClaimed(int i)
    {
        if (DayCoin[i].GetComponent<Image>() is { } image) image.sprite = claimedImg;
        foreach (var text in DayCoin[i].GetComponentsInChildren<Text>(includeInactive: true)) text.color = claimedTextColor;
    }
}
