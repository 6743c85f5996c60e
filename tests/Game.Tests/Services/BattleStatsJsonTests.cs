/*
 * Pins the exact text of the battle statistics, from single numbers up to whole character, gear
 * and party objects. Trees are built from StatsJsonNode types, by hand or through JSONUtility and
 * the collecting classes, and then compared as strings, because spacing, member order and number
 * format are all part of the layout. The shared samples build on one another: StatValue gives the
 * numbers behind STATS_TEXT, which is embedded in PLAYED_FORM_TEXT, so changing one means changing
 * the others.
 */
using System.Globalization;
using System.Text.Json;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Services.Analytics;
using Game.User.Items;

namespace Game.Tests.Services;

/// <summary>The battle statistics texts the server reads with a fixed layout, written out from hand-made trees.</summary>
public sealed class BattleStatsJsonTests
{
    /// <summary>
    /// A null added to an array is skipped and leaves no comma. Floats switch to scientific
    /// notation once seven digits cannot hold the whole part, so twelve million becomes 1.2E+07.
    /// RoundTwo sends an exact half to the even digit: 0.125 becomes 0.12.
    /// </summary>
    public static TheoryData<string, StatsJsonNode, string> Layouts => new()
    {
        { "empty object", new StatsJsonObject(), "{  }" },
        { "empty array", new StatsJsonArray(), "[  ]" },
        { "one comma, none after the last", new StatsJsonObject().Set("A", 1).Set("B", 2), "{ \"A\":1,\"B\":2 }" },
        { "array of objects", new StatsJsonArray().Add(new StatsJsonObject().Set("I", -3)).Add(null).Add(new StatsJsonObject()), "[ { \"I\":-3 },{  } ]" },
        { "a key set again keeps its place", new StatsJsonObject().Set("A", 1).Set("B", 2).Set("A", 5), "{ \"A\":5,\"B\":2 }" },
        { "float of twelve million", StatsJsonValue.Single(12_000_000f), "1.2E+07" },
        { "float of one hundred-thousandth", StatsJsonValue.Single(0.00001f), "1E-05" },
        { "float keeps 7 digits", StatsJsonValue.Single(1234.5678f), "1234.568" },
        { "float whole", StatsJsonValue.Single(12f), "12" },
        { "double keeps 15 digits", StatsJsonValue.Double(1d / 3d), "0.333333333333333" },
        { "rounded figure", StatsJsonValue.Double(StatsJsonValue.RoundTwo(1234.5678f)), "1234.57" },
        { "rounded 0.1", StatsJsonValue.Double(StatsJsonValue.RoundTwo(0.1f)), "0.1" },
        { "half goes to even", StatsJsonValue.Double(StatsJsonValue.RoundTwo(0.125f)), "0.12" },
        { "short escapes", StatsJsonValue.Text("a\\b\"c\b\t\n\f\r"), "\"a\\\\b\\\"c\\b\\t\\n\\f\\r\"" },
        // other control characters would make the text invalid JSON if copied raw
        { "other control characters", StatsJsonValue.Text("x\u0001y\u001f"), "\"x\\u0001y\\u001f\"" },
        { "other characters unchanged", StatsJsonValue.Text("é/<>"), "\"é/<>\"" },
    };

    /// <summary>
    /// The first parameter only labels the row in the test results.
    /// </summary>
    [Theory, MemberData(nameof(Layouts))]
    public void Trees_are_written_in_the_servers_layout(string _, StatsJsonNode node, string expected) => Assert.Equal(expected, node.ToText());

