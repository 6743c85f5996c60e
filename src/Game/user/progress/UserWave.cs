using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Progress;

/// <summary>
/// The wave battle's numbering and scoring, and the player's best result per stage. A server wave number is grade ×
/// 100 + wave; a score puts the wave first and the faster clear second, so a higher wave always outranks a lower one.
/// </summary>
public sealed class UserWave
{
    public const int SCORE_WAVE_FACTOR = 100000;
    public const int SCORE_TIME_BASE = 99999;
    public const int NO_HERO = -1;

    private readonly Dictionary<int, ProtocolGame.WaveBattleScoreInfo> _scores = new();

    public static int GetServerWaveNo(int gradeNumber, int waveNumberPerGrade) => waveNumberPerGrade + gradeNumber * 100;
    public static int GetGradeNumber(int serverWaveNo) => serverWaveNo / 100;
    public static int GetWaveNumber(int serverWaveNo) => serverWaveNo % 100;

    /// <summary>Waves cleared up to this one across the grades: 203 is 13, 100 (nothing cleared) is 0.</summary>
    public static int GetClearedWaveCount(int serverWaveNo)
        => GetWaveNumber(serverWaveNo) + GetGradeNumber(serverWaveNo) * 10 - 10;

    /// <summary>0 for a clear under a second (no real clear), else the wave first and the time second.</summary>
    public static int GetScore(int clearWaveNo, int clearSec)
        => clearSec < 1 ? 0 : clearWaveNo * SCORE_WAVE_FACTOR + SCORE_TIME_BASE - clearSec;

    public ProtocolGame.WaveBattleScoreInfo? FindBattleScoreInfo(int stageID) => _scores.TryGetValue(stageID, out var info) ? info : null;

    public int count => _scores.Count;

    /// <summary>Records the stage's best with the three main heroes of the current party; a score under 1 records nothing.</summary>
    public void SetWaveBattleScore(int stageID, int serverWaveNo, int score, int clearSec)
    {
        if (score < 1) return;
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        int Hero(UserPartySlotType slot) => party?.GetUserCharacterBySlot(slot)?.heroRecordID ?? NO_HERO;
        _scores[stageID] = new ProtocolGame.WaveBattleScoreInfo
        {
            MissionIndex = stageID,
            WaveNo = serverWaveNo,
            ClearSec = clearSec,
            Score = score,
            CharIndex1 = Hero(UserPartySlotType.MAIN_1),
            CharIndex2 = Hero(UserPartySlotType.MAIN_2),
            CharIndex3 = Hero(UserPartySlotType.MAIN_3),
        };
    }

    /// <summary>The bests the login answer carries replace the held ones.</summary>
    public void ResetFromServer(ProtocolGame.WaveBattleScoreInfo?[]? infos)
    {
        if (infos == null) return;
        _scores.Clear();
        foreach (var info in infos) if (info != null) _scores[info.MissionIndex] = info;
    }

    public void Clear() => _scores.Clear();
}
