/*
 * Checks when a skin may rank up and how far its tier slider has come, with rank rows written by
 * each test. The constructor loads a development user, takes skin 5012 of hero 501 and installs a
 * fresh set of global values. A test then sets the rows with Rows and the skill levels with Level
 * before it asks the rules. Both helpers change the objects the rules read, so they must run
 * before the call under test.
 */
using Game.Data.Tables;
using Game.Tests.User;
using Game.User;
using Ulmo.Shared.Protocol;
using Rank = Game.Data.Tables.GlobalValueRecord.CharacterEquipmentSkinInfo.SkinRankCapInfo;
using Slot = Game.User.UserCharacterSkinSkillSlotType;
using SkillSlotType = Game.Contracts.SkillSlotType;

namespace Game.Tests.Data;

/// <summary>The rank rows of the skin rules against a second skin of tier 3 (its rank row is the third).</summary>
public sealed class SkinRankRulesTests : IDisposable
{
    private readonly UserFixture _fx = new();
    private readonly UserCharacterSkin _skin;
    private readonly GlobalValueRecord.CharacterEquipmentSkinInfo _rules;

    public SkinRankRulesTests()
    {
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(UserFixture.DevelopmentAnswer());
        _skin = local.FindUserCharacterByHeroRecordID(501)!.FindCharacterSkin(5012)!;
        // The tests rely on this tier: it makes index 2 the skin's current row and index 1 the
        // previous one. Other user data would shift the rows and the cases would test nothing of
        // use.
        Assert.Equal(3, _skin.GetTier());
        var values = new GlobalValueRecord();
        GameData.instance.globalValueRecord = values;
        _rules = values.characterSkinInfo;
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The blank row after the current one keeps tier 3 from being the last row, which would refuse
    /// the rank up by itself.
    /// </summary>
    private void Rows(Rank previous, Rank current)
        => _rules.SkinRankCap = new[] { new Rank(), previous, current, new Rank() };

    private void Level(Slot slot, int level)
    {
        var skill = _skin.skillMgr!.GetUserSkill(slot)!;
        // The level is set the way a server answer sets it, under the skill's own base record id.
        skill.ResetFromServer(new Skill.Info { SkillIndex = skill.baseSkillRecordID, Level = level });
    }

    /// <summary>
    /// A requirement of 0 or -1 asks nothing. Cases two to four each miss one requirement by a
    /// level, 1 where 2 is asked, to show that a single miss is enough.
    /// </summary>
    [Theory]
    // active 1 required / has, link required / has, duration required / has
    [InlineData(2, 2, 0, 1, -1, 1, true)]
    [InlineData(2, 1, 0, 1, -1, 1, false)]
    [InlineData(0, 1, 2, 1, -1, 1, false)]
    [InlineData(0, 1, 0, 1, 2, 1, false)]
    [InlineData(2, 2, 2, 2, 2, 2, true)]
    public void A_skin_ranks_up_only_when_its_skills_its_link_and_its_duration_reach_the_row(
        int active, int activeLevel, int link, int linkLevel, int duration, int durationLevel, bool can)
    {
        Rows(new Rank(), new Rank { ActiveSkillLevels = new[] { active }, SkinSkillLinkLevel = link, SkinDurationTimeLevel = duration });
        Level(Slot.ACTIVE_SKILL_1, activeLevel);
        Level(Slot.SKIN_SKILL_LINK, linkLevel);
        Level(Slot.SKIN_DURATION_TIME, durationLevel);
        Assert.Equal(can, _rules.IsCanEquipmentSkinTierUp(_skin));
    }

    [Theory]
    [InlineData(SkillSlotType.SKIN_SKILL_LINK)]
    [InlineData(SkillSlotType.SKIN_DURATION_TIME)]
    public void A_skin_without_its_link_or_duration_skill_cannot_rank_up_even_when_the_row_asks_nothing(SkillSlotType missing)
    {
        Rows(new Rank(), new Rank { SkinSkillLinkLevel = 0, SkinDurationTimeLevel = 0 });
        // Passing first shows that the row asks nothing, so the refusal below comes from the
        // missing skill.
        Assert.True(_rules.IsCanEquipmentSkinTierUp(_skin));
        var record = _skin.skinRecordInfo!;
        record.SkillSlotRecords = record.SkillSlotRecords!.Where(s => s.SlotType != missing).ToArray();
        // The skills are set up again from the shortened slot list; the skin would otherwise still
        // hold the one removed.
        _skin.skillMgr!.Initialize(_skin);
        Assert.False(_rules.IsCanEquipmentSkinTierUp(_skin));
    }

    [Fact]
    public void A_skin_at_its_last_row_or_without_rows_cannot_rank_up()
    {
        // Two rows end at index 1, so tier 3 finds no row at index 2.
        _rules.SkinRankCap = new[] { new Rank(), new Rank() };
        Assert.False(_rules.IsCanEquipmentSkinTierUp(_skin));
        _rules.SkinRankCap = null;
        Assert.False(_rules.IsCanEquipmentSkinTierUp(_skin));
        Assert.Equal(0f, _rules.GetEquipmentSkinRequireTier(_skin));
    }

    /// <summary>
    /// Progress is 1 minus missing levels over the rise. From 1 to 3 with level 2, one of two
    /// levels is missing: 0.5. In the fourth case the active skill is done and the duration lacks
    /// one level of a joint rise of four: 0.75. A row that asks nothing counts as full.
    /// </summary>
    [Theory]
    // previous row's active level, current row's, the skill's level, current duration requirement, duration level
    [InlineData(1, 3, 2, 0, 1, 0.5f)]
    [InlineData(2, 3, 2, 0, 1, 0f)]
    [InlineData(1, 3, 3, 0, 1, 1f)]
    [InlineData(1, 3, 3, 3, 2, 0.75f)]
    [InlineData(1, 3, 1, 3, 1, 0f)]
    [InlineData(1, 0, 1, 0, 1, 1f)]
    public void The_tier_slider_measures_the_missing_levels_against_the_rise_from_the_previous_row(
        int previousActive, int active, int activeLevel, int duration, int durationLevel, float progress)
    {
        Rows(new Rank { ActiveSkillLevels = new[] { previousActive } },
            new Rank { ActiveSkillLevels = new[] { active }, SkinDurationTimeLevel = duration });
        Level(Slot.ACTIVE_SKILL_1, activeLevel);
        Level(Slot.SKIN_DURATION_TIME, durationLevel);
        Assert.Equal(progress, _rules.GetEquipmentSkinRequireTier(_skin), 4);
    }
}
