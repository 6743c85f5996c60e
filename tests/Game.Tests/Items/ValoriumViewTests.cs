/*
 * Checks the stone sockets, their tooltip, the remaining-time text and the upgrade cost rules over
 * a small item world. The first class answers buff lookups from a dictionary that a test fills
 * before it calls a rule, so a case chooses its own percents. Widgets are wired by hand and then
 * initialised, given their data and refreshed before their state is read. The second class swaps
 * the global string table for plain words, because it compares whole lines of text, and puts the
 * old table back on disposal. Both classes hold an EquipmentFixture and release it last.
 */
using Game.Contracts;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Battle.Skill;
using Game.Features.Items;
using Game.Net;
using Game.Tests.User;
using Game.User.Items;
using V = Game.Features.Items.UIValoriumView.ValoriumState;

namespace Game.Tests.Items;

/// <summary>
/// The stone widgets and the upgrade rules over the small item world: hero 501's layout has a red socket (+2% attack
/// power) and a blue one (+30 hit points); stone 1101 is red, 2101 blue; one level of grade 1 takes an hour.
/// </summary>
public sealed class ValoriumViewTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();
    /// <summary>
    /// Percent by buff type, looked up when a rule asks and not when the provider is registered, so
    /// a test may fill it after construction. A type without an entry counts as 0. xUnit makes a
    /// new instance for each case, so no entry carries over.
    /// </summary>
    private readonly Dictionary<Game.Net.GameBuffType, int> _buffPercent = new();
    private readonly IDisposable _buffs;

    /// <summary>
    /// The answer ignores the level mode: a percent set for a type holds in whichever mode the rule
    /// asks for.
    /// </summary>
    public ValoriumViewTests() => _buffs = new ProviderScope().Answer<Game.Contracts.IGameBuffs>((nameof(Game.Contracts.IGameBuffs.GetBuffValue),
        (Game.Net.GameBuffType t, Game.Contracts.LevelModeType _) => _buffPercent.TryGetValue(t, out var v) ? v : 0));

    /// <summary>
    /// The buff answer goes before the fixture, the reverse of the order in which they were set up.
    /// </summary>
    public void Dispose()
    {
        _buffs.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Builds a socket widget for hero 501 but does not refresh it: the caller calls Refresh before
    /// reading the state. The sprites, the label and dataIndex are in place before Init, the hero
    /// is set after it.
    /// </summary>
    private UIValoriumSlotView _Slot(int index)
    {
        var o = new SceneObject("Slot" + index);
        var view = o.AddComponent<UIValoriumSlotView>();
        view.bgSprite = new SceneObject("Bg").AddComponent<Sprite>();
        view.bgLightSprite = new SceneObject("BgLight").AddComponent<Sprite>();
        view.lightSprite = new SceneObject("Light").AddComponent<Sprite>();
        view.valueNameLabel = new SceneObject("Name").AddComponent<Label>();
        view.dataIndex = index;
        view.Init();
        view.viewID = index;
        view.SetData(_fx.Hero(501));
        return view;
    }

    /// <summary>
    /// Socket 0 is the red one and socket 1 the blue one, so 1101 matches only in 0.
    /// </summary>
    public static TheoryData<int, int, bool> Sockets => new()
    {
        // socket, stone record, colours match
        { 0, 1101, true },
        { 1, 1101, false },
        { 1, 2101, true },
    };

    [Theory]
    [MemberData(nameof(Sockets))]
    public void A_stone_lights_its_socket_only_in_the_sockets_colour(int socket, int recordID, bool match)
    {
        _fx.AddStone(11, recordID);
        _fx.Wear(501, 11, socket);
        var slot = _Slot(socket);
        slot.Refresh();
        // The flag and both lights must follow the colour together; compared as one tuple, a
        // failure shows which of them disagrees.
        Assert.Equal((match, match, match), (slot.isSlotActive, slot.lightSprite!.Object.ActiveSelf, slot.bgLightSprite!.Object.ActiveSelf));
        Assert.Equal(UIData.GetValoriumBgNameString(match), slot.bgSprite!.SpriteName);
        // Holds in the mismatched case too: a stone of the wrong colour still fills its socket, it
        // only leaves it unlit.
        Assert.Equal(V.NOMAL, slot.state);

        var tip = new SceneObject("Tip").AddComponent<UIValoriumToolTipView>();
        tip.valueLabel = new SceneObject("Value").AddComponent<Label>();
        tip.Init();
        tip.SetView(_fx.Inventory.FindValoriumItem(11), slot.GetSoketInfo());
        // the socket's bonus line comes first, and only for a matching stone
        Assert.Equal(match, tip.valueText.Contains('\n'));
    }

    [Fact]
    public void An_open_socket_without_a_stone_is_empty_and_names_its_bonus()
    {
        var open = _Slot(1);
        open.Refresh();
        Assert.Equal(V.EMPTY, open.state);
        Assert.Null(open.valoriumInfo);
        // Socket 1 gives added hit points, hence MAX_HP_ADD. The empty fallback keeps the
        // expectation defined when no string table is loaded.
        Assert.Equal(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(Game.Contracts.FormulaItemType.MAX_HP_ADD) ?? string.Empty, open.valueNameLabel!.Text);
    }

    [Fact]
    public void The_drag_image_of_an_upgrading_stone_shows_no_bar()
    {
        var entry = new SceneObject("Entry").AddComponent<UIValoriumListView>();
        var bar = new SceneObject("Bar").AddComponent<ProgressBar>();
        entry.progressBar = bar;
        entry.Init();
        // Shows first that the upgrade state turns the bar on; without this step the last
        // assertion would also pass for a bar that never appears.
        entry.SetState(V.UPGRADE);
        Assert.True(bar.Object.ActiveSelf);
        entry.SetIsFloatingPanel(true);
        // The state is applied again after the flag, so the test asks that the flag counts when a
        // state is set, not that it hides a bar already shown.
        entry.SetState(V.UPGRADE);
        Assert.False(bar.Object.ActiveSelf);
    }

    [Fact]
    public void A_remaining_time_over_a_day_shows_hours_minutes_and_seconds_only()
    {
        var sbb = new StringBuilderBinder(64);
        // The span is 1 day, 2 hours, 3 minutes and 4 seconds: the hour figure expected is 2, the
        // hours part, not the 26 of the total.
        UIValoriumView.AppendRemaining(sbb, new TimeSpan(1, 2, 3, 4));
        Assert.Equal("2" + StringRecord.Get(UIValoriumView.HOUR_STRING_ID) + " 3" + StringRecord.Get(UIValoriumView.MINUTE_STRING_ID) + " 4" + StringRecord.Get(UIValoriumView.SECOND_STRING_ID), sbb.sharedString);
    }

    /// <summary>
    /// The percents are summed before they are taken off: 10 + 15 leaves 75% of 3600, which is
    /// 2700, where one after the other would leave 2754. 50 + 30 + 20 reaches exactly zero, and 80
    /// + 40 passes 100 and must stop at zero.
    /// </summary>
    public static TheoryData<int, int, int, long> Durations => new()
    {
        // reduce-time, time-percent, clan percent buffs; seconds of one level (3600 without buffs)
        { 0, 0, 0, 3600 },
        { 10, 15, 0, 2700 },
        { 50, 30, 20, 0 },
        { 80, 40, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Time_buffs_shorten_an_upgrade_to_nothing_at_most(int reduce, int percent, int clan, long seconds)
    {
        _buffPercent[Game.Net.GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME] = reduce;
        _buffPercent[Game.Net.GameBuffType.VALORIUM_ENCHANT_TIME_PERCENT] = percent;
        _buffPercent[Game.Net.GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT] = clan;
        Assert.Equal(seconds, ValoriumLevels.RequiredSeconds(_fx.AddStone(11, 1101)));
    }

    [Fact]
    public void A_level_past_its_table_takes_the_last_row()
    {
        var stone = _fx.AddStone(11, 1201, 3);
        stone._SetLevel(3);
        Assert.Equal(7200, ValoriumLevels.RequiredSeconds(stone));
    }

    /// <summary>
    /// Without a buff 50 / 10 gives 5 stones. 40 percent off leaves 30 experience, so 3; 100 leaves
    /// nothing and 250 would go below zero, and both are raised to 1. The loop gives all rows the
    /// same experience, so the result does not hang on which row the stone reads.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(40, 3)]
    [InlineData(100, 1)]
    [InlineData(250, 1)]
    public void Refine_stones_needed_never_drop_below_one(int consumeDown, int stones)
    {
        // 50 experience a level, 10 a stone
        foreach (var row in GameData.instance.commonItemLevelRecord!.GetItemLevelInfo(1)!.LevelInfos!) row.RequireExp = 50;
        GameData.instance.gameConfigRecord!.Root.RefineStoneExp = 10;
        _buffPercent[Game.Net.GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN] = consumeDown;
        Assert.Equal(stones, ValoriumLevels.RequiredRefineStones(_fx.AddStone(11, 1101)));
    }

    /// <summary>
    /// ATTACK_POWER_ADD reads at ten times its value (12 gives 120) and a rate as a percentage
    /// (0.05 gives 5). Without the symbol both the plus and the percent sign go.
    /// </summary>
    public static TheoryData<FormulaItemType, float, bool, bool, string> StatValues => new()
    {
        // stat, value, in colour, with its symbol: the text, "+" and "%" standing for the string table's signs
        { FormulaItemType.ATTACK_POWER_ADD, 12f, true, true, "[c][004CFFFF]+120[-][/c]" },
        { FormulaItemType.ATTACK_POWER_ADD, 12f, false, false, "120" },
        { FormulaItemType.ATTACK_POWER_RATE, 0.05f, false, true, "+5%" },
        { FormulaItemType.ATTACK_POWER_RATE, 0.05f, false, false, "5" },
    };

    [Theory, MemberData(nameof(StatValues))]
    public void A_stat_value_reads_in_its_colour_with_or_without_its_sign(FormulaItemType type, float value, bool coloured, bool symbol, string expected)
    {
        var sbb = new StringBuilderBinder(64);
        ValoriumTexts.GetFormulaItemValueString(sbb, type, value, coloured ? ValoriumTexts.VALUE_COLOR : null, symbol);
        Assert.Equal(expected.Replace("+", StringRecord.Get(ValoriumTexts.PLUS_STRING_ID)).Replace("%", StringRecord.Get(ValoriumTexts.PERCENT_STRING_ID)), sbb.bindedString);
    }
}

/// <summary>The option lines of stones 1101 (attack power) and 3101 (hit points by defense), on a string table of
/// plain words: "+" and "%" for the signs, the stats' descriptions by name.</summary>
public sealed class ValoriumOptionTextTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();
    /// <summary>
    /// Initialisers run in order, so this is the table in place once the fixture has been built.
    /// </summary>
    private readonly StringRecord? _strings = GameData.instance.stringRecord;

    public ValoriumOptionTextTests()
    {
        var texts = new (int id, string text)[]
        {
            (StringRecord.StringID.Formula.MAX_HP_UP, "HP"), (StringRecord.StringID.Formula.ATTACK_POWER_UP, "Attack"),
            (StringRecord.StringID.Formula.MAX_HP_RATE_PER_DEFENSE, "HP by defense"),
            (ValoriumTexts.PLUS_STRING_ID, "+"), (ValoriumTexts.PERCENT_STRING_ID, "%"),
        };
        // The JSON is joined without escaping, so a text added above must hold no quote or
        // backslash.
        GameData.instance.stringRecord = Game.Tests.Data.RecordJson.Indexed<StringRecord>(
            "{\"Strings\":[" + string.Join(",", texts.Select(t => "{\"ID\":" + t.id + ",\"Value\":\"" + t.text + "\"}")) + "]}");
    }

    public void Dispose()
    {
        // The table is global, so it is put back to keep the plain words out of tests that run
        // later.
        GameData.instance.stringRecord = _strings;
        _fx.Dispose();
    }

    // "{hp}" stands for the hit points hero 501's defense earns at the stone's level
    public static TheoryData<int, int, bool, string> Options => new()
    {
        { 1101, 2, false, "Attack [c][004CFFFF]+80[-][/c]" },
        { 1101, 2, true, "Attack [c][004CFFFF]+80[-][/c]" },
        { 3101, 1, false, "HP by defense [c][004CFFFF]5%[-][/c]" },
        { 3101, 1, true, "HP [c][004CFFFF]+{hp}[-][/c]\n(HP by defense [c][004CFFFF]5%[-][/c])" },
        { 3101, 2, true, "HP [c][004CFFFF]+{hp}[-][/c]\n(HP by defense [c][004CFFFF]10%[-][/c])" },
    };

    [Theory, MemberData(nameof(Options))]
    public void A_stones_option_reads_as_its_name_and_value_and_hit_points_by_defense_as_the_heros_hit_points_first(
        int recordID, int level, bool withHero, string expected)
    {
        // Taken from record 3101 even in the rows of stone 1101, whose texts have no placeholder
        // to fill. Floored, because the line shows whole hit points.
        int hp = (int)MathF.Floor(UserEquipmentValorium.FindMaxHPRatePerDefenseCalculatedValueByIndex(0, level, 3101, _fx.Hero(501)));
        // Guards the rows with a hero: at 0 hit points they could pass on a bare "+0" and prove
        // nothing.
        Assert.True(hp > 0, "hero 501 has a defense");
        var sbb = new StringBuilderBinder(64);
        UIData.GetValoriumOptionString(ref sbb, 1, recordID, level, "\n", withHero ? _fx.Hero(501) : null);
        Assert.Equal(expected.Replace("{hp}", hp.ToString()), sbb.bindedString);
    }
}
