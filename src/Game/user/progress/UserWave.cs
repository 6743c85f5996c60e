using Game.App;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Progress;

/// <summary>
/// The player's best wave battle per stage. A server wave number joins a grade and a wave (grade × 100 + wave);
/// a score ranks a further wave above any faster clear, and a faster clear above a slower one of the same wave.
/// </summary>
public sealed class UserWave
{
    public const int INVALID_WAVE_NO = -1;
    public const int MAX_SEC_SCORE = 99999;
    public const int SCORE_WAVE_FACTOR = 100000;

    private Dictionary<int, ProtocolGame.WaveBattleScoreInfo>? _waveBattleScoreInfoDic;

    /// <summary>The hero in a main slot of the current party; installed by the owner, -1 for none.</summary>
    public Func<UserPartySlotType, int>? playCharacterHeroID;

    public void Initialize() => _waveBattleScoreInfoDic = new Dictionary<int, ProtocolGame.WaveBattleScoreInfo>();

    public void UnInitialize()
    {
        _waveBattleScoreInfoDic?.Clear();
        _waveBattleScoreInfoDic = null;
    }

    /// <summary>The login's records, added to what is held; a repeated stage keeps its first record.</summary>
    public void ResetFromServer(IEnumerable<ProtocolGame.WaveBattleScoreInfo?>? records)
    {
        if (records == null || _waveBattleScoreInfoDic == null) return;
        foreach (var record in records)
        {
            if (record == null)
            {
                LogManager.LogError("UserLocal::ResetFromServer Game.WaveBattleScoreInfo is null.");
                continue;
            }
            if (!_waveBattleScoreInfoDic.TryAdd(record.MissionIndex, record))
                LogManager.LogError("UserLocal::ResetFromServer Game.WaveBattleScoreInfo MissionIndex duplicate key. missionIndex : {0}", record.MissionIndex);
        }
    }

    public ProtocolGame.WaveBattleScoreInfo? FindBattleScoreInfo(int stageID)
        => _waveBattleScoreInfoDic != null && _waveBattleScoreInfoDic.TryGetValue(stageID, out var r) ? r : null;

    /// <summary>Stores a new best of a stage with the current party's main heroes; a score below 1 is no record.</summary>
    public void SetWaveBattleScore(int stageID, int serverWaveNo, int score, int clearSec)
    {
        if (score < 1 || _waveBattleScoreInfoDic == null) return;
        if (!_waveBattleScoreInfoDic.TryGetValue(stageID, out var record))
        {
            record = new ProtocolGame.WaveBattleScoreInfo();
            _waveBattleScoreInfoDic.Add(stageID, record);
        }
        record.MissionIndex = stageID;
        record.WaveNo = serverWaveNo;
        record.Score = score;
        record.ClearSec = clearSec;
        record.CharIndex1 = playCharacterHeroID?.Invoke(UserPartySlotType.MAIN_1) ?? -1;
        record.CharIndex2 = playCharacterHeroID?.Invoke(UserPartySlotType.MAIN_2) ?? -1;
        record.CharIndex3 = playCharacterHeroID?.Invoke(UserPartySlotType.MAIN_3) ?? -1;
    }

    public static int GetGradeNumber(int serverWaveNo) => serverWaveNo / 100;

    public static int GetWaveNumber(int serverWaveNo) => serverWaveNo % 100;

    public static int GetServerWaveNo(int currnetGradeNumber, int currentWaveNumber) => currnetGradeNumber * 100 + currentWaveNumber;

    public static int GetScore(int clearWaveNo, int clearSec) => clearSec >= 1 ? clearWaveNo * SCORE_WAVE_FACTOR + (MAX_SEC_SCORE - clearSec) : 0;

    /// <summary>Waves cleared up to this one across the grades: 203 is 13, 100 (nothing cleared) is 0.</summary>
    public static int GetClearedWaveCount(int serverWaveNo)
        => GetWaveNumber(serverWaveNo) + GetGradeNumber(serverWaveNo) * 10 - 10;
}
