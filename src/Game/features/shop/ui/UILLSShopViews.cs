using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Shop.UI;

/// <summary>
/// How a package's items fill its cards, shared by the event card and the package buy popup: an attendance item
/// gives its listed products, each marked as given daily; every other item is marked as given at once when the
/// package holds an attendance item, else unmarked; the first ordinary card and every daily product carry the
/// main-product mark. Items beyond the last card are not shown.
/// </summary>
public static class ShopPackageItems
{
    /// <summary>One card's worth of a package: the item, whether it carries the main-product mark, how it is given.</summary>
    public readonly record struct Entry(UserItemType itemType, int index, long amount, bool main, ItemRewardDisplayType given);

    /// <summary>The cards a package shows, in order, into <paramref name="into"/> (cleared first).</summary>
    public static void Collect(LevelReward? pack, List<Entry> into)
    {
        into.Clear();
        if (pack == null) return;
        bool hasDaily = pack.IsDailyAttendItemInItemRewards();
        foreach (var item in pack.itemRewards)
        {
            if (item == null) continue;
            if (item.itemType != UserItemType.DAILY_ATTEND_ITEM)
            {
                into.Add(new Entry(item.itemType, item.index, item.GetItemAmount(), into.Count == 0, hasDaily ? ItemRewardDisplayType.IMMEDIATELY : ItemRewardDisplayType.NONE));
                continue;
            }
            var row = GameData.instance.dailyAttendItemRecord?.GetDailyAttendItem(item.index);
            if (row == null || row.IsNullShopShowingProduct()) continue;
            for (int k = 0; k < row.GetShopShowingProductLength(); k++)
                if (row.FindShopShowingProductByIndex(k) is { } product)
                    into.Add(new Entry(product.itemType, product.itemID, product.amount, true, ItemRewardDisplayType.DAILY));
        }
    }

    [ThreadStatic] private static List<Entry>? _scratch;

    /// <summary>Fills a fixed set of cards from a package; the cards left over hide. Returns the cards shown.</summary>
    public static int Fill(IReadOnlyList<UIShopItemIconView?>? cards, LevelReward? pack)
    {
        if (cards == null) return 0;
        var entries = _scratch ??= new List<Entry>();
        Collect(pack, entries);
        int shown = 0;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i] is not { } card) continue;
            bool has = shown < entries.Count;
            card.Object.SetActive(has);
            if (has) Show(card, entries[shown++]);
        }
        return shown;
    }

    public static void Show(UIShopItemIconView card, Entry entry)
    {
        card.SetView(entry.itemType, entry.index, entry.amount, 0);
        card.SetActiveMainProduct(entry.main);
        card.SetActiveDailyItem(entry.given);
    }

    /// <summary>A row of item cards built in code, left to right from <paramref name="x"/>.</summary>
    public static UIShopItemIconView[] Row(Placement parent, int count, float x, float y, int size, float step, int depth)
    {
        var cards = new UIShopItemIconView[count];
        for (int i = 0; i < count; i++) cards[i] = UIShopItemIconView.Create<UIShopItemIconView>(parent, "Item" + i, x + i * step, y, size, depth);
        return cards;
    }
}

/// <summary>An event or package product: its picture and the items inside.</summary>
public sealed class UILLSShopEventView : UILLSShopItemView
{
    public const int ITEM_CARDS = 4;

    private SceneObject? _itemWidget;
    private LevelReward? _rewardItemPack;
    public UIShopItemIconView[]? userItemViews;
    private TextureWidget? _mainTexture;

    protected override void _Build(Placement p)
    {
        base._Build(p);
        _itemWidget = LobbyWidgets.Node(p, "Items", 0, 14);
        userItemViews = ShopPackageItems.Row(_itemWidget.Placement, ITEM_CARDS, -96, 0, 52, 64, 4);
        var tex = LobbyWidgets.Node(p, "Picture", 0, 14);
        _mainTexture = tex.AddComponent<TextureWidget>();
        _mainTexture.Depth = 3;
        _mainTexture.SetDimensions(WIDTH - 20, 80);
        // the item cards take the reward's place on an event card
        rewardLabel.Object.SetActive(false);
        _rewardIcon.Object.SetActive(false);
    }

    public override void Init()
    {
        base.Init();
        // this card's title keeps its place: the time left stands in its own corner, not in the title's row
        _titleLabelMovePos = _titleLabelDefaultPos;
        if (userItemViews == null) LogManager.LogError("UILLSShopEventView::Init userItemViews is null.");
    }

