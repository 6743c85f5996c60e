/*
 * Checks the party that the daily dungeon builds from the premade skin-experience table entry when
 * it is handed null for the player's party. Each test swaps its own premade party into the shared
 * game data, calls the builder, and inspects the main and skin lists it returns. The constructor
 * keeps the shipped entry and Dispose puts it back, so later tests read the table unchanged.
 */
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;

namespace Game.Tests.Battle.Modes;

/// <summary>The party of the daily dungeon's skin-experience run when nobody of the player's party has a skin to try.</summary>
public sealed class SkinExperiencePartyTests : IDisposable
{
    private readonly BattleFixture _fx;
    private readonly LevelUpGuideRecord.PremadeParty? _shipped;

    public SkinExperiencePartyTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        // Must be read before a test assigns its own party, or the shipped one could not be
        // restored.
        _shipped = GameData.instance.levelUpGuideRecord!.PremadePartyOfSkinExperience;
    }

    public void Dispose()
    {
        GameData.instance.levelUpGuideRecord!.PremadePartyOfSkinExperience = _shipped;
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Level, tiers and active skill level all differ (20, 2, 3, 4), so a value copied from the
    /// wrong field shows up in the asserts. The order of the skins is the order in which slots are
    /// filled.
    /// </summary>
    private static LevelUpGuideRecord.PremadeParty Premade(int burstLevel, params int[] skins) => new()
    {
        Level = 20, CharacterTier = 2, SkinTier = 3, ActiveSkillLevel = 4, BurstModeSkillLevel = burstLevel,
        CharacterInfos = skins.Select(s => new LevelUpGuideRecord.PremadeParty.CharacterInfo { EquippedSkinID = s }).ToArray(),
    };

    [Fact]
    public void The_premade_party_fills_slots_in_table_order_skipping_skins_of_no_hero_and_using_at_most_three()
    {
        // 99999 belongs to no hero and uses up no slot, so 50102, 13101 and 16201 take the three
        // places and 21401 is left over.
        GameData.instance.levelUpGuideRecord!.PremadePartyOfSkinExperience = Premade(1, 99999, 50102, 13101, 16201, 21401);
        var data = LevelLogicDailyDungeon.BuildSkinExperienceCreateData(null);

        // Hero 501 stands as a main in 50101 although the premade entry names 50102; that skin
        // appears only in the skin list below.
        Assert.Equal(new[] { (CharacterSlotType.MAIN_1, 501, 50101), (CharacterSlotType.MAIN_2, 131, 13101), (CharacterSlotType.MAIN_3, 162, 16201) },
            data.mainCharacterDataList.Select(c => (c.slotType, c.heroRecord!.id, c.skinID)));
        Assert.Equal(new[] { (CharacterSlotType.SKIN_1, 50102), (CharacterSlotType.SKIN_2, 13101), (CharacterSlotType.SKIN_3, 16201) },
            data.skinCharacterDataList.Select(c => (c.slotType, c.skinID)));
        // mains at the character tier, skins at the skin tier, all at the premade level and selected as skins
        Assert.All(data.mainCharacterDataList, c => Assert.Equal((20, 2, 2, true), (c.level, c.tier, c.visualTier, c.isSelectSkin)));
        Assert.All(data.skinCharacterDataList, c => Assert.Equal((20, 3, 3, true), (c.level, c.tier, c.visualTier, c.isSelectSkin)));
        Assert.Equal((AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL),
            (data.avatarType, data.avatarGroupType, data.unitType, data.controllerType));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, -1)]   // a burst level below 1 leaves the burst skill out
    public void A_skin_entry_takes_its_skins_skills_at_the_premade_skill_levels(int burstLevel, int expectedBurst)
    {
        GameData.instance.levelUpGuideRecord!.PremadePartyOfSkinExperience = Premade(burstLevel, 50102);
        var skin = Assert.Single(LevelLogicDailyDungeon.BuildSkinExperienceCreateData(null).skinCharacterDataList);
        // ToDictionary throws on a repeated key, so this also requires each skill slot to occur
        // once.
        var levels = skin.skillDataList!.ToDictionary(s => s.skillSlot, s => s.skillLevel);

        // The premade active level 4 reaches the three numbered skills only; attack, passive and
        // leader stay at 1.
        Assert.Equal((4, 4, 4), (levels[SkillSlotType.SKILL_1], levels[SkillSlotType.SKILL_2], levels[SkillSlotType.SKILL_3]));
        Assert.Equal((1, 1, 1), (levels[SkillSlotType.ATTACK_1], levels[SkillSlotType.PASSIVE_2], levels[SkillSlotType.LEADER]));
        // The default of -1 marks an absent slot, which keeps a burst skill left out apart from
        // one added at level 0.
        Assert.Equal(expectedBurst, levels.GetValueOrDefault(SkillSlotType.SKIN_BURST_MODE, -1));
        Assert.Equal(5010211, skin.skillDataList!.First(s => s.skillSlot == SkillSlotType.SKILL_1).skillID);
    }
}
