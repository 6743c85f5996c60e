using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes;

/// <summary>
/// The start of a stage from a mode's setup step: the party checks, the stamina (its recharge popup when short), the
/// item-limit question, the start request and its answer. A start refused for changed operations refreshes them and
/// offers the start again unless the cost rose. The owning step names its stage and hooks its own steps in.
/// </summary>
public sealed class SideModeStageStart
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    public const int STRING_NO_MAIN_HERO = 9200087;
    public const int STRING_REFRESH_TITLE = 9210121;
    public const int STRING_REFRESH_DEARER = 9400942;
    public const int STRING_REFRESH_CONTINUE = 9400943;
    public const int SOUND_CLICK = 60, SOUND_START = 68, SOUND_OPEN_POPUP = 74;
    public const float FADE_TEXT_SECONDS = 1.5f;

    private readonly string _logName;
    private readonly Func<MapAreaInfo?> _area;
    private readonly Func<MapStageInfo?> _stage;
    private readonly Func<bool> _repeat;
    private readonly Action _refreshOwner;

    /// <summary>The stamina cost kept when a start was refused for changed operations, to compare with the new one.</summary>
    public int fatigueCheck;
    /// <summary>Right before the start request leaves.</summary>
    public Action? beforeRequest;
    /// <summary>The start's answer has come, before anything else is done with it.</summary>
    public Action? onAnswer;
    /// <summary>A refusal the step answers itself (true); otherwise the standard handling.</summary>
    public Func<ClientErrorType, bool>? handleRefusal;
    /// <summary>The start asked again after the refresh did not raise the cost; without one, the whole start.</summary>
    public Action? restartAfterRefresh;
    /// <summary>The stamina cost compared across the refresh; without one, the level manager's last chosen stage.</summary>
    public Func<int>? currentCost;
    /// <summary>Where the item-limit popup's way to a hero screen comes back to; without one, nowhere in particular.</summary>
    public Func<int[]?>? itemLimitParameter;
    /// <summary>The start line of the log says when the start repeats.</summary>
    public bool logRepeat = true;

    private static UserPartyMgr? _partyMgr => UserManager.Instance.localUser?.partyMgr;

    public SideModeStageStart(string logName_, Func<MapAreaInfo?> area_, Func<MapStageInfo?> stage_, Func<bool> repeat_, Action refreshOwner_)
    {
        _logName = logName_;
        _area = area_;
        _stage = stage_;
        _repeat = repeat_;
        _refreshOwner = refreshOwner_;
    }

    /// <summary>The party checks every start makes first: a main hero, and a leader.</summary>
    public bool CheckParty()
    {
        var party = _partyMgr?.currentParty;
        if (PartyMapInfoRules.MainCount(party) == 0)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NO_MAIN_HERO), null, FADE_TEXT_SECONDS);
            return false;
        }
        if (party?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
        {
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.MUST_BE_SET_LEADER, null, null, null, -1, null, false);
            return false;
        }
        return true;
    }

    /// <summary>Enough stamina starts at once; too little opens the recharge with the start after it.</summary>
    public void StartWithFatigue(MapAreaInfo area_, MapStageInfo stage_, bool playSounds_)
    {
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        int cost = LevelManager.GetCalculationFatigue(area_, stage_);
        if (board != null && board.IsSufficiency(UserGameCoinType.FATIGUE, cost))
        {
            Start();
            if (playSounds_) AudioFacade.instance.Play(SOUND_START);
            return;
        }
        SideModeLobby.OpenFatigueLayer(area_, stage_, _refreshOwner, Start);
        if (playSounds_) AudioFacade.instance.Play(SOUND_OPEN_POPUP);
    }

    /// <summary>The item-limit question first, then the start.</summary>
    public void Start()
    {
        if (SideModeItemLimit.AskIfLimited(_area(), _stage(), StartWithoutLimitCheck, returnParameter_: itemLimitParameter?.Invoke()))
        {
            AudioFacade.instance.Play(SOUND_CLICK);
            UILayerWaiting.Hide();
            return;
        }
        StartWithoutLimitCheck();
    }

    /// <summary>The item-limit popup's OK: the start without the limit check.</summary>
    public void StartWithoutLimitCheck()
    {
        if (_area() is { } area && _stage() is { } stage) _Request(area.id, stage.id);
    }

    private void _Request(int areaID_, int stageID_)
    {
        bool repeat = _repeat();
        if (!LevelManager.instance.PrepareLevel(areaID_, stageID_, false, LevelModeType.MAX, repeat)) return;
        UILayerWaiting.Show();
        long support = UserManager.Instance.localUser?.friendSupporterUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        AudioFacade.instance.Play(SOUND_START);
        beforeRequest?.Invoke();
        EngineLog.Info(_logName + ": start " + areaID_ + "-" + stageID_ + (logRepeat && repeat ? " repeat" : string.Empty));
        LevelManager.instance.RequestGameStartToServer(_HandleOnResponseLevelStart, 0, 0, support, 0, 0, null, false, null);
    }

    private int _CurrentCost()
    {
        if (currentCost != null) return currentCost();
        var lm = LevelManager.instance;
        return LevelManager.GetCalculationFatigue(lm.lastSelectedAreaInfo, lm.lastSelectedStageInfo);
    }

    private void _HandleOnResponseLevelStart(ClientErrorType errorType_, int errorCode_)
    {
        onAnswer?.Invoke();
        UILayerWaiting.Hide();
        if (handleRefusal?.Invoke(errorType_) == true) return;
        switch (errorType_)
        {
            case ClientErrorType.GAME_ERROR_SERVICE_OPERATION_REFRESH:
                fatigueCheck = _CurrentCost();
                _liveOps.RequestServiceOperationDynamicInfo(_HandleOnSuccessServiceOperationRefresh, _HandleOnFailServiceOperationRefresh);
                break;
            case ClientErrorType.SUCCESS:
                LevelManager.instance.LoadLevel();
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
                break;
        }
    }

    private void _HandleOnSuccessServiceOperationRefresh()
    {
        UIManager.Instance.RefreshUILayerActive();
        if (_CurrentCost() > fatigueCheck)
            PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_REFRESH_TITLE), StringRecord.Get(STRING_REFRESH_DEARER), string.Empty, null, null);
        else
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_REFRESH_TITLE), StringRecord.Get(STRING_REFRESH_CONTINUE), string.Empty, restartAfterRefresh ?? Start);
    }

    private static void _HandleOnFailServiceOperationRefresh(ClientErrorType errorType_, int errorCode_)
        => ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
}
