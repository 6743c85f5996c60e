/*
 * Sends the ranking PvP calls and applies their answers to the local user's aiRankingPVP. In each
 * class, Request gives Send two closures: one posts a query through SendToServer, the other feeds
 * a new, empty answer to the same handler, so both paths end in the same code. The handler rejects
 * a bad answer first, then updates the ranking state, and invokes the callback last, so the
 * callback already sees the new state. The classes keep no state between calls: the callback
 * travels inside the closures, and overlapping requests each answer their own caller.
 */
using Game.App;
using Game.Contracts;
using Game.User;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

// Offline each of these answers empty (no error, every field absent) and the empty answer is applied like a real
// one: the ranking, the record, the opponents offered and the opponent's detail are the server's to give.

/// <summary>The ranking list around the player.</summary>
public static class NPPGAmeAIPvpNearRank
{
    public const string URL = "GamePvp/AIPvpNearRank";

    public static void Request(int seasonNo, int leagueNo, int pageNo, int userRank, Action<ClientErrorType, int>? delegateOnResponse)
        => Send(() => _Request(seasonNo, leagueNo, pageNo, userRank, delegateOnResponse), () => _RequestTest(delegateOnResponse));

    /// <summary>
    /// The arguments go into the query as given, with no range check here; userRank is sent as
    /// RankNo.
    /// </summary>
    private static void _Request(int seasonNo, int leagueNo, int pageNo, int userRank, Action<ClientErrorType, int>? delegateOnResponse)
        => SendToServer<GameArea.SA_AIPvpNearRank, GameArea.CQ_AIPvpNearRank>(URL, new() { SeasonNo = seasonNo, LeagueNo = leagueNo, PageNo = pageNo, RankNo = userRank }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse));

    /// <summary>
    /// The empty answer is an object, not null, so it passes through the same checks and reset as a
    /// server answer.
    /// </summary>
    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnResponse)
        => _HandleOnResponse(new(), delegateOnResponse);

    private static void _HandleOnResponse(GameArea.SA_AIPvpNearRank? responseProtocol_, Action<ClientErrorType, int>? delegateOnResponse)
    {
        // Accept gets the log text, the error converter and the callback; when it returns false
        // the handler stops before the ranking is touched. The null-forgiving use of the answer
        // below relies on this check having turned null away.
        if (!Accept(responseProtocol_, "NPPGAmeAIPvpNearRank::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnResponse)) return;
        // With no local user the reset is skipped, yet the callback still hears SUCCESS.
        localUser?.aiRankingPVP.ResetFromServer(responseProtocol_!);
        delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NoServerCode);
    }
}

/// <summary>The top of the ranking. No screen asks for it yet.</summary>
public static class NPPGameAIPvpTopRank
{
    public const string URL = "GamePvp/AIPvpTopRank";

    public static void Request(int seasonNo, int leagueNo, int pageNo, Action<ClientErrorType, int>? delegateOnResponse)
        => Send(() => _Request(seasonNo, leagueNo, pageNo, delegateOnResponse), () => _RequestTest(delegateOnResponse));

    /// <summary>
    /// Unlike the near-rank query, this one names no rank: season, league and page are all that
    /// select the entries.
    /// </summary>
    private static void _Request(int seasonNo, int leagueNo, int pageNo, Action<ClientErrorType, int>? delegateOnResponse)
        => SendToServer<GameArea.SA_AIPvpTopRank, GameArea.CQ_AIPvpTopRank>(URL, new() { SeasonNo = seasonNo, LeagueNo = leagueNo, PageNo = pageNo }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnResponse)
        => _HandleOnResponse(new(), delegateOnResponse);

    private static void _HandleOnResponse(GameArea.SA_AIPvpTopRank? responseProtocol_, Action<ClientErrorType, int>? delegateOnResponse)
    {
        if (!Accept(responseProtocol_, "NPPGameAIPvpTopRank::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnResponse)) return;
        // Writes to the same aiRankingPVP object as the near-rank answer; the answer's type picks
        // the overload.
        localUser?.aiRankingPVP.ResetFromServer(responseProtocol_!);
        delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NoServerCode);
    }
}

/// <summary>Refreshes the player's ranking record and the opponents offered.</summary>
public static class NPPGameAIPvpRefresh
{
    public const string URL = "GamePvp/AIPvpRefresh";

    public static void Request(GameArea.AIPVPRecord? pvpRecord, int totalOverall, DateTime creationTime, Action<ClientErrorType, int>? delegateOnResponse)
        => Send(() => _Request(pvpRecord, totalOverall, creationTime, delegateOnResponse), () => _RequestTest(delegateOnResponse));

    /// <summary>
    /// The caller's current record, overall total and creation time travel with the query. The
    /// record may be null and is then sent as null.
    /// </summary>
    private static void _Request(GameArea.AIPVPRecord? pvpRecord, int totalOverall, DateTime creationTime, Action<ClientErrorType, int>? delegateOnResponse)
        => SendToServer<GameArea.SA_AIPvpRefresh, GameArea.CQ_AIPvpRefresh>(URL, new() { TotalOverall = totalOverall, CreationTime = creationTime, AIPVPRecord = pvpRecord }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnResponse)
        => _HandleOnResponse(new(), delegateOnResponse);

