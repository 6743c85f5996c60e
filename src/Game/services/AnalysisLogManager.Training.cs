namespace Game.Services;

public sealed partial class AnalysisLogManager
{
    /// <summary>The level-ups a team training brought, kept until a sender exists to report them.</summary>
    internal List<(int recordID, int oldLevel, int newLevel)> teamEffectLevelUps { get; } = new();

    internal int claimedSimulationRewards { get; private set; }

    public void TeamEffectLevelUp(int teamEffectRecordID_, int oldLevel_, int newLevel_) => teamEffectLevelUps.Add((teamEffectRecordID_, oldLevel_, newLevel_));

    public void ClaimVrBattleReward() => claimedSimulationRewards++;
}
