/*
 * Parses clan table JSON into ClanConfigRecord, runs its two load steps and checks the lookups.
 * HandleOnLoadComplete comes first: it builds the keyed maps and throws on a repeated key.
 * HandleOnLoadCompleteAllRecords then answers whether the needed sections are there, and logs what
 * is missing in some cases. Tests use either the shipped table, through Shipped, or a short text
 * holding just the sections under test. A TableFixture collects the logged messages they compare.
 */
using Game.Data.Tables;
using Game.Net;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Clans;

/// <summary>The clan table: the shipped table's sections and lookups, propensity levels, box levels and missing sections.</summary>
public sealed class ClanConfigRecordTests
{
    /// <summary>
    /// Loads the shipped table through both steps and demands a silent log, so a table that logs
    /// anything while loading fails the tests built on it. Its fixture is disposed on return; a
    /// test that wants the messages of later lookups opens its own.
    /// </summary>
    private static ClanConfigRecord Shipped()
    {
        using var fx = new Game.Tests.Data.TableFixture();
        var table = Read<ClanConfigRecord>(ClanUnit.ShippedTable());
        table.HandleOnLoadComplete(null);
        Assert.True(table.HandleOnLoadCompleteAllRecords());
        Assert.Empty(fx.Messages);
        return table;
    }

    [Fact]
    public void The_shipped_table_holds_every_section_the_clans_read()
    {
        var t = Shipped();
        var b = t.baseInfo!;
        // In order: shortest name 2, longest name 8, member limit 30, default vacancy 5.
        Assert.Equal((2, 8, 30, 5), (b.FindClanNameLengthDataByIndex(0), b.FindClanNameLengthDataByIndex(1), b.maxMemberCount, b.defaultVacancy));
        Assert.Equal(new[] { 60, 200, 300 }, new[] { 1, 2, 3 }.Select(b.GetContributePointMax));
        // NONE is the one support type that needs no row.
        Assert.All(Enum.GetValues<ClanSupportType>().Where(s => s != ClanSupportType.NONE), s => Assert.NotNull(t.GetSupportInfo(s)));
        Assert.All(Enumerable.Range(1, 5), i => Assert.NotNull(t.GetBuffInfo(i)));
        foreach (var kind in new[] { Game.App.ClanMarkType.ICON, Game.App.ClanMarkType.BACK })
        {
            Assert.Equal(6, t.GetClanMarkToArray(kind).Length);
            // Of the six marks of a kind, those with index 0 and 1 are free.
            Assert.Equal(new[] { 0, 1 }, t.GetClanMarkFreeInfos(kind).Select(m => m.index));
        }
        Assert.True(t.GetClannerGradeInfo(ClannerGrade.MASTER)!.Authority!.Length == 10);
        Assert.Equal(0, t.GetClannerGradeInfo(ClannerGrade.NORMAL)!.GetAuthorityLength());
        // Looks at the first buff row of each propensity, which must have three levels to match
        // the three propensity levels that members can reach.
        Assert.All(new[] { PropensityType.SOLO, PropensityType.COOPERATION, PropensityType.PVP, PropensityType.CLAN_ACTIVITY },
            p => Assert.Equal(3, t.GetPropensityBuffLevelInfos(p)![0].buffLevelLength));
        // every propensity describes each of its buff levels (the founding page shows the first)
        Assert.All(new[] { PropensityType.SOLO, PropensityType.COOPERATION, PropensityType.PVP, PropensityType.CLAN_ACTIVITY },
            p => Assert.Equal(t.GetPropensityTypeBuffInfo(p)!.GetlevelBuff(0)!.Levels!.Length, t.GetPropensityTypeBuffInfo(p)!.DescriptionID?.Length ?? 0));
    }

