/*
 * Exercises NZPPBroadcastBridge, the static queue between the battle code and the play server, in
 * both directions. Outgoing tests queue records with the Write methods, move _link.now forward,
 * call UpdateSync and compare the bytes caught in _broadcasts. Incoming tests build a body by
 * hand, pass it to ReadBroadcast and look at the units, the delegates or the lines in
 * RoomLogic.heard. Nothing leaves the queue until WriteInitializationSyncData has been called, so
 * outgoing tests start with it. A body holds the sender in eight bytes, a mask byte, and then the
 * sections named by the mask, lowest bit first.
 */
using Game.Contracts;
using PeerKit;
using System.Net;
using System.Numerics;
using Engine;
using Game.Battle.AI.Contact;
using Game.Battle.AI.Impact;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.Tests.Battle.States;
using Game.User;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;

namespace Game.Tests.Realtime;

/// <summary>A real-time room of the tests (this client is user 7); what the bridge hands it is written down.</summary>
internal sealed class RoomLogic : LevelLogicAbstract, LevelLogicAbstract.IZephraMultiplay
{
    /// <summary>
    /// One line of text per call, in order of arrival, so a test can compare both the values and
    /// the sequence at once.
    /// </summary>
    public readonly List<string> heard = new();
    /// <summary>
    /// Decides what IsLogicMaster answers. The item test turns it off to see a request left
    /// unanswered.
    /// </summary>
    public bool master = true;
    public override LevelModeType modeType => LevelModeType.SCENARIO;
    public override bool IsLogicMaster() => master;
    public void HandleOnReceiveAvatarCreate(long userID, ZephraSyncDataAvatar syncData) => heard.Add($"create {userID} {syncData.syncType} {syncData.avatarUID}");
    public void HandleOnReceiveAvatarRemove(long userID, ushort avatarUID) => heard.Add($"remove {userID} {avatarUID}");
    public void HandleOnReceiveReadyToPlay(long userID, int stageID, long gameNo, int lastSelectedStageID) => heard.Add($"ready {userID} {stageID} {gameNo} {lastSelectedStageID}");
    public void HandleOnSpawnLocalSummonAvatar(ushort avatarUID) => heard.Add($"summon {avatarUID}");
    public long GetSmallestGameNumber() => 0;
}

/// <summary>A level logic of a battle played alone.</summary>
internal sealed class SoloLogic : LevelLogicAbstract
{
    /// <summary>
    /// Lacks the multiplay interface that RoomLogic has, so the bridge finds no one here to tell
    /// about another player's avatars.
    /// </summary>
    public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
}

/// <summary>The bridge in a headless level with a LOCAL and a REMOTE unit, over a play connection to a loopback peer.</summary>
public sealed class BroadcastBridgeTests : IDisposable
{
    private readonly UnitStateFixture _f = new();
    /// <summary>
    /// Holds the time by _link.now and the raw body of each broadcast sent. Tests clear it after
    /// their first flush when only what follows is of interest.
    /// </summary>
    private readonly List<(double at, byte[] body)> _broadcasts = new();
    private readonly LoopbackPlayRoom _link;

    /// <summary>
    /// Shorthand for the shared network manager, through which the tests change the connection
    /// state and the packet limit.
    /// </summary>
    private static ZephraNetworkManager M => ZephraNetworkManager.instance;

    public BroadcastBridgeTests()
    {
        // a hit's damage draws on the shared random (a dodge leaves the HP as it was): each test starts from one
        // state, not from whatever the tests before it in the process left
        Engine.Randomness.LocalRandom.Shared.InitState(1);
        _link = new LoopbackPlayRoom((kind, w) =>
        {
            // Only the broadcast code is kept; other packets sent over the link are ignored. The
            // field _link is read when a packet arrives, so it must have been assigned before the
            // first broadcast.
            if (w.Code == ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe) _broadcasts.Add((_link!.now, w.ToBodyBytes()));
        });
    }

