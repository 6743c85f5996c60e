/*
 * Carries one client of a two-player battle from room entry through loading, the opening and the
 * ready wait to the moment play begins. Packet handlers, hooked up in _OnInitialize, mostly record
 * what arrived in fields, and three coroutines on the root script (loading, opening, start) poll
 * those fields and move the battle on. The steps depend on their order: room entry settles the
 * enemy and the host role, the local spawn uses that role, the opening waits for the enemy's
 * avatar, and the start waits for the enemy's ready record. The coroutines check after their waits
 * that this logic and its state are still current, because the battle can end while they are
 * suspended. Avatars, removals and readiness reach the other client through NZPPBroadcastBridge,
 * and the matching HandleOnReceive methods apply what that client wrote.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.Realtime.Sync;
using Game.Battle.Presentation;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>
/// Real-time PvP: two players, each on their own client, fight each other's party while both stay on the play
/// server. The server orders loading, opening and start, relays the battle between the clients and announces the
/// result; a client ends the battle by itself only when the other player leaves or its connection is lost.
/// One class serves the ranked form and the practice form (which also carries friend battles).
/// </summary>
public sealed partial class LevelLogicRealPVP : LevelLogicAbstract, LevelLogicAbstract.IZephraMultiplay
{
    public const float END_EFFECT_DURATION = 2.0f;

    protected override float resultBannerSeconds => END_EFFECT_DURATION;
    public const int MUSIC_BGM = 1000000;
    public const int ZEPHRA_ERROR_MATCH_FAIL = 9220001;
    public const int PVP_LOSE_RESULT_BY_NETWORK_PAUSE = 9400957;
    public const float FADE_TEXT_DURATION = 1.5f;
    /// <summary>
    /// The longest this client waits (real time) for the other player's avatar: a peer that never sends it would
    /// otherwise hold both players in the opening for good. The later waits end by the play server's result or by a
    /// lost connection.
    /// </summary>
    public const float PEER_WAIT_LIMIT_SECONDS = 30f;
    /// <summary>Without an interface there is no count-down or opening to watch; their events are taken to end after these.</summary>
    public const float PENDING_OPENING_SECONDS = 2f;
    /// <summary>
    /// Used both as the number the count-down opens with and, without an interface, as the seconds
    /// waited in its place, so both paths take their length from it.
    /// </summary>
    public const int COUNT_DOWN_FROM = 3;

    /// <summary>
    /// Each milestone has its own bit, so the value shows how far a battle got. For example, 3
    /// means loading completed and local player spawned, while PLAY_MOTION_2 without PLAY_MOTION_3
    /// means the opening never got past waiting for the other player's avatar.
    /// </summary>
    [Flags]
    public enum TempLogFlags : uint
    {
        NONE = 0,
        LOADING_COMPLETED = 1,
        SPAWNED_LOCAL_PLAYER = 2,
        SPAWNED_ENEMY_PLAYER = 4,
        ENTER_PREARE = 8,
        WRITE_INITIALIZE_SYNC_DATA = 16,
        READ_INITIALIZE_SYNC_DATA = 32,
        PLAY_MOTION_1 = 64,
        PLAY_MOTION_2 = 128,
        PLAY_MOTION_3 = 256,
        PLAY_MOTION_4 = 512,
        PLAY_MOTION_5 = 1024,
        PLAY_START_1 = 2048,
        PLAY_START_2 = 4096,
        PLAY_START_3 = 8192,
        SEND_MOTION_COMPLETE = 16384,
    }

    /// <summary>Whether the battle scene has finished its start; the opening and the start wait for it.</summary>
    [Seam("battle/modes", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<bool> isSceneReady { get; set; } = _SceneReady;

    /// <summary>
    /// Gives null without a UI manager or when the layer is absent or of another type, so callers
    /// use ?. and loading goes on without the ready screen.
    /// </summary>
    private static UILGPVPReadyMain? _ReadyMain()
        => UIManager.HasInstance ? (UIManager.Instance.GetUILayer(UILayerType.GAME_PVP_READY) as UILayerGamePVPReady)?.mainLayout : null;

    /// <summary>
    /// The pattern is false for a missing scene as well as for one not yet initialized, so waiting
    /// coroutines need no null check of their own.
    /// </summary>
    private static bool _SceneReady() => GameScene.instance is { initialized: true };

    /// <summary>
    /// Registers a reset that restores the default probe, so a delegate put into isSceneReady does
    /// not outlast a run of the registry's resets.
    /// </summary>
    static LevelLogicRealPVP() => ResetRegistry.Join(nameof(LevelLogicRealPVP), static () =>
    {
        isSceneReady = _SceneReady;
    });

    /// <summary>
    /// Null until the other player enters the room or its avatar record arrives. Its user can be
    /// null too, when the record names an id that UserManager does not know, so both levels need
    /// checking.
    /// </summary>
    private ZephraUser? _enemyZephraUser;
    /// <summary>
    /// True while the enemy's record in UserManager was added by this mode. Only then may the mode
    /// remove it; a record that existed before belongs to others.
    /// </summary>
    private bool _enemyUserCreatedHere;
    private bool _receivedLoadingStart;
    private bool _confirmMissionEnd;
    private bool _showResultUI;
    private bool _motionStart;
    private bool _isClosingScene;
    /// <summary>
    /// Stays at long.MaxValue until the other player's game number arrives, then holds the smaller
    /// of the two numbers.
    /// </summary>
    private long _smallestGameNumber = long.MaxValue;
    /// <summary>
    /// Besides keeping the result, any value other than NONE releases the loading coroutine, which
    /// would otherwise wait for a loading start that may not come once the battle is decided.
    /// </summary>
    private LevelLogicResultType _receivedResultType = LevelLogicResultType.NONE;
    private long _localPlayerTotalDamage;
    /// <summary>
    /// Set by the enemy's ready record in whatever state this client is in, so a peer that gets
    /// ahead is not missed; the start coroutine then passes its wait at once.
    /// </summary>
    private bool _enemyUserReadyComplete;
    /// <summary>
    /// Decides the start point, the range of avatar ids, the opening camera's side and who writes
    /// the initial sync data. The two clients must hold opposite values.
    /// </summary>
    private bool _isHost;
    private LevelZephraPauseMgr? _zephraPauseMgr;
    private IBattleTimeDisplay? _timeLayout;
    /// <summary>
    /// Battle length in seconds, delivered with the motion start and shown on the time display
    /// during the opening.
    /// </summary>
    private int _battleDuration;
    private readonly bool _isPractice;
    private string _leftUserName = "", _rightUserName = "";
    private long _leftUserTotalDamage, _rightUserTotalDamage;
    private bool _judgment;
    private bool _sentCNLoseOrTimeOut;
    private TempLogFlags _tempLogFlags;
    private readonly List<long> _tempLogReceivedReadyUserIDList = new();
    private readonly StringBuilder _tempLogStringBuilder = new(256);
    private TaskHandle? _loadingTask, _motionTask, _startTask, _resultTask;

    public LevelLogicRealPVP(bool isPractice)
    {
        _isPractice = isPractice;
        _zephraPauseMgr = new LevelZephraPauseMgr();
    }

    public override LevelModeType modeType => _isPractice ? LevelModeType.REAL_PVP_PRACTICE : LevelModeType.REAL_PVP;

    // ---- public state ----

    public ZephraUser? enemyZephraUser => _enemyZephraUser;
    /// <summary>The end request's disconnected flag: the connection closed, or a wait for the peer ran out.</summary>
    public bool isDisconnected => isClosePlayServer;
    /// <summary>
    /// Null until a remote spawn has called SetAvatarUnit; the opening coroutine polls this to
    /// learn that the other player has arrived.
    /// </summary>
    private AvatarUnitBase? _EnemyAvatar => _enemyZephraUser?.avatarUnit as AvatarUnitBase;

    private static long _LocalUserID => UserManager.Instance.localUser?.userID ?? 0;

    /// <summary>The other player's id, or -1 without one.</summary>
    public long enemyUserID => _enemyZephraUser?.user?.userID ?? -1;

    /// <summary>
    /// False while no enemy is known, so packets that arrive before room entry are treated as
    /// coming from a stranger.
    /// </summary>
    private bool _IsEnemy(long userID) => _enemyZephraUser?.user is { } u && u.userID == userID;

    // ---- the base's hooks ----

    public override bool IsNeedOutScreenAvatarInfo(AvatarAbstract? avatar, AvatarType avatarType, AvatarGroupType avatarGroup, AvatarUnitType unitType)
        => avatar != null && avatarType == AvatarType.UNIT;

    public override bool IsLogicMaster() => _isHost;

    public override bool IsZephraMultiplay() => true;

    /// <summary>
    /// Returns seconds. While connected, the bridge's time is scaled by 0.001; after the connection
    /// closes, the clock runs on locally from the last server time. With a last time of 42.5 and a
    /// close 3 seconds ago, the result is 45.5, so timing does not freeze.
    /// </summary>
    public override float GetCurrentSyncTime()
    {
        if (!isClosePlayServer) return NZPPBroadcastBridge.GetSyncTime() * 0.001f;
        return lastPlayServerSyncTime + (Time.Now - closePlayServerTime);
    }

    protected override void _OnInitialize()
    {
        // Handlers are assigned, not added, so each packet type reports to this instance alone and
        // a handler left by an earlier battle is replaced.
        NZPPPlayNNEnterRoom.delegateOnReceive = _HandleOnReceiveNNEnterRoom;
        NZPPPlayNNCharacterInfos.delegateOnReceive = _HandleOnReceiveNNCharacterInfos;
        NZPPPlayNNLeaveRoom.delegateOnReceive = _HandleOnReceiveNNLeaveRoom;
        NZPPPlaySNLoadingStart.delegateOnReceive = _HandleOnReceiveSNLoadingStart;
        NZPPPlaySNMotionStart.delegateOnReceive = _HandleOnReceiveSNMotionStart;
        NZPPPlaySNBattleStart.delegateOnReceive = _HandleOnReceiveSNBattleStart;
        NZPPPlayCNSNLose.delegateOnReceive = _HandleOnReceiveCNSNLose;
        NZPPPlaySNWin.delegateOnReceive = _HandleOnReceiveSNWin;
        NZPPPlaySNDraw.delegateOnReceive = _HandleOnReceiveSNDraw;
        NZPPPlaySNInvalid.delegateOnReceive = _HandleOnReceiveSNInvalid;
        NZPPPlaySNBattleSyncTime.delegateOnReceive = _HandleOnReceiveSNBattleSyncTime;
        NZPPPlayNNBroadcast.delegateOnReceive = _HandleOnReceiveNNBroadcast;
        NZPPPlayCNSNLoading.delegateOnReceive = _HandleOnReceiveCNSNLoading;
        _receivedLoadingStart = false;
        _isHost = false;
        _localPlayerTotalDamage = 0;
        _sentCNLoseOrTimeOut = false;
        _zephraPauseMgr ??= new LevelZephraPauseMgr();
        _zephraPauseMgr.Initialize();
        // Must be cleared before loading: a leftover result would end the loading coroutine's wait
        // immediately.
        _receivedResultType = LevelLogicResultType.NONE;
        _enemyUserReadyComplete = false;
        _ResetTempLog();
    }

    private void _ResetTempLog()
    {
        _tempLogFlags = TempLogFlags.NONE;
        _tempLogReceivedReadyUserIDList.Clear();
        _tempLogStringBuilder.Clear();
    }

    /// <summary>For the sync bridge: a tag in the debug text.</summary>
    public void AppendLog(string log) => _tempLogStringBuilder.Append(log);

    /// <summary>For the sync bridge: milestone bits of the debug flags.</summary>
    public void AppendLogFlags(TempLogFlags logFlags) => _tempLogFlags |= logFlags;

    // ---- room and players ----

    private void _HandleOnReceiveNNEnterRoom(long enterUserID)
    {
        // The local player's own entry must be skipped, or the player would be recorded as its own
        // enemy.
        if (enterUserID == _LocalUserID) return;
        AppendLog(" NNER1 ");
        var users = UserManager.Instance;
        var user = users.FindUser(enterUserID);
        bool created = false;
        if (user == null)
        {
            // An unknown player gets a bare record holding only the id, registered so that later
            // lookups by id, such as those in _SpawnRemoteAvatar, find the same object.
            AppendLog(" NNER2 ");
            user = new UserBase();
            user.Initialize();
            user.userID = enterUserID;
            users.AddUser(user);
            created = true;
        }
        // a second entry replaces the first; a record this mode made for another user goes with it
        bool sameUser = _enemyZephraUser?.user?.userID == enterUserID;
        // Runs before _enemyZephraUser is overwritten, while the old id is still known. If user 50
        // was created here and user 60 enters, 50 is removed from UserManager; if 50 enters again,
        // its record stays.
        if (_enemyUserCreatedHere && !sameUser && _enemyZephraUser?.user is { } old) users.RemoveUser(old.userID);
        // Ownership has to survive a repeated entry: the second time FindUser succeeds and created
        // is false, yet the record is still this mode's to remove.
        _enemyUserCreatedHere = created || (_enemyUserCreatedHere && sameUser);
        _enemyZephraUser = new ZephraUser { stateType = ZephraUserStateType.ENTERED_PLAY_ROOM, user = user };
        // Both clients compare the same two ids and so agree without exchanging a message. With
        // ids 100 and 200, the client of 100 becomes host and the client of 200 does not.
        _isHost = _LocalUserID < enterUserID;
    }

    /// <summary>
    /// Loads the enemy party's skins ahead of the spawn, so that creating its avatar and switching
    /// heroes need not load them during play.
    /// </summary>
    private void _HandleOnReceiveNNCharacterInfos(long userID)
    {
        if (userID == _LocalUserID) return;
        if (!_IsEnemy(userID))
        {
            LogManager.LogError("realpvp invalid nncharacterinfos user id {0}", userID);
            return;
        }
        _enemyZephraUser!.stateType = ZephraUserStateType.RECEIVED_CHARACTER_INFO;
        var party = _enemyZephraUser.user!.partyMgr?.currentParty;
        if (party == null) return;
        // Both ends are included, and stepping with ++ relies on the main slots having consecutive
        // enum values. Empty slots are skipped.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            var hero = party.GetUserCharacterBySlot(slot);
            if (hero == null) continue;
            // The default skin is requested for each hero found, with -1 passed when there is no
            // hero record; an equipped skin comes on top of it, where -1 means none is equipped.
            Preloader.instance.PreloadByUserCharacterSkin(hero, hero.heroRecord?.defaultSkinID ?? -1, true, ResourceManagementType.UNTIL_SCENE_END);
            if (hero.equippedSkinID != -1) Preloader.instance.PreloadByUserCharacterSkin(hero, hero.equippedSkinID, true, ResourceManagementType.UNTIL_SCENE_END);
        }
    }

    private void _HandleOnReceiveNNBroadcast(long userID, long receivedGameNo)
    {
        // the own echo and anyone who is not the other player leave the shared number alone
        if (userID == _LocalUserID || !_IsEnemy(userID)) return;
        // Example: with an own number of 120 and a received 95, the shared number becomes 95. The
        // other client compares the same pair and reaches the same value, so both can refer to the
        // battle by one number.
        _smallestGameNumber = Math.Min(receivedGameNo, gameNo);
        var levels = LevelManager.instance;
        NPPGameRealPvpGameStartUpdateLog.Request(gameNo, receivedGameNo, levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, null, _HandleOnFailUpdateLog);
    }

    private static void _HandleOnFailUpdateLog(ClientErrorType errorType, int errorCode)
        => ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);

    public long GetSmallestGameNumber() => _smallestGameNumber;

    // ---- loading ----

    protected override void _OnLoadingComplete()
    {
        // Cleared here, so only a motion start handled after this point lets the opening proceed.
        // _receivedResultType is deliberately not touched: a result that came during loading must
        // still release the wait below.
        _motionStart = false;
        resultType = LevelLogicResultType.NONE;
        _localPlayerTotalDamage = 0;
        _enemyUserReadyComplete = false;
        _tempLogFlags |= TempLogFlags.LOADING_COMPLETED;
        AppendLog(" LC ");
        _loadingTask = RootScript.StartRootTask(_CoroutineSendLoadingComplete());
    }

    /// <summary>
    /// Waits for the server's loading start or an early result, then runs the same steps in either
    /// case: id range, local spawn, own loading mark, completion packet.
    /// </summary>
    private IEnumerator _CoroutineSendLoadingComplete()
    {
        while (!_receivedLoadingStart && _receivedResultType == LevelLogicResultType.NONE) yield return StaticTask.waitForEndOfFrame;
        // Must precede the spawn, which draws its id from this generator. The other client creates
        // its copy under the same id, so the two players number from different starting values to
        // keep their avatars from colliding.
        AvatarManager.instance.ForceSetGeneratorUniqueID(_isHost ? ZephraUser.ZEPHRA_PLAYER1_AVATAR_START_UID : ZephraUser.ZEPHRA_PLAYER2_AVATAR_START_UID);
        _SpawnLocalPlayer();
        _ReadyMain()?.SetPlayerLoadingOK(true);
        // Sent last, so the server hears of completed loading only after the local spawn has been
        // attempted and its create record written.
        NZPPPlayCNSNLoading.Send(NZPPPlayCNSNLoading.LOADING_COMPLETE_VALUE);
    }

    private void _HandleOnReceiveCNSNLoading(long userID, byte percent)
    {
        // Partial progress is ignored; only the complete value from the enemy sets its mark on the
        // ready screen.
        if (percent < NZPPPlayCNSNLoading.LOADING_COMPLETE_VALUE || !_IsEnemy(userID)) return;
        _ReadyMain()?.SetEnemyLoadingOK(true);
    }

    private void _HandleOnReceiveSNLoadingStart() => _receivedLoadingStart = true;

    private void _HandleOnReceiveSNMotionStart(int battleDurationSec)
    {
        _motionStart = true;
        _battleDuration = battleDurationSec;
        AppendLog(" SNMS ");
    }

    // ---- placement ----

    /// <summary>Where this client's player stands: party start point 0 for the host, enemy start point 0 for the other.</summary>
    public Placement? LocalStartPoint() => _isHost ? masterLevel?.GetPartyStartPoint(0) : masterLevel?.GetEnemyStartPoint(0);

    private void _SpawnLocalPlayer()
    {
        // Input stays off from here through the opening and the count-down; _OnEnterInGameState
        // turns it on.
        GameScene.instance?.UsePlayerInput(false);
        var start = LocalStartPoint();
        var (position, rotation) = ModePlacement.OnGround(start);
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null) LogManager.LogError("local user current party is null");
        var avatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL,
            party, null, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END, false) as AvatarUnitBase;
        if (avatar != null)
        {
            _tempLogFlags |= TempLogFlags.SPAWNED_LOCAL_PLAYER;
            AppendLog(" SLP ");
            // Tells the other client to build its copy: the record arrives there in
            // HandleOnReceiveAvatarCreate with this id and placement.
            NZPPBroadcastBridge.WritePlayerAvatarCreateSyncInfo(_LocalUserID, avatar.uniqueID, position, rotation);
        }
        else LogManager.LogError("LevelLogicRealPVP:_SpawnLocalPlayer() Spawn local player is null");
        _ApplyPlayerCamera();
    }

    public void HandleOnReceiveAvatarCreate(long userID, ZephraSyncDataAvatar zephraSyncAvatarData) => _SpawnRemoteAvatar(zephraSyncAvatarData);

    /// <summary>
    /// Builds the local copy of an avatar the other client controls. A PLAYER_CREATE record takes
    /// its heroes from the enemy user's party, while a NON_PLAYER_CREATE record brings its own
    /// character data. Before that, the enemy user is looked up or corrected from the record's id
    /// where needed.
    /// </summary>
    private void _SpawnRemoteAvatar(ZephraSyncDataAvatar record)
    {
        var users = UserManager.Instance;
        bool playerCreate = record.syncType == ZephraSyncDataAvatar.SyncType.PLAYER_CREATE;
        if (_enemyZephraUser == null)
        {
            _enemyZephraUser = new ZephraUser { stateType = ZephraUserStateType.NONE, user = users.FindUser(record.userID) };
            LogManager.LogError("realpvp enemyuser request spawnRemoteAvatar enemyZephraUser is null {0}", record.userID);
            AppendLog(" SRA1 ");
        }
        else if (_enemyZephraUser.user == null)
        {
            if (playerCreate)
            {
                _enemyZephraUser.user = users.FindUser(record.userID);
                LogManager.LogError("realpvp enemyuser request spawnRemoteAvatar enemyZephraUser.user is null {0}", record.userID);
            }
            AppendLog(" SRA1 ");
        }
        // The record's id wins over the enemy stored so far. If the lookup finds nobody, user
        // becomes null, and the method logs an error and creates no avatar.
        if (playerCreate && _enemyZephraUser.user != null && _enemyZephraUser.user.userID != record.userID)
        {
            _enemyZephraUser.user = users.FindUser(record.userID);
            if (_enemyZephraUser.user != null)
            {
                LogManager.LogError("realpvp enemyuser request spawnRemoteAvatar is invalid user id {0} {1}", _enemyZephraUser.user.userID, record.userID);
                AppendLog(" SRA2 ");
            }
        }
        var enemyUser = _enemyZephraUser.user;
        AvatarUnitBase? created = null;
        if (enemyUser == null) LogManager.LogError("remote user current party is null ID:{0}", record.userID);
        else
        {
            AppendLog(" SRA3 ");
            var position = record.startPosition.GetVector3();
            var rotation = record.startRotation.GetQuaternion();
            if (playerCreate)
            {
                if (enemyUser.partyMgr == null) LogManager.LogError("realpvp enemyuser partymgr is null");
                // The sender's avatar id is reused, so later sync records and removals that name
                // it find this copy.
                created = AvatarManager.instance.CreateAvatarByUserParty(record.avatarUID, AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.HERO,
                    AvatarControllerType.REMOTE, enemyUser.partyMgr?.currentParty, null, position, rotation, Vector3.One, null,
                    ResourceManagementType.UNTIL_SCENE_END, false) as AvatarUnitBase;
                if (created == null) LogManager.LogError("realpvp enemyuser currentcharacter is null {0} {1}", _LocalUserID, enemyUserID);
                else
                {
                    _tempLogFlags |= TempLogFlags.SPAWNED_ENEMY_PLAYER;
                    AppendLog(" SRA4 ");
                    // From here _EnemyAvatar is no longer null, which releases the opening's wait.
                    _enemyZephraUser.SetAvatarUnit(created);
                }
                _enemyZephraUser.stateType = ZephraUserStateType.SPAWNED;
            }
            else if (record.syncType == ZephraSyncDataAvatar.SyncType.NON_PLAYER_CREATE && record.characterCreateDataList is { Count: > 0 } list)
            {
                // REMOTE marks the avatar as driven by the other client; _OnRequestDestroyAvatar
                // relies on that to know which removals not to announce.
                var data = new AvatarCreateData
                {
                    avatarType = AvatarType.UNIT,
                    avatarGroupType = AvatarGroupType.ENEMY,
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
        }
        if (created != null)
        {
            if (enemyUser != null) created.hudOutScreenAvatarInfo?.SetTargetUser(enemyUser);
            // Hidden until play begins; _OnEnterInGameState shows it again for the enemy player's
            // avatar.
            created.ShowGuideFx(false);
        }
        _RefreshEnemyUserInfo();
    }

    /// <summary>
    /// Does nothing unless the GAME layer is open. A spawn during loading therefore usually leaves
    /// the display unchanged, and the start coroutine calls this again once the layer is active.
    /// </summary>
    private void _RefreshEnemyUserInfo()
    {
        if (_GameLayer() is not { isOpen: true } game) return;
        if (game.enemyPlayerInfo != null && _enemyZephraUser != null)
        {
            if (_enemyZephraUser.user != null) game.enemyPlayerInfo.SetEnemyUser(_enemyZephraUser.user);
            game.enemyPlayerInfo.SetEnemyAvatar(_EnemyAvatar);
        }
        _timeLayout = game.timeLayout;
    }

    /// <summary>
    /// Announces the removal of avatars this client controls. Remote ones are left out because
    /// their removal comes from the other client, and announcing it would send the message back. An
    /// unknown id sends nothing.
    /// </summary>
    protected override void _OnRequestDestroyAvatar(ushort avatarUID)
    {
        var avatar = AvatarManager.instance.FindAvatar(avatarUID);
        if (avatar != null && avatar.controllerType != AvatarControllerType.REMOTE) NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo(avatarUID);
    }

    public void HandleOnReceiveAvatarRemove(long userID, ushort avatarUID) => AvatarManager.instance.RequestDestroyAvatar(avatarUID, true);

    public void HandleOnReceiveReadyToPlay(long userID, int retryStageID, long readyGameNo, int lastSelectedStageID)
    {
        // Logs each sender, repeats and the local player included; only the enemy's record
        // releases the start.
        _tempLogReceivedReadyUserIDList.Add(userID);
        if (_IsEnemy(userID)) _enemyUserReadyComplete = true;
    }

    public void HandleOnSpawnLocalSummonAvatar(ushort avatarUID) { }

    // ---- PREPARE: the opening ----

    protected override void _OnEnterPrepareState()
    {
        GameScene.instance?.UsePlayerInput(false);
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
        // The other client receives this number in _HandleOnReceiveNNBroadcast and uses it to work
        // out the shared smallest game number.
        NZPPPlayNNBroadcast.Send(gameNo);
        _tempLogFlags |= TempLogFlags.ENTER_PREARE;
        AppendLog(" EPS ");
        _motionTask = RootScript.StartRootTask(_CoroutinePlayMotion());
    }

    /// <summary>
    /// The coroutine runs on the root script and is not stopped by a state change, so it checks
    /// this after its waits. False means that another logic took over or the battle left PREPARE,
    /// for instance through an early result.
    /// </summary>
    private bool _StillOpening => LevelManager.instance.levelLogic == this && currentStateType is LevelLogicStateType.PREPARE;

    /// <summary>
    /// Passes three gates in order: scene ready, the server's motion start, the enemy's avatar.
    /// Only the third has a time limit here; the first two end early only when the battle leaves
    /// PREPARE. Then it prepares the interface and cameras, plays the opening and moves to START.
    /// </summary>
    private IEnumerator _CoroutinePlayMotion()
    {
        while (!isSceneReady())
        {
            if (!_StillOpening) yield break;
            yield return StaticTask.waitForEndOfFrame;
        }
        _tempLogFlags |= TempLogFlags.PLAY_MOTION_1;
        while (!_motionStart)
        {
            if (!_StillOpening) yield break;
            yield return StaticTask.waitForEndOfFrame;
        }
        // Only the host writes the initial data, so the two clients do not send competing
        // versions.
        if (_isHost)
        {
            _tempLogFlags |= TempLogFlags.WRITE_INITIALIZE_SYNC_DATA;
            NZPPBroadcastBridge.WriteInitializationSyncData();
        }
        // Marks the enemy as loaded even if its completion packet has not been handled, since the
        // motion start has now arrived.
        _ReadyMain()?.SetEnemyLoadingOK(true);
        _tempLogFlags |= TempLogFlags.PLAY_MOTION_2;
        AppendLog(" CPM2 ");
        // The limit counts from here in real time, so time spent on the scene or on waiting for
        // the motion start does not use it up.
        double since = Time.RealSinceStartup;
        while (_EnemyAvatar == null)
        {
            if (!_StillOpening) yield break;
            if (_PeerWaitOver(since, "the other player's avatar")) yield break;
            yield return StaticTask.waitForEndOfFrame;
        }
        _tempLogFlags |= TempLogFlags.PLAY_MOTION_3;
        bool ui = UIManager.HasInstance;
        if (ui) UILayerScreenFader.Show(0.2f, false, false, 255, false);
        yield return Wait.Seconds(0.2f);
        if (!_StillOpening) yield break;
        if (ui)
        {
            var manager = UIManager.Instance;
            // The GAME layer is switched on only long enough to pick up its time display and set
            // the battle length, with a frame on either side of switching it off. It stays hidden
            // until the start coroutine activates it again.
            manager.ActivateUILayer(UILayerType.GAME);
            if (_GameLayer() is { } game)
            {
                _timeLayout = game.timeLayout;
                _timeLayout?.SetTime(_battleDuration);
            }
            yield return StaticTask.waitForEndOfFrame;
            manager.DeactivateUILayer(UILayerType.GAME, false);
            yield return StaticTask.waitForEndOfFrame;
            UILayerGamePVPReady.ClosePVPLoadingPopup();
        }
        AudioFacade.instance.PlayMusic(MUSIC_BGM);
        // the opening shows the two players, not the player's marker; the battle's start brings it back
        (AvatarManager.instance.player as AvatarUnitLocal)?.ShowCharacterMarker(false);
        AvatarManager.instance.ShowGuideFx(false);
        // the own hero is always framed as the host frames it; the other's with this client's side
        var main = GameScene.instance?.cameraController;
        if (main != null && AvatarManager.instance.player?.GetTransform() is { } own) { main.SetTargetTransform(own); main.ResetCamera(); main.ApplyPvpOpenningCamera(true); }
        else LogManager.LogError("realpvp playmotion cameracontroller is null");
        if (_EnemyAvatar?.currentCharacter is { } other)
        {
            var sub = GameScene.instance?.cameraControllerSub;
            if (sub != null) { sub.SetTargetTransform(other.Placement); sub.ResetCamera(); sub.ApplyPvpOpenningCamera(_isHost); }
            else LogManager.LogError("realpvp playmotion cameracontrollersub is null");
        }
        else LogManager.LogError("realpvp enemyuser currentcharacter is null {0} {1}", _LocalUserID, enemyUserID);
        if (ui) UILayerScreenFader.Show(0.3f, true, true, 255, true);
        _tempLogFlags |= TempLogFlags.PLAY_MOTION_4;
        if (ui)
        {
            // ranks are shown in a ranked match, not in practice
            UILayerGamePVPOpening.OpenPVPOpeningPopup(modeType == LevelModeType.REAL_PVP);
            var opening = UIManager.Instance.GetUILayer(UILayerType.GAME_PVP_OPENING) as UILayerGamePVPOpening;
            opening?.mainLayout?.SetEnemyAvatar(_EnemyAvatar);
            // Ends when the opening reports its end, and also when the layer is missing or
            // inactive, so a closed opening cannot hold up the battle.
            while (opening != null && opening.IsActive() && !opening.IsEventEnd())
            {
                if (!_StillOpening) yield break;
                yield return StaticTask.waitForEndOfFrame;
            }
        }
        else yield return Wait.RealSeconds(PENDING_OPENING_SECONDS);
        // Without this check, a battle that ended during the opening would be pulled back to
        // START.
        if (!_StillOpening) yield break;
        _tempLogFlags |= TempLogFlags.PLAY_MOTION_5;
        ChangeState(LevelLogicStateType.START, false);
    }

    /// <summary>
    /// A wait for the other player's avatar that ran past its limit ends the battle as invalid; the invalid-end
    /// report follows at RESULT since this client reported nothing itself.
    /// </summary>
    private bool _PeerWaitOver(double since, string what)
    {
        // Example: after 29.9 seconds the wait goes on; at 30 the battle ends, and the caller must
        // leave its coroutine on true.
        if (Time.RealSinceStartup - since < PEER_WAIT_LIMIT_SECONDS) return false;
        LogManager.LogError("LevelLogicRealPVP: no {0} after {1} s; the battle ends as invalid", what, PEER_WAIT_LIMIT_SECONDS);
        // Set before the state change, so that the result state is entered with the outcome
        // already known.
        resultType = LevelLogicResultType.INVALID;
        ChangeState(LevelLogicStateType.RESULT, false);
        return true;
    }

    // ---- START: ready and count-down ----

    protected override void _OnEnterStartState()
    {
        // The other client's HandleOnReceiveReadyToPlay sets its ready flag from this. Each client
        // waits for the other's record, so neither starts its count-down alone.
        NZPPBroadcastBridge.WriteReadyToPlaySyncInfo(-1, gameNo);
        _startTask = RootScript.StartRootTask(_CoroutineOnEnterStartState());
    }

    private bool _StillStarting => LevelManager.instance.levelLogic == this && currentStateType == LevelLogicStateType.START;

    private IEnumerator _CoroutineOnEnterStartState()
    {
        while (!isSceneReady())
        {
            if (!_StillStarting) yield break;
            yield return StaticTask.waitForEndOfFrame;
        }
        _tempLogFlags |= TempLogFlags.PLAY_START_1;
        // No time limit applies here; the wait ends with the enemy's ready record or when the
        // battle leaves START.
        while (!_enemyUserReadyComplete)
        {
            if (!_StillStarting) yield break;
            yield return StaticTask.waitForEndOfFrame;
        }
        _tempLogFlags |= TempLogFlags.PLAY_START_2;
        bool ui = UIManager.HasInstance;
        if (ui) UILayerScreenFader.Show(0.2f, false, false, 255, false);
        yield return Wait.Seconds(0.2f);
        if (!_StillStarting) yield break;
        if (ui) UILayerGamePVPOpening.ClosePVPOpeningPopup();
        var main = GameScene.instance?.cameraController;
        // Gives the main camera the whole screen again before the opening's second camera is
        // destroyed.
        if (main?.camera != null) main.camera.Viewport = new RectF(0, 0, 1, 1);
        if (main != null) main.ResetCamera();
        else LogManager.LogError("realpvp start state camera controller is null");
        GameScene.instance?.DestroySubCamera();
        _ApplyPlayerCamera();
        if (ui) UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        yield return StaticTask.waitForEndOfFrame;
        _RefreshAuto();
        // Has to follow the activation of the GAME layer, because it returns early while that
        // layer is closed.
        _RefreshEnemyUserInfo();
        if (ui) UILayerScreenFader.Show(0.3f, true, false, 255, true);
        yield return Wait.Seconds(0.3f);
        if (!_StillStarting) yield break;
        _tempLogFlags |= TempLogFlags.PLAY_START_3;
        // Both branches end in _HandleOnExitCountDown: the interface calls it when the count-down
        // finishes, and without one it is called after the same number of seconds.
        if (ui) UILayerGameReadyCount.OpenCountDown(COUNT_DOWN_FROM, false, _HandleOnExitCountDown, true, false, -1, false);
        else
        {
            yield return Wait.Seconds(COUNT_DOWN_FROM);
            if (_StillStarting) _HandleOnExitCountDown();
        }
    }

    /// <summary>
    /// Reports that this client is ready but does not start play; only the server's battle start
    /// does that. The check drops a late callback from a count-down whose battle has already left
    /// START.
    /// </summary>
    private void _HandleOnExitCountDown()
    {
        if (!_StillStarting) return;
        NZPPPlayCNMotionComplete.Send();
        _tempLogFlags |= TempLogFlags.SEND_MOTION_COMPLETE;
    }

    /// <summary>
    /// The server's word overrides a count-down still on screen, so it is closed first; the state
    /// then changes on the next frame, not inside the packet handler.
    /// </summary>
    private void _HandleOnReceiveSNBattleStart()
    {
        UILayerGameReadyCount.CloseCountDown();
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    /// <summary>The battle-start handler's two steps; kept for a caller that starts the battle without the server.</summary>
    public void _EnterBattleStart() => _HandleOnReceiveSNBattleStart();

    protected override void _OnEnterInGameState()
    {
        // Undoes what the earlier phases switched off: input, the own hero's marker and the
        // enemy's guide effect.
        GameScene.instance?.UsePlayerInput(true);
        // this mode plays no base opening that would show the marker again
        (AvatarManager.instance.player as AvatarUnitLocal)?.ShowCharacterMarker(true);
        _EnemyAvatar?.ShowGuideFx(true);
    }
}
