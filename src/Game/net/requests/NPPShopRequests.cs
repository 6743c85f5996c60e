/*
 * Sends the shop's purchases and rotation shop reads, and applies their answers to the game's
 * state. A buy is first checked on the device and refused there if the check fails; otherwise Send
 * gets two closures, one that queries the server and one that builds an answer on the device. Both
 * end in the same _HandleOnResponse, so offline play runs the same bookkeeping as a real answer. A
 * handler goes on only if Accept lets the answer through, then updates the shop or the money
 * before it calls the success callback. Callbacks travel through closures, while the super-coin
 * choice and the reading flag are static state.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// Holds what the buys below share: access to the shop contract and the fixed offline rewards. Each
/// reward is built anew on every call, so a handler that keeps or changes one does not affect the
/// next.
/// </summary>
internal static class ShopRequestFlow
{
    /// <summary>
    /// Looked up in the registry at every use, not cached here, so an IShop must be registered
    /// before the first check or answer runs.
    /// </summary>
    public static IShop shop => ContractRegistry.Get<IShop>();

    /// <summary>The balances every offline buy answer carries.</summary>
    public const long OFFLINE_GOLD = 1000000, OFFLINE_FREE_GEM = 1000, OFFLINE_REAL_GEM = 100;
    /// <summary>
    /// The experience book and the common maximum take their values from LobbyRequestFlow, so a
    /// change there changes these rewards too; the other numbers are set only here.
    /// </summary>
    public const int OFFLINE_EXPERIENCE_BOOK = LobbyRequestFlow.OFFLINE_EXPERIENCE_BOOK, OFFLINE_EXPERIENCE_BOOK_COUNT = 6,
        OFFLINE_EQUIP_COMMON_MAX = LobbyRequestFlow.OFFLINE_VALORIUM, OFFLINE_PACKAGE = 51400111,
        OFFLINE_CHOICE_COVER = 9010310, OFFLINE_PACKAGE_GACHA = 1, OFFLINE_ROTATION_GOLD = 500, OFFLINE_FAMILY = 1;

    /// <summary>
    /// The device's answer to a common, sequence or free-shop buy: fixed balances and ten items of amount 1 (six
    /// experience books, a full valorium, a package, a cover choice and a package gacha), whatever was bought.
    /// </summary>
    public static GameArea.ItemReward OfflineBuyReward()
    {
        // The array is the books plus four single items: with 6 books it has 10 places, books at 0
        // to 5, then valorium at 6, package at 7, cover choice at 8 and package gacha at 9. The
        // later places are counted from the book count, so changing that count moves them along;
        // adding a fifth single item also needs the 4 raised.
        var items = new Item.RewardItemStruct[OFFLINE_EXPERIENCE_BOOK_COUNT + 4];
        for (int n = 0; n < OFFLINE_EXPERIENCE_BOOK_COUNT; n++) items[n] = _Item(UserItemType.EXPERIENCE_BOOK, OFFLINE_EXPERIENCE_BOOK, 1);
        items[OFFLINE_EXPERIENCE_BOOK_COUNT] = _Item(UserItemType.EQUIP_COMMON_MAX, OFFLINE_EQUIP_COMMON_MAX, 1);
        items[OFFLINE_EXPERIENCE_BOOK_COUNT + 1] = _Item(UserItemType.PACKAGE, OFFLINE_PACKAGE, 1);
        items[OFFLINE_EXPERIENCE_BOOK_COUNT + 2] = _Item(UserItemType.CHOICE_COVER, OFFLINE_CHOICE_COVER, 1);
        items[OFFLINE_EXPERIENCE_BOOK_COUNT + 3] = _Item(UserItemType.PACKAGE_GACHA, OFFLINE_PACKAGE_GACHA, 1);
        return new GameArea.ItemReward { Money = _OfflineMoney(), ItemStructs = items };
    }

    /// <summary>The device's answer to a rotation buy: the same balances, 500 gold and two family silver card entries.</summary>
    public static GameArea.ItemReward OfflineRotationReward() => new()
    {
        Money = _OfflineMoney(),
        ItemStructs =
        [
            _Item(UserItemType.POINT, (int)UserItemPointType.GOLD, OFFLINE_ROTATION_GOLD),
            _Item(UserItemType.FAMILY_SILVER_CARD, OFFLINE_FAMILY, 1),
            _Item(UserItemType.FAMILY_SILVER_CARD, OFFLINE_FAMILY, 2),
        ],
    };

    /// <summary>
    /// Shared by both offline rewards. The balances are constants, so an offline buy never
    /// subtracts a price: buying twice reports the same gold and gems both times.
    /// </summary>
    private static GameArea.Money _OfflineMoney() => new() { Gold = OFFLINE_GOLD, FreeGem = OFFLINE_FREE_GEM, RealGem = OFFLINE_REAL_GEM };

    /// <summary>
    /// Converts the client's item type to the server's, because these rewards are fed to handlers
    /// that expect server answers. Passing an unconverted type would not fit the ItemType field's
    /// meaning there.
    /// </summary>
    private static Item.RewardItemStruct _Item(UserItemType type, int index, int amount)
        => new() { ItemType = NetworkTypeConverter.ClientToServerUserItemType(type), Index = index, Amount = amount };
}

/// <summary>Buys an entry of a common shop category.</summary>
public static class NPPShopBuyCommonItem
{
    public const string URL = "Shop/BuyCommonItem";

    /// <summary>
    /// Turns the shop's yes or no into SUCCESS or FAIL. Why a buy is not possible is not passed on,
    /// so callers can only tell that it was refused.
    /// </summary>
    public static ClientErrorType _CheckError(ShopCategoryType categoryType_, int shopIndex_)
        => ShopRequestFlow.shop.CanBuyCommon(categoryType_, shopIndex_) ? ClientErrorType.SUCCESS : ClientErrorType.FAIL;

    /// <summary>
    /// Checks first, then sends. The category and index are captured by the closures and reach the
    /// handler unchanged, since the answer is applied under the entry that was asked for, not one
    /// read from the answer.
    /// </summary>
    public static void Request(ShopCategoryType categoryType_, int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The check runs before Send on both roads, so an entry the shop rules out causes no
        // server query and no offline reward either.
        if (_CheckError(categoryType_, shopIndex_) != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        Send(() => _Request(categoryType_, shopIndex_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(categoryType_, shopIndex_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(ShopCategoryType categoryType_, int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Shop.SA_BuyCommonItem, Shop.CQ_BuyCommonItem>(URL, new() { Category = NetworkTypeConverter.ClientToServerShopCategory(categoryType_), ShopIndex = shopIndex_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, categoryType_, shopIndex_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// Skips the network but not the handler: the made-up reward goes through Accept, the analytics
    /// calls and TakeCommonBuy like a server answer, so changes to the handler affect offline play
    /// too.
    /// </summary>
    private static void _RequestTest(ShopCategoryType categoryType_, int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { ItemReward = ShopRequestFlow.OfflineBuyReward() }, categoryType_, shopIndex_, delegateOnSuccess_, delegateOnFail_);

    /// <summary>
    /// Common end of both roads. When Accept returns false the method stops before it touches the
    /// shop, the analytics or the success callback; the later use of the answer without a null
    /// check relies on this.
    /// </summary>
    private static void _HandleOnResponse(Shop.SA_BuyCommonItem? responseProtocol_, ShopCategoryType categoryType_, int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPShopBuyCommonItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Must stay before TakeCommonBuy, with its partner call after it: the pair brackets the
        // change, so moving either across the update would have both see the same state.
        Game.Services.AnalysisLogManager.instance.CurrencySpentShopBuyItemReady(categoryType_, shopIndex_);
        ShopRequestFlow.shop.TakeCommonBuy(categoryType_, shopIndex_, responseProtocol_!);
        Game.Services.AnalysisLogManager.instance.CurrencySpentShopBuyItem(categoryType_, shopIndex_);
        // Runs last, so a screen that refreshes itself in this callback already sees the shop
        // after the buy.
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Buys the item of a rotation shop slot, if the slot still offers it.</summary>
public static class NPPShopBuyRotationItem
{
    public const string URL = "Shop/BuyRotationItem";

    /// <summary>
    /// The item id is checked together with the slot, so a slot that has since been filled with
    /// another item is refused instead of buying something the player did not choose.
    /// </summary>
    public static ClientErrorType _CheckError(ShopCategoryType categoryType_, int slotNo_, int slotItemID_)
        => ShopRequestFlow.shop.CanBuyRotation(categoryType_, slotNo_, slotItemID_) ? ClientErrorType.SUCCESS : ClientErrorType.FAIL;

    public static void Request(ShopCategoryType categoryType_, int slotNo_, int slotItemID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (_CheckError(categoryType_, slotNo_, slotItemID_) != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        // The offline closure leaves out the item id, as the device's answer is the same whatever
        // the slot holds; the server closure needs it for the query.
        Send(() => _Request(categoryType_, slotNo_, slotItemID_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(categoryType_, slotNo_, delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>
    /// The query names the slot and the item in it, but not the category. The category is only
    /// carried along to the handler, where TakeRotationBuy needs it.
    /// </summary>
    private static void _Request(ShopCategoryType categoryType_, int slotNo_, int slotItemID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Shop.SA_BuyRotationItem, Shop.CQ_BuyRotationItem>(URL, new() { SlotNo = slotNo_, SlotItemInfoID = slotItemID_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, categoryType_, slotNo_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(ShopCategoryType categoryType_, int slotNo_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { ItemReward = ShopRequestFlow.OfflineRotationReward() }, categoryType_, slotNo_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Shop.SA_BuyRotationItem? responseProtocol_, ShopCategoryType categoryType_, int slotNo_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPShopBuyRotationItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Analytics is booked under the fixed ROTATION category, while the shop update below uses
        // the category the caller passed. As in the common buy, this call has to come before the
        // update.
        Game.Services.AnalysisLogManager.instance.CurrencySpentShopBuyItemReady(ShopCategoryType.ROTATION, slotNo_);
        ShopRequestFlow.shop.TakeRotationBuy(categoryType_, slotNo_, responseProtocol_!);
        Game.Services.AnalysisLogManager.instance.CurrencySpentShopBuyItem(ShopCategoryType.ROTATION, slotNo_);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Buys the next entry of a sequence.</summary>
public static class NPPShopBuySequenceItem
{
    public const string URL = "Shop/BuySequenceItem";

    /// <summary>
    /// Takes only an index, as the category is implied: the handler books the purchase under
    /// SEQUENCE.
    /// </summary>
    public static ClientErrorType _CheckError(int shopIndex_)
        => ShopRequestFlow.shop.CanBuySequence(shopIndex_) ? ClientErrorType.SUCCESS : ClientErrorType.FAIL;

    public static void Request(int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (_CheckError(shopIndex_) != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        // Both closures keep the index from this call, so the answer is applied to the sequence
        // that was asked for even if the player has moved on to another one.
        Send(() => _Request(shopIndex_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(shopIndex_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Shop.SA_BuySequenceItem, Shop.CQ_BuySequenceItem>(URL, new() { ShopIndex = shopIndex_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, shopIndex_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { ItemReward = ShopRequestFlow.OfflineBuyReward() }, shopIndex_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Shop.SA_BuySequenceItem? responseProtocol_, int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPShopBuySequenceItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Comes before the analytics call and the callback, so both find the sequence already
        // moved on by this answer.
        ShopRequestFlow.shop.TakeSequenceBuy(shopIndex_, responseProtocol_!);
        Game.Services.AnalysisLogManager.instance.CurrencySpentShopBuyItem(ShopCategoryType.SEQUENCE, shopIndex_);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Buys a free-shop entry, free while free buys are left.</summary>
public static class NPPShopFreeShopBuyItem
{
    public const string URL = "Shop/FreeShopBuyItem";

    /// <summary>
    /// FreeShopBuyIsFree has three outcomes: null means no buy is possible, true a free one, false
    /// a paid one. Only null is a FAIL here, so false still counts as SUCCESS.
    /// </summary>
    public static ClientErrorType _CheckError(int shopIndex_)
        => ShopRequestFlow.shop.FreeShopBuyIsFree(shopIndex_) != null ? ClientErrorType.SUCCESS : ClientErrorType.FAIL;

    public static void Request(int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The pattern unwraps the nullable result into a plain bool and fails only on null. A
        // result of false therefore passes with isFree false and is sent as a paid buy, while null
        // goes to Refuse. Replacing the pattern with a plain truth test would block paid buys.
        if (_CheckError(shopIndex_) != ClientErrorType.SUCCESS || ShopRequestFlow.shop.FreeShopBuyIsFree(shopIndex_) is not { } isFree)
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        Send(() => _Request(shopIndex_, isFree, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(shopIndex_, delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>
    /// isFree was settled when the request was made and goes out as IsBuyFree, so the server is
    /// told which kind of buy the player was shown. The handler does not get it.
    /// </summary>
    private static void _Request(int shopIndex_, bool isFree, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Shop.SA_BuyFreeShopItem, Shop.CQ_BuyFreeShopItem>(URL, new() { ShopIndex = shopIndex_, IsBuyFree = isFree }, responseProtocol_ => _HandleOnResponse(responseProtocol_, shopIndex_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { ItemReward = ShopRequestFlow.OfflineBuyReward() }, shopIndex_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Shop.SA_BuyFreeShopItem? responseProtocol_, int shopIndex_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPShopFreeShopBuyItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Brackets TakeFreeShopBuy together with the call after it, for free and paid buys alike;
        // the order of the three lines matters as in the common buy.
        Game.Services.AnalysisLogManager.instance.CurrencySpentShopBuyItemReady(ShopCategoryType.FREE_SHOP, shopIndex_);
        ShopRequestFlow.shop.TakeFreeShopBuy(shopIndex_, responseProtocol_!);
        Game.Services.AnalysisLogManager.instance.CurrencySpentShopBuyItem(ShopCategoryType.FREE_SHOP, shopIndex_);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Buys a skin with its price, with family gold cards, or with skin coins.</summary>
public static class NPPShopBuySkinItemV2
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Shop/BuySkinItemV2";
    /// <summary>Super skin coins the next purchase spends in place of missing skin coins; -1 when unset.</summary>
    public static int useSuperSkinCoin = -1;

    /// <summary>Buys with the entry's own price.</summary>
    /// <remarks>
    /// No screen buys a skin this way (nor with family gold cards): the skin purchase screen pays in skin coins,
    /// through <see cref="RequestBySkinCoin"/>; these two stay for a purchase road the server also serves.
    /// </remarks>
    public static void Request(int shopIndex_, int skinRecordID_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // This road asks CanPaySkin, whereas the two alternative payments ask _CheckError. Keep
        // them apart, since being able to pay the entry's price and being allowed to use cards or
        // coins are separate questions.
        if (!ShopRequestFlow.shop.CanPaySkin(skinRecordID_))
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        // Both flags false means the entry's own price. The offline closure needs only the skin
        // id, which is all the handler reports and books.
        Send(() => _Request(shopIndex_, skinRecordID_, false, false, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(skinRecordID_, delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>Why a skin may not be paid with family gold cards or skin coins now; SUCCESS when it may.</summary>
    public static ClientErrorType _CheckError(int skinRecordID_) => ShopRequestFlow.shop.CheckSkinAlternativePayment(skinRecordID_);

    /// <summary>Buys with family gold cards.</summary>
    public static void Request(int shopIndex_, int recordID_, int skinRecordID_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // the check's own reason stays with the check: the caller hears a bare failure, as from every buy check
        if (_CheckError(skinRecordID_) != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        // The first flag selects family gold cards, the second stays false.
        Send(() => _Request(shopIndex_, skinRecordID_, true, false, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(skinRecordID_, delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>Buys with the hero's skin coins.</summary>
    public static void RequestBySkinCoin(int shopIndex_, long heroID_, int skinRecordID_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // the check's own reason stays with the check: the caller hears a bare failure, as from every buy check
        if (_CheckError(skinRecordID_) != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        // Only the second flag is set, which selects skin coins. The two are neighbouring bools,
        // so swapping them compiles and would charge the wrong currency.
        Send(() => _Request(shopIndex_, skinRecordID_, false, true, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(skinRecordID_, delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>
    /// Shared by the three ways of paying. The callers pass false and false, true and false, or
    /// false and true, so at most one flag is set.
    /// </summary>
    private static void _Request(int shopIndex_, int skinRecordID_, bool familyCard, bool skinCoin, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // The super-coin field is read here, when the query is built, so it must be set before the
        // request is made. The marker -1 becomes null and names no amount, while 0 is sent as a
        // real 0 and 3 as 3.
        var query = new Shop.CQ_BuySkinItemV2
        {
            ShopIndex = shopIndex_, UseFamilyGoldCardFlag = familyCard, UseSkinCoinFlag = skinCoin, UseSuperSkinCoin = useSuperSkinCoin == -1 ? null : useSuperSkinCoin,
        };
        SendToServer<Shop.SA_BuySkinItemV2, Shop.CQ_BuySkinItemV2>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, skinRecordID_, onSuccess, onFail));
    }

    /// <summary>
    /// Passes an answer with nothing filled in. The handler writes only the balances an answer
    /// carries, so a field left null keeps the player's current amount.
    /// </summary>
    private static void _RequestTest(int skinRecordID_, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
        => _HandleOnResponse(new(), skinRecordID_, onSuccess, onFail);

    // the skin this purchase is for: its answer reports it, and the spending is booked under it
    private static void _HandleOnResponse(Shop.SA_BuySkinItemV2? responseProtocol_, int _skinRecordID, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // the super-coin choice belongs to one purchase: any answer ends it
        if (responseProtocol_ != null) useSuperSkinCoin = -1;
        if (!Accept(responseProtocol_, "NPPShopBuySkinItem::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, onFail)) return;
        // only a purchase that went through is booked: a refused one spent nothing
        var analytics = Game.Services.AnalysisLogManager.instance;
        // The invariant culture keeps the id's text the same on every device, so the two analytics
        // calls and their records do not vary with the player's locale.
        string skinText = _skinRecordID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Has to run before the balances are reset below, because it marks the state before the
        // spending; CurrencySpentResult closes it with the same type and text.
        analytics.CurrencySpentReady(Game.Services.MoneySpentType.SKIN_BUY, skinText);
        var money = localUser?.money;
        // Each balance is replaced only if the answer carries it, so a purchase paid in one
        // currency need not report the others. Without a local user the resets are skipped, but
        // the callback, analytics and quest still run.
        if (responseProtocol_!.CurPrice != null) money?.ResetFromServer(responseProtocol_.CurPrice, true);
        if (responseProtocol_.FamilyCoin != null) money?.ResetFromServer(responseProtocol_.FamilyCoin);
        if (responseProtocol_.SkinCoin != null) money?.ResetFromServer(responseProtocol_.SkinCoin);
        // Hands back the skin that was asked for, after the balances are up to date. The analytics
        // result and the quest step come after it, so a callback that throws would leave both
        // undone.
        onSuccess?.Invoke(_skinRecordID);
        analytics.CurrencySpentResult(Game.Services.MoneySpentType.SKIN_BUY, skinText);
        _questProgress.CollectQuest(QuestTaskType.BUY_SKIN);
    }
}

/// <summary>Reads the rotation shop; <see cref="isRequesting"/> holds while a read is in flight.</summary>
public static class NPPShopReadRotationShopInfo
{
    public const string URL = "Shop/ReadRotationShopInfo";
    /// <summary>
    /// Shared by all callers. It is raised in Request and lowered only in the handler, so a new way
    /// out of a read must go through the handler or lower it itself.
    /// </summary>
    private static bool _isRequesting;

    /// <summary>A read was sent and its answer has not come back yet; the shop screen starts no second one meanwhile.</summary>
    public static bool isRequesting => _isRequesting;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Raised before Send: if the answer is handled inside that call, raising it afterwards
        // would leave it true with no read under way. Request does not test it itself; callers
        // look at isRequesting first.
        _isRequesting = true;
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Shop.SA_ReadRotationShopInfo, Shop.CQ_ReadRotationShopInfo>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Shop.SA_ReadRotationShopInfo? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Lowered before Accept, so a null or failed answer ends the read as well, and before the
        // callback, so that a callback which asks for another read finds the flag free.
        _isRequesting = false;
        // Passes Silently where the other handlers pass a log text.
        if (!Accept(responseProtocol_, Silently, NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        ShopRequestFlow.shop.TakeRotationShop(responseProtocol_!);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Pays for new rotation shop items.</summary>
public static class NPPShopRefreshRotationShopInfo
{
    public const string URL = "Shop/RefreshRotationShopInfo";

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // There is no check on the device before this paid request, unlike the buys; a refusal can
        // only come with the answer.
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Shop.SA_RefreshRotationItem, Shop.CQ_RefreshRotationItem>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Shop.SA_RefreshRotationItem? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPShopRefreshRotationShopInfo::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // only a refresh that went through is booked: the balance before it, then the one after
        var analytics = Game.Services.AnalysisLogManager.instance;
        analytics.CurrencySpentReady(Game.Services.MoneySpentType.SHOP_CHANGE_ROTATION_ITEM);
        // Sits between the two analytics calls so that they see the balance on either side of the
        // payment. Moving it above the first would hide the cost.
        localUser?.money?.ResetFromServer(responseProtocol_!.CurPrice, true);
        // The same shop method takes the answer of a plain read, so a change to how the slots are
        // stored has to suit both answers.
        ShopRequestFlow.shop.TakeRotationShop(responseProtocol_!);
        delegateOnSuccess_?.Invoke();
        analytics.CurrencySpentResult(Game.Services.MoneySpentType.SHOP_CHANGE_ROTATION_ITEM);
    }
}
