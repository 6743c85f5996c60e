using Game.App;
using Ulmo.Shared.Protocol;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>How the daily dungeon's ranking requests go out and how their answers are judged.</summary>
internal static class GameRequestFlow
{
    /// <summary>On the network the query goes to the server; offline the device answers with <paramref name="offline"/>.</summary>
    public static void Send<TAnswer, TQuery>(string url, Func<TQuery> query, Func<TAnswer> offline, Action<TAnswer?> handle)
        where TAnswer : Response<GameArea.ErrorCode>, new()
    {
        if (NetworkManager.instance.isNetworkMode)
            RootScript.StartRootTask(NetworkManager.instance.Request(url, query(), handle));
        else handle(offline());
    }

    /// <summary>
    /// A missing answer is passed on (the caller reports it); a failing one reaches <paramref name="onFail"/> with
    /// the client's failure kind and the server's code, and false is returned.
    /// </summary>
    public static bool PassOn(Response<GameArea.ErrorCode>? answer, Action<ClientErrorType, int>? onFail)
    {
        if (answer == null || answer.ErrorCode == GameArea.ErrorCode.Success) return true;
        onFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
        return false;
    }
}

/// <summary>The day's and week's ranking with the previous results. Offline nothing new is known: no reward, no rank block.</summary>
public static class NPPGameDailyDungeonRefresh
{
    public const string URL = "GameDailyDungeon/DailyDungeonRefresh";

    public static void Request(Action<GameArea.SA_DailyDungeonRefresh?> onAnswer, Action<ClientErrorType, int>? onFail)
        => GameRequestFlow.Send(URL, static () => new GameArea.CQ_DailyDungeonRefresh(),
            static () => new GameArea.SA_DailyDungeonRefresh { ErrorCode = GameArea.ErrorCode.Success },
            a => { if (GameRequestFlow.PassOn(a, onFail)) onAnswer(a); });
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
