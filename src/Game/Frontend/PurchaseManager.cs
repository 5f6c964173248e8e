/*
 * Ownership is held twice: as a stored key that lasts, and as the status on each ItemEntity that
 * the shop reads. The two Initialize methods copy the stored keys into the statuses, so they come
 * before any reading of status. A purchase checks the balance, takes the coins, refreshes the
 * balance display and then unlocks, which writes both places.
 */
using Houndabout.Game.State;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Frontend;

/// <summary>Keeps the shop's ownership records: loads them from the stored keys, pays for items and unlocks them.</summary>
public class PurchaseManager : Behaviour
{
    public SceneObject[] players = [];
    public SceneObject[] items = [];

    public void InitializePlayers(SceneObject[] thePlayers) => players = Load(thePlayers);

    public void InitializeItems(SceneObject[] theItems) => items = Load(theItems);

    private SceneObject[] Load(SceneObject[] list)
    {
        // The array is copied but its objects are shared, so the statuses set below show on the
        // caller's objects too.
        var copy = list.ToArray();
        // The first character and the first weapon are always owned.
        if (copy.Length > 0 && copy[0].GetComponent<ItemEntity>() is { } first) Engine.Prefs.SetInt(first.itemID, 1);
        foreach (var obj in copy)
        {
            if (obj.GetComponent<ItemEntity>() is not { } item)
            {
                Engine.Log.Info("<color=red> Item : " + obj.Name + " not identified. Purchase execution stopped </color>");
                // Later entries keep the status they had, though the returned array still contains
                // them.
                break;
            }
            if (Engine.Prefs.GetInt(item.itemID) == 1)
            {
                item.status = ItemEntity.Owned;
            }
            else
            {
                // Any stored value other than 1, or none, is written back as 0.
                Engine.Prefs.SetInt(item.itemID, 0);
                item.status = ItemEntity.NotOwned;
            }
        }
        return copy;
    }

    public static string GetItemStatus(SceneObject item) => item.GetComponent<ItemEntity>()?.status ?? "";

    public static float GetItemPower(SceneObject item) => item.GetComponent<ItemEntity>()?.power ?? 0f;

    public bool PurchasePlayer(SceneObject player) => Purchase(player, UnlockPlayer);

    public bool PurchaseItem(SceneObject item) => Purchase(item, UnlockItem);

    private bool Purchase(SceneObject obj, Action<SceneObject> unlock)
    {
        if (obj.GetComponent<ItemEntity>() is not { } item)
        {
            // Nothing to unlock: take no coins for it (the unlock writes why).
            unlock(obj);
            return false;
        }
        var balance = Coins.Balance(Engine.Prefs);
        // A balance equal to the price is enough: 100 coins buy an item at 100 and leave 0.
        if (balance < item.price) return false;
        Coins.Add(Engine.Prefs, -item.price);
        GetComponent<InAppPurchase>()?.ShowBalance();
        unlock(obj);
        return true;
    }

    public void UnlockPlayer(SceneObject player) => Unlock(player);

    public void UnlockItem(SceneObject item) => Unlock(item);

    private void Unlock(SceneObject obj)
    {
        if (obj.GetComponent<ItemEntity>() is not { } item)
        {
            Engine.Log.Info("<color=red> Item : " + obj.Name + " not identified </color>");
            return;
        }
        // Status and stored key change together, so the shop shows the item as owned now and after
        // the next load.
        item.status = ItemEntity.Owned;
        Engine.Prefs.SetInt(item.itemID, 1);
    }
}
