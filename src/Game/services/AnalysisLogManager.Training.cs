namespace Game.Services;

public sealed partial class AnalysisLogManager
{
    /// <summary>The level changes of team effects a team training brought, in the order reported.</summary>
    internal List<(int recordID, int first, int second)> teamEffectLevelUps { get; } = new();

    /// <summary>Team training changed a team effect's level; the two levels go on in the order received.</summary>
    public void TeamEffectLevelUp(int teamEffectRecordID_, int first_, int second_)
    {
        teamEffectLevelUps.Add((teamEffectRecordID_, first_, second_));
        _Object(Analytics.ObjectUpgradeType.TEAM_EFFECT, teamEffectRecordID_, first_, second_);
    }
}
