/*
 * Sends the player's equipment, cover, experience-book, card-exchange, family-effect and AI item
 * actions and applies accepted answers to the local user model. A typical Request checks the
 * model, builds the query and gives Send a function that makes the device's own answer and a
 * handler for the answer that comes. The handler stops when Accept returns false; otherwise it
 * updates the model, runs the success callback and reports to quests and analytics, in an order
 * that differs by request. Parts of a change not made here are left to that callback. Values
 * needed later travel in closures, while _goalAmount and familyID hold the latest call's value.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Services;
using Game.User;
using Game.User.Rewards;
using Game.User.Items;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;

namespace Game.Net.Requests;

// The equipment, cover, AI item and experience-book requests of the user model. Each call hands its own
// callbacks to its own answer handler, so a second call sent before the first is answered never takes over
// the first caller's callbacks. Offline, each answers on the device as a server would.

internal static class EquipmentRequestFlow
{
    /// <summary>
    /// Asks the registry again on each read instead of keeping the result, so a handler that runs
    /// long after its request gets what the registry returns at that moment.
    /// </summary>
    public static IQuestProgress quests => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// Null while there is no local user. Checks then read an item as not held, and handlers skip
    /// their inventory step through the null-conditional calls instead of throwing.
    /// </summary>
    public static UserInventory? inventory => localUser?.inventory;

    /// <summary>
    /// Takes the server ID of one owned character, a long. The int record ID that other requests
    /// pass to FindUserCharacterByHeroRecordID is a different key, so the two must not be mixed.
    /// Null covers both no local user and no such character.
    /// </summary>
    public static UserCharacter? Hero(long heroServerID) => localUser?.FindUserCharacterByServerID(heroServerID);

    /// <summary>
    /// The skill is looked up on the hero's default skin. A missing hero, skin, skill manager or
    /// skill all end as null, and the gear equip and unequip checks turn that null into LOCK_SLOT.
    /// </summary>
    public static UserCharacterSkinSkill? BaseSkill(UserCharacter? hero, int baseSkillRecordID)
        => hero?.GetDefaultCharacterSkin()?.skillMgr?.FindUserSkillByBaseSkillRecordID(baseSkillRecordID);

    public static byte ServerSlot(int clientSlot) => NetworkTypeConverter.ClientToServerEquipmentSlotIndex(clientSlot);

    /// <summary>
    /// Money handlers call CurrencySpentReady before they apply a new balance and
    /// CurrencySpentResult with the same MoneySpentType near their end. Keep the pair around the
    /// balance change when steps are moved.
    /// </summary>
    public static AnalysisLogManager analytics => AnalysisLogManager.instance;

    /// <summary>The player's currencies as an answer would carry them.</summary>
    public static Ulmo.Shared.Protocol.Game.Money CurrentMoney() => localUser?.money?.ConvertToServerType() ?? new();
}

// ---------------------------------------------------------------- valorium stones

/// <summary>Breaks valorium stones; the caller gets what the break brought (no rows when it brought nothing) to show.</summary>
public static class NPPEquipmentCommonDissolutionCommon
{
    public const string URL = "EquipmentCommon/DissolutionCommon";

    /// <summary>
    /// The first ID the inventory does not hold decides the result: for IDs 5 and 9 with only 5
    /// held, nothing is sent for either. An empty array passes, since the loop never runs. Success
    /// here is SUCCESS_EQUIP_VALORIUM and not SUCCESS, and Request compares with that same value,
    /// so the two must change together.
    /// </summary>
    public static ClientErrorType _CheckError(long[] ids)
    {
        var inventory = EquipmentRequestFlow.inventory;
        foreach (var id in ids)
            if (inventory?.FindValoriumItem(id) == null) return ClientErrorType.REQUEST_TARGET_NULL;
        return ClientErrorType.SUCCESS_EQUIP_VALORIUM;
    }

    public static void Request(List<long>? serverIDs, Action<LevelReward>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // The list is copied once, so the check, the query and the later inventory update work on
        // the same IDs even if the caller changes its list while the answer is pending. A null
        // list becomes an empty array.
        var ids = serverIDs?.ToArray() ?? Array.Empty<long>();
        var check = _CheckError(ids);
        if (check != ClientErrorType.SUCCESS_EQUIP_VALORIUM)
        {
            Refuse(delegateOnFail, check);
            return;
        }
        Send<EquipmentCommon.SA_DissolutionCommon, EquipmentCommon.CQ_DissolutionCommon>(URL, new() { EquipNoes = ids },
            () => _RequestTest(ids), answer => _HandleOnResponse(answer, ids, delegateOnSuccess, delegateOnFail));
    }

    /// <summary>The device answer: a Money that carries the refine stones alone, 1000 of them brought by the break.</summary>
    public static EquipmentCommon.SA_DissolutionCommon _RequestTest(long[] ids)
    {
        // kept: fault. The answer's refine stones replace the balance, so a fixed 1000 would take away any larger stock
        // the player holds; the device counts the 1000 on top of the balance instead, within the holding limit.
        long refine = localUser?.money?.refineStone ?? 0;
        // With 500 refine stones held, HeldAfter gets 500 and a gain of 1000, which makes 1500
        // unless the holding limit is lower. The handler subtracts the old 500 again, so the
        // reward row shows 1000. The answer's field is an int while the balance is a long, so the
        // next line caps the value before the cast, which could otherwise wrap.
        long after = UserMoney.HeldAfter(UserItemPointType.REFINE_STONE, refine, OFFLINE_REFINE_STONE_GAIN);
        return new() { Money = new Ulmo.Shared.Protocol.Game.Money { RefineStone = (int)Math.Min(int.MaxValue, after) } };
    }

    /// <summary>
    /// A flat gain for the whole break: the device answer does not look at how many IDs were sent,
    /// so one stone or ten bring the same amount.
    /// </summary>
    public const int OFFLINE_REFINE_STONE_GAIN = 1000;

    /// <summary>
    /// Works in a fixed order: the stones are updated in the inventory, then the money, then the
    /// caller is told. The success callback therefore finds a model in which both changes are done.
    /// </summary>
    public static void _HandleOnResponse(EquipmentCommon.SA_DissolutionCommon? answer, long[] ids, Action<LevelReward>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (!Accept(answer, "NPPEquipmentCommonDissolutionCommon::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, onFail)) return;
        EquipmentRequestFlow.analytics.CurrencySpentReady(MoneySpentType.VALORIUM_DISSOLUTION);
        foreach (var id in ids) EquipmentRequestFlow.inventory?.ResetFromServer(id);
        // Quest progress is reported inside _ApplyMoney, so it goes out before the success
        // callback. An answer without Money gives the caller an empty reward and skips that
        // reporting.
        var gains = answer!.Money is { } money ? _ApplyMoney(money) : new LevelReward();
        onSuccess?.Invoke(gains);
        EquipmentRequestFlow.analytics.CurrencySpentResult(MoneySpentType.VALORIUM_DISSOLUTION);
        EquipmentRequestFlow.analytics.DismantleValorium();
    }

    /// <summary>Only gains become reward rows: a break never shows a loss.</summary>
    private static LevelReward _ApplyMoney(Ulmo.Shared.Protocol.Game.Money money)
    {
        var userMoney = localUser?.money;
        // The answer carries new balances and not gains, so the old ones must be read before
        // ResetFromServer overwrites them. From 500 to 1500 gives a gain of 1000; from 500 to 400
        // is held at 0 and adds no row. A currency the answer leaves null also counts as no gain,
        // which is why the device answer, with refine stones alone, never yields an exchange-point
        // row.
        long oldRefine = userMoney?.refineStone ?? 0, oldExchange = userMoney?.exchangePoint ?? 0;
        userMoney?.ResetFromServer(money, true);
        long refineGain = money.RefineStone is { } r ? Math.Max(0, r - oldRefine) : 0;
        long exchangeGain = money.ExchangePoint is { } e ? Math.Max(0, e - oldExchange) : 0;
        var reward = new LevelReward();
        if (refineGain > 0) reward.itemRewards.Add(new LevelReward.ItemReward(UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, (int)refineGain, 0, (LevelReward.ItemReward?)null));
        if (exchangeGain > 0) reward.itemRewards.Add(new LevelReward.ItemReward(UserItemType.POINT, (int)UserItemPointType.EXCHANGE_POINT, (int)exchangeGain, 0, (LevelReward.ItemReward?)null));
        // the item quests count an item of a kind, never a bare amount
        var progress = EquipmentRequestFlow.quests;
        if (refineGain > 0)
        {
            progress.CollectItem(Item.ItemType.POINT, (int)UserItemPointType.REFINE_STONE, (int)refineGain);
        }
        if (exchangeGain > 0)
        {
            progress.CollectItem(Item.ItemType.POINT, (int)UserItemPointType.EXCHANGE_POINT, (int)exchangeGain);
        }
        // Counted once for an answer, whatever the number of stones broken, and also when neither
        // currency rose.
        progress.CollectQuest(QuestTaskType.VALORIUM_DISSOLUTION);
        return reward;
    }
}

/// <summary>
/// Asks for one more valorium slot on a character. Of the model, this class writes the new balance
/// alone; the slot itself is not touched here, so showing it as open is up to the success callback.
/// </summary>
public static class NPPEquipmentCommonAddCharCommonSlot
{
    public const string URL = "EquipmentCommon/AddCharCommonSlot";

    /// <summary>
    /// The character is named twice: the server ID is used for the first check and CharNo, the
    /// record ID for CharIndex and for the lookup when the answer arrives. Both must belong to the
    /// same character, because they are not compared here.
    /// </summary>
    public static void Request(long characterServerID, int characterRecordID, int addSlotNo, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (EquipmentRequestFlow.Hero(characterServerID) == null)
        {
            Refuse(delegateOnFail, ClientErrorType.REQUEST_TARGET_NULL);
            return;
        }
        // The query's slot number is a byte and the cast keeps the low eight bits, so 257 would go
        // out as 1. Callers must stay within 0 to 255; the quest report later gets the uncut
        // number.
        Send<EquipmentCommon.SA_AddCharCommonSlot, EquipmentCommon.CQ_AddCharCommonSlot>(URL,
            new() { CharNo = characterServerID, CharIndex = characterRecordID, AddCommonSlotNo = unchecked((byte)addSlotNo) },
            static () => new(), answer =>
            {
                if (!Accept(answer, "NPPEquipmentCommonAddCharCommonSlot::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
                var analytics = EquipmentRequestFlow.analytics;
                analytics.CurrencySpentReady(MoneySpentType.VALORIUM_SLOT_ADD);
                // The hero is looked up again because the model may have changed since the request
                // was sent. When it is not found the balance stays as it was and an error is
                // logged, yet the callback, quest and analytics steps below still run.
                if (localUser?.FindUserCharacterByHeroRecordID(characterRecordID) != null) localUser.money?.ResetFromServer(answer!.CurPrice, true);
                else LogManager.LogError("NPPEquipmentCommonAddCharCommonSlot::_HandleOnResponse UserCharacter is NULL HeroRecordID : " + characterRecordID);
                delegateOnSuccess?.Invoke();
                EquipmentRequestFlow.quests.HandleOnAddValoriumSlot(addSlotNo);
                analytics.CurrencySpentResult(MoneySpentType.VALORIUM_SLOT_ADD);
            });
    }
}

/// <summary>
/// Puts a valorium stone into a character's slot. The stones themselves record which character
/// wears them, and that is what the handler updates; the slot index is not stored here but handed
/// to the success callback with the stone's ID.
/// </summary>
public static class NPPEquipmentCommonEquipCommon
{
    public const string URL = "EquipmentCommon/EquipCommon";

    /// <summary>
    /// The order of the tests decides which error the player sees: a locked slot on a dispatched
    /// hero gives LOCK_SLOT, since the dispatch test comes last. The first test also covers
    /// equipmentMgr, and Request relies on that when it reads the slot without null checks after
    /// SUCCESS.
    /// </summary>
    public static ClientErrorType _CheckError(long characterServerID, long itemServerID, int equipSlotIndex)
    {
        var hero = EquipmentRequestFlow.Hero(characterServerID);
        if (hero?.equipmentMgr == null) return ClientErrorType.DOES_NOT_HAVE_CHARACTER;
        if (EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID) == null) return ClientErrorType.REQUEST_TARGET_NULL;
        if (!hero.equipmentMgr.IsUnlocked(equipSlotIndex)) return ClientErrorType.LOCK_SLOT;
        if (hero.isDispatching) return ClientErrorType.COMMON_ERROR_CAN_NOT_EQUIP_DISPATCHED_CHARACTER;
        return ClientErrorType.SUCCESS;
    }

    public static void Request(long characterServerID, long itemServerID, int equipSlotIndex, Action<long, int>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        var check = _CheckError(characterServerID, itemServerID, equipSlotIndex);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail, check);
            return;
        }
        // The stone now in the slot is read before sending, because the query names it and the
        // handler must later release that same stone. With stone 7 in the slot and stone 9 going
        // in, the query carries EquipNo 9 and EquipedEquipNo 7; once accepted, 7 is marked as worn
        // by nobody and 9 as worn by this character.
        long occupant = EquipmentRequestFlow.Hero(characterServerID)!.equipmentMgr!.GetEquippedValoriumItemServerID(equipSlotIndex);
        Send<EquipmentCommon.SA_EquipCommon, EquipmentCommon.CQ_EquipCommon>(URL, new()
        {
            CharNo = characterServerID, EquipNo = itemServerID, SlotPos = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(equipSlotIndex), EquipedEquipNo = occupant,
        }, () => _RequestTest(characterServerID, itemServerID), answer =>
        {
            if (!Accept(answer, "NPPEquipmentCommonEquipCommon::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            var inventory = EquipmentRequestFlow.inventory;
            // The old stone is released before the new one is assigned. Should both IDs name the
            // same stone, this order leaves it worn; the reverse would end with it marked as free.
            // An occupant of INVALID_SERVER_ID means there is nothing to release.
            if (occupant != NetworkManager.INVALID_SERVER_ID) inventory?.FindValoriumItem(occupant)?.ResetEquipStateFromServer(NetworkManager.INVALID_SERVER_ID);
            inventory?.FindValoriumItem(itemServerID)?.ResetEquipStateFromServer(characterServerID);
            delegateOnSuccess?.Invoke(itemServerID, equipSlotIndex);
            EquipmentRequestFlow.quests.HandleOnEquipValorium();
            EquipmentRequestFlow.analytics.CharacterEquipValorium();
        });
    }

    /// <summary>
    /// Tests the hero and the stone once more when the device answer is made. The slot lock and the
    /// dispatch state are not repeated, having been checked in Request.
    /// </summary>
    public static EquipmentCommon.SA_EquipCommon _RequestTest(long characterServerID, long itemServerID)
        => new()
        {
            ErrorCode = EquipmentRequestFlow.Hero(characterServerID) != null && EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID) != null
                ? EquipmentCommon.ErrorCode.Success : EquipmentCommon.ErrorCode.Fail,
        };
}

/// <summary>
/// Exchanges the valorium stones of two slots on one character. Both stones keep the same wearer,
/// so the handler changes no stone; it gives the two slot indexes to the success callback, which
/// can then exchange the slots.
/// </summary>
public static class NPPEquipmentCommonEquipSwap
{
    public const string URL = "EquipmentCommon/EquipSwap";

    public static void Request(long characterServerID, int swapSlotIndexA, int swapSlotIndexB, Action<int, int>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        var hero = EquipmentRequestFlow.Hero(characterServerID);
        if (hero?.equipmentMgr == null)
        {
            Refuse(delegateOnFail, ClientErrorType.DOES_NOT_HAVE_CHARACTER);
            return;
        }
        if (hero.isDispatching)
        {
            Refuse(delegateOnFail, ClientErrorType.COMMON_ERROR_CAN_NOT_EQUIP_DISPATCHED_CHARACTER);
            return;
        }
        var set = hero.equipmentMgr;
        // The stone IDs come from the slots as they are at sending time and use the client's slot
        // numbers. The positions in the query use the server's numbering, so they must go through
        // the converter; sending a raw client index would mix the two schemes.
        Send<EquipmentCommon.SA_EquipCommonSwap, EquipmentCommon.CQ_EquipCommonSwap>(URL, new()
        {
            CharNo = characterServerID,
            EquipNoA = set.GetEquippedValoriumItemServerID(swapSlotIndexA), EquipNoB = set.GetEquippedValoriumItemServerID(swapSlotIndexB),
            SlotPosA = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(swapSlotIndexA), SlotPosB = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(swapSlotIndexB),
        }, static () => new(), answer =>
        {
            if (!Accept(answer, "NPPEquipmentCommonEquipSwap::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            delegateOnSuccess?.Invoke(swapSlotIndexA, swapSlotIndexB);
            EquipmentRequestFlow.analytics.CharacterEquipValorium();
        });
    }
}

/// <summary>
/// Takes a valorium stone out of its slot. There is no check of the model before sending, so a
/// refusal can only come through the answer, and a stone or character the model does not know still
/// goes out.
/// </summary>
public static class NPPEquipmentCommonUnequipCommon
{
    public const string URL = "EquipmentCommon/UnequipCommon";

    public static void Request(long characterServerID, long itemServerID, int unequipSlotIndex, Action<int>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => Send<EquipmentCommon.SA_UnequipCommon, EquipmentCommon.CQ_UnequipCommon>(URL, new()
        {
            CharNo = characterServerID, EquipNo = itemServerID, SlotPos = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(unequipSlotIndex),
        }, static () => new(), answer =>
        {
            if (!Accept(answer, "NPPEquipmentCommonUnequipCommon::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            EquipmentRequestFlow.analytics.CurrencySpentReady(MoneySpentType.VALORIUM_UNEQUIP);
            // INVALID_SERVER_ID as the wearer marks the stone as free. If the stone has left the
            // inventory by now this step is skipped, and the callback still gets the slot index.
            EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID)?.ResetEquipStateFromServer(NetworkManager.INVALID_SERVER_ID);
            delegateOnSuccess?.Invoke(unequipSlotIndex);
            EquipmentRequestFlow.analytics.CurrencySpentResult(MoneySpentType.VALORIUM_UNEQUIP);
        });
}

/// <summary>
/// Starts a timed level-up of a valorium stone. The answer brings the time at which the upgrade
/// ends and not a new level; that time is passed to the success callback and is not written into
/// the stone here.
/// </summary>
public static class NPPEquipmentCommonEnchant
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const string URL = "EquipmentCommon/Enchant";

    public static void Request(long itemServerID, Action<DateTime?>? delegateOnSuccess, Action<ClientErrorType, int, string>? delegateOnFail)
    {
        var buffs = _gameBuffs;
        // Both buffs are read at sending time and travel with the query. The device answer does
        // not use them, so offline an upgrade takes the full time of its table row.
        var reduceTime = buffs.GetServiceOperationBuff(GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME, Game.Contracts.LevelModeType.MAX);
        var consumeDown = buffs.GetServiceOperationBuff(GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN, Game.Contracts.LevelModeType.MAX);
        // a stone the inventory no longer holds still goes out, its record and level left empty (0) for the server to refuse
        var stone = EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID);
        Send<EquipmentCommon.SA_Enchant, EquipmentCommon.CQ_Enchant>(URL, new()
        {
            EquipNo = itemServerID, EquipIndex = stone?.recordID ?? 0, Level = stone?.level ?? 0,
            CommonReduceInfo = reduceTime, CommonRequireExpDownInfo = consumeDown,
        }, () => _RequestTest(itemServerID), answer =>
        {
            if (!Accept(answer, "NPPEquipmentCommonEnchant::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            EquipmentRequestFlow.analytics.CurrencySpentReady(MoneySpentType.VALORIUM_ENCHANT);
            // The device answer sets no Money, so the balance is replaced only when an answer
            // brings one, and this must happen before the callback if the callback is to see the
            // new amount.
            if (answer!.Money != null) localUser?.money?.ResetFromServer(answer.Money, true);
            delegateOnSuccess?.Invoke(answer.BuildTime);
            EquipmentRequestFlow.analytics.CurrencySpentResult(MoneySpentType.VALORIUM_ENCHANT);
        });
    }

    /// <summary>
    /// Finds the upgrade time in three steps: the stone's record, the level table for that record's
    /// grade, then the row for the stone's present level, not the next one. A gap in any step, or
    /// an upgrade already running, answers Fail. A row with a requireTime of 60 gives a BuildTime
    /// one minute after the server clock's present time.
    /// </summary>
    public static EquipmentCommon.SA_Enchant _RequestTest(long itemServerID)
    {
        var stone = EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID);
        var record = stone == null ? null : GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID);
        var row = record == null ? null : GameData.instance.commonItemLevelRecord?.GetItemLevelInfo(record.commonItemGrade)?.GetInfo(stone!.level);
        if (stone == null || stone.IsUpgrading() || row == null) return new() { ErrorCode = EquipmentCommon.ErrorCode.Fail };
        return new() { BuildTime = ServerTime.utcNow.AddSeconds(row.requireTime) };
    }
}

/// <summary>
/// Finishes a running upgrade at once for gems. The answer brings the new level itself, which goes
/// to the success callback; this class writes only the balance into the model.
/// </summary>
public static class NPPEquipmentCommonEnchantImmediate
{
    public const string URL = "EquipmentCommon/EnchantImmediate";

    public static void Request(long itemServerID, Action<int>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // A stone the inventory does not hold is still sent, with 0 for its record and level and
        // the default date as its build time, which leaves the refusal to the answer.
        var stone = EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID);
        Send<EquipmentCommon.SA_EnchantImmediate, EquipmentCommon.CQ_EnchantImmediate>(URL, new()
        {
            EquipNo = itemServerID, EquipIndex = stone?.recordID ?? 0, Level = stone?.level ?? 0,
            BuildTime = stone?.buildCompleteTime ?? default,
        }, () => _RequestTest(itemServerID), answer =>
        {
            if (!Accept(answer, "NPPEquipmentCommonEnchantImmediate::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            EquipmentRequestFlow.analytics.CurrencySpentReady(MoneySpentType.VALORIUM_ENCHANT_IMMEDIATE_COMPLETE);
            if (answer!.Money != null) localUser?.money?.ResetFromServer(answer.Money, true);
            // The callback runs before the quest report, so if it writes the new level into the
            // stone, the quests already see the raised stone.
            delegateOnSuccess?.Invoke(answer.Level);
            EquipmentRequestFlow.quests.HandleOnUpgradeValorium();
            EquipmentRequestFlow.analytics.CurrencySpentResult(MoneySpentType.VALORIUM_ENCHANT_IMMEDIATE_COMPLETE);
        });
    }

    /// <summary>The gem cost comes off the free gems first, the rest off the paid ones.</summary>
    public static EquipmentCommon.SA_EnchantImmediate _RequestTest(long itemServerID)
    {
        var stone = EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID);
        if (stone == null) return new() { ErrorCode = EquipmentCommon.ErrorCode.Fail };
        var money = localUser?.money;
        long free = money?.freeGem ?? 0, paid = money?.realGem ?? 0;
        long cost = stone.GetGemCostOfImmediateUpgrade();
        // compared as a difference: a development account's paid gems sit at the top of the range, where a sum wraps
        if (!stone.IsUpgrading() || cost - free >= paid) return new() { ErrorCode = EquipmentCommon.ErrorCode.CanNotEnchantImmediate };
        // With 30 free gems, 100 paid ones and a cost of 50, 30 come off the free gems and 20 off
        // the paid ones, leaving 0 and 80. With a cost of 20 the free gems alone pay and 10 of
        // them remain. Taking the smaller of the two amounts keeps the free gems from going below
        // zero.
        long fromFree = Math.Min(free, cost);
        // Starts from the player's present currencies and overwrites the two gem fields alone, so
        // the other currencies in the answer keep their current amounts when the handler applies
        // it.
        var after = EquipmentRequestFlow.CurrentMoney();
        after.FreeGem = free - fromFree;
        after.RealGem = paid - (cost - fromFree);
        return new() { Level = stone.level + 1, Money = after };
    }
}

/// <summary>
/// Asks for a running upgrade to be stopped. Neither the stone nor the money is changed here, and
/// no check precedes the sending; once accepted, clearing the upgrade in the model is up to the
/// success callback.
/// </summary>
public static class NPPEquipmentCommonEnchantCancel
{
    public const string URL = "EquipmentCommon/EnchantCancel";

    public static void Request(long itemServerID, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => Send<EquipmentCommon.SA_EnchantCancel, EquipmentCommon.CQ_EnchantCancel>(URL, new() { EquipNo = itemServerID }, static () => new(), answer =>
        {
            if (Accept(answer, "NPPEquipmentCommonEnchantCancel::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail))
                delegateOnSuccess?.Invoke();
        });
}

/// <summary>
/// Tries to lift a valorium stone to its next tier, which can fail by chance. Such a failed try is
/// still an accepted answer: it arrives with IsSuccess false and its bonus through the success
/// callback, while the fail callback is for refused requests.
/// </summary>
public static class NPPEquipmentCommonEquipCommonTierUnlock
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const string URL = "EquipmentCommon/EquipmentCommonTierUnlock";

    public static void Request(long itemServerID, Action<bool, int, int, int>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // The rates in force are read at sending time and go out with the query. The device answer
        // does not use them and lets each try succeed.
        var rates = _gameBuffs.GetServiceOperationRateInfo(GameBuffType.VALORIUM_TIER_UNLOCK_RATE);
        var stone = EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID);
        Send<EquipmentCommon.SA_EquipmentCommonTierUnlock, EquipmentCommon.CQ_EquipmentCommonTierUnlock>(URL, new()
        {
            equipmentCommonTierUnlockInfos = rates, EquipNo = itemServerID, EquipIndex = stone?.recordID ?? 0, Level = stone?.level ?? 0,
        }, () => _RequestTest(itemServerID), answer =>
        {
            if (!Accept(answer, "NPPEquipmentCommonEquipCommonTierUnlock::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            EquipmentRequestFlow.analytics.CurrencySpentReady(MoneySpentType.VALORIUM_TIER_UP);
            // Here the callback runs before the new balance is applied, unlike in the two enchant
            // requests above, so money read inside it is still the old amount. Moving either line
            // changes what the callback sees.
            delegateOnSuccess?.Invoke(answer!.IsSuccess, answer.EquipIndex, answer.Level, answer.TierUnlockFailBonus);
            if (answer!.Money != null) localUser?.money?.ResetFromServer(answer.Money, true);
            // A failed try is accepted and charged as the answer says, but must not count as a
            // tier-up, hence the test of IsSuccess before the quest report.
            if (answer.IsSuccess) EquipmentRequestFlow.quests.HandleOnTierUpValorium();
            EquipmentRequestFlow.analytics.CurrencySpentResult(MoneySpentType.VALORIUM_TIER_UP);
        });
    }

    /// <summary>The stone keeps its record; its level is held to the record's levels by the stone itself.</summary>
    public const int OFFLINE_TIER_UNLOCK_LEVEL = 8;

    public static EquipmentCommon.SA_EquipmentCommonTierUnlock _RequestTest(long itemServerID)
    {
        var stone = EquipmentRequestFlow.inventory?.FindValoriumItem(itemServerID);
        if (stone == null) return new() { ErrorCode = EquipmentCommon.ErrorCode.Fail };
        // The device charges one refine stone for the try, so 5 held become 4. The answer carries
        // the balance that is left and not the price, because the handler puts it in place of the
        // old one.
        long refine = localUser?.money?.refineStone ?? 0;
        return new()
        {
            IsSuccess = true, EquipIndex = stone.recordID, Level = OFFLINE_TIER_UNLOCK_LEVEL, TierUnlockFailBonus = 0,
            // kept: fault. Without refine stones the one taken would leave a negative balance.
            Money = new Ulmo.Shared.Protocol.Game.Money { RefineStone = (int)Math.Max(0, refine - 1) },
        };
    }
}

// ---------------------------------------------------------------- unique gear

public static class NPPEquipmentUniqueBuyEquipment
{
    public const string URL = "EquipmentUnique/BuyEquipment";

    /// <summary>
    /// The hero is needed only for the check that the player owns it; the query names the gear
    /// record alone. The gear test comes first, so an invalid gear ID gives FAIL whatever the hero.
    /// </summary>
    public static void Request(int gearRecordID, int heroRecordID, Action<EquipmentUnique.SA_BuyEquipment>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (gearRecordID == GameData.INVALID_RECORD_ID)
        {
            Refuse(delegateOnFail, ClientErrorType.FAIL);
            return;
        }
        // A hero present in the model with a heroServerID of -1 is treated like a missing one. The
        // test on the captured hero runs only when the lookup found something, so it cannot meet a
        // null.
        if (localUser?.FindUserCharacterByHeroRecordID(heroRecordID) is not { } hero || hero.heroServerID == -1)
        {
            Refuse(delegateOnFail, ClientErrorType.DOES_NOT_HAVE_CHARACTER);
            return;
        }
        // Offline the gear is made up at level 1 under a fresh unique server ID, so that two
        // purchases of the same record remain two items. This answer sets no CurPrice, so the
        // balance step in the handler is skipped.
        Send<EquipmentUnique.SA_BuyEquipment, EquipmentUnique.CQ_BuyEquipment>(URL, new() { EquipIndex = gearRecordID },
            () => new() { Equipment = NewGearRecord(UserInventory.GetUniqueItemUniqueServerID(), gearRecordID, 1) }, answer =>
            {
                if (!Accept(answer, "NPPEquipmentUniqueBuyEquipment::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
                // only a purchase the server took is a spend
                EquipmentRequestFlow.analytics.CurrencySpentReady(MoneySpentType.GEAR_UNLOCK);
                if (answer!.CurPrice != null) localUser?.money?.ResetFromServer(answer.CurPrice, true);
                // the user model's callback adds the bought gear, which the quest and the analytics then see
                delegateOnSuccess?.Invoke(answer);
                EquipmentRequestFlow.quests.CollectQuest(QuestTaskType.GEAR_UNLOCK);
                EquipmentRequestFlow.analytics.CurrencySpentResult(MoneySpentType.GEAR_UNLOCK);
                EquipmentRequestFlow.analytics.CharacterEquipGear();
            });
    }

    /// <summary>A gear record as the device makes one up: options 1 to 4 with values 1 to 4.</summary>
    public static EquipmentUnique.Info NewGearRecord(long serverID, int recordID, int level) => new()
    {
        EquipNo = serverID, EquipIndex = recordID, Level = level,
        OptionType1 = 1, OptionValue1 = 1, OptionType2 = 2, OptionValue2 = 2, OptionType3 = 3, OptionValue3 = 3, OptionType4 = 4, OptionValue4 = 4,
    };
}

/// <summary>
/// Re-rolls chosen options of one gear. The answer holds the gear's whole new record and goes to
/// the success callback, which has to put it into the model, because this class writes nothing
/// there.
/// </summary>
public static class NPPEquipmentUniqueOptionRefresh
{
    public const string URL = "EquipmentUnique/OptionRefresh";

    public static void Request(long gearServerID, int gearRecordID, List<int>? optionIndexes, Action<EquipmentUnique.SA_OptionRefresh>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // a re-roll of no option would charge its price for nothing
        if (optionIndexes == null || optionIndexes.Count == 0)
        {
            Refuse(delegateOnFail, NetworkErrorTypeConverter.Convert(EquipmentUnique.ErrorCode.Fail));
            return;
        }
        Send<EquipmentUnique.SA_OptionRefresh, EquipmentUnique.CQ_OptionRefresh>(URL, new()
        {
            EquipNo = gearServerID, EquipIndex = gearRecordID, optionNo = optionIndexes?.ToArray(),
        }, () =>
        {
            // the device raises the gear a level with each re-roll while its record has levels above the fresh 0
            int level = 0;
            // A gear at level 3 comes back at 4, and one the inventory does not hold counts as 0
            // and comes back at 1. Without a gear table, or with a maximum of 0, the level stays
            // 0.
            if (level < (GameData.instance.equipmentGearItemRecord?.gearLevelMax ?? 0))
                level = (EquipmentRequestFlow.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(gearServerID)?.level ?? 0) + 1;
            // NewGearRecord fills in the same four options each time, so between two offline
            // re-rolls of a gear only the level differs. The server ID is kept, which lets the
            // callback match the answer to the existing gear.
            return new() { Equipment = NPPEquipmentUniqueBuyEquipment.NewGearRecord(gearServerID, gearRecordID, level) };
        }, answer =>
        {
            if (!Accept(answer, "NPPEquipmentUniqueOptionRefresh::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            EquipmentRequestFlow.analytics.CurrencySpentReady(MoneySpentType.GEAR_OPTION_CHANGE);
            delegateOnSuccess?.Invoke(answer!);
            EquipmentRequestFlow.quests.CollectQuest(QuestTaskType.GEAR_OPTION_CHANGE);
            EquipmentRequestFlow.analytics.CurrencySpentResult(MoneySpentType.GEAR_OPTION_CHANGE);
            EquipmentRequestFlow.analytics.CharacterChangeGearOption();
        });
    }
}

/// <summary>
/// Raises a gear's level to unlock an option. Offline the unlockLevel passed in comes straight back
/// as the answer's Level, so there it is the level the gear ends at and no table is consulted.
/// </summary>
public static class NPPEquipmentUniqueUnlockOption
{
    public const string URL = "EquipmentUnique/UnlockOption";

    public static void Request(long gearServerID, int heroRecordID, int unlockLevel, Action<EquipmentUnique.SA_UnlockOption, long>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (gearServerID == -1)
        {
            Refuse(delegateOnFail, ClientErrorType.FAIL);
            return;
        }
        if (localUser?.FindUserCharacterByHeroRecordID(heroRecordID) == null)
        {
            Refuse(delegateOnFail, ClientErrorType.NOT_FOUND_CHARACTER);
            return;
        }
        Send<EquipmentUnique.SA_UnlockOption, EquipmentUnique.CQ_UnlockOption>(URL, new()
        {
            EquipNo = gearServerID, CharIndex = heroRecordID, CurLevel = unlockLevel,
        }, () => new() { Level = unlockLevel }, answer =>
        {
            if (!Accept(answer, "NPPEquipmentUniqueUnlockOption::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            localUser?.money?.ResetFromServer(answer!.FamilyCoin);
            // the rise is the gear's own hero's, whichever hero the screen sent it for, from the level it had before the
            // callback raises it
            var gear = EquipmentRequestFlow.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(gearServerID);
            // Null when the gear is not in the inventory or its record is not in the table. In
            // that case only the level-up analytics are left out; the callback and the quest
            // report still run. For a gear at level 2 and an answer of level 3, the analytics get
            // 2 and 3.
            var row = gear == null ? null : GameData.instance.equipmentGearItemRecord?.Find(gear.recordID);
            int from = gear?.level ?? 0;
            delegateOnSuccess?.Invoke(answer!, gearServerID);
            EquipmentRequestFlow.quests.HandleOnUpgradeGear();
            if (row != null) EquipmentRequestFlow.analytics.CharacterGearLevelup(row.heroID, gear!.recordID, from, answer!.Level);
        });
    }
}

/// <summary>
/// Puts a unique gear into the slot of one of a hero's skills. Unlike the valorium requests, the
/// handler writes the slot itself and refreshes the hero before it tells the caller.
/// </summary>
public static class NPPEquipmentUniqueEquipItem
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "EquipmentUnique/EquipItem";

    /// <summary>
    /// The first failing test gives the error: no hero, then no such gear, then a gear made for
    /// another hero, then a missing or locked skill. Request runs this before sending, and the
    /// device answer runs it again to choose between Success and Fail.
    /// </summary>
    public static ClientErrorType _CheckError(long characterServerID, int baseSkillRecordID, long itemServerID)
    {
        var hero = EquipmentRequestFlow.Hero(characterServerID);
        if (hero?.equipmentMgr == null) return ClientErrorType.DOES_NOT_HAVE_CHARACTER;
        if (EquipmentRequestFlow.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(itemServerID) is not { } gear) return ClientErrorType.REQUEST_TARGET_NULL;
        if (!gear.IsPermittedHero(hero.heroRecordID)) return ClientErrorType.USING_DIFFERENT_SLOT;
        var skill = EquipmentRequestFlow.BaseSkill(hero, baseSkillRecordID);
        if (skill == null || skill.IsLock()) return ClientErrorType.LOCK_SLOT;
        return ClientErrorType.SUCCESS;
    }

    public static void Request(long characterServerID, int baseSkillRecordID, long itemServerID, Action? delegateOnSuccess, Action<ClientErrorType, int, string>? delegateOnFail)
    {
        var check = _CheckError(characterServerID, baseSkillRecordID, itemServerID);
        if (check != ClientErrorType.SUCCESS)
        {
            // This fail callback also takes a text, so it is invoked directly here. NoServerCode
            // stands in the place of an error number, since the refusal was decided on the device,
            // and the text is empty.
            delegateOnFail?.Invoke(check, NoServerCode, string.Empty);
            return;
        }
        var hero = EquipmentRequestFlow.Hero(characterServerID)!;
        // The query names the skill, but the hero keeps gear by skill slot type, so the type is
        // worked out here and kept for the handler. The check above has just shown that the hero
        // and the skill exist, which is what permits the null-forgiving marks.
        var slotType = EquipmentRequestFlow.BaseSkill(hero, baseSkillRecordID)!.userCharacterSkillSlotType;
        long worn = hero.equipmentMgr!.GetServerIDOfGear(slotType);
        Send<EquipmentUnique.SA_EquipItem, EquipmentUnique.CQ_EquipItem>(URL, new()
        {
            SkillIndex = baseSkillRecordID, EquipNo = itemServerID, EquipedEquipNo = worn,
        }, () => new() { ErrorCode = _CheckError(characterServerID, baseSkillRecordID, itemServerID) == ClientErrorType.SUCCESS ? EquipmentUnique.ErrorCode.Success : EquipmentUnique.ErrorCode.Fail },
        answer =>
        {
            if (!Accept(answer, "NPPEquipmentUniqueEquipItem::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            // The slot must be written first: the two hero updates that follow then run with the
            // new gear in place, and the callback comes last, when the hero is up to date. The
            // gear worn before needs no step of its own here, as its ID in the slot is
            // overwritten.
            hero.equipmentMgr?.SetServerIDOfGear(slotType, itemServerID);
            hero.RefreshSkinSkillsLinkInfo();
            hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
            delegateOnSuccess?.Invoke();
            _questProgress.HandleOnEquipGear();
            EquipmentRequestFlow.analytics.CharacterEquipGear();
        });
    }
}

/// <summary>
/// Takes a unique gear off a skill slot, by the same steps as equipping but with an invalid ID
/// written into the slot. No quest or analytics report goes out from here.
/// </summary>
public static class NPPEquipmentUniqueUnequipItem
{
    public const string URL = "EquipmentUnique/UnequipItem";

    public static void Request(long characterServerID, long itemServerID, int skillBaseRecordID, Action? delegateOnSuccess, Action<ClientErrorType, int, string>? delegateOnFail)
    {
        var hero = EquipmentRequestFlow.Hero(characterServerID);
        // The first failing test wins, as in the equip check, but there is no test of whether the
        // gear permits the hero, which matters only when putting it on. In the skill test, s is
        // set whenever the pattern on the left did not reject it, so IsLock is never called on a
        // null skill.
        var check = hero?.equipmentMgr == null ? ClientErrorType.DOES_NOT_HAVE_CHARACTER
            : EquipmentRequestFlow.inventory?.FindUniqueItem(itemServerID) == null ? ClientErrorType.REQUEST_TARGET_NULL
            : EquipmentRequestFlow.BaseSkill(hero, skillBaseRecordID) is not { } s || s.IsLock() ? ClientErrorType.LOCK_SLOT
            : ClientErrorType.SUCCESS;
        if (check != ClientErrorType.SUCCESS)
        {
            delegateOnFail?.Invoke(check, NoServerCode, string.Empty);
            return;
        }
        var slotType = EquipmentRequestFlow.BaseSkill(hero, skillBaseRecordID)!.userCharacterSkillSlotType;
        Send<EquipmentUnique.SA_UnequipItem, EquipmentUnique.CQ_UnequipItem>(URL, new() { EquipNo = itemServerID, SkillIndex = skillBaseRecordID },
            static () => new(), answer =>
            {
                if (!Accept(answer, "NPPEquipmentUniqueUnequipItem::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
                // The hero cannot be null here, because a missing one was refused before sending.
                // As with equipping, the slot is emptied before the two hero updates so that they
                // no longer count the gear.
                hero!.equipmentMgr?.SetServerIDOfGear(slotType, NetworkManager.INVALID_SERVER_ID);
                hero.RefreshSkinSkillsLinkInfo();
                hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
                delegateOnSuccess?.Invoke();
            });
    }
}

// ---------------------------------------------------------------- covers and experience books

public static class NPPCoverCombine
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Cover/Combine";

    /// <summary>
    /// The tutorial state is read when the request is sent, so the flag tells what was true at that
    /// moment and not when the answer comes. This class changes nothing in the model: the whole
    /// answer goes to the callback with the cover's record ID, and the quest report follows it.
    /// </summary>
    public static void Request(int coverRecordID, Action<Cover.SA_Combine, int>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => Send<Cover.SA_Combine, Cover.CQ_Combine>(URL, new() { CoverIndex = coverRecordID, TutorialFlag = _tutorialGate.isPlaying }, static () => new(), answer =>
        {
            if (!Accept(answer, "NPPCoverCombine :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            delegateOnSuccess?.Invoke(answer!, coverRecordID);
            _questProgress.HandleOnCoverCombine();
        });
}

/// <summary>
/// Sells a cover. The model is not changed here, so the success callback gets the whole answer
/// together with the record ID it belongs to and has to apply both the sale and what it brought.
/// </summary>
public static class NPPCoverSell
{
    public const string URL = "Cover/Sell";

    public static void Request(int coverRecordID, Action<Cover.SA_Sell, int>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => Send<Cover.SA_Sell, Cover.CQ_Sell>(URL, new() { CoverIndex = coverRecordID }, static () => new(), answer =>
        {
            if (Accept(answer, "NPPCoverSell :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail))
                delegateOnSuccess?.Invoke(answer!, coverRecordID);
        });
}

/// <summary>
/// Spends experience books on a hero and applies the books left and the hero's new experience. Both
/// are in the model before the overall power is recalculated and the caller is told.
/// </summary>
public static class NPPExperienceBookUseExperienceBook
{
    public const string URL = "ExperienceBook/UseExperienceBook";

    public static void Request(List<int>? bookIDs, List<int>? amounts, UserCharacter? hero, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // IDs and amounts are paired by position, and the shorter list sets the length: three IDs
        // with two amounts send two books. A null list counts as empty, which sends a request with
        // no books.
        int n = Math.Min(bookIDs?.Count ?? 0, amounts?.Count ?? 0);
        var books = new ExperienceBook.Info[n];
        for (int i = 0; i < n; i++) books[i] = new ExperienceBook.Info { BookID = bookIDs![i], Amount = amounts![i] };
        // The hero's level, experience and tier are those held at sending time. Without a hero
        // that part of the query stays null.
        Send<ExperienceBook.SA_UseExperienceBook, ExperienceBook.CQ_UseExperienceBook>(URL, new()
        {
            BookInfos = books,
            UsedCharExpInfos = hero == null ? null : new Ulmo.Shared.Protocol.Game.CharExpInfo { CharIndex = hero.heroRecordID, Level = hero.level, Exp = hero.exp, TierUnlock = hero.tier },
        }, static () => new(), answer =>
        {
            if (!Accept(answer, "NPPExperienceBookUseExperienceBook :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            EquipmentRequestFlow.inventory?.ResetFromServer(answer!.BookInfos);
            if (answer!.CharInfo != null) localUser?.ResetCharacterExpInfoFromServer(answer.CharInfo);
            // the hero's new level moves the account's total power, which the profile and the league guide show
            localUser?.UpdateAllCharacterOverall();
            delegateOnSuccess?.Invoke();
            if (amounts == null) return;
            int used = 0;
            // The quest counts books and not kinds: amounts of 2 and 3 report 5. The caller's own
            // list is read here, when the answer arrives, so it must stay unchanged until then and
            // match the ID list in length.
            foreach (var amount in amounts) used += amount;
            EquipmentRequestFlow.quests.CollectQuest(QuestTaskType.USE_EXPERIENCE_BOOK, used);
        });
    }
}

// ---------------------------------------------------------------- card exchange, piece combine, family effects

/// <summary>What the two exchange requests share: the holding checks and the answer's money and reward.</summary>
public static class ExchangeRequestFlow
{
    /// <summary>
    /// The checks both exchanges share, in their order: no row or cart (238), a chosen amount not held (235,
    /// <paramref name="goalAmount"/> is the last amount checked), then the class's own checks, then the price (234).
    /// </summary>
    public static ClientErrorType Check(CardExchangeItemRecord.ExchangeInfo? exchangeInfo, ExchangeUseCartItem? cart, Func<UserItemType, int, long> held,
        Func<ExchangeUseCartItem, ClientErrorType>? ownChecks, out int goalAmount)
    {
        // Set before the first return so that a missing row or cart yields 0. With entries of 3
        // and 5, both held, it ends at 5, the last entry and not the sum; if the first entry is
        // short, it stays at 3 and the error is returned.
        goalAmount = 0;
        if (exchangeInfo == null || cart == null) return ClientErrorType.EXCHANGE_ERROR_INFO_IS_NULL;
        foreach (var entry in cart.GetItemEnumerator())
        {
            goalAmount = entry.amount;
            // The holding comes from the caller's function, because the two exchanges count
            // different things. Each entry is compared by itself, so two entries of one ID are not
            // added together.
            if (held(cart.consumeItemType, entry.ID) < entry.amount) return ClientErrorType.EXCHANGE_ERROR_NOT_ENOUGH_CONSUME_ITEM;
        }
        var own = ownChecks?.Invoke(cart) ?? ClientErrorType.SUCCESS;
        if (own != ClientErrorType.SUCCESS) return own;
        // Comparing with true makes a missing local user or money object count as not being able
        // to pay, instead of letting a null result through.
        if (localUser?.money?.IsSufficiency(exchangeInfo.priceType, exchangeInfo.price) != true) return ClientErrorType.EXCHANGE_ERROR_NOT_ENOUGH_PRICE;
        return ClientErrorType.SUCCESS;
    }

    /// <summary>
    /// An accepted exchange: the cards left, the price left and the reward applied to the model, then the caller told
    /// with the reward to show (none when the answer carried none); a positive <paramref name="goalAmount"/> marks
    /// currency as spent.
    /// </summary>
    public static void Apply(int goalAmount, Family.FamilyCoin[]? cardsLeft, Ulmo.Shared.Protocol.Game.Money? curPrice,
        Ulmo.Shared.Protocol.Game.ItemReward? itemReward, Action<LevelReward?>? onSuccess)
    {
        var analytics = EquipmentRequestFlow.analytics;
        // The same amount guards this call and the one at the end, so the two analytics calls are
        // made as a pair or not at all.
        if (goalAmount > 0) analytics.CurrencySpentReady(MoneySpentType.CARD_EXCHANGE);
        var user = localUser;
        // Null when the exchange reports no cards, as the piece combine does; the card counts are
        // then left alone.
        if (cardsLeft != null) user?.money?.ResetFromServer(cardsLeft);
        user?.money?.ResetFromServer(curPrice, true);
        user?.ResetFromServer(itemReward);
        LevelReward? reward = null;
        // The reward has been applied to the user by now; this second object exists for display.
        // Without an item reward the callback gets null and not an empty reward, so it must allow
        // for that.
        if (itemReward != null)
        {
            reward = new LevelReward();
            reward.ResetFromServer(itemReward);
        }
        onSuccess?.Invoke(reward);
        if (goalAmount > 0) analytics.CurrencySpentResult(MoneySpentType.CARD_EXCHANGE);
    }

    /// <summary>True when the check refused the exchange; only this call's caller hears of it.</summary>
    public static bool Refused(ClientErrorType check, Action<ClientErrorType, int>? onFail)
    {
        // Lets a Request check and leave in a single line: when this returns true the fail
        // callback has already been passed to Refuse, and the caller must return without sending.
        if (check == ClientErrorType.SUCCESS) return false;
        Refuse(onFail, check);
        return true;
    }
}

public static class NPPExchangeCardExchange
{
    public const string URL = "Exchange/CardExchange";

    /// <summary>The amount of the cart entry checked last; a positive one marks the exchange as spending currency.</summary>
    public static int _goalAmount { get; private set; }

    public static ClientErrorType _CheckError(CardExchangeItemRecord.ExchangeInfo? exchangeInfo, ExchangeUseCartItem? cart)
    {
        // A missing money object gives -1 held, so even an entry with an amount of 0 is refused.
        // The piece combine falls back to 0 instead and would pass such an entry. The card tests
        // below run after the holdings and before the price, so a short stock is reported ahead of
        // a missing reward choice.
        var check = ExchangeRequestFlow.Check(exchangeInfo, cart, static (type, id) => localUser?.money?.GetCard(type, id) ?? -1, static c =>
        {
            if (!c.IsConditionRewardCard()) return ClientErrorType.EXCHANGE_ERROR_NOT_SET_CARD_ID;
            if (!c.CheckConsumeItemID()) return ClientErrorType.EXCHANGE_ERROR_INVALID_CONSUME_CARD_ID;
            return ClientErrorType.SUCCESS;
        }, out int goal);
        _goalAmount = goal;
        return check;
    }

    public static void Request(CardExchangeItemRecord.ExchangeInfo? exchangeInfo, ExchangeUseCartItem? cart, Action<LevelReward?>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (ExchangeRequestFlow.Refused(_CheckError(exchangeInfo, cart), delegateOnFail)) return;
        // Copied straight after the check. The property is static and the next _CheckError
        // overwrites it, perhaps before this answer arrives, so the handler must get this
        // exchange's own amount.
        int goal = _goalAmount;
        Send<Exchange.SA_CardExchange, Exchange.CQ_CardExchange>(URL, new()
        {
            CardExchangeItemID = exchangeInfo!.id, ConsumeCardItems = cart!.Convert(), RewardItemIndex = cart.selectRewardID, CardExchangeCount = cart.multiple,
        }, _RequestTest, answer => _HandleOnResponse(answer, goal, delegateOnSuccess, delegateOnFail));
    }

    /// <summary>Offline the exchange is only acknowledged: nothing is taken or given on the device.</summary>
    public static Exchange.SA_CardExchange _RequestTest() => new();

    /// <summary>
    /// Hands Apply the cards left, the price left and the reward from the answer; a refused answer
    /// reaches the fail callback through Accept and changes nothing.
    /// </summary>
    public static void _HandleOnResponse(Exchange.SA_CardExchange? answer, int goalAmount, Action<LevelReward?>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (Accept(answer, "NPPExchangeCardExchange :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, onFail))
            ExchangeRequestFlow.Apply(goalAmount, answer!.ConsumeFamilyCoins, answer.CurPrice, answer.ItemReward, onSuccess);
    }
}

/// <summary>
/// Combines pieces into an unlock item, by the same check and apply steps as the card exchange but
/// with no card rules of its own.
/// </summary>
public static class NPPCombainCommonUnlockItem
{
    public const string URL = "Exchange/CombainCommonUnlockItem";

    /// <summary>
    /// Separate from the card exchange's property of the same name: checking one exchange leaves
    /// the other's amount as it was.
    /// </summary>
    public static int _goalAmount { get; private set; }

    public static ClientErrorType _CheckError(CardExchangeItemRecord.ExchangeInfo? exchangeInfo, ExchangeUseCartItem? cart)
    {
        // Holdings are counted with GetItemAmount, as pieces are not cards, and null is passed for
        // the class's own checks, so the shared ones go straight on to the price.
        var check = ExchangeRequestFlow.Check(exchangeInfo, cart, static (type, id) => localUser?.money?.GetItemAmount(type, id) ?? 0, null, out int goal);
        _goalAmount = goal;
        return check;
    }

    public static void Request(CardExchangeItemRecord.ExchangeInfo? exchangeInfo, ExchangeUseCartItem? cart, Action<LevelReward?>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (ExchangeRequestFlow.Refused(_CheckError(exchangeInfo, cart), delegateOnFail)) return;
        int goal = _goalAmount;
        Send<Exchange.SA_CombainCommonUnlockItem, Exchange.CQ_CombainCommonUnlockItem>(URL, new()
        {
            CombainCommonPieceID = exchangeInfo!.id, CommonUnlockItemPieceCount = cart!.GetConsumeItemTotalCount(), CommonUnlockItemCount = cart.multiple,
        }, _RequestTest, answer => _HandleOnResponse(answer, goal, delegateOnSuccess, delegateOnFail));
    }

    /// <summary>Offline the combine is only acknowledged: nothing is taken or given on the device.</summary>
    public static Exchange.SA_CombainCommonUnlockItem _RequestTest() => new();

    /// <summary>
    /// Passes null for the cards left, so Apply skips its card step and takes the price and the
    /// reward from the answer.
    /// </summary>
    public static void _HandleOnResponse(Exchange.SA_CombainCommonUnlockItem? answer, int goalAmount, Action<LevelReward?>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (Accept(answer, "NPPCombainCommonUnlockItem :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, onFail))
            ExchangeRequestFlow.Apply(goalAmount, null, answer!.CurPrice, answer.ItemReward, onSuccess);
    }
}

/// <summary>
/// Raises a family's effect by one level at the cost of that family's silver cards. No check is
/// made before sending; the answer brings the new level and the number of cards left.
/// </summary>
public static class NPPFamilyEffectLevelUP
{
    public const string URL = "Family/FamilyCardLevelUp";
    /// <summary>
    /// Caps the level whose card requirement is looked up when the device makes the answer.
    /// </summary>
    public const int MAX_EFFECT_LEVEL = 5;

    /// <summary>
    /// The family asked for last, or -1 before the first request. The handler does not read it but
    /// uses the ID of its own request, so a second request cannot send an answer to the wrong
    /// family.
    /// </summary>
    public static int familyID { get; private set; } = -1;

    public static void Request(int familyID_, int level, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        familyID = familyID_;
        Send<Family.SA_FamilcardLvUp, Family.CQ_FamilcardLvUp>(URL, new() { Id = familyID_, Level = level },
            () => _RequestTest(familyID_, level), answer => _HandleOnResponse(answer, familyID_, delegateOnSuccess, delegateOnFail));
    }

    /// <summary>Offline the next level's card requirement is taken from the family's silver cards at once.</summary>
    public static Family.SA_FamilcardLvUp _RequestTest(int familyID_, int level)
    {
        // The requirement is read from the row of the level to be reached: going from level 2, the
        // row of level 3 is used. If that needs 4 cards and 10 are held, 6 are left and the answer
        // says level 3. When no row is found the requirement counts as 0 and no cards are taken.
        var effect = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyID_)?.FindEffectInfoByLevel(Math.Min(level + 1, MAX_EFFECT_LEVEL));
        var money = localUser?.money;
        int left = (money?.GetFamilySilverCard(familyID_) ?? 0) - (effect?.requireFamilyCardAmount ?? 0);
        // The model is changed while the answer is being made, before any handler runs. The
        // handler then sets the same count again, which does no harm because it writes a total and
        // does not subtract.
        money?.SetFamilySilverCard(familyID_, left);
        return new() { ChangeLevel = level + 1, FamilySilverCard = left };
    }

    public static void _HandleOnResponse(Family.SA_FamilcardLvUp? answer, int familyID_, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (!Accept(answer, "NPPFamilyEffectLevelUP::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, onFail)) return;
        var user = localUser;
        // The new level and card count are in the model before the callback runs. Both are taken
        // from the answer as totals and are not worked out from what the model held.
        user?.familyEffectMgr?.SetFamilyEffectLevel(familyID_, answer!.ChangeLevel);
        user?.money?.SetFamilySilverCard(familyID_, answer!.FamilySilverCard);
        onSuccess?.Invoke();
        // a level-up raises the effect by one level
        EquipmentRequestFlow.analytics.FamilyEffectLevelUp(familyID_, answer!.ChangeLevel - 1, answer.ChangeLevel);
        EquipmentRequestFlow.quests.HandleOnFamilyEffectLevelUp();
    }
}

// ---------------------------------------------------------------- AI items

/// <summary>
/// The road of the AI item calls: unlike the other item calls they put the waiting layer up once their check has
/// passed and take it down the moment an answer object arrives (or the call ends without one), before its code is
/// read, so a refused answer's popup never sits under the indicator.
/// </summary>
internal static class AIItemRequestFlow
{
    public static void Send<TAnswer, TQuery>(string url, TQuery query, Func<TAnswer?> offline, Action<TAnswer?> handle)
        where TAnswer : class, new()
    {
        // The layer goes up before the sending. If the answer is handled inside Send itself,
        // hiding happens before Send returns, and a layer shown afterwards would stay up. Callers
        // must therefore finish their checks first, as a refusal after this point would leave it
        // showing.
        SeamCheck.Required(NetworkDialogs.current).ShowWaiting();
        LobbyRequestFlow.Send(url, query, offline, answer =>
        {
            SeamCheck.Required(NetworkDialogs.current).HideWaiting();
            handle(answer);
        });
    }
}

/// <summary>Makes AI items on the server; nothing in the game calls it, the development tools may.</summary>
public static class NPPEquipmentAICreateAI
{
    public const string URL = "EquipmentAI/CreateAI";

    /// <summary>
    /// Accepts an ID only if the AI item table has it; a table that is not loaded gives the same
    /// error. The amount is not looked at.
    /// </summary>
    public static ClientErrorType _CheckError(int aiItemRecordID)
        => GameData.instance.aiItemRecord?.FindItem(aiItemRecordID) == null ? ClientErrorType.EQUIPMENT_AI_ERROR_INVALID_TABLE_DATA : ClientErrorType.SUCCESS;

    public static void Request(int aiItemRecordID, int amount, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        var check = _CheckError(aiItemRecordID);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail, check);
            return;
        }
        AIItemRequestFlow.Send<EquipmentAI.SA_CreateAI, EquipmentAI.CQ_CreateAI>(URL, new() { EquipIndex = aiItemRecordID, Amount = amount },
            () => new() { info = new EquipmentAI.Info { EquipIndex = aiItemRecordID, Amount = amount } }, answer =>
            {
                if (!Accept(answer, "NPPEquipmentAICreateAI::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
                EquipmentRequestFlow.inventory?.ResetEquipmentAIInfoFromServer(answer!.info);
                delegateOnSuccess?.Invoke();
            });
    }
}

/// <summary>
/// Puts an AI item into a character's slot. AI items are held as a stock counted by record ID, so
/// the handler updates the count, while the slot itself is not written here.
/// </summary>
public static class NPPEquipmentAIEquipAI
{
    public const string URL = "EquipmentAI/EquipAI";

    public static ClientErrorType _CheckError(long characterServerID, int aiItemRecordID)
    {
        if (EquipmentRequestFlow.Hero(characterServerID) == null) return ClientErrorType.EQUIPMENT_AI_ERROR_NOT_FOUND_CHARACTER_DATA;
        // kept: fault. A stock of none would fill a slot with an item the player does not hold; the server refuses it too
        var stock = EquipmentRequestFlow.inventory?.FindAIItem(aiItemRecordID);
        if (stock == null || !stock.CanEquip()) return ClientErrorType.EQUIPMENT_AI_ERROR_NOT_FOUND_ITEM;
        return ClientErrorType.SUCCESS;
    }

    public static void Request(long characterServerID, int aiItemRecordID, int slotNum, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        var check = _CheckError(characterServerID, aiItemRecordID);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail, check);
            return;
        }
        AIItemRequestFlow.Send<EquipmentAI.SA_EquipAI, EquipmentAI.CQ_EquipAI>(URL, new()
        {
            CharNo = characterServerID, EquipIndex = aiItemRecordID, SlotPos = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(slotNum),
        }, () => _RequestTest(aiItemRecordID), answer =>
        {
            if (!Accept(answer, "NPPEquipmentAIEquipAI::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            // The answer's info holds the count left in stock and not the count used: of 3 held,
            // equipping one offline answers 2. It is applied before the callback, so a screen
            // refreshed there shows the new stock.
            EquipmentRequestFlow.inventory?.ResetEquipmentAIInfoFromServer(answer!.info);
            delegateOnSuccess?.Invoke();
            EquipmentRequestFlow.quests.HandleOnSetAI();
            EquipmentRequestFlow.analytics.CharacterEquipTactic();
        });
    }

    /// <summary>The device's answer: one fewer held (none when none was held).</summary>
    public static EquipmentAI.SA_EquipAI _RequestTest(int aiItemRecordID)
        => new() { info = new EquipmentAI.Info { EquipIndex = aiItemRecordID, Amount = Math.Max(0, (EquipmentRequestFlow.inventory?.FindAIItem(aiItemRecordID)?.amount ?? 0) - 1) } };
}

/// <summary>
/// Exchanges the AI items of two slots on one character. The stock does not change by this, so the
/// handler writes nothing to the model and the caller exchanges the slots in its callback.
/// </summary>
public static class NPPEquipmentAIEquipSwap
{
    public const string URL = "EquipmentAI/EquipSwap";

    public static void Request(long characterServerID, int swapSlotIndexA, int swapSlotIndexB, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        var slots = EquipmentRequestFlow.Hero(characterServerID)?.equipmentMgr?.aiItemSlot;
        if (slots == null)
        {
            Refuse(delegateOnFail, ClientErrorType.EQUIPMENT_AI_ERROR_NOT_FOUND_CHARACTER_DATA);
            return;
        }
        // Slots are named by the record ID of the item in them, with 0 for an empty one. The
        // client indexes are used directly on aiItemSlot and must lie within it; only the
        // positions are converted to the server's numbering.
        AIItemRequestFlow.Send<EquipmentAI.SA_EquipAISwap, EquipmentAI.CQ_EquipAISwap>(URL, new()
        {
            CharNo = characterServerID, EquipIndexA = slots[swapSlotIndexA]?.id ?? 0, EquipIndexB = slots[swapSlotIndexB]?.id ?? 0,
            SlotPosA = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(swapSlotIndexA), SlotPosB = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(swapSlotIndexB),
        }, static () => new(), answer =>
        {
            if (!Accept(answer, "NPPEquipmentAIEquipSwap::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            delegateOnSuccess?.Invoke();
            EquipmentRequestFlow.analytics.CharacterEquipTactic();
        });
    }
}

public static class NPPEquipmentAISellItem
{
    public const string URL = "EquipmentAI/SellItem";

    /// <summary>
    /// The tests run from left to right: a missing stock entry or record, then a default item,
    /// which cannot be sold however many are held, then the amount. With 3 held, selling 3 passes
    /// and selling 4 is refused.
    /// </summary>
    public static ClientErrorType _CheckError(int itemRecordID, int amount)
    {
        var stock = EquipmentRequestFlow.inventory?.FindAIItem(itemRecordID);
        return stock == null || stock.recordInfo == null ? ClientErrorType.EQUIPMENT_AI_ERROR_NOT_FOUND_ITEM
            : stock.isDefaultItem ? ClientErrorType.EQUIPMENT_AI_ERROR_CAN_NOT_SELL_DEFAULT_ITEM
            : stock.amount < amount ? ClientErrorType.EQUIPMENT_AI_ERROR_NOT_ENOUGH_AMOUNT
            : ClientErrorType.SUCCESS;
    }

    public static void Request(int itemRecordID, int amount, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        var check = _CheckError(itemRecordID, amount);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail, check);
            return;
        }
        AIItemRequestFlow.Send<EquipmentAI.SA_SellItem, EquipmentAI.CQ_SellItem>(URL, new() { EquipIndex = itemRecordID, Amount = amount }, () => _RequestTest(amount), answer =>
        {
            if (!Accept(answer, "NPPEquipmentAISellItem::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail)) return;
            // Only the currencies are replaced here. The stock count is not lowered, so that is
            // left to the success callback.
            localUser?.money?.ResetFromServer(answer!.Money, true);
            delegateOnSuccess?.Invoke();
        });
    }

    /// <summary>The device's answer: the player's currencies with the gold the sale pays added.</summary>
    public static EquipmentAI.SA_SellItem _RequestTest(int amount)
    {
        var money = EquipmentRequestFlow.CurrentMoney();
        // Selling 3 items at a price of 100 with 5000 gold held asks HeldAfter for 5000 and a gain
        // of 300. The amount is widened to long before the multiplication, so a large sale cannot
        // overflow an int. Without a gold value the currencies go back as they are, and a missing
        // table makes the price 0.
        if (money.Gold is { } gold) money.Gold = UserMoney.HeldAfter(UserItemPointType.GOLD, gold, (long)amount * (GameData.instance.aiItemRecord?.sellGoldPrice ?? 0));
        return new() { Money = money };
    }
}

/// <summary>
/// Takes an AI item out of a character's slot. The handler changes neither the slot nor the stock;
/// once the answer is accepted, both are up to the success callback.
/// </summary>
public static class NPPEquipmentAIUnequipAI
{
    public const string URL = "EquipmentAI/UnequipAI";

    public static ClientErrorType _CheckError(long characterServerID, int aiItemRecordID)
    {
        if (EquipmentRequestFlow.Hero(characterServerID) == null) return ClientErrorType.EQUIPMENT_AI_ERROR_NOT_FOUND_CHARACTER_DATA;
        // Only the stock entry must exist; its count is not tested as it is for equipping, because
        // the item to take off sits in the slot and the stock may well be at 0.
        if (EquipmentRequestFlow.inventory?.FindAIItem(aiItemRecordID) == null) return ClientErrorType.EQUIPMENT_AI_ERROR_INVALID_TABLE_DATA;
        return ClientErrorType.SUCCESS;
    }

    public static void Request(long characterServerID, int aiItemRecordID, int slotNum, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        var check = _CheckError(characterServerID, aiItemRecordID);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail, check);
            return;
        }
        AIItemRequestFlow.Send<EquipmentAI.SA_UnequipAI, EquipmentAI.CQ_UnequipAI>(URL, new()
        {
            CharNo = characterServerID, EquipIndex = aiItemRecordID, SlotPos = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(slotNum),
        }, static () => new(), answer =>
        {
            if (Accept(answer, "NPPEquipmentAIUnequipAI::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail))
                delegateOnSuccess?.Invoke();
        });
    }
}
