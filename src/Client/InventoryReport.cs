/*
 * Sums up the local player's stock in a few account lines, then one line per hero in id order. All
 * of it is read from the live user object, so without a user or an inventory nothing is written.
 */
using Game.User;

namespace Client;

/// <summary>What the offline player owns and wears, and what it adds up to per hero.</summary>
public static class InventoryReport
{
    public static void Write(Action<string> line)
    {
        var user = UserManager.Instance.localUser;
        var inventory = user?.inventory;
        if (user == null || inventory == null) return;
        int stones = inventory.GetValoriumItemTotalCount();
        // Worn stones are the total less those still in the inventory: 12 in all with 9 there
        // gives 3.
        line($"stones {stones} worn {stones - inventory.GetValoriumItemInventoryCount()} upgrading {inventory.GetUpgradingValoriumItemCount()}");
        line($"covers {inventory.GetCoverAllInfoToArray().Length}");
        var ai = inventory.aiItemEtor.Select(p => p.Value).ToArray();
        var defaults = ai.Where(a => a.isDefaultItem).ToArray();
        line($"ai {ai.Length} default {defaults.Length} amount {(defaults.Length > 0 ? defaults[0].amount : 0)}");
        line($"books {inventory.expBookItemDicEtor.Count()} total {inventory.GetExpBookItemTotalAmount()}");
        // The account lines are already out here; only the hero lines are dropped.
        if (user.heroRecordIDToCharacterDic == null) return;
        foreach (var (id, hero) in user.heroRecordIDToCharacterDic.OrderBy(p => p.Key))
        {
            var set = hero.equipmentMgr;
            if (set == null) continue;
            int gear = 0;
            // Stepping through the slots relies on their enum values being consecutive.
            for (var t = UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1; t <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5; t++)
                if (set.HasEquippedGear(t)) gear++;
            // Only covers with a level above 0 count; a missing cover table gives 0.
            int covers = Game.Data.Tables.GameData.instance.coverItemRecord?.FindCoverListByHeroID(id)?
                .Count(c => inventory.GetCoverItmeInfoByRecordID(c.id) is { level: > 0 }) ?? 0;
            int overall = hero.GetDefaultCharacterSkin()?.status?.displayOverall ?? 0;
            line($"hero {id} slots {set.valoriumSlotUnlockCount}/{UserCharacterEquipments.VALORIUM_SLOT_MAX} gear {gear} covers {covers} overall {overall}");
        }
    }
}
