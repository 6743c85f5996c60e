using BenchmarkDotNet.Attributes;
using Game.Features.Base.Model;
using Game.Net;
using Building = Ulmo.Shared.Protocol.Building;

namespace Benchmarks;

/// <summary>
/// The base's frame step on the shipped table: five dispatch slots under way and three producers working, none of
/// them finishing during the run, with every buff seller and the dispatch building looking at their buffs and slots.
/// </summary>
[MemoryDiagnoser]
public class BaseBench
{
    private BaseManagement _base = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.QuietWorldWithShippedTables();
        var now = ServerTime.utcNow;
        BaseClock.now = () => now;
        _base = BaseManagement.instance;
        _base.Initialize();
        var infos = new List<Building.BuildingInfo>();
        foreach (var (type, _) in _base.GetFacilityComponentEnumerator())
            infos.Add(new Building.BuildingInfo { BuildType = NetworkTypeConverter.ClientToServerBuildingType(type), Level = 5, StartRewardTime = now.AddSeconds(-10) });
        _base.ResetFromServer(infos.ToArray());
        var runs = new List<Building.DispatchInfo>();
        for (int slot = 0; slot < 5; slot++)
            runs.Add(new Building.DispatchInfo { InfoType = (int)DispatchInfoType.ComplexDispatch, SocketNo = slot, UptTime = now.AddSeconds(-10), Val = 101 + slot });
        _base.dispatchHandler.ResetFromServer(runs.ToArray());
        for (int i = 0; i < 10; i++) Step();
        if (_base.dispatchHandler.slots.Count(s => s.IsDispatching()) != 5) throw new InvalidOperationException("the five slots are not dispatched");
        if (_base.facilities.Count(f => f.acquirableComponent?.state == FacilityState.WORKING) != 3) throw new InvalidOperationException("the three producers are not working");
    }

    [Benchmark(Description = "the base's frame step, five dispatches and three producers")]
    public int Step()
    {
        _base.Update();
        return _base.buildingCount;
    }
}

/// <summary>
/// One headless frame of the research facility's view: four rows (a producer counting down, a buff seller with its
/// buff running, two upgrades under way) beside the info panel, and the upgrade progress popup open over them with
/// its bar, percent, time left and gem price. The base clock stands still, so the steady frame redraws the same texts.
/// </summary>
[MemoryDiagnoser]
public class BaseScreensFrameBench
{
    private Engine.HeadlessHost _host = null!;
    private Game.Features.Base.Screens.UILLBMLayoutUpgradeProgressPopup? _progress;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("base-screens-bench");
        var now = ServerTime.utcNow;
        BaseClock.now = () => now;
        var b = BaseManagement.instance;
        b.ResetFromServer(new Building.BuildingInfo?[]
        {
            new() { BuildType = NetworkTypeConverter.ClientToServerBuildingType(FacilityComponentType.VALORIUM_COUPLER), Level = 2, StartRewardTime = now.AddSeconds(-10) },
            new() { BuildType = NetworkTypeConverter.ClientToServerBuildingType(FacilityComponentType.VALORIUM_LINKER), Level = 1, UpgradeStartTime = now.AddSeconds(-30), UpgradeEndTime = now.AddSeconds(3000) },
            new() { BuildType = NetworkTypeConverter.ClientToServerBuildingType(FacilityComponentType.VALORIUM_ACCELERATOR), Level = 1, UpgradeStartTime = now.AddSeconds(-30), UpgradeEndTime = now.AddSeconds(4000) },
            new() { BuildType = NetworkTypeConverter.ClientToServerBuildingType(FacilityComponentType.VALORIUM_COUPLE_TEC), Level = 1 },
        });
        Game.Lobby.LobbyManager.instance.BaseManagementDetailMove((int)FacilityType.RESEARCH);
        for (int i = 0; i < 60; i++) Frame();
        var layer = Game.UI.Framework.UIManager.Instance.GetUILayer(Game.UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT) as Game.Features.Base.Screens.UILayerLobbyBaseManagement
            ?? throw new InvalidOperationException("no base screen");
        layer.OpenUpgradePopup(b.FindFacilityComponent(FacilityComponentType.VALORIUM_LINKER)!);
        _progress = (Game.Features.Base.Screens.UILayerLobbyBaseManagement._Open(Game.UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT_POPUP)
            as Game.Features.Base.Screens.UILayerLobbyBaseManagementPopup)?.upgradeProgressPopup;
        for (int i = 0; i < 300; i++) Frame();
        if (_progress is not { isActive: true }) throw new InvalidOperationException("the progress popup is not open");
        if (layer.currentFacility != FacilityType.RESEARCH) throw new InvalidOperationException("the research facility is not shown");
    }

    [Benchmark(Description = "base facility view frame: four rows, the info panel and the progress popup")]
    public bool Frame()
    {
        Engine.World.Frame(_host.FrameDelta);
        return _progress?.isActive ?? false;
    }
}
