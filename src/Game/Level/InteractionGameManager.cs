using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>
/// Runs one visit of the level scene for one mode: picks the level from stored progress, opens the
/// start panel, ends the level in success or failure and leads out of the scene.
/// </summary>
public sealed class InteractionGameManager : Behaviour
{
    /// <summary>Transform of the player character.</summary>
    public Transform player = null!;

    /// <summary>The player camera; its audio source plays the interface sounds.</summary>
    public SceneObject playerCamera = null!;

    public SceneObject Joystick = null!;

    /// <summary>The controller now running.</summary>
    public static InteractionGameManager? instance;

    public SceneObject successPanel = null!;
    public SceneObject pausebtn = null!;
    public SceneObject skipPanel = null!;
    public SceneObject failedPanel = null!;
    public SceneObject pausePanel = null!;
    public SceneObject startPanel = null!;
    public SceneObject rateusPanel = null!;
    public SceneObject infoPanel = null!;
    public SceneObject infoButton = null!;
    public SceneObject timePanel = null!;
    public SceneObject fader = null!;
    public SceneObject OnboardingPanel = null!;

    /// <summary>All levels of the mode.</summary>
    public List<LevelStatusHolder> levels = new();

    [Transient] public List<LevelStatusHolder> BuildIncludedLevels = new();
    [Transient] public List<LevelStatusHolder> BuildExcludedLevels = new();

    /// <summary>Number of the level being played, counting from 1.</summary>
    [Transient] public int currentLevel;

    /// <summary>Name of the stored key holding the index of the level to play, counting from 0.</summary>
    public string levelKey = "Level";

    /// <summary>Name of the stored key holding the highest unlocked level index, counting from 0.</summary>
    public string levelSavedKey = "LevelSavedKey";

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    internal static void ResetStatics() => instance = null;
}
