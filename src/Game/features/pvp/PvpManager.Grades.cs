namespace Game.Features.Pvp;

/// <summary>How a PvP grade is drawn: its number and its badge.</summary>
public sealed record PvpGradeInfo(int grade, string rankIconSpriteName);

public sealed partial class PvpManager
{
    /// <summary>
    /// The grade ladder by rank points, lowest first, until the rank table reaches the client: each grade starts at
    /// its points. The badges are sprites of the "pvp" atlas.
    /// </summary>
    private static readonly (int fromPoint, PvpGradeInfo info)[] _gradeLadder =
    {
        (0, new PvpGradeInfo(1, "resource_icon_pvp_grade_1")),
        (1000, new PvpGradeInfo(2, "resource_icon_pvp_grade_2")),
        (1500, new PvpGradeInfo(3, "resource_icon_pvp_grade_3")),
        (2000, new PvpGradeInfo(4, "resource_icon_pvp_grade_4")),
        (2500, new PvpGradeInfo(5, "resource_icon_pvp_grade_5")),
    };

    /// <summary>The grade a rank point total stands in, or none below the first grade.</summary>
    public PvpGradeInfo? GetGradeInfo(int rankPoint, bool isPrevSeason)
    {
        PvpGradeInfo? found = null;
        foreach (var (from, info) in _gradeLadder)
            if (rankPoint >= from) found = info;
        return found;
    }
}

/// <summary>Whether a battle's change of rank points moved the player's grade.</summary>
public enum PvpGradeChangeType
{
    NONE = 0,
    GRADE_UP = 1,
    GRADE_DOWN = 2,
}

public sealed partial class PvpManager
{
    /// <summary>No grade: the points are below the first one.</summary>
    public const int NOT_RANK_GRADE = 0;

    /// <summary>The grade a rank point total stands in, or <see cref="NOT_RANK_GRADE"/>.</summary>
    public int CalculatePvpGrade(int rankPoint, bool isPrevSeason) => GetGradeInfo(rankPoint, isPrevSeason)?.grade ?? NOT_RANK_GRADE;

    /// <summary>The grade change of the last battle, kept until the grade popup takes it (<see cref="TakeGradeChange"/>).</summary>
    public (PvpGradeChangeType type, int grade) lastGradeChange { get; private set; }

    /// <summary>After a battle: remembers whether the new points moved the grade up or down from the old ones.</summary>
    public void CheckPVPGradeUpDwon(int newPoint, int oldPoint)
    {
        int now = CalculatePvpGrade(newPoint, false), before = CalculatePvpGrade(oldPoint, false);
        if (now == before) return;
        lastGradeChange = (now > before ? PvpGradeChangeType.GRADE_UP : PvpGradeChangeType.GRADE_DOWN, now);
    }

    /// <summary>The remembered grade change, forgotten once taken.</summary>
    public (PvpGradeChangeType type, int grade) TakeGradeChange()
    {
        var change = lastGradeChange;
        lastGradeChange = (PvpGradeChangeType.NONE, NOT_RANK_GRADE);
        return change;
    }
}
