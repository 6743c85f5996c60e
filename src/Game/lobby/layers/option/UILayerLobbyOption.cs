/*
 * Runs the lobby's options panel and remembers which of its five pages is chosen. The layer looks
 * its layouts up once in _OnInitialize and leaves the menu to commonLayout, which builds a button
 * per page. A tap on a button and the layer's own ChangeMenu both end in
 * UILLOptionCommonLayout.ChangeMenu, which stores the choice, moves the highlight and rewrites the
 * body text. The choice stays in currentMenu, so a reopened panel returns to the page last chosen.
 */
using Engine;
using Engine.Gui;
using Game.Lobby.Frame;
using Game.Lobby.Layers.Common;
using Game.UI.Framework;

namespace Game.Lobby.Layers.Option;

/// <summary>The options: a menu of five pages above every other panel; the pages' settings come with the options screens.</summary>
public sealed class UILayerLobbyOption : UILayerAbstract
{
    /// <summary>
    /// These layouts are null until _OnInitialize has run, so their users go through a null check.
    /// </summary>
    public UILLOptionCommonLayout? commonLayout { get; set; }
    public UILLOptionGameLayout? gameLayout { get; set; }
    public UILLOptionGraphicLayout? graphicLayout { get; set; }
    public UILLOptionLanguageLayout? languageLayout { get; set; }
    public UILLOptionNotificationLayout? notificationLayout { get; set; }
    public UILLOptionInfoLayout? infomationLayout { get; set; }
    public UILLOptionCouponLayout? couponLayout { get; set; }
    public UILLOptionWebViewLayout? WebviewLayout { get; set; }
    public UILLOptionOperationLayout? operationLayout { get; set; }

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
        // The depth is read again at each opening, because panels opened in the meantime may have
        // raised biggestDepth.
        RefreshDepth(UIManager.Instance.biggestDepth + 100);
        commonLayout?.ChangeCurrentMenu();
    }

    protected override void _OnActivate(UILayerDataBase layerData) => commonLayout?.Activate();

    protected override void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_OPTION, false);

    /// <summary>
    /// Takes a plain number and lets only real pages through: 3 gives OPERATION, while -1 or 5
    /// (NONE) falls back to GAMEINFO, since the value later indexes MenuNames.
    /// </summary>
    public void ChangeMenu(int menuType)
    {
        if (commonLayout == null) return;
        commonLayout.ChangeMenu(menuType is >= 0 and < (int)UILLOptionCommonLayout.MenuType.NONE ? (UILLOptionCommonLayout.MenuType)menuType : UILLOptionCommonLayout.MenuType.GAMEINFO);
    }
}

/// <summary>The options' menu: one category button per page; a choice shows that page's layouts.</summary>
public sealed class UILLOptionCommonLayout : LobbyPanelLayout
{
    /// <summary>
    /// The values index both menuButtons and MenuNames, and NONE doubles as the page count. A new
    /// page therefore goes before NONE, with its name at the same index.
    /// </summary>
    public enum MenuType { GAMEINFO = 0, GRAPHIC = 1, NOTIFICATION = 2, OPERATION = 3, INFOMATION = 4, NONE = 5 }

    public static readonly string[] MenuNames = ["Game", "Graphics", "Notifications", "Operation", "Information"];
    public MenuType currentMenu { get; private set; } = MenuType.GAMEINFO;
    public readonly Button?[] menuButtons = new Button?[(int)MenuType.NONE];

    protected override string title => "Options";
    protected override (int w, int h) size => (900, 500);
    protected override Action? onClose => () => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_OPTION, false);

    protected override void _OnBuild(Placement panel)
    {
        for (int i = 0; i < menuButtons.Length; i++)
        {
            // A fresh variable per turn gives each button's handler its own page; capturing i
            // instead would leave all handlers with its final value, 5.
            var m = (MenuType)i;
            var b = LobbyWidgets.Button(panel, m.ToString(), "button2", -340, 150 - i * 64, 170, 52, 4, () =>
            {
                // A tap that cannot take the 0.4 second touch lock is dropped, so quick repeated
                // taps do not switch pages twice.
                if (UITouchBlocker.TryLock(0.4f)) ChangeMenu(m);
            });
            LobbyWidgets.Label(b.Placement, "Label", MenuNames[i], 16, LobbyWidgets.Text, 0, 0, 160, 30, 5, bold: true);
            menuButtons[i] = b;
        }
        if (bodyLabel != null) bodyLabel.Placement.LocalPosition = new System.Numerics.Vector3(90, -10, 0);
    }

    /// <summary>
    /// Expects a real page: NONE has no entry in MenuNames.
    /// </summary>
    public void ChangeMenu(MenuType menu)
    {
        currentMenu = menu;
        LobbyWidgets.HighlightTab(menuButtons, (int)menu);
        SetBody(MenuNames[(int)menu] + " settings");
    }

    public void ChangeCurrentMenu() => ChangeMenu(currentMenu);
}

/// <summary>The option pages; each shows its settings once the options screens bring them.</summary>
public abstract class UILLOptionPageLayout : UILayoutAbstract { }
public sealed class UILLOptionGameLayout : UILLOptionPageLayout { }
public sealed class UILLOptionGraphicLayout : UILLOptionPageLayout { }
public sealed class UILLOptionLanguageLayout : UILLOptionPageLayout { }
public sealed class UILLOptionNotificationLayout : UILLOptionPageLayout { }
public sealed class UILLOptionInfoLayout : UILLOptionPageLayout { }
public sealed class UILLOptionCouponLayout : UILLOptionPageLayout { }
public sealed class UILLOptionWebViewLayout : UILLOptionPageLayout { }
public sealed class UILLOptionOperationLayout : UILLOptionPageLayout { }
