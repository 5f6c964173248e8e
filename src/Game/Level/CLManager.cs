using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// The level grid of the selection screen: one button per level of the stored mode, unlocked up
/// to the mode's highest unlocked level, the last chosen one highlighted. A press on an unlocked
/// button stores the level for the mode and goes to the loading screen.
/// </summary>
public class CLManager : Behaviour
{
    public const string LoadingScene = "Loading";

    public int level;

    /// <summary>Per mode number: the stored key of the level to play.</summary>
    public string[] levelKey = [];

    /// <summary>Per mode number: the stored key of the highest unlocked level index.</summary>
    public string[] savedQuest = [];

    /// <summary>Child i is the button of level index i; its first child is its marker.</summary>
    public SceneObject container = null!;

    public AudioClip clickSound = null!;
    public ColorRgba selectedColor = ColorRgba.White;
    public ColorRgba offColor = ColorRgba.Gray;

    /// <summary>Per level index: the picture of its locked button.</summary>
    public Sprite[] lockLevelsIcon = [];

    public ScrollView? scroller;
    public int mode;

    protected override void OnStart()
    {
        mode = Engine.Prefs.GetInt(StoredKeys.Mode);
        Frontend.SceneMusic.Follow(GetComponent<AudioSource>(), Engine.Prefs);
        if (LevelKey is not { } key || SavedKey is not { } savedKey)
        {
            Engine.Log.Error($"The level grid has no keys for mode {mode}.");
            return;
        }
        level = Engine.Prefs.GetInt(key);
        Engine.Log.Info("Level Key: " + key);
        Engine.Log.Info("SavedQuest: " + savedKey);

        var buttons = container.Transform.Children;
        ShowOnlyExistingLevels(buttons);
        if (level >= 0 && level < buttons.Count && buttons[level].SceneObject.GetComponent<Shine>() is { } shine) shine.Enabled = true;

        var s = Engine.Prefs.GetInt(savedKey);
        for (var i = 0; i < buttons.Count; i++)
        {
            var obj = buttons[i].SceneObject;
            var button = obj.GetComponent<Button>();
            var marker = obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).SceneObject : null;
            if (i <= s)
            {
                if (button is not null) button.interactable = true;
                if (i < s) marker?.SetActive(false);
            }
            else
            {
                if (button is not null) button.interactable = false;
                if (obj.GetComponent<Image>() is { } image && i < lockLevelsIcon.Length) image.sprite = lockLevelsIcon[i];
                marker?.SetActive(true);
            }
        }
    }

    /// <summary>
    /// The grid holds a button for every level a mode may get; only the levels the level scene lists
    /// are shown, each row centred again.
    /// </summary>
    private void ShowOnlyExistingLevels(ListView<Transform> buttons)
    {
        if (LevelCatalog.For(Engine) is not { } catalog || catalog.LevelsOf(mode) is null) return;
        // Button i plays level number i + 1.
        var exists = Enumerable.Range(0, buttons.Count).Select(i => catalog.Has(mode, i + 1)).ToArray();
        if (exists.All(e => e)) return;
        for (var i = 0; i < buttons.Count; i++) buttons[i].SceneObject.SetActive(exists[i]);
        var shown = buttons.Where((_, i) => exists[i]).Select(b => b.SceneObject.GetComponent<RectTransform>()).OfType<RectTransform>().ToList();
        foreach (var row in shown.GroupBy(r => r.anchoredPosition.Y))
        {
            var all = buttons.Select(b => b.SceneObject.GetComponent<RectTransform>()).OfType<RectTransform>()
                .Where(r => r.anchoredPosition.Y == row.Key).ToList();
            var shift = all.Average(r => r.anchoredPosition.X) - row.Average(r => r.anchoredPosition.X);
            foreach (var r in row) r.anchoredPosition = r.anchoredPosition with { X = r.anchoredPosition.X + shift };
        }
    }

    public void setLevel(int selectedLevel)
    {
        if (LevelKey is not { } key || SavedKey is not { } savedKey) return;
        if (Engine.Prefs.GetInt(savedKey) < selectedLevel) return;
        GetComponent<AudioSource>()?.PlayOneShot(clickSound, 1f);
        Engine.Prefs.SetInt(key, selectedLevel);
        Engine.Scenes.LoadScene(LoadingScene);
    }

    public void SkipLevel() => Engine.Prefs.SetInt(StoredKeys.SkipLevel, 1);

    private string? LevelKey => mode >= 0 && mode < levelKey.Length ? levelKey[mode] : null;

    private string? SavedKey => mode >= 0 && mode < savedQuest.Length ? savedQuest[mode] : null;
}
