using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Markup = Engine.Gui.Markup;

namespace Game.Features.Chat;

/// <summary>
/// The six tabs and the lines of the tab shown. The lines are a recycling list stacked up from the newest one: a
/// few rows, each as tall as its form, are bound again as they scroll into view, so no row is made per line; while
/// the player follows the newest line a new one moves the view, and while he reads older lines it stays where it is.
/// </summary>
public sealed class UILCLayoutChatingWindow : UILayoutAbstract
{
    /// <summary>
    /// Rows of the list: more than the shortest rows (system lines) that fill the area, so a row always waits out
    /// of sight at each end to be bound as the list scrolls.
    /// </summary>
    public const int ROW_COUNT = 20;
    public const int ROW_GAP = 4;
    public const float ROW_X = -340;
    public const int FOLLOW_ALWAYS_AT_MOST = 4;
    public const float AREA_TOP = 262, AREA_BOTTOM = -232;
    public static readonly string[] TabNames = { "ALL", "CHANNEL", "WHISPER", "PARTY", "GUILD", "SYSTEM" };
    /// <summary>The tabs' captions, in tab order.</summary>
    public static readonly int[] TabCaptions = { 9210000, 9210001, 9210002, 9210003, 9210004, 9210005 };

    private UILayerChat? _masterLayer;
    public SceneObject? messageListWidget;
    /// <summary>The rows of the lines, bound again as they scroll in and out of view.</summary>
    public UIReuseContent? reuseContent;
    /// <summary>Clips the lines to their area and scrolls them by drag; its moves are watched to know whether the newest line is in view.</summary>
    public UIPanelExtension? messageWindowPanel;
    private ScrollView? _messageScroll;
    /// <summary>
    /// Every layout of the chat draws on a panel of its own one step above the layer's; the lines' panel lies a step
    /// above the window's, and the layouts that open over the lines (the input line with its drop-down, the partner
    /// list, the user menu, the channel popup, the support panel) a step above that.
    /// </summary>
    public const int MESSAGE_PANEL_DEPTH_OFFSET = 2, OVER_MESSAGES_DEPTH_OFFSET = 3;
    /// <summary>The tab row over the input line's band behind it; the popups with their shade over everything.</summary>
    public const int TABS_DEPTH_OFFSET = 4, POPUP_DEPTH_OFFSET = 5;
    public readonly UILCChatTabView?[] tabViews = new UILCChatTabView?[TabNames.Length];
    /// <summary>The six tabs as one toggle group: one chosen at a time, a tap reaching the layer only for another tab.</summary>
    public UITabMenuView? _tabMenuView;
    public readonly SceneObject?[] _tabMenuNewNoticeArray = new SceneObject?[TabNames.Length];
    public SceneObject? tabRow;
    public Button? _showLastItemView;
    public readonly UILCChatDataView?[] rows = new UILCChatDataView?[ROW_COUNT];
    private int _listCount;
    private bool _IsLastMessageShow = true;

    public int listCount => _listCount;
    public bool isLastMessageShow => _IsLastMessageShow;

    /// <summary>The newest line with a row in view, -1 when none is.</summary>
    public int lastShown
    {
        get
        {
            int newest = -1;
            foreach (var row in rows)
                if (_InView(row) && row!.dataIndex > newest) newest = row.dataIndex;
            return newest;
        }
    }

    /// <summary>Rows in view that take room.</summary>
    public int visibleRows
    {
        get
        {
            int n = 0;
            foreach (var row in rows) if (_InView(row)) n++;
            return n;
        }
    }

    private static bool _InView(UILCChatDataView? row) => row != null && row.Object.ActiveSelf && row.height > 0 && row.IsVisible();

