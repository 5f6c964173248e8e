/*
 * Stores the number after the finished level under the caller's key, and raises one counter shared
 * by all keys only when that number exceeds it.
 */
using Houndabout.Game.State;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>A small progress utility: advances a level key and the global counter "SavedQuest".</summary>
public class CLProgress : Behaviour
{
    public void updateLevel(string key, int currentLevel)
    {
        // Written unconditionally, so replaying level 2 puts 3 here even over a stored 7, while
        // SavedQuest stays at 7.
        Engine.Prefs.SetInt(key, currentLevel + 1);
        var now = Engine.Prefs.GetInt(key);
        if (Engine.Prefs.GetInt(StoredKeys.SavedQuest) < now)
        {
            Engine.Prefs.SetInt(StoredKeys.SavedQuest, now);
            Engine.Log.Info("Proceed to level : " + (currentLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Despite its name this writes too, exactly as updateLevel does but without logging.
    /// </summary>
    public int getUpdatedLevel(string key, int currentLevel)
    {
        Engine.Prefs.SetInt(key, currentLevel + 1);
        var now = Engine.Prefs.GetInt(key);
        if (Engine.Prefs.GetInt(StoredKeys.SavedQuest) < now) Engine.Prefs.SetInt(StoredKeys.SavedQuest, now);
        return now;
    }

    /// <summary>
    /// Per-key values survive; only the shared counter restarts.
    /// </summary>
    public void ResetData() => Engine.Prefs.SetInt(StoredKeys.SavedQuest, 0);
}
