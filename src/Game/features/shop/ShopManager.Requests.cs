using Game.Contracts;
using Game.Net;
using Game.User;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Shop;

// What the shop's requests ask before they send and hand over once their answer is in; each answer is applied here
// in the order the shop has always taken it: the price and the reward into the user model, the reward read for its
// presentation, the shop's own state, then the presentation of a bought box and the limited counts.
public sealed partial class ShopManager
{
    private static UserLocal? _localUser => UserManager.Instance.localUser;

    bool IShop.CanBuyCommon(ShopCategoryType category, int shopIndex) => GetDataSearchByID(category, shopIndex)?.IsUnlockItem() == true;

    bool IShop.CanBuyRotation(ShopCategoryType category, int slotNo, int slotItemID)
    {
        var rotation = rotationShopMgr.FindRotationData(slotNo);
        return GetDataSearchByID(category, slotNo) != null && rotation?.info != null && rotation.info.SlotItemInfoID == slotItemID && rotation.CanBuyItem();
    }

    bool IShop.CanBuySequence(int shopIndex) => GetDataSearchByID(shopIndex)?.IsUnlockItem() == true;

    bool? IShop.FreeShopBuyIsFree(int shopIndex)
        => freeShopMgr.FindFreeShopData(shopIndex) is { } free && free.IsUnlockItem() ? free.GetRemainFreeCount() > 0 : null;

    bool IShop.CanPaySkin(int skinRecordID)
        => GetSkinShopData(skinRecordID) is { } data
           && _localUser?.money?.IsSufficiency(ConvertShopPriceTypeToUserItemPointType(data.priceType), (int)data.price) == true;

    ClientErrorType IShop.CheckSkinAlternativePayment(int skinRecordID) => GetSkinShopData(skinRecordID) switch
    {
        null => ClientErrorType.SHOP_ERROR_NOT_FOUND_SHOP_ID,
        { } skin when !skin.CanBuyAlternativePayment() => ClientErrorType.SHOP_ERROR_CAN_NOT_BUY_LIMIT_TIME,
        _ => ClientErrorType.SUCCESS,
    };

    void IShop.TakeCommonBuy(ShopCategoryType category, int shopIndex, ShopProtocol.SA_BuyCommonItem answer)
    {
        var reward = _TakePriceAndReward(answer.CurPrice, answer.ItemReward);
        ResetFromServer(answer.CountLimitInfo);
        ResetFromServer(answer.ExtraInfo);
        var bought = GetDataSearchByID(category, shopIndex);
        ShopGachaPresentation.PresentBuy(answer.ItemReward, reward, bought, commonCategory: true);
        _ResetLimited(bought);
    }

    void IShop.TakeRotationBuy(ShopCategoryType category, int slotNo, ShopProtocol.SA_BuyRotationItem answer)
    {
        var reward = _TakePriceAndReward(answer.CurPrice, answer.ItemReward);
        rotationShopMgr.ResetFromServer(answer.RotationShopInfo);
        ShopGachaPresentation.PresentBuy(answer.ItemReward, reward, GetDataSearchByID(category, slotNo), commonCategory: false);
    }

    void IShop.TakeSequenceBuy(int shopIndex, ShopProtocol.SA_BuySequenceItem answer)
    {
        // the entry as it stood when the buy went out decides the limited counts, whatever the answer changes
        var asked = GetDataSearchByID(shopIndex);
        var reward = _TakePriceAndReward(answer.CurPrice, answer.ItemReward);
        ResetFromServer(answer.CountLimitInfo);
        ShopGachaPresentation.PresentBuy(answer.ItemReward, reward, GetDataSearchByID(shopIndex), commonCategory: false);
        _ResetLimited(asked);
    }

    void IShop.TakeFreeShopBuy(int shopIndex, ShopProtocol.SA_BuyFreeShopItem answer)
    {
        var reward = _TakePriceAndReward(answer.CurPrice, answer.ItemReward);
        freeShopMgr.ResetFromServer(answer.ExtraArrayInfo);
        var bought = GetDataSearchByID(shopIndex);
        ShopGachaPresentation.PresentBuy(answer.ItemReward, reward, bought, commonCategory: false);
        _ResetLimited(bought);
    }

    void IShop.TakeRotationShop(ShopProtocol.SA_ReadRotationShopInfo answer) => rotationShopMgr.ResetFromServer(answer);

    void IShop.TakeRotationShop(ShopProtocol.SA_RefreshRotationItem answer) => rotationShopMgr.ResetFromServer(answer);

    void IShop.TakeDailyBox(ProtocolGame.SA_QuorrelBuy answer)
    {
        ResetFromServer(answer.QuorrelInfo);
        ResetFromServer(answer.ItemReward);
    }

    /// <summary>
    /// The price and the reward applied, then the reward read for the presentation: reading it refreshes the guides,
    /// which must find the bought items already in the player's hands.
    /// </summary>
    private LevelReward? _TakePriceAndReward(ProtocolGame.Money? curPrice, ProtocolGame.ItemReward? reward)
    {
        _localUser?.money?.ResetFromServer(curPrice, true);
        _localUser?.ResetFromServer(reward);
        return LevelReward.FromServer(reward);
    }

    // a limited-edition entry's counts start again after any successful buy of it
    private void _ResetLimited(ShopData? data)
    {
        if (data != null && data.IsLimitedEditionItem()) limitedItemMgr.Reset();
    }

    void IShop.ResetFromLogin(Login.SA_Login answer) => ResetFromServer(answer);

    void IShop.TakeFreeShopCount(ProtocolGame.ExtraArrayInfo info) => freeShopMgr.ResetFromServer(info);
}
