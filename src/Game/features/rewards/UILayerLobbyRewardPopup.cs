using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Features.Rewards;

/// <summary>
/// The reward popup: every item the player just received, shown as a page of cards. A tap on the background
/// closes it and runs the opener's hide action.
/// </summary>
public sealed class UILayerLobbyRewardPopup : UILayerAbstract
{
    public const int STRING_ITEM_LIST_TITLE = 8192910;
    public const string INVALID_LIST = "UILayerLobbyRewardPopup::OpenPupup popupType or itemList is invaild. itemList : ";

    public List<ItemReward>? rewardItemDataList { get; private set; }
    public Action? onHideCallback { get; private set; }
    public bool isGetMail { get; private set; }
    public UILLRewardPopupLayout? rewardLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_REWARD_POPUP;

    /// <summary>Opens the popup for a received item list; a missing or empty list is logged and nothing opens.</summary>
    public static void OpenPupup(List<ItemReward>? itemList, Action? onHideCallback_, bool isGetMail_)
    {
        UILayerWaiting.Hide();
        if (itemList == null || itemList.Count == 0)
        {
            LogManager.LogError(INVALID_LIST + (itemList == null ? "null" : "0"));
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(UILayerType.LOBBY_REWARD_POPUP);
        if (ui.GetUILayer(UILayerType.LOBBY_REWARD_POPUP) is not UILayerLobbyRewardPopup layer) return;
        // the list is the caller's: the popup keeps its own copy while it shows
        layer.rewardItemDataList = new List<ItemReward>(itemList);
        layer.onHideCallback = onHideCallback_;
        layer.isGetMail = isGetMail_;
        layer.rewardLayout?.SetTitleLabel(StringRecord.Get(STRING_ITEM_LIST_TITLE));
        layer.rewardLayout?.Activate();
        layer.rewardLayout?.ShowPopup();
        EngineLog.Info("UILayerLobbyRewardPopup: " + itemList.Count + " items");
    }

    /// <summary>Opens the popup for the items of a reward; a reward without items opens nothing.</summary>
    public static void OpenPupup(LevelReward? reward, Action? onHideCallback_)
    {
        if (reward == null || !reward.IsItemReward())
        {
            UILayerWaiting.Hide();
            return;
        }
        OpenPupup(reward.itemRewards, onHideCallback_, false);
    }

    protected override void _OnInitialize() => rewardLayout = _FindLayoutComponent<UILLRewardPopupLayout>();

    protected override void _OnBackSpace() => rewardLayout?._OnClickBackGround(false);
}

/// <summary>The reward popup's cards, page by page when there are more items than cards.</summary>
public sealed class UILLRewardPopupLayout : UILayoutAbstract
{
    public const int CARD_COUNT = 5;

    private UILayerLobbyRewardPopup? _masterLayer;
    public Sprite? backBgSprite;
    public UIViewBase? itemBgView;
    public Grid? _grid;
    public UIRewardView[]? _rewardsViews;
    public UIViewBase? _leftMoveView, _rightMoveView;
    public Label? _pageLabel;
    public UISimpleLabelView? mainMessageView;
    public Label? titleLabel;
    private StringBuilderBinder? _pageSBB;
    private int _pageIndex = 1;
    private int _maxPage;

    public int pageIndex => _pageIndex;
    public int maxPage => _maxPage;

    private void _Build()
    {
        var p = Placement;
        backBgSprite = LobbyWidgets.Sprite(p, "Background", "white", 0, 0, 4000, 4000, 0, Color.FromHex("050812B3"), SpriteType.Simple);
        backBgSprite.AcceptsPointer = true;
        var bg = LobbyWidgets.Sprite(p, "ItemBackground", "panel", 0, 0, 760, 300, 1);
        bg.AcceptsPointer = true;
        itemBgView = bg.Object.AddComponent<UIViewBase>();
        itemBgView.Init();
        titleLabel = LobbyWidgets.Label(bg.Placement, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 110, 600, 40, 3, bold: true);
        var grid = LobbyWidgets.Node(bg.Placement, "Grid", 0, 0);
        _grid = grid.AddComponent<Grid>();
        _grid.Arrangement = GridArrangement.Horizontal;
        _grid.CellWidth = 130;
        _grid.CellHeight = 150;
        _grid.Pivot = Pivot.Center;
        _rewardsViews = new UIRewardView[CARD_COUNT];
        for (int i = 0; i < CARD_COUNT; i++) _rewardsViews[i] = _Card(grid.Placement, "Reward" + i);
        _leftMoveView = _Arrow(bg.Placement, "Left", -350, "◀");
        _rightMoveView = _Arrow(bg.Placement, "Right", 350, "▶");
        _pageLabel = LobbyWidgets.Label(bg.Placement, "Page", string.Empty, 16, LobbyWidgets.Secondary, 0, -120, 120, 28, 3);
        var message = LobbyWidgets.Node(bg.Placement, "Message", 0, -120);
        mainMessageView = message.AddComponent<UISimpleLabelView>();
        mainMessageView.mainLabel = LobbyWidgets.Label(message.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 600, 28, 3);
        mainMessageView.Init();
        PopupTexts.Label(bg.Placement, "Hint", STRING_TAP_TO_CLOSE, 14, LobbyWidgets.Secondary, 0, -170, 600, 26, 3);
    }

    public const int STRING_TAP_TO_CLOSE = 8191164;

