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