    private static void _HandleOnResponse(GameArea.SA_AIPvpRefresh? responseProtocol_, Action<ClientErrorType, int>? delegateOnResponse)
    {
        if (!Accept(responseProtocol_, "NPPGameAIPVPRefresh::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnResponse)) return;
        // The time passed along is read when the answer is handled, not when the request was sent,
        // so a slow reply does not make the refresh look older than it is.
        localUser?.aiRankingPVP.ResetFromServer(responseProtocol_!, ServerTime.utcNow);
        delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NoServerCode);
    }
}

/// <summary>Prepares a revenge battle against the player who attacked the local player's defense.</summary>
public static class NPPGameAIPvpRevengePrepare
{
    public const string URL = "GamePvp/AIPvpRevengePrepare";

    public static void Request(int seasonNo_, int rank_, long targetUserNo_, long targetHistoryNo_, Action<ClientErrorType, int>? delegateOnResponse_)
        => Send(() => _Request(seasonNo_, rank_, targetUserNo_, targetHistoryNo_, delegateOnResponse_), () => _RequestTest(delegateOnResponse_));

    /// <summary>
    /// The query names both the opponent and the history entry being avenged; targetHistoryNo_ is
    /// sent as RevengeHistoryNo.
    /// </summary>
    private static void _Request(int seasonNo_, int rank_, long targetUserNo_, long targetHistoryNo_, Action<ClientErrorType, int>? delegateOnResponse_)
        => SendToServer<GameArea.SA_AIPvpRevengePrepare, GameArea.CQ_AIPvpRevengePrepare>(URL, new() { SeasonNo = seasonNo_, Rank = rank_, TargetUserNo = targetUserNo_, RevengeHistoryNo = targetHistoryNo_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnResponse_)
        => _HandleOnResponse(new(), delegateOnResponse_);

    private static void _HandleOnResponse(GameArea.SA_AIPvpRevengePrepare? responseProtocol_, Action<ClientErrorType, int>? delegateOnResponse_)
    {
        if (!Accept(responseProtocol_, "NPPGameAIPvpRevengePrepare::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnResponse_)) return;
        // An accepted answer may still lack the detail, as the empty one does. The
        // null-conditional reads then pass null user info and null parties to CreateEnemyUser, and
        // the ranking reset also receives null, so both have to cope with that.
        var detail = responseProtocol_!.AIPVPBattleUserDetail;
        // The enemy user is built before the callback runs, so a caller that goes on to the battle
        // from there finds it in place.
        UserManager.Instance.CreateEnemyUser(detail?.UserInfo, detail?.Parties, false);
        localUser?.aiRankingPVP.ResetFromServer(detail);
        delegateOnResponse_?.Invoke(ClientErrorType.SUCCESS, NoServerCode);
    }
}

/// <summary>Claims the previous season's reward, which arrives by mail.</summary>
public static class NPPGameAIPvpTakerewardPrevSeason
{
    public const string URL = "GamePvp/AIPvpTakeRewardPrevSeason";

    public static void Request(int seasonNo_, Action<ClientErrorType, int, bool>? delegateOnResponse_)
        => Send(() => _Request(seasonNo_, delegateOnResponse_), () => _RequestTest(delegateOnResponse_));

    private static void _Request(int seasonNo_, Action<ClientErrorType, int, bool>? delegateOnResponse_)
        => SendToServer<GameArea.SA_AIPvpTakeRewardPrevSeason, GameArea.CQ_AIPvpTakeRewardPrevSeason>(URL, new() { SeasonNo = seasonNo_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse_));

    private static void _RequestTest(Action<ClientErrorType, int, bool>? delegateOnResponse_)
        => _HandleOnResponse(new(), delegateOnResponse_);

    private static void _HandleOnResponse(GameArea.SA_AIPvpTakeRewardPrevSeason? responseProtocol_, Action<ClientErrorType, int, bool>? delegateOnResponse_)
        => HandleOnResponse(responseProtocol_, delegateOnResponse_);

    /// <summary>
    /// Checks the answer itself instead of through Accept, since its callback takes a third value:
    /// whether the mail needs refreshing. The outcomes are a null answer, which is logged without
    /// any callback, a server error, and success.
    /// </summary>
    internal static void HandleOnResponse(GameArea.SA_AIPvpTakeRewardPrevSeason? answer, Action<ClientErrorType, int, bool>? delegateOnResponse_)
    {
        if (answer == null)
        {
            // only a lost session leaves a request unanswered, and it has already taken the player to the login
            Game.App.LogManager.LogError("NPPGameAIPVPTakerewardPrevSeason::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        // Zero means no error. Any other value is reported twice: converted to a client error
        // type, and raw as the server code.
        int raw = answer.GetError();
        if (raw != 0)
        {
            // A refused claim leaves the ranking state as it was and passes false, so the caller
            // is not told to refresh the mail.
            delegateOnResponse_?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), raw, false);
            return;
        }
        localUser?.aiRankingPVP.ResetFromServer(answer);
        // The flag comes straight from the answer; as the reward arrives by mail, it tells the
        // caller whether the mail must be fetched again.
        delegateOnResponse_?.Invoke(ClientErrorType.SUCCESS, NoServerCode, answer.IsNeedRefreshMail);
    }
}
