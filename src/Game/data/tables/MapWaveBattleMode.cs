/*
 * Answers what a wave battle needs at a given grade and wave: the enemy level, the time limit and
 * the buffs on offer. Wave and buff lookups choose alike: from the solo or co-op rows they take
 * the one with the highest start not above the number asked for, so rows may be stored in any
 * order. Wave rows are matched on the overall wave number, buff rows on the grade itself. Where no
 * row applies, the numbers come back as int.MaxValue and the buff list comes back empty.
 */
namespace Game.Data.Tables;

/// <summary>
/// One wave-battle mode: its timing, the enemy level and time limit of each wave, and the buffs offered per
/// grade, once for solo and once for co-op play. Waves are numbered ten to a grade.
/// </summary>
public sealed class MapWaveBattleMode
{
    /// <summary>
    /// Grades and waves both count from 1. OverallWaveNumber has that 1 written into its formula,
    /// so changing this constant alone would not shift the numbering.
    /// </summary>
    public const int GRADE_START_NUMBER = 1;
    public const int WAVE_START_NUMBER_OF_GRADE = 1;
    public const int WAVE_COUNT_PER_GRADE = 10;
    public const int SELECTABLE_SKILL_COUNT_PER_GRADE = 3;

    /// <summary>The waves of a grade, counted from 1, at which the player picks a buff.</summary>
    public static readonly IReadOnlyList<int> SELECT_SKILL_WAVE_NUMBERS = Array.AsReadOnly(new[] { 4, 7, 10 });

    /// <summary>
    /// Returned as level or time limit when no wave row applies. Callers should compare against it
    /// before calculating, since adding to int.MaxValue overflows.
    /// </summary>
    private const int NoValue = int.MaxValue;

    public enum FxDisplayType
    {
        NONE = 0, FX_EX = 1, FX_SP = 2,
    }

    /// <summary>Applies from its start wave up to the next row's start.</summary>
    public sealed class WaveInfo
    {
        /// <summary>
        /// An overall wave number, not one within a grade: a row meant to begin with grade 2 has 11
        /// here.
        /// </summary>
        public int WaveStartNum;
        public int EnemyStartLevel = 1;
        public int AdditionEnemyLevelPerWave = 1;
        public int GameLimitTime = 60;

        public int waveStartNum => WaveStartNum;
        public int enemyStartLevel => EnemyStartLevel;
        public int additionEnemyLevelPerWave => AdditionEnemyLevelPerWave;
        public int gameLimitTime => GameLimitTime;
    }

    public sealed class BuffInfo
    {
        public int NameID = -1;
        public int DescriptionID = -1;
        public int BuffTextureID = -1;
        public int StatusEffectID = -1;
        public string BuffSpriteName = string.Empty;
        public bool DisplayTime;
        public FxDisplayType DisplayType = FxDisplayType.NONE;
        public bool BuffTooltipDisplay;

        public int nameID => NameID;
        public int descriptionID => DescriptionID;
        public int buffTextureID => BuffTextureID;
        public int statusEffectID => StatusEffectID;
        public string buffSpriteName => BuffSpriteName;
        public bool displayTime => DisplayTime;
        public FxDisplayType displayType => DisplayType;
        public bool buffTooltipDisplay => BuffTooltipDisplay;
    }

    /// <summary>The buffs offered from its start grade on.</summary>
    public sealed class GradeInfo
    {
        /// <summary>
        /// Counted in grades, not waves. With rows starting at 1 and 4, grade 3 uses the first and
        /// grade 5 the second.
        /// </summary>
        public int GradeStartNum;
        public BuffInfo[]? BuffInfos;

        public int gradeStartNum => GradeStartNum;
        public int GetBuffInfosLength() => BuffInfos?.Length ?? 0;
        public BuffInfo? GetBuffInfo(int index) => MapStageInfo.At(BuffInfos, index);
    }

    public int ID = -1;
    public int WaveStartDelay = 10;
    public int WaveEndDelay = 3;
    public int BuffSelectTime = 10;
    public int BuffSelectAfterDelay = 1;
    public GradeInfo[]? GradeInfos;
    public WaveInfo[]? WaveInfos;
    public GradeInfo[]? GradeInfosOfCoop;
    public WaveInfo[]? WaveInfosOfCoop;

    public int id => ID;
    public int waveStartDelay => WaveStartDelay;
    public int waveEndDelay => WaveEndDelay;
    public int buffSelectTime => BuffSelectTime;
    public int buffSelectAfterDelay => BuffSelectAfterDelay;

    /// <summary>The overall number of a wave: wave 3 of grade 2 is wave 13.</summary>
    public static int OverallWaveNumber(int gradeNumber, int waveNumberPerGrade)
        => (gradeNumber - 1) * WAVE_COUNT_PER_GRADE + waveNumberPerGrade;

    /// <summary>
    /// Returns null when the chosen array is missing or the wave comes before the earliest start.
    /// Of two rows with the same start, the first stored one is kept.
    /// </summary>
    private WaveInfo? FindWaveInfo(int gradeNumber, int waveNumberPerGrade, bool isCoop)
    {
        // Co-op reads only its own rows, with no fallback to the solo ones.
        var rows = isCoop ? WaveInfosOfCoop : WaveInfos;
        if (rows == null) return null;
        int wave = OverallWaveNumber(gradeNumber, waveNumberPerGrade);
        WaveInfo? best = null;
        foreach (var row in rows)
            if (row != null && row.WaveStartNum <= wave && (best == null || row.WaveStartNum > best.WaveStartNum)) best = row;
        return best;
    }

    public int GetEnemyLevel(int gradeNumber, int waveNumberPerGrade, bool isCoop)
    {
        var row = FindWaveInfo(gradeNumber, waveNumberPerGrade, isCoop);
        if (row == null) return NoValue;
        int wave = OverallWaveNumber(gradeNumber, waveNumberPerGrade);
        // The start level belongs to the row's first wave, and the rise counts from there. A row
        // from wave 11 with level 20 and 2 per wave gives 20 + 2 * (13 - 11) = 24 at wave 13.
        return row.EnemyStartLevel + row.AdditionEnemyLevelPerWave * (wave - row.WaveStartNum);
    }

    public int GetGameLimitTime(int gradeNumber, int waveNumberPerGrade, bool isCoop)
        => FindWaveInfo(gradeNumber, waveNumberPerGrade, isCoop)?.GameLimitTime ?? NoValue;

    /// <summary>
    /// Fills the caller's list, clearing it first so that no buffs of an earlier grade remain when
    /// nothing applies. The entries are the table's own objects, so callers should not change them.
    /// </summary>
    public void GetBuffSkillSet(int gradeNumber, bool isCoop, List<BuffInfo> outBuffInfoList)
    {
        outBuffInfoList.Clear();
        var rows = isCoop ? GradeInfosOfCoop : GradeInfos;
        if (rows == null) return;
        GradeInfo? best = null;
        foreach (var row in rows)
            if (row != null && row.GradeStartNum <= gradeNumber && (best == null || row.GradeStartNum > best.GradeStartNum)) best = row;
        // A matching row without buffs ends the search: it offers nothing, and no earlier grade's
        // buffs are used in its place.
        if (best?.BuffInfos == null) return;
        foreach (var buff in best.BuffInfos)
            if (buff != null) outBuffInfoList.Add(buff);
    }
}
