using Houndabout.Game.State;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The level panel holds one grid per mode (the modes have different numbers of levels); when
/// the panel opens, the grid of the stored mode is the one shown.
/// </summary>
public class LevelGridSelector : Behaviour
{
    /// <summary>Per mode number: its grid, each with its own level grid controller.</summary>
    public SceneObject[] grids = [];

    protected override void OnActivate()
    {
        var mode = Engine.Prefs.GetInt(StoredKeys.Mode);
        if (mode < 0 || mode >= grids.Length) Engine.Log.Error($"The level panel has no grid for mode {mode}.");
        for (var i = 0; i < grids.Length; i++) grids[i].SetActive(i == mode);
    }
}
