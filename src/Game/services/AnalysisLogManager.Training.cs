namespace Game.Services;

public sealed partial class AnalysisLogManager
{
    /// <summary>Team training changed a team effect's level from one level to another.</summary>
    public void TeamEffectLevelUp(int teamEffectRecordID_, int fromLevel, int toLevel)
        => _Object(Analytics.ObjectUpgradeType.TEAM_EFFECT, teamEffectRecordID_, fromLevel, toLevel);
}
