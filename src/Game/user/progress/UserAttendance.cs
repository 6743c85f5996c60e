/*
 * Keeps three separate attendance states for the player, each with the time of its last
 * attendance, and sends the requests that claim today's. ResetFromServer fills the states from
 * server entries, and the today checks, counts and requests read them. Event and board claims
 * share one path: a public method clears the retry flag, a private one checks, shows the waiting
 * indicator, stores the callback and sends, and a handler hides the indicator and ends the claim.
 * The success handlers leave counts and times alone; those change through ResetFromServer, the
 * reset methods or the public setters.
 */
using Game.App;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Net;
using Game.Net.Requests;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

using Ulmo.Shared.Protocol;

namespace Game.User.Progress;

/// <summary>
/// The player's daily member attendance, the attendance event and the attendance board. Every question about
/// today compares the server clock's service day numbers.
/// </summary>
public sealed class UserAttendance
{
    private static Game.Contracts.ILiveOps _liveOps => Game.App.ContractRegistry.Get<Game.Contracts.ILiveOps>();

    /// <summary>
    /// Marks that no attendance event is recorded yet; while eventServiceOperationID holds it,
    /// ResetEventAttend does nothing.
    /// </summary>
    public const int INVALID_ID = -1;

    public int attendanceDay { get; set; }
    public DateTime? attendanceTime { get; set; }
    /// <summary>
    /// Rewards already taken from the event, so the next day to claim is this count plus one.
    /// </summary>
    public int receivedEventRewardCount { get; set; }
    public DateTime? eventAttendanceTime { get; set; }
    public int eventServiceOperationID { get; set; } = INVALID_ID;
    /// <summary>
    /// 0 means no board is chosen yet; the first board request then picks the table's last board.
    /// </summary>
    public int attendBoardID { get; set; }
    public int receivedAttendBoardRewardCount { get; set; }
    public DateTime? boardAttendanceTime { get; set; }

    /// <summary>
    /// The callback of the claim in flight. It has to outlive a refused request, because the resend
    /// after the refresh reads it from here.
    /// </summary>
    private Action<Game.User.Rewards.LevelReward?>? _delegateOnSuccessEventAttend;
    private Action? _delegateOnSuccessAttendBoard;
    // a refused request is refreshed and sent again once; a second refusal goes to the error popup
    private bool _eventRetried, _boardRetried;

    public UserLocal? localUser { get; set; }

    /// <summary>
    /// Also drops pending callbacks, so an answer that arrives after this runs no old caller code.
    /// The retry flags need no reset here because each public claim clears its own.
    /// </summary>
    public void Initialize()
    {
        attendanceDay = 0;
        attendanceTime = null;
        receivedEventRewardCount = 0;
        eventAttendanceTime = null;
        eventServiceOperationID = INVALID_ID;
        attendBoardID = 0;
        receivedAttendBoardRewardCount = 0;
        boardAttendanceTime = null;
        _delegateOnSuccessEventAttend = null;
        _delegateOnSuccessAttendBoard = null;
    }

    public void UnInitialize()
    {
        attendanceTime = null;
        eventAttendanceTime = null;
        boardAttendanceTime = null;
        attendBoardID = 0;
        receivedAttendBoardRewardCount = 0;
        _delegateOnSuccessEventAttend = null;
        _delegateOnSuccessAttendBoard = null;
    }

