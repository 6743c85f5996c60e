/*
 * Gives the chat screen its view of the line buffers, keeps the keyword, block and seen-support
 * lists with their saved copies, and keeps the unread counters. Each change to a saved list is
 * written out through OptionManager as one comma-joined text, which LoadOption splits again. The
 * counters share one array, with newChatCount as the total and newChatType as the kind shown for
 * it. Login lines arrive in two stages: the ResetFromServer overloads fill temporary lists, then
 * RefreshServerData moves those lines into the rings and counts the unread ones.
 */
using System.Globalization;
using Game.Data.Strings;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.UI.Framework;
using Login = Ulmo.Shared.Protocol.Login;
using WhisperMsgState = Ulmo.Shared.Protocol.Game.WhisperMsgState;

namespace Game.Features.Chat;

/// <summary>Reading the buffers, the counters and notices, the saved lists and the lines of the login answer.</summary>
public sealed partial class ChatManager
{
    // ---- reading ----

    public ChatData? _GetChataData(ChatCategory category) => category switch
    {
        ChatCategory.ALL => _allChatData,
        ChatCategory.CHANNEL => _channelChatData,
        ChatCategory.WHISPER => _whisperChatData,
        ChatCategory.PARTY => _partyChatData,
        ChatCategory.CLAN => _clanChatData,
        ChatCategory.SYSTEM => _systemChatData,
        _ => null,
    };

    /// <summary>
    /// A category without a buffer counts as 0, and so does each one before Initialize or after
    /// UnInitialize, when the buffers are null.
    /// </summary>
    public int GetChatDataCount(ChatCategory category) => _GetChataData(category)?.Count ?? 0;

    /// <summary>
    /// Position 0 is the oldest line kept. The range is checked here because the ring's own indexer
    /// does not compare the position with Count.
    /// </summary>
    public ChatMessageData? GetChatMessageData(int index, ChatCategory category)
    {
        var buffer = _GetChataData(category);
        if (buffer == null || index < 0 || index >= buffer.Count) return null;
        return buffer[index];
    }

    public ChatMessageData? GetWhisperChatMessageData(int index) => GetChatMessageData(index, ChatCategory.WHISPER);

    public int GetWhisperSortUserIDCount() => _whisperSortUserID?.Count ?? 0;

    /// <summary>
    /// Index 0 is the partner of the latest whisper stored, since _AddChatWhisperSortData inserts
    /// at the front. An index out of range gives INVALID_SERVER_ID.
    /// </summary>
    public long GetWhisperSortUserIDByIndex(int index)
        => _whisperSortUserID != null && index >= 0 && index < _whisperSortUserID.Count ? _whisperSortUserID[index] : NetworkManager.INVALID_SERVER_ID;

    public void ResetPartyChatData() => _partyChatData?.Clear();

    public void ResetClanChatData() => _clanChatData?.Clear();

    /// <summary>
    /// Scratch list for RefreshChatDataList, kept as a field so that a refresh does not make a new
    /// one.
    /// </summary>
    private readonly List<long> _overSupportSenders = new();

    /// <summary>
    /// Before a tab shows: on the clan tab the support lines of requests that are over (ended, full, or no longer
    /// held by the clan) leave the clan chat. Other tabs keep their lines.
    /// </summary>
    public void RefreshChatDataList(ChatCategory category)
    {
        if (category != ChatCategory.CLAN || _clanChatData == null) return;
        var clan = _clan;
        _overSupportSenders.Clear();
        // Senders are collected first and removed afterwards: a removal closes gaps in the ring
        // and lowers Count, so removing inside this walk would skip lines.
        for (int i = 0; i < _clanChatData.Count; i++)
            if (_clanChatData[i] is { messageType: ChatMessageType.CLAN_SUPPORT } line && !_overSupportSenders.Contains(line.sendUserID)
                && clan.IsSupportRequestOver(line.sendUserID))
                _overSupportSenders.Add(line.sendUserID);
        foreach (var sender in _overSupportSenders)
        {
            // The sender also leaves the list that _SaveOldSupportList reads, so the ended request
            // is not written as seen at the next save.
            _clanSupportList?.Remove(sender);
            _clanChatData.RemoveClanSupport(sender);
        }
    }

    // ---- lists ----

