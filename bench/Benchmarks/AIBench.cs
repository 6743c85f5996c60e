using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Engine;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Realtime;
using static Benchmarks.BenchSetup;

namespace Benchmarks;

/// <summary>
/// Twenty monsters built from the shipped tables each think once in one physics step: the search behaviour, the
/// custom selector and the base tree of their skin, over three heroes of the other side. Every agent is poked
/// first, so each call is a full think rather than a rest check.
/// </summary>
[MemoryDiagnoser]
public class AIBench
{
    private const int Monsters = 20;
    private readonly List<AIAgent> _agents = new(Monsters);

    [GlobalSetup]
    public void Setup()
    {
        var host = BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        BenchSetup.UnitPools();
        ObjectPoolManager.RegistObjectPool<AIVarInt>(100);
        ObjectPoolManager.RegistObjectPool<AIVarFloat>(100);
        ObjectPoolManager.RegistObjectPool<AIVarObject>(100);
        BenchSetup.LoadShippedTables();
        int[] heroes = { 501, 131, 162 };
        for (int i = 0; i < heroes.Length; i++) Unit(heroes[i], AvatarGroupType.PARTY, new Vector3(i * 2f, 0, 0));
        for (int i = 0; i < Monsters; i++)
            _agents.Add(Unit(9001, AvatarGroupType.ENEMY, new Vector3((i % 5) * 1.5f - 3f, 0, 2f + (i / 5) * 1.5f)).aiAgent!);
        World.Frame(host.FrameDelta);
        for (int i = 0; i < 200; i++) Think();
    }


    [Benchmark(Description = "20 agents think in one physics step")]
    public int Think()
    {
        foreach (var agent in _agents)
        {
            agent.Poke();
            agent.Behaviour();
        }
        return _agents.Count;
    }
}

/// <summary>
/// One second of battle (60 frames, 50 physics steps) with three heroes and twenty monsters on an open floor,
/// every unit driven by its own agent and the shipped trees: searching, chasing, attacking and casting as in
/// play. Every unit is immortal (the debug option's flag: a blow that would end it leaves it at full health), so
/// the fight keeps its count and stays in its steady state. The reference loop is a fixed
/// piece of arithmetic measured in the same run, so figures from a loaded machine can be set beside each other.
/// </summary>
[MemoryDiagnoser]
public class AIBattleSecondBench
{
    private readonly AIBattleArena _arena = new();

    [GlobalSetup]
    public void Setup() => _arena.Setup(20);

    [Benchmark(Baseline = true, Description = "reference loop")]
    public ulong Reference() => AIBattleArena.ReferenceLoop();

    [Benchmark(Description = "one second of battle: 3 heroes and 20 monsters under AI")]
    public int Second() => _arena.Second();
}

/// <summary>
/// The same AI battle second over several monster counts, warm: past the runtime's recompiling of the hot code
/// (the warm-up runs until the iterations are flat). Targets a game second: 20 monsters 2.5 ms, 50 6 ms, 100 12 ms,
/// nothing allocated at any size, and the cost per unit at 100 within 1.5 times its cost at 20. The 4 MB byte-table
/// checksum runs in the same job as the machine's speed in this run.
/// </summary>
[MemoryDiagnoser]
public class BattleScaleBench
{
    private readonly AIBattleArena _arena = new();

    [Params(3, 20, 50, 100)]
    public int Monsters { get; set; }

    [GlobalSetup]
    public void Setup() => _arena.Setup(Monsters);

    [Benchmark(Baseline = true, Description = "CRC reference: 4 MB byte table")]
    public uint Reference() => CrcReference.Run();

    [Benchmark(Description = "one second of battle: 3 heroes and N monsters under AI")]
    public int Second() => _arena.Second();
}

/// <summary>
/// The 3 + 20 battle's first 40 game seconds in a fresh process, one iteration each, with no warm-up at all: how
/// far a headless battle, a test or a replay, each a new process, stands from the warm figure. Target: each at most
/// twice the warm second of <see cref="BattleScaleBench"/>. Run three ways: with the runtime's tiers as they are (the
/// hot code starts unoptimised and is compiled again once it has run enough), with tiers off (compiled once,
/// optimised, from the start), and with the published client's setting (no profile-guided pass).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ColdJobs))]
public class BattleColdBench
{
    private sealed class ColdJobs : ManualConfig
    {
        public ColdJobs()
        {
            var cold = Job.Default.WithStrategy(BenchmarkDotNet.Engines.RunStrategy.ColdStart).WithLaunchCount(1).WithWarmupCount(0)
                .WithIterationCount(40).WithInvocationCount(1).WithUnrollFactor(1);
            AddJob(cold.WithId("tiered"));
            AddJob(cold.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")).WithId("tiers off"));
            // the published client's runtime setting (src/Client/Client.csproj); its ahead-of-time code is not in this
            // job: `arena-cold` in a ready-to-run published copy of this program shows the two together
            AddJob(cold.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")).WithId("client-noPGO"));
        }
    }

    private readonly AIBattleArena _arena = new();

    [GlobalSetup]
    public void Setup() => _arena.Setup(20, warmSeconds: 0);

    [Benchmark(Description = "a fresh process's game second: 3 heroes and 20 monsters under AI")]
    public int Second() => _arena.Second();
}

/// <summary>The CRC reference alone, for the cold battle's run (a cold job cannot carry a baseline that needs warming).</summary>
[MemoryDiagnoser]
public class CrcReferenceBench
{
    [Benchmark(Description = "CRC reference: 4 MB byte table")]
    public uint Reference() => CrcReference.Run();
}

/// <summary>
/// Three heroes and a ring of monsters on an open 40 by 40 floor with its grid graph, every unit under its own agent.
/// </summary>
internal sealed class AIBattleArena
{
    private const int FLOOR = 40;
    private static readonly int[] HeroSkins = { 50101, 13101, 16201 };
    private const int MONSTER_SKIN = 900101;

