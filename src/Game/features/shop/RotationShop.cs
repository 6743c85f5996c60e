using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;
using Game.User.Rewards;
using static Game.User.Rewards.LevelReward;

namespace Game.Features.Shop;

/// <summary>One slot of the rotation shop: the configured item it offers and the price of its next purchase.</summary>
public sealed class RotationShopData
{
    public ShopConfigRecord.SlotItemInfo? recordItemInfo;
    public ShopProtocol.RotationShopInfo? info;
    public ItemReward? itemReward;
    public int price = int.MaxValue;
    public ShopPriceType priceType = ShopPriceType.NONE;
    public int currentBuyCount;
    public int maxBuyCount;
    public int rotationCycleHour;
    public int refreshGem;
    public int descriptionID = -1;

    public void Initialize()
    {
        info = null;
        recordItemInfo = null;
        itemReward = null;
        price = int.MaxValue;
        priceType = ShopPriceType.NONE;
        currentBuyCount = 0;
        maxBuyCount = 0;
        descriptionID = -1;
        if (GameData.instance.shopConfigRecord?.rotationShopConfig is { } config)
        {
            rotationCycleHour = config.RotationCycleHour;
            refreshGem = config.RefreshGem;
        }
    }

    public void UnInitialize()
    {
        recordItemInfo = null;
        info = null;
        itemReward = null;
    }

    public void ResetFromServer(ShopProtocol.RotationShopInfo? info_)
    {
        if (info_ == null)
        {
            LogManager.LogError("RotationShopData::ResetFromServer RotationShopInfo is null.");
            return;
        }
        info = info_;
        itemReward = null;
        recordItemInfo = GameData.instance.shopConfigRecord?.FindSlotItem(info_.SlotItemInfoID);
        if (recordItemInfo == null)
        {
            LogManager.LogError("RotationShopData::ResetFromServer itemInfo is null.");
            return;
        }
        currentBuyCount = info_.BuyCount;
        if (recordItemInfo.IsNullPrices() || recordItemInfo.GetPricesLength() == 0) return;
        // each purchase costs the next price of the list; past its end, the last one
        price = recordItemInfo.FindPricesByIndex(Math.Clamp(info_.BuyCount, 0, recordItemInfo.GetPricesLength() - 1));
        _TakeItem(recordItemInfo);
    }

    /// <summary>A configured item shown as a product by the tutorial's shop guide.</summary>
    public void SetupForTutorialItem(int shopItemRecordID_)
    {
        info = new ShopProtocol.RotationShopInfo { SlotNo = 0, SlotItemInfoID = shopItemRecordID_, BuyCount = 1 };
        itemReward = null;
        recordItemInfo = GameData.instance.shopConfigRecord?.FindSlotItem(shopItemRecordID_);
        if (recordItemInfo == null)
        {
            LogManager.LogError("RotationShopData::ResetFromServer itemInfo is null.");
            return;
        }
        currentBuyCount = 0;
        if (recordItemInfo.IsNullPrices() || recordItemInfo.GetPricesLength() == 0) return;
        price = recordItemInfo.FindPricesByIndex(0);
        _TakeItem(recordItemInfo);
    }

    private void _TakeItem(ShopConfigRecord.SlotItemInfo item)
    {
        priceType = item.PriceType;
        maxBuyCount = item.MaxCount;
        descriptionID = item.DescriptionStringID;
        itemReward = new ItemReward();
        itemReward.SetData(item.ItemType, item.ItemID, item.ItemAmount, 0, -1);
    }

    public bool CanBuyItem() => currentBuyCount < maxBuyCount;
}

/// <summary>The rotation shop's slots, mirrored as products of the ROTATION container; a slot number is its product's shop index.</summary>
public sealed class RotationShopMgr
{
    /// <summary>How long a failed line-up read waits before the shop asks again.</summary>
    public static readonly TimeSpan RETRY_AFTER_FAIL = TimeSpan.FromSeconds(5);

    private Dictionary<int, RotationShopData>? rotationDataDic;
    private Action<ClientErrorType, int>? _delegateOnResponse;

    public DateTime? expireTime { get; private set; }
    public bool isMismatchData { get; private set; }

    /// <summary>Whether the player's family is open; the lobby installs the user model's answer.</summary>
    [Seam("features/shop", Optional = "asks the content exclusions itself; tests put their answer in its place")]
    public static Func<int, bool> isOpenFamily = static id_ => UserContentsExcludeManager.instance.IsOpenFamily(id_);

