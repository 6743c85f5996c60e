using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Game.App;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// One headless frame of the lobby's team display after an offline login: three heroes on the HERO background with
/// their other skins laid out beside them, and the lobby camera always in a transition (a new move starts whenever
/// the last one ends), so the camera, the heroes' turns and placements and their clips all run.
/// </summary>
[MemoryDiagnoser]
public class Lobby3DStageBench
{
    private HeadlessHost _host = null!;
    private Lobby3DCharacterCamera? _camera;
    private SceneObject? _a, _b;
    private bool _toB;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("lobby3d-bench");
        var mgr = Lobby3DCharacterManager.instance;
        mgr.ResetFromCurrentPartyData(true, false);
        mgr.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
        var bg = mgr.currentBackGround ?? throw new InvalidOperationException("no background shown");
        int heroes = 0;
        foreach (var slot in bg.characterSlot)
        {
            if (slot.modelResourceID == -1) continue;
            slot.ShowSubModels(true);
            heroes++;
        }
        if (heroes != 3) throw new InvalidOperationException("the party shows " + heroes + " heroes");
        _camera = mgr.lobbyCameraController!;
        _a = new SceneObject("BenchFrom");
        _a.Placement.Position = new System.Numerics.Vector3(-1, 1.5f, -6);
        _b = new SceneObject("BenchTo");
        _b.Placement.Position = new System.Numerics.Vector3(1, 1.8f, -5);
        _b.Placement.EulerAngles = new System.Numerics.Vector3(8, -10, 0);
        for (int i = 0; i < 600; i++) Frame();
    }


    [Benchmark(Description = "team display frame, three heroes with sub models, camera moving")]
    public bool Frame()
    {
        var cam = _camera!;
        if (!cam.IsWork())
        {
            cam.MoveTo((_toB ? _b : _a)!.Placement, 40f, 0.5f);
            _toB = !_toB;
        }
        World.Frame(_host.FrameDelta);
        return cam.IsWork();
    }
}
