/*
 * Sets the daily dungeon rank model's reward callback to add a DAILY_DUNGEON_REWARD notice through
 * NoticeManager. The runtime calls Install as a module initializer, and Install also hands itself
 * to SeamCheck.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Features.Notice;

/// <summary>The notices the user model raises: the daily dungeon's reward.</summary>
internal static class NoticeUserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        User.Progress.UserDailyDungeonRankInfo.addRewardNotice = static () => NoticeManager.Instance.AddNotice(NoticeManager.NoticeType.DAILY_DUNGEON_REWARD);
    }
}