    private HeadlessHost _host = null!;
    private readonly List<AvatarUnitBase> _all = new();

    public void Setup(int monsters, int warmSeconds = 10, int seed = Client.ClientOptions.DefaultHeadlessSeed)
    {
        // the seed a headless battle plays on: unseeded, each process fought a battle of its own (where the ring of
        // monsters walls the heroes in, blocked paths cost a tenth of the 100-monster second; elsewhere none)
        Engine.Randomness.LocalRandom.Shared.InitState(seed);
        _host = BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, uint.MaxValue);
        ApplicationManager.instance.ObjectPoolInitialize();
        BenchSetup.LoadShippedTables();
        // the root object's first start-up step (version data, settings, network and time set-up) runs at its first
        // frame: a headless battle has it behind it before the battle's scene loads, so it is no game second's cost
        World.Frame(0);
        AvatarManager.instance.UnInitialize();
        // a monster that dies leaves the fight: over the thousands of seconds a benchmark plays, the crowded counts
        // lost most of theirs (healing back each frame does not undo a blow larger than the health) and measured a
        // smaller battle than they name
        AvatarManager.instance.immortalAllAvatar = true;
        _all.Clear();

        var ground = new SceneObject("Ground") { Layer = 9 };
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(FLOOR, 0.2f, FLOOR);
        ground.Placement.Position = new Vector3(FLOOR / 2f, -0.1f, FLOOR / 2f);
        var finder = new SceneObject("Pathfinder").AddComponent<Engine.Pathfinding.Pathfinder>();
        finder.AddGraph(Engine.Pathfinding.LayerGridGraph.FromData(new Engine.Pathfinding.GridGraphData
        {
            center = new Vector3(FLOOR / 2f, 0, FLOOR / 2f),
            layers = new[] { new Engine.Pathfinding.GridLayerData { rows = Enumerable.Repeat(new string('.', FLOOR), FLOOR).ToArray() } },
        }));
        finder.Scan();

        var logic = new Game.Battle.Level.LevelLogicDevelopment();
        Game.Battle.Level.LevelManager.instance.PrepareLevelLogic(logic);
        logic.ChangeState(Game.Contracts.LevelLogicStateType.IN_GAME, true);

        var centre = new Vector3(FLOOR / 2f, 0, FLOOR / 2f);
        for (int i = 0; i < HeroSkins.Length; i++)
            _all.Add(_Create(HeroSkins[i], AvatarGroupType.PARTY, AvatarUnitType.HERO, centre + new Vector3(i * 1.5f - 1.5f, 0, 0)));
        for (int i = 0; i < monsters; i++)
        {
            float a = i * MathF.Tau / monsters;
            _all.Add(_Create(MONSTER_SKIN, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 9f));
        }
        // the load ends as a battle's does, its garbage collected before the fight
        Game.Battle.Level.LevelLogicAbstract.CollectLoadGarbage();
        // past the first searches, paths and blows, into the steady fight
        for (int i = 0; i < warmSeconds; i++) Second();
        int fighting = 0;
        foreach (var u in _all) if (u.GetCurrentStateType() != Game.Battle.Avatar.States.AvatarUnitStateType.IDLE) fighting++;
        if (fighting == 0 && warmSeconds > 0) throw new InvalidOperationException("no fight: every unit stands idle");
    }

    private static AvatarUnitBase _Create(int skin, AvatarGroupType group, AvatarUnitType type, Vector3 at)
        => (AvatarUnitBase)AvatarManager.instance.CreateAvatarByHeroRecordID(skin, 30, 1, AvatarType.UNIT, group, type, AvatarControllerType.AI, at,
            Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;

    /// <summary>One frame of the battle, with the avatar manager's update the game scene runs (ended summons leave).</summary>
    public void Frame()
    {
        World.Frame(_host.FrameDelta);
        AvatarManager.instance.UpdateCustom();
    }

    public int Second()
    {
        for (int f = 0; f < 60; f++) Frame();
        return _all.Count;
    }

    /// <summary>Folds every unit's health, death, state and place bits, in unit order, into <paramref name="h"/>.</summary>
    public ulong FrameHash(ulong h)
    {
        static ulong Mix(ulong h, long v) => (h ^ (ulong)v) * 1099511628211UL;
        foreach (var u in _all)
        {
            var p = u.GetPosition();
            h = Mix(h, u.formula?.currentStatus?.GetHP() ?? -1);
            h = Mix(h, (long)u.deathStateType);
            h = Mix(h, (long)u.GetCurrentStateType());
            h = Mix(h, BitConverter.SingleToInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToInt32Bits(p.Y));
            h = Mix(h, BitConverter.SingleToInt32Bits(p.Z));
        }
        return h;
    }

    /// <summary>A fixed integer loop of about a millisecond that touches no memory: the machine's speed in this run.</summary>
    public static ulong ReferenceLoop()
    {
        ulong x = 88172645463325252UL;
        for (int i = 0; i < 1_000_000; i++)
        {
            x ^= x << 13;
            x ^= x >> 7;
            x ^= x << 17;
        }
        return x;
    }
}
