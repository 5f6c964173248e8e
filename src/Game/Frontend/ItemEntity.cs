using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>A character or weapon of the shop: its ownership key, price, name, description, power and picture.</summary>
public class ItemEntity : Behaviour
{
    public const string Owned = "YES";
    public const string NotOwned = "NO";

    /// <summary>The stored key that records ownership (1 owned, 0 not).</summary>
    public string itemID = "";

    /// <summary>"YES" or "NO" once the shop has loaded ownership.</summary>
    public string status = "No";

    public int price;
    public string name = "null";
    public string description = "null";

    /// <summary>0..1: the fill of the power bar.</summary>
    public float power;

    public Sprite itemImage = null!;

    public bool IsOwned => status == Owned;
}
