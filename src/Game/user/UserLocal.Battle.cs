using Game.Net;

namespace Game.User;

/// <summary>What the battles record on the player: the stage grades per camp, the friend supporter and its cool-down.</summary>
public sealed partial class UserLocal
{
    /// <summary>The grade a stage holds when it was played but no clear condition was met.</summary>
    public const byte NON_CLEAR_GRADE = 4;

    private readonly Dictionary<(int area, int stage), byte> _heroStageGrades = new();
    private readonly Dictionary<(int area, int stage), byte> _villainStageGrades = new();
    private readonly Dictionary<long, DateTime> _supporterExpireTimes = new();

    /// <summary>Whether the stage holds a real grade on the camp's side; NONE looks at the hero side, then the villain side.</summary>
    public bool IsScenarioCleared(int areaID, int stageID, CampType campType)
    {
        if (areaID == -1 || stageID == -1) return false;
        return campType switch
        {
            CampType.HERO => _IsCleared(_heroStageGrades, areaID, stageID),
            CampType.VILLAIN => _IsCleared(_villainStageGrades, areaID, stageID),
            CampType.NONE => _IsCleared(_heroStageGrades, areaID, stageID) || _IsCleared(_villainStageGrades, areaID, stageID),
            _ => false,
        };
    }

    private static bool _IsCleared(Dictionary<(int, int), byte> table, int area, int stage)
        => table.TryGetValue((area, stage), out var g) && g != 0 && g != NON_CLEAR_GRADE;

    /// <summary>A grade of 0 is kept as NON_CLEAR_GRADE; the higher grade number stays.</summary>
    public void InsertCleardStageGrade(CampType campType, int areaID, int stageID, byte grade)
    {
        var table = campType switch { CampType.HERO => _heroStageGrades, CampType.VILLAIN => _villainStageGrades, _ => null };
        if (table == null) return;
        if (grade == 0) grade = NON_CLEAR_GRADE;
        if (!table.TryGetValue((areaID, stageID), out var held) || held == NON_CLEAR_GRADE || held < grade) table[(areaID, stageID)] = grade;
    }

    public byte GetStageGrade(CampType campType, int areaID, int stageID)
    {
        var table = campType == CampType.VILLAIN ? _villainStageGrades : _heroStageGrades;
        return table.TryGetValue((areaID, stageID), out var g) ? g : (byte)0;
    }

    /// <summary>The chosen friend's hero (the one of the friend's title skin), or none.</summary>
    public UserCharacter? GetFriendSupporterCharacter() => friendSupporterUser?.GetTitleUserCharacter();

    /// <summary>The chosen friend's hero for this battle; the choice serves one battle only.</summary>
    public UserCharacter? UseFriendSupproter()
    {
        var hero = GetFriendSupporterCharacter();
        friendSupporterUser = null;
        return hero;
    }

    public void UpdateSupprotExpireTime(long supportUserID, DateTime expireTime)
    {
        if (supportUserID == NetworkManager.INVALID_SERVER_ID) return;
        _supporterExpireTimes[supportUserID] = expireTime;
    }

    public DateTime? GetSupportExpireTime(long supportUserID)
        => _supporterExpireTimes.TryGetValue(supportUserID, out var t) ? t : null;
}
