/*
 * Lists the wave-token products in a scrolling grid and passes a tapped one to the purchase
 * confirmation popup. Initialization builds the widgets once, activation gathers and sorts the
 * products, and refresh draws the list, the balance and the empty notice from what activation
 * left. The scroll view pulls its data through _GetDataCount and _UpdataShopItemView, and each
 * card's dataIndex ties a tap back to _shopDataList. WaveShopWidgets builds the balance display
 * and a small item card.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop.UI;

/// <summary>
/// The wave shop: the wave-token products on offer now, buyable first, then the new ones, then by their order, and
/// the player's wave-token balance. A product opens its purchase confirmation over the shop.
/// </summary>
public sealed class UILLWBPLayoutShop : UILayoutAbstract
{
    public const int SHOP_ITEM_VIEW_TEMPLATE_ID = 7001025;
    public const int COLUMN_COUNT = 3, VISIBLE_ROW_COUNT = 2, CARD_GAP_X = 19, CARD_GAP_Y = 19;
    public const int SOUND_CLICK = 60, SOUND_CANCEL = 61;
    public const int STRING_TITLE = 8159712, STRING_NO_ITEM = 8159723, STRING_CLOSE = 8159722;

    public UIViewBase? _exitView;
    public SceneObject? _shopItemScrollWidget;
    public UIReuseScrollView? _shopItemScrollView;
    public UIPriceView? _waveTokenView;
    public SceneObject? _noItemNoticeWidget;

    /// <summary>
    /// Exposes the live list, not a copy: its contents change on each activation and are emptied on
    /// uninitialization.
    /// </summary>
    public IReadOnlyList<ShopData> shopDataList => _shopDataList;

    private readonly List<ShopData> _shopDataList = new();
    // the wave popup layer that stacks this shop; a shop made under any other layer can list but not sell, since
    // only that layer can put the purchase confirmation over it
    private UILayerLobbyWaveBattlePopup? _popupLayer;
    private static readonly Comparison<ShopData> _sort = static (a, b) => ShopManager.SortItemByShopData(a, b);

    /// <summary>Puts the product list back on its first entry; nothing without the wave popup layer or the list.</summary>
    public void ResetScrollView()
    {
        if (_popupLayer == null || _shopItemScrollView == null) return;
        _shopItemScrollView.Reset();
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        _popupLayer = masterLayer_ as UILayerLobbyWaveBattlePopup;
        _Build();
    }

    private void _Build()
    {
        var p = Placement;
        // Covers the full 1280 by 720 area and accepts the pointer without a handler, so a tap
        // beside the box does nothing here.
        LobbyWidgets.Sprite(p, "Shade", "white", 0, 0, 1280, 720, 0, Color.FromHex("00000099"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, -10, 940, 560, 1, LobbyWidgets.Panel);
        var b = box.Placement;
        LobbyWidgets.Label(b, "Title", StringRecord.Get(STRING_TITLE), 24, LobbyWidgets.Gold, -300, 245, 300, 34, 2, bold: true, alignment: TextAlignment.Left);
        _waveTokenView = WaveShopWidgets.Balance(b, "WaveToken", 220, 245, 3);
        var exit = LobbyWidgets.Sprite(b, "CloseButton", "round", 420, 245, 56, 44, 3, LobbyWidgets.Secondary);
        exit.AcceptsPointer = true;
        _exitView = exit.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(exit.Placement, "Label", "X", 20, LobbyWidgets.Dark, 0, 0, 50, 40, 4, bold: true);
        _shopItemScrollWidget = LobbyWidgets.Node(b, "Products", 0, -20);
        // every product on offer has its card in a list that scrolls; without the card template the list stays unset
        const int width = COLUMN_COUNT * (UILLSShopItemView.WIDTH + CARD_GAP_X), height = VISIBLE_ROW_COUNT * (UILLSShopItemView.HEIGHT + CARD_GAP_Y);
        _shopItemScrollView = UIReuseScrollView.CreateFromTemplate(_shopItemScrollWidget.Placement, "ShopItemScrollView", SHOP_ITEM_VIEW_TEMPLATE_ID,
            System.Numerics.Vector3.Zero, width, height, null, _GetDataCount, _UpdataShopItemView,
            new System.Numerics.Vector2(CARD_GAP_X, CARD_GAP_Y), 1);
        // Cards are prepared and wired once here, then reused for different products while
        // scrolling. The buy handler therefore can't be bound to a product and works from the
        // card's dataIndex.
        if (_shopItemScrollView?.viewInfos is { } infos)
            for (int i = 0; i < infos.Count; i++)
                if (infos[i].viewBase is UILLSShopItemView card)
                {
                    card.Object.Name = "Product" + i;
                    card.Init();
                    card.delegateOnClickBuy = _OnClickBuyItem;
                }
        _noItemNoticeWidget = LobbyWidgets.Label(b, "NoItem", StringRecord.Get(STRING_NO_ITEM), 20, LobbyWidgets.Secondary, 0, 0, 600, 40, 3).Object;
        _noItemNoticeWidget.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        // The handler is detached before the view is shut down, undoing what _OnFirstActivateLayer
        // attached.
        if (_exitView != null) _exitView.OnClickView = null;
        _exitView?.UnInit();
        _exitView = null;
        _waveTokenView?.UnInit();
        _waveTokenView = null;
        _shopItemScrollView?.UnInit();
        _shopItemScrollView = null;
        _shopDataList.Clear();
        _popupLayer = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // Attached on first activation rather than while building, so the close button has no
        // handler until the shop has been opened.
        if (_exitView != null) _exitView.OnClickView = _OnClickExit;
    }

    /// <summary>The products on offer now, in display order; built again each time the shop is shown.</summary>
    protected override void _OnActivate()
    {
        // The notice and the list both start hidden, and _OnRefresh decides what to show once the
        // products are known.
        _SetActiveNoItemWidget(false);
        _shopDataList.Clear();
        // A missing category is treated like an empty one: the list stays empty and the refresh
        // shows the notice.
        if (ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.WAVE_TOKEN) is { } container)
        {
            var e = container.GetDataDicEnumerator();
            while (e.MoveNext())
                if (e.Current.Value is { } data && data.IsActive(UILayerType.MAX)) _shopDataList.Add(data);
        }
        // List.Sort is not stable, so products that compare as equal may change places between two
        // openings.
        _shopDataList.Sort(_sort);
        _SetActiveShopItemScrollView(false);
        EngineLog.Info("UILLWBPLayoutShop: products " + _shopDataList.Count);
    }

    protected override void _OnRefresh()
    {
        _SetActiveShopItemScrollView(true);
        _RefreshScrollView();
        _RefreshWaveTokenView();
        // The notice also shows when the scroll view could not be created, even if products were
        // found, because none of them can be displayed then.
        _SetActiveNoItemWidget(_shopItemScrollView == null || _GetDataCount() == 0);
    }

    protected override void _OnBackSpace() => UILayerLobbyWaveBattlePopup.ClosePopup();

    private void _RefreshScrollView()
    {
        // Without the wave popup layer the cards are not refreshed, while the balance and the
        // notice still are.
        if (_popupLayer != null) _shopItemScrollView?.Refresh();
    }

    private void _RefreshWaveTokenView()
    {
        var money = UserManager.Instance.localUser?.money;
        // With no local user or no money data the balance reads 0 instead of keeping an old
        // amount.
        _waveTokenView?.SetView(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN, money?.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN) ?? 0, -1);
    }

    private void _SetActiveNoItemWidget(bool active_) => SideModeShow(_noItemNoticeWidget, active_);

    private void _SetActiveShopItemScrollView(bool active_) => SideModeShow(_shopItemScrollWidget, active_);

    private int _GetDataCount() => _shopDataList.Count;

    private void _UpdataShopItemView(int index_, UIViewBase? view_)
    {
        // Ignores views of another type and indexes outside the list; with 5 products only 0 to 4
        // are drawn.
        if (view_ is not UILLSShopItemView card || index_ < 0 || index_ >= _shopDataList.Count) return;
        // Must match the product drawn on the next line, since _OnClickBuyItem uses this index to
        // find what was tapped.
        card.dataIndex = index_;
        card.SetView(_shopDataList[index_]);
    }

    private void _OnClickBuyItem(UIViewBase view_)
    {
        // The index is checked again at the tap because the list is rebuilt on each activation and
        // may be shorter than when the card was drawn. The layer check comes first, so without the
        // wave popup layer a tap makes no sound and opens nothing.
        if (_popupLayer == null || view_.dataIndex < 0 || view_.dataIndex >= _shopDataList.Count) return;
        var data = _shopDataList[view_.dataIndex];
        AudioFacade.instance.Play(SOUND_CLICK);
        // Hands over the product object itself, so the confirmation doesn't depend on this list or
        // its order.
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP_BUY_CONFIRM, data.categoryType, data);
    }

    private void _OnClickExit(UIViewBase view_)
    {
        AudioFacade.instance.Play(SOUND_CANCEL);
        UILayerLobbyWaveBattlePopup.ClosePopup();
    }

    internal static void SideModeShow(SceneObject? object_, bool show_)
    {
        // Calls SetActive only on a real change of state, so repeated refreshes don't toggle the
        // object again; a null object is ignored.
        if (object_ != null && object_.ActiveSelf != show_) object_.SetActive(show_);
    }
}

/// <summary>The wave popups' small widgets.</summary>
internal static class WaveShopWidgets
{
    /// <summary>A balance: the item's icon and the amount held; a tap names the item.</summary>
    public static UIPriceView Balance(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "round", x_, y_, 170, 40, depth_, LobbyWidgets.Dark);
        // The backing sprite takes the pointer so that the tooltip turned on below can be tapped.
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIPriceView>();
        view.itemSprite = LobbyWidgets.Sprite(back.Placement, "Icon", "white", -60, 0, 28, 28, depth_ + 1, null, SpriteType.Simple);
        // Only the atlas is chosen here; the item and amount come later through SetView, as
        // _RefreshWaveTokenView does.
        view.itemSprite.Atlas = UIData.GetUserItemAtlas();
        view.itemAmountLabel = LobbyWidgets.Label(back.Placement, "Amount", string.Empty, 18, LobbyWidgets.Text, 16, 0, 120, 30, depth_ + 1, bold: true);
        view.Init();
        view.SetUseTooltip(true);
        return view;
    }

    /// <summary>An item card: icon and amount.</summary>
    public static UIUserItemView ItemCard(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, size_, size_, depth_, LobbyWidgets.Dark);
        var view = back.Object.AddComponent<UIUserItemView>();
        view.widget = back;
        // Icon and label scale with the card: for size 80 the icon is 64 wide and the amount sits
        // at -80 / 2 + 10 = -30, near the bottom edge. A size of 16 or less leaves no room for the
        // icon.
        view.itemSprite = LobbyWidgets.Sprite(back.Placement, "Icon", "white", 0, 6, size_ - 16, size_ - 16, depth_ + 1, null, SpriteType.Simple);
        view.itemSprite.Atlas = UIData.GetUserItemAtlas();
        // Dividing by 2f keeps the half unit for odd sizes: 85 gives -32.5. The label lies one
        // depth above the icon because the two can overlap.
        view.itemAmountLabel = LobbyWidgets.Label(back.Placement, "Amount", string.Empty, 14, LobbyWidgets.Text, 0, -size_ / 2f + 10, size_ - 4, 18, depth_ + 2, bold: true);
        view.Init();
        return view;
    }
}
