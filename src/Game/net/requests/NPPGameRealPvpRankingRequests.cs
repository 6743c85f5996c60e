/*
 * Sends the lobby requests of real-time PvP: finding a match server, reading the league standing
 * and top list, and claiming the league reward. Each Request stores its callbacks in static
 * fields, then either sends through SendToServer or hands a device-built success answer to the
 * same handler. The handlers let RealPvpLobbyAnswer.Accept sort out missing and refused answers
 * and pass the rest whole to the success callback. Since the fields hold one set of callbacks per
 * class, an answer goes to the callbacks of that class's latest request.
 */
using Game.Contracts;
using Game.App;
using Game.Net;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>
/// The answer road of the real-time PvP lobby's requests: they apply nothing themselves, the callers do. A
/// missing answer is logged and dropped; a refusal reaches only the failure callback.
/// </summary>
internal static class RealPvpLobbyAnswer
{
    /// <summary>
    /// Returns true only for an answer that is present and not refused, which is why the handlers
    /// may use the answer without a null check afterwards. The missing test has to come first,
    /// because IsRefused is given the answer as non-null. A missing answer calls neither callback,
    /// so a caller that waits for one is not told.
    /// </summary>
    public static bool Accept(Response<ProtocolGame.ErrorCode>? answer, string nullText, Action<ClientErrorType, int>? onFail)
    {
        if (IsMissing(answer, nullText)) return false;
        return !IsRefused(answer!, onFail);
    }
}

