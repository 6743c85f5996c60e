using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.SideModes.SimulationBattle;
using Game.Lobby;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// One headless frame of the simulation battle's floor list with its five floors and the season's trophy total.
/// Steady state: nothing changes between frames, so no box redraws and no text is rebuilt. A second frame drags the
/// row sideways (ping-ponging over its length, the finger never lifted); neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class SimulationFloorsBench
{
    private HeadlessHost _host = null!;
    private UILayerLobbySimulationBattle? _layer;
    private Engine.Gui.ScrollView _view = null!;
    private float _dir = -1;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("simulation-floors-bench");
        if (!LobbyManager.instance.SimulationCombatMove()) throw new InvalidOperationException("the floors did not open");
        for (int i = 0; i < 120; i++) World.Frame(_host.FrameDelta);
        _layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE) as UILayerLobbySimulationBattle
                 ?? throw new InvalidOperationException("no simulation screen");
        if (_layer.missionListLayout?.stageBoxes.Count != 5) throw new InvalidOperationException("not five floors");
        // past the layer caching and the first redraws, so every label, buffer and text exists
        for (int i = 0; i < 600; i++) Frame();
        _view = _layer.missionListLayout._stageCenterOnChild!.scrollView!;
        for (int i = 0; i < 600; i++) Scrolling();
    }

    [Benchmark(Description = "simulation floors frame: five floors, trophy total")]
    public int Frame()
    {
        World.Frame(_host.FrameDelta);
        return _layer!.selectStageIndex;
    }

    [Benchmark(Description = "simulation floors frame, the row dragged sideways")]
    public int Scrolling()
    {
        float x = _view.Placement.LocalPosition.X;
        if (x < -4 * UILLSBLayoutMissionList.BOX_SPACING) _dir = 1; else if (x > 0) _dir = -1;
        _view.MoveRelative(new System.Numerics.Vector3(8 * _dir, 0, 0));
        World.Frame(_host.FrameDelta);
        return _layer!.selectStageIndex;
    }
}
