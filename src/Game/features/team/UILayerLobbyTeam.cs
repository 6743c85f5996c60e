using Engine;
using Game.App;
using Game.Features.Hero;
using Game.UI.Framework;
using Game.User;
using Game.User.Parties;

using Game.Lobby;
namespace Game.Features.Team;

/// <summary>
/// The team screen: the current party's six slots over the lobby's 3D heroes, its overall, skills, family effect
/// and team effects, the party selector, and the hero card list from which heroes are dragged into slots.
/// </summary>
public sealed class UILayerLobbyTeam : UILayerAbstract
{
    public enum LayerDragState { NORMAL = 0, DRAGING = 1 }

    public LayerDragState currentDragState { get; private set; } = LayerDragState.NORMAL;
    public UILLTLayoutPartyInfo? partyInfoLayout { get; private set; }
    public UILLTLayoutPartySelect? partySelectLayout { get; private set; }

    /// <summary>Whether the hero list was out when the information screen opened; it comes back with the tab.</summary>
    public bool wasCardListShown => _isOpenedCardList;

    private bool _isOpenedCardList;
    private UserPartyType _lastSelectPartyType = UserPartyType.NONE;
    private bool _needScrollViewReset = true;

    public override UILayerType uiLayerType => UILayerType.LOBBY_TEAM;

    /// <summary>The team screen's own helper tutorial.</summary>
    public const int HELP_TEAM = 77;

    public override int GetHelperTutorialType() => HELP_TEAM;

