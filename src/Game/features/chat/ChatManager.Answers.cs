/*
 * Answers the IChat contract by handing each call on: incoming lines go to the manager's own add
 * methods, and screen requests go to UILayerChat. The members are explicit implementations, so a
 * caller needs an IChat reference to reach them. The login answer takes two steps: ResetFromLogin
 * parks its lines in temporary lists, and RefreshServerData must run later to move them into the
 * buffers.
 */
using Ulmo.Shared.Protocol;
using Game.Contracts;
using Game.User;
using Game.UI.Framework;

namespace Game.Features.Chat;

// What the other folders ask of the chat; the block list, the clan lines and the senders are the manager's own public ones.
public sealed partial class ChatManager : IChat
{
    void IChat.FirstChannelJoin() => FirstChannlJoin();

    void IChat.RefreshFriendList() => UILayerChat.active?.RefreshList();

    void IChat.ChannelJoined(string countryCode, int channel) => SetChannelInfo(countryCode, channel);

    void IChat.ChannelJoinFailed(string countryCode, int channel) => SetFailChannelInfo(countryCode, channel);

    void IChat.ChannelLine(long fromUserNo, string fromNick, int titleCharIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank, string msg)
        => AddMessage(ChatCategory.CHANNEL, ChatMessageType.CHANNEL, fromUserNo, fromNick, msg, titleCharIndex, titleCharTier, prevPvpGrade, prevPvpRank);

    void IChat.ClanLine(long fromUserNo, string fromNick, int titleCharIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank, string msg)
        => AddMessage(ChatCategory.CLAN, ChatMessageType.CLAN, fromUserNo, fromNick, msg, titleCharIndex, titleCharTier, prevPvpGrade, prevPvpRank);

    void IChat.PartyLine(UserBase sender, string msg) => AddPartyLine(sender, msg);

    void IChat.ResetPartyChatData() => ResetPartyChatData();

    /// <summary>
    /// The last argument says the line is not the player's own; AddWhisperMessage itself tells that
    /// by comparing the sender with the local user.
    /// </summary>
    void IChat.WhisperReceived(long fromUserNo, string fromNick, string msg) => AddWhisperMessage(ChatMessageType.WHISPER, fromUserNo, fromNick, msg, false);

    void IChat.SystemMessage(string msg) => AddSystemMsg(ChatCategory.SYSTEM, msg);

    void IChat.OpenWhisper(long userNo) => UILayerChat.OpenWhisper(userNo);

    void IChat.OpenChat() => UILayerChat.OpenChat();

    void IChat.OpenClanChat() => UILayerChat.OpenClanChat();

    /// <summary>
    /// The cast gives null when no chat layer is there, and the call is then skipped.
    /// </summary>
    void IChat.OpenMenuByChatMessageType(ChatMessageType type) => (UIManager.Instance.GetUILayer(UILayerType.CHAT) as UILayerChat)?.OpenMenuByChatMessageType(type);

    void IChat.ShowWhisperMenu() => (UIManager.Instance.GetUILayer(UILayerType.CHAT) as UILayerChat)?.ChangeMenu(UILayerChat.MenuType.WHISPER);

    void IChat.OpenClanSupportRequest() => UILayerChat.OpenClanSupportRequest();

    void IChat.RefreshOpenChat() => UILayerChat.active?.Refresh();

    void IChat.ResetFromLogin(Login.SA_Login answer)
    {
        ResetFromServer(answer.ClanChattingInfos);
        // This overload also loads the saved block, keyword and seen-support lists, even when the
        // answer holds no whisper array.
        ResetFromServer(answer.UserWhisperInfoes);
    }
}
