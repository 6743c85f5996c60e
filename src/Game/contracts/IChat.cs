using Ulmo.Shared.Protocol;
using Game.App;
using Game.User;

namespace Game.Contracts;

/// <summary>
/// What the other folders ask of the chat: the online service's channel, clan, whisper and system lines, the known
/// senders, the block list, the clan's lines and support requests, and the chat window's private and clan talks.
/// </summary>
[Contract("features/chat")]
public interface IChat
{
    /// <summary>On every connection of the online service: asks for a random channel when none is held.</summary>
    void FirstChannelJoin();

    /// <summary>A channel join is about to be asked of the service.</summary>
    void ChannelJoinAsked();

    /// <summary>The service joined a channel (its country and number).</summary>
    void ChannelJoined(string countryCode, int channel);

    /// <summary>The service refused a channel.</summary>
    void ChannelJoinFailed(string countryCode, int channel);

    /// <summary>A channel line: the sender as chat lines show him, then the text.</summary>
    void ChannelLine(long fromUserNo, string fromNick, int titleCharIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank, string msg);

    /// <summary>A clan line: the sender as chat lines show him, then the text.</summary>
    void ClanLine(long fromUserNo, string fromNick, int titleCharIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank, string msg);

    /// <summary>A line of the co-op party's chat, the player's own included, under its sender's name and title.</summary>
    void PartyLine(UserBase sender, string msg);

    /// <summary>Empties the co-op party's lines: the party is gone.</summary>
    void ResetPartyChatData();

    /// <summary>Another player's whisper: sender, nickname, text.</summary>
    void WhisperReceived(long fromUserNo, string fromNick, string msg);

    /// <summary>A system line of the service.</summary>
    void SystemMessage(string msg);

    /// <summary>The known names changed: whisper partners whose name is no longer known leave the partner list.</summary>
    void RefreshChatData();

    /// <summary>A friend came or went: the open chat drops a whisper target no longer known and rebuilds its partner lists.</summary>
    void RefreshFriendList();

    /// <summary>Hands each sender of the lines held, oldest line first, to the callback (one call per line).</summary>
    void ForEachChatSender(Action<long> onSender);

    /// <summary>Whether a nickname is on the block list.</summary>
    bool IsBlockUser(string nickName);

    /// <summary>Blocks a nickname; false when the list is full or holds it already.</summary>
    bool AddBlockUser(string nickName);

    /// <summary>Empties the clan lines.</summary>
    void ResetClanChatData();

    /// <summary>A member's support request (requester, nickname, request number) reaches the clan lines.</summary>
    void AddClanSupportMsg(long userNo, string nickName, long requestNo);

    /// <summary>Opens the chat on a private talk with a friend or clan member.</summary>
    void OpenWhisper(long userNo);

    /// <summary>Opens the chat on its default talk.</summary>
    void OpenChat();

    /// <summary>Unread chat lines the buttons' notice dots count.</summary>
    int newChatCount { get; }

    /// <summary>A line arrived since a notice dot last took it in.</summary>
    bool addNewChat { get; }

    /// <summary>The kind of the newest unread line.</summary>
    ChatMessageType newChatType { get; }

    /// <summary>Whether the newest unread line holds one of the player's keywords.</summary>
    bool keywoardNewChat { get; }

    /// <summary>A notice dot took the new line in.</summary>
    void ResetAddNewChat();

    /// <summary>Opens the chat on the clan talk.</summary>
    void OpenClanChat();

    /// <summary>The chat opened by a followed notice turns to the tab of a line of this kind; nothing while the chat is closed.</summary>
    void OpenMenuByChatMessageType(ChatMessageType type);

    /// <summary>The chat opened by a followed whisper notice turns to the whispers; nothing while the chat is closed.</summary>
    void ShowWhisperMenu();

    /// <summary>Opens the chat on the clan talk's support panel; inside the member's cool-down between requests it only says so.</summary>
    void OpenClanSupportRequest();

    /// <summary>The open chat screen shows its lines anew; nothing while it is closed.</summary>
    void RefreshOpenChat();

    /// <summary>The chat's part of the login answer: the clan's lines, then the whispers, as the chat lists open.</summary>
    void ResetFromLogin(Login.SA_Login answer);
}
