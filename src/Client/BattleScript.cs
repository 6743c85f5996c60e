using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Net;
using Game.Net.Requests;
using Game.App.Dev;

namespace Client;

/// <summary>
/// Development only (--battle AREA-STAGE): once the login script has reached the lobby, prepares the stage, asks for
/// its start and loads it, as the stage screen will. --hold-battle keeps the battle from being judged won;
/// --battle-seconds N leaves it N game seconds into play the way the pause menu's quit does.
/// </summary>
public sealed class BattleScript : Component
{
    public string stage = "1-1";
    public float battleSeconds = -1f;
    public bool autoPlay;
    public PvpType pvpType = PvpType.NONE;
    private bool _started;
    private bool _quitSent;
    private bool _inBattle;

    /// <summary>--skin-experience: a daily dungeon stage is played as the dungeon's skin-experience run, without a start request.</summary>
    public static bool skinExperience;

    /// <summary>The play room to enter instead of asking the game server for a start (--pvp-room), or none.</summary>
    public static (string host, ushort port, ulong room)? pvpRoom;

    /// <summary>Whether the area stage is played in the co-op form (--coop, --coop-room).</summary>
    public static bool coop;

    /// <summary>The co-op room to enter with the partners' ids (--coop-room), or none.</summary>
    public static (string host, ushort port, ulong room, long[] partners)? coopRoom;

    /// <summary>With a co-op stage: the player votes once for the next game when the result board opens (--coop-retry).</summary>
    public static bool coopRetry;

    /// <summary>With a co-op stage (development): the own hero falls <see cref="FORCED_RESULT_DELAY"/> s into play (--coop-observe).</summary>
    public static bool coopObserve;
    private bool _heroFelled;
    private bool _retryVoted;

    /// <summary>Ends the run once the battle is over and the lobby is back (headless runs that nothing else ends).</summary>
    public static bool quitWhenBack;

    /// <summary>"WIN" or "LOSE": the result forced <see cref="FORCED_RESULT_DELAY"/> s into play (development), or none.</summary>
    public static string? forcedResult;
    public const float FORCED_RESULT_DELAY = 3f;
    private bool _resultForced;

    /// <summary>The --mode name that makes the stage a time attack, which no mode number names.</summary>
    public const string TIME_ATTACK = "TIME_ATTACK";

    /// <summary>The mode the stage is played as (--mode), or none for the area's own.</summary>
    public static string? forcedMode;

    /// <summary>The skin the preview stage opens with (--preview); 0 for a battle run.</summary>
    public int previewSkin;

    /// <summary>Development only (--preview SKIN): once the lobby is up, the hero preview stage opens as the skin screen would.</summary>
    public static void InstallPreview(int skinID)
    {
        var o = new SceneObject("BattleScript");
        SceneObject.KeepAcrossScenes(o);
        o.AddComponent<BattleScript>().previewSkin = skinID;
    }

    public static void Install(string stage, bool holdBattle, float battleSeconds, bool autoPlay = false, PvpType pvpType = PvpType.NONE)
    {
        LevelLogicScenario.holdBattle = holdBattle;
        // a scripted battle shows its effects, dashes, knock-backs and shielded hits in the log
        Game.Battle.Skill.Status.CharacterStatusEffects.logEffects = true;
        Game.Battle.AI.Contact.ThrustAction.logThrusts = true;
        Game.Battle.Skill.Status.Kinds.StatusEffectShield.logAbsorbs = true;
        // and its launches, tags, leader casts, combos, potions, bursts, summons, supporter calls, skin changes and grabs
        Game.Battle.Skill.Projectile.ProjectileAbstract.logLaunches = true;
        Game.Battle.Avatar.Unit.AvatarUnitBase.logTags = true;
        Game.Battle.Avatar.Unit.AvatarUnitBase.logTeamPlay = true;
        Game.Battle.Avatar.Unit.AvatarUnitBase.logSupporters = true;
        Game.Battle.Avatar.Unit.AvatarUnitBase.logSkinTransforms = true;
        Game.Battle.Skill.Grab.GrabAction.logGrabs = true;
        var o = new SceneObject("BattleScript");
        SceneObject.KeepAcrossScenes(o);
        var script = o.AddComponent<BattleScript>();
        script.stage = stage;
        script.battleSeconds = battleSeconds;
        script.autoPlay = autoPlay;
        script.pvpType = pvpType;
    }

