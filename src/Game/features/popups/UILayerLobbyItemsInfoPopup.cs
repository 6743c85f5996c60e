/*
 * Turns the reward of a purchase into pages of item cards, then hands over to the popups for new
 * heroes and completed families. OpenPopup activates the layer, groups the items, merges them into
 * totals, sets the title and premium item, and calls Show last, because the layout counts its
 * pages from the totals. The layout keeps no items of its own: it reads the layer's totals list
 * and fills a fixed set of reusable cards. When the cards stop scaling, its coroutine calls back
 * into the layer, which starts the hero chain. Closing empties both lists and shows at most one
 * follow-up message.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Features.Popups;

/// <summary>
/// What a shop purchase gave: a title, the reward's items in pages by their group, and the totals (equal items added
/// up, as copies) that the layout shows in pages of cards. Once the cards have popped in, each newly gained hero is
/// presented in turn, then the families completed for the first time. Closing tells of items sent to the mailbox,
/// else of a premium service the purchase started.
/// </summary>
public sealed class UILayerLobbyItemsInfoPopup : UILayerAbstract
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public const float PREMIUM_FADE_SEC = 1.5f;

    /// <summary>
    /// Keyed by the item's groupindex and holding the reward's own item objects. It is null only
    /// once the layer is torn down; _OnInitialize and SetRewardItemData create it again.
    /// </summary>
    private Dictionary<int, List<ItemReward>>? _rewardItemDataList = new();
    /// <summary>
    /// Holds clones, so adding amounts here leaves the reward's items alone. The layout reads this
    /// very list, so clearing it also empties what the next redraw would show.
    /// </summary>
    private readonly List<ItemReward> _rewardTotalItemDataList = new();
    /// <summary>
    /// Taken from the reward in SetRewardItemData and used up by the closing, where it decides
    /// which message appears.
    /// </summary>
    private bool _isSendMail;

    public override UILayerType uiLayerType => UILayerType.LOBBY_ITEMS_INFO_POPUP;
    public Dictionary<int, List<ItemReward>>? rewardItemDataList => _rewardItemDataList;
    public List<ItemReward> rewardTotalItemDataList => _rewardTotalItemDataList;
    /// <summary>
    /// Read once on closing, to find the player's service by its index, and then dropped so that a
    /// later closing does not announce it again.
    /// </summary>
    public ItemReward? premiumServiceItem { get; set; }
    private UILayoutLobbyItemsInfoPopup? _layoutLobbyItemsInfoPopup;
    public UILayoutLobbyItemsInfoPopup? layoutLobbyItemsInfoPopup => _layoutLobbyItemsInfoPopup;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _layoutLobbyItemsInfoPopup = _FindLayoutComponent<UILayoutLobbyItemsInfoPopup>();
        _rewardItemDataList ??= new();
        premiumServiceItem = null;
    }

    protected override void _OnUnInitialize() => _rewardItemDataList = null;

    /// <summary>
    /// Keeps the layout hidden until Show turns it on, by which time OpenPopup has filled in the
    /// new pages, totals and title.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData) => layoutLobbyItemsInfoPopup?.DeActivate(true);

    protected override void _OnDeActivate()
    {
        _rewardItemDataList?.Clear();
        _rewardTotalItemDataList.Clear();
        // The mailbox message wins over the premium one, so only one of them appears. The premium
        // text needs a service found for the local user and a description that is not empty.
        if (_isSendMail)
        {
            // Lowered before the mailbox popup is asked for, so the flag cannot carry over to
            // another closing.
            _isSendMail = false;
            _mailBox.ShowItemToMailboxPopup();
        }
        else if (premiumServiceItem != null
                 && UserManager.Instance.localUser?.FindPremiumService(premiumServiceItem.index) is { } service
                 && !string.IsNullOrEmpty(service.GetDescriptionOnTrigger()))
            PopupMessageManager.ShowFadeText(service.GetDescriptionOnTrigger(), null, PREMIUM_FADE_SEC);
        premiumServiceItem = null;
    }

    /// <summary>Opens the popup for a purchase's reward; a reward without items opens nothing.</summary>
    public static void OpenPopup(LevelReward? reward_, string? titleText_)
    {
        // Comes before the check of the reward, so the waiting display also ends when there is
        // nothing to show.
        UILayerWaiting.Hide();
        if (reward_ == null || !reward_.IsItemReward())
        {
            LogManager.LogError("UILayerLobbyItemsInfoPopup::OpenPopup reward has no items : " + (reward_?.ToString() ?? "null"));
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_ITEMS_INFO_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        // The layer is fetched back from the manager after activation; if it is not there, the
        // reward is not shown and nothing has been filled in.
        if (ui.GetUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP) is not UILayerLobbyItemsInfoPopup layer) return;
        // The order of these calls matters: the totals are built from the groups, and Show counts
        // its pages from the totals.
        layer.SetRewardItemData(reward_.itemRewards, reward_.IsSendMailReward());
        layer.CreateRewardTotalItemData();
        layer.SetTitleText(titleText_ ?? string.Empty);
        layer.SetPrimiumItemData(reward_.FindItemReward(UserItemType.PREMIUM_SERVICE_ITEM));
        EngineLog.Info("UILayerLobbyItemsInfoPopup: " + (layer._rewardItemDataList?.Count ?? 0) + " pages " + layer._rewardTotalItemDataList.Count + " totals");
        layer.Show();
    }

    /// <summary>The pages: the items in list order, each on the page of its group.</summary>
    public void SetRewardItemData(List<ItemReward>? itemList_, bool isSendMail_)
    {
        // Set before the null check, so the flag belongs to this reward even when it brings no
        // list.
        _isSendMail = isSendMail_;
        _rewardItemDataList ??= new();
        _rewardItemDataList.Clear();
        if (itemList_ == null) return;
        foreach (var item in itemList_)
        {
            if (item == null) continue;
            // Items with groups 0, 0 and 2 give two entries: key 0 with two items and key 2 with
            // one. These groups are separate from the layout's pages of ten, which are cut from
            // the merged totals.
            if (!_rewardItemDataList.TryGetValue(item.groupindex, out var page) || page == null)
            {
                page = new List<ItemReward>();
                _rewardItemDataList[item.groupindex] = page;
            }
            page.Add(item);
        }
    }

    /// <summary>The totals, page by page: one copy per item type and index, amounts added.</summary>
    public void CreateRewardTotalItemData()
    {
        // Starts from an empty list; a second call would otherwise add the same amounts on top of
        // the first.
        _rewardTotalItemDataList.Clear();
        if (_rewardItemDataList == null) return;
        foreach (var page in _rewardItemDataList.Values)
            foreach (var item in page)
                SetRewardTotalItemData(item);
    }

    /// <summary>
    /// Looks through the totals for the same item type and index. Two items of one type and index
    /// with amounts 10 and 5 end as one entry of 15, while a different index makes an entry of its
    /// own.
    /// </summary>
    public void SetRewardTotalItemData(ItemReward? item_)
    {
        if (item_ == null) return;
        foreach (var entry in _rewardTotalItemDataList)
            if (entry.itemType == item_.itemType && entry.index == item_.index)
            {
                entry.AddAmount(item_.amount);
                return;
            }
        // A clone, because later matches raise this entry's amount; with the item itself, the
        // reward and its group would change too.
        _rewardTotalItemDataList.Add(item_.Clone());
    }

    public void SetTitleText(string titleText_)
    {
        layoutLobbyItemsInfoPopup?.SetTitleText(titleText_);
    }

    public void SetPrimiumItemData(ItemReward? item_) => premiumServiceItem = item_;

    /// <summary>
    /// Initialize has to come before the layout's Show: it goes back to page 1 and works out the
    /// page count that Show uses for the page text and the arrows.
    /// </summary>
    public void Show()
    {
        if (layoutLobbyItemsInfoPopup is not { } layout) return;
        layout.Activate();
        layout.Initialize();
        layout.Show();
    }

    /// <summary>The next queued new hero, or the families completed for the first time when none is left.</summary>
    public void OpenNextNewCharPopup() => NextNewCharPopup();

    /// <summary>
    /// Static, so the chain needs no popup instance and can go on after this layer has closed.
    /// </summary>
    public static void NextNewCharPopup()
    {
        // 0 stands for no hero left and also covers a missing local user; both lead to the family
        // popup.
        int heroID = UserManager.Instance.localUser?.FindNextNewCharacter() ?? 0;
        if (heroID == 0)
        {
            UIManager.Instance.OpenFamilyEffectUnlockPopup();
            return;
        }
        // The callback closes the loop: it starts the coroutine below, which comes back to this
        // method, until the lookup gives 0.
        _heroScreens.OpenNewCharacterPopup(heroID, _openNextNewCharPopup);
    }

    // the chain outlives the popup: its waits run on the root object
    private static void _openNextNewCharPopup() => RootScript.StartRootTask(Coroutine_OpenNextNewCharPopup());

    /// <summary>
    /// Two physics steps pass before the next lookup, so the next popup opens outside the callback
    /// of the one before.
    /// </summary>
    private static IEnumerator Coroutine_OpenNextNewCharPopup()
    {
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;
        NextNewCharPopup();
    }
}

/// <summary>The items info page: ten cards a page with page arrows, popping in one after another.</summary>
public sealed class UILayoutLobbyItemsInfoPopup : UILayoutAbstract
{
    /// <summary>
    /// The number of cards built once and reused for each page, and the starting value of
    /// pageItemNumMax.
    /// </summary>
    public const int PAGE_ITEM_NUM_MAX = 10;
    /// <summary>
    /// SHORT_UP_TO is exclusive: five items fill one grid row and take the height of 450, while six
    /// need a second row and take 660.
    /// </summary>
    public const int SHORT_HEIGHT = 450, TALL_HEIGHT = 660, SHORT_UP_TO = 6;
    public const float TWEEN_STEP_SEC = 0.1f;
    public const int SOUND_OK = 60, SOUND_PAGE = 70;
    public const int STRING_OK = 8100030;
    public const int CELL_WIDTH = 150, CELL_HEIGHT = 190;

    public Grid? grid;
    public Button? buttonOK, exitSprite;
    public Label? titleLabel, label_PageNum;
    public UIViewBase? buttonArrow_L, buttonArrow_R, widget;
    public Sprite? sprite_Bg;
    public UILayerLobbyItemsInfoPopup? uiLayerLobbyItemsInfoPopup;
    /// <summary>
    /// One card per slot of a page, not per item. It stays empty when the card template is missing.
    /// </summary>
    public readonly List<UIGachaItemView> gachaTotalItemViewList = new();
    /// <summary>
    /// Counted from 1, so the first item of a page is at pageItemNumMax * (currentPageNum - 1).
    /// </summary>
    public int currentPageNum = 1;
    /// <summary>
    /// Divides the totals into pages, while the cards are built from the constant. Raising this
    /// alone would leave items of a page without a card.
    /// </summary>
    public int pageItemNumMax = PAGE_ITEM_NUM_MAX;
    public int pageNumMax = 1;
    private readonly StringBuilderBinder _pageSBB = new(16);

    /// <summary>
    /// Gives an empty list when the layout has no layer, so the counting and drawing below need no
    /// null checks.
    /// </summary>
    private List<ItemReward> _items => uiLayerLobbyItemsInfoPopup?.rewardTotalItemDataList ?? [];

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbyItemsInfoPopup = masterLayer as UILayerLobbyItemsInfoPopup;
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _Build(masterLayer);
    }

    /// <summary>
    /// Run once per opening, not per page turn, because it returns to the first page.
    /// </summary>
    public void Initialize()
    {
        currentPageNum = 1;
        int count = _items.Count;
        // Rounds up: 23 items give 2 full pages plus 1 for the remaining 3, while 20 items give
        // exactly 2.
        pageNumMax = count / pageItemNumMax + (count % pageItemNumMax > 0 ? 1 : 0);
        int height = count < SHORT_UP_TO ? SHORT_HEIGHT : TALL_HEIGHT;
        if (sprite_Bg != null) sprite_Bg.SetDimensions(sprite_Bg.Width, height);
        _LayOut(height);
        EngineLog.Info("UILayoutLobbyItemsInfoPopup: " + count + " items " + pageNumMax + " pages");
    }

    /// <summary>
    /// Serves both the opening and each page turn. The cards are filled first because the coroutine
    /// skips inactive ones.
    /// </summary>
    public void Show()
    {
        buttonOK?.Object.SetActive(true);
        SetCurrentPageItem();
        // A coroutine still running would otherwise finish beside the new one, and both would ask
        // for the next new hero.
        StopAllTasks();
        StartTask(CoroutinePlayTweenScale());
    }

    public void SetTitleText(string text_) => titleLabel?.SetText(text_, true);

    /// <summary>
    /// Guards the buttons and the back key while cards pop in. Hidden cards are left out, so the
    /// tween of an unused slot cannot block input.
    /// </summary>
    public bool IsPlayTweenScale()
    {
        foreach (var card in gachaTotalItemViewList)
            if (card.Object.ActiveSelf && card.IsPlayTweenScale()) return true;
        return false;
    }

    public void SetCurrentPageItem()
    {
        _pageSBB.Clear().Append(currentPageNum).Append('/').Append(pageNumMax);
        label_PageNum?.SetText(_pageSBB.sharedString, false);
        // Each card is reset and hidden before the page is filled, so a short last page keeps no
        // cards from the page before. The positions stay at zero until the grid lays them out.
        foreach (var card in gachaTotalItemViewList)
        {
            if (card.Object.GetComponent<UIPanelExtension>() is { } panel)
            {
                panel.Alpha = 1f;
                card.StandAboveLayout(this);
            }
            card.Object.SetActive(false);
            card.Placement.LocalPosition = System.Numerics.Vector3.Zero;
        }
        int count = _items.Count;
        // Only the last page can be short: with 23 items, page 3 shows 23 % 10 = 3. With 20 items
        // the remainder is 0, so page 2 shows the full ten.
        int onPage = currentPageNum == pageNumMax && count % pageItemNumMax != 0 ? count % pageItemNumMax : pageItemNumMax;
        for (int k = 0; k < onPage && k < gachaTotalItemViewList.Count; k++)
        {
            // On page 3 the first card takes item 10 * 2 + 0 = 20, counted from zero.
            int at = pageItemNumMax * (currentPageNum - 1) + k;
            // With an empty list onPage is still ten, and this check ends the loop before anything
            // is read.
            if (at >= count) break;
            var card = gachaTotalItemViewList[k];
            card.Object.SetActive(true);
            card.SetView(_items[at], true, true, true, true);
            card.SetUseTooltip(true);
        }
    }

    /// <summary>The arrows of the page, the grid laid out, then the cards popping in one after another; the new-hero popups follow.</summary>
    public IEnumerator CoroutinePlayTweenScale()
    {
        // The arrows disappear at the ends; with a single page both comparisons are equal and
        // neither shows.
        buttonArrow_L?.Object.SetActive(currentPageNum != 1);
        buttonArrow_R?.Object.SetActive(currentPageNum != pageNumMax);
        yield return StaticTask.waitForEndOfFrame;
        // The cards were put at position zero, so the grid is asked to place them, and a further
        // frame passes before the scaling starts.
        if (grid != null) grid.RepositionNow = true;
        yield return StaticTask.waitForEndOfFrame;
        for (int i = 0; i < gachaTotalItemViewList.Count; i++)
        {
            var card = gachaTotalItemViewList[i];
            if (!card.Object.ActiveSelf || card.tweenScale is not { } tween) continue;
            // The delay follows the slot: the first card starts at once, the fourth after 0.3
            // seconds and the tenth after 0.9.
            tween.Delay = i * TWEEN_STEP_SEC;
            // the small card grows to its small size, not back to the full one
            tween.To = new System.Numerics.Vector3(UIGachaItemView.SMALL_SCALE);
            card.PlayTweenScale();
        }
        while (IsPlayTweenScale()) yield return StaticTask.waitForEndOfFrame;
        // Reached once no visible card is scaling; without any cards it follows right after the
        // two waits.
        uiLayerLobbyItemsInfoPopup?.OpenNextNewCharPopup();
    }

    /// <summary>
    /// Used by both OK and the close mark. The scaling is tested first, so a tap during the pop-in
    /// is dropped without taking the touch lock.
    /// </summary>
    internal void OnClickOK()
    {
        if (IsPlayTweenScale() || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP, false);
    }

    /// <summary>
    /// Closes as OK does, but without the sound or the touch lock; it is ignored while cards are
    /// popping in.
    /// </summary>
    protected override void _OnBackSpace()
    {
        if (IsPlayTweenScale()) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP, false);
    }

    internal void OnClickArrow_L()
    {
        if (IsPlayTweenScale() || !UITouchBlocker.TryLock(0.4f) || currentPageNum <= 1) return;
        AudioFacade.instance.Play(SOUND_PAGE);
        currentPageNum--;
        // Show alone redraws the page; Initialize would put currentPageNum back to 1.
        Show();
    }

    /// <summary>
    /// The tap area over the cards also ends up here and stays active on the last page, where the
    /// arrow is hidden, so the page limit has to be checked.
    /// </summary>
    internal void OnClickArrow_R()
    {
        if (IsPlayTweenScale() || !UITouchBlocker.TryLock(0.4f) || currentPageNum >= pageNumMax) return;
        AudioFacade.instance.Play(SOUND_PAGE);
        currentPageNum++;
        Show();
    }

    private void _Build(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        // Built at the tall height; Initialize then picks the height for the item count and
        // _LayOut moves the parts that depend on it.
        sprite_Bg = PopupBoxes.Box(p, 0, 900, TALL_HEIGHT);
        var b = sprite_Bg.Placement;
        var tapArea = LobbyWidgets.Node(b, "Widget", 0, 20).AddComponent<Widget>();
        tapArea.SetDimensions(800, 420);
        tapArea.AcceptsPointer = true;
        tapArea.Depth = 2;
        widget = tapArea.Object.AddComponent<UIViewBase>();
        // A tap on the area behind the cards turns to the next page, just like the right arrow.
        widget.OnClickView = _ => OnClickArrow_R();
        titleLabel = LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 270, 700, 36, 3, bold: true);
        exitSprite = LobbyWidgets.Button(b, "ExitButton", "iconbutton", 420, 280, 40, 40, 3, OnClickOK);
        LobbyWidgets.Label(exitSprite.Placement, "X", "✕", 18, LobbyWidgets.Text, 0, 0, 32, 32, 4, bold: true);
        var g = LobbyWidgets.Node(b, "Grid", 0, 40);
        grid = g.AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Horizontal;
        // Ten cards make two rows of five, 750 wide and 380 high with the cell sizes below, which
        // fits the 900 wide box.
        grid.MaxPerLine = 5;
        grid.CellWidth = CELL_WIDTH;
        grid.CellHeight = CELL_HEIGHT;
        grid.Pivot = Pivot.Center;
        // without the card template no cards are made: the pages show no items while the arrows and page text work
        if (UIGachaItemView.FindTemplate(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW) is { } template)
            for (int i = 0; i < PAGE_ITEM_NUM_MAX; i++)
                if (_Card(template, g.Placement, "UIGachaItemView_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)) is { } card)
                    gachaTotalItemViewList.Add(card);
        buttonArrow_L = _Arrow(b, "ArrowLeft", -420, "◀", OnClickArrow_L);
        buttonArrow_R = _Arrow(b, "ArrowRight", 420, "▶", OnClickArrow_R);
        label_PageNum = LobbyWidgets.Label(b, "Page", string.Empty, 16, LobbyWidgets.Secondary, 0, -200, 120, 26, 3);
        buttonOK = LobbyWidgets.Button(b, "OkButton", "button", 0, -260, 240, 58, 3, OnClickOK, LobbyWidgets.Cyan);
        LobbyWidgets.Label(buttonOK.Placement, "Label", StringRecord.Get(STRING_OK), 20, LobbyWidgets.Dark, 0, 0, 230, 44, 4, bold: true);
    }

    // the title and the close mark keep to the top of the background, the page text and OK to its bottom
    private void _LayOut(int height_)
    {
        // Positions count from the centre of the box, so its edges lie at half the height. At 450
        // the title stands at 225 - 40 = 185 and OK at -225 + 50 = -175; at 660 they move to 290
        // and -280.
        float top = height_ / 2f, bottom = -height_ / 2f;
        _Place(titleLabel, 0, top - 40);
        _Place(exitSprite, 420, top - 30);
        _Place(label_PageNum, 0, bottom + 100);
        _Place(buttonOK, 0, bottom + 50);
        _Place(grid, 0, height_ == SHORT_HEIGHT ? 30 : 40);
    }

    private static void _Place(Component? part_, float x_, float y_)
    {
        // A part that was not built is skipped, so _LayOut can name each of them without checks.
        if (part_ != null) part_.Placement.LocalPosition = new System.Numerics.Vector3(x_, y_, 0);
    }

    /// <summary>
    /// The sprite takes the pointer and the view on the same object passes the tap to the given
    /// action. Returning the view lets the coroutine show or hide the whole arrow.
    /// </summary>
    private static UIViewBase _Arrow(Placement parent_, string name_, float x_, string glyph_, Action onClick_)
    {
        var s = LobbyWidgets.Sprite(parent_, name_, "iconbutton", x_, 40, 48, 64, 4);
        s.AcceptsPointer = true;
        LobbyWidgets.Label(s.Placement, "Glyph", glyph_, 22, LobbyWidgets.Gold, 0, 0, 40, 40, 5, bold: true);
        var view = s.Object.AddComponent<UIViewBase>();
        view.OnClickView = _ => onClick_();
        return view;
    }

    /// <summary>
    /// The gacha's small card, in a panel of its own one above this layout's: the card's back background and frame
    /// would otherwise fall under the popup's box, and its name and family face show only over them.
    /// </summary>
    private UIGachaItemView? _Card(Engine.Content.ObjectTemplate template_, Placement parent_, string name_)
    {
        // Null when no card comes from the template; _Build then leaves that slot out of the list.
        if (UIGachaItemView.FromTemplate(template_, parent_, name_) is not { } card) return null;
        card.SetSmall(true);
        card.StandAboveLayout(this);
        // Hidden until SetCurrentPageItem gives the card an item.
        card.Object.SetActive(false);
        return card;
    }
}
