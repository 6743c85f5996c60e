using Game.App;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

/// <summary>Live operations: events, seasons, attendance.</summary>
public sealed partial class ServiceOperationManager : Singleton<ServiceOperationManager>
{
    static ServiceOperationManager() => ResetRegistry.Join(nameof(ServiceOperationManager), () => instance.UnInitialize());

    /// <summary>The event quests' share of the live tables: each dynamic-table answer, each frame and the log-out.</summary>
    public sealed class QuestEventHandOff
    {
        public Action<ServiceOperation.SA_DynamicTableInfo> resetFromServer = static _ => { };
        public Action update = static () => { };
        public Action logOut = static () => { };
    }

    /// <summary>Where the event quests take their share; the lobby installs the quests' own.</summary>
    [Seam("lobby")]
    public static QuestEventHandOff questEvents { get; set; } = null!;

    /// <summary>Whether asynchronous PvP is switched on; the dynamic tables carry it.</summary>
    public bool aIPvpEnabled { get; set; }

    public void Initialize() { }

    public void Update() => questEvents.update();

    /// <summary>The user left: the events forget their day counts and the held login progress; their tables stay.</summary>
    public void LogOut() => questEvents.logOut();

    public void UnInitialize()
    {
        aIPvpEnabled = false;
        defenseBattleOperationContext.Clear();
        waveBattleServerID = 0;
        visionQuestServerID = 0;
        visionQuestOperationContext.Clear();
        nextRequestTime = DateTime.MinValue;
        // the operation tables of the next login say again what is open
        defenseBattleHasEvent = waveBattleIsOpenTime = visionQuestIsOpenTime = false;
    }

    public void OnApplicationPause(bool pause) { }

    /// <summary>When the live tables are due again.</summary>
    public DateTime nextRequestTime { get; private set; } = DateTime.MinValue;

    /// <summary>
    /// Fetches the live tables and takes over what this manager holds of them: the server clock, the next
    /// request time, the operation stamp and the asynchronous PvP switch. The other tables' holders take theirs with their own issues.
    /// </summary>
    public void RequestDynamicTableInfo(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPServiceOperationDynamicTableInfo.Request(answer =>
        {
            ResetFromServer(answer);
            onSuccess?.Invoke();
        }, onFail);

    /// <summary>Forgets when the live tables were last fetched and fetches them again, now in the current language.</summary>
    public void RequestServiceOperationDynamicInfoByLocalization(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        nextRequestTime = DateTime.MinValue;
        RequestDynamicTableInfo(onSuccess, onFail);
    }

    public void ResetFromServer(ServiceOperation.SA_DynamicTableInfo answer)
    {
        ServerTime.ResetServerTime(answer.ServerTime);
        nextRequestTime = DateTime.UtcNow.AddMinutes(30);
        NPPServiceOperationDynamicTableInfo.stamps.ServiceOperation = answer.ServiceOperationTableRefreshTime;
        aIPvpEnabled = answer.AIPVPEnabled;
        defenseBattleOperationContext.ResetFromServer(answer.DefenseBattleOperationContexts);
        waveBattleServerID = answer.WaveBattleOperationContexts is { Length: > 0 } waves && waves[0] != null ? waves[0]!.ServiceOperationIdx : 0;
        visionQuestServerID = answer.VisionQuestOperationContexts is { Length: > 0 } quests && quests[0] != null ? quests[0]!.ServiceOperationIdx : 0;
        visionQuestOperationContext.ResetFromServer(answer.VisionQuestOperationContexts);
        questEvents.resetFromServer(answer);
        NPPServiceOperationDynamicTableInfo.stamps.QuestEvent = answer.QuestEventTableRefreshTime;
    }

    /// <summary>The defense battle operations and the player's dynamic defense battle.</summary>
    public DefenseBattleOperationContext defenseBattleOperationContext { get; } = new();
    /// <summary>The operation index of the running wave battle, sent with its start; 0 without one.</summary>
    public int waveBattleServerID { get; private set; }
    /// <summary>The operation index of the running vision quest, sent with its start; 0 without one.</summary>
    public int visionQuestServerID { get; private set; }

    /// <summary>Whether the defense battle operation has an event now; the operation tables fill it.</summary>
    public bool defenseBattleHasEvent { get; set; }
    /// <summary>Whether the wave battle operation is in its open time.</summary>
    public bool waveBattleIsOpenTime { get; set; }
    /// <summary>Whether the vision quest operation is in its open time.</summary>
    public bool visionQuestIsOpenTime { get; set; }
}
