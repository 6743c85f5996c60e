/*
 * Sends hero requests (unlock, tier raise, reset, fatigue charge, title skin, ranking) and handles
 * their answers. Each request gives Send two closures: one posts a query through SendToServer, the
 * other builds an answer on the device. Both end in the same _HandleOnResponse, so a change to the
 * handling covers both paths. Accept comes first there, and a rejected answer reaches neither the
 * user's data nor the success callback. Ids and callbacks travel as arguments and the classes keep
 * no mutable state, so overlapping requests don't mix. Where an answer changes the user, that
 * happens before the success callback, which can read the new values.
 */
using Game.Contracts;
using Game.App;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>Unlocks a hero, with its price or with the substitute item of a running unlock event.</summary>
public static class NPPCharacterUnlock
{
    /// <summary>
    /// Looked up on access instead of being held from type load, so the contract has to be
    /// registered only by the time a substitute unlock is requested.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const string URL = "Character/CharacterUnlock";

    /// <summary>
    /// Asks only whether the hero exists in the game's table, not whether the user already has it
    /// or can pay. A heroRecord that is still null also yields NOT_FOUND_CHARACTER.
    /// </summary>
    public static ClientErrorType _CheckError(int heroID_)
        => GameData.instance.heroRecord?.GetHeroData(heroID_) == null ? ClientErrorType.NOT_FOUND_CHARACTER : ClientErrorType.SUCCESS;

