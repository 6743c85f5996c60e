/*
 * Pins what a status-effect row answers when its data leaves a field out, when an index misses its
 * array, and when two table assets load one after the other. Nearly all of it runs on rows built
 * in memory; only the shipped-table test opens a BattleFixture. The defaults matter beyond these
 * tests, since a row that sets just an ID and a duration relies on them for everything else. The
 * merge test touches the static engine log, so its sink comes out in a finally block.
 */
using Engine;
using Game.App;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Tests.Battle.Status;

public sealed class StatusEffectRecordTests
{
    [Fact]
    public void A_new_row_is_a_formula_effect_added_beside_others_without_condition_limit_or_effects()
    {
        // Nothing is set here, so the assertions read the defaults that a sparse table row falls
        // back on.
        var i = new SkillStatusEffectRecord.Info();
        Assert.Equal((StatusEffectType.FORMULA, StatusEffectDuplicateType.ADD, StatusEffectApplyConditionType.NONE),
            (i.statusEffectType, i.statusEffectDuplicateType, i.applyConditionType));
        Assert.Equal(StatusEffectConditionCompareOperatorType.GREATER_THAN_OR_EQUAL, i.applyConditionCompareType);
        // One application, a term of 1 and no practical stack limit. A row that should tick has to
        // override the count, as the ticking rows of StatusEffectTests do with MaxApplyCount = 0.
        Assert.Equal((1, 1f, int.MaxValue), (i.maxApplyCount, i.applyTerm, i.maxStackCount));
        Assert.Equal(StatusEffectApplyTargetConditionType.NONE, i.applyTargetConditionType);
        // An absent id is -1, not 0, for effects, sounds, the end skill and the HUD strings alike.
        Assert.All(new[] { i.startFxID, i.loopFxID, i.activeFxID, i.applyFxID, i.fxID, i.endFxID, i.startAudioID, i.applyAudioID, i.endSkillID,
            i.activeHUDEffectStringID, i.applyHUDEffectStringID }, id => Assert.Equal(-1, id));
        var f = new SkillStatusEffectRecord.Info.FormulaInfo();
        Assert.Equal((FormulaTargetType.TARGET, FormulaItemType.NONE, -2f, -2f, 1f), (f.sourceFormulaTargetType, f.sourceFormulaItemType, f.minValueFactor, f.maxValueFactor, f.skillResourcePointRateOfHit));
    }

    /// <summary>
    /// The columns are source item, value, source stat and expected result. In the last row -0.5 *
    /// 300 = -150, so a negative factor keeps its sign.
    /// </summary>
    public static TheoryData<FormulaItemType, float, float, float> SourceValues => new()
    {
        { FormulaItemType.NONE, 15f, 999f, 15f },           // the value alone, whatever the source
        { FormulaItemType.ATTACK_POWER, 0.2f, 500f, 100f }, // a factor of the source stat
        { FormulaItemType.HP, -0.5f, 300f, -150f },
    };

    /// <summary>
    /// The trailing 3 is a precision in decimals, because a product such as 0.2f * 500f need not be
    /// exact in floating point.
    /// </summary>
    [Theory]
    [MemberData(nameof(SourceValues))]
    public void The_source_value_is_the_value_alone_or_a_factor_of_the_source_stat(FormulaItemType source, float value, float stat, float expected)
        => Assert.Equal(expected, SkillStatusEffectRecord.CalculateSourceValue(new() { SourceFormulaItemType = source, Value = value }, stat), 3);

    /// <summary>
    /// A null entry answers 0 instead of throwing, so the null that FindFormulaInfoByIndex gives
    /// for a missing index can be passed straight on.
    /// </summary>
    [Fact]
    public void No_formula_entry_has_a_source_value_of_zero() => Assert.Equal(0f, SkillStatusEffectRecord.CalculateSourceValue(null, 100f));

