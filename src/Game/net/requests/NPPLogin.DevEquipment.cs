using Game.Data.Tables;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

// What the development answer's starting heroes wear: hit-point stones in their first slots (one of them
// upgrading), an option-less gear below the top level on their first skill, and the default AI items; plus a stock
// of each normal AI item. Nothing here adds attack, so the scripted battles run as they did before heroes wore items.
public static partial class NPPLogin
{
    private const long DEV_WORN_STONE_NO = 200;
    private const long DEV_GEAR_NO = 300;
    private const int DEV_WORN_STONES_PER_HERO = 4;
    private const int DEV_AI_ITEM_AMOUNT = 5;
    // below the top level, so the heroes keep their own skills
    private const int DEV_GEAR_LEVEL = 3;

    private static void _FillDevEquipment(Login.SA_Login answer)
    {
        var heroes = answer.Characters;
        if (heroes == null) return;
        var stones = new List<EquipmentCommon.Info>(answer.EquipmentCommons ?? Array.Empty<EquipmentCommon.Info>());
        var gear = new List<EquipmentUnique.Info>();
        var skills = new List<Skill.Info>(answer.Skills ?? Array.Empty<Skill.Info>());
        var equips = new List<Character.EquipInfo>(answer.CharacterEquipInfos ?? Array.Empty<Character.EquipInfo>());
        // hit-point stones only: a critical stone would change how the scripted battles run
        var stoneIDs = GameData.instance.equipmentCommonItemRecrod?.GetItemInfoDicEnumerator()
            .Where(p => p.Value.ValueInfos?.All(v => v.valueType == Game.Contracts.FormulaItemType.MAX_HP_ADD) == true)
            .Select(p => p.Key).ToArray() ?? Array.Empty<int>();
        var gearTable = GameData.instance.equipmentGearItemRecord;
        long stoneNo = DEV_WORN_STONE_NO, gearNo = DEV_GEAR_NO;

        foreach (int heroID in TutorialHeroIDs)
        {
            var hero = heroes.FirstOrDefault(h => h.CharIndex == heroID);
            if (hero == null) continue;
            for (int slot = 0; slot < DEV_WORN_STONES_PER_HERO && stoneIDs.Length > 0; slot++)
            {
                long no = stoneNo++;
                // the very first worn stone is halfway through a day-long upgrade
                stones.Add(new EquipmentCommon.Info
                {
                    EquipNo = no, EquipIndex = stoneIDs[(slot + heroID) % stoneIDs.Length], Level = 2,
                    BuildTime = no == DEV_WORN_STONE_NO ? Engine.Time.UtcNow.AddHours(12) : null,
                });
                equips.Add(new Character.EquipInfo { CharNo = hero.CharNo, EquipType = Character.EquipType.Common, Slot = NetworkTypeConverter.ClientToServerEquipmentSlotIndex(slot), ItemNo = no });
            }
            var gearIDs = gearTable?.FindByHeroID(heroID);
            if (gearIDs is { Length: > 0 } && gearTable!.Find(gearIDs[0])?.FindSkillByIndex(0) is { } skill)
            {
                long no = gearNo++;
                // with the options an offline purchase rolls, so the levels the gear has reached show their options
                gear.Add(NPPEquipmentUniqueBuyEquipment.NewGearRecord(no, gearIDs[0], DEV_GEAR_LEVEL));
                skills.Add(new Skill.Info { SkillIndex = skill.baseSkillID, Level = 1, UniqueEquipNo = no });
            }
            var ai = GameData.instance.aiItemRecord;
            if (ai != null)
            {
                int slot = 0;
                var e = ai.defaultItemInfoDicEtor;
                while (e.MoveNext() && slot < ai.slotDefault)
                    equips.Add(new Character.EquipInfo { CharNo = hero.CharNo, EquipType = Character.EquipType.AI, Slot = (byte)(++slot), ItemNo = e.Current.Key });
            }
        }

        var aiStock = new List<EquipmentAI.Info>();
        if (GameData.instance.aiItemRecord is { } table)
        {
            var all = table.itemInfoDicEtor;
            while (all.MoveNext())
                if (!table.IsDefaultItem(all.Current.Key)) aiStock.Add(new EquipmentAI.Info { EquipIndex = all.Current.Key, Amount = DEV_AI_ITEM_AMOUNT });
        }

        answer.EquipmentCommons = stones.ToArray();
        answer.EquipmentUniques = gear.ToArray();
        answer.Skills = skills.ToArray();
        answer.CharacterEquipInfos = equips.ToArray();
        answer.EquipmentAIs = aiStock.ToArray();
    }
}
