/*
 * Tracks one premium service's period and last attendance, and answers whether it runs now, which
 * day of it today is and whether today was attended. State arrives in two ways: a server record
 * replaces the whole period, while a received reward extends a running one locally, builds the
 * trigger text and asks the server for a buff refresh. That refresh may also send an attendance
 * request, decided from the local times. The date checks read the stored times against the server
 * clock on each call, so expiry needs no event.
 */
using Game.Contracts;
using System.Globalization;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Progress;

/// <summary>
/// One premium service of the player: its period and its last attendance, all measured on the server clock's
/// service days, so "today" turns at the service's daily reset.
/// </summary>
public sealed class UserPremiumService
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const int TRIGGER_FORMAT_STRING_ID = 9200170;
    public const int LEVEL1_NAME_STRING_ID = 8134010;
    public const int LEVEL2_NAME_STRING_ID = 8134020;

    public int premiumServiceTotalDayCount { get; set; }
    public DateTime? premiumServiceStartTime { get; set; }
    public DateTime? premiumServiceAttendanceTime { get; set; }
    public DateTime? premiumServiceExpireTime { get; set; }
    public PremiumServiceRecord.Info? premiumServiceInfo { get; set; }
    /// <summary>
    /// Built when a reward is applied and kept until the next reward or UnInitialize; Initialize
    /// leaves it alone.
    /// </summary>
    private string _descriptionOnTrigger = string.Empty;

    /// <summary>
    /// Both callbacks are created on first use and shared by all instances, so they must not
    /// capture instance state.
    /// </summary>
    private static Action<ClientErrorType, int>? _onFailBuffRefresh;
    private static Action? _onSuccessMemberAttend;

    public void Initialize()
    {
        premiumServiceTotalDayCount = 0;
        premiumServiceStartTime = null;
        premiumServiceAttendanceTime = null;
        premiumServiceExpireTime = null;
        premiumServiceInfo = null;
    }

    public void UnInitialize()
    {
        premiumServiceStartTime = null;
        premiumServiceAttendanceTime = null;
        premiumServiceExpireTime = null;
        premiumServiceInfo = null;
        _descriptionOnTrigger = string.Empty;
    }

    public string GetDescriptionOnTrigger() => _descriptionOnTrigger;

    public void ResetFromServer(ProtocolGame.ExtraInfo? info)
    {
        if (info == null) return;
        var extraType = NetworkTypeConverter.ServerToClientExtraType(info.InfoType);
        premiumServiceInfo = GameData.instance.premiumServiceRecord?.FindInfoByExtraType(extraType);
        premiumServiceAttendanceTime = info.UptTime;
        // The start is derived by counting the total days back from the end: an end on day 100
        // with Val1 = 30 gives day 70. Without an end there is no start, and the service counts as
        // not running.
        premiumServiceStartTime = info.TimeVal1 is DateTime end ? end.AddDays(-(double)info.Val1) : null;
        premiumServiceExpireTime = info.TimeVal1;
        premiumServiceTotalDayCount = unchecked((int)info.Val1);
    }

    public void ResetFromServer(Item.RewardItemStruct? reward)
    {
        if (reward == null || reward.Index == -1) return;
        int days, hours;
        if (IsPremiumServiceProgress() && premiumServiceExpireTime is DateTime expire)
        {
            // Total and expiry grow by the same amount, so the recomputed start stays put. With 30
            // total days and 5 days 3 hours left, a reward of 30 gives a total of 60 and a text of
            // 35 days, 3 hours.
            premiumServiceTotalDayCount += reward.Amount;
            var newExpire = expire.AddDays(reward.Amount);
            premiumServiceExpireTime = newExpire;
            premiumServiceStartTime = newExpire.AddDays(-premiumServiceTotalDayCount);
            var left = newExpire - ServerTime.utcNow;
            days = (int)left.TotalDays;
            hours = left.Hours;
        }
        else
        {
            // With no running period only the text is prepared; the stored times stay unchanged,
            // so the progress check in the refresh step below still fails.
            days = reward.Amount;
            hours = 0;
        }
        var entry = GameData.instance.premiumServiceRecord?.FindInfo(reward.Index);
        // An unknown index gives string ID 0; any level other than 1 takes the level 2 name.
        int nameID = entry == null ? 0 : entry.GetPremiumServiceLevel() == 1 ? LEVEL1_NAME_STRING_ID : LEVEL2_NAME_STRING_ID;
        _descriptionOnTrigger = FormatTrigger(StringRecord.Get(nameID), days, hours);
        _RequestRefreshPremiumService();
    }

    /// <summary>The trigger text (name, days, hours); empty, with the error logged, when the text does not fit.</summary>
    internal static string FormatTrigger(string name, int days, int hours)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, StringRecord.Get(TRIGGER_FORMAT_STRING_ID), name, days, hours);
        }
        catch (FormatException e)
        {
            LogManager.LogError(e.Message);
            return string.Empty;
        }
    }

    public bool IsPremiumServiceProgress()
    {
        var now = ServerTime.utcNow;
        // The start is inclusive and the end exclusive; a missing time means not running.
        return premiumServiceStartTime is DateTime start && start <= now && premiumServiceExpireTime is DateTime end && end > now;
    }

    public bool IsTodayPremiumServiceAttendance()
        => premiumServiceAttendanceTime is DateTime t && ServerTime.UtcToDayNumServiceTime(t) == ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);

    public int PrimiumServiceLimitDay()
    {
        if (!IsPremiumServiceProgress() || premiumServiceStartTime is not DateTime start) return 0;
        // Counts service days from 1, so the starting day is day 1. A 30-day period that starts
        // partway through a service day touches 31 of them, and the cap below keeps the last at
        // 30.
        int day = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow) - ServerTime.UtcToDayNumServiceTime(start) + 1;
        return Math.Min(premiumServiceTotalDayCount, day);
    }

    private void _RequestRefreshPremiumService()
    {
        _onFailBuffRefresh ??= static (kind, code) => ClientErrorTypeUtil.OpenPupup(kind, string.Empty, null, null, code, null, true);
        NPPGameBuffRefresh.Request(false, true, static () => UIManager.Instance.RefreshUILayerActive(), _onFailBuffRefresh);
        // Evaluated right after the refresh is issued, not in its callback. Extending a running
        // service therefore sends no attendance, and neither does a day already attended.
        if (!IsPremiumServiceProgress() && !IsTodayPremiumServiceAttendance()) _RequestMemberAttendanceByStartPremiumService();
    }

    private void _RequestMemberAttendanceByStartPremiumService()
    {
        // the service's gifts arrive as mail
        _onSuccessMemberAttend ??= static () => _mailBox.SetIsNewNotice(true);
        NPPLoginMemberAttend.Request(_onSuccessMemberAttend, _OnFailResponse);
    }

    private static void _OnFailResponse(ClientErrorType kind, int code)
    {
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        ClientErrorTypeUtil.ShowErrorPopUp(kind, code);
    }
}
