using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The options: a menu of five category pages and three sub-pages (language, coupon, web page), drawn above every
/// other layer while open.
/// </summary>
public sealed class UILayerLobbyOption : UILayerAbstract, IUILayerMoveTarget
{
    public UILLOptionCommonLayout? commonLayout { get; private set; }
    public UILLOptionGameLayout? gameLayout { get; private set; }
    public UILLOptionGraphicLayout? graphicLayout { get; private set; }
    public UILLOptionLanguageLayout? languageLayout { get; private set; }
    public UILLOptionNotificationLayout? notificationLayout { get; private set; }
    public UILLOptionInfoLayout? infomationLayout { get; private set; }
    public UILLOptionCouponLayout? couponLayout { get; private set; }
    public UILLOptionWebViewLayout? WebviewLayout { get; private set; }
    public UILLOptionOperationLayout? operationLayout { get; private set; }

    /// <summary>The lobby's move that opens the options at a tab.</summary>
    public const string MOVE_OPTION = "OptionMove";

    public override UILayerType uiLayerType => UILayerType.LOBBY_OPTION;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        commonLayout = _FindLayoutComponent<UILLOptionCommonLayout>();
        gameLayout = _FindLayoutComponent<UILLOptionGameLayout>();
        graphicLayout = _FindLayoutComponent<UILLOptionGraphicLayout>();
        languageLayout = _FindLayoutComponent<UILLOptionLanguageLayout>();
        notificationLayout = _FindLayoutComponent<UILLOptionNotificationLayout>();
        infomationLayout = _FindLayoutComponent<UILLOptionInfoLayout>();
        couponLayout = _FindLayoutComponent<UILLOptionCouponLayout>();
        WebviewLayout = _FindLayoutComponent<UILLOptionWebViewLayout>();
        operationLayout = _FindLayoutComponent<UILLOptionOperationLayout>();
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        RefreshDepth(UIManager.Instance.biggestDepth + 100);
        commonLayout?.ChangeCurrentMenu();
    }

    protected override void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_OPTION, false);

    /// <summary>The lobby's move to the options at a tab: opened first, so the activation's game tab gives way to it.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        if (move != MOVE_OPTION || arguments is not [int menuType]) return false;
        ChangeMenu(menuType);
        return true;
    }

    /// <summary>Shows a category page; a value that names none shows the game page.</summary>
    public void ChangeMenu(int menuType)
    {
        if (commonLayout == null) return;
        commonLayout.ChangeMenu(menuType is >= 0 and < (int)UILLOptionCommonLayout.MenuType.NONE
            ? (UILLOptionCommonLayout.MenuType)menuType
            : UILLOptionCommonLayout.MenuType.GAMEINFO);
    }
}
