using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>What a ranking AI PvP start carries: the player's season and rank, the opponent chosen, or the revenge entry.</summary>
public sealed class AIPvpGameStartInfo
{
    public int SeasonNo;
    public int Rank;
    public int TargetRank;
    public bool IsNPC;
    public bool UsePrice;
    public long? RevengeHistoryNo;
}

/// <summary>The player's ranking AI PvP record, defence history and the game left unfinished.</summary>
public sealed partial class UserAIRankingPVP
{
    private readonly List<ProtocolGame.AIPVPHistory> _histories = new();

    public ProtocolGame.AIPVPRecord? aiPVPRecord { get; set; }
    public IReadOnlyList<ProtocolGame.AIPVPHistory> histories => _histories;
    public ProtocolGame.AIPVPBattleUserDetail? lastOpponent { get; private set; }
    /// <summary>The game number of a start that found no opponent; it is ended before the next start.</summary>
    public long notPlayWinGameNo { get; private set; }

    public void Clear()
    {
        _histories.Clear();
        aiPVPRecord = null;
        lastOpponent = null;
        notPlayWinGameNo = 0;
    }

    public ProtocolGame.AIPVPHistory? GetHistoryInfo(long historyNo) => _histories.FirstOrDefault(h => h.HistoryNo == historyNo);

    public static void SetFlag(ProtocolGame.AIPVPHistory history, bool flag) => history.Flag = flag ? (byte)1 : (byte)0;

    public void SetNotPlayWinGameNo(long gameNo) => notPlayWinGameNo = gameNo;

    public void ResetFromServer(ProtocolGame.AIPVPBattleUserDetail? opponent) => lastOpponent = opponent;

    /// <summary>The selected opponent of the AI ranking battle, or none.</summary>
    public ProtocolGame.AIPVPBattleUserDetail? GetTargetDetailInfo() => lastOpponent;

    /// <summary>The history answer replaces the defence history.</summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpHistory? answer)
    {
        if (answer?.AIPVPHistories == null) return;
        _histories.Clear();
        _histories.AddRange(answer.AIPVPHistories.Where(h => h != null));
    }

    /// <summary>An end answer: a won battle sets the new rank and lowers the best rank to it when better.</summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpGameEnd answer, bool clear)
    {
        if (aiPVPRecord == null) return;
        if (clear)
        {
            aiPVPRecord.Rank = answer.Rank;
            if (answer.Rank < aiPVPRecord.MaxRank) aiPVPRecord.MaxRank = answer.Rank;
        }
        if (answer.RewardMaxRanks != null)
            foreach (var r in answer.RewardMaxRanks) aiPVPRecord.RewardMaxRank -= r;
    }
}
