/*
 * Decides whether a co-op mode game may start, and carries a game played alone from the stage
 * choice to the level load. CheckConditionAtGameStart stops at the first failing check and hands
 * control to the caller's callback when all pass. It does not look at fatigue, which callers ask
 * about through CheckFatigue. SingleGameStart prepares the level and sends the request, and
 * _HandleOnResponseLevelStart takes the answer. If that answer asks for a service operation
 * refresh, the entry cost is compared before and after it, with _fatigue and _repeat carrying the
 * state across the replies.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora;

// The checks before a co-op start, the fatigue check and the start of a game alone.
public sealed partial class VelmoraManager
{
    /// <summary>
    /// Entry cost of the last selected stage, taken just before a service operation refresh and
    /// compared with the cost after it.
    /// </summary>
    private int _fatigue;
    /// <summary>
    /// The flag of the latest single start, kept so that a restart offered after a refresh repeats
    /// it unchanged.
    /// </summary>
    private bool _repeat;

    /// <summary>
    /// The local player's own team, reached through the user's partyMgr; the manager's partyMgr is
    /// the co-op party. It is read anew on each use, and is null without a local user.
    /// </summary>
    private static UserParty? _currentParty => UserManager.Instance.localUser?.partyMgr?.currentParty;

    /// <summary>
    /// The start conditions in order (resources, mode lock, a team, a stage, the party's readiness, the overall
    /// power, the holding limits); <paramref name="delegateOnSuccess_"/> runs when all pass. Each failing step says why.
    /// </summary>
    public void CheckConditionAtGameStart(bool isCoop_, Action delegateOnSuccess_, int[]? initParameter)
    {
        ArgumentNullException.ThrowIfNull(delegateOnSuccess_);
        if (!_CheckCompleteProcess()) return;
        // True means the mode is still locked and the notice has been shown, so the start ends
        // here.
        if (PopupMessageManager.ShowLevelModeUnlockNoticePopup((int)LevelModeType.IF_SCENARIO)) return;
        var party = _currentParty;
        if (party == null || party.GetMainSlotCurrentCount() == 0)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MUST_SET_TEAM), null, FADE_TEXT_SECONDS);
            return;
        }
        var area = GetSelectedAreaInfo();
        // This random stage only feeds the limit check below; SingleGameStart draws the stage it
        // plays separately, through data.
        var stage = VelmoraData.GetRandomStageInfoByAreaIDAndDifficultType(selectedAreaID, (MapStageInfo.DifficultType)selectedDifficultType);
        if (area == null || stage == null)
        {
            LogManager.LogError("_CheckStartGameCondition areaInfo or stageInfo is null. areaID : {0}, difficult : {1}", selectedAreaID, (MapStageInfo.DifficultType)selectedDifficultType);
            return;
        }
        // Only the master of a custom party is held back by members who are not ready; other
        // members pass this step.
        if (progressType == VelmoraProgressType.CUSTOM_PARTY && partyMgr.IsPartyMaster() && !partyMgr.IsAllReady())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NOT_ALL_READY), string.Empty, null);
            return;
        }
        bool partyOnly = partyMgr.IsConnectParty() && partyMgr.isOnlyPartyMemberMatch;
        // The power check is for co-op with strangers: a single start, a party-only match and a
        // member who is not the master skip it. IsPartyMaster is also true in local single play,
        // so a lone player starting a match is checked.
        if (isCoop_ && !partyOnly && IsPartyMaster() && !_CheckOverallByMatch()) return;
        var limits = UserManager.Instance.localUser?.limitMgr;
        if (limits != null && limits.IsLimitByGameStart(party, area, stage, isCoop_, -1))
        {
            // The popup receives the callback and its parameter, so this method must not run the
            // callback itself on this path.
            _rewardPopups.OpenItemLimitPopup(delegateOnSuccess_, initParameter);
            return;
        }
        delegateOnSuccess_();
    }

    /// <summary>The mode's resources must be complete; a missing bundle says whether it downloads or loads.</summary>
    private static bool _CheckCompleteProcess()
    {
        if (ResourceManager.instance.levelLoadAdapter.CompleteCheckProcessByLevelModeType((int)LevelModeType.IF_SCENARIO, out bool needDownload, out _)) return true;
        PopupMessageManager.ShowFadeText(StringRecord.Get(needDownload ? STRING_DOWNLOADING : STRING_LOADING), null, FADE_TEXT_SECONDS);
        return false;
    }

    /// <summary>
    /// The local player's power comes from his current team, the others' from their user model
    /// entries. Missing data counts as 0, which is below any positive recommendation.
    /// </summary>
    private static int _Overall(User user_) => user_.userID == (UserManager.Instance.localUser?.userID ?? 0)
        ? _currentParty?.displayOverall ?? 0
        : user_.user?.partyMgr?.currentParty?.displayOverall ?? 0;

    /// <summary>Whether every player's team reaches the recommended co-op power of the stage the match may play.</summary>
    internal bool _CheckOverallByMatch()
    {
        var map = GameData.instance.mapRecord;
        MapStageInfo? stage = null;
        if (data.isRandomMatch)
        {
            if (partyMgr.IsConnectParty() && partyMgr.isOnlyPartyMemberMatch) return true;
            // Picks the easiest stage of the selected difficulty. With recommended powers of 300,
            // 250 and 400 the 250 one is used, so a team of 260 passes although two of the stages
            // ask for more. Negative ids and unknown stages are skipped.
            foreach (var id in data.allMatchStageIDList)
            {
                var s = id < 0 ? null : map?.FindStageInfo(id);
                if (s == null || (int)s.logicDifficultType != selectedDifficultType) continue;
                if (stage == null || s.recommendedOverallCoop < stage.recommendedOverallCoop) stage = s;
            }
            if (stage == null)
            {
                LogManager.LogError("UILayerLobbyIfScenario::CheckOverallByMatch stageInfo is null.");
                return false;
            }
            return _ReportBelow(stage, true);
        }
        if (GetSelectedAreaInfo() == null)
        {
            LogManager.LogError("UILayerLobbyVelmora::CheckOverallByMatch areaInfo is null. {0}", selectedAreaID);
            return false;
        }
        stage = map?.FindFirstStageOfDifficultTypeInArea(selectedAreaID, (MapStageInfo.DifficultType)selectedDifficultType);
        if (stage == null)
        {
            LogManager.LogError("UILayerLobbyVelmora::CheckOverallByMatch stageInfo is null.");
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_LEVEL_NOT_FOUND), string.Empty, null);
            return false;
        }
        // On a fixed area the other players count only while a party is connected; otherwise just
        // the local team is measured.
        return _ReportBelow(stage, partyMgr.IsConnectParty());
    }

    /// <summary>True when nobody is below the stage's recommended co-op power; otherwise the first one is named.</summary>
    private bool _ReportBelow(MapStageInfo stage_, bool everyPlayer_)
    {
        User? below = null;
        long local = _localUserID;
        if (everyPlayer_)
        {
            foreach (var user in _cooperationUserDic.Values)
                if (_Overall(user) < stage_.recommendedOverallCoop) { below = user; break; }
        }
        else if ((_currentParty?.displayOverall ?? 0) < stage_.recommendedOverallCoop) below = localCooperationUser ?? new User { userID = local };
        if (below == null) return true;
        if (below.userID == local) PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_OVERALL_SELF), string.Empty, null, true);
        else PopupMessageManager.ShowOneButton(string.Empty, string.Format(StringRecord.Get(STRING_OVERALL_OTHER), below.user?.nickName ?? string.Empty), string.Empty, null, true);
        return false;
    }

    /// <summary>The stage whose entry cost counts: the lowest-power one of a random match, else the area's first of the difficulty.</summary>
    private MapStageInfo? _GetStageInfoByFatigueCheck()
    {
        if (data.isRandomMatch) return partyMgr.IsConnectParty() ? partyMgr.partyRandomMatchMinOverallStage : data.selfRandomMatchMinOverallStage;
        return GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(selectedAreaID, (MapStageInfo.DifficultType)selectedDifficultType);
    }

    /// <summary>
    /// Whether the player's fatigue pays a game; short with <paramref name="isShowPopup"/> opens the recharge,
    /// whose full charge answers <paramref name="delegateFillFatigue"/> with SUCCESS.
    /// </summary>
    public FatigueType CheckFatigue(Action<ClientErrorType, int>? delegateFillFatigue, bool isShowPopup)
    {
        var stage = _GetStageInfoByFatigueCheck();
        if (stage == null) return FatigueType.NOT_DATA_SET;
        // The area is looked up from the stage, not from selectedAreaID, because the stage of a
        // random match can lie in another area.
        var area = GameData.instance.mapRecord?.FindAreaInfoByStageID(stage.id);
        if (area == null) return FatigueType.NOT_DATA_SET;
        int cost = LevelManager.GetCalculationFatigue(area, stage);
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        // Without a play board the answer falls through to NOT_ENOUGH.
        if (board != null && board.IsSufficiency(UserGameCoinType.FATIGUE, cost)) return FatigueType.ENOUGH;
        if (!isShowPopup) return FatigueType.NOT_ENOUGH;
        // Opening the recharge does not change this call's result: it still returns NOT_ENOUGH,
        // and the caller hears of a full charge later through the callback.
        _lobbyMoves.OpenFatigue(area, stage, static () => UIManager.Instance.RefreshUILayerActive(),
            delegateFillFatigue == null ? null : () => delegateFillFatigue(ClientErrorType.SUCCESS, -1));
        return FatigueType.NOT_ENOUGH;
    }

    /// <summary>A game alone on the selected area (or a random unlocked one in random match) and a random stage of it.</summary>
    public void SingleGameStart(bool repeat_)
    {
        _repeat = repeat_;
        data.GetAreaAndStageIDOfSingleMode(out int areaID, out int stageID);
        if (areaID == -1 || stageID == -1)
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_LEVEL_NOT_FOUND), string.Empty, null);
            return;
        }
        // Must come before the request, which carries no area or stage id of its own. A false
        // result ends the start before the waiting indicator is shown.
        if (!LevelManager.instance.PrepareLevel(areaID, stageID, false, LevelModeType.IF_SCENARIO, repeat_)) return;
        UILayerWaiting.Show();
        long support = UserManager.Instance.localUser?.friendSupporterUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        EngineLog.Info("VelmoraManager: single start area " + areaID + " stage " + stageID + (repeat_ ? " repeat" : string.Empty));
        LevelManager.instance.RequestGameStartToServer(_HandleOnResponseLevelStart, 0, 0, support, 0, 0, null, false, null);
    }

    private void _HandleOnResponseLevelStart(ClientErrorType errorType_, int errorCode_)
    {
        // Lifted first for every outcome, so that no popup or level load below runs under the
        // indicator raised by SingleGameStart.
        UILayerWaiting.Hide();
        switch (errorType_)
        {
            case ClientErrorType.SUCCESS:
                // The area, difficulty and random choice are remembered only once the server has
                // accepted the start.
                OptionManager.instance.SaveLastVelmoraArea(selectedAreaID);
                OptionManager.instance.SaveLastVelmoraDifficult(selectedDifficultType);
                OptionManager.instance.SaveRandomMatch(data.isRandomMatch);
                _lobbyStage.Exit3DLobby();
                LevelManager.instance.LoadLevel();
                break;
            case ClientErrorType.GAME_ERROR_SERVICE_OPERATION_REFRESH:
                var lm = LevelManager.instance;
                // Has to be calculated before the refresh is requested, since the same calculation
                // afterwards can give another cost.
                _fatigue = LevelManager.GetCalculationFatigue(lm.lastSelectedAreaInfo, lm.lastSelectedStageInfo);
                _liveOps.RequestServiceOperationDynamicInfo(_HandleOnSuccessServiceOperationRefresh, _HandleOnFailServiceOperationRefresh);
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
                break;
        }
    }

    private void _HandleOnSuccessServiceOperationRefresh()
    {
        UIManager.Instance.RefreshUILayerActive();
        var lm = LevelManager.instance;
        // With an old cost of 10, a new cost of 12 shows the dearer text, while 10 or 8 offers to
        // continue. Continuing runs SingleGameStart from the top, so the area and stage are chosen
        // again.
        if (LevelManager.GetCalculationFatigue(lm.lastSelectedAreaInfo, lm.lastSelectedStageInfo) > _fatigue)
            PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_REFRESH_TITLE), StringRecord.Get(STRING_REFRESH_DEARER), string.Empty, null, null);
        else
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_REFRESH_TITLE), StringRecord.Get(STRING_REFRESH_CONTINUE), string.Empty, () => SingleGameStart(_repeat));
    }

    /// <summary>
    /// A failed refresh ends the start with the error popup; no restart is offered.
    /// </summary>
    private static void _HandleOnFailServiceOperationRefresh(ClientErrorType errorType_, int errorCode_)
        => ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
}
