/*
 * Exercises the selection screen, where the player picks a mode, dog and weapon, buys items with
 * coins or a video, and starts a level. A test makes a FrontendWorld, stores values in its Prefs,
 * and only then calls SelectionScreen.Open, because set-up reads those values. It then calls the
 * Shop's button methods directly and checks panels, labels, stored numbers, analytics events and
 * clicks. Opening the screen again on the same world acts as a later visit that sees what the
 * earlier one saved. The chosen dog, viewed dog and chosen weapon are static fields of
 * InAppPurchase, apart from the instance a screen creates.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.State;

namespace Houndabout.Game.Tests.Frontend;

public sealed class InAppPurchaseTests
{
    [Fact]
    public void AVisitFromTheMenuShowsTheModePanelWithTheStoredModeHighlightedAndHelpOnce()
    {
        var w = new FrontendWorld();
        // The stored mode only drives the highlight: index 2 lights up below, while the visit's
        // own mode field still reads 0.
        w.Prefs.SetInt(StoredKeys.Mode, 2);
        var s = SelectionScreen.Open(w);

        Assert.Same(s.Shop, InAppPurchase.Instance);
        Assert.Equal([false, false, true], s.Shop.modeSelected.Select(h => h.Enabled));
        Assert.True(s.ModeHelp.ActiveSelf);
        Assert.True(s.ModePanel.ActiveSelf);
        Assert.False(s.LevelPanel.ActiveSelf);
        Assert.Equal(0, s.Shop.mode);
        Assert.Equal(0, s.Clicks); // the set-up's own SetPlayer is silent

        // The second screen shares the first one's Prefs, so the help panel stays hidden. Instance
        // must also move on to the newly opened shop rather than keep the old one.
        var again = SelectionScreen.Open(w);
        Assert.False(again.ModeHelp.ActiveSelf);
        Assert.Same(again.Shop, InAppPurchase.Instance);
    }

    [Fact]
    public void ComingBackFromALevelOpensTheLevelPanelAtOnce()
    {
        var w = new FrontendWorld();
        // Both statics have to be set before Open, since set-up reads them. The count of 2 differs
        // from the chosen dog 0, so the 0 checked below shows that set-up really moved the view.
        InAppPurchase.startCrazyLevel = true;
        InAppPurchase.count = 2;
        var s = SelectionScreen.Open(w);

        Assert.True(s.LevelPanel.ActiveSelf);
        Assert.Equal(0, InAppPurchase.count); // SetPlayer(playerCount) moved the view back to the chosen dog
    }

    /// <summary>
    /// A null event means the mode logs nothing: mode 2 is stored and highlighted like the others,
    /// but the expected event list is empty.
    /// </summary>
    [Theory]
    [InlineData(0, "City_Mode")]
    [InlineData(1, "Training_Mode")]
    [InlineData(2, null)]
    public void ChoosingAModeStoresItLogsItsEventAndRevealsTheCharacterPanel(int mode, string? evt)
    {
        var w = new FrontendWorld();
        var s = SelectionScreen.Open(w);

        s.Shop.SelectMode(mode);

        Assert.Equal(mode, w.Prefs.GetInt(StoredKeys.Mode));
        Assert.Equal(mode, s.Shop.mode);
        Assert.Equal(evt is null ? [] : [evt], w.Analytics.Events);
        Assert.False(s.ModePanel.ActiveSelf);
        Assert.True(s.CharacterPanel.ActiveSelf);
        // Builds the expected highlights from the index, so mode 1 gives false, true, false. This
        // also catches an old highlight left on beside the new one.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == mode), s.Shop.modeSelected.Select(h => h.Enabled));
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void WithoutAModePressTheVisitsModeStaysZeroWhateverIsStored()
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt(StoredKeys.Mode, 1);
        var s = SelectionScreen.Open(w);

        // Starts play without SelectMode. The stored 1 must not leak into the visit's mode, and
        // the event number is the chosen dog's index plus one, so dog 0 logs Selected_Player_1.
        s.Shop.playlevel();

        Assert.Equal(0, InAppPurchase.Instance!.mode);
        Assert.True(s.LevelPanel.ActiveSelf);
        Assert.False(s.CharacterPanel.ActiveSelf);
        Assert.Equal(["Selected_Player_1"], w.Analytics.Events);
    }

    [Fact]
    public void SetUpOwnsTheFirstItemsAndRewritesEveryOtherValueToZero()
    {
        var w = new FrontendWorld();
        // Only a stored 1 counts as owned. The 2 and the -1 are both written back as 0, Dog3 keeps
        // its 1, and the first dog and first weapon become 1 although nothing was stored for them.
        w.Prefs.SetInt("Dog2", 2);
        w.Prefs.SetInt("Dog3", 1);
        w.Prefs.SetInt("Gun2", -1);
        var s = SelectionScreen.Open(w);

        Assert.Equal([1, 0, 1], SelectionScreen.Dogs.Select(d => w.Prefs.GetInt(d.Id)));
        Assert.Equal([1, 0, 0], SelectionScreen.Weapons.Select(g => w.Prefs.GetInt(g.Id)));
        Assert.Equal(["YES", "NO", "YES"], Enumerable.Range(0, 3).Select(i => s.Dog(i).status));
        Assert.Equal([false, true, false], s.Shop.playerLock.Select(l => l.ActiveSelf));
        Assert.Equal(0, InAppPurchase.playerCount);
        Assert.True(s.Shop.playerToggle[0].Enabled);
        // Play and buy exclude each other: the dog on view after set-up is the owned first one, so
        // only play is offered.
        Assert.True(s.Shop.play.ActiveSelf);
        Assert.False(s.Shop.buy.ActiveSelf);
        Assert.Equal("DogModel0", s.Shop.itemName.text);
    }

    [Fact]
    public void AnItemWithoutItsRecordStopsTheLoadingWithARedLine()
    {
        var w = new FrontendWorld();
        var s = SelectionScreen.Open(w);
        var stray = w.Engine.CreateObject("Stray");
        // A marker on the last weapon: loading rewrites an item's status when it reaches it, so an
        // untouched marker proves that the loop ended at the stray object before it.
        s.Weapon(2).status = "unchanged";

        s.Shop.purchaseManager.InitializeItems([s.Shop.items[0], stray, s.Shop.items[2]]);

        Assert.Equal(1, w.CountLog("<color=red> Item : Stray not identified. Purchase execution stopped </color>"));
        Assert.Equal("unchanged", s.Weapon(2).status);
        // Buying an object without a record returns false and logs a shorter message. Neither text
        // contains the other, so the two counts stay separate.
        Assert.False(s.Shop.purchaseManager.PurchaseItem(stray));
        Assert.Equal(1, w.CountLog("<color=red> Item : Stray not identified </color>"));
    }

    /// <summary>
    /// The two rows sit on either side of the 1500 price: a balance equal to the price buys and
    /// leaves 0, one coin less buys nothing and keeps all 1499.
    /// </summary>
    [Theory]
    [InlineData(1500, true, 0)]
    [InlineData(1499, false, 1499)]
    public void BuyingTakesExactlyThePriceOrOffersAVideo(int balance, bool bought, int left)
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt(StoredKeys.TotalScore, balance);
        var s = SelectionScreen.Open(w);
        // Brings the second dog into view, which is for sale. That is what makes the buy button
        // and the price label appear and what IsBuy acts on.
        s.Shop.SetPlayer(1);
        Assert.True(s.Shop.buy.ActiveSelf);
        Assert.True(s.Shop.itemPriceText.SceneObject.ActiveSelf);
        Assert.Equal("Price: 1500", s.Shop.itemPriceText.text);

        s.Shop.IsBuy();

        Assert.Equal(left, w.Prefs.GetInt(StoredKeys.TotalScore));
        Assert.Equal(bought ? 1 : 0, w.Prefs.GetInt("Dog2"));
        Assert.Equal(bought, s.Shop.congratsToBuyPanel.ActiveSelf);
        Assert.Equal(!bought, s.Shop.noMoneyPanel.ActiveSelf);
        Assert.Equal(bought, s.Shop.play.ActiveSelf);
        Assert.Equal(bought ? "0" : "1499", s.Shop.scoreTxt[1].text);
        Assert.Equal(1, w.CountLog("Unlocked Player"));
        Assert.Equal(0, InAppPurchase.playerCount); // a purchase does not choose the dog

        if (bought)
        {
            s.Shop.CongratsOk();
            w.Step();
            // A new screen on the same world reads ownership from Prefs, so the YES status and the
            // open lock show that the purchase was saved and not just displayed.
            var next = SelectionScreen.Open(w);
            Assert.True(next.ModePanel.ActiveSelf);
            Assert.Equal("YES", next.Dog(1).status);
            Assert.False(next.Shop.playerLock[1].ActiveSelf);
        }
        else
        {
            // Walks the refusal path: the first call swaps the money message for the video offer,
            // and NoBuy then closes that offer with the dog still locked and dog 0 still chosen.
            s.Shop.NoBuyWithMoney();
            Assert.True(s.Shop.showAdsPanel.ActiveSelf);
            s.Shop.NoBuy();
            Assert.False(s.Shop.showAdsPanel.ActiveSelf);
            Assert.Equal(0, InAppPurchase.playerCount);
            Assert.True(s.Shop.playerLock[1].ActiveSelf);
        }
    }

    [Fact]
    public void LookingAtADogForSaleKeepsTheLastOwnedDogForPlay()
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt("Dog3", 1);
        var s = SelectionScreen.Open(w);

        // An owned dog moves both statics: playerCount, the dog used for play, and count, the dog
        // on view. The next SetPlayer picks an unowned dog and moves only count, so the two then
        // differ as 2 and 1.
        s.Shop.SetPlayer(2);
        Assert.Equal(2, InAppPurchase.playerCount);
        s.Shop.SetPlayer(1);

        Assert.Equal(2, InAppPurchase.playerCount);
        Assert.Equal(1, InAppPurchase.count);
        Assert.True(s.Shop.players[1].ActiveSelf);
        Assert.False(s.Shop.players[2].ActiveSelf);
        Assert.False(s.Shop.play.ActiveSelf);
        Assert.Equal(2, s.Clicks);
        // Play uses the chosen dog and not the one on view: index 2 gives Selected_Player_3.
        s.Shop.playlevel();
        Assert.Equal(["Selected_Player_3"], w.Analytics.Events);
    }

    [Fact]
    public void TheArrowsStepOneWeaponAtATimeAndBuyThenBuysTheWeaponOnView()
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt(StoredKeys.TotalScore, 1000);
        var s = SelectionScreen.Open(w);

        // Stepping back from the first weapon stays at 0. With three weapons, the three forward
        // steps below go 1, 2, 2, so the upper end holds in the same way.
        s.Shop.backteam();
        Assert.Equal(0, s.Shop.p);
        s.Shop.nextteam();
        Assert.Equal(1, s.Shop.p);
        Assert.Equal("WeaponModel1", s.Shop.itemName.text);
        Assert.True(s.Shop.items[1].ActiveSelf);
        Assert.False(s.Shop.items[0].ActiveSelf);
        s.Shop.nextteam();
        s.Shop.nextteam();
        Assert.Equal(2, s.Shop.p);

        // Returns to index 1, so IsBuy takes Gun2 for 800 and leaves 200 of the 1000 coins. Dog2
        // has the same index and must stay unowned, which shows that Buy follows the kind of item
        // last shown.
        s.Shop.backteam();
        s.Shop.IsBuy();

        Assert.Equal(1, w.Prefs.GetInt("Gun2"));
        Assert.Equal(0, w.Prefs.GetInt("Dog2"));
        Assert.Equal(200, w.Prefs.GetInt(StoredKeys.TotalScore));

        // A weapon shown by index after a dog was on view is what Buy buys, too.
        s.Shop.SetPlayer(0);
        s.Shop.ShowGun(3); // past the last weapon: nothing changes
        Assert.Equal(0, InAppPurchase.count);
        s.Shop.ShowGun(2);
        Assert.Equal("Price: 1200", s.Shop.itemPriceText.text);
        Assert.True(s.Shop.items[2].ActiveSelf);
        Assert.False(s.Shop.items[1].ActiveSelf);
        // Exactly the price of the third weapon, so the purchase succeeds and the balance ends at
        // 0.
        w.Prefs.SetInt(StoredKeys.TotalScore, 1200);
        s.Shop.IsBuy();
        Assert.Equal(1, w.Prefs.GetInt("Gun3"));
        Assert.Equal(0, w.Prefs.GetInt("Dog3"));
        Assert.Equal(0, w.Prefs.GetInt(StoredKeys.TotalScore));
    }

    [Fact]
    public void DecliningTheVideoForAWeaponGoesBackToTheChosenWeapon()
    {
        var w = new FrontendWorld();
        var s = SelectionScreen.Open(w);
        // Views an unowned weapon with no coins stored, so IsBuy cannot pay and the path leads to
        // the video offer. NoBuy must then bring toggle, name and view back to weapon 0, the one
        // still chosen.
        s.Shop.SetItem(1);
        s.Shop.IsBuy();
        s.Shop.NoBuyWithMoney();

        s.Shop.NoBuy();

        Assert.Equal(0, InAppPurchase.weaponCount);
        Assert.Equal([true, false, false], s.Shop.itemToggle.Select(t => t.Enabled));
        Assert.Equal("WeaponModel0", s.Shop.itemName.text);
        Assert.False(s.Shop.showAdsPanel.ActiveSelf);
        Assert.Equal(0, w.Prefs.GetInt("Gun2"));
    }

    [Fact]
    public void TheVideoHooksPayForCoinsOrUnlockTheWeaponOnView()
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt(StoredKeys.TotalScore, 40);
        var s = SelectionScreen.Open(w);

        // Calling BuyCoins first makes the next video hook pay 500 coins, so 40 becomes 540. The
        // hook also clears buyingCoins; if it stayed set, the weapon unlock further down would pay
        // coins instead.
        s.Shop.BuyCoins();
        s.Shop.ifVideoWatched();
        Assert.Equal(540, w.Prefs.GetInt(StoredKeys.TotalScore));
        Assert.All(s.Shop.scoreTxt, t => Assert.Equal("540", t.text));
        Assert.False(s.Shop.buyingCoins);

        s.Shop.BuyCoins();
        // A coin video that was not watched clears the flag too, but opens no failure panel. That
        // panel belongs to the item path tried next.
        s.Shop.ifVideoNotWatched();
        Assert.False(s.Shop.buyingCoins);
        Assert.False(s.Shop.unlockingItem.failedBuy.ActiveSelf);

        s.Shop.SetItem(1);
        s.Shop.ifVideoNotWatched();
        Assert.Equal("Video not available. Try again later", s.Shop.unlockingItem.failedText.text);
        Assert.True(s.Shop.unlockingItem.failedBuy.ActiveSelf);
        s.Shop.CloseFailedBuy();

        // With buyingCoins down, a watched video unlocks the weapon on view for free: Gun2 becomes
        // 1 and the balance stays at 540.
        s.Shop.ifVideoWatched();
        Assert.Equal(1, w.Prefs.GetInt("Gun2"));
        Assert.Equal(540, w.Prefs.GetInt(StoredKeys.TotalScore));
        Assert.True(s.Shop.play.ActiveSelf);
        Assert.False(s.Shop.buy.ActiveSelf);
        Assert.Equal([false, true, false], s.Shop.itemToggle.Select(t => t.Enabled));
        Assert.Equal(0, InAppPurchase.weaponCount); // unlocking does not choose the weapon
    }

    [Fact]
    public void AWeaponPurchaseWithTooFewCoinsExplainsWhyAndClosesAgain()
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt(StoredKeys.TotalScore, 100);
        var s = SelectionScreen.Open(w);
        s.Shop.SetItem(2);

        // Buying through BuyItem reports a shortage in the failure panel. The navigation buttons
        // are hidden while it is open, and CloseFailedBuy has to bring them back along with the
        // buy button.
        s.Shop.BuyItem();

        Assert.Equal("Not enough coins. You can purchase this Gun.", s.Shop.unlockingItem.failedText.text);
        Assert.True(s.Shop.unlockingItem.failedBuy.ActiveSelf);
        Assert.All(s.Shop.navButtons, n => Assert.False(n.ActiveSelf));
        s.Shop.CloseFailedBuy();
        Assert.All(s.Shop.navButtons, n => Assert.True(n.ActiveSelf));
        Assert.True(s.Shop.buy.ActiveSelf);
        Assert.Equal(100, w.Prefs.GetInt(StoredKeys.TotalScore));
    }
}
