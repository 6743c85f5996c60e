using System.Globalization;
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
    public static readonly (ChatManager.ChatNoticeFlag flag, string name)[] Switches =
    {
        (ChatManager.ChatNoticeFlag.CHANNEL, "CHANNEL"), (ChatManager.ChatNoticeFlag.WHISPER, "WHISPER"), (ChatManager.ChatNoticeFlag.PARTY, "PARTY"),
        (ChatManager.ChatNoticeFlag.CLAN, "CLAN"), (ChatManager.ChatNoticeFlag.SYSTEM, "SYSTEM"), (ChatManager.ChatNoticeFlag.KEYWORD, "KEYWORD"),
    };

    public const int BLOCK_COLUMNS = 2;

    private UILayerChat? _masterLayer;
    public readonly Button?[] switchButtons = new Button?[Switches.Length];
    public readonly Label?[] switchLabels = new Label?[Switches.Length];
    public TextInput? keywordInput;
    public Label? _keywordCountLabel, _blockCountLabel;
    public readonly Label?[] _keywordList = new Label?[ChatManager.MAX_KEYWORD_COUNT];
    public readonly Label?[] _blockList = new Label?[ChatManager.MAX_BLOCK_COUNT];

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        var p = Placement;
        LobbyWidgets.Label(p, "Title", "Chat options", 22, LobbyWidgets.Gold, -330, 318, 400, 36, 3, bold: true);
        var close = LobbyWidgets.Button(p, "Back", "iconbutton", -60, 318, 40, 40, 4, _OnClickClose);
        LobbyWidgets.Label(close.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
        LobbyWidgets.Label(p, "NoticeTitle", "Notices", 18, LobbyWidgets.Secondary, -330, 276, 540, 28, 3, alignment: TextAlignment.Left);
        for (int i = 0; i < Switches.Length; i++)
        {
            int s = i;
            var b = LobbyWidgets.Button(p, "Notice" + Switches[i].name, "button2", -530 + (i % 3) * 196, 236 - (i / 3) * 48, 186, 40, 4, () => _OnClickSwitch(s));
            switchLabels[i] = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 15, LobbyWidgets.Text, 0, 0, 180, 34, 5, bold: true);
            switchButtons[i] = b;
        }
        _keywordCountLabel = LobbyWidgets.Label(p, "KeywordTitle", string.Empty, 18, LobbyWidgets.Secondary, -330, 150, 540, 28, 3, alignment: TextAlignment.Left);
        var field = LobbyWidgets.Sprite(p, "KeywordField", "white", -440, 110, 320, 40, 3, new Color(12, 17, 34, 255), SpriteType.Simple);
        field.AcceptsPointer = true;
        keywordInput = field.Object.AddComponent<TextInput>();
        keywordInput.Label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 0, 310, 36, 4);
        keywordInput.CharacterLimit = ChatManager.MAX_KEYWORD_LENGTH;
        keywordInput.OnSubmit.Add(_ => OnClickAddKeyword());
        var add = LobbyWidgets.Button(p, "AddKeyword", "button", -200, 110, 120, 40, 4, OnClickAddKeyword);
        LobbyWidgets.Label(add.Placement, "Label", "Add", 16, LobbyWidgets.Dark, 0, 0, 116, 36, 5, bold: true);
        for (int i = 0; i < _keywordList.Length; i++)
        {
            int k = i;
            var b = LobbyWidgets.Button(p, "Keyword" + i, "button2", -555 + i * 112, 64, 106, 36, 4, () => _OnClickRemoveKeyword(k));
            _keywordList[i] = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 100, 30, 5);
        }
        _blockCountLabel = LobbyWidgets.Label(p, "BlockTitle", string.Empty, 18, LobbyWidgets.Secondary, -330, 20, 540, 28, 3, alignment: TextAlignment.Left);
        for (int i = 0; i < _blockList.Length; i++)
        {
            int k = i;
            var b = LobbyWidgets.Button(p, "Block" + i, "button2", -470 + (i % BLOCK_COLUMNS) * 280, -16 - (i / BLOCK_COLUMNS) * 30, 270, 26, 4, () => _OnClickRemoveBlock(k));
            _blockList[i] = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 13, LobbyWidgets.Text, 0, 0, 264, 24, 5);
        }
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void SetMenu()
    {
        if (_masterLayer?.currentMenuType == UILayerChat.MenuType.OPTION) Activate();
        else DeActivate(true);
    }

    protected override void _OnActivate() => _OnRefresh();

    protected override void _OnRefresh()
    {
        var chat = ChatManager.instance;
        for (int i = 0; i < Switches.Length; i++)
        {
            bool on = chat.IsNotice(Switches[i].flag);
            switchLabels[i]?.Text = Switches[i].name + (on ? " on" : " off");
            if (switchButtons[i]?.Object.GetComponent<Sprite>() is { } s) s.Color = on ? LobbyWidgets.Gold : Color.White;
        }
        var keywords = chat.keywordList;
        _keywordCountLabel?.Text = "Keywords " + keywords.Count.ToString(CultureInfo.InvariantCulture) + " / " + ChatManager.MAX_KEYWORD_COUNT.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < _keywordList.Length; i++)
        {
            var label = _keywordList[i];
            if (label == null) continue;
            bool has = i < keywords.Count;
            label.Placement.Parent?.Object.SetActive(has);
            if (has) label.SetPlainText(keywords[i] + " ✕");
        }
        var blocked = chat.blockUserList;
        _blockCountLabel?.Text = "Blocked " + blocked.Count.ToString(CultureInfo.InvariantCulture) + " / " + ChatManager.MAX_BLOCK_COUNT.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < _blockList.Length; i++)
        {
            var label = _blockList[i];
            if (label == null) continue;
            bool has = i < blocked.Count;
            label.Placement.Parent?.Object.SetActive(has);
            if (has) label.SetPlainText(blocked[i] + " ✕");
        }
    }

    private void _OnClickSwitch(int index)
    {
        var chat = ChatManager.instance;
        var flag = Switches[index].flag;
        bool on = !chat.IsNotice(flag);
        if (flag == ChatManager.ChatNoticeFlag.KEYWORD) chat.SetKeywordNotice(on);
        else chat.SetChatNotice(flag, on);
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        EngineLog.Info("UILCLayoutChatOption: " + Switches[index].name + (on ? " on" : " off"));
        _OnRefresh();
    }

    public void OnClickAddKeyword()
    {
        if (keywordInput == null) return;
        string word = keywordInput.Value;
        if (word.Length == 0 || !ChatManager.instance.AddKeyword(word))
        {
            AudioFacade.instance.Play(UILayerChat.SOUND_REFUSE);
            return;
        }
        keywordInput.Value = string.Empty;
        AudioFacade.instance.Play(UILayerChat.SOUND_BUTTON);
        _OnRefresh();
    }

    private void _OnClickRemoveKeyword(int index)
    {
        ChatManager.instance.RemoveKeyword(index);
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _OnRefresh();
    }

    private void _OnClickRemoveBlock(int index)
    {
        ChatManager.instance.RemoveBlockUser(index);
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _OnRefresh();
    }

    private void _OnClickClose()
    {
        if (_masterLayer == null) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        var back = _masterLayer.prevMenuType == UILayerChat.MenuType.OPTION ? UILayerChat.MenuType.ALL : _masterLayer.prevMenuType;
        _masterLayer.ChangeMenu(back);
        _masterLayer.chatingWindowLayout?.ChangeMenuTab((int)back);
    }

    protected override void _OnBackSpace() => _OnClickClose();
}

