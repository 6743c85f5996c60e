/*
 * Draws three kinds of shop product card (event package, premium service, hero skin) and works out
 * which item cards a package fills. In each view, Init prepares the child widgets, SetView draws
 * one product and stops if _Take refuses it, and UnInit in the event and premium views lets go of
 * the cards. The event view hands its reward pack to ShopPackageItems, which flattens the pack
 * into entries and lays them over a fixed row of cards. The premium view does its own layout,
 * choosing one of three card groups by the size of the pack. The skin view shows no items and
 * instead reflects the purchase condition.
 */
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
        // Clearing comes before the null test, so a null pack leaves an empty list rather than the
        // entries of the previous package.
        into.Clear();
        if (pack == null) return;
        // Asked of the whole pack before the loop, so ordinary items listed ahead of the
        // attendance item get the same mark as those after it.
        bool hasDaily = pack.IsDailyAttendItemInItemRewards();
        foreach (var item in pack.itemRewards)
        {
            if (item == null) continue;
            if (item.itemType != UserItemType.DAILY_ATTEND_ITEM)
            {
                // The main mark depends on the list still being empty, so an ordinary item gets it
                // only when it lands on the first card. With [A, attendance item of 2 products, B]
                // the result is A main, both products main, B not main; with the attendance item
                // first, neither A nor B is main.
                into.Add(new Entry(item.itemType, item.index, item.GetItemAmount(), into.Count == 0, hasDaily ? ItemRewardDisplayType.IMMEDIATELY : ItemRewardDisplayType.NONE));
                continue;
            }
            // For an attendance item, index is the key of its row in the attendance table, not an
            // item to show. A missing table, a missing row or a row without products adds no card,
            // yet the ordinary items keep their given-at-once mark.
            var row = GameData.instance.dailyAttendItemRecord?.GetDailyAttendItem(item.index);
            if (row == null || row.IsNullShopShowingProduct()) continue;
            for (int k = 0; k < row.GetShopShowingProductLength(); k++)
                if (row.FindShopShowingProductByIndex(k) is { } product)
                    into.Add(new Entry(product.itemType, product.itemID, product.amount, true, ItemRewardDisplayType.DAILY));
        }
    }

    /// <summary>
    /// One working list per thread, reused by each Fill to avoid an allocation. It is created on
    /// first use because an initializer on a thread-static field runs for one thread only. Its
    /// contents hold only until the next Fill on the same thread, so don't keep a reference to it.
    /// </summary>
    [ThreadStatic] private static List<Entry>? _scratch;

    /// <summary>Fills a fixed set of cards from a package; the cards left over hide. Returns the cards shown.</summary>
    public static int Fill(IReadOnlyList<UIShopItemIconView?>? cards, LevelReward? pack)
    {
        if (cards == null) return 0;
        var entries = _scratch ??= new List<Entry>();
        Collect(pack, entries);
        int shown = 0;
        // Walks the cards, not the entries, so leftover cards are switched off and surplus entries
        // are dropped. Four cards with 2 entries show 2, hide 2 and return 2; four cards with 6
        // entries return 4. A null pack hides the whole row and returns 0.
        for (int i = 0; i < cards.Count; i++)
        {
            // An empty slot uses up no entry, because shown advances only when a real card is
            // filled; the next entry goes to the next real card.
            if (cards[i] is not { } card) continue;
            bool has = shown < entries.Count;
            card.Object.SetActive(has);
            if (has) Show(card, entries[shown++]);
        }
        return shown;
    }

    /// <summary>
    /// Applies the marks after the item itself. Both are set on each call, so a reused card doesn't
    /// keep the marks of its former entry.
    /// </summary>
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
        // Positions grow by step from the first card: x = -150 and step = 100 give -150, -50, 50
        // and 150 for four cards. The step is independent of size, so a step smaller than size
        // makes the cards overlap.
        for (int i = 0; i < count; i++) cards[i] = UIShopItemIconView.Create<UIShopItemIconView>(parent, "Item" + i, x + i * step, y, size, depth);
        return cards;
    }
}

/// <summary>An event or package product: its picture and the items inside.</summary>
public sealed class UILLSShopEventView : UILLSShopItemView
{
    public const int ITEM_CARDS = 4;

    public Widget? _itemWidget;
    private LevelReward? _rewardItemPack;
    /// <summary>
    /// Found under _itemWidget by Init and null before that, after UnInit, or when there is no
    /// _itemWidget; Fill accepts the null and shows nothing.
    /// </summary>
    public UIShopItemIconView[]? userItemViews;

