using System.Globalization;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Markup = Engine.Gui.Markup;
using Login = Ulmo.Shared.Protocol.Login;

namespace Game.Features.Chat;

/// <summary>
/// The store of chat lines and the one way the player's own lines leave: drops blocked senders, highlights the
/// player's keywords, keeps one ring per category, counts unread lines per kind, remembers whisper partners and
/// saves the block, keyword and seen-support lists.
/// </summary>
public sealed partial class ChatManager : Singleton<ChatManager>
{
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IOnline _online => ContractRegistry.Get<IOnline>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public enum ChatCategory { ALL = 0, CHANNEL = 1, WHISPER = 2, PARTY = 3, CLAN = 4, SYSTEM = 5, MAX = 6, NONE = 6, START = 0, END = 5 }

    public enum NewChatCountType { CHANNEL = 0, WHISPER = 1, PARTY = 2, CLAN = 3, SYSTEM = 4, MAX = 5, START = 0, END = 4 }

    [Flags]
    public enum ChatNoticeFlag : uint { NONE = 0, CHANNEL = 1, WHISPER = 2, PARTY = 4, CLAN = 8, SYSTEM = 16, KEYWORD = 32, ALL = 0xFFFFFFFF }

    public const int MAX_CHAT_DATA_COUNT = 100;
    public const int MAX_WHISPER_CHAT_DATA_COUNT = 50;
    /// <summary>
    /// The longest line received from others that is kept: the chat's own input takes 100 characters (the table's
    /// ChattingLetterMaxCount), so a line ten times that long came from no client. A longer one is dropped and logged
    /// (lines of a megabyte once took a client past 500 MB).
    /// </summary>
    public const int MAX_RECEIVED_LINE_LENGTH = 1000;
    public const int MAX_KEYWORD_COUNT = 5;
    public const int MAX_KEYWORD_LENGTH = 6;
    public const int MAX_BLOCK_COUNT = 20;
    public static readonly char[] ITEM_TOKENS = { ',' };
    private const int LIST_TEXT_CAPACITY = 128;

    private static long _lineOrder;
    private long _channelAskOrder = -1;
    private ChatData? _allChatData, _channelChatData, _whisperChatData, _partyChatData, _clanChatData, _systemChatData;
    private List<ChatMessageData>? _whisperChatTempData, _clanChatTempData;
    private List<long>? _whisperSortUserID;
    private readonly List<string> _keywordList = new();
    private readonly List<string> _blockUserList = new();
    private List<long>? _clanSupportList, _oldClanSupportList;
    private int[]? _newChatCountArray;
    private StringBuilderBinder? _blockListSBB, _keywordListSBB, _readSupportSBB;

    public string countryCode { get; set; } = string.Empty;
    public int channel { get; set; } = -1;
    /// <summary>Unread chat messages.</summary>
    public int newChatCount { get; set; }
    public ChatMessageType newChatType { get; set; } = ChatMessageType.NONE;
    /// <summary>A chat message arrived since the last acknowledgement.</summary>
    public bool addNewChat { get; set; }
    public bool keywoardNewChat { get; set; }

    public IReadOnlyList<string> keywordList => _keywordList;
    public IReadOnlyList<string> blockUserList => _blockUserList;

    public void Initialize()
    {
        _allChatData = new ChatData(MAX_CHAT_DATA_COUNT);
        _channelChatData = new ChatData(MAX_CHAT_DATA_COUNT);
        _whisperChatData = new ChatData(MAX_WHISPER_CHAT_DATA_COUNT);
        _partyChatData = new ChatData(MAX_CHAT_DATA_COUNT);
        _clanChatData = new ChatData(MAX_CHAT_DATA_COUNT);
        _systemChatData = new ChatData(MAX_CHAT_DATA_COUNT);
        _whisperChatTempData = new List<ChatMessageData>();
        _clanChatTempData = new List<ChatMessageData>();
        _whisperSortUserID = new List<long>(4);
        _clanSupportList = new List<long>();
        _oldClanSupportList = new List<long>();
        _newChatCountArray = new int[(int)NewChatCountType.MAX];
        _blockListSBB = new StringBuilderBinder(LIST_TEXT_CAPACITY);
        _keywordListSBB = new StringBuilderBinder(LIST_TEXT_CAPACITY);
        _readSupportSBB = new StringBuilderBinder(LIST_TEXT_CAPACITY);
        countryCode = string.Empty;
        channel = -1;
        newChatCount = 0;
        newChatType = ChatMessageType.NONE;
        addNewChat = false;
        keywoardNewChat = false;
    }

