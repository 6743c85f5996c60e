using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Net;

namespace Game.Features.Online;

/// <summary>Lets a saved chat language reach the online service before any game code runs.</summary>
internal static class OnlineHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        OptionManager.chatRandomJoin = static code => WebSocketNetworkManager.instance.SendChatRandomJoin(code);
    }
}