    public override void UnInit()
    {
        base.UnInit();
        if (userItemViews != null) foreach (var v in userItemViews) v.UnInit();
        userItemViews = null;
        _rewardItemPack = null;
    }

    public override void SetView(ShopData? data_)
    {
        if (!_Take(data_)) return;
        var data = shopData!;
        data.SetDelegateOnRefresh(_RefreshMainTexture);
        data.LoadTexture();
        titleLabel.Text = data.GetTitle();
        descriptionLabel.Text = string.Empty;
        _rewardIcon.Object.SetActive(false);
        rewardLabel.Object.SetActive(false);
        _rewardItemPack = data.GetRewardPack();
        remainTimeLabel.Object.SetActive(data.endTime.HasValue);
        tagLabel.Text = string.Empty;
        _SetPrice(data);
        _SetSale(data.sale);
        _SetLimitKeyCount(data);
        _SetNewMarkSprite(data.IsActiveNewMark());
        _RefreshMainTexture();
        lockObject.SetActive(!data.IsUnlockItem());
        bool hasKey = data.IsLimitKeyData(), canBuy = data.CanBuyByLimitCount();
        soldOutObject.SetActive(hasKey && !canBuy);
        remainBuyCountLabel.Object.SetActive(hasKey && canBuy);
        remainBuyCountLabel.Text = data.GetBuyAvailableExplainText();
        _ResetCountdowns();
        _SetDetailReward(_rewardItemPack);
    }

    private void _RefreshMainTexture()
    {
        if (_mainTexture == null) return;
        var picture = shopData?.texture;
        _mainTexture.Object.SetActive(picture != null);
        if (picture != null) _mainTexture.TextureId = picture.GetTextureId();
    }

    public int _SetDetailReward(LevelReward? rewardItemPack) => ShopPackageItems.Fill(userItemViews, rewardItemPack);

    private void _SetNewMarkSprite(bool active) => _notiSprite.Object.SetActive(active);
}

/// <summary>A premium service product: the service's items in one of three groups and its background picture.</summary>
public sealed class UILLSShopPremiumView : UILLSShopItemView
{
    public const string BACK_IMAGE_SUFFIX = "_bg";

    private Sprite? _backImageSprite, _pictureSprite;
    private UIShopPremiumDetailItemView[] _premiumDetailItemOneViews = [], _premiumDetailItemTwoViews = [], _premiumDetailItemThreeViews = [];
    private LevelReward? _rewardItemPack;
    private StringBuilderBinder? _backImageNameSBB = new(32);

    public IReadOnlyList<UIShopPremiumDetailItemView> groupOne => _premiumDetailItemOneViews;
    public IReadOnlyList<UIShopPremiumDetailItemView> groupTwo => _premiumDetailItemTwoViews;
    public IReadOnlyList<UIShopPremiumDetailItemView> groupThree => _premiumDetailItemThreeViews;

    protected override void _Build(Placement p)
    {
        base._Build(p);
        _backImageSprite = LobbyWidgets.Sprite(p, "BackImage", "white", 0, 0, WIDTH - 8, HEIGHT - 8, 2, Color.FromHex("2B2250FF"));
        _pictureSprite = _ItemSprite(p, "Picture", -100, 60, 40, 4);
        _premiumDetailItemOneViews = _Group(p, "One", 1);
        _premiumDetailItemTwoViews = _Group(p, "Two", 2);
        _premiumDetailItemThreeViews = _Group(p, "Three", 4);
        rewardLabel.Object.SetActive(false);
        _rewardIcon.Object.SetActive(false);
    }

    private static UIShopPremiumDetailItemView[] _Group(Placement p, string name, int count)
    {
        var node = LobbyWidgets.Node(p, name, 0, 18);
        var cards = new UIShopPremiumDetailItemView[count];
        float step = 60, left = -(count - 1) * step / 2f;
        for (int i = 0; i < count; i++) cards[i] = UIShopItemIconView.Create<UIShopPremiumDetailItemView>(node.Placement, "Item" + i, left + i * step, 0, 50, 4);
        return cards;
    }

    public override void Init()
    {
        base.Init();
        // as on the event card, the title has no other place to move to on this card
        _titleLabelMovePos = _titleLabelDefaultPos;
    }

    public override void UnInit()
    {
        base.UnInit();
        foreach (var v in _premiumDetailItemOneViews) v.UnInit();
        foreach (var v in _premiumDetailItemTwoViews) v.UnInit();
        foreach (var v in _premiumDetailItemThreeViews) v.UnInit();
        _premiumDetailItemOneViews = _premiumDetailItemTwoViews = _premiumDetailItemThreeViews = [];
        _backImageNameSBB?.Clear();
        _backImageNameSBB = null;
        _rewardItemPack = null;
    }