    public void UnInitialize()
    {
        _chatLayer = null;
        _ClearBuffers();
        _ClearTemp();
        _whisperSortUserID?.Clear();
        _keywordList.Clear();
        _blockUserList.Clear();
        _clanSupportList?.Clear();
        _oldClanSupportList?.Clear();
        _allChatData = _channelChatData = _whisperChatData = _partyChatData = _clanChatData = _systemChatData = null;
        _whisperChatTempData = _clanChatTempData = null;
        _whisperSortUserID = null;
        _clanSupportList = _oldClanSupportList = null;
        _newChatCountArray = null;
        _blockListSBB = _keywordListSBB = _readSupportSBB = null;
    }

    public void HandleOnLogOut()
    {
        _chatLayer = null;
        countryCode = string.Empty;
        _channelAskOrder = -1;
        newChatCount = 0;
        _ClearBuffers();
        _whisperSortUserID?.Clear();
        _keywordList.Clear();
        _blockUserList.Clear();
        _clanSupportList?.Clear();
        _oldClanSupportList?.Clear();
        if (_newChatCountArray != null) Array.Clear(_newChatCountArray);
        _ClearTemp();
    }

    private void _ClearBuffers()
    {
        _allChatData?.Clear();
        _channelChatData?.Clear();
        _whisperChatData?.Clear();
        _partyChatData?.Clear();
        _clanChatData?.Clear();
        _systemChatData?.Clear();
    }

    private void _ClearTemp()
    {
        if (_whisperChatTempData != null)
        {
            foreach (var l in _whisperChatTempData) ObjectPoolManager.Restore(l);
            _whisperChatTempData.Clear();
        }
        if (_clanChatTempData != null)
        {
            foreach (var l in _clanChatTempData) ObjectPoolManager.Restore(l);
            _clanChatTempData.Clear();
        }
    }

    // ---- kinds ----

    /// <summary>What each kind of line maps to: its buffer, its unread counter, its notice bit and the colour after a keyword.</summary>
    private static readonly (ChatCategory category, NewChatCountType counter, ChatNoticeFlag notice, string colour)[] Kinds =
    {
        (ChatCategory.SYSTEM, NewChatCountType.SYSTEM, ChatNoticeFlag.SYSTEM, UIData.CHAT_NORMAL_COLOR_BBCODE),
        (ChatCategory.CHANNEL, NewChatCountType.CHANNEL, ChatNoticeFlag.CHANNEL, UIData.CHAT_NORMAL_COLOR_BBCODE),
        (ChatCategory.WHISPER, NewChatCountType.WHISPER, ChatNoticeFlag.WHISPER, UIData.CHAT_WHISPER_COLOR_BBCODE),
        (ChatCategory.CLAN, NewChatCountType.CLAN, ChatNoticeFlag.CLAN, UIData.CHAT_CLAN_COLOR_BBCODE),
        (ChatCategory.CLAN, NewChatCountType.CLAN, ChatNoticeFlag.CLAN, UIData.CHAT_NORMAL_COLOR_BBCODE),
        (ChatCategory.PARTY, NewChatCountType.PARTY, ChatNoticeFlag.PARTY, UIData.CHAT_PARTY_COLOR_BBCODE),
    };

    private static readonly (ChatCategory category, NewChatCountType counter, ChatNoticeFlag notice, string colour) OtherKind
        = (ChatCategory.NONE, NewChatCountType.MAX, ChatNoticeFlag.NONE, UIData.CHAT_NORMAL_COLOR_BBCODE);

