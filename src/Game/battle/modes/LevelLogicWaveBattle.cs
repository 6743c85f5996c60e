using Game.App;
using Game.Battle.Level;
using Game.Data;

namespace Game.Battle.Modes;

/// <summary>
/// The wave battle's reading of its mode row: found by the selected stage when the battle prepares, then asked
/// per wave for the enemy level, the time limit and whether the player picks a buff. The wave rules of the
/// states come with the wave mode; until then this is the part the map table's mode data is written for.
/// </summary>
public sealed class LevelLogicWaveBattle : LevelLogicAbstract
{
    public override LevelModeType modeType => LevelModeType.WAVE_BATTLE;

    public MapWaveBattleMode? waveBattleMode { get; private set; }

    public bool isCoop { get; set; }

    /// <summary>Takes the mode of the stage; false (and a logged error) when the stage names none.</summary>
    public bool HandleOnEnterPrepareState(int stageID)
    {
        waveBattleMode = GameData.instance.mapRecord?.FindWaveBattleModeByID(stageID);
        if (waveBattleMode != null) return true;
        LogManager.LogError("LevelLogicWaveBattle::_OnEnterPrepareState wavebattle mode record is null:{0}", stageID);
        return false;
    }

    /// <summary>Whether the player picks a buff at this wave of a grade (counted from 1).</summary>
    public static bool IsSelectSkillWave(int waveNumberOfGrade)
    {
        foreach (var n in MapWaveBattleMode.SELECT_SKILL_WAVE_NUMBERS) if (n == waveNumberOfGrade) return true;
        return false;
    }

    public int GetEnemyLevel(int gradeNumber, int waveNumberOfGrade)
        => waveBattleMode?.GetEnemyLevel(gradeNumber, waveNumberOfGrade, isCoop) ?? int.MaxValue;

    public int GetGameLimitTime(int gradeNumber, int waveNumberOfGrade)
        => waveBattleMode?.GetGameLimitTime(gradeNumber, waveNumberOfGrade, isCoop) ?? int.MaxValue;
}
