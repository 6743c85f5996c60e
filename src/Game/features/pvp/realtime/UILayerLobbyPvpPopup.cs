using Game.Contracts;
using Engine;
using Game.App;
using Game.UI.Framework;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// The real-time PvP popup layer over the real-time PvP screen: ranking, rewards, a grade change, the season's end.
/// It keeps a pending grade popup (a battle's grade change, the placement result) for its next opening.
/// </summary>
public sealed class UILayerLobbyPvpPopup : UILayerAbstract
{
    public enum PopupType { NONE = 0, RANKING = 1, REWARD = 2, GRADE = 3, SEASONOFF = 4 }

    public enum RealPVPGradePopupType { NONE = 0, GRADE_UP = 1, GRADE_DOWN = 2, INIT_RESULT = 3 }

    static UILayerLobbyPvpPopup() => ResetRegistry.Join(nameof(UILayerLobbyPvpPopup), _ClearState);

    private static void _ClearState()
    {
        needOpenPopup = false;
        type = RealPVPGradePopupType.NONE;
        displayGradeInfo = -1;
        popupType = PopupType.NONE;
    }

    /// <summary>A grade popup waits for the next opening of the real-time PvP screen.</summary>
    public static bool needOpenPopup;
    public static RealPVPGradePopupType type { get; private set; }
    /// <summary>The grade the next grade popup shows; -1 while none is kept.</summary>
    public static int displayGradeInfo { get; private set; } = -1;
    /// <summary>The popup being shown, written before the layer exists.</summary>
    public static PopupType popupType { get; private set; }

    /// <summary>Keeps a grade popup for the next opening.</summary>
    public static void SetGradePopup(RealPVPGradePopupType type_, int grade)
    {
        needOpenPopup = true;
        type = type_;
        displayGradeInfo = grade;
    }

    private UILLRPLayoutPvpGradePopup? gradePopupLayout;
    private UILLRPLayoutPvpRSeasonEndPopup? seasonEndPopupLayout;
    private UILLRPLayoutPvpRanking? rankingLayout;
    private UILLRPLayoutPvpReward? rewardLayout;
    private Action? deactivateAction;

