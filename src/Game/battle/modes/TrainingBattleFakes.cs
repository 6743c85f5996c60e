using Game.Data;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Modes;

/// <summary>What the device answers for a cleared simulation or team training stage: 100 more gold and the stage's common equipment.</summary>
internal static class TrainingBattleFakes
{
    public const int FAKE_GOLD = 100;

    /// <summary>None for a loss or a stage the map table does not know.</summary>
    public static ProtocolGame.ItemReward? ClearReward(int stageRecordID, bool clear)
    {
        var stage = GameData.instance.mapRecord?.FindStageInfo(stageRecordID);
        if (!clear || stage == null) return null;
        var money = UserManager.Instance.localUser?.money;
        long gold = money?.gold ?? 0;
        return new ProtocolGame.ItemReward
        {
            Money = new ProtocolGame.Money
            {
                Gold = gold > long.MaxValue - FAKE_GOLD ? long.MaxValue : gold + FAKE_GOLD,
                FreeGem = money?.freeGem ?? 0,
                RealGem = money?.realGem ?? 0,
                RefineStone = money?.refineStone ?? 0,
                CommonUnlockItem = money?.valoriumUnlockItem ?? 0,
                Mileage = money?.mileage ?? 0,
                LeaguePoint = money?.leaguePoint ?? 0,
                FatigueItem = money?.fatigueItem ?? 0,
            },
            EquipmentCommons = NPPGameMissionEnd._FakeConditionEquipments(stage),
        };
    }
}
