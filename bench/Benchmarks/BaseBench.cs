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

/// <summary>
/// One headless frame of the dispatch member selection while a hero card is dragged out of the card list over the
/// first position: the finger stays down and circles there (or holds still), so the drag highlight, the floating
/// picture and the three positions over the 3D mission background are drawn every frame. Set beside each other the
/// two show what the moving picture costs.
/// </summary>
[MemoryDiagnoser]
public class BaseMemberDragBench
{
    private Engine.HeadlessHost _host = null!;
    private readonly HeldFinger _finger = new();
    private Game.Features.Base.Screens.UILLBMLayoutSelectDispatchMember _members = null!;
    private float _t;

    /// <summary>One finger held down, moved by the bench between frames.</summary>
    private sealed class HeldFinger : Engine.IInputSource
    {
        public System.Numerics.Vector2 position, previous;
        public bool down, wasDown;

        public void Poll(Engine.InputFrame frame)
        {
            // the frame keeps last frame's pointers until its source clears them: kept, the finger would be one
            // more finger each frame (a pinch, and a list that grows)
            frame.Pointers.Clear();
            if (!down && !wasDown) return;
            var phase = !down ? Engine.PointerPhase.Ended : !wasDown ? Engine.PointerPhase.Began : Engine.PointerPhase.Moved;
            frame.Pointers.Add(new Engine.Pointer { Id = 0, Position = position, Delta = wasDown ? position - previous : System.Numerics.Vector2.Zero, Phase = phase });
            previous = position;
            wasDown = down;
        }
    }

    // design units (centre origin) to the headless window's pixels (bottom-left origin)
    private static System.Numerics.Vector2 Pixel(float x, float y) => new(x + 640f, y + 360f);

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("dispatch-members-bench");
        var b = BaseManagement.instance;
        b.ResetFromServer(new Building.BuildingInfo { BuildType = NetworkTypeConverter.ClientToServerBuildingType(FacilityComponentType.DISPATCH), Level = 1 });
        Game.Lobby.LobbyManager.instance.BaseManagementDetailMove((int)FacilityType.MISSION);
        for (int i = 0; i < 30; i++) Engine.World.Frame(_host.FrameDelta);
        var layer = Game.UI.Framework.UIManager.Instance.GetUILayer(Game.UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT) as Game.Features.Base.Screens.UILayerLobbyBaseManagement
            ?? throw new InvalidOperationException("no base screen");
        var slot = b.dispatchHandler[0] ?? throw new InvalidOperationException("no dispatch slot");
        slot.RefreshMissionInfo();
        layer.OpenSelectDispatchMemberUI(slot, slot.availableMissionInfos[0].id, true, false);
        BenchSetup.RunUntil(_host, () => !Game.Lobby.Lobby3DCharacterManager.instance.IsWork, 600);
        for (int i = 0; i < 60; i++) Engine.World.Frame(_host.FrameDelta);
        _members = (Game.UI.Framework.UIManager.Instance.GetUILayer(Game.UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) as Game.Features.Base.Screens.UILayerLobbyBaseManagementPopup2)
            ?.selectDispatchMember ?? throw new InvalidOperationException("no member selection");
        // the first card is pressed and carried up over the first position as a script's drag would, then the
        // bench's own finger holds it there (a queued move would allocate its step every frame)
        var input = (Engine.ScriptedInput)Engine.World.InputSource!;
        var start = Pixel(-560f, -290f);
        var target = Pixel(-360f, 60f);
        input.PointerDown(start);
        Engine.World.Frame(_host.FrameDelta);
        for (int i = 1; i <= 20; i++)
        {
            input.MoveMouse(start + (target - start) * (i / 20f));
            Engine.World.Frame(_host.FrameDelta);
        }
        _finger.position = _finger.previous = target;
        _finger.down = _finger.wasDown = true;
        Engine.World.InputSource = _finger;
        // past the analytics batch of the screens' openings (sent some seconds after the last one) as well
        for (int i = 0; i < 1200; i++) Frame();
        if (!Game.Lobby.LobbyManager.instance.IsDragCharacterList()) throw new InvalidOperationException("no card is dragged");
        if (!_members.IsEquipFxOn(0)) throw new InvalidOperationException("the first position is not lit");
    }

    [Benchmark(Description = "member selection frame, a card dragged over the first position")]
    public bool Frame()
    {
        _t += 1 / 60f;
        _finger.position = Pixel(-360f + MathF.Cos(_t) * 20f, 60f + MathF.Sin(_t) * 20f);
        Engine.World.Frame(_host.FrameDelta);
        return _members.isActive;
    }

    [Benchmark(Description = "member selection frame, the card held still")]
    public bool Still()
    {
        Engine.World.Frame(_host.FrameDelta);
        return _members.isActive;
    }
}
