/*
 * Tests a skin skill from its records to its requests: which record and text a level gives, how
 * level-ups and arrangement changes are checked and reported, and how one skin's skill gains
 * levels from its partner in the other skin. The constructor turns network mode off, so a request
 * is answered and its callbacks have run by the time the call returns. It also installs a small
 * string table and loads the development account, from which hero 501 is taken. Tests replace
 * records in the shared GameData instance, so each has to set up its tables before the lookups
 * that depend on them.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;
using Slot = Game.User.UserCharacterSkinSkillSlotType;
using Equip = Game.User.UserCharacterSkinSkillEquipSlotType;

namespace Game.Tests.User;

/// <summary>A skin skill's records and texts, its level-up, its skin-link levels and the player's arrangement changes (answered on the device).</summary>
public sealed class SkinSkillTests : IDisposable
{
    private readonly UserFixture _fx = new();
    private readonly UserCharacter _hero;

    /// <summary>
    /// The fixture's field initialiser runs before this body, so the tables and managers exist when
    /// they are changed here. The account is loaded before the hero is looked up, because the hero
    /// comes out of that answer. String 77 has a {0} to fill and a pair of markers that must vanish
    /// from the shown text.
    /// </summary>
    public SkinSkillTests()
    {
        NetworkManager.instance.isNetworkMode = false;
        var strings = new StringRecord { Strings = new[] { new StringRecord.StringInfo { ID = 77, Value = "Deals {0} damage[@] and stuns[/@]" } } };
        strings.HandleOnLoadComplete(null);
        GameData.instance.stringRecord = strings;
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(UserFixture.DevelopmentAnswer());
        UserManager.Instance.AddUser(local);
        _hero = local.FindUserCharacterByHeroRecordID(501)!;
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The ! only silences the compiler: an unknown id comes back as null and throws at the
    /// caller's first use.
    /// </summary>
    private static SkillRecord.SkillInfo Info(int id) => GameData.instance.skillRecord!.FindSkillInfo(id)!;

    [Fact]
    public void Records_and_descriptions_follow_the_skin()
    {
        var skill = _hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(Slot.ACTIVE_SKILL_1)!;
        Assert.Same(Info(skill.currentSkillRecordID), skill.GetSkillInfo());
        var description = new SkillDescriptionInfo { DescriptionID = 77, ChangeBaseValue = new[] { 10f }, IncreaseValue = new[] { 2.5f } };
        // For the default skin the description sits on the base record, and the level only changes
        // the number: level 1 would show 10 and level 3 shows 15.
        Info(skill.baseSkillRecordID).DescriptionInfo = description;
        Assert.Same(description, skill.GetDescriptionInfo(3));
        // 10 + (3 - 1) x 2.5, and the new-text markers go
        Assert.Equal("Deals 15 damage and stuns", skill.GetSkillDescriptionStringByLevel(3));

        // another skin reads the row's skill at the level
        var other = _hero.FindCharacterSkin(5012)!.skillMgr!.GetUserSkill(Slot.ACTIVE_SKILL_1)!;
        var second = new SkillDescriptionInfo { DescriptionID = 77, ChangeBaseValue = new[] { 40f } };
        // Here the description belongs to the record of level 2 itself, and its base value of 40
        // is shown without any growth per level.
        Info(other.GetSkillIDByLevel(2)).DescriptionInfo = second;
        Assert.Same(second, other.GetDescriptionInfo(2));
        Assert.Equal("Deals 40 damage and stuns", other.GetSkillDescriptionStringByLevel(2));
        // Level 9 lies beyond the row, which ends at 3, and must give an empty text and no
        // description instead of throwing.
        Assert.Equal("", other.GetSkillDescriptionStringByLevel(9));
        Assert.Null(other.GetDescriptionInfo(9));

        // the leader row's second skill is the one given to the team
        var leader = _hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(Slot.LEADER_SKILL)!;
        var team = new SkillRecord.SkillInfo { ID = leader.GetTeamSkillRecordID() };
        var table = new SkillRecord { Skills = new[] { team } };
        // Loading the one-entry table on top of the current one puts this very object behind the
        // team skill's id, so Assert.Same can prove which id the leader skill looks up.
        table.HandleOnLoadComplete(GameData.instance.skillRecord);
        Assert.Same(team, leader.GetTeamSkillInfo());
    }

    [Theory]
    [InlineData(Slot.ACTIVE_SKILL_1, 0)]
    [InlineData(Slot.LEADER_SKILL, 1)]
    public void A_level_up_counts_for_the_upgrade_quests_and_a_leader_skill_for_its_own(Slot slot, long leader)
    {
        var skill = _hero.FindCharacterSkin(5012)!.skillMgr!.GetUserSkill(slot)!;
        var progress = Game.Features.Quest.QuestManager.instance.questProgress;
        // Clears what was reported earlier, so the counts below belong to this one request.
        progress.ClearReported();
        // The failure callback throws, so a refused level-up fails the test with its error instead
        // of showing up as a wrong count.
        skill.RequestAddLevel(1, null, (k, c) => throw new Xunit.Sdk.XunitException($"failed {k} {c}"));
        Assert.Equal((1L, 1L, leader), (progress.GetCount(QuestTaskType.SKILL_UPGRADE), progress.GetCount(QuestTaskType.UPGRADE),
            progress.GetCount(QuestTaskType.LEADER_SKILL_UPGRADE)));
        // The reported amount carries the slot's numeric value, not the number of levels gained.
        Assert.Equal((long)slot, progress.GetReportedAmount(QuestTaskType.SKILL_UPGRADE));
    }

    [Fact]
    public void The_quests_hear_of_a_level_up_after_the_screens_success_callback()
    {
        var skill = _hero.FindCharacterSkin(5012)!.skillMgr!.GetUserSkill(Slot.ACTIVE_SKILL_1)!;
        var progress = Game.Features.Quest.QuestManager.instance.questProgress;
        progress.ClearReported();
        // Starts as null so that a callback that never ran cannot be mistaken for one that saw a
        // count of 0.
        long? countedAtCallback = null;
        skill.RequestAddLevel(1, () => countedAtCallback = progress.GetCount(QuestTaskType.SKILL_UPGRADE),
            (k, c) => throw new Xunit.Sdk.XunitException($"failed {k} {c}"));
        Assert.Equal(0L, countedAtCallback);
        Assert.Equal(1L, progress.GetCount(QuestTaskType.SKILL_UPGRADE));
    }

    [Fact]
    public void A_level_up_inside_the_range_takes_the_new_level_and_one_outside_fails_without_asking()
    {
        // a skin's skill grows to the length of its row (3 here)
        var skill = _hero.FindCharacterSkin(5012)!.skillMgr!.GetUserSkill(Slot.ACTIVE_SKILL_1)!;
        int before = skill.level;
        Assert.Equal((1, 3), (before, skill.maxLevel));
        int successes = 0;
        // The argument is the number of levels to add, not the level to reach: 1 + 2 = 3, exactly
        // the maximum.
        skill.RequestAddLevel(2, () => successes++, (k, c) => throw new Xunit.Sdk.XunitException($"failed {k} {c}"));
        Assert.Equal((before + 2, 1), (skill.level, successes));

        (ClientErrorType, int)? failure = null;
        // 3 + 3 = 6 is above the maximum, so the failure callback runs with FAIL and -1.
        skill.RequestAddLevel(skill.maxLevel, () => successes++, (k, c) => failure = (k, c));
        Assert.Equal((ClientErrorType.FAIL, -1), failure);
        failure = null;
        // 3 - 3 = 0 is below the first level and is refused in the same way. Failure is reset to
        // null before this call so that the earlier result cannot satisfy the assert.
        skill.RequestAddLevel(-skill.level, () => successes++, (k, c) => failure = (k, c));
        Assert.Equal((ClientErrorType.FAIL, -1), failure);
        Assert.Equal((before + 2, 1), (skill.level, successes));
    }

    [Fact]
    public void Arrangement_changes_fill_the_equip_slots_in_order_after_the_check()
    {
        var mgr = _hero.GetDefaultCharacterSkin()!.skillMgr!;
        int successes = 0;
        // The position in the array is the equip slot, so skill 3 goes into the first slot, and
        // NONE in the last place leaves the fourth slot empty.
        var active = new[] { Slot.ACTIVE_SKILL_3, Slot.ACTIVE_SKILL_1, Slot.ACTIVE_SKILL_2, Slot.NONE };
        mgr.RequestUpdateSkillSlot(active, 0, () => successes++, null);
        Assert.Equal(1, successes);
        // An empty equip slot has no user skill, so the null is turned into NONE to compare with
        // the request.
        Assert.Equal(active, new[] { Equip.ACTIVE_1, Equip.ACTIVE_2, Equip.ACTIVE_3, Equip.ACTIVE_4 }.Select(e => mgr.GetEquipUserSkill(e)?.userCharacterSkillSlotType ?? Slot.NONE));

        // a passive skill cannot go into an active slot: refused before anything is sent
        (ClientErrorType, int)? failure = null;
        mgr.RequestUpdateSkillSlot(new[] { Slot.PASSIVE_SKILL_1, Slot.ACTIVE_SKILL_1 }, 0, () => successes++, (k, c) => failure = (k, c));
        Assert.Equal((ClientErrorType.FAIL, -1), failure);
        // The refused array had a valid second entry too, yet the first slot still holds skill 3
        // from the earlier request.
        Assert.Equal(Slot.ACTIVE_SKILL_3, mgr.GetEquipUserSkill(Equip.ACTIVE_1)!.userCharacterSkillSlotType);

        mgr.RequestUpdatePassiveSkillSlot(new[] { Slot.PASSIVE_SKILL_2, Slot.PASSIVE_SKILL_1 }, () => successes++, null);
        // One success from the active change and one from this passive change; the refused request
        // added none.
        Assert.Equal(2, successes);
        Assert.Equal((Slot.PASSIVE_SKILL_2, Slot.PASSIVE_SKILL_1), (mgr.GetEquipUserSkill(Equip.PASSIVE_1)!.userCharacterSkillSlotType, mgr.GetEquipUserSkill(Equip.PASSIVE_2)!.userCharacterSkillSlotType));
    }

    /// <summary>
    /// The state of the linked skill's own equip slot at the second refresh. Locked comes from
    /// dropping the hero below the required tier, Empty from placing NONE there.
    /// </summary>
    public enum OwnSlot { Open, Locked, Empty }

    // Global link rules at positions 0 and 1, so a wrong position or a clamped lookup reads other numbers.
    private static void LinkRules(int divide, float add)
    {
        var values = new GlobalValueRecord { DefaultSkinActive4SkillRequireTier = 5 };
        values.characterSkinInfo.SkillLinkDivideValue = new[] { 1, divide };
        values.characterSkinInfo.SkillLinkAddValue = new[] { 3f, add };
        GameData.instance.globalValueRecord = values;
    }

    /// <summary>
    /// Sets the level as server data would, without the range check and quest reports of a level-up
    /// request.
    /// </summary>
    private static void SetLevel(UserCharacterSkinSkill skill, int level)
        => skill.ResetFromServer(new Skill.Info { SkillIndex = skill.baseSkillRecordID, Level = level });

    // The fourth active skill of one skin takes levels from the one in the same equip slot of the other skin.
    // The first refresh always sees a level-12 partner with the slot open; the row then sets its partner
    // level and own-slot state and refreshes again.
    [Theory]
    [InlineData(true, 2, 5, 1.0f, 12, OwnSlot.Open, 2)]
    [InlineData(true, 2, 5, 1.0f, 4, OwnSlot.Open, 0)]
    [InlineData(false, 2, 5, 1.0f, 12, OwnSlot.Open, 2)]
    [InlineData(true, 2, 5, 1.3f, 12, OwnSlot.Open, 2)]
    [InlineData(true, 3, 5, 1.0f, 12, OwnSlot.Open, 0)]
    [InlineData(true, 2, 5, 1.0f, 1, OwnSlot.Locked, 2)]
    [InlineData(true, 2, 5, 1.0f, 1, OwnSlot.Empty, 2)]
    public void The_skin_link_adds_the_partners_level_share_and_a_locked_or_empty_own_slot_keeps_the_earlier_value(
        bool onDefaultSkin, int linkLevel, int divide, float add, int partnerLevel, OwnSlot own, int expected)
    {
        LinkRules(divide, add);
        // Tier 5 just meets the requirement set in LinkRules, so the fourth active slot is open
        // for the first refresh.
        _hero.SetTier(5);
        _hero.ResetEquippedSkin(5012, 5012);
        var defaultSkills = _hero.GetDefaultCharacterSkin()!.skillMgr!;
        var wornSkills = _hero.FindCharacterSkin(5012)!.skillMgr!;
        // The link skill belongs to the second skin, so its level governs the link in both
        // directions.
        SetLevel(wornSkills.GetUserSkill(Slot.SKIN_SKILL_LINK)!, linkLevel);
        var skill = (onDefaultSkin ? defaultSkills : wornSkills).GetEquipUserSkill(Equip.ACTIVE_4)!;
        var partner = (onDefaultSkin ? wornSkills : defaultSkills).GetEquipUserSkill(Equip.ACTIVE_4)!;
        Assert.Equal(Slot.ACTIVE_SKILL_4, skill.userCharacterSkillSlotType);

        SetLevel(partner, 12);
        // Leaves a value of 2 when the link level is 2. The Locked and Empty rows then lower the
        // partner to level 1, which would give 0 if calculated again, so an expected 2 proves the
        // earlier value was kept.
        skill.RefreshSkillLinkInfo();

        SetLevel(partner, partnerLevel);
        if (own == OwnSlot.Locked) _hero.SetTier(4);
        // Emptying the slot changes the default skin's arrangement, so the Empty row must test
        // that skin. The skill object was fetched before this and can still be refreshed.
        if (own == OwnSlot.Empty)
            defaultSkills.RequestUpdateSkillSlot(new[] { Slot.ACTIVE_SKILL_1, Slot.ACTIVE_SKILL_2, Slot.ACTIVE_SKILL_3, Slot.NONE }, -1, null,
                (k, c) => throw new Xunit.Sdk.XunitException($"failed {k} {c}"));
        skill.RefreshSkillLinkInfo();
        Assert.Equal(expected, skill.GetAddSkillLinkLevel());
    }
}
