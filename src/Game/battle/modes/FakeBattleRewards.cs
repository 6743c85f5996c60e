using Game.Data.Tables;
using Game.User;
using Game.User.Items;
using ItemArea = Ulmo.Shared.Protocol.Item;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Modes;

/// <summary>The pieces of the rewards the device answers a cleared battle with when there is no server.</summary>
internal static class FakeBattleRewards
{
    public const int FAKE_GOLD = 100;

    /// <summary>The player's amounts as they are, gold raised by 100 up to its holding limit.</summary>
    public static ProtocolGame.Money Money()
    {
        var money = UserManager.Instance.localUser?.money;
        long gold = money?.gold ?? 0;
        return new ProtocolGame.Money
        {
            Gold = UserMoney.HeldAfter(UserItemPointType.GOLD, gold, FAKE_GOLD),
            FreeGem = money?.freeGem ?? 0,
            RealGem = money?.realGem ?? 0,
            RefineStone = money?.refineStone ?? 0,
            CommonUnlockItem = money?.valoriumUnlockItem ?? 0,
            Mileage = money?.mileage ?? 0,
            LeaguePoint = money?.leaguePoint ?? 0,
            FatigueItem = money?.fatigueItem ?? 0,
        };
    }

    /// <summary>One level-1 common equipment per common-equipment entry of the stage's condition reward tables.</summary>
    public static Ulmo.Shared.Protocol.EquipmentCommon.Info[] ConditionEquipments(MapStageInfo stage)
    {
        var list = new List<Ulmo.Shared.Protocol.EquipmentCommon.Info>();
        var sets = GameData.instance.itemProbabilityRecord;
        if (stage.ConditionRewards == null || sets == null) return list.ToArray();
        foreach (var reward in stage.ConditionRewards)
        {
            if (reward?.ClearItemProbabilityID == null) continue;
            foreach (var probability in reward.ClearItemProbabilityID)
            {
                var set = probability == null ? null : sets.Find(probability.ProbabilityID);
                if (set?.ProbabilityInfos == null) continue;
                foreach (var entry in set.ProbabilityInfos)
                    if (entry != null && entry.ItemType == UserItemType.EQUIP_COMMON)
                        list.Add(new Ulmo.Shared.Protocol.EquipmentCommon.Info
                        {
                            EquipIndex = entry.ItemID,
                            EquipNo = UserInventory.GetCommonItemUniqueServerID(),
                            Level = 1,
                        });
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Common equipment items <paramref name="first"/> on, the n-th (n from 0) of amount n: the first one is of
    /// amount 0, as the answer is written (it gives nothing; the equipment itself arrives as equipment records).
    /// </summary>
    public static ItemArea.RewardItemStruct[] CommonEquipmentItems(int first, int count)
    {
        var items = new ItemArea.RewardItemStruct[count];
        for (int n = 0; n < count; n++)
            items[n] = new ItemArea.RewardItemStruct { ItemType = (ItemArea.ItemType)(int)UserItemType.EQUIP_COMMON, Amount = n, Index = first + n };
        return items;
    }
}
