/*
 * Measures two independent costs, a frame of camera and battle HUD work and one pooled packet's
 * round trip. Setup builds what both need: a headless world without a renderer, the packet pool,
 * the UI root with the battle layer, three avatars, twenty effects and a camera that targets the
 * hero. Frame then moves the hero, requests a refill of each row and calls the camera and layer
 * updates directly, without World.Frame, so the rest of the engine's frame stays out of the
 * figure. Setup also runs Frame as its warm-up, and PacketCycle needs only the pool.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;
using Game.UI.Battle;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// The battle presentation's share of a frame: the camera's late update following a moving hero, then the battle
/// layer's update with all three status-effect rows (the player's, the PvP enemy's, the target's) marked changed and
/// refilled from 20 effects; and one argument packet's cycle through its pool.
/// </summary>
[MemoryDiagnoser]
public class BattlePresentationBench
{
    private const string Template = "Assets/GameResources/UI/Layers/LayerGame.prefab";
    private readonly HeadlessHost _host = new();
    private readonly List<StatusEffectBase> _effects = new();
    private CameraController? _camera;
    private SceneObject? _hero;
    private UILayerGame? _layer;
    private BenchAvatar? _player, _enemy, _boss;
    /// <summary>
    /// Frame's own clock in seconds. It keeps running from the warm-up into the measured frames, so
    /// the hero's path continues without a jump.
    /// </summary>
    private float _t;

    /// <summary>
    /// An avatar whose local flag and kind come from plain fields, so Setup can make the player,
    /// the enemy and the boss without loading any tables.
    /// </summary>
    private sealed class BenchAvatar : AvatarAbstract, IAvatarUnitKind
    {
        public bool local;
        public AvatarUnitType kind;
        public override bool IsLocalPlayer() => local;
        public AvatarUnitType unitType => kind;
    }

    [GlobalSetup]
    public void Setup()
    {
        AssetStore.Default = new AssetStore();
        AssetStore.Default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        World.Reset();
        World.InputSource = _host.Input;
        World.Renderer = null;
        LogManager.SetLogFlags(0, uint.MaxValue);
        ObjectPoolManager.RegistObjectPool<InGameDataPacket>(30);
        ResourceTemplates.EnsureInstalled();

        var root = AssetStore.Default.Instantiate("Assets/GameResources/UI/UIRoot.prefab")!;
        root.Name = UIManager.UI_ROOT_NAME;
        UIManager.Instance.Initialize();
        UIManager.Instance.GetUIRootInstance();
        UILayerFactory.Register(UILayerType.GAME, Template, () => new UILayerGame());
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, null);

        _player = _Avatar(true, AvatarUnitType.HERO, 1);
        _enemy = _Avatar(false, AvatarUnitType.HERO, 2);
        _boss = _Avatar(false, AvatarUnitType.BOSS, 3);
        AvatarManager.instance.player = _player;
        string[] icons = { "icon_buff", "icon_debuff", "icon_stun", "icon_shield" };
        // Stack count and icon both follow i % 4, the duplicate type follows i % 3. Effect 6 gets
        // 3 stacks, INCREASE_STACK and icon_stun; effect 7 gets 4 stacks, ADD and icon_shield.
        // Seven of the twenty are INCREASE_STACK.
        for (int i = 0; i < 20; i++)
        {
            _effects.Add(new StatusEffectBase
            {
                stateType = StatusEffectStateType.ACTIVE,
                stackCount = 1 + i % 4,
                statusEffectRecordInfo = new SkillStatusEffectRecord.Info
                {
                    StatusEffectDuplicateType = i % 3 == 0 ? StatusEffectDuplicateType.INCREASE_STACK : StatusEffectDuplicateType.ADD,
                    StatusEffectIconSpriteNames = new[] { icons[i % icons.Length] },
                },
            });
        }
        // The argument is ignored, so whichever unit a row asks about, it gets the same twenty
        // effects.
        UILayerGame.statusEffectsOf = _ => new StatusEffectListEnumerator(_effects);

        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME) { transitionType = UILayerTransitionType.IMMEDIATELY });
        for (int i = 0; i < 5; i++)
        {
            World.Frame(_host.FrameDelta);
            UIManager.Instance.UpdateCustom();
        }
        _layer = (UILayerGame)UIManager.Instance.GetUILayer(UILayerType.GAME)!;
        // the enemy's row is a PvP panel: shown here so that all three rows refill
        _layer.enemyPlayerInfo!.Activate();
        _layer.enemyPlayerInfo.enemyAvatarUnit = _enemy;
        _layer.targetHPBarLayout!.selectedTarget = _boss;

        _hero = new SceneObject("Hero");
        var camObject = new SceneObject("Battle Camera");
        camObject.AddComponent<Camera>();
        _camera = camObject.AddComponent<CameraController>();
        _camera.SetTargetTransform(_hero.Placement);
        // 120 steps advance the clock by about two seconds; the check then stops the run if any
        // row has not refilled even once.
        for (int i = 0; i < 120; i++) Frame();
        if (_layer.localRowRefreshCount == 0 || _layer.enemyRowRefreshCount == 0 || _layer.bossRowRefreshCount == 0)
            throw new InvalidOperationException("the rows did not refill");
    }

    private static BenchAvatar _Avatar(bool local, AvatarUnitType kind, ushort uid)
    {
        var a = new SceneObject("Avatar" + uid).AddComponent<BenchAvatar>();
        a.local = local;
        a.kind = kind;
        a.uniqueID = uid;
        return a;
    }

    [Benchmark(Description = "camera late update + HUD layer update refilling 3 rows from 20 effects")]
    public int Frame()
    {
        // X swings between -4 and 4 while Z grows by one unit per second, so the camera has a new
        // position to follow each call.
        _t += 1 / 60f;
        _hero!.Placement.Position = new Vector3(MathF.Sin(_t) * 4f, 0, _t);
        // The requests come before UpdateCustom, so the update in this same call finds them.
        _layer!.RequestChangeStatusEffectIcon(_player);
        _layer.RequestChangeStatusEffectIcon(_enemy);
        _layer.RequestChangeStatusEffectIcon(_boss);
        _camera!.LateUpdateCamera();
        _layer.UpdateCustom();
        return _layer.localRowRefreshCount;
    }

    [Benchmark(Description = "argument packet: take, write 4, commit, read 4, give back")]
    public int PacketCycle()
    {
        // Reads must follow the order of the writes: byte, int, vector, object. The casts choose
        // the byte and object overloads, and the packet stores itself, so no extra object is
        // created. The sum is 4 + 1200 + 1 + 1 = 1206, and it is taken before the packet goes back
        // to the pool.
        var packet = ObjectPoolManager.Get<InGameDataPacket>()!;
        packet.Write((byte)4);
        packet.Write(1200);
        packet.Write(new Vector3(1, 2, 3));
        packet.Write((object)packet);
        packet.Commit();
        int sum = packet.ReadByte() + packet.ReadInt() + (int)packet.ReadVector3().X + (packet.ReadObject() != null ? 1 : 0);
        ObjectPoolManager.Restore(packet);
        return sum;
    }
}
