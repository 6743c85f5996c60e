using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime.Sync;
using Game.User;
using Zephra.Infra.Network.Packet;

namespace Benchmarks;

/// <summary>
/// One sync broadcast of 30 changing units: each unit's record written into the body, then the body read back and
/// applied to the same units as another client's REMOTE copies. Budget under 50 µs, with nothing allocated per
/// record once the record pool and the scratch streams have grown (the body writer and reader are per broadcast).
/// </summary>
[MemoryDiagnoser]
public class BroadcastBench
{
    private const int Units = 30;
    private readonly List<AvatarUnitBase> _units = new();
    private readonly Queue<Header> _packets = new();

    private sealed class Room : LevelLogicAbstract, LevelLogicAbstract.IZephraMultiplay
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
        public bool IsRoomUser(long userID) => true;
        public void HandleOnReceiveAvatarCreate(long userID, ZephraSyncDataAvatar syncData) { }
        public void HandleOnReceiveAvatarRemove(long userID, ushort avatarUID) { }
        public void HandleOnReceiveReadyToPlay(long userID, int stageID, long gameNo, int lastSelectedStageID) { }
        public void HandleOnSpawnLocalSummonAvatar(ushort avatarUID) { }
        public long GetSmallestGameNumber() => 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        LogManager.SetLogFlags(0, uint.MaxValue);
        BenchSetup.ShippedContent();
        BenchSetup.LoadShippedTables();
        BenchSetup.UnitPools();
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = 7;
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, new Room());
        NZPPBroadcastBridge.Initialize(Game.Realtime.ZephraNetworkManager.ServerType.PLAY);
        for (int i = 0; i < Units; i++) _units.Add(BenchSetup.Unit(501, AvatarGroupType.PARTY, new Vector3(i % 6 * 2f, 0, i / 6 * 2f)));
        for (int i = 0; i < 60; i++) World.Frame(1 / 60f);
        for (int i = 0; i < 20; i++) Broadcast();
    }

    [Benchmark(Description = "write and read one broadcast of 30 changing units")]
    public int Broadcast()
    {
        foreach (var u in _units)
        {
            u.controllerType = AvatarControllerType.LOCAL;
            u.formula!.RequestSync(AvatarFormulaZephraSyncFlags.HP);
        }
        NZPPBroadcastBridge.QueueChangedAvatars();
        var writer = new Writer(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe);
        NZPPBroadcastBridge.WriteBroadcast(writer);
        foreach (var u in _units) u.controllerType = AvatarControllerType.REMOTE;
        foreach (var p in writer.PacketList) _packets.Enqueue(p);
        var reader = new Reader(_packets, writer.Code);
        NZPPBroadcastBridge.ReadBroadcast(reader);
        return writer.Size;
    }
}
