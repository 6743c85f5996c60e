using Game.Features.Quest;
using Game.Features.Shop;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

internal static class ShopRequestFlow
{
    /// <summary>
    /// The device-side answer of a buy, made by the shop from the product and the player's balances; an answer
    /// with the refusal the server would give when the player cannot pay.
    /// </summary>
    public static TAnswer OfflineBuy<TAnswer>(ShopData? data, Func<OfflineBuy, TAnswer> build, Func<TAnswer> refuse)
        => ShopManager.instance.BuildOfflineBuy(data) is { } buy ? build(buy) : refuse();

    /// <summary>What every buy applies first: the price paid and the reward.</summary>
    public static void ApplyPriceAndReward(GameArea.Money? curPrice, GameArea.ItemReward? reward)
    {
        localUser?.money?.ResetFromServer(curPrice, true);
        localUser?.ResetFromServer(reward);
    }

    /// <summary>A limited-edition entry's counts start again after any successful buy of it.</summary>
    public static void ResetLimited(ShopData? data)
    {
        if (data != null && data.IsLimitedEditionItem()) ShopManager.instance.limitedItemMgr.Reset();
    }
}

/// <summary>Buys an entry of a common shop category.</summary>
public static class NPPShopBuyCommonItem
{
    public const string URL = "Shop/BuyCommonItem";

