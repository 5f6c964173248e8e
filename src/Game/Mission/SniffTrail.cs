using Houndabout.Game.Level;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// A level's sniffing trail: one dog plays every level of the scene, so the level that sniffs hands
/// its own checkpoints and cars to the dog's <see cref="On_Trigger"/> when its trail step starts.
/// The last sniff leaves the joystick hidden; when the trail's step gives way to the next one,
/// the trail hands the joystick back so that the level can go on.
/// </summary>
public sealed class SniffTrail : Behaviour, IProgressCount
{
    public SceneObject[] checkPoints = [];

    public SceneObject[] cars = [];

    /// <summary>What the HUD calls the checkpoints while the trail runs ("Clues 1 / 3").</summary>
    public string label = "Clues";

    [Transient] private On_Trigger? _dog;

    public string Label => label;

    public int Total => checkPoints.Length;

    public int Done => _dog is { IsDestroyed: false } dog ? Math.Min(dog.snifing, checkPoints.Length) : 0;

    public bool Counting => _dog is not null && checkPoints.Length > 1;

    protected override void OnStart()
    {
        var dog = InteractionGameManager.instance is { IsDestroyed: false, player: { } p } ? p.SceneObject.GetComponent<On_Trigger>() : null;
        if (dog is null)
        {
            Engine.Log.Error($"SniffTrail '{SceneObject.Name}': the player has no On_Trigger.");
            return;
        }
        _dog = dog;
        dog.Level2CheckPoints = checkPoints;
        dog.Level2Cars = cars;
    }

    protected override void OnDeactivate()
    {
        if (InteractionGameManager.instance is not { IsDestroyed: false, levelConcluded: false, playerJoyStick: { IsDestroyed: false } stick }) return;
        stick.SceneObject.SetActive(true);
    }
}