    public override void SetView(ShopData? data_)
    {
        if (!_Take(data_)) return;
        var data = shopData!;
        titleLabel.Text = data.GetTitle();
        descriptionLabel.Text = data.GetSummuryString();
        _pictureSprite?.Object.SetActive(false);
        _rewardItemPack = data.GetRewardPack();
        _SetDetailReward();
        remainTimeLabel.Object.SetActive(data.endTime.HasValue);
        titleLabel.Placement.LocalPosition = data.endTime.HasValue ? _titleLabelDefaultPos : _titleLabelMovePos;
        tagLabel.Text = string.Empty;
        _SetPrice(data);
        _SetSale(data.sale);
        _SetLimitKeyCount(data);
        _notiSprite.Object.SetActive(data.IsActiveNewMark());
        _RefreshImage();
        bool hasKey = data.IsLimitKeyData(), canBuy = data.CanBuyByLimitCount();
        soldOutObject.SetActive(hasKey && !canBuy);
        remainBuyCountLabel.Object.SetActive(hasKey && canBuy);
        remainBuyCountLabel.Text = data.GetBuyAvailableExplainText();
        _ResetCountdowns();
    }

    /// <summary>Fills the group that fits the pack's item count; the service's daily products follow its own items.</summary>
    public void _SetDetailReward()
    {
        var pack = _rewardItemPack;
        if (pack == null) return;
        int n = pack.itemRewards.Count;
        _SetDetailRewardView(n == 1, _premiumDetailItemOneViews);
        _SetDetailRewardView(n == 2, _premiumDetailItemTwoViews);
        _SetDetailRewardView(n >= 3, _premiumDetailItemThreeViews);
        if (n == 0) return;
        var cards = n == 1 ? _premiumDetailItemOneViews : n == 2 ? _premiumDetailItemTwoViews : _premiumDetailItemThreeViews;
        foreach (var card in cards) card.Object.SetActive(false);
        int i = 0, serviceID = -1;
        foreach (var item in pack.itemRewards)
        {
            if (item == null) continue;
            if (item.itemType == UserItemType.PREMIUM_SERVICE_ITEM)
            {
                serviceID = item.index;
                continue;
            }
            if (i >= cards.Length) continue;
            _Fill(cards[i++], item.itemType, item.index, item.GetItemAmount(), false);
        }
        if (serviceID == -1 || GameData.instance.premiumServiceRecord?.FindInfo(serviceID) is not { } service) return;
        for (int k = 0; k < service.GetShopShowingProductLength() && i < cards.Length; k++)
        {
            var product = service.FindShopShowingProductByIndex(k);
            if (product == null) continue;
            _Fill(cards[i++], product.itemType, product.itemID, product.amount, true);
        }
    }

    private static void _Fill(UIShopPremiumDetailItemView card, UserItemType type, int index, long amount, bool daily)
    {
        card.Object.SetActive(true);
        card.SetView(type, index, amount, 0);
        card.SetDailyNotiView(daily);
    }

    public static void _SetDetailRewardView(bool isActive, UIShopPremiumDetailItemView[] cards)
    {
        foreach (var card in cards) card.Object.Placement.Parent?.Object.SetActive(isActive);
    }

    private void _RefreshImage()
    {
        var name = shopData?.itemImageName;
        bool has = !string.IsNullOrEmpty(name);
        _SetBackImage(has);
        if (!has) return;
        if (_pictureSprite != null)
        {
            _pictureSprite.SpriteName = name!;
            _pictureSprite.Object.SetActive(true);
        }
        if (_backImageNameSBB != null) _SetBackImage(_backImageNameSBB.Clear().Append(name!).Append(BACK_IMAGE_SUFFIX).sharedString);
    }

    private void _SetBackImage(bool active)
    {
        _backImageSprite?.Object.SetActive(active);
        if (!active) _pictureSprite?.Object.SetActive(false);
    }

    // the background is drawn in the house look: the name picks its tone, not a picture
    private void _SetBackImage(string name)
    {
        if (_backImageSprite == null) return;
        _backImageSprite.Object.SetActive(true);
        _backImageSprite.Color = Color.FromHex((name.GetHashCode() & 1) == 0 ? "2B2250FF" : "22304FFF");
    }
}

