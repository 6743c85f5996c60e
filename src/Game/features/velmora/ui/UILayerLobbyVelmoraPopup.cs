using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The co-op lobby's popups, one at a time: the area choice, the party setup, the invitation, the top rank over
/// the area choice, the daily reward. Each refresh checks that the open popup still fits the co-op state.
/// </summary>
public sealed class UILayerLobbyVelmoraPopup : UILayerAbstract, IUILayerMoveTarget
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public enum PopupType { MAP_SELECT = 0, TEAM_SELECT = 1, USER_INVITE = 2, TOP_RANK = 3, DAILY_REWARD = 4, NONE = 5 }

    /// <summary>The popup shown; kept while the layer is closed (the co-op lobby reads it).</summary>
    public static PopupType popupType { get; private set; } = PopupType.MAP_SELECT;

    static UILayerLobbyVelmoraPopup() => ResetRegistry.Join(nameof(UILayerLobbyVelmoraPopup), static () => popupType = PopupType.MAP_SELECT);

    public UILLVZPLayoutMatchSelect? matchSelectLayout { get; private set; }
    public UILLVZPLayoutTopRank? topRankLayout { get; private set; }
    public UILLVZPLayoutTeam? teamSettingLayout { get; private set; }
    public UILLVZPLayoutInvite? inviteLayout { get; private set; }
    public UILLVZPLayoutDailyReward? dailyRewardLayout { get; private set; }
    public UILLVZPLayoutUserMenu? usermenuLayout { get; private set; }
    public bool isOnCenterCallbackCalled { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_VELMORA_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        matchSelectLayout = _FindLayoutComponent<UILLVZPLayoutMatchSelect>();
        topRankLayout = _FindLayoutComponent<UILLVZPLayoutTopRank>();
        teamSettingLayout = _FindLayoutComponent<UILLVZPLayoutTeam>();
        inviteLayout = _FindLayoutComponent<UILLVZPLayoutInvite>();
        dailyRewardLayout = _FindLayoutComponent<UILLVZPLayoutDailyReward>();
        usermenuLayout = _FindLayoutComponent<UILLVZPLayoutUserMenu>();
        popupType = PopupType.NONE;
    }

    private Action? _refreshEventInfo;

    /// <summary>While the popups show, the area choice's reward rows follow the timed buffs' event boosts.</summary>
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        isOnCenterCallbackCalled = false;
        if (matchSelectLayout == null) return;
        _refreshEventInfo ??= matchSelectLayout.RefreshEventInfo;
        // an activation over a shown layer must not register it twice
        _gameBuffs.RemoveRefreshCallBack(_refreshEventInfo);
        _gameBuffs.AddRefreshCallBack(_refreshEventInfo);
    }

    protected override void _OnDeActivate()
    {
        if (_refreshEventInfo != null) _gameBuffs.RemoveRefreshCallBack(_refreshEventInfo);
    }

    protected override void _OnBackSpace() => ClosePopup();

    // a layer coming over the popups ends a drag begun on the party setup: its floating picture and touch go
    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
        teamSettingLayout?.ResetTouchInfo();
    }

    /// <summary>A row of the invitation list was tapped: its menu opens beside it.</summary>
    public void ShowUserMenu(UIInviteView dataView)
    {
        if (dataView.userID == -1) return;
        usermenuLayout?.ShowUserMenu(dataView);
    }

    public void SetIsOnCenterCallbackCalled(bool called_) => isOnCenterCallbackCalled = called_;

    private static UILayerLobbyVelmoraPopup? _Layer() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA_POPUP) as UILayerLobbyVelmoraPopup;

    /// <summary>The area choice, the party setup or the invitation.</summary>
    public static void OpenPopup(PopupType popupType_)
    {
        if (popupType_ is not (PopupType.MAP_SELECT or PopupType.TEAM_SELECT or PopupType.USER_INVITE))
        {
            LogManager.LogError("UILayerLobbyIfScenarioPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_);
            return;
        }
        _Open()?.Show(popupType_);
    }

    /// <summary>The top rank of one area and difficulty, over the area choice.</summary>
    public static void OpenPopup(PopupType popupType_, int areaID_, MapStageInfo.DifficultType difficultType_)
    {
        if (popupType_ != PopupType.TOP_RANK)
        {
            LogManager.LogError("UILayerLobbyIfScenarioPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_);
            return;
        }
        var layer = _Open();
        if (layer == null) return;
        layer.Show(popupType_);
        layer.topRankLayout?.SetArea(areaID_, difficultType_);
    }

    /// <summary>The daily reward's family choice, marked on a family; the callback takes the chosen one.</summary>
    public static void OpenPopup(PopupType popupType_, int familyID_, Action<int>? delegateResetData)
    {
        if (popupType_ != PopupType.DAILY_REWARD)
        {
            LogManager.LogError("UILayerLobbyIfScenarioPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_);
            return;
        }
        var layer = _Open();
        if (layer == null) return;
        layer.dailyRewardLayout?.SetData(familyID_, delegateResetData);
        layer.Show(popupType_);
    }

    private static UILayerLobbyVelmoraPopup? _Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_VELMORA_POPUP)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_VELMORA,
        });
        return _Layer();
    }

    public static void ClosePopup()
    {
        if (popupType == PopupType.TOP_RANK)
        {
            if (_Layer() is { } layer) layer._Panel(PopupType.TOP_RANK)?.DeActivate(false);
            popupType = PopupType.MAP_SELECT;
            return;
        }
        if (popupType == PopupType.TEAM_SELECT)
        {
            // the party setup slid the hero list in
            _lobbyMoves.ResetCharacaterListCallBack();
            _lobbyMoves.HideCharacterList();
        }
        popupType = PopupType.NONE;
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP))
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, true);
    }

    private UILayoutAbstract? _Panel(PopupType type_) => type_ switch
    {
        PopupType.MAP_SELECT => matchSelectLayout,
        PopupType.TOP_RANK => topRankLayout,
        PopupType.TEAM_SELECT => teamSettingLayout,
        PopupType.USER_INVITE => inviteLayout,
        PopupType.DAILY_REWARD => dailyRewardLayout,
        _ => null,
    };

    public void Show(PopupType popupType_)
    {
        if (popupType_ == PopupType.NONE)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, false);
            return;
        }
        popupType = popupType_;
        for (var t = PopupType.MAP_SELECT; t < PopupType.NONE; t++)
        {
            bool keep = t == popupType_ || (popupType_ == PopupType.TOP_RANK && t == PopupType.MAP_SELECT);
            if (!keep) _Panel(t)?.DeActivate(true);
        }
        if (popupType_ == PopupType.TOP_RANK) matchSelectLayout?.Activate();
        _Panel(popupType_)?.Activate();
        EngineLog.Info("UILayerLobbyVelmoraPopup: " + popupType_);
        Refresh();
    }

    protected override void _OnRefresh()
    {
        var v = VelmoraManager.instance;
        bool keep = popupType switch
        {
            PopupType.MAP_SELECT => v.progressType != VelmoraProgressType.MATCHING,
            PopupType.TEAM_SELECT => v.IsPartyMaster() || v.localCooperationUser is not { lobbyStateTypeOfParty: VelmoraManager.User.StateType.READY },
            PopupType.USER_INVITE => v.GetUserCount() <= 2,
            PopupType.TOP_RANK or PopupType.DAILY_REWARD => true,
            _ => false,
        };
        if (!keep) ClosePopup();
    }

    /// <summary>A return from another screen: [0] the popup to show again (-1 the one shown), [1] the card list.</summary>
    public bool TakeMove(string move_, object?[] arguments_)
    {
        if (move_ != "VelmoraMove" || arguments_.Length < 1 || arguments_[0] is not int page) return false;
        if (page >= 0 && page < (int)PopupType.NONE) Show((PopupType)page);
        // the hero list the lobby opens next comes back out: the team block stands raised over it
        if (arguments_.Length > 1 && arguments_[1] is true) teamSettingLayout?.SetOpenCardList(true);
        return true;
    }
}