    /// <summary>
    /// The link is closed before the level fixture goes, so the connection does not outlive the
    /// units whose records it carries.
    /// </summary>
    public void Dispose()
    {
        _link.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Moves the time on by dt, queues one removal and lets the bridge flush, count times over. The
    /// removal guarantees that there is something to send at each step, so a missing broadcast can
    /// only come from the timing.
    /// </summary>
    private void Step(int count, double dt)
    {
        for (int i = 0; i < count; i++)
        {
            _link.now += dt;
            NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo(1);
            NZPPBroadcastBridge.UpdateSync();
        }
    }

    [Fact]
    public void A_summon_is_announced_to_the_room_and_told_to_the_logic()
    {
        _f.Floor();
        var master = _f.Unit();
        // The queue may already hold records from creating the master unit, so the test asks for
        // growth and not for an exact number.
        int before = NZPPBroadcastBridge.queuedCount;
        Assert.True(master.summonMgr!.Spawn(1, null, null, 1, 100));
        var summon = master.summonMgr.summonedAvatarDataList[0].summonedAvatar!;
        Assert.True(NZPPBroadcastBridge.queuedCount > before);
        Assert.Contains($"summon {summon.uniqueID}", _link.room.heard);
    }

    [Fact]
    public void Sync_time_counts_from_zero_at_the_open()
    {
        Assert.Equal(0u, NZPPBroadcastBridge.GetSyncTime());
        // Sync time follows the link's ticker in milliseconds, not _link.now, which only paces the
        // flushes. The two are moved separately throughout these tests.
        _link.ticker.Advance(250);
        Assert.Equal(250u, NZPPBroadcastBridge.GetSyncTime());
        Assert.Equal(ServerType.PLAY, NZPPBroadcastBridge.serverType);
    }

    public static TheoryData<string> RoomClockReaders => new() { "thrust", "pad move" };

    [Theory]
    [MemberData(nameof(RoomClockReaders))]
    public void Moves_stamp_their_records_with_the_room_clock(string reader)
    {
        // Both readers are static delegates of the movement code. The test calls them directly,
        // without a unit, and expects the 400 ms by which the ticker was advanced.
        Func<uint> clock = reader == "thrust" ? ThrustAction.syncTime : AvatarUnitStateVPadMove.syncTime;
        _link.ticker.Advance(400);
        Assert.Equal(400u, clock());
    }

    [Fact]
    public void Leaving_the_play_server_on_purpose_stops_all_queueing_so_later_battles_keep_nothing()
    {
        NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo(5);
        Assert.Equal(1, NZPPBroadcastBridge.queuedCount);
        // A deliberate disconnect empties the queue and sets the server type to NONE. After that a
        // write must be dropped silently, which is tried with an avatar record and a level object
        // record, as they come in by different methods.
        M.DisConnect(ServerType.PLAY);
        Assert.Equal((ServerType.NONE, 0), (NZPPBroadcastBridge.serverType, NZPPBroadcastBridge.queuedCount));
        NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo(5);
        NZPPBroadcastBridge.WriteLevelObjectItemCreateSyncInfo(Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType.CQ_CREATE, 0, 5, 100, 1,
            Vector3.Zero, Quaternion.Identity, Vector3.Zero);
        Assert.Equal(0, NZPPBroadcastBridge.queuedCount);
    }

    [Fact]
    public void Nothing_is_flushed_before_the_sync_origin_is_set()
    {
        // Fifty steps of 0.01 make half a second, enough for several sync intervals. Since the
        // origin was never set, all fifty removals must still be waiting.
        Step(50, 0.01);
        Assert.Empty(_broadcasts);
        Assert.Equal(50, NZPPBroadcastBridge.queuedCount);
    }

    [Fact]
    public void One_broadcast_goes_out_per_sync_interval_and_a_packet_limit_of_20_halves_it()
    {
        NZPPBroadcastBridge.WriteInitializationSyncData();
        // A thousand steps of one millisecond cover one second. At an interval of 0.1 that allows
        // nine or ten broadcasts, depending on where the first one falls.
        Step(1000, 0.001);
        var gaps = _broadcasts.Zip(_broadcasts.Skip(1), (a, b) => b.at - a.at).ToList();
        Assert.InRange(_broadcasts.Count, 9, 10);
        // A flush can only happen on a step, so a gap may exceed the interval by up to one step of
        // 0.001. The rest of the upper bound is room for rounding.
        Assert.All(gaps, g => Assert.InRange(g, 0.1, 0.1011));

        // The limit comes from the server side as a packet with the single byte 20. It takes
        // effect only when the client processes it, so M.Update is called repeatedly until the
        // interval has dropped below 0.09.
        _link.conn.Send(ZephraProxy.Protocol.Code.Play.SN_PacketLimit, new byte[] { 20 });
        Eventually.True(() => { M.Update(); return M.syncMinInterval < 0.09f; }, "packet limit");
        // Broadcasts sent at the old pace are discarded before the second measurement, or their
        // gaps of 0.1 would break the new range around 0.05.
        _broadcasts.Clear();
        Step(1000, 0.001);
        gaps = _broadcasts.Zip(_broadcasts.Skip(1), (a, b) => b.at - a.at).ToList();
        Assert.InRange(_broadcasts.Count, 19, 20);
        Assert.All(gaps, g => Assert.InRange(g, 0.05, 0.0511));
    }

    /// <summary>
    /// The record count is a single byte, so one broadcast can carry 255 records at most. The
    /// remaining 45 of the 300 have to wait for the next interval.
    /// </summary>
    [Fact]
    public void Three_hundred_records_go_as_255_then_45_and_the_host_s_first_broadcast_carries_the_tick()
    {
        NZPPBroadcastBridge.WriteInitializationSyncData();
        for (int i = 0; i < 300; i++) NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo((ushort)(1000 + i));
        // A whole second is far longer than the sync interval, so each of the two UpdateSync calls
        // is free to send.
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        Assert.Equal(2, _broadcasts.Count);
        var first = _broadcasts[0].body;
        // Mask 05 joins INITIALIZE and DATA. The tick of eight bytes follows it, which puts the
        // record count at offset 17.
        Assert.Equal(Hex(H(U7 + "05")), Hex(first[..9]));
        Assert.Equal(0xFF, first[17]);
        // Sender 8, mask 1, tick 8, count 1 and 255 records of four bytes give 1038 bytes.
        Assert.Equal(8 + 1 + 8 + 1 + 255 * 4, first.Length);
        var second = _broadcasts[1].body;
        // The second broadcast has no tick: mask 04 is DATA alone, and the count 2D, which is 45,
        // follows at offset 9.
        Assert.Equal(Hex(H(U7 + "04 2D")), Hex(second[..10]));
        // The first record here is the 256th queued, with UID 1000 + 255 = 1255. That is
        // hexadecimal 04E7, written low byte first as E7 04, so no record was lost or repeated at
        // the split.
        Assert.Equal(Hex(H("00 03 E7 04")), Hex(second[10..14]));
        Assert.Equal(8 + 1 + 1 + 45 * 4, second.Length);
        Assert.Equal(0, NZPPBroadcastBridge.queuedCount);
    }

    /// <summary>
    /// Expected bodies after the first flush. Masks 04, 08, 10 and 20 stand for records, quick
    /// chats, party lines and ready to play. The first three begin with a count, and a party line
    /// ends with a zero byte. Ready to play has no count: it holds 5 in four bytes, 6 in eight, and
    /// -1 in four for the last selected stage that the call leaves out.
    /// </summary>
    public static TheoryData<string, string> Sections => new()
    {
        { "remove", U7 + "04 01 00 03 05 00" },
        { "quick chat", U7 + "08 01 03" },
        { "party chat", U7 + "10 01 68 69 00" },
        { "ready", U7 + "20 05 00 00 00 06 00 00 00 00 00 00 00 FF FF FF FF" },
        { "quick chat offline", "" },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void Each_section_goes_out_under_its_bit(string what, string hex)
    {
        NZPPBroadcastBridge.WriteInitializationSyncData();
        // The INITIALIZE section goes out with this first flush. Without it the mask of the
        // broadcast under test would contain bit 01 as well.
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        _broadcasts.Clear();
        switch (what)
        {
            case "remove": NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo(5); break;
            case "quick chat": Assert.True(NZPPBroadcastBridge.WriteQuickChatSyncInfo(3)); break;
            case "party chat": Assert.True(NZPPBroadcastBridge.WritePartyChatSyncInfo("hi")); break;
            case "ready": Assert.True(NZPPBroadcastBridge.WriteReadyToPlaySyncInfo(5, 6)); break;
            case "quick chat offline":
                // With the connection down a quick chat is refused at once instead of being
                // queued, unlike the avatar records in the test below. The empty expected text
                // then means that no broadcast may appear.
                M.SetConnect(ServerType.PLAY, false);
                Assert.False(NZPPBroadcastBridge.WriteQuickChatSyncInfo(3));
                Assert.Equal(0, NZPPBroadcastBridge.quickChatQueuedCount);
                break;
        }
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        if (hex.Length == 0)
        {
            Assert.Empty(_broadcasts);
            return;
        }
        // Single requires exactly one broadcast, and the whole body is compared, so an extra
        // section or a stray byte fails as well.
        Assert.Equal(Hex(H(hex)), Hex(Assert.Single(_broadcasts).body));
    }

    [Fact]
    public void While_the_connection_is_down_a_unit_s_updates_coalesce_and_other_records_keep_their_order()
    {
        _f.Floor();
        var local = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(7.5f, 0, 2.5f));
        NZPPBroadcastBridge.WriteInitializationSyncData();
        M.SetConnect(ServerType.PLAY, false);
        // Twenty rounds each ask for an HP sync of the same unit, queue a removal with its own UID
        // and attempt a flush. The flush must send nothing, yet the unit's requests may not pile
        // up.
        for (int i = 0; i < 20; i++)
        {
            local.formula!.RequestSync(AvatarFormulaZephraSyncFlags.HP);
            NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo((ushort)(500 + i));
            _link.now += 1;
            NZPPBroadcastBridge.UpdateSync();
        }
        Assert.Empty(_broadcasts);
        // Twenty removals and one merged update for the unit.
        Assert.Equal(21, NZPPBroadcastBridge.queuedCount);
        M.SetConnect(ServerType.PLAY, true);
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        var body = Assert.Single(_broadcasts).body;
        // Offset 17 is the count: eight bytes of sender, one of mask and eight of tick come before
        // it. The whole backlog fits into the first broadcast after the connection returns.
        Assert.Equal(21, body[9 + 8]);
        // the removal queued first, then the one update, then the other removals in order
        Assert.Equal(Hex(H("00 03 F4 01")), Hex(body[18..22]));
        // The removal of UID 500, hexadecimal 01F4, fills offsets 18 to 21. The next record
        // therefore starts at 22 with its kind and its action, followed by the unit's UID at 24.
        Assert.Equal((0x00, 0x02), (body[22], body[23]));
        Assert.Equal(local.uniqueID, BitConverter.ToUInt16(body, 24));
    }

    /// <summary>
    /// Composes an incoming body from the sender's eight bytes and the rest as hex text, beginning
    /// with the mask.
    /// </summary>
    private static byte[] Broadcast(long sender, string rest) => BitConverter.GetBytes(sender).Concat(H(rest)).ToArray();

    [Fact]
    public void A_relayed_update_moves_the_remote_unit_and_a_relayed_impact_starts_on_it()
    {
        _f.Floor();
        var local = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(7.5f, 0, 2.5f));
        var remote = _f.Unit(controller: AvatarControllerType.REMOTE, position: new Vector3(2.5f, 0, 2.5f));
        // Gives the units time to settle, so that the first flush contains a full update with the
        // position of the local unit.
        _f.Frames(10);
        NZPPBroadcastBridge.WriteInitializationSyncData();
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        // a state is reported once the unit has held it for a sync interval of real time
        var update = Assert.Single(_broadcasts).body;
        // the relay hands this client's own record back under the remote unit's id: a peer that runs the unit
        int at = Array.IndexOf(update, (byte)0x02, 8 + 1 + 8 + 1 + 1);
        Assert.Equal(local.uniqueID, BitConverter.ToUInt16(update, at + 1));
        BitConverter.GetBytes(remote.uniqueID).CopyTo(update, at + 1);
        BitConverter.GetBytes(9L).CopyTo(update, 0);
        update[8] = (byte)NZPPBroadcastBridge.SyncFlags.DATA;
        // Cuts out the eight tick bytes from offset 9 to 16. The mask was reduced to DATA just
        // above, so a reader would otherwise take the tick for the record count.
        var relayed = update[..9].Concat(update[17..]).ToArray();

        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, relayed)));
        // The remote unit stood at X 2.5 and the record holds the local unit's 7.5, so the move
        // can only come from the relayed record.
        Assert.Equal(7.5f, remote.GetPosition().X, 2);

        var (record, impactID) = _ImpactOn(local, remote);
        // Counted after _ImpactOn, because that helper starts an impact on the remote unit itself.
        // The later check then sees only what the relayed record adds.
        int before = remote.formula!.acquiredImpacts.Count;
        var w = new Writer(1);
        w.Write(9L);
        // The sections must be written in the order of their bits: the time, then the record
        // count, then the kind byte in front of the record's own data.
        w.Write((byte)(NZPPBroadcastBridge.SyncFlags.DATA | NZPPBroadcastBridge.SyncFlags.TIME));
        w.Write(NZPPBroadcastBridge.GetSyncTime());
        w.Write((byte)1);
        w.Write((byte)ZephraSyncDataType.IMPACT);
        record.Write(w);
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, w.ToBodyBytes())));
        Assert.Equal(before + 1, remote.formula.acquiredImpacts.Count);
        Assert.Equal(impactID, remote.formula.acquiredImpacts[^1].impactRecordID);
    }

    [Fact]
    public void A_relayed_grab_reaches_the_grabbing_unit_which_answers_for_a_target_it_cannot_hold()
    {
        _f.Floor();
        var target = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(7.5f, 0, 2.5f));
        var grabber = _f.Unit(controller: AvatarControllerType.REMOTE, position: new Vector3(2.5f, 0, 2.5f));
        var record = new ZephraSyncDataGrabAction();
        // a grab impact this client's tables do not hold: nobody can be held by it
        record.SetActivateData(grabber.uniqueID, 1, 0, 1);
        record.AddTarget(target.uniqueID);
        var w = new Writer(1);
        w.Write(9L);
        w.Write((byte)NZPPBroadcastBridge.SyncFlags.DATA);
        w.Write((byte)1);
        w.Write((byte)ZephraSyncDataType.GRAB_ACTION);
        record.Write(w);
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, w.ToBodyBytes())));
        // The bridge has to find the grabber by the UID in the record and hand the targets over to
        // its grab action. The target cannot be held, so it is listed as refused and one answer is
        // queued for the room.
        Assert.Equal(new[] { target.uniqueID }, grabber.pilot!.actionController!.grabAction.lastRefusedTargetUIDs);
        Assert.Equal(1, NZPPBroadcastBridge.queuedCount);
    }

    /// <summary>
    /// Takes the first impact of the skill action that the factory can create, starts it on the
    /// target and fills a sync record from the running impact. The start is needed before
    /// SetCreateData reads it, and leaves the target affected. Also returns the id by which the
    /// test recognises the impact.
    /// </summary>
    private static (ZephraSyncDataImpact record, int impactID) _ImpactOn(AvatarUnitBase caster, AvatarUnitBase target)
    {
        var action = GameData.instance.skillRecord!.FindActionInfo(5010101, 0)!;
        var info = action.Impacts!.First(i => i != null && ImpactFactory.CreateImpact(i.type) != null)!;
        var data = new ImpactCreateData();
        var character = caster.GetCharacter(CharacterSlotType.MAIN_1);
        data.SetFromSkill(character, 5010101, 0, info, character?.status?.GetSkill(SkillSlotType.ATTACK_1));
        var impact = ImpactFactory.CreateImpact(info.type)!;
        impact.Start(target.formula!, data);
        var record = new ZephraSyncDataImpact();
        record.SetCreateData(impact);
        return (record, info.ID);
    }

    [Fact]
    public void The_receiving_side_reads_every_section_and_takes_any_sender_as_another_player()
    {
        var quick = new List<string>();
        var party = new List<string>();
        NZPPBroadcastBridge.delegateOnReceiveQuickChat = (id, i) => quick.Add($"{id}:{i}");
        NZPPBroadcastBridge.delegateOnReceivePartyChat = (u, t) => party.Add($"{u.userID}:{t}");
        // A party line is delivered with a user object, so sender 9 has to be in the registry
        // first. Quick chats are reported with the plain id.
        var nine = new UserBase();
        nine.Initialize();
        nine.userID = 9;
        UserManager.Instance.AddUser(nine);
        _link.ticker.Advance(500);
        // INITIALIZE with tick 0, TIME 200 ms before ours, a removal, two quick chats, a line, ready to play
        var body = Broadcast(9, "3F 00 00 00 00 00 00 00 00 C8 00 00 00 01 00 03 05 00 02 01 02 01 68 69 00 05 00 00 00 06 00 00 00 00 00 00 00 0B 00 00 00");
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, body)));
        Assert.True(NZPPBroadcastBridge.syncInitializeCompleted);
        Assert.Equal(new[] { "remove 9 5", "ready 9 5 6 11" }, _link.room.heard);
        Assert.Equal(new[] { "9:1", "9:2" }, quick);
        Assert.Equal(new[] { "9:hi" }, party);

        // Emptied so that the next check shows only the two removals from senders 21 and 7.
        _link.room.heard.Clear();
        // a sender the room has not named yet, or this client's own id, is read all the same
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, Broadcast(21, "04 01 00 03 05 00"))));
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, Broadcast(7, "04 01 00 03 06 00"))));
        Assert.Equal(new[] { "remove 21 5", "remove 7 6" }, _link.room.heard);
    }

    [Fact]
    public void A_party_line_of_a_registered_room_user_reaches_the_party_chat_and_one_of_an_unregistered_user_is_read_past()
    {
        // The pool for chat messages is registered before the chat manager is initialised and
        // used, so that message objects can be drawn from it.
        Game.App.ObjectPoolManager.RegistObjectPool<Game.Features.Chat.ChatMessageData>(8);
        var chat = Game.Features.Chat.ChatManager.instance;
        chat.Initialize();
        try
        {
            // before 9 is in the user registry its lines are read past, and what follows them still arrives
            var ready = Broadcast(9, "30 02 68 69 00 6F 00 05 00 00 00 06 00 00 00 00 00 00 00 0B 00 00 00");
            Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, ready)));
            Assert.Equal(new[] { "ready 9 5 6 11" }, _link.room.heard);
            var nine = new UserBase();
            nine.Initialize();
            nine.userID = 9;
            nine.nickName = "Ann";
            UserManager.Instance.AddUser(nine);
            Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, Broadcast(9, "10 01 68 69 00"))));
            var party = Game.Features.Chat.ChatManager.ChatCategory.PARTY;
            // Reads the party category back from the chat manager. A single line is expected, so
            // the two lines sent before the user was registered were not kept for later.
            var lines = Enumerable.Range(0, chat.GetChatDataCount(party)).Select(i => chat.GetChatMessageData(i, party)!)
                .Select(l => $"{l.messageType} {l.sendUserID} {l.message}");
            Assert.Equal(new[] { "PARTY 9 hi" }, lines);
        }
        finally
        {
            // The chat manager is shared by the process, so it is shut down even when a check
            // fails.
            chat.UnInitialize();
        }
    }

    [Fact]
    public void An_unknown_record_kind_stops_its_broadcast_and_is_logged_with_the_kind_each_time()
    {
        // The count announces two records, the first of the unknown kind 9 and the second a valid
        // removal. The length of an unknown record cannot be known, so the reader has no way to
        // find the second one and gives up on the broadcast.
        var body = Broadcast(9, "04 02 09 00 03 05 00");
        for (int i = 0; i < 3; i++) Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, body)));
        Assert.Empty(_link.room.heard);
        Assert.Equal(3, _f.Body.Log.Items.Count(n => n.Text.EndsWith("NZPPBroadcastBridge::_HandleOnReceiveSyncData invalid data type 9")));
        // The failure must stay within its own broadcast: a correct one from the same sender is
        // read normally afterwards.
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, Broadcast(9, "04 01 00 03 05 00"))));
        Assert.Equal("remove 9 5", Assert.Single(_link.room.heard));
    }

    [Fact]
    public void A_record_cut_short_stops_its_broadcast_before_anything_after_it()
    {
        // Mask 0C promises records and quick chats, and the count promises two records, but the
        // body ends after one byte of the first UID. The removal may not be carried out with half
        // a UID.
        var body = Broadcast(9, "0C 02 00 03 05");
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, body)));
        Assert.Empty(_link.room.heard);
        Assert.Contains(_f.Body.Log.Items, n => n.Text.Contains("short AVATAR record from 9"));
    }

    [Fact]
    public void Without_a_real_time_logic_an_avatar_removal_is_logged_with_the_mode_and_the_rest_still_applies()
    {
        var quick = new List<string>();
        NZPPBroadcastBridge.delegateOnReceiveQuickChat = (id, i) => quick.Add($"{id}:{i}");
        // Swaps the room logic for one without the multiplay interface, after the link has been
        // set up. The old room stays reachable through _link, which shows that it is no longer
        // told anything.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, new SoloLogic());
        // INITIALIZE, a removal, one quick chat, ready to play
        var body = Broadcast(9, "2D 00 00 00 00 00 00 00 00 01 00 03 05 00 01 02 05 00 00 00 06 00 00 00 00 00 00 00 0B 00 00 00");
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, body)));
        Assert.Empty(_link.room.heard);
        Assert.True(NZPPBroadcastBridge.syncInitializeCompleted);
        Assert.Equal(new[] { "9:2" }, quick);
        Assert.Contains(_f.Body.Log.Items, n => n.Text.EndsWith("NZPPBroadcastBridge::_HandleOnReceiveAvatarData REMOVE Invalid Level Mode DEVELOPMENT"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_requested_item_is_made_and_announced_by_the_logic_master_only(bool master)
    {
        var item = new LevelObjectItemRecord.Info { ID = 77 };
        // Loads a single item, 77, into the fixture's table. The request below names this id, so
        // the master can look it up when it creates the object.
        new LevelObjectItemRecord { Infos = new[] { item } }.HandleOnLoadComplete(_f.Data.levelObjectItemRecord);
        var level = new SceneObject("Level").AddComponent<Game.Battle.Level.Objects.Level>();
        LevelManager.instance.SetLevel(level);
        _link.room.master = master;
        try
        {
            var request = new ZephraSyncDataLevelObject();
            // Plays another client's request: kind CQ_CREATE for item 77 at (2, 0, 3). It is
            // written out and read back through the bridge, as a relayed broadcast would be.
            request.SetCreateData(0, Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType.CQ_CREATE, 5, 77, 1, new Vector3(2, 0, 3), Quaternion.Identity,
                new Vector3(4, 0, 3));
            var w = new Writer(1);
            w.Write(9L);
            w.Write((byte)NZPPBroadcastBridge.SyncFlags.DATA);
            w.Write((byte)1);
            w.Write((byte)ZephraSyncDataType.LEVEL_OBJECT);
            request.Write(w);
            Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, w.ToBodyBytes())));
            if (!master)
            {
                // A client that is not the master must neither queue an answer nor place an
                // object, since another client is responsible for the creation.
                Assert.Equal((0, 0), (NZPPBroadcastBridge.queuedCount, Game.Tests.Battle.LevelObjectTests.Registered(level)));
                return;
            }
            NZPPBroadcastBridge.WriteInitializationSyncData();
            _link.now += 1;
            NZPPBroadcastBridge.UpdateSync();
            var body = Assert.Single(_broadcasts).body;
            // sender, mask INITIALIZE|DATA, tick, one record: LEVEL_OBJECT, CREATE, HN_CREATE and the fresh UID
            Assert.Equal((0x05, 1, (byte)ZephraSyncDataType.LEVEL_OBJECT, 0, 3), (body[8], body[17], body[18], body[19], body[20]));
            // The UID follows the kind at offset 18 and the two bytes behind it. Finding the
            // object under this number in the level shows that the room is told the same UID that
            // the master registered.
            ushort uid = BitConverter.ToUInt16(body, 21);
            Assert.NotEqual(0, uid);
            var made = Assert.IsType<Game.Battle.Level.Objects.LevelObjectItem>(level.FindLevelObjectByZephraSyncID(uid));
            Assert.Equal(new Vector3(2, 0, 3), made.Placement.Position);
        }
        finally
        {
            // The level is held by the shared manager and would otherwise stay in place for later
            // tests.
            LevelManager.instance.SetLevel(null);
        }
    }

    public static TheoryData<AvatarControllerType, SkillDamageReactType, bool, bool> ImpactTargets => new()
    {
        // target's controller, its reaction, whether the relayed impact is added, whether its HP goes out again
        { AvatarControllerType.LOCAL, SkillDamageReactType.IMMORTAL, false, true },
        { AvatarControllerType.REMOTE, SkillDamageReactType.IMMORTAL, true, false },
        // the hit itself changes this one's HP
        { AvatarControllerType.LOCAL, SkillDamageReactType.NORMAL, true, true },
    };

    [Theory]
    [MemberData(nameof(ImpactTargets))]
    public void A_relayed_impact_on_a_unit_this_client_keeps_immortal_only_resends_its_hp(AvatarControllerType controller, SkillDamageReactType react,
        bool added, bool resent)
    {
        _f.Floor();
        var caster = _f.Unit(controller: AvatarControllerType.REMOTE, position: new Vector3(2.5f, 0, 2.5f));
        var target = _f.Unit(controller: controller, position: new Vector3(7.5f, 0, 2.5f));
        _f.Frames(2);
        // The record is made before the reaction is set to its tested value, so the helper's own
        // impact starts in the same way in all three cases.
        var (record, _) = _ImpactOn(caster, target);
        target.formula!.damageReactType = react;
        var status = target.formula.currentStatus!;
        // Writes the HP to a null stream only to have it marked as sent. If the sync mask contains
        // HP afterwards, something since then has asked for it again.
        status.WriteToZephraServer(new BinaryWriter(Stream.Null), AvatarFormulaZephraSyncFlags.HP);
        int before = target.formula.acquiredImpacts.Count;
        var w = new Writer(1);
        w.Write(9L);
        w.Write((byte)NZPPBroadcastBridge.SyncFlags.DATA);
        w.Write((byte)1);
        w.Write((byte)ZephraSyncDataType.IMPACT);
        record.Write(w);
        Assert.True(NZPPBroadcastBridge.ReadBroadcast(Split(1, w.ToBodyBytes())));
        bool wasAdded = target.formula.acquiredImpacts.Count > before;
        // HP goes out at most once per its own interval
        _f.Frames(60);
        var mask = AvatarFormulaZephraSyncFlags.NONE;
        status.CalculateWriteSyncMask(ref mask);
        // Both results are compared in one tuple: an immortal local unit takes no impact but sends
        // its HP again, while a remote one takes the impact and leaves the HP to its owner.
        Assert.Equal((added, resent), (wasAdded, (mask & AvatarFormulaZephraSyncFlags.HP) != 0));
    }

    public static TheoryData<string> TimedRecords => new() { "impact", "impact request" };

    [Theory]
    [MemberData(nameof(TimedRecords))]
    public void A_started_impact_stamps_its_broadcast_with_the_sync_time_before_the_records(string what)
    {
        _f.Floor();
        var caster = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(2.5f, 0, 2.5f));
        var target = _f.Unit(controller: AvatarControllerType.REMOTE, position: new Vector3(7.5f, 0, 2.5f));
        NZPPBroadcastBridge.WriteInitializationSyncData();
        // Sends what creating the units has queued, together with the INITIALIZE section, so that
        // the next broadcast holds the impact alone.
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        _broadcasts.Clear();
        var action = GameData.instance.skillRecord!.FindActionInfo(5010101, 0)!;
        var info = action.Impacts!.First(i => i != null && ImpactFactory.CreateImpact(i.type) != null)!;
        var data = new ImpactCreateData();
        var character = caster.GetCharacter(CharacterSlotType.MAIN_1);
        data.SetFromSkill(character, 5010101, 0, info, character?.status?.GetSkill(SkillSlotType.ATTACK_1));
        // The two ways differ in what they start from: one reports an impact that is already
        // running on the target, the other only sends its creation data with the target's UID.
        // Both must be stamped alike.
        if (what == "impact")
        {
            var impact = ImpactFactory.CreateImpact(info.type)!;
            impact.Start(target.formula!, data);
            NZPPBroadcastBridge.WriteCreateImpactSyncInfo(impact);
        }
        else NZPPBroadcastBridge.WriteCreateImpactRequestSyncInfo(target.uniqueID, data);
        // The ticker moves on after the record was queued and before the flush, so the stamp has
        // to be the time of sending and not that of queueing.
        _link.ticker.Advance(1234);
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        var body = Assert.Single(_broadcasts).body;
        // Mask 06 is TIME and DATA. The time takes offsets 9 to 12 and the record count 13, which
        // leaves the kind of the first record at 14.
        Assert.Equal(0x06, body[8]);
        Assert.Equal(NZPPBroadcastBridge.GetSyncTime(), BitConverter.ToUInt32(body, 9));
        Assert.Equal((byte)ZephraSyncDataType.IMPACT, body[14]);
    }
}
