namespace Game.Features.Pvp;

/// <summary>The kinds of PvP battle; the numbers travel in requests.</summary>
public enum PvpType
{
    RANKING_AI = 0, RANKING_DEFENSE_TEST_AI = 1, GRADE_UP_REAL = 2, GRADE_UP_TEST_AI = 3, PRACTICE_REAL = 4,
    FRIEND_REAL = 5, FRIEND_AI = 6, NONE = 7,
}

public static class PvpTypeUtil
{
    public static bool IsRealTimeBattle(PvpType t) => t is PvpType.GRADE_UP_REAL or PvpType.PRACTICE_REAL or PvpType.FRIEND_REAL;
    public static bool IsGradeUpBattle(PvpType t) => t is PvpType.GRADE_UP_REAL or PvpType.GRADE_UP_TEST_AI;
    public static bool IsFriendBattle(PvpType t) => t is PvpType.FRIEND_REAL or PvpType.FRIEND_AI;
}

public sealed partial class PvpManager
{
    /// <summary>The kind of PvP battle the player chose last.</summary>
    public PvpType selectedPvpType { get; set; } = PvpType.NONE;

    /// <summary>The opponent of the chosen PvP battle.</summary>
    public long enemyUserServerID { get; set; }
}
