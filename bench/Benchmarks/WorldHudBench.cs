using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;
using Game.UI.Battle.Hud.World;
using static Benchmarks.BenchSetup;

namespace Benchmarks;

/// <summary>
/// One frame of the world-space HUD over a crowded fight: 23 avatar bars (three heroes, twenty monsters) follow
/// their avatars through the battle camera, and 40 damage numbers live at once; each number that ends its life
/// is replaced by a new one, as a steady stream of hits would.
/// </summary>
[MemoryDiagnoser]
public class WorldHudBench
{
    private const int Numbers = 40;
    private const float Frame = 1f / 60f;
    private readonly List<HUDAvatarInfo> _bars = new();
    private readonly HUDDamageFont?[] _numbers = new HUDDamageFont?[Numbers];
    private readonly List<AvatarAbstract> _avatars = new();
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var host = BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        BenchSetup.UnitPools();
        BenchSetup.LoadShippedTables();
        var root = GuiRoot.Create("BenchRoot");
        HUDManager.uiRootProvider = () => root;
        var cam = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0, 8, -8);
        cam.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        HUDManager.instance.Initialize();
        int[] heroes = { 501, 131, 162 };
        for (int i = 0; i < heroes.Length; i++) _avatars.Add(Unit(heroes[i], AvatarGroupType.PARTY, new Vector3(i * 2f, 0, 0)));
        for (int i = 0; i < 20; i++) _avatars.Add(Unit(9001, AvatarGroupType.ENEMY, new Vector3((i % 5) * 1.5f - 3f, 0, 2f + (i / 5) * 1.5f)));
        foreach (var a in _avatars) if (a.hudAvatarInfo != null) _bars.Add(a.hudAvatarInfo);
        World.Frame(host.FrameDelta);
        for (int i = 0; i < 600; i++) Frame60();
        // a setup that lost its bars or numbers would measure an empty loop
        if (_bars.Count != 23 || HUDManager.instance.playingDamageFontList.Count < Numbers)
            throw new InvalidOperationException($"world HUD bench: {_bars.Count} bars, {HUDManager.instance.playingDamageFontList.Count} numbers");
    }


    [Benchmark(Description = "23 bars and 40 live numbers, one frame")]
    public int Frame60()
    {
        foreach (var bar in _bars) { bar.Tick(); bar.Place(); }
        var hud = HUDManager.instance;
        for (int i = 0; i < Numbers; i++)
        {
            var n = _numbers[i];
            if (n == null || !n.Object.ActiveSelf)
            {
                var a = _avatars[_next++ % _avatars.Count];
                var type = (_next & 1) == 0 ? HUDDamageFontType.PLAYER_NORMAL_DAMAGE_EQUAL : HUDDamageFontType.ENEMY_NORMAL_DAMAGE_EQUAL;
                n = _numbers[i] = hud.ShowDamageFont(type, 100 + (_next % 400), a.GetPosition(), null, false, new Vector3(0, 1.8f, 0));
            }
            n?.Step(Frame);
        }
        return _bars.Count;
    }
}
