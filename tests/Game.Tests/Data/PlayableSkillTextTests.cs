using Engine;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Tests.Data;

/// <summary>Every playable skin's skills the hero screens show have a name, an icon picture and a description, and the skin a portrait.</summary>
public class PlayableSkillTextTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public PlayableSkillTextTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    public static TheoryData<int, SkillSlotType> Skills
    {
        get
        {
            var data = new TheoryData<int, SkillSlotType>();
            foreach (int skin in new[] { 50101, 50102, 13101, 16201, 21401, 23301, 30501 })
                foreach (var slot in new[] { SkillSlotType.SKILL_1, SkillSlotType.SKILL_2, SkillSlotType.SKILL_3, SkillSlotType.PASSIVE_1, SkillSlotType.LEADER })
                    data.Add(skin, slot);
            // the skin page shows a second skin's transform duration as a skill of its own
            data.Add(50102, SkillSlotType.SKIN_DURATION_TIME);
            return data;
        }
    }

    [Theory, MemberData(nameof(Skills))]
    public void A_shown_skill_has_a_name_an_icon_and_a_description(int skinID, SkillSlotType slot)
    {
        var data = _fx.Data;
        var skin = data.heroSkinRecord!.FindSkinInfo(skinID)!;
        foreach (var skillID in skin.FindSkillSlot(slot)!.IDs!)
        {
            var skill = data.skillRecord!.FindSkillInfo(skillID)!;
            var name = StringRecord.Get(skill.skillNameID);
            Assert.False(string.IsNullOrWhiteSpace(name), $"skill {skillID} has no name");
            Assert.DoesNotContain(skillID.ToString(), name);
            var icon = data.resourceRecord!.GetFullPathRelativeToTherProject(skill.skillTextureID);
            Assert.True(File.Exists(Path.Combine(EnginePaths.ContentRoot, icon)), $"skill {skillID} has no icon at '{icon}'");
            Assert.NotEmpty(SkillDescriptionInfo.GetNormalDescriptionString(skill.descriptionInfo!, 1, 0));
        }
        Assert.True(File.Exists(Path.Combine(EnginePaths.ContentRoot, "atlases", "portraits", $"skin_{skinID}.png")), $"skin {skinID} has no portrait");
    }

    // an open skill's slot on the skill pages reads its name and summary; without them the lines were empty
    [Fact]
    public void Every_skill_the_skill_pages_show_has_a_name_and_a_summary()
    {
        var data = _fx.Data;
        var shown = new SortedSet<int>();
        foreach (int skin in new[] { 50101, 50102, 13101, 16201, 21401, 23301, 30501 })
            foreach (var slot in data.heroSkinRecord!.FindSkinInfo(skin)!.SkillSlotRecords ?? [])
                if (slot.SlotType is >= SkillSlotType.SKILL_START and <= SkillSlotType.SKILL_END or >= SkillSlotType.PASSIVE_START and <= SkillSlotType.PASSIVE_END)
                    shown.UnionWith(slot.IDs ?? []);
        // a fully raised gear shows its replacing skill in the slot of the skill it sits on
        foreach (var gear in data.equipmentGearItemRecord!.Infos ?? [])
            foreach (var entry in gear.Skill ?? []) shown.Add(entry.GetReplaceSkillID());
        var missing = new List<string>();
        foreach (int id in shown)
        {
            var skill = data.skillRecord!.FindSkillInfo(id)!;
            if (string.IsNullOrWhiteSpace(StringRecord.Get(skill.summaryDescID))) missing.Add($"{id}: no summary ({skill.summaryDescID})");
            if (string.IsNullOrWhiteSpace(StringRecord.Get(skill.skillNameID))) missing.Add($"{id}: no name ({skill.skillNameID})");
        }
        Assert.Empty(missing);
    }

    // a slot listed without a skill became a skill of no record, which the skin pages logged as an error at every look
    [Fact]
    public void Every_skill_slot_a_shipped_skin_lists_names_skills_the_skill_table_holds()
    {
        var data = _fx.Data;
        var empty = new List<string>();
        foreach (var skin in data.heroSkinRecord!.infos!)
            foreach (var slot in skin.SkillSlotRecords ?? [])
            {
                if (slot.IDs is not { Length: > 0 } ids) empty.Add($"{skin.ID} {slot.SlotType}: no skill");
                else empty.AddRange(ids.Where(id => data.skillRecord!.FindSkillInfo(id) == null).Select(id => $"{skin.ID} {slot.SlotType}: no skill {id}"));
            }
        Assert.Empty(empty);
    }
}
