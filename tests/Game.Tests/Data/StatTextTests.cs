/*
 * Checks the text that UIData builds for item stats: full lines, option ranges, bare values and
 * icon names. The constructor puts small string and stat definition tables into the shared
 * GameData instance, and the UIData calls read names and signs from there. Results are written
 * into a StringBuilderBinder passed by reference; some forms replace its contents and others
 * append, so the tests also check what was in it before.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class StatTextTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the fixture is in place before the
    /// constructor changes the shared GameData.
    /// </summary>
    private readonly TableFixture _fx = new();

    public StatTextTests()
    {
        var data = GameData.instance;
        data.stringRecord = Indexed<StringRecord>("""
            { "Strings": [ { "ID": 9100120, "Value": "+" }, { "ID": 9100140, "Value": "%" },
                           { "ID": 10, "Value": "Attack" }, { "ID": 11, "Value": "HP" }, { "ID": 12, "Value": "Crit" } ] }
            """);
        // EVASION_ADD is left out on purpose; the tests use it as the stat without a definition.
        // Adding it here would break them.
        data.itemStatusDefineRecord = Indexed<ItemStatusDefineRecord>("""
            { "Infos": [ { "ID": 1, "Type": "ATTACK_POWER", "NameStringID": 10 }, { "ID": 2, "Type": "ATTACK_POWER_ADD", "NameStringID": 10 },
                         { "ID": 3, "Type": "MAX_HP_RATE", "NameStringID": 11 }, { "ID": 4, "Type": "CRITICAL_ADD", "NameStringID": 12 } ] }
            """);
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// A minus comes with the number itself, while the plus is added for positive additions. A rate
    /// of 0.5 is multiplied by 100 and shown as 50.0%. ATTACK_POWER is neither an addition nor a
    /// rate, so its 12 isn't written and the colour tags stay empty.
    /// </summary>
    public static TheoryData<FormulaItemType, float, string> Lines => new()
    {
        { FormulaItemType.ATTACK_POWER_ADD, -3f, "* Attack [FEAD00]-3.0[-] " },
        { FormulaItemType.ATTACK_POWER_ADD, 3f, "* Attack [FEAD00]+3.0[-] " },
        { FormulaItemType.MAX_HP_RATE, 0.5f, "* HP [FEAD00]50.0%[-] " },
        { FormulaItemType.ATTACK_POWER, 12f, "* Attack [FEAD00][-] " },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_stat_line_shows_the_sign_of_additions_and_the_percent_of_rates(FormulaItemType type, float value, string expected)
    {
        StringBuilderBinder? sbb = new(64);
        UIData.GetItemStatusString(type, value, ref sbb);
        Assert.Equal(expected, sbb!.bindedString);
    }

    [Fact]
    public void A_stat_without_a_definition_leaves_the_builder_as_it_was()
    {
        StringBuilderBinder? sbb = new(64);
        // The earlier text shows that an unknown stat returns before the builder is touched, so a
        // caller may see old contents instead of an empty string.
        sbb.Append("kept");
        UIData.GetItemStatusString(FormulaItemType.EVASION_ADD, 1f, ref sbb);
        Assert.Equal("kept", sbb!.bindedString);
    }

    private static ItemDynamicOptionRecord.Info Options(params (FormulaItemType type, int min, int max)[] values)
        => new() { Values = values.Select(v => new ItemDynamicOptionRecord.ValueInfo { Type = v.type, ValueRandomMin = v.min, ValueRandomMax = v.max }).ToArray() };

    [Fact]
    public void The_dictionary_forms_join_lines_skip_unknown_stats_and_add_the_option_ranges()
    {
        // The undefined stat stands between two defined ones, so a skipped entry that still wrote
        // its line break would show up as an empty line.
        Dictionary<FormulaItemType, float>? stats = new() { [FormulaItemType.ATTACK_POWER_ADD] = 4, [FormulaItemType.EVASION_ADD] = 1, [FormulaItemType.MAX_HP_RATE] = 0.5f };
        StringBuilderBinder? sbb = new(128);

        UIData.GetItemStatusString(ref stats, ref sbb);
        Assert.Equal("* Attack [FEAD00]+4.0[-]\n* HP [FEAD00]50.0%[-]", sbb!.bindedString);

        // with options a rate is shown as stored, and every range of the line's stat follows it
        UIData.GetItemStatusString(ref stats, ref sbb, Options((FormulaItemType.ATTACK_POWER_ADD, 5, 10), (FormulaItemType.MAX_HP_RATE, 1, 2), (FormulaItemType.ATTACK_POWER_ADD, 7, 9)));
        // The builder still held the text of the first call, so this form replaces its contents.
        // The same 0.5 that read 50.0% without options now reads 0.5%, and the two
        // ATTACK_POWER_ADD ranges follow in stored order.
        Assert.Equal("* Attack [FEAD00]+4.0[-](5~10)(7~9)\n* HP [FEAD00]0.5%[-](1~2)", sbb!.bindedString);
    }

    [Fact]
    public void The_range_list_stops_at_the_first_stat_without_a_definition()
    {
        StringBuilderBinder? sbb = new(128);
        // ATTACK_POWER_ADD has a definition but comes after the undefined EVASION_ADD, so it isn't
        // shown. The dictionary form differs: it skips such a stat and goes on.
        UIData.GetItemStatusString(ref sbb, Options((FormulaItemType.CRITICAL_ADD, 1, 3), (FormulaItemType.EVASION_ADD, 2, 4), (FormulaItemType.ATTACK_POWER_ADD, 5, 6)));
        Assert.Equal("* Crit [FEAD00]1~3[-]", sbb!.bindedString);
    }

    /// <summary>
    /// The factor depends on the stat: CRITICAL_DAMAGE_ADD turns 0.125 into 12.5, times 100, while
    /// MAX_HP_RATE_PER_DEFENSE turns 0.5 into 5, times 10. A null or empty colour writes no tags; a
    /// given one is closed with [-][/c]. Without the symbol flag both the plus and the percent sign
    /// are left out.
    /// </summary>
    public static TheoryData<FormulaItemType, float, string?, bool, string> Values => new()
    {
        // whole-number stats: hit points as stored, the others ten times the value, sign dropped
        { FormulaItemType.MAX_HP_ADD, 120f, null, true, "+120" },
        { FormulaItemType.ATTACK_POWER_ADD, 4.5f, "[c][004CFFFF]", true, "[c][004CFFFF]+45[-][/c]" },
        { FormulaItemType.ATTACK_POWER_ADD, -3f, "", false, "30" },
        // percent stats: two decimals at most, trailing zeros dropped
        { FormulaItemType.CRITICAL_DAMAGE_ADD, 0.125f, null, true, "12.5%" },
        { FormulaItemType.CRITICAL_DAMAGE_ADD, 0.125f, null, false, "12.5" },
        { FormulaItemType.MAX_HP_RATE_PER_DEFENSE, 0.5f, null, true, "5%" },
        // rate stats are fractions, written as the percentage they are (a valorium socket's 1 % is not "+0")
        { FormulaItemType.ATTACK_POWER_RATE, 0.01f, "[c][006CFFFF]", true, "[c][006CFFFF]+1%[-][/c]" },
        { FormulaItemType.MAX_HP_RATE, 0.025f, null, true, "+2.5%" },
        { FormulaItemType.ATTACK_POWER_RATE, 0.05f, null, false, "5" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_stat_value_is_appended_in_its_display_form(FormulaItemType type, float value, string? colour, bool symbol, string expected)
    {
        var sbb = new StringBuilderBinder(64);
        // Text is put in first because this form appends, and the prefix must survive in the
        // result.
        sbb.Append("> ");
        UIData.GetFormulaItemValueString(ref sbb, type, value, colour, symbol);
        Assert.Equal("> " + expected, sbb.bindedString);
    }

    [Fact]
    public void A_missing_option_entry_shows_no_line_and_no_line_break()
    {
        StringBuilderBinder? sbb = new(128);
        var options = Options((FormulaItemType.CRITICAL_ADD, 1, 3), (FormulaItemType.ATTACK_POWER_ADD, 5, 6));
        // The null entries stand at the start and between the two options, where a careless join
        // would give a leading or a doubled line break. A null entry is skipped, whereas a stat
        // without a definition ends the list.
        options.Values = new[] { null!, options.Values![0], null!, options.Values[1] };
        UIData.GetItemStatusString(ref sbb, options);
        Assert.Equal("* Crit [FEAD00]1~3[-]\n* Attack [FEAD00]5~6[-]", sbb!.bindedString);
    }

    /// <summary>
    /// The lookup takes suffixed forms such as _RATE and _ADD directly. A stat without an icon
    /// gives an empty string, not null, and so does NONE.
    /// </summary>
    [Theory]
    [InlineData(FormulaItemType.MAGICAL_DEFENSE_RATE, "resource_ingame_buff_3_01")]
    [InlineData(FormulaItemType.TECHNIQUE, "")]
    [InlineData(FormulaItemType.HP_RECOVERY_ADD, "resource_ingame_buff_26")]
    [InlineData(FormulaItemType.NONE, "")]
    public void Every_form_of_a_stat_shares_its_icon(FormulaItemType type, string sprite)
        => Assert.Equal(sprite, UIData.GetFormulaItemTypeSpriteName(type));

    [Fact]
    public void Another_players_name_in_a_coloured_line_is_shown_as_typed()
    {
        // Only the name is escaped, so the colour tags of the line itself still work while the
        // brackets in the name are kept as plain text.
        var line = "* Attack [FEAD00]+4.0[-] from " + Engine.Gui.Markup.Escape("[ff0000]Zed[-]");
        var runs = new List<Engine.Gui.TextRun>();
        Engine.Gui.Markup.Parse(line, runs);
        Assert.Equal("* Attack +4.0 from [ff0000]Zed[-]", string.Concat(runs.Select(r => r.Text)));
        // Run 1 is the +4.0 between the line's own tags. The last run has no colour, which shows
        // that the [ff0000] in the name was not applied.
        Assert.Equal(Engine.Color.FromHex("FEAD00"), runs[1].Color);
        Assert.Null(runs[^1].Color);
    }
}
