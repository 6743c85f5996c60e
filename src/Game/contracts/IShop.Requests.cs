using Game.Net;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Contracts;

/// <summary>
/// The stamps of the live tables the shop holds: products, packages, package gachas, hero card groups and family card
/// groups (none before the first copy), and the event reward keys (the minimum date before the first copy).
/// </summary>
public readonly record struct ShopRefreshTimes(DateTime? shopTable, DateTime? packages, DateTime? packageGachas,
    DateTime? cardGroups, DateTime? familyCardGroups, DateTime eventRewardKeys);

/// <summary>
/// What the shop's requests ask of the shop before they send (whether the product may be bought) and what they hand
/// it when the answer is in: each buy answer is taken whole, the price and reward first, in the order the shop
/// applies it, and the bought box is presented by the shop itself.
/// </summary>
public partial interface IShop
{
    /// <summary>Whether a product of a common category is on the shelf and unlocked.</summary>
    bool CanBuyCommon(ShopCategoryType category, int shopIndex);

    /// <summary>Whether a rotation slot is on the shelf and still offers the item asked for.</summary>
    bool CanBuyRotation(ShopCategoryType category, int slotNo, int slotItemID);

    /// <summary>Whether the entry of a sequence is on the shelf and unlocked.</summary>
    bool CanBuySequence(int shopIndex);

    /// <summary>Whether the free-shop entry is unlocked, and then whether the buy is one of its free ones; null when it may not be bought.</summary>
    bool? FreeShopBuyIsFree(int shopIndex);

    /// <summary>Whether the player can pay a skin with its own price.</summary>
    bool CanPaySkin(int skinRecordID);

    /// <summary>
    /// Whether a skin may be paid with family gold cards or skin coins now: SUCCESS, SHOP_ERROR_NOT_FOUND_SHOP_ID while
    /// the skin is not on sale, SHOP_ERROR_CAN_NOT_BUY_LIMIT_TIME before that way of paying opens.
    /// </summary>
    ClientErrorType CheckSkinAlternativePayment(int skinRecordID);

    /// <summary>A common category's buy went through: the price, the reward, the counts and extras, the presentation, the limited counts.</summary>
    void TakeCommonBuy(ShopCategoryType category, int shopIndex, Shop.SA_BuyCommonItem answer);

    /// <summary>A rotation buy went through: the price, the reward, the rotation line-up, the presentation.</summary>
    void TakeRotationBuy(ShopCategoryType category, int slotNo, Shop.SA_BuyRotationItem answer);

    /// <summary>A sequence buy went through: the price, the reward, the counts, the presentation, the limited counts.</summary>
    void TakeSequenceBuy(int shopIndex, Shop.SA_BuySequenceItem answer);

    /// <summary>A free-shop buy went through: the price, the reward, the free-shop state, the presentation, the limited counts.</summary>
    void TakeFreeShopBuy(int shopIndex, Shop.SA_BuyFreeShopItem answer);

    /// <summary>The rotation line-up as the server reads it.</summary>
    void TakeRotationShop(Shop.SA_ReadRotationShopInfo answer);

    /// <summary>The rotation line-up after a paid refresh.</summary>
    void TakeRotationShop(Shop.SA_RefreshRotationItem answer);

    /// <summary>The daily box was opened: its state, then its reward.</summary>
    void TakeDailyBox(ProtocolGame.SA_QuorrelBuy answer);

    /// <summary>The shop's tables of a live-tables answer: card groups, packages, products, event rewards and popup contexts.</summary>
    void ResetFromServer(ServiceOperation.SA_DynamicTableInfo answer);

    /// <summary>The refresh stamps of the shop's copies of the live tables, which the next live-tables request names.</summary>
    ShopRefreshTimes refreshTimes { get; }

    /// <summary>The shop's part of the login answer: counts, the daily box, extras and event rewards.</summary>
    void ResetFromLogin(Login.SA_Login answer);

    /// <summary>A free-shop take the server counted, as the login and daily attendance answers bring it.</summary>
    void TakeFreeShopCount(ProtocolGame.ExtraArrayInfo info);
}
