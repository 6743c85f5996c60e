using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Realtime;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The co-op area's lobby: the three party places, the chosen area and difficulty, and the start buttons. It keeps
/// no party or match state: every refresh redraws it from the co-op managers.
/// </summary>
public sealed class UILayerLobbyVelmora : UILayerAbstract, IUILayerMoveTarget
{
    private static ILobbyStage _lobbyStage => ContractRegistry.Get<ILobbyStage>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();

    public const int STRING_TITLE = 8150100;
    public const int SOUND_BACK = 62;
    public const int TUTORIAL_HELP_VELMORA_DEFAULT = 82, TUTORIAL_HELP_VELMORA_READY = 83;

    public UILLVZLayoutCharacter? characterLayout { get; private set; }
    public UILLVZLayoutMainButton? mainButtonLayout { get; private set; }
    public UILLVZLayoutMatchBar? matchBarLayout { get; private set; }
    public UILLVZLayoutBlock? blockLayout { get; private set; }
    public UILLVZLayoutDailyReward? dailyRewardLayout { get; private set; }
    public UILLVZLayoutPartyBonus? partyBonusLayout { get; private set; }

    /// <summary>The 3D lobby shows the co-op party; every refresh puts the current players there.</summary>
    public static bool isLobbyCharacterEnter { get; private set; }
    /// <summary>No plain entry (no party, no invitation) has happened yet in this run.</summary>
    public static bool isFirstEnterContent { get; private set; } = true;
    /// <summary>The last opening came from an invitation.</summary>
    public static bool invitedEnter { get; private set; }

    private static Action? _matchCancel;

    static UILayerLobbyVelmora() => ResetRegistry.Join(nameof(UILayerLobbyVelmora), static () =>
    {
        isLobbyCharacterEnter = false;
        isFirstEnterContent = true;
        invitedEnter = false;
    });

    public override UILayerType uiLayerType => UILayerType.LOBBY_VELMORA;

    public override int GetHelperTutorialType()
        => UILayerLobbyVelmoraPopup.popupType == UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT ? TUTORIAL_HELP_VELMORA_DEFAULT : TUTORIAL_HELP_VELMORA_READY;

    private static VelmoraManager _v => VelmoraManager.instance;

