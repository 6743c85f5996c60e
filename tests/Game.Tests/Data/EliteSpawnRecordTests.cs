/*
 * Checks how an elite spawn row is turned into abilities and a colour, using small JSON tables
 * built in place. Table builds a record with three abilities and one spawn row, Script replaces
 * the record's random source, and Pick runs the draw and returns the filled list. The scripted
 * answers must follow the order of the draws: first the count, when the bounds differ, then one
 * weighted roll per pick. The ranges asked for are kept in a field, so a test can check both the
 * result and the weights behind it.
 */
using Engine.Randomness;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class EliteSpawnRecordTests : IDisposable
{
    private readonly ProviderScope _scope = new();
    /// <summary>
    /// Filled by the hook that Script installs. xUnit builds a new instance for each test case, so
    /// index 0 is the first draw of that case.
    /// </summary>
    private readonly List<(int min, int max)> _asked = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>Answers the draws from a script, in order, and notes the ranges asked for.</summary>
    private void Script(params int[] answers)
    {
        // Dequeue throws once the script runs out, so a draw beyond the scripted ones fails the
        // test. Answers left over go unnoticed unless the test also checks the asked ranges.
        var queue = new Queue<int>(answers);
        _scope.Hook(() => EliteSpawnRecord.randomRange, (min, max) =>
        {
            _asked.Add((min, max));
            return queue.Dequeue();
        });
    }

    /// <summary>
    /// The pick and assigned arguments are spliced in as raw JSON, so they must be complete arrays.
    /// The one spawn row has id 100, which is also the default id in Pick.
    /// </summary>
    private static EliteSpawnRecord Table(int min, int max, string pick, string assigned = "[ 1 ]")
        => Indexed<EliteSpawnRecord>($$"""
            { "Abilities": [ { "ID": 1, "SkillID": 10 }, { "ID": 2, "SkillID": 20, "AdditionalAI": 5 }, { "ID": 3, "SkillID": 30 } ],
              "SpawnTable": [ { "ID": 100, "ColorType": "BLUE", "Assigned": {{assigned}}, "PickCountMin": {{min}}, "PickCountMax": {{max}}, "Pick": {{pick}} } ] }
            """);

    private static List<int> Pick(EliteSpawnRecord table, ref ColorType color, int id = 100)
    {
        // The 77 is a leftover no table contains: it shows up in the result if PickAbilities fails
        // to clear the list first.
        var list = new List<int> { 77 };
        table.PickAbilities(list, ref color, id);
        return list;
    }

    [Fact]
    public void An_unknown_spawn_table_leaves_the_list_empty_and_the_colour_as_it_was()
    {
        Script();
        var color = ColorType.GRAY;
        Assert.Empty(Pick(Table(1, 2, "[]"), ref color, id: 999));
        Assert.Equal(ColorType.GRAY, color);
        Assert.Empty(_asked);
    }

    [Fact]
    public void Without_a_list_nothing_happens()
    {
        Script();
        var color = ColorType.GRAY;
        Table(1, 2, "[]").PickAbilities(null, ref color, 100);
        Assert.Equal(ColorType.GRAY, color);
    }

    public static TheoryData<int, int, int[], int[]> Counts => new()
    {
        // min, max, scripted answers (count first when drawn, then one b per pick), result after the assigned ability
        { 2, 3, new[] { 2, 0, 0 }, new[] { 2, 3 } },
        { 2, 2, new[] { 0, 0 }, new[] { 2, 3 } },        // equal bounds: the lower, without asking
        { 2, 4, new[] { 3, 0, 0, 0 }, new[] { 2, 3, 1 } },
        { 0, 1, new[] { 0 }, new int[0] },                  // nothing drawn, the assigned one still there
        { 3, 4, new[] { 3, 0, 0, 0 }, new[] { 2, 3, 1 } },  // three entries, count 3: each once
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_draw_count_lies_from_the_lower_bound_up_to_below_the_upper(int min, int max, int[] answers, int[] drawn)
    {
        Script(answers);
        var color = ColorType.BLACK;
        // Ability 1 is both assigned and in the pool. Being assigned does not take it out of the
        // draw, so a count of 3 gives 1, 2, 3, 1.
        var table = Table(min, max, """[ { "Rate": 10, "AbilityID": 2 }, { "Rate": 10, "AbilityID": 3 }, { "Rate": 10, "AbilityID": 1 } ]""");

        var result = Pick(table, ref color);

        Assert.Equal(new[] { 1 }.Concat(drawn), result);
        Assert.Equal(ColorType.BLUE, color);
        // With differing bounds the count is the first range asked for; with equal bounds only
        // weight ranges such as (0, 30) may appear.
        if (max > min) Assert.Equal((min, max), _asked[0]);
        else Assert.DoesNotContain((min, max), _asked);
    }

    [Theory]
    [InlineData(0, 2)]   // b of 0 goes to the first entry even at weight 0
    [InlineData(1, 3)]
    [InlineData(9, 3)]
    public void The_first_entry_at_which_the_remainder_drops_below_one_wins(int b, int ability)
    {
        Script(1, b);
        var color = ColorType.BLACK;
        // Each weight is subtracted from b in turn. With b = 1 the first entry leaves 1, not below
        // one, and the second leaves -9, so ability 3 wins.
        var table = Table(1, 2, """[ { "Rate": 0, "AbilityID": 2 }, { "Rate": 10, "AbilityID": 3 } ]""", assigned: "[]");
        Assert.Equal(new[] { ability }, Pick(table, ref color));
        Assert.Equal((0, 10), _asked[1]);
    }

    [Fact]
    public void Weights_shrink_as_entries_leave_the_pool_and_the_draw_stops_when_it_is_empty()
    {
        Script(3, 11, 0); // count 3 with two entries; 11 is the first b past the first entry (which also takes b = 10)
        var color = ColorType.BLACK;
        var table = Table(3, 4, """[ { "Rate": 10, "AbilityID": 2 }, { "Rate": 30, "AbilityID": 3 } ]""");

        Assert.Equal(new[] { 1, 3, 2 }, Pick(table, ref color));
        // The total falls from 40 to 10 once the entry of weight 30 is taken. There is no third
        // weight range although the count was 3, because the pool is empty by then.
        Assert.Equal(new[] { (3, 4), (0, 40), (0, 10) }, _asked);
    }

    [Fact]
    public void With_the_engine_generator_seeded_a_draw_repeats_and_never_repeats_an_entry()
    {
        var table = Table(2, 4, """[ { "Rate": 5, "AbilityID": 2 }, { "Rate": 50, "AbilityID": 3 }, { "Rate": 500, "AbilityID": 1 } ]""", assigned: "[]");
        List<int> Run(int seed)
        {
            var rng = new LocalRandom(seed);
            _scope.Hook(() => EliteSpawnRecord.randomRange, rng.Range);
            var color = ColorType.BLACK;
            return Pick(table, ref color);
        }

        for (int seed = 0; seed < 50; seed++)
        {
            var first = Run(seed);
            Assert.Equal(first, Run(seed));
            // The upper bound 4 is exclusive, so a run draws 2 or 3 entries.
            Assert.InRange(first.Count, 2, 3);
            Assert.Equal(first.Count, first.Distinct().Count());
        }
    }

    [Fact]
    public void Lookups_by_id_and_index()
    {
        var table = Table(0, 0, """[ { "Rate": 1, "AbilityID": 2 } ]""", assigned: "[ 3, 1 ]");
        Assert.Equal(5, table.FindAbility(2)!.additionalAI);
        // Ability 1 has no AdditionalAI in the JSON, and the field then reads -1.
        Assert.Equal(-1, table.FindAbility(1)!.additionalAI);
        Assert.Null(table.FindAbility(4));
        var spawn = table.FindSpawnTable(100)!;
        // Assigned ids keep their JSON order, and an index past the end gives -1, whereas the pick
        // lookup below gives null.
        Assert.Equal((2, 3, 1, -1), (spawn.GetAssignedLength(), spawn.FindAssignedByIndex(0), spawn.FindAssignedByIndex(1), spawn.FindAssignedByIndex(2)));
        Assert.Equal((false, 1, 2), (spawn.IsNullPick(), spawn.GetPickLength(), spawn.FindPickByIndex(0)!.abilityID));
        Assert.Null(spawn.FindPickByIndex(1));
        Assert.Null(table.FindSpawnTable(101));
    }
}
