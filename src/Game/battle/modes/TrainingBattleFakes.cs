using Game.Data.Tables;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Modes;

/// <summary>What the device answers for a cleared simulation or team training stage: 100 more gold and the stage's common equipment.</summary>
internal static class TrainingBattleFakes
{
    public const int FAKE_GOLD = FakeBattleRewards.FAKE_GOLD;

    /// <summary>None for a loss or a stage the map table does not know.</summary>
    public static ProtocolGame.ItemReward? ClearReward(int stageRecordID, bool clear)
    {
        var stage = GameData.instance.mapRecord?.FindStageInfo(stageRecordID);
        if (!clear || stage == null) return null;
        return new ProtocolGame.ItemReward
        {
            Money = FakeBattleRewards.Money(),
            EquipmentCommons = FakeBattleRewards.ConditionEquipments(stage),
        };
    }
}