    /// <summary>
    /// Adds a keyword; false when the list is full, the keyword is there, or it holds "," (the saved list is joined
    /// by "," and would come back as two keywords).
    /// </summary>
    public bool AddKeyword(string keyword)
    {
        if (string.IsNullOrEmpty(keyword) || keyword.IndexOfAny(ITEM_TOKENS) >= 0) return false;
        // The comparison is ordinal, so "Raid" and "raid" are two keywords and take two of the
        // MAX_KEYWORD_COUNT places.
        if (_keywordList.Count >= MAX_KEYWORD_COUNT || _keywordList.Contains(keyword, StringComparer.Ordinal)) return false;
        _keywordList.Add(keyword);
        _SaveList(_keywordList, _keywordListSBB, OptionManager.instance.SaveKeywordList);
        Engine.EngineLog.Info("ChatManager: keyword added " + keyword);
        return true;
    }

    public void RemoveKeyword(string keyword)
    {
        int at = _keywordList.FindIndex(k => string.Equals(k, keyword, StringComparison.Ordinal));
        if (at >= 0) _keywordList.RemoveAt(at);
        _SaveList(_keywordList, _keywordListSBB, OptionManager.instance.SaveKeywordList);
    }

    public void RemoveKeyword(int keywordIndex)
    {
        // An index out of range changes nothing and saves nothing.
        if (keywordIndex < 0 || keywordIndex >= _keywordList.Count) return;
        // Logged before the removal, while the index still points at the keyword.
        Engine.EngineLog.Info("ChatManager: keyword removed " + _keywordList[keywordIndex]);
        _keywordList.RemoveAt(keywordIndex);
        _SaveList(_keywordList, _keywordListSBB, OptionManager.instance.SaveKeywordList);
    }

    /// <summary>Blocks a nickname; false when the list is full, the name is there, or it holds ",".</summary>
    public bool AddBlockUser(string userNickname)
    {
        if (string.IsNullOrEmpty(userNickname) || userNickname.IndexOfAny(ITEM_TOKENS) >= 0) return false;
        if (_blockUserList.Count >= MAX_BLOCK_COUNT || _blockUserList.Contains(userNickname, StringComparer.Ordinal)) return false;
        _blockUserList.Add(userNickname);
        _SaveList(_blockUserList, _blockListSBB, OptionManager.instance.SaveBlockList);
        Engine.EngineLog.Info("ChatManager: blocked " + userNickname);
        return true;
    }

    public void RemoveBlockUser(string userNickName)
    {
        int at = _blockUserList.FindIndex(k => string.Equals(k, userNickName, StringComparison.Ordinal));
        // A name that is not on the list leaves the saved text as it is.
        if (at < 0) return;
        _blockUserList.RemoveAt(at);
        _SaveList(_blockUserList, _blockListSBB, OptionManager.instance.SaveBlockList);
    }

    public void RemoveBlockUser(int blockIndex)
    {
        if (blockIndex < 0 || blockIndex >= _blockUserList.Count) return;
        _blockUserList.RemoveAt(blockIndex);
        _SaveList(_blockUserList, _blockListSBB, OptionManager.instance.SaveBlockList);
    }

    /// <summary>
    /// A null name is looked up as an empty one. That is never on the list, because AddBlockUser
    /// refuses empty names and _LoadTextList skips empty pieces.
    /// </summary>
    public bool IsBlockUser(string userNickName) => _IsBlocked(userNickName ?? string.Empty);

    /// <summary>
    /// The static lambda captures nothing, so a save needs no new delegate. The string and long
    /// forms differ just in which Append they pick.
    /// </summary>
    private static void _SaveList(List<string> list, StringBuilderBinder? builder, Action<string> save)
        => _SaveList(list, builder, save, static (b, item) => b.Append(item));

    private static void _SaveList(List<long> list, StringBuilderBinder? builder, Action<string> save)
        => _SaveList(list, builder, save, static (b, item) => b.Append(item));