/// <summary>Asks for the match server of a ranked real-time battle; offline the answer names no server.</summary>
public static class NPPGameRealPvpMatchStart
{
    public const string URL = "GameRealPvp/RealPvpMatchStart";
    private static Action<ProtocolGame.SA_RealPvpMatchStart>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// Sector and scene matter only online. Offline the success callback runs before this method
    /// returns, so the caller must have its own state ready before the call.
    /// </summary>
    public static void Request(int sectorNumber_, int sceneNumber_, Action<ProtocolGame.SA_RealPvpMatchStart>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_RealPvpMatchStart, ProtocolGame.CQ_RealPvpMatchStart>(URL,
                new ProtocolGame.CQ_RealPvpMatchStart { SectorIndex = sectorNumber_, MissionIndex = sceneNumber_ }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_RealPvpMatchStart { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    /// <summary>
    /// Passes on the whole answer, because the caller takes the match server from it. The caller
    /// also has to cope with the offline answer, which holds only the success code.
    /// </summary>
    internal static void _HandleOnResponse(ProtocolGame.SA_RealPvpMatchStart? answer)
    {
        if (!RealPvpLobbyAnswer.Accept(answer, "NPPGameRealPvpMatchStart::HandleOnResponse responseProtocol_ is NULL", _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke(answer!);
    }
}

/// <summary>Asks for the match server of a practice or friend battle; offline the answer names no server.</summary>
public static class NPPGameRealPvpPracticeMatchStart
{
    public const string URL = "GameRealPvpPractice/RealPvpPracticeMatchStart";
    private static Action<ProtocolGame.SA_RealPvpPracticeMatchStart>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// Has its own address and callback fields, so a practice search and a ranked search do not
    /// replace each other's callbacks.
    /// </summary>
    public static void Request(int sectorNumber_, int sceneNumber_, Action<ProtocolGame.SA_RealPvpPracticeMatchStart>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_RealPvpPracticeMatchStart, ProtocolGame.CQ_RealPvpPracticeMatchStart>(URL,
                new ProtocolGame.CQ_RealPvpPracticeMatchStart { SectorIndex = sectorNumber_, MissionIndex = sceneNumber_ }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_RealPvpPracticeMatchStart { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_RealPvpPracticeMatchStart? answer)
    {
        if (!RealPvpLobbyAnswer.Accept(answer, "NPPGameRealPvpPracticeMatchStart::HandleOnResponse responseProtocol_ is NULL", _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke(answer!);
    }
}

/// <summary>The player's league standing and the league tables.</summary>
public static class NPPGameRealPvpRankRefresh
{
    public const string URL = "GameRealPvp/RealPvpRankRefresh";
    /// <summary>
    /// Sets the length of both offline league tables; the grade without a next one moves with it.
    /// </summary>
    public const int FAKE_GRADE_COUNT = 8;
    /// <summary>
    /// The step between the points needed for one offline grade and the next.
    /// </summary>
    public const int FAKE_POINTS_PER_GRADE = 1000;
    private static Action<ProtocolGame.SA_RealPvpRankRefresh>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// The answer is not applied to the player's rank info here; the success callback has to do
    /// that.
    /// </summary>
    public static void Request(Action<ProtocolGame.SA_RealPvpRankRefresh>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_RealPvpRankRefresh, ProtocolGame.CQ_RealPvpRankRefresh>(URL, new ProtocolGame.CQ_RealPvpRankRefresh(), _HandleOnResponse);
        else _HandleOnResponse(BuildFakeAnswer());
    }

    /// <summary>
    /// League 1 at 1000 points, and eight grades whose last has no next one. No match type and no placement
    /// battles: offline the player is not matched at all, and the standing counts no battle (the server counts them).
    /// </summary>
    internal static ProtocolGame.SA_RealPvpRankRefresh BuildFakeAnswer() => new()
    {
        ErrorCode = ProtocolGame.ErrorCode.Success,
        RankInfo = new ProtocolGame.RankInfo { CurLeagueNum = 1, RemainSec = 1000000, NextStartRemainSec = 1000060, Rank = -1, RankPercent = 0, RankPoint = 1000 },
        PrevRankInfo = new ProtocolGame.PrevRankInfo { Rank = 2, RankPercent = 0, RankPoint = 200 },
        RankTalbeInfos = _FakeTable(),
        PrevRankTalbeInfos = _FakeTable(),
    };

    /// <summary>
    /// Called once for the current and once for the previous season, so the two tables hold equal
    /// values in separate arrays, and changing one leaves the other alone.
    /// </summary>
    private static ProtocolGame.RankTableInfo[] _FakeTable()
    {
        var table = new ProtocolGame.RankTableInfo[FAKE_GRADE_COUNT];
        // ID counts from 0 and RankLv from 1. The first entry has ID 0, RankLv 1 and needs 1000
        // points for the next grade; the seventh has ID 6, RankLv 7 and needs 7000; the eighth has
        // ID 7, RankLv 8 and a null NextRank, so readers of the table must allow for null.
        for (int i = 0; i < table.Length; i++)
            table[i] = new ProtocolGame.RankTableInfo
            {
                ID = i, RankLv = i + 1,
                NextRank = i < table.Length - 1 ? new ProtocolGame.NextRank { NextRankPVPPoint = (i + 1) * FAKE_POINTS_PER_GRADE } : null,
            };
        return table;
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_RealPvpRankRefresh? answer)
    {
        if (!RealPvpLobbyAnswer.Accept(answer, "NPPGameRealPvpRankRefresh::HandleOnResponse responseProtocol_ is NULL", _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke(answer!);
    }
}

/// <summary>Claims the league reward, which arrives by mail.</summary>
public static class NPPGameRealPvpReceiveRankingReward
{
    /// <summary>
    /// Looked up only when an answer asks for a mail refresh, so the mail box contract is not
    /// needed before that.
    /// </summary>
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const string URL = "GameRealPvp/ReceiveRankingReward";
    private static Action<ProtocolGame.SA_ReceiveRankingReward>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// The offline answer sets IsNeedRefreshMail, so the mail notice is raised without a server
    /// too, although no reward is sent.
    /// </summary>
    public static void Request(Action<ProtocolGame.SA_ReceiveRankingReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_ReceiveRankingReward, ProtocolGame.CQ_ReceiveRankingReward>(URL, new ProtocolGame.CQ_ReceiveRankingReward(), _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_ReceiveRankingReward { ErrorCode = ProtocolGame.ErrorCode.Success, IsNeedRefreshMail = true });
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_ReceiveRankingReward? answer)
    {
        if (!RealPvpLobbyAnswer.Accept(answer, "NPPGameReceiveRankingReward::HandleOnResponse responseProtocol_ is NULL", _delegateOnFail)) return;
        // the reward goes to the mail box; the PvP manager keeps the rewarded league
        if (answer!.IsNeedRefreshMail) _mailBox.SetIsNewNotice(true);
        // Runs after the notice is set, so the callback already finds the mail box marked. An
        // answer without IsNeedRefreshMail leaves an existing notice as it is; the notice is not
        // cleared here.
        _delegateOnSuccess?.Invoke(answer!);
    }
}

/// <summary>The top of the league ranking, of the current or the previous season.</summary>
public static class NPPGameRealPvpTopRank
{
    public const string URL = "GameRealPvp/RealPvpTopRank";
    /// <summary>
    /// Also the upper limit of the offline ranks: with 100 entries the last one has rank 99.
    /// </summary>
    public const int FAKE_ENTRY_COUNT = 100;
    public const int FAKE_CHARACTER_INDEX = 10101;
    private static Action<ProtocolGame.SA_RealPvpTopRank, bool>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    /// <summary>
    /// Remembered from the request because the callback is told the season from here and not from
    /// the answer.
    /// </summary>
    private static bool _isPreSeason;

    /// <summary>
    /// The season flag has to be stored before the branch: the online request is built from it, and
    /// the handler passes it on in both cases.
    /// </summary>
    public static void Request(Action<ProtocolGame.SA_RealPvpTopRank, bool>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, bool isPreSeason_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _isPreSeason = isPreSeason_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_RealPvpTopRank, ProtocolGame.CQ_RealPvpTopRank>(URL,
                new ProtocolGame.CQ_RealPvpTopRank { isRequestPrevInfo = _isPreSeason }, _HandleOnResponse);
        else _HandleOnResponse(BuildFakeAnswer());
    }

    /// <summary>A hundred players ranked 0 to 99; the same list whichever season was asked for.</summary>
    internal static ProtocolGame.SA_RealPvpTopRank BuildFakeAnswer()
    {
        // The index fills rank, points and level alike, so entry 42 is "UserName42" of
        // "ClanName42" with rank 42, 42 points and level 42. The points therefore rise with the
        // rank number, and the first entry has 0 in all three.
        var list = new ProtocolGame.TopRankInfo[FAKE_ENTRY_COUNT];
        for (int i = 0; i < list.Length; i++)
            list[i] = new ProtocolGame.TopRankInfo
            {
                Rank = i, RankPoint = i, UserLevel = i, CharacterIndex = FAKE_CHARACTER_INDEX, NickName = "UserName" + i, ClanName = "ClanName" + i,
                MarkIcon = 1, MarkBack = 1,
            };
        return new ProtocolGame.SA_RealPvpTopRank { ErrorCode = ProtocolGame.ErrorCode.Success, TopRankInfos = list };
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_RealPvpTopRank? answer)
    {
        if (!RealPvpLobbyAnswer.Accept(answer, "NPPGameRealPvpTopRank::HandleOnResponse responseProtocol_ is NULL", _delegateOnFail)) return;
        // Hands over the flag of the latest request, so the caller can put the list under the
        // right season.
        _delegateOnSuccess?.Invoke(answer!, _isPreSeason);
    }
}