    private static (ChatCategory category, NewChatCountType counter, ChatNoticeFlag notice, string colour) _Kind(ChatMessageType type)
        => type >= 0 && (int)type < Kinds.Length ? Kinds[(int)type] : OtherKind;

    public static ChatCategory _ChatMessageTypeToCategoryType(ChatMessageType type) => _Kind(type).category;

    public static NewChatCountType _ChatMessageTypeToNewChatCountType(ChatMessageType type) => _Kind(type).counter;

    public static ChatMessageType _ChatMessageTypeToNewChatCountType(NewChatCountType type) => type switch
    {
        NewChatCountType.CHANNEL => ChatMessageType.CHANNEL,
        NewChatCountType.WHISPER => ChatMessageType.WHISPER,
        NewChatCountType.PARTY => ChatMessageType.PARTY,
        NewChatCountType.CLAN => ChatMessageType.CLAN,
        NewChatCountType.SYSTEM => ChatMessageType.SYSTEM,
        _ => ChatMessageType.NONE,
    };

    private static ChatNoticeFlag _NoticeBit(ChatMessageType type) => _Kind(type).notice;

    public static string GetMessageTypeBBCode(ChatMessageType type) => _Kind(type).colour;

    // ---- lines in ----

    private static long _LocalUserID => UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;

