/*
 * Shows a player's friend lists, moves between five categories, and sends friend actions through
 * FriendsManager. The layer holds the chosen category and passes a change to the header layout,
 * which redraws its tabs and calls back into the layer so that the list layout loads that
 * category. The list layout keeps its own copy of the entries, feeds them to a recycling scroll
 * view, and turns a tapped entry button into a request. Each answer comes back through callbacks
 * that take down the waiting display and then refresh or reload. The layer's category must be set
 * before the header's ChangeMenu runs, because the list reads it from the layer during that call.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Friends;

/// <summary>
/// The friends screen: one of the five friend categories at a time behind five tabs, the requests a player
/// sends, accepts, withdraws and rejects, friends deleted, and a nickname search. Everything it shows and asks
/// goes through <see cref="FriendsManager"/>; the screen keeps only the category shown and how it was opened.
/// </summary>
public sealed class UILayerLobbyFriends : UILayerAbstract, IUILayerMoveTarget
{
    public const int HELP_FRIEND = 57;
    public const int SOUND_BUTTON = 60;
    public const int SOUND_BACK = 62;
    public const int SOUND_TAB = 70;
    /// <summary>
    /// Lies outside the valid category range, so range checks such as the one in the header's
    /// _MenuRefresh turn it away and nothing is drawn for it.
    /// </summary>
    public const int NONE = -1;

    public UILLFLayoutCommon? commonLayout { get; private set; }
    public UILLFLayoutFriendsList? listLayout { get; private set; }
    /// <summary>
    /// The leading copy of the category. The header receives it as an argument to ChangeMenu, and
    /// the list copies it in SetData and ResetData, so change it through ChangeMenu to keep all
    /// three in step.
    /// </summary>
    private int _currentType = NONE;
    /// <summary>
    /// Records whether the main popup menu was open when this screen was activated; Close uses it
    /// to decide whether to bring that menu back.
    /// </summary>
    private bool _isOpenMenuPopup;

    public int currentType => _currentType;
    public override UILayerType uiLayerType => UILayerType.LOBBY_FRIENDS;
    public override int GetHelperTutorialType() => HELP_FRIEND;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        commonLayout = _FindLayoutComponent<UILLFLayoutCommon>();
        listLayout = _FindLayoutComponent<UILLFLayoutFriendsList>();
        commonLayout?.Object.SetActive(true);
        // Close is handed to the lobby frame directly, so a close that comes from the frame does
        // not pass through _OnBackSpace and its sound.
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_FRIENDS, Close);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Read on activation, since Close needs to know the state the screen was entered from and
        // not the state at the time of closing.
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        commonLayout?.Activate();
        listLayout?.Activate();
        // Set before the header's ChangeMenu, which leads to the list's SetData and so reads this
        // field. The header is called directly and not through this class's ChangeMenu, so opening
        // the screen plays no tab sound and leaves the new mark of LIST as it was.
        _currentType = FriendsCategory.LIST;
        commonLayout?.ChangeMenu(FriendsCategory.LIST);
        var friends = FriendsManager.instance;
        // The category load started by ChangeMenu above runs in either case; only the general
        // friends request below is skipped when the manager does not need it.
        if (!friends.IsNeedRequestGetFriends()) return;
        ShowWaiting();
        friends.RequestGetFriends(() =>
        {
            // The waiting display is taken down in both callbacks; a path that missed it would
            // leave the display up after the answer.
            HideWaiting();
            Refresh();
        }, (error, code) =>
        {
            HideWaiting();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    // the frame's back button carries the screen's name; the layouts refresh before this
    protected override void _OnRefresh()
    {
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(UILLFLayoutCommon.STRING_BACK));
        SeamCheck.Required(UILobbyFrame.refreshMain)();
    }

    /// <summary>The lobby's friend move: the screen is open already, it switches to the category asked for.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        // Accepts just the one move name with exactly one enum argument. Anything else returns
        // false with the screen unchanged, so the caller can tell that the move was not taken.
        if (move != "FriendMove" || arguments.Length != 1 || arguments[0] is not Enum category) return false;
        int c = Convert.ToInt32(category, CultureInfo.InvariantCulture);
        // The enum is converted to its number and checked before use, because the category later
        // indexes FriendsCategoryLook.All, which would throw outside 0 to MAX - 1.
        if (c < 0 || c >= FriendsCategory.MAX) return false;
        ChangeMenu(c);
        return true;
    }

    /// <summary>
    /// The entry point for a tab tap and for TakeMove. It stores the category first and then lets
    /// the header redraw and trigger the load, since the list asks the layer for currentType during
    /// that call.
    /// </summary>
    public void ChangeMenu(int category)
    {
        // RECEIVED keeps its new flag when its tab is opened; the flags of the other categories
        // are cleared by the visit.
        if (category != FriendsCategory.RECEIVED) FriendsManager.instance.SetIsShowNew(category, false);
        _currentType = category;
        commonLayout?.ChangeMenu(category);
        AudioFacade.instance.Play(SOUND_TAB);
    }

    /// <summary>
    /// The calls from here to ResetData and SetData pass the header's wishes on to the list layout,
    /// so the two layouts do not hold each other. With no list layout they do nothing, and the
    /// search mode reads as false.
    /// </summary>
    public void SetSearchMode(bool on) => listLayout?.SetSearchMode(on);
    public bool GetSearchMode() => listLayout?.searchMode ?? false;
    public void ResetData() => listLayout?.ResetData();
    public void SetData() => listLayout?.SetData();
    public void ShowWaiting() => UILayerWaiting.Show();
    public void HideWaiting() => UILayerWaiting.Hide();

    /// <summary>Called when the online service changed a list while the screen is open.</summary>
    public static void RefreshIfOpen()
    {
        // Both tests are needed: the layer must be active, and the object returned must be this
        // type. SetData then leaves any search result and loads the current category again, and it
        // also resets the scroll view.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS) && UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS) is UILayerLobbyFriends f)
            f.SetData();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        Close();
    }

    /// <summary>
    /// Deactivates this screen first and then reopens the popup menu if it was open on entry. The
    /// flag is cleared before the menu is activated, so a second Close does not open the menu
    /// again.
    /// </summary>
    public void Close()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FRIENDS, false);
        if (!_isOpenMenuPopup) return;
        _isOpenMenuPopup = false;
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
    }
}

/// <summary>What each category shows: tab and title texts, which controls it has, its empty text and the maximum beside its count.</summary>
public readonly record struct FriendsCategoryLook(int tabText, int titleText, bool input, bool topNotice, bool refresh, bool help, int emptyText)
{
    public const int TOP_NOTICE_TEXT = 8180042;

    /// <summary>
    /// Indexed by category number, so the rows must stay in the order LIST, SEARCH, RECENTLY_USER,
    /// SEND, RECEIVED, the same as TabNames. A new category needs a row here, or the header's tab
    /// loop up to FriendsCategory.MAX runs past the end.
    /// </summary>
    public static readonly FriendsCategoryLook[] All =
    {
        new(8110184, 8180050, false, false, true, true, 8180084),
        new(8180070, 8180030, true, false, true, false, 8180085),
        new(8162109, 8162109, false, false, false, false, 8162110),
        new(8180030, 8180030, false, true, false, false, 8180086),
        new(8180031, 8180031, false, true, false, false, 8180087),
    };

    /// <summary>The maximum shown after a category's count; -1 for none.</summary>
    public static int Maximum(int category) => category switch
    {
        FriendsCategory.LIST => FriendsManager.GetMaxFriendCount(),
        FriendsCategory.SEARCH or FriendsCategory.SEND => GameData.instance.gameConfigRecord?.root.friendMaxRequestCount ?? 0,
        FriendsCategory.RECENTLY_USER => FriendsManager.RECENTLY_USERDATA_MAX,
        _ => -1,
    };

    /// <summary>The count shown in the title: sent requests for the search, the category's own count otherwise.</summary>
    public static int Count(int category) => FriendsManager.instance.GetDataCount(category == FriendsCategory.SEARCH ? FriendsCategory.SEND : category);

    /// <summary>The title, built in the screen's own text builder.</summary>
    public static string Title(StringBuilderBinder b, string label, int count, int maximum)
    {
        // Builds a dimmed label followed by the count in full white. A count of 12 with a maximum
        // of 50 ends in "12 / 50", while a maximum of -1 leaves just "12". A maximum of 0, which
        // Maximum gives for SEARCH and SEND when the config record is missing, is still written as
        // " / 0".
        b.Clear().Append("[FFFFFF64]").Append(label).Append("[-]  [FFFFFFFF]").Append(count);
        if (maximum >= 0) b.Append(" / ").Append(maximum);
        return b.sharedString;
    }
}

/// <summary>The friends screen's header: tabs with their new marks, the count title, notices, the nickname search and the refresh button.</summary>
public sealed class UILLFLayoutCommon : UILayoutAbstract
{
    public const int STRING_BACK = 8180020;
    public const int STRING_SEARCH = 8180101, STRING_CLEAR = 8180102, STRING_HELP = 8180111;
    public const int STRING_PLACEHOLDER = 8180080;
    public const int STRING_NOT_FOUND = 8180081;
    public const int STRING_OWN_NICKNAME = 8180083;
    public const int STRING_BAD_LETTERS = 9400916;
    public const int STRING_COOL_DOWN = 9210123;
    /// <summary>
    /// Names of the tab objects, by category number; the captions a player reads come from
    /// FriendsCategoryLook.tabText instead.
    /// </summary>
    public static readonly string[] TabNames = { "LIST", "SEARCH", "RECENTLY_USER", "SEND", "RECEIVED" };

    private UILayerLobbyFriends? _friendsLayer;
    public readonly Button?[] menuViews = new Button?[FriendsCategory.MAX];
    public readonly Sprite?[] noticeSprite = new Sprite?[FriendsCategory.MAX];
    public Label? topTitleLabel, topNoticeLabel, centerNoticeLabel;
    /// <summary>
    /// One builder serves each title in turn; Title clears it before writing, so nothing of the
    /// previous title remains.
    /// </summary>
    private readonly StringBuilderBinder numberSBB = new(128);
    public Button? findBtn, findCancelBtnSprite, _questionButton;
    public UIDelayView? refreshView;
    public TextInput? textInput;
    public SceneObject? inputObject, _questionView;
    public readonly Panel?[] _menuPanel = new Panel?[FriendsCategory.MAX];
    /// <summary>Tab face and caption colours, not chosen and chosen.</summary>
    public Color tabNormalColor = Color.Black, tabSelectColor = Color.Black, labelNormalColor = Color.Black, labelSelectColor = Color.Black;
    /// <summary>The tabs' drawing depths, topmost first: the chosen tab takes the first, the others the rest in tab order.</summary>
    public readonly int[] depthArray = new int[FriendsCategory.MAX];
    /// <summary>
    /// The header's copy of the category, used for the title, the chosen tab and the refresh. It is
    /// NONE between activation and the first ChangeMenu, and in that time _MenuRefresh does
    /// nothing.
    /// </summary>
    private int _categoryType = UILayerLobbyFriends.NONE;

    public int categoryType => _categoryType;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Null if the master layer is of another type; the calls through this field are
        // null-conditional, so the header would then draw without loading data.
        _friendsLayer = masterLayer as UILayerLobbyFriends;
        var p = Placement;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", 0, -20, 900, 540, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Header", "header", 0, 226, 900, 48, 2);
        topTitleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 22, LobbyWidgets.Gold, -120, 226, 560, 36, 3, bold: true);
        // the chosen tab gold with dark captions, the others the panel's face with light ones
        tabNormalColor = Color.White;
        tabSelectColor = LobbyWidgets.Gold;
        labelNormalColor = LobbyWidgets.Text;
        labelSelectColor = LobbyWidgets.Dark;
        for (int i = 0; i < FriendsCategory.MAX; i++)
        {
            // A copy for the click handler below. The loop variable is shared by the handlers made
            // in the loop, so capturing i itself would make each tab ask for MAX.
            int category = i;
            // Tabs stand 170 apart and are 160 wide, which leaves a gap of 10: with five tabs the
            // centres fall at -340, -170, 0, 170 and 340.
            var b = LobbyWidgets.Button(p, TabNames[i], "button2", -340 + i * 170, 176, 160, 40, 4, () => _OnClickTab(category));
            // each tab draws on a panel of its own, so the chosen one can stand above its neighbours
            _menuPanel[i] = b.Object.AddComponent<Panel>();
            LobbyWidgets.StringLabel(b.Placement, "Label", FriendsCategoryLook.All[i].tabText, 15, LobbyWidgets.Text, 0, 0, 150, 30, 5, bold: true);
            var dot = LobbyWidgets.Sprite(b.Placement, "New", "reddot", 70, 14, 12, 12, 6);
            dot.Object.SetActive(false);
            menuViews[i] = b;
            noticeSprite[i] = dot;
        }
        topNoticeLabel = LobbyWidgets.StringLabel(p, "TopNotice", FriendsCategoryLook.TOP_NOTICE_TEXT, 15, LobbyWidgets.Secondary, 0, 136, 820, 26, 3);
        centerNoticeLabel = LobbyWidgets.Label(p, "CenterNotice", string.Empty, 20, LobbyWidgets.Secondary, 0, -40, 700, 40, 6);
        inputObject = LobbyWidgets.Node(p, "Search", 0, 136);
        var field = LobbyWidgets.Sprite(inputObject.Placement, "Field", "white", -120, 0, 360, 36, 3, new Color(12, 17, 34, 255), SpriteType.Simple);
        field.AcceptsPointer = true;
        textInput = field.Object.AddComponent<TextInput>();
        textInput.Label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 0, 350, 32, 4);
        int longest = GameData.instance.gameConfigRecord?.root.FindNickNameLengthInfoByIndex(1) ?? 0;
        // A missing config record or a length of 0 leaves the field's own limit alone, so a limit
        // of 0 is not set by accident.
        if (longest > 0) textInput.CharacterLimit = longest;
        // Submitting the text field runs the same search as the Find button, so both follow the
        // same checks.
        textInput.OnSubmit.Add(_ => OnClickFindButton());
        findBtn = LobbyWidgets.Button(inputObject.Placement, "Find", "button", 120, 0, 100, 36, 4, OnClickFindButton);
        LobbyWidgets.StringLabel(findBtn.Placement, "Label", STRING_SEARCH, 16, LobbyWidgets.Dark, 0, 0, 96, 30, 5, bold: true);
        findCancelBtnSprite = LobbyWidgets.Button(inputObject.Placement, "Clear", "button2", 230, 0, 100, 36, 4, _OnClickFindCancel);
        LobbyWidgets.StringLabel(findCancelBtnSprite.Placement, "Label", STRING_CLEAR, 16, LobbyWidgets.Text, 0, 0, 96, 30, 5, bold: true);
        var refresh = LobbyWidgets.Sprite(p, "Refresh", "iconbutton", 400, 226, 40, 40, 4);
        refresh.AcceptsPointer = true;
        refresh.Object.AddComponent<Button>().OnClick.Add(OnClickRefresh);
        LobbyWidgets.Label(refresh.Placement, "Icon", "↻", 22, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
        var gauge = LobbyWidgets.Sprite(refresh.Placement, "Gauge", "white", 0, -24, 40, 6, 6, LobbyWidgets.Cyan, SpriteType.Filled);
        var gaugeBack = LobbyWidgets.Sprite(refresh.Placement, "GaugeBack", "white", 0, -24, 40, 6, 5, LobbyWidgets.Dark, SpriteType.Simple);
        refreshView = refresh.Object.AddComponent<UIDelayView>();
        refreshView.bgSprite = refresh;
        refreshView.gaugeSprite = gauge;
        refreshView.gaugeBackSprite = gaugeBack;
        refreshView.deactiveColor = new Color(128, 128, 128, 255);
        // The cool-down length comes from the game's global values, with 10 as the fallback when
        // that record is missing.
        refreshView.SetView(GameData.instance.globalValueRecord?.friendCoolTime ?? 10f);
        _questionButton = LobbyWidgets.Button(p, "Help", "iconbutton", 350, 226, 40, 40, 4, () => _ShowHelp(true));
        LobbyWidgets.Label(_questionButton.Placement, "Q", "?", 20, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
        // The help panel is itself a button: a tap on it closes it again. Its depth of 20 puts it
        // over the header's other widgets, which use 1 to 6, and its text sits one higher at 21.
        var help = LobbyWidgets.Button(p, "HelpPanel", "panel", 0, -20, 600, 240, 20, () => _ShowHelp(false), LobbyWidgets.Dark);
        LobbyWidgets.StringLabel(help.Placement, "Text", STRING_HELP,
            18, LobbyWidgets.Text, 0, 0, 560, 200, 21);
        _questionView = help.Object;
        _questionView.SetActive(false);
    }

    protected override void _OnActivate()
    {
        // Forgets the category of the last visit, so a refresh that arrives before ChangeMenu does
        // not draw the old title. The layer calls ChangeMenu after activating the layouts for this
        // reason; in the other order the choice would be lost here.
        _categoryType = UILayerLobbyFriends.NONE;
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK));
        _ResetInput();
    }

    private void _ShowHelp(bool on)
    {
        _questionView?.SetActive(on);
        AudioFacade.instance.Play(UILayerLobbyFriends.SOUND_TAB);
    }

    private void _OnClickTab(int category) => _friendsLayer?.ChangeMenu(category);

    /// <summary>
    /// Called by the layer, which has already stored the category. _CategoryRefresh starts the
    /// load, and the answer later refreshes the screen, so the title drawn here may show a count
    /// that is corrected soon after.
    /// </summary>
    public void ChangeMenu(int category)
    {
        _categoryType = category;
        _MenuRefresh();
        _CategoryRefresh();
        _TabLook();
    }

    /// <summary>
    /// Redraws from the data at hand and starts no request. _CategoryRefresh is left out on purpose
    /// of order: it reloads, and a reload ends in a refresh, so calling it here would go round in a
    /// loop and would also wipe the typed search text.
    /// </summary>
    protected override void _OnRefresh()
    {
        _MenuRefresh();
        _NewMarks();
        _TabLook();
    }

    private void _ResetInput()
    {
        if (textInput == null) return;
        textInput.Value = string.Empty;
        textInput.Placeholder = StringRecord.Get(STRING_PLACEHOLDER);
    }

    /// <summary>
    /// Sets the title and the controls the category has, from its row in FriendsCategoryLook.All.
    /// It does nothing for NONE, which would be an invalid index.
    /// </summary>
    private void _MenuRefresh()
    {
        int c = _categoryType;
        if (c < 0 || c >= FriendsCategory.MAX) return;
        var look = FriendsCategoryLook.All[c];
        // An empty-list notice goes as soon as there are entries to show. The list's GetDataCount
        // counts a found player as 1 in search mode, so a search result hides it too.
        if ((_friendsLayer?.listLayout?.GetDataCount() ?? 0) > 0) SetDisableCenterLabel();
        refreshView?.Object.SetActive(look.refresh);
        inputObject?.SetActive(look.input);
        topNoticeLabel?.Object.SetActive(look.topNotice);
        topTitleLabel?.Text = FriendsCategoryLook.Title(numberSBB, StringRecord.Get(look.titleText), FriendsCategoryLook.Count(c), FriendsCategoryLook.Maximum(c));
    }

    private void _NewMarks()
    {
        var friends = FriendsManager.instance;
        for (int i = 0; i < FriendsCategory.MAX; i++)
        {
            // The search has no new mark, and a tab whose dot was not built is passed over.
            if (i == FriendsCategory.SEARCH || noticeSprite[i] is not { } dot) continue;
            // Received requests keep their mark lit for as long as any are waiting, even without
            // the new flag; the other categories go by the flag alone.
            bool on = i == FriendsCategory.RECEIVED ? friends.IsShowNew(i) || friends.GetDataCount(i) > 0 : friends.IsShowNew(i);
            dot.Object.SetActive(on);
        }
    }

    /// <summary>
    /// Recolours the tabs and sorts their depths together. With _categoryType at NONE no tab
    /// matches, and all take the normal look.
    /// </summary>
    private void _TabLook()
    {
        _SetTabDepths();
        for (int i = 0; i < menuViews.Length; i++)
        {
            if (menuViews[i] is not { } tab) continue;
            bool chosen = i == _categoryType;
            LobbyWidgets.SetButtonColor(tab, chosen ? tabSelectColor : tabNormalColor);
            // The argument true takes in inactive labels as well, so a hidden caption has the
            // right colour when it is shown.
            foreach (var label in tab.Object.GetComponentsInChildren<Label>(true))
                label.Color = chosen ? labelSelectColor : labelNormalColor;
        }
    }

    /// <summary>
    /// Gives the chosen tab the highest depth and the rest falling depths from left to right. With
    /// a base depth of 10 and five tabs, depthArray is 15, 14, 13, 12, 11; choosing tab 2 gives the
    /// tabs 14, 13, 15, 12, 11 in order.
    /// </summary>
    private void _SetTabDepths()
    {
        int n = _menuPanel.Length;
        // Without a panel on this object the base is the smallest int, and the tabs still get
        // distinct steps above it.
        int b = Object.GetComponent<Panel>()?.Depth ?? int.MinValue;
        for (int i = 0; i < n; i++) depthArray[i] = unchecked(b + n - i);
        int next = 1;
        for (int i = 0; i < n; i++)
        {
            // The bound on next matters when no tab is chosen: five tabs then share four remaining
            // depths, and the last one repeats depthArray[n - 1] instead of reading past the end.
            int depth = i == _categoryType ? depthArray[0] : next < n ? depthArray[next++] : depthArray[n - 1];
            if (_menuPanel[i] is { } panel) panel.Depth = depth;
        }
    }

    /// <summary>
    /// Puts the header back to a clean state for the category and starts its load. It clears the
    /// typed text and the centre notice and closes the help, whose button belongs to LIST alone.
    /// </summary>
    private void _CategoryRefresh()
    {
        _ResetInput();
        SetDisableCenterLabel();
        _questionButton?.Object.SetActive(_categoryType == FriendsCategory.LIST);
        _questionView?.SetActive(false);
        // For the search the list is first redrawn from what the manager already holds, with
        // search mode off; SetData then asks for the update as it does for the other categories.
        if (_categoryType == FriendsCategory.SEARCH) _friendsLayer?.ResetData();
        _friendsLayer?.SetData();
    }

    public void SetEnableCenterLabel(string text)
    {
        if (centerNoticeLabel == null) return;
        centerNoticeLabel.Object.SetActive(true);
        centerNoticeLabel.Text = text;
    }

    public void SetDisableCenterLabel() => centerNoticeLabel?.Object.SetActive(false);

    /// <summary>What a nickname search does with the typed text before anything is sent.</summary>
    public enum SearchStep { OWN_NICKNAME, EMPTY, SEND, BAD_LETTERS }

    /// <summary>
    /// Decides in a fixed order: own nickname, empty, then the letters. The nickname comparison is
    /// ordinal, so for a player called "Ann" the text "Ann" gives OWN_NICKNAME, while "ann" goes on
    /// to the letter check.
    /// </summary>
    public static SearchStep Classify(string text, string ownNickname)
    {
        if (string.Equals(text, ownNickname, StringComparison.Ordinal)) return SearchStep.OWN_NICKNAME;
        if (text.Length == 0) return SearchStep.EMPTY;
        return SlangRecord.IsLetterOrDigit(text) ? SearchStep.SEND : SearchStep.BAD_LETTERS;
    }

    /// <summary>
    /// Only text classified as SEND reaches the server. The two refusals switch the list to search
    /// mode and explain themselves in the centre notice; an empty text returns with no message.
    /// </summary>
    public void OnClickFindButton()
    {
        if (textInput == null) return;
        var friends = FriendsManager.instance;
        // The previous result is reset before the text is judged, because search mode draws
        // findFriendData and a refusal would otherwise bring up the player found last time.
        friends.ResetFindFriendData();
        string text = textInput.Value;
        AudioFacade.instance.Play(UILayerLobbyFriends.SOUND_BUTTON);
        switch (Classify(text, UserManager.Instance.localUser?.nickName ?? string.Empty))
        {
            case SearchStep.OWN_NICKNAME:
                SetEnableCenterLabel(StringRecord.Get(STRING_OWN_NICKNAME));
                _friendsLayer?.SetSearchMode(true);
                return;
            case SearchStep.EMPTY:
                return;
            case SearchStep.BAD_LETTERS:
                SetEnableCenterLabel(StringRecord.Get(STRING_BAD_LETTERS));
                _friendsLayer?.SetSearchMode(true);
                return;
        }
        _friendsLayer?.ShowWaiting();
        friends.RequestFindByNickname(text, () =>
        {
            _friendsLayer?.HideWaiting();
            // Search mode goes on before the notice is set: the list then draws findFriendData,
            // one entry if a player was found and none if it is null. A null result is an ordinary
            // answer here, and failures go to the second callback.
            _friendsLayer?.SetSearchMode(true);
            if (friends.findFriendData != null) SetDisableCenterLabel();
            else SetEnableCenterLabel(StringRecord.Get(STRING_NOT_FOUND));
            EngineLog.Info("UILLFLayoutCommon: search " + (friends.findFriendData != null ? "found" : "none"));
        }, (error, code) =>
        {
            _friendsLayer?.HideWaiting();
            EngineLog.Info("UILLFLayoutCommon: search refused " + error);
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    /// <summary>
    /// Leaves search mode through ResetData, which fills the list again from the manager and sends
    /// no request.
    /// </summary>
    private void _OnClickFindCancel()
    {
        _ResetInput();
        _friendsLayer?.ResetData();
        AudioFacade.instance.Play(UILayerLobbyFriends.SOUND_BUTTON);
    }

    public void OnClickRefresh()
    {
        // The touch lock is taken before the cool-down is looked at, so quick repeated taps do not
        // stack up messages or requests.
        if (!UITouchBlocker.TryLock(0.4f) || refreshView == null) return;
        if (refreshView.isBlock)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_COOL_DOWN), null, 1.5f);
            EngineLog.Info("UILLFLayoutCommon: refresh cooling down");
            return;
        }
        // The cool-down starts with the tap and not with the answer, so a slow or failed request
        // uses it up as well.
        refreshView.Block();
        // The category is flagged for update before _CategoryRefresh, since that call is the one
        // that reaches RequestFriendsCategoryUpdate.
        FriendsManager.instance.SetCategoryUpdate(true, _categoryType);
        _CategoryRefresh();
        AudioFacade.instance.Play(UILayerLobbyFriends.SOUND_BUTTON);
    }
}

/// <summary>The entries of the category shown (or the one search result), in a recycling list dragged to scroll.</summary>
public sealed class UILLFLayoutFriendsList : UILayoutAbstract
{
    private static IChat _chat => ContractRegistry.Get<IChat>();

    public const int ENTRY_TEMPLATE = 7001024;
    /// <summary>The list's clipped area: about six entries in view.</summary>
    public const int LIST_WIDTH = 820, LIST_HEIGHT = 372;
    public const float LIST_CENTRE_Y = -65;
    public const float ENTRY_GAP = 6;

    /// <summary>The action an entry button stands for.</summary>
    public enum RequestType { NONE = -1, SEND = 0, ACCEPT = 1, CANCEL = 2, DELETE = 3, REJECT = 4, CHATTING = 5 }

    private UILayerLobbyFriends? _friendsLayer;
    /// <summary>
    /// The list's copy of the layer's category, taken in SetData and ResetData. While it is NONE,
    /// _OnRefresh returns without reading the manager.
    /// </summary>
    private int _currentType = UILayerLobbyFriends.NONE;
    /// <summary>
    /// While true the list shows findFriendData alone, whatever _friendsDataList holds. SetData,
    /// ResetData and a finished reload of the SEARCH category turn it off.
    /// </summary>
    private bool _searchMode;
    /// <summary>
    /// Filled by _OnRefresh from the manager and sorted in place. The scroll view reads it by index
    /// through _UpdateEntry, so refresh the view after changing it.
    /// </summary>
    private readonly List<FriendsData> _friendsDataList = new();
    public UIReuseScrollView? reuseScrollView;

    public bool searchMode => _searchMode;
    public IReadOnlyList<FriendsData> shown => _friendsDataList;

    /// <summary>The entry views showing data, in list order.</summary>
    public IEnumerable<UIFriendInfoView> entries => (reuseScrollView?.viewInfos ?? new List<UIViewinfo>())
        .Select(static i => i.viewBase as UIFriendInfoView).OfType<UIFriendInfoView>()
        .Where(static v => v.Object.ActiveSelf).OrderBy(static v => v.dataIndex);

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _friendsLayer = masterLayer as UILayerLobbyFriends;

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // Without the entry template the error is logged and reuseScrollView stays null. The rest
        // of the class reaches it with null-conditional calls, so the screen still opens, with no
        // entries.
        if (ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(ENTRY_TEMPLATE, ResourceManagementType.INSTANTLY) == null)
        {
            LogManager.LogError("Can't find friendViewPrefab ResoureID : " + ENTRY_TEMPLATE);
            return;
        }
        // The view is given GetDataCount and _UpdateEntry as callbacks: it asks how many entries
        // there are and has a recycled view filled for an index.
        reuseScrollView = UIReuseScrollView.CreateFromTemplate(Placement, "List", ENTRY_TEMPLATE, new System.Numerics.Vector3(0, LIST_CENTRE_Y, 0),
            LIST_WIDTH, LIST_HEIGHT, null, GetDataCount, _UpdateEntry, new System.Numerics.Vector2(0, ENTRY_GAP));
        if (reuseScrollView == null) return;
        // Entry portraits draw on panels of their own, one step above the list's panel, so that
        // they are not covered by it.
        int depth = (reuseScrollView.panel?.Depth ?? 0) + 1;
        foreach (var info in reuseScrollView.viewInfos ?? new List<UIViewinfo>())
        {
            if (info.viewBase is not UIFriendInfoView entry) continue;
            entry.Init();
            entry.SetDepth(depth);
            entry.OnClickMainView = _OnClickEntry;
        }
        reuseScrollView.Refresh();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        reuseScrollView?.UnInit();
        _friendsDataList.Clear();
    }

    /// <summary>
    /// The single source of the entry count for the scroll view and the header. In search mode it
    /// is 1 or 0 by whether a player was found, and the length of _friendsDataList does not matter.
    /// </summary>
    public int GetDataCount() => _searchMode ? (FriendsManager.instance.findFriendData != null ? 1 : 0) : _friendsDataList.Count;

    private void _UpdateEntry(int index, UIViewBase view)
    {
        if (view is not UIFriendInfoView entry)
        {
            LogManager.LogError("Can't find UIFriendInfoView");
            return;
        }
        // Written on each fill because views are reused for other rows; the entries property sorts
        // by it.
        entry.dataIndex = index;
        // A found player is drawn as SEARCH, which chooses the right button group. Otherwise the
        // index is checked, and one outside the list leaves the view as it was.
        if (_searchMode) entry.SetView(FriendsManager.instance.findFriendData, FriendsCategory.SEARCH);
        else if (index >= 0 && index < _friendsDataList.Count) entry.SetView(_friendsDataList[index], _currentType);
    }

    public void SetSearchMode(bool on)
    {
        _searchMode = on;
        _OnRefresh();
    }

    /// <summary>
    /// Leaves search mode, takes the layer's category and asks the manager to update it, then
    /// resets the scroll view. The new entries appear when the answer triggers a refresh.
    /// </summary>
    public void SetData()
    {
        _searchMode = false;
        _currentType = _friendsLayer?.currentType ?? FriendsCategory.LIST;
        _Reload();
        reuseScrollView?.Reset();
    }

    /// <summary>
    /// Like SetData but with no request and no scroll reset: the entries are read again from what
    /// the manager already holds.
    /// </summary>
    public void ResetData()
    {
        _searchMode = false;
        _currentType = _friendsLayer?.currentType ?? FriendsCategory.LIST;
        _OnRefresh();
    }

    private void _Reload()
    {
        // A local copy ties the answer to the category that was asked for, even if _currentType
        // has changed by the time the callback runs.
        int category = _currentType;
        _friendsLayer?.ShowWaiting();
        FriendsManager.instance.RequestFriendsCategoryUpdate(category, () =>
        {
            _friendsLayer?.HideWaiting();
            var common = _friendsLayer?.commonLayout;
            // The notice is set before the refresh below, and the header's _MenuRefresh can still
            // hide it if the list turns out to hold entries.
            if (FriendsManager.instance.GetDataCount(category) > 0) common?.SetDisableCenterLabel();
            else common?.SetEnableCenterLabel(StringRecord.Get(FriendsCategoryLook.All[category].emptyText));
            // The search redraws the list alone, and the other categories refresh the whole
            // screen, which also updates the title count and the new marks.
            if (category == FriendsCategory.SEARCH)
            {
                _searchMode = false;
                _OnRefresh();
            }
            else _friendsLayer?.Refresh();
            EngineLog.Info("UILayerLobbyFriends: " + FriendsCategory.Name(category) + " " + _friendsDataList.Count);
        }, (error, code) =>
        {
            _friendsLayer?.HideWaiting();
            _friendsLayer?.Refresh();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    /// <summary>
    /// Copies the category's data from the manager and then redraws. LIST is sorted by last login
    /// and the two request lists by request time; SEARCH and RECENTLY_USER keep the order the
    /// manager gives.
    /// </summary>
    protected override void _OnRefresh()
    {
        if (_currentType < 0) return;
        FriendsManager.instance.GetCategoryFriendsDataArray(_currentType, _friendsDataList);
        if (_currentType == FriendsCategory.LIST) SortNewestFirst(_friendsDataList, static d => d.loginTime);
        else if (_currentType is FriendsCategory.SEND or FriendsCategory.RECEIVED) SortNewestFirst(_friendsDataList, static d => d.requestTime);
        reuseScrollView?.Refresh();
    }

    /// <summary>
    /// Shared by all calls and used from Begin to Release, so SortNewestFirst must not run on two
    /// threads at once, and the time function passed in must not start another sort.
    /// </summary>
    private static readonly StableKeySorter<FriendsData> _sorter = new();

    /// <summary>
    /// The latest set time first; unset times (the smallest value) last, so newest first is simply the times falling.
    /// Each time is read once into a key and the keys ordered by counting (the cost grows with the list, not
    /// faster); friends of the same time keep the list's order.
    /// </summary>
    public static void SortNewestFirst(List<FriendsData> list, Func<FriendsData, DateTime> time)
    {
        int n = list.Count;
        _sorter.Begin(n);
        // Inverting the ticks makes a rising sort give falling times. Ticks of 300, 100 and 0
        // become the largest ulong less 300, less 100 and less 0, so 300 comes first and the unset
        // 0 last.
        for (int i = 0; i < n; i++) _sorter.Set(i, ~(ulong)time(list[i]).Ticks, list[i]);
        _sorter.Sort();
        // The sorted items are read back before Release ends the use of the sorter.
        for (int i = 0; i < n; i++) list[i] = _sorter[i];
        _sorter.Release();
    }


    /// <summary>The action of an entry button in a category; NONE for a button the category does not have.</summary>
    public static RequestType ActionOf(int category, int clickType, bool userSentMeARequest) => (category, clickType) switch
    {
        (FriendsCategory.LIST, 0) => RequestType.DELETE,
        (FriendsCategory.LIST, 1) => RequestType.CHATTING,
        (FriendsCategory.SEARCH or FriendsCategory.RECENTLY_USER, 0) => userSentMeARequest ? RequestType.ACCEPT : RequestType.SEND,
        (FriendsCategory.SEND, 0) => RequestType.CANCEL,
        (FriendsCategory.RECEIVED, 0) => RequestType.ACCEPT,
        (FriendsCategory.RECEIVED, 1) => RequestType.REJECT,
        _ => RequestType.NONE,
    };

    private void _OnClickEntry(UIViewBase view)
    {
        if (view is UIFriendInfoView entry) OnClickListButton(entry, entry.clickType);
    }

    /// <summary>
    /// Turns a button index into an action for the category shown and starts it. The waiting
    /// display goes up before the switch, so each branch has to take it down again, either itself
    /// or through _OnSuccess or _OnFail.
    /// </summary>
    public void OnClickListButton(UIFriendInfoView view, int clickType)
    {
        if (view.data is not { } data) return;
        var friends = FriendsManager.instance;
        // A search result is handled as SEARCH whatever _currentType says, to match the button
        // group that _UpdateEntry drew for it.
        int category = _searchMode ? FriendsCategory.SEARCH : _currentType;
        // Whether this player has already sent a request decides between SEND and ACCEPT: for a
        // SEARCH entry, button 0 accepts the waiting request instead of sending a second one.
        var action = ActionOf(category, clickType, friends.IsReceived(data.userServerID));
        if (action == RequestType.NONE) return;
        EngineLog.Info("UILLFLayoutFriendsList: " + action + " " + data.userServerID);
        _friendsLayer?.ShowWaiting();
        long user = data.userServerID;
        switch (action)
        {
            case RequestType.SEND:
                // A full request list is answered locally with the matching error and code -1, and
                // nothing is sent. _OnFail then handles it like a refusal from the server.
                if (!friends.CanSendFriend()) _OnFail(ClientErrorType.FRIEND_SEND_REQUEST_MAX, -1);
                else friends.RequestAddFriends(user, _OnSuccess, _OnFail);
                break;
            case RequestType.ACCEPT:
                // Accepting is held back in the same way when there is no room for another friend.
                if (!friends.CanAddFriend()) _OnFail(ClientErrorType.FRIEND_MAX, -1);
                else friends.RequestAccept(user, _OnSuccess, _OnFail);
                break;
            case RequestType.CANCEL: friends.RequestRequestCancel(user, false, _OnSuccess, _OnFail); break;
            case RequestType.REJECT: friends.RequestInviteReject(user, false, _OnSuccess, _OnFail); break;
            case RequestType.DELETE:
                // The waiting display makes way for the question and returns only if the player
                // confirms. Declining has no callback, so nothing further happens.
                _friendsLayer?.HideWaiting();
                // RequestFriendDelete takes no user, so the manager must be told whom to delete
                // beforehand.
                friends.SetRequestDeleteUserID(user);
                PopupMessageManager.ShowTwoButton(string.Empty, StringFormat.Format(8180088, data.nickName), string.Empty, () =>
                {
                    _friendsLayer?.ShowWaiting();
                    friends.RequestFriendDelete(_OnSuccess, _OnFail);
                }, null);
                break;
            case RequestType.CHATTING:
                // Opening the chat has no callback here, so the waiting display is taken down at
                // once.
                _friendsLayer?.HideWaiting();
                _chat.OpenWhisper(user);
                break;
        }
    }

    /// <summary>
    /// True for a shown result and for the search tab itself. The action callbacks then refresh
    /// without reloading, because _Reload for SEARCH turns search mode off and the found player
    /// would vanish after the action.
    /// </summary>
    private bool _InSearch => (_searchMode ? FriendsCategory.SEARCH : _currentType) == FriendsCategory.SEARCH;

    private void _OnSuccess()
    {
        _friendsLayer?.HideWaiting();
        _friendsLayer?.Refresh();
        // The refresh has already redrawn the screen from the manager's data; the reload then asks
        // for the category's update.
        if (!_InSearch) _Reload();
    }

    private void _OnFail(ClientErrorType error, int code)
    {
        _friendsLayer?.HideWaiting();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        _friendsLayer?.Refresh();
        // A refused action reloads as well, so the entries are brought up to date after a failure
        // and not only after a success.
        if (!_InSearch) _Reload();
    }
}

/// <summary>
/// One friend entry: level, nickname, the title hero's portrait, when last seen or how long a request has waited,
/// and the button group of its list. A button records its index in <see cref="clickType"/> and tells the owner,
/// which sends what fits the list; a tap on the entry elsewhere opens the player's profile.
/// </summary>
public sealed class UIFriendInfoView : UIViewBase
{
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    public const int STRING_LEVEL = 8120140, STRING_DAYS_HOURS = 8180062, STRING_HOURS_MINUTES = 8180063;
    public const int SOUND_CLICK = 60;

    /// <summary>
    /// The tap area of the whole entry; Init routes its clicks to OnClickList, apart from the
    /// action buttons.
    /// </summary>
    public UIViewBase? viewbase;
    public UIUserView? userView;
    public Label? levelLabel, nameLabel, recentlryLevelLabel, recentlryNameLabel, finalTimeLabel;
    /// <summary>One button group per list category, by <see cref="FriendsCategory"/>.</summary>
    public SceneObject?[] buttonObjects = new SceneObject?[FriendsCategory.MAX];
    public UISimpleLabelView? chattingBtn, deleteBtn, addBtn, alreadyFriendBtn, alreadySendBtn, cancleBtn, addFriendBtn, rejectBtn;
    public Panel? imagePanel;
    /// <summary>
    /// The player shown now. Views are recycled, so click handlers read it at the time of the tap;
    /// null makes a tap on the entry do nothing.
    /// </summary>
    private FriendsData? _friendsData;
    private readonly StringBuilderBinder nameSBB = new(32), levelSBB = new(32), timeSBB = new(64);
    /// <summary>
    /// Set by the list layout. It is called after clickType has been written, so the owner can read
    /// the tapped button from the view.
    /// </summary>
    public OnClickCallBack? OnClickMainView;
    /// <summary>The data index of the button tapped last.</summary>
    public int clickType = -1;
    public int category { get; private set; } = -1;

    public FriendsData? friendsData => _friendsData;
    public FriendsData? data => _friendsData;

    public override void Init()
    {
        base.Init();
        // no picture until a title hero the skin table knows gives one
        userView?.titleCharacterTexture?.Object.SetActive(false);
        if (viewbase != null)
        {
            viewbase.Init();
            viewbase.OnClickView = OnClickList;
        }
        SetListButtons();
        SetSearchButtons();
        SetSendButtons();
        SetReceiveButtons();
    }

    /// <summary>
    /// The indices given here and in the other three setters are the clickType values ActionOf
    /// reads: in LIST, 0 deletes and 1 opens the chat. Change both places together, or a button
    /// will carry out another action.
    /// </summary>
    public void SetListButtons()
    {
        _Bind(deleteBtn, 0);
        _Bind(chattingBtn, 1);
    }

    public void SetSearchButtons()
    {
        _Bind(addBtn, 0);
        // the two already-labels say something but do nothing
        if (alreadyFriendBtn != null) alreadyFriendBtn.dataIndex = 1;
        if (alreadySendBtn != null) alreadySendBtn.dataIndex = 2;
    }

    public void SetSendButtons() => _Bind(cancleBtn, 0);

    public void SetReceiveButtons()
    {
        _Bind(addFriendBtn, 0);
        _Bind(rejectBtn, 1);
    }

    /// <summary>
    /// Init comes first, then the index and the handler. A button the template lacks is passed
    /// over.
    /// </summary>
    private void _Bind(UISimpleLabelView? button, int index)
    {
        if (button == null) return;
        button.Init();
        button.dataIndex = index;
        button.OnClickView = OnClickButtonMain;
    }

    public override void UnInit()
    {
        base.UnInit();
        viewbase?.UnInit();
        userView?.UnInit();
        // With the data gone, OnClickList and the list's OnClickListButton both return early.
        _friendsData = null;
    }

    public void OnClickList(UIViewBase view)
    {
        // The data is tested before the lock, so a tap on an entry without a player does not take
        // the touch lock.
        if (_friendsData == null || !UITouchBlocker.TryLock(0.4f)) return;
        _profile.OpenUserDetail(_friendsData.userServerID);
        AudioFacade.instance.Play(SOUND_CLICK);
    }

    public void OnClickButtonMain(UIViewBase view)
    {
        // Stored before the callback, because the list layout reads entry.clickType inside it.
        clickType = view.dataIndex;
        AudioFacade.instance.Play(SOUND_CLICK);
        OnClickMainView?.Invoke(this);
    }

    public void SetDepth(int depth)
    {
        if (imagePanel != null) imagePanel.Depth = depth;
    }

    // nicknames are the players' own text and never markup
    private static void _SetLabel(Label? label, string? text)
    {
        if (label == null) return;
        // Null and empty both hide the label, which is how SetView switches off the labels a
        // category does not use.
        bool shown = !string.IsNullOrEmpty(text);
        label.Object.SetActive(shown);
        if (shown) label.SetPlainText(text!);
    }

    public void SetLevelLabel(string? text) => _SetLabel(levelLabel, text);
    public void SetNameLabel(string? text) => _SetLabel(nameLabel, text);
    public void SetRecentlyLevelLabel(string? text) => _SetLabel(recentlryLevelLabel, text);
    public void SetRecentlyNameLabel(string? text) => _SetLabel(recentlryNameLabel, text);
    // the time texts carry colours made for a light row; the house rows are dark, so the label's own colour shows
    public void SetValueLabel(string? text) => _SetLabel(finalTimeLabel, string.IsNullOrEmpty(text) ? text : Markup.Strip(text));

    /// <summary>
    /// Fills a recycled view for one player. Both pairs of name labels are written each time, one
    /// with text and one with null, so nothing is left from the category the view showed before.
    /// </summary>
    public void SetView(FriendsData? friendsData_, int categoryType_)
    {
        _friendsData = friendsData_;
        category = categoryType_;
        // Without a player the stored data and category are still updated, so taps do nothing, but
        // the labels and buttons keep their last state.
        if (friendsData_ == null) return;
        levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(friendsData_.userLevel);
        nameSBB.Clear().Append(friendsData_.nickName);
        bool recently = categoryType_ == FriendsCategory.RECENTLY_USER;
        SetRecentlyLevelLabel(recently ? levelSBB.sharedString : null);
        SetRecentlyNameLabel(recently ? nameSBB.sharedString : null);
        SetLevelLabel(recently ? null : levelSBB.sharedString);
        SetNameLabel(recently ? null : nameSBB.sharedString);
        timeSBB.Clear();
        // Friends and search results show the last login, and requests show their waiting time.
        // RECENTLY_USER has no case, so the text stays empty and SetValueLabel hides the label.
        switch (categoryType_)
        {
            case FriendsCategory.LIST or FriendsCategory.SEARCH:
                UserManager.Instance.GetFriendLastLoginTime(friendsData_.userServerID, timeSBB);
                break;
            case FriendsCategory.SEND or FriendsCategory.RECEIVED:
                timeSBB.Append(RequestTimeText(friendsData_.GetRequestTimeSpan()));
                break;
        }
        SetValueLabel(timeSBB.sharedString);
        switch (categoryType_)
        {
            case FriendsCategory.LIST: _SetListCategory(); break;
            case FriendsCategory.SEND: _SetSendCategory(); break;
            case FriendsCategory.RECEIVED: _SetReceiveCategory(); break;
            case FriendsCategory.SEARCH or FriendsCategory.RECENTLY_USER: _SetSearchCategory(); break;
        }
        // The portrait is filled and shown only for a skin the table knows; Init hides the picture
        // until then.
        if (GameData.instance.heroSkinRecord?.FindSkinInfo(friendsData_.titleCharSkinRecordID) != null && userView != null)
        {
            userView.SetView(friendsData_.titleCharSkinRecordID, friendsData_.titleCharacterTier, friendsData_.pvpPrevGrade, (int)friendsData_.pvpPrevRank);
            userView.titleCharacterTexture?.Object.SetActive(true);
        }
    }

    /// <summary>A request's time: hours and minutes under a day, else days and hours; none for a zero span.</summary>
    public static string RequestTimeText(TimeSpan span)
    {
        // Examples: 5 hours 7 minutes fills the hours text with 5 and "07"; exactly one day no
        // longer counts as under a day and fills the days text with 1 and "00"; 2 days 3 hours
        // gives 2 and "03".
        if (span == TimeSpan.Zero) return string.Empty;
        return span.TotalDays < 1
            ? string.Format(StringRecord.Get(STRING_HOURS_MINUTES), span.Hours, span.Minutes.ToString("00", CultureInfo.InvariantCulture))
            : string.Format(StringRecord.Get(STRING_DAYS_HOURS), (int)span.TotalDays, span.Hours.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Overloaded by parameter type: a bool switches all groups, while an int turns on the group of
    /// one category and ignores numbers outside the array.
    /// </summary>
    private void _SetActiveButtonObject(bool on)
    {
        foreach (var group in buttonObjects) group?.SetActive(on);
    }

    private void _SetActiveButtonObject(int categoryType_)
    {
        if (categoryType_ >= 0 && categoryType_ < buttonObjects.Length) buttonObjects[categoryType_]?.SetActive(true);
    }

    private void _SetListCategory() => _ShowOnlyGroup(FriendsCategory.LIST);
    private void _SetSendCategory() => _ShowOnlyGroup(FriendsCategory.SEND);
    private void _SetReceiveCategory() => _ShowOnlyGroup(FriendsCategory.RECEIVED);

    private void _ShowOnlyGroup(int categoryType_)
    {
        // All groups go off first, since a recycled view may still show the buttons of another
        // category.
        _SetActiveButtonObject(false);
        _SetActiveButtonObject(categoryType_);
    }

    // a friend already, or asked already, leaves only the label that says so
    private void _SetSearchCategory()
    {
        _SetActiveButtonObject(false);
        // RECENTLY_USER entries use the SEARCH group too, as both offer the same choices.
        _SetActiveButtonObject(FriendsCategory.SEARCH);
        var friends = FriendsManager.instance;
        long user = _friendsData?.userServerID ?? -1;
        // Friendship is tested first and rules out the sent state, so exactly one of the add
        // button and the two labels is chosen. For someone who is a friend and also has a sent
        // request, only the friend label shows.
        bool isFriend = friends.IsFriend(user), isSent = !isFriend && friends.IsSend(user);
        addBtn?.Object.SetActive(!isFriend && !isSent);
        alreadyFriendBtn?.Object.SetActive(isFriend);
        alreadySendBtn?.Object.SetActive(isSent);
    }
}
