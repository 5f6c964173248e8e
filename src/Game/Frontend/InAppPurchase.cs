using Houndabout.Platform.Scene;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The selection screen's controller. Its class-wide fields carry the player's choices into the
/// level scene and back; they live in memory only and start fresh at every launch.
/// </summary>
public class InAppPurchase : Behaviour
{
    /// <summary>The controller of the current or most recent visit to the selection screen; empty at launch.</summary>
    public static InAppPurchase? Instance;

    /// <summary>Index of the chosen character.</summary>
    public static int playerCount;

    /// <summary>The selection screen opens directly on its level panel.</summary>
    public static bool startCrazyLevel;

    /// <summary>The mode picked during this visit: 0 city, 1 training, 2 hero.</summary>
    public int mode;

    internal static void ResetStatics()
    {
        Instance = null;
        playerCount = 0;
        startCrazyLevel = false;
    }
}