    [Fact]
    public void Numbers_use_a_full_stop_under_a_decimal_comma_culture()
    {
        // The culture is saved so that the finally block can put it back; left changed, it would
        // affect later formatting on this thread.
        var old = CultureInfo.CurrentCulture;
        try
        {
            // the program runs with invariant globalization, so a decimal-comma region is made by hand
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // InvariantCulture itself is read-only, so the separator can be changed only on the
            // clone.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            // One float and one double, since each has its own way of being written.
            Assert.Equal("{ \"a\":1.5,\"b\":2.25 }", new StatsJsonObject().Set("a", 1.5f).Set("b", 2.25d).ToText());
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void A_member_without_a_name_gets_a_fresh_identifier_key()
    {
        // This type has no name to use as a key. The key made in its place differs from run to
        // run, so the test matches its shape instead of a fixed text.
        var text = new StatsJsonObject().Set(JSONUtility.FormulaItemTypeToString(FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP), 1).ToText();
        Assert.Matches("^\\{ \"[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\":1 \\}$", text);
    }

    /// <summary>
    /// Types are given as numbers, which also pins the enum's values. Spellings such as EFFICEINCY
    /// and RESITANCE are the names expected on the wire, so correcting them would change the keys
    /// sent.
    /// </summary>
    [Theory]
    [InlineData(0, "MAX_HP")]
    [InlineData(21, "USE_SP_EFFICEINCY")]
    [InlineData(30, "")]
    [InlineData(31, "TAG_RESOURCE")]
    [InlineData(44, "CRITICAL_ADD")]
    [InlineData(47, "PHYSICAL_RESITANCE_ADD")]
    [InlineData(48, "MENTAL_RESISTANCE_ADD")]
    [InlineData(62, "")]
    [InlineData(76, "CRITICAL_RATE")]
    [InlineData(79, "PHYSICAL_RESITANCE_RATE")]
    [InlineData(94, "")]
    [InlineData(95, "TAG_RESOURCE_RATE")]
    [InlineData(96, "")]
    [InlineData(100, "")]
    public void Stat_types_are_named_as_the_server_spells_them(int type, string name)
        => Assert.Equal(name, JSONUtility.FormulaItemTypeToString((FormulaItemType)type));

    /// <summary>A stats source with values that show the rounding: 1234.5678, 0.1, 12, a float just below a half, an exact half.</summary>
    internal static float StatValue(FormulaItemType type) => type switch
    {
        FormulaItemType.MAX_HP => 1234.5678f,
        FormulaItemType.MAX_SP => 0.1f,
        FormulaItemType.ATTACK_POWER => 12f,
        FormulaItemType.TECHNIQUE => 2.675f,
        FormulaItemType.AGILITY => 0.125f,
        FormulaItemType.DAMAGE => 0.375f,
        FormulaItemType.TAG_RESOURCE => -1.5f,
        _ => 0f,
    };

    /// <summary>
    /// The roundings to watch are 2.675f, stored just below the half, which gives 2.67, and the
    /// exact halves 0.125 and 0.375, which go to the even digits 0.12 and 0.38. Stats that
    /// StatValue does not list are still written, as 0.
    /// </summary>
    internal const string STATS_TEXT = "{ \"MaxHp\":1234.57,\"MaxSp\":0.1,\"AttackPower\":12,\"PhysicalToughness\":0,\"MentalToughness\":0,"
        + "\"Technique\":2.67,\"Agility\":0.12,\"Damage\":0.38,\"PhysicalDefense\":0,\"MagicalDefense\":0,\"Accuracy\":0,\"Evasion\":0,"
        + "\"Critical\":0,\"CriticalAvoidance\":0,\"UseSpEfficeincy\":0,\"SkillCoolTime\":0,\"TagResource\":-1.5 }";

    [Fact]
    public void The_stats_object_has_its_seventeen_members_in_order_rounded_to_two_places()
        => Assert.Equal(STATS_TEXT, JSONUtility.StatsObject(StatValue).ToText());

    /// <summary>A form that dealt one hit of each kind, took two, gained and spent SP, and played 10 s.</summary>
    internal static CharDetailInfoEnd PlayedForm()
    {
        // One skill id is known, for SKILL_1. The -1 places produce no entry, so SKILL_3 shows up
        // in the totals but not in the skill list.
        var d = new CharDetailInfoEnd(50101, JSONUtility.StatsObject(StatValue), new[] { 5010111, -1, -1, -1, -1 });
        d.SetAttackDamage(100, SkillSlotType.ATTACK_1, false);
        d.SetAttackDamage(250, SkillSlotType.SKILL_1, true);
        d.SetAttackDamage(500, SkillSlotType.APPROACH, true);
        d.SetAttackDamage(40, SkillSlotType.TAG_OUT, false);
        // A passive hit has no category of its own in the text; it is seen only in the overall
        // rate.
        d.SetAttackDamage(7, SkillSlotType.PASSIVE_1, false);
        d.SetAttackDamage(60, SkillSlotType.SKILL_3, false);
        d.SetSufferDamage(30);
        d.SetSufferDamage(70);
        d.AddSP(12.5f);
        d.AddSP(-5f);
        d.AddEX(3.25f);
        d.HpRecovery(55);
        d.HpRecovery(20);
        d.ActiveSkill(SkillSlotType.SKILL_1);
        d.ActiveSkill(SkillSlotType.SKILL_3);
        d.Approach();
        d.Avoid();
        d.Avoid();
        // These 10 s divide the three per-second figures; without play time they would be 0.
        d.AddPlayTimeSec(10);
        return d;
    }

    /// <summary>
    /// The hits add up to 100 + 250 + 500 + 40 + 7 + 60 = 957, so DPS is 95.7. SkillDamage is 250 +
    /// 60 = 310, and CriDamage is 250 + 500 = 750, counted on top of the hit's own category.
    /// </summary>
    internal const string PLAYED_FORM_TEXT = "{ \"Index\":50101,\"Stats\":" + STATS_TEXT
        + ",\"ActiveSkillEndInfos\":[ { \"Index\":5010111,\"AtkCount\":1,\"Damage\":250 } ],\"SkillDamage\":310,\"NormalDamage\":100,"
        + "\"CriDamage\":750,\"ApproachDamage\":500,\"TagDamage\":40,\"UseSkillCount\":2,\"UseApproachCount\":1,\"UseAvoidCount\":2,"
        + "\"spGet\":12.5,\"spUse\":5,\"exGet\":3.25,\"exUse\":0,\"DPS\":95.7,\"NormalDPS\":10,\"SkillDPS\":31,\"MaxDamage\":500,"
        + "\"SufferDamage\":100,\"SufferCount\":2,\"SufferDamageMax\":70,\"HpRecoveryMax\":55 }";

    [Fact]
    public void The_end_object_of_a_played_form_is_written_member_for_member()
        => Assert.Equal(PLAYED_FORM_TEXT, JSONUtility.GetCharDetailInfoEndJsonNode(PlayedForm())!.ToText());

    [Fact]
    public void A_form_without_a_battle_character_has_no_stats_and_no_skill_list_and_zero_per_second_figures()
    {
        var d = new CharDetailInfoEnd();
        // Damage without play time: the sum is kept at 900 while the rate is written as 0, which
        // avoids a division by zero that JSON could not express.
        d.SetAttackDamage(900, SkillSlotType.SKILL_1, false);
        var o = JSONUtility.GetCharDetailInfoEndJsonNode(d)!;
        Assert.Null(o.Get("Stats"));
        Assert.Null(o.Get("ActiveSkillEndInfos"));
        using var doc = JsonDocument.Parse(o.ToText());
        Assert.Equal(0, doc.RootElement.GetProperty("DPS").GetDouble());
        Assert.Equal(900, doc.RootElement.GetProperty("SkillDamage").GetInt32());
    }

    [Fact]
    public void A_skill_sum_of_twelve_million_goes_out_in_scientific_notation()
    {
        var s = new ActiveSkillEnd(7);
        // The sum is written as a single-precision number, so eight digits turn into 1.2E+07,
        // while the hit count stays a plain integer.
        s.AddDamage(12_000_000);
        s.AddAttackCount();
        Assert.Equal("{ \"Index\":7,\"AtkCount\":1,\"Damage\":1.2E+07 }", s.GetJsonNode().ToText());
    }

    private static FormulaItem _Option(FormulaItemType type, float value)
    {
        var item = new FormulaItem();
        item.Initialize(type, value);
        return item;
    }

    /// <summary>
    /// Level 0 has no DetailInfos member at all, not an empty list. Level 2 opens the first two
    /// options in list order, and level 5 shows four because the gear has no more. Each option is
    /// an object of its own.
    /// </summary>
    public static TheoryData<int, string> GearLevels => new()
    {
        { 0, "{ \"Index\":31,\"Level\":0 }" },
        { 2, "{ \"Index\":31,\"Level\":2,\"DetailInfos\":[ { \"CRITICAL_ADD\":1.5 },{ \"PHYSICAL_RESITANCE_RATE\":0.25 } ] }" },
        { 5, "{ \"Index\":31,\"Level\":5,\"DetailInfos\":[ { \"CRITICAL_ADD\":1.5 },{ \"PHYSICAL_RESITANCE_RATE\":0.25 },{ \"MAX_HP\":100 },{ \"TAG_RESOURCE_RATE\":-0.1 } ] }" },
    };

    [Theory, MemberData(nameof(GearLevels))]
    public void A_gear_lists_the_options_its_level_opened(int level, string expected)
    {
        var gear = new UserEquipmentUniqueGear { recordID = 31 };
        // The level decides how many of the options assigned below are listed.
        gear.SetLevelFromServer(level);
        gear.formulaItemStatusList = new List<FormulaItem>
        {
            _Option(FormulaItemType.CRITICAL_ADD, 1.5f), _Option(FormulaItemType.PHYSICAL_RESITANCE_RATE, 0.25f),
            _Option(FormulaItemType.MAX_HP, 100f), _Option(FormulaItemType.TAG_RESOURCE_RATE, -0.1f),
        };
        Assert.Equal(expected, JSONUtility.GetGearJsonNode(gear)!.ToText());
    }

    [Fact]
    public void The_party_object_keeps_its_effects_first_and_replaces_the_six_totals_on_a_second_call()
    {
        var c = new ContentsInfoEnd();
        // Effects are set before the first text is asked for, so they take the front places;
        // UCAS_ADD goes out under its long name.
        c.SetPartyEffect(new[] { (FormulaItemType.ATTACK_POWER_RATE, 0.05f), (FormulaItemType.UCAS_ADD, 2f) });
        c.AddDamage(10);
        Assert.Equal("{ \"ATTACK_POWER_RATE\":0.05,\"UNUSUAL_CONDITION_ATTACK_SUCCESS_ADD\":2,\"TotalDamage\":10,\"TotalHpRecovery\":0,"
            + "\"MaxHpRecovery\":0,\"PotionMakeCount\":0,\"PotionUseCount\":0,\"TagCount\":0 }", c.GetAbusingTeamInfo());
        // The totals keep running after a text was made: 10 + 5 = 15. The second text overwrites
        // the six members in place, so no key appears twice and the order holds.
        c.AddDamage(5);
        c.AddPotionUseCount();
        Assert.Equal("{ \"ATTACK_POWER_RATE\":0.05,\"UNUSUAL_CONDITION_ATTACK_SUCCESS_ADD\":2,\"TotalDamage\":15,\"TotalHpRecovery\":0,"
            + "\"MaxHpRecovery\":0,\"PotionMakeCount\":0,\"PotionUseCount\":1,\"TagCount\":0 }", c.GetAbusingTeamInfo());
        // Without party effects the object starts directly with the totals, and they are written
        // even when zero.
        Assert.Equal("{ \"TotalDamage\":0,\"TotalHpRecovery\":0,\"MaxHpRecovery\":0,\"PotionMakeCount\":0,\"PotionUseCount\":0,\"TagCount\":0 }",
            new ContentsInfoEnd().GetAbusingTeamInfo());
    }
}
