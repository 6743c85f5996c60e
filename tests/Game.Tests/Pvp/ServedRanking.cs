using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Pvp;

/// <summary>
/// The ranking a game server's refresh leaves the player with (a device without one is offered nothing): a record in
/// the held season and three opponents just above it, so the ranking screens open on something to choose.
/// </summary>
internal static class ServedRanking
{
    public const int RANK = 1000;

    public static ProtocolGame.AIPVPBattleUserSummary Opponent(int rank) => new() { Rank = rank, IsNPC = true, NickName = "Rival " + rank, UserNo = 7_000_000_000 + rank };

    public static void Apply(UserAIRankingPVP model, int rank = RANK)
        => model.ResetFromServer(new ProtocolGame.SA_AIPvpRefresh
        {
            AIPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = model.currentAIPVPSeasonNum, LeagueNo = 1, PageNo = 1, Rank = rank, MaxRank = rank },
            SummaryUsers = [Opponent(rank - 1), Opponent(rank - 2), Opponent(rank - 3)],
            SeasonRemainSec = 7 * 24 * 3600,
        }, ServerTime.utcNow);
}
