using Houndabout.Platform.Storage;

namespace Houndabout.Game.State;

/// <summary>
/// The coin balance ("TotalScore") as the player sees it: never below 0 (a negative stored value,
/// from an edited or damaged file, reads as 0) and never wrapping past the largest int when coins are added.
/// </summary>
public static class Coins
{
    public static int Balance(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Max(0, prefs.GetInt(StoredKeys.TotalScore));
    }

    /// <summary>Adds <paramref name="amount"/> (or takes it, if negative) and returns the new balance, kept within 0..int.MaxValue.</summary>
    public static int Add(PreferenceStore prefs, int amount)
    {
        var balance = (int)Math.Clamp((long)Balance(prefs) + amount, 0, int.MaxValue);
        prefs.SetInt(StoredKeys.TotalScore, balance);
        return balance;
    }
}