/// <summary>The menu over a tapped line's author: friend request, whisper, report and block.</summary>
public sealed class UILCLayoutUserMenu : UILayoutAbstract
{
    public enum UserMenuType { USER_INFO = 0, FRIEND_REQUEST = 1, WHISPER = 2, REPORT = 3, BLOCK = 4, MAX = 5, START = 0, END = 4, NONE = 5 }

    public const int STRING_REQUEST_SENT = 9210020, STRING_BLOCKED = 9210021, STRING_NOT_BLOCKED = 9210042;
    public const int STRING_REPORT_ASK = 9210068, STRING_REPORT_DONE_BLOCKED = 9210069, STRING_REPORT_BLOCK_ASK = 9210070, STRING_NO_REPORT_LEFT = 9210071;
    public const int STRING_REPORTS_LEFT = 9210072;
    public static readonly string[] ButtonNames = { "USER_INFO", "FRIEND_REQUEST", "WHISPER", "REPORT", "BLOCK" };
    /// <summary>The menu buttons' captions, in button order.</summary>
    public static readonly int[] ButtonCaptions = { 9210142, 8180022, 9210002, 9210067, 9210009 };

    private UILayerChat? _masterLayer;
    public readonly Button?[] _buttons = new Button?[(int)UserMenuType.MAX];
    public Label? titleLabel, chatReportCountLabel;
    public Color canReportColor = Color.White, canNotReportColor = new(160, 160, 160, 255);
    private long _selectUserID = -1;
    private string _selectUserNickName = string.Empty;
    private string _selectMessage = string.Empty;
    private DateTime _selectTime;

