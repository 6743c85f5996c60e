using Game.App;

namespace Game.Features.LiveOps;

/// <summary>Live operations: events, seasons, attendance.</summary>
public sealed class ServiceOperationManager : Singleton<ServiceOperationManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    public void OnApplicationPause(bool pause) { }
}