    private bool _IsBlocked(string nickName)
    {
        foreach (var b in _blockUserList)
            if (string.Equals(b, nickName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether a received line is past <see cref="MAX_RECEIVED_LINE_LENGTH"/>: then it is dropped, logged with its sender and length.</summary>
    private static bool _TooLong(string? message, long sender)
    {
        if (message == null || message.Length <= MAX_RECEIVED_LINE_LENGTH) return false;
        EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "ChatManager::AddMessage a line of {0} characters from {1} is dropped: lines are at most {2}",
            message.Length, sender, MAX_RECEIVED_LINE_LENGTH));
        return true;
    }

    private static ChatMessageData? _NewLine(ChatCategory category, ChatMessageType type, long sender, long receiver, string message)
    {
        var line = ObjectPoolManager.Get<ChatMessageData>();
        if (line == null) return null;
        line.chatCategory = category;
        line.messageType = type;
        line.sendUserID = sender;
        line.receiveUserID = receiver;
        line.message = message;
        line.time = ServerTime.localNow;
        line.order = ++_lineOrder;
        return line;
    }

    public void AddMessage(ChatCategory chatCategroy, ChatMessageType messageType, long sendUserID, string sendUserNickName, string message,
        int titleSkinRecord, byte titleSkinTier, byte pvpPrevGradeID, long pvpPrevRank)
    {
        sendUserNickName ??= string.Empty;
        if (_TooLong(message, sendUserID) || _IsBlocked(sendUserNickName)) return;
        _friends.UserInfo(sendUserID, sendUserNickName, titleSkinRecord, titleSkinTier, pvpPrevGradeID, pvpPrevRank);
        // what another player typed is shown as typed: no markup of theirs reaches the label
        if (sendUserID != _LocalUserID)
        {
            _CheckKeyWord(messageType, sendUserNickName, ref message, escape: true);
            AddNewChatCount(messageType);
        }
        else message = Markup.Escape(message);
        var line = _NewLine(chatCategroy, messageType, sendUserID, NetworkManager.INVALID_SERVER_ID, message);
        if (line == null) return;
        if (!_AddChataData(line)) return;
        AddChatDataAll(line);
        _TellLayer(messageType, sendUserID != _LocalUserID);
    }

    /// <summary>
    /// A co-op party line under its sender's name and title. Another player's title tier is the one his client sent
    /// with his information; the player's own is read off his heroes, which only this client holds.
    /// </summary>
    public void AddPartyLine(UserBase sender, string message)
    {
        int tier = sender.userID == _LocalUserID ? sender.GetTitleCharacterTier() : sender.titleSkinTier;
        EngineLog.Info("ChatManager: party line from " + sender.userID.ToString(CultureInfo.InvariantCulture));
        AddMessage(ChatCategory.PARTY, ChatMessageType.PARTY, sender.userID, sender.nickName, message, sender.titleSkinRecordID,
            (byte)Math.Clamp(tier, 0, 255), 0, -1);
    }

    /// <summary>A line of another player marks its tab, and the open chat takes the line into its window.</summary>
    private void _TellLayer(ChatMessageType type, bool counts)
    {
        if (counts && _ChatLayer() is { } layer) layer.SetTabNewNotice((int)UILayerChat.MenuOf(type));
        _AddNewMessageChatLayerChatWindow();
    }

    // ---- the chat screen ----

    /// <summary>The chat screen found on the last look-up; looked up again whenever it is gone.</summary>
    private UILayerChat? _chatLayer;

    private UILayerChat? _ChatLayer()
    {
        if (_chatLayer != null && UIManager.Instance.GetUILayer(UILayerType.CHAT) == _chatLayer) return _chatLayer;
        _chatLayer = UIManager.Instance.GetUILayer(UILayerType.CHAT) as UILayerChat;
        return _chatLayer;
    }

    // the screen's calls that change what is shown run only while the chat is the top screen
    private UILayerChat? _TopChatLayer() => UIManager.Instance.IsActiveMainTopLayer(UILayerType.CHAT) ? _ChatLayer() : null;

    /// <summary>A line shown while its tab is open counts as read.</summary>
    private void _AddNewMessageChatLayerChatWindow()
    {
        if (_ChatLayer() is not { } layer || !layer.IsActive()) return;
        layer.AddNewMessageChatWindow();
        if (layer.currentMenuType == UILayerChat.MenuType.WHISPER) OptionManager.instance.SaveChatWhisperLastReadTime();
        else if (layer.currentMenuType == UILayerChat.MenuType.GUILD) OptionManager.instance.SaveChatClanLastReadTime();
    }

    private void _ResetChatLayerChatWindow()
    {
        if (_ChatLayer() is { } layer && layer.IsActive()) layer.ResetChatWindow();
    }

    private void _RefreshChatLayerChannel()
    {
        if (_TopChatLayer() is not { } layer) return;
        layer.RefreshChannelText();
        layer.CompleteChannelChange();
    }

    private void _FailChatLayerChannel()
    {
        if (_TopChatLayer() is not { } layer) return;
        layer.RefreshChannelText();
        layer.FailChannelChange();
    }

    private void _RefreshLocalUserSupport() => _TopChatLayer()?.RefreshLocalUserSupport();

    /// <summary>
    /// A clan member's support request: his earlier support line leaves the clan chat and a new one is appended at
    /// its end; a request the chat was once opened on counts as read. The player's own request adds no line: the
    /// clan tab's own card shows it, and is redrawn.
    /// </summary>
    public void AddClanSupportMsg(long userServerID, string nickName, long requestServerID)
    {
        if (userServerID == _LocalUserID)
        {
            _RefreshLocalUserSupport();
            return;
        }
        if (_oldClanSupportList == null || !_oldClanSupportList.Contains(requestServerID)) AddNewChatCount(ChatMessageType.CLAN);
        if (_clanSupportList != null && !_clanSupportList.Contains(userServerID)) _clanSupportList.Add(userServerID);
        _clanChatData?.RemoveClanSupport(userServerID);
        var line = _NewLine(ChatCategory.CLAN, ChatMessageType.CLAN_SUPPORT, userServerID, NetworkManager.INVALID_SERVER_ID, string.Empty);
        if (line == null) return;
        if (_AddChataData(line)) _AddNewMessageChatLayerChatWindow();
    }

    /// <summary>Stores the line in its category's buffer; false (and the line back to the pool) for any other category.</summary>
    private bool _AddChataData(ChatMessageData line)
    {
        var buffer = _GetChataData(line.chatCategory);
        if (buffer == null)
        {
            ObjectPoolManager.Restore(line);
            return false;
        }
        buffer.Add(line);
        return true;
    }

    /// <summary>A copy of the line goes into the ALL buffer.</summary>
    public void AddChatDataAll(ChatMessageData line)
    {
        if (_allChatData == null || line.chatCategory == ChatCategory.ALL) return;
        var copy = ObjectPoolManager.Get<ChatMessageData>();
        if (copy == null) return;
        copy.CopyFrom(line);
        copy.chatCategory = ChatCategory.ALL;
        _allChatData.Add(copy);
    }

    /// <summary>
    /// Marks the first keyword found, at its first place; true when one was found. With <paramref name="escape"/>
    /// the keyword is looked for in the text as typed and each piece is escaped on its own, so a bracket in the
    /// text or in the keyword never meets the marks' own brackets: what was typed is what is printed.
    /// </summary>
    private bool _CheckKeyWord(ChatMessageType messageType, string sendUserNickName, ref string message, bool escape = false)
    {
        message ??= string.Empty;
        bool found = false;
        foreach (var keyword in _keywordList)
        {
            if (message.Length == 0) break;
            if (string.IsNullOrEmpty(keyword)) continue;
            int p = message.IndexOf(keyword, StringComparison.Ordinal);
            if (p < 0) continue;
            string before = message[..p], after = message[(p + keyword.Length)..], word = keyword;
            if (escape) { before = Markup.Escape(before); after = Markup.Escape(after); word = Markup.Escape(word); }
            message = string.Concat(before, "[-]" + UIData.CHAT_KEYWORD_COLOR_BBCODE, word)
                      + "[-]" + GetMessageTypeBBCode(messageType) + after;
            found = true;
            break;
        }
        if (!found && escape) message = Markup.Escape(message);
        keywoardNewChat = false;
        if (found && IsNoticeKeyword())
        {
            Game.Services.NotificationManager.instance.Vibrate();
            keywoardNewChat = true;
        }
        return found;
    }

    public void AddWhisperMessage(ChatMessageType messageType, long sendUserID, string sendUserNickName, string message, bool myMsg)
    {
        sendUserNickName ??= string.Empty;
        if (_TooLong(message, sendUserID) || _IsBlocked(sendUserNickName)) return;
        if (sendUserID != _LocalUserID)
        {
            _CheckKeyWord(messageType, sendUserNickName, ref message, escape: true);
            AddNewChatCount(messageType);
        }
        else message = Markup.Escape(message);
        var line = _NewLine(ChatCategory.WHISPER, messageType, sendUserID, _LocalUserID, message);
        if (line == null || _whisperChatData == null) return;
        _whisperChatData.Add(line);
        _AddChatWhisperSortData(sendUserID);
        _TellLayer(messageType, sendUserID != _LocalUserID);
    }

    public void AddWhisperMyMessage(ChatMessageType messageType, long sendUserID, string sendUserNickName, string message)
    {
        if (_IsBlocked(sendUserNickName ?? string.Empty)) return;
        var line = _NewLine(ChatCategory.WHISPER, messageType, _LocalUserID, sendUserID, Markup.Escape(message));
        if (line == null || _whisperChatData == null) return;
        _whisperChatData.Add(line);
        _AddChatWhisperSortData(sendUserID);
        _TellLayer(messageType, false);
    }

    public void AddSystemMsg(ChatCategory chatCategroy, string message)
    {
        AddNewChatCount(ChatMessageType.SYSTEM);
        _CheckKeyWord(ChatMessageType.SYSTEM, string.Empty, ref message);
        var line = _NewLine(chatCategroy, ChatMessageType.SYSTEM, NetworkManager.INVALID_SERVER_ID, NetworkManager.INVALID_SERVER_ID, message ?? string.Empty);
        if (line == null) return;
        if (!_AddChataData(line)) return;
        AddChatDataAll(line);
        _TellLayer(ChatMessageType.SYSTEM, true);
    }

    private void _AddChatWhisperSortData(long userID)
    {
        if (_whisperSortUserID == null) return;
        _RefreshChatWhisperSortData();
        _whisperSortUserID.Remove(userID);
        _whisperSortUserID.Insert(0, userID);
    }

    private void _RefreshChatWhisperSortData() => _whisperSortUserID?.RemoveAll(id => !IsGetUserName(id));

    /// <summary>Drops the whisper partners whose name is no longer known.</summary>
    public void RefreshChatData() => _RefreshChatWhisperSortData();

    public bool IsGetUserName(long serverID)
    {
        if (_clan.HasMember(serverID)) return true;
        return (_friends.IsFriend(serverID)) && _friends.KnownNickName(serverID) != null;
    }

    private readonly List<(long userNo, string nick, int level)> _clannerNames = new();

    /// <summary>A member of the player's clan is named by the clan's own record, anyone else by the friend data.</summary>
    public string GetTargetNickName(long serverID)
    {
        var clan = _clan;
        if (clan.HasMember(serverID))
        {
            clan.FillMembers(_clannerNames);
            foreach (var (userNo, nick, _) in _clannerNames)
                if (userNo == serverID) return nick ?? string.Empty;
            return string.Empty;
        }
        return _friends.KnownNickName(serverID) ?? string.Empty;
    }

    /// <summary>Hands each sender of the ALL buffer's lines to the callback, oldest line first.</summary>
    public void ForEachChatSender(Action<long> onSender)
    {
        if (_allChatData == null) return;
        for (int i = 0; i < _allChatData.Count; i++)
            if (_allChatData[i] is { } line) onSender(line.sendUserID);
    }

    // ---- channel ----

    /// <summary>On every connection: asks for a random channel of the option language when none is held.</summary>
    public void FirstChannlJoin()
    {
        if (string.IsNullOrEmpty(countryCode)) _online.SendChatRandomJoin(OptionManager.instance.languageISOCode);
    }

    /// <summary>
    /// A channel join has been asked: lines up to here belong to the channel held. Lines of the channel asked for can
    /// come before the join's answer, so the answer clears only what came before the ask.
    /// </summary>
    public void ChannelJoinAsked() => _channelAskOrder = _lineOrder;

    public void SetChannelInfo(string countryCode, int channel)
    {
        // with no channel held before there is nothing of another channel to clear
        bool heldOne = !string.IsNullOrEmpty(this.countryCode);
        if (heldOne && (!string.Equals(countryCode, this.countryCode, StringComparison.Ordinal) || channel != this.channel))
        {
            // lines that came after the player's ask are the new channel's; a move the server made on its own (no ask
            // seen) leaves nothing to keep
            if (_channelAskOrder >= 0)
            {
                _channelChatData?.RemoveMessageTypeUpTo(ChatMessageType.CHANNEL, _channelAskOrder);
                _allChatData?.RemoveMessageTypeUpTo(ChatMessageType.CHANNEL, _channelAskOrder);
            }
            else
            {
                _channelChatData?.RemoveAllMessageType(ChatMessageType.CHANNEL);
                _allChatData?.RemoveAllMessageType(ChatMessageType.CHANNEL);
            }
        }
        _channelAskOrder = -1;
        this.countryCode = countryCode ?? string.Empty;
        this.channel = channel;
        EngineLog.Info($"ChatManager: joined channel {this.countryCode} {channel}");
        _RefreshChatLayerChannel();
        _ResetChatLayerChatWindow();
    }

    public void SetFailChannelInfo(string countryCode, int channel)
    {
        _channelAskOrder = -1;
        this.countryCode = countryCode ?? string.Empty;
        this.channel = channel;
        EngineLog.Info($"ChatManager: channel join failed {this.countryCode} {channel}");
        _FailChatLayerChannel();
        _ResetChatLayerChatWindow();
    }

    // ---- sending ----

    public bool IsContainsSlnagFilter(string str) => GameData.instance.slangRecord?.IsChatContainsSlang(str) ?? false;

    public void SendChatMessage(ChatCategory chatCategoryType, string message, long sendUserID, string receiveUserNickName)
    {
        var user = UserManager.Instance.localUser;
        if (user == null) return;
        if (user.chattingInfo.IsBanChatting())
        {
            PopupMessageManager.ShowOneButton(string.Empty, BanText(user.chattingInfo.GetBanFinishTime()), string.Empty, null);
            return;
        }
        if (IsContainsSlnagFilter(message)) message = SubstituteText(Random.Shared.Next);
        Game.Services.AnalysisLogManager.instance.ChatPost();
        byte grade = (byte)Math.Clamp(user.GetLocalUserGradeID(), 0, 255);
        switch (chatCategoryType)
        {
            case ChatCategory.CHANNEL:
                _online.SendChatMsg(message, user.titleSkinRecordID, (byte)user.GetTitleCharacterTier(), grade, user.GetLocalUserRank());
                break;
            case ChatCategory.WHISPER:
                if (sendUserID == NetworkManager.INVALID_SERVER_ID) return;
                UILayerWaiting.Show();
                NPPChatWhisperSend.Request(sendUserID, message, _HandleOnSendChatWhisperMessage, _HandleOnFail);
                break;
            case ChatCategory.PARTY:
                // the party hears it from the party server in the lobby, inside the battle's broadcast in a co-op battle
                if (PartyLinked() == true) _coopParty.SendChatMessage(message);
                break;
            case ChatCategory.CLAN:
                UILayerWaiting.Show();
                NPPChatClanSend.Request(message, _HandleOnSendClanMessage, _HandleOnFail);
                break;
        }
    }

    /// <summary>The party's line: the party connection in the lobby, the co-op play connection in a battle; null without a scene.</summary>
    public static bool? PartyLinked()
    {
        var scenes = SceneManager.instance;
        if (scenes.currentScene == null) return null;
        if (scenes.IsLobbyScene()) return _coopParty.isPartyConnected;
        return scenes.IsGameScene() && Game.Realtime.ZephraNetworkManager.instance.IsConnected(Game.Realtime.ZephraNetworkManager.ServerType.COOP_PLAY);
    }

    /// <summary>The chat-ban popup text: string 9210074 with the ban's end, or 9200116 when that string is empty.</summary>
    public static string BanText(DateTime banEnd)
    {
        string format = StringRecord.Get(CHAT_BAN_TEXT);
        if (string.IsNullOrEmpty(format)) return StringRecord.Get(CHAT_BAN_FALLBACK_TEXT);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, banEnd.Year, banEnd.Month.ToString("00", CultureInfo.InvariantCulture),
                banEnd.Day.ToString("00", CultureInfo.InvariantCulture), banEnd.Hour.ToString("00", CultureInfo.InvariantCulture),
                banEnd.Minute.ToString("00", CultureInfo.InvariantCulture));
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public const int CHAT_BAN_TEXT = 9210074;
    public const int CHAT_BAN_FALLBACK_TEXT = 9200116;

    /// <summary>A random substitute for a banned line; empty when the table has none or the entry is -1.</summary>
    public static string SubstituteText(Func<int, int> pick)
    {
        var values = GameData.instance.globalValueRecord;
        int n = values?.GetSlangSubstituteStringIDLength() ?? 0;
        if (n == 0) return string.Empty;
        int id = values!.GetSlangSubstituteStringIDByIndex(pick(n));
        return id == -1 ? string.Empty : StringRecord.Get(id);
    }

    private void _HandleOnSendChatWhisperMessage(string message, long sendUserID)
    {
        if (sendUserID == NetworkManager.INVALID_SERVER_ID) return;
        UILayerWaiting.Hide();
        AddWhisperMyMessage(ChatMessageType.WHISPER, sendUserID, UserManager.Instance.localUser?.nickName ?? string.Empty, message);
        OptionManager.instance.SaveChatWhisperLastReadTime();
    }

    private void _HandleOnSendClanMessage(string message)
    {
        UILayerWaiting.Hide();
        if (UserManager.Instance.localUser is { } user)
            _online.SendClanChatMsg(message, user.titleSkinRecordID, (byte)user.GetTitleCharacterTier(),
                (byte)Math.Clamp(user.GetLocalUserGradeID(), 0, 255), user.GetLocalUserRank());
        OptionManager.instance.SaveChatClanLastReadTime();
    }

    private void _HandleOnFail(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }
}
