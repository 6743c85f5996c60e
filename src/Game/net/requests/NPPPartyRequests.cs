/*
 * Sends the player's party changes to the server: opening a party, switching the current one,
 * resetting or swapping slots, filling or emptying a slot, reporting overalls, and asking for the
 * real-time party server. In the slot, reset and party-switching classes, Request runs _CheckError
 * against the local model or its arguments, refuses a bad request without sending, and otherwise
 * gives Send two routes: a server query and a locally built answer. Both routes end in the same
 * _HandleOnResponse, where Accept must pass the answer before a success callback runs. Values the
 * answer needs later travel as arguments or small records instead of static fields, so overlapping
 * requests keep their own. The swap, reset, switch and slot handlers leave the party model alone
 * and hand the sent values to the caller's callback.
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
/// Shared lookups and quest counting for the slot requests. The lookups give null instead of
/// throwing when there is no local user, so the checks can turn that into an error code.
/// </summary>
internal static class PartyRequestFlow
{
    /// <summary>
    /// Looked up in the registry at each read, so no instance is held in a static field here.
    /// </summary>
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// Null when the user, its party manager or the party itself is missing; callers report all
    /// three cases alike as UNKNOWN_ERROR.
    /// </summary>
    public static UserParty? Party(int partyIndex) => localUser?.partyMgr?.GetPartyInstance(partyIndex);

    /// <summary>
    /// Goes from slot to hero record id to the user's own character. Null therefore means either an
    /// empty slot or an id the user has no character for.
    /// </summary>
    public static UserCharacter? HeroInSlot(UserParty party, UserPartySlotType slot)
    {
        // Ids of 0 and below count as an empty slot and are not looked up, in line with
        // REMOVE_CHARACTER_INDEX, the id 0 that empties a slot.
        int id = party.GetHeroRecordIDBySlot(slot);
        return id <= 0 ? null : localUser?.FindUserCharacterByHeroRecordID(id);
    }

    /// <summary>Quest counting after a slot change: the team events, and a supporter registration for a support slot.</summary>
    public static void CountSlotQuests(int partyIndex, bool supportSlot)
    {
        // Read once so that both calls below go to the same instance.
        var quests = _questProgress;
        quests.HandleOnUpdatePartySlot(partyIndex);
        // Counts at most one registration per request: a swap between two support slots passes a
        // single true and collects once.
        if (supportSlot) quests.CollectQuest(QuestTaskType.SUPPORTER_REGISTRATION_COUNT);
    }
}

/// <summary>Opens one more party of a party type.</summary>
public static class NPPPartyAddParty
{
    public const string URL = "Party/AddParty";

    /// <summary>
    /// Turns the client's party type into the server's name for its expansion count. The NEUTRAL
    /// type goes out as the "united" party, and any type not listed becomes 0, which names none of
    /// the three.
    /// </summary>
    public static GameArea.ExtraType _ConvertType(UserPartyType partyType_) => partyType_ switch
    {
        UserPartyType.HERO => GameArea.ExtraType.AddHeroParty,
        UserPartyType.VILLAIN => GameArea.ExtraType.AddVillainParty,
        UserPartyType.NEUTRAL => GameArea.ExtraType.AddUnitedParty,
        _ => 0,
    };

    /// <summary>
    /// SUCCESS is the passing code here, while the party switch, swap and slot checks pass with
    /// NONE. Each Request must compare with the code of its own check.
    /// </summary>
    public static ClientErrorType _CheckError(UserPartyType partyType_)
    {
        var data = localUser?.partyMgr?.GetPartyTypeData(partyType_);
        if (data == null) return ClientErrorType.UNKNOWN_ERROR;
        // Tests the count as it would be after opening. With a maximum of 5, 4 open parties give 5
        // > 5, which is false, so the request passes; 5 open give 6 > 5 and are refused.
        return data.openPartyCount + 1 > data.maxPartyCount ? ClientErrorType.PARTY_ERROR_IS_PARTY_MAX : ClientErrorType.SUCCESS;
    }

    public static void Request(UserPartyType partyType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(partyType_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // Converted once here so that the server query and the device's answer carry the same
        // type.
        var type = _ConvertType(partyType_);
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, type), () => _RequestTest(partyType_, delegateOnSuccess_, delegateOnFail_, type));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, GameArea.ExtraType type)
        => SendToServer<Party.SA_AddParty, Party.CQ_AddParty>(URL, new() { InfoType = type }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// Builds the answer from the local model. Val1 is the new total of expansions, not the step:
    /// with 2 expansions it is 3, and with no data for the type it is 0 + 1 = 1. It then takes the
    /// same path into the model as a server answer.
    /// </summary>
    private static void _RequestTest(UserPartyType partyType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, GameArea.ExtraType type)
        => _HandleOnResponse(new()
            {
                ExtraInfo = new GameArea.ExtraInfo { InfoType = type, Val1 = (localUser?.partyMgr?.GetPartyTypeData(partyType_)?.expansionPartyCount ?? 0) + 1 },
        }, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Party.SA_AddParty? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPPartyAddParty::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // The model takes the new count before the callback runs, so a screen refreshed from the
        // callback already reads it.
        localUser?.partyMgr?.ResetFromServer(responseProtocol_!.ExtraInfo);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Makes a party the current one, with the current party of each type.</summary>
public static class NPPPartyChangeParty
{
    public const string URL = "Party/ChangeParty_v2";

    /// <summary>
    /// NONE lets the request through. With no current party there is nothing to compare against, so
    /// the check passes at once.
    /// </summary>
    public static ClientErrorType _CheckError(int requestPartyIndex_)
    {
        var mgr = localUser?.partyMgr;
        var current = mgr?.currentParty;
        if (current == null) return ClientErrorType.NONE;
        // The manager cannot be null here, because a current party was just read from it.
        var party = mgr!.GetPartyInstance(requestPartyIndex_);
        if (party == null) return ClientErrorType.UNKNOWN_ERROR;
        // Compares indexes, not object references: with party 3 current, asking for 3 gives
        // SAME_INDEX and no query is sent, while asking for 4 passes.
        return party.partyIndex == current.partyIndex ? ClientErrorType.SAME_INDEX : ClientErrorType.NONE;
    }

    public static void Request(int requestPartyIndex_, int requestHeroPartyIndex_, int requestVillainPartyIndex_, int requestUnitedPartyIndex_,
        Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(requestPartyIndex_);
        if (check != ClientErrorType.NONE)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // the party asked for, kept by this call for its own answer
        int _PartyIndex = requestPartyIndex_;
        Send(() => _Request(requestHeroPartyIndex_, requestVillainPartyIndex_, requestUnitedPartyIndex_, delegateOnSuccess_, delegateOnFail_, _PartyIndex), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, _PartyIndex));
    }

    private static void _Request(int requestHeroPartyIndex_, int requestVillainPartyIndex_, int requestUnitedPartyIndex_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _PartyIndex)
        => SendToServer<Party.SA_ChangeParty, Party.CQ_ChangeParty>(URL, new()
        {
            PartyIndex = _PartyIndex, HPartyIndex = requestHeroPartyIndex_, VPartyIndex = requestVillainPartyIndex_, UPartyIndex = requestUnitedPartyIndex_,
        }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, _PartyIndex));

    private static void _RequestTest(Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _PartyIndex)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, _PartyIndex);

    /// <summary>
    /// Nothing in the answer's body is read. The callback gets the index this call asked for, and
    /// making that party current in the model is left to it.
    /// </summary>
    private static void _HandleOnResponse(Party.SA_ChangeParty? responseProtocol_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _PartyIndex)
    {
        if (Accept(responseProtocol_, "NPPPartyChangeParty::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke(_PartyIndex);
    }
}

/// <summary>Replaces a party's heroes and family effect at once; always sends one id per main and support slot.</summary>
public static class NPPPartyPartyReset
{
    public const string URL = "Party/PartyReset";
    /// <summary>
    /// Derived from the enum, so it covers each slot value from 0 through SUPPORT_3. It depends on
    /// SUPPORT_3 staying the highest main or support value; a slot added after it would not be
    /// sent.
    /// </summary>
    public const int SLOT_COUNT = (int)UserPartySlotType.SUPPORT_3 + 1;

    /// <summary>What one reset sent; its answer hands exactly these back to its own caller.</summary>
    private sealed record SentReset(int _PartyIndex, long[] _CharacterServerIDs, int _FamilyIndex);

    /// <summary>
    /// Fits the ids to exactly SLOT_COUNT entries, where position is the slot. Ids 7 and 9 alone
    /// become 7, 9 and then zeros in the remaining slots, and entries beyond SLOT_COUNT are
    /// dropped. The result is a new array, so the caller's own stays as it was.
    /// </summary>
    public static long[] CharNoes(long[] characterServerIDs_)
    {
        var ids = new long[SLOT_COUNT];
        for (int i = 0; i < SLOT_COUNT && i < characterServerIDs_.Length; i++) ids[i] = characterServerIDs_[i];
        return ids;
    }

    /// <summary>
    /// Only a missing array is refused. An empty one passes and goes out as all zeros.
    /// </summary>
    public static ClientErrorType _CheckError(long[]? characterServerIDs_)
        => characterServerIDs_ == null ? ClientErrorType.REQUEST_TARGET_NULL : ClientErrorType.SUCCESS;

    public static void Request(int requestPartyIndex_, long[]? characterServerIDs_, int familyIndex_, int partyOverall_,
        Action<int, long[], int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(characterServerIDs_);
        // The null test repeats what the check has already found, so that the compiler knows the
        // array is not null when the record is built.
        if (check != ClientErrorType.SUCCESS || characterServerIDs_ == null)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // Keeps the caller's own array, not the padded copy. The success callback gets this same
        // array back with its own length, so the caller should leave it unchanged until the answer
        // arrives.
        var sent = new SentReset(requestPartyIndex_, characterServerIDs_, familyIndex_);
        Send(() => _Request(partyOverall_, delegateOnSuccess_, delegateOnFail_, sent), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, sent));
    }

    private static void _Request(int partyOverall_, Action<int, long[], int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentReset sent)
        => SendToServer<Party.SA_PartyReset, Party.CQ_PartyReset>(URL, new()
        {
            PartyIndex = sent._PartyIndex, CharNoes = CharNoes(sent._CharacterServerIDs), FamilyIndex = sent._FamilyIndex, PartyOverall = partyOverall_,
        }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, sent));

    private static void _RequestTest(Action<int, long[], int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentReset sent)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, sent);

    private static void _HandleOnResponse(Party.SA_PartyReset? responseProtocol_, Action<int, long[], int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentReset sent)
    {
        if (Accept(responseProtocol_, "NPPPartyPartyReset::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke(sent._PartyIndex, sent._CharacterServerIDs, sent._FamilyIndex);
    }
}

/// <summary>Swaps the heroes of two slots of a party.</summary>
public static class NPPPartySwapSlot
{
    public const string URL = "Party/SwapSlot_v2";

    /// <summary>What one swap sent; its answer reports exactly these to its own caller.</summary>
    private sealed record SentSwap(int _requestPartyIndex, UserPartySlotType _requestSlotType1, UserPartySlotType _requestSlotType2);

    /// <summary>
    /// Guards the leader slot. Two filled slots may always trade places, two empty ones have
    /// nothing to swap, and with one hero the swap is really a move into an empty slot.
    /// </summary>
    public static ClientErrorType _CheckError(int requestPartyIndex_, UserPartySlotType requestSlotType1_, UserPartySlotType requestSlotType2_)
    {
        var party = PartyRequestFlow.Party(requestPartyIndex_);
        if (party == null) return ClientErrorType.UNKNOWN_ERROR;
        var hero1 = PartyRequestFlow.HeroInSlot(party, requestSlotType1_);
        var hero2 = PartyRequestFlow.HeroInSlot(party, requestSlotType2_);
        if (hero1 == null && hero2 == null) return ClientErrorType.UNKNOWN_ERROR;
        if (hero1 != null && hero2 != null) return ClientErrorType.NONE;
        var alone = hero1 ?? hero2!;
        // A lone hero standing in MAIN_1 may not move, since that would leave the party without a
        // leader. A lone hero in SUPPORT_3 may move, even into an empty MAIN_1.
        return party.FindSlot(alone.heroRecordID) == UserPartySlotType.MAIN_1 ? ClientErrorType.TRY_LEADER_CHARACTER_REMOVE : ClientErrorType.NONE;
    }

    public static void Request(int requestPartyIndex_, UserPartySlotType requestSlotType1_, UserPartySlotType requestSlotType2_,
        Action<int, UserPartySlotType, UserPartySlotType>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(requestPartyIndex_, requestSlotType1_, requestSlotType2_);
        if (check != ClientErrorType.NONE)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        var sent = new SentSwap(requestPartyIndex_, requestSlotType1_, requestSlotType2_);
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, sent), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, sent));
    }

    private static void _Request(Action<int, UserPartySlotType, UserPartySlotType>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentSwap sent)
        => SendToServer<Party.SA_SwapSlot, Party.CQ_SwapSlot>(URL, new()
        {
            PartyIndex = sent._requestPartyIndex,
            SlotIndexA = NetworkTypeConverter.ClientToServerPartySlotType(sent._requestSlotType1),
            SlotIndexB = NetworkTypeConverter.ClientToServerPartySlotType(sent._requestSlotType2),
        }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, sent));

    private static void _RequestTest(Action<int, UserPartySlotType, UserPartySlotType>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentSwap sent)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, sent);

    private static void _HandleOnResponse(Party.SA_SwapSlot? responseProtocol_, Action<int, UserPartySlotType, UserPartySlotType>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentSwap sent)
    {
        if (!Accept(responseProtocol_, "NPPPartySwapSlot::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Runs before the quest counting, so that a caller who applies the swap in its callback
        // has done so by the time the quests look at the party.
        delegateOnSuccess_?.Invoke(sent._requestPartyIndex, sent._requestSlotType1, sent._requestSlotType2);
        // Either slot being a support slot is enough for the supporter registration, so a swap
        // between a main and a support slot counts too.
        PartyRequestFlow.CountSlotQuests(sent._requestPartyIndex,
            UserPartySlotTypeUtil.IsSupport(sent._requestSlotType1) || UserPartySlotTypeUtil.IsSupport(sent._requestSlotType2));
    }
}

/// <summary>Puts a hero into a party slot, or empties the slot with hero id 0.</summary>
public static class NPPPartyUpdateSlot
{
    public const string URL = "Party/UpdateSlot_v2";
    /// <summary>
    /// Stands for "no hero" in a request. The check handles it before any hero lookup, because
    /// there is no hero to find for it.
    /// </summary>
    public const int REMOVE_CHARACTER_INDEX = 0;

    /// <summary>What one slot change sent (the slot after the leader rule); its answer reports exactly these.</summary>
    private sealed record SentSlot(int _requestCharacterIndex, int _requestPartyIndex, UserPartySlotType _requestSlotType);

    /// <summary>
    /// Passes with NONE. MUST_BE_SET_LEADER is not a refusal but a signal to Request to change the
    /// slot. The order matters: ownership and hero type are checked before it, so a hero of the
    /// wrong type is refused even by a party without a leader.
    /// </summary>
    public static ClientErrorType _CheckError(int requestCharacterIndex_, int requestPartyIndex_, UserPartySlotType slotType_)
    {
        var party = PartyRequestFlow.Party(requestPartyIndex_);
        if (party == null) return ClientErrorType.UNKNOWN_ERROR;
        if (requestCharacterIndex_ == REMOVE_CHARACTER_INDEX)
            return slotType_ == UserPartySlotType.MAIN_1 ? ClientErrorType.TRY_LEADER_CHARACTER_REMOVE : ClientErrorType.NONE;
        var hero = localUser?.FindUserCharacterByHeroRecordID(requestCharacterIndex_);
        if (hero == null) return ClientErrorType.DOES_NOT_HAVE_CHARACTER;
        // Only the direct opposites clash: a VILLAIN hero in a HERO party and a HERO hero in a
        // VILLAIN party. Other pairings pass, as does a hero whose record or formation is missing.
        var formation = hero.heroRecord?.formationType;
        if ((party.partyType == UserPartyType.HERO && formation == HeroFormationType.VILLAIN)
            || (party.partyType == UserPartyType.VILLAIN && formation == HeroFormationType.HERO))
            return ClientErrorType.DIFFERENT_TYPE_CHARACTER;
        // From here on the answer depends on where the hero already stands: outside the party, in
        // an ordinary slot, or as leader.
        var at = party.FindSlot(requestCharacterIndex_);
        if (at == UserPartySlotType.NONE)
            return party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) != null ? ClientErrorType.NONE : ClientErrorType.MUST_BE_SET_LEADER;
        // A hero in any slot but the leader's can move without leaving MAIN_1 empty, so the target
        // slot is not examined.
        if (at != UserPartySlotType.MAIN_1) return ClientErrorType.NONE;
        // The leader may only go to a slot that holds a hero. Moving to an empty one would leave
        // MAIN_1 vacant, which is refused like removing the leader.
        return party.GetUserCharacterBySlot(slotType_) != null ? ClientErrorType.NONE : ClientErrorType.TRY_LEADER_CHARACTER_REMOVE;
    }

    public static void Request(int requestCharacterIndex_, int requestPartyIndex_, UserPartySlotType slotType_,
        Action<int, int, UserPartySlotType>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(requestCharacterIndex_, requestPartyIndex_, slotType_);
        // a hero added to a party without a leader becomes its leader, whatever slot was asked for
        if (check == ClientErrorType.MUST_BE_SET_LEADER)
        {
            // Must happen before the record is built, since the query, callback, quest counting
            // and analytics all read the slot from there. Asking for SUPPORT_3 in a leaderless
            // party therefore sends and reports MAIN_1.
            slotType_ = UserPartySlotType.MAIN_1;
            check = ClientErrorType.NONE;
        }
        if (check != ClientErrorType.NONE)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        var sent = new SentSlot(requestCharacterIndex_, requestPartyIndex_, slotType_);
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, sent), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, sent));
    }

    private static void _Request(Action<int, int, UserPartySlotType>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentSlot sent)
        => SendToServer<Party.SA_UpdateSlot, Party.CQ_UpdateSlot>(URL, new()
        {
            CharIndex = sent._requestCharacterIndex, PartyIndex = sent._requestPartyIndex, SlotIndex = NetworkTypeConverter.ClientToServerPartySlotType(sent._requestSlotType),
        }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, sent));

    private static void _RequestTest(Action<int, int, UserPartySlotType>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentSlot sent)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, sent);

    private static void _HandleOnResponse(Party.SA_UpdateSlot? responseProtocol_, Action<int, int, UserPartySlotType>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentSlot sent)
    {
        if (!Accept(responseProtocol_, "NPPPartyUpdateSlot::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // The caller hears the slot that was really sent, which may differ from the one it asked
        // for, so it should apply this value and not its own.
        delegateOnSuccess_?.Invoke(sent._requestCharacterIndex, sent._requestPartyIndex, sent._requestSlotType);
        PartyRequestFlow.CountSlotQuests(sent._requestPartyIndex, UserPartySlotTypeUtil.IsSupport(sent._requestSlotType));
        // Emptying a slot is logged as well, with hero id 0.
        Game.Services.AnalysisLogManager.instance.ChangePartyInfo(sent._requestSlotType, sent._requestCharacterIndex);
    }
}

/// <summary>Reports the overalls of parties, heroes and skins; a refused report puts the last sent total back.</summary>
public static class NPPPartyUpdatePartyOverall
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Party/UpdatePartyOverall";
    /// <summary>The player's last reported total before the latest report.</summary>
    public static int lastSendOverallBeforeValue;

    /// <summary>
    /// Keeps length and order: a missing skin, or one without status, becomes a blank entry instead
    /// of being left out. A null list stays null.
    /// </summary>
    private static Party.CharacterOverall[]? _Overalls(UserCharacterSkin?[]? skins)
        => skins?.Select(s => s?.status is { } st ? new Party.CharacterOverall { SkinIndex = s.skinID, Overall = st.displayOverall } : new Party.CharacterOverall()).ToArray();

    public static void Request(UserParty?[]? needUpdateParty_, UserCharacterSkin?[]? needUpdateCharacter_, UserCharacterSkin?[]? needUpdateEquipSkin_,
        int charactersTotalOverall_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // A missing party list is refused only when there is a callback to tell. Without one the
        // report still goes out, with no party overalls in it.
        if (needUpdateParty_ == null && delegateOnFail_ != null)
        {
            Refuse(delegateOnFail_, ClientErrorType.REQUEST_TARGET_NULL);
            return;
        }
        var user = localUser;
        // Must be read before the new total is stored below. If the last total was 1000 and this
        // report says 1200, before is 1000 and the user now holds 1200. Without a user it is 0.
        int before = user?.lastSendCharacterTotalOverall ?? 0;
        lastSendOverallBeforeValue = before;
        // Stored before sending, so that the handler's restore on failure comes after it and is
        // not overwritten.
        user?.SetLastSendCharacterTotalOverall(charactersTotalOverall_);
        var query = new Party.CQ_UpdatePartyOverall
        {
            TotalOverall = charactersTotalOverall_,
            PartyOveralls = needUpdateParty_?.Select(p => p == null ? null! : new Party.PartyOverall { PartyIndex = p.partyIndex, Overall = p.displayOverall }).ToArray(),
            CharacterOveralls = _Overalls(needUpdateCharacter_),
            SkinOveralls = _Overalls(needUpdateEquipSkin_),
        };
        // The old total goes along as an argument because the static field is overwritten by the
        // next report; each answer can then restore the value from its own request.
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, before, query), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, before));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int before, Party.CQ_UpdatePartyOverall query)
        => SendToServer<Party.SA_UpdatePartyOverall, Party.CQ_UpdatePartyOverall>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, before));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int before)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, before);

    private static void _HandleOnResponse(Party.SA_UpdatePartyOverall? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int before)
    {
        // Runs ahead of Accept so that the failure callback already sees the restored total. It
        // needs an actual answer with an error code; a null answer restores nothing.
        if (responseProtocol_ != null && responseProtocol_.GetError() != 0) localUser?.SetLastSendCharacterTotalOverall(before);
        if (!Accept(responseProtocol_, "NPPPartyUpdatePartyOverall::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        delegateOnSuccess_?.Invoke();
        // Reached only for an accepted report, and after the callback, so a refused one does not
        // advance the quest.
        _questProgress.CollectQuest(QuestTaskType.CHARACTER_OVERALL);
    }
}

/// <summary>Asks for the party server of the real-time channel; one callback hears both outcomes.</summary>
public static class NPPPartyNetworkPartyStart
{
    public const string URL = "Party/NetworkPartyStart";

    /// <summary>
    /// Has no check of its own, so each call goes straight to Send.
    /// </summary>
    public static void Request(Action<ClientErrorType, string?, ushort, int>? delegateOnResponse_)
        => Send(() => _Request(delegateOnResponse_), () => _RequestTest(delegateOnResponse_));

    private static void _Request(Action<ClientErrorType, string?, ushort, int>? delegateOnResponse_)
        => SendToServer<Party.SA_NetworkPartyStart, Party.CQ_NetworkPartyStart>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse_));

    private static void _RequestTest(Action<ClientErrorType, string?, ushort, int>? delegateOnResponse_)
        => _HandleOnResponse(new(), delegateOnResponse_);

    private static void _HandleOnResponse(Party.SA_NetworkPartyStart? responseProtocol_, Action<ClientErrorType, string?, ushort, int>? delegateOnResponse_)
    {
        // With no callback there is nobody to hand the connection data to, so the answer is
        // dropped before Accept, and a missing answer is not reported either.
        if (delegateOnResponse_ == null) return;
        // Accept knows only a two-argument failure callback. This adapter widens it to the shared
        // one, filling in an empty address and port 0, so the caller must look at the error type
        // before using either.
        if (!Accept(responseProtocol_, "NPPPartyNetworkPartyStart::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert,
                (type, raw) => delegateOnResponse_(type, string.Empty, 0, raw))) return;
        // The last argument is the server's raw code on failure; on success NoServerCode fills its
        // place.
        delegateOnResponse_(ClientErrorType.SUCCESS, responseProtocol_!.IP, responseProtocol_.Port, NoServerCode);
    }
}
