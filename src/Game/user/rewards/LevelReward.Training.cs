using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Rewards;

public sealed partial class LevelReward
{
    public void ResetFromServer(ProtocolGame.SA_SimulationCombatEnd? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.UserLevelInfo);
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
        SortItemRewards();
    }

    /// <summary>
    /// The training change is measured against the effect as the user model still holds it, so this must run
    /// before the answer's experience is stored.
    /// </summary>
    public void ResetFromServer(ProtocolGame.SA_TeamTrainningEnd? answer, UserTeamTrainningMgr? teams, int effectID, Game.Data.MapStageInfo? stage)
    {
        if (answer == null) return;
        ResetFromServer(answer.ContributePoint, answer.ClanBox);
        ResetFromServer(answer.UserLevelInfo);
        var result = teamTrainingResult;
        result.startLevel = teams?.GetLevel(effectID) ?? 1;
        result.startExp = teams?.GetTeamEffectExp(effectID) ?? 0;
        if (stage != null)
        {
            result.addExp = (long)answer.TrainningExp - result.startExp;
            result.isLevelUp = answer.TrainningExp >= stage.requireExp;
        }
        ResetFromServer(answer.ItemReward);
        ResetFromServer(answer.Infos);
        SortItemRewards();
    }
}
