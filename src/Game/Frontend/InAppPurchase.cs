using System.Globalization;
using Houndabout.Game.Services;
using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The selection screen's controller: the mode panel, the character and weapon panel (browse,
/// buy, choose) and the way on to the level panel. Its class-wide fields carry the player's
/// choices into the level scene and back; they live in memory only and start fresh at every launch.
/// </summary>
public class InAppPurchase : Behaviour
{
    public const float ClickVolume = 0.7f;
    public const string PricePrefix = "Price: ";

    private static InAppPurchase? _instance;

    /// <summary>The controller of the current or most recent visit to the selection screen; empty at launch.</summary>
    public static InAppPurchase? Instance
    {
        get => _instance;
        internal set => _instance = value;
    }

    private static bool _startCrazyLevel;

    /// <summary>The selection screen opens directly on its level panel.</summary>
    public static bool startCrazyLevel
    {
        get => _startCrazyLevel;
        set => _startCrazyLevel = value;
    }

    private static int _playerCount;

    /// <summary>Index of the chosen character, always an owned one.</summary>
    public static int playerCount
    {
        get => _playerCount;
        internal set => _playerCount = value;
    }

    private static int _count;

    /// <summary>Index of the character or weapon on view.</summary>
    public static int count
    {
        get => _count;
        internal set => _count = value;
    }

    private static int _weaponCount;

    /// <summary>Index of the chosen weapon, always an owned one.</summary>
    public static int weaponCount
    {
        get => _weaponCount;
        internal set => _weaponCount = value;
    }

    // ---- mode panel and scene flow ----------------------------------------------------------

    public Image[] modeSelected = [];
    public SceneObject modePanel = null!;
    public SceneObject ModeOnboardingPanel = null!;
    public SceneObject inAppPurchasePanel = null!;
    public SceneObject levelSelectionPanel = null!;

    /// <summary>The mode picked during this visit: 0 city, 1 training, 2 hero; 0 until a mode button is pressed.</summary>
    public int mode;

    public AudioClip sound_touch = null!;

    /// <summary>The scene's music source on this object, which also plays the click.</summary>
    [Transient] public AudioSource? audio;

    // ---- character and weapon panel ---------------------------------------------------------

    /// <summary>True while a character is on view; decides what Buy buys.</summary>
    [Transient] public bool isPlayer;

    public SceneObject[] players = [];
    public Image[] playerToggle = [];
    public SceneObject[] playerLock = [];
    public TextureAsset[] playerSkins = [];
    public Material? playerMaterial;
    public SceneObject[] items = [];
    public Image[] itemToggle = [];
    public Image itemImg = null!;
    public Text itemName = null!;
    public Image itemPower = null!;
    public Text itemPriceText = null!;
    public Text itemDescription = null!;
    public Text[] scoreTxt = [];

    /// <summary>The screen's feedback line ("+100 coins", "Mode complete").</summary>
    public NoticeLine? notice;
    public SceneObject buy = null!;
    public SceneObject play = null!;
    public SceneObject noMoneyPanel = null!;
    public SceneObject showAdsPanel = null!;
    public SceneObject congratsToBuyPanel = null!;
    public SceneObject[] navButtons = [];
    public UnlockingItem unlockingItem = new();

    /// <summary>True while a video is watched for coins rather than to unlock the weapon on view.</summary>
    [Transient] public bool buyingCoins;

    [Transient] public PurchaseManager purchaseManager = null!;
    [Transient] public int scorecount;

    /// <summary>False until the first <see cref="SetPlayer"/>, so the one made at set-up is silent.</summary>
    [Transient] public bool isplayaudio;

    /// <summary>The weapon reached with the arrows, and the one before it.</summary>
    [Transient] public int p;
    [Transient] public int q;

    /// <summary>The failure panel of a weapon purchase.</summary>
    public sealed class UnlockingItem
    {
        public SceneObject failedBuy = null!;
        public Text failedText = null!;
    }

    /// <summary>The mode of the last visit, kept when the screen is gone (the level scene names its events by it).</summary>
    internal static int? visitedMode;