    private static UIRewardView _Card(Placement parent, string name)
    {
        var frame = LobbyWidgets.Sprite(parent, name, "card", 0, 0, 110, 110, 2);
        var icon = LobbyWidgets.Sprite(frame.Placement, "Icon", "white", 0, 8, 84, 84, 3, type: SpriteType.Simple);
        icon.Atlas = UIData.GetUserItemAtlas();
        var card = frame.Object.AddComponent<UIRewardView>();
        card.itemSprite = icon;
        card.widget = frame;
        card.itemAmountLabel = LobbyWidgets.Label(frame.Placement, "Amount", string.Empty, 16, LobbyWidgets.Text, 0, -44, 104, 24, 4, bold: true);
        card.itemNameLabel = LobbyWidgets.Label(frame.Placement, "Name", string.Empty, 13, LobbyWidgets.Secondary, 0, -70, 124, 22, 4);
        return card;
    }

    private static UIViewBase _Arrow(Placement parent, string name, float x, string glyph)
    {
        var s = LobbyWidgets.Sprite(parent, name, "iconbutton", x, 0, 48, 64, 3);
        s.AcceptsPointer = true;
        LobbyWidgets.Label(s.Placement, "Glyph", glyph, 22, LobbyWidgets.Gold, 0, 0, 40, 40, 4, bold: true);
        return s.Object.AddComponent<UIViewBase>();
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        _masterLayer = masterLayer as UILayerLobbyRewardPopup;
        backBgSprite?.Object.AddComponent<EventTrigger>().OnClicked.Add(_OnClickBackGroundTap);
        if (_leftMoveView != null) { _leftMoveView.Init(); _leftMoveView.OnClickView = _OnClickLeft; }
        if (_rightMoveView != null) { _rightMoveView.Init(); _rightMoveView.OnClickView = _OnClickRight; }
        if (_rewardsViews != null)
            foreach (var card in _rewardsViews)
            {
                card.Init();
                card.SetUseTooltip(true);
            }
        _pageSBB = new StringBuilderBinder(16);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (itemBgView != null) itemBgView.OnClickView = null;
        if (_rewardsViews != null) foreach (var card in _rewardsViews) card.UnInit();
        _leftMoveView?.UnInit();
        _rightMoveView?.UnInit();
        _pageSBB?.Clear();
        _pageSBB = null;
    }

    protected override void _OnActivate() => mainMessageView?.SetActive(false);

    protected override void _OnRefresh()
    {
        if (_masterLayer?.rewardItemDataList is not { Count: > 0 }) return;
        _RefreshMoveButton();
        _RefreshItem();
    }

    public void SetTitleLabel(string text) => titleLabel?.SetPlainText(text);

    public void _SetMailPageLabel(string text) => mainMessageView?.SetMainLabelText(text);

    public void ShowPopup()
    {
        var list = _masterLayer?.rewardItemDataList;
        if (list == null || list.Count == 0)
        {
            LogManager.LogError("UILLRewardPopupLayout::ShowPopup rewardItemDataList is null or count zero.");
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REWARD_POPUP, false);
            return;
        }
        _pageIndex = 1;
        _maxPage = PageCount(list.Count, _rewardsViews?.Length ?? 0);
        Refresh();
    }

    /// <summary>The number of pages; 0 while everything fits on one page of cards.</summary>
    public static int PageCount(int items, int cards)
    {
        if (cards <= 0 || items <= cards) return 0;
        return items / cards + (items % cards > 0 ? 1 : 0);
    }

    private void _RefreshMoveButton()
    {
        if (itemBgView != null) itemBgView.OnClickView = _ => _OnClickBackGround(true);
        if (_maxPage < 1)
        {
            _leftMoveView?.SetActive(false);
            _rightMoveView?.SetActive(false);
            _pageLabel?.Object.SetActive(false);
            mainMessageView?.SetMainLabelActive(false);
            return;
        }
        _leftMoveView?.SetActive(_pageIndex > 1);
        _rightMoveView?.SetActive(_pageIndex < _maxPage);
        if (_pageSBB != null && _pageLabel != null)
        {
            _pageSBB.Clear().Append(_pageIndex).Append('/').Append(_maxPage);
            _pageLabel.SetPlainText(_pageSBB.sharedString);
            _pageLabel.Object.SetActive(true);
        }
        mainMessageView?.SetMainLabelActive(false);
    }

    private void _RefreshItem()
    {
        var list = _masterLayer?.rewardItemDataList;
        if (list == null || _rewardsViews == null) return;
        int n = _rewardsViews.Length;
        for (int i = 0; i < n; i++)
        {
            int index = n * (_pageIndex - 1) + i;
            var card = _rewardsViews[i];
            if (index < list.Count)
            {
                card.SetActive(true);
                card.SetView(list[index], false);
            }
            else card.SetActive(false);
        }
        if (_grid != null)
        {
            // a short single page is packed together; the last of several pages keeps its cards in place
            _grid.HideInactive = _maxPage < 1;
            _grid.RepositionNow = true;
        }
    }

    public void _OnClickLeft(UIViewBase view)
    {
        if (_pageIndex > 1)
        {
            OptionSound();
            _pageIndex--;
        }
        Refresh();
    }

    public void _OnClickRight(UIViewBase view)
    {
        if (_pageIndex < _maxPage)
        {
            OptionSound();
            _pageIndex++;
        }
        Refresh();
    }

    private static void OptionSound() => AudioFacade.instance.Play(70);

    private void _OnClickBackGroundTap() => _OnClickBackGround(true);

    public void _OnClickBackGround(bool guarded)
    {
        if (guarded && !UITouchBlocker.TryLock(0.4f)) return;
        _masterLayer?.onHideCallback?.Invoke();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REWARD_POPUP, false);
    }
}
