/*
 * Connects the online relay to the chat as soon as the module loads, by filling the relay's static
 * delegates. Incoming lines and channel results flow from the relay into the chat manager, which
 * also answers the relay's questions about senders and blocked users.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.Net;

namespace Game.Features.Chat;

/// <summary>Puts the chat store behind the online service's channel, clan, whisper and system lines.</summary>
internal static class ChatHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        // Plain assignment keeps one handler per hook, so running Install again replaces handlers
        // and no line is added twice. The manager is first touched when a hook is called.
        OnlineRelay.firstChannelJoin = static () => ChatManager.instance.FirstChannlJoin();
        OnlineRelay.channelJoinAsked = static () => ChatManager.instance.ChannelJoinAsked();
        OnlineRelay.channelJoined = static (country, channel) => ChatManager.instance.SetChannelInfo(country, channel);
        OnlineRelay.channelJoinFailed = static (country, channel) => ChatManager.instance.SetFailChannelInfo(country, channel);
        // The relay passes the text last, but AddMessage takes it before index, tier, grade and
        // rank.
        OnlineRelay.channelLine = static (from, nick, index, tier, grade, rank, msg)
            => ChatManager.instance.AddMessage(ChatManager.ChatCategory.CHANNEL, ChatMessageType.CHANNEL, from, nick, msg, index, tier, grade, rank);
        OnlineRelay.clanLine = static (from, nick, index, tier, grade, rank, msg)
            => ChatManager.instance.AddMessage(ChatManager.ChatCategory.CLAN, ChatMessageType.CLAN, from, nick, msg, index, tier, grade, rank);
        OnlineRelay.whisperReceived = static (from, nick, msg) => ChatManager.instance.AddWhisperMessage(ChatMessageType.WHISPER, from, nick, msg, false);
        OnlineRelay.systemMessage = static msg => ChatManager.instance.AddSystemMsg(ChatManager.ChatCategory.SYSTEM, msg);
        OnlineRelay.refreshChatData = static () => ChatManager.instance.RefreshChatData();
        OnlineRelay.chatSenders = static onSender => ChatManager.instance.ForEachChatSender(onSender);
        // This one goes to the chat layer, not the manager, and takes a user number.
        OnlineRelay.openWhisper = static userNo => UILayerChat.OpenWhisper(userNo);
        // Blocking goes by nickname, not user number.
        OnlineRelay.isBlockedUser = static nick => ChatManager.instance.IsBlockUser(nick);
        OnlineRelay.addBlockUser = static nick => ChatManager.instance.AddBlockUser(nick);
    }
}