    public static void Request(int heroID_, bool useSubstitute_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(heroID_);
        // The pattern repeats the lookup to get a non-null hero, whose default skin the
        // device-side answer needs.
        if (check != ClientErrorType.SUCCESS || GameData.instance.heroRecord?.GetHeroData(heroID_) is not { } hero)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // The buff contract is consulted only when a substitute is used; otherwise the field stays
        // null and UsePointFlag is false. The query is complete before Send, so it holds the
        // values from the moment of the request.
        var query = new Character.CQ_CharacterUnlock
        {
            CharIndex = heroID_,
            UsePointFlag = useSubstitute_,
            SubstituteResourceInfo = useSubstitute_ ? _gameBuffs.GetCharacterUnlockSubstitute(heroID_) : null,
        };
        Send(() => _Request(heroID_, delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(heroID_, delegateOnSuccess_, delegateOnFail_, hero));
    }

    private static void _Request(int heroID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Character.CQ_CharacterUnlock query)
        => SendToServer<Character.SA_CharacterUnlock, Character.CQ_CharacterUnlock>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, heroID_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// Builds a fresh level 1 hero wearing the default skin from its table record, with the hero id
    /// serving as both CharNo and CharIndex. Only CharacterInfo is filled in, so this answer
    /// carries no new balances.
    /// </summary>
    private static void _RequestTest(int heroID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, HeroRecord hero)
        => _HandleOnResponse(new()
            {
                CharacterInfo = new Character.Info { CharNo = heroID_, CharIndex = heroID_, Level = 1, Exp = 0, TierUnlock = 0, SkinIndex = hero.defaultSkinID, AddCommonSlot = 0 },
        }, heroID_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Character.SA_CharacterUnlock? responseProtocol_, int heroID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The null-forgiving reads further down rely on Accept returning false for a null answer,
        // so nothing may read the answer before this line.
        if (!Accept(responseProtocol_, "NPPCharacterUnlock::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        var user = localUser;
        if (GameData.instance.heroRecord?.GetHeroData(heroID_) == null)
            LogManager.LogError("NPPCharacterUnlock::_HandleOnResponse UserCharacter is NULL HeroRecordID : " + heroID_);
        else if (user != null)
        {
            // The handler takes one hero, but the user's method takes a collection, hence the
            // one-element array. Balances follow in two steps, Money and then FamilyCoin, because
            // the answer carries them as separate fields.
            user.ResetFromServer(new[] { responseProtocol_!.CharacterInfo }, true);
            user.money?.ResetFromServer(responseProtocol_.Money, true);
            user.money?.ResetFromServer(responseProtocol_.FamilyCoin);
        }
        // Runs after every accepted answer, even when no user was there to update, so a callback
        // should look the hero up and not assume it is present.
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>
/// Raises a hero's tier. The request sends the current tier; the answer's tier becomes the new one. The protocol
/// has no gem choice, so <c>useGem_</c> and <c>familyCard_</c> are not sent.
/// </summary>
public static class NPPCharacterIncreaseTierUnlock
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Character/IncreaseTierUnlock";

    /// <summary>
    /// Searches the user's own heroes, not the game's table, since only an owned hero has a tier to
    /// raise. With no local user the result is DOES_NOT_HAVE_CHARACTER too.
    /// </summary>
    public static ClientErrorType _CheckError(int heroRecordID_)
        => localUser?.FindUserCharacterByHeroRecordID(heroRecordID_) == null ? ClientErrorType.DOES_NOT_HAVE_CHARACTER : ClientErrorType.SUCCESS;

    public static void Request(int heroRecordID_, bool familyCard_, bool useGem_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(heroRecordID_);
        if (check != ClientErrorType.SUCCESS || localUser?.FindUserCharacterByHeroRecordID(heroRecordID_) is not { } hero)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // Level and tier are copied from the hero now, so the server sees the state the request
        // was based on. The tutorial flag needs both the open gate and a hero at tier 1: at tier 2
        // it is false even while the gate is open.
        var query = new Character.CQ_IncreaseTierUnlock
        {
            CharIndex = heroRecordID_, Level = hero.level, TierUnlock = hero.tier,
            isTutorialTierUp = _tutorialGate.canFreeTierUp && hero.tier == 1,
        };
        Send(() => _Request(heroRecordID_, delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(heroRecordID_, delegateOnSuccess_, delegateOnFail_, hero));
    }

    private static void _Request(int heroRecordID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Character.CQ_IncreaseTierUnlock query)
        => SendToServer<Character.SA_IncreaseTierUnlock, Character.CQ_IncreaseTierUnlock>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, heroRecordID_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// OfflineAnswer reads the tier when this runs, so a hero at tier 1 gets an answer of 2, which
    /// the shared handler then sets.
    /// </summary>
    private static void _RequestTest(int heroRecordID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, UserCharacter hero)
        => _HandleOnResponse(OfflineAnswer(hero), heroRecordID_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Character.SA_IncreaseTierUnlock? responseProtocol_, int heroRecordID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPCharacterIncreaseTierUnlock::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Looked up afresh when the answer arrives, so the tier goes to the hero object the user
        // holds at that time, or to none if it is gone.
        var target = localUser?.FindUserCharacterByHeroRecordID(heroRecordID_);
        if (target == null)
            LogManager.LogError("NPPCharacterIncreaseTierUnlock::_HandleOnResponse UserCharacter is NULL HeroRecordID : " + heroRecordID_);
        else
        {
            // Must stay ahead of SetTier, because target.tier is logged as the old tier. For a
            // raise from 2 to 3 it logs 2 and 3; after SetTier it would log 3 twice.
            Game.Services.AnalysisLogManager.instance.CharacterTierUp(heroRecordID_, target.tier, responseProtocol_!.TierUnlock);
            target.SetTier(responseProtocol_.TierUnlock);
            // Comes after SetTier so that whatever it refreshes is worked out with the new tier.
            target.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
            localUser?.money?.ResetFromServer(responseProtocol_.FamilyCoin);
        }
        delegateOnSuccess_?.Invoke();
        // Quest progress gets the tier reached, not the number of steps, and is reported after the
        // caller's callback. It is outside the branch above, so it also runs when the hero was not
        // found.
        _questProgress.HandleOnTierUnlock(responseProtocol_!.TierUnlock);
    }

    /// <summary>The device's answer: the next tier, nothing paid.</summary>
    public static Character.SA_IncreaseTierUnlock OfflineAnswer(UserCharacter hero_) => new() { TierUnlock = hero_.tier + 1 };
}

/// <summary>Resets a hero's skills or gear during a reset event; the callback gets the event and the hero.</summary>
public static class NPPCharacterReset
{
    public const string URL = "Game/CharacterResetEvent";

    /// <summary>
    /// Checks the game's table only; whether the user owns the hero or the event is running is not
    /// examined here.
    /// </summary>
    public static ClientErrorType _CheckError(int heroID_)
        => GameData.instance.heroRecord?.GetHeroData(heroID_) == null ? ClientErrorType.NOT_FOUND_CHARACTER : ClientErrorType.SUCCESS;

    public static void Request(int heroID_, int serviceOperationIndex_, int[]? dataArray_, GameArea.CharacterResetEventType resetType_,
        Action<int, int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(heroID_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        var query = new GameArea.CQ_CharacterResetEvent
        {
            CharIndex = heroID_, ServiceOperationIdx = serviceOperationIndex_, CharacterResetType = resetType_, ResetIds = dataArray_,
        };
        Send(() => _Request(heroID_, serviceOperationIndex_, resetType_, delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(heroID_, serviceOperationIndex_, resetType_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(int heroID_, int serviceOperationIndex_, GameArea.CharacterResetEventType resetType_, Action<int, int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, GameArea.CQ_CharacterResetEvent query)
        => SendToServer<GameArea.SA_CharacterResetEvent, GameArea.CQ_CharacterResetEvent>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, heroID_, serviceOperationIndex_, resetType_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// An empty answer is enough for the skill or gear reset, because the handler chooses it by the
    /// resetType_ passed along and not by anything in the answer.
    /// </summary>
    private static void _RequestTest(int heroID_, int serviceOperationIndex_, GameArea.CharacterResetEventType resetType_, Action<int, int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), heroID_, serviceOperationIndex_, resetType_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(GameArea.SA_CharacterResetEvent? responseProtocol_, int heroID_, int serviceOperationIndex_, GameArea.CharacterResetEventType resetType_, Action<int, int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPCharacterReset::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        var user = localUser;
        // The requested type selects the local reset; a type other than these two leaves skills
        // and gear alone and only books what the answer brings. The reset runs before the rewards,
        // so it works on the user's state without them.
        if (resetType_ == GameArea.CharacterResetEventType.SKILL) user?.ResetSkill(heroID_);
        else if (resetType_ == GameArea.CharacterResetEventType.EQUIP_UNIQUE) user?.ResetGear(heroID_);
        user?.ResetFromServer(responseProtocol_!.ItemReward);
        user?.CharacterResetInfo(responseProtocol_!.ExtraArrayInfo);
        // The event index goes first and the hero second, the reverse of their order in Request.
        // Both are int, so swapping them would still compile.
        delegateOnSuccess_?.Invoke(serviceOperationIndex_, heroID_);
    }
}

/// <summary>Recharges fatigue with gems or fatigue items.</summary>
public static class NPPCharacterChargeFatigue
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Game/ChargeFatigue";

    /// <summary>
    /// Both gem kinds count as one way to pay: the query carries only this yes or no, so the server
    /// is not told which kind was chosen.
    /// </summary>
    public static bool IsGem(UserItemPointType item) => item is UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM;

    /// <summary>How one charge is paid and how many it buys; its answer books and counts exactly these.</summary>
    private sealed record SentCharge(UserItemPointType _chargeItem, int fatigueItemCount);

    /// <summary>
    /// Has no check of its own before sending: itemCount_ goes as given into the query, the
    /// device-side answer and the quest count.
    /// </summary>
    public static void Request(UserItemPointType chargeItem_, int itemCount_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var sent = new SentCharge(chargeItem_, itemCount_);
        var query = new GameArea.CQ_ChargeFatigue { UseFatiueInfo = new GameArea.UseFatiue { isUseGem = IsGem(sent._chargeItem), FatigueItemCnt = sent.fatigueItemCount } };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, query, sent), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, sent));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, GameArea.CQ_ChargeFatigue query, SentCharge sent)
        => SendToServer<GameArea.SA_ChargeFatigue, GameArea.CQ_ChargeFatigue>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, sent));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentCharge sent)
        => _HandleOnResponse(OfflineAnswer(sent._chargeItem, sent.fatigueItemCount), delegateOnSuccess_, delegateOnFail_, sent);

    private static void _HandleOnResponse(GameArea.SA_ChargeFatigue? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentCharge sent)
    {
        if (!Accept(responseProtocol_, "NPPCharacterChargeFatigue::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // only gems are currency: a charge paid with fatigue items is no spending
        bool gem = IsGem(sent._chargeItem);
        var analytics = Game.Services.AnalysisLogManager.instance;
        // Called while the balances are still the old ones; its partner CurrencySpentResult comes
        // after the new balances and the callback. Keep the two on either side of the money
        // update, under the same gem condition, so that they stay paired.
        if (gem) analytics.CurrencySpentReady(Game.Services.MoneySpentType.CHARACTER_FATIGUE_CHARGE);
        localUser?.gamePlayBoardMgr.ResetFromServer(responseProtocol_!.FatigueInfo);
        localUser?.money?.ResetFromServer(responseProtocol_!.Money, true);
        delegateOnSuccess_?.Invoke();
        // Counts the items bought, not the coins gained: 3 items that restore 10 each add 3, not
        // 30. An answer without FatigueInfo adds nothing.
        if (responseProtocol_!.FatigueInfo != null) _questProgress.CollectQuest(QuestTaskType.STAMINA_RECOVERY, sent.fatigueItemCount);
        if (gem) analytics.CurrencySpentResult(Game.Services.MoneySpentType.CHARACTER_FATIGUE_CHARGE);
    }

    /// <summary>
    /// The device-side charge: the coins go up by the recovery per item; the price comes off the fatigue items, or
    /// off the gems, free gems first.
    /// </summary>
    public static GameArea.SA_ChargeFatigue OfflineAnswer(UserItemPointType chargeItem_, int itemCount_)
    {
        var user = localUser;
        // If the config is missing, recovery and gem price both fall back to 0, so the charge
        // gives nothing and costs no gems.
        var config = GameData.instance.gameConfigRecord?.root;
        // The answer carries totals, not differences, so the present coins are the starting point:
        // 20 coins plus 3 items at 10 each gives 50.
        int coin = user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) ?? 0;
        var answer = new GameArea.SA_ChargeFatigue
        {
            FatigueInfo = new GameArea.GamePlayBoard
            {
                CoinType = GameArea.CoinType.FATIGUE, Coin = coin + itemCount_ * (config?.fatigueRecoveryAmount ?? 0), PassedSec = 0,
            },
        };
        // Only FATIGUE_ITEM is paid in items; any other value takes the gem branch, where FREE_GEM
        // and REAL_GEM are split alike. Each branch fills in only the balances it touches.
        var money = user?.money;
        if (chargeItem_ == UserItemPointType.FATIGUE_ITEM)
            answer.Money = new GameArea.Money { FatigueItem = (money?.fatigueItem ?? 0) - itemCount_ };
        else
        {
            // The cast comes before the multiplication so that a large count is multiplied as long
            // and does not overflow int.
            long price = (long)itemCount_ * (config?.fatigueRecoveryGem ?? 0);
            long free = money?.freeGem ?? 0;
            long paid = money?.realGem ?? 0;
            // Free gems cover what they can and real gems the rest. With a price of 150, 100 free
            // and 200 real, fromFree is 100, leaving 0 free and 150 real; with 400 free, fromFree
            // is 150 and the real gems stay untouched.
            long fromFree = Math.Min(free, price);
            answer.Money = new GameArea.Money { FreeGem = free - fromFree, RealGem = paid - (price - fromFree) };
        }
        return answer;
    }
}

/// <summary>Chooses the player's title hero skin; the caller records it.</summary>
public static class NPPCharacterChangeTitleCharIndex
{
    public const string URL = "Character/ChangeTitleCharIndex";

    public static void RequestSetTitleSkinIndex(int skinIndex_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // the skin this call asked for: its answer tells its own caller which title was taken
        int _skinIndex = skinIndex_;
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, _skinIndex), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, _skinIndex));
    }

    private static void _Request(Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _skinIndex)
        => SendToServer<Character.SA_ChangeTitleCharIndex, Character.CQ_ChangeTitleCharIndex>(URL, new() { SkinIndex = _skinIndex }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, _skinIndex));

