using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Pathfinding;
using Engine.World3D;

namespace Benchmarks;

/// <summary>
/// One headless frame of a battle-sized crowd: 50 primitive heroes, each playing a looping clip with bone curves
/// and an event, each asking for a new path across a 40 x 40 grid every 50 frames (one request per frame on
/// average), with and without building the world's draw list.
/// </summary>
[MemoryDiagnoser]
public class World3DBench
{
    private const int Figures = 50;
    private readonly List<Seeker> _seekers = new();
    private readonly Random _rnd = new(4);
    private int _frame;
    private int _pathsDone;
    // kept as the game's movers keep theirs: a lambda written in the call is a new delegate every request
    private readonly Action<NavPath> _onPath;

    public World3DBench() => _onPath = _ => _pathsDone++;

    [Params(false, true)]
    public bool BuildDrawList;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(BuildDrawList ? new RecordingRenderBackend() : null);

        var rows = Enumerable.Range(0, 40).Select(z => new string(Enumerable.Range(0, 40)
            .Select(x => x % 8 == 4 && z % 10 != 0 ? '#' : (x + z) % 13 == 0 ? '2' : '.').ToArray())).ToArray();
        var graph = LayerGridGraph.FromData(new GridGraphData { nodeSize = 1f, center = new Vector3(20, 0, 20), layers = new[] { new GridLayerData { rows = rows } } });
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        finder.AddGraph(graph);
        finder.Scan();

        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(20, 18, -6);
        cam.Placement.LookAt(new Vector3(20, 0, 20));
        new SceneObject("ground").AddComponent<GroundGrid>();

        var clip = Clip();
        var def = HumanoidFigure.Create(new FigureStyle { Weapon = FigureWeapon.Sword });
        def.Clips.Add(clip);
        def.DefaultClip = clip.Name;
        for (int i = 0; i < Figures; i++)
        {
            var o = ModelBuilder.Instantiate(def, new Vector3(2 + (i % 10) * 4, 0, 2 + (i / 10) * 8));
            o.AddComponent<EventSink>();
            _seekers.Add(o.AddComponent<Seeker>());
        }
        // one whole pass of the clip: its event's handler is called by name, and the runtime builds the call's stub at
        // a method's second call, once a process, which a measured window of steady frames is not to hold
        for (int i = 0; i < 80; i++) World.Frame(1 / 60f);
    }

    private static AnimationClip Clip()
    {
        var c = new AnimationClip("ATTACK01", 1.2f, 30, ClipWrap.Loop);
        Vector4 E(float x, float y, float z) => new(x, y, z, 0);
        c.AddCurve(new ClipCurve("Bip001 R UpperArm", CurveProperty.Rotation, new[] { new CurveKey(0, E(-20, 0, 8)), new CurveKey(0.35f, E(-170, 0, 18)), new CurveKey(0.55f, E(-70, 0, 4)), new CurveKey(1.2f, E(-20, 0, 8)) }));
        c.AddCurve(new ClipCurve("Bip001 R Forearm", CurveProperty.Rotation, new[] { new CurveKey(0, E(-35, 0, 0)), new CurveKey(0.35f, E(-60, 0, 0)), new CurveKey(1.2f, E(-35, 0, 0)) }));
        c.AddCurve(new ClipCurve("Bip001 Spine1", CurveProperty.Rotation, new[] { new CurveKey(0, E(0, 0, 0)), new CurveKey(0.55f, E(12, 30, 0)), new CurveKey(1.2f, E(0, 0, 0)) }));
        c.AddCurve(new ClipCurve("Bip001", CurveProperty.Position, new[] { new CurveKey(0, E(0, 0.95f, 0)), new CurveKey(0.55f, E(0, 0.86f, 0.22f)), new CurveKey(1.2f, E(0, 0.95f, 0)) }));
        c.AddCurve(new ClipCurve("Bip001 L Thigh", CurveProperty.Rotation, new[] { new CurveKey(0, E(0, 0, 0)), new CurveKey(0.55f, E(-35, 0, 0)), new CurveKey(1.2f, E(0, 0, 0)) }));
        c.AddCurve(new ClipCurve("Bip001 R Thigh", CurveProperty.Rotation, new[] { new CurveKey(0, E(0, 0, 0)), new CurveKey(0.55f, E(22, 0, 0)), new CurveKey(1.2f, E(0, 0, 0)) }));
        c.AddEvent(new AnimationEvent { FunctionName = "PlayImpact", Time = 0.55f, IntParameter = 1 });
        return c;
    }

    [Benchmark(Description = "one frame: 50 animated figures + path requests")]
    public int Frame()
    {
        _frame++;
        var s = _seekers[_frame % Figures];
        var from = s.Placement.Position;
        var to = new Vector3(_rnd.Next(1, 39) + 0.5f, 0, _rnd.Next(1, 39) + 0.5f);
        s.StartPath(from, to, _onPath);
        World.Frame(1 / 60f);
        return _pathsDone;
    }

    private sealed class EventSink : Component
    {
        public int Impacts;
        private void PlayImpact(int id) => Impacts += id;
    }
}