    // normal members -> propensity buff level (rows: 1 at 0, 2 at 10, 3 at 20)
    [Theory]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(25, 3)]
    [InlineData(0, 1)]
    public void The_propensity_level_is_the_last_row_met(int members, int level) => Assert.Equal(level, Shipped().GetPropensityLevel(members));

    [Fact]
    public void With_no_row_met_the_level_stays_one_and_without_the_section_it_is_zero()
    {
        // The single row asks for 50 members and 3 are given, so the result is the fallback 1 and
        // not the row's level 5.
        var high = Indexed<ClanConfigRecord>("{\"PropensityBuffInfo\":{\"PropensityBuffLevelInfos\":[{\"Level\":5,\"NeedMemberCount\":50}]}}");
        Assert.Equal(1, high.GetPropensityLevel(3));
        using var fx = new Game.Tests.Data.TableFixture();
        // Every section but the propensity one is present with minimal content, so the
        // completeness check gets past the others and fails at that one.
        var none = Read<ClanConfigRecord>("{\"BaseInfo\":{},\"SupportInfo\":{},\"BuffInfo\":{\"Buffs\":[{\"Index\":1}]},\"ClannerGrade\":[{\"Grade\":\"MASTER\"}],\"ClanMarks\":[{\"Index\":0,\"Type\":\"ICON\"}]}");
        none.HandleOnLoadComplete(null);
        Assert.False(none.HandleOnLoadCompleteAllRecords());
        Assert.Empty(fx.Messages);   // the propensity checks fail without a word
        // 25 members would give level 3 on the shipped table; here there are no rows to search at
        // all.
        Assert.Equal(0, none.GetPropensityLevel(25));
        // A failed completeness check does not undo the maps already built: the buff row can still
        // be looked up.
        Assert.NotNull(none.GetBuffInfo(1));
    }

    // a table text -> the first completeness message
    [Theory]
    [InlineData("{}", "BaseInfo(ClanConfigRecord::InnerBaseInfo) is null")]
    [InlineData("{\"BaseInfo\":{}}", "supportInfo(ClanConfigRecord::InnerSupportInfo) is null")]
    [InlineData("{\"BaseInfo\":{},\"SupportInfo\":{},\"BuffInfo\":{\"Buffs\":[]}}", "BuffInfo.Buffs(ClanConfigRecord::Buff) Length is 0(empty) check ClanConfig.json")]
    [InlineData("{\"BaseInfo\":{},\"SupportInfo\":{},\"BuffInfo\":{\"Buffs\":[{\"Index\":1}]}}", "ClannerGrade(ClanConfigRecord::InnerClannerGrade) is null")]
    public void A_missing_section_fails_the_completeness_check_with_its_message(string json, string message)
    {
        using var fx = new Game.Tests.Data.TableFixture();
        var table = Read<ClanConfigRecord>(json);
        table.HandleOnLoadComplete(null);
        Assert.False(table.HandleOnLoadCompleteAllRecords());
        // Exactly one message is expected because the check stops at the first gap. The text {}
        // lacks all sections, yet just BaseInfo is reported.
        Assert.Equal("[ERROR] " + message, Assert.Single(fx.Messages));
    }

    [Fact]
    public void Missing_rows_give_their_empty_results()
    {
        // The table is loaded before the fixture opens, so the fixture's messages come from the
        // lookups below and can be compared as a whole list.
        var t = Shipped();
        using var fx = new Game.Tests.Data.TableFixture();
        Assert.Equal(-1, t.baseInfo!.GetContributePointMax(9));
        Assert.Equal(string.Empty, t.baseInfo.GetBoxSpriteName(9));
        // An unknown index within a known kind gives null without a message, while the kind NONE
        // has no map at all and is logged.
        Assert.Null(t.GetClanMarkInfo(Game.App.ClanMarkType.ICON, 42));
        Assert.DoesNotContain(fx.Messages, m => m.Contains("markInfoDic", StringComparison.Ordinal));
        Assert.Null(t.GetClanMarkInfo(Game.App.ClanMarkType.NONE, 0));
        Assert.Null(t.GetSupportRewordInfo(Game.User.UserItemType.POINT));
        // Levels 0 and 4 lie just outside the three described levels and give an empty text, again
        // without a message.
        Assert.Equal(string.Empty, t.GetPropensityTypeBuffInfo(PropensityType.COOPERATION)!.GetDescriptionString(0));
        Assert.Equal(string.Empty, t.GetPropensityTypeBuffInfo(PropensityType.COOPERATION)!.GetDescriptionString(4));
        // The list is in call order. The first two texts are equal because the contribution
        // maximum and the box sprite name report a missing box level in the same words.
        Assert.Equal(new[]
        {
            "this.ClanBoxLevelInfos is null Level : 9", "this.ClanBoxLevelInfos is null Level : 9", "markInfoDic is null markType : NONE",
            "Can't find clanSupporterRewardInfoDic Key : POINT",
        }.Select(m => "[ERROR] " + m), fx.Messages);
    }

    [Fact]
    public void The_first_buff_row_of_a_type_is_found()
    {
        // Both rows share a type but differ in index. The index is the key, so the table loads,
        // and the search by type returns the earlier row.
        var t = Indexed<ClanConfigRecord>("{\"BuffInfo\":{\"Buffs\":[{\"Index\":1,\"Type\":\"GOLD_UP_PERCENT\"},{\"Index\":2,\"Type\":\"GOLD_UP_PERCENT\"}]}}");
        Assert.Equal(1, t.buffInfo!.FindBuffByType(GameBuffType.GOLD_UP_PERCENT)!.index);
        Assert.Null(t.buffInfo.FindBuffByType(GameBuffType.EXP_UP_PERCENT));
    }

    // a table text with one key given twice -> the map it breaks; the loader reports the thrown failure as a failed load
    [Theory]
    [InlineData("{\"SupportInfo\":{\"Supports\":[{\"Type\":\"FATIGUE_ITEM\"},{\"Type\":\"FATIGUE_ITEM\"}]}}", "supportInfo")]
    [InlineData("{\"BuffInfo\":{\"Buffs\":[{\"Index\":2},{\"Index\":2}]}}", "buffInfo")]
    [InlineData("{\"ClannerGrade\":[{\"Grade\":\"NEW\"},{\"Grade\":\"NEW\"}]}", "clannerGrade")]
    [InlineData("{\"ClanMarks\":[{\"Index\":3,\"Type\":\"BACK\"},{\"Index\":3,\"Type\":\"BACK\"}]}", "clanMarkBack")]
    [InlineData("{\"PropensityBuffInfo\":{\"PropensityBuffs\":[{\"PropensityType\":\"PVP\"},{\"PropensityType\":\"PVP\"}]}}", "propensityBuff")]
    [InlineData("{\"PropensityBuffInfo\":{\"PropensityBuffs\":[{\"PropensityType\":\"PVP\",\"LevelBuffs\":[{\"Type\":\"GOLD_UP_PERCENT\"}]},"
                + "{\"PropensityType\":\"SOLO\",\"LevelBuffs\":[{\"Type\":\"GOLD_UP_PERCENT\"}]}]}}", "propensityLevelBuff")]
    public void A_key_given_twice_fails_the_indexing(string json, string map)
    {
        var table = Read<ClanConfigRecord>(json);
        // Parsing accepts the repeated key; the indexing step throws, and its message names the
        // map. In the last case the propensities differ, but both list GOLD_UP_PERCENT, and a buff
        // type may belong to one propensity alone.
        var failure = Assert.Throws<InvalidDataException>(() => table.HandleOnLoadComplete(null));
        Assert.Contains(map + " duplicate key", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void One_index_for_an_icon_and_a_background_and_one_buff_type_twice_in_a_propensity_are_no_repeats()
    {
        // Icons and backgrounds are keyed apart, so index 3 can serve both, and a NONE row with
        // index 3 disturbs neither. Repeating a buff type is allowed inside a single propensity.
        var t = Indexed<ClanConfigRecord>("{\"ClanMarks\":[{\"Index\":3,\"Type\":\"ICON\"},{\"Index\":3,\"Type\":\"BACK\"},{\"Index\":3,\"Type\":\"NONE\"}],"
            + "\"PropensityBuffInfo\":{\"PropensityBuffs\":[{\"PropensityType\":\"PVP\",\"LevelBuffs\":[{\"Type\":\"GOLD_UP_PERCENT\",\"Levels\":[{\"Level\":1,\"Value\":0}]},"
            + "{\"Type\":\"GOLD_UP_PERCENT\",\"Levels\":[{\"Level\":1,\"Value\":4}]}]}]}}");
        Assert.NotNull(t.GetClanMarkInfo(Game.App.ClanMarkType.ICON, 3));
        Assert.NotNull(t.GetClanMarkInfo(Game.App.ClanMarkType.BACK, 3));
        // The propensity's list keeps both rows in table order, with values 0 and 4 at level 1.
        Assert.Equal(new[] { 0, 4 }, t.GetPropensityBuffLevelInfos(PropensityType.PVP)!.Select(b => b.GetBuffValue(1)));
        // The lookup by type returns the first of the two rows, so its value is 0 even though the
        // later row grants 4.
        Assert.Equal(0, t.GetPropensityBuffLevelInfo(GameBuffType.GOLD_UP_PERCENT)!.GetBuffValue(1));
    }
}
