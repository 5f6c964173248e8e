using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Frontend;

/// <summary>
/// A screen's background music that follows the player's music switch ("BgSound" = 1 means off):
/// put it before the AudioSource on the music object and the tune never starts while music is off.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    protected override void OnActivate()
    {
        if (GetComponent<AudioSource>() is { } music) music.Enabled = Engine.Prefs.GetInt(StoredKeys.BgSound) != 1;
    }
}
