using Game.App;

namespace Game.Features.LiveOps;

/// <summary>One running quest event: the ids of the quests that belong to it.</summary>
public sealed class QuestEventContextData
{
    public int serviceOperationIndex;
    public List<int>? questList;
}

/// <summary>The running quest events.</summary>
public sealed class QuestEventContext
{
    private readonly Dictionary<int, QuestEventContextData> _events = new();

    public void Clear() => _events.Clear();

    public void Add(QuestEventContextData data) => _events[data.serviceOperationIndex] = data;

    public QuestEventContextData? FindQuestEventContext(int serviceOperationIndex) => _events.TryGetValue(serviceOperationIndex, out var d) ? d : null;
}

/// <summary>Live operations: events, seasons, attendance.</summary>
public sealed class ServiceOperationManager : Singleton<ServiceOperationManager>
{
    static ServiceOperationManager() => ResetRegistry.Join(nameof(ServiceOperationManager), () => instance.UnInitialize());

    public QuestEventContext questEventContext { get; } = new();

    /// <summary>Whether asynchronous PvP is switched on; the dynamic tables carry it.</summary>
    public bool aIPvpEnabled { get; set; }

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize()
    {
        questEventContext.Clear();
        aIPvpEnabled = false;
    }

    public void OnApplicationPause(bool pause) { }
}