    /// <summary>
    /// The handler reads nothing out of the answer beyond passing it to Accept, so an empty one is
    /// sufficient; the skin comes from the argument.
    /// </summary>
    private static void _RequestTest(Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _skinIndex)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, _skinIndex);

    private static void _HandleOnResponse(Character.SA_ChangeTitleCharIndex? responseProtocol_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _skinIndex)
    {
        if (Accept(responseProtocol_, "NPPCharacterChangeTitleCharIndex::_HandleOnResponse responseProtocol_ is null  ", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke(_skinIndex);
    }
}

/// <summary>Fetches a skin's ranking; the request carries the overall of the hero's default skin, whichever skin is ranked.</summary>
public static class NPPCharacterRankingInfo
{
    public const string URL = "Character/CharacterRankingInfo";

    /// <summary>
    /// A missing user, hero, default skin or status gives 0 instead of an error, so a ranking can
    /// also be requested for a hero the user doesn't own.
    /// </summary>
    public static int SkinOverall(int heroRecordID_, int skinID_)
        => localUser?.FindUserCharacterByHeroRecordID(heroRecordID_)?.GetDefaultCharacterSkin()?.status?.displayOverall ?? 0;

    public static void Request(int heroRecordID_, int skinID_, Action<int, int, double>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(heroRecordID_, skinID_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(skinID_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// The overall is read when this path runs and not in Request, so the device-side path never
    /// works it out.
    /// </summary>
    private static void _Request(int heroRecordID_, int skinID_, Action<int, int, double>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Character.SA_CharacterRankingInfo, Character.CQ_CharacterRankingInfo>(URL, new() { SkinIndex = skinID_, Overall = SkinOverall(heroRecordID_, skinID_) }, responseProtocol_ => _HandleOnResponse(responseProtocol_, skinID_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// Fixed figures, the same for every skin, so a ranking display has something to show without a
    /// server.
    /// </summary>
    private static void _RequestTest(int skinID_, Action<int, int, double>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { Rank = 10, Percent = 10.0 }, skinID_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Character.SA_CharacterRankingInfo? responseProtocol_, int skinID_, Action<int, int, double>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The callback gets skin, rank and percent in that order; the first two are both int, so
        // the compiler won't catch a swap.
        if (Accept(responseProtocol_, "NPPCharacterRankingInfo::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke(skinID_, responseProtocol_!.Rank, responseProtocol_.Percent);
    }
}
