/*
 * Checks when a hero may enter burst mode, what entering it costs and what ends it. Unit builds a
 * party unit of two heroes, 501 in play and 131 behind it, with or without the burst skill, and
 * Start then moves the battle to IN_GAME, which sets the burst skills cooling. A test that wants a
 * burst must therefore call Unit, Start and ResetCoolTime in that order before UseBurstMode. The
 * mode's end is noticed in the frames that follow, so the fixture has to advance before it can be
 * checked.
 */
using System.Numerics;
using Game.Battle.AI.Team;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Battle.Team;

/// <summary>Burst mode: its uses per hero, the skill's cool time, and its end.</summary>
public sealed class BurstModeTests : IDisposable
{
    private readonly TeamFixture _f = new(inGame: false);
    /// <summary>
    /// Both heroes carry the same skill ID, so the tests tell their bursts apart by slot and hero.
    /// </summary>
    private const int BURST_SKILL = 5010251;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Replaces the skills the kit provides, so the burst flag alone decides whether the hero can
    /// burst. The attack ID is built from the hero: 501 gives 5010101.
    /// </summary>
    private static AvatarCreateData.CharacterData Hero(GameData data, int hero, CharacterSlotType slot, bool burst)
    {
        var c = AvatarKit.Hero(data, hero, slot);
        c.skillDataList = new List<AvatarCreateData.CharacterData.SkillData>
        {
            new() { skillSlot = SkillSlotType.ATTACK_1, skillID = hero * 10000 + 101 },
        };
        if (burst) c.skillDataList.Add(new AvatarCreateData.CharacterData.SkillData { skillSlot = SkillSlotType.SKIN_BURST_MODE, skillID = BURST_SKILL });
        return c;
    }

    /// <summary>
    /// The unit is created straight through the manager because the tests need their own skill list
    /// for each hero.
    /// </summary>
    private AvatarUnitBase Unit(bool firstBursts = true, bool secondBursts = true)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(Hero(_f.Data, 501, CharacterSlotType.MAIN_1, firstBursts));
        d.mainCharacterDataList.Add(Hero(_f.Data, 131, CharacterSlotType.MAIN_2, secondBursts));
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>
    /// Use it just for a hero built with the burst skill; for another the lookup has nothing to
    /// return.
    /// </summary>
    private static CharacterSkill Skill(AvatarUnitBase unit, CharacterSlotType slot) => unit.formula!.GetStatus(slot)!.GetSkill(SkillSlotType.SKIN_BURST_MODE)!;

    /// <summary>
    /// Call it after Unit, so that the unit is there when the battle starts and its burst skills
    /// begin to cool.
    /// </summary>
    private void Start()
    {
        _f.logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        _f.Frames(2);
    }

    [Fact]
    public void Only_a_unit_with_a_burst_skill_has_burst_mode()
    {
        Assert.Null(Unit(false, false).burstMode);
        // One hero with the skill is enough, even when it is not the one in play.
        Assert.NotNull(Unit(false, true).burstMode);
    }

    [Fact]
    public void The_first_burst_waits_one_cool_time_after_the_battle_starts()
    {
        var unit = Unit();
        Assert.False(unit.CanUseBurstMode()); // before IN_GAME nothing may burst
        Start();
        Assert.True(unit.burstMode!.isCanUse);
        Assert.True(Skill(unit, CharacterSlotType.MAIN_2).remainCoolTime > 0f); // every burst skill started cooling
        // The mode itself is allowed by now, but the skill of the hero in play is still cooling,
        // and that alone refuses the burst.
        Assert.False(unit.UseBurstMode());
        Skill(unit, CharacterSlotType.MAIN_1).ResetCoolTime();
        Assert.True(unit.UseBurstMode());
        Assert.True(unit.burstMode.isOn);
        Assert.Equal(1, unit.burstMode.GetUseCount(501));
        Assert.True(Skill(unit, CharacterSlotType.MAIN_1).remainCoolTime > 0f);
        // Entering the burst also fills the SP to its maximum.
        Assert.Equal(unit.formula!.maxSpiritPoint, unit.formula.spiritPoint);
        Assert.Equal(1, _f.Count($"burst mode {unit.uniqueID}: on"));
    }

    [Fact]
    public void A_hero_bursts_within_its_count_and_a_burst_ends_with_its_duration()
    {
        var unit = Unit();
        Start();
        var burst = unit.burstMode!;
        var changes = new List<bool>();
        // Attached before the burst so that the list catches both changes, on and then off.
        burst.delegateOnChangeBurstMode = changes.Add;
        Skill(unit, CharacterSlotType.MAIN_1).ResetCoolTime();
        Assert.True(unit.UseBurstMode());
        Assert.False(unit.UseBurstMode()); // already on
        float duration = GameData.instance.globalValueRecord!.characterSkinInfo!.burstModeDurationTime;
        _f.Wait(duration + 0.1f);
        Assert.False(burst.isOn);
        Assert.Equal(new[] { true, false }, changes);
        // With the cool time cleared, the spent use is what refuses the second burst.
        Skill(unit, CharacterSlotType.MAIN_1).ResetCoolTime();
        // the shipped limit is one use per hero and battle
        Assert.Equal(1, GameData.instance.globalValueRecord.characterSkinInfo.burstModeTryCountLimit);
        Assert.False(burst.IsCanUseCount());
        Assert.False(unit.UseBurstMode());
    }

    [Fact]
    public void Switching_the_hero_ends_the_burst_at_the_next_step_and_the_next_hero_has_its_own_use()
    {
        var unit = Unit();
        Start();
        var burst = unit.burstMode!;
        Skill(unit, CharacterSlotType.MAIN_1).ResetCoolTime();
        Assert.True(unit.UseBurstMode());
        unit.formula!.Tag(CharacterSlotType.MAIN_2);
        // The tag does not end the burst by itself; the next frame finds another hero in play and
        // switches it off.
        Assert.True(burst.isOn);
        _f.Frames(1);
        Assert.False(burst.isOn);
        Skill(unit, CharacterSlotType.MAIN_2).ResetCoolTime();
        // Uses are counted by hero, so the one spent by 501 leaves 131 with its own.
        Assert.True(burst.IsCanUseCount());
        Assert.True(unit.UseBurstMode());
        Assert.Equal(1, burst.GetUseCount(131));
    }

    [Fact]
    public void No_burst_during_a_tag_in()
    {
        var unit = Unit();
        Start();
        Skill(unit, CharacterSlotType.MAIN_1).ResetCoolTime();
        // The skill is ready at this point, so the refusal below comes from the TAG_IN state.
        unit.ChangeStateForce(AvatarUnitStateType.TAG_IN);
        Assert.Equal(AvatarUnitStateType.TAG_IN, unit.GetCurrentStateType());
        Assert.False(unit.UseBurstMode());
    }
}
