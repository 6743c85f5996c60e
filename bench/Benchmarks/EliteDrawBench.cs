/*
 * Loads a small inline elite spawn table through the game's JSON loader and times PickAbilities on
 * it. Setup has to run first, as it fills the table and replaces the static random source with a
 * seeded one.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Randomness;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Tables;
namespace Benchmarks;

/// <summary>
/// One elite ability draw as a spawner makes it: the shared pool and the caller's list are reused, so a draw
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EliteDrawBench
{
    private EliteSpawnRecord _table = null!;
    private readonly List<int> _abilities = new(8);

    [GlobalSetup]
    public void Setup()
    {
        const string json = """
            { "Abilities": [ { "ID": 1 }, { "ID": 2 }, { "ID": 3 }, { "ID": 4 }, { "ID": 5 }, { "ID": 6 } ],
              "SpawnTable": [ { "ID": 1, "ColorType": "RED", "Assigned": [ 1 ], "PickCountMin": 1, "PickCountMax": 4,
                                "Pick": [ { "Rate": 50, "AbilityID": 2 }, { "Rate": 30, "AbilityID": 3 }, { "Rate": 20, "AbilityID": 4 },
                                          { "Rate": 10, "AbilityID": 5 }, { "Rate": 5, "AbilityID": 6 } ] } ] }
            """;
        _table = (EliteSpawnRecord)JsonRecordLoader.instance.LoadFromJSON(Encoding.UTF8.GetBytes(json), typeof(EliteSpawnRecord), "EliteSpawn");
        _table.HandleOnLoadComplete(null);
        // Seed 7 repeats the same sequence of draws in each run. The field is static, so the
        // seeded source stays in place after this benchmark.
        EliteSpawnRecord.randomRange = new LocalRandom(7).Range;
    }

    [Benchmark(Description = "elite ability draw")]
    public int Draw()
    {
        // Passed by ref, so it starts from BLACK on each call and nothing written to it reaches
        // the next draw.
        var color = ColorType.BLACK;
        _table.PickAbilities(_abilities, ref color, 1);
        return _abilities.Count;
    }
}
