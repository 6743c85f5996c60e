/*
 * Holds what the shop knows about one product and answers whether it is offered, affordable, still
 * within its purchase limit, and what text and pictures it shows. Initialize comes first, then a
 * ResetFromServer overload or ResetData copies a server row or rotation slot into the fields and,
 * for several kinds, picks the method that will write the description. The queries work from those
 * fields at the time of the call, with purchase counts looked up in the shop manager or the
 * rotation slot. Derived products such as skins and free products add their own fill and override
 * the protected hooks. Pictures are loaded on request and reported to one view through the refresh
 * callback.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;
using Game.User.Rewards;
using static Game.User.Rewards.LevelReward;

namespace Game.Features.Shop;

/// <summary>
/// One product of the shop: price, reward, sale window, count-limit key and the texts it shows. The shop manager,
/// its containers, the rotation shop and the free shop write it; screens only read it.
/// </summary>
public class ShopData : Game.Contracts.IShopProduct
{
    public int shopIndex;
    public ShopCategoryType categoryType = ShopCategoryType.NONE;
    public ShopPriceType priceType = ShopPriceType.NONE;
    /// <summary>Payments and price checks use its floor.</summary>
    public double price;
    public ItemReward? rewardItem;
    public int viewOrder;
    /// <summary>The hero or family a card price is counted on; -1 after every server reset.</summary>
    public int spareID;
    public string itemImageName = string.Empty;
    public DateTime? newEndTime;
    public DateTime? startTime;
    public DateTime? endTime;
    public int sale;
    /// <summary>The count-limit key within the category; -1 for none.</summary>
    public int limitKey;
    public int epicPoint;
    public int mileagePoint;
    public int bonus;
    public int summaryStringID = -1;
    public int bonusRate;
    public int shopEventRewardID = -1;
    /// <summary>
    /// Last text written by the description method; when formatting fails or the reward is missing,
    /// the earlier text stays.
    /// </summary>
    protected string _description = string.Empty;
    public int descriptionID = -1;
    public int titleID = -1;
    /// <summary>
    /// Built by GetRewardPack on demand. It depends on the reward and on mileagePoint, so a fill
    /// that replaces the reward has to clear it.
    /// </summary>
    private LevelReward? _rewardItemPack;
    public bool isLimited;
    private readonly StringBuilderBinder _priceViewTextSBB = new(64);
    /// <summary>
    /// Read when a picture arrives, not when its download starts, so the view set last is the one
    /// called back.
    /// </summary>
    private Action? _delegateOnRefresh;
    /// <summary>
    /// Chosen by the server fill and run by GetDescription. The LOW_PRICE_POPUP and GROWTH fills
    /// leave it as it was; while it is null, the held text is returned unchanged.
    /// </summary>
    protected Action? _delegateSettingDescription;
    public int rotationItemMaxBuyCount;
    /// <summary>
    /// A reference to the slot itself, not a copy, so a change of its purchase count shows here at
    /// once.
    /// </summary>
    public RotationShopData? rotationShopData;
    /// <summary>
    /// Set when the product is dropped and lifted by Initialize. Late downloads and the
    /// purchases-left text check it.
    /// </summary>
    public bool isDestroy;
    /// <summary>
    /// Scratch list for IsActive, kept to avoid an allocation per call; its contents mean nothing
    /// outside that method.
    /// </summary>
    private readonly List<ShopPopupContextData> _tempShopPopupContextData = new();

    public string priceName => UIData.GetPriceName(priceType);
    public string priceImageName => UIData.GetPriceIconImageString(priceType);
    public int scaleValue => bonusRate;
    /// <summary>The price as it is paid and checked.</summary>
    public int payPrice => (int)Math.Floor(price);

    // ---- life ----

    public void Initialize()
    {
        epicPoint = 0;
        mileagePoint = 0;
        bonus = 0;
        isDestroy = false;
        summaryStringID = -1;
        // Runs last, so a derived product's own defaults win over the ones above.
        _OnInitialize();
    }

    public void UnInitialize()
    {
        UnloadTexture();
        // The flag is set before the hook, so code in the hook already sees a dropped product.
        isDestroy = true;
        _OnUnInitialize();
    }

    /// <summary>What a container does to a product it drops.</summary>
    internal void _Destroy()
    {
        UnloadTexture();
        isDestroy = true;
        _OnUnInitialize();
    }

    public void OnStartLobby() => _OnStartLobby();
    public void OnEnterShop() => _OnEnterShop();

    /// <summary>
    /// Cuts the product's tie to the lobby's screens but keeps the product: isDestroy stays as it
    /// was, and LoadTexture can fetch the pictures again later.
    /// </summary>
    public void OnDestroyLobby()
    {
        UnloadTexture();
        _delegateOnRefresh = null;
        _OnDestroyLobby();
    }

    public void OnLogOut() => _OnLogOut();

    protected virtual void _OnInitialize() { }
    protected virtual void _OnUnInitialize() { }
    protected virtual void _OnDestroyLobby() { }
    protected virtual void _OnStartLobby() { }
    protected virtual void _OnEnterShop() { }
    protected virtual void _OnLogOut() { }
    protected virtual bool _IsFree() => false;
    /// <summary>
    /// Last test of IsActive, after screens and dates. FreeShopData answers with whether its table
    /// row has arrived.
    /// </summary>
    protected virtual bool _IsActive() => true;

    // ---- pictures: downloaded from the addresses the product table sends; without one the cards draw sprite names ----

    /// <summary>The product's main picture once downloaded.</summary>
    public Game.Data.Resources.Texture2D? texture { get; private set; }
    /// <summary>The second picture (the popup picture of a starter pack step) once downloaded.</summary>
    public Game.Data.Resources.Texture2D? itemIconTexture { get; private set; }
    private string _textureURL = string.Empty, _itemIconTextureURL = string.Empty;
    /// <summary>
    /// True while a download runs, so that repeated LoadTexture calls do not start the same one
    /// twice.
    /// </summary>
    private bool _textureLoading, _itemIconTextureLoading;
    public string textureURL => _textureURL;
    public string itemIconTextureURL => _itemIconTextureURL;

    /// <summary>
    /// Whether a picture address the server sent may be fetched: https anywhere, plain http only on this machine.
    /// Anything else is treated as no picture, so a product table cannot point the client at an arbitrary host in clear.
    /// </summary>
    public static bool IsFetchableURL(string? url_)
        => Uri.TryCreate(url_, UriKind.Absolute, out var address)
           && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback));

    /// <summary>Starts the downloads of the pictures not held yet; each arrival calls the showing view back.</summary>
    public void LoadTexture()
    {
        if (texture == null && !_textureLoading && IsFetchableURL(_textureURL))
        {
            // Raised before the request, so the flag is already up if the loader answers at once.
            _textureLoading = true;
            Game.Data.Resources.ResourceManager.instance.LoadTextureFromDirectDownload(_textureURL, 0, t_ =>
            {
                // a picture that came for a product dropped meanwhile, or not at all, changes nothing
                if (t_ == null || isDestroy) return;
                texture = t_;
                _textureLoading = false;
                _delegateOnRefresh?.Invoke();
            }, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        }
        if (itemIconTexture == null && !_itemIconTextureLoading && IsFetchableURL(_itemIconTextureURL))
        {
            _itemIconTextureLoading = true;
            Game.Data.Resources.ResourceManager.instance.LoadTextureFromDirectDownload(_itemIconTextureURL, 0, t_ =>
            {
                // A dropped product has already released its pictures, so one stored now would
                // have nobody left to release it.
                if (t_ == null || isDestroy) return;
                itemIconTexture = t_;
                _itemIconTextureLoading = false;
                _delegateOnRefresh?.Invoke();
            }, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        }
    }

    /// <summary>
    /// Destroys the pictures, unlike _ForgetTexture, which merely lets go of one. Clearing the
    /// loading flags lets a later LoadTexture start again.
    /// </summary>
    public void UnloadTexture()
    {
        texture?.Destroy();
        texture = null;
        itemIconTexture?.Destroy();
        itemIconTexture = null;
        _textureLoading = _itemIconTextureLoading = false;
    }
    public void SetDelegateOnRefresh(Action? callback_) => _delegateOnRefresh = callback_;

    /// <summary>Lets go of the main picture without destroying it: the picture may still be shown by another holder of the download cache.</summary>
    protected void _ForgetTexture()
    {
        texture = null;
        _textureLoading = false;
    }

    // ---- server fills ----

    internal static ItemReward? _CreateRewardItem(Item.ItemType? itemType_, int? itemIndex_, int? amount_, int groupIndex_)
    {
        // If type, index or amount is missing there is no reward at all, so readers of rewardItem
        // have to expect null.
        if (itemType_ is not { } type || itemIndex_ is not { } index || amount_ is not { } amount) return null;
        var reward = new ItemReward();
        reward.SetData(NetworkTypeConverter.ServerToClientUserItemType(type), index, amount, groupIndex_, -1);
        return reward;
    }

    /// <summary>Mileage a purchase earns: gem prices only, one point per configured number of gems, rounded up.</summary>
    internal static int _GetMileagePoint(ShopPriceType priceType_, double price_)
    {
        int rate = GameData.instance.gameConfigRecord?.root.mileageByGemConsumeRate ?? 0;
        // a rate of 0 or below earns nothing rather than dividing by it
        if (priceType_ != ShopPriceType.GEM || rate <= 0 || rate > price_) return 0;
        // With a rate of 10, a price of 25 gems earns ceil(2.5) = 3 points, while a price of 5 was
        // turned away above and earns 0: rounding up starts from one full rate.
        return (int)Math.Ceiling(price_ / rate);
    }

    /// <summary>
    /// The part shared by the common, low-price, sequence and growth fills. Dates are overwritten
    /// even with null, and a null date leaves that side of the sale window open.
    /// </summary>
    private void _ResetCommon(ShopPriceType priceType_, double price_, ItemReward? reward_, int viewOrder_, DateTime? start_, DateTime? end_, int sale_)
    {
        priceType = priceType_;
        price = price_;
        rewardItem = reward_;
        // The old pack was built from the previous reward and mileage, so the next GetRewardPack
        // has to build it anew.
        _rewardItemPack = null;
        viewOrder = viewOrder_;
        spareID = -1;
        startTime = start_;
        endTime = end_;
        sale = sale_;
        mileagePoint = _GetMileagePoint(priceType_, price_);
    }

    public void ResetFromServer(ShopProtocol.ShopCommonItemDetail? info_)
    {
        if (info_ == null) return;
        summaryStringID = info_.SummaryStringID;
        bonusRate = info_.BonusRate;
        // A row without an event key leaves the key already held; the other server fills in this
        // class set it back to -1.
        if (info_.ShopEventRewardKey is { } eventKey) shopEventRewardID = eventKey;
        shopIndex = info_.ShopIndex;
        categoryType = NetworkTypeConverter.ServerToClientShopCategory(info_.Category);
        _ResetCommon(NetworkTypeConverter.ServerToClientShopPriceType(info_.PriceType), info_.Price,
            _CreateRewardItem(info_.ItemType, info_.ItemIndex, info_.ItemAmount, 0), info_.ViewOrder, info_.StartTime, info_.EndTime, info_.Sale);
        itemImageName = info_.SpriteName ?? string.Empty;
        _textureURL = info_.ImageURL ?? string.Empty;
        // An ID below 1 names no string, so the held one stays. If that is still -1,
        // _SettingDescription falls back to a text made from the reward.
        if (info_.DescriptionStringID >= 1) descriptionID = info_.DescriptionStringID;
        titleID = info_.TitleStringID;
        newEndTime = info_.NewEndTime;
        // A limited edition follows the limited mode instead of its own dates; see IsActive.
        isLimited = info_.ShopCommonItemOption == ShopProtocol.ShopCommonItemOption.LIMITED_EDITION;
        bonus = info_.AddPointAmount;
        epicPoint = info_.AddLimitedEditionConditionCount ?? 0;
        // A missing key becomes -1, the value for a product without a count limit.
        limitKey = info_.CountLimitKey ?? -1;
        _delegateSettingDescription = _SettingDescription;
    }

    /// <summary>
    /// Sets neither a description method nor a sprite name; what the product held before stays in
    /// place.
    /// </summary>
    public void ResetFromServer(ShopProtocol.ShopLowPricePopupItemDetail? info_)
    {
        if (info_ == null) return;
        summaryStringID = -1;
        bonusRate = 0;
        shopEventRewardID = -1;
        shopIndex = info_.ShopIndex;
        categoryType = ShopCategoryType.LOW_PRICE_POPUP;
        _textureURL = info_.ImageURL ?? string.Empty;
        _ResetCommon(NetworkTypeConverter.ServerToClientShopPriceType(info_.PriceType), info_.Price,
            _CreateRewardItem(info_.ItemType, info_.ItemIndex, info_.ItemAmount, 0), info_.ViewOrder, info_.StartTime, info_.EndTime, info_.Sale);
        descriptionID = info_.DescriptionStringID;
        titleID = info_.TitleStringID;
        isLimited = false;
        limitKey = info_.CountLimitKey;
    }

    public void ResetFromServer(ShopProtocol.ShopSequenceItemDetail? info_)
    {
        if (info_ == null) return;
        summaryStringID = -1;
        bonusRate = info_.BonusRate;
        shopEventRewardID = -1;
        shopIndex = info_.ShopIndex;
        categoryType = ShopCategoryType.SEQUENCE;
        _ResetCommon(NetworkTypeConverter.ServerToClientShopPriceType(info_.PriceType), info_.Price,
            _CreateRewardItem(info_.ItemType, info_.ItemIndex, info_.ItemAmount, 0), info_.ViewOrder, info_.StartTime, info_.EndTime, info_.Sale);
        itemImageName = info_.SpriteName ?? string.Empty;
        _textureURL = info_.ImageURL ?? string.Empty;
        // This fill gives the second picture its address; the common, low-price and growth fills
        // set the main one alone.
        _itemIconTextureURL = info_.PopUpImgURL ?? string.Empty;
        if (info_.DescriptionStringID > 0) descriptionID = info_.DescriptionStringID;
        titleID = info_.TitleStringID;
        newEndTime = info_.NewEndTime;
        isLimited = false;
        bonus = 0;
        epicPoint = 0;
        limitKey = info_.CountLimitKey;
        // _SettingDescription has no fallback for SEQUENCE, so these products depend on a
        // description string of their own.
        _delegateSettingDescription = _SettingDescription;
    }

    /// <summary>
    /// Like the low-price fill, leaves the description method and the sprite name as they were.
    /// </summary>
    public void ResetFromServer(ShopProtocol.ShopGrowthItemDetail? info_)
    {
        if (info_ == null) return;
        summaryStringID = -1;
        bonusRate = 0;
        shopEventRewardID = -1;
        shopIndex = info_.ShopIndex;
        categoryType = ShopCategoryType.GROWTH;
        _textureURL = info_.ImageURL ?? string.Empty;
        _ResetCommon(NetworkTypeConverter.ServerToClientShopPriceType(info_.PriceType), info_.Price,
            _CreateRewardItem(info_.ItemType, info_.ItemIndex, info_.ItemAmount, 0), info_.ViewOrder, info_.StartTime, info_.EndTime, info_.Sale);
        descriptionID = info_.DescriptionStringID;
        titleID = info_.TitleStringID;
        isLimited = false;
        limitKey = info_.CountLimitKey;
    }

    /// <summary>Copies a rotation slot into its product; the slot number is the shop index.</summary>
    public void ResetData(RotationShopData? slot_)
    {
        if (slot_ == null) return;
        summaryStringID = -1;
        bonusRate = 0;
        shopEventRewardID = -1;
        // A slot without server info leaves the product its present index.
        shopIndex = slot_.info?.SlotNo ?? shopIndex;
        categoryType = ShopCategoryType.ROTATION;
        priceType = slot_.priceType;
        price = slot_.price;
        // A slot whose configuration lists no prices has no reward; the product then keeps its
        // earlier reward and the pack built from it.
        if (slot_.itemReward != null)
        {
            rewardItem = slot_.itemReward;
            _rewardItemPack = null;
        }
        viewOrder = 0;
        itemImageName = slot_.recordItemInfo?.SpriteName ?? string.Empty;
        descriptionID = slot_.recordItemInfo?.DescriptionStringID ?? -1;
        titleID = slot_.recordItemInfo?.TitleNameStringID ?? -1;
        // Rotation purchases are limited by the slot's own counts, not by a count-limit key.
        limitKey = -1;
        _delegateSettingDescription = _RefreshDescriptionToRotation;
        rotationShopData = slot_;
        // Copied for the description text; the purchase checks read the slot itself.
        rotationItemMaxBuyCount = slot_.maxBuyCount;
    }

    // ---- queries ----

    /// <summary>
    /// Whether the product is offered now on a screen; <see cref="UILayerType.MAX"/> stands for the current main screen.
    /// A product that active popup contexts name shows only on the screens they name.
    /// </summary>
    public bool IsActive(UILayerType showConditionType_ = UILayerType.MAX)
    {
        // MAX is resolved first, because the popup contexts below are asked about a real screen.
        if (showConditionType_ == UILayerType.MAX) showConditionType_ = UIManager.Instance.currentActiveMainLayerType;
        ShopManager.instance.shopPopupContext.GetActiveShopPopupContextData(shopIndex, _tempShopPopupContextData);
        // No active context means no restriction by screen. With one or more, a single context
        // that accepts the screen is enough.
        if (_tempShopPopupContextData.Count > 0)
        {
            bool shows = false;
            foreach (var context in _tempShopPopupContextData)
                if (context.IsShowCondition(showConditionType_)) { shows = true; break; }
            if (!shows) return false;
        }
        // A limited edition skips its own start and end: the limited mode, with its epic point
        // threshold and window, decides instead.
        if (isLimited) return ShopManager.instance.limitedItemMgr.GetLimitedType() == LimitedItemMgr.StateType.LIMITED_MODE && _IsActive();
        var now = ServerTime.utcNow;
        // Both ends belong to the sale, so the product is offered from exactly startTime up to and
        // including endTime; a missing end sets no bound.
        if (startTime is { } start && now < start) return false;
        if (endTime is { } end && now > end) return false;
        return _IsActive();
    }

    public bool IsFree() => _IsFree();
    public bool IsLimitedEditionItem() => isLimited;
    public bool IsEpic() => epicPoint > 0 || isLimited;
    public bool IsPeriodItem() => endTime.HasValue;
    public bool IsActiveNewMark() => newEndTime is { } end && ServerTime.utcNow <= end;

    /// <summary>
    /// Checks the floored price, so 4.99 is affordable with 4. Without a local user or a wallet the
    /// answer is false.
    /// </summary>
    public bool IsSufficiency() => UserManager.Instance.localUser?.money?.IsSufficiency(payPrice, priceType, -1) == true;

    public string GetItemName() => rewardItem == null ? string.Empty : UIData.GetItemName(rewardItem.itemType, rewardItem.index, -1);

    /// <summary>
    /// Without a title string the product goes by its reward's name, which is empty when there is
    /// no reward.
    /// </summary>
    public string GetTitle() => titleID == -1 ? GetItemName() : StringRecord.Get(titleID);

    /// <summary>
    /// Writes the text anew at each call, so it follows changes made since the last one, such as a
    /// free take being used.
    /// </summary>
    public string GetDescription()
    {
        _delegateSettingDescription?.Invoke();
        return _description;
    }

    /// <summary>
    /// Both -1 and 0 stand for no summary.
    /// </summary>
    public string GetSummuryString() => summaryStringID is -1 or 0 ? string.Empty : StringRecord.Get(summaryStringID);

    /// <summary>
    /// The contents of a package or gacha reward, with the purchase's mileage added once; built on the first call.
    /// </summary>
    public LevelReward? GetRewardPack()
    {
        // Later calls get this same object, so a caller that changes it changes it for the others
        // too. A null result is not kept, and the next call tries again.
        if (_rewardItemPack != null) return _rewardItemPack;
        if (rewardItem == null) return null;
        _rewardItemPack = GetGachaOrPackageReward(rewardItem.itemType, rewardItem.index);
        // The search for a mileage entry keeps a pack that already holds one from getting a
        // second.
        if (_rewardItemPack != null && mileagePoint > 0
            && !_rewardItemPack.itemRewards.Exists(r => r != null && r.itemType == UserItemType.POINT && r.index == (int)UserItemPointType.MILEAGE))
            _rewardItemPack.itemRewards.Add(new ItemReward(UserItemType.POINT, (int)UserItemPointType.MILEAGE, mileagePoint, 0, RewardOriginType.NONE));
        return _rewardItemPack;
    }

    /// <summary>
    /// A reward that is no package is the main item itself. For a package, the category says which
    /// currency to look for; categories other than GEM, GOLD and MILEAGE give null, which
    /// GetBonusPercent turns into 0.
    /// </summary>
    public ItemReward? GetMainItem()
    {
        if (rewardItem == null) return null;
        if (rewardItem.itemType != UserItemType.PACKAGE) return rewardItem;
        return categoryType switch
        {
            ShopCategoryType.GEM => _GetItemInPackage(rewardItem.index, (int)UserItemPointType.FREE_GEM),
            ShopCategoryType.GOLD => _GetItemInPackage(rewardItem.index, (int)UserItemPointType.GOLD),
            ShopCategoryType.MILEAGE => _GetItemInPackage(rewardItem.index, (int)UserItemPointType.MILEAGE),
            _ => null,
        };
    }

    /// <summary>
    /// Like GetMainItem, but the caller names the currency in place of the category. A reward that
    /// is no package is returned whatever was asked for.
    /// </summary>
    public ItemReward? GetItemInPackage(int selectItemType)
    {
        if (rewardItem == null) return null;
        return rewardItem.itemType != UserItemType.PACKAGE ? rewardItem : _GetItemInPackage(rewardItem.index, selectItemType);
    }

    private static ItemReward? _GetItemInPackage(int packageIndex_, int selectItemType_)
    {
        var package = ShopManager.instance.packageMgr.FindItemPackage(packageIndex_);
        // An unknown or empty package gives null, the same answer as a package without a match.
        if (package?.levelReward == null || !package.HasItem()) return null;
        foreach (var item in package.levelReward.itemRewards)
        {
            if (item == null) continue;
            // A selector other than 1, 2 or 3 matches nothing. The first matching entry wins;
            // amounts of several entries are not added up.
            bool match = selectItemType_ switch
            {
                1 => item.itemType == UserItemType.POINT && item.index == 1,
                2 or 3 => (item.itemType == UserItemType.POINT && item.index == 2) || item.index == 3,
                _ => false,
            };
            if (match) return item;
        }
        return null;
    }

    /// <summary>The bonus as a whole percentage of the base amount, rounded half up at the first decimal.</summary>
    public int GetBonusPercent()
    {
        var main = GetMainItem();
        if (main == null) return 0;
        // The amount already includes the bonus, so the base is what remains: 1125 with a bonus of
        // 125 has a base of 1000.
        float baseAmount = main.amount - bonus;
        // a bonus that is the whole amount has no base to be a share of
        if (baseAmount <= 0) return 0;
        float p = bonus * 100f / baseAmount;
        // Keeps tenths and cuts the rest. A bonus of 125 on 1000 is 12.5, so t is 125 and the
        // result 12 + 1 = 13; 12.49 becomes t = 124 and gives 12.
        int t = (int)(p * 10f);
        return (int)(t * 0.1f) + (t % 10 >= 5 ? 1 : 0);
    }

    public ShopEventRewardData? GetEventRewardData()
        => shopEventRewardID == -1 ? null : ShopManager.instance.eventRewardMgr.FindEventRewardData(shopEventRewardID);

    /// <summary>
    /// Looked up at each call rather than held, so the queries below see the manager's current
    /// count. The category is part of the lookup, so limitKey alone does not identify a limit. Null
    /// means no limit applies.
    /// </summary>
    private CountLimitKeyData? _KeyData() => ShopManager.instance.FindCountLimitKeyData(categoryType, limitKey);

    public bool IsLimitKeyData() => _KeyData() != null;
    /// <summary>
    /// Without a limit the product can be bought; with one, at least one purchase has to be left.
    /// </summary>
    public bool CanBuyByLimitCount() => _KeyData() is not { } key || key.GetRemainCount() > 0;
    /// <summary>
    /// Without a limit there is nothing to unlock, so the answer is true.
    /// </summary>
    public bool IsUnlockItem() => _KeyData() is not { } key || key.IsUnlock();
    public ShopCountLimitResetType GetLimitResetType() => _KeyData()?.limitResetType ?? ShopCountLimitResetType.NONE;

    /// <summary>
    /// False outside the ROTATION category, so it cannot stand as a general purchase check;
    /// CanBuyByLimitCount covers products with a key.
    /// </summary>
    public bool CanBuyByRotationBuyCount()
        => categoryType == ShopCategoryType.ROTATION && rotationShopData != null && rotationShopData.maxBuyCount - rotationShopData.currentBuyCount > 0;

    /// <summary>The purchases-left text, built in the product's own builder.</summary>
    public string GetBuyAvailableExplainText()
    {
        // Skins are filled with category NONE and so get no text here.
        if (categoryType == ShopCategoryType.NONE || isDestroy) return string.Empty;
        // Clearing first means that a sold-out or unlimited product, for which nothing is appended
        // below, shows no text.
        _priceViewTextSBB.Clear();
        try
        {
            if (categoryType == ShopCategoryType.ROTATION)
            {
                // A slot with a maximum of 5 and 2 purchases made shows 3; at 0 left nothing is
                // written.
                if (rotationShopData != null && rotationShopData.maxBuyCount - rotationShopData.currentBuyCount > 0)
                    _priceViewTextSBB.Append(string.Format(StringRecord.Get(8130717), rotationShopData.maxBuyCount - rotationShopData.currentBuyCount));
            }
            else if (_KeyData() is { } key && key.GetRemainCount() > 0)
            {
                // Monthly and daily limits have their own texts; the other reset types, weekly
                // included, share the general one that rotation slots use.
                int id = key.limitResetType switch { ShopCountLimitResetType.MONTHLY => 8130725, ShopCountLimitResetType.DAYILY => 8130737, _ => 8130717 };
                _priceViewTextSBB.Append(string.Format(StringRecord.Get(id), key.GetRemainCount()));
            }
        }
        catch (FormatException e)
        {
            LogManager.LogError("ShopData::GetBuyAvailableExplainText " + e.Message);
        }
        return _priceViewTextSBB.bindedString;
    }

    /// <summary>Starts a purchase count again when its period has passed; runs at lobby start and at each new service day.</summary>
    public void RefreshCountLimitResetTime()
    {
        // Without a limit or a past purchase there is no count to start again.
        if (_KeyData() is not { } key || !key.IsBuyHistory()) return;
        // The decision lies in a static method that gets both the time and the offset as
        // arguments, so it can be worked through without a product or a clock.
        if (IsCountLimitPeriodOver(key.limitResetType, key.uptTime, startTime, endTime, ServerTime.utcNow, ServerTime.serverUtcOffset))
            key.ResetByCountLimitResetType();
    }

    /// <summary>Whether a count last updated at <paramref name="upt_"/> belongs to a period that has ended by <paramref name="now_"/>.</summary>
    public static bool IsCountLimitPeriodOver(ShopCountLimitResetType type_, DateTime upt_, DateTime? start_, DateTime? end_, DateTime now_, int offsetHours_)
    {
        switch (type_)
        {
            case ShopCountLimitResetType.MONTHLY:
            {
                // Months are compared in service time. At an offset of 9, a purchase at 20:00 UTC
                // on the last day of a month already counts for the next month.
                var bought = upt_.AddHours(offsetHours_);
                var service = now_.AddHours(offsetHours_);
                // The year is compared too, otherwise a purchase made in the same month a year ago
                // would still count.
                return bought.Year != service.Year || bought.Month != service.Month;
            }
            case ShopCountLimitResetType.WEEKLY:
                // Both times go through the same helper with the same offset, and a different week
                // number ends the period.
                return ShopProtocol.CountLimitHelper.GetWeekNum(now_, offsetHours_) != ShopProtocol.CountLimitHelper.GetWeekNum(upt_, offsetHours_);
            case ShopCountLimitResetType.DAYILY:
                // A new service day ends the period, however few hours have passed since the
                // purchase.
                return _DayNum(upt_, offsetHours_) != _DayNum(now_, offsetHours_);
            case ShopCountLimitResetType.SHOPPERIOD:
            {
                // Missing dates become the widest possible window, so a product without dates
                // never has its count reset by this case.
                var start = start_ ?? DateTime.MinValue;
                var end = end_ ?? DateTime.MaxValue;
                // Over when the purchase lies before the present window, when the window has not
                // opened yet, or from the end time on. If a sale returns with a start on day 10, a
                // purchase from day 8 no longer counts.
                return upt_ < start || (start_.HasValue && now_ < start_.Value) || end <= now_;
            }
            // Other types, NONE among them, keep their count for good.
            default:
                return false;
        }
    }

    /// <summary>
    /// Whole days since the start of the calendar in service time. At an offset of 9, 14:59 UTC is
    /// 23:59 and 15:00 UTC is already the next day. A shift that leaves the range of DateTime
    /// throws.
    /// </summary>
    private static int _DayNum(DateTime utc, int offsetHours) => (int)(utc.AddHours(offsetHours).Date - DateTime.MinValue).TotalDays;

    // ---- descriptions ----

    private void _SettingDescription()
    {
        // The product's own text wins; a missing or empty string falls through to the text of its
        // category.
        if (descriptionID != -1 && StringRecord.Get(descriptionID) is { Length: > 0 } own)
        {
            _description = own;
            return;
        }
        switch (categoryType)
        {
            case ShopCategoryType.CHARACTER or ShopCategoryType.MILEAGE or ShopCategoryType.CHARACTER_UPGRADE:
                if (rewardItem == null) return;
                // A gacha or package has no single item and amount to name, so its text is cleared
                // rather than left from an earlier fill.
                if (IsGacha(rewardItem.itemType) || IsPackage(rewardItem.itemType))
                {
                    _description = string.Empty;
                    return;
                }
                try { _description = string.Format(StringRecord.Get(8236005), rewardItem.GetNameString(), rewardItem.amount, priceName); }
                catch (FormatException e) { LogManager.LogError(e.Message); }
                return;
            case ShopCategoryType.EVENT or ShopCategoryType.PREMIUM:
                // These categories have no made-up text: without a string of their own they show
                // nothing.
                _description = string.Empty;
                return;
            case ShopCategoryType.GEM:
                _SetCombineGemDescriptionText();
                return;
            case ShopCategoryType.GOLD:
                _SetCombineGoldDescriptionText();
                return;
            // A category without a case above needs a description string of its own; without one
            // the error is logged at each GetDescription and the held text stays.
            default:
                LogManager.LogError(string.Format("ShopData::ResetFromServer categoryType is invalid. categoryType : {0}", categoryType));
                return;
        }
    }

    /// <summary>
    /// Combines the gem amount, its share of bonus and one further item of the package into a
    /// single text.
    /// </summary>
    private void _SetCombineGemDescriptionText()
    {
        if (rewardItem == null) return;
        ItemReward? main;
        // The first package entry that passes the test below; further ones are not mentioned in
        // the text.
        ItemReward? extra = null;
        if (rewardItem.itemType == UserItemType.PACKAGE)
        {
            main = GetMainItem();
            var package = ShopManager.instance.packageMgr.FindItemPackage(rewardItem.index);
            if (package?.levelReward != null && package.HasItem())
                foreach (var item in package.levelReward.itemRewards)
                {
                    if (item == null || (item.itemType == UserItemType.POINT && item.index == 2) || item.index == 3) continue;
                    extra = item;
                    break;
                }
        }
        else main = rewardItem;
        // A package without a gem entry leaves the earlier text in place.
        if (main == null) return;
        try
        {
            string gemName = UIData.GetItemName(UserItemType.POINT, 2, -1);
            int total = main.amount;
            // The total includes the bonus: with 1125 gems and a bonus of 125 the text gets 1125,
            // 1000 and 13 percent.
            int baseAmount = total - bonus;
            // The richest text needs both a bonus and a further item. Without a bonus the plain
            // text is used, even if the package holds such an item.
            if (extra != null && bonus >= 1)
                _description = string.Format(StringRecord.Get(8236003), gemName, total.ToString("n0"), baseAmount.ToString("n0"), total.ToString("n0"), GetBonusPercent(),
                    UIData.GetItemName(extra.itemType, extra.index, -1), extra.amount);
            else if (bonus >= 1)
                _description = string.Format(StringRecord.Get(8236002), gemName, total.ToString("n0"), baseAmount.ToString("n0"), total.ToString("n0"), GetBonusPercent());
            else
                _description = string.Format(StringRecord.Get(8236001), gemName, total.ToString("n0"));
        }
        catch (FormatException) { }
    }

    private void _SetCombineGoldDescriptionText()
    {
        if (rewardItem == null) return;
        // A package is reduced to its gold entry, as GetMainItem goes by the category and this
        // method runs for GOLD.
        var main = rewardItem.itemType == UserItemType.PACKAGE ? GetMainItem() : rewardItem;
        if (main == null) return;
        try { _description = string.Format(StringRecord.Get(8236008), UIData.GetItemName(UserItemType.POINT, 1, -1), main.amount.ToString("n0"), mileagePoint); }
        catch (FormatException) { }
    }

    private void _RefreshDescriptionToRotation()
    {
        // A configured description is shown as it is; otherwise the text is put together from the
        // currency, the reward's name and the slot's purchase maximum.
        if (descriptionID != -1)
        {
            _description = StringRecord.Get(descriptionID);
            return;
        }
        if (rewardItem == null) return;
        try
        {
            // The price type is turned into a point type first, because the name lookup knows
            // currencies as items of type POINT.
            _description = string.Format(StringRecord.Get(8310000),
                UIData.GetItemName(UserItemType.POINT, (int)ShopManager.ConvertShopPriceTypeToUserItemPointType(priceType), -1), rewardItem.GetNameString(), rotationItemMaxBuyCount);
        }
        catch (FormatException) { }
    }
}

/// <summary>A skin for sale; it can be bought while the hero is owned and the skin is not, and with skin coins from a start time on.</summary>
public sealed class ShopDataSkin : ShopData
{
    /// <summary>
    /// Answer of GetPurchaseConditionType; NONE means that the hero of the skin is not known, so
    /// nothing can be said about owning it.
    /// </summary>
    public enum PurchaseConditionType { POSSIBLE = 0, IMPOSSIBLE_HAS_SKIN = 1, IMPOSSIBLE_NOT_OWN_CHARACTER = 2, NONE = 3 }

    public HeroSkinRecord.Info? skinRecordInfo;
    public HeroRecord? heroRecord;
    public int skinIndex;
    /// <summary>
    /// From this time on the skin can be paid for with skin coins; null sets no waiting time.
    /// </summary>
    public DateTime? alternativePaymentStartTime;

    /// <summary>
    /// Fills price and reward before the record lookups, so a skin missing from the tables still
    /// holds them but gets no new title or dates.
    /// </summary>
    public void ResetFromServer(ShopProtocol.ShopSkinItemDetail? info_)
    {
        if (info_ == null)
        {
            LogManager.LogError(nameof(ShopDataSkin) + "::ResetFromServer info is null.");
            return;
        }
        shopIndex = info_.ShopIndex;
        skinIndex = info_.SkinIndex;
        priceType = NetworkTypeConverter.ServerToClientShopPriceType(info_.PriceType);
        price = info_.Price;
        rewardItem = new ItemReward();
        rewardItem.SetData(UserItemType.SKIN, info_.SkinIndex, 1, 0, -1);
        // NONE keeps the product out of the paths that depend on a category, such as the
        // purchases-left text.
        categoryType = ShopCategoryType.NONE;
        descriptionID = -1;
        skinRecordInfo = GameData.instance.heroSkinRecord?.FindSkinInfo(info_.SkinIndex);
        if (skinRecordInfo == null)
        {
            LogManager.LogError("ShopDataSkin::ResetFromServer no skin " + info_.SkinIndex);
            return;
        }
        // The hero is found through the skin, and the ownership check below rests on it.
        heroRecord = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(info_.SkinIndex);
        if (heroRecord == null) return;
        titleID = skinRecordInfo.NameID;
        itemImageName = string.Empty;
        // Dates the row leaves out keep their held values, unlike in _ResetCommon, where null
        // overwrites them.
        if (info_.NewEndTime.HasValue) newEndTime = info_.NewEndTime;
        if (info_.StartTime.HasValue) startTime = info_.StartTime;
        if (info_.EndTime.HasValue) endTime = info_.EndTime;
        // Taken over even when null, which lifts an earlier waiting time.
        alternativePaymentStartTime = info_.AlternativePaymentStartTime;
    }

    public PurchaseConditionType GetPurchaseConditionType()
    {
        if (heroRecord == null) return PurchaseConditionType.NONE;
        // Without a local user the lookup gives null, which counts as not owning the hero.
        var hero = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecord.id);
        if (hero == null) return PurchaseConditionType.IMPOSSIBLE_NOT_OWN_CHARACTER;
        // Skins are searched on the owned hero, so owning the hero has to be settled first.
        return hero.FindCharacterSkin(skinIndex) != null ? PurchaseConditionType.IMPOSSIBLE_HAS_SKIN : PurchaseConditionType.POSSIBLE;
    }

    /// <summary>
    /// The start time itself already counts as open.
    /// </summary>
    public bool CanBuyAlternativePayment() => alternativePaymentStartTime is not { } start || ServerTime.utcNow >= start;
}
