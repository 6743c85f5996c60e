using Game.App;
using Ulmo.Shared.Protocol;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// The day's and week's ranking with the previous results. Offline no reward waits and the rank block is the
/// device's own: the scores and ranks it holds, today's service day and week, valid until the next service day.
/// </summary>
public static class NPPGameDailyDungeonRefresh
{
    public const string URL = "GameDailyDungeon/DailyDungeonRefresh";

    public static void Request(Action<GameArea.SA_DailyDungeonRefresh?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL, static () => new GameArea.CQ_DailyDungeonRefresh(),
            static () => new GameArea.SA_DailyDungeonRefresh { ErrorCode = GameArea.ErrorCode.Success, DailyDungeonRankInfo = OfflineRankBlock(ServerTime.utcNow) },
            a => { if (GameRequestFlow.PassOn(a, onFail)) onAnswer(a); });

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

/// <summary>The current ranks of a week. Offline the device answers with the ranks it holds.</summary>
public static class NPPGameDailyDungeonRefreshRankInfo
{
    public const string URL = "GameDailyDungeon/DailyDungeonRefreshRankInfo";

    public static void Request(int curWeekNo, Func<GameArea.SA_DailyDungeonRefreshRankInfo> offline,
        Action<GameArea.SA_DailyDungeonRefreshRankInfo?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL, () => new GameArea.CQ_DailyDungeonRefreshRankInfo { CurWeekNo = curWeekNo }, offline,
            a => { if (GameRequestFlow.PassOn(a, onFail)) onAnswer(a); });
}

/// <summary>Collects the ranking rewards of a day and a week. Offline there is nothing to collect and no mail.</summary>
public static class NPPGameReceiveDailyDungeonRankingReward
{
    public const string URL = "GameDailyDungeon/ReceiveDailyDungeonRankingReward";

    public static void Request(int curDayNo, int curWeekNo, Action<GameArea.SA_ReceiveDailyDungeonRankingReward?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL, () => new GameArea.CQ_ReceiveDailyDungeonRankingReward { CurDayNo = curDayNo, CurWeekNo = curWeekNo },
            static () => new GameArea.SA_ReceiveDailyDungeonRankingReward { ErrorCode = GameArea.ErrorCode.Success },
            a => { if (GameRequestFlow.PassOn(a, onFail)) onAnswer(a); });
}
