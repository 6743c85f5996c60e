/*
 * Checks the per-hit damage data: its state before and after Reset, the kill rewards it copies
 * from a caster's skill, and its log text. The rewards are looked up by skill id in the shared
 * game data, so the tables are loaded first.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Tests.Data;

namespace Game.Tests.Battle;

public sealed class FormulaDamageDataTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Reset_sets_the_receiver_defaults_and_kill_rewards_follow_the_skill()
    {
        _fx.Data.LoadAllRecords();
        var skill = _fx.Data.skillRecord!.FindSkillInfo(1310101)!;
        skill.AcquireHPOnKill = 12;
        skill.AcquireSPOnKill = 0.25f;
        skill.AcquireExOnKill = 1.75f;
        // A default value is all zeros, which reads as the real slots MAIN_1 and ATTACK_1 with
        // rates of 0. Reset is needed to get "no slot" and neutral rates of 1.
        var d = default(FormulaDamageData);
        Assert.Equal(1310101, skill.id);
        Assert.Equal((CharacterSlotType.MAIN_1, SkillSlotType.ATTACK_1, 0f), (d.slotType, d.skillSlotType, d.skillResourcePointRateOfHit));

        d.Reset();
        Assert.Equal((CharacterSlotType.NONE, SkillSlotType.MAX), (d.slotType, d.skillSlotType));
        Assert.Equal((1f, 1f, 1f), (d.skillResourcePointRateOfHit, d.skillResourcePointRateOfDamage, d.skillResourcePointRateOfDodge));
        d.ResetAcquirePointFromCasterSkillRecordID(1310101);
        Assert.Equal((12, 0.25f, 1.75f), (d.AcquireHPOnKill, d.AcquireSPOnKill, d.AcquireExOnKill));
        // An id without a skill clears the rewards of the previous lookup, so they cannot carry
        // over.
        d.ResetAcquirePointFromCasterSkillRecordID(99);
        Assert.Equal((0, 0f, 0f), (d.AcquireHPOnKill, d.AcquireSPOnKill, d.AcquireExOnKill));
    }

    [Fact]
    public void The_log_text_names_slot_damage_and_flags_with_a_trailing_blank()
    {
        var d = new FormulaDamageData();
        d.Reset();
        d.slotType = CharacterSlotType.MAIN_2;
        d.calculatedDamage = 120;
        d.canCritical = true;
        Assert.Equal("TargetCharacterSlotIndex:MAIN_2 FinalDamage:120 CanDodge:False CanCritical:True ", d.ToString());
    }
}