    /// <summary>Opens the co-op lobby (from the hub, a move or an invitation) and puts the co-op party into the 3D lobby.</summary>
    public static void OpenLayer(bool invited_)
    {
        if (PopupMessageManager.ShowLevelModeUnlockNoticePopup((int)LevelModeType.IF_SCENARIO)) return;
        invitedEnter = invited_;
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_VELMORA)) return;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_VELMORA)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            prevLayerType = ui.currentActiveMainLayerType,
        });
        RootScript.StartRootTask(_CoroutineLobbyCharacterEnter());
    }

    public static UILayerLobbyVelmora? GetMasterLayer()
        => UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA) is UILayerLobbyVelmora { } layer && layer.IsActive() ? layer : null;

    public static bool CanActiveLobby3DCharacter(DateTime lobbyCharacterEnterDelayTime_) => ServerTime.utcNow > lobbyCharacterEnterDelayTime_;

    private static IEnumerator _CoroutineLobbyCharacterEnter()
    {
        var delay = ServerTime.utcNow;
        if (isFirstEnterContent) delay = delay.AddMilliseconds(100);
        isLobbyCharacterEnter = false;
        while (!CanActiveLobby3DCharacter(delay)) yield return StaticTask.waitForEndOfFrame;
        _lobbyStage.EnterCooperation3DLobby();
        isLobbyCharacterEnter = true;
        EngineLog.Info("UILayerLobbyVelmora: co-op party in the 3D lobby");
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        characterLayout = _FindLayoutComponent<UILLVZLayoutCharacter>();
        mainButtonLayout = _FindLayoutComponent<UILLVZLayoutMainButton>();
        matchBarLayout = _FindLayoutComponent<UILLVZLayoutMatchBar>();
        blockLayout = _FindLayoutComponent<UILLVZLayoutBlock>();
        dailyRewardLayout = _FindLayoutComponent<UILLVZLayoutDailyReward>();
        partyBonusLayout = _FindLayoutComponent<UILLVZLayoutPartyBonus>();
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_VELMORA, static () => GetMasterLayer()?.OnExit(false));
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _EntryGuidance();
        characterLayout?.Activate();
        matchBarLayout?.Activate();
        dailyRewardLayout?.Activate();
        partyBonusLayout?.Activate();
        mainButtonLayout?.Activate();
        blockLayout?.DeActivate(false);
        Refresh();
        RootScript.StartRootTask(_CoroutineActivate());
        if (mainButtonLayout != null)
        {
            _refreshEventInfo ??= mainButtonLayout.RefreshEventInfo;
            _gameBuffs.AddRefreshCallBack(_refreshEventInfo);
        }
        // the other players read the party's power from the server: a team changed elsewhere is told first
        _ReportPartyOverall();
        EngineLog.Info("UILayerLobbyVelmora: opened, area " + _v.selectedAreaID + " " + (MapStageInfo.DifficultType)_v.selectedDifficultType + " " + _v.progressType);
    }

    private Action? _refreshEventInfo;

    // The co-op guide shows the area choice over its own area; a plain first visit offers the area choice, unless
    // the first skip-mission guide is due, which needs its area chosen instead. An entry into a party (connected or
    // invited) leaves the popups as the party has them.
    private static void _EntryGuidance()
    {
        var tutorial = _tutorialGate;
        if (tutorial.IsActiveSpecialGuide((int)TutorialType.MISSION_VELMORA, false))
        {
            _MoveToGuideArea();
            UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
            return;
        }
        if (_v.partyMgr.IsConnectParty() || invitedEnter) return;
        bool skipGuide = _questProgress.CanPlayableSpecialGuid((int)TutorialType.USE_MISSION_SKIP_FIRST);
        if (isFirstEnterContent)
        {
            isFirstEnterContent = false;
            if (skipGuide) _MoveToGuideArea();
            else UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
            return;
        }
        if (skipGuide) _MoveToGuideArea();
        UILayerLobbyVelmoraPopup.ClosePopup();
    }

    private static void _MoveToGuideArea() =>
        _lobbyMoves.VelmoraMove(GUIDE_AREA_ID, MapStageInfo.DifficultType.NORMAL, false, false);

    /// <summary>The area the co-op guide and the first skip-mission guide teach on.</summary>
    public const int GUIDE_AREA_ID = 20001;

    /// <summary>Plays the first skip-mission guide when it is due and nothing else is being taught.</summary>
    public void StartHelpTutorial()
    {
        var tutorial = _tutorialGate;
        tutorial.guideIDExecuteFrom = -1;
        if (UserManager.Instance.localUser == null || tutorial.isPlaying) return;
        if (_questProgress.CanPlayableSpecialGuid((int)TutorialType.USE_MISSION_SKIP_FIRST))
            tutorial.PlaySpecialGuide((int)TutorialType.USE_MISSION_SKIP_FIRST);
    }

    protected override void _OnDeActivate()
    {
        if (_refreshEventInfo != null) _gameBuffs.RemoveRefreshCallBack(_refreshEventInfo);
        mainButtonLayout?.ResetRepeatButton();
        _lobbyMoves.ResetCharacaterListCallBack();
        if (UIManager.Instance.IsUILayerActive(UILayerType.COOP_MATCHING_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.COOP_MATCHING_POPUP, false);
        // a question about this screen (the break-party warning, a start check) means nothing once it is gone
        PopupMessageManager.HideAll();
        _ReportPartyOverall();
    }

    private static void _ReportPartyOverall() => UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);

    protected override void _OnActivatePrevLayer() => _lobbyMoves.ActivateLayerOfMainMenu(prevLayerType);

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        OnExit(false);
    }

    // the frame's back-button caption, unless a popup layer holds it
    private static void _SetBackButtonLabel(string text)
    {
        var lobby = _lobbyMoves;
        if (!lobby.IsActiveUseBackButtonLabelPopupLayer()) lobby.SetBackButtonLabel(text);
    }

    protected override void _OnRefresh()
    {
        _SetBackButtonLabel(StringRecord.Get(STRING_TITLE));
        bool block = _v.progressType == VelmoraProgressType.MATCHING || ZephraNetworkManager.instance.IsConnected(ZephraNetworkManager.ServerType.COOP_PLAY);
        if (blockLayout != null)
        {
            if (block && !blockLayout.isActive) blockLayout.Activate();
            else if (!block && blockLayout.isActive) blockLayout.DeActivate(true);
        }
        // a guest who declared ready stays on this screen until the start or his withdrawal
        _lobbyFrame.SetPopupMenuButton(_v.localCooperationUser is not { lobbyStateTypeOfParty: VelmoraManager.User.StateType.READY });
        if (isLobbyCharacterEnter) _lobbyStage.RefreshCooperation3DLobby();
        if (mainButtonLayout == null) return;
        bool hide = _v.progressType == VelmoraProgressType.MATCHING
            || (_v.progressType == VelmoraProgressType.CUSTOM_PARTY && _v.partyMgr.isServerConnecting);
        if (!hide)
        {
            mainButtonLayout.Activate();
            return;
        }
        mainButtonLayout.DeActivate(false);
        // another player's details have nothing to offer while the match or the party connection is being made
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL, false);
    }

    private IEnumerator _CoroutineActivate()
    {
        var match = _v.matchMgr;
        if (match.IsNeedRequestEstimatedTime())
        {
            bool done = false;
            match.RequestEstimatedTime(() => done = true, (error, code) =>
            {
                done = true;
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            });
            while (!done) yield return StaticTask.waitForEndOfFrame;
        }
        if (!_v.partyMgr.IsConnectParty() && !invitedEnter) StartHelpTutorial();
        yield return StaticTask.waitForEndOfFrame;
        _SwitchToPlayablePartyForTutorial();
    }

    // a guide that walks the player into a co-op start needs a party with a leader; a player whose current party
    // is an empty one is put on the first hero party for it
    private void _SwitchToPlayablePartyForTutorial()
    {
        if (!_tutorialGate.isPlaying) return;
        var parties = UserManager.Instance.localUser?.partyMgr;
        if (parties?.currentParty is not { } party || party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) != null) return;
        parties.RequestChangeParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.HERO), _ => Refresh(),
            (error, code) => ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true));
    }

    /// <summary>Selects another area; one without a stage of the difficulty, or locked at it, falls back to NORMAL.</summary>
    public void SetCurrentArea(int currentAreaID_)
    {
        if (currentAreaID_ == _v.selectedAreaID) return;
        _v.SetArea(currentAreaID_);
        var area = GameData.instance.mapRecord?.FindAreaInfo(currentAreaID_);
        if (area == null)
        {
            LogManager.LogError("UILayerLobbyVelmora::SetCurrentArea selectedAreaInfo is null. areaID : {0}", currentAreaID_);
            return;
        }
        var difficult = (MapStageInfo.DifficultType)_v.selectedDifficultType;
        var content = UserManager.Instance.localUser?.gameContentMgr;
        if (GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(currentAreaID_, difficult) == null
            || content == null || !content.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(difficult), area.areaNumber))
            SetCurrentDifficultType(MapStageInfo.DifficultType.NORMAL);
        Refresh();
    }

    public void SetCurrentDifficultType(MapStageInfo.DifficultType difficultyType_)
    {
        if ((int)difficultyType_ == _v.selectedDifficultType) return;
        _v.SetDifficult(difficultyType_);
        Refresh();
    }

    public void SetActiveBlock(bool isActive_)
    {
        if (isActive_) blockLayout?.Activate();
        else blockLayout?.DeActivate(false);
    }

    /// <summary>While matching, the matching popup with a cancel that closes the match.</summary>
    public void OpenMatchingPopup()
    {
        if (_v.progressType != VelmoraProgressType.MATCHING) return;
        _matchCancel ??= static () => VelmoraManager.instance.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
        _v.OpenMatchingPopup(_v.selectedAreaID, (MapStageInfo.DifficultType)_v.selectedDifficultType, _matchCancel);
    }

    /// <summary>What a return from another screen needs to rebuild this one: [0] the party setup was open, [1] the card list.</summary>
    public static int[] CreateParameter(int cardList_)
    {
        bool team = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP)
            && UILayerLobbyVelmoraPopup.popupType == UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT;
        return [team ? 1 : 0, cardList_];
    }

    /// <summary>Leaves for the hub; in a party it warns first and stays (the warning's yes leaves the party).</summary>
    public void OnExit(bool force_)
    {
        if (force_)
        {
            _v.Close(VelmoraManager.CloseType.PARTY_OUT, null);
            _OnExit();
            return;
        }
        if (_v.partyMgr.IsConnectParty())
        {
            _v.partyMgr.ShowBreakPartyWarningPopup(null, null);
            UIManager.Instance.AddActiveGroup(this);
            return;
        }
        // a party still being set up is given up with the screen: its next step finds the request and stops
        if (_v.partyMgr.isServerConnecting)
        {
            _v.partyMgr.SetRequestPartyCancel(true);
            // offline no server answers, so no step comes to find it: the party is left at once
            if (!Game.Net.NetworkManager.instance.isNetworkMode) _v.Close(VelmoraManager.CloseType.PARTY_OUT, null);
        }
        _OnExit();
    }

    private void _OnExit()
    {
        _v.matchMgr.DisConnectPlayServer();
        // the supporter chosen for a co-op start is not carried to another mode's screen
        _friends.ResetCompanion();
        _lobbyFrame.SetPopupMenuButton(true);
        _lobbyStage.Exit3DLobby();
        isLobbyCharacterEnter = false;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN,
        });
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA, false);
        EngineLog.Info("UILayerLobbyVelmora: back to the hub");
    }

    /// <summary>The lobby's move to one area and difficulty (the move checked the area and the unlocks).</summary>
    public bool TakeMove(string move_, object?[] arguments_)
    {
        if (move_ != "VelmoraMove" || arguments_.Length < 2 || arguments_[0] is not int area || arguments_[1] is not MapStageInfo.DifficultType difficult) return false;
        bool isRandom = arguments_.Length > 2 && arguments_[2] is true;
        SetCurrentArea(area);
        SetCurrentDifficultType(difficult);
        Refresh();
        // the members play what their master chose: a choice he did not make on the match screen still reaches them
        if (_v.partyMgr.IsConnectParty() && _v.IsPartyMaster()) _v.partyMgr.ChangeUserInfo();
        if ((UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA_POPUP) as UILayerLobbyVelmoraPopup)?.matchSelectLayout is { } select && GameData.instance.mapRecord?.FindAreaInfo(area) is { } info)
        {
            select.ChangeDifficult(difficult);
            select.ResetArea(isRandom, info);
            select.Refresh();
        }
        return true;
    }
}

/// <summary>The cover that keeps the screen below from use while the player is matched or enters the battle.</summary>
public sealed class UILLVZLayoutBlock : UILayoutAbstract
{
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var cover = LobbyWidgets.Sprite(Placement, "Cover", "white", 0, 0, 1280, 720, 40, Color.FromHex("0000008C"), SpriteType.Simple);
        cover.AcceptsPointer = true;
        LobbyWidgets.Label(Placement, "Text", StringRecord.Get(UILLVZLayoutCharacter.STRING_MATCHING), 28, LobbyWidgets.Gold, 0, 0, 600, 48, 41, bold: true);
    }
}
