/*
 * Tracks one daily attendance item by its start, end and last attendance times, and answers by
 * service day number whether it runs and was attended today. State comes from two ResetFromServer
 * overloads: one loads a stored entry, the other applies an item just received as a reward. The
 * reward overload extends a running item, or else sends a member attendance request to start it,
 * and prepares the text returned by GetDescriptionOnTrigger.
 */
using Game.Contracts;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Progress;

/// <summary>
/// A daily attendance item: for a run of service days each day's attendance brings its reward by mail. It runs
/// from the service day of its start to the service day before its end.
/// </summary>
public sealed class UserDailyAttendItem
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const int INVALID_ID = -1;

    public int serviceID { get; set; } = INVALID_ID;
    public DateTime? startAttendanceTime { get; set; }
    public DateTime? endAttendanceTime { get; set; }
    public DateTime? lastAttendanceTime { get; set; }
    public int attendServiceTotalDayCount { get; set; }
    private string _descriptionOnTrigger = string.Empty;

    /// <summary>
    /// Shared by all instances and created on first use. It captures nothing and looks the mailbox
    /// up when it runs.
    /// </summary>
    private static Action? _onSuccessMemberAttend;

    public void Initialize()
    {
        serviceID = INVALID_ID;
        startAttendanceTime = null;
        endAttendanceTime = null;
    }

    public void UnInitialize()
    {
        startAttendanceTime = null;
        endAttendanceTime = null;
        lastAttendanceTime = null;
        _descriptionOnTrigger = string.Empty;
    }

    public string GetDescriptionOnTrigger() => _descriptionOnTrigger;

    private static int _Today() => ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);

    /// <summary>
    /// The start day counts and the end day does not: from day 100 to day 107 it runs on days 100
    /// to 106, seven days. A missing start or end gives false.
    /// </summary>
    public bool IsAttendServiceProgress()
        => startAttendanceTime is DateTime start && ServerTime.UtcToDayNumServiceTime(start) <= _Today()
           && endAttendanceTime is DateTime end && ServerTime.UtcToDayNumServiceTime(end) > _Today();

    public bool IsTodayAttendServiceAttendance()
        => lastAttendanceTime is DateTime t && ServerTime.UtcToDayNumServiceTime(t) == _Today();

    /// <summary>
    /// The running day counted from 1, capped at the total: started on day 100, day 102 gives 3. It
    /// is 0 when the item is not running.
    /// </summary>
    public int AttendServiceLimitDay()
    {
        if (!IsAttendServiceProgress() || startAttendanceTime is not DateTime start) return 0;
        return Math.Min(attendServiceTotalDayCount, _Today() - ServerTime.UtcToDayNumServiceTime(start) + 1);
    }

    public void ResetFromServer(ProtocolGame.ExtraArrayInfo? info)
    {
        if (info == null || NetworkTypeConverter.ServerToClientExtraArrayType(info.InfoType) != NetworkGameExtraArrayType.DAILY_ATTEND_ITEM_EFFECT) return;
        serviceID = unchecked((int)info.Val1);
        lastAttendanceTime = info.UptTime;
        attendServiceTotalDayCount = unchecked((int)info.Val2);
        // The entry carries the end, so the start is derived by going back the total days; the
        // total must therefore be set first. Without an end, both dates stay as they were.
        if (info.TimeVal1 is DateTime end)
        {
            endAttendanceTime = end;
            startAttendanceTime = end.AddDays(-attendServiceTotalDayCount);
        }
    }

    public void ResetFromServer(Item.RewardItemStruct? reward)
    {
        if (reward == null || (int)reward.ItemType != (int)UserItemType.DAILY_ATTEND_ITEM || reward.Index == -1) return;
        int days;
        // A running item is prolonged: total and end grow by the same amount while the start
        // stays, which keeps the three consistent. With 5 days left and 7 added, the text shows
        // 12.
        if (IsAttendServiceProgress() && endAttendanceTime is DateTime end)
        {
            attendServiceTotalDayCount += reward.Amount;
            endAttendanceTime = end.AddDays(reward.Amount);
            days = ServerTime.UtcToDayNumServiceTime(endAttendanceTime.Value) - _Today();
        }
        else days = reward.Amount;
        serviceID = reward.Index;
        var entry = GameData.instance.dailyAttendItemRecord?.GetDailyAttendItem(reward.Index);
        _descriptionOnTrigger = string.Empty;
        _descriptionOnTrigger = UserPremiumService.FormatTrigger(StringRecord.Get(entry?.itemNameID ?? 0), days, 0);
        _RequestRefreshAttendService();
    }

    private void _RequestRefreshAttendService()
    {
        // A prolonged item is running, so nothing is sent for it. For a new one the dates are
        // still unset or past, and the request goes out unless today is already attended.
        if (!IsAttendServiceProgress() && !IsTodayAttendServiceAttendance()) _RequestMemberAttendanceByStartService();
    }

    private static void _RequestMemberAttendanceByStartService()
    {
        // The reward arrives by mail, so success raises the mailbox's new notice.
        _onSuccessMemberAttend ??= static () => _mailBox.SetIsNewNotice(true);
        NPPLoginMemberAttend.Request(_onSuccessMemberAttend, _OnFailResponse);
    }

    private static void _OnFailResponse(ClientErrorType kind, int code)
    {
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        ClientErrorTypeUtil.ShowErrorPopUp(kind, code);
    }
}
