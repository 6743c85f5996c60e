/*
 * Checks when a unit's leader and passive skills show up as status effects, and how its combo
 * counter grows, times out and is reported. The fixture starts outside the battle, so a test picks
 * the moment itself by changing the level logic to IN_GAME, then steps frames and looks for effect
 * IDs on a character slot. Team builds the two-hero unit and Has reads the outcome. Whether the
 * unit is made before or after that state change decides which frame the casts fall in. The combo
 * tests drive the counter directly and let time pass through the fixture.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Services;

namespace Game.Tests.Battle.Team;

/// <summary>The battle-start casts of leader and passive skills, and the combo counter.</summary>
public sealed class LeaderPassiveComboTests : IDisposable
{
    private TeamFixture _f = new(inGame: false);

    public void Dispose() => _f.Dispose();

    // the shipped effects: a leader's party attack bonus and each hero's own passive
    private const int LEADER_501 = 91005011, PASSIVE_501 = 91005012, PASSIVE_131 = 91001312;

    /// <summary>
    /// A slot without a status effect list yields null, which the comparison with true turns into a
    /// plain false.
    /// </summary>
    private static bool Has(AvatarUnitBase unit, CharacterSlotType slot, int effect)
        => unit.formula!.statusEffectMgr.GetCharacterStatusEffects(unit.formula.GetStatus(slot))?.ContainsStatusEffectID(effect) == true;

    /// <summary>
    /// Hero 501 leads from MAIN_1 and 131 waits in MAIN_2; the extra effect IDs go in with the
    /// creation data, and the first test finds them on the leading slot only.
    /// </summary>
    private AvatarUnitBase Team(AvatarControllerType controller = AvatarControllerType.AI, int[]? extra = null)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = controller, additionStatusEffectIDArray = extra };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 501, CharacterSlotType.MAIN_1));
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 131, CharacterSlotType.MAIN_2));
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    [Fact]
    public void Nothing_is_cast_before_the_battle_and_the_flag_waits_for_the_next_physics_step()
    {
        var unit = Team(extra: new[] { 10004 });
        // Five idle frames show that time alone triggers nothing while the level is not IN_GAME.
        _f.Frames(5);
        Assert.False(Has(unit, CharacterSlotType.MAIN_1, LEADER_501));
        Assert.False(unit.leaderAndPassiveSkillActivated);

        _f.logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        _f.Frames(1);
        // the casts happen at the end of the frame that saw IN_GAME; the flag after one more physics step
        Assert.True(Has(unit, CharacterSlotType.MAIN_1, LEADER_501));
        Assert.True(Has(unit, CharacterSlotType.MAIN_1, PASSIVE_501));
        Assert.True(Has(unit, CharacterSlotType.MAIN_2, PASSIVE_131));
        Assert.True(Has(unit, CharacterSlotType.MAIN_1, 10004));
        Assert.False(Has(unit, CharacterSlotType.MAIN_2, 10004));
        _f.Frames(1);
        Assert.True(unit.leaderAndPassiveSkillActivated);
        // The log is counted as well, since a second cast of the same skill could leave the effect
        // checks unchanged.
        Assert.Equal(1, _f.Count($"leader skill 5010141 cast by {unit.uniqueID}"));
    }

    [Fact]
    public void A_unit_made_during_the_battle_casts_at_the_end_of_its_first_frame()
    {
        _f.logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        var unit = Team();
        // Creation by itself casts nothing even with the battle running; the unit needs one frame.
        Assert.False(Has(unit, CharacterSlotType.MAIN_1, LEADER_501));
        _f.Frames(1);
        Assert.True(Has(unit, CharacterSlotType.MAIN_1, LEADER_501));
    }

    [Fact]
    public void Hp_lost_before_the_battle_start_recount_stays_lost_while_a_raised_maximum_is_filled()
    {
        var unit = Team();
        var status = unit.formula!.currentStatus!;
        int max = status.GetMaxHP();
        // One slot is wounded and the other left full, so the recount is checked for both. With a
        // maximum of 1000, the first would end at 950 of 1050 and the bench at its full raised
        // maximum.
        status.AddHP(-100);
        // a maximum raised before the recount, as a passive's stat bonus raises it
        status.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 50);
        var bench = unit.formula.GetStatus(CharacterSlotType.MAIN_2)!;
        bench.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 50);
        int benchMax = bench.GetMaxHP();
        _f.logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        // Two frames, as the flag follows one physics step after the casts.
        _f.Frames(2);
        Assert.True(unit.leaderAndPassiveSkillActivated);
        Assert.Equal((max + 50 - 100, max + 50), (status.GetHP(), status.GetMaxHP()));
        Assert.Equal(benchMax, bench.GetHP());
    }

    [Fact]
    public void A_remote_unit_casts_nothing_here_and_is_done_at_once()
    {
        _f.logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        var unit = Team(AvatarControllerType.REMOTE);
        // Checked before a frame has run: the flag is already set at creation, so code waiting for
        // it is not held up by a remote unit.
        Assert.True(unit.leaderAndPassiveSkillActivated);
        _f.Frames(2);
        Assert.False(Has(unit, CharacterSlotType.MAIN_1, LEADER_501));
    }

    public static TheoryData<int, int, float, float> Rates => new()
    {
        // combo, hits per phase, bonus percent, rate
        { 25, 10, 5f, 1.1f },
        { 9, 10, 5f, 1f },
        { 20, 20, 10f, 1.1f },
        { 0, 10, 5f, 1f },
        { 25, 0, 5f, 1f }, // no phases: the bonus is off
    };

    /// <summary>
    /// Only whole phases count: 25 hits at 10 per phase complete two, and 2 x 5 percent gives 1.1,
    /// while 9 hits complete none and stay at 1.
    /// </summary>
    [Theory, MemberData(nameof(Rates))]
    public void Each_completed_phase_adds_its_bonus(int combo, int phaseCount, float bonus, float rate)
        => Assert.Equal(rate, AvatarUnitBase.ComboDamageRate(combo, phaseCount, bonus), 4);

    [Fact]
    public void The_combo_ends_after_its_reset_duration_and_only_the_players_changes_are_reported()
    {
        _f.logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        var other = Team();
        var player = Team();
        AvatarManager.instance.player = player;
        // The shared reset duration is scaled by the unit's own retention status value, so the
        // waits below are derived from both.
        float duration = GameData.instance.globalValueRecord!.comboResetDuration
            * player.formula!.currentStatus!.GetFormulaItemValue(FormulaItemType.COMBINATION_RETENTION_TIME);
        // This unit is not the manager's player, so its count rises to 2 while the clear
        // conditions still see 0.
        other.IncreaseComboCount();
        other.IncreaseComboCount();
        Assert.Equal(2, other.comboCount);
        Assert.Equal(0, _f.logic.clearConditionManager!.GetComboCount());

        player.IncreaseComboCount();
        float changed = player.lastChangedComboCountTime;
        Assert.Equal(1, _f.logic.clearConditionManager!.GetComboCount());
        Assert.Equal(1f, player.GetRemainResetComoboNormalizedTime(), 4);
        _f.Wait(duration / 2f);
        // The range leaves room for whole frames around the exact half.
        Assert.InRange(player.GetRemainResetComoboNormalizedTime(), 0.4f, 0.6f);
        Assert.Equal(changed, player.lastChangedComboCountTime);
        // Together the waits exceed the duration by 0.05 s, enough to pass the reset. The other
        // unit's combo began earlier, so it has run out too.
        _f.Wait(duration / 2f + 0.05f);
        Assert.Equal(0, player.comboCount);
        Assert.Equal(0, other.comboCount);
        Assert.Equal(1, _f.Count($"combo {player.uniqueID}: 1"));
    }

    [Fact]
    public void Setting_the_same_count_keeps_the_time_of_the_last_change()
    {
        var unit = new SceneObject("probe").AddComponent<ComboProbe>();
        unit.Set(3);
        float t = unit.lastChangedComboCountTime;
        // The clock has to move between the calls, or a rewritten time would equal the old one and
        // go unnoticed.
        _f.Frames(3);
        unit.Set(3);
        Assert.Equal(t, unit.lastChangedComboCountTime);
        unit.Set(4);
        Assert.NotEqual(t, unit.lastChangedComboCountTime);
    }

    /// <summary>
    /// Gives the test access to the inherited setter, so a count can be set twice without going
    /// through IncreaseComboCount.
    /// </summary>
    private sealed class ComboProbe : AvatarUnitBase
    {
        public void Set(int count) => _SetComoboCount(count);
    }
}