    /// <summary>The row bound to line <paramref name="index"/>, null while that line has none.</summary>
    public UILCChatDataView? RowOf(int index) => reuseContent?.GetUIViewBase(index) as UILCChatDataView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        var p = Placement;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", -330, 0, 600, 700, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        tabRow = LobbyWidgets.Node(p, "Tabs", 0, 0);
        var tabPanel = tabRow.AddComponent<UIPanelExtension>();
        tabPanel.SetDepthOffset(TABS_DEPTH_OFFSET);
        masterLayer.AddChildPanel(tabPanel);
        _tabMenuView = tabRow.AddComponent<UITabMenuView>();
        _tabMenuView.movementType = UITabMenuView.MovementType.HORIZONTAL;
        var toggles = new UIToggleView?[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            var face = LobbyWidgets.Sprite(tabRow.Placement, TabNames[i], "button2", -570 + i * 96, 318, 92, 40, 3);
            face.AcceptsPointer = true;
            var view = face.Object.AddComponent<UILCChatTabView>();
            view._bgSprite = face;
            view._selectSprite = LobbyWidgets.Sprite(face.Placement, "Select", "button", 0, 0, 92, 40, 4, LobbyWidgets.Gold);
            view._mainTextLabel = LobbyWidgets.Label(face.Placement, "Label", string.Empty, 15, LobbyWidgets.Text, 0, 0, 88, 30, 5, bold: true);
            view.dataIndex = i;
            view.SetSelect(false);
            tabViews[i] = view;
            // the toggle sits on a node of its own: the tab's tap goes to the tab row, which decides whether it counts
            var toggle = LobbyWidgets.Node(face.Placement, "Toggle").AddComponent<Toggle>();
            var item = face.Object.AddComponent<UIToggleView>();
            item.toggle = toggle;
            item.delegateOnChange = view.SetSelect;
            toggles[i] = item;
            var dot = LobbyWidgets.Sprite(face.Placement, "New", "reddot", 40, 14, 12, 12, 6);
            dot.Object.SetActive(false);
            _tabMenuNewNoticeArray[i] = dot.Object;
        }
        _tabMenuView.toggleViews = toggles;
        _tabMenuView.Init((int)UIData.UIToggleGroupIndexType.CHAT_MENU);
        _tabMenuView.delegateOnClickTabItem = _OnClickTab;
        // the area, its drag surface and the buttons stay in place; only the list under the clip scrolls
        messageListWidget = LobbyWidgets.Node(p, "Messages", 0, 0);
        var area = LobbyWidgets.Sprite(messageListWidget.Placement, "Area", "white", -330, (AREA_TOP + AREA_BOTTOM) / 2, 580, (int)(AREA_TOP - AREA_BOTTOM), 2,
            new Color(12, 17, 34, 235), SpriteType.Simple);
        area.AcceptsPointer = true;
        var list = LobbyWidgets.Node(messageListWidget.Placement, "List", 0, 0);
        messageWindowPanel = list.AddComponent<UIPanelExtension>();
        messageWindowPanel.SetDepthOffset(MESSAGE_PANEL_DEPTH_OFFSET);
        masterLayer.AddChildPanel(messageWindowPanel);
        messageWindowPanel.Clipping = PanelClipping.Hard;
        _SetClipTop(AREA_TOP);
        _messageScroll = list.AddComponent<ScrollView>();
        _messageScroll.Movement = ScrollMovement.Vertical;
        // the newest line stands at the bottom and the older ones stack above it
        _messageScroll.ContentPivot = Pivot.Bottom;
        _messageScroll.OnDragFinished.Add(_OnDragFinished);
        area.Object.AddComponent<DragScrollView>().ScrollView = _messageScroll;
        var content = LobbyWidgets.Node(list.Placement, "Content", ROW_X, 0);
        reuseContent = content.AddComponent<UIReuseContent>();
        reuseContent.interval = ROW_GAP;
        for (int i = 0; i < ROW_COUNT; i++)
        {
            var row = UILCChatDataView.Make(content.Placement, "Row" + i);
            row.Object.AddComponent<DragScrollView>().ScrollView = _messageScroll;
            rows[i] = row;
        }
        LobbyWidgets.Label(LobbyWidgets.Button(messageListWidget.Placement, "Up", "iconbutton", -48, 230, 32, 32, 6, () => Scroll(-1)).Placement,
            "A", "▲", 14, LobbyWidgets.Text, 0, 0, 28, 28, 7);
        LobbyWidgets.Label(LobbyWidgets.Button(messageListWidget.Placement, "Down", "iconbutton", -48, -160, 32, 32, 6, () => Scroll(1)).Placement,
            "A", "▼", 14, LobbyWidgets.Text, 0, 0, 28, 28, 7);
        _showLastItemView = LobbyWidgets.Button(messageListWidget.Placement, "Jump", "iconbutton", -48, -200, 32, 32, 6, OnClickJump, LobbyWidgets.Gold);
        LobbyWidgets.Label(_showLastItemView.Placement, "A", "⤓", 16, LobbyWidgets.Dark, 0, 0, 28, 28, 7, bold: true);
        _showLastItemView.Object.SetActive(false);
        reuseContent.SetCount(_listCount);
        reuseContent.onInitializeItem = _OnInitializeItem;
        reuseContent.onClickItem = _OnClickChatItem;
        reuseContent.Init();
        // joins the list's own handler, which the list sets as it starts
        messageWindowPanel.OnClipMove += _OnMoveMessageWindow;
    }

    /// <summary>A layout that opens over the lines draws on a panel above theirs.</summary>
    public static void OverMessages(UILayoutAbstract layout, UILayerAbstract masterLayer, int offset = OVER_MESSAGES_DEPTH_OFFSET)
    {
        var over = layout.Object.GetComponent<UIPanelExtension>();
        if (over == null)
        {
            over = layout.Object.AddComponent<UIPanelExtension>();
            masterLayer.AddChildPanel(over);
        }
        over.SetDepthOffset(offset);
        if (masterLayer.panel is { } root) over.RefreshDepth(root.Depth);
    }

    /// <summary>
    /// The lines moved (the list has bound the rows that came into view): with more than a few lines, the list
    /// follows new ones only while the newest is in view.
    /// </summary>
    private void _OnMoveMessageWindow(Panel panel)
    {
        if (reuseContent == null) return;
        _IsLastMessageShow = _GetChatDataCount() <= FOLLOW_ALWAYS_AT_MOST || reuseContent.IsLastItemShow();
        _showLastItemView?.Object.SetActive(!_IsLastMessageShow);
    }

    private void _OnDragFinished()
        => EngineLog.Info(_IsLastMessageShow ? "UILCLayoutChatingWindow: drag ended on the newest line" : "UILCLayoutChatingWindow: drag ended on older lines");

    /// <summary>The clip's top edge; its bottom stays a gap above the area's foot.</summary>
    private void _SetClipTop(float top)
    {
        if (messageWindowPanel == null) return;
        float bottom = AREA_BOTTOM + ROW_GAP;
        messageWindowPanel.BaseClipRegion = new System.Numerics.Vector4(-330, (top + bottom) / 2, 580, top - bottom);
    }

    /// <summary>The list ends where the input line says: under the tabs' band, or under the player's own support card.</summary>
    private void _FollowTopEdge() => _SetClipTop(_masterLayer?.InputLayout?.ChatWindowTopEdge() ?? AREA_TOP);

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // the watcher leaves first, so the list finds its own handler alone and takes it away
        if (messageWindowPanel != null) messageWindowPanel.OnClipMove -= _OnMoveMessageWindow;
        reuseContent?.UnInit();
        _messageScroll?.OnDragFinished.Remove(_OnDragFinished);
        _showLastItemView?.OnClick.Clear();
        _tabMenuView?.Uninit();
        _masterLayer = null;
    }

    protected override void _OnActivate()
    {
        // the captions are read each time the window opens, so a language chosen since shows in the tabs
        for (int i = 0; i < tabViews.Length; i++) tabViews[i]?.SetMainLabel(StringRecord.Get(TabCaptions[i]));
        _SetMenuType();
        var chat = ChatManager.instance;
        SetNewNoticeTab((int)UILayerChat.MenuType.ALL, false);
        SetNewNoticeTab((int)UILayerChat.MenuType.CHANNEL, chat.GetNewChatCount(ChatManager.NewChatCountType.CHANNEL) > 0);
        SetNewNoticeTab((int)UILayerChat.MenuType.WHISPER, chat.GetNewChatCount(ChatManager.NewChatCountType.WHISPER) > 0);
        SetNewNoticeTab((int)UILayerChat.MenuType.PARTY, chat.GetNewChatCount(ChatManager.NewChatCountType.PARTY) > 0);
        SetNewNoticeTab((int)UILayerChat.MenuType.GUILD, chat.GetNewChatCount(ChatManager.NewChatCountType.CLAN) > 0);
        SetNewNoticeTab((int)UILayerChat.MenuType.SYSTEM, chat.GetNewChatCount(ChatManager.NewChatCountType.SYSTEM) > 0);
    }

    /// <summary>A refresh of the layer draws the rows in view again, where they are.</summary>
    protected override void _OnRefresh()
    {
        if (reuseContent == null) return;
        _FollowTopEdge();
        reuseContent.Refresh();
    }

    private ChatManager.ChatCategory _Category => _masterLayer == null ? ChatManager.ChatCategory.NONE : UILayerChat.MenuTypeToChatCategory(_masterLayer.currentMenuType);

    private int _GetChatDataCount()
    {
        var c = _Category;
        return c > ChatManager.ChatCategory.SYSTEM ? 0 : ChatManager.instance.GetChatDataCount(c);
    }

    public void SetMenu()
    {
        _masterLayer?.CloseUserMenu();
        _SetMenuType();
    }

    private void _SetMenuType()
    {
        var menu = _masterLayer?.currentMenuType ?? UILayerChat.MenuType.ALL;
        bool list = menu is not UILayerChat.MenuType.OPTION and not UILayerChat.MenuType.MAX;
        messageListWidget?.SetActive(list);
        tabRow?.SetActive(list);
        if (list)
        {
            ChangeMenuTab((int)menu);
            _RefreshChattingWindow();
        }
    }

    /// <summary>Jumps to the newest line of the tab.</summary>
    public void _RefreshChattingWindow()
    {
        if (messageListWidget == null || !messageListWidget.ActiveSelf) return;
        _listCount = _GetChatDataCount();
        _FollowTopEdge();
        if (reuseContent != null)
        {
            reuseContent.SetCount(_listCount);
            reuseContent.ResetPosition();
        }
        _IsLastMessageShow = true;
        _showLastItemView?.Object.SetActive(false);
        var menu = _masterLayer?.currentMenuType ?? UILayerChat.MenuType.ALL;
        // a full buffer logs the same line for every line arriving: made again only when the tab or the count changes
        if (_refreshLine == null || menu != _refreshLineMenu || _listCount != _refreshLineCount)
            (_refreshLine, _refreshLineMenu, _refreshLineCount) = ("UILCLayoutChatingWindow: " + menu + " rows " + _listCount, menu, _listCount);
        EngineLog.Info(_refreshLine);
    }

    private string? _refreshLine;
    private UILayerChat.MenuType _refreshLineMenu;
    private int _refreshLineCount;

    public void ResetChattingWindow()
    {
        if (reuseContent != null) _RefreshChattingWindow();
    }

    /// <summary>
    /// A line was stored. Following, the view moves to it; reading older lines, only the count grows, and a full
    /// buffer (whose lines all moved one place up) draws its rows in view again over the shifted lines.
    /// </summary>
    public void AddNewMessageChattingWindow()
    {
        if (_IsLastMessageShow || _GetChatDataCount() <= FOLLOW_ALWAYS_AT_MOST)
        {
            _RefreshChattingWindow();
            return;
        }
        int previous = _listCount;
        _listCount = _GetChatDataCount();
        if (reuseContent == null) return;
        reuseContent.SetCount(_listCount);
        if (previous == ChatManager.MAX_CHAT_DATA_COUNT) reuseContent.Refresh();
    }

    /// <summary>
    /// Moves the list by whole lines (up, older, is negative): each step brings the next line that takes room to
    /// the bottom of the clip, so the list binds the rows that come into view as a drag does.
    /// </summary>
    public void Scroll(int lines)
    {
        if (reuseContent == null || messageWindowPanel == null || _messageScroll == null || lines == 0) return;
        int step = Math.Sign(lines), target = lastShown;
        if (target < 0) return;
        for (int n = Math.Abs(lines); n > 0; n--)
        {
            int next = target + step;
            while (next >= 0 && next < _listCount && RowOf(next) is { height: <= 0 }) next += step;
            if (next < 0 || next >= _listCount || RowOf(next) is not { } row) break;
            target = next;
            var clip = messageWindowPanel.FinalClipRegion;
            float bottom = reuseContent.Placement.LocalPosition.Y + row.GetBottomPosY();
            _messageScroll.MoveRelative(new System.Numerics.Vector3(0, clip.Y - clip.W / 2 - bottom, 0));
        }
    }

    public void OnClickJump()
    {
        if (!_IsLastMessageShow) _RefreshChattingWindow();
    }

    /// <summary>Chooses a tab without its tap reaching the layer.</summary>
    public void ChangeMenuTab(int index)
    {
        if (_tabMenuView?.toggleViews is { } toggles)
        {
            _tabMenuView.SetMenu(index);
            // a group keeps one choice only among the toggles in sight: one chosen while the row was hidden lets go here
            for (int i = 0; i < toggles.Length; i++)
                if (i != index && toggles[i] is { value: true } other) other.SetToggle(false);
        }
        SetNewNoticeTab(index, false);
    }

    public int selectedTab
    {
        get
        {
            var toggles = _tabMenuView?.toggleViews;
            if (toggles == null) return -1;
            for (int i = 0; i < toggles.Length; i++) if (toggles[i] is { value: true }) return i;
            return -1;
        }
    }

    public void SetNewNoticeTab(int index, bool on)
    {
        if (index < 0 || index >= _tabMenuNewNoticeArray.Length) return;
        _tabMenuNewNoticeArray[index]?.SetActive(on);
    }

    public bool IsNewNoticeShown(int index) => index >= 0 && index < _tabMenuNewNoticeArray.Length && (_tabMenuNewNoticeArray[index]?.ActiveSelf ?? false);

    private void _OnClickTab(UIViewBase view)
    {
        if (_masterLayer == null) return;
        _masterLayer.ChangeMenu((UILayerChat.MenuType)view.dataIndex);
        SetNewNoticeTab(view.dataIndex, false);
    }

    private void _OnClickChatItem(UIViewBase view)
    {
        if (view is not UILCChatDataView row)
        {
            LogManager.LogError("UILCChatingWindwLayout::_OnClickChatItem chatDataView_ is null");
            return;
        }
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _masterLayer?.ShowUserMenu(row);
    }

    /// <summary>Binds a row the list brings into view to its line, in the line's form; a row past the lines shows nothing.</summary>
    private void _OnInitializeItem(UIViewBase view, int index)
    {
        if (view is not UILCChatDataView row) return;
        if (index < 0 || index >= _listCount)
        {
            row.Reset();
            return;
        }
        var category = _Category;
        if (category > ChatManager.ChatCategory.SYSTEM) return;
        row.SetLine(ChatManager.instance.GetChatMessageData(index, category));
    }
}

