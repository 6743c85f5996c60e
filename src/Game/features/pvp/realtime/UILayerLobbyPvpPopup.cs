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

    private UILPvpPopupLayout? _layout;
    private UILLRPLayoutPvpRanking? _ranking;
    private UILLRPLayoutPvpReward? _reward;
    private Action? _onClose;
    public PopupType currentPopupType { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_PVP_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _layout = _FindLayoutComponent<UILPvpPopupLayout>();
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

    /// <summary>Exactly one layout shows: the two tables have their own, the grade and season-end popups share the frame.</summary>
    private void _ShowLayout(PopupType type)
    {
        bool table = type is PopupType.RANKING or PopupType.REWARD;
        if (type == PopupType.RANKING) _ranking?.Activate(); else _ranking?.DeActivate(true);
        if (type == PopupType.REWARD) _reward?.Activate(); else _reward?.DeActivate(true);
        if (table) _layout?.DeActivate(true);
        else
        {
            _layout?.Activate();
            _layout?.Show(type, gradePopupType, gradeValue);
        }
    }

    public void OnClickLayoutExit()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_PVP_POPUP, false);
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }
}

/// <summary>The popup's frame: its title names the popup; the ranking, reward and grade pages fill it in their own screens.</summary>
public sealed class UILPvpPopupLayout : LobbyPanelLayout
{
    protected override string title => "PvP";
    protected override Action? onClose => () => (masterLayer as UILayerLobbyPvpPopup)?.OnClickLayoutExit();

    public void Show(UILayerLobbyPvpPopup.PopupType type, UILayerLobbyPvpPopup.RealPVPGradePopupType gradeType, int grade)
    {
        if (titleLabel != null) titleLabel.Text = type.ToString();
        SetBody(type == UILayerLobbyPvpPopup.PopupType.GRADE ? gradeType + " " + grade : string.Empty);
    }
}
