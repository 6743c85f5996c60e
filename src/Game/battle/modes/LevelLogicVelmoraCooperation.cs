/*
 * Tracks who is in a co-op room, who is host, and which client drives which avatar. The packet
 * handlers set in _OnInitialize feed two dictionaries sorted by user id, which share their
 * ZephraUser entries; leaving removes an entry from the playing one only. Order numbers have to be
 * given out before heroes spawn, because start points and locally generated avatar ids depend on
 * them. Each spawned avatar is then listed as a dependent of one player. When a player leaves
 * during IN_GAME the host takes over his dependents under AI, and a repeated adoption pass hands
 * it the units that no playing user owns.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Game.Data.Resources;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.Realtime.Sync;
using Game.UI.Battle;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Battle.Modes;

/// <summary>
/// The area mode played by up to three players in one co-op room. Every client runs this logic, simulates its own
/// hero and the avatars it spawned (its dependents) and mirrors the others from the broadcast. The host decides
/// the end; without a play connection the client is host and plays alone.
/// </summary>
public sealed partial class LevelLogicVelmoraCooperation : LevelLogicAbstract, LevelLogicAbstract.IZephraMultiplay, ILevelLogicCooperation, ILevelLogicCooperationNextGame
{
    public const int MUSIC_BGM = 1000000;
    public const int GAME_UI_FX_ID = 30010;
    public const int WAITING_MESSAGE_STRING_ID = 9202301;
    public const int ROOM_CANNOT_GO_ON_STRING_ID = 8161690;
    public const int NEW_MATCH_FADE_STRING_ID = 8161761;
    public const int NEXT_GAME_FAILED_STRING_ID = 8161776;
    public const float START_WAIT_SECONDS = 5f;
    /// <summary>
    /// The longest START waits for a partner's hero before that partner is taken as gone here; a partner whose
    /// announcement was lost would otherwise hold this client in START for good.
    /// </summary>
    public const float PARTNER_HERO_WAIT_SECONDS = 10f;
    public const float FADE_SECONDS = 0.1f;
    public const float ADOPTION_INTERVAL_SECONDS = 5f;
    /// <summary>
    /// Limits the order numbers to 0, 1 and 2 and is also the divisor in CanAvatarDependencyMaster,
    /// so the two stay in step: every remainder there matches a number that can be given out here.
    /// </summary>
    public const int MAX_ROOM_PLAYERS = 3;

    /// <summary>
    /// Each value is one bit, so several can be set at once and tested separately; a new one has to
    /// take the next free bit, 8. _OnInitialize sets the whole set back to NONE.
    /// </summary>
    [Flags]
    public enum DetailStateFlags : uint
    {
        NONE = 0,
        RECEIVED_LOADING_START = 1,
        RECEIVED_BATTLE_START = 2,
        GAME_UI_ACTIVE_COMPLETED = 4,
    }

    /// <summary>The co-op play connection; tests replace it with their own answer.</summary>
    [Seam("battle/modes", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<bool> isPlayConnected { get; set; } = _PlayConnected;

    private static bool _PlayConnected() => ZephraNetworkManager.instance.IsConnected(ServerType.COOP_PLAY);

    /// <summary>
    /// Registers the action that puts the replaceable delegates back to their defaults, so an
    /// answer set by one test does not reach the next. A new static delegate of this kind needs its
    /// own line here, with the same default as its declaration.
    /// </summary>
    static LevelLogicVelmoraCooperation() => ResetRegistry.Join(nameof(LevelLogicVelmoraCooperation), static () =>
    {
        isPlayConnected = _PlayConnected;
        unscaledNow = static () => Time.RealSinceStartup;
        serverUtcNow = static () => Game.Net.ServerTime.utcNow;
        partyUserIDs = _PartyUserIDs;
    });

    /// <summary>The unscaled clock of the start waits; tests step it themselves.</summary>
    [Seam("battle/modes", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<double> unscaledNow { get; set; } = static () => Time.RealSinceStartup;

    /// <summary>
    /// Players in the room now. The waits, the ownership checks and the finders by avatar read this
    /// one, so a player who left no longer holds anything up or counts as an owner.
    /// </summary>
    private readonly SortedDictionary<long, ZephraUser> _playingZephraUserDic = new();
    /// <summary>
    /// Players who have entered since initialization, including those who left. Host flags, order
    /// numbers and the handover of a leaver's avatars work on this one. Its ascending keys give
    /// clients with the same players the same order.
    /// </summary>
    private readonly SortedDictionary<long, ZephraUser> _enteredZephraUserDic = new();
    /// <summary>
    /// The same object as the local player's dictionary entry, so a host flag or state set through
    /// a dictionary shows here too. It stays null until AddPlayingUser is called with the local
    /// user's id.
    /// </summary>
    private ZephraUser? _localZephraUser;
    private ZephraUser? _observerTargetZephraUser;
    private DetailStateFlags _detailStateFlags;
    private double _enteredStartStateTime;
    internal bool _confirmMissionEnd;
    private bool _showResultUI;
    private bool _isCloseClosingScene;
    internal int _retryStageID = -1;
    private bool _isPlayerDead;
    private int _startPartyCount;
    private LevelZephraPauseMgr? _zephraPauseMgr = new();
    private bool _isOnlyPartyMember;
    private TaskHandle? _resetNextGameByRoomDestroyCoroutine;
    private bool _isRoomDestroy;
    private long _smallestGameNumber = long.MaxValue;
    internal bool _isCoopPlaySNGameReset;
    private double _spawnWaitSince = -1;
    /// <summary>
    /// Only keeps _ChangeHost from logging the same host again; the host itself is read from the
    /// entries' isHost flags.
    /// </summary>
    private long _lastLoggedHost = -1;

    public override LevelModeType modeType => LevelModeType.IF_SCENARIO;

    public ZephraUser? localZephraUser => _localZephraUser;
    public bool isCloseClosingScene => _isCloseClosingScene;
    public bool isRoomDestroy => _isRoomDestroy;

    private static long _LocalUserID => UserManager.Instance.localUser?.userID ?? 0;

    // ---- the base's hooks ----

    public override bool IsLogicMaster() => _localZephraUser is { isHost: true };

    public override bool IsZephraMultiplay() => true;

    /// <summary>
    /// Returns seconds. While the play server is open, the bridge's time is scaled by 0.001, so
    /// 2500 becomes 2.5. After it closes, the last known sync time runs on with the local clock:
    /// closed at local time 50 with a sync time of 120, it gives 123 at local time 53, so the time
    /// does not stop with the connection.
    /// </summary>
    public override float GetCurrentSyncTime()
    {
        if (!isClosePlayServer) return NZPPBroadcastBridge.GetSyncTime() * 0.001f;
        return lastPlayServerSyncTime + (Time.Now - closePlayServerTime);
    }

    /// <summary>
    /// The packet delegates are static and hold one handler each, so assigning here takes them from
    /// any earlier logic. That is why _ClearDelegate compares the target before it lets go of these
    /// handlers.
    /// </summary>
    protected override void _OnInitialize()
    {
        NZPPCoOpPlayNNEnterRoom.delegateOnReceive = HandleOnReceiveNNEnterRoom;
        NZPPCoOpPlayNNCharacterInfos.delegateOnReceive = HandleOnReceiveNNCharacterInfos;
        NZPPCoOpPlaySNLoadingStart.delegateOnReceive = _HandleOnReceiveSNLoadingStart;
        NZPPCoOpPlaySNMaster.delegateOnReceive = _HandleOnReceiveSNMaster;
        NZPPCoOpPlaySNBattleStart.delegateOnReceive = _HandleOnReceiveSNBattleStart;
        NZPPCoOpPlayNNLeaveRoom.delegateOnReceive = _HandleOnReceiveNNLeaveRoom;
        NZPPCoOpPlaySNBattleSyncTime.delegateOnReceive = _HandleOnReceiveSNBattleSyncTime;
        NZPPCoOpPlayNNGameEnd.delegateOnReceive = _HandleOnReceiveNNGameEnd;
        NZPPCoOpPlayNNGameRetry.delegateOnReceive = _HandleOnReceiveNNGameRetry;
        NZPPCoOpPlaySNGameReset.delegateOnReceive = _HandleOnReceiveSNGameReset;
        NZPPCoOpPlaySNRoomDestroy.delegateOnReceive = _HandleOnReceiveSNRoomDestroy;
        _playingZephraUserDic.Clear();
        _enteredZephraUserDic.Clear();
        _detailStateFlags = DetailStateFlags.NONE;
        gameNo = long.MaxValue;
        _observerTargetZephraUser = null;
        // _OnUnInitialize sets the manager to null, so a logic that is initialized a second time
        // needs a new one here.
        _zephraPauseMgr ??= new LevelZephraPauseMgr();
        _zephraPauseMgr.Initialize();
    }

    protected override void _OnUnInitialize()
    {
        _zephraPauseMgr?.UnInitialize();
        _zephraPauseMgr = null;
        // Teardown can run when the UI manager is already gone; the check keeps it from being
        // reached through Instance then.
        if (UIManager.HasInstance)
        {
            if (UIManager.Instance.IsUILayerActive(UILayerType.COOP_MATCHING_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.COOP_MATCHING_POPUP, false);
            PopupMessageManager.HideAll();
        }
        _playingZephraUserDic.Clear();
        _enteredZephraUserDic.Clear();
        _localZephraUser = null;
        _ClearDelegate();
        _StopRoomDestroyTask();
    }

    private void _ClearDelegate()
    {
        // a newer logic may already own the handlers; only this logic's own are taken away
        if (NZPPCoOpPlayNNEnterRoom.delegateOnReceive?.Target == this) NZPPCoOpPlayNNEnterRoom.delegateOnReceive = null;
        if (NZPPCoOpPlayNNCharacterInfos.delegateOnReceive?.Target == this) NZPPCoOpPlayNNCharacterInfos.delegateOnReceive = null;
        if (NZPPCoOpPlaySNLoadingStart.delegateOnReceive?.Target == this) NZPPCoOpPlaySNLoadingStart.delegateOnReceive = null;
        if (NZPPCoOpPlaySNMaster.delegateOnReceive?.Target == this) NZPPCoOpPlaySNMaster.delegateOnReceive = null;
        if (NZPPCoOpPlaySNBattleStart.delegateOnReceive?.Target == this) NZPPCoOpPlaySNBattleStart.delegateOnReceive = null;
        if (NZPPCoOpPlayNNLeaveRoom.delegateOnReceive?.Target == this) NZPPCoOpPlayNNLeaveRoom.delegateOnReceive = null;
        if (NZPPCoOpPlaySNBattleSyncTime.delegateOnReceive?.Target == this) NZPPCoOpPlaySNBattleSyncTime.delegateOnReceive = null;
        if (NZPPCoOpPlayNNGameEnd.delegateOnReceive?.Target == this) NZPPCoOpPlayNNGameEnd.delegateOnReceive = null;
        if (NZPPCoOpPlayNNGameRetry.delegateOnReceive?.Target == this) NZPPCoOpPlayNNGameRetry.delegateOnReceive = null;
        if (NZPPCoOpPlaySNGameReset.delegateOnReceive?.Target == this) NZPPCoOpPlaySNGameReset.delegateOnReceive = null;
        if (NZPPCoOpPlaySNRoomDestroy.delegateOnReceive?.Target == this) NZPPCoOpPlaySNRoomDestroy.delegateOnReceive = null;
        NZPPCoOpPlaySNPaused.delegateOnReceive = null;
        NZPPCoOpPlaySNResumed.delegateOnReceive = null;
    }

    /// <summary>
    /// Does nothing without a play connection, and then the handlers stay in place too. With one,
    /// the handlers are released after the disconnect, so later room packets no longer reach this
    /// logic.
    /// </summary>
    private void _DisConnectZephraServer()
    {
        if (!isPlayConnected()) return;
        ZephraNetworkManager.instance.DisConnect(ServerType.COOP_PLAY);
        _ClearDelegate();
    }

    // ---- room players ----

    public ZephraUser AddPlayingUser(long userID)
    {
        // A repeated call for a player in the room returns the existing entry, with its state and
        // hero untouched.
        if (_playingZephraUserDic.TryGetValue(userID, out var found)) return found;
        // a player who left and enters again keeps his entered entry (and its order number)
        if (!_enteredZephraUserDic.TryGetValue(userID, out var entry))
        {
            entry = new ZephraUser { user = UserManager.Instance.FindUser(userID), stateType = ZephraUserStateType.ENTERED_MATCH_ROOM };
            _enteredZephraUserDic[userID] = entry;
        }
        // Both dictionaries get the same object, not two copies. A state written after the player
        // has left the playing dictionary can therefore still be read through the entered one.
        _playingZephraUserDic[userID] = entry;
        if (userID == _LocalUserID) _localZephraUser = entry;
        return entry;
    }

    /// <summary>
    /// Also works for a player already in the room: the entry is kept, but its state goes back to
    /// ENTERED_PLAY_ROOM.
    /// </summary>
    public void HandleOnReceiveNNEnterRoom(long enterUserID)
    {
        var entry = AddPlayingUser(enterUserID);
        entry.stateType = ZephraUserStateType.ENTERED_PLAY_ROOM;
    }

    public void HandleOnReceiveNNCharacterInfos(long enterUserID)
    {
        // Character info creates no entry; for a player who is not in the playing dictionary it is
        // dropped.
        if (!_playingZephraUserDic.TryGetValue(enterUserID, out var entry)) return;
        // The lookup in AddPlayingUser may have found no user yet. It is tried again here because
        // the preload needs the user's party.
        entry.user ??= UserManager.Instance.FindUser(enterUserID);
        entry.stateType = ZephraUserStateType.RECEIVED_CHARACTER_INFO;
        _PreLoadHeroOfZephraUser(entry);
    }

    /// <summary>
    /// Loads the skins of a partner's three main party slots ahead of his spawn; the local user is
    /// skipped. A missing user, party or slot is passed over. The default skin is requested for
    /// each hero found, the equipped one only when its id is not -1.
    /// </summary>
    private static void _PreLoadHeroOfZephraUser(ZephraUser? entry)
    {
        if (entry?.user is not { } user || user.userID == _LocalUserID) return;
        var party = user.partyMgr?.currentParty;
        if (party == null) return;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            var hero = party.GetUserCharacterBySlot(slot);
            if (hero == null) continue;
            Preloader.instance.PreloadByUserCharacterSkin(hero, hero.heroRecord?.defaultSkinID ?? -1, true, ResourceManagementType.UNTIL_SCENE_END);
            if (hero.equippedSkinID != -1) Preloader.instance.PreloadByUserCharacterSkin(hero, hero.equippedSkinID, true, ResourceManagementType.UNTIL_SCENE_END);
        }
    }

    private void _HandleOnReceiveNNLeaveRoom(long leaveUserID) => _LeaveUserFromRoom(leaveUserID);

    internal void _LeaveUserFromRoom(long leaveUserID)
    {
        // The local player's own leave only closes the connection; his entry stays in both
        // dictionaries, so localZephraUser still works afterwards.
        if (leaveUserID == _LocalUserID)
        {
            _DisConnectZephraServer();
            return;
        }
        // Once the room is destroyed, a partner's leave changes nothing here: his entry stays in
        // the playing dictionary and no handover starts.
        if (_isRoomDestroy) return;
        if (_playingZephraUserDic.Remove(leaveUserID, out var entry))
        {
            // The entry is gone from the playing dictionary but still sits in the entered one,
            // where this state marks it for _CheckLeaveUserAndChangeDependencyAvatarController.
            // Outside IN_GAME the mark stays until that pass runs.
            entry.stateType = ZephraUserStateType.LEAVE_FROM_ROOM;
            entry.nextGameType = ZephraUser.NextGameType.LEAVE_ROOM;
            _GameLayer()?.HandleOnChangeUserState(entry);
            // a trigger volume the leaver's hero stood in would stay occupied for good: no record of its leaving comes
            if (entry.avatarUID != Game.Battle.Avatar.AvatarManager.INVALID_AVATAR_UID) masterLevel?.HandleOnLeaveUserFromZephraServer(entry.avatarUID);
        }
        if (currentStateType == LevelLogicStateType.IN_GAME) _CheckLeaveUserAndChangeDependencyAvatarController();
        else if (currentStateType == LevelLogicStateType.RESULT && UIManager.HasInstance) UIManager.Instance.RefreshUILayer(UILayerType.GAME_RESULT);
    }

    /// <summary>
    /// Order numbers follow the entered players' ascending ids, so every client agrees without a message; the
    /// local one also moves the avatar id generator into its third of the id space. A fourth player has no third
    /// (its ids would run past 16 bits): it gets no order number and is logged.
    /// </summary>
    internal void _CalculateUserIDOrderNumber()
    {
        // Numbers go by position, not by time of entry: ids 19 and 7 give 7 the number 0 and 19
        // the number 1. If 12 then enters, a new run moves 19 to 2. The set of entered players
        // therefore has to be complete before the first avatar takes its start point or id from
        // these numbers.
        int k = 0;
        foreach (var (userID, entry) in _enteredZephraUserDic)
        {
            if (k >= MAX_ROOM_PLAYERS)
            {
                entry.userOrderNumberType = ZephraUser.OrderNumberType.MAX;
                LogManager.LogError("LevelLogicVelmoraCooperation: player {0} is beyond the room's {1} places and gets no order number", userID, MAX_ROOM_PLAYERS);
                continue;
            }
            entry.userOrderNumberType = (ZephraUser.OrderNumberType)k;
            // Only the local generator is moved, because avatars from partners arrive with an id
            // already chosen by their sender.
            if (entry == _localZephraUser) AvatarManager.instance.ForceSetGeneratorUniqueID(ZephraUser.GetAvatarStartGenerateUID(entry.userOrderNumberType));
            k++;
        }
    }

    /// <summary>
    /// Creates a player's hero on this client and announces it to the others. It serves the local
    /// player and, on the host, a player who left before his hero existed. An entry without a user
    /// is skipped.
    /// </summary>
    internal void _SpawnAvatarOfZephraUser(ZephraUser? entry)
    {
        if (entry?.user is not { } user) return;
        bool local = entry == _localZephraUser;
        // A number outside PLAYER1 up to MAX, such as that of a player beyond the room's places,
        // falls back to 0 and so shares the first start point.
        int order = entry.userOrderNumberType is >= ZephraUser.OrderNumberType.PLAYER1 and < ZephraUser.OrderNumberType.MAX ? (int)entry.userOrderNumberType : 0;
        var start = masterLevel?.GetPartyStartPoint(order) ?? ModePlacement.StartPoint(this);
        var (position, rotation) = ModePlacement.OnGround(start);
        var party = user.partyMgr?.currentParty;
        if (party == null) LogManager.LogError("local user current party is null");
        var hero = AvatarManager.instance.CreateAvatarByUserParty(local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, AvatarGroupType.PARTY, AvatarUnitType.HERO,
            local ? AvatarControllerType.LOCAL : AvatarControllerType.REMOTE, party, null, position, rotation, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END, false) as AvatarUnitBase;
        if (hero == null) LogManager.LogError("LevelLogicCooperation:_SpawnLocalPlayer() Spawn local player is null");
        else
        {
            entry.SetAvatarUnit(hero);
            entry.stateType = ZephraUserStateType.SPAWNED;
            // Recorded under the entry it was spawned for, even when that is a leaver; the
            // handover pass that called this then moves it to the host's own entry.
            _AddDependency(entry, hero.uniqueID);
            // Sent after creation because the record carries the new avatar's id. The receiving
            // clients create their copy under that same id, which is what dependents and finders
            // are matched by.
            NZPPBroadcastBridge.WritePlayerAvatarCreateSyncInfo(user.userID, hero.uniqueID, position, rotation);
        }
        if (local) _ApplyPlayerCamera();
        else if (hero != null) _ShowPartnerHud(hero, user);
    }

    public void HandleOnReceiveAvatarCreate(long userID, ZephraSyncDataAvatar zephraSyncAvatarData) => _SpawnRemoteAvatar(userID, zephraSyncAvatarData);

    /// <summary>
    /// Makes the local copy of an avatar that another client spawned. userID is the sender, while
    /// record.userID is the player the hero belongs to; they differ when the host spawns the hero
    /// of someone who left. The sender must still be playing, but the owner only has to have
    /// entered.
    /// </summary>
    internal void _SpawnRemoteAvatar(long userID, ZephraSyncDataAvatar record)
    {
        if (!_playingZephraUserDic.TryGetValue(userID, out var sender))
        {
            LogManager.LogError("invalid remote user ID:{0}", record.userID);
            return;
        }
        AvatarUnitBase? created = null;
        var position = record.startPosition.GetVector3();
        var rotation = record.startRotation.GetQuaternion();
        if (record.syncType == ZephraSyncDataAvatar.SyncType.PLAYER_CREATE)
        {
            if (_enteredZephraUserDic.TryGetValue(record.userID, out var owner))
            {
                created = AvatarManager.instance.CreateAvatarByUserParty(record.avatarUID, AvatarType.UNIT, AvatarGroupType.PARTY, AvatarUnitType.HERO,
                    AvatarControllerType.REMOTE, owner.user?.partyMgr?.currentParty, null, position, rotation, Vector3.One, null,
                    ResourceManagementType.UNTIL_SCENE_END, false) as AvatarUnitBase;
                if (created == null) LogManager.LogError("LevelLogicVelmoraCooperation: the hero of player {0} could not be made", record.userID);
                owner.SetAvatarUnit(created);
                if (record.userID == userID) owner.stateType = ZephraUserStateType.SPAWNED;
                else
                {
                    // the host made the hero of a player who left
                    owner.stateType = ZephraUserStateType.NONE;
                    owner.nextGameType = ZephraUser.NextGameType.LEAVE_ROOM;
                }
                if (created != null)
                {
                    created.InitializePartyResurrection();
                    _ShowPartnerHud(created, owner.user);
                }
            }
            _RefreshZephraUserGameUI();
        }
        else if (record.syncType == ZephraSyncDataAvatar.SyncType.NON_PLAYER_CREATE && record.characterCreateDataList is { Count: > 0 } list)
        {
            var data = new AvatarCreateData
            {
                avatarType = AvatarType.UNIT,
                avatarGroupType = AvatarGroupType.PARTY,
                unitType = record.avatarUnitType,
                controllerType = AvatarControllerType.REMOTE,
            };
            foreach (var entry in list)
            {
                var character = new AvatarCreateData.CharacterData();
                entry.InstanceCharacterStatusCreateData(character);
                data.mainCharacterDataList.Add(character);
            }
            created = AvatarManager.instance.CreateAvatarByCharacterStatus(record.avatarUID, data, position, rotation, Vector3.One, null,
                ResourceManagementType.UNTIL_SCENE_END) as AvatarUnitBase;
        }
        // Ownership goes to the sender, not to the hero's player. If host 7 spawned the hero of
        // leaver 19, the hero is set on 19's entry but listed as a dependent of 7, whose client
        // drives it.
        if (created != null) _AddDependency(sender, created.uniqueID);
    }

    /// <summary>A partner's hero shows its whole head-up info, and its off-screen marker names the partner.</summary>
    private static void _ShowPartnerHud(AvatarUnitBase hero, UserBase? user)
    {
        hero.hudAvatarInfo?.SetState(Game.UI.Battle.Hud.World.HUDAvatarInfo.StageType.SHOW_ALL);
        if (user != null) hero.hudOutScreenAvatarInfo?.SetTargetUser(user);
    }

    /// <summary>
    /// Lists a summon made on this client under the local player. Without that entry the adoption
    /// pass could take the unit for one without an owner.
    /// </summary>
    public void HandleOnSpawnLocalSummonAvatar(ushort avatarUID)
    {
        if (_localZephraUser != null) _AddDependency(_localZephraUser, avatarUID);
    }

    public long GetSmallestGameNumber() => _smallestGameNumber;

    /// <summary>Dependent lists hold each avatar once, so one removal takes it away for good.</summary>
    private static void _AddDependency(ZephraUser entry, ushort avatarUID)
    {
        if (!entry.ContainsDependencyAvatarUID(avatarUID)) entry.AddDependencyAvatarUID(avatarUID);
    }

    /// <summary>
    /// True when no user is playing, as the loop then finds nothing to wait for. A player who
    /// leaves drops out of the dictionary and no longer holds the answer at false.
    /// </summary>
    internal bool _IsSpawnCompleteAvatar()
    {
        foreach (var entry in _playingZephraUserDic.Values)
            if (entry.avatarUnit == null) return false;
        return true;
    }

    /// <summary>
    /// Every playing user must be in PLAYING at the moment of the call; like the spawn check, it is
    /// true for an empty room.
    /// </summary>
    internal bool _IsReadyAllPlayingZephraUser()
    {
        foreach (var entry in _playingZephraUserDic.Values)
            if (entry.stateType != ZephraUserStateType.PLAYING) return false;
        return true;
    }

    /// <summary>
    /// A dead hero that can still resurrect counts as alive, and a player without a hero does not
    /// count. The loop covers all playing users, the local one included.
    /// </summary>
    public bool HasAliveOtherPlayer()
    {
        foreach (var entry in _playingZephraUserDic.Values)
            if (entry.avatarUnit is AvatarAbstract hero && (!hero.IsDead() || hero.CanResurrection())) return true;
        return false;
    }

    // ---- finders ----

    public ZephraUser? FindPlayingZephraUser(long userID) => _playingZephraUserDic.GetValueOrDefault(userID);

    public ZephraUser? FindEnteredZephraUser(long userID) => _enteredZephraUserDic.GetValueOrDefault(userID);

    /// <summary>
    /// Searches playing users only, so the hero of a player who left gives null even while it is
    /// still on the field under AI.
    /// </summary>
    public ZephraUser? FindZephraUserByAvatarID(ushort avatarID)
    {
        foreach (var entry in _playingZephraUserDic.Values)
            if (entry.avatarUnit != null && entry.avatarUnit.uniqueID == avatarID) return entry;
        return null;
    }

    /// <summary>
    /// Walks the live dictionary, not a copy. If a player is added or removed during the walk, the
    /// next MoveNext throws.
    /// </summary>
    public SortedDictionary<long, ZephraUser>.Enumerator GetPlayingZephraUserEnumerator() => _playingZephraUserDic.GetEnumerator();

    public SortedDictionary<long, ZephraUser>.Enumerator GetEnteredZephraUserEnumerator() => _enteredZephraUserDic.GetEnumerator();

    public int GetEnteredZephraUserCount() => _enteredZephraUserDic.Count;

    /// <summary>The entered players in ascending id, for the result board's rows.</summary>
    public IReadOnlyList<ZephraUser> GetEnteredZephraUsers() => new List<ZephraUser>(_enteredZephraUserDic.Values);


    // ---- host and dependents ----

    private void _HandleOnReceiveSNMaster(long masterUserID) => _ChangeHost(masterUserID);

    internal void _ChangeHost(long masterUserID)
    {
        // Rewrites the flag on every entered player, so at most one is host and a former host
        // loses the flag even if he has left. An id that has not entered leaves the room without a
        // host. IsLogicMaster reads the result through the shared local entry.
        foreach (var (userID, entry) in _enteredZephraUserDic) entry.isHost = userID == masterUserID;
        if (_lastLoggedHost != masterUserID) EngineLog.Info($"LevelLogicVelmoraCooperation: host {masterUserID}");
        _lastLoggedHost = masterUserID;
    }

    /// <summary>
    /// Decides without a message which client handles an action: the one whose order number equals
    /// the remainder by three. Action 7 gives 1, so the player with number 1 takes it and the
    /// others return false. If nobody playing has number 1, the host takes it, so the action is not
    /// lost when a player leaves.
    /// </summary>
    public override bool CanAvatarDependencyMaster(int actionNumber)
    {
        int m = actionNumber % MAX_ROOM_PLAYERS;
        foreach (var entry in _playingZephraUserDic.Values)
            if (entry != _localZephraUser && (int)entry.userOrderNumberType == m) return false;
        if (_localZephraUser != null && (int)_localZephraUser.userOrderNumberType == m) return true;
        return IsLogicMaster();
    }

    /// <summary>
    /// Lists a spawned avatar under the player whose hero is its master. When the master is no
    /// playing user's hero, nothing is recorded here.
    /// </summary>
    protected override void _OnSpawnWithZephraDependencyAvatar(ushort masterAvatarUID, ushort dependencyAvatarUID)
    {
        foreach (var entry in _playingZephraUserDic.Values)
        {
            if (entry.avatarUID != masterAvatarUID) continue;
            _AddDependency(entry, dependencyAvatarUID);
            return;
        }
    }

    /// <summary>
    /// Handles each leaver once. The host creates a missing hero, then moves the leaver's living
    /// dependents to its own entry and under AI; other clients only clear the mark and refresh the
    /// UI. If a client becomes host after its pass has run, the adoption pass picks up what the
    /// leaver still owned, as his list no longer counts.
    /// </summary>
    internal void _CheckLeaveUserAndChangeDependencyAvatarController()
    {
        foreach (var leaver in _enteredZephraUserDic.Values)
        {
            if (leaver.stateType != ZephraUserStateType.LEAVE_FROM_ROOM) continue;
            bool host = IsLogicMaster();
            if (host && leaver.avatarUnit == null)
            {
                _SpawnAvatarOfZephraUser(leaver);
                leaver.nextGameType = ZephraUser.NextGameType.LEAVE_ROOM;
            }
            // Has to come after the spawn, which sets SPAWNED. Leaving LEAVE_FROM_ROOM is what
            // keeps the next pass from handling this player again.
            leaver.stateType = ZephraUserStateType.NONE;
            _RefreshZephraUserGameUI();
            if (!host || _localZephraUser == null) continue;
            for (int i = 0; i < leaver.GetDependencyAvatarUIDCount(); i++)
            {
                ushort uid = leaver.GetDependencyAvatarUID(i);
                // An id can outlive its avatar. With dependents 5, 6 and 7 of which 6 is gone, the
                // host takes 5 and 7, and the list is cleared afterwards.
                if (AvatarManager.instance.FindAvatar(uid) == null) continue;
                _AddDependency(_localZephraUser, uid);
                _ChangeAvatarController(uid, AvatarControllerType.AI);
            }
            leaver.ClearDependencyAvatarUIDList();
        }
    }

    internal static void _ChangeAvatarController(ushort dependencyAvatarUID, AvatarControllerType controllerType)
    {
        var avatar = AvatarManager.instance.FindAvatar(dependencyAvatarUID);
        if (avatar == null) return;
        // Supporters keep the controller they have, even when their ownership moves to another
        // player.
        if (avatar is AvatarUnitBase { unitType: AvatarUnitType.SUPPORTER }) return;
        avatar.ChangeControllerType(controllerType);
    }

    /// <summary>
    /// Lists of players who left do not count, which is how their remaining units come to be seen
    /// as without an owner.
    /// </summary>
    internal bool _ContainsPlayingZephraUserDependency(ushort avatarUID)
    {
        foreach (var entry in _playingZephraUserDic.Values)
            if (entry.ContainsDependencyAvatarUID(avatarUID)) return true;
        return false;
    }

    /// <summary>
    /// Reused by each pass. The ids are gathered first, so that the walk over the avatars has ended
    /// before any controller is changed.
    /// </summary>
    private readonly List<ushort> _invalidDependencyUIDs = new();

    /// <summary>One pass of the adoption: units nobody owns go to the host (AI there, mirrored elsewhere).</summary>
    internal void _AdoptInvalidDependencyAvatars()
    {
        _invalidDependencyUIDs.Clear();
        var avatars = AvatarManager.instance.avatarDicEnumerator;
        while (avatars.MoveNext())
        {
            var avatar = avatars.Current.Value;
            // Only the type UNIT is taken, so the local hero, created as UNIT_LOCAL, is left out
            // of the adoption.
            if (!avatar.IsAvatarUnit() || avatar.GetAvatarType() != AvatarType.UNIT) continue;
            if (_ContainsPlayingZephraUserDependency(avatar.uniqueID)) continue;
            LogManager.LogError("_CoroutineCheckInvalidDependencyAvatars invalid avatar uid {0}", avatar.uniqueID);
            _invalidDependencyUIDs.Add(avatar.uniqueID);
        }
        bool host = IsLogicMaster();
        foreach (ushort uid in _invalidDependencyUIDs)
        {
            foreach (var entry in _enteredZephraUserDic.Values)
            {
                // Adding to the host and removing from everyone else leaves one owner per unit.
                // With no host among the entered players the id ends up in no list, and the next
                // pass finds it again.
                if (entry.isHost) _AddDependency(entry, uid);
                else entry.RemoveDependencyAvatarUID(uid);
            }
            _ChangeAvatarController(uid, host ? AvatarControllerType.AI : AvatarControllerType.REMOTE);
        }
    }

    /// <summary>
    /// The first pass runs at once, the next ones every 5 seconds. The condition is checked again
    /// only after each wait, and the loop ends for good once the state is no longer IN_GAME or
    /// another logic is current, so a later return to IN_GAME needs a new start.
    /// </summary>
    private System.Collections.IEnumerator _CoroutineCheckInvalidDependencyAvatars()
    {
        while (currentStateType == LevelLogicStateType.IN_GAME && LevelManager.instance.levelLogic == this)
        {
            _AdoptInvalidDependencyAvatars();
            yield return Wait.Seconds(ADOPTION_INTERVAL_SECONDS);
        }
    }
}
