using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Contracts;
using Game.Data.Resources;
namespace Benchmarks;

/// <summary>
/// One battle frame with its physics steps: three heroes and twenty monsters on an open floor, each walking up
/// to the nearest foe through <c>MoveToPosition</c> and attacking it through <c>Attack</c> once in reach. Every
/// unit is healed back each frame so the fight stays in its steady state.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    private const int FLOOR = 40;
    private const float REACH = 1.2f;
    private const float REPATH = 1.0f;
    private static readonly int[] HeroSkins = { 50101, 13101, 16201 };
    private const int MONSTER_SKIN = 900101;
    private const int MONSTERS = 20;

    private HeadlessHost _host = null!;
    private readonly int _monsterCount;
    private readonly List<AvatarUnitBase> _heroes = new(3);
    private readonly List<AvatarUnitBase> _monsters;
    private readonly List<AvatarUnitBase> _all;

    public BattleFrameBench() : this(MONSTERS) { }

    /// <summary>The same fight with another number of monsters (the wave battle measures thirty).</summary>
    internal BattleFrameBench(int monsters)
    {
        _monsterCount = monsters;
        _monsters = new(monsters);
        _all = new(3 + monsters);
    }
    private float[] _nextMove = Array.Empty<float>();

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.HeadlessWorld(null);
        // seeded as a headless battle is, so every process fights the same fight and a count is the same count
        Engine.Randomness.LocalRandom.Shared.InitState(Client.ClientOptions.DefaultHeadlessSeed);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, uint.MaxValue);
        ApplicationManager.instance.ObjectPoolInitialize();
        BenchSetup.LoadShippedTables();
        AvatarManager.instance.UnInitialize();

        var ground = new SceneObject("Ground") { Layer = 9 };
        ground.AddComponent<BoxCollider>().Size = new Vector3(FLOOR, 0.2f, FLOOR);
        ground.Placement.Position = new Vector3(FLOOR / 2f, -0.1f, FLOOR / 2f);
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        finder.AddGraph(LayerGridGraph.FromData(new GridGraphData
        {
            center = new Vector3(FLOOR / 2f, 0, FLOOR / 2f),
            layers = new[] { new GridLayerData { rows = Enumerable.Repeat(new string('.', FLOOR), FLOOR).ToArray() } },
        }));
        finder.Scan();

        var centre = new Vector3(FLOOR / 2f, 0, FLOOR / 2f);
        for (int i = 0; i < HeroSkins.Length; i++)
            _heroes.Add(_Create(HeroSkins[i], AvatarGroupType.PARTY, AvatarUnitType.HERO, centre + new Vector3(i * 1.5f - 1.5f, 0, 0)));
        for (int i = 0; i < _monsterCount; i++)
        {
            float a = i * MathF.Tau / _monsterCount;
            _monsters.Add(_Create(MONSTER_SKIN, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 9f));
        }
        _all.AddRange(_heroes);
        _all.AddRange(_monsters);
        _nextMove = new float[_all.Count];
        // past the first paths and the first blows, into the steady back and forth; long enough that the last
        // first-use of the fight (an impact's handler, about 1,400 frames in) is paid here, not in the measured frames
        // the fight must be one: units walked up to their foes (by the end of the warm-up every unit stands in reach
        // of one, so the walking is counted over all of it) and most attack
        int moving = 0, attacking = 0;
        for (int i = 0; i < 2400; i++)
        {
            Frame();
            foreach (var u in _all) if (u.GetCurrentStateType() == AvatarUnitStateType.MOVE) moving++;
        }
        for (int f = 0; f < 100; f++) attacking += Frame();
        if (moving == 0 || attacking == 0) throw new InvalidOperationException("no fight: " + moving + " walking, " + attacking + " attacking");
    }

    private static AvatarUnitBase _Create(int skin, AvatarGroupType group, AvatarUnitType type, Vector3 at)
        => (AvatarUnitBase)AvatarManager.instance.CreateAvatarByHeroRecordID(skin, 30, 1, AvatarType.UNIT, group, type, AvatarControllerType.AI, at,
            Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;

    [Benchmark(Description = "battle frame: 3 heroes and 20 monsters walking and attacking")]
    public int Frame()
    {
        int attacking = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var unit = _all[i];
            var status = unit.formula?.currentStatus;
            if (status != null) status.ForceSetHP(status.GetMaxHP());
            var foe = _Nearest(unit, unit.avatarGroupType == AvatarGroupType.PARTY ? _monsters : _heroes);
            if (foe == null) continue;
            var p = unit.GetPosition();
            var q = foe.GetPosition();
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
            if (d > unit.GetRadius() + foe.GetRadius() + REACH)
            {
                if (unit.GetCurrentStateType() == AvatarUnitStateType.MOVE && Time.Now < _nextMove[i]) continue;
                _nextMove[i] = Time.Now + REPATH;
                unit.MoveToPosition(q);
                continue;
            }
            unit.SetCurrentTarget(foe);
            unit.Attack();
            attacking++;
        }
        World.Frame(_host.FrameDelta);
        // the avatar manager's update the game scene runs every frame: without it an ended summon never left, and
        // each summon after it built a new creature
        AvatarManager.instance.UpdateCustom();
        return attacking;
    }

    private static AvatarUnitBase? _Nearest(AvatarUnitBase unit, List<AvatarUnitBase> foes)
    {
        AvatarUnitBase? best = null;
        float bestD = float.MaxValue;
        var p = unit.GetPosition();
        for (int i = 0; i < foes.Count; i++)
        {
            float d = Vector3.DistanceSquared(p, foes[i].GetPosition());
            if (d < bestD) { bestD = d; best = foes[i]; }
        }
        return best;
    }
}
