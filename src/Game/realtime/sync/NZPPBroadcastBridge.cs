/*
 * Exchanges battle state with the other players through the play server. The Write methods turn
 * local changes into pooled records, queue them and set bits in a shared mask; UpdateSync adds the
 * changed avatars once per interval and sends everything as one broadcast, whose mask byte tells
 * which sections follow. ReadBroadcast walks the same sections in the same order and applies each
 * record as soon as it is read. Initialize must name the server kind first, and nothing is sent
 * until the clock was initialised, either by WriteInitializationSyncData or by a received
 * INITIALIZE section. All state is static and serves one battle at a time.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI.Impact;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Battle.Skill.Grab;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime.Packets;
using Game.User;
using Zephra.Infra.IO;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Realtime.Sync;

/// <summary>
/// Where a real-time battle's simulation meets the play servers: battle code reports the changes of the avatars
/// and objects this client runs, and once per sync interval everything pending goes out as one broadcast; the
/// other players' broadcasts are read section by section and applied to this client's REMOTE avatars, its level
/// objects and its effects. Offline no play connection ever opens, so the bridge stays idle and queues nothing.
/// </summary>
public static class NZPPBroadcastBridge
{
    /// <summary>
    /// The bits form the second part of a broadcast, right after the sender, and name the sections
    /// that follow. Sections are written and read in ascending bit order, so a mask of 6 means a
    /// TIME section and then a DATA section. A new section needs a free bit and the same place in
    /// WriteBroadcast and ReadBroadcast, or the reader loses its position.
    /// </summary>
    [Flags]
    public enum SyncFlags : byte
    {
        NONE = 0,
        INITIALIZE = 1,
        TIME = 2,
        DATA = 4,
        QUICK_CHAT = 8,
        PARTY_CHAT = 16,
        READY_TO_PLAY = 32,
        ALL = 255,
    }

    /// <summary>The most records, quick chat indexes or party chat lines one broadcast carries: each count is one byte.</summary>
    public const int MAX_SECTION_COUNT = byte.MaxValue;

    /// <summary>Party chat lines are cut to what the receiving string reader takes whole.</summary>
    public const int MAX_TEXT_BYTES = Header.PACKET_SIZE - 1;

    /// <summary>
    /// Selects the connection, the broadcast code and the sender's message form. NONE means that no
    /// battle server is served.
    /// </summary>
    private static ServerType _serverType = ServerType.NONE;
    /// <summary>
    /// The sections the next broadcast will carry. WriteBroadcast goes by these bits and not by the
    /// queue lengths, so whatever is queued must also set its bit or it stays behind.
    /// </summary>
    private static SyncFlags _syncMask = SyncFlags.NONE;
    private static readonly Queue<byte> _quickChatSyncDataQueue = new();
    private static readonly Queue<ZephraSyncDataAbstract> _syncDataQueue = new();
    private static readonly Queue<string> _partyChatDataQueue = new();
    /// <summary>
    /// Opens UpdateSync. It becomes true when this client announces the clock or receives another
    /// client's announcement, and false again on every clear.
    /// </summary>
    private static bool _syncInitializeCompleted;
    private static double _lastSendTime;
    /// <summary>
    /// The last reported ready-to-play values. They are not queued: a second report before the next
    /// flush replaces the first, and the READY_TO_PLAY bit alone decides whether they are sent.
    /// </summary>
    private static int _retryStageIDOfReadyToPlay = -1;
    private static long _gameNumberOfReadyToPlay;

    // Avatars whose UPDATE waits in the queue: a second one would only repeat it, since an UPDATE takes the
    // avatar's state when it is written. This keeps the queue bounded while the connection is down.
    private static readonly HashSet<ushort> _pendingUpdateUIDs = new();
    // A sender whose broadcast could not be read is logged once, not once per broadcast.
    private static readonly HashSet<long> _faultLoggedSenders = new();

    /// <summary>
    /// One pool per record kind, filled by _Recycle and emptied by _Take, so steady traffic reuses
    /// records instead of allocating them.
    /// </summary>
    private static readonly Stack<ZephraSyncDataAvatar> _avatarPool = new();
    private static readonly Stack<ZephraSyncDataImpact> _impactPool = new();
    private static readonly Stack<ZephraSyncDataProjectile> _projectilePool = new();
    private static readonly Stack<ZephraSyncDataStatusEffect> _statusEffectPool = new();
    private static readonly Stack<ZephraSyncDataLevelObject> _levelObjectPool = new();
    private static readonly Stack<ZephraSyncDataGrabAction> _grabPool = new();

    // One reading record per kind: a received record is applied before the next is read.
    private static readonly ZephraSyncDataAvatar _readAvatar = new();
    private static readonly ZephraSyncDataImpact _readImpact = new();
    private static readonly ZephraSyncDataProjectile _readProjectile = new();
    private static readonly ZephraSyncDataStatusEffect _readStatusEffect = new();
    private static readonly ZephraSyncDataLevelObject _readLevelObject = new();
    private static readonly ZephraSyncDataGrabAction _readGrab = new();

    /// <summary>
    /// Joins the registry with _ResetAll, which brings the static state back to its starting
    /// values, the installed hooks included.
    /// </summary>
    static NZPPBroadcastBridge() => ResetRegistry.Join(nameof(NZPPBroadcastBridge), _ResetAll);

    /// <summary>The unscaled clock the sync interval is measured on; tests step it themselves.</summary>
    [Seam("realtime", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<double> clock { get; set; } = static () => Time.RealSinceStartup;

    /// <summary>Shows a received quick chat phrase beside its sender; the battle HUD installs it.</summary>
    [Seam("ui/battle", Live = "set by the co-op partner panel while it is active")]
    public static Action<long, byte>? delegateOnReceiveQuickChat { get; set; }

    /// <summary>Adds a received party chat line of a known sender to the chat; the chat feature installs it.</summary>
    [Seam("features/chat")]
    public static Action<UserBase, string>? delegateOnReceivePartyChat { get; set; }

    public static ServerType serverType => _serverType;

    public static bool syncInitializeCompleted => _syncInitializeCompleted;

    public static SyncFlags syncMask => _syncMask;

    /// <summary>
    /// Asks about the server kind currently served, so the answer changes with Initialize and
    /// Release even when no connection does.
    /// </summary>
    public static bool isConnected => ZephraNetworkManager.instance.IsConnected(_serverType);

    public static int queuedCount => _syncDataQueue.Count;

    public static int quickChatQueuedCount => _quickChatSyncDataQueue.Count;

    public static int partyChatQueuedCount => _partyChatDataQueue.Count;

    // ---- set-up ----

    public static void Initialize(ServerType serverType)
    {
        // The kind is set before Reset so that the bridge already serves the new server when the
        // queues are empty and the first records come in.
        _serverType = serverType;
        Reset();
    }

    /// <summary>Back to uninitialised with empty queues; the last send time and the ready-to-play values stay.</summary>
    public static void Reset()
    {
        _Clear();
        // the PvP battle's trail of milestones, kept for the report of a battle that ends invalid
        _RealPvp?.AppendLog(" NPBBR ");
    }

    /// <summary>
    /// Null in every mode but real-time PvP, which makes the log calls below do nothing there.
    /// </summary>
    private static LevelLogicRealPVP? _RealPvp => LevelManager.instance.levelLogic as LevelLogicRealPVP;

    /// <summary>
    /// Drops everything pending without sending it. Reset, Release and _ResetAll share it; the
    /// server kind is left to the callers.
    /// </summary>
    private static void _Clear()
    {
        // Queued records go back to their pools one by one, while the other queues hold plain
        // values and are simply cleared. Clearing the logged senders lets a sender's unreadable
        // broadcast be logged once more in the next battle.
        _syncMask = SyncFlags.NONE;
        while (_syncDataQueue.Count > 0) _Recycle(_syncDataQueue.Dequeue());
        _quickChatSyncDataQueue.Clear();
        _partyChatDataQueue.Clear();
        _pendingUpdateUIDs.Clear();
        _faultLoggedSenders.Clear();
        _syncInitializeCompleted = false;
    }

    /// <summary>The play connection was closed on purpose: the bridge serves no server until the next one opens.</summary>
    public static void Release(ServerType serverType)
    {
        // A close of another server kind is ignored, so the late end of an earlier connection
        // cannot wipe the queues of the one now in use.
        if (serverType != _serverType) return;
        Reset();
        _serverType = ServerType.NONE;
    }

    /// <summary>
    /// Goes further than Reset: it also forgets the send time, the ready-to-play values and the
    /// hooks. It calls _Clear directly and so does not touch the level manager. The pools are kept,
    /// as their records are already cleared.
    /// </summary>
    private static void _ResetAll()
    {
        _serverType = ServerType.NONE;
        _Clear();
        _lastSendTime = 0;
        _retryStageIDOfReadyToPlay = -1;
        _gameNumberOfReadyToPlay = 0;
        clock = static () => Time.RealSinceStartup;
        delegateOnReceiveQuickChat = null;
        delegateOnReceivePartyChat = null;
    }

    /// <summary>
    /// Makes this client the one that announces the clock. The tick itself is not taken here but
    /// when the broadcast is written, so it is fresh at sending. Setting the completed flag at once
    /// is what lets the next UpdateSync send it.
    /// </summary>
    public static bool WriteInitializationSyncData()
    {
        _syncMask |= SyncFlags.INITIALIZE;
        _syncInitializeCompleted = true;
        return true;
    }

    /// <summary>Milliseconds since the common origin of the battle's clock.</summary>
    public static uint GetSyncTime() => ZephraNetworkManager.instance.GetSyncTime(_serverType);

    /// <summary>No impact is ever handed to another client to start; each client starts its own.</summary>
    public static bool NeedRequestCreateImpactToRemoteMaster(AvatarAbstract? impactTargetAvatar) => false;

    // ---- queueing ----

    private static bool _Serving => _serverType is ServerType.PLAY or ServerType.COOP_PLAY;

    /// <summary>Whether records reach a play server now; a writer may skip building a record nobody would read.</summary>
    public static bool isServing => _Serving;

    /// <summary>
    /// The only way into the record queue, which keeps record and mask bits together. Callers pass
    /// DATA for the record itself and add TIME when the receiver needs to know how long the message
    /// travelled.
    /// </summary>
    private static void _Queue(ZephraSyncDataAbstract record, SyncFlags flags)
    {
        _syncDataQueue.Enqueue(record);
        _syncMask |= flags;
    }

    /// <summary>
    /// Hands out a used record when there is one and a new one otherwise. The caller owns it until
    /// it is queued; after that it belongs to the queue and comes back through _Recycle.
    /// </summary>
    private static T _Take<T>(Stack<T> pool) where T : ZephraSyncDataAbstract, new() => pool.Count > 0 ? pool.Pop() : new T();

    /// <summary>
    /// Clears a record and returns it to the pool of its own kind. It is called after writing and
    /// when the queue is dropped, and the record must not be used afterwards.
    /// </summary>
    private static void _Recycle(ZephraSyncDataAbstract record)
    {
        switch (record)
        {
            case ZephraSyncDataAvatar a:
                // Done before Clear, while the record still tells its type and avatar. Taking the
                // UID out lets the avatar's next change be queued again; if it stayed in, that
                // avatar would send no further UPDATE until the next clear.
                if (a.syncType == ZephraSyncDataAvatar.SyncType.UPDATE) _pendingUpdateUIDs.Remove(a.avatarUID);
                a.Clear();
                _avatarPool.Push(a);
                break;
            case ZephraSyncDataImpact i: i.Clear(); _impactPool.Push(i); break;
            case ZephraSyncDataProjectile p: p.Clear(); _projectilePool.Push(p); break;
            case ZephraSyncDataStatusEffect s: s.Clear(); _statusEffectPool.Push(s); break;
            case ZephraSyncDataLevelObject l: l.Clear(); _levelObjectPool.Push(l); break;
            case ZephraSyncDataGrabAction g: g.Clear(); _grabPool.Push(g); break;
        }
    }

    /// <summary>
    /// Creation and removal of avatars, and creation of level items, ask only whether a play server
    /// is set, not whether the connection is open. Reported too early, they wait in the queue and
    /// go out after connecting, so the other clients do not miss them. Most other reports are
    /// dropped while disconnected.
    /// </summary>
    public static void WritePlayerAvatarCreateSyncInfo(long userID, ushort avatarUID, Vector3 startPosition, Quaternion startRotation)
    {
        if (!_Serving) return;
        var r = _Take(_avatarPool);
        r.SetPlayerCreateData(userID, avatarUID, startPosition, startRotation);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// As for players, but with the creation data, unit type and scale, which the player form does
    /// not carry.
    /// </summary>
    public static void WriteNonPlayerAvatarCreateSyncInfo(ushort avatarUID, AvatarCreateData? avatarCreateData, AvatarUnitType avatarUnitType,
        Vector3 startPosition, Quaternion startRotation, Vector3 scale)
    {
        if (!_Serving) return;
        var r = _Take(_avatarPool);
        r.SetNonPlayerCreateData(avatarUID, avatarCreateData, avatarUnitType, startPosition, startRotation, scale);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// Queued behind any earlier record of the same avatar. Records are sent first in, first out,
    /// so a creation reaches the others before its removal.
    /// </summary>
    public static void WriteRemoveAvatarSyncInfo(ushort avatarUID)
    {
        if (!_Serving) return;
        var r = _Take(_avatarPool);
        r.SetRemoveData(avatarUID);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// Takes the grab's skill, impact and targets at the moment of the call, so later changes to
    /// the grab are not in this record. Targets are added in list order by index; a grab without
    /// targets still sends its activation.
    /// </summary>
    public static void WriteGrabActionActivateSyncInfo(ushort avatarUID, GrabAction? grabAction)
    {
        if (!isConnected || grabAction == null) return;
        var r = _Take(_grabPool);
        r.SetActivateData(avatarUID, grabAction.skillRecordID, grabAction.skillActionIndex, grabAction.grabImpactRecordID);
        int n = grabAction.GetTargetUnitListCount();
        for (int i = 0; i < n; i++) r.AddTarget(grabAction.GetTargetAvatarUIDByTargetUnitListIndex(i));
        _Queue(r, SyncFlags.DATA);
    }

    public static void WriteGrabActionStopSyncInfo(ushort avatarUID)
    {
        if (!isConnected) return;
        var r = _Take(_grabPool);
        r.SetStopData(avatarUID);
        _Queue(r, SyncFlags.DATA);
    }

    public static void WriteGrabActionRemoveTargetSyncInfo(ushort avatarUID, IReadOnlyList<ushort> removeTargetUIDList)
    {
        if (!isConnected) return;
        var r = _Take(_grabPool);
        r.SetRemoveTargetData(avatarUID, removeTargetUIDList);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// Carries both directions of item creation. With CQ_CREATE a client asks the logic master for
    /// an item; with HN_CREATE the master announces one under the UID it generated. See
    /// _ApplyLevelObject for the receiving side.
    /// </summary>
    public static void WriteLevelObjectItemCreateSyncInfo(LevelObjectAbstract.ZephraSyncType syncType, ushort zephraSyncUID, ushort masterAvatarUID,
        int levelObjectItemRecordID, byte castSkillLevel, Vector3 position, Quaternion rotation, Vector3 destPosition)
    {
        if (!_Serving) return;
        var r = _Take(_levelObjectPool);
        r.SetCreateData(zephraSyncUID, syncType, masterAvatarUID, levelObjectItemRecordID, castSkillLevel, position, rotation, destPosition);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// The connection is tested first, so a missing object is logged as an error only when its
    /// update would have been sent.
    /// </summary>
    public static void WriteLevelObjectUpdateSyncInfo(LevelObjectAbstract? levelObject, LevelObjectAbstract.ZephraSyncType syncType)
    {
        if (!isConnected) return;
        if (levelObject == null)
        {
            LogManager.LogError("WriteLevelObjectUpdateSyncInfo levelObject is null");
            return;
        }
        var r = _Take(_levelObjectPool);
        r.SetUpdateData(levelObject, syncType);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>A projectile fired on this client, with its kind's tail.</summary>
    public static void WriteProjectileCreateSyncInfo(ProjectileCreateData createData, ProjectileAbstract? projectile)
    {
        if (!isConnected) return;
        if (projectile == null)
        {
            LogManager.LogError("WriteProjectileCreateSyncInfo projectile is null");
            return;
        }
        var r = _Take(_projectilePool);
        r.SetCreateData(createData, projectile);
        // TIME lets the receiver work out a latency for the projectile; without that bit it would
        // be created with a latency of 0.
        _Queue(r, SyncFlags.DATA | SyncFlags.TIME);
    }

    /// <summary>
    /// A projectile is named by two values, its caster's avatar UID and its UID within that avatar,
    /// because the receiver first finds the avatar and then searches its projectiles. Without a
    /// cast character there is nothing to name it by, so nothing is sent.
    /// </summary>
    public static void WriteProjectileRemoveSyncInfo(ProjectileAbstract? projectile)
    {
        if (!isConnected || projectile?.castCharacter == null) return;
        var r = _Take(_projectilePool);
        r.SetRemoveData((projectile.castCharacter.masterAvatarUnit as AvatarAbstract)?.uniqueID ?? 0, projectile.projectileUIDInCastAvatar);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// Reports an impact that runs here, so that other clients build their copy from its data. It
    /// is also the answer to a creation request, as _ApplyImpact shows.
    /// </summary>
    public static void WriteCreateImpactSyncInfo(ImpactBase? impact)
    {
        if (!isConnected || impact == null) return;
        var r = _Take(_impactPool);
        r.SetCreateData(impact);
        _Queue(r, SyncFlags.DATA | SyncFlags.TIME);
    }

    /// <summary>
    /// Asks for an impact instead of reporting one. The client that runs the target starts it and
    /// broadcasts the result as a normal creation; clients on which the target is REMOTE ignore the
    /// request.
    /// </summary>
    public static void WriteCreateImpactRequestSyncInfo(ushort targetAvatarUID, ImpactCreateData? impactCreateData)
    {
        if (!isConnected || impactCreateData == null) return;
        var r = _Take(_impactPool);
        r.SetCreateRequestData(targetAvatarUID, impactCreateData);
        _Queue(r, SyncFlags.DATA | SyncFlags.TIME);
    }

    /// <summary>
    /// Names the impact by its record ID and not by instance: the receiver removes all of the
    /// target's impacts with that ID.
    /// </summary>
    public static void WriteRemoveImpactSyncInfo(ushort targetAvatarUID, int impactRecordID)
    {
        if (!isConnected) return;
        var r = _Take(_impactPool);
        r.SetRemoveData(targetAvatarUID, impactRecordID);
        _Queue(r, SyncFlags.DATA);
    }

    public static void WriteCreateStatusEffectSyncInfo(StatusEffectBase? statusEffect, IReadOnlyDictionary<CharacterSlotType, byte>? characterSlotToUIDDic)
    {
        if (!isConnected || statusEffect == null) return;
        var r = _Take(_statusEffectPool);
        r.SetCreateData(statusEffect, characterSlotToUIDDic);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>The form the status-effect front reports in: the target, the record and each character's UID.</summary>
    public static void WriteCreateStatusEffectSyncInfo(ushort targetAvatarUID, int statusEffectRecordID, IReadOnlyDictionary<CharacterSlotType, byte> slotToUID)
    {
        if (!isConnected) return;
        var r = _Take(_statusEffectPool);
        r.SetCreateData(targetAvatarUID, statusEffectRecordID, slotToUID);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// Addresses one effect on one character of the target: the slot picks the character and the
    /// UID the effect. The UID is the one sent with the effect's creation.
    /// </summary>
    public static void WriteActiveStatusEffectByUIDSyncInfo(ushort targetAvatarUID, CharacterSlotType slotType, byte statusEffectUID)
    {
        if (!isConnected) return;
        var r = _Take(_statusEffectPool);
        r.SetActiveDataByUID(targetAvatarUID, slotType, statusEffectUID);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// Both outcomes only make the receiver show an overlap or immunity notice; no effect is added
    /// or removed by this record.
    /// </summary>
    public static void WriteOverlapStatusEffectSyncInfo(ushort targetAvatarUID, bool isImmune)
    {
        if (!isConnected) return;
        var r = _Take(_statusEffectPool);
        if (isImmune) r.SetImmuneData(targetAvatarUID);
        else r.SetOverlapData(targetAvatarUID);
        _Queue(r, SyncFlags.DATA);
    }

    public static void WriteRemoveStatusEffectByUIDSyncInfo(ushort targetAvatarUID, CharacterSlotType slotType, byte statusEffectUID)
    {
        if (!isConnected) return;
        var r = _Take(_statusEffectPool);
        r.SetRemoveDataByUID(targetAvatarUID, slotType, statusEffectUID);
        _Queue(r, SyncFlags.DATA);
    }

    public static void WriteRemoveStatusEffectByGroupIDSyncInfo(ushort targetAvatarUID, byte groupID)
    {
        if (!isConnected) return;
        var r = _Take(_statusEffectPool);
        r.SetRemoveDataByGroupID(targetAvatarUID, groupID);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// The type travels as a byte, which the receiver casts back to StatusEffectType.
    /// </summary>
    public static void WriteRemoveStatusEffectByTypeSyncInfo(ushort targetAvatarUID, byte statusEffectType)
    {
        if (!isConnected) return;
        var r = _Take(_statusEffectPool);
        r.SetRemoveDataByStatusEffectType(targetAvatarUID, statusEffectType);
        _Queue(r, SyncFlags.DATA);
    }

    /// <summary>
    /// The result tells the caller whether the phrase was queued; false means it was dropped and
    /// will not be sent later. The same phrase may be queued several times.
    /// </summary>
    public static bool WriteQuickChatSyncInfo(byte quickChatIndex)
    {
        if (!isConnected) return false;
        _quickChatSyncDataQueue.Enqueue(quickChatIndex);
        _syncMask |= SyncFlags.QUICK_CHAT;
        return true;
    }

    /// <summary>
    /// The line is cut when it is queued, so the queue already holds what will be sent. An empty
    /// line is accepted, while null is refused like a missing connection.
    /// </summary>
    public static bool WritePartyChatSyncInfo(string? chatMessage)
    {
        if (!isConnected || chatMessage == null) return false;
        _partyChatDataQueue.Enqueue(ZephraText.Cut(chatMessage, MAX_TEXT_BYTES));
        _syncMask |= SyncFlags.PARTY_CHAT;
        return true;
    }

    /// <summary>
    /// Stores the values and marks the section. The last selected stage, which goes out with them,
    /// is read only when the broadcast is written.
    /// </summary>
    public static bool WriteReadyToPlaySyncInfo(int retryStageID, long gameNumber)
    {
        if (!isConnected) return false;
        _retryStageIDOfReadyToPlay = retryStageID;
        _gameNumberOfReadyToPlay = gameNumber;
        _syncMask |= SyncFlags.READY_TO_PLAY;
        return true;
    }

    // ---- flushing ----

    /// <summary>Once per frame from the real-time level logics: at most one broadcast per sync interval.</summary>
    public static void UpdateSync()
    {
        // Before the clock is initialised even the avatars are not asked for changes, so their
        // pending changes are kept for the first real pass.
        if (!_syncInitializeCompleted) return;
        double now = clock();
        // With an interval of 0.1 and a last send at 10.0, calls before 10.1 return here and the
        // first one from then on does the work.
        if (now < _lastSendTime + ZephraNetworkManager.instance.syncMinInterval) return;
        // Runs before the flush so that changes found now leave in this broadcast and not one
        // interval later. The time is noted even when the flush sends nothing, so the next attempt
        // also waits a whole interval.
        QueueChangedAvatars();
        _FlushSyncDataQueue();
        _lastSendTime = now;
    }

    /// <summary>An UPDATE record for every avatar this client runs whose sync data changed since it was last sent.</summary>
    public static void QueueChangedAvatars()
    {
        // Looping over the concrete Dictionary uses its struct enumerator, so this frequent pass
        // allocates nothing for the enumeration.
        if (AvatarManager.instance.avatarDic is Dictionary<ushort, AvatarAbstract> avatars)
        {
            foreach (var pair in avatars)
            {
                var avatar = pair.Value;
                // a pending UPDATE is written with the avatar's state of that moment; asking again would consume
                // the avatar's one-shot changes (a revive) into a record that is never sent
                if (avatar == null || avatar.zephraRemoved || _pendingUpdateUIDs.Contains(avatar.uniqueID) || !avatar.IsChangedZephraSyncData()) continue;
                // The record holds just the UID at this point. The UID joins the pending set
                // together with the queueing, and _Recycle takes it out again; the two must stay
                // paired.
                var r = _Take(_avatarPool);
                r.SetUpdateData(avatar.uniqueID);
                _pendingUpdateUIDs.Add(avatar.uniqueID);
                _Queue(r, SyncFlags.DATA);
            }
        }
    }

    /// <summary>
    /// 0 stands for a server kind without battle broadcasts, and the flush then sends nothing.
    /// </summary>
    private static uint _BroadcastCode() => _serverType switch
    {
        ServerType.PLAY => ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe,
        ServerType.COOP_PLAY => ZephraProxy.Protocol.Code.CoOpPlay.NN_BroadcastExceptMe,
        _ => 0,
    };

    // Both play servers open the broadcast with the sender's id in the same form; the co-op one reads and writes
    // its own message type, every other kind the PvP one.
    private static void _WriteSender(AWriter writer, long userID)
    {
        if (_serverType == ServerType.COOP_PLAY) new NZPPCoOpPlayNNBroadcastExceptMe.NNBroadcastExceptMe().Write(writer, userID);
        else new NZPPPlayNNBroadcastExceptMe.NNBroadcastExceptMe().Write(writer, userID);
    }

    /// <summary>
    /// On false the sender may hold a partly read or zero value and must not be used.
    /// </summary>
    private static bool _ReadSender(AReader reader, out long sender)
    {
        if (_serverType == ServerType.COOP_PLAY)
        {
            var coop = new NZPPCoOpPlayNNBroadcastExceptMe.NNBroadcastExceptMe();
            bool read = coop.Read(reader);
            sender = coop.userID;
            return read;
        }
        var pvp = new NZPPPlayNNBroadcastExceptMe.NNBroadcastExceptMe();
        bool ok = pvp.Read(reader);
        sender = pvp.userID;
        return ok;
    }

    /// <summary>
    /// All the reasons not to send are checked before the body is written, because WriteBroadcast
    /// empties the queues as it goes. Returning early therefore leaves everything pending for a
    /// later flush.
    /// </summary>
    private static void _FlushSyncDataQueue()
    {
        if (!isConnected) return;
        if (_syncMask == SyncFlags.NONE && _syncDataQueue.Count == 0 && _quickChatSyncDataQueue.Count == 0) return;
        uint code = _BroadcastCode();
        if (code == 0) return;
        var writer = new Writer(code);
        WriteBroadcast(writer);
        ZephraNetworkManager.instance.Send(_serverType, writer);
    }

    /// <summary>Writes everything pending as one broadcast body and empties the mask; records past 255 stay queued.</summary>
    public static void WriteBroadcast(AWriter writer)
    {
        // The sender comes first in every broadcast; receivers use it to find the user and to log
        // faults. It is 0 when there is no local user.
        _WriteSender(writer, UserManager.Instance.localUser?.userID ?? 0L);
        // The section tests use this copy, which is also the byte just sent, so the body always
        // matches what its mask promises.
        var mask = _syncMask;
        writer.Write((byte)mask);
        if ((mask & SyncFlags.INITIALIZE) != 0)
        {
            _RealPvp?.AppendLogFlags(LevelLogicRealPVP.TempLogFlags.READ_INITIALIZE_SYNC_DATA);
            // Read before the tick difference changes, because the level needs the time that held
            // under the old clock to work out its interval. Swapping these steps would give it the
            // new time for both.
            float before = LevelManager.instance.levelLogic?.GetCurrentSyncTime() ?? 0f;
            ulong tick = ZephraNetworkManager.instance.GetServerTick(_serverType);
            // The sender sets its own clock from the very tick it sends, and the receivers do the
            // same with the tick they read, so all of them count from one origin.
            ZephraNetworkManager.instance.SetTickDiff(_serverType, tick);
            writer.Write(tick);
            LevelManager.instance.level?.CalculateIntervalSyncTime(before);
        }
        // Written after the INITIALIZE section on purpose: if the clock was just set, this time is
        // already on the new one, and the receiver also sets its clock before comparing.
        if ((mask & SyncFlags.TIME) != 0) writer.Write(GetSyncTime());
        if ((mask & SyncFlags.DATA) != 0)
        {
            // The limit keeps the count within its byte. With 300 records, 255 are written and 45
            // wait; without the limit, the cast would turn 300 into 44 and the receiver would stop
            // far too early.
            int n = Math.Min(_syncDataQueue.Count, MAX_SECTION_COUNT);
            writer.Write((byte)n);
            for (int i = 0; i < n; i++)
            {
                var record = _syncDataQueue.Dequeue();
                // The kind goes in front of the body because it tells the receiver which record
                // type must read what follows. The record is recycled only after it has been
                // written.
                writer.Write((byte)record.syncDataType);
                record.Write(writer);
                _Recycle(record);
            }
        }
        if ((mask & SyncFlags.QUICK_CHAT) != 0)
        {
            // Same limit and order as for records: the oldest entries go first and the rest keep
            // their places.
            int q = Math.Min(_quickChatSyncDataQueue.Count, MAX_SECTION_COUNT);
            writer.Write((byte)q);
            for (int i = 0; i < q; i++) writer.Write(_quickChatSyncDataQueue.Dequeue());
        }
        if ((mask & SyncFlags.PARTY_CHAT) != 0)
        {
            int p = Math.Min(_partyChatDataQueue.Count, MAX_SECTION_COUNT);
            writer.Write((byte)p);
            for (int i = 0; i < p; i++) writer.Write(_partyChatDataQueue.Dequeue());
        }
        if ((mask & SyncFlags.READY_TO_PLAY) != 0)
        {
            // The receiver reads these three in the same order: retry stage, game number, last
            // selected stage.
            writer.Write(_retryStageIDOfReadyToPlay);
            writer.Write(_gameNumberOfReadyToPlay);
            writer.Write(LevelManager.instance.lastSelectedStageRecordID);
        }
        // What is left past a count byte keeps its bit, so it goes with the next flush instead of waiting for a
        // new change of its kind.
        _syncMask = SyncFlags.NONE;
        // After the example of 300 records, the 45 left over set DATA again here, and the next
        // flush sends them without further reports.
        if (_syncDataQueue.Count > 0) _syncMask |= SyncFlags.DATA;
        if (_quickChatSyncDataQueue.Count > 0) _syncMask |= SyncFlags.QUICK_CHAT;
        if (_partyChatDataQueue.Count > 0) _syncMask |= SyncFlags.PARTY_CHAT;
    }

    // ---- receiving ----

    private static LevelLogicAbstract.IZephraMultiplay? _Multiplay => LevelManager.instance.levelLogic as LevelLogicAbstract.IZephraMultiplay;

    /// <summary>
    /// Reads one broadcast and applies it; the relay sends only other players' broadcasts, so the sender is not
    /// checked. A record of an unknown kind, or one the body ends inside, stops the broadcast there: records carry
    /// no length, so nothing after it can be found.
    /// </summary>
    public static bool HandleOnReceive(Reader reader) => ReadBroadcast(reader);

    /// <summary>
    /// Answers false only when the sender or the mask is missing, since then there is nobody to
    /// name in the log. Later faults are logged here and answered with true: the sections before
    /// them have already been applied, and the protocol handler need not report the message as a
    /// failed read as well.
    /// </summary>
    public static bool ReadBroadcast(AReader reader)
    {
        if (!_ReadSender(reader, out long sender)) return false;
        byte maskByte = 0;
        if (!reader.Read(ref maskByte)) return false;
        // without a real-time level logic there is nobody to spawn, remove or ready avatars; the rest still applies
        var multiplay = _Multiplay;
        var mask = (SyncFlags)maskByte;
        float latency = 0f;
        if ((mask & SyncFlags.INITIALIZE) != 0)
        {
            ulong tick = 0;
            if (!reader.Read(ref tick)) return _Fault(sender, "INITIALIZE");
            _RealPvp?.AppendLogFlags(LevelLogicRealPVP.TempLogFlags.READ_INITIALIZE_SYNC_DATA);
            // The same steps as on the sending side and in the same order: old time, new tick,
            // then the level's interval.
            float before = LevelManager.instance.levelLogic?.GetCurrentSyncTime() ?? 0f;
            ZephraNetworkManager.instance.SetTickDiff(_serverType, tick);
            LevelManager.instance.level?.CalculateIntervalSyncTime(before);
            // A received clock counts as initialisation, so this client starts sending too without
            // announcing one itself.
            _syncInitializeCompleted = true;
        }
        if ((mask & SyncFlags.TIME) != 0)
        {
            uint senderTime = 0;
            if (!reader.Read(ref senderTime)) return _Fault(sender, "TIME");
            uint local = GetSyncTime();
            // Milliseconds become seconds: 5250 here against 5000 from the sender gives 0.25. The
            // values are unsigned, so a sender slightly ahead would wrap around to a huge
            // difference; it counts as no latency instead.
            latency = local > senderTime ? (local - senderTime) * 0.001f : 0f;
        }
        if ((mask & SyncFlags.DATA) != 0)
        {
            byte n = 0;
            if (!reader.Read(ref n)) return _Fault(sender, "DATA");
            for (int i = 0; i < n; i++)
            {
                byte kind = 0;
                if (!reader.Read(ref kind)) return _Fault(sender, "DATA");
                // Each record is applied within this call, before the next one is read, so records
                // take effect in the order they were sent. Those applied before a bad record stay
                // applied.
                if (!_ReadRecord(reader, (ZephraSyncDataType)kind, multiplay, sender, latency))
                {
                    // Tells the two causes of a failed record apart. A kind from NONE upwards has
                    // no reader and is logged each time; a known kind whose body ended early is
                    // logged once per sender.
                    if (kind >= (byte)ZephraSyncDataType.NONE)
                        LogManager.LogError("NZPPBroadcastBridge::_HandleOnReceiveSyncData invalid data type {0}", kind);
                    else _LogOnce(sender, "NZPPBroadcastBridge::_HandleOnReceiveSyncData short " + (ZephraSyncDataType)kind + " record from {0}");
                    return true;
                }
            }
        }
        // The section is read even when no panel has installed the hook, because the sections
        // behind it can be found only by reading through this one.
        if ((mask & SyncFlags.QUICK_CHAT) != 0 && !_HandleOnReceiveQuickChatData(reader, sender)) return _Fault(sender, "QUICK_CHAT");
        if ((mask & SyncFlags.PARTY_CHAT) != 0)
        {
            byte p = 0;
            if (!reader.Read(ref p)) return _Fault(sender, "PARTY_CHAT");
            // Looked up once for the whole section. Lines of an unknown sender are still read, to
            // keep the position for the next section, and then dropped; the chat hook is required
            // only when there is a user to show.
            var user = UserManager.Instance.FindUser(sender);
            for (int i = 0; i < p; i++)
            {
                string text = string.Empty;
                if (!reader.Read(ref text)) return _Fault(sender, "PARTY_CHAT");
                if (user != null) SeamCheck.Required(delegateOnReceivePartyChat)(user, text);
            }
        }
        if ((mask & SyncFlags.READY_TO_PLAY) != 0)
        {
            int retryStageID = 0, lastStageID = 0;
            long gameNumber = 0;
            // The reads stop at the first one that fails, and the level logic hears nothing unless
            // all three values arrived.
            if (!(reader.Read(ref retryStageID) && reader.Read(ref gameNumber) && reader.Read(ref lastStageID))) return _Fault(sender, "READY_TO_PLAY");
            multiplay?.HandleOnReceiveReadyToPlay(sender, retryStageID, gameNumber, lastStageID);
        }
        return true;
    }

    /// <summary>A count and that many quick-chat indices, each handed to the partner's panel as it is read;
    /// false when the body ends inside the section.</summary>
    private static bool _HandleOnReceiveQuickChatData(AReader reader, long userID)
    {
        byte q = 0;
        if (!reader.Read(ref q)) return false;
        for (int i = 0; i < q; i++)
        {
            byte index = 0;
            if (!reader.Read(ref index)) return false;
            delegateOnReceiveQuickChat?.Invoke(userID, index);
        }
        return true;
    }

    /// <summary>
    /// Logs the broken section and returns true so that ReadBroadcast can end with it directly; the
    /// true means handled, not readable.
    /// </summary>
    private static bool _Fault(long sender, string section)
    {
        _LogOnce(sender, "NZPPBroadcastBridge::HandleOnReceive short " + section + " section from {0}");
        return true;
    }

    private static string _ModeType() => LevelManager.instance.levelLogic?.modeType.ToString() ?? "NONE";

    /// <summary>
    /// Add answers false for a sender already in the set, so one message per sender is logged until
    /// the next clear, even if later faults are of another sort.
    /// </summary>
    private static void _LogOnce(long sender, string format)
    {
        if (_faultLoggedSenders.Add(sender)) LogManager.LogError(format, sender);
    }

    /// <summary>
    /// Reads one record of the given kind and applies it. False means that nothing of it was
    /// applied and that the reader's position can no longer be relied on. Latency reaches only
    /// impacts and projectiles.
    /// </summary>
    private static bool _ReadRecord(AReader reader, ZephraSyncDataType kind, LevelLogicAbstract.IZephraMultiplay? multiplay, long sender, float latency)
    {
        switch (kind)
        {
            case ZephraSyncDataType.AVATAR:
                if (!_readAvatar.Read(reader)) return false;
                _ApplyAvatar(multiplay, _readAvatar, sender);
                return true;
            case ZephraSyncDataType.IMPACT:
                if (!_readImpact.Read(reader)) return false;
                _ApplyImpact(_readImpact, latency);
                return true;
            case ZephraSyncDataType.LEVEL_OBJECT:
                if (!_readLevelObject.Read(reader)) return false;
                _ApplyLevelObject(_readLevelObject, sender);
                return true;
            case ZephraSyncDataType.PROJECTILE:
                if (!_readProjectile.Read(reader)) return false;
                _ApplyProjectile(_readProjectile, latency);
                return true;
            case ZephraSyncDataType.STATUS_EFFECT:
                if (!_readStatusEffect.Read(reader)) return false;
                ApplyStatusEffect(_readStatusEffect);
                return true;
            case ZephraSyncDataType.GRAB_ACTION:
                if (!_readGrab.Read(reader)) return false;
                _ApplyGrab(_readGrab);
                return true;
            default:
                return false;
        }
    }

    private static void _ApplyAvatar(LevelLogicAbstract.IZephraMultiplay? multiplay, ZephraSyncDataAvatar record, long sender)
    {
        switch (record.syncType)
        {
            case ZephraSyncDataAvatar.SyncType.PLAYER_CREATE or ZephraSyncDataAvatar.SyncType.NON_PLAYER_CREATE:
                // The record has been read in full by now, so a mode without multiplay costs only
                // this record and the rest of the broadcast still applies.
                if (multiplay != null) multiplay.HandleOnReceiveAvatarCreate(sender, record);
                else LogManager.LogError("NZPPBroadcastBridge::_HandleOnReceiveAvatarData CREATE Invalid Level Mode {0}", _ModeType());
                break;
            case ZephraSyncDataAvatar.SyncType.REMOVE:
                if (multiplay != null) multiplay.HandleOnReceiveAvatarRemove(sender, record.avatarUID);
                else LogManager.LogError("NZPPBroadcastBridge::_HandleOnReceiveAvatarData REMOVE Invalid Level Mode {0}", _ModeType());
                break;
        }
    }

    private static void _ApplyGrab(ZephraSyncDataGrabAction record)
    {
        // The grab record is passed to the grab action of the unit's pilot. When the avatar is
        // gone, is not a unit or has no such action, the record is dropped without a log entry.
        if (AvatarManager.instance.FindAvatar(record.avatarUID) is not AvatarUnitBase unit || unit.pilot?.actionController?.grabAction is not { } grab) return;
        grab.ReadFromZephraServer(record);
    }

    private static void _ApplyImpact(ZephraSyncDataImpact record, float latency)
    {
        // The target may already be gone on this client, or have no formula; the impact is then
        // ignored.
        var target = AvatarManager.instance.FindAvatar(record.targetAvatarUID);
        var formula = target?.formula;
        if (target == null || formula == null) return;
        // A REMOTE target is run by another client. This decides who may start requested impacts
        // and who may refuse hits.
        bool remote = target.controllerType == AvatarControllerType.REMOTE;
        bool immortal = formula.damageReactType == SkillDamageReactType.IMMORTAL;
        switch (record.syncType)
        {
            case ZephraSyncDataImpact.SyncType.CREATE:
            {
                // An avatar run here that is immortal takes no impact from others. Its HP is
                // synced by force instead, and leaving before the pool is used means there is
                // nothing to give back.
                if (!remote && immortal)
                {
                    formula.currentStatus?.ForceSyncHP();
                    return;
                }
                var data = StatPool.Take<ImpactCreateData>();
                record.InstanceImpactCreateData(data);
                // without its whole blob an impact cannot be prepared as its sender ran it, so none is added
                if (data.GetImpactRecordInfo() is { } info && ImpactFactory.CreateImpact(info.type) is { } impact)
                {
                    // The blob belongs to the shared reading record, so it must be read now,
                    // before the next record replaces it. An impact that fails to read goes back
                    // to its pool and is not added.
                    if (impact.ReadCreateDataFromZephraServer(latency, formula, data, record.scratchReader)) formula.AddImpact(impact);
                    else ObjectPoolManager.Restore(impact);
                }
                StatPool.Give(data);
                break;
            }
            case ZephraSyncDataImpact.SyncType.CREATE_REQUEST:
            {
                // A request is for the client that runs the target, so the others leave it alone;
                // an immortal target refuses it as well.
                if (remote || immortal) return;
                var data = StatPool.Take<ImpactCreateData>();
                record.InstanceImpactCreateData(data);
                if (data.GetImpactRecordInfo() is { } info && ImpactFactory.CreateImpact(info.type) is { } impact)
                {
                    impact.Start(formula, data);
                    // The started impact is announced as a CREATE, from which the other clients
                    // build theirs. The relay does not send it back here, which is why this client
                    // adds its own copy on the next line.
                    WriteCreateImpactSyncInfo(impact);
                    formula.AddImpact(impact);
                }
                StatPool.Give(data);
                break;
            }
            case ZephraSyncDataImpact.SyncType.REMOVE:
                formula.RemoveAllImpactByID(record.impactRecordID);
                break;
        }
    }

    private static void _ApplyProjectile(ZephraSyncDataProjectile record, float latency)
    {
        switch (record.syncType)
        {
            case ZephraSyncDataProjectile.SyncType.CREATE:
            {
                var data = StatPool.Take<ProjectileCreateData>();
                record.ResetToProjectileCreateData(data);
                var info = GameData.instance.skillRecord?.FindProjectileInfo(data.skillRecordID, data.actionRecordIndex, data.projectileRecordID);
                // Needs the skill's projectile info, a projectile of that type and the
                // kind-specific blob. If one is missing, no projectile appears, but the creation
                // data still returns to its pool.
                if (info != null && ProjectileFacade.GetProjectile(info.Type) is { } projectile && record.scratchReader is { } blob)
                    projectile.ReadCreateDataFromZephraServer(latency, data, blob);
                StatPool.Give(data);
                break;
            }
            case ZephraSyncDataProjectile.SyncType.REMOVE:
                // Stops the projectile if both caster and projectile still exist; one that has
                // already ended here needs nothing.
                AvatarManager.instance.FindAvatar(record.castAvatarUID)?.FindProjectile(record.projectileUID)?.Stop();
                break;
        }
    }

    internal static void ApplyStatusEffect(ZephraSyncDataStatusEffect record)
    {
        var formula = AvatarManager.instance.FindAvatar(record.targetAvatarUID)?.formula;
        if (formula == null) return;
        var mgr = formula.statusEffectMgr;
        switch (record.syncType)
        {
            case ZephraSyncDataStatusEffect.SyncType.CREATE:
            {
                var data = StatPool.Take<StatusEffectCreateData>();
                var skill = record.GetCastCharacterSkill();
                // The skill level falls back to 1 when the casting skill cannot be found on this
                // client.
                data.Set(record.statusEffectRecordID, record.GetCastCharacter(), record.castSkillRecordID, record.castSkillActionRecordIndex, skill,
                    skill?.skillLevel ?? 1, false);
                // The effects take the UIDs the sender assigned for each character slot. Later
                // ACTIVE and REMOVE_BY_UID records find them by those UIDs, so both sides must
                // hold the same ones.
                mgr.ActivateStatusEffectFromRemote(data, record.characterSlotToStatusEffectUIDDic);
                StatPool.Give(data);
                break;
            }
            // From here on, syncByteValue changes its meaning with the record type: it is an
            // effect UID for ACTIVE and REMOVE_BY_UID, a group ID for REMOVE_BY_GROUP_ID and an
            // effect type for REMOVE_BY_STATUS_TYPE.
            case ZephraSyncDataStatusEffect.SyncType.ACTIVE: mgr.ActivateCharacterStatusEffectByUID(record.targetCharacterSlotType, record.syncByteValue); break;
            case ZephraSyncDataStatusEffect.SyncType.OVERLAP: mgr.ShowOverlapStatusEffectHUD(false); break;
            case ZephraSyncDataStatusEffect.SyncType.IMMUNE: mgr.ShowOverlapStatusEffectHUD(true); break;
            case ZephraSyncDataStatusEffect.SyncType.REMOVE_BY_UID: mgr.RemoveCharacterStatusEffectByUID(record.targetCharacterSlotType, record.syncByteValue); break;
            case ZephraSyncDataStatusEffect.SyncType.REMOVE_BY_GROUP_ID: mgr.RemoveAllStatusEffectByGroupID(record.syncByteValue); break;
            case ZephraSyncDataStatusEffect.SyncType.REMOVE_BY_STATUS_TYPE: mgr.RemoveAllStatusEffectByType((StatusEffectType)record.syncByteValue); break;
        }
    }

    private static void _ApplyLevelObject(ZephraSyncDataLevelObject record, long sender)
    {
        var level = LevelManager.instance.level;
        if (level == null) return;
        switch (record.syncType)
        {
            case ZephraSyncDataLevelObject.SyncType.UPDATE:
                // The object reads its own state from the record's blob. An update for an object
                // this level does not have is passed over.
                level.FindLevelObjectByZephraSyncID(record.levelObjectUID)?.ReadFromZephraServer(sender, record.scratchReader!);
                break;
            case ZephraSyncDataLevelObject.SyncType.CREATE when record.levelObjectSyncType == LevelObjectAbstract.ZephraSyncType.HN_CREATE:
                // An announced item is created under the UID it came with, so later updates find
                // the same object on all clients.
                _CreateItem(level, record, record.levelObjectUID);
                break;
            case ZephraSyncDataLevelObject.SyncType.CREATE when record.levelObjectSyncType == LevelObjectAbstract.ZephraSyncType.CQ_CREATE:
            {
                // Only the logic master answers a request; the other clients wait for its
                // HN_CREATE. With a single client handing out UIDs, two items cannot be given the
                // same one by different clients.
                if (LevelManager.instance.levelLogic?.IsLogicMaster() != true) break;
                ushort uid = level.GenerateLevelObjectUniqueID();
                // Everything but the UID is copied from the request. The announcement goes to the
                // others, the one who asked included, and the master then creates its own item
                // with the same UID.
                WriteLevelObjectItemCreateSyncInfo(LevelObjectAbstract.ZephraSyncType.HN_CREATE, uid, record.masterAvatarUID, record.levelObjectItemRecordID,
                    record.castSkillLevel, record.position.GetVector3(), record.rotation.GetQuaternion(), record.destPosition.GetVector3());
                _CreateItem(level, record, uid);
                break;
            }
        }
    }

    /// <summary>
    /// The UID is a separate parameter because it comes from the record for an announced item, but
    /// from the level's generator when the master answers a request.
    /// </summary>
    private static void _CreateItem(Level level, ZephraSyncDataLevelObject record, ushort uid)
        => level.CreateLevelObjectItem(record.masterAvatarUID, uid, record.levelObjectItemRecordID, record.castSkillLevel, record.position.GetVector3(),
            record.rotation.GetQuaternion(), record.destPosition.GetVector3());
}