    public override void Init()
    {
        base.Init();
        // the card's title keeps its place: the time left stands in its own corner, not in the title's row
        _titleLabelMovePos = _titleLabelDefaultPos;
        if (_itemWidget == null) return;
        // The cards are found by searching below _itemWidget, so they must already be built there
        // when Init runs; a card added later is neither prepared nor filled. The order found is
        // the order in which the package's items fill them.
        userItemViews = _itemWidget.Object.GetComponentsInChildren<UIShopItemIconView>(true).ToArray();
        if (userItemViews == null)
        {
            LogManager.LogError("UILLSShopEventView::Init userItemViews is null.");
            return;
        }
        foreach (var v in userItemViews)
        {
            v.Init();
            v.SetUseTooltip(true);
        }
    }

    public override void UnInit()
    {
        base.UnInit();
        if (userItemViews != null) foreach (var v in userItemViews) v.UnInit();
        userItemViews = null;
        _rewardItemPack = null;
    }

    public override void SetView(ShopData? shopData_)
    {
        // A refused product leaves the card as it stands; past this line _shopData is relied on to
        // be set.
        if (!_Take(shopData_)) return;
        var data = _shopData!;
        // The callback is registered before the load starts, so it is in place when the texture
        // arrives. The direct _RefreshMainTexture call further down covers a texture that is
        // already there.
        data.SetDelegateOnRefresh(_RefreshMainTexture);
        data.LoadTexture();
        _SetTitleLabel(data.GetTitle());
        _SetDescriptionLabel(string.Empty);
        _SetGoodsIconSprite(false);
        _rewardItemPack = data.GetRewardPack();
        _SetActiveRemainTime(data.endTime.HasValue);
        _SetLimitedEditionTagWidget(false);
        _SetPriceView(data, false);
        _SetSaleLabel();
        _SetLimitKeyCount();
        _SetNewMarkSprite(data.IsActiveNewMark());
        _SetScaleView();
        _RefreshMainTexture();
        _SetActiveLock(!data.IsUnlockItem());
        bool hasKey = data.IsLimitKeyData(), canBuy = data.CanBuyByLimitCount();
        // Sold out and remaining count exclude each other, and both need a purchase limit. A
        // limited product with purchases left shows the count, a used-up one shows sold out, and a
        // product without a limit shows neither.
        _SetSoldOutView(hasKey && !canBuy);
        _SetActiveRemainBuyCountWidget(hasKey && canBuy);
        _SetRemainBuyCountLabel(data.GetBuyAvailableExplainText());
        _SetDetailReward(_rewardItemPack);
    }

    /// <summary>
    /// Serves both SetView and the product's refresh callback. It reads _shopData at the time of
    /// the call, so it draws the product the card holds now. While there is no texture the picture
    /// is hidden and its texture set to null, which keeps the previous product's picture from
    /// showing.
    /// </summary>
    private void _RefreshMainTexture()
    {
        var picture = _shopData?.texture;
        _SetGoodsIconTexture(picture != null);
        _SetGoodsIconTexture(picture);
    }

    public int _SetDetailReward(LevelReward? rewardItemPack) => ShopPackageItems.Fill(userItemViews, rewardItemPack);

    protected override void _SetNewMarkSprite(bool active_) => _notiSprite?.Object.SetActive(active_);
}

/// <summary>A premium service product: the service's items in one of three groups and its background picture.</summary>
public sealed class UILLSShopPremiumView : UILLSShopItemView
{
    public const string BACK_IMAGE_SUFFIX = "_bg";
    public const string DEFAULT_BACK_IMAGE = "shop_premium_bg";

    public Sprite? _backImageSprite;
    /// <summary>
    /// Three alternative layouts, for packs of one, two, and three or more entries. They must be
    /// filled before Init, which prepares only the cards it finds here.
    /// </summary>
    public UIShopPremiumDetailItemView[] _premiumDetailItemOneViews = [], _premiumDetailItemTwoViews = [], _premiumDetailItemThreeViews = [];
    private LevelReward? _rewardItemPack;
    /// <summary>
    /// Reused to build the backdrop name on each refresh. UnInit drops it, and without it
    /// _RefreshImage sets no backdrop name.
    /// </summary>
    private StringBuilderBinder? _backImageNameSBB = new(32);

    public IReadOnlyList<UIShopPremiumDetailItemView> groupOne => _premiumDetailItemOneViews;
    public IReadOnlyList<UIShopPremiumDetailItemView> groupTwo => _premiumDetailItemTwoViews;
    public IReadOnlyList<UIShopPremiumDetailItemView> groupThree => _premiumDetailItemThreeViews;

