using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Storage;

namespace Houndabout.Game.Frontend;

/// <summary>
/// A screen's background music that follows the player's music switch ("BgSound" = 1 means off):
/// put it before the AudioSource on the music object and the tune never starts while music is off.
/// The screens whose own controller owns the music call <see cref="Follow"/>, so the rule lives here.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    protected override void OnActivate() => Follow(GetComponent<AudioSource>(), Engine.Prefs);

    /// <summary>Switches a music source on or off as the player's music switch says.</summary>
    public static void Follow(AudioSource? music, PreferenceStore prefs)
    {
        if (music is not null) music.Enabled = prefs.GetInt(StoredKeys.BgSound) != 1;
    }
}
