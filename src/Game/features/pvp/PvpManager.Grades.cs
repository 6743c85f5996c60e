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
