/*
 * Reports quest progress and quest completion to the server and passes the answer to the caller's
 * callbacks. In each request class, Request runs _CheckError against the local quest data first,
 * so a refused call reaches neither the server nor the sample answer. A call that passes gives
 * Send two ways to run: _Request, which posts the message, and _RequestTest, which builds an
 * answer on the device. Both end in the same _HandleOnResponse, where Accept decides whether the
 * success callback runs. QuestRequestFlow holds what the classes share: the quest lookup, the
 * refusal and the sample reward.
 */
using Game.App;
using Game.Contracts;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

internal static class QuestRequestFlow
{
    /// <summary>
    /// Looked up in the registry on each access and not kept in a field, so an IQuestProgress has
    /// to be registered by the time a check runs.
    /// </summary>
    public static IQuestProgress quests => ContractRegistry.Get<IQuestProgress>();

    /// <summary>A failed check reports only that it failed.</summary>
    public static void Refuse(Action<ClientErrorType, int, string>? onFail) => onFail?.Invoke(ClientErrorType.FAIL, NoServerCode, string.Empty);

    /// <summary>
    /// The device's claim answer: a server sends the balances after the reward, so the sample's money (100 gold,
    /// 50 and 10 gems) is added to what the player holds, up to each holding limit, rather than replacing it.
    /// </summary>
    public static GameArea.ItemReward SampleReward() => new()
    {
        Money = _MoneyAfter(100, 50, 10),
        EquipmentCommons = [new EquipmentCommon.Info { EquipIndex = LobbyRequestFlow.OFFLINE_VALORIUM, EquipNo = 110, Level = 1 }],
        EquipmentUniques = [new EquipmentUnique.Info { EquipIndex = LobbyRequestFlow.OFFLINE_GEAR, EquipNo = 120, Level = 1 }],
        ItemStructs =
        [
            new Item.RewardItemStruct { ItemType = Item.ItemType.POINT, Index = 1, Amount = 55 },
            new Item.RewardItemStruct { ItemType = Item.ItemType.EQUIP_COMMON, Index = LobbyRequestFlow.OFFLINE_VALORIUM, Amount = 1 },
            new Item.RewardItemStruct { ItemType = Item.ItemType.POINT, Index = 6, Amount = 10 },
        ],
    };

    /// <summary>
    /// Turns gains into balances, because the answer's money fields mean what the player holds
    /// afterwards. With 900 gold held and a gain of 100 the answer says 1000, or the holding limit
    /// if that is lower.
    /// </summary>
    private static GameArea.Money _MoneyAfter(long gold, long realGem, long freeGem)
    {
        // Without a local user each balance counts as 0, so the sample then holds just the gains,
        // subject to the same limits.
        var money = Game.User.UserManager.Instance.localUser?.money;
        static long Add(Game.User.UserItemPointType type, long have, long gain) => Game.User.UserMoney.HeldAfter(type, have, gain);
        return new GameArea.Money
        {
            Gold = Add(Game.User.UserItemPointType.GOLD, money?.gold ?? 0, gold),
            RealGem = Add(Game.User.UserItemPointType.REAL_GEM, money?.realGem ?? 0, realGem),
            FreeGem = Add(Game.User.UserItemPointType.FREE_GEM, money?.freeGem ?? 0, freeGem),
        };
    }
}

/// <summary>Reports the progress of quests of the local quest table; the callback gets the day's failed quests.</summary>
public static class NPPQuestUpdateProgress
{
    public const string URL = "Quest/UpdateProgress";

    /// <summary>
    /// Stops at the first entry that fails, and the order of the tests decides the code: an unknown
    /// quest with a count of -1 gives QUEST_ERROR_NOT_FOUND_ID, a known one with -1 gives
    /// QUEST_ERROR_OUT_COUNT_RANGE. A count of 0 passes.
    /// </summary>
    public static ClientErrorType _CheckError(Quest.ProgressInfoWrite?[]? entries)
    {
        if (entries == null || entries.Length == 0) return ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS;
        foreach (var entry in entries)
        {
            // This has to come before the index is read. A null element gets the same code as an
            // empty list.
            if (entry == null) return ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS;
            if (!QuestRequestFlow.quests.Holds(entry.QuestIndex)) return ClientErrorType.QUEST_ERROR_NOT_FOUND_ID;
            if (entry.QuestValue < 0) return ClientErrorType.QUEST_ERROR_OUT_COUNT_RANGE;
        }
        return ClientErrorType.SUCCESS;
    }