    [Fact]
    public void Array_views_answer_their_fixed_default_out_of_range_and_without_an_array()
    {
        var empty = new SkillStatusEffectRecord.Info();
        // Each array holds exactly one element, which makes index 1 the first one past the end and
        // -1 the one before the start.
        var one = new SkillStatusEffectRecord.Info
        {
            GroupIDs = new[] { 7 }, IntValues = new[] { 3 }, FloatValues = new[] { 0.5f }, BoolValues = new[] { true }, StringValues = new[] { "a" },
            StatusEffectDescriptionIDs = new[] { 11 }, StatusEffectIDsOnMaxStackCount = new[] { 12 }, StatusEffectIconSpriteNames = new[] { "i" },
            ApplyConditionIntValues = new[] { 4 }, ApplyConditionFloatValues = new[] { 0.25f }, ApplyConditionStringValues = new[] { "s" },
            ApplyTargetConditionStringValues = new[] { "t" }, FormulaInfos = new[] { new SkillStatusEffectRecord.Info.FormulaInfo() },
        };
        // Three misses share one set of expectations: no array at all, an index too high and a
        // negative index.
        foreach (var (info, index) in new[] { (empty, 0), (one, 1), (one, -1) })
        {
            Assert.Equal(-1, info.FindGroupIDByIndex(index));
            Assert.Null(info.FindFormulaInfoByIndex(index));
            Assert.Equal("", info.FindStatusEffectIconSpriteNameByIndex(index));
            Assert.Equal("", info.FindStringValueByIndex(index));
            Assert.Equal(0f, info.FindFloatValueByIndex(index));
            Assert.False(info.FindBoolValueByIndex(index));
            Assert.Equal(0, info.FindIntValueByIndex(index));
            // This id lookup answers 0 on a miss, while group and description ids answer -1, so
            // callers cannot test for one common "none" value.
            Assert.Equal(0, info.FindStatusEffectIDsOnMaxStackCountByIndex(index));
            Assert.Equal("", info.FindApplyTargetConditionStringValuesByIndex(index));
            Assert.Equal("", info.FindApplyConditionStringValuesByIndex(index));
            Assert.Equal(0f, info.FindApplyConditionFloatValuesByIndex(index));
            Assert.Equal(0, info.FindApplyConditionIntValuesByIndex(index));
        }
        Assert.Equal(-1, one.FindStatusEffectDescriptionIDByIndex(1));
        // Index 0 is in range and must give the stored values; without this, lookups that always
        // returned their default would pass the loop above.
        Assert.Equal((7, 3, "t"), (one.FindGroupIDByIndex(0), one.FindIntValueByIndex(0), one.FindApplyTargetConditionStringValuesByIndex(0)));
    }

    [Fact]
    public void Group_membership_and_the_crowd_control_groups_past_the_end()
    {
        Assert.False(new SkillStatusEffectRecord.Info().EqualGroupID(1));
        // The match sits in the second element, so a check of the first entry alone would fail
        // here.
        Assert.True(new SkillStatusEffectRecord.Info { GroupIDs = new[] { 0, 10 } }.EqualGroupID(10));
        var cc = new SkillStatusEffectRecord.CrowdControlInfo { ConditionGroupIDs = new[] { 10 } };
        // The crowd-control rule answers 255 on a miss, both past the end and without an array,
        // unlike the -1 of a row's own group lookup.
        Assert.Equal((10, 255, 255), (cc.FindConditionGroupIDByIndex(0), cc.FindConditionGroupIDByIndex(1), new SkillStatusEffectRecord.CrowdControlInfo().FindConditionGroupIDByIndex(0)));
    }

    [Fact]
    public void A_second_asset_merges_into_the_first_and_a_repeated_id_is_reported_and_skipped()
    {
        // The repeated id shows up only as a log line, so the sink and the flags are in place
        // before either table loads.
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        LogManager.SetLogFlags(0, uint.MaxValue);
        try
        {
            var first = new SkillStatusEffectRecord { Infos = new SkillStatusEffectRecord.Info[] { new() { ID = 1, Duration = 1f } } };
            // ID 1 comes back with duration 9 instead of 1, which lets the test tell the surviving
            // row from the skipped one.
            var second = new SkillStatusEffectRecord { Infos = new SkillStatusEffectRecord.Info[] { new() { ID = 1, Duration = 9f }, new() { ID = 2 } } };
            // Null means there is no earlier table, so the first asset indexes its own rows. The
            // second is handed the first and puts its rows there.
            first.HandleOnLoadComplete(null);
            second.HandleOnLoadComplete(first);
            Assert.Equal(1f, first.GetRecordInfo(1)!.duration);
            Assert.NotNull(first.GetRecordInfo(2));
            // Row 2 is found through the first table only; the second asset's own lookup stays
            // empty after a merge.
            Assert.Null(second.GetRecordInfo(2));
            Assert.Contains(log.Items, n => n.Text.Contains("already SkillStatusEffect record id - 1"));
        }
        finally { EngineLog.RemoveSink(log); }
    }

    [Fact]
    public void The_shipped_table_loads_its_rows_and_its_crowd_control_rule()
    {
        using var fx = new BattleFixture(login: false);
        var t = fx.Data.skillStatusEffect!;
        foreach (int id in new[] { 10001, 10002, 10003, 10004, 10005, 10006, 93000001, 93000006, 900001, 900003, 92010001, 92010002 })
            Assert.NotNull(t.GetRecordInfo(id));
        // Checking an enum, a flag array and the nested rule shows that the contents of the rows
        // were read, not just their ids.
        Assert.Equal(StatusEffectType.STUN, t.GetRecordInfo(10001)!.statusEffectType);
        Assert.Equal(StatusEffectEndConditionFlags.DONT_END, t.GetRecordInfo(93000001)!.endConditionTypes![0]);
        Assert.Equal((10, 0.25f), (t.crowdControl!.FindConditionGroupIDByIndex(0), t.crowdControl.reduceRatePerStack));
        foreach (int id in new[] { 9190101, 9190102, 9190103, 9190104, 9190105 }) Assert.NotEqual("", fx.Data.stringRecord!.GetString(id));
    }
}