    public long selectUserID => _selectUserID;

    /// <summary>The friend request the menu sends; the friend data installs it.</summary>
    public static Action<long, Action, Action<ClientErrorType, int>> requestFriend => ContractRegistry.Get<IFriends>().RequestFriend;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        _usingActiveGroup = true;
        var p = Placement;
        var trigger = LobbyWidgets.Button(p, "Outside", "white", 0, 0, 4000, 4000, 20, CloseExitMenu, new Color(0, 0, 0, 60));
        trigger.Object.GetComponent<Sprite>()!.Type = SpriteType.Simple;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 160, 40, 280, 330, 21, LobbyWidgets.Dark);
        box.AcceptsPointer = true;
        titleLabel = LobbyWidgets.Label(box.Placement, "Title", string.Empty, 18, LobbyWidgets.Gold, 0, 136, 260, 30, 22, bold: true);
        for (int i = 0; i < _buttons.Length; i++)
        {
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
        => new[] { false, !isFriend && !isSent, isFriend || isClanner, !isSupportLine && canReport, !isBlocked };

    public void ShowUserMenu(UILCChatDataView row)
    {
        // a system line or an empty row has no author; the player's own lines open nothing
        if (row.chatShowType is not (UILCChatDataView.ShowType.CHAT or UILCChatDataView.ShowType.CLAN_SUPPORT)) return;
        if (row.userServerID == NetworkManager.INVALID_SERVER_ID || row.userServerID == (UserManager.Instance.localUser?.userID ?? -2)) return;
        _selectUserID = row.userServerID;
        _selectUserNickName = row.userNickname;
        _selectMessage = row.message;
        _selectTime = row.time;
        var shown = ShownButtons(ContractRegistry.Get<IFriends>().IsFriend(_selectUserID), ContractRegistry.Get<IFriends>().IsSend(_selectUserID),
            ContractRegistry.Get<IClan>().HasMember(_selectUserID), ChatManager.instance.IsBlockUser(_selectUserNickName),
            PlayerPrefsManager.Instance.CanReport(_selectUserNickName), row.chatShowType == UILCChatDataView.ShowType.CLAN_SUPPORT);
        float y = 92;
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i] is not { } b) continue;
            b.Object.SetActive(shown[i]);
            if (!shown[i]) continue;
            b.Placement.LocalPosition = b.Placement.LocalPosition with { Y = y };
            y -= 50;
        }
        titleLabel?.SetPlainText(_selectUserNickName);
        Activate();
        _OnRefresh();
        EngineLog.Info("UILCLayoutUserMenu: " + _selectUserNickName);
    }

    protected override void _OnRefresh()
    {
        int limit = GameData.instance.globalValueRecord?.chatReportDayCount ?? 0;
        int used = PlayerPrefsManager.Instance.GetTodayChatReportCount();
        chatReportCountLabel?.Text = ReportsLeftText(limit, used);
        if (_buttons[(int)UserMenuType.REPORT]?.Object.GetComponent<Sprite>() is { } s) s.Color = used < limit ? canReportColor : canNotReportColor;
    }

    public static string ReportsLeftText(int limit, int used)
    {
        string format = StringRecord.Get(STRING_REPORTS_LEFT);
        return string.IsNullOrEmpty(format) ? format : StringFormat.Format(STRING_REPORTS_LEFT, Math.Max(0, limit - used));
    }

    public void CloseMenu()
    {
        _selectUserID = -1;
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
        if (_selectUserID == -1 || !UITouchBlocker.TryLock(0.4f)) return;
        long user = _selectUserID;
        string nick = _selectUserNickName;
        switch (type)
        {
            case UserMenuType.FRIEND_REQUEST:
                UILayerWaiting.Show();
                requestFriend(user, () =>
                {
                    UILayerWaiting.Hide();
                    PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_REQUEST_SENT), null, UILayerChat.FADE_TIME);
                }, _HandleOnFailed);
                CloseMenu();
                break;
            case UserMenuType.WHISPER:
                CloseMenu();
                _masterLayer?.ShowWhisper(user, nick);
                break;
            case UserMenuType.REPORT:
                int limit = GameData.instance.globalValueRecord?.chatReportDayCount ?? 0;
                int used = PlayerPrefsManager.Instance.GetTodayChatReportCount();
                if (used >= limit)
                {
                    PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NO_REPORT_LEFT), null, UILayerChat.FADE_TIME);
                    break;
                }
                PopupMessageManager.ShowTwoButton(null, StringFormat.Format(STRING_REPORT_ASK, nick), string.Empty, OnClickReport, null);
                break;
            case UserMenuType.BLOCK:
                bool added = ChatManager.instance.AddBlockUser(nick);
                PopupMessageManager.ShowFadeText(StringRecord.Get(added ? STRING_BLOCKED : STRING_NOT_BLOCKED), null, UILayerChat.FADE_TIME);
                CloseMenu();
                break;
        }
    }

    public void OnClickReport()
    {
        long user = _selectUserID;
        string nick = _selectUserNickName;
        UILayerWaiting.Show();
        NPPGameChattingReport.Request(user, _selectMessage, _selectTime, () =>
        {
            UILayerWaiting.Hide();
            var prefs = PlayerPrefsManager.Instance;
            byte used = prefs.GetTodayChatReportCount();
            if (ChatManager.instance.IsBlockUser(nick)) PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_REPORT_DONE_BLOCKED), null, UILayerChat.FADE_TIME);
            else PopupMessageManager.ShowTwoButton(null, StringFormat.Format(STRING_REPORT_BLOCK_ASK, nick), string.Empty, () =>
            {
                ChatManager.instance.AddBlockUser(nick);
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_BLOCKED), null, UILayerChat.FADE_TIME);
                CloseMenu();
            }, CloseMenu);
            prefs.SetTodayChatReport((byte)(used + 1), ServerTime.utcNow, nick);
        }, _HandleOnFailed);
    }

    private static void _HandleOnFailed(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }
}

