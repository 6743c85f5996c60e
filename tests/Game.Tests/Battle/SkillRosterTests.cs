/*
 * Checks how a CharacterStatus fills its skill slots, whether from the hero's skin row, an
 * explicit skill list, an owner's equipped skills or elite abilities. Most tests call Status,
 * which builds an avatar around one hero and returns the status its formula holds for that slot;
 * Id then reads a slot back as a skill record ID. The constructor has to reset the world, register
 * the skill pool and load the test rows before a status is built, because slots are filled while
 * the avatar is being made.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using S = Game.Contracts.SkillSlotType;

namespace Game.Tests.Battle;

public sealed class SkillRosterTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    public SkillRosterTests()
    {
        World.Reset();
        ObjectPoolManager.RegistObjectPool<CharacterSkill>(40);
        // The record object itself is not kept: its rows go into the fixture's table, where the
        // tests find them beside the shipped 50101xx skills. Just 9910001 is given a cool time, so
        // the cool time test uses that one.
        new SkillRecord
        {
            Skills = new SkillRecord.SkillInfo?[] { new() { ID = 9910001, CoolTime = 4f }, new() { ID = 9910002 }, new() { ID = 9910003 }, new() { ID = 9910004 } },
        }.HandleOnLoadComplete(_fx.Data.skillRecord);
        var elites = new EliteSpawnRecord
        {
            Abilities = new[]
            {
                new EliteSpawnRecord.AbilityInfo { ID = 1, SkillID = 9910001 }, new EliteSpawnRecord.AbilityInfo { ID = 2, SkillID = 9910002 },
                new EliteSpawnRecord.AbilityInfo { ID = 3, SkillID = 9910003 }, new EliteSpawnRecord.AbilityInfo { ID = 4, SkillID = 9910004 },
            },
        };
        // The elite record is assigned to the fixture afterwards, so abilities 1 to 4 map to
        // skills 9910001 to 9910004 and an ID such as 77 has no row.
        elites.HandleOnLoadComplete(null);
        _fx.Data.eliteSpawnRecord = elites;
    }

    public void Dispose()
    {
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// A null skill list leaves the choice to the skin row or the owner, while an empty list counts
    /// as explicit and gives the hero no skills of its own.
    /// </summary>
    private CharacterStatus Status(CharacterSlotType slot = CharacterSlotType.MAIN_1, bool local = false, UserCharacter? user = null,
        List<AvatarCreateData.CharacterData.SkillData>? skills = null, List<int>? elites = null)
    {
        var avatar = AvatarKit.Avatar(_fx.Data, local: local, fill: c =>
        {
            var hero = AvatarKit.Hero(_fx.Data, 501, slot, skinID: 50101);
            hero.userCharacter = user;
            hero.skillDataList = skills;
            hero.specialAbilities = elites;
            // Skin slots and main slots live in separate lists of the create data, so the hero
            // must go into the one that fits its slot.
            if (CharacterSlotTypeUtil.IsSkin(slot)) c.skinCharacterDataList.Add(hero);
            else c.mainCharacterDataList.Add(hero);
        });
        return avatar.formula!.GetStatus(slot)!;
    }

    /// <summary>
    /// Null stands for an empty slot, so comparing with a number also proves that the slot is
    /// filled.
    /// </summary>
    private static int? Id(CharacterStatus s, S slot) => s.GetSkill(slot)?.skillInfo?.ID;

    [Fact]
    public void A_character_without_an_owner_takes_every_slot_of_its_skin_row_at_level_one()
    {
        var s = Status();
        Assert.Equal(5010101, Id(s, S.ATTACK_1));
        Assert.Equal(5010111, Id(s, S.SKILL_1));
        Assert.Equal(5010141, Id(s, S.LEADER));
        Assert.Equal(1, s.GetSkill(S.SKILL_1)!.skillLevel);
        Assert.Equal(5010112, s.FindActiveSkillRecordIDBySkillSlotType(S.SKILL_2));
        // -1 is the answer for a slot without an active entry.
        Assert.Equal(-1, s.FindActiveSkillRecordIDBySkillSlotType(S.TAG_IN));
        Assert.Equal(CharacterStatus.DEVELOPMENT_SKIN_DURATION_TIME_LEVEL, s.skinDurationTimeLevel);
        // Lookup by slot and lookup by record ID must lead to the same object, not to two equal
        // ones.
        Assert.Same(s.GetSkill(S.ATTACK_2), s.GetSkill(5010102));
        Assert.Null(s.GetSkill(S.SKILL_5));
    }

    [Fact]
    public void An_explicit_list_replaces_the_heros_skills_and_a_missing_id_leaves_its_slot_empty()
    {
        var s = Status(skills: new()
        {
            new() { skillSlot = S.SKILL_2, skillID = 9910001, skillLevel = 3 },
            new() { skillSlot = S.ATTACK_1, skillID = 123456789 },
            new() { skillSlot = S.SKILL_3, skillID = 123456789 },
        });
        Assert.Equal(9910001, Id(s, S.SKILL_2));
        Assert.Equal(3, s.GetSkill(S.SKILL_2)!.skillLevel);
        Assert.Null(s.GetSkill(S.ATTACK_1));
        // The skin row would fill SKILL_1 with 5010111; the list does not mention the slot, so it
        // stays empty.
        Assert.Null(s.GetSkill(S.SKILL_1));
        Assert.Equal(123456789, s.FindActiveSkillRecordIDBySkillSlotType(S.SKILL_3)); // the active entry names it anyway
        Assert.Equal(0, s.skinDurationTimeLevel);
    }

    // the shipped leader row: the leader casts its own skill, the other main members the one it gives them
    [Theory]
    [InlineData(CharacterSlotType.MAIN_1, 5010141)]
    [InlineData(CharacterSlotType.MAIN_2, 5010142)]
    [InlineData(CharacterSlotType.MAIN_3, 5010142)]
    public void An_owned_heros_leader_slot_holds_the_leaders_skill_or_the_members_one(CharacterSlotType slot, int skill)
    {
        var s = Status(slot, user: _fx.User.FindUserCharacterByHeroRecordID(501));
        Assert.Equal(skill, Id(s, S.LEADER));
    }

    [Theory]
    [InlineData(LevelModeType.TUTORIAL, CharacterSlotType.MAIN_1, true)]
    [InlineData(LevelModeType.VISION_QUEST, CharacterSlotType.MAIN_2, false)]
    public void The_local_player_in_the_tutorial_gets_the_reduced_set(LevelModeType mode, CharacterSlotType slot, bool leader)
    {
        // The mode must be set before Status runs, since the slots are already filled when it
        // returns.
        LevelManager.instance.lastSelectedLevelModeType = mode;
        var s = Status(slot, local: true, user: _fx.User.FindUserCharacterByHeroRecordID(501));
        Assert.Equal(5010101, Id(s, S.ATTACK_1));
        Assert.Equal(5010131, Id(s, S.PASSIVE_1));
        // Both rows expect the same attack, passive and first skill; the leader slot is filled for
        // MAIN_1 in TUTORIAL and empty for MAIN_2 in VISION_QUEST.
        Assert.Equal(leader, s.GetSkill(S.LEADER) != null);
        Assert.Equal(5010111, s.FindActiveSkillRecordIDBySkillSlotType(S.SKILL_1));
    }

    [Fact]
    public void Only_the_first_four_elite_abilities_are_looked_at_and_an_unknown_one_leaves_no_gap()
    {
        // The first four entries are 1, 77, 2 and 3. 77 has no row and is skipped, so 1, 2 and 3
        // take special slots 1 to 3; ability 4 is fifth in the list and is not reached.
        var s = Status(skills: new(), elites: new() { 1, 77, 2, 3, 4 });
        Assert.Equal(9910001, Id(s, S.SPECIAL_SKILL_1));
        Assert.Equal(9910002, Id(s, S.SPECIAL_SKILL_2));
        Assert.Equal(9910003, Id(s, S.SPECIAL_SKILL_3));
        Assert.Null(s.GetSkill(S.SPECIAL_SKILL_4));
    }

    [Fact]
    public void A_pooled_status_does_not_keep_the_skin_duration_level_of_its_earlier_use()
    {
        // The status is initialised by hand so that one object goes through two uses, as a pooled
        // one would.
        var status = new CharacterStatus();
        var avatar = AvatarKit.Avatar(_fx.Data);
        var hero = AvatarKit.Hero(_fx.Data, 501, CharacterSlotType.MAIN_1, skinID: 50101);
        status.Initialize(avatar.formula, hero);
        Assert.Equal(5, status.skinDurationTimeLevel);
        status.UnInitialize();
        // An empty list sets no duration level, so a 5 left from the first use would show up in
        // the last assertion.
        hero.skillDataList = new();
        status.Initialize(avatar.formula, hero);
        Assert.Equal(0, status.skinDurationTimeLevel);
    }

    [Fact]
    public void The_roster_counts_cool_times_down_and_resets_them()
    {
        // Both slots name the same record, yet each holds its own skill object, so pausing one
        // leaves the other counting.
        var s = Status(skills: new() { new() { skillSlot = S.SKILL_1, skillID = 9910001 }, new() { skillSlot = S.SKILL_2, skillID = 9910001 } });
        s.GetSkill(S.SKILL_1)!.Use();
        s.GetSkill(S.SKILL_2)!.Use();
        s.GetSkill(S.SKILL_2)!.PauseCoolTimeUpdate();
        float full = s.GetSkill(S.SKILL_1)!.remainCoolTime;
        World.Frame(0.2f); // the avatar's ten physics steps step its characters' skills
        Assert.Equal(full - 0.2f, s.GetSkill(S.SKILL_1)!.remainCoolTime, 4);
        Assert.Equal(full, s.GetSkill(S.SKILL_2)!.remainCoolTime, 4);
        // The reset must also free the paused skill, which the frame above left at its full cool
        // time.
        s.ResetAllSkillCooltime();
        Assert.True(s.GetSkill(S.SKILL_1)!.CanUse() && s.GetSkill(S.SKILL_2)!.CanUse());
    }

    [Fact]
    public void The_players_hero_fills_from_its_equipped_skills_and_its_leader_skill_follows_the_slot()
    {
        var user = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        var mgr = user.FindCharacterSkin(50101)!.skillMgr!;
        var leader = mgr.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL)!;
        // A locked skill would leave its slot empty, so this precondition fails here rather than
        // in a less clear comparison below.
        Assert.False(leader.IsLock());

        var main = Status(CharacterSlotType.MAIN_1, user: user);
        Assert.Equal(leader.currentSkillRecordID, Id(main, S.LEADER));
        Assert.Equal(5010101, Id(main, S.ATTACK_1));
        var equipped = mgr.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1);
        Assert.NotNull(equipped);
        Assert.False(equipped!.IsLock());
        Assert.Equal(equipped.currentSkillRecordID, main.FindActiveSkillRecordIDBySkillSlotType(S.SKILL_1));
        Assert.Equal(equipped.level + equipped.GetAddSkillLinkLevel(), main.GetSkill(S.SKILL_1)!.skillLevel);
        var second = Status(CharacterSlotType.MAIN_2, user: user);
        int team = leader.GetTeamSkillRecordID();
        // A member's slot holds the team skill when the table has a row for it and is empty
        // otherwise; the expected value follows the data.
        Assert.Equal(_fx.Data.skillRecord!.FindSkillInfo(team) == null ? null : team, Id(second, S.LEADER));
        Assert.Null(Status(CharacterSlotType.SKIN_1, user: user).GetSkill(S.LEADER));
    }

    [Theory]
    [InlineData(40, 0, 40, 0)]
    [InlineData(0, 6, 0, 6)]
    public void A_locked_user_skill_leaves_its_slot_empty_with_the_level_or_tier_it_opens_at(int requireLevel, int requireTier, int unlockLevel, int unlockTier)
    {
        var user = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        var u = user.FindCharacterSkin(50101)!.skillMgr!.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_2)!;
        // This edits the row in the fixture's table, so it has to happen before Status builds the
        // slots.
        var row = _fx.Data.skillRecord!.FindSkillInfo(u.baseSkillRecordID)!;
        row.RequireLevel = requireLevel;
        row.RequireTier = requireTier;
        Assert.True(u.IsLock());

        var s = Status(user: user);
        Assert.Null(s.GetSkill(S.SKILL_2));
        // IsUnlockLevel is true for the level lock (40, 0) and false for the tier lock (0, 6).
        Assert.Equal(unlockLevel > 0, s.IsUnlockLevel(S.SKILL_2));
        Assert.Equal(unlockLevel, s.GetSkillUnlockLevel(S.SKILL_2));
        Assert.Equal(unlockTier, s.GetSkillUnlockTier(S.SKILL_2));
        // The active entry still names the skill although the slot has no skill object.
        Assert.Equal(u.currentSkillRecordID, s.FindActiveSkillRecordIDBySkillSlotType(S.SKILL_2));
        Assert.NotNull(s.GetSkill(S.SKILL_1));
    }
}
