/*
 * Runs the experience book screen: the layer opens and closes it, and the page inside it holds the
 * picks, the preview and the spending request. ShowExp activates the layer, hands the hero and the
 * starting level to the page, then activates the page. Each tap or held press changes one pick and
 * moves the running preview by the same experience; the slider then plays to the previewed point
 * and reports levels back for the label. The use button sends the picks as one inventory request,
 * which ends in OnSuccess or OnFail. Picks, book list and table rows share one index, so they must
 * be built and cleared together.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Hero.Growth;

/// <summary>
/// Raises one hero's level with experience books: the player picks how many of each book to spend, the bar and the
/// level label preview where that leads, and one request spends them all. A use that passes a level is celebrated
/// by the level-up presentation, followed by the notices of what the new levels opened.
/// </summary>
public sealed class UILayerLobbyExpBook : UILayerAbstract
{
    public UILLEBExpBook? expBookLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_EXP_BOOK;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // a refused back key keeps the screen on the stack for the next press
        _isActiveGroupRemoveStack = false;
        expBookLayout = _FindLayoutComponent<UILLEBExpBook>();
    }

    protected override void _OnBackSpace()
    {
        // The key is swallowed while the page runs its success presentation, so the layer can't
        // close halfway through it.
        if (expBookLayout is { upgradeStart: true }) return;
        base._OnBackSpace();
    }

    public static void ShowExp(UserCharacter? showCharacter_)
    {
        // Without a hero nothing opens, since the page needs one to value books and draw its card.
        if (showCharacter_ == null) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_EXP_BOOK)
        {
            prevLayerType = UILayerType.MAX, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
        });
        // The layer is fetched only after its activation, and the call ends here if it or its page
        // can't be found.
        if (ui.GetUILayer(UILayerType.LOBBY_EXP_BOOK) is not UILayerLobbyExpBook { expBookLayout: { } layout }) return;
        // Hero and starting level go in before Activate, because the page's activation redraws the
        // books and card, and a book view is left unfilled while no hero is set.
        layout.SetCharacter(showCharacter_);
        layout.startLevel = showCharacter_.level;
        layout.Activate();
    }
}

/// <summary>The book screen's page: the books with their picks, the hero card, the bar, the level label and the use button.</summary>
public sealed class UILLEBExpBook : UILayoutAbstract
{
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public const int STRING_LEVEL = 8120140, STRING_EXP_FULL = 8120152;
    public const int STRING_TITLE = 8130286, STRING_USE = 8120154;
    public const int SOUND_PICK = 70, SOUND_USE = 60, SOUND_CLOSE = 73;
    public const int FX_SUCCESS = 40066;
    public const string SOUND_SUCCESS = "LevelOver_End";
    /// <summary>
    /// The same 7F37CAFF is used for the preview fill in _BuildSlider, so the previewed level and
    /// the previewed part of the bar match; change both together.
    /// </summary>
    public const string PREVIEW_COLOR_START = "[c][7F37CAFF]", PREVIEW_COLOR_END = "[/c]";
    public const float TOUCH_LOCK_SEC = 0.4f, FADE_TEXT_SEC = 1.5f;
    public const int BOOK_VIEW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_EXP_BOOK_EXP_BOOK_VIEW_PREFAB;

    /// <summary>One kind of book and how many of it are picked.</summary>
    public struct UseItemInfo(int itemID_, int itemAmount_)
    {
        public int itemID = itemID_;
        public int itemAmount = itemAmount_;
    }

    private readonly StringBuilderBinder levelSBB = new(32);
    public UIReuseScrollView? bookItemScrollView;
    /// <summary>The list's pooled book views in pool order; at the list's start view i shows book i.</summary>
    public UIExpItemView?[] bookViews = [];
    public Button? applyView, closeView;
    public UIExpSlider? expSlider;
    public UICharacterView? characterView;
    public Label? levelLabel;
    public SceneObject? fxPos;
    /// <summary>
    /// Stays null when the asset isn't found; _MakeBook relies on it being set, so it may only run
    /// after that check in _Build.
    /// </summary>
    private ObjectTemplate? _bookViewTemplate;
    public UserCharacter? userCharacter { get; private set; }
    private List<ExperienceBookItemRecord.BookInfo>? _bookInfoList;
    /// <summary>One entry per book kind in the book table's order; none once the page is destroyed.</summary>
    public IReadOnlyList<ExperienceBookItemRecord.BookInfo> bookInfoList => (IReadOnlyList<ExperienceBookItemRecord.BookInfo>?)_bookInfoList ?? [];
    /// <summary>
    /// The book last picked or taken back, used only to mark its view as selected. What gets spent
    /// comes from userSelectList.
    /// </summary>
    public ExperienceBookItemRecord.BookInfo? userSelectItemRecrod { get; private set; }
    /// <summary>The running preview of level and experience; none once the page is destroyed.</summary>
    public ExpChargeCondition? currentExpCondition { get; private set; }
    /// <summary>
    /// The level that the level-up popup and the opened-content notice count from. ShowExp sets it,
    /// and LevelShowOpenNotice moves it up to the hero's level once the notice has been asked for.
    /// </summary>
    public int startLevel;
    /// <summary>
    /// True only while _SuccessPresentation runs; the back key and the close button do nothing
    /// during that time.
    /// </summary>
    private bool _upgradeStart;
    /// <summary>
    /// Entry i belongs to bookInfoList[i]. Handlers check an index against both lengths before
    /// using it.
    /// </summary>
    public UseItemInfo[] userSelectList = [];

    public bool upgradeStart => _upgradeStart;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // The book list must be filled before _Build, which initialises the scroll view with
        // GetDataCount and UpdateExpBookView, both of which read it. Without a book table the list
        // stays empty and the page shows no books.
        _bookInfoList = new();
        currentExpCondition = new();
        if (GameData.instance.expBookItemRecord is { } books)
            foreach (var pair in books.GetBookItemEnumerator())
                if (pair.Value != null) _bookInfoList.Add(pair.Value);
        userSelectList = new UseItemInfo[bookInfoList.Count];
        for (int i = 0; i < bookInfoList.Count; i++) userSelectList[i] = new UseItemInfo(bookInfoList[i].ID, 0);
        _Build();
        // The pool exists only after _Build has initialised the scroll view; if the view template
        // was missing, there may be nothing to wire up here.
        var pool = bookItemScrollView?.GetViewInfoArray ?? [];
        bookViews = new UIExpItemView?[pool.Length];
        for (int i = 0; i < pool.Length; i++)
        {
            if (pool[i].viewBase is not UIExpItemView view) continue;
            bookViews[i] = view;
            // viewID is the place in the pool and stays fixed, while dataIndex is the book shown
            // and is rewritten by UpdateExpBookView as views are reused. The click handlers go by
            // dataIndex.
            view.viewID = i;
            view.Init();
            view.OnClickView = OnClickExpItemView;
            view.onClickMinusView = OnClickExpItemMinusView;
            view.isEnableDeepPressClickCallback = true;
            view.OnDeepPressView = OnClickUpdateExpBookView;
        }
        if (expSlider != null)
        {
            expSlider.Init();
            // The level label is created empty and is written only through this callback, so
            // without it the label would stay blank.
            expSlider.onUpdateLevel = OnUpdateExpLevel;
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        bookItemScrollView?.UnInit();
        // a tap that lands while the page goes must not reach a page that has let its hero go
        applyView?.OnClick.Clear();
        closeView?.OnClick.Clear();
        characterView?.UnInit();
        bookViews = [];
        expSlider?.UnInit();
        // With the hero gone, a reply that arrives after teardown still hides the waiting layer in
        // OnSuccess and then stops, and the book handlers return at their first checks.
        userCharacter = null;
        _bookInfoList?.Clear();
        _bookInfoList = null;
        userSelectItemRecrod = null;
        currentExpCondition?.Uninit();
        currentExpCondition = null;
    }

    protected override void _OnActivate()
    {
        userSelectItemRecrod = null;
        // Only the picks are cleared here. The preview is reset by SetCharacter, which ShowExp
        // calls just before, so both start from nothing.
        for (int i = 0; i < userSelectList.Length; i++) userSelectList[i].itemAmount = 0;
        _OnRefresh();
        bookItemScrollView?.Reset();
        _upgradeStart = false;
    }

    protected override void _OnDeActivate() => _upgradeStart = false;

    protected override void _OnRefresh()
    {
        bookItemScrollView?.Refresh();
        // the card as the hero wears it: its shown skin, tier, level and overall, which the books raise
        if (userCharacter != null) characterView?.SetView(userCharacter, true);
    }

    public void SetCharacter(UserCharacter? userCharacter_)
    {
        // A null hero keeps the previous one. Otherwise the slider and the preview restart from
        // the hero's present state, but the picks are left alone, so a caller must clear those
        // itself or the preview would show less than is picked.
        if (userCharacter_ == null) return;
        userCharacter = userCharacter_;
        expSlider?.ReSetCurrentInfo(userCharacter_);
        currentExpCondition?.SetData(userCharacter_);
    }

    public int GetDataCount() => bookInfoList.Count;

    private static UserInventory? _inventory => UserManager.Instance.localUser?.inventory;

    private int _Picked(int index_) => index_ >= 0 && index_ < userSelectList.Length ? userSelectList[index_].itemAmount : 0;

    public void UpdateExpBookView(int dataIndex_, UIViewBase? view_)
    {
        if (view_ is not UIExpItemView view || userCharacter == null || dataIndex_ < 0 || dataIndex_ >= bookInfoList.Count) return;
        var book = bookInfoList[dataIndex_];
        // Views are reused for different books, so the index is stored on each fill; the tap,
        // minus and held-press handlers read it back to find the book.
        view.dataIndex = dataIndex_;
        int owned = _inventory?.GetExpBookItemAmount(book.ID) ?? 0;
        view.SetExpItemAmount(_Picked(dataIndex_), owned);
        if (book == userSelectItemRecrod) view.SetSelect(true);
        view.SetExpItemSprite(book.SpriteName);
        // A book's experience depends on the hero's tier, so the value shown is the one for this
        // hero.
        view.SetItemValueLabel(book.GetExpValue(userCharacter.tier));
    }

    /// <summary>The picked kinds in ascending book id, each with its amount; false without a pick list.</summary>
    public bool GetSelectInfoToArray(out int[]? itemIDArray_, out int[]? itemAmountArray_)
    {
        itemIDArray_ = itemAmountArray_ = null;
        if (userSelectList == null) return false;
        // Both arrays come from one filtered and sorted array, so position i in each means the
        // same book. Picks of 2 of id 12, 0 of id 11 and 1 of id 10 give ids [10, 12] and amounts
        // [1, 2]. With nothing picked the result is still true, with two empty arrays.
        var picked = userSelectList.Where(static u => u.itemAmount > 0).OrderBy(static u => u.itemID).ToArray();
        itemIDArray_ = picked.Select(static u => u.itemID).ToArray();
        itemAmountArray_ = picked.Select(static u => u.itemAmount).ToArray();
        return true;
    }

    private bool _CanUseLevel()
        => userCharacter != null && (_inventory?.IsCanUseExperienceBookLevel(userCharacter.level, userCharacter.exp, userCharacter.tier) ?? false);

    private static void _Full() => PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_EXP_FULL), null, FADE_TEXT_SEC);

    /// <summary>One more of a book: by a tap (which tells about a book the player lacks) or by a held press (which stays silent).</summary>
    private bool _AddBook(UIViewBase? view_, bool byTap_)
    {
        if (view_ == null || userCharacter == null || expSlider == null || UserManager.Instance.localUser == null) return false;
        int index = view_.dataIndex;
        // Picks are ignored while the bar is still moving, so each step starts from a bar that has
        // come to rest.
        if (index < 0 || index >= bookInfoList.Count || index >= userSelectList.Length || expSlider.IsPlaying) return false;
        if (!_CanUseLevel())
        {
            _Full();
            return false;
        }
        var book = bookInfoList[index];
        int owned = _inventory?.GetExpBookItemAmount(book.ID) ?? 0;
        if (owned < 1)
        {
            if (byTap_) PopupMessageManager.ShowMoneyNoticePopup(UserItemType.EXPERIENCE_BOOK, -1, UserItemType.NONE, -1);
            return false;
        }
        userSelectItemRecrod = book;
        // Picks can't exceed what the player owns: with 3 owned, a third pick passes as 2 is below
        // 3, and a fourth stops here without a notice.
        if (userSelectList[index].itemAmount >= owned) return false;
        int value = book.GetExpValue(userCharacter.tier);
        if (currentExpCondition is not { } preview) return false;
        // The pick is counted only when the preview takes the book's experience, which keeps the
        // amount and the preview in step. A refused book is not counted and, if the preview can
        // take no more, shows the full notice.
        if (preview.CalculateExpInfo(value))
        {
            userSelectList[index].itemAmount++;
            expSlider.Play(preview.calculateLevel, preview.calculateExp);
            EngineLog.Info("UILLEBExpBook: hero " + userCharacter.heroRecordID + " level " + userCharacter.level + " -> " + preview.calculateLevel);
        }
        else if (!preview.CanAddExp()) _Full();
        // Also true for a book the preview refused, so the callers still redraw and play the pick
        // sound.
        return true;
    }

    public void OnClickExpItemView(UIViewBase? view_)
    {
        // A tap redraws the whole page, so the selection and amounts of the other books are
        // brought up to date as well.
        if (!_AddBook(view_, true)) return;
        _OnRefresh();
        AudioFacade.instance.Play(SOUND_PICK);
    }

    public void OnClickUpdateExpBookView(UIViewBase? view_)
    {
        // A held press can repeat, so only the pressed view is refilled rather than the whole list
        // and hero card.
        if (!_AddBook(view_, false)) return;
        UpdateExpBookView(view_!.dataIndex, view_);
        AudioFacade.instance.Play(SOUND_PICK);
    }

    public void OnClickExpItemMinusView(UIViewBase? view_)
    {
        if (view_ == null || userCharacter == null || expSlider == null || currentExpCondition is not { } preview || UserManager.Instance.localUser == null) return;
        int index = view_.dataIndex;
        if (index < 0 || index >= bookInfoList.Count || index >= userSelectList.Length) return;
        // The sound comes before the checks below, so a minus press is heard even when there is
        // nothing to take back.
        AudioFacade.instance.Play(SOUND_PICK);
        if (expSlider.IsPlaying || userSelectList[index].itemAmount == 0) return;
        userSelectList[index].itemAmount--;
        var book = bookInfoList[index];
        userSelectItemRecrod = book;
        // Taking a book back feeds the preview its negative value at the same tier used for
        // adding: a book worth 500 is passed as -500. The slider then plays back to the lower
        // point.
        if (preview.CalculateExpInfo(-book.GetExpValue(userCharacter.tier)))
            expSlider.Play(preview.calculateLevel, preview.calculateExp);
        _OnRefresh();
    }

    /// <summary>The level label: a previewed level differs from the hero's and shows in its own colour.</summary>
    public static string LevelText(StringBuilderBinder sbb_, int level_, int heroLevel_)
    {
        sbb_.Clear();
        // For a hero of level 20, a previewed 23 is wrapped in the colour marks, while 20 stays
        // plain.
        bool preview = level_ != heroLevel_;
        if (preview) sbb_.Append(PREVIEW_COLOR_START);
        sbb_.Append(StringRecord.Get(STRING_LEVEL)).Append(level_);
        if (preview) sbb_.Append(PREVIEW_COLOR_END);
        return sbb_.bindedString;
    }

    public void OnUpdateExpLevel(int level_)
    {
        if (levelLabel == null) return;
        // Without a hero the level is compared with itself, so it shows in the plain colour.
        levelLabel.SetText(LevelText(levelSBB, level_, userCharacter?.level ?? level_), true);
    }

    public void OnClickUseView()
    {
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SEC)) return;
        AudioFacade.instance.Play(SOUND_USE);
        var hero = userCharacter;
        if (hero == null || UserManager.Instance.localUser?.inventory is not { } inventory || bookInfoList.Count == 0) return;
        if (!_CanUseLevel())
        {
            _Full();
            return;
        }
        // An empty pick list ends here quietly, before the waiting layer is shown, so no request
        // goes out without books.
        if (!GetSelectInfoToArray(out var ids, out var amounts) || ids == null || amounts == null || ids.Length == 0 || ids.Length != amounts.Length) return;
        UILayerWaiting.Show();
        EngineLog.Info("UILLEBExpBook: use " + string.Join(",", ids.Zip(amounts, static (i, a) => i + "x" + a)));
        // The picks are not touched until the reply comes; the waiting layer shown above is taken
        // down by whichever of the two callbacks runs.
        inventory.RequestUseExperienceBook(ids.ToList(), amounts.ToList(), hero, OnSuccess, OnFail);
    }

    public void OnSuccess()
    {
        UILayerWaiting.Hide();
        var hero = userCharacter;
        if (hero == null) return;
        // Clears the picks and restarts the preview, so it comes before the refresh below, which
        // then draws zero amounts and the hero's new state.
        if (!_upgradeStart) _SuccessPresentation(hero);
        if (currentExpCondition?.isLevelUp == true)
        {
            // startLevel still holds the level from before this use; the callback moves it only
            // afterwards. A hero going from 10 to 13 is presented from 10.
            UILayerCharacterLvUp.OpenPopup([hero], [startLevel], false, LevelShowOpenNotice);
            if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo { } info && info.IsActive())
            {
                info.CalculateGrowInfoScore();
                info.RefreshGrowInfo();
            }
        }
        userSelectItemRecrod = null;
        _OnRefresh();
        EngineLog.Info("UILLEBExpBook: used, hero " + hero.heroRecordID + " level " + hero.level + ", hero screen refreshed");
    }

    private void _SuccessPresentation(UserCharacter hero_)
    {
        _upgradeStart = true;
        // the effect stays under its anchor once played; the page takes it down with itself
        HeroUiFx.Play(fxPos?.Placement, FX_SUCCESS, false);
        AudioFacade.instance.Play(SOUND_SUCCESS);
        // The hero handles its change before the hero screen is refreshed and before SetCharacter
        // reads its level and experience again.
        hero_.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CHARACTER_INFO);
        // Spent picks go to zero together with the preview reset in SetCharacter; leaving either
        // out would make the next request differ from what the bar shows.
        for (int i = 0; i < userSelectList.Length; i++) userSelectList[i].itemAmount = 0;
        SetCharacter(hero_);
        _upgradeStart = false;
    }

    public void OnFail(ClientErrorType error_, int errorCode_)
    {
        // Picks and preview stay as they were, so the player can try again without choosing the
        // books anew.
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, string.Empty, null, null, errorCode_, null, true);
    }

    /// <summary>After the presentation: what the new levels opened, then only newer levels count for a second use.</summary>
    public void LevelShowOpenNotice()
    {
        if (userCharacter == null) return;
        // The notice needs the old startLevel, so the field is raised after it. After a use from
        // 10 to 13, a second use up to 15 is counted from 13.
        _notices.ShowLevelOpenNotice(userCharacter.GetDefaultCharacterSkin(), startLevel);
        startLevel = userCharacter.level;
    }

    public void OnClickCloseView()
    {
        // A refused tap returns before the sound, so it has no visible or audible effect.
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SEC) || _upgradeStart) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_EXP_BOOK, false);
    }

    // ---- the house look ----

    private void _Build()
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0"));
        LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 720, 480, 1, LobbyWidgets.Panel);
        LocalizedCaption.Set(LobbyWidgets.Label(p, "Title", string.Empty, 26, LobbyWidgets.Gold, 0, 205, 600, 40, 2, bold: true), STRING_TITLE);
        closeView = LobbyWidgets.Button(p, "CloseButton", "button", 330, 205, 44, 44, 3, OnClickCloseView, LobbyWidgets.Dark);
        LobbyWidgets.Label(closeView.Object.Placement, "X", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
        characterView = HeroCardLook.Card(p, "Hero", -250, 90);
        levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 24, LobbyWidgets.Text, -80, 110, 200, 34, 3, bold: true, alignment: TextAlignment.Left);
        expSlider = _BuildSlider(p);
        // Placed at the same point as the hero card, so the success effect plays over the hero.
        fxPos = LobbyWidgets.Node(p, "FxPos", -250, 90);
        // as many book kinds as the table holds: the row scrolls when they do not fit. Its cards are copies of the book
        // view template; without it the row stays uninitialised and shows no book
        bookItemScrollView = UIReuseScrollView.CreateClipped(p, "Books", new System.Numerics.Vector3(0, -85, 0), BOOK_LIST_WIDTH, BOOK_SIZE + 10,
            ScrollMovement.Horizontal, _MakeBook, new System.Numerics.Vector2(BOOK_GAP, 0), addColumn: 1);
        // The template is looked up after the scroll view is created but before its Init, because
        // _MakeBook, handed over above, copies from this field.
        _bookViewTemplate = ResourceManager.instance.FindAsset<ObjectTemplate>(BOOK_VIEW_TEMPLATE_ID, ResourceManagementType.INSTANTLY);
        if (_bookViewTemplate != null)
        {
            // The sample serves only to initialise the scroll view and is destroyed right after,
            // otherwise a stray card would remain on the page.
            var sample = _MakeBook(p);
            bookItemScrollView.Init(sample, GetDataCount, UpdateExpBookView);
            SceneObject.Destroy(sample);
        }
        applyView = LobbyWidgets.Button(p, "UseButton", "button", 0, -205, 220, 50, 3, OnClickUseView, LobbyWidgets.Cyan);
        LocalizedCaption.Set(LobbyWidgets.Label(applyView.Object.Placement, "Label", string.Empty, 20, LobbyWidgets.Dark, 0, 0, 210, 40, 4, bold: true), STRING_USE);
    }

    private static UIExpSlider _BuildSlider(Placement p_)
    {
        var node = LobbyWidgets.Node(p_, "ExpSlider", 60, 60);
        var slider = node.AddComponent<UIExpSlider>();
        // Two bars of equal size are stacked: the preview at depths 3 and 4, the actual one above
        // it at 5 and 6.
        var previewTrack = LobbyWidgets.Sprite(node.Placement, "PreviewTrack", "track", 0, 0, 380, 14, 3);
        var previewFill = LobbyWidgets.Sprite(previewTrack.Placement, "Fill", "bar", 0, 0, 380, 14, 4, Color.FromHex("7F37CAFF"));
        slider.expectationSlider = previewTrack.Object.AddComponent<ProgressBar>();
        slider.expectationSlider.Background = previewTrack;
        slider.expectationSlider.Foreground = previewFill;
        // The upper track is fully transparent, so the preview fill shows wherever the cyan fill
        // doesn't reach; an opaque track would cover the preview.
        var track = LobbyWidgets.Sprite(node.Placement, "Track", "white", 0, 0, 380, 14, 5, Color.FromHex("00000000"));
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, 380, 14, 6, LobbyWidgets.Cyan);
        slider.uiSlider = track.Object.AddComponent<ProgressBar>();
        slider.uiSlider.Background = track;
        slider.uiSlider.Foreground = fill;
        slider.valueExpLabel = LobbyWidgets.Label(node.Placement, "Value", string.Empty, 14, LobbyWidgets.Text, 0, -22, 380, 20, 7);
        return slider;
    }

    public const int BOOK_SIZE = 170, BOOK_GAP = 30, BOOK_LIST_WIDTH = 620;

    private SceneObject _MakeBook(Placement holder_) => _bookViewTemplate!.Instantiate(holder_);
}
