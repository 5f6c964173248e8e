using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Houndabout.Platform.Content;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// The step sequencer of one level: places the player, runs the opening, switches the steps on
/// one after another as they are reported done, runs the countdown and reports the level's end.
/// Step components never switch steps themselves; they report here.
/// </summary>
public sealed class LevelManager : Behaviour
{
    private const string PlayerPositionName = "PlayerPosition";

    /// <summary>
    /// The loss reason of a level whose clock ran out. <see cref="failReason"/> is shown on the failed
    /// panel; mission code sets its own ("The rival reached the finish first") before <see cref="levelFailed"/>.
    /// </summary>
    public const string TimeUpReason = "Time's up!";

    private static LevelManager? _instance;

    /// <summary>The sequencer of the level now running; the last one created wins.</summary>
    public static LevelManager? instance => _instance;

    /// <summary>The level's steps; position 0 is the opening step.</summary>
    public List<ActionPrefabContainer> actionPrefabs = new();

    /// <summary>Shown when the level is lost.</summary>
    public SceneObject? levelFailCutScene;

    /// <summary>List position of the current step.</summary>
    [Transient] public int prefabcounter;

    /// <summary>The order of the step active at level start, for inspection.</summary>
    [Transient] public int currentPrefab;

    /// <summary>Remaining countdown, in seconds.</summary>
    public float time = 300f;

    /// <summary>The countdown runs while this is set.</summary>
    public bool useTime;

    /// <summary>The countdown display, found under the time panel at level start.</summary>
    [Transient] public RichText? m_TimeText;

    /// <summary>Shown on the start panel and the info panel.</summary>
    public string instructions = "";

    /// <summary>Length of the opening, in seconds, until the start panel opens.</summary>
    public float startWait = 3f;

    public bool useStartUpExtension;

    public string[] cutSceneInstruction = Enumerable.Repeat("", 10).ToArray();

    public RichText? cutSceneTxt;

    public string failReason = "";

    protected override void OnCreate() => _instance = this;

