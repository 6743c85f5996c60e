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
    public const int CARD_COUNT = 6;
    public const int SOUND_CLICK = 60, SOUND_CANCEL = 61;
    public const int STRING_TITLE = 8159712, STRING_NO_ITEM = 8159723, STRING_CLOSE = 8159722;

    public UIViewBase? _exitView;
    public SceneObject? _shopItemScrollWidget;
    public readonly UILLSShopItemView?[] _shopItemViews = new UILLSShopItemView?[CARD_COUNT];
    public UIPriceView? _waveTokenView;
    public SceneObject? _noItemNoticeWidget;

    public IReadOnlyList<ShopData> shopDataList => _shopDataList;

    private readonly List<ShopData> _shopDataList = new();
    private static readonly Comparison<ShopData> _sort = static (a, b) => ShopManager.SortItemByShopData(a, b);

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        _Build();
    }

    private void _Build()
    {
        var p = Placement;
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
        for (int i = 0; i < CARD_COUNT; i++)
        {
            int index = i;
            var card = UILLSShopItemView.Create<UILLSShopItemView>(_shopItemScrollWidget.Placement, "Product" + i, -295 + (i % 3) * 295, 105 - (i / 3) * 215, view => _OnClickBuyItem(view));
            card.dataIndex = index;
            _shopItemViews[i] = card;
        }
        _noItemNoticeWidget = LobbyWidgets.Label(b, "NoItem", StringRecord.Get(STRING_NO_ITEM), 20, LobbyWidgets.Secondary, 0, 0, 600, 40, 3).Object;
        _noItemNoticeWidget.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        if (_exitView != null) _exitView.OnClickView = null;
        _shopDataList.Clear();
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_exitView != null) _exitView.OnClickView = _OnClickExit;
    }

    /// <summary>The products on offer now, in display order; built again each time the shop is shown.</summary>
    protected override void _OnActivate()
    {
        SideModeShow(_noItemNoticeWidget, false);
        _shopDataList.Clear();
        if (ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.WAVE_TOKEN) is { } container)
        {
            var e = container.GetDataDicEnumerator();
            while (e.MoveNext())
                if (e.Current.Value is { } data && data.IsActive(UILayerType.MAX)) _shopDataList.Add(data);
        }
        _shopDataList.Sort(_sort);
        SideModeShow(_shopItemScrollWidget, false);
        EngineLog.Info("UILLWBPLayoutShop: products " + _shopDataList.Count);
    }

    protected override void _OnRefresh()
    {
        SideModeShow(_shopItemScrollWidget, true);
        for (int i = 0; i < _shopItemViews.Length; i++) _UpdataShopItemView(i, _shopItemViews[i]);
        var money = UserManager.Instance.localUser?.money;
        _waveTokenView?.SetView(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN, money?.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN) ?? 0, -1);
        SideModeShow(_noItemNoticeWidget, _shopDataList.Count == 0);
    }

    protected override void _OnBackSpace() => UILayerLobbyWaveBattlePopup.ClosePopup();

    private void _UpdataShopItemView(int index_, UILLSShopItemView? view_)
    {
        if (view_ == null) return;
        if (index_ < 0 || index_ >= _shopDataList.Count)
        {
            view_.Hide();
            return;
        }
        view_.dataIndex = index_;
        view_.SetView(_shopDataList[index_]);
    }

    private void _OnClickBuyItem(UIViewBase view_)
    {
        if (view_.dataIndex < 0 || view_.dataIndex >= _shopDataList.Count) return;
        var data = _shopDataList[view_.dataIndex];
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP_BUY_CONFIRM, data.categoryType, data);
    }

    private void _OnClickExit(UIViewBase view_)
    {
        AudioFacade.instance.Play(SOUND_CANCEL);
        UILayerLobbyWaveBattlePopup.ClosePopup();
    }

    internal static void SideModeShow(SceneObject? object_, bool show_)
    {
        if (object_ != null && object_.ActiveSelf != show_) object_.SetActive(show_);
    }
}

/// <summary>The wave popups' small widgets.</summary>
internal static class WaveShopWidgets
{
    /// <summary>A balance: the item's icon and the amount held.</summary>
    public static UIPriceView Balance(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "round", x_, y_, 170, 40, depth_, LobbyWidgets.Dark);
        var view = back.Object.AddComponent<UIPriceView>();
        view.itemSprite = LobbyWidgets.Sprite(back.Placement, "Icon", "white", -60, 0, 28, 28, depth_ + 1, null, SpriteType.Simple);
        view.itemSprite.Atlas = UIData.GetUserItemAtlas();
        view.itemAmountLabel = LobbyWidgets.Label(back.Placement, "Amount", string.Empty, 18, LobbyWidgets.Text, 16, 0, 120, 30, depth_ + 1, bold: true);
        view.Init();
        return view;
    }

    /// <summary>An item card: icon and amount.</summary>
    public static UIUserItemView ItemCard(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, size_, size_, depth_, LobbyWidgets.Dark);
        var view = back.Object.AddComponent<UIUserItemView>();
        view.widget = back;
        view.itemSprite = LobbyWidgets.Sprite(back.Placement, "Icon", "white", 0, 6, size_ - 16, size_ - 16, depth_ + 1, null, SpriteType.Simple);
        view.itemSprite.Atlas = UIData.GetUserItemAtlas();
        view.itemAmountLabel = LobbyWidgets.Label(back.Placement, "Amount", string.Empty, 14, LobbyWidgets.Text, 0, -size_ / 2f + 10, size_ - 4, 18, depth_ + 2, bold: true);
        view.Init();
        return view;
    }
}
