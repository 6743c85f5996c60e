using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Net;

namespace Game.Features.Online;

/// <summary>Lets a saved language, the chat store's own lines and the PvP invitations reach the online service before any game code runs.</summary>
internal static class OnlineHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        OptionManager.chatRandomJoin = static code => WebSocketNetworkManager.instance.SendChatRandomJoin(code);
        OnlineRelay.sendChatMsg = static (msg, index, tier, grade, rank) => WebSocketNetworkManager.instance.SendChatMsg(msg, index, tier, grade, rank);
        OnlineRelay.sendClanChatMsg = static (msg, index, tier, grade, rank) => WebSocketNetworkManager.instance.SendClanChatMsg(msg, index, tier, grade, rank);
        OnlineRelay.chatChoiceJoin = static (code, change, room, changeRoom) => WebSocketNetworkManager.instance.ChatChoiceJoin(code, change, room, changeRoom);
        OnlineRelay.pvpInviteUser = static (from, nick, to, ip, port) => WebSocketNetworkManager.instance.PVPInviteUser(from, nick, to, ip, port);
        OnlineRelay.pvpInviteCancel = static (from, to) => WebSocketNetworkManager.instance.PVPInviteCancel(from, to);
        OnlineRelay.pvpInviteConfirm = static (from, to) => WebSocketNetworkManager.instance.PVPInviteConfirm(from, to);
        OnlineRelay.pvpInviteReject = static (from, nick, to, reason) => WebSocketNetworkManager.instance.PVPInviteReject(from, nick, to, reason);
        OnlineRelay.partyInviteUser = static (from, nick, to, ip, port, party, match) => WebSocketNetworkManager.instance.PartyInviteUser(from, nick, to, ip, port, party, match);
        OnlineRelay.partyInviteCancel = static (from, to) => WebSocketNetworkManager.instance.PartyInviteCancel(from, to);
        OnlineRelay.partyInviteReject = static (from, nick, to, reason) => WebSocketNetworkManager.instance.PartyInviteReject(from, nick, to, reason);
    }
}
