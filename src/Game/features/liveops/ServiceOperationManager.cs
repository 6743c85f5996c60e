using Engine;
using Game.App;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;
using Game.Contracts;

namespace Game.Features.LiveOps;

/// <summary>Live operations: events, seasons, attendance.</summary>
public sealed partial class ServiceOperationManager : Singleton<ServiceOperationManager>
{
    private static IQuestEventContext _questEventContext => ContractRegistry.Get<IQuestEventContext>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    static ServiceOperationManager() => ResetRegistry.Join(nameof(ServiceOperationManager), () => instance.UnInitialize());

    /// <summary>Whether asynchronous PvP is switched on; the dynamic tables carry it.</summary>
    public bool aIPvpEnabled { get; set; }

    /// <summary>The holder of the event quest contexts, which this manager drives with its own answers, frames and log-out.</summary>
    public IQuestEventContext questEventContext => _questEventContext;

    public void Initialize() => _ClearRequestState();

    /// <summary>The application quits: the contexts empty and the event quest holder lets its events go.</summary>
    public void OnApplicationQuit()
    {
        UnInitialize();
        questEventContext.UnInitialize();
    }

    // the live-operation contexts start empty again, as at start-up
    private void _UnInitializeContexts()
    {
        attendRewardEventContext.UnInitialize();
        attendRewardEventContext.Initialize();
        characterResetEventOperationContext.UnInitialize();
        characterResetEventOperationContext.Initialize();
        heroAvailabilityContext.UnInitialize();
        heroAvailabilityContext.Initialize();
        noticeServiceOperationContext.UnInitialize();
        noticeServiceOperationContext.Initialize();
        maintenanceNoticeOperationContext.UnInitialize();
        maintenanceNoticeOperationContext.Initialize();
        goodChoiceContext.UnInitialize();
        goodChoiceContext.Initialize();
        eventNaverCafeActivitiesContext.UnInitialize();
        eventNaverCafeActivitiesContext.Initialize();
        gameShopBannerMainOperationContext.UnInitialize();
        gameShopBannerMainOperationContext.Initialize();
        activeFamilyCardContext.UnInitialize();
        activeFamilyCardContext.Initialize();
        realPVPOperationContext.UnInitialize();
        realPVPOperationContext.Initialize();
    }

    // the attendance, notice, hero, choice-count and cafe lists of an answer; a list the answer omits leaves its context
    private void _ResetContextsFromServer(ServiceOperation.SA_DynamicTableInfo answer)
    {
        attendRewardEventContext.ResetFromServer(answer.AttendRewardTableInfo, answer.AttendRewardTableRefreshTime);
        NPPServiceOperationDynamicTableInfo.stamps.AttendReward = attendRewardEventContext.attendRewardTableRefreshTime;
        // an answer without the event list keeps the running event and the player's count in it
        if (answer.AttendEventContexts != null) attendRewardEventContext.ResetFromServer(answer.AttendEventContexts);
        if (answer.NoticeServiceOperationContexts != null)
        {
            noticeServiceOperationContext.ResetFromServer(answer.NoticeServiceOperationContexts);
            maintenanceNoticeOperationContext.ResetFromServerData(answer.NoticeServiceOperationContexts);
        }
        // the released families come before the hero availability, whose reset rebuilds the open heroes by family
        activeFamilyCardContext.ResetFromServer(answer.ActiveFamilyCardContext);
        heroAvailabilityContext.ResetFromServerData(answer.IllustratedBookCardContext);
        characterResetEventOperationContext.ResetFromServerData(answer.CharacterResetEventOperationContexts);
        goodChoiceContext.ResetFromServer(answer);
        NPPServiceOperationDynamicTableInfo.stamps.ChoiceItemCount = goodChoiceContext.goodChoiceRefreshTime;
        if (answer.EventNaverCafeActivitiesContext != null) eventNaverCafeActivitiesContext.ResetFromServerData(answer.EventNaverCafeActivitiesContext);
        if (answer.GameShopBannerMainOperationContext != null) gameShopBannerMainOperationContext.ResetFromServerData(answer.GameShopBannerMainOperationContext);
    }