/// <summary>One tab of the chatting window: its plain face, the face it shows while chosen, and its caption.</summary>
public sealed class UILCChatTabView : UIViewBase
{
    public Sprite? _bgSprite;
    public Sprite? _selectSprite;
    public Label? _mainTextLabel;

    public void SetSelect(bool select)
    {
        // the chosen face lies over the plain one: the plain face carries the tab's tap and its children
        _selectSprite?.Object.SetActive(select);
        if (_mainTextLabel != null) _mainTextLabel.Color = select ? LobbyWidgets.Dark : LobbyWidgets.Text;
    }

    public void SetMainLabel(string text)
    {
        if (_mainTextLabel != null) _mainTextLabel.Text = text;
    }
}

/// <summary>
/// One chat line in one of three forms: a player's line (nickname over text), a system line (one line of text),
/// or a clan support request card; a line that cannot be shown takes no height.
/// </summary>
public sealed class UILCChatDataView : UIViewBase
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IClan _clan => ContractRegistry.Get<IClan>();

    /// <summary>The row's form; MAX and NONE both mean an empty row without height.</summary>
    public enum ShowType { CHAT = 0, SYSTEM_CHAT = 1, CLAN_SUPPORT = 2, MAX = 3, NONE = 3 }

    public static readonly float[] Heights = { 58, 34, 96, 0 };
    /// <summary>The bubble of the player's own lines and of everyone else's.</summary>
    public static readonly Color myChatBgColor = new(184, 217, 255, 255), normalBgColor = new(217, 226, 240, 255);
    public const string NAME_COLOR_BBCODE = "[006CFFFF]", TEXT_COLOR_BBCODE = "[000000]";

    public const int STRING_DATE = 9210063, STRING_TIME = 9210056, STRING_AM = 9210057, STRING_PM = 9210058;
    public const int STRING_CHANNEL = 9210001, STRING_PARTY = 9210003, STRING_CLAN = 8190210, STRING_SYSTEM = 9210005, STRING_WHISPER = 9210002;
    public const int STRING_SYSTEM_CAPTION = 8192010;

    public const int ROW_WIDTH = 540, TITLE_SIZE = 40;
    /// <summary>The message label beside the title frame, and without it.</summary>
    public const int MESSAGE_WIDTH_WITH_TITLE = 470, MESSAGE_WIDTH_WITHOUT_TITLE = 550;
    public const string WHISPER_ROOM_TEXT_COLOR_BBCODE = "[ffffff]";

    private StringBuilderBinder? _msgTextSSB;
    private StringBuilderBinder? _nameSSB;
    /// <summary>The row's outer rectangle: it takes the taps and the height of the form shown.</summary>
    public Widget? _mainWidget;
    /// <summary>The sender's title frame; the user menu opens beside it.</summary>
    public Sprite? _titleSkinWidget;
    public UIUserView? _userView;
    public Label? _nameLabel, _timeLabel;
    public Sprite? _chatBgSprite;
    public Label? _messageLabel;
    public Widget? _chatWidget;
    public Label? _systemMassageLabel;
    public Widget? _systemWidget;
    /// <summary>The clan's card of another member's support request, for the support form.</summary>
    public IChatSupportCard? _clanSupportView;
    public Widget? _clanSupportWidget;
    public DateTime time { get; private set; }
    public ShowType chatShowType { get; private set; } = ShowType.MAX;
    public ChatMessageData? line { get; private set; }
    /// <summary>The sender (the requester of a support line); -1 for none.</summary>
    public long userServerID { get; private set; } = -1;
    /// <summary>The sender's nickname as found; empty for a system line or a sender no longer known.</summary>
    public string userNickname { get; private set; } = string.Empty;
    /// <summary>The line's text as stored.</summary>
    public string message { get; private set; } = string.Empty;
    public float height => Heights[(int)chatShowType];

    public static UILCChatDataView Make(Placement parent, string name)
    {
        // a bare rectangle: it takes the taps, and its children keep their own colours
        var main = LobbyWidgets.Node(parent, name, 0, 0).AddComponent<Widget>();
        main.SetDimensions(ROW_WIDTH, 56);
        main.Depth = 2;
        main.AcceptsPointer = true;
        var v = main.Object.AddComponent<UILCChatDataView>();
        v._mainWidget = main;
        var mp = main.Placement;
        // light cards: the line colours of the chat kinds are made to be read on a light ground
        v._chatBgSprite = LobbyWidgets.Sprite(mp, "Bubble", "white", 0, 0, ROW_WIDTH, 56, 3, normalBgColor, SpriteType.Simple);
        v._chatWidget = _Form(mp, "Chat", (int)Heights[(int)ShowType.CHAT]);
        var cp = v._chatWidget.Placement;
        v._titleSkinWidget = LobbyWidgets.Sprite(cp, "TitleSkin", "round", -ROW_WIDTH / 2f + 4 + TITLE_SIZE / 2f, 0, TITLE_SIZE, TITLE_SIZE, 4, LobbyWidgets.Secondary, SpriteType.Simple);
        v._userView = v._titleSkinWidget.Object.AddComponent<UIUserView>();
        v._userView.slotBgSprite = v._titleSkinWidget;
        var portrait = LobbyWidgets.Node(v._titleSkinWidget.Placement, "Hero").AddComponent<TextureWidget>();
        portrait.SetDimensions(TITLE_SIZE - 4, TITLE_SIZE - 4);
        portrait.Depth = 5;
        // no picture until a title hero the skin table knows gives one
        portrait.Object.SetActive(false);
        v._userView.titleCharacterTexture = portrait;
        const float textX = -ROW_WIDTH / 2f + TITLE_SIZE + 10 + 470 / 2f;
        v._nameLabel = LobbyWidgets.Label(cp, "Nick", string.Empty, 15, new Color(58, 74, 130, 255), textX - 40, 14, 390, 22, 4, bold: true, alignment: TextAlignment.Left);
        v._messageLabel = LobbyWidgets.Label(cp, "Text", string.Empty, 17, LobbyWidgets.Dark, textX, -10, 470, 26, 4, alignment: TextAlignment.Left);
        v._timeLabel = LobbyWidgets.Label(mp, "Time", string.Empty, 13, LobbyWidgets.Secondary, 210, 16, 100, 20, 5, alignment: TextAlignment.Right);
        v._timeLabel.Object.SetActive(false);
        v._systemWidget = _Form(mp, "System", (int)Heights[(int)ShowType.SYSTEM_CHAT]);
        v._systemMassageLabel = LobbyWidgets.Label(v._systemWidget.Placement, "Text", string.Empty, 17, LobbyWidgets.Text, 0, 0, 520, 26, 4, alignment: TextAlignment.Left);
        v._clanSupportWidget = _Form(mp, "Support", (int)Heights[(int)ShowType.CLAN_SUPPORT]);
        v._clanSupportView = _clan.CreateSupportCard(v._clanSupportWidget.Placement, "Card");
        v._clanSupportView.placement.LocalPosition = new System.Numerics.Vector3(-50, -4, 0);
        // the clan draws its card dark, with light text: the whole card lies over the sender's light bubble
        foreach (var part in v._clanSupportView.placement.Object.GetComponentsInChildren<Widget>(true)) part.Depth += 2;
        // the list that holds the row sets it up as it starts
        return v;
    }

    // a form's own rectangle: the outer rectangle takes its height while the form is shown
    private static Widget _Form(Placement parent, string name, int height)
    {
        var w = LobbyWidgets.Node(parent, name).AddComponent<Widget>();
        w.SetDimensions(ROW_WIDTH, height);
        w.Object.SetActive(false);
        return w;
    }

    public override void Init()
    {
        base.Init();
        _clanSupportView?.Init();
        _msgTextSSB = new StringBuilderBinder(256);
        _nameSSB = new StringBuilderBinder(32);
        SetShowType(ShowType.MAX);
    }

    public override void UnInit()
    {
        base.UnInit();
        _clanSupportView?.Release();
        _msgTextSSB?.Clear();
        _nameSSB?.Clear();
        _msgTextSSB = _nameSSB = null;
    }

    /// <summary>The widget of the form shown, or the outer rectangle.</summary>
    public Widget? widget => chatShowType switch
    {
        ShowType.CHAT when _chatWidget != null => _chatWidget,
        ShowType.SYSTEM_CHAT when _systemWidget != null => _systemWidget,
        ShowType.CLAN_SUPPORT when _clanSupportWidget != null => _clanSupportWidget,
        _ => _mainWidget,
    };

    /// <summary>The middle of the title frame's right side in world space, where the user menu opens.</summary>
    public System.Numerics.Vector3 GetUserMenuPos()
    {
        if (_titleSkinWidget == null) return System.Numerics.Vector3.Zero;
        var at = _titleSkinWidget.Placement;
        return at.Position + new System.Numerics.Vector3(_titleSkinWidget.Width / 2f * at.LossyScale.X, 0, 0);
    }

    /// <summary>A row the list lets go of shows nothing, so it cannot come back with an old line.</summary>
    public override void SetActive(bool active)
    {
        if (!active) Reset();
        base.SetActive(active);
    }

    /// <summary>Shows the sender's title frame beside a narrower message, or hides it for a wider one.</summary>
    public void OnTitleSkin() => _SetTitleSkin(true);

    public void OffTitleSkin() => _SetTitleSkin(false);

    private void _SetTitleSkin(bool shown)
    {
        if (_titleSkinWidget == null) return;
        _titleSkinWidget.Object.SetActive(shown);
        if (_messageLabel == null) return;
        _messageLabel.Width = shown ? MESSAGE_WIDTH_WITH_TITLE : MESSAGE_WIDTH_WITHOUT_TITLE;
    }

    // a widget keeps a least size of its own; an empty row still measures nothing
    public override int GetHeight() => chatShowType == ShowType.MAX ? 0 : widget?.Height ?? base.GetHeight();
    public override int GetWidth() => widget?.Width ?? base.GetWidth();
    public override bool IsVisible() => widget?.IsVisible ?? base.IsVisible();
    public override System.Numerics.Vector2 GetPivotOffset() => widget?.PivotOffset ?? base.GetPivotOffset();
    public override float GetTopPosY() => widget != null ? Placement.LocalPosition.Y + widget.LocalCorners[1].Y : base.GetTopPosY();
    public override float GetBottomPosY() => widget != null ? Placement.LocalPosition.Y + widget.LocalCorners[0].Y : base.GetBottomPosY();

    /// <summary>The form a line is shown in.</summary>
    public static ShowType FormOf(ChatMessageData? line) => line?.messageType switch
    {
        ChatMessageType.CHANNEL or ChatMessageType.CLAN or ChatMessageType.PARTY or ChatMessageType.WHISPER => ShowType.CHAT,
        ChatMessageType.SYSTEM => ShowType.SYSTEM_CHAT,
        ChatMessageType.CLAN_SUPPORT => ShowType.CLAN_SUPPORT,
        _ => ShowType.NONE,
    };

    public void SetLine(ChatMessageData? line_)
    {
        line = line_;
        switch (FormOf(line_))
        {
            case ShowType.CHAT: SetChatting(line_!); break;
            case ShowType.SYSTEM_CHAT: SetSystemChatting(line_!); break;
            // a request the clan no longer holds is an ordinary end of one: the row only collapses
            case ShowType.CLAN_SUPPORT:
                if (_clanSupportView != null && _clanSupportView.ShowRequestOf(line_!.sendUserID)) _ShowClanSupport(line_);
                else SetShowType(ShowType.NONE);
                break;
            default: SetShowType(ShowType.NONE); break;
        }
    }

    /// <summary>Every setter starts here: the sender is forgotten and the form's parts shown.</summary>
    public void SetShowType(ShowType type)
    {
        chatShowType = type;
        userServerID = -1;
        userNickname = string.Empty;
        message = string.Empty;
        _titleSkinWidget?.Object.SetActive(type == ShowType.CHAT);
        _nameLabel?.Object.SetActive(type == ShowType.CHAT);
        _timeLabel?.Object.SetActive(false);
        _chatWidget?.Object.SetActive(type == ShowType.CHAT);
        _systemWidget?.Object.SetActive(type == ShowType.SYSTEM_CHAT);
        _clanSupportWidget?.Object.SetActive(type == ShowType.CLAN_SUPPORT);
        _chatBgSprite?.Object.SetActive(type is ShowType.CHAT or ShowType.CLAN_SUPPORT);
        if (type != ShowType.CLAN_SUPPORT) _clanSupportView?.SetActive(false);
        int h = (int)Heights[(int)type];
        // an empty row has no height, so whoever measures it lays nothing out for it
        _mainWidget?.SetDimensions(ROW_WIDTH, h);
        if (h > 0) _chatBgSprite?.SetDimensions(ROW_WIDTH, h);
    }

    /// <summary>An empty row.</summary>
    public void SetOffChat() => SetShowType(ShowType.MAX);

    /// <summary>
    /// Another member's support request as the clan draws it, with the time it was made; a request the clan no
    /// longer holds takes no room.
    /// </summary>
    public void SetClanSupport(ChatMessageData data)
    {
        if (_clanSupportView == null || !_clanSupportView.ShowRequestOf(data.sendUserID))
        {
            if (_clanSupportView != null) LogManager.LogError("UILCChatDataView::SetClanSupport info is null");
            SetShowType(ShowType.NONE);
            return;
        }
        _ShowClanSupport(data);
    }

    private void _ShowClanSupport(ChatMessageData data)
    {
        SetShowType(ShowType.CLAN_SUPPORT);
        _FillChatLine(data);
        _ShowSupportCard();
    }

    /// <summary>The player's own support request, with him as the sender; an empty row when the clan holds none of his.</summary>
    public void SetLocalUserClanSupport()
    {
        long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        if (_clanSupportView == null || !_clanSupportView.ShowRequestOf(me))
        {
            SetShowType(ShowType.NONE);
            return;
        }
        SetShowType(ShowType.CLAN_SUPPORT);
        _SetSender(me);
        _SetNameAndBubble(me);
        _ShowSupportCard();
    }

    private void _ShowSupportCard()
    {
        _clanSupportView!.SetActive(true);
        if (_clanSupportView.requestTime is { } at) _SetTime(ServerTime.UtcToLocalTime(at));
    }

    /// <summary>The time a row shows: a date after a day, else the morning or afternoon clock time.</summary>
    public static string TimeText(DateTime local, DateTime localNow)
    {
        try
        {
            if ((localNow - local).TotalDays > 1.0)
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_DATE), local.Year, local.Month, local.Day);
            bool pm = local.Hour >= 13;
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_TIME), StringRecord.Get(pm ? STRING_PM : STRING_AM),
                pm ? local.Hour - 12 : local.Hour, local.Minute.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (FormatException)
        {
            LogManager.LogError("UILCChatDataView::_SetTime cannot format the time");
            return string.Empty;
        }
    }

    private void _SetTime(ChatMessageData data)
    {
        time = data.time;
        if (_timeLabel == null) return;
        _timeLabel.Object.SetActive(true);
        _timeLabel.SetText(ShownTime(data, ServerTime.localNow), false);
    }

    private void _SetTime(DateTime local)
    {
        time = local;
        if (_timeLabel == null) return;
        _timeLabel.Object.SetActive(true);
        _timeLabel.SetText(TimeText(local, ServerTime.localNow), false);
    }

    /// <summary>The nickname of a user: the player's own, a member of his clan, else one the friend data knows; empty when none.</summary>
    public static string SenderName(long userNo)
    {
        var me = UserManager.Instance.localUser;
        if (me != null && me.userID == userNo) return me.nickName;
        return ChatManager.instance.GetTargetNickName(userNo);
    }

    private void _SetSender(long userNo)
    {
        userServerID = userNo;
        userNickname = SenderName(userNo);
        var me = UserManager.Instance.localUser;
        if (_userView == null) return;
        // a recycled row shows no picture of the sender it had before
        UserCardParts.Clear(_userView);
        if (me != null && me.userID == userNo) _userView.SetView(me);
        else
        {
            // a member of the player's clan is drawn from the clan's record, anyone else from the friend data
            var card = _clan.HasMember(userNo) ? _clan.ClannerCardOf(userNo) : _friends.FriendCardOf(userNo);
            if (card != null) _userView.SetView(card);
        }
        UserCardParts.ShowFilled(_userView);
    }

    /// <summary>The text of a chat line: the kind's caption in its colour, then the text in black.</summary>
    public static string MessageText(ChatMessageData data, long me)
    {
        string? caption = data.messageType switch
        {
            ChatMessageType.CHANNEL => "[" + StringRecord.Get(STRING_CHANNEL) + "]",
            ChatMessageType.PARTY => "[" + StringRecord.Get(STRING_PARTY) + "]",
            ChatMessageType.CLAN => "[" + StringRecord.Get(STRING_CLAN) + "]",
            ChatMessageType.SYSTEM => "[" + StringRecord.Get(STRING_SYSTEM) + "]",
            // a whisper received says so; one sent names its partner, nothing when he is no longer known
            ChatMessageType.WHISPER => "[ " + (data.receiveUserID == me ? StringRecord.Get(STRING_WHISPER) : Markup.Escape(SenderName(data.receiveUserID))) + " ]",
            _ => null,
        };
        if (caption == null) return string.Empty;
        string gap = data.messageType == ChatMessageType.WHISPER ? " " : string.Empty;
        // a system line's caption is red here, though the store highlights its keywords in the normal colour
        string colour = data.messageType == ChatMessageType.SYSTEM ? UIData.CHAT_SYSTEM_COLOR_BBCODE : ChatManager.GetMessageTypeBBCode(data.messageType);
        return colour + caption + "[-]" + TEXT_COLOR_BBCODE + gap + data.message + "[-]";
    }

    /// <summary><see cref="MessageText"/> kept on the line while its caption's text (or the partner's name) and its message stay the same.</summary>
    public static string ShownText(ChatMessageData data, long me)
    {
        string? from = data.messageType switch
        {
            ChatMessageType.CHANNEL => StringRecord.Get(STRING_CHANNEL),
            ChatMessageType.PARTY => StringRecord.Get(STRING_PARTY),
            ChatMessageType.CLAN => StringRecord.Get(STRING_CLAN),
            ChatMessageType.SYSTEM => StringRecord.Get(STRING_SYSTEM),
            ChatMessageType.WHISPER => data.receiveUserID == me ? StringRecord.Get(STRING_WHISPER) : SenderName(data.receiveUserID),
            _ => null,
        };
        if (data.shownText != null && data.shownTextFor == me && ReferenceEquals(data.shownTextFrom, from) && ReferenceEquals(data.shownTextOf, data.message))
            return data.shownText;
        (data.shownText, data.shownTextFor, data.shownTextFrom, data.shownTextOf) = (MessageText(data, me), me, from, data.message);
        return data.shownText;
    }

    /// <summary><see cref="TimeText"/> of a line, kept on it while its form (clock time or date) and its format stay the same.</summary>
    public static string ShownTime(ChatMessageData data, DateTime localNow)
    {
        bool asDate = (localNow - data.time).TotalDays > 1.0;
        string from = StringRecord.Get(asDate ? STRING_DATE : STRING_TIME);
        if (data.shownTime != null && data.shownTimeAsDate == asDate && ReferenceEquals(data.shownTimeFrom, from)) return data.shownTime;
        (data.shownTime, data.shownTimeAsDate, data.shownTimeFrom) = (TimeText(data.time, localNow), asDate, from);
        return data.shownTime;
    }

    public void SetChatting(ChatMessageData data)
    {
        SetShowType(ShowType.CHAT);
        _FillChatLine(data);
    }

    // the sender, his name and bubble, the line's text and its time: a chat line, and the sender of a support line
    private void _FillChatLine(ChatMessageData data)
    {
        _SetSender(data.sendUserID);
        message = data.message;
        long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        _SetNameAndBubble(me);
        if (_messageLabel != null) _messageLabel.Text = ShownText(data, me);
        _SetTime(data);
    }

    private void _SetNameAndBubble(long me)
    {
        if (_chatBgSprite != null) _chatBgSprite.Color = userServerID == me ? myChatBgColor : normalBgColor;
        if (_nameLabel != null && _nameSSB != null)
            _nameLabel.Text = _nameSSB.Clear().Append(NAME_COLOR_BBCODE).Append(Markup.Escape(userNickname)).Append("[-]").sharedString;
    }

    /// <summary>
    /// A line of a whisper conversation, drawn in the form the row already has: the partner is the sender, or for
    /// the player's own line the partner at <paramref name="index"/> of the whisper list; the caption names the
    /// one who wrote it.
    /// </summary>
    public void _SetWhisperRoomChatInfo(ChatMessageData data, int index)
    {
        long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        bool mine = data.sendUserID == me;
        long partner = mine ? ChatManager.instance.GetWhisperSortUserIDByIndex(index) : data.sendUserID;
        _SetSender(partner);
        message = data.message;
        _SetNameAndBubble(me);
        string writer = mine ? UserManager.Instance.localUser?.nickName ?? string.Empty : userNickname;
        if (_messageLabel != null && _msgTextSSB != null)
            _messageLabel.Text = _msgTextSSB.Clear().Append(UIData.CHAT_WHISPER_COLOR_BBCODE).Append("[").Append(Markup.Escape(writer)).Append("]").Append("[-]")
                .Append(WHISPER_ROOM_TEXT_COLOR_BBCODE).Append(data.message).Append("[-]").bindedString;
        _SetTime(data.time);
    }

    public void SetSystemChatting(ChatMessageData data)
    {
        SetShowType(ShowType.SYSTEM_CHAT);
        message = data.message;
        if (_systemMassageLabel != null && _msgTextSSB != null)
            _systemMassageLabel.Text = _msgTextSSB.Clear().Append(UIData.CHAT_SYSTEM_COLOR_BBCODE).Append("[").Append(StringRecord.Get(STRING_SYSTEM_CAPTION))
                .Append("][-]").Append(data.message).bindedString;
    }

    public void Reset()
    {
        line = null;
        if (_messageLabel != null) _messageLabel.Text = string.Empty;
        SetShowType(ShowType.NONE);
    }
}

internal static class ChatLabelPlacement
{
    public static void LocalY(this Label label, float y)
    {
        var p = label.Placement.LocalPosition;
        if (p.Y != y) label.Placement.LocalPosition = p with { Y = y };
    }
}
