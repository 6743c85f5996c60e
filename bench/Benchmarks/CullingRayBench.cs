using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Material = Engine.World3D.Material;

namespace Benchmarks;

/// <summary>
/// One 60 Hz frame of see-through scenery in a crowded battle: 23 units' culling controllers, each casting its ray
/// at the camera ten times a second against 20 registered groups, while the units walk in and out of the groups'
/// boxes, and the frame's fade of every group.
/// </summary>
[MemoryDiagnoser]
public class CullingRayBench
{
    private const int Units = 23, Groups = 20;
    private const float Dt = 1f / 60f;
    private readonly CullingObjectController[] _controllers = new CullingObjectController[Units];
    private readonly HideMeshGroupObject[] _groups = new HideMeshGroupObject[Groups];
    private readonly Vector3 _camera = new(0, 9, -16);
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        World.Renderer = null;
        LogManager.SetLogFlags(0, uint.MaxValue);
        HideMeshManager.CleanUp();
        for (int i = 0; i < Groups; i++)
        {
            var o = new SceneObject("Pillar" + i);
            o.Placement.Position = new Vector3((i % 5 - 2) * 3f, 0, (i / 5 - 2) * 3f - 4f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 3.6f, 1);
            box.Center = new Vector3(0, 1.8f, 0);
            var mesh = new SceneObject("Shaft");
            mesh.Placement.SetParent(o.Placement, false);
            var mr = mesh.AddComponent<MeshRenderer>();
            mr.SetPrimitive(PrimitiveShape.Box, new Vector3(0.8f, 3.6f, 0.8f));
            mr.SharedMaterial = new Material("Stone", "Lit/Rim");
            _groups[i] = o.AddComponent<HideMeshGroupObject>();
        }
        World.Frame(Dt);
        foreach (var g in _groups) HideMeshManager.Regist(g);
        for (int i = 0; i < Units; i++) _controllers[i] = new CullingObjectController(null);
        // warm the records up to their working size
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HideMeshManager.CleanUp();
        World.Reset();
    }

    [Benchmark]
    public void Frame()
    {
        _t += Dt;
        for (int i = 0; i < Units; i++)
        {
            float a = _t * 0.7f + i * 0.27f;
            var unit = new Vector3(MathF.Cos(a) * 6f, 0, MathF.Sin(a) * 6f + 2f);
            _controllers[i].Step(Dt, unit, _camera);
        }
        for (int i = 0; i < Groups; i++) _groups[i].Fade(Dt);
    }
}
