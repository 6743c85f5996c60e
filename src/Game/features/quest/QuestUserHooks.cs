using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.User;

namespace Game.Features.Quest;

/// <summary>Item rewards reach the quests: the unlock counts before the reward is applied, the gains after.</summary>
internal static class QuestUserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "rewards may arrive before any quest screen opens")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UserLocal.onItemRewardUnlocks = static reward => QuestManager.instance.HandleOnUnlockItem(reward);
        UserLocal.onItemRewardCounted = static reward => QuestManager.instance.HandleOnGetReward(reward);
    }
}
