using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Base.Screens;

/// <summary>
/// The base screen over the lobby's 3D base: the overview, or one facility's view. Its layouts come with the
/// overview and facility screens; until then the overview is empty and a facility view only keeps its facility.
/// </summary>
public sealed class UILayerLobbyBaseManagement : UILayerAbstract, IUILayerMoveTarget
{
    public const string OPEN_FACILITY_VIEW = "OpenFacilityView";

    private Action? _delegatePrevMode;
    private UILayerLobbyBaseManagementPopup? _popupLayer;
    private UILayerLobbyBaseManagementPopup2? _popup2Layer;

    public override UILayerType uiLayerType => UILayerType.LOBBY_BASE_MANAGEMENT;

    /// <summary>The facility whose view is shown; NONE in the overview.</summary>
    public FacilityType currentFacility { get; private set; } = FacilityType.NONE;

    public override int GetHelperTutorialType() => currentFacility == FacilityType.NONE ? HELP_BASE : TutorialTypeNone;

    public const int HELP_BASE = 44;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _delegatePrevMode = null;
        UILayerPendingScreen.delegateOnRegisterFrameSetting?.Invoke(UILayerType.LOBBY_BASE_MANAGEMENT, _GoHome);
    }

    protected override void _OnActivate(UILayerDataBase layerData) => EngineLog.Info("UILayerLobbyBaseManagement: opened over the 3D base");

    protected override void _OnDeActivate() => _delegatePrevMode = null;

    protected override void _OnActivatePrevLayer() => _GoHome();

    protected override void _OnBackSpace()
    {
        if (currentFacility != FacilityType.NONE) OpenFacilityView(-1);
        else _GoHome();
    }

    private static void _GoHome() => LobbyLayerMoves.activateMainLayer(UILayerType.LOBBY_HOME);

    public void SetPrevMode(Action? callback) => _delegatePrevMode = callback;

    /// <summary>A facility's view for 0 to 3, the overview for anything else; a previous-mode callback takes its place when set.</summary>
    public void OpenFacilityView(int type)
    {
        if (_delegatePrevMode != null)
        {
            _delegatePrevMode();
            return;
        }
        currentFacility = type is >= 0 and <= 3 ? (FacilityType)type : FacilityType.NONE;
        EngineLog.Info("UILayerLobbyBaseManagement: " + (currentFacility == FacilityType.NONE ? "overview" : "facility " + currentFacility));
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_MAIN);
    }

    public bool TakeMove(string move, object?[] arguments)
    {
        if (move != OPEN_FACILITY_VIEW || arguments is not [FacilityType type]) return false;
        OpenFacilityView((int)type);
        return true;
    }

    public UILayerLobbyBaseManagementPopup? OpenPopupLayer()
    {
        _popupLayer ??= _Open(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP) as UILayerLobbyBaseManagementPopup;
        return _popupLayer;
    }

    public UILayerLobbyBaseManagementPopup2? OpenPopup2Layer()
    {
        _popup2Layer ??= _Open(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) as UILayerLobbyBaseManagementPopup2;
        return _popup2Layer;
    }

    /// <summary>A popup layer over the base screen, which stays underneath.</summary>
    internal static UILayerAbstract? _Open(UILayerType type, UILayerType previous = UILayerType.LOBBY_BASE_MANAGEMENT)
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(type))
            ui.ActivateUILayer(new UILayerDataBase(type) { prevLayerType = previous, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE });
        return ui.GetUILayer(type);
    }

    /// <summary>Whole spans in their two largest units with the unit words; string 8149110 for nothing left.</summary>
    public static void ConvertTimeToString(System.Text.StringBuilder output, TimeSpan remainTime) => ConvertTimeToString(output, remainTime, Game.Data.Strings.StringRecord.Get);

    public static void ConvertTimeToString(System.Text.StringBuilder output, TimeSpan remainTime, Func<int, string> W)
    {
        static string Two(int v) => v.ToString("00");
        if (remainTime.TotalSeconds <= 0)
        {
            output.Append(W(8149110));
            return;
        }
        if (remainTime.Days >= 1) output.Append(remainTime.Days).Append(W(9100046)).Append(' ').Append(remainTime.Hours).Append(W(9100050));
        else if (remainTime.Hours >= 1) output.Append(Two(remainTime.Hours)).Append(W(9100050)).Append(' ').Append(Two(remainTime.Minutes)).Append(W(9100060));
        else if (remainTime.Minutes >= 1) output.Append(Two(remainTime.Minutes)).Append(W(9100060)).Append(' ').Append(Two(remainTime.Seconds)).Append(W(9100070));
        else output.Append(Two(remainTime.Seconds)).Append(W(9100070));
    }
}

/// <summary>The base's popups; it closes when none of its popups is shown.</summary>
public sealed class UILayerLobbyBaseManagementPopup : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.LOBBY_BASE_MANAGEMENT_POPUP;

    protected override void _OnActivatePrevLayer() => CheckDeActiveLayer();

    /// <summary>With no popup layout of its own shown, the layer closes.</summary>
    public void CheckDeActiveLayer() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP, false);
}

/// <summary>The dispatch member selection, which replaces the base screen while heroes are picked.</summary>
public sealed class UILayerLobbyBaseManagementPopup2 : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        UILayerPendingScreen.delegateOnRegisterFrameSetting?.Invoke(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, CheckDeActiveLayer);
    }

    protected override void _OnActivatePrevLayer() => CheckDeActiveLayer();

    public void CheckDeActiveLayer() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, false);
}

/// <summary>What a producing building yielded; closing it collects again while products remain stacked.</summary>
public sealed class UILayerLobbyBaseProductRewardPopup : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP;

    public FacilityComponentAcquirable? acquirableComponent { get; set; }
    private bool _receiveAll;

    protected override void _OnInitialize() => _usingActiveGroup = true;

    public static void OpenPupup(FacilityComponentAcquirable component)
    {
        NetworkDialogs.current?.HideWaiting();
        if (_Open() is not UILayerLobbyBaseProductRewardPopup layer) return;
        layer.acquirableComponent = component;
        EngineLog.Info("UILayerLobbyBaseProductRewardPopup: " + component.type + " yielded " + component.acquireRewardCount);
    }

    private static UILayerAbstract? _Open() => UILayerLobbyBaseManagement._Open(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, UILayerType.MAX);

    public void ReceiveAll()
    {
        _receiveAll = true;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, false);
    }

    protected override void _OnActivatePrevLayer() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, false);

    protected override void _OnDeActivate()
    {
        var component = acquirableComponent;
        if (component == null) return;
        if (component.stackedProductCount < 1)
        {
            component.resultRepeatCounter = 0;
            return;
        }
        component.RequestAcquireItem(_receiveAll, () => UIManager.Instance.RefreshUILayerActive(), ClientErrorTypeUtil.ShowErrorPopUp);
        _receiveAll = false;
    }
}

/// <summary>The producers open the reward popup through the base screens.</summary>
internal static class BaseScreenHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a collection can land before any base screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        FacilityComponentAcquirable.openRewardPopup = UILayerLobbyBaseProductRewardPopup.OpenPupup;
    }
}
