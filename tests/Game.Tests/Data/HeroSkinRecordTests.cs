/*
 * Checks how HeroSkinRecord answers from its rows: formula rows by level, skill slots, tag skills,
 * attack delays and lobby staging. Most tests index a record straight from JSON, take one skin
 * with FindSkinInfo and query that. Much of the ground is what comes back when there is nothing to
 * find, since the answer differs by member: null, -1, 0, a zero vector or the identity rotation.
 * The class advantage test stands apart and needs no record.
 */
using System.Numerics;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class HeroSkinRecordTests
{
    /// <summary>
    /// A reference applies from its level up to the next one, so level 19 still uses row 12 and
    /// level 20 moves to 13. Level 0 lies below the lowest reference and gives 0, and level 60
    /// stays on the highest.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 11)]
    [InlineData(9, 11)]
    [InlineData(10, 12)]
    [InlineData(19, 12)]
    [InlineData(20, 13)]
    [InlineData(60, 13)]
    public void Formula_row_by_level_from_references_stored_in_any_order(int level, int row)
    {
        // The base references are stored out of order and the RPL ones sorted, with the same
        // pairs. Equal answers show that the lookup does not depend on the stored order.
        var skins = Indexed<HeroSkinRecord>("""
        { "infos": [ { "ID": 1,
            "FormulaBaseReferenceRecords": [ { "Level": 20, "RecordIndex": 13 }, { "Level": 1, "RecordIndex": 11 }, { "Level": 10, "RecordIndex": 12 } ],
            "FormulaRPLReferenceRecords": [ { "Level": 1, "RecordIndex": 11 }, { "Level": 10, "RecordIndex": 12 }, { "Level": 20, "RecordIndex": 13 } ] } ] }
        """);
        var skin = skins.FindSkinInfo(1)!;
        Assert.Equal(row, skin.GetFormulaBaseRecordDIByLevel(level));
        Assert.Equal(row, skin.FindFormulaRPLRecordIDByLevel(level));
        // A skin without any references answers 0 at every level tried, instead of throwing.
        Assert.Equal(0, new HeroSkinRecord.Info().GetFormulaBaseRecordDIByLevel(level));
    }

    /// <summary>
    /// The classes form a ring: warrior beats assassin, assassin beats blaster, blaster beats
    /// warrior. The reverse pairing is a penalty, and equal classes or MAX on either side give
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(HeroSkinClassType.WARRIOR, HeroSkinClassType.ASSASSIN, true, false)]
    [InlineData(HeroSkinClassType.ASSASSIN, HeroSkinClassType.BLASTER, true, false)]
    [InlineData(HeroSkinClassType.BLASTER, HeroSkinClassType.WARRIOR, true, false)]
    [InlineData(HeroSkinClassType.WARRIOR, HeroSkinClassType.BLASTER, false, true)]
    [InlineData(HeroSkinClassType.BLASTER, HeroSkinClassType.ASSASSIN, false, true)]
    [InlineData(HeroSkinClassType.ASSASSIN, HeroSkinClassType.WARRIOR, false, true)]
    [InlineData(HeroSkinClassType.WARRIOR, HeroSkinClassType.WARRIOR, false, false)]
    [InlineData(HeroSkinClassType.MAX, HeroSkinClassType.WARRIOR, false, false)]
    [InlineData(HeroSkinClassType.ASSASSIN, HeroSkinClassType.MAX, false, false)]
    public void Class_advantage(HeroSkinClassType caster, HeroSkinClassType target, bool advantage, bool penalty)
    {
        Assert.Equal(advantage, HeroSkinClassTypeUtil.IsFormulaAdvantage(caster, target));
        Assert.Equal(penalty, HeroSkinClassTypeUtil.IsFormulaPenalty(caster, target));
    }

    [Fact]
    public void A_repeated_skin_id_keeps_the_first_row()
    {
        // Created before the rows are indexed, because the duplicate is reported during indexing
        // and the fixture has to be there to collect it.
        using var fx = new TableFixture();
        var skins = Indexed<HeroSkinRecord>("""{ "infos": [ { "ID": 1, "NameID": 10 }, null, { "ID": 1, "NameID": 20 }, { "ID": 2 } ] }""");
        Assert.Single(fx.Messages, m => m == "[ERROR] already HeroSkin record id - 1");
        Assert.Equal(10, skins.FindSkinInfo(1)!.nameID);
        // Of the four entries, the null is skipped and the repeated id dropped, which leaves ids 1
        // and 2.
        Assert.Equal(2, skins.GetAllSkinCount());
        Assert.Null(skins.FindSkinInfo(3));
    }

    [Fact]
    public void Slots_tag_skills_and_attack_delays()
    {
        var skin = Indexed<HeroSkinRecord>("""
        { "infos": [ { "ID": 1,
            "SkillSlotRecords": [ { "SlotType": "SKILL_1", "IDs": [ 7, 8 ] }, { "SlotType": "SKILL_1", "IDs": [ 9 ] }, { "SlotType": "DIE" } ],
            "SpecialTagInSkills": [ { "TargetID": 131, "TagSkillID": 55 } ],
            "AttackReservationDelay": [ 0.1, 0.2, 0.3, 0.4, 0.5 ] } ] }
        """).FindSkinInfo(1)!;

        // SKILL_1 is stored twice. The first entry answers, with ids 7 and 8, and the later one
        // with id 9 is not merged into it.
        var slot = skin.FindSkillSlot(SkillSlotType.SKILL_1)!;
        Assert.Equal((7, 8, -1, 2), (slot.GetSkillRecordID(), slot.GetSkillRecordIDByIndex(1), slot.GetSkillRecordIDByIndex(2), slot.GetSkillSlotLength()));
        Assert.True(slot.IsFindSkillRecordIDBySkillRecordID(8));
        // A slot that exists without ids answers -1, whereas a slot that is not stored at all is
        // null, so callers have to check for both.
        Assert.Equal(-1, skin.FindSkillSlot(SkillSlotType.DIE)!.GetSkillRecordID());
        Assert.Null(skin.FindSkillSlot(SkillSlotType.LEADER));
        Assert.Equal(55, skin.FindSpecialTagInSkillID(131));
        Assert.Equal(-1, skin.FindSpecialTagInSkillID(132));
        // Target 131 has only a tag-in entry, so the tag-out lookup must not find it: the two
        // lists are separate.
        Assert.Equal(-1, skin.FindSpecialTagOutSkillID(131));
        // The third attack reads index 2 of the array.
        Assert.Equal(0.3f, skin.GetAttackReservationDelay(SkillSlotType.ATTACK_3));
        // Five delays are stored, yet the fifth attack answers -1, the same value as for an array
        // too short to hold the slot's entry.
        Assert.Equal(-1f, skin.GetAttackReservationDelay(SkillSlotType.ATTACK_5));
        Assert.Equal(-1f, new HeroSkinRecord.Info { AttackReservationDelay = new[] { 1f, 2f } }.GetAttackReservationDelay(SkillSlotType.ATTACK_3));
    }

    [Fact]
    public void A_row_stored_with_no_values_has_the_documented_defaults()
    {
        // With no id in the JSON the row keeps the default id -1 and is indexed under it, which is
        // how it can be looked up here.
        var s = Indexed<HeroSkinRecord>("""{ "infos": [ { } ] }""").FindSkinInfo(-1)!;
        Assert.Equal((HeroSkinClassType.MAX, HeroSkinGenderType.MAX, 5.8f, 3.5f, 12f, 1000), (s.heroClassType, s.heroGenderType, s.baseMoveValue, s.approachMin, s.approachMax, s.approachSearchID));
        Assert.Equal((true, 2f, 1f), (s.isCanHasSkin, s.height, s.radius));
        Assert.True(s.IsNullAIs());
        Assert.Null(s.FindAIByIndex(0));
        Assert.Equal(10, new HeroSkinAIInfo().searchID);
    }

    [Fact]
    public void Lobby_staging_views_and_out_of_range_answers()
    {
        var lobby = Indexed<HeroSkinRecord>("""
        { "infos": [ { "ID": 1, "LobbyCharacter": {
            "CameraPoints": [], "CharacterAdjustments": [ { "Type": "NORMAL_SLOT_1" } ],
            "UISkinSubModelInfos": [ { "UISkinSubModelPosX": 1, "UISkinSubModelPosZ": 2, "UISkinSubModelRotateY": 90 } ],
            "UISkinSkillLevelUpEffectInfos": [ { "AddCamPosY": [ 0.5 ] }, {}, {}, {}, {}, {} ] } } ] }
        """).FindSkinInfo(1)!.lobbyCharacter!;

        // An empty array in the JSON reads as null, so callers must test for null rather than for
        // a length of zero.
        Assert.Null(lobby.cameraPoints);
        Assert.Single(lobby.characterAdjustments!);
        // The stored position has only X and Z, so Y comes out as 0.
        Assert.Equal(new Vector3(1, 0, 2), lobby.GetSubModelPos(0));
        Assert.Equal(Vector3.Zero, lobby.GetSubModelPos(-1));
        Assert.Equal(Vector3.Zero, lobby.GetSubModelPos(1));
        Assert.Equal(Quaternion.Identity, lobby.GetSubModelRotate(1));
        var turned = Vector3.Transform(Vector3.UnitZ, lobby.GetSubModelRotate(0));
        // Turning +Z by 90 degrees about the Y axis gives +X. The comparison is to four decimals
        // because the rotation is computed in floating point.
        Assert.Equal(1f, turned.X, 4);
        // Six effect entries are stored and the first belongs to ACTIVE_SKILL_1. The passive slot
        // has no entry among them and gives null.
        Assert.Null(lobby.GetSkinSkillLevelUpEffectInfo(UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1));
        var effect = lobby.GetSkinSkillLevelUpEffectInfo(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1)!;
        Assert.Equal(0.5f, effect.GetAddCamPosY(0));
        // The list holds a single offset, so index 1 is past its end and adds nothing.
        Assert.Equal(0f, effect.GetAddCamPosY(1));
        Assert.Equal((0.5f, -1f, -1), (effect.zoomInMoveTime, effect.zoomInDurationTime, effect.uiFxID));
        Assert.Equal((-1, 1f, 3f), (lobby.defaultCameraPoint, lobby.minDistance, lobby.maxDistance));
    }
}
