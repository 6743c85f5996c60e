namespace Game.Services;

public sealed partial class AnalysisLogManager
{
    /// <summary>The level changes of team effects a team training brought, in the order reported.</summary>
    internal List<(int recordID, int from, int to)> teamEffectLevelUps { get; } = new();

    /// <summary>Team training changed a team effect's level from one level to another.</summary>
    public void TeamEffectLevelUp(int teamEffectRecordID_, int fromLevel, int toLevel)
    {
        teamEffectLevelUps.Add((teamEffectRecordID_, fromLevel, toLevel));
        _Object(Analytics.ObjectUpgradeType.TEAM_EFFECT, teamEffectRecordID_, fromLevel, toLevel);
    }
}