    /// <summary>
    /// Compares service day numbers, not elapsed hours: an attendance one minute before the service
    /// day changes is no longer today's a minute after it. A null time means never attended and
    /// gives false.
    /// </summary>
    private static bool _IsToday(DateTime? time)
        => time is DateTime t && ServerTime.UtcToDayNumServiceTime(t) == ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);

    /// <summary>
    /// Each entry overwrites one state, chosen by its converted type; other types are ignored. The
    /// unchecked casts wrap a value beyond the int range instead of throwing.
    /// </summary>
    public void ResetFromServer(ProtocolGame.ExtraInfo? info)
    {
        if (info == null) return;
        switch (NetworkTypeConverter.ServerToClientExtraType(info.InfoType))
        {
            case NetworkGameExtraType.MEMBER_ATTEND:
                attendanceDay = unchecked((int)info.Val1);
                attendanceTime = info.UptTime;
                break;
            case NetworkGameExtraType.ATTEND_EVENT:
                eventServiceOperationID = unchecked((int)info.Val1);
                receivedEventRewardCount = unchecked((int)info.Val2);
                eventAttendanceTime = info.UptTime;
                break;
            case NetworkGameExtraType.ATTEND_BOARD:
                attendBoardID = unchecked((int)info.Val1);
                receivedAttendBoardRewardCount = unchecked((int)info.Val2);
                boardAttendanceTime = info.UptTime;
                break;
        }
    }

    // ---- daily member attendance ----

    public bool IsTodayAttendance() => _IsToday(attendanceTime);

    /// <summary>Sends the daily attendance when anything is left to attend today: the day itself, a premium service or a daily attendance item.</summary>
    public void RequestMemberAttend(Action? onSuccess)
    {
        // Both start true, so a player without running services is judged by the day's own
        // attendance alone. Each running service not attended today turns its flag false, and one
        // that is not running is skipped.
        bool premiumDone = true, itemsDone = true;
        if (localUser != null)
        {
            var services = localUser.GetPremiumServiceEnumerator();
            while (services.MoveNext())
                if (services.Current.Value is { } service && service.IsPremiumServiceProgress()) premiumDone = premiumDone && service.IsTodayPremiumServiceAttendance();
            var items = localUser.GetAttendServiceEnumerator();
            while (items.MoveNext())
                if (items.Current.Value is { } item && item.IsAttendServiceProgress()) itemsDone = itemsDone && item.IsTodayAttendServiceAttendance();
        }
        // A service that started after today's attendance still gets through: IsTodayAttendance is
        // true but premiumDone or itemsDone is false, so the request goes out again. When all
        // three hold, nothing is sent and onSuccess is not called.
        if (itemsDone && IsTodayAttendance() && premiumDone) return;
        NPPLoginMemberAttend.Request(() => onSuccess?.Invoke(), _OnFailLoginMemberAttend);
    }

    private static void _OnFailLoginMemberAttend(ClientErrorType kind, int code)
    {
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        ClientErrorTypeUtil.ShowErrorPopUp(kind, code);
    }

    // ---- attendance event ----

    public bool IsReceiveTodayEventAttendanceReward() => _IsToday(eventAttendanceTime);

    /// <summary>
    /// Needs just a running event, with or without a reward table, unlike IsRewardToday, which also
    /// requires a table with days left to claim.
    /// </summary>
    public bool IsNeedRequestEventAttendance()
        => ServiceOperationManager.instance.attendRewardEventContext.FindActiveAttendEventContextData() != null && !IsReceiveTodayEventAttendanceReward();

    public bool IsRewardToday()
        => ServiceOperationManager.instance.attendRewardEventContext.FindActiveAttendRewardTableInfo() != null
           && !IsReceiveTodayEventAttendanceReward() && !IsReceiveAllReward();

    /// <summary>Whether an attendance event runs now.</summary>
    public static bool IsAttendEventActive() => ServiceOperationManager.instance.attendRewardEventContext.FindActiveAttendEventContextData() != null;

    /// <summary>The running attendance event's days in order; none without a reward table.</summary>
    public static IReadOnlyList<ServiceOperation.AttendRewardTableInfo>? ActiveAttendRewardDays()
        => ServiceOperationManager.instance.attendRewardEventContext.FindActiveAttendRewardTableInfo()?.orderAttendRewardTableInfoList;

    /// <summary>The running attendance event's title format (the day number goes in {0}); none without an event.</summary>
    public static string? ActiveAttendEventTitle()
        => ServiceOperationManager.instance.attendRewardEventContext.FindActiveAttendEventContextData()?.GetTitleString();

    /// <summary>
    /// False when no reward table is active. With a table of 7 days, a count of 6 gives false and 7
    /// gives true.
    /// </summary>
    public bool IsReceiveAllReward()
    {
        var table = ServiceOperationManager.instance.attendRewardEventContext.FindActiveAttendRewardTableInfo();
        return table != null && receivedEventRewardCount >= table.orderAttendRewardTableInfoList.Count;
    }

    /// <summary>Claims today's day of the running attendance event; <paramref name="onSuccess"/> gets what the day paid (none without a reward) to show.</summary>
    public void RequestEventAttend(Action<Game.User.Rewards.LevelReward?>? onSuccess)
    {
        // Cleared here and not in the private method, because the resend goes through the private
        // one and must keep the flag set.
        _eventRetried = false;
        _RequestEventAttend(onSuccess);
    }

    private void _RequestEventAttend(Action<Game.User.Rewards.LevelReward?>? onSuccess)
    {
        var active = ServiceOperationManager.instance.attendRewardEventContext.FindActiveAttendEventContextData();
        // Returns without calling onSuccess when no event runs or today's reward is already taken.
        // It is checked again on a resend, since the refresh may have changed the active event.
        if (active == null || IsReceiveTodayEventAttendanceReward()) return;
        SeamCheck.Required(NetworkDialogs.current).ShowWaiting();
        _delegateOnSuccessEventAttend = onSuccess;
        // Sends the number of the day being claimed, counted from 1: with 3 rewards received it
        // asks for day 4.
        NPPGameAttendEvent.Request(active.GetServiceOperationIndex(), active.GetTableNo(), receivedEventRewardCount + 1,
            _HandleOnSuccessEventAttend, _HandleOnFailEventAttend);
    }

    // the wait ends before the caller opens the day's reward, so the reward is not shown under the indicator
    private void _HandleOnSuccessEventAttend(Game.User.Rewards.LevelReward? reward)
    {
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        // The field is emptied before the callback runs, so a callback that starts another claim
        // does not have its own stored callback wiped afterwards.
        var callback = _delegateOnSuccessEventAttend;
        _delegateOnSuccessEventAttend = null;
        callback?.Invoke(reward);
    }

    private void _HandleOnFailEventAttend(ClientErrorType kind, int code)
    {
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        // This error means the event data is out of date. The first time, the data is reloaded and
        // the claim is sent again with the same callback; any other error, or a second refusal,
        // falls through to the popup.
        if (kind == ClientErrorType.GAME_ERROR_SERVICE_OPERATION_REFRESH && !_eventRetried)
        {
            _eventRetried = true;
            SeamCheck.Required(NetworkDialogs.current).ShowWaiting();
            _liveOps.RequestServiceOperationDynamicInfo(() =>
            {
                SeamCheck.Required(NetworkDialogs.current).HideWaiting();
                // Looks up the active event afresh, so the resend carries the reloaded operation
                // index and table number.
                _RequestEventAttend(_delegateOnSuccessEventAttend);
            }, (k, c) =>
            {
                SeamCheck.Required(NetworkDialogs.current).HideWaiting();
                ClientErrorTypeUtil.ShowErrorPopUp(k, c);
                _delegateOnSuccessEventAttend = null;
            });
            return;
        }
        _delegateOnSuccessEventAttend = null;
        ClientErrorTypeUtil.ShowErrorPopUp(kind, code);
    }

    /// <summary>Adopts another active attendance event: its count and time start over.</summary>
    public void ResetEventAttend()
    {
        // Keeps the recorded progress when no event was recorded, none is active now, or the
        // active one is the same. Otherwise the old count would be read against the new event's
        // days.
        if (eventServiceOperationID == INVALID_ID) return;
        var active = ServiceOperationManager.instance.attendRewardEventContext.FindActiveAttendEventContextData();
        if (active == null || active.GetServiceOperationIndex() == eventServiceOperationID) return;
        eventServiceOperationID = active.GetServiceOperationIndex();
        receivedEventRewardCount = 0;
        eventAttendanceTime = null;
    }

    // ---- attendance board ----

    public bool IsTodayBoardAttendance() => _IsToday(boardAttendanceTime);

    /// <summary>
    /// With no attendance time or a zero count, no progress ties the player to the stored board, so
    /// the table's last board is shown instead. The stored id is the answer once rewards were
    /// taken, or when the table has no board.
    /// </summary>
    public int GetCurrentAttendBoardID()
    {
        if (boardAttendanceTime == null || receivedAttendBoardRewardCount == 0)
        {
            var last = GameData.instance.attendBoardRecord?.FindLastBoard();
            if (last != null) return last.id;
        }
        return attendBoardID;
    }

    /// <summary>How many rewards of the current board are taken; a board that is about to be replaced counts none.</summary>
    public int GetCurrentAttendBoardreceivedRewardCount()
    {
        // Uses the same condition as GetCurrentAttendBoardID, so the id and the count describe the
        // same board; change both together.
        if ((boardAttendanceTime == null || receivedAttendBoardRewardCount == 0) && GameData.instance.attendBoardRecord?.FindLastBoard() != null) return 0;
        return receivedAttendBoardRewardCount;
    }

    /// <summary>
    /// Moves the player to the table's last board once the stored one is used up or is not in the
    /// table. On a board of 7 rewards, a count of 6 keeps it, while 7 switches to the last board
    /// with count 0.
    /// </summary>
    public void CheckNResetAttendBoardreceivedReward()
    {
        // A board finished today stays in place until the next service day, so its full count can
        // still be shown.
        if (IsTodayBoardAttendance()) return;
        var table = GameData.instance.attendBoardRecord;
        var board = table?.Find(attendBoardID);
        if (board != null && receivedAttendBoardRewardCount != board.attendRewardInfoes.Count) return;
        var last = table?.FindLastBoard();
        if (last == null) return;
        attendBoardID = last.id;
        receivedAttendBoardRewardCount = 0;
    }

    public void RequestAttendBoard(Action? onSuccess)
    {
        _boardRetried = false;
        _RequestAttendBoard(onSuccess);
    }

    private void _RequestAttendBoard(Action? onSuccess)
    {
        if (IsTodayBoardAttendance()) return;
        // Writes the chosen board into the state before sending, so the request and later reads
        // use the same id.
        if (attendBoardID == 0 && GameData.instance.attendBoardRecord?.FindLastBoard() is { } last)
        {
            attendBoardID = last.id;
            receivedAttendBoardRewardCount = 0;
        }
        SeamCheck.Required(NetworkDialogs.current).ShowWaiting();
        _delegateOnSuccessAttendBoard = onSuccess;
        // Sends the count of rewards already taken, without the plus one that the event claim
        // adds.
        NPPGameAttendBoard.Request(attendBoardID, receivedAttendBoardRewardCount, _HandleOnSuccessAttendBoard, _HandleOnFailAttendBoard);
    }

    private void _HandleOnSuccessAttendBoard()
    {
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        var callback = _delegateOnSuccessAttendBoard;
        _delegateOnSuccessAttendBoard = null;
        callback?.Invoke();
    }

    private void _HandleOnFailAttendBoard(ClientErrorType kind, int code)
    {
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        // Same single retry as for the event: reload, then resend with the stored callback.
        if (kind == ClientErrorType.GAME_ERROR_SERVICE_OPERATION_REFRESH && !_boardRetried)
        {
            _boardRetried = true;
            SeamCheck.Required(NetworkDialogs.current).ShowWaiting();
            _liveOps.RequestServiceOperationDynamicInfo(() =>
            {
                SeamCheck.Required(NetworkDialogs.current).HideWaiting();
                // Calls the private method because RequestAttendBoard would clear _boardRetried
                // and let repeated refusals loop.
                _RequestAttendBoard(_delegateOnSuccessAttendBoard);
            }, (k, c) =>
            {
                SeamCheck.Required(NetworkDialogs.current).HideWaiting();
                ClientErrorTypeUtil.ShowErrorPopUp(k, c);
                _delegateOnSuccessAttendBoard = null;
            });
            return;
        }
        _delegateOnSuccessAttendBoard = null;
        ClientErrorTypeUtil.ShowErrorPopUp(kind, code);
    }
}
