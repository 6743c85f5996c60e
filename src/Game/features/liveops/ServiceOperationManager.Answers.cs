/*
 * Answers the other features' questions about live operations by forwarding each to the operation
 * context that holds the data. The members are explicit interface implementations, so callers
 * reach them only through an ILiveOps reference. Results leave as plain numbers, tuples or small
 * Live records built on each call, which keeps the contexts' own types out of the contract. What a
 * missing entry becomes differs by member: null, false, zero or an empty array.
 */
using Game.Contracts;
using Game.Net;

namespace Game.Features.LiveOps;

// What the other folders ask of the live operations; the table reloads are the manager's own public ones.
public sealed partial class ServiceOperationManager : ILiveOps
{
    void ILiveOps.ResetDefenseBattleUserInfo() => defenseBattleOperationContext.ResetUserDynamicBattleInfo();

    void ILiveOps.CafeEventTryReward(int kind, int id) => eventNaverCafeActivitiesContext.CafeEventTryReciveReward((CafeEventType)kind, id);

    // offline there are no schedules, and every quest answers as scheduled and open, as the other schedules do
    bool? ILiveOps.IsVisionQuestOpen(int visionQuestServerID)
    {
        // Tested before the id, so offline even id 0 answers true.
        if (!NetworkManager.instance.isNetworkMode) return true;
        if (visionQuestServerID == 0) return null;
        // An id without a schedule gives null, which callers can tell apart from false, a known
        // quest that is closed now.
        return visionQuestOperationContext.GetVisionQuestInfo(visionQuestServerID)?.IsOpenTime();
    }

    void ILiveOps.RequestDueTablesForShop(Action<bool> onSuccess, Action<ClientErrorType, int> onFail)
    {
        // With nothing due, neither callback runs, so a caller must not wait for one.
        if (!IsNeedRequestDynamicInfo()) return;
        // The lambda reads isResetShopInfo when the request succeeds, not when it is sent.
        RequestServiceOperationDynamicInfo(() => onSuccess(isResetShopInfo), onFail);
    }

    (int recordID, DateTime? endTime)? ILiveOps.defenseBattle
        => defenseBattleOperationContext.GetUserDynamicDefenseBattleInfo() is { } info ? (info.recordID, info.endTime) : null;

    bool ILiveOps.canPlayDefenseBattle => defenseBattleOperationContext.GetUserDynamicDefenseBattleInfo()?.IsCanPlay() == true;

    bool ILiveOps.HasPlayableDefenseEvent() => defenseBattleOperationContext.HasEvent();

    bool ILiveOps.waveBattleOpenNow => waveBattleOperationContext.IsOpenTime();

    LiveVisionQuest[]? ILiveOps.PlayableVisionQuests()
        => visionQuestOperationContext.GetCanPlayVisionQuestInfoToArraySortTime() is { } quests
            ? Array.ConvertAll(quests, static q => new LiveVisionQuest(q.serverID, q.recordID, q.startTime, q.endTime))
            : null;

    LiveVisionQuest? ILiveOps.NextVisionQuest()
        => visionQuestOperationContext.GetRecentOpenVisionQuest() is { } q ? new LiveVisionQuest(q.serverID, q.recordID, q.startTime, q.endTime) : null;

    int? ILiveOps.VisionQuestAreaOf(int serverID) => visionQuestOperationContext.GetVisionQuestInfo(serverID)?.recordID;

    /// <summary>
    /// Comparing with true turns an unknown quest into false, where IsVisionQuestOpen would answer
    /// null.
    /// </summary>
    bool ILiveOps.VisionQuestCanPlay(int serverID) => visionQuestOperationContext.GetVisionQuestInfo(serverID)?.IsCanPlay() == true;

    (int serverID, int recordID)[] ILiveOps.PlayableWaveBattles()
        => Array.ConvertAll(waveBattleOperationContext.GetCanPlayWaveBattleInfoToArraySortTime() ?? [], static w => (w.serverID, w.recordID));

    int? ILiveOps.openResetEventIndex => characterResetEventOperationContext.GetRecentOpenCharacterResetEvent() is { } open ? open.serviceOperationID : null;

    /// <summary>
    /// Not a pure read: once the next start or end instant has passed, counting first rebuilds the
    /// released list and refreshes the team list.
    /// </summary>
    int ILiveOps.availableHeroCount => heroAvailabilityContext.GetAvailabilityHeroCount();

    /// <summary>
    /// A kind other than the two known ones gives 0. Common equipment ids are folded before the
    /// lookup, so 20730 reads the count held under 20030.
    /// </summary>
    int ILiveOps.ChoiceAmountOf(int countType, int itemID)
        => goodChoiceContext.GetItemChoiceAmount((Ulmo.Shared.Protocol.ServiceOperation.ChoiceItemCountType)countType, itemID);

    void ILiveOps.AddBannerRefreshCallBack(Action refresh) => gameShopBannerMainOperationContext.AddRefreshCallBack(refresh);

    void ILiveOps.RemoveBannerRefreshCallBack(Action refresh) => gameShopBannerMainOperationContext.RemoveRefreshCallBack(refresh);

    /// <summary>
    /// No notice showing and no notice table both become null, so a non-null array has at least one
    /// id.
    /// </summary>
    int[]? ILiveOps.NoticeStringIDs() => noticeServiceOperationContext.GetNoticeToArray() is { Length: > 0 } notices
        ? Array.ConvertAll(notices, static n => n.noticeStringID)
        : null;

    /// <summary>
    /// A banner whose image or background texture is absent carries 0 as that texture id.
    /// </summary>
    LiveBanner[]? ILiveOps.MainLobbyBanners() => gameShopBannerMainOperationContext.GetMainLobbyBannerValidateInfos() is { } banners
        ? Array.ConvertAll(banners, static b => new LiveBanner(b.eventBannerType, b.firstIntValue, b.secondIntValue, b.thirdIntValue,
            b.mainSpriteName_1, b.mainSpriteName_2, b.IsURLTexture(), b.URLCount(), b.mainImgTexture?.GetTextureId() ?? 0, b.mainBGTexture?.GetTextureId() ?? 0))
        : null;

    ShopCategoryType ILiveOps.ShopCategoryOfBanner(ServiceOperationEventBannerCategoryType kind) => ServiceOperationEventBannerCategoryTypeUtil.ConvertShopCategoryType(kind);
}
