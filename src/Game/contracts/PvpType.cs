namespace Game.Contracts;

/// <summary>The kinds of PvP battle; the level framework picks the PvP level logic by it, and the numbers travel in requests.</summary>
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
    public static bool IsRankingBattle(PvpType t) => t is PvpType.RANKING_AI or PvpType.GRADE_UP_REAL or PvpType.GRADE_UP_TEST_AI;
}
