using System.Numerics;
using System.Text;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Engine.Randomness;
using Engine.World3D;
using Game.App;
using Game.Contracts;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Data.Resources;

namespace Game.Tests.Battle;

/// <summary>
/// A battle fixed by its seed and line-up: three shipped heroes against a ring of shipped monsters on an open floor
/// with its grid graph, every unit under its own agent and the shipped trees, nobody immortal, so units fall and
/// the fight ends. Played headless, or drawn: a camera over one side of the floor and a backend that takes every
/// frame's draw list, so some units are drawn and posed and others stand outside the view.
/// </summary>
internal sealed class RecordedBattle
{
    private const int FLOOR = 40;
    private static readonly int[] HeroSkins = { 50101, 13101, 16201 };
    private const int MONSTER_SKIN = 900101;

    public readonly record struct Setup(int Seed, int Monsters, int Frames)
    {
        public override string ToString() => $"seed {Seed}, {Monsters} monsters, {Frames} frames";
    }

    /// <summary>The battles the tests replay.</summary>
    public static readonly Setup[] Recorded =
    {
        new(11, 6, 1500),
        new(23, 14, 1200),
    };

    private readonly List<AvatarUnitBase> _units = new();
    private HeadlessHost _host = null!;
    private ProviderScope? _scope;

    public IReadOnlyList<AvatarUnitBase> Units => _units;
    /// <summary>Set while the battle is drawn: what the last frame drew.</summary>
    public RecordingRenderBackend? Backend { get; private set; }

    /// <summary>Builds the battle in a fresh world (the fixture's tables and pools stay).</summary>
    public void Start(Setup setup, bool drawn)
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        _host = new HeadlessHost();
        World.InputSource = _host.Input;
        Backend = drawn ? new RecordingRenderBackend() : null;
        World.Renderer = Backend;
        LocalRandom.Shared.InitState(setup.Seed);
        ApplicationManager.instance.ObjectPoolInitialize();
        Game.Battle.Skill.ProjectileFacade.Initalize();
        AvatarManager.instance.UnInitialize();
        AvatarManager.instance.immortalAllAvatar = false;
        _units.Clear();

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

        var logic = new LevelLogicDevelopment();
        LevelManager.instance.PrepareLevelLogic(logic);
        logic.ChangeState(LevelLogicStateType.IN_GAME, true);

        var centre = new Vector3(FLOOR / 2f, 0, FLOOR / 2f);
        for (int i = 0; i < HeroSkins.Length; i++)
            _units.Add(_Create(HeroSkins[i], AvatarGroupType.PARTY, AvatarUnitType.HERO, centre + new Vector3(i * 1.5f - 1.5f, 0, 0)));
        for (int i = 0; i < setup.Monsters; i++)
        {
            float a = i * MathF.Tau / setup.Monsters;
            _units.Add(_Create(MONSTER_SKIN, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 9f));
        }
        if (drawn)
        {
            // above the floor's near half, looking down at it: the ring's far side stays out of the picture
            var camera = new SceneObject("Battle Camera").AddComponent<Camera>();
            camera.FieldOfView = 40f;
            camera.Placement.Position = centre + new Vector3(0, 12f, -14f);
            camera.Placement.LookAt(centre + new Vector3(0, 0, -4f));
        }
    }

    private static AvatarUnitBase _Create(int skin, AvatarGroupType group, AvatarUnitType type, Vector3 at)
        => (AvatarUnitBase)AvatarManager.instance.CreateAvatarByHeroRecordID(skin, 30, 1, AvatarType.UNIT, group, type, AvatarControllerType.AI, at,
            Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;

    /// <summary>One frame of the battle, with the avatar manager's update the game scene runs.</summary>
    public void Frame()
    {
        World.Frame(_host.FrameDelta);
        AvatarManager.instance.UpdateCustom();
    }

    /// <summary>
    /// What the battle is at this frame: each unit's health, death state, place (to the bit) and state, the
    /// kills and the damage so far, and where each flying object is.
    /// </summary>
    public string Trace()
    {
        var b = new StringBuilder();
        int kills = 0;
        long damage = 0;
        foreach (var u in _units)
        {
            var status = u.formula?.currentStatus;
            int hp = status?.GetHP() ?? -1;
            if (u.IsDead()) kills++;
            damage += Math.Max(0, (status?.GetMaxHP() ?? 0) - hp);
            var p = u.GetPosition();
            b.Append(hp).Append(' ').Append(u.deathStateType).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Z)).Append(' ')
                .Append(u.GetCurrentStateType()).Append(" | ");
        }
        b.Append("kills ").Append(kills).Append(" damage ").Append(damage);
        // flying objects start at the caster's sockets, which the clips move
        foreach (var (id, projectile) in Game.Battle.Skill.ProjectileFacade.turnOnProjectiles.OrderBy(kv => kv.Key))
        {
            var p = projectile.GetPosition();
            b.Append(" | shot ").Append(id).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Z));
        }
        return b.ToString();
    }

    /// <summary>Kills and damage at this frame.</summary>
    public (int kills, long damage) Score()
    {
        int kills = 0;
        long damage = 0;
        foreach (var u in _units)
        {
            var status = u.formula?.currentStatus;
            if (u.IsDead()) kills++;
            damage += Math.Max(0, (status?.GetMaxHP() ?? 0) - (status?.GetHP() ?? 0));
        }
        return (kills, damage);
    }

    public void End()
    {
        AvatarManager.instance.UnInitialize();
        World.Renderer = null;
        World.Reset();
        _scope?.Dispose();
        _scope = null;
    }
}
