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

    static UILayerLobbyPvpPopup() => ResetRegistry.Join(nameof(UILayerLobbyPvpPopup), static () =>
    {
        needOpenPopup = false;
        gradePopupType = RealPVPGradePopupType.NONE;
        gradeValue = 0;
    });

    /// <summary>A grade popup waits for the next opening of the real-time PvP screen.</summary>
    public static bool needOpenPopup;
    public static RealPVPGradePopupType gradePopupType { get; private set; }
    public static int gradeValue { get; private set; }

    /// <summary>Keeps a grade popup for the next opening.</summary>
    public static void SetGradePopup(RealPVPGradePopupType type, int grade)
    {
        needOpenPopup = true;
        gradePopupType = type;
        gradeValue = grade;
    }

    private UILLRPLayoutPvpGradePopup? _grade;
    private UILLRPLayoutPvpRSeasonEndPopup? _seasonEnd;
    private UILLRPLayoutPvpRanking? _ranking;
    private UILLRPLayoutPvpReward? _reward;
    private Action? _onClose;
    public PopupType currentPopupType { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_PVP_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _grade = _FindLayoutComponent<UILLRPLayoutPvpGradePopup>();
        _seasonEnd = _FindLayoutComponent<UILLRPLayoutPvpRSeasonEndPopup>();
        _ranking = _FindLayoutComponent<UILLRPLayoutPvpRanking>();
        _reward = _FindLayoutComponent<UILLRPLayoutPvpReward>();
    }

    protected override void _OnBackSpace() => OnClickLayoutExit();

    protected override void _OnUpdate() => _ranking?.UpdateLayout();

    /// <summary>Opens the layer over the real-time PvP screen with the popup of that type; NONE closes it.</summary>
    public static void OpenPopup(PopupType type, Action? onClose)
    {
        var ui = UIManager.Instance;
        if (type == PopupType.NONE)
        {
            ui.DeactivateUILayer(UILayerType.LOBBY_PVP_POPUP, true);
            return;
        }
        if (type is < PopupType.RANKING or > PopupType.SEASONOFF)
        {
            LogManager.LogError("UILayerLobbyPvpPopup::OpenPopup invalid popup type {0}", type);
            return;
        }
        ui.ActivateUILayer(UILayerType.LOBBY_PVP_POPUP);
        if (ui.GetUILayer(UILayerType.LOBBY_PVP_POPUP) is not UILayerLobbyPvpPopup layer) return;
        layer.currentPopupType = type;
        layer._onClose = onClose;
        if (type == PopupType.GRADE) needOpenPopup = false;
        layer._ShowLayout(type);
        EngineLog.Info("UILayerLobbyPvpPopup: " + type);
    }

    /// <summary>Exactly one layout shows; the season's end shows once its reward has been claimed.</summary>
    private void _ShowLayout(PopupType type)
    {
        if (type != PopupType.RANKING) _ranking?.DeActivate(true);
        if (type != PopupType.REWARD) _reward?.DeActivate(true);
        if (type != PopupType.GRADE) _grade?.DeActivate(true);
        if (type != PopupType.SEASONOFF) _seasonEnd?.DeActivate(true);
        switch (type)
        {
            case PopupType.RANKING: _ranking?.Activate(); break;
            case PopupType.REWARD: _reward?.Activate(); break;
            case PopupType.GRADE:
                if (_grade == null) break;
                _grade.ClearEarlierEffect();
                _grade.SetDisplayGrade(gradeValue, gradePopupType);
                _grade.SetGradePopup();
                _grade.Activate();
                break;
            case PopupType.SEASONOFF:
                _seasonEnd?.SetData();
                var pvp = PvpManager.instance;
                void claim() => pvp.RequestReceiveRankingReward(() => { if (IsActive()) _seasonEnd?.Activate(); }, _OnSeasonRewardFail);
                // with no reward waiting the rank data is brought up to date first
                if (pvp.realPvpRewardType == PvpManager.RealPvpRankRewardType.NONE) pvp.RequestRealPvpRankRefresh(claim, _OnSeasonRewardFail, true);
                else claim();
                break;
        }
    }

    private void _OnSeasonRewardFail(Game.Net.ClientErrorType error, int code)
    {
        OnClickLayoutExit();
        Game.Net.ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }

    public void OnClickLayoutExit()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_PVP_POPUP, false);
        gradePopupType = RealPVPGradePopupType.NONE;
        gradeValue = 0;
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }
}
