using Houndabout.Game.Actors;
using Houndabout.Game.State;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>
/// The self-contained city episode: hides the interface for an opening cut-scene, then shows the
/// episode's city level with the player at its start; when it is won, a success shot and then its
/// own panel, whose restart and next both reload the level scene.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const string LevelScene = "MainScene";
    private const int Episodes = 3;
    private const float SuccessShotSeconds = 6.5f;

    // Each episode's opening lasts as long as its cut-scene.
    private static readonly float[] OpeningSeconds = [17.483334f, 16f, 10f];

    public SceneObject maincamera = null!;

    /// <summary>The player character (its animator has the float "Speed").</summary>
    public SceneObject? Player;

    /// <summary>The city level object of each episode.</summary>
    public SceneObject[] Citylevels = [];

    /// <summary>Where the player starts in each episode.</summary>
    public SceneObject[] CitylevelsPOS = [];

    /// <summary>The opening cut-scene object of each episode.</summary>
    public SceneObject[] Cutscene = [];

    /// <summary>The interface, hidden during cut-scenes and the success shot.</summary>
    public SceneObject? UICanvas;

    /// <summary>The on-screen controls (stick, jump, fire), hidden and shown with the interface.</summary>
    public SceneObject[] Controls = [];

    public SceneObject? SuccessPanel;

    public SceneObject? SuccesCamera;

    /// <summary>The win's sting, played on this object's audio source as the success shot begins.</summary>
    public AudioClip? successSound;

    /// <summary>The episode being played.</summary>
    [Transient] public int citylevelid;

    private static GameManager? _inst;

    public static GameManager? inst => _inst;

    [Transient] private bool _won;

    internal static void ResetStatics() => _inst = null;

    protected override void OnStart()
    {
        citylevelid = ChooseEpisode();
        _inst = this;
        setlevel();
    }

    /// <summary>
    /// The episode "Next" stored, so that the sequence goes on across visits; the first visit, and
    /// any stored value that names no episode, plays episode 1.
    /// </summary>
    private int ChooseEpisode()
    {
        if (!Engine.Prefs.HasKey(StoredKeys.CityModeLevel)) return 1;
        var stored = Engine.Prefs.GetInt(StoredKeys.CityModeLevel);
        return stored is >= 0 and < Episodes ? stored : 1;
    }

    public void setlevel()
    {
        hideGUI();
        StartRoutine(PlayCutscene());
    }

    public void setPos()
    {
        if (Entry(CitylevelsPOS, nameof(CitylevelsPOS)) is not { } start || Player is null) return;
        Player.Transform.Position = start.Transform.Position;
        Player.Transform.Rotation = start.Transform.Rotation;
    }

    public void hideGUI() => SetInterface(false);

    public void ShowGUI() => SetInterface(true);

    private void SetInterface(bool on)
    {
        UICanvas?.SetActive(on);
        foreach (var c in Controls) c?.SetActive(on);
    }

    /// <summary>The episode is won: the success shot, then the panel.</summary>
    public void Success()
    {
        if (_won) return;
        _won = true;
        Player?.GetComponent<Animator>()?.SetFloat("Speed", 0f);
        if (successSound is not null) GetComponent<AudioSource>()?.PlayOneShot(successSound, 0.8f);
        (Player?.GetComponent<Barks>() ?? Barks.OfPlayer())?.HappyBark();
        hideGUI();
        StartRoutine(SuccessCamera());
    }

    public void Restart()
    {
        Engine.Time.TimeScale = 1f;
        SuccessPanel?.SetActive(false);
        Engine.Scenes.LoadScene(LevelScene);
    }

    public void next()
    {
        Engine.Time.TimeScale = 1f;
        citylevelid += 1;
        Engine.Prefs.SetInt(StoredKeys.CityModeLevel, citylevelid);
        if (citylevelid == 2) Engine.Prefs.SetInt(StoredKeys.CityModeLevel, 0);
        Engine.Scenes.LoadScene(LevelScene);
    }

    private IEnumerator<Wait> PlayCutscene()
    {
        if (citylevelid is >= 0 and < Episodes)
        {
            var cut = Entry(Cutscene, nameof(Cutscene));
            cut?.SetActive(true);
            yield return Wait.Seconds(OpeningSeconds[citylevelid]);
            cut?.SetActive(false);
            Entry(Citylevels, nameof(Citylevels))?.SetActive(true);
        }
        Player?.SetActive(true);
        setPos();
        ShowGUI();
    }

    private IEnumerator<Wait> SuccessCamera()
    {
        // The last episode goes straight to the panel.
        if (citylevelid != 2)
        {
            SuccesCamera?.SetActive(true);
            yield return Wait.Seconds(SuccessShotSeconds);
            SuccesCamera?.SetActive(false);
        }
        Engine.Time.TimeScale = 0f;
        SuccessPanel?.SetActive(true);
    }

    private SceneObject? Entry(SceneObject[] list, string name)
    {
        if (list is not null && citylevelid >= 0 && citylevelid < list.Length && list[citylevelid] is { IsDestroyed: false } o) return o;
        Engine.Log.Error($"GameManager: {name} has no entry for episode {citylevelid}.");
        return null;
    }
}
