using Ulmo.Shared.Protocol;

namespace Game.Features.Quest;

/// <summary>
/// What the quests need of the tutorial, the live operations, the clans and the notices. Those features are not
/// named from here: the lobby installs the answers; until it does, no guide, event or clan is known.
/// </summary>
public static class QuestHooks
{
    /// <summary>Whether the event of a service operation exists and runs now.</summary>
    [Game.App.Seam("features/quest")]
    public static Func<int, bool> isEventActive { get; set; } = null!;

    /// <summary>The repeat window of an event quest: (event, quest) → whether it may reset, the period in days
    /// (the event's own when it sets one), and the event's start; none when the event is unknown.</summary>
    [Game.App.Seam("features/quest")]
    public static Func<int, int, (bool mayReset, int? eventResetDay, DateTime? limitStartTime)?> eventRepeatInfo { get; set; } = null!;

    /// <summary>The require ids of an event quest: the quests of the previous order step of its event.</summary>
    [Game.App.Seam("features/quest")]
    public static Func<ServiceOperation.QuestEventTableInfo, List<int>?> eventRequireIDs { get; set; } = null!;


    /// <summary>Notice types the quests queue.</summary>
    public const int NOTICE_QUEST_REWARD = 15, NOTICE_SPECIAL_GUIDE_REWARD = 18;
}
