using Game.App;
using Ulmo.Shared.Protocol;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// The day's and week's ranking with the previous results. Offline no reward waits and no rank block comes: the
/// days and ranks are the server's to count, so without one the day screen finds its ranking out of date and asks
/// the player to leave; the mode is played against a server.
/// </summary>
public static class NPPGameDailyDungeonRefresh
{
    public const string URL = "GameDailyDungeon/DailyDungeonRefresh";

    public static void Request(Action<GameArea.SA_DailyDungeonRefresh?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL, static () => new GameArea.CQ_DailyDungeonRefresh(),
            static () => new GameArea.SA_DailyDungeonRefresh { ErrorCode = GameArea.ErrorCode.Success, DailyDungeonRewardFlag = GameArea.DailyDungeonRewardFlag.NONE },
            a => { if (GameRequestFlow.PassOn(a, onFail, "NPPGameDailyDungeonRefresh::HandleOnResponse responseProtocol_ is NULL")) onAnswer(a); });
}

/// <summary>
/// The current ranks of the week the local user's rank info holds (week 0 without one). Offline the device ranks
/// first in the week and the day at 0 %, on service day 1.
/// </summary>
public static class NPPGameDailyDungeonRefreshRankInfo
{
    public const string URL = "GameDailyDungeon/DailyDungeonRefreshRankInfo";

    public static void Request(Action<GameArea.SA_DailyDungeonRefreshRankInfo?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL,
            static () => new GameArea.CQ_DailyDungeonRefreshRankInfo { CurWeekNo = User.UserManager.Instance.localUser?.dailyDungeonRankInfo?.curWeekNo ?? 0 },
            static () => OfflineAnswer(),
            a => { if (GameRequestFlow.PassOn(a, onFail, "NPPGameDailyDungeonRefreshRankInfo::HandleOnResponse responseProtocol_ is NULL")) onAnswer(a); });

    public static GameArea.SA_DailyDungeonRefreshRankInfo OfflineAnswer() => new()
    {
        ErrorCode = GameArea.ErrorCode.Success, WeekRank = 1, WeekRankPercent = 0, CurDayNo = 1, DayRank = 1, DayRankPercent = 0,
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