/// <summary>The whisper partners to choose from: the friends (or clan members) with a known name.</summary>
public sealed class UILCLayoutUserList : UILayoutAbstract
{
    public const int ROW_COUNT = 8;

    private UILayerChat? _masterLayer;
    public readonly Button?[] rows = new Button?[ROW_COUNT];
    public readonly Label?[] rowLabels = new Label?[ROW_COUNT];
    public Label? emptyLabel, friendsTitleLabel;
    public const int STRING_CLAN_TITLE = 8190210, STRING_FRIENDS_TITLE = 8180020;
    private readonly List<(long userNo, string nick)> _users = new();
    private readonly List<(long userNo, string nick, int level)> _clanners = new();

    /// <summary>The friends the friend data holds (user number, nickname); the friend data installs it.</summary>
    public static Action<List<(long, string)>> friendsList => ContractRegistry.Get<IFriends>().FillFriendNames;

    public IReadOnlyList<(long userNo, string nick)> users => _users;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        var p = Placement;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 160, 40, 300, 460, 21, LobbyWidgets.Dark);
        box.AcceptsPointer = true;
        friendsTitleLabel = LobbyWidgets.Label(box.Placement, "Title", string.Empty, 18, LobbyWidgets.Gold, 0, 205, 280, 30, 22, bold: true);
        for (int i = 0; i < ROW_COUNT; i++)
        {
            int r = i;
            var b = LobbyWidgets.Button(box.Placement, "User" + i, "button2", 0, 160 - i * 48, 260, 40, 22, () => _OnClickRow(r));
            rowLabels[i] = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 250, 34, 23);
            rows[i] = b;
        }
        emptyLabel = LobbyWidgets.StringLabel(box.Placement, "Empty", StringRecord.StringID.HAVE_NO_FRIEND, 16, LobbyWidgets.Secondary, 0, 0, 260, 60, 22);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void Show(UILayerChat.WhisperState state)
    {
        Activate();
        _UpdateUserList();
    }

    /// <summary>The friend list changed through the online service: the friends are read again, the clan's members at once.</summary>
    public void RefreshUserStatus()
    {
        if (_masterLayer?.whisperState == UILayerChat.WhisperState.FRIENDS)
        {
            UILayerWaiting.Show();
            ContractRegistry.Get<IFriends>().RequestGetFriends(() =>
            {
                UILayerWaiting.Hide();
                _UpdateUserList();
            }, static (error, code) =>
            {
                UILayerWaiting.Hide();
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            });
            return;
        }
        if (_masterLayer?.whisperState == UILayerChat.WhisperState.CLAN) _UpdateUserList();
    }

    public void RefreshList()
    {
        if (!isActive)
        {
            _UpdateUserList();
            return;
        }
        RefreshUserStatus();
    }

    /// <summary>Rebuilds the ids of the state's source and fills the rows.</summary>
    private void _UpdateUserList()
    {
        var state = _masterLayer?.whisperState ?? UILayerChat.WhisperState.NONE;
        if (state == UILayerChat.WhisperState.CLAN) _SetClanUserData();
        else _SetFriendsUserData();
        friendsTitleLabel?.SetPlainText(StringRecord.Get(state == UILayerChat.WhisperState.CLAN ? STRING_CLAN_TITLE : STRING_FRIENDS_TITLE));
        for (int i = 0; i < ROW_COUNT; i++)
        {
            bool has = i < _users.Count;
            rows[i]?.Object.SetActive(has);
            if (has) rowLabels[i]?.SetPlainText(_users[i].nick);
        }
        emptyLabel?.Object.SetActive(_users.Count == 0);
        EngineLog.Info("UILCLayoutUserList: " + _users.Count);
    }

    /// <summary>The members of the player's clan in the clan's own order, the player left out.</summary>
    private void _SetClanUserData()
    {
        _users.Clear();
        if (!ContractRegistry.Get<IClan>().FillMembers(_clanners)) return;
        long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        foreach (var (userNo, nick, _) in _clanners)
            if (userNo != me) _users.Add((userNo, nick));
    }

    private void _SetFriendsUserData()
    {
        _users.Clear();
        if (_masterLayer?.whisperState == UILayerChat.WhisperState.FRIENDS) friendsList(_users);
    }

    private void _OnClickRow(int row)
    {
        if (_masterLayer == null || row >= _users.Count) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        var (user, nick) = _users[row];
        DeActivate(true);
        _masterLayer.ShowWhisper(user, nick);
    }

    /// <summary>The back key closes the list first.</summary>
    public bool IsCanExit()
    {
        if (!isActive) return true;
        if (_masterLayer != null)
            _masterLayer.ChangeWhisperState(_masterLayer.selectWhisperServerID == -1 ? UILayerChat.WhisperState.NONE : UILayerChat.WhisperState.CHAT);
        DeActivate(true);
        return false;
    }
}
