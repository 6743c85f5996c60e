using Game.App;
using Game.Net;

namespace Game.Contracts;

/// <summary>One scheduled vision quest: its schedule id, its area and its window.</summary>
public readonly record struct LiveVisionQuest(int serverID, int recordID, DateTime? startTime, DateTime? endTime);

/// <summary>
/// A lobby banner as the live-operation service publishes it: its kind, its three numbers (title, description, link),
/// its atlas pictures (empty when it names none), whether its pictures are downloaded and how many have an address,
/// and the downloaded pictures' texture ids (0 while not arrived).
/// </summary>
public readonly record struct LiveBanner(ServiceOperationEventBannerCategoryType kind, int firstIntValue, int secondIntValue, int thirdIntValue,
    string mainSpriteName_1, string mainSpriteName_2, bool isURLTexture, int urlCount, int mainImgTexture, int mainBGTexture);

/// <summary>
/// What the other folders ask of the live operations: the reload of their tables, and what the running schedules
/// hold (the player's defense battle, the vision quests, the wave battles, the reset and choice events, the heroes
/// on offer).
/// </summary>
[Contract("features/liveops")]
public interface ILiveOps
{
    /// <summary>Reloads the live operations' tables (success, failure with its error and code).</summary>
    void RequestServiceOperationDynamicInfo(Action? onSuccess, Action<ClientErrorType, int>? onFail);

    /// <summary>Reloads the tables' texts in the option language.</summary>
    void RequestServiceOperationDynamicInfoByLocalization(Action? onSuccess, Action<ClientErrorType, int>? onFail);

    /// <summary>
    /// Reloads the tables when they are due: <paramref name="onSuccess"/> hears whether the shop's products came with
    /// them. Nothing is asked, and neither is called, while the tables are fresh or a request runs.
    /// </summary>
    void RequestDueTablesForShop(Action<bool> onSuccess, Action<ClientErrorType, int> onFail);

    /// <summary>The player's defense battle (its area and the end of its day); none without one.</summary>
    (int recordID, DateTime? endTime)? defenseBattle { get; }

    /// <summary>Whether the player's defense battle may be played now: its event runs and its day has not ended.</summary>
    bool canPlayDefenseBattle { get; }
    /// <summary>Whether a wave battle is open now (always offline, where no operation tables come).</summary>
    bool waveBattleOpenNow { get; }

    /// <summary>Whether a scheduled vision quest is inside its window now.</summary>
    bool visionQuestIsOpenTime { get; }

    /// <summary>Whether a defense battle may be played as an event now (offline always).</summary>
    bool HasPlayableDefenseEvent();

    /// <summary>The vision quests playable now, the one ending first first; none without a schedule.</summary>
    LiveVisionQuest[]? PlayableVisionQuests();

    /// <summary>The vision quest that opens next: not started yet (starting now counts), not ended, the earliest start; none without one.</summary>
    LiveVisionQuest? NextVisionQuest();

    /// <summary>The area of the scheduled vision quest of a server id; none for an unknown one.</summary>
    int? VisionQuestAreaOf(int serverID);

    /// <summary>Whether the scheduled vision quest of a server id may be played now.</summary>
    bool VisionQuestCanPlay(int serverID);

    /// <summary>The playable wave operations (server index and area), the one that ends first first; empty without one.</summary>
    (int serverID, int recordID)[] PlayableWaveBattles();

    /// <summary>The live operation of the character reset event open now; none without one.</summary>
    int? openResetEventIndex { get; }

    /// <summary>How many heroes are on offer to the player.</summary>
    int availableHeroCount { get; }

    /// <summary>How many of an item a choice of a count kind lets the player pick.</summary>
    int ChoiceAmountOf(int countType, int itemID);

    /// <summary>Calls <paramref name="refresh"/> whenever the valid lobby banners change or a banner picture arrives, until it is removed.</summary>
    void AddBannerRefreshCallBack(Action refresh);

    void RemoveBannerRefreshCallBack(Action refresh);

    /// <summary>The string ids of the notices the service publishes now; none while none shows.</summary>
    int[]? NoticeStringIDs();

    /// <summary>The lobby banners valid now, in the service's order; none without them.</summary>
    LiveBanner[]? MainLobbyBanners();

    /// <summary>The shop category a banner of a kind leads to; NONE for a kind that leads to no shop page.</summary>
    ShopCategoryType ShopCategoryOfBanner(ServiceOperationEventBannerCategoryType kind);

    /// <summary>Whether the live operations let the AI PvP run now.</summary>
    bool aIPvpEnabled { get; }

    /// <summary>Asks the cafe activity event to reward one posted article, comment or vote (kind 0, 1, 2; the id).</summary>
    void CafeEventTryReward(int kind, int id);

    /// <summary>Whether the vision quest of a server id is open now; none while it is not in the schedule (offline every quest is open).</summary>
    bool? IsVisionQuestOpen(int visionQuestServerID);

    /// <summary>The player's own record of the defense battle event is read anew at the next live-tables answer.</summary>
    void ResetDefenseBattleUserInfo();
}
