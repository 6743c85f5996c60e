using Game.App;
using Ulmo.Shared.Protocol;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// The day's and week's ranking with the previous results. Offline no reward waits and the rank block is the
/// device's own: the scores and ranks it holds, today's service day and week, valid until the next service day.
/// An answer without a rank block would leave the block's validity unset, and the day screen then takes its data
/// for stale on every entry and asks the player to leave: the mode could never be played without a server.
/// </summary>
public static class NPPGameDailyDungeonRefresh
{
    public const string URL = "GameDailyDungeon/DailyDungeonRefresh";

    public static void Request(Action<GameArea.SA_DailyDungeonRefresh?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL, static () => new GameArea.CQ_DailyDungeonRefresh(),
            static () => new GameArea.SA_DailyDungeonRefresh { ErrorCode = GameArea.ErrorCode.Success, DailyDungeonRankInfo = OfflineRankBlock(ServerTime.utcNow) },
            a => { if (GameRequestFlow.PassOn(a, onFail, "NPPGameDailyDungeonRefresh::HandleOnResponse responseProtocol_ is NULL")) onAnswer(a); });

    /// <summary>Weeks run Monday to Sunday; service day 0 (2015-01-01) was a Thursday.</summary>
    public static int WeekNumberOfDay(int dayNo) => (int)Math.Floor((dayNo + 3) / 7.0);

    public static GameArea.DailyDungeonRankInfo OfflineRankBlock(DateTime utcNow)
    {
        var held = User.UserManager.Instance.localUser?.dailyDungeonRankInfo;
        int day = ServerTime.UtcToDayNumServiceTime(utcNow);
        int Point(DayOfWeek d) => held?.FindDailyMaxPoint(d) ?? 0;
        return new GameArea.DailyDungeonRankInfo
        {
            CurWeekNo = WeekNumberOfDay(day), CurDayNo = day,
            RemainSec = Math.Max(1L, (long)Math.Ceiling(ServerTime.RemainNextDay(utcNow).TotalSeconds)),
            WeekRank = held?.weekRank ?? -1, WeekRankPercent = held?.weekRankPercent ?? -1.0,
            DayRank = held?.dayRank ?? 0, DayRankPercent = held?.dayRankPercent ?? 0,
            MondayMaxPoint = Point(DayOfWeek.Monday), TuesdayMaxPoint = Point(DayOfWeek.Tuesday), WednesdayMaxPoint = Point(DayOfWeek.Wednesday),
            ThursdayMaxPoint = Point(DayOfWeek.Thursday), FridayMaxPoint = Point(DayOfWeek.Friday), SaturdayMaxPoint = Point(DayOfWeek.Saturday),
            SundayMaxPoint = Point(DayOfWeek.Sunday), FirstRewardPoint = held?.firstRewardPoint ?? 0,
        };
    }
}

/// <summary>
/// The current ranks of the week the local user's rank info holds (week 0 without one). Offline the device ranks
/// first in the week and the day at 0 %, on today's service day: an older day would mark the rank info stale, and
/// the day screen would ask the player to leave at once.
/// </summary>
public static class NPPGameDailyDungeonRefreshRankInfo
{
    public const string URL = "GameDailyDungeon/DailyDungeonRefreshRankInfo";

    public static void Request(Action<GameArea.SA_DailyDungeonRefreshRankInfo?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL,
            static () => new GameArea.CQ_DailyDungeonRefreshRankInfo { CurWeekNo = User.UserManager.Instance.localUser?.dailyDungeonRankInfo?.curWeekNo ?? 0 },
            static () => OfflineAnswer(ServerTime.utcNow),
            a => { if (GameRequestFlow.PassOn(a, onFail, "NPPGameDailyDungeonRefreshRankInfo::HandleOnResponse responseProtocol_ is NULL")) onAnswer(a); });

    public static GameArea.SA_DailyDungeonRefreshRankInfo OfflineAnswer(DateTime utcNow) => new()
    {
        ErrorCode = GameArea.ErrorCode.Success, WeekRank = 1, WeekRankPercent = 0, DayRank = 1, DayRankPercent = 0,
        CurDayNo = ServerTime.UtcToDayNumServiceTime(utcNow),
    };
}

/// <summary>Collects the ranking rewards of a day and a week. Offline the rewards are said to have gone to the mail box.</summary>
public static class NPPGameReceiveDailyDungeonRankingReward
{
    public const string URL = "GameDailyDungeon/ReceiveDailyDungeonRankingReward";

    public static void Request(Action<GameArea.SA_ReceiveDailyDungeonRankingReward?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL, static () => _Query(User.UserManager.Instance.localUser?.dailyDungeonRankInfo),
            static () => new GameArea.SA_ReceiveDailyDungeonRankingReward { ErrorCode = GameArea.ErrorCode.Success, IsNeedRefreshMail = true },
            a => { if (GameRequestFlow.PassOn(a, onFail, "NPPGameReceiveDailyDungeonRankingReward::HandleOnResponse responseProtocol_ is NULL")) onAnswer(a); });

    /// <summary>The day and the week claimed are the ones the local user's rank info holds (0 without one).</summary>
    private static GameArea.CQ_ReceiveDailyDungeonRankingReward _Query(User.Progress.UserDailyDungeonRankInfo? rank)
        => new() { CurDayNo = rank?.curDayNo ?? 0, CurWeekNo = rank?.curWeekNo ?? 0 };
}
