namespace Game.Contracts;

/// <summary>The kinds of PvP battle; the level framework picks the PvP level logic by it, and the numbers travel in requests.</summary>
public enum PvpType
{
    RANKING_AI = 0, RANKING_DEFENSE_TEST_AI = 1, GRADE_UP_REAL = 2, GRADE_UP_TEST_AI = 3, PRACTICE_REAL = 4,
    FRIEND_REAL = 5, FRIEND_AI = 6, NONE = 7,
}

/// <summary>Which season's ranking reward the player may collect.</summary>
public enum RealPvpRankRewardType
{
    NONE = 0, PREV_LEAGUE_REWARD = 1, CURRENT_LEAGUE_REWARD = 2,
}

/// <summary>Whether the player still plays placement battles against the AI or is matched with players.</summary>
public enum RealPvpMatchType
{
    INVALID = 0, INIT_USER_AI_MATCH = 1, REAL_MATCH = 2,
}

public static class PvpTypeUtil
{
    public static bool IsRealTimeBattle(PvpType t) => t is PvpType.GRADE_UP_REAL or PvpType.PRACTICE_REAL or PvpType.FRIEND_REAL;
    public static bool IsGradeUpBattle(PvpType t) => t is PvpType.GRADE_UP_REAL or PvpType.GRADE_UP_TEST_AI;
    public static bool IsFriendBattle(PvpType t) => t is PvpType.FRIEND_REAL or PvpType.FRIEND_AI;
    public static bool IsRankingBattle(PvpType t) => t is PvpType.RANKING_AI or PvpType.GRADE_UP_REAL or PvpType.GRADE_UP_TEST_AI;
}
