/*
 * Checks team effects: how many members of an effect a party has, which step that count reaches,
 * which effects a party gets and what a step adds at a given level. Most tests index the same
 * Effects literal, and each call builds a table of its own, so emptying or extending one does not
 * reach another test. Steps are named by their index in the effect's array, with -1 for none. The
 * last test loads the shipped content and checks it against the skin and string tables.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class TeamEffectRecordTests
{
    // effect 10: steps at 2, 3 and 5 members of skins 1-6 (skin 6 listed twice); effect 20 has no steps,
    // effect 30 no members, effect 40 one step at 1 member of skin 9
    private const string Effects = """
        { "BaseInfo": { "TeamEffectMaxLevel": 5 },
          "Infos": [
          { "ID": 10, "Name": 700, "SkinIDs": [ 1, 2, 3, 4, 5, 6, 6 ],
            "Effects": [
              { "Correct": 2, "FormulaInfo": [ { "FormulaItemType": "ATTACK_POWER_RATE", "Value": 0.1, "ValuePerLevel": 0.05 } ] },
              { "Correct": 3 },
              { "Correct": 5, "FormulaInfo": [ { "FormulaItemType": "ATTACK_POWER_RATE", "Value": 1, "ValuePerLevel": 0.5 },
                                               { "FormulaItemType": "MAX", "Value": 9 },
                                               { "FormulaItemType": "MAX_HP", "Value": 10, "ValuePerLevel": 2 } ] } ] },
          { "ID": 20, "SkinIDs": [ 1, 2 ] },
          { "ID": 30, "Effects": [ { "Correct": 0 } ] },
          { "ID": 40, "SkinIDs": [ 9 ], "Effects": [ { "Correct": 1 } ] } ] }
        """;

    /// <summary>
    /// The steps need 2, 3 and 5 members. Four members stay at index 1 because the next step needs
    /// 5, and six stay at index 2 because no step follows. Skins 99 and 98 are not in the effect
    /// and add nothing to the count.
    /// </summary>
    [Theory]
    [InlineData(new int[0], -1, 0)]
    [InlineData(new[] { 1 }, -1, 1)]
    [InlineData(new[] { 1, 2 }, 0, 2)]
    [InlineData(new[] { 1, 2, 3 }, 1, 3)]
    [InlineData(new[] { 1, 2, 3, 99, 98 }, 1, 3)]
    [InlineData(new[] { 1, 2, 3, 4 }, 1, 4)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, 2, 6)]
    // a skin the party names twice counts twice; a skin the effect lists twice counts once per given skin
    [InlineData(new[] { 1, 1 }, 0, 2)]
    [InlineData(new[] { 6 }, -1, 1)]
    [InlineData(new[] { 6, 6, 6 }, 1, 3)]
    public void The_step_reached_follows_the_members_counted(int[] skins, int expectedIndex, int expectedCount)
    {
        var table = Indexed<TeamEffectRecord>(Effects);
        var effect = table.GetTeamEffectInfo(10)!;
        Assert.Equal(expectedCount, TeamEffectRecord.GetCorrectCount(effect, skins));
        Assert.Equal(expectedIndex, table.FindArrayIndexOfCorrectCountEffect(effect, skins));
    }

    [Fact]
    public void Without_an_effect_skins_steps_or_members_no_step_is_reached()
    {
        // Each call lacks one thing: the effect, the party's skins, or the effect's steps. The
        // answer is -1 in these cases, so a caller must test for it before using it as an index.
        var table = Indexed<TeamEffectRecord>(Effects);
        Assert.Equal(-1, table.FindArrayIndexOfCorrectCountEffect(null, new[] { 1, 2 }));
        Assert.Equal(-1, table.FindArrayIndexOfCorrectCountEffect(table.GetTeamEffectInfo(10), null));
        Assert.Equal(-1, table.FindArrayIndexOfCorrectCountEffect(table.GetTeamEffectInfo(20), new[] { 1, 2 }));
        // An effect without steps keeps null here, not an empty array.
        Assert.Null(table.GetTeamEffectInfo(20)!.effects);
        // no members: nothing counts, and its step of 0 members is not reached either
        var noMembers = table.GetTeamEffectInfo(30)!;
        Assert.Null(noMembers.skinIDs);
        Assert.Equal(0, TeamEffectRecord.GetCorrectCount(noMembers, new[] { 1 }));
        Assert.Equal(-1, table.FindArrayIndexOfCorrectCountEffect(noMembers, new[] { 1 }));
    }

    /// <summary>
    /// The two expected arrays run in parallel. For skins 1, 2 and 9, effect 10 has two members and
    /// reaches index 0, and effect 40 has its single member and reaches index 0 as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new int[0], new int[0])]
    [InlineData(new[] { 1, 2, 3 }, new[] { 10 }, new[] { 1 })]
    [InlineData(new[] { 1, 2, 9 }, new[] { 10, 40 }, new[] { 0, 0 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, new[] { 10 }, new[] { 2 })]
    public void Available_effects_come_in_table_order_with_their_step(int[] skins, int[] effectIDs, int[] stepIndexes)
    {
        var table = Indexed<TeamEffectRecord>(Effects);
        // The list starts with a leftover result for effect 40. The case with skin 1 expects an
        // empty list, so the lookup has to clear the list before it fills it.
        var results = new List<TeamEffectRecord.TeamEffectAvailableResult> { new(table.GetTeamEffectInfo(40)!, table.GetTeamEffectInfo(40)!.effects![0]) };
        table.FindAvailableTeamEffectArray(skins, results);
        Assert.Equal(effectIDs, results.Select(r => r.recordInfo.id));
        Assert.Equal(stepIndexes, results.Select(r => r.effectData.arrayIndex));
        // The lookup chooses the step only; the level in the result stays 0.
        Assert.All(results, r => Assert.Equal(0, r.effectLevel));
    }

    [Fact]
    public void Effects_without_steps_or_members_are_never_available()
    {
        var table = Indexed<TeamEffectRecord>(Effects);
        var results = new List<TeamEffectRecord.TeamEffectAvailableResult>();
        // Skins 1 and 2 are all the members of effect 20, which still does not appear because it
        // has no steps.
        table.FindAvailableTeamEffectArray(new[] { 1, 2, 3, 9 }, results);
        Assert.Equal(new[] { 10, 40 }, results.Select(r => r.recordInfo.id));
        table.FindAvailableTeamEffectArray(new[] { 1 }, null); // no list: nothing to fill, no failure
    }

    /// <summary>
    /// A bonus is value + per-level value * (level - 1). At level 3 step 2 gives 1 + 0.5 * 2 = 2
    /// and 10 + 2 * 2 = 14, and step 0 gives 0.1 + 0.05 * 2 = 0.2. Level 0 adds nothing at all.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0f, 0f)]
    [InlineData(1, 2, 1f, 10f)]
    [InlineData(3, 2, 2f, 14f)]
    [InlineData(3, 0, 0.2f, 0f)]
    [InlineData(0, 0, 0f, 0f)]
    public void A_steps_bonuses_add_value_plus_per_level_above_the_first(int level, int stepIndex, float attackRate, float maxHP)
    {
        var step = Indexed<TeamEffectRecord>(Effects).GetTeamEffectInfo(10)!.effects![stepIndex];
        // The attack rate is seeded so that it can be read back even when nothing is added. MAX_HP
        // is left out so that the test can see whether the step creates the key.
        var status = new Dictionary<FormulaItemType, float> { [FormulaItemType.ATTACK_POWER_RATE] = 0f };
        step.GetStatus(status, level);
        Assert.Equal(attackRate, status[FormulaItemType.ATTACK_POWER_RATE], 5);
        Assert.Equal(maxHP, status.GetValueOrDefault(FormulaItemType.MAX_HP), 5);
        // The step lists MAX with the value 9, but that entry must not reach the status.
        Assert.False(status.ContainsKey(FormulaItemType.MAX));
        Assert.Equal(maxHP != 0f, status.ContainsKey(FormulaItemType.MAX_HP));
    }

    [Fact]
    public void Later_assets_join_the_first_and_a_repeated_id_stops_the_asset()
    {
        var first = Indexed<TeamEffectRecord>(Effects);
        // The second argument is the earlier record, which receives the new row: 4 + 1 = 5
        // effects. The returned record is not needed.
        Indexed<TeamEffectRecord>("""{ "Infos": [ { "ID": 50, "SkinIDs": [ 7 ], "Effects": [ { "Correct": 1 } ] } ] }""", first);
        Assert.Equal(5, first.GetTeamEffectInfoCount());
        Assert.Equal(0, first.GetTeamEffectInfo(50)!.effects![0].arrayIndex);

        // Rows are added one by one until the repeated id 10 throws. Effect 60 is already in by
        // then and stays, and 61 is not reached, so a failed asset leaves the table partly
        // extended.
        Assert.Throws<ArgumentException>(() => Indexed<TeamEffectRecord>("""{ "Infos": [ { "ID": 60 }, { "ID": 10 }, { "ID": 61 } ] }""", first));
        Assert.NotNull(first.GetTeamEffectInfo(60));
        Assert.Null(first.GetTeamEffectInfo(61));
    }

    [Fact]
    public void An_asset_without_effects_is_reported_once_all_tables_are_in()
    {
        // The first handler accepts an asset without effects, since a later asset may still join
        // its rows. Only the handler that runs after all tables are in reports false.
        var table = Read<TeamEffectRecord>("{}");
        Assert.True(table.HandleOnLoadComplete(null));
        Assert.False(table.HandleOnLoadCompleteAllRecords());
        Assert.Null(table.GetTeamEffectInfo(1));
        Assert.Equal(0, table.baseInfo.teamEffectMaxLevel);
    }

    [Fact]
    public void Uninitialising_empties_the_table()
    {
        var table = Indexed<TeamEffectRecord>(Effects);
        // Taken before the table is emptied, to show that UnInitialize also clears the effect
        // itself: a reference held elsewhere loses its steps and members.
        var effect = table.GetTeamEffectInfo(10)!;
        table.UnInitialize();
        Assert.Equal(0, table.GetTeamEffectInfoCount());
        Assert.Null(effect.effects);
        Assert.Equal(0, TeamEffectRecord.GetCorrectCount(effect, new[] { 1, 2 }));
    }

    [Fact]
    public void The_shipped_effects_name_shipped_skins_and_texts()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var table = fx.Data.teamEffectRecord!;
        var skins = fx.Data.heroSkinRecord!;
        // The exact number of shipped effects; adding or removing one in the content means
        // changing it here.
        Assert.Equal(3, table.GetTeamEffectInfoCount());
        Assert.True(table.baseInfo.teamEffectMaxLevel > 0);
        foreach (var (id, effect) in table.GetTeamEffectInfoEnumerator())
        {
            Assert.NotEmpty(fx.Data.stringRecord!.GetString(effect.nameID));
            Assert.NotEmpty(fx.Data.stringRecord!.GetString(effect.descID));
            Assert.NotEmpty(fx.Data.stringRecord!.GetString(effect.summaryDesc));
            Assert.All(effect.skinIDs!, s => Assert.True(skins.FindSkinInfo(s) != null, $"effect {id}: skin {s}"));
            // The step counts must not fall from one step to the next. Equal neighbours would
            // pass, because they are compared with a sorted copy.
            var counts = effect.effects!.Select(e => e.correct).ToArray();
            Assert.Equal(counts.OrderBy(c => c), counts);
        }

        // the starting party of the first three heroes reaches the second step of the hero effect
        var results = new List<TeamEffectRecord.TeamEffectAvailableResult>();
        table.FindAvailableTeamEffectArray(new[] { 50101, 13101, 16201 }, results);
        // Other effects may be in the results as well; exactly one must have this id.
        var hero = Assert.Single(results, r => r.recordInfo.id == 5120001);
        Assert.Equal(1, hero.effectData.arrayIndex);
    }
}
