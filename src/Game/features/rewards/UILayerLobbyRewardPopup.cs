using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Features.Rewards;

/// <summary>
/// The reward popup: every item the player just received, shown as a page of cards. A tap on the background
/// closes it and runs the opener's hide action; as it goes it says in a fading text what else came with the
/// reward (part of it went to the mail box, or what a premium service, attendance service or buff item does),
/// and then the new-hero popups of the heroes the reward brought follow one another.
/// </summary>
public sealed class UILayerLobbyRewardPopup : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const int STRING_ITEM_LIST_TITLE = 8192910;
    public const int STRING_REWARD_TITLE = 8192920;
    public const string BUFF_ITEM_FORMAT = "{0} +{1}{2} {3}{4}";
    public const string INVALID_LIST = "UILayerLobbyRewardPopup::OpenPupup popupType or itemList is invaild. itemList : ";
    public const string INVALID_REWARD = "UILayerLobbyRewardPopup::OpenPupup popupType or reward is invaild. reward : ";

    private readonly List<ItemReward> _rewardItemDataList = new();
    public List<ItemReward> rewardItemDataList => _rewardItemDataList;
    public Action? onHideCallback { get; private set; }
    public bool isSendMail { get; private set; }
    public ItemReward? premiumServiceItem { get; private set; }
    public ItemReward? buffItem { get; private set; }
    public ItemReward? attendItem { get; private set; }
    public ItemReward? buildingStackItem { get; private set; }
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
        if (_Activate() is not { } layer) return;
        layer.SetRewardItemData(itemList, isGetMail_);
        layer._ChainNewHeroesAfterHide(false);
        layer._Open(StringRecord.Get(STRING_ITEM_LIST_TITLE), onHideCallback_);
    }

    /// <summary>Opens the popup for the items of a reward; a reward without items is logged and nothing opens.</summary>
    public static void OpenPupup(LevelReward? reward, Action? onHideCallback_) => OpenPupup(reward, StringRecord.Get(STRING_REWARD_TITLE), onHideCallback_);

    /// <summary>As the reward opener, with the caller's title.</summary>
    public static void OpenPupup(LevelReward? reward, string titleLabel, Action? onHideCallback_)
    {
        UILayerWaiting.Hide();
        if (reward == null || !reward.IsItemReward())
        {
            LogManager.LogError(INVALID_REWARD + (reward == null ? "null" : "0 items"));
            return;
        }
        if (_Activate() is not { } layer) return;
        layer.SetRewardItemData(reward.itemRewards, reward.IsSendMailReward());
        layer.SetPrimiumItemData(reward.FindItemReward(UserItemType.PREMIUM_SERVICE_ITEM));
        layer.SetBuffItemData(reward.FindItemReward(UserItemType.BUFF_ITEM));
        layer.SetAttendItem(reward.FindItemReward(UserItemType.DAILY_ATTEND_ITEM));
        layer.SetBuildingStackItem(reward.FindItemReward(UserItemType.BUILDING_STACK_BUFF_ITEM));
        layer._ChainNewHeroesAfterHide(true);
        layer._Open(titleLabel, onHideCallback_);
        // a tutorial step that hands out a reward waits for its popup before it goes on
        _tutorialGate.OnTrigger(TutorialTriggerType.REWARD_POPUP, -1);
    }

    public static void ClosePopup() => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_REWARD_POPUP) as UILayerLobbyRewardPopup)?.Close();

    private static UILayerLobbyRewardPopup? _Activate()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_REWARD_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return ui.GetUILayer(UILayerType.LOBBY_REWARD_POPUP) as UILayerLobbyRewardPopup;
    }

    private static readonly UITweenerAbstract.onEventHandler _openNewCharPopup = static () => UIManager.Instance.OpenNewCharPopup();

    // the new heroes' popups follow once the popup's hide animation has ended, not over it while it plays
    private void _ChainNewHeroesAfterHide(bool isReward)
    {
        if (!tweener.IsAlive()) return;
        if (isReward) tweener!.onHideBegin = null;
        tweener!.onHideFinished = _openNewCharPopup;
    }

    private void _Open(string title, Action? onHideCallback_)
    {
        rewardLayout?.SetTitleLabel(title);
        Show(onHideCallback_);
        EngineLog.Info("UILayerLobbyRewardPopup: " + _rewardItemDataList.Count + " items");
    }

    public void SetRewardItemData(List<ItemReward> itemList, bool isSendMail_)
    {
        _rewardItemDataList.Clear();
        _rewardItemDataList.AddRange(itemList);
        isSendMail = isSendMail_;
    }

    public void SetRewardItemData(ItemReward item)
    {
        _rewardItemDataList.Clear();
        _rewardItemDataList.Add(item);
    }

    public void SetPrimiumItemData(ItemReward? item) => premiumServiceItem = item;
    public void SetBuffItemData(ItemReward? item) => buffItem = item;
    public void SetAttendItem(ItemReward? item) => attendItem = item;
    public void SetBuildingStackItem(ItemReward? item) => buildingStackItem = item;

    public void Show(Action? onHideCallback_)
    {
        if (rewardLayout == null) return;
        rewardLayout.Activate();
        rewardLayout.ShowPopup();
        onHideCallback = onHideCallback_;
    }

    /// <summary>Activates the list again after the show animation; nothing when it is active already.</summary>
    public void ShowItems()
    {
        if (rewardLayout != null && !rewardLayout.isActive) rewardLayout.Activate();
    }

    /// <summary>A granted tap runs the opener's hide action and closes the popup.</summary>
    public void Close()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        onHideCallback?.Invoke();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REWARD_POPUP, false);
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        rewardLayout = _FindLayoutComponent<UILLRewardPopupLayout>();
        // the list comes back once the layer's show animation has ended
        if (tweener.IsAlive()) tweener!.onShowFinished = ShowItems;
        isSendMail = false;
        onHideCallback = null;
        _ClearItems();
    }

    protected override void _OnUnInitialize() => _rewardItemDataList.Clear();

    // the back action returns without the tap guard and without the opener's hide action
    protected override void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REWARD_POPUP, false);

    protected override void _OnDeActivate()
    {
        _rewardItemDataList.Clear();
        var text = DeactivationText();
        if (isSendMail)
        {
            isSendMail = false;
            _mailBox.ShowItemToMailboxPopup();
        }
        else if (text.Length > 0) PopupMessageManager.ShowFadeText(text);
        _ClearItems();
        // once the popup has gone, the heroes the reward brought are presented, then the families they completed;
        // a popup with a hide animation hands over when the animation ends
        if (!tweener.IsAlive()) UIManager.Instance.OpenNewCharPopup();
    }

    /// <summary>
    /// The fading text the popup leaves when it closes without mail: the premium service's, else the attendance
    /// service's, else the buff item's description; empty when the player model or the tables do not know the item.
    /// </summary>
    public string DeactivationText()
    {
        var user = UserManager.Instance.localUser;
        if (premiumServiceItem != null)
            return user?.FindPremiumService(premiumServiceItem.index)?.GetDescriptionOnTrigger() ?? string.Empty;
        if (attendItem != null)
            return user?.FindAttendService(attendItem.index)?.GetDescriptionOnTrigger() ?? string.Empty;
        if (buffItem != null) return BuffItemText(buffItem);
        return string.Empty;
    }

    /// <summary>"description +value unit amount minutes" of a buff item; empty for an item the tables do not know.</summary>
    public static string BuffItemText(ItemReward item)
    {
        var data = GameData.instance;
        if (data.buffItemRecord?.FindInfo(item.index) is not { } row) return string.Empty;
        var buff = data.gameBuffRecord?.Find(row.buffType);
        var unit = Game.Net.GameBuffValueTypes.GetBuffValueTypeToString(Game.Net.GameBuffValueTypes.GetBuffValueType(row.buffType));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, BUFF_ITEM_FORMAT,
            buff == null ? string.Empty : StringRecord.Get(buff.descStringID), row.value, unit, item.amount, StringRecord.Get(Game.Net.GameBuffValueTypes.MINUTE_WORD));
    }

    private void _ClearItems()
    {
        premiumServiceItem = null;
        buffItem = null;
        attendItem = null;
        buildingStackItem = null;
    }

    /// <summary>The next new hero of a reward, each following the one before it; the interface's one chain of them.</summary>
    public void OpenNextNewCharPopup() => UIManager.Instance.OpenNewCharPopup();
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
        for (int i = 0; i < CARD_COUNT; i++) _rewardsViews[i] = BuildCard(grid.Placement, "Reward" + i);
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

    internal static UIRewardView BuildCard(Placement parent, string name)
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
        _backTap = _OnClickBackGroundTap;
        backBgSprite?.Object.AddComponent<EventTrigger>().OnClicked.Add(_backTap);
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

    private Action? _backTap;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_backTap != null) backBgSprite?.Object.GetComponent<EventTrigger>()?.OnClicked.Remove(_backTap);
        _backTap = null;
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
        if (guarded)
        {
            _masterLayer?.Close();
            return;
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REWARD_POPUP, false);
    }
}