    public void UnInitialize()
    {
        aIPvpEnabled = false;
        defenseBattleOperationContext.Clear();
        defenseBattleOperationContext.ResetUserDynamicBattleInfo();
        waveBattleServerID = 0;
        waveBattleOperationContext.Clear();
        visionQuestServerID = 0;
        visionQuestOperationContext.UnInitialize();
        visionQuestOperationContext.Initialize();
        _UnInitializeContexts();
        NPPServiceOperationDynamicTableInfo.stamps.AttendReward = attendRewardEventContext.attendRewardTableRefreshTime;
        _ClearRequestState();
        _needRefrechServiceOperationInfoInLobby = false;
    }

    private void _ClearRequestState()
    {
        dynamicInfoRequestExpireTime = null;
        dynamicStringServerRefreshTime = null;
        // the request sends the stamp, not the field: forgetting one without the other would keep the old translations
        NPPServiceOperationDynamicTableInfo.stamps.ClearTranslation();
        isResetShopInfo = false;
        _isServerRequesting = false;
        _needRefrechServiceOperationInfo = false;
        _timer = 0f;
    }

    /// <summary>Forgets the user's refresh times, so the next request asks for every table again.</summary>
    public void LogOut()
    {
        _ClearRequestState();
        serviceOperationRefreshTime = null;
        NPPServiceOperationDynamicTableInfo.stamps.ServiceOperation = null;
        NPPServiceOperationDynamicTableInfo.stamps.ChoiceItemCount = null;
        defenseBattleOperationContext.ResetUserDynamicBattleInfo();
        realPVPOperationContext.HandleOnLogout();
        goodChoiceContext.LogOut();
        // the events forget their day counts and the held login progress; their tables stay
        questEventContext.LogOut();
    }

    /// <summary>When the live tables are due again (device clock); the minimum date before the first answer.</summary>
    public DateTime nextRequestTime => dynamicInfoRequestExpireTime ?? DateTime.MinValue;

    /// <summary>
    /// Fetches the live tables and takes over what this manager holds of them. Each call keeps its own callbacks,
    /// so a second request while one is in flight does not leave the first caller unanswered.
    /// </summary>
    public void RequestServiceOperationDynamicInfo(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        _isServerRequesting = true;
        NPPServiceOperationDynamicTableInfo.Request(answer => _HandleOnSuccessServiceOperationDynamicInfo(answer, delegateOnSuccess),
            (kind, code) => _HandleOnFailServiceOperationDynamicInfo(kind, code, delegateOnFail));
    }

    private void _HandleOnSuccessServiceOperationDynamicInfo(ServiceOperation.SA_DynamicTableInfo? answer, Action? delegateOnSuccess)
    {
        _isServerRequesting = false;
        if (answer == null)
        {
            LogManager.LogError("Success RequestServiceOperationDynamicInfo but protocol is null");
            return;
        }
        ResetFromServer(answer);
        delegateOnSuccess?.Invoke();
    }

    // the tables, the clock and the expiry stay as they were
    private void _HandleOnFailServiceOperationDynamicInfo(ClientErrorType kind, int code, Action<ClientErrorType, int>? delegateOnFail)
    {
        _isServerRequesting = false;
        delegateOnFail?.Invoke(kind, code);
    }

    /// <summary>Forgets the translations' refresh time and fetches the tables again, now in the current language.</summary>
    public void RequestServiceOperationDynamicInfoByLocalization(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        dynamicStringServerRefreshTime = null;
        NPPServiceOperationDynamicTableInfo.stamps.ClearTranslation();
        RequestServiceOperationDynamicInfo(onSuccess, onFail);
    }