    public static void Request(ShopCategoryType categoryType_, int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var data = ShopManager.instance.GetDataSearchByID(categoryType_, shopIndex_);
        if (data == null || !data.IsUnlockItem())
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        Send<Shop.SA_BuyCommonItem, Shop.CQ_BuyCommonItem>(URL,
            new() { Category = NetworkTypeConverter.ClientToServerShopCategory(categoryType_), ShopIndex = shopIndex_ },
            () => ShopRequestFlow.OfflineBuy<Shop.SA_BuyCommonItem>(data,
                b => new() { CurPrice = b.curPrice, ItemReward = b.reward, CountLimitInfo = b.countLimit },
                () => new() { ErrorCode = Shop.ErrorCode.NotEnoughPrice }), answer =>
            {
                if (!Accept(answer, "NPPShopBuyCommonItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
                ShopRequestFlow.ApplyPriceAndReward(answer!.CurPrice, answer.ItemReward);
                ShopManager.instance.ResetFromServer(answer.CountLimitInfo);
                ShopManager.instance.ResetFromServer(answer.ExtraInfo);
                ShopRequestFlow.ResetLimited(ShopManager.instance.GetDataSearchByID(categoryType_, shopIndex_));
                delegateOnSuccess_?.Invoke();
            });
    }
}

/// <summary>Buys the item of a rotation shop slot, if the slot still offers it.</summary>
public static class NPPShopBuyRotationItem
{
    public const string URL = "Shop/BuyRotationItem";

    public static void Request(ShopCategoryType categoryType_, int slotNo_, int slotItemID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var rotation = ShopManager.instance.rotationShopMgr.FindRotationData(slotNo_);
        if (ShopManager.instance.GetDataSearchByID(categoryType_, slotNo_) == null || rotation?.info == null
            || rotation.info.SlotItemInfoID != slotItemID_ || !rotation.CanBuyItem())
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        Send<Shop.SA_BuyRotationItem, Shop.CQ_BuyRotationItem>(URL, new() { SlotNo = slotNo_, SlotItemInfoID = slotItemID_ },
            () => ShopRequestFlow.OfflineBuy<Shop.SA_BuyRotationItem>(ShopManager.instance.GetDataSearchByID(categoryType_, slotNo_),
                b => new()
                {
                    CurPrice = b.curPrice, ItemReward = b.reward,
                    RotationShopInfo = new() { SlotNo = slotNo_, SlotItemInfoID = slotItemID_, BuyCount = rotation.info.BuyCount + 1 },
                },
                () => new() { ErrorCode = Shop.ErrorCode.NotEnoughPrice }), answer =>
            {
                if (!Accept(answer, "NPPShopBuyRotationItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
                ShopRequestFlow.ApplyPriceAndReward(answer!.CurPrice, answer.ItemReward);
                ShopManager.instance.rotationShopMgr.ResetFromServer(answer.RotationShopInfo);
                delegateOnSuccess_?.Invoke();
            });
    }
}

/// <summary>Buys the next entry of a sequence.</summary>
public static class NPPShopBuySequenceItem
{
    public const string URL = "Shop/BuySequenceItem";

    public static void Request(int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var data = ShopManager.instance.GetDataSearchByID(shopIndex_);
        if (data == null || !data.IsUnlockItem())
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        Send<Shop.SA_BuySequenceItem, Shop.CQ_BuySequenceItem>(URL, new() { ShopIndex = shopIndex_ },
            () => ShopRequestFlow.OfflineBuy<Shop.SA_BuySequenceItem>(data,
                b => new() { CurPrice = b.curPrice, ItemReward = b.reward, CountLimitInfo = b.countLimit },
                () => new() { ErrorCode = Shop.ErrorCode.NotEnoughPrice }), answer =>
            {
                if (!Accept(answer, "NPPShopBuySequenceItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
                ShopRequestFlow.ApplyPriceAndReward(answer!.CurPrice, answer.ItemReward);
                ShopManager.instance.ResetFromServer(answer.CountLimitInfo);
                ShopRequestFlow.ResetLimited(data);
                delegateOnSuccess_?.Invoke();
            });
    }
}

/// <summary>Buys a free-shop entry, free while free buys are left.</summary>
public static class NPPShopFreeShopBuyItem
{
    public const string URL = "Shop/FreeShopBuyItem";

    public static void Request(int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(shopIndex_);
        if (free == null || !free.IsUnlockItem())
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        Send<Shop.SA_BuyFreeShopItem, Shop.CQ_BuyFreeShopItem>(URL, new() { ShopIndex = shopIndex_, IsBuyFree = free.GetRemainFreeCount() > 0 },
            () => ShopRequestFlow.OfflineBuy<Shop.SA_BuyFreeShopItem>(free,
                b => new() { CurPrice = b.curPrice, ItemReward = b.reward, ExtraArrayInfo = b.freeTake },
                () => new() { ErrorCode = Shop.ErrorCode.NotEnoughPrice }), answer =>
            {
                if (!Accept(answer, "NPPShopFreeShopBuyItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
                ShopRequestFlow.ApplyPriceAndReward(answer!.CurPrice, answer.ItemReward);
                ShopManager.instance.freeShopMgr.ResetFromServer(answer.ExtraArrayInfo);
                ShopRequestFlow.ResetLimited(ShopManager.instance.GetDataSearchByID(shopIndex_));
                delegateOnSuccess_?.Invoke();
            });
    }
}

/// <summary>Buys a skin with its price, with family gold cards, or with skin coins.</summary>
public static class NPPShopBuySkinItemV2
{
    public const string URL = "Shop/BuySkinItemV2";
    /// <summary>Super skin coins the next purchase spends in place of missing skin coins; -1 when unset.</summary>
    public static int useSuperSkinCoin = -1;

    /// <summary>Buys with the entry's own price.</summary>
    public static void Request(int shopIndex_, int skinRecordID_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var data = ShopManager.instance.GetSkinShopData(skinRecordID_);
        if (data == null || localUser?.money?.IsSufficiency(ShopManager.ConvertShopPriceTypeToUserItemPointType(data.priceType), (int)data.price) != true)
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        _Request(shopIndex_, skinRecordID_, false, false, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Buys with family gold cards.</summary>
    public static void Request(int shopIndex_, int recordID_, int skinRecordID_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ShopManager.instance.GetSkinShopData(skinRecordID_) is not { } data || !data.CanBuyAlternativePayment())
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        _Request(shopIndex_, skinRecordID_, true, false, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Buys with the hero's skin coins.</summary>
    public static void RequestBySkinCoin(int shopIndex_, long heroID_, int skinRecordID_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ShopManager.instance.GetSkinShopData(skinRecordID_) is not { } data || !data.CanBuyAlternativePayment())
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        _Request(shopIndex_, skinRecordID_, false, true, delegateOnSuccess_, delegateOnFail_);
    }

    private static void _Request(int shopIndex_, int skinRecordID_, bool familyCard, bool skinCoin, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var query = new Shop.CQ_BuySkinItemV2
        {
            ShopIndex = shopIndex_, UseFamilyGoldCardFlag = familyCard, UseSkinCoinFlag = skinCoin, UseSuperSkinCoin = useSuperSkinCoin == -1 ? null : useSuperSkinCoin,
        };
        Send<Shop.SA_BuySkinItemV2, Shop.CQ_BuySkinItemV2>(URL, query, () => new(), answer =>
        {
            // the super-coin choice belongs to one purchase: any answer ends it
            if (answer != null) useSuperSkinCoin = -1;
            if (!Accept(answer, "NPPShopBuySkinItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, onFail)) return;
            var money = localUser?.money;
            if (answer!.CurPrice != null) money?.ResetFromServer(answer.CurPrice, true);
            if (answer.FamilyCoin != null) money?.ResetFromServer(answer.FamilyCoin);
            if (answer.SkinCoin != null) money?.ResetFromServer(answer.SkinCoin);
            onSuccess?.Invoke(skinRecordID_);
            QuestManager.instance.questProgress.CollectQuest(QuestTaskType.BUY_SKIN);
        });
    }
}

/// <summary>Reads the rotation shop; <see cref="isRequesting"/> holds while a read is in flight.</summary>
public static class NPPShopReadRotationShopInfo
{
    public const string URL = "Shop/ReadRotationShopInfo";
    private static int _inFlight;

    public static bool isRequesting => _inFlight > 0;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _inFlight++;
        Send<Shop.SA_ReadRotationShopInfo, Shop.CQ_ReadRotationShopInfo>(URL, new(), ShopManager.instance.BuildOfflineRotationAnswer, answer =>
        {
            if (_inFlight > 0) _inFlight--;
            if (!Accept(answer, "NPPShopReadRotationShopInfo::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
            ShopManager.instance.rotationShopMgr.ResetFromServer(answer);
            delegateOnSuccess_?.Invoke();
        });
    }
}

/// <summary>Pays for new rotation shop items.</summary>
public static class NPPShopRefreshRotationShopInfo
{
    public const string URL = "Shop/RefreshRotationShopInfo";

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send<Shop.SA_RefreshRotationItem, Shop.CQ_RefreshRotationItem>(URL, new(), ShopManager.instance.BuildOfflineRefreshAnswer, answer =>
        {
            if (!Accept(answer, "NPPShopRefreshRotationShopInfo::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
            localUser?.money?.ResetFromServer(answer!.CurPrice, true);
            ShopManager.instance.rotationShopMgr.ResetFromServer(answer);
            delegateOnSuccess_?.Invoke();
        });
}
