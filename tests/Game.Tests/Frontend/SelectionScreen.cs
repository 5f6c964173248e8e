/*
 * Builds a small selection scene in code and hands tests the parts they need to press and inspect.
 * Open gives the world a callback that creates the shop, its panels and its item objects, wires
 * them together and stores the main ones in the returned SelectionScreen. The fields are filled
 * inside that callback, so they are null until it has run. Dog, Weapon, Shown and Clicks then read
 * the live scene, so a test sees the state after its last press.
 */
using Houndabout.Game.Frontend;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Frontend;

/// <summary>The selection scene in miniature: three modes, three dogs, three weapons, the detail view and the panels.</summary>
internal sealed class SelectionScreen
{
    /// <summary>
    /// Position in this table becomes the index in Shop.players, and the table below feeds
    /// Shop.items the same way. The highlight and lock arrays in Open are built with a fixed length
    /// of three, so a fourth entry here needs those ranges changed too.
    /// </summary>
    public static readonly (string Id, int Price)[] Dogs = [("Dog1", 0), ("Dog2", 1500), ("Dog3", 3000)];
    public static readonly (string Id, int Price)[] Weapons = [("Gun1", 0), ("Gun2", 800), ("Gun3", 1200)];

    public InAppPurchase Shop = null!;
    public AudioSource Music = null!;
    public SceneObject ModePanel = null!, ModeHelp = null!, CharacterPanel = null!, LevelPanel = null!;

    public static SelectionScreen Open(FrontendWorld w)
    {
        var s = new SelectionScreen();
        // The callback writes into the captured s, which is how objects made during the scene load
        // reach the caller.
        w.Load("InAppPurchase", _ =>
        {
            var root = w.Root("Shop");
            s.Music = root.AddComponent<AudioSource>();
            var shop = s.Shop = root.AddComponent<InAppPurchase>();
            root.AddComponent<PurchaseManager>();
            shop.sound_touch = FrontendWorld.Clip("click");
            s.ModePanel = shop.modePanel = w.Obj("ModePanel", root);
            s.ModeHelp = shop.ModeOnboardingPanel = w.Obj("ModeHelp", root, active: false);
            s.CharacterPanel = shop.inAppPurchasePanel = w.Obj("CharacterPanel", root);
            s.LevelPanel = shop.levelSelectionPanel = w.Obj("LevelPanel", root, active: false);
            shop.modeSelected = Enumerable.Range(0, 3).Select(i => w.Image("ModeHighlight" + i, s.ModePanel)).ToArray();
            // Models hang from the root rather than from CharacterPanel, so hiding that panel
            // leaves the models' own active flags alone.
            shop.players = Dogs.Select((d, i) => Item(w, root, "DogModel" + i, d.Id, d.Price)).ToArray();
            shop.items = Weapons.Select((g, i) => Item(w, root, "WeaponModel" + i, g.Id, g.Price)).ToArray();
            shop.playerToggle = Enumerable.Range(0, 3).Select(i => w.Image("DogHighlight" + i, s.CharacterPanel)).ToArray();
            shop.playerLock = Enumerable.Range(0, 3).Select(i => w.Obj("DogLock" + i, s.CharacterPanel)).ToArray();
            shop.itemToggle = Enumerable.Range(0, 3).Select(i => w.Image("WeaponHighlight" + i, s.CharacterPanel)).ToArray();
            shop.itemImg = w.Image("Picture", s.CharacterPanel);
            shop.itemName = w.Text("Name", s.CharacterPanel);
            shop.itemPower = w.Image("Power", s.CharacterPanel);
            shop.itemPriceText = w.Text("Price", s.CharacterPanel);
            shop.itemDescription = w.Text("Description", s.CharacterPanel);
            // The coin total has two texts, one in the character panel and one in the level panel.
            shop.scoreTxt = [w.Text("Coins", s.CharacterPanel), w.Text("Coins2", s.LevelPanel)];
            shop.buy = w.Obj("Buy", s.CharacterPanel);
            shop.play = w.Obj("Play", s.CharacterPanel);
            shop.noMoneyPanel = w.Obj("NoMoney", root, active: false);
            shop.showAdsPanel = w.Obj("WatchVideo", root, active: false);
            shop.congratsToBuyPanel = w.Obj("Congrats", root, active: false);
            shop.navButtons = [w.Obj("Prev", s.CharacterPanel), w.Obj("Next", s.CharacterPanel)];
            shop.unlockingItem = new InAppPurchase.UnlockingItem { failedBuy = w.Obj("Failed", root, active: false), failedText = w.Text("FailedText", root) };
            // Activation comes after the wiring, so whatever runs on activation finds its
            // references assigned.
            root.SetActive(true);
        });
        w.Step();
        return s;
    }

    private static SceneObject Item(FrontendWorld w, SceneObject root, string name, string id, int price)
    {
        var o = w.Obj(name, root);
        var e = o.AddComponent<ItemEntity>();
        // The id comes from the price table, such as Dog2, while the display name below is the
        // object's name, such as DogModel1. The two number from different starts.
        e.itemID = id;
        e.price = price;
        e.name = name;
        e.description = "About " + name;
        // Gives 0.25, 0.5 or 0.75 from the remainder of the price. Gun2 at 800 leaves 2 and gets
        // 0.75, while the other prices in the tables divide by three and get 0.25.
        e.power = 0.25f * (1 + (price % 3));
        e.itemImage = FrontendWorld.Sprite(name);
        return o;
    }

    /// <summary>
    /// Looks the entity up through the shop's own array, so the index is zero-based: Dog(1) is
    /// Dog2.
    /// </summary>
    public ItemEntity Dog(int i) => Shop.players[i].GetComponent<ItemEntity>()!;

    public ItemEntity Weapon(int i) => Shop.items[i].GetComponent<ItemEntity>()!;

    public bool Shown(SceneObject o) => o.ActiveSelf;

    public int Clicks => FrontendWorld.Clicks(Music);
}