    public void ResetFromServer(ServiceOperation.SA_DynamicTableInfo answer)
    {
        ServerTime.ResetServerTime(answer.ServerTime);
        dynamicInfoRequestExpireTime = deviceUtcNow().AddMinutes(REQUEST_DYNAMIC_INFO_REFRESH_LIMIT_MIN);
        isResetShopInfo = false;
        if (answer.Translation != null) ResetFromServer(answer.Translation, answer.TranslationRefreshTime);
        // the shop's tables (card groups, packages, products, event rewards, popup contexts) go to the shop
        _shop.ResetFromServer(answer);
        isResetShopInfo = answer.ShopItemDetailInfoV2 != null;
        serviceOperationRefreshTime = answer.ServiceOperationTableRefreshTime;
        NPPServiceOperationDynamicTableInfo.stamps.ServiceOperation = answer.ServiceOperationTableRefreshTime;
        aIPvpEnabled = answer.AIPVPEnabled;
        if (answer.DefenseBattleOperationContexts != null) defenseBattleOperationContext.ResetFromServerData(answer.DefenseBattleOperationContexts);
        if (answer.WaveBattleOperationContexts != null)
        {
            waveBattleServerID = answer.WaveBattleOperationContexts is { Length: > 0 } waves && waves[0] != null ? waves[0]!.ServiceOperationIdx : 0;
            waveBattleOperationContext.ResetFromServerData(answer.WaveBattleOperationContexts);
        }
        if (answer.VisionQuestOperationContexts != null)
        {
            visionQuestServerID = answer.VisionQuestOperationContexts is { Length: > 0 } quests && quests[0] != null ? quests[0]!.ServiceOperationIdx : 0;
            visionQuestOperationContext.ResetFromServerData(answer.VisionQuestOperationContexts);
        }
        if (answer.RealPVPOperationContexts != null) realPVPOperationContext.ResetFromServerData(answer.RealPVPOperationContexts);
        _ResetContextsFromServer(answer);
        // the live-operation buff events replace their sources whenever the tables arrive
        _gameBuffs.ResetFromServer(answer);
        questEventContext.ResetFromServer(answer);
        EngineLog.Info($"ServiceOperationManager: dynamic tables applied ({CountLists(answer)} lists)");
    }

    /// <summary>How many of the answer's lists came (an empty list counts: it empties its holder).</summary>
    public static int CountLists(ServiceOperation.SA_DynamicTableInfo answer)
    {
        int n = 0;
        foreach (var field in typeof(ServiceOperation.SA_DynamicTableInfo).GetFields())
            if (field.FieldType.IsArray && field.GetValue(answer) != null) n++;
        return n;
    }

    /// <summary>
    /// Refills the cafe activities' reward history from a server's list; the login answer carries one that this
    /// client leaves unread, so the history otherwise grows only from this run's own claims.
    /// </summary>
    public void ResetFromServer(IReadOnlyList<Ulmo.Shared.Protocol.Game.SOEventRewardHistory?>? histories)
    {
        if (histories == null) return;
        var cafe = eventNaverCafeActivitiesContext;
        cafe.ClerEventRewardHistories();
        foreach (var h in histories)
            if (h is { ServiceOperationType: ServiceOperation.ServiceOperationType.Event_NaverCafeActivities })
                cafe.AddEventRewardHistory(h.ServiceOperationIdx);
    }

    /// <summary>
    /// The server's texts put over the shipped ones (or added) for the rest of the run; nothing, and no refresh time
    /// kept, without a list or a loaded string table.
    /// </summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Game.Translation?[]? translations, DateTime? refreshTime)
    {
        var strings = Data.Tables.GameData.instance.stringRecord;
        if (translations == null || strings == null) return;
        dynamicStringServerRefreshTime = refreshTime;
        NPPServiceOperationDynamicTableInfo.stamps.Translation = refreshTime;
        foreach (var t in translations)
            if (t != null) strings.SetString(t);
    }

    /// <summary>An extra info of a server answer: a DefenseBattleOpen one restores the player's personal defense battle; others are not this manager's.</summary>
    public void ResetFromServerData(Ulmo.Shared.Protocol.Game.ExtraInfo? info)
    {
        if (info?.InfoType == Ulmo.Shared.Protocol.Game.ExtraType.DefenseBattleOpen) defenseBattleOperationContext.ResetFromServerData(info);
    }

    /// <summary>The defense battle operations and the player's dynamic defense battle.</summary>
    public DefenseBattleOperationContext defenseBattleOperationContext { get; } = new();
    /// <summary>The operation index of the running wave battle, sent with its start; 0 without one.</summary>
    public int waveBattleServerID { get; private set; }
    /// <summary>The operation index of the running vision quest, sent with its start; 0 without one.</summary>
    public int visionQuestServerID { get; private set; }

    /// <summary>Whether a scheduled vision quest is inside its window now.</summary>
    public bool visionQuestIsOpenTime => visionQuestOperationContext.IsOpenTime();
}