    public void SetDragState(LayerDragState state_) => currentDragState = state_;

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        partyInfoLayout = _FindLayoutComponent<UILLTLayoutPartyInfo>();
        partySelectLayout = _FindLayoutComponent<UILLTLayoutPartySelect>();
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_TEAM, null));
        _needScrollViewReset = true;
    }

    // the hero list and the hero information are what this screen leads to: made before the first tap asks for them
    protected override void _OnFirstActivate(UILayerDataBase layerData)
        => UIManager.Instance.RequestCachingUILayer([UILayerType.LOBBY_CARDLIST, UILayerType.LOBBY_CHARACTER_INFO]);

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _needScrollViewReset = layerData.prevLayerType != UILayerType.LOBBY_CHARACTER_PREVIEW;
        _SetCardListCallbacks();
        partyInfoLayout?.Activate();
        partySelectLayout?.Activate();
        if (Lobby.IsBuyTicketGuideActive(false)) _isOpenedCardList = false;
        else if (_isOpenedCardList && layerData.prevLayerType == UILayerType.LOBBY_CHARACTER_INFO) OpenCardList();
        if (layerData.prevLayerType == UILayerType.LOBBY_CHARACTER_INFO)
            EngineLog.Info("UILayerLobbyTeam: back" + (_isOpenedCardList ? " with the hero list" : string.Empty));
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        if (_CurrentParty is { } party) UITeamController.Instance.SortPartyType(party.partyType, true, false, false, false);
    }

    protected override void _OnDeActivate()
    {
        if (partyInfoLayout is { isActive: true } info) info.DeActivate(true);
    }

    protected override void _OnDeActive()
    {
        // the screen this one was opened over shows the party as it is now
        if (prevLayerType != UILayerType.MAX) UIManager.Instance.GetUILayer(prevLayerType)?.Refresh();
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        CloseCardList();
        Lobby.ResetCharacterListCallBack();
        _DestroyPartySkillEffect();
    }

    protected override void _OnActivatePrevLayer() => LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);

    protected override void _OnActivateOther(UILayerType otherLayerType) => _DestroyPartySkillEffect();

    protected override void _OnActiveOther(UILayerType otherLayerType)
    {
        if (!IsActive() || otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING) return;
        Lobby.HideDragged();
        partyInfoLayout?.ResetTouchInfo();
    }

    protected override void _OnDeActivateOther(UILayerType otherLayerType)
    {
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU) || ui.currentActiveMainLayerType != UILayerType.LOBBY_TEAM) return;
        _SetCardListCallbacks();
        if (Lobby.IsShowCharacterList()) LobbyManager.instance.CardListRefreshDepth();
        Refresh();
    }

    protected override void _OnRefresh()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CARDLIST)) Lobby.RefreshCharacterList();
    }

    private static UserParty? _CurrentParty => UserManager.Instance.localUser?.partyMgr?.currentParty;

    private void _SetCardListCallbacks()
    {
        var info = partyInfoLayout;
        LobbyManager.instance.SetCharacterListCallback(info == null ? null : info.OnClickListView, null);
        LobbyManager.instance.SetCharacterListUnownedCallback(info == null ? null : info.OnClickUnownedListView);
        LobbyManager.instance.SetCharacterListDragCallback(info == null ? null : info.OnDragStartList, info == null ? null : info.OnDragEndList,
            info == null ? null : info.OnDropSlotAtListView, _CloseCardListEffect);
    }

    // ---- the card list ----

    /// <summary>Opens the hero card list for the current party; the scroll stays where it was unless the party type changed.</summary>
    public void OpenCardList()
    {
        if (Lobby.IsShowCharacterList()) return;
        var party = _CurrentParty;
        var team = UITeamController.Instance;
        if (party != null && _lastSelectPartyType == party.partyType)
        {
            if (team.currentShowPartyType != party.partyType) team.SortPartyType(party.partyType, true, false, false, false);
            // the list's own close button stays off: the team's list button and the tap beside the list close it
            LobbyManager.instance.ShowChacarterList(false, false, true);
        }
        else
        {
            if (party != null && team.currentShowPartyType != party.partyType)
            {
                team.SortPartyType(party.partyType, true, false, false, false);
                Lobby.ResetCharacterCardList();
            }
            LobbyManager.instance.ShowChacarterList(_needScrollViewReset, false, true);
            _needScrollViewReset = true;
        }
        partyInfoLayout?.OpenCardListEffect();
    }

    public void CloseCardList()
    {
        if (!Lobby.IsShowCharacterList()) return;
        _lastSelectPartyType = _CurrentParty?.partyType ?? UserPartyType.NONE;
        Lobby.HideCharacterList();
        partyInfoLayout?.CloseCardListEffect();
    }

    private void _CloseCardListEffect() => partyInfoLayout?.CloseCardListEffect();

    public void _DestroyPartySkillEffect() => partyInfoLayout?.OnDestroyEffect();

    public void ResetCardListData()
    {
        _lastSelectPartyType = UserPartyType.NONE;
        _isOpenedCardList = false;
    }

    public void SetTopMenuView() { }

    // ---- hero information ----

    public void OpenCharacterInfoLayer(UserCharacter? character_, int selectSkinID_, bool enterMenuBoard_)
    {
        if (character_ == null) return;
        var lobby = LobbyManager.instance;
        _isOpenedCardList = lobby.IsShowCharacterList();
        lobby.HideCharacterListImmediately();
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = UILayerType.LOBBY_TEAM,
        });
        if (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is not UILayerLobbyCharacterInfo info)
        {
            LogManager.LogError("UILayerLobbyCharacterInfo is null");
            return;
        }
        info.SetCharacter(character_, selectSkinID_, enterMenuBoard_);
        ui.DeactivateUILayer(UILayerType.LOBBY_TEAM, true);
    }

    /// <summary>The preview of a hero the player does not own: the card list's own offer for that card.</summary>
    public void OpenCharacterPreviewLayer(int dataIndex_)
    {
        _isOpenedCardList = LobbyManager.instance.IsShowCharacterList();
        Lobby.OpenUnowned(dataIndex_);
    }

    /// <summary>
    /// What the team's screens ask of the lobby and of the hero screens: the hero card list, the 3D heroes, the
    /// floating picture of a dragged hero and the screens a hero opens. The team's other files go through here.
    /// </summary>
    public static class Lobby
    {
        private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();
        private static Game.Contracts.ISideModes _sideModes => ContractRegistry.Get<Game.Contracts.ISideModes>();
        private static UILayerLobbyCardList? _CardList => UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) as UILayerLobbyCardList;

        public static bool IsShowCharacterList() => LobbyManager.instance.IsShowCharacterList();

        public static bool IsDragCharacterList() => LobbyManager.instance.IsDragCharacterList();

        public static bool CardListLayerExists() => _CardList != null;

        public static void ShowCharacterList(bool resetScroll_, bool deactiveButtonActive_, bool enableNoticeBar_)
            => LobbyManager.instance.ShowChacarterList(resetScroll_, deactiveButtonActive_, enableNoticeBar_);

        public static void HideCharacterList() => LobbyManager.instance.HideCharacterList();

        public static void RefreshCharacterList() => LobbyManager.instance.RefreshCharacterList();

        public static void ResetCharacterCardList() => LobbyManager.instance.ResetCharacterCardList();

        public static void ResetCharacterListCallBack() => LobbyManager.instance.ResetCharacaterListCallBack();

        /// <summary>The card list's callbacks of a screen that takes drags: taps, drags of cards, slots dropped on the list.</summary>
        public static void SetCharacterListCallback(Action<UserCharacter>? onClick_, Action<int>? onDragStart_, Action? onDragEnd_,
            Action<UIViewBase>? onDropAtList_, Action? onExit_, Action? onCloseEffectStart_)
        {
            LobbyManager.instance.SetCharacterListCallback(onClick_, onExit_);
            LobbyManager.instance.SetCharacterListDragCallback(onDragStart_, onDragEnd_, onDropAtList_, onCloseEffectStart_);
        }

        public static float GetCharacterCardTopPosY() => LobbyManager.instance.GetCharacterCardTopPosY();

        public static float GetMainMenuTopPosY() => LobbyManager.instance.GetMainMenuTopPosY();

        /// <summary>The lobby's 3D camera is moving: clicks, drags and drops wait for it.</summary>
        public static bool Is3DWork() => Lobby3DCharacterManager.instance.IsWork;

        public static void ResetFromCurrentPartyData() => Lobby3DCharacterManager.instance.ResetFromCurrentPartyData(false, false);

        public static void ResetCharacterByCurrentPartySlot(UserPartySlotType slot_) => Lobby3DCharacterManager.instance.ResetCharacterByCurrentPartySlot(slot_);

        public static void ShowDragged(int skinID_) => Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel.ShowCharacter(skinID_);

        public static void HideDragged() => Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel.Deactive();

        /// <summary>The dragged hero's leader skill over the leader slot, else its team skill, beside the dragged card.</summary>
        public static void ShowDraggedSkill(UserCharacterSkinSkill? skill_, bool isLeader_, bool showLeft_)
            => Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel.ShowCharacterPartySkill(skill_, isLeader_, showLeft_);

        public static void HideDraggedSkill() => Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel.DeactiveCharacterPartySkill();

        public static bool IsBuyTicketGuideActive(bool showMessage_)
            => _tutorialGate.IsActiveSpecialGuide((int)Game.UI.Framework.Tutorial.TutorialType.BUY_CHAR_TICKET, showMessage_);

        /// <summary>The choice-ticket guide leads the player to its own card: a hero tap opens nothing meanwhile.</summary>
        public static bool IsChoiceTicketGuideActive()
            => _tutorialGate.IsActiveSpecialGuide((int)Game.UI.Framework.Tutorial.TutorialType.CHARACTER_CHOICE_TICKET, false);

        /// <summary>The card list's offer of a hero the player lacks; its preview comes back to the team screen.</summary>
        public static void OpenUnowned(int dataIndex_)
        {
            if (_CardList is not { } cardList)
            {
                LogManager.LogError("UILayerLobbyCardList is null");
                return;
            }
            cardList.OpenUnownedLayout(dataIndex_, UILayerType.LOBBY_TEAM, null);
        }

        public static void ClearGuideOrigin() => Game.Features.Tutorial.LevelUpGuideManager.instance.guideIDExecuteFrom = -1;

        public static void PlaySpecialGuide(int tutorialType_) => Game.Features.Tutorial.TutorialManager.instance.PlaySpecialGuide((Game.UI.Framework.Tutorial.TutorialType)tutorialType_);

        public static bool IsTeamTrainingUnlocked() => UserTeamTrainningMgr.IsTeamTrainingModeUnlocked();

        public static void ShowTeamTrainingLockNotice() => PopupMessageManager.ShowLevelModeUnlockNoticePopup((int)Game.Contracts.LevelModeType.TEAM_TRAINNING);

        /// <summary>Team training entered for one effect, coming back to the team effects.</summary>
        public static void OpenTeamTraining(Game.Data.Tables.TeamEffectRecord.TeamEffectRecordInfo effect_)
            => _sideModes.OpenTeamTrainingMission(effect_, UILayerType.LOBBY_TEAM_EFFECT);

        public static void ActivateMainMenu(UILayerType type_) => LobbyManager.instance.ActivateLayerOfMainMenu(type_);

        /// <summary>The leader-skill screen of a hero's leader skill, for the leader or for a member.</summary>
        public static void OpenLeaderSkill(UserCharacter hero_, UserCharacterSkinSkill? skill_, bool isLeader_)
            => Game.Features.Hero.Growth.UILayerLobbyLeaderSkill.ActiveLeaderSkillView(hero_, skill_, true, isLeader_, false);

        /// <summary>
        /// The hero information over the team screen from another screen of the team (the team effects): that
        /// screen closes, and the hero screen gives <paramref name="parameter_"/> back to the lobby's moves on leaving.
        /// </summary>
        public static void OpenCharacterInfoFrom(UILayerType from_, UserCharacter hero_, int[]? parameter_)
        {
            var ui = UIManager.Instance;
            UILayerScreenFader.Show(0f, true, false, 255, false);
            ResetCharacterListCallBack();
            ui.DeactivateUILayer(from_, true);
            if (ui.IsUILayerActive(UILayerType.LOBBY_TEAM)) ui.DeactivateUILayer(UILayerType.LOBBY_TEAM, true);
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = from_ });
            if (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is not UILayerLobbyCharacterInfo info)
            {
                LogManager.LogError("UILayerLobbyCharacterInfo is null");
                return;
            }
            info.SetCharacter(hero_, -1, true);
            info.SetIntParameter(parameter_);
        }
    }
}