    public override UILayerType uiLayerType => UILayerType.LOBBY_PVP_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        gradePopupLayout = _FindLayoutComponent<UILLRPLayoutPvpGradePopup>();
        seasonEndPopupLayout = _FindLayoutComponent<UILLRPLayoutPvpRSeasonEndPopup>();
        rankingLayout = _FindLayoutComponent<UILLRPLayoutPvpRanking>();
        rewardLayout = _FindLayoutComponent<UILLRPLayoutPvpReward>();
    }

    protected override void _OnBackSpace() => OnClickLayoutExit();

    protected override void _OnUpdate() => rankingLayout?.UpdateLayout();

    /// <summary>Opens the layer over the real-time PvP screen with the popup of that type; NONE closes it.</summary>
    public static void OpenPopup(PopupType popupType_, Action? onClose)
    {
        var ui = UIManager.Instance;
        if (popupType_ is < PopupType.NONE or > PopupType.SEASONOFF)
        {
            LogManager.LogError("UILayerLobbyPvpPopup::OpenPopup popupType is invaild. popupType : {0}", (int)popupType_);
            return;
        }
        popupType = popupType_;
        if (popupType_ == PopupType.NONE)
        {
            ClosePopup();
            return;
        }
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_PVP_POPUP) { prevLayerType = UILayerType.LOBBY_REAL_PVP });
        if (ui.GetUILayer(UILayerType.LOBBY_PVP_POPUP) is not UILayerLobbyPvpPopup layer)
        {
            ClosePopup();
            return;
        }
        layer.SetAction(onClose);
        if (popupType_ == PopupType.GRADE)
        {
            needOpenPopup = false;
            layer.SetGrade(displayGradeInfo, type);
        }
        layer.Show();
        EngineLog.Info("UILayerLobbyPvpPopup: " + popupType_);
    }

    /// <summary>Hands the grade to show and the kind of change to the grade layout.</summary>
    public void SetGrade(int displayGradeInfo_, RealPVPGradePopupType type_)
    {
        if (gradePopupLayout == null) return;
        // an earlier opening's celebration goes before the new one is set up
        gradePopupLayout.ClearEarlierEffect();
        gradePopupLayout.SetDisplayGrade(displayGradeInfo_, type_);
        gradePopupLayout.SetGradePopup();
    }

    public static void ClosePopup() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_PVP_POPUP, true);

    public void SetAction(Action? action_) => deactivateAction = action_;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // a layout shows only through OpenPopup
        rankingLayout?.DeActivate(true);
        rewardLayout?.DeActivate(true);
        gradePopupLayout?.DeActivate(true);
        seasonEndPopupLayout?.DeActivate(true);
    }

    /// <summary>The grade state is cleared whenever the layer closes: a second grade change must be stored again.</summary>
    protected override void _OnDeActivate()
    {
        _ClearState();
        var close = deactivateAction;
        deactivateAction = null;
        close?.Invoke();
    }

    /// <summary>The lobby asks the top layer back to the battle hub: the PvP data is refreshed on the way.</summary>
    protected override void _OnActivatePrevLayer()
    {
        AudioFacade.instance.Play(UILayerLobbyRealPvp.SOUND_BACK);
        PvpManager.instance.RequestAllPVP(static () =>
        {
            ClosePopup();
            UILayerLobbyRealPvp.OpenBattleHub();
        });
    }

    /// <summary>Shows the stored popup: exactly one layout; the season's end shows once its reward has been claimed.</summary>
    public void Show()
    {
        var type = popupType;
        if (type == PopupType.NONE)
        {
            UIManager.Instance.DeactivateUILayer(uiLayerType, false);
            return;
        }
        if (type != PopupType.RANKING) rankingLayout?.DeActivate(true);
        if (type != PopupType.REWARD) rewardLayout?.DeActivate(true);
        if (type != PopupType.GRADE) gradePopupLayout?.DeActivate(true);
        if (type != PopupType.SEASONOFF) seasonEndPopupLayout?.DeActivate(true);
        switch (type)
        {
            case PopupType.RANKING: rankingLayout?.Activate(); break;
            case PopupType.REWARD: rewardLayout?.Activate(); break;
            case PopupType.GRADE:
                gradePopupLayout?.Activate();
                break;
            case PopupType.SEASONOFF:
                UILayerWaiting.Show();
                var pvp = PvpManager.instance;
                if (pvp.realPvpRewardType != RealPvpRankRewardType.NONE) _RequestSeasonReward();
                else pvp.RequestRealPvpRankRefresh(OnSuccessRefreshPvp, OnFailRefreshPvp, true);
                break;
        }
        Refresh();
    }

    private void _RequestSeasonReward()
    {
        seasonEndPopupLayout?.SetData();
        PvpManager.instance.RequestReceiveRankingReward(OnSuccessReward, OnFailRefreshPvp);
    }

    // nothing is due once the ranking is up to date: the popup closes without ever showing a layout
    private void OnSuccessRefreshPvp()
    {
        if (PvpManager.instance.realPvpRewardType != RealPvpRankRewardType.NONE)
        {
            _RequestSeasonReward();
            return;
        }
        UILayerWaiting.Hide();
        EngineLog.Info("UILayerLobbyPvpPopup: no season reward");
        ClosePopup();
    }

    private void OnSuccessReward()
    {
        UILayerWaiting.Hide();
        if (!IsActive()) return;
        seasonEndPopupLayout?.Activate();
        Refresh();
    }

    private void OnFailRefreshPvp(Game.Net.ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        Game.Net.ClientErrorTypeUtil.OpenPupup(error, null, OnClickLayoutExit, OnClickLayoutExit, code, null, true);
    }

    public void OnClickLayoutExit() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_PVP_POPUP, false);
}
