using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

// What the growth answer adds for the valorium pages: the stages that open them cleared, a loose stone at its grade's last level (so a tier unlock can
// be tried), one ten minutes into an upgrade (so the list shows a timer), the unlock items that open the fifth slot
// and pay one tier attempt, refine stones below the largest balance (so a break shows what it brought) and gold
// below its holding limit (so a sale shows what it paid).
public static partial class NPPLogin
{
    public const long DEV_GROWTH_LAST_LEVEL_STONE_NO = 900, DEV_GROWTH_UPGRADING_STONE_NO = 901;
    public const int DEV_GROWTH_LAST_LEVEL_STONE_ID = 1101, DEV_GROWTH_UPGRADING_STONE_ID = 2101;
    public const int DEV_GROWTH_UNLOCK_SLOT = 5;
    public const int DEV_GROWTH_REFINE_STONES = 100_000;
    public const long DEV_GROWTH_GOLD = DEV_GOLD - 1_000_000;
    public static readonly TimeSpan DEV_GROWTH_UPGRADE_LEFT = TimeSpan.FromMinutes(10);

    private static void _AddGrowthForValorium(Login.SA_Login answer)
    {
        // growth includes items-open: the valorium screen opens from the hero pages
        _ClearDevStagesToValorium(answer);
        var items = GameData.instance.equipmentCommonItemRecrod;
        var levels = GameData.instance.commonItemLevelRecord;
        var stones = new List<EquipmentCommon.Info>(answer.EquipmentCommons ?? Array.Empty<EquipmentCommon.Info>());
        int tierCost = 0;
        if (items?.Find(DEV_GROWTH_LAST_LEVEL_STONE_ID) is { } last && levels?.GetItemLevelInfo(last.commonItemGrade) is { } grade)
        {
            stones.Add(new EquipmentCommon.Info { EquipNo = DEV_GROWTH_LAST_LEVEL_STONE_NO, EquipIndex = last.id, Level = grade.GetMaxLevel() });
            tierCost = grade.itemUpgradeInfo?.itemAmount ?? 0;
        }
        if (items?.Find(DEV_GROWTH_UPGRADING_STONE_ID) != null)
            stones.Add(new EquipmentCommon.Info
            {
                EquipNo = DEV_GROWTH_UPGRADING_STONE_NO, EquipIndex = DEV_GROWTH_UPGRADING_STONE_ID, Level = 2, BuildTime = Engine.Time.UtcNow + DEV_GROWTH_UPGRADE_LEFT,
            });
        answer.EquipmentCommons = stones.ToArray();
        if (answer.Money == null) return;
        int slotTickets = 0;
        if (items?.FindSlotInfo(DEV_GROWTH_UNLOCK_SLOT) is { } slot)
            for (int i = 0; i < slot.GetRequirePriceLength(); i++)
                if (slot.FindeRequirePriceByIndex(i) is { priceType: UserItemType.POINT, id: (int)UserItemPointType.VALORIUM_UNLOCK_ITEM } price) slotTickets += price.amount;
        answer.Money.CommonUnlockItem = slotTickets + tierCost;
        answer.Money.RefineStone = DEV_GROWTH_REFINE_STONES;
        answer.Money.Gold = DEV_GROWTH_GOLD;
    }
}
