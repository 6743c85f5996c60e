using Engine;
using Engine.Gui;
using Game.Lobby.Frame;
using Game.Lobby.Layers.Common;
using Game.UI.Framework;

namespace Game.Lobby.Layers.Inventory;

public enum InventoryTabType { NONE = -1, GOODS = 0, CARD = 1, SKINCOIN = 2, VALORIUM = 3, AI = 4, ECT = 5, MAX = 6 }

/// <summary>The inventory: a tab menu over a scrolled item list. It always returns to the popup menu it came from.</summary>
public sealed class UILayerInventory : UILayerAbstract
{
    public InventoryTabType mainMenuType { get; set; } = InventoryTabType.NONE;
    public InventoryTabType mainMenuPrevType { get; private set; } = InventoryTabType.NONE;
    public UILLInventoryMenuLayout? _menuLayout { get; private set; }
    public UILLInventoryScrollLayout? scrollLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_INVENTORY;

    protected override void _OnInitialize()
    {
        _menuLayout = _FindLayoutComponent<UILLInventoryMenuLayout>();
        scrollLayout = _FindLayoutComponent<UILLInventoryScrollLayout>();
        mainMenuType = mainMenuPrevType = InventoryTabType.NONE;
        _usingActiveGroup = true;
        // a placeholder-like frame setting keeps the lobby frame consistent while the inventory is current
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_INVENTORY, DeActiveSelf));
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        mainMenuType = InventoryTabType.GOODS;
        mainMenuPrevType = InventoryTabType.NONE;
        scrollLayout?.Activate();
        _menuLayout?.Activate();
        scrollLayout?.ChangeMenu(mainMenuType);
        _menuLayout?.ChangeMenu(mainMenuType);
    }

    public void ChangeMenu(InventoryTabType type)
    {
        if (type == mainMenuType) return;
        mainMenuPrevType = mainMenuType;
        mainMenuType = type;
        scrollLayout?.ChangeMenu(type);
        _menuLayout?.ChangeMenu(type);
    }

    public void RefreshMenu() => _menuLayout?.Refresh();

    protected override void _OnBackSpace() => DeActiveSelf();

    public void DeActiveSelf()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_INVENTORY, false);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
    }
}

/// <summary>The inventory's tabs and close button.</summary>
public sealed class UILLInventoryMenuLayout : LobbyPanelLayout
{
    public static readonly string[] TabNames = ["Goods", "Cards", "Skin Coins", "Valorium", "AI", "Other"];
    public readonly Button?[] tabs = new Button?[(int)InventoryTabType.MAX];

    protected override string title => "Inventory";
    // the tab strip stands above the list, beside it rather than over it
    protected override (int w, int h) size => (860, 120);
    protected override (float x, float y) center => (0, 165);
    protected override Action? onClose => () => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_INVENTORY) as UILayerInventory)?.DeActiveSelf();

    protected override void _OnBuild(Placement panel)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = (InventoryTabType)i;
            var b = LobbyWidgets.Button(panel, "Tab" + i, "button2", -350 + i * 140, -20, 130, 40, 4, () =>
            {
                if (UITouchBlocker.TryLock(0.4f)) (UIManager.Instance.GetUILayer(UILayerType.LOBBY_INVENTORY) as UILayerInventory)?.ChangeMenu(tab);
            });
            LobbyWidgets.Label(b.Placement, "Label", TabNames[i], 15, LobbyWidgets.Text, 0, 0, 124, 30, 5, bold: true);
            tabs[i] = b;
        }
    }

    public void ChangeMenu(InventoryTabType type)
    {
        LobbyWidgets.HighlightTab(tabs, (int)type);
    }
}

/// <summary>The item list of the current tab; the item grid comes with the item screens.</summary>
public sealed class UILLInventoryScrollLayout : LobbyPanelLayout
{
    public InventoryTabType shownTab { get; private set; } = InventoryTabType.NONE;
    protected override string title => string.Empty;
    protected override (int w, int h) size => (860, 340);
    protected override (float x, float y) center => (0, -80);

    public void ChangeMenu(InventoryTabType type)
    {
        shownTab = type;
        if (type is > InventoryTabType.NONE and < InventoryTabType.MAX) SetBody(UILLInventoryMenuLayout.TabNames[(int)type] + ": nothing here yet.");
    }
}