    /// <summary>The area and stage record ids of "101-101001" or of the map's numbers "1-1" (scenario area 1, stage 1).</summary>
    public static (int area, int stage)? ResolveStage(MapRecord? map, string text)
    {
        var parts = text.Split('-');
        if (map == null || parts.Length != 2 || !int.TryParse(parts[0], out var a) || !int.TryParse(parts[1], out var s)) return null;
        // record ids first; a small area id (the team-training areas 1 to 3) without that stage falls to the numbers
        if (map.FindAreaInfo(a)?.FindStageInfoByID(s) != null) return (a, s);
        if (map.Areas == null) return null;
        foreach (var candidate in map.Areas)
        {
            if (candidate == null || candidate.areaNumber != a || candidate.levelType != LevelModeType.SCENARIO) continue;
            if (candidate.Stages == null) continue;
            foreach (var row in candidate.Stages)
                if (row != null && row.stageNumber == s) return (candidate.id, row.id);
        }
        return null;
    }

    private bool _pvpLoadPending;

    protected override void OnUpdate()
    {
        if (!_started)
        {
            if (!SceneManager.instance.IsLobbyScene()) return;
            _started = true;
            _Start();
            return;
        }
        if (_pvpLoadPending && Game.Lobby.LobbyManager.instance.isStartLobbyOK)
        {
            _pvpLoadPending = false;
            LevelManager.instance.LoadLevelPVP();
        }
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE) _inBattle = true;
        else if (_inBattle && quitWhenBack && SceneManager.instance.IsLobbyScene())
        {
            _inBattle = false;
            EngineLog.Info("BattleScript: the battle is over and the lobby is back; the run ends");
            World.RequestQuit();
            return;
        }
        var logic = LevelManager.instance.levelLogic;
        _PressAuto(logic);
        // a co-op board waits for the next-game choice, whose deadline leads to the lobby
        if (logic is not LevelLogicVelmoraCooperation) _LeaveResultBoard();
        else if (coopRetry && !_retryVoted && logic is LevelLogicVelmoraCooperation { currentStateType: LevelLogicStateType.RESULT, nextGameSelectionLimitTime: not null } room)
        {
            _retryVoted = true;
            EngineLog.Info("BattleScript: voting for the next game");
            room.NextRetryGame();
        }
        // the hero falls and is removed at once, as one down for good is once its party can no longer revive it
        if (coopObserve && !_heroFelled && logic is LevelLogicVelmoraCooperation { currentStateType: LevelLogicStateType.IN_GAME } && logic.GetGameTime() >= FORCED_RESULT_DELAY
            && Game.Battle.Avatar.AvatarManager.instance.player is { } hero)
        {
            _heroFelled = true;
            EngineLog.Info($"BattleScript: the own hero falls after {logic.GetGameTime():0.##} s of play");
            hero.Die(true);
            Game.Battle.Avatar.AvatarManager.instance.RequestDestroyAvatar(hero.uniqueID, true);
        }
        // in a co-op room only the host ends the battle; the others hear its end
        if (forcedResult != null && !_resultForced && logic is { currentStateType: LevelLogicStateType.IN_GAME } && logic.GetGameTime() >= FORCED_RESULT_DELAY
            && (logic is not LevelLogicVelmoraCooperation || logic.IsLogicMaster()))
        {
            _resultForced = true;
            EngineLog.Info($"BattleScript: forcing {forcedResult} after {logic.GetGameTime():0.##} s of play");
            if (forcedResult == "WIN") DevOptions.MissionSuccess();
            else DevOptions.MissionFail();
        }
        if (battleSeconds < 0 || _quitSent || logic == null) return;
        if (logic.currentStateType != LevelLogicStateType.IN_GAME) return;
        if (logic.GetGameTime() < battleSeconds) return;
        _quitSent = true;
        EngineLog.Info($"BattleScript: leaving the battle after {logic.GetGameTime():0.##} s of play (frame {Time.FrameCount})");
        logic.ForceExitGame(false);
    }

    /// <summary>Seconds a finished result board stays up before the run leaves it by the back key.</summary>
    public const float RESULT_BOARD_READ_SECONDS = 3f;
    private double _boardDoneAt = -1;
    private double _missionShownAt = -1;
    private double _popupShownAt = -1;

    /// <summary>The level-up, contents-unlock or open-notice popup once it shows its OK, with what its OK does; null without one.</summary>
    private static (string what, Action ok)? _PopupOverTheBoard()
    {
        var ui = Game.UI.Framework.UIManager.Instance;
        if (ui.GetUILayer(Game.UI.Framework.UILayerType.CHARACTER_LVUP) is Game.Features.Hero.UILayerCharacterLvUp { } levels && levels.IsActive()
            && levels.layoutCharacterLvUp is { buttonOK: { } levelsOK } levelsLayout && levelsOK.Object.ActiveInHierarchy)
            return ("level-up", levelsLayout.OnClickOK);
        if (ui.GetUILayer(Game.UI.Framework.UILayerType.CONTENTS_UNLOCK_POPUP) is Game.Features.Rewards.UILayerContentsUnLockPopup { } unlock && unlock.IsActive()
            && unlock.layoutContentsUnLockPopup is { tweenStart: false, buttonOK: { ActiveInHierarchy: true } } unlockLayout)
            return ("contents unlock", unlockLayout.OnClickOK);
        if (ui.GetUILayer(Game.UI.Framework.UILayerType.OPEN_NOTICE) is Game.Features.Notice.UILayerOpenNoticePopup { openNoticeLayout: { } notice } open && open.IsActive())
            return ("open notice", notice.Exit);
        return null;
    }

    // a run that nothing else ends reads the result board for a moment and leaves it as a player would, by the
    // back key; a play script that acts on the board sooner wins
    private void _LeaveResultBoard()
    {
        // a won battle may open a defense mission: its popup over the board holds the board until its OK, which a
        // player taps after reading it (a play script that taps it sooner wins)
        if (Game.UI.Framework.UIManager.HasInstance
            && Game.UI.Framework.UIManager.Instance.GetUILayer(Game.UI.Framework.UILayerType.SPECIAL_MISSION_UNLOCK_POPUP) is Game.Features.Popups.UILayerSpecialMissionUnLockPopup { } mission
            && mission.IsActive() && mission.layoutSpecialMissionUnLockPopup is { tweenStart: false, buttonOK.ActiveSelf: true } missionLayout)
        {
            if (_missionShownAt < 0) _missionShownAt = Time.RealSinceStartup;
            if (Time.RealSinceStartup - _missionShownAt < RESULT_BOARD_READ_SECONDS) return;
            _missionShownAt = -1;
            EngineLog.Info("BattleScript: confirming the special mission popup");
            missionLayout.OnClickOK();
            return;
        }
        _missionShownAt = -1;
        // a won battle that raised the party's levels or opened contents shows their popups over the board: a player
        // reads each and closes it
        // (a play script still running acts on them itself)
        if (Game.UI.Framework.UIManager.HasInstance && SceneObject.FindFirst<PlayScriptRunner>() is not { finished: false } && _PopupOverTheBoard() is var (what, ok))
        {
            if (_popupShownAt < 0) _popupShownAt = Time.RealSinceStartup;
            if (Time.RealSinceStartup - _popupShownAt < RESULT_BOARD_READ_SECONDS) return;
            _popupShownAt = -1;
            EngineLog.Info($"BattleScript: confirming the {what} popup");
            ok();
            return;
        }
        _popupShownAt = -1;
        if (!Game.UI.Framework.UIManager.HasInstance
            || Game.UI.Framework.UIManager.Instance.GetUILayer(Game.UI.Framework.UILayerType.GAME_RESULT) is not Game.UI.Battle.Result.UILayerGameResult layer
            || !layer.IsActive() || !layer.GetActiveCoroutine()
            // a board repeating the mission starts the next run itself
            || LevelManager.instance.repeatMission
            // the board's closing guide is up: a player reads it and chooses, so the run waits for the guide to close
            || Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.GAME_LEVEL_UP_GUIDE))
        {
            _boardDoneAt = -1;
            return;
        }
        if (_boardDoneAt < 0) _boardDoneAt = Time.RealSinceStartup;
        if (Time.RealSinceStartup - _boardDoneAt < RESULT_BOARD_READ_SECONDS) return;
        _boardDoneAt = double.MaxValue;
        EngineLog.Info("BattleScript: leaving the result board by the back key");
        layer.activeLayout?.HandleOnBackSpace();
    }

    /// <summary>
    /// As the HUD's auto button would: a mode that does not hand the player to its AI by itself (the tutorial
    /// battle) gets it with --auto once play starts.
    /// </summary>
    private void _PressAuto(LevelLogicAbstract? logic)
    {
        if (!autoPlay || logic == null || logic.currentStateType != LevelLogicStateType.IN_GAME) return;
        if (Game.Battle.Avatar.AvatarManager.instance.player is not { controllerType: Game.Battle.Avatar.AvatarControllerType.LOCAL } player) return;
        player.ChangeControllerType(Game.Battle.Avatar.AvatarControllerType.AI);
        EngineLog.Info("BattleScript: auto play pressed");
    }

    private void _StartPreview()
    {
        var levels = LevelManager.instance;
        if (!levels.PreparePreviewCharacterLevelBySkinID(previewSkin) || !levels.LoadPreviewCharacterLevel())
        {
            EngineLog.Error($"BattleScript: the preview of skin {previewSkin} cannot open");
            World.RequestQuit(2);
        }
    }

    private void _Start()
    {
        if (previewSkin > 0)
        {
            _StartPreview();
            return;
        }
        var ids = ResolveStage(GameData.instance.mapRecord, stage);
        var levels = LevelManager.instance;
        // the PvP kind picks the level logic, so it is chosen before the stage is prepared
        var pvp = PvpManager.instance;
        pvp.SetPvpType(pvpType);
        bool timeAttack = forcedMode == TIME_ATTACK;
        var forceMode = pvpRoom != null ? LevelModeType.REAL_PVP_PRACTICE
            : forcedMode != null && !timeAttack && Enum.TryParse<LevelModeType>(forcedMode, false, out var named) ? named : LevelModeType.MAX;
        if (coopRoom is var (coopHost, coopPort, coopRoomIndex, partners) && ids != null)
        {
            // the match screen's warnings are confirmed before the room is entered, as for a play room
            var coopArea = GameData.instance.mapRecord?.FindAreaInfo(ids.Value.area);
            _ConfirmItemLimits(coopArea, coopArea?.FindStageInfoByID(ids.Value.stage));
            EngineLog.Info($"BattleScript: entering co-op room {coopRoomIndex} at {coopHost}:{coopPort}");
            OptionManager.instance.SetAutoPlay(LevelModeType.IF_SCENARIO, autoPlay);
            Game.Features.Velmora.VelmoraManager.instance.matchMgr.EnterPlayRoom(coopHost, coopPort, coopRoomIndex, partners, ids.Value.area, ids.Value.stage);
            return;
        }
        if (ids == null || !levels.PrepareLevel(ids.Value.area, ids.Value.stage, coop, forceMode, false))
        {
            EngineLog.Error($"BattleScript: unknown stage {stage}");
            World.RequestQuit(2);
            return;
        }
        if (timeAttack)
        {
            levels.PrepareLevelLogic(new LevelLogicTimeAttack());
            EngineLog.Info("LevelManager: level logic " + nameof(LevelLogicTimeAttack));
        }
        // as the HUD's auto button would: a development battle follows --auto whatever an earlier run stored
        OptionManager.instance.SetAutoPlay(levels.lastSelectedLevelModeType, autoPlay);
        Action<ClientErrorType, int>? started = null;
        bool acknowledged = false;
        started = (kind, code) =>
        {
            if (kind == ClientErrorType.SUCCESS && levels.levelLogic is LevelLogicVelmoraCooperation alone)
            {
                // the local player enters as a match would enter it; no partner joins a room without a server
                long self = Game.User.UserManager.Instance.localUser?.userID ?? 0;
                alone.playsWithoutServer = true;
                alone.HandleOnReceiveNNEnterRoom(self);
                alone.HandleOnReceiveNNCharacterInfos(self);
            }
            // a PvP battle loads behind its versus screen, which the lobby must have finished starting to hold
            // a device without a server is offered no field item by the start; a development story battle lays out
            // the shipped one of its stage, so the pick-up and its effects can be met offline
            if (kind == ClientErrorType.SUCCESS && !NetworkManager.instance.isNetworkMode && levels.levelLogic is LevelLogicScenario scenario)
                scenario.ResetFromServer(OfflineFieldDrop.Find(levels.lastSelectedStageRecordID));
            if (kind == ClientErrorType.SUCCESS && LevelModeTypeUtil.IsPVPMode(levels.lastSelectedLevelModeType)) _pvpLoadPending = true;
            else if (kind == ClientErrorType.SUCCESS) levels.LoadLevel();
            else if (kind == ClientErrorType.GAME_ERROR_ITEM_INVENTORY_OVER_CAPACITY && !acknowledged
                     && Game.User.UserManager.Instance.localUser?.limitMgr is { } limits)
            {
                // as the item-limit popup's OK does: the shown warnings are confirmed and the start goes on
                acknowledged = true;
                var shown = limits.resultList?.ToArray() ?? Array.Empty<Game.User.Progress.UserItemLimitMgr.LimitData>();
                limits.SetUserLimitCheck(shown);
                EngineLog.Info($"item limits: acknowledged {shown.Length}");
                // the same start again, with the event operations it went with
                var live = Game.Features.LiveOps.ServiceOperationManager.instance;
                levels.RequestGameStartToServer(started, 0, pvp.enemyUserServerID, 0, live.visionQuestServerID, live.waveBattleServerID, null, false, null);
            }
            else EngineLog.Error($"BattleScript: the start was refused ({kind}, {code})");
        };
        if (skinExperience && levels.levelLogic is LevelLogicDailyDungeon dungeon)
        {
            // as the dungeon screen does during its first-run guide
            dungeon.isSkinExperienceTutorial = true;
            levels.LoadLevel();
            return;
        }
        if (pvpRoom is var (host, port, room))
        {
            // the play server orders the rest: the start request follows its character selection, so the warnings
            // the matching screen would show are confirmed before the room is entered
            _ConfirmItemLimits(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo);
            EngineLog.Info($"BattleScript: entering play room {room} at {host}:{port}");
            RealPvpMatchingManager.instance.EnterPlayRoom(host, port, room);
            return;
        }
        switch (pvpType)
        {
            case PvpType.GRADE_UP_TEST_AI:
                // as the real-time PvP screen does for a placement battle: search, then start against the opponent found
                NPPGamePvpUserSearch.Request((kind, enemy, code) =>
                {
                    if (kind != ClientErrorType.SUCCESS) started(kind, code);
                    else levels.RequestGameStartToServer(started, 0, enemy, 0, 0, 0, null, false, null);
                }, true);
                return;
            case PvpType.RANKING_DEFENSE_TEST_AI:
                pvp.enemyUserServerID = Game.User.UserManager.Instance.localUser?.userID ?? 0;
                break;
            case PvpType.RANKING_AI:
                // as the lobby does: the live tables (which switch the ranking on), the ranking refresh, then the first
                // opponent offered; only a server offers one, so offline the start is refused for want of a record
                var user = Game.User.UserManager.Instance.localUser;
                Game.Features.LiveOps.ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(() =>
                {
                    Game.Net.Requests.NPPGameAIPvpRefresh.Request(user?.aiRankingPVP.aiPVPRecord, user?.displayCharactersTotalOverall ?? 0,
                        user?.creationTime ?? DateTime.MinValue, (kind, code) =>
                        {
                            if (kind != ClientErrorType.SUCCESS) started(kind, code);
                            else levels.RequestGameStartToServer(started, 0, 0, 0, 0, 0, null, false, null);
                        });
                }, started);
                return;
        }
        // as the event screens do: the running vision quest's and wave battle's operation go with their starts, and
        // those starts (and a defense battle's, which needs its open schedule) are refused without it, so their live
        // tables are fetched first (the lobby may not have them yet)
        var ops = Game.Features.LiveOps.ServiceOperationManager.instance;
        void Send() => levels.RequestGameStartToServer(started, 0, pvp.enemyUserServerID, 0, ops.visionQuestServerID, ops.waveBattleServerID, null, false, null);
        if (levels.lastSelectedAreaInfo?.levelType is LevelModeType.VISION_QUEST or LevelModeType.WAVE_BATTLE or LevelModeType.DEFENSE_BATTLE)
            ops.RequestServiceOperationDynamicInfo(() =>
            {
                _ScheduleWaveBattleOffline(levels.lastSelectedAreaInfo);
                Send();
            }, started);
        else Send();
    }

    /// <summary>
    /// A device without a server schedules no wave battle, and a wave start is refused without one; the development
    /// runner plays the stage it was asked for, so for it alone a wave operation of that area is put in place, as a
    /// server's live tables would bring it.
    /// </summary>
    private static void _ScheduleWaveBattleOffline(MapAreaInfo? area)
    {
        var ops = Game.Features.LiveOps.ServiceOperationManager.instance;
        if (area?.levelType != LevelModeType.WAVE_BATTLE || Game.Net.NetworkManager.instance.isNetworkMode || ops.waveBattleServerID != 0) return;
        var now = Game.Net.ServerTime.utcNow;
        ops.ResetFromServer(new Ulmo.Shared.Protocol.ServiceOperation.SA_DynamicTableInfo
        {
            ServerTime = now,
            AIPVPEnabled = ops.aIPvpEnabled,
            ServiceOperationTableRefreshTime = ops.serviceOperationRefreshTime ?? now,
            WaveBattleOperationContexts =
            [
                new Ulmo.Shared.Protocol.ServiceOperation.WaveBattleOperationContext
                {
                    ServiceOperationIdx = DEVELOPMENT_WAVE_OPERATION, SectorIndex = area.id, LimitStartTime = now, LimitEndTime = now.AddDays(1),
                },
            ],
        });
        EngineLog.Info("BattleScript: a wave operation for area " + area.id + " scheduled for the development battle");
    }

    private const int DEVELOPMENT_WAVE_OPERATION = 1;

    /// <summary>Confirms the item holding warnings of a start, as the popup's OK would, and logs how many there were.</summary>
    private static void _ConfirmItemLimits(MapAreaInfo? area, MapStageInfo? stage)
    {
        if (Game.User.UserManager.Instance.localUser is not { limitMgr: var limits } user
            || !limits.IsLimitByGameStart(user.partyMgr?.currentParty, area, stage, false, -1)) return;
        limits.SetUserLimitCheck(limits.resultList!.ToArray());
        EngineLog.Info($"item limits: acknowledged {limits.resultList!.Count}");
    }
}
