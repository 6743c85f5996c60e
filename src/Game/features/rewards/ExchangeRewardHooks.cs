using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Net.Requests;
using Game.UI.Framework;

namespace Game.Features.Rewards;

/// <summary>The exchange screen's answer to what its requests ask of the interface: the reward popup.</summary>
internal static class ExchangeRewardHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        ExchangeRequestFlow.delegateOnShowReward = static (reward, title) =>
        {
            UILayerLobbyRewardPopup.OpenPupup(reward, title, null);
        };
    }
}
