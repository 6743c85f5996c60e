using Game.App;

namespace Game.Features.LiveOps;

/// <summary>Live operations: events, seasons, attendance.</summary>
public sealed class ServiceOperationManager : Singleton<ServiceOperationManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    public void OnApplicationPause(bool pause) { }

    /// <summary>Whether the defense battle operation has an event now; the operation tables fill it.</summary>
    public bool defenseBattleHasEvent { get; set; }
    /// <summary>Whether the wave battle operation is in its open time.</summary>
    public bool waveBattleIsOpenTime { get; set; }
    /// <summary>Whether the vision quest operation is in its open time.</summary>
    public bool visionQuestIsOpenTime { get; set; }
}