    // the saved form of every list: its items joined by the list separator, written in the list's own builder
    private static void _SaveList<T>(List<T> list, StringBuilderBinder? builder, Action<string> save, Action<StringBuilderBinder, T> append)
    {
        // The builders exist between Initialize and UnInitialize; outside that span a temporary
        // one serves this call.
        builder ??= new StringBuilderBinder(LIST_TEXT_CAPACITY);
        builder.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            // The separator goes before each item but the first: 12, 7 and 30 become "12,7,30",
            // with no comma at the end to make an empty piece on loading.
            if (i > 0) builder.Append(ITEM_TOKENS[0]);
            append(builder, list[i]);
        }
        save(builder.bindedString);
    }

    /// <summary>Loads the block list, the keyword list and the support requests already seen.</summary>
    public void LoadOption()
    {
        var options = OptionManager.instance;
        _LoadTextList(_blockUserList, options.LoadBlockList(), options.SaveBlockList);
        _LoadTextList(_keywordList, options.LoadKeywordList(), options.SaveKeywordList);
        string seen = options.LoadReadSupportList();
        // Null is taken as no saved list: an empty one is stored and the list in memory stays as
        // it is.
        if (seen == null)
        {
            options.SaveReadSupportList(string.Empty);
            return;
        }
        // Emptied first, so a second login does not add the same request numbers twice.
        _oldClanSupportList?.Clear();
        // Pieces that are not numbers are skipped, so "12,,x,7" loads 12 and 7. An empty text
        // splits into one empty piece, which is dropped the same way.
        foreach (var piece in seen.Split(ITEM_TOKENS))
            if (long.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) _oldClanSupportList?.Add(n);
    }

    private static void _LoadTextList(List<string> list, string? stored, Action<string> save)
    {
        // As with the seen requests, null stores an empty list and returns before the list in
        // memory is cleared.
        if (stored == null)
        {
            save(string.Empty);
            return;
        }
        list.Clear();
        // Empty pieces are left out, so "a,,b" loads as two items.
        foreach (var piece in stored.Split(ITEM_TOKENS))
            if (piece.Length > 0) list.Add(piece);
    }

    // ---- counters and notices ----

    public int GetNewChatCount(ChatMessageType type)
    {
        // Kinds past PARTY have no counter; they would map to MAX, which lies one past the end of
        // the array.
        if (_newChatCountArray == null || type > ChatMessageType.PARTY) return 0;
        return _newChatCountArray[(int)_ChatMessageTypeToNewChatCountType(type)];
    }

    public int GetNewChatCount(NewChatCountType type) => _newChatCountArray != null && type < NewChatCountType.MAX ? _newChatCountArray[(int)type] : 0;

    /// <summary>
    /// Reads keywoardNewChat to choose the notice, so AddMessage and AddWhisperMessage run
    /// _CheckKeyWord on the line before they call this.
    /// </summary>
    public void AddNewChatCount(ChatMessageType messageType)
    {
        // the open chat marks the line's tab even when its kind raises no notice
        if (_ChatLayer() is { } layer) layer.SetTabNewNotice((int)UILayerChat.MenuOf(messageType));
        // Nothing is counted while the chat is the main layer, or when the player has switched the
        // kind's notice off.
        if (UIManager.Instance.currentActiveMainLayerType == UILayerType.CHAT || !IsNotice(messageType)) return;
        if (_newChatCountArray == null) return;
        var counter = _ChatMessageTypeToNewChatCountType(messageType);
        if (counter >= NewChatCountType.MAX) return;
        addNewChat = true;
        newChatType = messageType;
        _newChatCountArray[(int)counter]++;
        // The total is summed afresh instead of raised by one, so a counter that SetChatNotice has
        // zeroed drops out of it here.
        int sum = 0;
        foreach (int c in _newChatCountArray) sum += c;
        newChatCount = sum;
        // a keyword line, or a whisper, is also told by a notice the player can follow to its tab
        if (keywoardNewChat || messageType == ChatMessageType.WHISPER) _notices.AddChatNotice(messageType, keywoardNewChat);
        // the lobby frame's and the battle buttons' chat dots show the newest kind and the count
        _lobbyMoves.RefreshMain();
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.GAME) && ui.GetUILayer(UILayerType.GAME) is Game.UI.Battle.UILayerGame game) game.eventHandlerLayout?.Refresh();
    }

    /// <summary>
    /// Lowers just the arrival flag; the counters, the total and the newest kind stay.
    /// </summary>
    public void ResetAddNewChat() => addNewChat = false;

    /// <summary>
    /// Clears every counter, whispers included, and records the support requests held now as seen,
    /// so that AddClanSupportMsg does not count them again.
    /// </summary>
    public void ResetNewChatCount()
    {
        addNewChat = false;
        newChatCount = 0;
        keywoardNewChat = false;
        if (_newChatCountArray != null) Array.Clear(_newChatCountArray);
        newChatType = ChatMessageType.NONE;
        _SaveOldSupportList();
    }

    public void ResetNewChatCountWhisper()
    {
        if (_newChatCountArray == null) return;
        // Must come before the counter is zeroed. With 2 whispers and 3 clan lines the total goes
        // from 5 to 3.
        newChatCount -= _newChatCountArray[(int)NewChatCountType.WHISPER];
        _newChatCountArray[(int)NewChatCountType.WHISPER] = 0;
        if (newChatCount < 1)
        {
            addNewChat = false;
            newChatCount = 0;
            newChatType = ChatMessageType.NONE;
            return;
        }
        // Another kind is already the newest one shown, so it can stay.
        if (newChatType != ChatMessageType.WHISPER) return;
        var latest = ChatMessageType.NONE;
        // The loop does not stop at the first match, so the last kind in this order with unread
        // lines wins: 4 channel lines and 1 clan line give CLAN. It is a fixed order, not the
        // order of arrival.
        foreach (var kind in new[] { NewChatCountType.CHANNEL, NewChatCountType.PARTY, NewChatCountType.CLAN, NewChatCountType.SYSTEM })
            if (_newChatCountArray[(int)kind] > 0) latest = _ChatMessageTypeToNewChatCountType(kind);
        newChatType = latest;
    }

    public void ResetNewChatCountExceptWhisper()
    {
        keywoardNewChat = false;
        if (_newChatCountArray == null) return;
        // Held aside because Array.Clear wipes the whole array; it is put back right after. With 2
        // whispers and 3 clan lines, 2 remain as counter and as total.
        int whisper = _newChatCountArray[(int)NewChatCountType.WHISPER];
        Array.Clear(_newChatCountArray);
        _newChatCountArray[(int)NewChatCountType.WHISPER] = whisper;
        if (whisper < 1)
        {
            addNewChat = false;
            newChatCount = 0;
            newChatType = ChatMessageType.NONE;
        }
        else
        {
            addNewChat = true;
            newChatCount = whisper;
            newChatType = ChatMessageType.WHISPER;
        }
        _SaveOldSupportList();
    }

    /// <summary>The chat was opened: the requests whose lines it holds now are read, those gone are forgotten.</summary>
    private void _SaveOldSupportList()
    {
        if (_oldClanSupportList == null) return;
        _oldClanSupportList.Clear();
        if (_clanSupportList != null)
        {
            var clan = _clan;
            // Request numbers are stored, not member numbers, so a member's next request counts as
            // unread again. A member for whom the clan gives no request number is left out.
            foreach (long member in _clanSupportList)
                if (clan.SupportRequestNoOf(member) is { } requestNo) _oldClanSupportList.Add(requestNo);
        }
        _SaveList(_oldClanSupportList, _readSupportSBB, OptionManager.instance.SaveReadSupportList);
    }

    public void SetChatNotice(ChatNoticeFlag chatNoticeFlag, bool use)
    {
        // The cast is unchecked because the flags are unsigned: ALL does not fit a positive int
        // and becomes -1 with the same bits.
        OptionManager.instance.SaveChatNoticeState(unchecked((int)chatNoticeFlag), use);
        if (use || _newChatCountArray == null) return;
        var counter = chatNoticeFlag switch
        {
            ChatNoticeFlag.CHANNEL => NewChatCountType.CHANNEL,
            ChatNoticeFlag.WHISPER => NewChatCountType.WHISPER,
            ChatNoticeFlag.PARTY => NewChatCountType.PARTY,
            ChatNoticeFlag.CLAN => NewChatCountType.CLAN,
            ChatNoticeFlag.SYSTEM => NewChatCountType.SYSTEM,
            _ => NewChatCountType.MAX,
        };
        // KEYWORD, NONE and combined flags map to MAX and clear no counter.
        if (counter < NewChatCountType.MAX) _newChatCountArray[(int)counter] = 0;
    }

    /// <summary>
    /// True when all the bits asked for are set. With CHANNEL and PARTY stored (5), PARTY (4) gives
    /// true, while WHISPER with PARTY (6) gives false, as 5 &amp; 6 is 4.
    /// </summary>
    public bool IsNotice(ChatNoticeFlag chatNoticeFlag)
        => (unchecked((uint)OptionManager.instance.chatNoticeFlags) & (uint)chatNoticeFlag) == (uint)chatNoticeFlag;

    /// <summary>
    /// NONE has to be ruled out first: with no bits asked for, the mask test would compare 0 with 0
    /// and be true.
    /// </summary>
    public bool IsNotice(ChatMessageType type) => _NoticeBit(type) is var bit && bit != ChatNoticeFlag.NONE && IsNotice(bit);

    public bool IsNoticeKeyword() => IsNotice(ChatNoticeFlag.KEYWORD);

    public void SetKeywordNotice(bool use) => OptionManager.instance.SaveChatNoticeState((int)ChatNoticeFlag.KEYWORD, use);

    // ---- the login answer ----

    public void ResetFromServer(Login.ClanChattingInfo[]? clanChatInfos)
    {
        // Without an array in the answer, the lines already waiting are kept.
        if (clanChatInfos == null || _clanChatTempData == null) return;
        // Lines from an earlier answer that were not moved yet still belong to this list, so they
        // go back to the pool before it is cleared.
        foreach (var l in _clanChatTempData) ObjectPoolManager.Restore(l);
        _clanChatTempData.Clear();
        // Walks from the last entry to the first, so the answer's first entry gets the highest
        // order number and ends up as the newest line in the ring.
        for (int i = clanChatInfos.Length - 1; i >= 0; i--)
        {
            var info = clanChatInfos[i];
            if (info == null || _TooLong(info.ChatMsg, info.UserNo)) continue;
            var line = _NewLine(ChatCategory.CLAN, ChatMessageType.CLAN, info.UserNo, NetworkManager.INVALID_SERVER_ID, Engine.Gui.Markup.Escape(info.ChatMsg));
            if (line == null) continue;
            // _NewLine stamps the present time. The stored time replaces it, because
            // RefreshServerData compares it with the last read time to find unread lines.
            line.time = ServerTime.UtcToLocalTime(info.IptTIme);
            _clanChatTempData.Add(line);
        }
    }

    public void ResetFromServer(Login.UserWhisperInfo[]? userWhisperInfos)
    {
        if (userWhisperInfos != null && _whisperChatTempData != null)
        {
            foreach (var l in _whisperChatTempData) ObjectPoolManager.Restore(l);
            _whisperChatTempData.Clear();
            long me = _LocalUserID;
            for (int i = userWhisperInfos.Length - 1; i >= 0; i--)
            {
                var info = userWhisperInfos[i];
                if (info == null || _TooLong(info.Whisper, info.TargetUserNo)) continue;
                // TargetUserNo is the other party in both directions. If the player is 10 and the
                // target 20, a SEND entry becomes 10 to 20 and any other state 20 to 10.
                bool sent = info.MsgState == WhisperMsgState.SEND;
                var line = _NewLine(ChatCategory.WHISPER, ChatMessageType.WHISPER, sent ? me : info.TargetUserNo, sent ? info.TargetUserNo : me,
                    Engine.Gui.Markup.Escape(info.Whisper));
                if (line == null) continue;
                line.time = ServerTime.UtcToLocalTime(info.IptTIme);
                _whisperChatTempData.Add(line);
            }
        }
        // Stands outside the condition, so the saved lists are loaded at login even when there are
        // no whispers.
        LoadOption();
    }

    /// <summary>Moves the lines of the login answer into the buffers and counts the unread ones.</summary>
    public void RefreshServerData()
    {
        long me = _LocalUserID;
        var options = OptionManager.instance;
        if (_clanChatTempData is { Count: > 0 })
        {
            foreach (var line in _clanChatTempData)
            {
                // The ring takes the line itself, while AddChatDataAll stores a copy, so each ring
                // can return its own object to the pool when it drops it.
                _clanChatData?.Add(line);
                AddChatDataAll(line);
                // Unread means later than the last time the clan chat was read, and not written by
                // the player.
                if (line.time > options.chatClanLastReadTime && line.sendUserID != me) AddNewChatCount(ChatMessageType.CLAN);
            }
            // an open chat takes the clan's stored lines in at once
            _AddNewMessageChatLayerChatWindow();
            // Clears the references without returning the lines to the pool, since the clan ring
            // holds them now.
            _clanChatTempData.Clear();
        }
        if (_whisperChatTempData is { Count: > 0 })
        {
            foreach (var line in _whisperChatTempData)
            {
                // The partner is whichever end of the whisper is not the player.
                long partner = line.sendUserID == me ? line.receiveUserID : line.sendUserID;
                if (!IsGetUserName(partner))
                {
                    // No buffer takes a whisper whose partner is neither in the clan nor a friend
                    // with a known name, so the line is returned to the pool here.
                    ObjectPoolManager.Restore(line);
                    continue;
                }
                if (line.time > options.chatWhisperLastReadTime && line.sendUserID != me) AddNewChatCount(ChatMessageType.WHISPER);
                // Whispers go into their own ring and, unlike clan lines, are not copied into the
                // ALL buffer.
                _whisperChatData?.Add(line);
                // Moves the partner to the front at each line, so after the loop the partner of
                // the last line stored stands first.
                _AddChatWhisperSortData(partner);
            }
            _whisperChatTempData.Clear();
        }
    }
}
