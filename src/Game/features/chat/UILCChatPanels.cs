/*
 * Builds and runs the chat window's side panels: the options page with its switches and word
 * lists, the menu over a line's author, and the drop-down that picks a whisper partner. Each
 * layout makes its widgets and wires its callbacks in _OnInitialize, hides itself when the layer
 * activates, and is shown later by SetMenu, ShowUserMenu or _OnRefresh. Notices, keywords and
 * blocks are held by ChatManager, while the menu and whisper states are held by UILayerChat; the
 * panels read both and redraw after a change. List rows and cards carry a dataIndex that the tap
 * handlers turn back into an entry, so rows and source must be brought into step after each
 * change.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Chat;

/// <summary>The options page: the six notice switches, the keyword list with its input, and the block list.</summary>
public sealed class UILCLayoutChatOption : UILayoutAbstract
{
    /// <summary>The switches' captions, in switch order (the kind each switch stands for).</summary>
    public static readonly string[] SwitchNames = { "CHANNEL", "WHISPER", "PARTY", "CLAN", "SYSTEM", "KEYWORD" };
    /// <summary>
    /// Read by the same index as SwitchNames, and NoticeOptionIndexToChatNoticeFlag maps that index
    /// to its flag. _Build loops over SwitchNames, so a new switch needs an entry at the same place
    /// in both arrays and a case in the mapping; without the case it would stand for NONE.
    /// </summary>
    public static readonly int[] SwitchCaptions = { 9210001, 9210002, 9210003, 9210004, 9210005, 9210006 };

    public const int STRING_ON = StringRecord.StringID.ON, STRING_OFF = StringRecord.StringID.OFF;
    public const int STRING_KEYWORD_THERE = 9210037, STRING_KEYWORD_REMOVED = 9210038, STRING_UNBLOCKED = 9210039;
    public const int STRING_KEYWORD_ADDED = 9210040, STRING_KEYWORD_FULL = 9210041, STRING_KEYWORD_SLANG = 9210066;
    public const string KEYWORD_COUNT_COLOR = "[a92626]", BLOCK_COUNT_COLOR = "[1ea7ff]";
    /// <summary>
    /// _FillRows walks the rows and not the entries, so an entry past the last row is not drawn.
    /// The block list has one row for each name its limit allows; the keyword list has a fixed ten.
    /// </summary>
    public const int KEYWORD_ROWS = 10, BLOCK_ROWS = ChatManager.MAX_BLOCK_COUNT;

    /// <summary>
    /// Both binders are made on the first _RefreshText and reused after that, so a refresh does not
    /// build a new one for each count.
    /// </summary>
    private StringBuilderBinder? _blockCountSBB;
    private StringBuilderBinder? _keywordCountSBB;
    public UISimpleSpriteView? _closeBtnView;
    public Label? _blockCountLabel;
    public Grid? _blockGrid;
    public ScrollView? _blockScrollView;
    public UIChatOptionListView[] _blockList = Array.Empty<UIChatOptionListView>();
    public Label? _keywordCountLabel;
    public Grid? _keywordListGrid;
    public ScrollView? _keywordScrollView;
    public UISimpleSpriteView? _addKeywordView;
    public UIChatOptionListView[] _keywordList = Array.Empty<UIChatOptionListView>();
    public TextInput? _keywordInput;
    public UIToggleView[] _noticeOptionViews = Array.Empty<UIToggleView>();
    /// <summary>How many keyword rows stay visible; the rows past it are never shown.</summary>
    public int _keywordCount = KEYWORD_ROWS;
    /// <summary>
    /// Stays null when the page is initialized under a layer that is not a UILayerChat; SetMenu
    /// then hides the page and _Leave does nothing.
    /// </summary>
    private UILayerChat? _masterLayer;

    /// <summary>The notice flag a switch stands for; NONE for an index past the switches.</summary>
    public static ChatManager.ChatNoticeFlag NoticeOptionIndexToChatNoticeFlag(int index) => index switch
    {
        0 => ChatManager.ChatNoticeFlag.CHANNEL,
        1 => ChatManager.ChatNoticeFlag.WHISPER,
        2 => ChatManager.ChatNoticeFlag.PARTY,
        3 => ChatManager.ChatNoticeFlag.CLAN,
        4 => ChatManager.ChatNoticeFlag.SYSTEM,
        5 => ChatManager.ChatNoticeFlag.KEYWORD,
        _ => ChatManager.ChatNoticeFlag.NONE,
    };

    /// <summary>
    /// _Build has to run first, because the loops below wire the views it puts into the arrays and
    /// fields. Callbacks are set here and taken off again in _OnUnInitialize, so one added here
    /// needs its counterpart there.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _masterLayer = masterLayer as UILayerChat;
        _Build(masterLayer);
        var chat = ChatManager.instance;
        for (int i = 0; i < _noticeOptionViews.Length; i++)
        {
            var view = _noticeOptionViews[i];
            view.dataIndex = i;
            view.OnClickView = _OnClickTap;
            view.delegateOnChangeWithIndex = _OnChangeNoticeOption;
            bool on = chat.IsNotice(NoticeOptionIndexToChatNoticeFlag(i));
            // The starting state comes from ChatManager, so a change callback raised for it would
            // find the value equal to the stored one in _OnChangeNoticeOption and store nothing.
            view.toggle?.Set(on, false);
            view.SetMainLabelText(StringRecord.Get(on ? STRING_ON : STRING_OFF));
        }
        if (_addKeywordView != null) _addKeywordView.OnClickView = _ => _OnClickAddKeyword();
        if (_closeBtnView != null) _closeBtnView.OnClickView = _ => _OnClickCloseOption();
        for (int i = 0; i < _keywordList.Length; i++)
        {
            // The row's place is also the entry's place in ChatManager's keyword list, and
            // _OnClickRemoveKeyword passes it on as the entry to remove. The block rows below
            // follow the same rule.
            _keywordList[i].dataIndex = i;
            _keywordList[i].OnClickView = _OnClickRemoveKeyword;
            _keywordList[i].Object.SetActive(i < _keywordCount);
        }
        for (int i = 0; i < _blockList.Length; i++)
        {
            _blockList[i].dataIndex = i;
            _blockList[i].OnClickView = _OnClickRemoveBlock;
        }
        if (_keywordInput != null) _keywordInput.CharacterLimit = ChatManager.MAX_KEYWORD_LENGTH;
    }

    private void _Build(UILayerAbstract layer)
    {
        var p = Placement;
        LobbyWidgets.Label(p, "Title", StringRecord.Get(8196048), 22, LobbyWidgets.Gold, -330, 318, 400, 36, 3, bold: true);
        var close = LobbyWidgets.Sprite(p, "Back", "iconbutton", -60, 318, 40, 40, 4);
        close.AcceptsPointer = true;
        LobbyWidgets.Label(close.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
        _closeBtnView = close.Object.AddComponent<UISimpleSpriteView>();
        _closeBtnView.backGroundSprite = close;
        LobbyWidgets.Label(p, "NoticeTitle", StringRecord.Get(8196049), 18, LobbyWidgets.Secondary, -330, 276, 540, 28, 3, alignment: TextAlignment.Left);
        _noticeOptionViews = new UIToggleView[SwitchNames.Length];
        for (int i = 0; i < SwitchNames.Length; i++)
        {
            // Places the switches three to a row, 196 apart across and 48 down. Switch 4 has
            // column 1 and row 1, so it stands at x = -530 + 196 = -334 and y = 236 - 48 = 188.
            float x = -530 + (i % 3) * 196, y = 236 - (i / 3) * 48;
            var back = LobbyWidgets.Sprite(p, "Notice" + SwitchNames[i], "button2", x, y, 186, 40, 4);
            back.AcceptsPointer = true;
            // The check mark is a gold face as large as the button, at a depth between the button
            // (4) and its captions (6), so a switch that is on turns gold as a whole and its texts
            // stay readable.
            var mark = LobbyWidgets.Sprite(back.Placement, "Check", "button2", 0, 0, 186, 40, 5, LobbyWidgets.Gold);
            LobbyWidgets.StringLabel(back.Placement, "Kind", SwitchCaptions[i], 15, LobbyWidgets.Text, 0, 8, 180, 20, 6, bold: true);
            var state = LobbyWidgets.Label(back.Placement, "Label", string.Empty, 12, LobbyWidgets.Text, 0, -10, 180, 18, 6);
            var toggle = back.Object.AddComponent<Toggle>();
            toggle.Checkmark = mark;
            toggle.FadeDuration = 0f;
            mark.Alpha = 0f;
            var view = back.Object.AddComponent<UIToggleView>();
            view.toggle = toggle;
            view.mainLabel = state;
            view.Init(i, 0);
            _noticeOptionViews[i] = view;
        }
        LobbyWidgets.Label(p, "KeywordTitle", StringRecord.Get(8196050), 18, LobbyWidgets.Secondary, -330, 150, 540, 28, 3, alignment: TextAlignment.Left);
        _keywordCountLabel = LobbyWidgets.Label(p, "KeywordCount", string.Empty, 18, LobbyWidgets.Secondary, -220, 150, 540, 28, 3, alignment: TextAlignment.Left);
        var field = LobbyWidgets.Sprite(p, "KeywordField", "white", -440, 110, 320, 40, 3, new Color(12, 17, 34, 255), SpriteType.Simple);
        field.AcceptsPointer = true;
        _keywordInput = field.Object.AddComponent<TextInput>();
        _keywordInput.Label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 0, 310, 36, 4);
        // Submitting the field takes the same path as the add button, so both give the same checks
        // and messages.
        _keywordInput.OnSubmit.Add(_ => _OnClickAddKeyword());
        var add = LobbyWidgets.Sprite(p, "AddKeyword", "button", -200, 110, 120, 40, 4);
        add.AcceptsPointer = true;
        LobbyWidgets.Label(add.Placement, "Label", StringRecord.Get(8196051), 16, LobbyWidgets.Dark, 0, 0, 116, 36, 5, bold: true);
        _addKeywordView = add.Object.AddComponent<UISimpleSpriteView>();
        _addKeywordView.backGroundSprite = add;
        (_keywordScrollView, _keywordListGrid) = LobbyWidgets.ScrollGrid(p, "KeywordScroll", -330, 64, 560, 40, 4, layer, 112, 40, 0);
        _keywordList = new UIChatOptionListView[KEYWORD_ROWS];
        for (int i = 0; i < KEYWORD_ROWS; i++) _keywordList[i] = UIChatOptionListView.Create(_keywordListGrid.Placement, "Keyword" + i, 106, 36, 14);
        LobbyWidgets.Label(p, "BlockTitle", StringRecord.Get(8196052), 18, LobbyWidgets.Secondary, -330, 20, 540, 28, 3, alignment: TextAlignment.Left);
        _blockCountLabel = LobbyWidgets.Label(p, "BlockCount", string.Empty, 18, LobbyWidgets.Secondary, -220, 20, 540, 28, 3, alignment: TextAlignment.Left);
        (_blockScrollView, _blockGrid) = LobbyWidgets.ScrollGrid(p, "BlockScroll", -330, -130, 560, 270, 4, layer, 280, 30, 2);
        _blockList = new UIChatOptionListView[BLOCK_ROWS];
        for (int i = 0; i < BLOCK_ROWS; i++) _blockList[i] = UIChatOptionListView.Create(_blockGrid.Placement, "Block" + i, 270, 26, 13);
    }

    /// <summary>
    /// Takes the callbacks off before dropping the views, so a view that outlives the page cannot
    /// call into it. With the arrays emptied, a late fill loops over nothing and a late switch
    /// change fails the index check in _OnChangeNoticeOption.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var view in _noticeOptionViews)
        {
            view.OnClickView = null;
            view.delegateOnChangeWithIndex = null;
            view.UnInit();
        }
        foreach (var row in _keywordList) { row.OnClickView = null; row.UnInit(); }
        foreach (var row in _blockList) { row.OnClickView = null; row.UnInit(); }
        _noticeOptionViews = Array.Empty<UIToggleView>();
        _keywordList = Array.Empty<UIChatOptionListView>();
        _blockList = Array.Empty<UIChatOptionListView>();
        if (_addKeywordView != null) _addKeywordView.OnClickView = null;
        if (_closeBtnView != null) _closeBtnView.OnClickView = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// The page follows the layer's menu type and does not set it: the caller changes the type
    /// first and then calls this. A missing layer counts as another menu and hides the page.
    /// </summary>
    public void SetMenu()
    {
        if (_masterLayer?.currentMenuType == UILayerChat.MenuType.OPTION) Activate();
        else DeActivate(true);
    }

    /// <summary>
    /// Opening fills both lists and puts their scroll views back at the start, since the lists may
    /// have changed while the page was hidden.
    /// </summary>
    protected override void _OnActivate()
    {
        _ResetKeywordData();
        _ResetBlockData();
        _RefreshText();
    }

    /// <summary>
    /// A refresh of the page redraws just the two counts. The rows are redrawn on opening and by
    /// the handlers here that change a list, so a list changed from elsewhere while the page is
    /// open needs its own row refresh.
    /// </summary>
    protected override void _OnRefresh() => _RefreshText();

    private void _ResetKeywordData()
    {
        _RefreshKeywordData();
        _keywordScrollView?.ResetPosition();
    }

    /// <summary>
    /// Refills the rows without moving the scroll view, which is what adding a keyword uses.
    /// _ResetKeywordData also scrolls back to the start, for opening and for removal.
    /// </summary>
    private void _RefreshKeywordData() => _FillRows(_keywordList, ChatManager.instance.keywordList, _keywordListGrid);

    private void _ResetBlockData()
    {
        _RefreshBlockData();
        _blockScrollView?.ResetPosition();
    }

    private void _RefreshBlockData() => _FillRows(_blockList, ChatManager.instance.blockUserList, _blockGrid);

    /// <summary>
    /// Row i shows entry i, and the rows past the entries are hidden with their old text left in
    /// them. With three entries and ten rows, rows 0 to 2 are shown and 3 to 9 hidden. The grid is
    /// repositioned last, once it is settled which rows are active.
    /// </summary>
    private static void _FillRows(UIChatOptionListView[] rows, IReadOnlyList<string> entries, Grid? grid)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            bool has = i < entries.Count;
            if (has) rows[i].SetMainLabel(entries[i]);
            rows[i].SetMainWidget(has);
        }
        grid?.Reposition();
    }

    private void _RefreshText()
    {
        var chat = ChatManager.instance;
        _keywordCountSBB ??= new StringBuilderBinder(32);
        // The colour tag and its closing [-] enclose the count alone, so the limit keeps the
        // label's own colour. Three keywords give "[a92626]3[-] / " followed by MAX_KEYWORD_COUNT.
        _keywordCountSBB.Clear().Append(KEYWORD_COUNT_COLOR).Append(chat.keywordList.Count).Append("[-]").Append(" / ").Append(ChatManager.MAX_KEYWORD_COUNT);
        _keywordCountLabel?.SetText(_keywordCountSBB.sharedString, true);
        _blockCountSBB ??= new StringBuilderBinder(32);
        _blockCountSBB.Clear().Append(BLOCK_COUNT_COLOR).Append(chat.blockUserList.Count).Append("[-]").Append(" / ").Append(ChatManager.MAX_BLOCK_COUNT);
        _blockCountLabel?.SetText(_blockCountSBB.sharedString, true);
    }

    /// <summary>
    /// Plays the tap sound and nothing more; the switch itself changes through
    /// _OnChangeNoticeOption. A tap refused by the touch lock therefore loses its sound but still
    /// switches.
    /// </summary>
    private void _OnClickTap(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
    }

    /// <summary>
    /// The caption is set before the comparison with the stored state, so it matches the switch
    /// even when there is nothing to store. The comparison keeps an unchanged value from being
    /// stored and logged again.
    /// </summary>
    private void _OnChangeNoticeOption(bool value, int index)
    {
        if (index < 0 || index >= _noticeOptionViews.Length) return;
        _noticeOptionViews[index].SetMainLabelText(StringRecord.Get(value ? STRING_ON : STRING_OFF));
        var chat = ChatManager.instance;
        var flag = NoticeOptionIndexToChatNoticeFlag(index);
        if (value == chat.IsNotice(flag)) return;
        chat.SetChatNotice(flag, value);
        EngineLog.Info("UILCLayoutChatOption: " + SwitchNames[index] + (value ? " on" : " off"));
    }

    /// <summary>
    /// Adds the typed word and tells the player the outcome. AddKeyword gives just true or false,
    /// so the reason for a refusal is worked out afterwards in a fixed order: separator, full list,
    /// and what remains is taken as already there. A word already on a full list is thus reported
    /// as full. The field is emptied after each outcome, while an empty field is ignored without a
    /// message.
    /// </summary>
    private void _OnClickAddKeyword()
    {
        if (_keywordInput == null || _keywordInput.Value.Length == 0) return;
        var chat = ChatManager.instance;
        string word = _keywordInput.Value;
        if (chat.IsContainsSlnagFilter(word))
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_KEYWORD_SLANG), null, UILayerChat.FADE_TIME);
            _keywordInput.Value = string.Empty;
            _RefreshText();
            return;
        }
        // a keyword holding the saved list's separator is refused as a word that cannot be a keyword, not as one
        // already on the list
        int id = chat.AddKeyword(word) ? STRING_KEYWORD_ADDED
            : word.IndexOfAny(ChatManager.ITEM_TOKENS) >= 0 ? STRING_KEYWORD_SLANG
            : chat.keywordList.Count >= ChatManager.MAX_KEYWORD_COUNT ? STRING_KEYWORD_FULL : STRING_KEYWORD_THERE;
        PopupMessageManager.ShowFadeText(StringRecord.Get(id), null, UILayerChat.FADE_TIME);
        _keywordInput.Value = string.Empty;
        _RefreshText();
        _RefreshKeywordData();
    }

    /// <summary>
    /// Removal moves the later entries up by one, so the rows have to be refilled before the next
    /// tap is read. With four keywords, removing row 1 puts entry 2 into row 1 and hides row 3.
    /// </summary>
    private void _OnClickRemoveKeyword(UIViewBase row)
    {
        ChatManager.instance.RemoveKeyword(row.dataIndex);
        _ResetKeywordData();
        _RefreshText();
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_KEYWORD_REMOVED), null, UILayerChat.FADE_TIME);
    }

    private void _OnClickRemoveBlock(UIViewBase row)
    {
        // The name is read before the removal, because _ResetBlockData gives this row the text of
        // the entry that moves up, or hides it with the old one.
        string nick = row is UIChatOptionListView view ? view.GetMainLabelText() : string.Empty;
        PopupMessageManager.ShowFadeText(StringFormat.Format(STRING_UNBLOCKED, nick), null, UILayerChat.FADE_TIME);
        ChatManager.instance.RemoveBlockUser(row.dataIndex);
        _ResetBlockData();
        _RefreshText();
    }

    private void _OnClickCloseOption()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _Leave();
    }

    /// <summary>
    /// Leaves like the close button but with the back sound and without taking the touch lock, so a
    /// tap just made does not hold up the back key.
    /// </summary>
    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(UILayerChat.SOUND_BACK);
        _Leave();
    }

    private void _Leave()
    {
        if (_masterLayer == null) return;
        // Goes back to the menu shown before the options. When that is recorded as OPTION too,
        // returning to it would leave the page open, so ALL is taken instead. The layer and the
        // chat window's tabs are both told, or the marked tab could differ from the menu shown.
        var back = _masterLayer.prevMenuType == UILayerChat.MenuType.OPTION ? UILayerChat.MenuType.ALL : _masterLayer.prevMenuType;
        _masterLayer.ChangeMenu(back);
        _masterLayer.chatingWindowLayout?.ChangeMenuTab((int)back);
    }
}

/// <summary>One row of the keyword or block list: the entry's text over its face; a tap removes the entry.</summary>
public sealed class UIChatOptionListView : UIViewBase
{
    public Label? _mainLabel;
    public Widget? _mainWidget;

    /// <summary>
    /// The view sits on the face and not on the outer node, so hiding the row's object hides the
    /// face and its label while the node stays in the grid. The face takes the pointer and
    /// therefore carries DragScrollView as well, which lets a drag that starts on a row scroll the
    /// list.
    /// </summary>
    public static UIChatOptionListView Create(Placement grid, string name, int w, int h, int fontSize)
    {
        var node = LobbyWidgets.Node(grid, name);
        var face = LobbyWidgets.Sprite(node.Placement, "Widget", "button2", 0, 0, w, h, 5);
        face.AcceptsPointer = true;
        face.Object.AddComponent<DragScrollView>();
        var view = face.Object.AddComponent<UIChatOptionListView>();
        view._mainWidget = face;
        view._mainLabel = LobbyWidgets.Label(face.Placement, "Label", string.Empty, fontSize, LobbyWidgets.Text, 0, 0, w - 6, h - 4, 6);
        return view;
    }

    // a nickname is another player's text: it is drawn plainly, and read back as it was given
    private string _text = string.Empty;

    /// <summary>
    /// Without a label nothing is stored, in step with GetMainLabelText, which then gives an empty
    /// string.
    /// </summary>
    public void SetMainLabel(string text)
    {
        if (_mainLabel == null) return;
        _text = text;
        _mainLabel.SetPlainText(text);
    }

    public void SetMainWidget(bool active) => _mainWidget?.Object.SetActive(active);

    public string GetMainLabelText() => _mainLabel == null ? string.Empty : _text;
}

/// <summary>The menu over a tapped line's author: friend request, whisper, report and block.</summary>
public sealed class UILCLayoutUserMenu : UILayoutAbstract
{
    /// <summary>
    /// The three contracts are looked up at each use and not held, so a call goes to whatever is
    /// registered at that moment.
    /// </summary>
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    /// <summary>
    /// The values 0 to 4 index _buttons, ButtonNames, ButtonCaptions and the array ShownButtons
    /// returns, so a new entry must be added to those in the same place and MAX raised with it.
    /// START and END repeat the first and last button, and NONE has the same value as MAX.
    /// </summary>
    public enum UserMenuType { USER_INFO = 0, FRIEND_REQUEST = 1, WHISPER = 2, REPORT = 3, BLOCK = 4, MAX = 5, START = 0, END = 4, NONE = 5 }

    public const int STRING_REQUEST_SENT = 9210020, STRING_BLOCKED = 9210021, STRING_NOT_BLOCKED = 9210042;
    public const int STRING_REPORT_ASK = 9210068, STRING_REPORT_DONE_BLOCKED = 9210069, STRING_REPORT_BLOCK_ASK = 9210070, STRING_NO_REPORT_LEFT = 9210071;
    public const int STRING_REPORTS_LEFT = 9210072, STRING_REPORT = 9210067, STRING_BLOCK = 9210009, STRING_NOT_NOW = 9210073;
    public static readonly string[] ButtonNames = { "USER_INFO", "FRIEND_REQUEST", "WHISPER", "REPORT", "BLOCK" };
    /// <summary>The menu buttons' captions, in button order.</summary>
    public static readonly int[] ButtonCaptions = { 9210007, 9210008, 9210002, 9210067, 9210009 };

    private UILayerChat? _masterLayer;
    public readonly Button?[] _buttons = new Button?[(int)UserMenuType.MAX];
    public Label? titleLabel, chatReportCountLabel;
    public Color canReportColor = Color.White, canNotReportColor = new(160, 160, 160, 255);
    public EventTrigger? _closeTrigger;
    /// <summary>The menu body; its height follows the buttons shown.</summary>
    public Sprite? _widget;
    /// <summary>
    /// A cell is the 42 high button with a gap of 8. EDGE_MARGIN is the least room the body leaves
    /// above the panel's bottom edge before it opens upwards.
    /// </summary>
    public const int BUTTON_CELL = 50, EDGE_MARGIN = 15;
    /// <summary>
    /// The author and line are copied when the menu opens, because a row can be given another line
    /// while the menu stands. An id of -1 means nobody is selected, and _OnClickButton then does
    /// nothing.
    /// </summary>
    private long _selectUserServerID = -1;
    private string _selectUserNickName = string.Empty;
    private string _selectMessage = string.Empty;
    private DateTime _selectMessageTime = DateTime.UtcNow;

    public long selectUserServerID => _selectUserServerID;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        _usingActiveGroup = true;
        UILCLayoutChatingWindow.OverMessages(this, masterLayer);
        var p = Placement;
        // A dim sheet far larger than the layout lies under the box and closes the menu when
        // tapped. The box has a higher depth and takes the pointer itself, so a tap on it beside
        // the buttons does not count as one outside.
        var outside = LobbyWidgets.Sprite(p, "Outside", "white", 0, 0, 4000, 4000, 20, new Color(0, 0, 0, 60), SpriteType.Simple);
        outside.AcceptsPointer = true;
        _closeTrigger = outside.Object.AddComponent<EventTrigger>();
        _closeTrigger.OnClicked.Add(CloseExitMenu);
        var box = _widget = LobbyWidgets.Sprite(p, "Box", "panel", 160, 40, 280, 330, 21, LobbyWidgets.Dark);
        box.AcceptsPointer = true;
        titleLabel = LobbyWidgets.Label(box.Placement, "Title", string.Empty, 18, LobbyWidgets.Gold, 0, 136, 260, 30, 22, bold: true);
        for (int i = 0; i < _buttons.Length; i++)
        {
            // A copy made in each turn of the loop, because the click callback captures it.
            // Capturing i would leave the buttons sharing one variable, which is 5 once the loop
            // has ended.
            var type = (UserMenuType)i;
            var b = LobbyWidgets.Button(box.Placement, ButtonNames[i], "button2", 0, 92 - i * 50, 240, 42, 22, () => _OnClickButton(type));
            LobbyWidgets.StringLabel(b.Placement, "Label", ButtonCaptions[i], 16, LobbyWidgets.Text, 0, 0, 236, 38, 23, bold: true);
            _buttons[i] = b;
        }
        chatReportCountLabel = LobbyWidgets.Label(box.Placement, "ReportsLeft", string.Empty, 13, LobbyWidgets.Secondary, 0, -150, 260, 22, 22);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>The buttons a line's author gets: no request to a friend or one asked already, a whisper only to a friend or clan member, no block twice, no second report of a name today.</summary>
    public static bool[] ShownButtons(bool isFriend, bool isSent, bool isClanner, bool isBlocked, bool canReport, bool isSupportLine)
        => new[] { true, !isFriend && !isSent, isFriend || isClanner, !isSupportLine && canReport, !isBlocked };

    public void ShowUserMenu(UILCChatDataView row)
    {
        // a system line or an empty row has no author; the player's own lines open nothing
        if (row.chatShowType is not (UILCChatDataView.ShowType.CHAT or UILCChatDataView.ShowType.CLAN_SUPPORT)) return;
        // With no local user the comparison falls back on -2, which differs from the -1 that
        // stands for no selection here.
        if (row.userServerID == NetworkManager.INVALID_SERVER_ID || row.userServerID == (UserManager.Instance.localUser?.userID ?? -2)) return;
        _selectUserServerID = row.userServerID;
        _selectUserNickName = row.userNickname;
        _selectMessage = row.message;
        _selectMessageTime = row.time;
        // Friendship and clan membership are asked by id, but blocks and reports by nickname. The
        // answers are taken once at opening: the set of buttons does not change while the menu
        // stands.
        var shown = ShownButtons(_friends.IsFriend(_selectUserServerID), _friends.IsSend(_selectUserServerID),
            _clan.HasMember(_selectUserServerID), ChatManager.instance.IsBlockUser(_selectUserNickName),
            PlayerPrefsManager.Instance.CanReport(_selectUserNickName), row.chatShowType == UILCChatDataView.ShowType.CLAN_SUPPORT);
        int count = shown.Count(v => v);
        // the buttons' measure, with room for the name above them and the reports left below
        int height = count * BUTTON_CELL + 20 + 90;
        // The first button's centre is 72 below the top edge. With five buttons the height is 5 *
        // 50 + 110 = 360 and they stand at 108, 58, 8, -42 and -92, with the name at 156 and the
        // reports left at -162. With three the height is 260 and they stand at 58, 8 and -42.
        float y = height / 2f - 72;
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i] is not { } b) continue;
            b.Object.SetActive(shown[i]);
            // A hidden button does not move y on, so the shown ones close up without a gap.
            if (!shown[i]) continue;
            b.Placement.LocalPosition = b.Placement.LocalPosition with { Y = y };
            y -= BUTTON_CELL;
        }
        titleLabel?.SetPlainText(_selectUserNickName);
        Activate();
        _OnRefresh();
        if (_widget != null)
        {
            _widget.Height = height;
            if (titleLabel != null) titleLabel.Placement.LocalPosition = titleLabel.Placement.LocalPosition with { Y = height / 2f - 24 };
            if (chatReportCountLabel != null) chatReportCountLabel.Placement.LocalPosition = chatReportCountLabel.Placement.LocalPosition with { Y = -height / 2f + 18 };
            // the body hangs below the author's picture; when the body as drawn would come within the margin of the
            // layout's panel's bottom edge it opens above it instead
            var at = Placement.InverseTransformPoint(row.GetUserMenuPos());
            bool above = at.Y - height - EDGE_MARGIN < _PanelBottom();
            // Turns the anchor point into the body's centre: half a width to the right and half a
            // height down, or half a height up when opened above. For a height of 360 and a panel
            // bottom of -320, an anchor at 100 gives 100 - 375 = -275, which fits, and the centre
            // is at -80. An anchor at 0 gives -375, which does not, and the centre is at 180.
            at = new System.Numerics.Vector3(at.X + _widget.Width / 2f, at.Y - height / 2f, 0);
            if (above) at.Y += height;
            _widget.Placement.LocalPosition = at;
        }
        EngineLog.Info("UILCLayoutUserMenu: " + _selectUserNickName);
    }

    /// <summary>
    /// Gives the panel's bottom edge in the layout's local space, the same space as the anchor it
    /// is compared with. Corner 0 is a bottom corner; without a panel, half the screen height below
    /// the centre is used.
    /// </summary>
    private float _PanelBottom()
    {
        if (panel is not { } p) return -Screen.Height / 2f;
        var corners = p.WorldCorners;
        return Placement.InverseTransformPoint(corners[0]).Y;
    }

    /// <summary>
    /// Without a global record the limit is 0, so no reports are left and the report button turns
    /// grey. A grey button can still be tapped, and _OnClickButton then answers that none are left.
    /// </summary>
    protected override void _OnRefresh()
    {
        int limit = GameData.instance.globalValueRecord?.chatReportDayCount ?? 0;
        int used = PlayerPrefsManager.Instance.GetTodayChatReportCount();
        chatReportCountLabel?.Text = ReportsLeftText(limit, used);
        // through the button, which would give its own normal colour back after the next hover or press
        LobbyWidgets.SetButtonColor(_buttons[(int)UserMenuType.REPORT], used < limit ? canReportColor : canNotReportColor);
    }

    /// <summary>
    /// An empty format is returned as it is and not passed on to be filled. The number left does
    /// not fall below zero: a limit of 5 with 2 used gives 3, and with 7 used gives 0.
    /// </summary>
    public static string ReportsLeftText(int limit, int used)
    {
        string format = StringRecord.Get(STRING_REPORTS_LEFT);
        return string.IsNullOrEmpty(format) ? format : StringFormat.Format(STRING_REPORTS_LEFT, Math.Max(0, limit - used));
    }

    /// <summary>
    /// Forgets the selection as well as hiding the menu. A caller that still needs the id or name
    /// after this must have copied them first, as _OnClickButton does.
    /// </summary>
    public void CloseMenu()
    {
        _selectUserServerID = -1;
        _selectUserNickName = string.Empty;
        _selectMessage = string.Empty;
        DeActivate(true);
    }

    public void CloseExitMenu()
    {
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        CloseMenu();
    }

    protected override void _OnBackSpace() => CloseMenu();

    private void _OnClickButton(UserMenuType type)
    {
        // The selection is checked before the lock is tried, so a tap on a menu without an author
        // does not use up the lock.
        if (_selectUserServerID == -1 || !UITouchBlocker.TryLock(0.4f)) return;
        long user = _selectUserServerID;
        string nick = _selectUserNickName;
        switch (type)
        {
            case UserMenuType.USER_INFO:
                CloseMenu();
                _profile.OpenUserDetail(user);
                break;
            case UserMenuType.FRIEND_REQUEST:
                UILayerWaiting.Show();
                // The answer comes through one of the two callbacks, and each of them hides the
                // waiting layer. The menu closes without waiting for it, which is possible because
                // neither callback reads the selection.
                _friends.RequestFriend(user, () =>
                {
                    UILayerWaiting.Hide();
                    PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_REQUEST_SENT), null, UILayerChat.FADE_TIME);
                }, _HandleOnFailed);
                CloseMenu();
                break;
            case UserMenuType.WHISPER:
                AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
                CloseMenu();
                _masterLayer?.ShowWhisper(user, nick);
                break;
            case UserMenuType.REPORT:
                // The limit is checked again at the tap, because the menu may have stood open
                // while an earlier report raised the count.
                int limit = GameData.instance.globalValueRecord?.chatReportDayCount ?? 0;
                int used = PlayerPrefsManager.Instance.GetTodayChatReportCount();
                if (used >= limit)
                {
                    PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NO_REPORT_LEFT), null, UILayerChat.FADE_TIME);
                    break;
                }
                // The menu stays open behind the question: OnClickReport reads the selected id,
                // message and time from the fields, and closing here would have it send -1 and an
                // empty text.
                PopupMessageManager.ShowTwoButton(null, StringFormat.Format(STRING_REPORT_ASK, nick), string.Empty, OnClickReport, null, STRING_REPORT);
                break;
            case UserMenuType.BLOCK:
                bool added = ChatManager.instance.AddBlockUser(nick);
                PopupMessageManager.ShowFadeText(StringRecord.Get(added ? STRING_BLOCKED : STRING_NOT_BLOCKED), null, UILayerChat.FADE_TIME);
                CloseMenu();
                break;
        }
    }

    /// <summary>
    /// Runs once the player has confirmed, and needs the selection to be still in place. What it
    /// sends is the line as it was when the menu opened. Both result handlers hide the waiting
    /// layer shown here.
    /// </summary>
    public void OnClickReport()
    {
        UILayerWaiting.Show();
        NPPGameChattingReport.Request(_selectUserServerID, _selectMessage, _selectMessageTime, _HandleOnSuccessChattingReportRequest, _HandleOnFailed);
    }

    /// <summary>
    /// Tells the player the report is done and, for a name not yet blocked, offers the block. The
    /// menu is left open under that offer because OnClickBlock takes the name from the selection;
    /// either answer then closes it.
    /// </summary>
    private void _HandleOnSuccessChattingReportRequest()
    {
        UILayerWaiting.Hide();
        string nick = _selectUserNickName;
        if (ChatManager.instance.IsBlockUser(nick)) PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_REPORT_DONE_BLOCKED), null, UILayerChat.FADE_TIME);
        else PopupMessageManager.ShowTwoButton(null, StringFormat.Format(STRING_REPORT_BLOCK_ASK, nick), string.Empty, OnClickBlock, CloseMenu, CloseMenu,
            STRING_BLOCK, STRING_NOT_NOW);
        var prefs = PlayerPrefsManager.Instance;
        // Stores today's count raised by one, with the server's time and not the device's, and the
        // reported name. ShowUserMenu asks CanReport by that name to decide on the report button,
        // and _OnRefresh reads the count for the reports left.
        prefs.SetTodayChatReport(unchecked((byte)(prefs.GetTodayChatReportCount() + 1)), ServerTime.utcNow, nick);
    }

    /// <summary>The block offered after a report: the name is blocked if it still can be, and the player told so either way.</summary>
    public void OnClickBlock()
    {
        ChatManager.instance.AddBlockUser(_selectUserNickName);
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_BLOCKED), null, UILayerChat.FADE_TIME);
        CloseMenu();
    }

    /// <summary>
    /// Serves both the friend request and the report. It leaves the menu alone, so after a failed
    /// report the selection still stands and the player can try again from the menu.
    /// </summary>
    private static void _HandleOnFailed(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }
}

/// <summary>
/// The drop-down of whisper partners to choose from: the friends, or the members of the clan, each on a user card
/// over a recycling list.
/// </summary>
public sealed class UILCLayoutUserList : UILayoutAbstract
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IClan _clan => ContractRegistry.Get<IClan>();

    /// <summary>Cards the list recycles; more users scroll through them.</summary>
    public const int ROW_COUNT = 8;
    /// <summary>
    /// A card and its gap take 56, so a window 372 high can touch up to eight cards at once: six
    /// whole ones with seven gaps make 6 * 52 + 7 * 4 = 340, and the remaining 32 show parts of one
    /// more at each end. A change to these sizes or to the interval has to be checked against
    /// ROW_COUNT, or the scrolling list could run short of cards.
    /// </summary>
    public const int ROW_WIDTH = 270, ROW_HEIGHT = 52, LIST_HEIGHT = 372;
    public const int STRING_CLAN_TITLE = 8190210, STRING_FRIENDS_TITLE = 8180020;

    private UILayerChat? _masterLayer;
    public UIPopUpListView? _userPopupListView;
    public readonly UIChatUserView?[] rows = new UIChatUserView?[ROW_COUNT];
    public Label? emptyLabel, friendsTitleLabel;
    /// <summary>The ids shown, in row order; their names come from the source they were read from.</summary>
    private readonly List<long> _userList = new();
    /// <summary>
    /// Filled together with _userList and keyed by id. An id without an entry is shown and
    /// whispered to with an empty name.
    /// </summary>
    private readonly Dictionary<long, string> _nicknames = new();
    private readonly List<(long userNo, string nick, int level)> _clanners = new();

    /// <summary>
    /// Builds a new array at each read, so a caller holds a snapshot that a later rebuild does not
    /// change; keep it in a local when looping.
    /// </summary>
    public IReadOnlyList<(long userNo, string nick)> users => _userList.Select(id => (id, _nicknames.GetValueOrDefault(id, string.Empty))).ToArray();
    public bool isListOpen => _userPopupListView?.isOpen ?? false;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        UILCLayoutChatingWindow.OverMessages(this, masterLayer);
        var node = LobbyWidgets.Node(Placement, "Users", 160, 40);
        _userPopupListView = node.AddComponent<UIPopUpListView>();
        // an empty holder: the drop-down scales it open and shut, its box and cards stand under it
        var back = LobbyWidgets.Sprite(node.Placement, "Back", string.Empty, 0, 0, 1, 1, 20, new Color(0, 0, 0, 0), SpriteType.Simple);
        _userPopupListView.backgroundWidget = back;
        // its own panel, so the drop-down stands over the message list it opens across
        var (over, _, overScroll) = UIReuseScrollView.MakeClip(back.Placement, "Over", Vector3.Zero, 304, 464, ScrollMovement.Custom);
        // Of this outer clip just the panel is wanted. Its scroll component is removed so that the
        // Rows clip inside it is the one that scrolls.
        Component.DestroyNow(overScroll);
        var box = LobbyWidgets.Sprite(over.Placement, "Box", "panel", 0, 0, 300, 460, 21, LobbyWidgets.Dark);
        box.AcceptsPointer = true;
        friendsTitleLabel = LobbyWidgets.Label(box.Placement, "Title", string.Empty, 18, LobbyWidgets.Gold, 0, 205, 280, 30, 22, bold: true);
        emptyLabel = LobbyWidgets.StringLabel(box.Placement, "Empty", StringRecord.StringID.HAVE_NO_FRIEND, 16, LobbyWidgets.Secondary, 0, 0, 260, 60, 22);
        var (listObj, _, _) = UIReuseScrollView.MakeClip(box.Placement, "Rows", new Vector3(0, -14, 0), ROW_WIDTH + 10, LIST_HEIGHT, ScrollMovement.Vertical);
        // The clip is centred on its own origin, so its top edge lies at 372 / 2 = 186, and the
        // cards are laid out from there.
        var content = LobbyWidgets.Node(listObj.Placement, "Content", 0, LIST_HEIGHT / 2f);
        var reuse = content.AddComponent<UIReuseContent>();
        reuse.interval = 4;
        for (int i = 0; i < ROW_COUNT; i++) rows[i] = UIChatUserView.Make(content.Placement, "User" + i, ROW_WIDTH, ROW_HEIGHT, 22);
        _userPopupListView.reuseContent = reuse;
        _userPopupListView.Init();
        _userPopupListView.SetCount(0);
        // The callbacks are attached after Init and the zero count, so neither of those can call
        // back into this layout while it is still being built.
        _userPopupListView.delegateInitializeItem = _UpdateUserList;
        _userPopupListView.delegateClickItem = _OnClickUserList;
        _userPopupListView.CloseImmediately();
    }

    /// <summary>
    /// With the layer and the drop-down set to null, a refresh that still arrives returns at once
    /// and a tap on a card does nothing.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _userList.Clear();
        _userPopupListView?.Uninit();
        _userPopupListView = null;
        _masterLayer = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// However the layout is hidden, the drop-down is shut at once, so it is not left half open and
    /// the next OpenList starts from a closed list.
    /// </summary>
    protected override void _OnDeActivate() => _userPopupListView?.CloseImmediately();

    protected override void _OnDeActiveLayer() => _userPopupListView?.CloseImmediately();

    /// <summary>
    /// Every refresh of the chat decides whether the list stands: only in a whisper state that picks from friends or
    /// the clan, and never over the options page.
    /// </summary>
    protected override void _OnRefresh()
    {
        if (_masterLayer == null) return;
        if (_masterLayer.currentMenuType == UILayerChat.MenuType.OPTION
            || _masterLayer.whisperState is not (UILayerChat.WhisperState.CLAN or UILayerChat.WhisperState.FRIENDS))
        {
            if (isActive) DeActivate(true);
            return;
        }
        // The layout is activated and the cards are rebuilt before the drop-down opens, so it
        // opens on the current users. Because this runs at each refresh in these states, the list
        // also goes back to its start each time.
        Activate();
        _Rebuild();
        ListResetPosition();
        _userPopupListView?.OpenList();
    }

    public void ListResetPosition() => _userPopupListView?.ListResetPosition();

    /// <summary>The friend list changed through the online service: the friends are read again, the clan's members at once.</summary>
    public void RefreshUserStatus()
    {
        if (_masterLayer?.whisperState == UILayerChat.WhisperState.FRIENDS)
        {
            UILayerWaiting.Show();
            // _Rebuild reads the whisper state again when the answer arrives. If the player has
            // meanwhile turned to the clan its members are listed, and if he has left the picking
            // states the list comes out empty, so a late answer does not put friends where they no
            // longer belong.
            _friends.RequestGetFriends(() =>
            {
                UILayerWaiting.Hide();
                _Rebuild();
            }, static (error, code) =>
            {
                UILayerWaiting.Hide();
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            });
            return;
        }
        if (_masterLayer?.whisperState == UILayerChat.WhisperState.CLAN) _Rebuild();
    }

    /// <summary>
    /// A hidden list is rebuilt from the records already held, without a request and without the
    /// waiting layer covering the chat. A list on show goes through RefreshUserStatus, which asks
    /// for the friends anew.
    /// </summary>
    public void RefreshList()
    {
        if (!isActive)
        {
            _Rebuild();
            return;
        }
        RefreshUserStatus();
    }

    /// <summary>Rebuilds the ids of the state's source and redraws the cards.</summary>
    private void _Rebuild()
    {
        var state = _masterLayer?.whisperState ?? UILayerChat.WhisperState.NONE;
        // The second branch also takes the states that pick from neither source.
        // _SetFriendsUserData clears the list and stops there, so in those states no users are
        // left.
        if (state == UILayerChat.WhisperState.CLAN) _SetClanUserData();
        else _SetFriendsUserData();
        friendsTitleLabel?.SetPlainText(StringRecord.Get(state == UILayerChat.WhisperState.CLAN ? STRING_CLAN_TITLE : STRING_FRIENDS_TITLE));
        emptyLabel?.Object.SetActive(_userList.Count == 0);
        if (_userPopupListView is { } list)
        {
            list.SetCount(_userList.Count);
            list.Refresh();
        }
        // a card past the users is not left showing someone from before
        foreach (var row in rows)
            if (row != null && row.dataIndex >= _userList.Count) row.Object.SetActive(false);
        EngineLog.Info("UILCLayoutUserList: " + _userList.Count);
    }

    /// <summary>The members of the player's clan in the clan's own order, the player left out.</summary>
    private void _SetClanUserData()
    {
        // Cleared before the clan is asked, so a FillMembers that gives false leaves an empty list
        // and not the users of the last source.
        _userList.Clear();
        _nicknames.Clear();
        if (!_clan.FillMembers(_clanners)) return;
        long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        foreach (var (userNo, nick, _) in _clanners)
        {
            if (userNo == me) continue;
            _userList.Add(userNo);
            _nicknames[userNo] = nick;
        }
    }

    private void _SetFriendsUserData()
    {
        _userList.Clear();
        _nicknames.Clear();
        if (_masterLayer?.whisperState != UILayerChat.WhisperState.FRIENDS) return;
        // every friend, in the friend list's own order; one without a name yet still has a card
        _userList.AddRange(_friends.FriendUserIDs());
        foreach (long userNo in _userList) _nicknames[userNo] = _friends.KnownNickName(userNo) ?? string.Empty;
    }

    /// <summary>A card of the list: a member of the player's clan as the clan knows him, else a friend as the friend list does.</summary>
    private void _UpdateUserList(UIViewBase view, int index)
    {
        // Called by the recycling list when a card is to show another user. An index outside the
        // list is ignored, as one could come from a count set before the users last changed.
        if (view is not UIChatUserView row || index < 0 || index >= _userList.Count) return;
        long id = _userList[index];
        // The index is kept on the card because _OnClickUserList finds the user by it, and
        // _Rebuild uses it to hide cards past the end.
        row.dataIndex = index;
        row.SetActive(true);
        var card = _clan.ClannerCardOf(id) ?? _friends.FriendCardOf(id);
        // a user the records have no card of yet still shows by the name his list gave
        row.SetView(card ?? new UserCardInfo(-1, 0, _nicknames.GetValueOrDefault(id, string.Empty), -1, 0, -1));
    }

    private void _OnClickUserList(UIViewBase view)
    {
        int row = view.dataIndex;
        // The lock is tried last, so a tap that fails the other checks does not hold up the next
        // one.
        if (_masterLayer == null || row < 0 || row >= _userList.Count || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        long user = _userList[row];
        // the list may be older than the friend list and the clan: a user who left both is not whispered to
        if (!_friends.IsFriend(user) && !_clan.HasMember(user))
        {
            LogManager.LogError("UILCLayoutChattingInput::_SetWhisper not friends not clanner");
            return;
        }
        DeActivate(true);
        _masterLayer.ShowWhisper(user, _nicknames.GetValueOrDefault(user, string.Empty));
    }

    /// <summary>The back key closes the list first.</summary>
    public bool IsCanExit()
    {
        // Gives true when there is nothing to close and the back key may go on. Otherwise the
        // whisper state is changed along with hiding the list, because _OnRefresh would open it
        // again while the state is still CLAN or FRIENDS. The state becomes CHAT when a partner is
        // already selected and NONE when none is.
        if (!isActive) return true;
        if (_masterLayer != null)
            _masterLayer.ChangeWhisperState(_masterLayer.selectWhisperServerID == -1 ? UILayerChat.WhisperState.NONE : UILayerChat.WhisperState.CHAT);
        DeActivate(true);
        return false;
    }
}

/// <summary>One whisper partner of the drop-down: the shared user card, sized by its frame for the recycling list.</summary>
public sealed class UIChatUserView : UIViewBase
{
    public Widget? _widget;
    public UIUserView? _userView;

    public static UIChatUserView Make(Placement parent, string name, int width, int height, int depth)
    {
        var frame = LobbyWidgets.Sprite(parent, name, "button2", 0, 0, width, height, depth);
        frame.AcceptsPointer = true;
        var view = frame.Object.AddComponent<UIChatUserView>();
        view._widget = frame;
        var p = frame.Placement;
        // The portrait is a square 4 short of the frame at top and bottom. For a card of 270 by 52
        // it is 44 wide with its centre at -135 + 4 + 22 = -109. The texts start at -135 + 44 + 14
        // = -77, which is 10 past the portrait, and the labels get 75 more since they are placed
        // by the centre of their 150 width.
        int size = height - 8;
        var portrait = LobbyWidgets.Sprite(p, "TitleSkin", "round", -width / 2f + 4 + size / 2f, 0, size, size, depth + 1, LobbyWidgets.Secondary, SpriteType.Simple);
        var card = portrait.Object.AddComponent<UIUserView>();
        card.slotBgSprite = portrait;
        card.titleCharacterTexture = LobbyWidgets.Node(portrait.Placement, "Hero").AddComponent<TextureWidget>();
        card.titleCharacterTexture.SetDimensions(size - 4, size - 4);
        card.titleCharacterTexture.Depth = depth + 2;
        // no picture until a title hero the skin table knows gives one
        card.titleCharacterTexture.Object.SetActive(false);
        float textX = -width / 2f + size + 14;
        card.nickNameLabel = LobbyWidgets.Label(p, "Nick", string.Empty, 16, LobbyWidgets.Text, textX + 75, 9, 150, 24, depth + 1, bold: true, alignment: TextAlignment.Left);
        card.characterLevelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 13, LobbyWidgets.Secondary, textX + 75, -12, 150, 20, depth + 1, alignment: TextAlignment.Left);
        UserCardParts.AddMarks(card, portrait.Placement, size, depth + 3);
        UserCardParts.AddGrade(card, p, width / 2f - 22, 4, 26, depth + 1);
        view._userView = card;
        return view;
    }

    /// <summary>Fills the card: title hero picture, camp, tier, nickname, title hero level, class and PvP grade.</summary>
    public void SetView(UserCardInfo card)
    {
        if (_userView == null) return;
        // The card is recycled, so what the last user left is cleared before the new one is set.
        // ShowFilled comes last because it works on the parts as SetView has filled them.
        UserCardParts.Clear(_userView);
        _userView.SetView(card);
        UserCardParts.ShowFilled(_userView);
    }

    public string nickName => _userView?.nickNameLabel?.Text ?? string.Empty;

    /// <summary>
    /// These overrides give the recycling list the frame's own measures, so its size decides the
    /// spacing. Before Make has set the frame, the base answers are used.
    /// </summary>
    public override int GetHeight() => _widget?.Height ?? base.GetHeight();
    public override int GetWidth() => _widget?.Width ?? base.GetWidth();
    public override bool IsVisible() => _widget?.IsVisible ?? base.IsVisible();
    public override System.Numerics.Vector2 GetPivotOffset() => _widget?.PivotOffset ?? base.GetPivotOffset();
    /// <summary>
    /// Corner 1 is a top corner and corner 0 a bottom one, both relative to the card, so the card's
    /// own position is added. A 52 high card centred at -26 has its top at 0 and its bottom at -52.
    /// </summary>
    public override float GetTopPosY() => _widget != null ? Placement.LocalPosition.Y + _widget.LocalCorners[1].Y : base.GetTopPosY();
    public override float GetBottomPosY() => _widget != null ? Placement.LocalPosition.Y + _widget.LocalCorners[0].Y : base.GetBottomPosY();
}
