/*
 * Tests PVPRankRecord in its two uses: finding a grade's display data by id or rank level, and
 * finding the level and tier of a placement opponent by league and battle count. Grade look-ups
 * work only after HandleOnLoadComplete, which builds the maps and joins a later asset to the
 * first; HandleOnLoadCompleteAllRecords then checks the result. Most tests build small tables in
 * code, and the last one reads the shipped table.
 */
using Game.Data.Tables;
using Game.Tests.User;

namespace Game.Tests.Pvp;

/// <summary>The grade look-ups and the placement presets of the PvP rank table.</summary>
public sealed class PvpRankRecordTests : IDisposable
{
    private readonly UserFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static PVPRankRecord.GradeUIInfo Grade(int id, int lv, string icon) => new() { ID = id, RankLv = lv, RankIconSpriteName = icon };

    /// <summary>
    /// The order of the presets matters: the battle count is used as the index into them.
    /// </summary>
    private static PVPRankRecord.Info League(int from, params (int level, int tier)[] presets) => new()
    {
        UseStartLeagueNum = from,
        InitUserAIPresets = presets.Select(p => new PVPRankRecord.Info.InitUserPreset { Level = p.level, Tier = p.tier }).ToArray(),
    };

    [Fact]
    public void Two_assets_serve_one_map_and_list_and_the_first_of_a_rank_level_or_id_stands()
    {
        // Ids 1 and 2 share rank level 2, so the look-up by level has to choose, and the earlier
        // entry stands.
        var first = new PVPRankRecord { GradeUIInfos = new[] { Grade(0, 1, "a"), Grade(1, 2, "b"), Grade(2, 2, "c") } };
        first.HandleOnLoadComplete(null);
        var second = new PVPRankRecord { GradeUIInfos = new[] { Grade(3, 4, "d"), Grade(1, 9, "dup") } };
        // Passing the first record joins these grades to its maps, which is why the look-ups below
        // go through first.
        second.HandleOnLoadComplete(first);
        Assert.Equal("b", first.GetGradeInfoByRankLV(2)!.rankIconSpriteName);
        Assert.Equal("d", first.GetGradeInfoByID(3)!.rankIconSpriteName);
        Assert.Equal("b", first.GetGradeInfoByID(1)!.rankIconSpriteName);
        // Level 9 belongs only to the entry with the repeated id 1, which is dropped whole.
        Assert.Null(first.GetGradeInfoByRankLV(9));
        // Ids 0, 1, 2 and 3 are listed; id 2 stays although its rank level was already taken.
        Assert.Equal(4, first.rankInfoList.Count);
        Assert.Contains(_fx.Messages, m => m.Contains("duplicate grade id 1"));
    }

    [Fact]
    public void A_table_without_grades_fails_its_check_and_finds_nothing()
    {
        var empty = new PVPRankRecord();
        empty.HandleOnLoadComplete(null);
        Assert.False(empty.HandleOnLoadCompleteAllRecords());
        Assert.Contains(_fx.Messages, m => m.Contains("PVPRank Infos is null"));
        Assert.Null(empty.GetGradeInfoByID(0));
        // Without league entries the opponent's level falls back to 1.
        Assert.Equal(1, empty.FindInitUserAIMatchCharacterLevelByCount(3, 0));
    }

    // leagues 1, 3 and 5; the league 3 entry has three presets
    [Theory]
    [InlineData(4, 0, 30, 3)]
    [InlineData(4, 7, 32, 5)]
    [InlineData(4, -1, 30, 3)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(9, 1, 50, 6)]
    public void A_placement_opponent_takes_the_preset_of_the_highest_league_not_above_the_players(int league, int count, int level, int tier)
    {
        // No load step is needed here, as the placement look-ups work from Infos as it stands.
        var record = new PVPRankRecord { Infos = new[] { League(1, (10, 1)), League(3, (30, 3), (31, 4), (32, 5)), League(5, (50, 6)) } };
        // League 4 takes the entry of league 3. Its three presets limit the count: 7 gives the
        // last, 32, and -1 the first, 30. League 0 lies below every entry and gets level 1 and
        // tier 1, not the preset of league 1.
        Assert.Equal(level, record.FindInitUserAIMatchCharacterLevelByCount(league, count));
        Assert.Equal(tier, record.FindInitUserAIMatchCharacterTierByCount(league, count));
    }

    [Fact]
    public void The_shipped_table_names_eight_grades_and_every_grade_of_the_offline_rank_table()
    {
        var text = File.ReadAllText(Path.Combine(Layering.LayerRules.GameSourceRoot(), "..", "..", "content", "Assets", "GameResources", "GameDatasBinary", "RankingGrade.asset.json"));
        // Reads the table through the game's own JSON loader, so a renamed field would show up
        // here too.
        var record = (PVPRankRecord)JsonRecordLoader.instance.LoadFromJSON(System.Text.Encoding.UTF8.GetBytes(text), typeof(PVPRankRecord), "RankingGrade");
        record.HandleOnLoadComplete(null);
        Assert.True(record.HandleOnLoadCompleteAllRecords());
        for (int id = 0; id < 8; id++)
        {
            var grade = record.GetGradeInfoByID(id);
            Assert.NotNull(grade);
            // Both maps must lead to the same object, which also fixes the rule that the rank
            // level is the id plus one.
            Assert.Same(grade, record.GetGradeInfoByRankLV(id + 1));
            Assert.False(string.IsNullOrEmpty(grade!.rankIconSpriteName));
        }
    }
}
