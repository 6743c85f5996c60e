/*
 * Builds the five category tabs and switches the option pages behind them. _OnBuild creates the
 * tab views, _OnInitialize gives each its index, click handler and panel, and _OnActivateLayer
 * sets which tabs are visible and opens the first page. A tab click leads to ChangeMenu, which
 * records the choice, recolours and restacks the tabs, closes the overlays and then activates the
 * matching page of the owning layer. The tab arrays share one index, which is also the MenuType
 * number.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The options' category menu: one tab per page, the chosen tab coloured and drawn above the others, exactly one
/// category page shown. Inside a battle the information tab is hidden, in the tutorial level the operation tab.
/// </summary>
public sealed class UILLOptionCommonLayout : LobbyPanelLayout
{
    /// <summary>
    /// The numbers double as tab indexes, so the tab array is sized by NONE and the order must
    /// match OptionStrings.TABS and MenuNames. START is an alias of GAMEINFO, and NONE equals MAX.
    /// </summary>
    public enum MenuType { GAMEINFO = 0, START = 0, GRAPHIC = 1, NOTIFICATION = 2, OPERATION = 3, INFOMATION = 4, NONE = 5, MAX = 5 }

    public UISimpleLabelView?[]? _categoryItems;
    public Panel?[]? _categoryPanel;
    public Button? _exitButton;
    public Color selectMenuColor = Color.Black, normalMenuColor = Color.Black;
    public Color selectLebelColor = Color.Black, normalLabelColor = Color.Black;
    private UILayerLobbyOption? _masterLobbyOptionLayer;
    private MenuType _currentMenuType = MenuType.GAMEINFO;
    public int[]? depthArray;

    /// <summary>The tabs' names in the log (the enumeration has aliases, so its own names are ambiguous).</summary>
    public static readonly string[] MenuNames = { "GAMEINFO", "GRAPHIC", "NOTIFICATION", "OPERATION", "INFOMATION" };

    protected override string title => StringRecord.Get(OptionStrings.TITLE);
    protected override (int w, int h) size => (900, 520);
    protected override (float x, float y) center => (0, -20);
    protected override Action? onClose => _HandleOnClickExitButton;

    /// <summary>
    /// Tabs sit 66 apart and are 56 high, which leaves a gap of 10: their y values run 170, 104,
    /// 38, -28, -94.
    /// </summary>
    protected override void _OnBuild(Placement panel)
    {
        // the tabs are the scene's part: each on its own panel, so their stacking can change
        _categoryItems = new UISimpleLabelView?[(int)MenuType.NONE];
        for (int i = 0; i < _categoryItems.Length; i++)
        {
            var tab = LobbyWidgets.Sprite(panel, "Tab" + i, "round", -340, 170 - i * 66, 180, 56, 4);
            tab.AcceptsPointer = true;
            // This panel is what _OnInitialize looks up later; without it the tab's depth would
            // stay unchanged when the choice moves.
            tab.Object.AddComponent<Panel>();
            var label = OptionWidgets.Text(tab.Placement, "Label", OptionStrings.TABS[i], 17, LobbyWidgets.Text, 0, 0, 164, 34, 5, bold: true);
            var view = tab.Object.AddComponent<UISimpleLabelView>();
            view.mainSprite = tab;
            view.mainLabel = label;
            view.widget = tab;
            view.Init();
            _categoryItems[i] = view;
        }
        _exitButton = closeButton;
        // The colours start black, so they have to be set before the first _SelectCategory paints
        // the tabs.
        selectMenuColor = LobbyWidgets.Gold;
        normalMenuColor = Color.FromHex("2A3656");
        selectLebelColor = LobbyWidgets.Dark;
        normalLabelColor = LobbyWidgets.Text;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // The tabs are tested for null after the base call, so tabs that do not exist by then get
        // no index, handler or panel.
        base._OnInitialize(masterLayer);
        // With another kind of layer this becomes null; ChangeMenu then still colours the tabs but
        // switches no page.
        _masterLobbyOptionLayer = masterLayer as UILayerLobbyOption;
        if (_categoryItems != null)
        {
            // Both arrays run parallel to the tabs; a missing tab leaves its panel entry null, and
            // _SetCategoryDepth skips it.
            _categoryPanel = new Panel?[_categoryItems.Length];
            depthArray = new int[_categoryItems.Length];
            for (int i = 0; i < _categoryItems.Length; i++)
            {
                var item = _categoryItems[i];
                if (item == null) continue;
                item.dataIndex = i;
                item.OnClickView = _HandleOnClick;
                _categoryPanel[i] = item.Object.GetComponent<Panel>();
            }
        }
    }

    /// <summary>
    /// Detaches the clicks and drops the panels. The array itself stays with null entries, so a
    /// later _SetCategoryDepth changes no depth.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_categoryItems != null)
            foreach (var item in _categoryItems)
                if (item != null) item.OnClickView = null;
        if (_categoryPanel != null) Array.Clear(_categoryPanel);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        Activate();
        SetLayoutNameLabel(StringRecord.Get(OptionStrings.TITLE));
        _currentMenuType = MenuType.GAMEINFO;
        _SetCategoryActive(MenuType.INFOMATION, SceneManager.instance.GetCurrentSceneType() != SceneType.GAME_SCENE);
        var logic = LevelManager.instance.levelLogic;
        // Without level logic, as outside a level, the operation tab is shown; it is hidden just
        // for the tutorial mode.
        _SetCategoryActive(MenuType.OPERATION, logic == null || logic.modeType != LevelModeType.TUTORIAL);
        // The game page is a fixed start because its tab is not one of the two that may be hidden
        // above.
        ChangeMenu(MenuType.GAMEINFO);
    }

    protected override void _OnRefresh() => SetLayoutNameLabel(StringRecord.Get(OptionStrings.TITLE));

    public void ChangeCurrentMenu() => ChangeMenu(_currentMenuType);

    public void ChangeMenu(MenuType menuType)
    {
        // Must be set before _SelectCategory: the colours follow the argument, but
        // _SetCategoryDepth reads this field to find the tab to raise.
        _currentMenuType = menuType;
        _SelectCategory(menuType);
        var layer = _masterLobbyOptionLayer;
        if (layer == null) return;
        // The coupon, web and language layouts are not categories, so no _Show call would close
        // them; they are closed here on a tab change.
        layer.couponLayout?.DeActivate(true);
        layer.WebviewLayout?.DeActivate(false);
        layer.languageLayout?.DeActivate(true);
        _Show(layer.gameLayout, menuType, MenuType.GAMEINFO);
        _Show(layer.graphicLayout, menuType, MenuType.GRAPHIC);
        _Show(layer.notificationLayout, menuType, MenuType.NOTIFICATION);
        _Show(layer.infomationLayout, menuType, MenuType.INFOMATION);
        _Show(layer.operationLayout, menuType, MenuType.OPERATION);
    }

    /// <summary>
    /// Called once per page with the same choice: for GRAPHIC the graphic page is activated and the
    /// other four are deactivated.
    /// </summary>
    private static void _Show(UILayoutAbstract? layout, MenuType chosen, MenuType own)
    {
        // NONE (or any value past the pages) leaves the pages as they are
        if (layout == null || chosen is < MenuType.GAMEINFO or >= MenuType.NONE) return;
        if (chosen == own) layout.Activate();
        else layout.DeActivate(false);
    }

    public void _SetCategoryActive(MenuType type, bool enable)
    {
        if (_categoryItems == null || (int)type < 0 || (int)type >= _categoryItems.Length) return;
        _categoryItems[(int)type]?.SetActive(enable);
    }

    public void _SelectCategory(MenuType type)
    {
        if (_categoryItems == null) return;
        for (int i = 0; i < _categoryItems.Length; i++)
        {
            var item = _categoryItems[i];
            if (item == null) continue;
            bool chosen = i == (int)type;
            item.SetMainSpriteColor(chosen ? selectMenuColor : normalMenuColor);
            item.SetMainLabelColor(chosen ? selectLebelColor : normalLabelColor);
        }
        _SetCategoryDepth();
    }

    /// <summary>The chosen tab draws above all others; among the rest a lower index draws above the later ones.</summary>
    public void _SetCategoryDepth()
    {
        // The arrays exist only after _OnInitialize; before that the stacking is left alone.
        if (depthArray == null || _categoryPanel == null) return;
        int n = _categoryPanel.Length;
        int b = panel?.Depth ?? int.MinValue;
        // Depths fall from b + n to b + 1, all above the layout's own panel. With b = 10 and n = 5
        // they are 15, 14, 13, 12, 11; if tab 2 is chosen it takes 15, and tabs 0, 1, 3, 4 take
        // 14, 13, 12, 11.
        for (int i = 0; i < n; i++) depthArray[i] = unchecked(b + n - i);
        // Slot 0 is kept for the chosen tab, so the others start at 1.
        int next = 1;
        for (int i = 0; i < n; i++)
        {
            var p = _categoryPanel[i];
            if (i == (int)_currentMenuType)
            {
                if (p != null) p.Depth = depthArray[0];
                continue;
            }
            // Reached when the current type is no tab, such as NONE: five tabs then share four
            // slots, and the last one keeps its old depth.
            if (next >= n) break;
            if (p != null) p.Depth = depthArray[next];
            // Counts up for a missing panel too, so the remaining tabs get the same depths whether
            // or not one is null.
            next++;
        }
    }

    private void _HandleOnClick(UIViewBase view)
    {
        // dataIndex was set to the tab's position in _OnInitialize, so the cast gives the matching
        // menu type.
        ChangeMenu((MenuType)view.dataIndex);
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        if (view.dataIndex >= 0 && view.dataIndex < MenuNames.Length) EngineLog.Info("UILLOptionCommonLayout: " + MenuNames[view.dataIndex]);
    }

    private void _HandleOnClickExitButton() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_OPTION, false);
}