/// <summary>A skin product: the hero in that skin and whether the player can buy it.</summary>
public sealed class UILLSShopSkinView : UILLSShopItemView
{
    public const int STRING_PURCHASABLE = 8130951;

    private SceneObject? _notOwnCharacterWidget, _purchasePossibleWidget;
    private TextureWidget? _pictureTexture, _defaultCharacterTexture;

    public bool isNotOwnedShown => _notOwnCharacterWidget?.ActiveSelf == true;
    public bool isPurchasableShown => _purchasePossibleWidget?.ActiveSelf == true;
    public string? picturePath => _pictureTexture?.TexturePath;
    public string? defaultPicturePath => _defaultCharacterTexture?.Object.ActiveSelf == true ? _defaultCharacterTexture.TexturePath : null;

    protected override void _Build(Placement p)
    {
        base._Build(p);
        _pictureTexture = LobbyWidgets.Node(p, "Picture", -80, 14).AddComponent<TextureWidget>();
        _pictureTexture.Depth = 3;
        _pictureTexture.SetDimensions(96, 96);
        var notOwned = LobbyWidgets.Sprite(p, "NotOwned", "round", 60, 14, 130, 96, 4, Color.FromHex("00000080"));
        _notOwnCharacterWidget = notOwned.Object;
        _defaultCharacterTexture = LobbyWidgets.Node(notOwned.Placement, "Default", 0, 10).AddComponent<TextureWidget>();
        _defaultCharacterTexture.Depth = 5;
        _defaultCharacterTexture.SetDimensions(64, 64);
        LobbyWidgets.Label(notOwned.Placement, "Text", StringRecord.Get(STRING_NOT_OWNED), 12, Color.FromHex("FF8181FF"), 0, -36, 126, 18, 6, bold: true);
        var possible = LobbyWidgets.Label(p, "Purchasable", StringRecord.Get(STRING_PURCHASABLE), 13, LobbyWidgets.Cyan, 60, 14, 130, 22, 4, bold: true);
        _purchasePossibleWidget = possible.Object;
        rewardLabel.Placement.LocalPosition = new Vector3(60, 48, 0);
        _rewardIcon.Object.SetActive(false);
    }

    public override void SetView(ShopData? data_)
    {
        if (!_Take(data_)) return;
        var data = shopData!;
        _SetSale(data.sale);
        _pictureTexture?.Object.SetActive(true);
        _UpdateFreePurchaseView();
        if (!isFreeMark) _notiSprite.Object.SetActive(data.IsActiveNewMark());
        remainTimeLabel.Object.SetActive(data.endTime.HasValue);
        if (data is not ShopDataSkin skin)
        {
            Hide();
            return;
        }
        titleLabel.Text = data.GetTitle();
        rewardLabel.Text = skin.skinRecordInfo != null ? StringRecord.Get(skin.skinRecordInfo.NameID) : string.Empty;
        descriptionLabel.Text = string.Empty;
        _SetPrice(data);
        _SetLimitKeyCount(data);
        if (skin.skinRecordInfo is { } info && info.heroTextureID != -1 && UIData.GetCharacterTexture(info.id) is { } path && _pictureTexture != null)
            _pictureTexture.TexturePath = path;
        var condition = skin.GetPurchaseConditionType();
        lockObject.SetActive(false);
        soldOutObject.SetActive(false);
        _SetActiveNotOwnCharacterWidget(condition == ShopDataSkin.PurchaseConditionType.IMPOSSIBLE_NOT_OWN_CHARACTER, skin.skinRecordInfo);
        _SetActivePurchasePossibleWidget(condition == ShopDataSkin.PurchaseConditionType.POSSIBLE);
        _ResetCountdowns();
    }

    private void _SetActiveNotOwnCharacterWidget(bool isActive, HeroSkinRecord.Info? skinRecordInfo)
    {
        _notOwnCharacterWidget?.SetActive(isActive);
        if (_defaultCharacterTexture == null) return;
        _defaultCharacterTexture.Object.SetActive(false);
        if (!isActive || skinRecordInfo == null) return;
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinRecordInfo.id);
        var defaultSkin = hero == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        if (defaultSkin == null || defaultSkin.heroTextureID == -1 || UIData.GetCharacterTexture(defaultSkin.id) is not { } path) return;
        _defaultCharacterTexture.TexturePath = path;
        _defaultCharacterTexture.Object.SetActive(true);
    }

    private void _SetActivePurchasePossibleWidget(bool isActive) => _purchasePossibleWidget?.SetActive(isActive);
}
