using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>Loads the level scene in the background and shows how far it has got.</summary>
public class LoadingScene : Behaviour
{
    /// <summary>Past this the bar shows full: a background load may stay short of 1 until the switch itself.</summary>
    public const float ShowFullAbove = 0.8f;

    public Slider loadingBarFiller = null!;

    protected override void OnStart() => StartRoutine(Load());

    private IEnumerator<Wait> Load()
    {
        var load = Engine.Scenes.LoadSceneAsync(FrontendScenes.MainScene);
        while (!load.IsDone)
        {
            loadingBarFiller.Value = load.Progress;
            if (loadingBarFiller.Value > ShowFullAbove) loadingBarFiller.Value = 1f;
            yield return Wait.NextFrame;
        }
    }
}
