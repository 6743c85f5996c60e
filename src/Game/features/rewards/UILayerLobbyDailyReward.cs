/*
 * Drives the attendance board from opening to claim. Show activates the layer and passes on the
 * menu flag and callback; the layout then reads the user's attendance and the board table and
 * builds the day cards from a template. Each card shows either a picture named in the table or the
 * ordinary item display, and colours itself from the flags DayState works out. The button and the
 * back key both end in _Exit, which sends the claim, deactivates the layer and moves on. Whether
 * today was claimed is read while the cards are built, and the claim on exit relies on that cached
 * answer.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Rewards;

/// <summary>
/// The attendance board: every day's reward along the board, the days received, today's and the ones to come.
/// Today's reward is claimed when the player closes it, so while it is open today still shows as to be taken.
/// </summary>
public sealed class UILayerLobbyDailyReward : UILayerAbstract
{
    public delegate void onHideCallback();

    private UILayoutLobbyDailyReward? _layoutLobbyDailyReward;
    private onHideCallback? _onHideCallback;

    public override UILayerType uiLayerType => UILayerType.LOBBY_DAILY_REWARD;
    public onHideCallback? hideCallback => _onHideCallback;

    /// <summary>Opens the board; nothing happens while the board table is missing or has a board without days.</summary>
    public static void Show(bool showMenu, onHideCallback? hideCallback)
    {
        var table = GameData.instance.attendBoardRecord;
        if (table == null || !table.IsValidRecord()) return;
        var ui = UIManager.Instance;
        // An already active layer is not activated again, but SetData below still runs, so a
        // second call rebuilds the cards and replaces the callback.
        if (!ui.IsUILayerActive(UILayerType.LOBBY_DAILY_REWARD))
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DAILY_REWARD)
            {
                prevLayerType = UILayerType.MAX, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
            });
        (ui.GetUILayer(UILayerType.LOBBY_DAILY_REWARD) as UILayerLobbyDailyReward)?.SetData(showMenu, hideCallback);
    }

    protected override void _OnInitialize()
    {
        _layoutLobbyDailyReward = _FindLayoutComponent<UILayoutLobbyDailyReward>();
        _onHideCallback = null;
    }

    public void SetData(bool showMenu, onHideCallback? hideCallback)
    {
        // Show fills the board at once; the callback is only stored, because nothing reads it
        // before _Exit.
        _layoutLobbyDailyReward?.Show(showMenu);
        _onHideCallback = hideCallback;
    }

    /// <summary>
    /// The cards live only while the layer is active; the next SetData builds new ones from the
    /// template.
    /// </summary>
    protected override void _OnDeActive() => _layoutLobbyDailyReward?._destroyRewardList();

    protected override void _OnBackSpace() => _layoutLobbyDailyReward?._Exit();
}

/// <summary>The board's layout: a title, the day cards in a grid, and the close button that claims today's reward.</summary>
public sealed class UILayoutLobbyDailyReward : UILayoutAbstract
{
    public const int TITLE_TEXT = 8121050;
    public const int DAY_CARD_TEMPLATE = 7010021;
    public const int COLUMNS = 7;

    [ContentField] private SceneObject? _grid = null;
    [ContentField] private Label? _titleLabel = null;
    [ContentField] private Button? _closeView = null;
    private UILayerLobbyDailyReward? _masterLayer;
    private List<UIDailyRewardView>? _rewardList;
    private AttendBoardRecord.Info? _currentInfo;
    private bool _showMenu;
    /// <summary>
    /// Set by SetData and read by _UpdateView and _Exit, so the cards on screen and the decision to
    /// claim come from the same reading.
    /// </summary>
    private bool _todayBoardAttendance;

    public bool showMenu => _showMenu;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _masterLayer = masterLayer as UILayerLobbyDailyReward;
        _currentInfo = null;
        _showMenu = false;
        _todayBoardAttendance = false;
        _closeView?.OnClick.Add(_OnClickCancel);
        // A grid already on the object keeps its own settings; the cell size and the seven columns
        // apply only when the component is added here.
        if (_grid != null && _grid.GetComponent<Grid>() == null)
        {
            var grid = _grid.AddComponent<Grid>();
            grid.CellWidth = 112;
            grid.CellHeight = 150;
            grid.MaxPerLine = COLUMNS;
            grid.Pivot = Pivot.Center;
        }
    }

    /// <summary>
    /// Takes off the handler that _OnInitialize added, so the pair must stay matched.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _closeView?.OnClick.Remove(_OnClickCancel);

    public void Show(bool showMenu_)
    {
        _showMenu = showMenu_;
        Activate();
        _RefreshText();
        SetData();
    }

    /// <summary>
    /// Only the title is read again; the texts on the cards change when SetData rebuilds them.
    /// </summary>
    protected override void _OnRefresh() => _RefreshText();

    // the back key closes the board as its button does, without the tap lock
    protected override void _OnBackSpace() => _Exit();

    private void _RefreshText()
    {
        if (_titleLabel != null) _titleLabel.Text = StringRecord.Get(TITLE_TEXT);
    }

    public void _destroyRewardList()
    {
        // A null list means there is nothing to remove, so SetData and the layer's deactivation
        // can both call this in any order.
        if (_rewardList == null) return;
        foreach (var card in _rewardList)
        {
            // UnInit has to come first, while the view's object still exists.
            card.UnInit();
            SceneObject.DestroyNow(card.Object);
        }
        _rewardList.Clear();
        _rewardList = null;
    }

    /// <summary>How a day looks: today and whether it is a day already received.</summary>
    public static (bool isToday, bool isOldDay) DayState(bool claimedToday, int received, int dayNum)
        => claimedToday
            ? (dayNum == received, dayNum <= received)
            : (dayNum == received + 1, dayNum < received + 1);

    /// <summary>
    /// Rebuilds the cards from scratch. The old ones go before attendance and board are looked up,
    /// so when either is missing the board stays empty and doesn't show stale days.
    /// </summary>
    public void SetData()
    {
        var table = GameData.instance.attendBoardRecord;
        if (table == null) return;
        _destroyRewardList();
        _rewardList = new List<UIDailyRewardView>();
        var attendance = UserManager.Instance.localUser?.attendance;
        if (attendance == null) return;
        _todayBoardAttendance = attendance.IsTodayBoardAttendance();
        // Runs before the board ID and the received count are read below, so both reflect any
        // reset it makes. It is skipped once today is claimed.
        if (!_todayBoardAttendance) attendance.CheckNResetAttendBoardreceivedReward();
        _currentInfo = table.Find(attendance.GetCurrentAttendBoardID());
        if (_currentInfo == null || _grid == null) return;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(DAY_CARD_TEMPLATE, ResourceManagementType.INSTANTLY);
        if (template == null) return;
        var days = _currentInfo.attendRewardInfoes;
        // Cards are created in the order of the table's list, while the look of each depends on
        // its dayNum and not on its index.
        for (int i = 0; i < days.Count; i++)
        {
            var card = template.Instantiate(_grid.Placement);
            card.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "UIDailyRewardView_{0:00}", i);
            if (card.GetComponent<UIDailyRewardView>() is not { } view) continue;
            view.Init();
            _UpdateView(view, days[i], attendance.receivedAttendBoardRewardCount);
            _rewardList.Add(view);
        }
        // Called once after the loop, when all the cards are in place to be laid out.
        _grid.GetComponent<Grid>()?.Reposition();
    }

    /// <summary>
    /// Turns a table row into what the card shows. Type, item ID and icon come from the first
    /// reward only; a day without rewards gets type MAX, index -1 and amount 0.
    /// </summary>
    private void _UpdateView(UIDailyRewardView view, AttendBoardRecord.AttendRewardInfo day, int received)
    {
        var first = day.itemReward.Count > 0 ? day.itemReward[0] : null;
        long amount = 0;
        // With addAmount set, rewards of 100 and 50 show as 150; without it only the first one's
        // 100 is shown. The else belongs to the if, not to the loop.
        if (day.addAmount) foreach (var r in day.itemReward) amount += r.amount;
        else amount = first?.amount ?? 0;
        var info = new DailyRewardItemInfo
        {
            dayNum = day.dayNum, type = first?.itemType ?? UserItemType.MAX, itemIndex = first?.itemID ?? -1, itemAmount = amount,
            spriteName = day.spriteName, spriteWidth = day.spriteWidth, spriteHeight = day.spriteHeight,
            nameStringID = day.nameStringID, descStringID = day.descStringID,
        };
        // With 3 days received and today unclaimed, day 4 is today and days 1 to 3 are old. Once
        // today is claimed the count is 4, so day 4 is both today and old, and day 5 is still to
        // come.
        var (isToday, isOldDay) = DayState(_todayBoardAttendance, received, day.dayNum);
        view.SetView(info, isToday, isOldDay);
        view.Object.SetActive(true);
    }

    private void _OnClickCancel()
    {
        // A tap within the lock time is dropped, so a quick double tap doesn't run _Exit twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _Exit();
    }

    /// <summary>Claims today's reward when it was not taken yet, closes the board and goes back where it was opened from.</summary>
    public void _Exit()
    {
        if (!_todayBoardAttendance) UserManager.Instance.localUser?.attendance?.RequestAttendBoard(null);
        var ui = UIManager.Instance;
        // The layer is closed before the menu opens or the callback runs, so the callback may open
        // other UI without this board still active. The callback is called only when the menu flag
        // is off.
        ui.DeactivateUILayer(UILayerType.LOBBY_DAILY_REWARD, false);
        if (_showMenu) ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIN_POPUP_MENU));
        else _masterLayer?.hideCallback?.Invoke();
    }
}

/// <summary>One day of the board: the day number, the reward, and the colours of a past day, today and a day to come.</summary>
public sealed class UIDailyRewardView : UIUserItemView
{
    public const int VALORIUM_LEVEL_TEXT = 8120140;
    public const int SOUND_TOOLTIP = 74;

    [ContentField] public Sprite? bgSpite = null;
    [ContentField] public Sprite? noticeSpite = null;
    [ContentField] public Label? dayLabel = null;
    [ContentField] public Label? amountLabel = null;
    [ContentField] public Label? valoriumLevel = null;
    [ContentField] public Sprite? itemSpriteCustom = null;
    [ContentField] public SceneObject? Sprite_check = null;
    [ContentField] public SceneObject? _7dayBG = null;
    [ContentField] public Color color_toDay = Color.Clear;
    [ContentField] public Color color_7Day = Color.Clear;
    [ContentField] public Color color_oldDay = Color.Clear;
    [ContentField] public Color color_Day = Color.Clear;
    [ContentField] public Color color_oldDayItem = Color.Clear;
    [ContentField] public SceneObject? ItemView = null;
    [NonContent] public DailyRewardItemInfo? itemInfo;
    [NonContent] private readonly StringBuilderBinder _valoriumLevelSBB = new(32);
    [NonContent] private readonly StringBuilderBinder _daySBB = new(8);
    [NonContent] public Action<DailyRewardItemInfo>? onClickItem;
    /// <summary>
    /// SetView sets these four; UpdateBG picks the colours from the first three, and OnClick picks
    /// the tooltip by isCustom.
    /// </summary>
    [NonContent] public bool isOldDay, isToDay, is7Day, isCustom;

    public override void UnInit()
    {
        base.UnInit();
        noticeSpite = null;
        onClickItem = null;
    }

    /// <summary>The amount over a card that draws its item as a picture stays in front of that picture.</summary>
    public override void SetViewItemAmountLabel(string text)
    {
        base.SetViewItemAmountLabel(text);
        if (itemAmountLabel != null && itemTexture != null) itemAmountLabel.Depth = itemTexture.Depth + 1;
    }

    /// <summary>
    /// Entry point for filling a card. It chooses between the inherited item display and the
    /// picture overload, then sets the parts common to both. A null info leaves the card as it was.
    /// </summary>
    public void SetView(DailyRewardItemInfo? info, bool isToday_, bool isOldDay_)
    {
        if (info == null) return;
        // Cleared here because only the picture overload sets it; a view filled again with an
        // ordinary item would otherwise keep the picture's tooltip.
        isCustom = false;
        isToDay = isToday_;
        isOldDay = isOldDay_;
        itemInfo = info;
        SetUseTooltip(true);
        if (string.IsNullOrEmpty(info.spriteName))
        {
            itemSpriteCustom?.Object.SetActive(false);
            ItemView?.SetActive(true);
            SetView(info.type, info.itemIndex, info.itemAmount, 0);
        }
        else SetView(info);
        if (dayLabel != null)
        {
            _daySBB.Clear().Append(info.dayNum);
            dayLabel.Text = _daySBB.bindedString;
        }
        // a view shows another day on another board: the seventh-day look goes with the day
        is7Day = info.dayNum % 7 == 0;
        valoriumLevel?.Object.SetActive(false);
        amountLabel?.Object.SetActive(true);
        // Must come last, since it reads isToDay, isOldDay and is7Day set above.
        UpdateBG();
    }

    /// <summary>A day with a picture of its own, named by its own text.</summary>
    public void SetView(DailyRewardItemInfo info)
    {
        isCustom = true;
        // shown before it is sized: the template's hidden picture takes the template's size when it is first shown
        itemSpriteCustom?.Object.SetActive(true);
        if (itemSpriteCustom != null)
        {
            itemSpriteCustom.SpriteName = info.spriteName;
            itemSpriteCustom.SetDimensions(info.spriteWidth, info.spriteHeight);
        }
        // The inherited display is filled even for a picture day, and ItemView is hidden only
        // afterwards. The name is also written after this call, so the day's own text is the one
        // that stays.
        SetView(info.type, info.itemIndex, info.itemAmount, 0);
        ItemView?.SetActive(false);
        if (itemNameLabel != null) itemNameLabel.Text = StringRecord.Get(info.nameStringID);
    }

    /// <summary>
    /// Swaps the amount label for a level label. Call it after SetView, which hides the level label
    /// and shows the amount again.
    /// </summary>
    public void SetValorium(DailyRewardItemInfo info, bool isValorium)
    {
        valoriumLevel?.Object.SetActive(isValorium);
        amountLabel?.Object.SetActive(!isValorium);
        if (!isValorium || valoriumLevel == null) return;
        _valoriumLevelSBB.Clear().Append(StringRecord.Get(VALORIUM_LEVEL_TEXT)).Append(info.itemLevel);
        valoriumLevel.Text = _valoriumLevelSBB.bindedString;
    }

    /// <summary>
    /// Resets every part to a plain look, then applies one state, in the order old, today, to come.
    /// The reset lets a card change state without keeping marks from the last one.
    /// </summary>
    public void UpdateBG()
    {
        _SetLabels(Color.Black);
        _SetItemTint(Color.White);
        noticeSpite?.Object.SetActive(false);
        _7dayBG?.SetActive(false);
        Sprite_check?.SetActive(false);
        if (isOldDay)
        {
            if (bgSpite != null) bgSpite.Color = color_oldDay;
            _SetItemTint(color_oldDayItem);
            Sprite_check?.SetActive(true);
            // Today after its claim counts as old: it gets the past colours and the check mark,
            // but keeps the notice sprite.
            if (isToDay) noticeSpite?.Object.SetActive(true);
            return;
        }
        if (!isToDay)
        {
            // The seventh-day look is only for days still to come: day 14 gets it while ahead, but
            // loses it on the day itself and once received.
            if (bgSpite != null) bgSpite.Color = is7Day ? color_7Day : color_Day;
            _7dayBG?.SetActive(is7Day);
            return;
        }
        if (bgSpite != null) bgSpite.Color = color_toDay;
        _SetLabels(Color.White);
        noticeSpite?.Object.SetActive(true);
    }

    private void _SetLabels(Color c)
    {
        if (dayLabel != null) dayLabel.Color = c;
        if (itemAmountLabel != null) itemAmountLabel.Color = c;
    }

    private void _SetItemTint(Color c)
    {
        if (itemTexture != null) itemTexture.Color = c;
        if (itemSprite != null) itemSprite.Color = c;
        if (itemSubSprite != null) itemSubSprite.Color = c;
    }

    public override void OnClick()
    {
        // The lock is tried first, so a tap on a card without a tooltip still takes it.
        if (!UITouchBlocker.TryLock(0.4f) || !_useTooltip) return;
        var info = itemInfo;
        if (isCustom)
        {
            // An ID of -1 in either text means no tooltip for this picture day; the sound and
            // onClickItem still follow.
            if (info != null && info.nameStringID != -1 && info.descStringID != -1)
                UILayerLobbyToolTip.OpenItemNameToolTip(StringRecord.Get(info.nameStringID), StringRecord.Get(info.descStringID), Placement.Position);
        }
        else _ShowTooltip();
        AudioFacade.instance.Play(SOUND_TOOLTIP);
        if (info != null) onClickItem?.Invoke(info);
    }
}