    public override void Init()
    {
        base.Init();
        // as on the event card, the title has no other place to move to on this card
        _titleLabelMovePos = _titleLabelDefaultPos;
        foreach (var group in new[] { _premiumDetailItemOneViews, _premiumDetailItemTwoViews, _premiumDetailItemThreeViews })
            foreach (var v in group)
            {
                v.Init();
                v.SetUseTooltip(true);
            }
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

    public override void SetView(ShopData? shopData_)
    {
        if (!_Take(shopData_)) return;
        var data = _shopData!;
        _SetTitleLabel(data.GetTitle());
        _SetDescriptionLabel(data.GetSummuryString());
        _SetGoodsIconSprite(false);
        _rewardItemPack = data.GetRewardPack();
        _SetDetailReward();
        _SetActiveRemainTime(data.endTime.HasValue);
        // Init made both positions equal, so the title stays in place with or without an end time.
        _SetPositionTitleLabel(data.endTime.HasValue ? _titleLabelDefaultPos : _titleLabelMovePos);
        _SetLimitedEditionTagWidget(false);
        _SetPriceView(data, false);
        _SetSaleLabel();
        _SetLimitKeyCount();
        _SetNewMarkSprite(data.IsActiveNewMark());
        // Has to follow the _SetGoodsIconSprite(false) call above, because it turns the icon back
        // on when the product names a picture.
        _RefreshImage();
        bool hasKey = data.IsLimitKeyData(), canBuy = data.CanBuyByLimitCount();
        _SetSoldOutView(hasKey && !canBuy);
        _SetActiveRemainBuyCountWidget(hasKey && canBuy);
        _SetRemainBuyCountLabel(data.GetBuyAvailableExplainText());
    }

    /// <summary>Fills the group that fits the pack's item count; the service's daily products follow its own items.</summary>
    public void _SetDetailReward()
    {
        var pack = _rewardItemPack;
        if (pack == null) return;
        // Counts the raw entries, including the service item and nulls, so the layout can have
        // more places than the pack has items of its own. A service item plus one ordinary item
        // gives 2 and picks the second group.
        int n = pack.itemRewards.Count;
        _SetDetailRewardView(n == 1, _premiumDetailItemOneViews);
        _SetDetailRewardView(n == 2, _premiumDetailItemTwoViews);
        _SetDetailRewardView(n >= 3, _premiumDetailItemThreeViews);
        if (n == 0) return;
        var cards = n == 1 ? _premiumDetailItemOneViews : n == 2 ? _premiumDetailItemTwoViews : _premiumDetailItemThreeViews;
        // All cards of the chosen group go dark first and _Fill lights those it uses, so cards
        // beyond the last item don't keep an earlier product's content.
        foreach (var card in cards) card.Object.SetActive(false);
        int i = 0, serviceID = -1;
        foreach (var item in pack.itemRewards)
        {
            if (item == null) continue;
            if (item.itemType == UserItemType.PREMIUM_SERVICE_ITEM)
            {
                // The service item takes no card itself; its index is only remembered so its
                // products can be looked up after the loop. If a pack holds several, the last one
                // counts.
                serviceID = item.index;
                continue;
            }
            if (i >= cards.Length) continue;
            _Fill(cards[i++], item.itemType, item.index, item.GetItemAmount(), false);
        }
        if (serviceID == -1 || GameData.instance.premiumServiceRecord?.FindInfo(serviceID) is not { } service) return;
        // Continues from the card the first loop stopped at, so daily products come after the
        // pack's own items wherever the service item was listed. For [service, A] on two cards, A
        // takes card 0, the service's first product card 1, and further products are dropped. A
        // null product uses no card.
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
        // Switches the parent of each card, not the card, so the whole holder of a group shows or
        // hides. The groups need separate parents, otherwise the last call decides for all of
        // them.
        foreach (var card in cards) card.Object.Placement.Parent?.Object.SetActive(isActive);
    }

    private void _RefreshImage()
    {
        var name = _shopData?.itemImageName;
        bool has = !string.IsNullOrEmpty(name);
        // Without a picture name this hides the backdrop and, through _SetBackImage, the icon too,
        // so neither remains from the previous product.
        _SetBackImage(has);
        if (!has) return;
        _SetGoodsIconSprite(name!);
        _SetGoodsIconSprite(true);
        // The backdrop is found by naming convention: a picture named "abc" looks for "abc_bg".
        // The builder is cleared first because it still holds the last name.
        if (_backImageNameSBB != null) _SetBackImage(_backImageNameSBB.Clear().Append(name!).Append(BACK_IMAGE_SUFFIX).sharedString);
    }

    private void _SetBackImage(bool active)
    {
        _backImageSprite?.Object.SetActive(active);
        if (!active) _SetGoodsIconSprite(false);
    }

    /// <summary>The backdrop the product's picture name names; the premium backdrop of the house look where no picture has that name.</summary>
    private void _SetBackImage(string name)
    {
        if (_backImageSprite == null) return;
        _backImageSprite.Object.SetActive(true);
        // Atlas and sprite name are switched as a pair, since the default backdrop is taken from
        // the "ui" atlas and a product's own from ItemAtlas. Changing only one would look a name
        // up in the wrong atlas.
        bool own = ItemAtlas.GetSprite(name) != null;
        _backImageSprite.Atlas = own ? ItemAtlas : Atlas.Get("ui");
        _backImageSprite.SpriteName = own ? name : DEFAULT_BACK_IMAGE;
        _backImageSprite.Color = Color.White;
    }

    public string? backImageName => _backImageSprite?.Object.ActiveSelf == true ? _backImageSprite.SpriteName : null;

    protected override void _SetNewMarkSprite(bool active_) => _notiSprite?.Object.SetActive(active_);
}

/// <summary>A skin product: the hero in that skin and whether the player can buy it.</summary>
public sealed class UILLSShopSkinView : UILLSShopItemView
{
    public Widget? _notOwnCharacterWidget, _purchasePossibleWidget;
    public TextureWidget? _defaultCharacterTexture;