    // A destroyed level or screen must not answer for the next one.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        if (_options is not null) _options.Changed -= OnOptionsChanged;
    }

    /// <summary>The player's countdown assists for this level; null on a level without a countdown.</summary>
    public CountdownAssists? Assists => _assists;

    [Transient] private CountdownAssists? _assists;
    [Transient] private PlayerOptions? _options;

    protected override void OnStart()
    {
        var igm = InteractionGameManager.instance;
        if (igm is null)
        {
            Engine.Log.Error($"{SceneObject.Name}: no level controller is running.");
            return;
        }

        PlacePlayer(igm);
        igm.player?.SceneObject.SetActive(true);

        foreach (var entry in actionPrefabs)
        {
            if (entry.order != prefabcounter) continue;
            currentPrefab = entry.order;
            var step = StepAt(prefabcounter);
            if (step is not null) step.SetActive(true);
            else Engine.Log.Error("Prefab Number " + prefabcounter + " has not been assign. at " + SceneObject.Name);
        }

        if (useStartUpExtension && GetComponent<LevelStartUpExtension>() is { } extension)
            extension.StartUpExtension();

        if (igm.timePanel is not null)
        {
            if (FirstChild(igm.timePanel) is { } display) m_TimeText = display.GetComponent<RichText>()!;
            igm.timePanel.SetActive(useTime);
        }
        if (useTime) StartAssists();
        // The clock shows its full time until the player gets control.
        if (useTime) ShowTime(time);

        SetPanelRichText(igm.startPanel, instructions);
        SetPanelRichText(igm.infoPanel, instructions);

        igm.StartRoutine(igm.StartPanelRoutine(startWait));
        StartRoutine(cutscenewait());
    }

    protected override void OnFrame()
    {
        if (!useTime) return;
        // The opening, the start panel and the first-visit help come off no one's clock: it starts
        // with the player's first moment of control.
        if (InteractionGameManager.instance is { IsDestroyed: false, PlayerHasControl: false }) return;
        if (time > 0f)
        {
            time -= Engine.Time.DeltaTime;
            ShowTime(time);
        }
        else
        {
            if (HoldAtZero()) return;
            useTime = false;
            // A level a component has already won or lost is not lost a second time to the clock.
            if (InteractionGameManager.instance is not { levelConcluded: true })
            {
                failReason = TimeUpReason;
                levelFailed();
            }
        }
    }

    // ---- assists: with both off, the countdown above runs exactly as it always has ----------------

    private void StartAssists()
    {
        _options = PlayerOptions.For(Engine);
        _assists = new CountdownAssists(_options);
        time = _assists.StartTime(time);
        _options.Changed += OnOptionsChanged;
    }

    private void OnOptionsChanged(PlayerOptions _)
    {
        if (_assists is null || !useTime || InteractionGameManager.instance is { levelConcluded: true }) return;
        time = _assists.Rescale(time);
        ShowTime(time);
    }

    private bool HoldAtZero()
    {
        // Won or lost already: the clock has nothing left to hold.
        if (_assists is null || InteractionGameManager.instance is { levelConcluded: true }) return false;
        var first = !_assists.HeldAtZero;
        if (!_assists.HoldAtZero()) return false;
        if (first) Engine.FindObjectOfType<HintLine>()?.Show(CountdownAssists.HeldAtZeroLine);
        return true;
    }

    private void ShowTime(float seconds)
    {
        if (m_TimeText is null) return;
        var shown = Math.Max(seconds, 0f);
        var minutes = MathF.Floor(shown / 60f);
        var rest = MathF.Floor(shown - 60f * minutes);
        var whole = (int)(minutes * 60f + rest);
        if (whole == _timeShown && ReferenceEquals(m_TimeText.text, _timeShownText)) return;
        _timeShown = whole;
        _timeShownText = m_TimeText.text = TimeLabel(whole);
    }

    // Every second of the countdown gets its label when the first is shown, so the running clock allocates nothing.
    private string TimeLabel(int whole)
    {
        if (_timeLabels is null || whole >= _timeLabels.Length)
        {
            _timeLabels = new string[Math.Max(whole + 1, 60)];
            for (var i = 0; i < _timeLabels.Length; i++)
                _timeLabels[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 60}:{i % 60:00}");
        }
        return _timeLabels[whole];
    }

    [Transient] private int _timeShown = -1;
    [Transient] private string? _timeShownText;
    [Transient] private string[]? _timeLabels;

    /// <summary>The current step is done; the next one comes on after 2 seconds.</summary>
    public void Done()
    {
        if (IsLastStep())
        {
            SuccessEnding();
            InteractionGameManager.instance?.PlayerAnimator?.SetFloat("Speed", 0f);
            Engine.Log.Info("Here it is");
            return;
        }
        prefabcounter += 1;
        foreach (var entry in actionPrefabs.ToArray())
            if (entry.order == prefabcounter) StartRoutine(NextPrefab());
    }

    /// <summary>The current step is done; the next one comes on at once.</summary>
    public void DoneNewOne()
    {
        if (IsLastStep())
        {
            SuccessEnding();
            return;
        }
        prefabcounter += 1;
        foreach (var entry in actionPrefabs.ToArray())
        {
            if (entry.order != prefabcounter) continue;
            StepAt(prefabcounter - 1)?.SetActive(false);
            StepAt(prefabcounter)?.SetActive(true);
        }
    }

    /// <summary>The level is won now, whatever steps remain.</summary>
    [SuppressMessage("Naming", "CA1711", Justification = "Scenes bind this name.")]
    public void DoneNew()
    {
        InteractionGameManager.instance?.PlayerAnimator?.SetFloat("Speed", 0f);
        Engine.Log.Info("Here it is");
        SuccessEnding();
    }

    public void levelFailed()
    {
        levelFailCutScene?.SetActive(true);
        InteractionGameManager.instance?.ShowFailedPopUp();
    }

    public void PauseTime(bool pause)
    {
        useTime = !pause;
        InteractionGameManager.instance?.timePanel?.SetActive(!pause);
    }

    /// <summary>Shows a step's hint on the info panel; an empty hint changes nothing.</summary>
    public void setInstructions(string info)
    {
        if (string.IsNullOrEmpty(info)) return;
        var panel = InteractionGameManager.instance?.infoPanel;
        if (panel is null || FirstChild(panel) is not { } frame) return;
        if (frame.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.text = info;
    }

    public void CutSceneInstruction(int i) => StartRoutine(ReadTxt(i));

    /// <summary>Types line <paramref name="a"/> of the cut-scene lines, one character per frame.</summary>
    public IEnumerator<Wait> ReadTxt(int a)
    {
        var line = a >= 0 && a < cutSceneInstruction.Length ? cutSceneInstruction[a] ?? "" : "";
        var typed = "";
        foreach (var ch in line)
        {
            typed += ch;
            if (cutSceneTxt is not null) cutSceneTxt.text = typed;
            yield return Wait.Seconds(0.001f);
        }
    }

    /// <summary>The opening: after it the opening step closes and the player is put back at the start.</summary>
    public IEnumerator<Wait> cutscenewait()
    {
        yield return Wait.Seconds(startWait);
        StepAt(0)?.SetActive(false);
        if (InteractionGameManager.instance is { } igm) PlacePlayer(igm);
    }

    private IEnumerator<Wait> NextPrefab()
    {
        StepAt(prefabcounter - 1)?.SetActive(false);
        yield return Wait.Seconds(2f);
        StepAt(prefabcounter)?.SetActive(true);
    }

    private bool IsLastStep() => prefabcounter + 1 >= actionPrefabs.Count;

    private void SuccessEnding()
    {
        useTime = false;
        var igm = InteractionGameManager.instance;
        if (igm is null) return;
        if (igm.playerJoyStick is not null) igm.playerJoyStick.Enabled = false;
        igm.ShowSuccessPopUp();
    }

    private SceneObject? StepAt(int position) =>
        position >= 0 && position < actionPrefabs.Count && actionPrefabs[position].prefab is { IsDestroyed: false } step ? step : null;

    private void PlacePlayer(InteractionGameManager igm)
    {
        var start = Transform.Find(PlayerPositionName);
        if (start is null)
        {
            Engine.Log.Error($"{SceneObject.Name} has no child named {PlayerPositionName}.");
            return;
        }
        igm.player?.SetPositionAndRotation(start.Position, start.Rotation);
    }

    private static SceneObject? FirstChild(SceneObject obj) =>
        obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).SceneObject : null;

    private static void SetPanelRichText(SceneObject? panel, string text)
    {
        if (panel is null || FirstChild(panel) is not { } frame) return;
        if (frame.GetComponentInChildren<RichText>(includeInactive: true) is { } widget) widget.text = text;
    }

    internal static void ResetStatics() => _instance = null;
}
