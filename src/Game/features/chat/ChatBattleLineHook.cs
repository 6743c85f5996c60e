using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.Realtime.Sync;

namespace Game.Features.Chat;

/// <summary>A party line another player of a co-op battle typed reaches the chat as that member's party message.</summary>
internal static class ChatBattleLineHook
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a battle peer's line may arrive in the first battle")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        NZPPBroadcastBridge.delegateOnReceivePartyChat = static (user, text) => ChatManager.instance.AddPartyLine(user, text);
    }
}
