using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The timed bar over the main menu: it fills at a set speed, then reveals the menu and the timed
/// reward. The three activations follow the bar every frame, so nothing else can undo them.
/// </summary>
public class LoadingPanel : Behaviour
{
    public const float Full = 0.99f;

    [Transient] private bool execution;

    public SceneObject laodingPanel = null!;
    public SceneObject mainMenu = null!;
    public SceneObject timeRewardScript = null!;
    public Slider loadingBar = null!;

    /// <summary>Bar units per second of scaled time.</summary>
    public float loadingSpeed = 0.3f;

    protected override void OnStart()
    {
        loadingBar.Value = 0f;
        execution = true;
    }

    protected override void OnFrame()
    {
        if (!execution) return;
        loadingBar.Value += loadingSpeed * Engine.Time.DeltaTime;
        var full = loadingBar.Value >= Full;
        mainMenu.SetActive(full);
        timeRewardScript.SetActive(full);
        laodingPanel.SetActive(!full);
    }
}
