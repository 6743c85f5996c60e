using Engine;
using Game.App;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Shop.UI;

/// <summary>
/// The wave battle's popups: the wave shop, its purchase confirmation and the top ranking, kept as a stack whose top
/// is in front. It lives with the shop's screens because it sells from the shop's catalogue; the wave screen opens it
/// by its layer type and tells it what to show.
/// </summary>
public sealed class UILayerLobbyWaveBattlePopup : UILayerAbstract, IUILayerMoveTarget
{
    public enum PopupType { SHOP = 0, START = 0, SHOP_BUY_CONFIRM = 1, TOP_RANK = 2, NONE = 3, MAX = 3 }

    public const string MOVE_OPEN_POPUP = "OpenPopup";

    public UILLWBPLayoutShop? shopLayout { get; private set; }
    public UILLWBPLayoutShopBuyConfirm? shopBuyConfirmLayout { get; private set; }
    public UILLWBPLayoutTopRank? topRankLayout { get; private set; }
    public bool isOnCenterCallbackCalled { get; private set; }
    public Stack<PopupType>? activeLayoutStack { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_WAVE_BATTLE_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        shopLayout = _FindLayoutComponent<UILLWBPLayoutShop>();
        shopBuyConfirmLayout = _FindLayoutComponent<UILLWBPLayoutShopBuyConfirm>();
        topRankLayout = _FindLayoutComponent<UILLWBPLayoutTopRank>();
        activeLayoutStack = new Stack<PopupType>();
    }

    protected override void _OnUnInitialize() => activeLayoutStack = null;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        isOnCenterCallbackCalled = false;
        _HideLayoutsOffTheStack();
    }

    protected override void _OnDeActivate() => activeLayoutStack?.Clear();

    protected override void _OnBackSpace() => ClosePopup();

    public void SetIsOnCenterCallbackCalled(bool value_) => isOnCenterCallbackCalled = value_;

    public UILayoutAbstract? GetLayout(PopupType type_) => type_ switch
    {
        PopupType.SHOP => shopLayout,
        PopupType.SHOP_BUY_CONFIRM => shopBuyConfirmLayout,
        PopupType.TOP_RANK => topRankLayout,
        _ => null,
    };

    public PopupType GetCurrentPopupType() => activeLayoutStack is { Count: > 0 } stack ? stack.Peek() : PopupType.NONE;

    public UILayoutAbstract? GetCurrentLayout() => GetLayout(GetCurrentPopupType());

    private void _HideLayoutsOffTheStack()
    {
        foreach (var type in new[] { PopupType.SHOP, PopupType.SHOP_BUY_CONFIRM, PopupType.TOP_RANK })
            if (activeLayoutStack?.Contains(type) != true) GetLayout(type)?.DeActivate(true);
    }

    private static UILayerLobbyWaveBattlePopup? _Open()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE_POPUP))
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_WAVE_BATTLE_POPUP)
            {
                transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_WAVE_BATTLE,
            });
        return ui.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP) as UILayerLobbyWaveBattlePopup;
    }

    private static bool _Refuse(PopupType type_)
    {
        LogManager.LogError(string.Format("UILayerLobbyWaveBattlePopup::OpenPopup popupType is invaild. popupType : {0}", type_));
        return false;
    }

    /// <summary>The wave shop.</summary>
    public static bool OpenPopup(PopupType type_)
    {
        if (type_ != PopupType.SHOP) return _Refuse(type_);
        return _Open()?._Show(PopupType.SHOP) == true;
    }

    /// <summary>The top ranking, with the player's own record of the stage it was opened from.</summary>
    public static bool OpenPopup(PopupType type_, int stageID_)
    {
        if (type_ != PopupType.TOP_RANK) return _Refuse(type_);
        var layer = _Open();
        if (layer == null) return false;
        layer.topRankLayout?.SetData(stageID_);
        return layer._Show(PopupType.TOP_RANK);
    }

    /// <summary>The purchase confirmation of one product, over the shop.</summary>
    public static bool OpenPopup(PopupType type_, ShopCategoryType categoryType_, ShopData? shopData_)
    {
        if (type_ != PopupType.SHOP_BUY_CONFIRM) return _Refuse(type_);
        var layer = _Open();
        if (layer == null) return false;
        layer.shopBuyConfirmLayout?.ShowDealProgress(categoryType_, shopData_);
        return layer._Show(PopupType.SHOP_BUY_CONFIRM);
    }

    private bool _Show(PopupType type_)
    {
        if (type_ == PopupType.NONE || activeLayoutStack == null)
        {
            LogManager.LogError(string.Format("UILayerLobbyWaveBattlePopup::_Show popupType is invalid. popupType : {0}", type_));
            return false;
        }
        activeLayoutStack.Push(type_);
        _HideLayoutsOffTheStack();
        GetLayout(type_)?.Activate();
        Refresh();
        EngineLog.Info("UILayerLobbyWaveBattlePopup: " + type_ + " (" + activeLayoutStack.Count + " open)");
        return true;
    }

    /// <summary>Closes the popup in front; the last one closes the layer.</summary>
    public static void ClosePopup()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP) is not UILayerLobbyWaveBattlePopup layer || layer.activeLayoutStack is not { Count: > 0 } stack) return;
        var top = stack.Pop();
        if (!stack.Contains(top)) layer.GetLayout(top)?.DeActivate(false);
        if (stack.Count == 0) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP, true);
    }

    /// <summary>The wave screen's and the lobby's way in: a popup type (a number or a named type) and its stage id.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        if (move != MOVE_OPEN_POPUP || arguments.Length == 0 || arguments[0] is not { } kind) return false;
        var type = (PopupType)Convert.ToInt32(kind, System.Globalization.CultureInfo.InvariantCulture);
        return arguments.Length > 1 && arguments[1] is int stage ? OpenPopup(type, stage) : OpenPopup(type);
    }
}
