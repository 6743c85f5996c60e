/*
 * Measures the cost of one fixed 0.02 s world frame over a stage built in code. Setup brings up
 * the headless world, content, pools and tables, then the level logic, the pathfinding grid and
 * the player, and only then creates the level objects, which is the order to keep when adding to
 * it. Most objects come from a JSON template parsed in memory, while the items are created through
 * a Level component. Setup and the benchmark share the same Step, so the warm-up runs exactly the
 * measured path.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Game.Data.Tables;
namespace Benchmarks;

/// <summary>
/// One physics step of a scripted stage with thirty active level objects around the player: ten trigger volumes
/// it stands outside of, five sweeping damage zones, five pulsing timers, five closed doors re-blocking their
/// nodes and five items lying on the floor.
/// </summary>
[MemoryDiagnoser]
public class LevelObjectBench
{
    /// <summary>
    /// Smallest concrete level logic: its mode matches the LevelModeType.SCENARIO passed to
    /// SetSelectionForTest, so the two should change together.
    /// </summary>
    private sealed class BenchLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
    }

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        BenchSetup.UnitPools();
        BenchSetup.LoadShippedTables();
        var logic = new BenchLogic();
        logic.HandleOnEnterGameScene(null, null, MapAreaInfo.CampType.HERO);
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, logic);
        var finder = new SceneObject("Pathfinder").AddComponent<Engine.Pathfinding.Pathfinder>();
        // A 40 by 40 grid of only '.' cells, with no '#' walls laid down in the data.
        var rows = Enumerable.Repeat(new string('.', 40), 40).ToArray();
        finder.AddGraph(Engine.Pathfinding.LayerGridGraph.FromData(new Engine.Pathfinding.GridGraphData { layers = new[] { new Engine.Pathfinding.GridLayerData { rows = rows } } }));
        finder.Scan();
        AvatarManager.instance.player = BenchSetup.Unit(501, AvatarGroupType.PARTY, new Vector3(0, 0, -12));

        // Sync UIDs start at 100, 200, 300, 400 and 500 per kind, so up to 100 of each fit before
        // ranges collide. In the `$$` strings only doubled braces interpolate; single ones are
        // JSON.
        var parts = new List<string>();
        for (int i = 0; i < 10; i++)
            parts.Add($$"""{ "name": "Gate{{i}}", "position": [{{i * 3 - 15}}, 0, 10], "components": [ { "type": "Engine.Physics.BoxCollider", "fields": { "Size": [2, 2, 2] } }, { "type": "Game.Battle.Level.Objects.LevelObjectActivator", "fields": { "_zephraSyncUID": {{100 + i}}, "isNavigation": false, "activateOnAwake": true, "checkTerm": 0 } } ] }""");
        for (int i = 0; i < 5; i++)
            parts.Add($$"""{ "name": "Zone{{i}}", "position": [{{i * 4 - 8}}, 0, 4], "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectDamageZone", "fields": { "_zephraSyncUID": {{200 + i}}, "activateOnAwake": true, "_damage": 10, "_targetSearchRecordID": 3100, "_hitTerm": 0.02, "_velocity": [0.1, 0, 0], "_distanceLimit": 0 } } ] }""");
        // Timer i refers to Zone i by name, so the zones must sit in the same template. Both
        // durations equal one 0.02 s step, which keeps the timers switching throughout the run.
        for (int i = 0; i < 5; i++)
            parts.Add($$"""{ "name": "Timer{{i}}", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectTimer", "fields": { "_zephraSyncUID": {{300 + i}}, "activateOnAwake": true, "_activeDuration": 0.02, "_deactiveDuration": 0.02, "_eventLevelObjectTargets": [ { "ref": "Zone{{i}}" } ] } } ] }""");
        for (int i = 0; i < 5; i++)
            parts.Add($$"""{ "name": "Door{{i}}", "position": [{{i * 6 - 12}}, 0, -4], "components": [ { "type": "Engine.Physics.BoxCollider", "fields": { "Size": [3, 2, 1] } }, { "type": "Game.Battle.Level.Objects.LevelObjectBlocker", "fields": { "_zephraSyncUID": {{400 + i}}, "activateOnAwake": true } } ] }""");
        var root = ObjectTemplate.Parse($$"""{ "name": "Stage", "children": [ {{string.Join(",", parts)}} ] }""", "bench.prefab", new AssetStore()).Instantiate();
        // Passing true also returns components on inactive objects, so those get the game start
        // call too. The items are created afterwards and are not part of this loop.
        foreach (var o in root.GetComponentsInChildren<LevelObjectAbstract>(true)) o.HandleOnGameStart(false);
        var level = new SceneObject("Level").AddComponent<Level>();
        for (int i = 0; i < 5; i++) level.CreateLevelObjectItem(0, (ushort)(500 + i), 1001, 1, new Vector3(i * 2f, 0, 14), Quaternion.Identity, new Vector3(i * 2f, 0, 14));
        // 200 steps of 0.02 s play four game seconds before anything is measured.
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark(Description = "one physics step of 30 active level objects")]
    public int Step()
    {
        World.Frame(0.02f);
        return Time.FrameCount;
    }
}