    internal static void ResetStatics()
    {
        _instance = null;
        visitedMode = null;
        _startCrazyLevel = false;
        _playerCount = 0;
        _count = 0;
        _weaponCount = 0;
    }

    // The screen is gone with its scene; what the level scene needs of the visit is its mode.
    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(_instance, this)) return;
        visitedMode = mode;
        _instance = null;
    }

    protected override void OnStart()
    {
        if (_instance is null || _instance.IsDestroyed) _instance = this;

        var storedMode = Engine.Prefs.GetInt(StoredKeys.Mode);
        foreach (var h in modeSelected) h.Enabled = false;
        if (At(modeSelected, storedMode) is { } highlight) highlight.Enabled = true;

        if (!Engine.Prefs.HasKey(StoredKeys.ModeOnboarding))
        {
            ModeOnboardingPanel.SetActive(true);
            Engine.Prefs.SetInt(StoredKeys.ModeOnboarding, 1);
        }
        if (GetComponent<PurchaseManager>() is { } manager) purchaseManager = manager;
        else
        {
            Engine.Log.Error($"{SceneObject.Path} has no PurchaseManager beside the shop; one is added so ownership still loads.");
            purchaseManager = SceneObject.AddComponent<PurchaseManager>();
        }
        levelSelectionPanel.SetActive(_startCrazyLevel);
        SceneMusic.Follow(GetComponent<AudioSource>(), Engine.Prefs);
        initialSetting();
    }

    public void Play_ButtonClickSound() => audio?.PlayOneShot(sound_touch, ClickVolume);

    public void SelectMode(int mode)
    {
        foreach (var h in modeSelected) h.Enabled = false;
        if (At(modeSelected, mode) is { } highlight) highlight.Enabled = true;
        Play_ButtonClickSound();
        Engine.Prefs.SetInt(StoredKeys.Mode, mode);
        this.mode = mode;
        modePanel.SetActive(false);
        switch (mode)
        {
            case 1: GameAnalytics.LogEvent(Engine, "Training_Mode"); break;
            case 0: GameAnalytics.LogEvent(Engine, "City_Mode"); break;
        }
    }

    public void OK()
    {
        Play_ButtonClickSound();
        inAppPurchasePanel.SetActive(true);
    }

    public void playlevel()
    {
        Play_ButtonClickSound();
        levelSelectionPanel.SetActive(true);
        inAppPurchasePanel.SetActive(false);
        Engine.Time.TimeScale = 1f;
        switch (_playerCount)
        {
            case 0: GameAnalytics.LogEvent(Engine, "Selected_Player_1"); break;
            case 1: GameAnalytics.LogEvent(Engine, "Selected_Player_2"); break;
            case 2: GameAnalytics.LogEvent(Engine, "Selected_Player_3"); break;
        }
    }

    public void Back()
    {
        Play_ButtonClickSound();
        Engine.Scenes.LoadScene(FrontendScenes.MainMenu);
    }

    // ---- set-up -----------------------------------------------------------------------------

    public void initialSetting()
    {
        Engine.Time.TimeScale = 1f;
        if (!_startCrazyLevel) _count = 0;
        audio = GetComponent<AudioSource>();
        scorecount = Coins.Balance(Engine.Prefs);
        purchaseManager.InitializePlayers(players);
        purchaseManager.InitializeItems(items);
        UpdatePlayers();
        if (At(playerToggle, _playerCount) is { } toggle) toggle.Enabled = true;
        if (At(players, _playerCount) is { } chosen) CurrentItemSetting(chosen);
        SetPlayer(_playerCount);
        foreach (var t in scoreTxt) t.text = Number(scorecount);
        buy.SetActive(false);
    }

    /// <summary>A video paid coins while the screen is up: the balance shows them at once, with a line saying how many.</summary>
    public void CoinsEarned(int coins)
    {
        ShowBalance();
        notice?.Show("+" + Number(coins) + " coins");
    }

    /// <summary>Both coin labels show the stored balance.</summary>
    internal void ShowBalance()
    {
        var balance = Number(Coins.Balance(Engine.Prefs));
        foreach (var t in scoreTxt) t.text = balance;
    }

    private void CurrentItemSetting(SceneObject currentItem)
    {
        if (currentItem.GetComponent<ItemEntity>() is not { } item) return;
        itemPriceText.text = PricePrefix + Number(item.price);
        ShowPicture(item);
        itemDescription.text = item.description;
        var owned = item.IsOwned;
        play.SetActive(owned);
        buy.SetActive(!owned);
        itemPriceText.SceneObject.SetActive(!owned);
        itemDescription.SceneObject.SetActive(!owned);
    }

    /// <summary>Picture at its native size, name and power fill.</summary>
    private void ShowPicture(ItemEntity item)
    {
        itemImg.sprite = item.itemImage;
        itemImg.SetNativeSize();
        itemName.text = item.name;
        itemPower.fillAmount = item.power;
    }

    // ---- browsing ---------------------------------------------------------------------------

    public void UpdatePlayers()
    {
        for (var i = 0; i < playerLock.Length && i < players.Length; i++)
            playerLock[i].SetActive(players[i].GetComponent<ItemEntity>()?.status == ItemEntity.NotOwned);
        foreach (var t in playerToggle) t.Enabled = false;
        if (At(playerToggle, _count) is { } toggle) toggle.Enabled = true;
        congratsToBuyPanel.SetActive(false);
    }

    public void SetPlayer(int player)
    {
        isPlayer = true;
        if (isplayaudio) Play_ButtonClickSound();
        isplayaudio = true;
        if (At(players, player) is not { } chosen || chosen.GetComponent<ItemEntity>() is not { } item) return;
        foreach (var o in players) o.SetActive(false);
        chosen.SetActive(true);
        ShowPicture(item);
        itemPriceText.text = PricePrefix + Number(item.price);
        itemDescription.text = item.description;
        _count = player;
        if (item.IsOwned)
        {
            foreach (var t in playerToggle) t.Enabled = false;
            _playerCount = player;
            ShowPrice(false);
            if (At(playerToggle, _playerCount) is { } toggle) toggle.Enabled = true;
            play.SetActive(true);
            buy.SetActive(false);
        }
        else
        {
            ShowPrice(true);
            buy.SetActive(true);
            play.SetActive(false);
        }
    }

    public void SetItem(int item)
    {
        isPlayer = false;
        if (At(items, item) is not { } chosen || chosen.GetComponent<ItemEntity>() is not { } entity) return;
        ShowPicture(entity);
        itemPriceText.text = PricePrefix + Number(entity.price);
        itemDescription.text = entity.description;
        _count = item;
        foreach (var o in items) o.SetActive(false);
        chosen.SetActive(true);
        if (entity.IsOwned)
        {
            _weaponCount = item;
            foreach (var t in itemToggle) t.Enabled = false;
            ShowPrice(false);
            if (At(itemToggle, item) is { } toggle) toggle.Enabled = true;
            play.SetActive(true);
            buy.SetActive(false);
        }
        else
        {
            ShowPrice(true);
            buy.SetActive(true);
            play.SetActive(false);
        }
    }

    /// <summary>Price and description go together: shown for what is for sale, hidden for what is owned.</summary>
    private void ShowPrice(bool on)
    {
        itemPriceText.SceneObject.SetActive(on);
        itemDescription.SceneObject.SetActive(on);
    }

    public void UpdateItems()
    {
        if (At(items, _count) is not { } current || current.GetComponent<ItemEntity>() is not { } item) return;
        if (item.IsOwned)
        {
            foreach (var t in itemToggle) t.Enabled = false;
            if (At(itemToggle, _count) is { } toggle) toggle.Enabled = true;
            play.SetActive(true);
            buy.SetActive(false);
            foreach (var o in items) o.SetActive(false);
            current.SetActive(true);
            ShowPicture(item);
        }
        else
        {
            buy.SetActive(true);
            play.SetActive(false);
        }
    }

    public void ShowGun(int a)
    {
        Play_ButtonClickSound();
        if (a < 0 || a >= items.Length) return;
        // A weapon is on view now, so Buy must buy the weapon.
        isPlayer = false;
        _count = a;
        CurrentItemSetting(items[a]);
        ShowOnlyWeapon(a);
    }

    public void nextteam()
    {
        Play_ButtonClickSound();
        if (p >= items.Length - 1) return;
        isPlayer = false;
        q = p;
        p++;
        _count = p;
        CurrentItemSetting(items[p]);
        items[p].SetActive(true);
        items[q].SetActive(false);
    }

    public void backteam()
    {
        Play_ButtonClickSound();
        if (p <= 0) return;
        isPlayer = false;
        q = p;
        p--;
        _count = p;
        CurrentItemSetting(items[p]);
        items[p].SetActive(true);
        items[q].SetActive(false);
    }

    private void ShowOnlyWeapon(int a)
    {
        for (var i = 0; i < items.Length; i++) items[i].SetActive(i == a);
    }

    // ---- buying -----------------------------------------------------------------------------

    public void IsBuy()
    {
        var bought = isPlayer
            ? At(players, _count) is { } player && purchaseManager.PurchasePlayer(player)
            : At(items, _count) is { } weapon && purchaseManager.PurchaseItem(weapon);
        Engine.Log.Info("Unlocked Player");
        congratsToBuyPanel.SetActive(bought);
        play.SetActive(bought);
        noMoneyPanel.SetActive(!bought);
        buy.SetActive(!bought);
    }

    public void BuyItem()
    {
        if (At(items, _count) is { } weapon && purchaseManager.PurchaseItem(weapon)) UpdateItems();
        else UnlockingFailed("Not enough coins. You can purchase this Gun.");
    }

    public void CongratsOk()
    {
        congratsToBuyPanel.SetActive(false);
        Engine.Scenes.LoadScene(FrontendScenes.InAppPurchase);
    }

    public void NoBuyWithMoney()
    {
        noMoneyPanel.SetActive(false);
        showAdsPanel.SetActive(true);
    }

    public void ShowAds() => MediationManager.Instance?.ShowRewardedVideo();

    public void NoBuy()
    {
        if (isPlayer)
        {
            if (playerMaterial is not null && At(playerSkins, _playerCount) is { } skin) playerMaterial.MainTexture = skin;
            foreach (var t in playerToggle) t.Enabled = false;
            if (At(playerToggle, _playerCount) is { } toggle) toggle.Enabled = true;
            UpdatePlayers();
        }
        else
        {
            if (At(items, _weaponCount)?.GetComponent<ItemEntity>() is { } weapon) ShowPicture(weapon);
            foreach (var t in itemToggle) t.Enabled = false;
            if (At(itemToggle, _weaponCount) is { } toggle) toggle.Enabled = true;
            UpdateItems();
        }
        showAdsPanel.SetActive(false);
        congratsToBuyPanel.SetActive(false);
    }

    public void UnlockingFailed(string reason)
    {
        unlockingItem.failedText.text = reason;
        unlockingItem.failedBuy.SetActive(true);
        buy.SetActive(false);
        foreach (var n in navButtons) n.SetActive(false);
    }

    public void CloseFailedBuy()
    {
        unlockingItem.failedBuy.SetActive(false);
        buy.SetActive(true);
        foreach (var n in navButtons) n.SetActive(true);
    }

    // ---- video hooks ------------------------------------------------------------------------

    public void BuyCoins()
    {
        buyingCoins = true;
        watchVideo();
    }

    public void watchVideo() => Play_ButtonClickSound();

    public void ifVideoWatched()
    {
        if (!buyingCoins)
        {
            UnlockItem();
            return;
        }
        Coins.Add(Engine.Prefs, 500);
        ShowBalance();
        buyingCoins = false;
    }

    public void ifVideoNotWatched()
    {
        if (!buyingCoins) UnlockingFailed("Video not available. Try again later");
        else buyingCoins = false;
    }

    public void UnlockItem()
    {
        if (At(items, _count) is { } weapon) purchaseManager.UnlockItem(weapon);
        UpdateItems();
    }

    private static T? At<T>(T[] array, int index) where T : class =>
        index >= 0 && index < array.Length ? array[index] : null;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
