/*
 * Carries lobby requests to the server, one static class per call. Request hands Send an online
 * path, which sends a query to the class's URL, and an offline path, which in nearly every class
 * feeds a device-made answer into the same _HandleOnResponse. That handler lets Accept judge the
 * answer first; only a true result may change the user, shop, buffs or mail and call the success
 * callback. Callbacks normally travel as parameters, so overlapping calls stay apart, but the
 * coupon and service-operation claims also remember the last non-null ones in static fields.
 * Language and party family requests check their input before anything is sent.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using static Game.Net.Requests.LobbyRequestFlow;
// The client's root namespace is also called Game, so the protocol area is reached through an alias.
using GameArea = Ulmo.Shared.Protocol.Game;
using ServiceOperation = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Net.Requests;

/// <summary>Claims a reward of the attendance board.</summary>
public static class NPPGameAttendBoard
{
    /// <summary>
    /// The registry is asked at each use instead of once at type load, so this class can be loaded
    /// before the mail box is registered.
    /// </summary>
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const string URL = "Game/AttendBoardReward";
    public const int RECEIVED_STRING_ID = 8130750;
    public const float RECEIVED_TEXT_SECONDS = 1.5f;

    /// <summary>
    /// The table id and count matter only to the online path; the offline path is given just the
    /// callbacks.
    /// </summary>
    public static void Request(int tableID_, int attendCount_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(tableID_, attendCount_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(int tableID_, int attendCount_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_AttendBoard, GameArea.CQ_AttendBoard>(URL, new() { TableID = tableID_, AttendCount = attendCount_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    // offline the claim succeeds with nothing in it: the board's count and day stay where the login put them, so
    // the board is offered again at the next lobby entry
    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    /// <summary>
    /// Shared end of both paths. State changes come before the callback, so a screen refreshed from
    /// the callback already reads the new attendance.
    /// </summary>
    private static void _HandleOnResponse(GameArea.SA_AttendBoard? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // A false result ends the claim with the board, text and mail flag untouched. The
        // null-forgiving reads below rely on a true result meaning that an answer is there.
        if (!Accept(responseProtocol_, "NPPGameAttendBoard :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Without a local user only this update is skipped; the text, the mail flag and the
        // callback still follow.
        localUser?.attendance.ResetFromServer(responseProtocol_!.ExtraInfo);
        SeamCheck.Required(NetworkDialogs.current).ShowFadeText(StringRecord.Get(RECEIVED_STRING_ID), RECEIVED_TEXT_SECONDS);
        // Raised on each accepted answer, the offline one included, without looking at what the
        // answer holds.
        _mailBox.SetIsNewNotice(true);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Claims a day of an event attendance; the caller gets what the day paid (none when the answer carries nothing) to show.</summary>
public static class NPPGameAttendEvent
{
    public const string URL = "Game/AttendEvent";

    /// <summary>
    /// The success callback takes the reward as an argument because the caller has no other way to
    /// tell this day's pay from what the inventory held before.
    /// </summary>
    public static void Request(int serviceOperationIdx_, int tableNo_, int attendCount_, Action<Game.User.Rewards.LevelReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(serviceOperationIdx_, tableNo_, attendCount_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(int serviceOperationIdx_, int tableNo_, int attendCount_, Action<Game.User.Rewards.LevelReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_AttendEvent, GameArea.CQ_AttendEvent>(URL, new() { ServiceOperationIdx = serviceOperationIdx_, TableNo = tableNo_, AttendCount = attendCount_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    // offline the claim succeeds with nothing in it: nothing is paid, and the event's count and day stay as they were
    private static void _RequestTest(Action<Game.User.Rewards.LevelReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    /// <summary>
    /// The order is inventory, attendance, reward for display, callback, then the earnings log. The
    /// callback therefore runs with the user's items and the event's count already updated.
    /// </summary>
    private static void _HandleOnResponse(GameArea.SA_AttendEvent? responseProtocol_, Action<Game.User.Rewards.LevelReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPGameAttendEvent :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // A missing local user skips this and the attendance update, yet the reward is still built
        // from the answer and handed to the caller.
        localUser?.ResetFromServer(responseProtocol_!.ItemReward);
        localUser?.attendance.ResetFromServer(responseProtocol_!.ExtraInfo);
        // what the day paid, read once the inventory holds it
        Game.User.Rewards.LevelReward? reward = null;
        // Null means the answer had no reward part at all. A reward part that is present but lists
        // nothing still gives a non-null LevelReward, so a caller must handle both cases.
        if (responseProtocol_!.ItemReward != null)
        {
            reward = new Game.User.Rewards.LevelReward();
            reward.ResetFromServer(responseProtocol_.ItemReward);
        }
        // Invoked even when the reward is null, so the claim counts as done whether or not
        // something was paid.
        delegateOnSuccess_?.Invoke(reward);
        // Logged after the callback, from the raw answer and not from the LevelReward above.
        // ItemReward can be null here and is passed on as it is.
        Game.Services.AnalysisLogManager.instance.CurrencyEarned(Game.Services.MoneyEarnedType.ATTEND_EVENT, responseProtocol_!.ItemReward, null);
    }
}

/// <summary>Fetches a friend's battle supporter; the callback may receive none.</summary>
public static class NPPGameBattleSupporterInfo
{
    public const string URL = "Game/BattleSupporterInfo";

    public static void Request(long userID_, Action<GameArea.BattleSupporterInfo?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(userID_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(long userID_, Action<GameArea.BattleSupporterInfo?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_GetBattleSupporterInfo, GameArea.CQ_GetBattleSupporterInfo>(URL, new() { supporterUserNo = userID_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<GameArea.BattleSupporterInfo?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    /// <summary>
    /// Nothing is stored on the user: the supporter goes straight from the answer to the callback,
    /// and a caller that needs it later has to keep it.
    /// </summary>
    private static void _HandleOnResponse(GameArea.SA_GetBattleSupporterInfo? responseProtocol_, Action<GameArea.BattleSupporterInfo?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Acceptance says only that the call worked. The info itself may still be null, so the
        // callback has to check it before use.
        if (Accept(responseProtocol_, "NPPGameBattleSupporterInfo :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke(responseProtocol_!.useBattleSupporterInfo);
    }
}

/// <summary>Refreshes the normal buffs; they are taken over only when asked for.</summary>
public static class NPPGameBuffRefresh
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const string URL = "Game/BuffRefresh";

    /// <summary>
    /// The buffRefresh_ choice takes effect when the answer arrives, not when the request goes out.
    /// </summary>
    public static void Request(bool buffRefresh_, bool primiumRefresh_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // whether this call's answer is to replace the normal buffs
        bool _buffRefresh = buffRefresh_;
        // The choice is passed along as a parameter and not kept in a field, so two refreshes
        // under way at once each follow their own flag.
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, _buffRefresh), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, _buffRefresh));
    }

    /// <summary>
    /// The query is sent empty: the server is asked the same thing whatever the flag says, and the
    /// flag decides only what is done with the answer.
    /// </summary>
    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, bool _buffRefresh)
        => SendToServer<GameArea.SA_BuffRefresh, GameArea.CQ_BuffRefresh>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, _buffRefresh));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, bool _buffRefresh)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, _buffRefresh);

    private static void _HandleOnResponse(GameArea.SA_BuffRefresh? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, bool _buffRefresh)
    {
        if (!Accept(responseProtocol_, "NPPGameBuffRefresh :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // With the flag false the answer's buffs are dropped and the held ones stay, but success
        // is still reported below. With it true, NORMAL_BUFF limits the reset to that source of
        // buffs.
        if (_buffRefresh) _gameBuffs.ResetFromServer(responseProtocol_!.NormalBuffInfo, GameBuffSourceType.NORMAL_BUFF);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Stores the client's three values on the server.</summary>
public static class NPPGameChangeClientData
{
    public const string URL = "Game/ChangeClientData";

    /// <summary>
    /// The values are copied one to one with no range check. The first is a long and the other two
    /// are ints, so swapping the last two compiles without a warning.
    /// </summary>
    public static GameArea.CQ_ChangeClientData BuildRequest(long clientData1, int clientData2, int clientData3) => new()
    {
        ClientData1 = clientData1,
        ClientData2 = clientData2,
        ClientData3 = clientData3,
    };

    /// <summary>Without a server the values stay local and the request simply succeeds.</summary>
    public static GameArea.SA_ChangeClientData BuildOfflineAnswer() => new() { ErrorCode = GameArea.ErrorCode.Success };

    public static void Request(long clientData1_, int clientData2_, int clientData3_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(clientData1_, clientData2_, clientData3_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// Goes through BuildRequest, so the query built here and one built directly by another caller
    /// have the same content.
    /// </summary>
    private static void _Request(long clientData1_, int clientData2_, int clientData3_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_ChangeClientData, GameArea.CQ_ChangeClientData>(URL, BuildRequest(clientData1_, clientData2_, clientData3_), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(BuildOfflineAnswer(), delegateOnSuccess_, delegateOnFail_);

    /// <summary>
    /// The answer is only judged, never read for values. The success callback gets no data, so the
    /// caller must remember what it asked to store.
    /// </summary>
    private static void _HandleOnResponse(GameArea.SA_ChangeClientData? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (Accept(responseProtocol_, "NPPGameChangeClientData::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Sets the game language on the server; codes longer than five characters are refused.</summary>
public static class NPPGameChangeLanguage
{
    public const string URL = "Game/ChangeGameLanguage";
    /// <summary>
    /// Counted in string characters: "en" (2) and "zh-TW" (5) pass, while "zh-Hans" (7) is refused.
    /// </summary>
    public const int MAX_COUNT = 5;

    /// <summary>A code longer than <see cref="MAX_COUNT"/> is refused.</summary>
    public static ClientErrorType _CheckError(string? languageCode_)
        => languageCode_ == null || languageCode_.Length > MAX_COUNT ? ClientErrorType.FAIL : ClientErrorType.SUCCESS;

    /// <summary>
    /// The same code string serves three steps: the check, the query and the success callback.
    /// </summary>
    public static void Request(string languageCode_, Action<string>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Null is refused like a code that is too long, whereas an empty string has length 0 and
        // passes. Nothing here looks at whether the game has such a language.
        if (_CheckError(languageCode_) != ClientErrorType.SUCCESS)
        {
            // Refused before Send, so neither the online nor the offline path runs and the fail
            // callback is the caller's only news.
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        string _languageCode = languageCode_;
        Send(() => _Request(_languageCode, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(_languageCode, delegateOnSuccess_, delegateOnFail_));
    }

    /// <summary>
    /// The code goes into the query and also into the response lambda, because the answer is not
    /// read for the language that was set.
    /// </summary>
    private static void _Request(string _languageCode, Action<string>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_ChangeGameLanguage, GameArea.CQ_ChangeGameLanguage>(URL, new() { Language = _languageCode }, responseProtocol_ => _HandleOnResponse(responseProtocol_, _languageCode, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(string _languageCode, Action<string>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), _languageCode, delegateOnSuccess_, delegateOnFail_);

    /// <summary>
    /// Accept gets a wrapper that drops the error type and server number, so whatever refusal it
    /// reports reaches the caller as FAIL with NoServerCode. The wrapper is made only when there is
    /// a fail callback; otherwise null is passed, since a wrapper around null would throw when
    /// invoked.
    /// </summary>
    private static void _HandleOnResponse(GameArea.SA_ChangeGameLanguage? responseProtocol_, string _languageCode, Action<string>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // the server's own code means nothing to the option screen: any refusal is a plain failure
        if (Accept(responseProtocol_, "NPPGameChangeLanguage::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert,
                delegateOnFail_ == null ? null : (_, _) => delegateOnFail_(ClientErrorType.FAIL, NoServerCode)))
            delegateOnSuccess_?.Invoke(_languageCode);
    }
}

/// <summary>Puts a family effect on a party, or takes it off with -1.</summary>
public static class NPPGameChangePartyFamilyIndex
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Game/ChangePartyFamilyIndex";
    /// <summary>
    /// Sent to the server unchanged as the family index. In the check it skips the family table and
    /// the collection test, since taking an effect off needs neither.
    /// </summary>
    public const int NONE_EQUIPMENT_ID = -1;

    /// <summary>
    /// The checks run from target to content: party first, then the -1 case, then the table record,
    /// then the collected characters. The first one that fails decides the error the caller sees.
    /// </summary>
    public static ClientErrorType _CheckError(int requestFamilyIndex_, int partyIndex_)
    {
        var user = localUser;
        // One test covers a missing user, party manager or party. It also proves that user is not
        // null for the last line, and because it comes before the -1 case, an effect cannot be
        // taken off a party that does not exist.
        if (user?.partyMgr?.GetPartyInstance(partyIndex_) == null) return ClientErrorType.REQUEST_TARGET_NULL;
        if (requestFamilyIndex_ == NONE_EQUIPMENT_ID) return ClientErrorType.SUCCESS;
        // An unloaded family table gives the same error as an unknown id, since the
        // null-conditional call yields null in both cases.
        if (GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(requestFamilyIndex_) == null) return ClientErrorType.FAMILYEFFECT_ERROR_TABLE_ERROR;
        // The comparison with true turns a missing effect manager into "not completed", so the
        // request is refused and not let through on an unknown state.
        return user.familyEffectMgr?.IsCollectCharacterCompleted(requestFamilyIndex_) == true ? ClientErrorType.SUCCESS : ClientErrorType.DOES_NOT_HAVE_CHARACTER;
    }

    public static void Request(int requestFamilyIndex_, int partyIndex_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The check's own error goes to the caller unchanged, so a screen can tell a missing party
        // from missing characters.
        var check = _CheckError(requestFamilyIndex_, partyIndex_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        int _requestFamilyIndex = requestFamilyIndex_;
        // The index goes down both paths because the answer is not read for it, and the handler
        // has to give it to the success callback.
        Send(() => _Request(partyIndex_, delegateOnSuccess_, delegateOnFail_, _requestFamilyIndex), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, _requestFamilyIndex));
    }

    private static void _Request(int partyIndex_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _requestFamilyIndex)
        => SendToServer<GameArea.SA_ChangeFamilyIndex, GameArea.CQ_ChangeFamilyIndex>(URL, new() { FamilyIndex = _requestFamilyIndex, PartyIndex = partyIndex_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, _requestFamilyIndex));

    private static void _RequestTest(Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _requestFamilyIndex)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, _requestFamilyIndex);

    /// <summary>
    /// The party itself is not changed here. The success callback receives the accepted index, -1
    /// included, and applying it is up to the caller.
    /// </summary>
    private static void _HandleOnResponse(GameArea.SA_ChangeFamilyIndex? responseProtocol_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, int _requestFamilyIndex)
    {
        if (!Accept(responseProtocol_, "NPPGameChangePartyFamilyIndex::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        delegateOnSuccess_?.Invoke(_requestFamilyIndex);
        // Runs after the callback, so whatever the callback changes on the party is in place when
        // the quest is counted.
        _questProgress.CollectQuest(QuestTaskType.FAMILY_EFFECT_EQUIP);
    }
}

/// <summary>Reports a chat line of another player.</summary>
public static class NPPGameChattingReport
{
    public const string URL = "Game/ChattingReport";

    public static void Request(long targetUserNo_, string chatStr_, DateTime time_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(targetUserNo_, chatStr_, time_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// The time is sent just as the caller gave it, with no time-zone conversion, so the caller has
    /// to pass the clock the server expects.
    /// </summary>
    private static void _Request(long targetUserNo_, string chatStr_, DateTime time_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_ChattingReport, GameArea.CQ_ChattingReport>(URL, new() { TargetUserNo = targetUserNo_, ChatMsg = chatStr_, ChatIptTime = time_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(GameArea.SA_ChattingReport? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // A report leaves no trace on the device: nothing is marked or hidden here, and the
        // callback is the only sign that it was taken.
        if (Accept(responseProtocol_, "NPPGameChattingReport :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Redeems a coupon. A null callback leaves the one given by an earlier call in place.</summary>
public static class NPPGameCoupon
{
    public const string URL = "Game/Coupon_RewardItem";
    /// <summary>
    /// These two live as long as the program, so the objects the delegates point to stay reachable
    /// until a later call replaces them.
    /// </summary>
    private static Action? delegateOnSuccess;
    private static Action<ClientErrorType, int>? delegateOnFail;

    public static void Request(string couponCode_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Each callback is kept or replaced separately. After Request("A", ok, fail), a call
        // Request("B", null, fail2) reports success to ok and failure to fail2.
        if (delegateOnSuccess_ != null) delegateOnSuccess = delegateOnSuccess_;
        if (delegateOnFail_ != null) delegateOnFail = delegateOnFail_;
        // Locals fix the pair for this call. The lambdas would otherwise read the fields when the
        // answer comes, and a later Request could by then have replaced them.
        var onSuccess = delegateOnSuccess;
        var onFail = delegateOnFail;
        Send(() => _Request(couponCode_, onSuccess, onFail), () => _RequestTest(onSuccess, onFail));
    }

    /// <summary>
    /// The code is sent as typed, with no trimming or format check, so judging it is left to the
    /// server.
    /// </summary>
    private static void _Request(string couponCode_, Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => SendToServer<GameArea.SA_CouponReward, GameArea.CQ_CouponReward>(URL, new() { couponCode = couponCode_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, onSuccess, onFail));

    private static void _RequestTest(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => _HandleOnResponse(new(), onSuccess, onFail);

    private static void _HandleOnResponse(GameArea.SA_CouponReward? responseProtocol_, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // The answer is judged but its content is not read: no item is added to the user here, and
        // a screen that shows the gain has to get it another way.
        if (Accept(responseProtocol_, "NPPGameCoupon::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, onFail))
            onSuccess?.Invoke();
    }
}

/// <summary>Opens the daily box; the shop keeps its state and reward, the player gets the reward.</summary>
public static class NPPGameQuorrelBuy
{
    /// <summary>
    /// Looked up at each use, so the shop needs to be registered only by the time an answer is
    /// handled.
    /// </summary>
    private static IShop _shop => ContractRegistry.Get<IShop>();

    public const string URL = "Game/QuorrelBuy";

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_QuorrelBuy, GameArea.CQ_QuorrelBuy>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// Unlike the empty offline answers, this one pays something, so the shop, the inventory and
    /// the earnings log all get real data to work on. Its item entry and its equipment record both
    /// carry index 3009 and describe the same piece.
    /// </summary>
    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(_SampleAnswer(), delegateOnSuccess_, delegateOnFail_);

    /// <summary>
    /// The shop is updated first, then the user, then the caller is told, so the callback finds
    /// both the box state and the inventory up to date.
    /// </summary>
    private static void _HandleOnResponse(GameArea.SA_QuorrelBuy? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPGameQuorrelBuy::_HandleOnResponse responseProtocol is null", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // The shop gets the whole answer, since it keeps both the box state and the reward; the
        // user below takes only the reward.
        _shop.TakeDailyBox(responseProtocol_!);
        localUser?.ResetFromServer(responseProtocol_!.ItemReward);
        delegateOnSuccess_?.Invoke();
        // Comes last and reads the answer again, so the log does not depend on what the callback
        // did with the shop or the inventory.
        Game.Services.AnalysisLogManager.instance.CurrencyEarned(Game.Services.MoneyEarnedType.DAILY_BOX, responseProtocol_!.ItemReward, null);
    }

    /// <summary>The device-side box: one stone, opened now.</summary>
    private static GameArea.SA_QuorrelBuy _SampleAnswer()
        => new()
        {
            QuorrelInfo = new GameArea.QuorrelInfo { Count = 2, UptTime = Engine.Time.UtcNow },
            ItemReward = new GameArea.ItemReward
            {
                ItemStructs = [new() { ItemType = Ulmo.Shared.Protocol.Item.ItemType.EQUIP_COMMON, Index = 3009, Amount = 1 }],
                EquipmentCommons = [new Ulmo.Shared.Protocol.EquipmentCommon.Info { EquipNo = 3161, EquipIndex = 3009, Level = 1 }],
            },
        };
}

/// <summary>Sets the push-notification value. An error answer is a failure, not a success.</summary>
public static class NPPGamePushAlarm
{
    public const string URL = "Game/ChangePushAlarm";

    /// <summary>
    /// The byte is passed on without a check. The fail callback may be left out, in which case a
    /// refusal is not reported to the caller.
    /// </summary>
    public static void Request(byte puchValue_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_ = null)
        => Send(() => _Request(puchValue_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(byte puchValue_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_ChangePushAlarm, GameArea.CQ_ChangePushAlarm>(URL, new() { PushAlarm = puchValue_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(GameArea.SA_ChangePushAlarm? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The accepted value is not stored here or handed back, so the caller has to keep its own
        // copy to show the new setting.
        if (Accept(responseProtocol_, "NPPGamePushAlarm::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Claims a service-operation event reward. Offline nothing happens; a null callback keeps the earlier one.</summary>
public static class NPPGameReceiveSOEventReward
{
    public const string URL = "Game/ReceiveSOEventReward";
    /// <summary>
    /// Separate from the coupon's pair: remembering a callback for one kind of claim never affects
    /// the other.
    /// </summary>
    private static Action? delegateOnSuccess;
    private static Action<ClientErrorType, int>? delegateOnFail;

    public static void Request(int serviceOperationIdx_, ServiceOperation.ServiceOperationType serviceOperationType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The fields are updated before Send chooses a path. Callbacks given while offline are
        // therefore remembered and serve a later online call that passes null.
        if (delegateOnSuccess_ != null) delegateOnSuccess = delegateOnSuccess_;
        if (delegateOnFail_ != null) delegateOnFail = delegateOnFail_;
        // Taken into locals so that an answer still under way keeps its own callbacks when another
        // claim overwrites the fields.
        var onSuccess = delegateOnSuccess;
        var onFail = delegateOnFail;
        Send(() => _Request(serviceOperationIdx_, serviceOperationType_, onSuccess, onFail), _RequestTest);
    }

    // the claim waits for a server: offline nothing happens and no one is told
    private static void _RequestTest() { }

    /// <summary>
    /// The operation is named by both its index and its type, taken from the caller as they are;
    /// nothing checks here that the two belong together.
    /// </summary>
    private static void _Request(int serviceOperationIdx_, ServiceOperation.ServiceOperationType serviceOperationType_, Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => SendToServer<GameArea.SA_ReceiveSOEventReward, GameArea.CQ_ReceiveSOEventReward>(URL, new() { ServiceOperationIdx = serviceOperationIdx_, ServiceOperationType = serviceOperationType_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, onSuccess, onFail));

    private static void _HandleOnResponse(GameArea.SA_ReceiveSOEventReward? responseProtocol_, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // Silently stands where the other handlers pass a log text. The answer's content is not
        // applied to the user here, so the callback has to fetch or show whatever the claim
        // changed.
        if (Accept(responseProtocol_, Silently, NetworkErrorTypeConverter.Convert, onFail))
            onSuccess?.Invoke();
    }
}
