using Game.App;
using Game.Data.Tables;
using Game.Net;

namespace Game.Contracts;

/// <summary>What the other folders ask of the PvP side: the kind of battle chosen, the friendly match invitation and the online service's PvP events.</summary>
[Contract("features/pvp")]
public partial interface IPvp
{
    /// <summary>The kind of PvP battle being set up (it stays until the next choice, through the battle's end).</summary>
    PvpType selectedPvpType { get; }

    /// <summary>The PvP grade of a rank point in the current season (0 when none).</summary>
    int PvpGrade(int rankPoint);

    /// <summary>How a season's grade of a rank-point count looks (the current season, or the one before); none when the table has no such grade.</summary>
    PVPRankRecord.GradeUIInfo? GetGradeInfo(int rankPoint, bool isPrevSeason);

    /// <summary>Asks for the player's real-time standing when forced or due; otherwise <paramref name="onSuccess"/> runs at once.</summary>
    void RequestRealPvpRankRefresh(Action? onSuccess, Action<ClientErrorType, int>? onFail, bool force);

    /// <summary>Brings the real-time and the AI ranking data up to date for the battle hub, then calls <paramref name="onDone"/>; a failure shows its error and drops it.</summary>
    void RequestAllPVP(Action? onDone);

    /// <summary>When set, the next entry into real-time PvP asks the server for its data again.</summary>
    bool isNeedRequestRefresh { get; set; }

    /// <summary>The next battle is a friendly AI battle against the shown player's party of this index.</summary>
    void SetFriendAIBattle(int partyIndex);

    /// <summary>Invites another player to a friendly real-time match, waiting in the matching popup.</summary>
    void InviteToFriendlyMatch(long userNo);

    /// <summary>A PvP invitation or ranking event of the online service: the event name and its arguments as read.</summary>
    void TakeOnlineEvent(string name, object?[] args);

    /// <summary>Whether a real-time PvP rank reward is waiting to be taken.</summary>
    bool isRealPvpRewardWaiting { get; }

    /// <summary>The league whose real-time PvP reward the player last received.</summary>
    int lastRewardLeagueNum { get; }

    /// <summary>The server id of the opponent the PvP battle is set against.</summary>
    long enemyUserServerID { get; set; }

    /// <summary>Gives up a running real-time PvP match search (at once when no match server is open).</summary>
    void CancelRealPvpMatch();

    /// <summary>How many placement battles the grade test against the AI has.</summary>
    int gradeRankingTestMaxCount { get; }

    /// <summary>The real-time PvP top ranking of the current season or the one before: each entry's user number and rank, in ranking order; none before it is read.</summary>
    (long userNo, long rank)[]? GetRealPvpUserRankingInfoToArray(bool isPrevSeason);

    /// <summary>Asks for the grade test's standing again once its last battle is played.</summary>
    void RequestGradeRankingTestAIRefresh(Action? onSuccess, Action<ClientErrorType, int>? onFail);

    /// <summary>The placing a PvP rank table entry shows rank numbers up to (this season's or the last); none without the entry.</summary>
    int? RankPlacingOf(int rankID, bool isPrevSeason);
}