    public void Initialize()
    {
        rotationDataDic = new();
        expireTime = null;
        isMismatchData = false;
    }

    public void UnInitialize()
    {
        if (rotationDataDic != null) foreach (var d in rotationDataDic.Values) d.UnInitialize();
        rotationDataDic?.Clear();
        rotationDataDic = null;
        expireTime = null;
        _delegateOnResponse = null;
        isMismatchData = false;
    }

    public void HandleOnLogOut()
    {
        rotationDataDic?.Clear();
        expireTime = null;
    }

    public int slotCount => rotationDataDic?.Count ?? 0;

    public void ResetFromServer(ShopProtocol.SA_ReadRotationShopInfo? answer_)
    {
        if (answer_ == null) return;
        expireTime = _ExpiryOf(answer_.ExpireTime);
        ResetFromServer(answer_.RotationShopInfos);
    }

    public void ResetFromServer(ShopProtocol.SA_RefreshRotationItem? answer_)
    {
        if (answer_ == null) return;
        expireTime = _ExpiryOf(answer_.ExpireTime);
        ResetFromServer(answer_.RotationShopInfos);
    }

    // An answer without an expiry (the device's empty answer) names no end: read as the start of time it would
    // show the line-up as expired on every frame of the rotation menu, and each message's button would ask again.
    private static DateTime? _ExpiryOf(DateTime expire) => expire == default ? null : expire;

    /// <summary>A new line-up: the old slots and their products go, then every entry is applied in order.</summary>
    public void ResetFromServer(ShopProtocol.RotationShopInfo?[]? infos_)
    {
        if (infos_ == null) return;
        ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.ROTATION)?.ClearData();
        if (rotationDataDic != null) foreach (var d in rotationDataDic.Values) d.UnInitialize();
        rotationDataDic?.Clear();
        foreach (var info in infos_) ResetFromServer(info);
    }

    public void ResetFromServer(ShopProtocol.RotationShopInfo? info_)
    {
        if (info_ == null) return;
        rotationDataDic ??= new();
        if (!rotationDataDic.TryGetValue(info_.SlotNo, out var slot))
        {
            slot = new RotationShopData();
            slot.Initialize();
            rotationDataDic[info_.SlotNo] = slot;
        }
        slot.ResetFromServer(info_);
        // a slot whose item the configuration lacks has nothing to sell, so it stays out of the shop
        if (slot.recordItemInfo == null) return;
        var container = ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.ROTATION);
        if (container == null) return;
        var product = container.FindShopData(info_.SlotNo);
        if (product == null)
        {
            product = new ShopData();
            product.Initialize();
            container.AddData(info_.SlotNo, product, ShopDataContainer.INVALID_COUNT_LIMIT_KEY);
        }
        product.ResetData(slot);
        if (!isMismatchData && product.rewardItem is { itemType: UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD } reward && !isOpenFamily(reward.index))
        {
            isMismatchData = true;
            LogManager.LogError(string.Format("ShopData Not Family Active ID:{0}", reward.index));
        }
    }

    public RotationShopData? FindRotationData(int slotNo_) => rotationDataDic != null && rotationDataDic.TryGetValue(slotNo_, out var d) ? d : null;

    public bool IsNeedRequestRotationShopInfo() => expireTime is not { } expire || ServerTime.utcNow > expire;

    public void RequestRotationShopInfo(Action<ClientErrorType, int>? delegateOnResponse_)
    {
        _delegateOnResponse = delegateOnResponse_;
        NPPShopReadRotationShopInfo.Request(_HandleOnSuccessRotationShopInfo, _HandleOnFailRotationShopInfo);
    }

    private void _HandleOnSuccessRotationShopInfo()
    {
        var callback = _delegateOnResponse;
        _delegateOnResponse = null;
        callback?.Invoke(ClientErrorType.SUCCESS, -1);
    }

    private void _HandleOnFailRotationShopInfo(ClientErrorType errorType_, int errorCode_)
    {
        expireTime = ServerTime.utcNow + RETRY_AFTER_FAIL;
        var callback = _delegateOnResponse;
        _delegateOnResponse = null;
        callback?.Invoke(errorType_, errorCode_);
    }
}