    /// <summary>Reports the entries (a quest and its count each); none or an empty list is refused.</summary>
    public static void Request(Quest.ProgressInfoWrite[]? entries, Action<int[]?>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        // One bad entry refuses the whole batch; the good entries are not sent on their own. The
        // specific code from _CheckError is dropped here, so only a direct caller of _CheckError
        // can tell the cases apart.
        if (_CheckError(entries) != ClientErrorType.SUCCESS)
        {
            QuestRequestFlow.Refuse(delegateOnFail_);
            return;
        }
        Send(() => _Request(entries, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>
    /// The server time is read when this runs, not by the caller, so the message carries the time
    /// of sending.
    /// </summary>
    private static void _Request(Quest.ProgressInfoWrite[]? entries, Action<int[]?>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
        => SendToServer<Quest.SA_UpdateProgress, Quest.CQ_UpdateProgress>(URL, new() { Progress = entries, serverTime = ServerTime.utcNow }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// The entries are not passed in, because the device answer does not depend on them: it is a
    /// newly made, unfilled one.
    /// </summary>
    private static void _RequestTest(Action<int[]?>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Quest.SA_UpdateProgress? responseProtocol_, Action<int[]?>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        // Accept is given the failure callback, so this method does not call it itself. The
        // null-forgiving access below relies on Accept returning false for a null answer; keep the
        // check first.
        if (Accept(responseProtocol_, Silently, NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke(responseProtocol_!.DailyFailQuestIndexes);
    }
}

/// <summary>Reports the progress of event quests, one group per event in the order the events were first met.</summary>
public static class NPPQuestUpdateEventProgress
{
    public const string URL = "Quest/UpdateEventProgress";

    /// <summary>
    /// Walks two levels, groups and then their entries, and returns the code of the first failure,
    /// so a bad entry in the last group still fails the whole call.
    /// </summary>
    public static ClientErrorType _CheckError(Quest.EventProgressInfoWrite?[]? groups)
    {
        if (groups == null || groups.Length == 0) return ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS;
        foreach (var group in groups)
        {
            // One test covers both a null group and a group without a list, and it must precede
            // the inner loop, which would throw on a null list.
            if (group?.EventInfos == null) return ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS;
            foreach (var entry in group.EventInfos)
            {
                // Event quests are looked up by EventNo through their own method, not by the
                // QuestIndex that Holds takes for ordinary quests.
                if (!QuestRequestFlow.quests.HoldsEventQuest(entry.EventNo)) return ClientErrorType.QUEST_ERROR_NOT_FOUND_ID;
                if (entry.Value < 0) return ClientErrorType.QUEST_ERROR_OUT_COUNT_RANGE;
            }
        }
        return ClientErrorType.SUCCESS;
    }

    /// <summary>Reports the groups (an event and its quests' counts each); none or an empty list is refused.</summary>
    public static void Request(Quest.EventProgressInfoWrite[]? groups, Action? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        if (_CheckError(groups) != ClientErrorType.SUCCESS)
        {
            QuestRequestFlow.Refuse(delegateOnFail_);
            return;
        }
        Send(() => _Request(groups, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>
    /// Unlike the ordinary progress message, this one is filled with the groups alone and no server
    /// time.
    /// </summary>
    private static void _Request(Quest.EventProgressInfoWrite[]? groups, Action? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
        => SendToServer<Quest.SA_UpdateEventProgress, Quest.CQ_UpdateEventProgress>(URL, new() { Progress = groups }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Quest.SA_UpdateEventProgress? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        // Nothing from the answer is handed on; the success callback only signals that it was
        // accepted.
        if (Accept(responseProtocol_, Silently, NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Completes a quest of the local table; the flag tells whether a daily quest failed.</summary>
public static class NPPQuestUpdateComplete
{
    public const string URL = "Quest/UpdateComplete";

    /// <summary>
    /// Only checks that the quest is in the local table. Whether its goal has been reached is not
    /// tested here.
    /// </summary>
    public static ClientErrorType _CheckError(int questIndex_)
        => QuestRequestFlow.quests.Holds(questIndex_) ? ClientErrorType.SUCCESS : ClientErrorType.QUEST_ERROR_NOT_FOUND_ID;

    public static void Request(int questIndex_, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        if (_CheckError(questIndex_) != ClientErrorType.SUCCESS)
        {
            QuestRequestFlow.Refuse(delegateOnFail_);
            return;
        }
        Send(() => _Request(questIndex_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(int questIndex_, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
        => SendToServer<Quest.SA_UpdateComplete, Quest.CQ_UpdateComplete>(URL, new() { QuestIndex = questIndex_, serverTime = ServerTime.utcNow }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// DailyFailQuestIndex is not set on this answer, only the sample reward.
    /// </summary>
    private static void _RequestTest(Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
        => _HandleOnResponse(new() { ItemReward = QuestRequestFlow.SampleReward() }, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Quest.SA_UpdateComplete? responseProtocol_, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, Silently, NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // The flag depends on whether an index is present, not on its value: an index of 0 gives
        // true, null gives false. The index itself is not passed to the caller.
        delegateOnSuccess_?.Invoke(responseProtocol_!.ItemReward, responseProtocol_.DailyFailQuestIndex.HasValue);
    }
}

/// <summary>Completes an event quest and takes over the event's points and all-clear count.</summary>
public static class NPPQuestUpdateEventComplete
{
    /// <summary>
    /// Tells whether a quest is one of an operation's normal quests, which decides if the answer's
    /// points are stored.
    /// </summary>
    private static IQuestEventContext _questEventContext => ContractRegistry.Get<IQuestEventContext>();

    public const string URL = "Quest/UpdateEventComplete";

    /// <summary>The quest must be a running event quest.</summary>
    public static ClientErrorType _CheckError(int questIndex_)
        => QuestRequestFlow.quests.EventOf(questIndex_) != null ? ClientErrorType.SUCCESS : ClientErrorType.QUEST_ERROR_NOT_FOUND_ID;

    public static void Request(int questIndex_, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        // The second lookup unpacks the nullable pair into info, which the message needs. If it
        // finds no event, the call is refused just like a failed check.
        if (_CheckError(questIndex_) != ClientErrorType.SUCCESS || QuestRequestFlow.quests.EventOf(questIndex_) is not { } info)
        {
            QuestRequestFlow.Refuse(delegateOnFail_);
            return;
        }
        Send(() => _Request(questIndex_, info, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(questIndex_, delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>
    /// The message names the operation and the event number; questIndex_ is not sent, but is
    /// carried to the handler, which needs it to find the event again.
    /// </summary>
    private static void _Request(int questIndex_, (int serviceOperationIdx, int eventNo) info, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
        => SendToServer<Quest.SA_UpdateEventComplete, Quest.CQ_UpdateEventComplete>(URL, new() { ServiceOperationIdx = info.serviceOperationIdx, EventNo = info.eventNo }, responseProtocol_ => _HandleOnResponse(responseProtocol_, questIndex_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(int questIndex_, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
        => _HandleOnResponse(new() { ItemReward = QuestRequestFlow.SampleReward() }, questIndex_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Quest.SA_UpdateEventComplete? responseProtocol_, int questIndex_, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, Silently, NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // The event is looked up again because it may have stopped running while the answer was
        // under way. In that case points and count are left alone, but the reward still reaches
        // the caller.
        if (QuestRequestFlow.quests.EventOf(questIndex_) is { } now)
        {
            int index = now.serviceOperationIdx;
            var money = localUser?.money;
            // Points are taken over only for a normal quest of the operation, while the all-clear
            // count below is stored for other event quests too. Both values come from the answer
            // as they are and are not added up here. Without a local user both steps are skipped.
            if (_questEventContext.HoldsNormalQuest(index, questIndex_)) money?.SetEventQuestPoint(index, responseProtocol_!.QuestPoint);
            money?.SetEventQuestAllClearCount(index, responseProtocol_!.AllClearCount);
        }
        // Runs after the points and count are stored, so the callback can already read the new
        // values. The flag is fixed at false, since no daily failure is read from this answer; the
        // callback shape matches NPPQuestUpdateComplete.
        delegateOnSuccess_?.Invoke(responseProtocol_!.ItemReward, false);
    }
}