    public bool isNotOwnedShown => _notOwnCharacterWidget?.Object.ActiveSelf == true;
    public bool isPurchasableShown => _purchasePossibleWidget?.Object.ActiveSelf == true;
    public string? picturePath => _goodsIconTexture?.TexturePath;
    public string? defaultPicturePath => _defaultCharacterTexture?.Object.ActiveSelf == true ? _defaultCharacterTexture.TexturePath : null;

    public override void SetView(ShopData? shopData_)
    {
        if (!_Take(shopData_)) return;
        var data = _shopData!;
        _SetSaleLabel();
        _SetGoodsIconTexture(true);
        _UpdateFreePurchaseView();
        _SetNewMarkSprite(data.IsActiveNewMark());
        _SetActiveRemainTime(data.endTime.HasValue);
        // Only skin products carry the hero record and purchase condition needed below; another
        // kind of product hides the whole card.
        if (data is not ShopDataSkin skin)
        {
            Hide();
            return;
        }
        _SetTitleLabel(data.GetTitle());
        _SetPriceView(data, false);
        _SetLimitKeyCount();
        // The picture is replaced only when the skin has a record, a texture ID other than -1 and
        // a path for it.
        if (skin.skinRecordInfo is { } info && info.heroTextureID != -1 && UIData.GetCharacterTexture(info.id) is { } path && _goodsIconTexture != null)
            _goodsIconTexture.TexturePath = path;
        var condition = skin.GetPurchaseConditionType();
        _SetActiveLock(false);
        // At most one of the two notices shows, as each is tied to a different condition; a
        // condition other than these two hides both.
        _SetActiveNotOwnCharacterWidget(condition == ShopDataSkin.PurchaseConditionType.IMPOSSIBLE_NOT_OWN_CHARACTER, skin.skinRecordInfo);
        _SetActivePurchasePossibleWidget(condition == ShopDataSkin.PurchaseConditionType.POSSIBLE);
    }

    private void _SetActiveNotOwnCharacterWidget(bool isActive, HeroSkinRecord.Info? skinRecordInfo)
    {
        _notOwnCharacterWidget?.Object.SetActive(isActive);
        if (_defaultCharacterTexture == null) return;
        // Hidden before the checks, so each early return leaves it hidden and it comes on only
        // when the whole lookup succeeds: skin to hero, hero to default skin, default skin to
        // texture path. The notice itself still shows when that lookup fails.
        _defaultCharacterTexture.Object.SetActive(false);
        if (!isActive || skinRecordInfo == null) return;
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinRecordInfo.id);
        var defaultSkin = hero == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        if (defaultSkin == null || defaultSkin.heroTextureID == -1 || UIData.GetCharacterTexture(defaultSkin.id) is not { } path) return;
        _defaultCharacterTexture.TexturePath = path;
        _defaultCharacterTexture.Object.SetActive(true);
    }

    private void _SetActivePurchasePossibleWidget(bool isActive) => _purchasePossibleWidget?.Object.SetActive(isActive);
}
