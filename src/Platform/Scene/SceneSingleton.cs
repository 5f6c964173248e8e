namespace Houndabout.Platform.Scene;

/// <summary>
/// The one-per-game component kept across scenes: the first one claims the slot the game keeps it
/// in, and any later copy (a scene placing it again) destroys its own object.
/// </summary>
public static class SceneSingleton
{
    /// <summary>
    /// Claims <paramref name="slot"/> for <paramref name="self"/> and keeps its object across scenes;
    /// returns false, with the object destroyed, when a live one already holds it. With
    /// <paramref name="keepBeforeCheck"/> the object leaves its scene even when it is a copy about to go.
    /// </summary>
    public static bool Claim<T>(T self, ref T? slot, bool keepBeforeCheck = false) where T : Component
    {
        if (keepBeforeCheck) self.Engine.Scenes.KeepAcrossScenes(self.SceneObject);
        if (slot is not null && !ReferenceEquals(slot, self) && !slot.IsDestroyed)
        {
            self.Engine.Destroy(self.SceneObject);
            return false;
        }
        slot = self;
        if (!keepBeforeCheck) self.Engine.Scenes.KeepAcrossScenes(self.SceneObject);
        return true;
    }

    /// <summary>Empties <paramref name="slot"/> if <paramref name="self"/> holds it (call from <c>OnDestroyed</c>).</summary>
    public static void Release<T>(T self, ref T? slot) where T : Component
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }
}
